/*
 * Checks that a scripted physics run is repeatable down to the last bit, both from a fresh start
 * and after another scene has been played in the same host. Run builds a host with two scenes,
 * optionally plays the first one through a callback, then opens the pile, fires a shot into it,
 * changes the time scale on the way and returns the final poses as raw bits. The tests compare two
 * such lists, so both runs must follow the same sequence of calls and frame counts.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<int> Run() => Run(null);

    /// <param name="before">A scene to play first, and how, before the pile's scene is loaded; null opens the pile at once.</param>
    private static List<int> Run(Action<HeadlessHost>? before)
    {
        // Filled by the pile's builder, in creation order, so entries at the same index in two
        // runs belong to the same body.
        var bodies = new List<Rigidbody2D>();
        var test = new TestHost(1);
        test.AddScene("before", PhysicsScene.Builder(s =>
        {
            s.Ground();
            for (var i = 0; i < 40; i++) s.Crate($"other{i}", (i % 8) * 0.6f - 3f, 1 + i * 0.5f, 0.4f);
        }));
        test.AddScene("pile", PhysicsScene.Builder(s =>
        {
            s.Ground();
            for (var i = 0; i < 30; i++)
            {
                // Even numbers are crates and odd ones balls, spread over columns of different
                // pitch so that they tumble. For example, i = 7 is a ball at x = 2 * 0.8 - 2 =
                // -0.4 and y = 5.2.
                var o = i % 2 == 0 ? s.Crate($"c{i}", (i % 6) * 0.7f - 2f, 1 + i * 0.6f, 0.5f) : s.Ball($"b{i}", (i % 5) * 0.8f - 2f, 1 + i * 0.6f);
                bodies.Add(o.GetComponent<Rigidbody2D>()!);
            }
            var zone = s.Zone("Fan", 0, 3, new Vector2(1, 4));
            zone.AddComponent(new AreaEffector2D { ForceAngle = 60, ForceMagnitude = 8 });
            var ball = s.Ball("Shot", -8, 2, 0.2f);
            var rb = ball.GetComponent<Rigidbody2D>()!;
            rb.IsBullet = true;
            bodies.Add(rb);
        }));
        using var host = test.Host;
        if (before == null) test.Start("pile");
        else
        {
            test.Start("before");
            before(host);
            host.Runtime.Scenes.Load("pile");
            // The pile has to be built before the impulse below, since bodies[^1] throws on an
            // empty list.
            host.Step();
        }
        // The last entry is the bullet ball, which the builder adds after the thirty pile bodies.
        bodies[^1].AddForce(new Vector2(9, 3), ForceMode2D.Impulse);
        host.Run(100);
        // A drag in the goal-ball mode slows the game to half speed.
        host.Runtime.Time.TimeScale = 0.5f;
        // Seven frames at half speed make 3.5 frames of game time, so the run also covers a span
        // that is not a whole number of normal frames.
        host.Run(7);
        host.Runtime.Time.TimeScale = 1f;
        host.Run(200);
        var bits = new List<int>();
        foreach (var b in bodies)
        {
            // Raw bits are stricter than comparing floats: 0 and -0 count as different, and no
            // tolerance can hide a drift in the last digit.
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.X));
            bits.Add(BitConverter.SingleToInt32Bits(b.Position.Y));
            bits.Add(BitConverter.SingleToInt32Bits(b.Rotation));
        }
        return bits;
    }

    [Fact]
    public void The_same_scripted_run_twice_gives_bit_identical_positions()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }

    public static TheoryData<string> Befores() => ["a crowded scene", "a scene slowed to half speed for three frames"];

    [Theory]
    [MemberData(nameof(Befores))]
    public void A_scene_loaded_after_another_runs_to_the_same_bits_as_when_opened_first(string before)
    {
        var fresh = Run();
        var after = Run(host =>
        {
            if (before == "a crowded scene")
            {
                // Things go and come in the middle of it, as balls and effects do.
                host.Run(100);
                // The list is fixed before anything is destroyed, so the loop doesn't walk a
                // collection that it changes. Taking every third crate removes 14 of the 40.
                var crates = host.Runtime.AllObjects().Where(o => o.Name.StartsWith("other", StringComparison.Ordinal)).ToList();
                for (var i = 0; i < crates.Count; i += 3) host.Runtime.Destroy(crates[i]);
                host.Run(100);
                return;
            }
            // Three frames at half speed are 1.5 frames of game time. A remainder carried over
            // into the pile's scene would shift its steps and change the final bits.
            host.Runtime.Time.TimeScale = 0.5f;
            host.Run(3);
            host.Runtime.Time.TimeScale = 1f;
            host.Run(10);
        });
        Assert.Equal(fresh, after);
    }
}
