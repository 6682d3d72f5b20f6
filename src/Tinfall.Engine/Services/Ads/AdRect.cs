using System.Numerics;

namespace Tinfall.Engine.Services.Ads;

/// <summary>A rectangle in pixels of the game view, origin top left, y down.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
