using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Launcher;

/// <summary>Where a thrown ball is after t seconds, and which way it heads: the sum behind the dotted previews.</summary>
public static class FlightPreview
{
    /// <summary>The dots' fixed layer on the depth axis, whatever the ball's own depth.</summary>
    public const float DotDepth = 2f;

    /// <summary>Places dot k (from 1) at time <paramref name="firstTime"/> + (k − 1) × <paramref name="step"/>, at depth 2.</summary>
    /// <remarks>The time is a running single-precision sum, as the dots always had it. Positions use the 2D world's
    /// gravity and headings the 3D setting; the two agree unless a project sets them apart.</remarks>
    public static void Place(IReadOnlyList<GameObject> dots, int count, Vector2 start, Vector2 velocity, float firstTime, float step, PhysicsWorld physics)
    {
        var speed = velocity.Length();
        var angle = MathF.Atan2(velocity.Y, velocity.X);
        if (count <= 0) return;
        var t = firstTime;
        for (var k = 1; k <= count; k++)
        {
            var dot = dots[k - 1];
            var g2 = physics.Gravity.Length();
            var x = start.X + speed * t * MathF.Cos(angle);
            var y = start.Y + speed * t * MathF.Sin(angle) - 0.5f * g2 * t * t;
            dot.Transform.Position = new Vector3(x, y, DotDepth);
            dot.GetComponent<Sprite>()!.Visible = true;
            var g3 = physics.Gravity3D.Length();
            dot.Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(velocity.Y - g3 * t, velocity.X) * 57.29578f);
            t += step;
        }
    }
}
