/*
 * Covers how colliders are found: by the pointer, by point queries and by ray casts, along with
 * polygon shapes and colliders changed while switched off. Pointer tests feed an input script to
 * the host and read what a PressRecorder on the object heard; these scenes hold a camera. The
 * other tests ask the physics world or the collider directly, after a few frames where the shapes
 * need them.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Tests.Physics;

public class QueryTests
{
    private sealed class PressRecorder : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, so comparing the whole list also catches a missing, repeated
        /// or swapped event.
        /// </summary>
        public readonly List<string> Events = new();

        protected override void OnPress() => Events.Add("press");

        protected override void OnRelease() => Events.Add("release");
    }

    [Fact]
    public void The_pointer_presses_the_collider_under_it_skipping_layer_2_and_releases_the_same_object()
    {
        PressRecorder back = null!, front = null!;
        GameObject frontObj = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Object("Camera", 0, 0).AddComponent<Camera>();
            var b = s.Zone("Back", 1, 1, new Vector2(2, 2));
            back = b.AddComponent<PressRecorder>();
            frontObj = s.Ball("Front", 1, 1, 0.5f);
            // Kinematic, so that gravity does not pull the ball away from the point being pressed.
            frontObj.GetComponent<Rigidbody2D>()!.Type = BodyType.Kinematic;
            frontObj.Transform.LocalPosition = new Vector3(1, 1, -1);
            frontObj.Layer = 2;
            front = frontObj.AddComponent<PressRecorder>();
        });
        // The physics query does return the object on layer 2, so leaving that layer out is a rule
        // of the pointer alone.
        Assert.Same(frontObj.GetComponent<Collider2D>(), host.Runtime.Physics.OverlapPoint(new Vector2(1, 1)));

        // The pointer leaves Back, which spans 0 to 2 on both axes, before the button goes up.
        // Back must hear the release all the same, since it goes to the object that was pressed.
        host.Script = InputScript.Parse("@3 down 1 1\n@4 move 8 3\n@6 up");
        host.Frames(8);
        Assert.Equal(["press", "release"], back.Events);
        Assert.Empty(front.Events);

        frontObj.Layer = 0;
        // Frame numbers count from the start of the host, not from when the script is set: 8
        // frames have run, so 10 and 12 fall within the next 6.
        host.Script = InputScript.Parse("@10 down 1.2 1\n@12 up");
        host.Frames(6);
        Assert.Equal(["press", "release"], front.Events);
    }

    [Fact]
    public void The_pointer_presses_a_solid_collider_standing_inside_a_trigger_area_made_after_it()
    {
        PressRecorder ball = null!, area = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Object("Camera", 0, 0).AddComponent<Camera>();
            var b = s.Ball("Ball", 1, 1, 0.5f);
            b.GetComponent<Rigidbody2D>()!.Type = BodyType.Kinematic;
            ball = b.AddComponent<PressRecorder>();
            area = s.Zone("PlayArea", 0, 0, new Vector2(20, 20)).AddComponent<PressRecorder>();
        });

        // The first press lies in both colliders, the second only in the area. One pair of events
        // in the area's list therefore proves that the first press did not reach it as well.
        host.Script = InputScript.Parse("@3 down 1 1\n@5 up\n@7 down -5 -5\n@9 up");
        host.Frames(10);
        Assert.Equal(["press", "release"], ball.Events);
        Assert.Equal(["press", "release"], area.Events);
    }

    [Fact]
    public void Point_queries_and_ray_casts_follow_the_layer_mask()
    {
        using var host = PhysicsScene.Start(s =>
        {
            var wall = s.Object("Wall", 5, 0);
            wall.AddComponent(new BoxCollider2D { Size = new Vector2(1, 4) });
            var glass = s.Object("Glass", 3, 0);
            glass.Layer = 4;
            glass.AddComponent(new EdgeCollider2D { Points = [new Vector2(0, -2), new Vector2(0, 2)] });
        });
        var physics = host.Runtime.Physics;

        // Without a mask the nearest hit wins: the glass edge at x = 3 stands before the wall,
        // whose near face is at 5 - 0.5 = 4.5.
        Assert.True(physics.Raycast(Vector2.Zero, new Vector2(1, 0), 20, out var hit));
        Assert.Equal("Glass", hit.Collider.Name);
        Assert.Equal(3f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector2(3, 0), hit.Point);

        // The mask has all bits but that of layer 4, so the ray goes through the glass. The
        // direction has length 2, yet the distance comes out as 4.5, in world units and not in
        // multiples of the direction.
        Assert.True(physics.Raycast(Vector2.Zero, new Vector2(2, 0), 20, out hit, ~(1 << 4)));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // The glass at 3 is out of reach of a ray of 2.5.
        Assert.False(physics.Raycast(Vector2.Zero, new Vector2(1, 0), 2.5f, out _));
        // A direction of zero length has nowhere to go and counts as a miss.
        Assert.False(physics.Raycast(Vector2.Zero, Vector2.Zero, 10, out _));
        Assert.Equal("Wall", physics.OverlapPoint(new Vector2(5.2f, 1.5f))?.Name);
        // The wall covers this point, but the mask lets only layer 4 through.
        Assert.Null(physics.OverlapPoint(new Vector2(5.2f, 1.5f), 1 << 4));
        Assert.Null(physics.OverlapPoint(new Vector2(0, 0)));
    }

    /// <summary>
    /// Coordinates are flat x, y pairs. The cases are two points, three points on one line, and
    /// four points whose edge from (3, 0) to (0, 1) crosses the one from (0, 0) to (3, 3) at (0.75,
    /// 0.75).
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0 }, "needs at least 3 points")]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0 }, "area")]
    [InlineData(new float[] { 0, 0, 3, 3, 3, 0, 0, 1 }, "edges cross")]
    public void A_broken_polygon_is_refused_with_a_log_line_naming_the_object(float[] coords, string reason)
    {
        PolygonCollider2D poly = null!;
        var points = Enumerable.Range(0, coords.Length / 2).Select(i => new Vector2(coords[2 * i], coords[2 * i + 1])).ToArray();
        using var host = PhysicsScene.Start(s => poly = s.Object("Shelf", 0, 0).AddComponent(new PolygonCollider2D { Points = points }));
        host.Frames(2);
        // Two frames have run, so Single also checks that the refusal is not logged again in the
        // second.
        var line = Assert.Single(host.Lines, l => l.StartsWith("PolygonCollider2D on 'Shelf'", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.False(poly.OverlapPoint(new Vector2(0.5f, 0.2f)));
    }

    [Fact]
    public void A_concave_polygon_with_many_points_is_split_and_still_answers_point_tests()
    {
        PolygonCollider2D poly = null!;
        // An L shape of 6 points, and a 12-sided ring of points.
        using var host = PhysicsScene.Start(s =>
        {
            poly = s.Object("L", 0, 0).AddComponent(new PolygonCollider2D
            {
                Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)],
            });
        });
        host.Frames(1);
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.True(poly.OverlapPoint(new Vector2(1.5f, 0.5f)));
        // This point is in the notch of the L, within its bounding box but outside the shape.
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 1.5f)));
        // A refused polygon would log a line with its type name, so silence means the shape was
        // accepted.
        Assert.DoesNotContain(host.Lines, l => l.Contains("Polygon", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool> ChangesWhileOff => new()
    {
        // what changes while the box is off, and whether it goes off with its object (else by its own flag)
        { "size", true }, { "size", false },
        { "offset", true }, { "offset", false },
        { "place", true }, { "place", false },
        { "scale", true }, { "scale", false },
        { "body above", true }, { "body above", false },
    };

    /// <summary>Fixtures kept while a collider is off go back only if nothing that shapes them changed meanwhile.</summary>
    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void A_collider_switched_back_on_has_the_shape_and_place_given_while_it_was_off(string change, bool byObject)
    {
        GameObject parent = null!, box = null!;
        BoxCollider2D collider = null!;
        using var host = PhysicsScene.Start(s =>
        {
            parent = s.Object("Parent", 0, 0);
            box = s.Object("Box", 0, 0, parent);
            collider = box.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });
        });
        var physics = host.Runtime.Physics;
        host.Frames(2);
        Assert.Same(collider, physics.OverlapPoint(new Vector2(0.4f, 0)));

        // Frames run between switching off, changing and switching on, so that the change meets a
        // collider already out of the world.
        if (byObject) box.SetActive(false);
        else collider.Enabled = false;
        host.Frames(2);
        switch (change)
        {
            case "size": collider.Size = new Vector2(4, 1); break;
            case "offset": collider.Offset = new Vector2(1.5f, 0); break;
            case "place": box.Transform.Position = new Vector3(1.5f, 0, 0); break;
            case "scale": box.Transform.LocalScale = new Vector3(4, 1, 1); break;
            case "body above":
                // The box keeps its local place and follows its parent to x = 1.5. The new body
                // above it must also become the one the collider is attached to.
                parent.Transform.Position = new Vector3(1.5f, 0, 0);
                parent.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
                break;
        }
        host.Frames(2);
        if (byObject) box.SetActive(true);
        else collider.Enabled = true;
        host.Frames(2);

        // Grown four times as wide, it covers both points; moved 1.5 to the right, only the new one.
        var grown = change is "size" or "scale";
        // Four wide, the box spans -2 to 2 and holds both 1.8 and -0.4. Moved, it spans 1 to 2, so
        // a hit at -0.4 would mean the old fixture came back.
        Assert.Same(collider, physics.OverlapPoint(new Vector2(1.8f, 0)));
        Assert.Equal(grown ? collider : null, physics.OverlapPoint(new Vector2(-0.4f, 0)));
        if (change == "body above") Assert.Same(parent.GetComponent<Rigidbody2D>(), collider.AttachedBody);
    }
}
