using System.Numerics;
using Tinfall.Workshop;

namespace Tinfall.Workshop.Tests;

/// <summary>A workshop on a level of the game's, for tests that edit it.</summary>
internal static class Editing
{
    public static Workshop Open(string level = "1", string name = "Test") => new(Shipped.Content, Shipped.Level(level, name));

    public static Workshop New(string name = "Test") => new(Shipped.Content, NewLevels.Slingshot(name));

    public static int Named(this Workshop w, string name) =>
        Enumerable.Range(0, w.Level.Count).FirstOrDefault(i => w.NameOf(i) == name, -1) is var i and >= 0 ? i : throw new InvalidOperationException($"no piece '{name}' in {string.Join(", ", Enumerable.Range(0, w.Level.Count).Select(w.NameOf))}");

    public static Vector2 Where(this Workshop w, string name) => w.Placement(w.Named(name)).Position;

    /// <summary>Where the piece stands in the level as built.</summary>
    public static Vector2 Built(this Workshop w, string name) =>
        new(w.Preview.RootOf(w.Named(name))!.Transform.Position.X, w.Preview.RootOf(w.Named(name))!.Transform.Position.Y);

    /// <summary>A whole drag: press, move, let go.</summary>
    public static void Drag(this Workshop w, Vector2 delta, bool snap = true)
    {
        w.BeginGesture("Move");
        w.MoveBy(delta * 0.5f, snap);
        w.MoveBy(delta, snap);
        w.EndGesture();
    }
}
