using System.Numerics;
using System.Runtime.InteropServices;
using Tinfall.Engine.Core;
using Transform = Tinfall.Engine.Core.Transform;

namespace Tinfall.Desktop.Drawing;

/// <summary>Where to draw a sprite on a display faster than the game: between where it stood after the last two game frames.</summary>
/// <remarks>
/// Each drawn transform's placement is noted once per game frame. A move of more than <see cref="JumpDistance"/>
/// in one frame is a jump (a teleport, a respawn) and is drawn where it lands, not swept across the screen.
/// Entries of transforms no longer drawn are let go now and then; a steady frame allocates nothing.
/// </remarks>
internal sealed class MotionBlend
{
    /// <summary>World units in one game frame: the physics moves nothing further (2 units a step).</summary>
    public const float JumpDistance = 2f;

    private const int ForgetAfterDraws = 120;

    private struct Entry
    {
        public Vector2 From, To;
        public float FromAngle, ToAngle;
        public int Frame, Drawn;
    }

    private readonly Dictionary<Transform, Entry> entries = new(256);
    private readonly List<Transform> stale = new(32);
    private int frame;
    private float blend = 1f;
    private int draws;

    /// <summary>Starts a drawing of game frame <paramref name="gameFrame"/> at <paramref name="amount"/> between it and the one before (1 draws it as it is).</summary>
    public void Begin(int gameFrame, float amount)
    {
        frame = gameFrame;
        blend = Math.Clamp(amount, 0f, 1f);
        if (++draws % ForgetAfterDraws == 0) ForgetStale();
    }

    /// <summary>The world position and angle (degrees) to draw <paramref name="t"/> at.</summary>
    public (Vector2 Position, float Angle) Place(Transform t)
    {
        var now = t.Position.XY();
        var angle = t.Angle;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, t, out var known);
        if (!known || e.Frame != frame)
        {
            var follows = known && e.Frame == frame - 1 && Vector2.DistanceSquared(e.To, now) <= JumpDistance * JumpDistance;
            e.From = follows ? e.To : now;
            e.FromAngle = follows ? e.ToAngle : angle;
            e.To = now;
            e.ToAngle = angle;
            e.Frame = frame;
        }
        e.Drawn = draws;
        if (blend >= 1f) return (now, angle);
        var turn = MathF.IEEERemainder(e.ToAngle - e.FromAngle, 360f);
        return (Vector2.Lerp(e.From, e.To, blend), e.FromAngle + turn * blend);
    }

    private void ForgetStale()
    {
        foreach (var (t, e) in entries)
            if (draws - e.Drawn > ForgetAfterDraws || t.GameObject.IsDestroyed) stale.Add(t);
        foreach (var t in stale) entries.Remove(t);
        stale.Clear();
    }
}
