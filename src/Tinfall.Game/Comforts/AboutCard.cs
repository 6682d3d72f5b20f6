using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Comforts;

/// <summary>The About card, opened from the main menu: the version, the libraries and their licences, and the
/// folders of saved progress and the cache, each with a button that shows it in the file manager. Escape closes it.</summary>
public sealed class AboutCard : Behaviour, IHoldsEscape
{
    /// <summary>Paths longer than this are shown cut in the middle.</summary>
    public const int ShownPathLength = 40;

    internal GameObject? card;
    internal GameObject? menuButton;
    internal SettingsPanel? settings;
    internal UiText? version;
    internal UiText? dataFolder;
    internal UiText? cacheFolder;
    internal UiButton? openData;
    internal UiButton? openCache;
    private int closedFrame = -1;

    public bool IsOpen => card is { ActiveSelf: true };

    /// <summary>The Escape belongs to the card while it is up and in the frame it closed, so the press that closes it
    /// does nothing else.</summary>
    public bool HoldsEscape => IsOpen || closedFrame == Time.FrameCount;

    private AboutFacts Facts => Runtime.Services.Get<AboutFacts>() ?? new AboutFacts(null, null);

    protected override void Start()
    {
        Runtime.Scenes.Activated += OnSceneActivated;
        OpenPanels.Of(Runtime).Add(this, OpenPanels.SettingsLayer, () => IsOpen, Close);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Engine.Scenes.Scene _) => Close();

    protected override void Update()
    {
        menuButton?.SetActive(Runtime.Scenes.ActiveName == SceneNames.MainMenu && !IsOpen && settings is not { IsOpen: true });
        if (IsOpen && Input.KeyWentDown(Key.Escape)) Close();
    }

    public void Open()
    {
        if (card == null) return;
        var facts = Facts;
        if (version != null) version.Text = $"Version {BuildInfo.Version} \u00b7 commit {BuildInfo.ShortCommit}";
        Show(dataFolder, openData, facts.DataFolder);
        Show(cacheFolder, openCache, facts.CacheFolder);
        card.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        closedFrame = Time.FrameCount;
        card!.SetActive(false);
    }

    public void OpenDataFolder()
    {
        if (Facts.DataFolder is { } folder) Runtime.Platform.OpenFolder(folder);
    }

    public void OpenCacheFolder()
    {
        if (Facts.CacheFolder is { } folder) Runtime.Platform.OpenFolder(folder);
    }

    private static void Show(UiText? text, UiButton? open, string? folder)
    {
        if (text != null) text.Text = folder == null ? "not known here" : Shorten(folder);
        if (open != null) open.Interactable = folder != null;
    }

    /// <summary>The home folder as "~", and a long path cut in the middle, so that it fits its line.</summary>
    public static string Shorten(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && (path == home || path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal))) path = "~" + path[home.Length..];
        if (path.Length <= ShownPathLength) return path;
        var keep = ShownPathLength - 1;
        return path[..(keep / 2)] + "\u2026" + path[^(keep - keep / 2)..];
    }
}
