using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Help;

/// <summary>A level's stored run played on a copy of the level: a runtime of its own, headless and silent, loaded
/// from the same content and fed the stored input frame by frame, as the replay of every stored run is played.</summary>
/// <remarks>
/// The copy shares nothing with the game beside it: its own bodies, log, saved keys (in memory) and random source.
/// Class-wide references follow the runtime whose frame runs, so every step hands the thread back to the game's
/// runtime when it is done. What the copy shows is what wins, because it is the same deterministic replay.
/// </remarks>
public sealed class GhostRun : IDisposable
{
    public enum State { Playing, Won, NotWon }

    /// <summary>After the last stored event: a ball's rest check, the referee's decision and its wait. A stored run
    /// must win within it, as the test of every stored run and the level tools' replay hold it to.</summary>
    public const int FramesAfterLastEvent = 600;

    /// <summary>After the tap on the goal ball: its fall through the level until the level is recorded as won.</summary>
    public const int GoalFramesAfterTap = 720;

    private readonly Runtime game;
    private readonly int lastFrame;
    private GameManagerNew? referee;
    private PlayerScript? goalBall;

    private GhostRun(Runtime game, HeadlessHost host, string level, InputScript script)
    {
        this.game = game;
        Host = host;
        Level = level;
        Script = script;
        lastFrame = (script.Events.Count == 0 ? 0 : script.Events[^1].Frame)
            + (SceneNumbering.IsGoalBallLevel(level) ? GoalFramesAfterTap : FramesAfterLastEvent);
    }

    public HeadlessHost Host { get; }

    /// <summary>The runtime that plays the copy.</summary>
    public Runtime Copy => Host.Runtime;

    public string Level { get; }

    public InputScript Script { get; }

    public State Outcome { get; private set; }

    /// <summary>Why the copy did not win, in words for the player; null while it plays or once it has won.</summary>
    public string? Problem { get; private set; }

    /// <summary>The copy's own log, from its first line.</summary>
    public IReadOnlyList<string> Lines => Host.Lines;

    /// <summary>Loads the copy of <paramref name="level"/> beside <paramref name="game"/>; null with the reason when it cannot be played.</summary>
    public static GhostRun? Start(Runtime game, string level, out string? problem)
    {
        problem = null;
        if (game.Services.Get<CopyBoot>() is not { } boot || game.Services.Get<ContentLibrary>() is not { } library)
        {
            problem = "Stored runs can't be shown here";
            return null;
        }
        if (StoredRun.Read(library, level, out problem) is not { } script) return null;
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(HeadlessHost.DefaultSeed);
            host.Script = script;
            if (!boot.Open(host.Runtime, level))
            {
                problem = "This level's copy couldn't be loaded";
                host.Dispose();
                return null;
            }
            return new GhostRun(game, host, level, script);
        }
        catch (Exception e)
        {
            // Whatever goes wrong with the copy must not reach the game beside it.
            host?.Dispose();
            problem = $"This level's copy couldn't be loaded ({e.Message})";
            return null;
        }
        finally
        {
            game.MakeCurrent();
        }
    }

    /// <summary>Plays one frame of the copy, and decides once whether its run has won.</summary>
    public void Step()
    {
        try
        {
            Host.Step();
        }
        catch (Exception e)
        {
            if (Outcome == State.Playing) Decide(State.NotWon, $"This level's copy stopped ({e.Message})");
            return;
        }
        finally
        {
            game.MakeCurrent();
        }
        if (Outcome != State.Playing) return;
        if (Won()) Decide(State.Won, null);
        else if (Lost()) Decide(State.NotWon, "This level's stored run no longer wins");
        else if (Copy.Time.FrameCount >= lastFrame) Decide(State.NotWon, "This level's stored run no longer wins");
    }

    private bool Won()
    {
        if (Find(ref referee) is { } gm) return gm.stop && gm.noOfPins <= 0 && !gm.gameOver;
        return Find(ref goalBall) is { comp: true };
    }

    private bool Lost() => referee is { stop: true } gm && (gm.noOfPins > 0 || gm.gameOver);

    private T? Find<T>(ref T? cached) where T : Behaviour
    {
        if (cached is { IsDestroyed: false }) return cached;
        cached = Copy.FindObjectOfType<T>();
        return cached;
    }

    private void Decide(State outcome, string? problem)
    {
        Outcome = outcome;
        Problem = problem;
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally { game.MakeCurrent(); }
    }
}
