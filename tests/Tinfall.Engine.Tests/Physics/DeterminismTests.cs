using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<int> Run()
    {
        var bodies = new List<Rigidbody2D>();
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            for (var i = 0; i < 30; i++)
            {
                var o = i % 2 == 0 ? s.Crate($"c{i}", (i % 6) * 0.7f - 2f, 1 + i * 0.6f, 0.5f) : s.Ball($"b{i}", (i % 5) * 0.8f - 2f, 1 + i * 0.6f);
                bodies.Add(o.GetComponent<Rigidbody2D>()!);
            }
            var zone = s.Zone("Fan", 0, 3, new Vector2(1, 4));
            zone.AddComponent(new AreaEffector2D { ForceAngle = 60, ForceMagnitude = 8 });
            var ball = s.Ball("Shot", -8, 2, 0.2f);
            var rb = ball.GetComponent<Rigidbody2D>()!;
            rb.IsBullet = true;
            bodies.Add(rb);
        });
        bodies[^1].AddForce(new Vector2(9, 3), ForceMode2D.Impulse);
        host.Frames(300);
        var bits = new List<int>();
        foreach (var b in bodies)
        {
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
}
