using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>A strip through a list of points, its width and colour running from the first point to the last.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>The points in order; only the first <see cref="PositionCount"/> are drawn.</summary>
    public Vector3[] Points = [];

    [Range(0, 100)] public float StartWidth = 0.1f;

    [Range(0, 100)] public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Segments in each rounded end; 0 ends square at the end points.</summary>
    [Range(0, 90)] public int CapVertices;

    /// <summary>Segments in each rounded corner; 0 joins segments with a mitre.</summary>
    [Range(0, 90)] public int CornerVertices;

    /// <summary>True: the points are world positions. False: they are local to the object and follow its placement.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder;

    /// <summary>A picture laid along the line instead of plain colour (a rope's twist), tinted by the line's colours.</summary>
    /// <remarks>Its height spans the line's width and it repeats along the line at its own aspect ratio.</remarks>
    public Art? Texture;

    /// <summary>How many points are drawn (all of <see cref="Points"/> until set); setting it keeps the points that fit.</summary>
    public int PositionCount
    {
        get => positionCount < 0 ? Points.Length : Math.Min(positionCount, Points.Length);
        set
        {
            value = Math.Max(0, value);
            if (value > Points.Length) Array.Resize(ref Points, value);
            positionCount = value;
        }
    }

    // Negative: every point of the array, as content that only lists points expects.
    [Serialized] private int positionCount = -1;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of {PositionCount}");
        Points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of {PositionCount}");
        return Points[index];
    }

    /// <summary>Replaces every point at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(Points);
    }

    /// <summary>The drawn point <paramref name="index"/> in world units.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);
}
