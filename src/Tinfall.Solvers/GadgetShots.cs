using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Solvers;

/// <summary>What the level solver adds to a plain shot for the gadgets: a wait before it, for a blinking laser, and a tap after it, on a bubble that holds the ball.</summary>
internal static class GadgetShots
{
    /// <summary>What a level holds that plain shots cannot deal with.</summary>
    public sealed record Features(bool Blinks, bool Bubbles);

    // A blinking beam's cycle is twice its switching time, two seconds by default: waits over one cycle find the gap.
    private static readonly int[] BlinkWaits = [0, 15, 30, 45, 60, 75, 90, 105];
    private static readonly int[] NoWaits = [0];

    // Frames after the capture at which a tap is tried.
    private static readonly int[] TapDelays = [4, 10, 18, 26, 36, 48, 60, 75, 90, 110, 130];

    public static Features Inspect(GameContent content, string level)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        if (!game.Started) return new Features(false, false);
        host.Step();
        var blinks = host.Runtime.FindObjectsOfType<Laser>().Any(static l => l.onOff);
        var bubbles = host.Runtime.FindObjectsOfType<Bubble>().Count > 0;
        return new Features(blinks, bubbles);
    }

    /// <summary>Frames to hold the ball on the slingshot before pressing it.</summary>
    public static int[] Waits(Features f) => f.Blinks ? BlinkWaits : NoWaits;

    /// <summary>Taps to add to <paramref name="script"/>, whose last shot starts at <paramref name="shotFrame"/>: one per delay after a bubble takes the ball, where the bubble then is.</summary>
    public static List<string> Taps(GameContent content, string level, string script, int shotFrame)
    {
        using var host = LevelRun.Open(content, level, InputScript.Parse(script), out var game);
        // A tap comes after the shot is let go, and after anything the script already does.
        var after = Math.Max(shotFrame, host.Script.Events.Count == 0 ? 0 : host.Script.Events[^1].Frame);
        var taps = new List<string>();
        if (!game.Started) return taps;
        var captured = -1;
        var limit = shotFrame + 400;
        var delay = 0;
        while (host.Runtime.Time.FrameCount < limit && delay < TapDelays.Length)
        {
            host.Step();
            var frame = host.Runtime.Time.FrameCount;
            if (frame <= after) continue;
            var ball = host.Runtime.FindObjectOfType<PlayerController1New>();
            if (ball is not { inBubble: true })
            {
                if (captured >= 0) break; // popped or lost without a tap
                continue;
            }
            if (captured < 0) captured = frame;
            if (frame - captured != TapDelays[delay]) continue;
            delay++;
            var at = ball.Transform.Position.XY();
            taps.Add(string.Create(CultureInfo.InvariantCulture, $"@{frame + 1} down {at.X:0.###} {at.Y:0.###}\n@{frame + 3} up\n"));
        }
        return taps;
    }

    /// <summary>The gadgets a run has met so far, by the sounds they made: "boing x1, warp x2".</summary>
    internal static string Met(HeadlessHost host) =>
        string.Join(", ", GadgetSounds.Where(s => host.Audio.Played.Contains(s)).Select(s => $"{s} x{host.Audio.Played.Count(p => p == s)}"));

    private static readonly string[] GadgetSounds = ["warp", "bubble_in", "bubble_pop", "magnet_hum", "laser_zap", "explosion", "boing", "switch_click", "cannon_boom"];

    /// <summary>Replays each level's stored run and says how it ended and which gadgets it met (by the sounds they made).</summary>
    /// <remarks>
    /// dotnet run -c Release --project tools/Tinfall.Levels -- replay 13 14: a check that a level's run uses the gadget it
    /// teaches. With TINFALL_REPLAY_TRACE set it also prints where the ball is every ten frames.
    /// </remarks>
    public static void Replay(string[] levels)
    {
        var root = GameSetup.DefaultContentRoot();
        var content = GameContent.Read(root);
        var trace = Environment.GetEnvironmentVariable("TINFALL_REPLAY_TRACE") != null;
        foreach (var level in levels)
        {
            var path = Path.Combine(root, "solutions", level + ".txt");
            if (!File.Exists(path))
            {
                Progress.Line($"replay {level}: no stored run");
                Progress.Current?.Advance(level);
                continue;
            }
            if (LauncherProbes.For(content, level, out var problem) is not { } probe)
            {
                Progress.Line($"replay {level}: {problem}");
                Progress.Current?.Advance(level);
                continue;
            }
            var script = InputScript.Parse(File.ReadAllText(path));
            using var host = LevelRun.Open(content, level, script, out _);
            var last = script.Events.Count == 0 ? 0 : script.Events[^1].Frame;
            host.RunUntil(() =>
            {
                if (trace && host.Runtime.Time.FrameCount % 10 == 0 && host.Runtime.FindObjectOfType<PlayerController1New>() is { } b)
                    Console.Write($"{host.Runtime.Time.FrameCount}:{b.Transform.Position.X:0.0},{b.Transform.Position.Y:0.0} ");
                return probe.Won(host, level) || host.Logged("GameOver");
            }, last + 600);
            if (trace) Console.WriteLine();
            var met = Met(host);
            // The older slingshot's ball says "ThisMethodWorks" where the usual one says "BallsDeducting".
            var balls = host.Lines.Count(static l => l is "BallsDeducting" or "BallOver" or "ThisMethodWorks");
            Progress.Line($"replay {level}: {(probe.Won(host, level) ? "won" : "not won")} at frame {host.Runtime.Time.FrameCount}, {balls} ball(s) given up, " +
                $"{script.Events.Count(static e => e.Verb == InputScript.Verb.Down)} press(es); met: {met}");
            Progress.Current?.Advance(level);
        }
    }
}
