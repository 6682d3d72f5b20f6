/*
 * Checks how a line renderer's point count relates to its points: the count follows them until it
 * is set, then bounds the indexes that may be touched, and raising it lengthens the array.
 */
using System.Numerics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_set_alone_are_all_drawn_until_a_count_is_given()
    {
        var line = new LineRenderer { Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Equal(3, line.PositionCount);
        line.PositionCount = 2;
        Assert.Equal(2, line.PositionCount);
        // Index 2 is refused although three points were given, because the count, now 2, is the
        // bound.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.One));
        line.PositionCount = 5; // grows, keeping the first points
        Assert.Equal(Vector3.UnitX, line.GetPosition(1));
        line.SetPosition(4, Vector3.One);
        Assert.Equal(Vector3.One, line.Points[4]);
    }

    [Fact]
    public void SetPositions_replaces_every_point()
    {
        var line = new LineRenderer();
        line.SetPositions([Vector3.One, Vector3.Zero]);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(Vector3.One, line.GetPosition(0));
    }
}
