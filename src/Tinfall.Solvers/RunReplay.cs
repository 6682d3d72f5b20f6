using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Help;

namespace Tinfall.Solvers;

/// <summary>A level's stored run played again: the shots it takes, when it wins, the gadgets it meets, the obstacles it moves.</summary>
/// <remarks>It is given as long to win as the test of every stored run gives it, so a run the tools call winning ships.</remarks>
internal static class RunReplay
{
    /// <summary>A shot is a press the finger then drags; a press let go in place is a tap (on a bubble or flipper).</summary>
    internal static int Shots(InputScript script)
    {
        var e = script.Events;
        var shots = 0;
        for (var i = 0; i + 1 < e.Count; i++)
            if (e[i].Verb == InputScript.Verb.Down && e[i + 1].Verb == InputScript.Verb.Move) shots++;
        return shots;
    }

    private static HeadlessHost Start(GameContent content, string level, InputScript script)
    {
        return LevelRun.Open(content, level, script, out _);
    }

    private static int LastFrame(InputScript script) => script.Events.Count == 0 ? 0 : script.Events[^1].Frame;

    internal static int ReplaySling(GameContent content, string level, InputScript script) => ReplaySlingMet(content, level, script).Frames;

    /// <summary>Replays a slingshot level's run: the frame it is won (-1 when it is not) and the gadgets it met.</summary>
    internal static (int Frames, string Met) ReplaySlingMet(GameContent content, string level, InputScript script)
    {
        using var host = Start(content, level, script);
        var won = host.RunUntil(() => host.Logged("YouWin!") || host.Logged("GameOver"), LastFrame(script) + GhostRun.FramesAfterLastEvent) && host.Logged("YouWin!");
        return (won ? host.Runtime.Time.FrameCount : -1, GadgetShots.Met(host));
    }

    /// <summary>Replays a goal level's run: the frame its key is saved, and how many obstacles stand elsewhere (or
    /// turned) when the ball is tapped.</summary>
    internal static (int Frames, int Moved) ReplayGoal(GameContent content, string level, InputScript script)
    {
        using var host = Start(content, level, script);
        host.Run(2);
        var before = Obstacles(host);
        var tap = LastFrame(script);
        while (host.Runtime.Time.FrameCount < tap) host.Step();
        var after = Obstacles(host);
        var moved = before.Count(b => after.TryGetValue(b.Key, out var a)
            && (Vector2.Distance(a.At, b.Value.At) > 0.01f || Math.Abs(a.Angle - b.Value.Angle) > 0.5f));
        var won = host.RunUntil(() => host.Runtime.Prefs.GetInt(level) == 1, tap + GhostRun.GoalFramesAfterTap);
        return (won ? host.Runtime.Time.FrameCount : -1, moved);
    }

    private static Dictionary<string, (Vector2 At, float Angle)> Obstacles(HeadlessHost host)
    {
        var all = new Dictionary<string, (Vector2, float)>();
        var r = host.Runtime;
        foreach (var o in r.FindObjectsOfType<ObstacleScript>()) all[o.Name] = (o.Transform.Position.XY(), o.Transform.Angle);
        foreach (var o in r.FindObjectsOfType<ObstacleMove>()) all[o.Name] = (o.Transform.Position.XY(), o.Transform.Angle);
        foreach (var o in r.FindObjectsOfType<ObstacleRotate>()) all[o.Name] = (o.Transform.Position.XY(), o.Transform.Angle);
        return all;
    }
}
