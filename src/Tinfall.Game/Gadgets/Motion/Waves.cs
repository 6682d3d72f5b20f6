using System.Numerics;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>The curves of the periodic drivers: start + wave(t × frequency) × amplitude, per axis.</summary>
internal static class Waves
{
    public static Vector3 Sine(Vector3 start, float t, Vector3 frequency, Vector3 amplitude) => new(
        start.X + MathF.Sin(t * frequency.X) * amplitude.X,
        start.Y + MathF.Sin(t * frequency.Y) * amplitude.Y,
        start.Z + MathF.Sin(t * frequency.Z) * amplitude.Z);

    /// <summary>The swing of <see cref="TrignometricMovement"/>: like <see cref="Sine"/>, with cosine on y when circular.</summary>
    public static Vector3 Swing(Vector3 start, float t, Vector3 frequency, Vector3 amplitude, bool circular) => new(
        start.X + MathF.Sin(t * frequency.X) * amplitude.X,
        start.Y + (circular ? MathF.Cos(t * frequency.Y) : MathF.Sin(t * frequency.Y)) * amplitude.Y,
        start.Z + MathF.Sin(t * frequency.Z) * amplitude.Z);

    /// <summary>The sweep of the tangent drivers: tangent on x and y, which runs off to one side and comes back from the other; sine on z.</summary>
    public static Vector3 Tangent(Vector3 start, float t, Vector3 frequency, Vector3 amplitude) => new(
        start.X + MathF.Tan(t * frequency.X) * amplitude.X,
        start.Y + MathF.Tan(t * frequency.Y) * amplitude.Y,
        start.Z + MathF.Sin(t * frequency.Z) * amplitude.Z);
}
