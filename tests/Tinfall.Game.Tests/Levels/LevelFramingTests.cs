using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>Everything a shot can knock over starts wholly in view: a tin or crate cut by the window's edge looks
/// like a mistake, and a player cannot judge a shot at it.</summary>
public sealed class LevelFramingTests
{
    // Half a pixel of a 1280-wide window: art drawn to the very edge is in view.
    private const float Slack = 0.01f;

    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void Every_tin_and_loose_body_starts_wholly_in_view(string level)
    {
        using var host = new HeadlessHost(seed: 1);
        ShippedContent.Configure(host.Runtime);
        Assert.True(host.Start(level), $"level {level} did not load");
        host.Run(1);
        var camera = host.Runtime.FindObjectOfType<Camera>()!;
        var centre = camera.Transform.Position.XY();
        var half = new Vector2(camera.HalfWidth, camera.OrthographicSize);

        var cut = new List<string>();
        foreach (var o in host.Runtime.AllObjects())
        {
            var loose = o.GetComponent<Pins>() != null || o.GetComponent<Rigidbody2D>() is { Type: BodyType.Dynamic, Enabled: true };
            if (!loose || !o.ActiveInHierarchy || o.GetComponent<Sprite>() is not { Art: { } art, Visible: true }) continue;
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            {
                var p = o.Transform.TransformPoint(new Vector3(corner * art.Size / 2, 0)).XY() - centre;
                if (Math.Abs(p.X) <= half.X + Slack && Math.Abs(p.Y) <= half.Y + Slack) continue;
                cut.Add($"{o.Name} at ({o.Transform.Position.X:0.##}, {o.Transform.Position.Y:0.##})");
                break;
            }
        }

        Assert.True(cut.Count == 0, $"level {level}: cut by the view's edge: {string.Join(", ", cut)}");
    }

    // The counts' pills (24 to 354 by 22 to 222 canvas units from the top left of 1920 by 1080) and the pause button
    // (104 units square, 48 from the right and centred 136 down), in world units around the camera.
    private static readonly (Vector2 Min, Vector2 Max)[] Hud =
    [
        (new Vector2(-8.67f, 2.94f), new Vector2(-5.61f, 4.8f)),
        (new Vector2(7.45f, 3.26f), new Vector2(8.45f, 4.22f)),
    ];

    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void No_piece_of_the_level_hides_under_the_counts_or_the_pause_button(string level)
    {
        using var host = new HeadlessHost(seed: 1);
        ShippedContent.Configure(host.Runtime);
        Assert.True(host.Start(level), $"level {level} did not load");
        host.Run(1);
        var camera = host.Runtime.FindObjectOfType<Camera>()!;
        var centre = camera.Transform.Position.XY();

        var hidden = new List<string>();
        foreach (var o in host.Runtime.AllObjects())
        {
            // Any piece of the level's own: the level base's backdrop and floor lie under everything by design.
            if (o.Transform.Root.GameObject.Name == "Level" || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<Sprite>() is not { Art: { } art, Visible: true, SortingOrder: >= 0 }) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            {
                var p = o.Transform.TransformPoint(new Vector3(corner * art.Size / 2, 0)).XY() - centre;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            if (Hud.Any(h => min.X < h.Max.X && max.X > h.Min.X && min.Y < h.Max.Y && max.Y > h.Min.Y))
                hidden.Add($"{o.Name} at ({o.Transform.Position.X:0.##}, {o.Transform.Position.Y:0.##})");
        }

        Assert.True(hidden.Count == 0, $"level {level}: under the counts or the pause button: {string.Join(", ", hidden)}");
    }
}
