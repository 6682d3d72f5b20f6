using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Progress;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>Watches every level as it is played and counts it: balls thrown, tins down, time played, how each attempt
/// ended. A finished attempt goes into the <see cref="PlayerStats"/>, earns what achievements it earns (each shown as
/// a toast), counts lost attempts in a row and takes back a skip once the level is won.</summary>
/// <remarks>
/// It only looks: it reads the referee, the ball and the log lines the game writes anyway ("YouWin!", "GameOver",
/// "Released"), so a run counted here goes exactly as one that is not. Its steady frames make no garbage. A ghost
/// run plays in a runtime of its own, which has no keeper: nothing it does is counted.
/// </remarks>
public sealed class StatsKeeper : Behaviour
{
    internal PlayerStats stats = PlayerStats.InMemory();
    internal Toasts? toasts;

    private Scene? scene;
    private Attempt? attempt;
    private GameManagerNew? referee;
    private PlayerScript? goalBall;
    private GameObject? ball;
    private TrajectoryNew2? flight;
    private bool thrown;
    private int pins;
    private int tinsThisShot;
    private int powerUps;

    public PlayerStats Stats => stats;

    /// <summary>The attempt under way in the active level, or null.</summary>
    public Attempt? Current => attempt;

    protected override void Awake() => Runtime.Log.Written += OnLine;

    protected override void OnDestroy()
    {
        Runtime.Log.Written -= OnLine;
        toasts = null;
        // The game is closing: the attempt under way counts as left, and what was counted is written.
        if (attempt != null) Finish(Attempt.End.Left);
        stats.Flush();
    }

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.Active)) Enter();
        if (attempt != null) Watch(attempt);
        stats.SaveIfChanged();
    }

    private void Enter()
    {
        if (attempt != null) Finish(Attempt.End.Left);
        scene = Runtime.Scenes.Active;
        referee = null;
        goalBall = null;
        ball = null;
        flight = null;
        thrown = false;
        tinsThisShot = 0;
        var name = scene.Name;
        if (!LevelKinds.IsLevel(name)) return;
        referee = FindObjectOfType<GameManagerNew>();
        if (referee is { mainMenu: true }) referee = null;
        var goal = LevelKinds.IsGoalBallLevel(name);
        if (!goal && referee == null) return;
        attempt = new Attempt
        {
            Level = name,
            GoalBall = goal,
            BallsAtStart = referee?.noOfBalls ?? 0,
            HadBomb = !goal && FindObjectOfType<Bomb>() != null,
            WasSkipped = Skips.IsSkipped(Prefs, name),
        };
        pins = referee?.noOfPins ?? 0;
        powerUps = Prefs.GetInt(PrefKeys.PowerUps);
    }

    private void Watch(Attempt a)
    {
        // Time counts while the level runs: not while it is paused or holds still for a ghost run.
        if (Time.TimeScale > 0f) a.Seconds += Time.UnscaledDeltaTime;
        if (a.GoalBall)
        {
            var owned = Prefs.GetInt(PrefKeys.PowerUps);
            if (owned < powerUps) a.PowerUpUsed = true;
            powerUps = owned;
            if (goalBall is not { IsDestroyed: false }) goalBall = FindObjectOfType<PlayerScript>();
            if (goalBall is { comp: true })
            {
                a.ByGoalBall = goalBall.Completed;
                Finish(Attempt.End.Won);
            }
            return;
        }
        if (referee is { IsDestroyed: false } gm)
        {
            if (gm.noOfPins < pins)
            {
                a.TinsDown += pins - gm.noOfPins;
                tinsThisShot += pins - gm.noOfPins;
            }
            pins = gm.noOfPins;
        }
        // A replacement ball is a new object; the first of each, or one whose flight ended, is looked for anew.
        if (ball is not { IsDestroyed: false, ActiveSelf: true })
        {
            ball = FindWithTag(Tags.Player);
            flight = ball?.GetComponent<TrajectoryNew2>();
            thrown = flight is { isBallThrown: true };
        }
        if (flight is { IsDestroyed: false } f)
        {
            if (f.isBallThrown && !thrown) Shot(a);
            thrown = f.isBallThrown;
        }
    }

    private void Shot(Attempt a)
    {
        a.MostTinsOneBall = Math.Max(a.MostTinsOneBall, tinsThisShot);
        tinsThisShot = 0;
        a.Shots++;
    }

    private void OnLine(int frame, string line)
    {
        if (attempt is not { GoalBall: false } a) return;
        switch (line)
        {
            // The older slingshot says when its elastic lets go.
            case "Released": Shot(a); break;
            case "YouWin!":
                Watch(a);
                a.BallsLeft = Prefs.GetInt(PrefKeys.Stars);
                Finish(Attempt.End.Won);
                break;
            case "GameOver":
                Watch(a);
                Finish(Attempt.End.Lost);
                break;
        }
    }

    private void Finish(Attempt.End end)
    {
        var a = attempt!;
        attempt = null;
        a.Outcome = end;
        a.MostTinsOneBall = Math.Max(a.MostTinsOneBall, tinsThisShot);
        tinsThisShot = 0;
        var level = a.Level;
        switch (end)
        {
            case Attempt.End.Won:
                Skips.Won(Prefs, level);
                Prefs.DeleteKey(ProgressKeys.LostInARow(level));
                // The goal-ball mode's own keys only say a level is open; its wins are kept apart.
                if (SceneNumbering.GoalLevelNumber(level) != null) Prefs.SetInt(ProgressKeys.Won(level), 1);
                break;
            case Attempt.End.Lost:
                Prefs.SetInt(ProgressKeys.LostInARow(level), ProgressKeys.LostInARowAt(Prefs, level) + 1);
                break;
        }
        stats.AddSeconds(a.Seconds);
        var progress = LevelProgress.Read(Prefs, Runtime.Scenes.BuildList, a.Won ? (level, a.BallsLeft) : null);
        foreach (var earned in stats.Record(a, progress)) toasts?.Show(earned);
    }
}
