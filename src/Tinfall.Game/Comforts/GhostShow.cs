using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Help;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Comforts;

/// <summary>"Show me": the level's stored run played as a ghost over the level, from the pause overlay at any time or
/// from the lose panel after lost attempts (which first starts the level again). The level holds still meanwhile, its
/// time stopped as in a pause; then it is the player's to play. Escape or the bar's button stops the ghost.</summary>
/// <remarks>
/// The ghost is a copy of the level in a runtime of its own (<see cref="GhostRun"/>), one of its frames to each of
/// the game's, drawn over the level by <see cref="GhostView"/>. Nothing of it reaches the level: no body moves, no
/// line is logged, no key is saved, no random number is drawn, and no win of it is ever recorded.
/// </remarks>
public sealed class GhostShow : Behaviour, IHoldsEscape
{
    /// <summary>Seconds of the copy's time the ghost stays once its run has won.</summary>
    public const float LingerSeconds = 1.2f;

    /// <summary>Seconds a reason the ghost cannot show stays on the bar.</summary>
    public const float ProblemSeconds = 3.5f;

    // High in the middle under the banner strip, where a slingshot level has its hint: the pulls go down and to the
    // left. A goal-ball level drops its ball from the top, so there the bar sits in the lower left corner instead.
    private static readonly Vector2 TopPlace = new(0, -160);

    public const string Ready = "Show me";
    public const string NoRun = "No stored run";
    public const string NoWin = "Run doesn't win";

    internal GameObject? bar;
    internal UiRect? strip;
    internal UiText? caption;
    internal PlayerStats? stats;

    private readonly Dictionary<string, string> failing = [];
    private readonly List<Component> hiddenHint = [];
    private GhostRun? run;
    private GhostView? view;
    private Scene? scene;
    private float heldTimeScale = 1f;
    private bool holding;
    private double wonAt = -1;
    private float problemFor = -1;
    private int closedFrame = -1;

    /// <summary>The ghost is up: playing, lingering, or saying why it cannot play.</summary>
    public bool IsShowing => holding || problemFor >= 0;

    public bool HoldsEscape => IsShowing || closedFrame == Time.FrameCount;

    /// <summary>The copy being played, while it is.</summary>
    public GhostRun? Run => run;

    public GhostView? View => view;

    protected override void Start()
    {
        Runtime.Scenes.Activated += OnSceneActivated;
        OpenPanels.Of(Runtime).Add(this, OpenPanels.PauseLayer, () => IsShowing, Stop);
    }

    protected override void OnDestroy()
    {
        Runtime.Scenes.Activated -= OnSceneActivated;
        Release();
    }

    // Another scene ends a ghost.
    private void OnSceneActivated(Scene _)
    {
        if (IsShowing) Stop();
    }

    /// <summary>What a "Show me" button says for <paramref name="level"/>: <see cref="Ready"/>, or why it cannot show.</summary>
    public string Label(string level)
    {
        if (failing.ContainsKey(level)) return NoWin;
        var library = Runtime.Services.Get<ContentLibrary>();
        return library != null && StoredRun.Exists(library, level) ? Ready : NoRun;
    }

    /// <summary>Dresses a "Show me" button for the active level: its word, and pressable only when there is a run to show.</summary>
    public void Dress(UiButton? button)
    {
        if (button == null) return;
        var label = Label(Runtime.Scenes.ActiveName);
        button.Interactable = label == Ready;
        if (button.GameObject.GetComponentInChildren<UiText>() is { } text)
        {
            text.Text = label;
            text.FontSize = label.Length > 8 ? 36 : 50;
        }
    }

    /// <summary>Shows the ghost over the level as it stands (from the pause overlay).</summary>
    public void ShowNow() => Begin(Runtime.Scenes.ActiveName);

