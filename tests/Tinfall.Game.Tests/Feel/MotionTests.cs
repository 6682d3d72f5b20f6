using System.Numerics;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Comforts;
using Tinfall.Game.Feel;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Feel;

/// <summary>The motion that sells the physics: a short shake of the picture for the moments with weight, dust where
/// heavy things land, and none of it under "Reduce motion".</summary>
public sealed class MotionTests
{
    private const string Scene = "weight";

    // A floor of ground, and what is to be seen on it.
    private static GameTestHost World(bool reduce, Action<SceneBuilder> build) =>
        new GameTestHost(settings: new PlayerSettings { ReduceMotion = reduce }).Scene(Scene, s =>
        {
            s.Camera();
            var floor = s.StaticBox("Floor", 0, -4.5f, 18, 1);
            floor.AddComponent(new Sprite { Art = s.Art("ground") });
            build(s);
        }).Start(Scene);

    public static TheoryData<string, bool, bool> Cases => new()
    {
        { "explosion", false, true },
        { "cannon shot", false, true },
        { "crate landing", false, true },
        { "ball landing", false, false }, // the ball throws up dust but does not shake the view
        { "explosion", true, false },
        { "cannon shot", true, false },
        { "crate landing", true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_weighty_moment_shakes_the_picture_a_few_pixels_for_under_a_quarter_second_unless_motion_is_reduced(string what, bool reduce, bool shakes)
    {
        using var w = World(reduce, s =>
        {
            switch (what)
            {
                case "explosion": s.Template("gadgets/Explosion", 0, 0); break;
                case "cannon shot": s.Template("gadgets/Cannon", -4, -3.6f, "Cannon").GetComponent<Cannon>()!.interval = 1f; break;
                case "crate landing": s.Template("furniture/LooseCrate", 0, 3, "Crate"); break;
                default: s.Ball("Ball", 0, 3).GetComponent<Rigidbody2D>()!.Mass = 2.5f; break;
            }
        });
        var camera = w.Runtime.MainCamera!;
        var onFrames = new List<int>();
        var largest = 0f;
        for (var f = 1; f <= 120; f++)
        {
            w.Frames(1);
            var off = camera.ShakeOffset.Length();
            if (off > 0f) onFrames.Add(f);
            largest = MathF.Max(largest, off);
        }

        if (!shakes)
        {
            Assert.Empty(onFrames);
            return;
        }
        Assert.NotEmpty(onFrames);
        Assert.InRange(onFrames[^1] - onFrames[0] + 1, 1, (int)(CameraShake.MaxSeconds * 60) + 1);
        // A few pixels of a 1080-line view, never more than a dozen.
        Assert.InRange(largest / (2 * camera.OrthographicSize) * CameraShake.ReferenceHeight, 0.5f, 12f);
        // Only the picture shakes: the pointer still goes through the camera where it stands.
        Assert.Equal(new Vector3(0, 0, 0), camera.ScreenToWorld(new Vector2(w.Runtime.Screen.Width / 2f, w.Runtime.Screen.Height / 2f)));
    }

    [Theory]
    [InlineData("crate", false, true)]
    [InlineData("ball", false, true)]
    [InlineData("tin", false, false)] // too light to throw up dust
    [InlineData("crate", true, false)]
    public void Heavy_things_landing_on_the_ground_throw_up_dust(string what, bool reduce, bool dust)
    {
        using var w = World(reduce, s =>
        {
            if (what == "crate") s.Template("furniture/LooseCrate", 0, 3, "Crate");
            else if (what == "tin") s.Template("Tin", 0, 3, "Tin");
            else s.Ball("Ball", 0, 3).GetComponent<Rigidbody2D>()!.Mass = 2.5f;
        });
        var puffs = w.Runtime.FindObjectOfType<DustPuffs>()!;
        var most = 0;
        for (var f = 0; f < 120; f++)
        {
            w.Frames(1);
            most = Math.Max(most, puffs.Alive);
        }

        Assert.Equal(dust, most > 0);
    }
}
