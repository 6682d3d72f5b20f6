/*
 * Checks how a Transform combines with its parent's, keeps its world placement when moved to
 * another parent, and turns Euler angles into quaternions and back. Expected values are worked out
 * by hand from simple angles and compared within a small tolerance.
 */
using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since sines and cosines of floats seldom give exact whole numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        var parent = w.Runtime.CreateObject("p");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = w.Runtime.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        // Scale first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), turns 90
        // degrees to (0, 2, 0), and moves by (2, 1, 0) to (2, 3, 0).
        Near(new Vector3(2, 3, 0), child.Transform.Position);
        Assert.Equal(120f, child.Transform.EulerAngles.Z, 3);
        Near(new Vector3(0, 1, 0), parent.Transform.Right);
        Near(new Vector3(-1, 0, 0), parent.Transform.Up);

        // The same steps backwards: less the parent's position leaves (0, 4, 0), turned back gives
        // (4, 0, 0), and halved gives (2, 0, 0).
        child.Transform.Position = new Vector3(2, 5, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        var a = w.Runtime.CreateObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var b = w.Runtime.CreateObject("b");
        b.Transform.Position = new Vector3(-1, 2, 0);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 10);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(-1, 2, 0), b.Transform.Position);
        Assert.Equal(10f, b.Transform.EulerAngles.Z, 3);
        // 10 - 45 is -35, which is read back as 325.
        Assert.Equal(325f, b.Transform.LocalEulerAngles.Z, 3);

        b.Transform.SetParent(null);
        Near(new Vector3(-1, 2, 0), b.Transform.Position);
        // With no parent left, the object has to be among the active scene's roots.
        Assert.Contains(b, w.Runtime.Scenes.Active.Roots);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(20, 0, 0)]
    [InlineData(10, 40, 70)]
    [InlineData(-30, 120, -45)]
    public void Euler_angles_survive_the_trip_through_a_quaternion(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        var q = Transform.ToQuaternion(e);
        // Compares rotations and not angles, because different angles can describe the same
        // rotation. A quaternion and its negative do too, hence the absolute value of the dot
        // product.
        var back = Transform.ToQuaternion(Transform.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e} came back as {Transform.ToEuler(q)}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // z first takes x to y, then x takes y to z.
        var q = Transform.ToQuaternion(new Vector3(90, 0, 90));
        // The order shows in the result: with x first, the x axis would stay where it is and z
        // would then take it to (0, 1, 0).
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitX, q));
    }
}
