using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Launcher.Slingshot;

/// <summary>An elastic of a slingshot: a line from its fork end to the pad, as both slingshots draw it each frame, and
/// the pull of ball and pad towards the finger, held within the stretch limit.</summary>
public static class SlingBand
{
    public static void Draw(LineRenderer band, Transform patch, float startWidth, float endWidth)
    {
        band.UseWorldSpace = true;
        // An elastic is a line of two points, whatever its template was given.
        if (band.PositionCount != 2) band.PositionCount = 2;
        band.SetPosition(0, band.Transform.Position);
        band.SetPosition(1, patch.Position);
        band.StartWidth = startWidth;
        band.EndWidth = endWidth;
    }

    /// <summary>Puts the ball, and the pad with it, where the finger is, at most <paramref name="maxStretch"/> from the
    /// bands' midpoint; returns how far the finger is from that midpoint.</summary>
    public static float Pull(Rigidbody2D ball, Rigidbody2D pad, Vector2 finger, Vector2 mid, float maxStretch)
    {
        var d = Vector2.Distance(finger, mid);
        ball.Position = d <= maxStretch ? finger : mid + (finger - mid) / d * maxStretch;
        pad.Position = ball.Position;
        return d;
    }
}
