using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>What a slingshot level shows at its start: everything a shot can knock over wholly in view, and no piece
/// of the level hidden under the counts or the pause button.</summary>
public sealed class LevelFramingTests
{
    // Half a pixel of a 1280-wide window: art drawn to the very edge is in view.
    private const float Slack = 0.01f;

    // The counts' pills (24 to 354 by 22 to 222 canvas units from the top left of 1920 by 1080) and the pause button
    // (104 units square, 48 from the right and centred 136 down), in world units around the camera.
    private static readonly (Vector2 Min, Vector2 Max)[] Hud =
    [
        (new Vector2(-8.67f, 2.94f), new Vector2(-5.61f, 4.8f)),
        (new Vector2(7.45f, 3.26f), new Vector2(8.45f, 4.22f)),
    ];

    // A tin or crate cut by the window's edge looks like a mistake, and a player cannot judge a shot at it.
    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void Every_tin_and_loose_body_starts_wholly_in_view(string level)
    {
        var (pieces, half) = Pieces(level, o =>
            o.GetComponent<Pins>() != null || o.GetComponent<Rigidbody2D>() is { Type: BodyType.Dynamic, Enabled: true });

        var cut = pieces.Where(p => Vector2.Max(Vector2.Abs(p.Min), Vector2.Abs(p.Max)) is var far && (far.X > half.X + Slack || far.Y > half.Y + Slack));

        Assert.True(!cut.Any(), $"level {level}: cut by the view's edge: {string.Join(", ", cut.Select(p => p.Name))}");
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void No_piece_of_the_level_hides_under_the_counts_or_the_pause_button(string level)
    {
        // Any piece of the level's own: the level base's backdrop and floor lie under everything by design.
        var (pieces, _) = Pieces(level, o => o.Transform.Root.GameObject.Name != "Level" && o.GetComponent<Sprite>()!.SortingOrder >= 0);

        var hidden = pieces.Where(p => Hud.Any(h => p.Min.X < h.Max.X && p.Max.X > h.Min.X && p.Min.Y < h.Max.Y && p.Max.Y > h.Min.Y));

        Assert.True(!hidden.Any(), $"level {level}: under the counts or the pause button: {string.Join(", ", hidden.Select(p => p.Name))}");
    }

    private sealed record Piece(string Name, Vector2 Min, Vector2 Max);

    /// <summary>The drawn extent, around the camera, of every active visible sprite that <paramref name="counts"/>, one
    /// frame into the level; and the camera's half extent.</summary>
    private static (List<Piece> Pieces, Vector2 Half) Pieces(string level, Func<GameObject, bool> counts)
    {
        using var host = new GameTestHost(seed: 1);
        host.Start(level);
        host.Frames(1);
        var camera = host.Runtime.FindObjectOfType<Camera>()!;
        var centre = camera.Transform.Position.XY();

        var pieces = new List<Piece>();
        foreach (var o in host.Runtime.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Sprite>() is not { Art: { } art, Visible: true } || !counts(o)) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            {
                var p = o.Transform.TransformPoint(new Vector3(corner * art.Size / 2, 0)).XY() - centre;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            pieces.Add(new Piece($"{o.Name} at ({o.Transform.Position.X:0.##}, {o.Transform.Position.Y:0.##})", min, max));
        }
        return (pieces, new Vector2(camera.HalfWidth, camera.OrthographicSize));
    }
}
