/*
 * Draws the physics colliders over the game view as pixel-space outlines with faint fills. Draw
 * fixes the camera mapping and line thickness for the frame, then hands this object to the physics
 * engine, whose Describe reports the shapes through the sink methods. Those methods read the two
 * stored values, so they give right results only after Draw has set them.
 */
using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>F4: every collider's outline where physics has it (not where its sprite is drawn), and the touching contact points.</summary>
/// <remarks>Solid shapes are coloured by their body: static, moving, asleep, kinematic; triggers have a colour of their own.</remarks>
internal sealed class ColliderView : IPhysicsDebugSink
{
    private const int CircleSegments = 24;

    public static readonly RlColor StaticColor = new(116, 198, 157, 255);
    public static readonly RlColor DynamicColor = new(255, 209, 102, 255);
    public static readonly RlColor SleepingColor = new(173, 181, 189, 255);
    public static readonly RlColor KinematicColor = new(72, 149, 239, 255);
    public static readonly RlColor TriggerColor = new(255, 79, 216, 255);
    public static readonly RlColor ContactColor = new(230, 57, 70, 255);

    private WorldView world;
    private float thickness;

    public void Draw(Runtime runtime, GameView view)
    {
        world = new WorldView(runtime.MainCamera, view);
        // Lines scale with the view but stay at least 1.5 pixels thick: a height of 1080 gives
        // 3.375, and 480 or less gives 1.5.
        thickness = MathF.Max(1.5f, view.Height / 320f);
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        runtime.Physics.Describe(this);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The order of tests decides the colour: a trigger keeps its own whatever its body, and sleep
    /// is looked at only once static and kinematic are ruled out. A collider with no body counts as
    /// static.
    /// </summary>
    public static RlColor ColorOf(Collider2D c)
    {
        if (c.IsTrigger) return TriggerColor;
        return c.AttachedBody switch
        {
            null => StaticColor,
            { Type: BodyType.Static } => StaticColor,
            { Type: BodyType.Kinematic } => KinematicColor,
            { IsAwake: false } => SleepingColor,
            _ => DynamicColor,
        };
    }

    private static RlColor Faint(RlColor c) => new(c.R, c.G, c.B, (byte)40);

    public void Circle(Collider2D collider, Vector2 centre, float radius, float angle)
    {
        var color = ColorOf(collider);
        var c = world.ToPixels(centre);
        var r = radius * world.PixelsPerUnit;
        Raylib.DrawCircleV(c, r, Faint(color));
        var prev = c + new Vector2(r, 0);
        // Steps of 15 degrees start from the rightmost point; the last one, i = 24, is a full turn
        // and closes the ring.
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = i * 2f * MathF.PI / CircleSegments;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Raylib.DrawLineEx(prev, p, thickness, color);
            prev = p;
        }
        // A spoke shows the turn; the screen's y runs down.
        Raylib.DrawLineEx(c, c + new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * r, thickness, color);
    }

    public void Polygon(Collider2D collider, ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 2) return;
        var color = ColorOf(collider);
        var faint = Faint(color);
        var first = world.ToPixels(corners[0]);
        var prev = first;
        for (var i = 1; i < corners.Length; i++)
        {
            var p = world.ToPixels(corners[i]);
            // Fills as a fan around the first corner, with the later corner passed first, which
            // reverses the winding. Four corners give (0, 2, 1) and (0, 3, 2); the last corner
            // adds only an edge.
            if (i + 1 < corners.Length) Shapes.Triangle(first, world.ToPixels(corners[i + 1]), p, faint, faint, faint);
            Raylib.DrawLineEx(prev, p, thickness, color);
            prev = p;
        }
        Raylib.DrawLineEx(prev, first, thickness, color);
    }

    /// <summary>
    /// Stays open, with no line from last point to first; fewer than two points draw nothing.
    /// </summary>
    public void Chain(Collider2D collider, ReadOnlySpan<Vector2> points)
    {
        var color = ColorOf(collider);
        for (var i = 1; i < points.Length; i++)
            Raylib.DrawLineEx(world.ToPixels(points[i - 1]), world.ToPixels(points[i]), thickness, color);
    }

    public void Contact(Vector2 point)
    {
        var p = world.ToPixels(point);
        // The larger white disc goes first, so a rim one thickness wide shows around the coloured
        // one.
        Raylib.DrawCircleV(p, thickness * 3f, RlColor.White);
        Raylib.DrawCircleV(p, thickness * 2f, ContactColor);
    }
}
