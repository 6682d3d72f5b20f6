using System.Numerics;

namespace Tinfall.Engine.Rendering;

/// <summary>One recorded point of a trail: where its object was, and when (game seconds).</summary>
public readonly record struct TrailPoint(Vector2 Position, float Time);
