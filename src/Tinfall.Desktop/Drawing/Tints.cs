using Tinfall.Engine.Core;

namespace Tinfall.Desktop.Drawing;

/// <summary>How a sprite's colour is laid over its picture.</summary>
internal static class Tints
{
    /// <summary>The share of the picture's own light that a shaded tint leaves, so labels and highlights still read.</summary>
    public const float KeptLight = 0.35f;

    /// <summary>The multiply colour for a sprite drawn with <see cref="Tinfall.Engine.Rendering.Sprite.ShadedTint"/>.</summary>
    /// <remarks>
    /// A pure red multiply keeps only the picture's red channel, which on a tin is almost flat, so the tint is
    /// lifted towards white by <see cref="KeptLight"/>. A colour faded towards clear has its colour parts scaled
    /// down with its alpha; taken back up, the picture fades instead of turning dark.
    /// </remarks>
    public static Color Shaded(Color c)
    {
        if (c.A <= 0f) return Color.Clear;
        float r = Math.Min(1f, c.R / c.A), g = Math.Min(1f, c.G / c.A), b = Math.Min(1f, c.B / c.A);
        return new Color(r + (1f - r) * KeptLight, g + (1f - g) * KeptLight, b + (1f - b) * KeptLight, c.A);
    }
}
