using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Hosting;

namespace Tinfall.Solvers;

/// <summary>One ball's shot as the solver tries it: press the ball where it rests, drag to a point, let go, then
/// whatever <see cref="After"/> adds (a tap on a bubble).</summary>
/// <remarks>A new kind of shot is a new field here, written out by <see cref="AppendTo"/>; the probe plays any shot.</remarks>
internal sealed record Shot(int Frame, Vector2 Rest, Vector2 Finger, string After = "")
{
    public const int DragFrames = 12;

    /// <summary>Frames from the press to the release.</summary>
    public const int HoldFrames = DragFrames + 4;

    private static readonly float[] reaches = [0.9f, 1.3f, 1.7f, 2.1f, 2.5f, 2.9f];

    private const int FirstAngle = 150, LastAngle = 290, AngleStep = 4;

    private static readonly int Angles = (LastAngle - FirstAngle) / AngleStep + 1;

    /// <summary>The shots next to shot <paramref name="i"/> among the first <paramref name="grid"/> of a list that
    /// <see cref="Around"/> made: one step of angle or pull away at the same wait. Shots beyond the grid (taps) have none.</summary>
    public static IEnumerable<int> Neighbours(int i, int grid)
    {
        var block = Angles * reaches.Length;
        if (i >= grid) yield break;
        var (wait, angle, reach) = (i / block, i % block / reaches.Length, i % reaches.Length);
        foreach (var (da, dr) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            var (a, r) = (angle + da, reach + dr);
            if (a >= 0 && a < Angles && r >= 0 && r < reaches.Length && wait * block + a * reaches.Length + r is var j && j < grid) yield return j;
        }
    }

    /// <summary>The shots tried for a ball resting at <paramref name="rest"/>: a grid of angles and pulls around it,
    /// pressed <paramref name="frame"/> plus each of <paramref name="waits"/> (a blinking laser's gap comes later).</summary>
    public static List<Shot> Around(int frame, Vector2 rest, IReadOnlyList<int> waits)
    {
        var shots = new List<Shot>();
        foreach (var wait in waits)
            for (var angle = FirstAngle; angle <= LastAngle; angle += AngleStep)
                foreach (var r in reaches)
                {
                    var a = angle * MathF.PI / 180f;
                    shots.Add(new Shot(frame + wait, rest, rest + r * new Vector2(MathF.Cos(a), MathF.Sin(a))));
                }
        return shots;
    }

    /// <summary>The frame of the shot's last input.</summary>
    public int LastFrame => After.Length == 0 ? Frame + HoldFrames : InputScript.Parse(After).Events[^1].Frame;

    /// <summary>Writes the shot as input-script lines.</summary>
    public void AppendTo(StringBuilder sb)
    {
        sb.Append(CultureInfo.InvariantCulture, $"@{Frame} down {Rest.X:0.###} {Rest.Y:0.###}\n");
        for (var k = 1; k <= DragFrames; k++)
        {
            var p = Vector2.Lerp(Rest, Finger, k / (float)DragFrames);
            sb.Append(CultureInfo.InvariantCulture, $"@{Frame + k} move {p.X:0.###} {p.Y:0.###}\n");
        }
        sb.Append(CultureInfo.InvariantCulture, $"@{Frame + HoldFrames} up\n");
        sb.Append(After);
    }

    public string ToScript()
    {
        var sb = new StringBuilder();
        AppendTo(sb);
        return sb.ToString();
    }
}