    /// <summary>Starts the level again and shows the ghost over it (from the lose panel).</summary>
    /// <remarks>The wish goes with the level as a saved key, so that a recording of the attempt that follows begins
    /// with the ghost as the game did.</remarks>
    public void RetryAndShow()
    {
        Prefs.SetInt(ProgressKeys.ShowMe(Runtime.Scenes.ActiveName), 1);
        Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);
    }

    public void Stop()
    {
        if (!IsShowing) return;
        closedFrame = Time.FrameCount;
        Release();
    }

    protected override void Update()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.Active))
        {
            scene = Runtime.Scenes.Active;
            var wish = ProgressKeys.ShowMe(scene.Name);
            if (Prefs.HasKey(wish))
            {
                Prefs.DeleteKey(wish);
                Begin(scene.Name);
            }
        }
        if (!IsShowing) return;
        if (holding) Hold();
        if (Input.KeyWentDown(Key.Escape))
        {
            Stop();
            return;
        }
        if (problemFor >= 0)
        {
            problemFor += Time.UnscaledDeltaTime;
            if (problemFor >= ProblemSeconds) Stop();
            return;
        }
        if (run == null) return;
        run.Step();
        switch (run.Outcome)
        {
            case GhostRun.State.Won:
                if (wonAt < 0)
                {
                    wonAt = run.Copy.Time.NowExact;
                    Say("Won on the copy. Now it's your turn!");
                }
                else if (run.Copy.Time.NowExact - wonAt >= LingerSeconds) Stop();
                break;
            case GhostRun.State.NotWon:
                failing[run.Level] = run.Problem ?? NoWin;
                Problem(run.Problem ?? NoWin);
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (run != null && view != null) view.Sync(run);
        if (holding) Hold();
    }

    private void Begin(string level)
    {
        if (IsShowing) Release();
        heldTimeScale = Time.TimeScale;
        holding = true;
        Hold();
        if (Label(level) == NoRun)
        {
            Problem("This level has no stored run to show");
            return;
        }
        run = GhostRun.Start(Runtime, level, out var problem);
        if (run == null)
        {
            failing[level] = problem ?? NoWin;
            Problem(problem ?? NoWin);
            return;
        }
        view = new GhostView(Runtime);
        wonAt = -1;
        Place(level);
        stats?.ShowedShowMe(level);
        Say($"Show me: how level {Caption(level)} is won");
    }

    private void Place(string level)
    {
        if (strip == null) return;
        var low = SceneNumbering.IsGoalBallLevel(level);
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = low ? new Vector2(0, 0) : new Vector2(0.5f, 1);
        strip.AnchoredPosition = low ? new Vector2(20, 20) : TopPlace;
    }

    private static string Caption(string level) => SceneNumbering.GoalLevelNumber(level) is { } n ? $"{n}" : level;

    // The level holds still as in a pause, whatever else sets the time scale during the frame.
    private void Hold()
    {
        Time.TimeScale = 0f;
        Audio.Paused = true;
    }

    private void Say(string text)
    {
        if (caption != null) caption.Text = text;
        bar?.SetActive(true);
        HideHint();
    }

    // The bar stands where the level's hint panel comes down, and the hint panels differ in size from level to level:
    // the hint is not drawn while the bar is up, so that none of it shows round the bar's edges.
    private void HideHint()
    {
        if (hiddenHint.Count > 0 || Runtime.FindObjectOfType<Rules.ButtonCanvas>()?.infoPanel is not { } info) return;
        foreach (var c in info.GameObject.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (c is not (UiPanel or UiText or UiImage) || !c.Enabled) continue;
            c.Enabled = false;
            hiddenHint.Add(c);
        }
    }

    private void ShowHint()
    {
        foreach (var c in hiddenHint)
            if (!c.IsDestroyed) c.Enabled = true;
        hiddenHint.Clear();
    }

    private void Problem(string text)
    {
        ReleaseGhost();
        problemFor = 0;
        Say(text);
    }

    private void ReleaseGhost()
    {
        view?.Dispose();
        view = null;
        run?.Dispose();
        run = null;
    }

    // The level is the player's again, with the time scale it had.
    private void Release()
    {
        ReleaseGhost();
        problemFor = -1;
        bar?.SetActive(false);
        ShowHint();
        if (!holding) return;
        holding = false;
        Time.TimeScale = heldTimeScale;
        Audio.Paused = false;
    }

    internal static GhostShow Build(ComfortsUi ui, GameObject root)
    {
        var ghost = root.AddComponent<GhostShow>();
        // A clear veil that takes every press, so the level under the ghost is not played by mistake.
        var veil = ui.Veil(root, "GhostBar");
        veil.GetComponent<UiPanel>()!.Color = ComfortsUi.Ink.WithAlpha(0f);
        var strip = ui.Node(veil, "Strip", TopPlace, new Vector2(980, 104), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        ui.Panel(strip, ComfortsUi.Cream, corner: 0.3f);
        ui.Image(strip, "Icon", "ghost-hand", new Vector2(-440, 0), new Vector2(56, 64));
        ghost.caption = ui.Text(strip, "Caption", "", 34, new Vector2(-90, 2), new Vector2(620, 90), Engine.Rendering.TextAlignment.MiddleLeft);
        ui.Chip(strip, "Stop", ComfortsUi.Grey, "Stop", null, new Vector2(-20, 0), new Vector2(180, 78), ghost, nameof(Stop),
            anchor: new Vector2(1, 0.5f), pivot: new Vector2(1, 0.5f), corner: 0.3f);
        veil.SetActive(false);
        ghost.bar = veil;
        ghost.strip = strip.GetComponent<UiRect>();
        return ghost;
    }
}
