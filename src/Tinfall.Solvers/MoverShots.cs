using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Game;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Gadgets.Motion;

namespace Tinfall.Solvers;

// Shots for levels with moving targets and active gadgets: a shot may wait for a moving or swinging target to come
// round, a flipper the ball comes to rest on is tapped soon after, and between shots that leave as many tins the one that
// pressed a switch is kept, since it opened something for the next ball.
internal static partial class LevelSolver
{
    private const int TapTries = 20;

    private static readonly int[] MoverWaits = [0, 30, 60, 90];

    // Frames after the ball settles on a flipper at which a tap is tried.
    private static readonly int[] FlipDelays = [5, 20, 40, 70];

    /// <param name="Moving">Something moves or fires on its own: the moment of a shot matters.</param>
    /// <param name="Flippers">Where to tap each flipper, as the level starts.</param>
    /// <param name="Tips">Where a ball lies at rest on each flipper's tip, against its lip.</param>
    private sealed record MoverFeatures(bool Moving, List<Vector2> Flippers, List<Vector2> Tips);

    private static MoverFeatures InspectMovers(GameContent content, string level)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        if (!game.Started) return new MoverFeatures(false, [], []);
        host.Run(2);
        var hung = Hanging(host.Runtime);
        var moving = false;
        var flippers = new List<Vector2>();
        var tips = new List<Vector2>();
        // A flipper may wait, switched off, for a switch to bring it out.
        foreach (var o in host.Runtime.AllObjects())
        {
            moving |= o.GetComponent<TrignometricMovement>() != null || o.GetComponent<TrignometricRotation>() != null
                || o.GetComponent<TriangleRotator>() != null || o.GetComponent<RotateScript>() != null || o.GetComponent<CircularMotion>() != null
                || o.GetComponent<MovingPlatform1>() != null || o.GetComponent<MovingPlatform>() != null || o.GetComponent<MovingSpeed>() != null
                || o.GetComponent<Cannon>() != null;
            if (o.GetComponent<Flipper>() is not { } f) continue;
            flippers.Add(f.Transform.TransformPoint(new Vector3(0.5f, 0, 0)).XY());
            tips.Add(f.Transform.TransformPoint(new Vector3(1.1f, 0.3f, 0)).XY());
        }
        if (!moving) moving = Swings(host, hung);
        return new MoverFeatures(moving, flippers, tips);
    }

    // Bodies hanging on a rope or hinge, and where each is as the level starts.
    private static List<(Rigidbody2D Body, float X)> Hanging(Runtime runtime)
    {
        var hung = new List<(Rigidbody2D, float)>();
        foreach (var o in runtime.AllObjects())
            if (o.GetComponent<Rigidbody2D>() is { Type: BodyType.Dynamic } rb
                && (o.GetComponent<HingeJoint2D>() is { Enabled: true } || o.GetComponent<DistanceJoint2D>() is { Enabled: true }))
                hung.Add((rb, rb.Position.X));
        return hung;
    }

    // Something hung off-centre, or pushed by a fan or a magnet, swings by itself in the level's first second: the
    // moment of a shot matters as it does for a mover. A rope that only settles stretches up and down, not sideways.
    private static bool Swings(HeadlessHost host, List<(Rigidbody2D Body, float X)> hung)
    {
        if (hung.Count == 0) return false;
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            foreach (var (body, x) in hung)
                if (!body.IsDestroyed && Math.Abs(body.Position.X - x) > 0.05f) return true;
        }
        return false;
    }

    private static int[] Waits(GadgetShots.Features features, MoverFeatures movers)
    {
        var gadgetWaits = GadgetShots.Waits(features);
        return gadgetWaits.Length == 1 && movers.Moving ? MoverWaits : gadgetWaits;
    }

    // Shots whose ball comes to rest on a flipper, again, each with a tap on that flipper soon after it settles.
    private static async Task<List<Shot>> FlipperTaps(GameContent content, string level, string prefix, List<Shot> shots, MoverFeatures movers)
    {
        var resting = await Task.WhenAll(shots.Select(shot => Task.Run(() => (Shot: shot, Settled: RestOnFlipper(content, level, prefix + shot.ToScript(), shot.LastFrame, movers)))));
        var tapped = new List<Shot>();
        foreach (var (shot, settled) in resting.Where(static r => r.Settled != null).Take(TapTries))
            foreach (var delay in FlipDelays)
            {
                var (frame, at) = settled!.Value;
                tapped.Add(shot with { After = shot.After + string.Create(CultureInfo.InvariantCulture, $"@{frame + delay} down {at.X:0.###} {at.Y:0.###}\n@{frame + delay + 2} up\n") });
            }
        return tapped;
    }

    /// <summary>The frame at which the shot's ball lies still on a flipper, and where to tap that flipper; null if it never does.</summary>
    private static (int Frame, Vector2 At)? RestOnFlipper(GameContent content, string level, string script, int released, MoverFeatures movers)
    {
        using var host = LevelRun.Open(content, level, InputScript.Parse(script), out var game);
        if (!game.Started) return null;
        while (host.Runtime.Time.FrameCount < released + 240)
        {
            host.Step();
            if (host.Runtime.Time.FrameCount < released + 20) continue;
            var ball = host.Runtime.FindWithTag(Tags.Player)?.GetComponent<Rigidbody2D>();
            if (ball == null || ball.Velocity.Length() > 0.3f) continue;
            for (var i = 0; i < movers.Tips.Count; i++)
                if (Vector2.Distance(ball.Position, movers.Tips[i]) < 0.45f) return (host.Runtime.Time.FrameCount, movers.Flippers[i]);
        }
        return null;
    }

    internal static int PressedSwitches(Runtime runtime)
    {
        var pressed = 0;
        foreach (var s in runtime.FindObjectsOfType<ButtonLvl4>())
            if (s.GetComponent<BoxCollider2D>() is { Enabled: false }) pressed++;
        return pressed;
    }
}
