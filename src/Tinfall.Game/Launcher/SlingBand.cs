using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Launcher;

/// <summary>An elastic of a slingshot: a line from its fork end to the pad, as both slingshots draw it each frame.</summary>
public static class SlingBand
{
    public static void Draw(LineRenderer band, Transform patch, float startWidth, float endWidth)
    {
        band.UseWorldSpace = true;
        band.SetPosition(0, band.Transform.Position);
        band.SetPosition(1, patch.Position);
        band.StartWidth = startWidth;
        band.EndWidth = endWidth;
    }
}
