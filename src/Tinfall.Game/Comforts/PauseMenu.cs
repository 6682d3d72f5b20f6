using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>The pause: P, the HUD's pause button or the window losing focus stop a level's game time and its sound,
/// and an overlay offers resume, retry, the level list, "Show me", the stats and the settings.</summary>
/// <remarks>
/// Game frames go on while paused with the time scale held at 0, so a paused run is recorded and replayed like any
/// other; resuming gives back the time scale the game had, whatever set it (the goal mode's half speed included).
/// Retry and the level list are the result panel's own operations where a level has that canvas.
/// </remarks>
public sealed class PauseMenu : Behaviour
{
    internal GameObject? hud;
    internal GameObject? overlay;
    internal SettingsPanel? settings;
    internal HelpCard? help;
    internal GhostShow? ghost;
    internal StatsCard? stats;
    internal UiButton? showMe;

    private Scene? scene;
    private ButtonCanvas? canvas;

    public bool IsPaused { get; private set; }

    /// <summary>The time scale the game had when it paused, given back on resume.</summary>
    public float HeldTimeScale { get; private set; } = 1f;

    protected override void Start()
    {
        Runtime.Scenes.Activated += OnSceneActivated;
        // Escape on the pause is resume.
        OpenPanels.Of(Runtime).Add(this, OpenPanels.PauseLayer, () => IsPaused, Resume);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    // Before the new scene's first frame: it must not begin with the time held at 0.
    private void OnSceneActivated(Scene _)
    {
        if (IsPaused) Unpause();
    }

    /// <summary>True in a level where a pause makes sense: playing, with no result panel up and the goal not reached.</summary>
    public bool CanPause
    {
        get
        {
            // A ghost run holds the level still itself; a pause over it would hold nothing.
            if (ghost is { IsShowing: true }) return false;
            Refresh();
            if (canvas != null) return canvas.winPanel is { ActiveSelf: false } && canvas.losePanel is { ActiveSelf: false };
            // Every level played with the goal ball: the goal mode's own and the main sequence's last ones.
            return goalButtons != null && goalLevel && goalBall is not { comp: true };
        }
    }

    private ButtonManager? goalButtons;
    private PlayerScript? goalBall;
    // Asked once a scene: the name's test makes a string.
    private bool goalLevel;

    private void Refresh()
    {
        if (ReferenceEquals(scene, Runtime.Scenes.Active) && goalBall is not { IsDestroyed: true }) return;
        if (!ReferenceEquals(scene, Runtime.Scenes.Active)) goalLevel = SceneNumbering.IsGoalBallLevel(Runtime.Scenes.ActiveName);
        scene = Runtime.Scenes.Active;
        canvas = FindObjectOfType<ButtonCanvas>();
        goalButtons = FindObjectOfType<ButtonManager>();
        // A ball lost in a dead zone is made again: look for the one now in play.
        goalBall = FindObjectOfType<PlayerScript>();
    }

    protected override void Update()
    {
        var can = CanPause;
        if (IsPaused)
        {
            Time.TimeScale = 0f;
            // The settings over the pause let the sound run, so a volume is heard as it is set.
            Audio.Paused = settings is not { IsOpen: true };
            if (settings is { IsOpen: false } && help is { IsOpen: false } && stats is not { IsOpen: true })
            {
                if (Input.KeyWentDown(Key.P) || Input.KeyWentDown(Key.Enter)) Resume();
                else if (Input.KeyWentDown(Key.R)) Retry();
            }
        }
        else if (can && (Input.KeyWentDown(Key.P) || Input.PauseRequested)) Pause();
        hud?.SetActive(can && !IsPaused);
    }

    // Whatever else set the time scale during the frame, the next one starts held.
    protected override void LateUpdate()
    {
        if (IsPaused) Time.TimeScale = 0f;
    }

    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        HeldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.Paused = true;
        overlay?.SetActive(true);
        hud?.SetActive(false);
        ghost?.Dress(showMe);
        Log("Paused");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        Unpause();
    }

    public void Retry()
    {
        Unpause();
        Refresh();
        if (canvas != null) canvas.Restart();
        else Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);
    }

    /// <summary>Where Escape goes from the level: the result canvas's level list, or the goal mode's.</summary>
    public void LevelList()
    {
        Unpause();
        Refresh();
        if (canvas != null) canvas.LevelSelection();
        else if (MyLevels.LevelWayBack.Leave(Runtime)) { }
        else if (goalButtons != null) goalButtons.LevelList();
        else Runtime.Scenes.Load(SceneNames.LevelSelection);
    }

    public void Settings() => settings?.Open();

    /// <summary>The level's stored run as a ghost over the level as it stands; the pause gives way to it.</summary>
    public void ShowMe()
    {
        if (ghost == null) return;
        Unpause();
        ghost.ShowNow();
    }

    public void Stats() => stats?.Open();

    private void Unpause()
    {
        if (IsPaused)
        {
            Time.TimeScale = HeldTimeScale;
            Log("Resumed");
        }
        IsPaused = false;
        Audio.Paused = false;
        overlay?.SetActive(false);
        settings?.Close();
        stats?.Close();
    }
}
