using System.Collections;
using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Timing;

namespace Tinfall.Game.Launcher.Kick;

/// <summary>A ball kicked by a swipe anywhere: pushed every frame along the swipe's overall direction, and nudged in
/// turn towards each of the swipe's bends, so an S-shaped swipe swerves one way and then the other.</summary>
/// <remarks>
/// The swipe is recorded in pixels with y up (the window's pixels turned over), so a swipe up the screen kicks the
/// ball up the world. The steady push never stops by itself: only a new swipe turns it, and a tap ends it.
/// </remarks>
public sealed class PlayerController2 : Behaviour
{
    private const float RecordTolerance = 25f;   // squared pixels: points at least 5 apart
    private const float OffsetTolerance = 10f;    // pixels from the line before a point counts as a bend

    private List<Vector2> pointTrack = new();
    private bool mouseDown;
    private bool kicked;
    private Vector2 direction;
    private List<Vector2> curveOffsets = new();
    private Rigidbody2D? rb;
    public float speed;
    public float curveAfter;
    public float curveAmount;

    /// <summary>Played on this object's sound player when a swipe kicks; optional.</summary>
    public AudioClip? swoosh;

    /// <summary>The last swipe's recorded points, in pixels with y up.</summary>
    public IReadOnlyList<Vector2> PointTrack => pointTrack;

    public IReadOnlyList<Vector2> CurveOffsets => curveOffsets;

    public Vector2 Direction => direction;

    protected override void Start()
    {
        mouseDown = false;
        rb = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (Input.PointerWentDown)
        {
            pointTrack = new List<Vector2>();
            mouseDown = true;
            StartRoutine(SavePoints());
        }
        if (Input.PointerWentUp) mouseDown = false;

        if (kicked)
        {
            // The kick frame gives no push of its own; the steady push resumes next frame.
            kicked = false;
            Log("Kick overall direction: " + Show(direction));
            foreach (var offset in curveOffsets) Log("Curve " + Show(offset));
            StartRoutine(CurvedForce());
            PlaySwoosh();
        }
        else
        {
            direction = Unit(direction);
            rb!.AddForce(direction * speed);
        }
    }

    private IEnumerator SavePoints()
    {
        var last = SwipePoint();
        pointTrack.Add(last);
        while (mouseDown)
        {
            var p = SwipePoint();
            if (Vector2.DistanceSquared(p, last) >= RecordTolerance)
            {
                pointTrack.Add(p);
                last = p;
            }
            yield return Wait.Frame;
        }
        direction = pointTrack[^1] - pointTrack[0];
        curveOffsets = CurveOffsetsOf(pointTrack);
        kicked = true;
    }

    /// <summary>One offset per run of points on one side of the line from the first point to the last: the run's
    /// point farthest from the line, measured from the first point. Points within 10 pixels of the line neither end a
    /// run nor start one; the first and last points are not looked at.</summary>
    public static List<Vector2> CurveOffsetsOf(IReadOnlyList<Vector2> points)
    {
        var offsets = new List<Vector2>();
        if (points.Count < 3) return offsets;
        var overall = points[^1] - points[0];
        var perpendicular = Unit(new Vector2(-overall.Y, overall.X));
        var runs = -1;
        var lastSide = 0;
        var largest = 0f;
        for (var i = 1; i <= points.Count - 2; i++)
        {
            var relative = points[i] - points[0];
            var along = overall == Vector2.Zero ? Vector2.Zero : overall * (Vector2.Dot(relative, overall) / overall.LengthSquared());
            var offset = relative - along;
            var side = Vector2.Dot(perpendicular, offset) >= 0f ? 1 : -1;
            var size = offset.LengthSquared();
            if (size < OffsetTolerance * OffsetTolerance) continue;
            if (side != lastSide)
            {
                lastSide = side;
                largest = 0f;
                runs += 1;
            }
            if (size > largest)
            {
                largest = size;
                if (runs < offsets.Count) offsets[runs] = offset;
                else offsets.Add(offset);
            }
        }
        return offsets;
    }

    private IEnumerator CurvedForce()
    {
        var index = 0;
        // Reads the current offsets at each step: a newer swipe's offsets carry on from this index.
        while (index < curveOffsets.Count)
        {
            yield return Wait.Seconds(curveAfter);
            if (index >= curveOffsets.Count) yield break;
            curveOffsets[index] = Unit(curveOffsets[index]);
            rb!.AddForce(curveOffsets[index] * speed * curveAmount);
            Log("Swaying");
            index += 1;
        }
    }

    private Vector2 SwipePoint()
    {
        var p = Input.PointerPosition;
        return new Vector2(p.X, Runtime.Screen.Height - p.Y);
    }

    private void PlaySwoosh()
    {
        if (swoosh == null || direction == Vector2.Zero || GetComponent<SoundPlayer>() is not { } player) return;
        player.Clip = swoosh;
        player.Play();
    }

    private static Vector2 Unit(Vector2 v) => v == Vector2.Zero ? v : Vector2.Normalize(v);

    private static string Show(Vector2 v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
