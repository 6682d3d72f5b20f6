using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>What the tappable obstacles share: the pointer in the world, the hover test, the highlight colours.</summary>
internal static class ObstacleGrip
{
    public static readonly Color IdleHighlight = new(0, 0, 0, 0.15f);
    public static readonly Color DragHighlight = new(0, 0, 0, 0.4f);

    /// <summary>Seconds a press must be held over the obstacle before it follows the pointer.</summary>
    public const float HoldToDrag = 0.4f;

    /// <summary>The window in which a second press turns the obstacle.</summary>
    public const float DoubleTapWindow = 0.5f;

    /// <summary>The game's speed while an obstacle is dragged.</summary>
    public const float DragTimeScale = 0.5f;

    /// <summary>The pointer's world point, 10 along depth (the camera stands at −10).</summary>
    public static Vector3 PointerPoint(Runtime runtime) =>
        runtime.MainCamera is { } camera ? camera.ScreenToWorld(runtime.Input.PointerPosition) + new Vector3(0, 0, 10) : Vector3.Zero;

    /// <summary>Pixels around an obstacle's shape where a press still takes it: a thin plank is easy to miss.</summary>
    public const float GrabMargin = 10f;

    /// <summary>Whether the pointer is held over a collider whose object has this name (names, not identities); the
    /// obstacles' grab margin counts, as it does for the press.</summary>
    public static bool HeldOverNamed(Runtime runtime, string name)
    {
        if (!runtime.Input.PointerHeld || runtime.MainCamera is not { } camera) return false;
        var world = camera.ScreenToWorld(runtime.Input.PointerPosition);
        return runtime.Physics.OverlapPointForPointer(world.XY(), camera.UnitsPerPixel) is { } hit && hit.GameObject.Name == name;
    }

    /// <summary>Gives every collider of the obstacle the grab margin.</summary>
    public static void Widen(GameObject obstacle)
    {
        foreach (var c in obstacle.Components)
            if (c is Collider2D collider) collider.PointerMargin = GrabMargin;
    }

    /// <summary>The hold before a drag, shown: the ring fills around the press while it runs. Returns true in the
    /// frame the obstacle is taken, when the ring goes and a soft tick says so.</summary>
    public static bool ShowHold(Runtime runtime, bool tapped, float tappedTime, ref bool taken, Vector2 pressedAt)
    {
        if (!tapped)
        {
            taken = false;
            return false;
        }
        if (tappedTime < HoldToDrag)
        {
            HoldRing.Show(runtime, pressedAt, tappedTime / HoldToDrag);
            return false;
        }
        if (taken) return false;
        taken = true;
        HoldRing.Hide(runtime);
        runtime.FindObjectOfType<AudioManager>()?.Grab?.Play();
        return true;
    }

    /// <summary>Counts a double tap: one press opens the window and times it; a second within it says turn. After a
    /// turn the window timer is not reset; a window that ran out is.</summary>
    public static bool DoubleTapped(ref float click, ref float clickTime, float frameTime)
    {
        if (click == 1)
        {
            if (clickTime < DoubleTapWindow) clickTime += frameTime;
            if (clickTime >= DoubleTapWindow)
            {
                click = 0;
                clickTime = 0;
            }
            return false;
        }
        if (click != 2) return false;
        click = 0;
        if (clickTime < DoubleTapWindow) return true;
        clickTime = 0;
        return false;
    }

    public static void Tint(GameObject? highlight, Color color)
    {
        if (highlight?.GetComponent<Sprite>() is { } sprite) sprite.Color = color;
    }

    /// <summary>Places the obstacle under the pointer, less the grab offset, inside its box; depth is kept.</summary>
    public static void Follow(Transform obstacle, Vector3 pointer, Vector3 grab, float xMin, float xMax, float yMin, float yMax)
    {
        var p = pointer - grab;
        obstacle.Position = new Vector3(Math.Clamp(p.X, xMin, xMax), Math.Clamp(p.Y, yMin, yMax), obstacle.Position.Z);
    }
}
