using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>A fading streak behind a moving object: where it was over the last <see cref="Lifetime"/> seconds.</summary>
/// <remarks>Points are recorded after every frame, in a ring of fixed capacity, so a long trail never allocates.</remarks>
public sealed class TrailRenderer : Behaviour
{
    public const int Capacity = 256;

    /// <summary>Seconds of game time a point stays.</summary>
    [Range(0, 60)] public float Lifetime = 0.5f;

    /// <summary>Width at the object.</summary>
    [Range(0, 100)] public float StartWidth = 0.2f;

    /// <summary>Width at the oldest point.</summary>
    [Range(0, 100)] public float EndWidth;

    /// <summary>Colour at the object.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the oldest point: the trail fades into it.</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>No new point is recorded closer than this to the last one.</summary>
    public float MinVertexDistance = 0.05f;

    /// <summary>While false nothing new is recorded; what is there still fades.</summary>
    public bool Emitting = true;

    public int SortingOrder;

    private TrailPoint[]? ring;
    private int head;
    private int count;

    /// <summary>How many recorded points are still alive.</summary>
    public int PointCount => count;

    /// <summary>A recorded point, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ring![(head - count + index + Capacity) % Capacity];
    }

    /// <summary>Forgets every recorded point, as after a teleport.</summary>
    public void Clear() => count = 0;

    protected override void Awake() => ring = new TrailPoint[Capacity];

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        var now = Time.Now;
        // Age out from the oldest end.
        while (count > 0 && now - ring![(head - count + Capacity) % Capacity].Time > Lifetime) count--;
        if (!Emitting) return;
        var p = Transform.Position;
        var pos = new Vector2(p.X, p.Y);
        if (count > 0)
        {
            var last = (head - 1 + Capacity) % Capacity;
            // The renderer joins the newest point to the object itself, so a short step needs no point.
            if (Vector2.DistanceSquared(ring![last].Position, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        ring![head] = new TrailPoint(pos, now);
        head = (head + 1) % Capacity;
        if (count < Capacity) count++;
    }
}
