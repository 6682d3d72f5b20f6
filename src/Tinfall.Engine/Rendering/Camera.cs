using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>An orthographic camera looking down −z at the xy plane; its object's position is the view centre.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    [Range(0.01, 1000)] public float OrthographicSize = 5f;

    public Color Background = Color.Hex("#8ecae6");

    /// <summary>World units the picture is drawn off where the camera stands: a shake. The view the pointer is mapped
    /// through (<see cref="ScreenToWorld"/>) stays put, so a shake never moves what a press lands on.</summary>
    [NonSerialized] public Vector2 ShakeOffset;

    protected override void OnEnable() => Runtime.cameras.Add(this);

    protected override void OnDisable() => Runtime.cameras.Remove(this);

    /// <summary>World units per pixel of the game view.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Runtime.Screen.Height;

    public float HalfWidth => OrthographicSize * Runtime.Screen.Width / Runtime.Screen.Height;

    /// <summary>A pixel of the game view (origin top left, y down) to the world, on z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Runtime.Screen;
        var upp = UnitsPerPixel;
        var centre = Transform.Position;
        return new Vector3(centre.X + (screen.X - s.Width / 2f) * upp, centre.Y - (screen.Y - s.Height / 2f) * upp, 0f);
    }

    /// <summary>A world point to a pixel of the game view.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Runtime.Screen;
        var upp = UnitsPerPixel;
        var centre = Transform.Position;
        return new Vector2(s.Width / 2f + (world.X - centre.X) / upp, s.Height / 2f - (world.Y - centre.Y) / upp);
    }
}
