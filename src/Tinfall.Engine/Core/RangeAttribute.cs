namespace Tinfall.Engine.Core;

/// <summary>
/// The values a designer may give a number: content outside them is refused when it is read, with its file,
/// object and field named. On a vector it holds for each component, on an array or a list for each entry.
/// </summary>
/// <remarks>
/// Numbers without one are still held to ±<see cref="DefaultLimit"/>. The point is not taste but safety: a count
/// of ten million or a size of 1e38 is a typing slip that would hang or break the game, never a design.
/// </remarks>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    /// <summary>The bound on any number read from content whose field declares no range of its own.</summary>
    public const double DefaultLimit = 1_000_000;

    public double Min { get; } = min;

    public double Max { get; } = max;
}
