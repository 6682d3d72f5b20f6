using Tinfall.Engine.Core;
using Tinfall.Engine.UI;

namespace Tinfall.Game.Comforts;

/// <summary>The keys panel, from the settings: every job of the key card with its key; press a key's button, then the
/// new key. A key another job has is refused, saying whose it is; "Restore defaults" gives every job its own again.</summary>
public sealed class KeysPanel : Behaviour
{
    internal PlayerSettings settings = new();
    internal GameObject? panel;
    internal UiText? status;
    internal readonly Dictionary<string, UiText> keyTexts = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, UiPanel> keyFaces = new(StringComparer.Ordinal);
    private int shown = -1;

    public const string Ready = "Press a key's button, then the key you want for it.";

    /// <summary>The job waiting for its new key, if any.</summary>
    public string? Listening { get; private set; }

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Start()
    {
        Runtime.Scenes.Activated += OnSceneActivated;
        // Over the settings it opens from.
        Core.OpenPanels.Of(Runtime).Add(this, Core.OpenPanels.HelpLayer, () => IsOpen, Close);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Engine.Scenes.Scene _) => Close();

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Listening is { } id && Input.KeyNameWentDown is { } name)
        {
            var job = KeyBindings.Find(id)!;
            StopListening();
            Say(settings.Keys.Bind(id, name) ?? $"{job.Name} is now {name}.");
        }
        if (shown != settings.Version) Show();
    }

    public void Open()
    {
        panel?.SetActive(true);
        Say(Ready);
        Show();
    }

    public void Close()
    {
        StopListening();
        panel?.SetActive(false);
    }

    /// <summary>Waits for the new key of a job, for the button of that job; pressed again, stops waiting.</summary>
    public void Change(string id)
    {
        if (KeyBindings.Find(id) is not { } job) return;
        if (Listening == id)
        {
            StopListening();
            Say(Ready);
            return;
        }
        StopListening();
        Listening = id;
        Input.WantsKeyName = true;
        if (keyTexts.TryGetValue(id, out var t)) t.Text = "\u2026";
        if (keyFaces.TryGetValue(id, out var f)) f.Color = ComfortsUi.Green;
        Say($"Press the key for {job.Name}, or its button again to keep {settings.Keys.KeyOf(id)}.");
    }

    public void RestoreDefaults()
    {
        StopListening();
        settings.Keys.RestoreDefaults();
        Say("Every key is back as the game comes.");
    }

    private void StopListening()
    {
        if (Listening == null) return;
        Listening = null;
        Input.WantsKeyName = false;
        shown = -1;
    }

    private void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    private void Show()
    {
        shown = settings.Version;
        foreach (var (id, key) in settings.Keys.All())
        {
            if (id == Listening) continue;
            if (keyTexts.TryGetValue(id, out var t)) t.Text = key;
            if (keyFaces.TryGetValue(id, out var f)) f.Color = key == KeyBindings.Find(id)!.Default ? ComfortsUi.Blue : ComfortsUi.Ink;
        }
    }
}
