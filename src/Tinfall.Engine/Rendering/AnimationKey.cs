using System.Numerics;

namespace Tinfall.Engine.Rendering;

/// <summary>A track's value at a time in seconds; unused components are zero.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);
