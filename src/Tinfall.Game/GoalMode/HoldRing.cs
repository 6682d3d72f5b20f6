using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.GoalMode;

/// <summary>The ring that fills around a press on an obstacle while the hold before a drag runs: full, the obstacle
/// is taken and the ring goes.</summary>
/// <remarks>One per scene, made the first time a hold begins; the obstacles show and hide it.</remarks>
public sealed class HoldRing : Behaviour
{
    public const string ObjectName = "HoldRing";

    /// <summary>The ring's colour: the warm yellow of the mode's goal and power-ups.</summary>
    public static readonly Color Colour = Color.Hex("#ffd166");

    /// <summary>World units from the press to the ring's line, and the line's width.</summary>
    public const float Radius = 0.42f, Width = 0.09f;

    private const int Segments = 48;

    private static readonly RuntimeLocal<HoldRing> current = new();

    private LineRenderer? line;
    private LineRenderer? track;

    private static LineRenderer Line(Color colour, int order) => new()
    {
        Points = new Vector3[Segments + 1], StartWidth = Width, EndWidth = Width, StartColor = colour, EndColor = colour,
        CapVertices = 4, CornerVertices = 2, SortingOrder = order,
    };

    /// <summary>How much of the ring is drawn, 0 to 1, as of the last <see cref="Show"/>.</summary>
    public float Filled { get; private set; }

    /// <summary>Draws the ring around <paramref name="at"/>, <paramref name="fraction"/> of it, from the top clockwise.</summary>
    public static void Show(Runtime runtime, Vector2 at, float fraction)
    {
        var ring = current.Get(runtime);
        if (ring == null || ring.IsDestroyed)
        {
            var o = runtime.CreateObject(ObjectName);
            ring = o.AddComponent<HoldRing>();
            ring.line = o.AddComponent(Line(Colour, 41));
            // A faint whole ring under the one that fills, so the hold reads as a ring filling up.
            var track = runtime.CreateObject("Track", o.Transform);
            ring.track = track.AddComponent(Line(Color.White.WithAlpha(0.35f), 40));
            current.Set(runtime, ring);
        }
        ring.Draw(at, Math.Clamp(fraction, 0f, 1f));
    }

    public static void Hide(Runtime runtime)
    {
        if (current.Get(runtime) is { IsDestroyed: false } ring) ring.GameObject.SetActive(false);
    }

    /// <summary>The scene's ring, if one was made.</summary>
    public static HoldRing? Of(Runtime runtime) => current.Get(runtime) is { IsDestroyed: false } ring ? ring : null;

    private void Draw(Vector2 at, float fraction)
    {
        GameObject.SetActive(true);
        Filled = fraction;
        Arc(line!, at, fraction);
        Arc(track!, at, 1f);
    }

    private static void Arc(LineRenderer l, Vector2 at, float fraction)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(Segments * fraction) + 1);
        l.PositionCount = count;
        for (var i = 0; i < count; i++)
        {
            var a = MathF.PI / 2 - 2 * MathF.PI * fraction * i / (count - 1);
            l.SetPosition(i, new Vector3(at.X + Radius * MathF.Cos(a), at.Y + Radius * MathF.Sin(a), 0));
        }
    }
}
