using System.Numerics;

namespace Tinfall.Workshop;

/// <summary>Where a moved piece comes to rest: on the grid, or with an edge against an edge of another piece (a tin
/// on a shelf, a block beside a block) when one is near.</summary>
public sealed class Snapping
{
    /// <summary>Grid spacing in world units: a tenth of a unit, the step the shipped levels are laid out on.</summary>
    public float Grid { get; set; } = 0.1f;

    public bool GridOn { get; set; } = true;

    public bool EdgesOn { get; set; } = true;

    /// <summary>How near, in world units, an edge must come to another to be drawn to it.</summary>
    public float Reach { get; set; } = 0.15f;

    /// <summary>A line the snap lined up on, for the view to draw: x = <see cref="At"/> when <see cref="Vertical"/>, else y.</summary>
    public readonly record struct Guide(bool Vertical, float At);

    /// <summary>The move to make instead of <paramref name="delta"/>, and the edges it lined up on.</summary>
    /// <param name="moving">The moved pieces' box where they were when the move began.</param>
    /// <param name="anchor">The point the grid holds to (the first piece's position where the move began).</param>
    /// <param name="others">The boxes of the pieces that stay.</param>
    public (Vector2 Delta, List<Guide> Guides) Snap(Vector2 delta, Bounds moving, Vector2 anchor, IEnumerable<Bounds> others)
    {
        var guides = new List<Guide>();
        var result = delta;
        if (GridOn && Grid > 0)
        {
            var target = anchor + delta;
            result = new Vector2(MathF.Round(target.X / Grid) * Grid, MathF.Round(target.Y / Grid) * Grid) - anchor;
        }
        if (!EdgesOn || moving.IsEmpty) return (result, guides);
        var moved = moving.Offset(delta);
        float? bestX = null, bestY = null;
        float guideX = 0, guideY = 0;
        foreach (var o in others)
        {
            if (o.IsEmpty) continue;
            // Only boxes that face each other across the gap: a shelf far above does not pull a tin sideways.
            var nearX = moved.Min.Y - Reach <= o.Max.Y && o.Min.Y <= moved.Max.Y + Reach;
            var nearY = moved.Min.X - Reach <= o.Max.X && o.Min.X <= moved.Max.X + Reach;
            if (nearX)
                foreach (var (mine, theirs) in Pairs(moved.Min.X, moved.Max.X, o.Min.X, o.Max.X))
                    Consider(theirs - mine, theirs, ref bestX, ref guideX);
            if (nearY)
                foreach (var (mine, theirs) in Pairs(moved.Min.Y, moved.Max.Y, o.Min.Y, o.Max.Y))
                    Consider(theirs - mine, theirs, ref bestY, ref guideY);
        }
        if (bestX is { } dx)
        {
            result.X = delta.X + dx;
            guides.Add(new Guide(true, guideX));
        }
        if (bestY is { } dy)
        {
            result.Y = delta.Y + dy;
            guides.Add(new Guide(false, guideY));
        }
        return (result, guides);
    }

    private void Consider(float shift, float at, ref float? best, ref float guide)
    {
        if (MathF.Abs(shift) > Reach || best is { } b && MathF.Abs(b) <= MathF.Abs(shift)) return;
        best = shift;
        guide = at;
    }

    // Side to side: mine against theirs, either way round, and the middles.
    private static IEnumerable<(float Mine, float Theirs)> Pairs(float min, float max, float oMin, float oMax)
    {
        yield return (min, oMax);
        yield return (max, oMin);
        yield return (min, oMin);
        yield return (max, oMax);
        yield return ((min + max) / 2, (oMin + oMax) / 2);
    }
}
