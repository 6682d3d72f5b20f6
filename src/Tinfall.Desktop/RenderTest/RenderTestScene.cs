/*
 * Builds one test scene in code, with nothing read from scene content except the art files.
 * Addition registers Build under the scene's name; Build places the world objects first, then
 * hands the ball and star art on to BuildCanvas for the interface. Objects come from Root at the
 * top level or from Child below a parent, and get their components once they are attached, so a
 * parent has to exist before its children. Positions, art sizes and collider sizes are tuned to
 * one another by hand, so moving or resizing one object usually means adjusting its neighbours.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Session;

namespace Tinfall.Desktop.RenderTest;

/// <summary>"render-test": one of each kind of render and interface component, built in code, for screenshots and the smoke test.</summary>
internal static class RenderTestScene
{
    public const string Name = "render-test";

    private static readonly Color Ink = Color.Hex("#2b2d42");

    /// <summary>The scene, reachable by name and at the end of the build list; a content scene of the same name wins.</summary>
    public static SceneAddition Addition => new(new CodeScenes().Add(Name, Build), [Name]);

    /// <summary>
    /// The path starts from the program's own folder, not the working directory, so the scene finds
    /// its art wherever it is started from. The art is named after the file without its extension.
    /// </summary>
    private static Art LoadArt(string file, float width, float height) =>
        new(Path.GetFileNameWithoutExtension(file), new Vector2(width, height), Path.Combine(AppContext.BaseDirectory, "RenderTest", "art", file));

    private static void Build(Runtime rt, Scene scene)
    {
        // These sizes come back as collider sizes below: the ball's 0.6 as a radius of 0.3, the
        // tin's 0.5 by 0.7 and the plank's 3 by 0.3 as boxes. Change both together, or the
        // collider view no longer fits the pictures.
        var ball = LoadArt("ball.svg", 0.6f, 0.6f);
        var tin = LoadArt("tin.svg", 0.5f, 0.7f);
        var plank = LoadArt("plank.svg", 3f, 0.3f);
        var grass = LoadArt("grass.svg", 18f, 1.5f);
        var star = LoadArt("star.svg", 1f, 1f);

        var camera = Root(rt, scene, "Main Camera", 0, 0);
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { OrthographicSize = 5f, Background = Color.Hex("#8ecae6") });

        // Colliders of every kind, for the F4 view: the tin on the left is the one body that moves, resting on the shelf.
        var ground = Root(rt, scene, "Ground", 0, -4.25f);
        ground.AddComponent(new Sprite { Art = grass, SortingOrder = -10 });
        // The points are relative to the ground object: with it at y -4.25, the uneven line runs
        // between -3.55 and -3.45, and its 18 units of width match the grass.
        ground.AddComponent(new EdgeCollider2D { Points = [new(-9f, 0.7f), new(-3f, 0.8f), new(3f, 0.72f), new(9f, 0.78f)] });
        Add(Root(rt, scene, "Shelf", -1.5f, -1.6f), new Sprite { Art = plank }, new BoxCollider2D { Size = new Vector2(3f, 0.3f) });
        // Placed to start at rest: the shelf's top is -1.6 + 0.15 = -1.45, and the tin's bottom is
        // -1.1 - 0.35 = -1.45. Moving either alone makes the tin drop or start inside the shelf.
        var standing = Root(rt, scene, "Tin", -2.5f, -1.1f);
        Add(standing, new Sprite { Art = tin, SortingOrder = 1 }, new BoxCollider2D { Size = new Vector2(0.5f, 0.7f) });
        standing.AddComponent(new Rigidbody2D());
        Add(Root(rt, scene, "Tin (down)", -1.5f, -1.1f), new Sprite { Art = tin, Color = Color.Red, SortingOrder = 1 }, new BoxCollider2D { Size = new Vector2(0.5f, 0.7f) });
        var turned = Root(rt, scene, "Tin (turned)", -0.5f, -1.05f);
        turned.Transform.Angle = 25f;
        // The trigger box is 0.2 larger than the art both ways, so its outline stands clear of the
        // tin in the collider view.
        Add(turned, new Sprite { Art = tin, FlipX = true, SortingOrder = 1 }, new BoxCollider2D { Size = new Vector2(0.7f, 0.9f), IsTrigger = true });
        var big = Root(rt, scene, "Star", 1.2f, -2.6f);
        big.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        Add(big, new Sprite { Art = star, SortingOrder = 2 }, new PolygonCollider2D { Points = StarPoints(0.46f, 0.2f) });
        var hidden = Root(rt, scene, "Hidden", 0, 0);
        // Has the highest sorting order in the scene, so if Visible were ignored the star would
        // show up in front at the centre.
        hidden.AddComponent(new Sprite { Art = star, Visible = false, SortingOrder = 50 });

        Add(Root(rt, scene, "Ball", -6f, -1.5f), new Sprite { Art = ball, SortingOrder = 5 }, new CircleCollider2D { Radius = 0.3f });
        var band = Root(rt, scene, "Band", 0, 0).AddComponent(new LineRenderer
        {
            StartWidth = 0.14f, EndWidth = 0.06f, StartColor = Color.Hex("#7f5539"), EndColor = Color.Hex("#b5835a"),
            CapVertices = 6, SortingOrder = 4,
        });
        band.SetPositions([new Vector3(-6.5f, -0.9f, 0), new Vector3(-6.2f, -1.5f, 0), new Vector3(-5.6f, -0.9f, 0)]);
        // The points are local here, unlike the band's and the post's: the first, at x -1.5, lands
        // at world x -4.5.
        var zigzag = Root(rt, scene, "Zigzag", -3f, 2.5f).AddComponent(new LineRenderer
        {
            UseWorldSpace = false, StartWidth = 0.25f, EndWidth = 0.1f, StartColor = Color.Hex("#457b9d"), EndColor = Color.Hex("#f4a261"),
            CapVertices = 8, CornerVertices = 6,
        });
        zigzag.SetPositions([new Vector3(-1.5f, 0, 0), new Vector3(-0.5f, 0.8f, 0), new Vector3(0.5f, -0.2f, 0), new Vector3(1.5f, 0.6f, 0)]);
        Root(rt, scene, "Post", -6f, -2.8f).AddComponent(new LineRenderer
        {
            Points = [new Vector3(-6f, -4f, 0), new Vector3(-6f, -1.6f, 0)], StartWidth = 0.25f, EndWidth = 0.2f,
            StartColor = Color.Hex("#7f5539"), EndColor = Color.Hex("#7f5539"), SortingOrder = 3,
        });
        // Repeats the post's line as a collider: 2.4 high around y -2.8 gives -4 to -1.6, the
        // line's two ends.
        Root(rt, scene, "Post (collider)", -6f, -2.8f).AddComponent(new CapsuleCollider2D { Size = new Vector2(0.25f, 2.4f) });

        var comet = Root(rt, scene, "Comet", 0, 0);
        // Orbit sets the position on each update, so the starting 0, 0 does not last. At 0.4 turns
        // a second a turn takes 2.5 seconds, and the trail's 0.8 seconds cover about a third of
        // the circle.
        comet.AddComponent(new Orbit { Centre = new Vector2(0.5f, 0.5f), Radius = 1.6f, Speed = 0.4f });
        comet.AddComponent(new TrailRenderer { Lifetime = 0.8f, StartWidth = 0.3f, EndWidth = 0.02f, StartColor = Color.Hex("#ffc300"), EndColor = Color.Hex("#ffc300").WithAlpha(0f), SortingOrder = 6 });
        comet.AddComponent(new Sprite { Art = star, SortingOrder = 7 });
        comet.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);

        Root(rt, scene, "Title", 0, 3.9f).AddComponent(new TextMesh { Text = "render test", Size = 0.7f, Color = Ink });
        var leaning = Root(rt, scene, "Leaning", -1.5f, -0.5f);
        leaning.Transform.Angle = 10f;
        leaning.AddComponent(new TextMesh { Text = "tins: 3", Size = 0.45f, Color = Color.Hex("#e63946"), Alignment = TextAlignment.LowerCenter });

        // A fountain that never stops, so that every screenshot has particles in the air; one colour, no fade, for the test.
        var fountain = Root(rt, scene, "Fountain", -7f, 0.3f);
        // At 40 particles a second living 1.2 seconds, about 48 are in the air at once, below the
        // limit of 80, so the limit does not thin the stream.
        fountain.AddComponent(new ParticleEffect
        {
            Loop = true, Duration = 1f, Burst = 0, Rate = 40, Lifetime = 1.2f, Speed = 4f, Direction = 90f, Spread = 40f, Gravity = 6f,
            StartColor = Color.Hex("#ff006e"), FadeOut = false, StartSize = 0.2f, EndSize = 0.08f, Spin = 180f, SortingOrder = 8, MaxParticles = 80,
        });

        var music = Root(rt, scene, "Music", 0, 0);
        music.AddComponent(new SoundPlayer { Clip = Tone(), Loop = true, PlayOnAwake = true, Volume = 0.2f });

        BuildCanvas(rt, scene, ball, star);
    }

    private static void BuildCanvas(Runtime rt, Scene scene, Art ball, Art star)
    {
        var root = Root(rt, scene, "Canvas", 0, 0);
        root.AddComponent(new Canvas());
        root.AddComponent(new UiRect());
        var announcer = root.AddComponent(new Announcer());

        // HUD, top left: ball icon and count.
        var hud = Child(rt, root, "Hud", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(360, 110));
        hud.AddComponent(new UiPanel { Color = Color.Hex("#fffaf0").WithAlpha(0.9f), CornerRadius = 0.3f });
        var icon = Child(rt, hud, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80));
        icon.AddComponent(new UiImage { Art = ball });
        // Anchored to the whole HUD, so the size is added to the parent's: 360 - 140 = 220 wide.
        // Shifted 60 right of centre, it runs from 130 to 350, clear of the icon, which ends at
        // 100.
        var count = Child(rt, hud, "Balls", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(-140, 0));
        count.AddComponent(new UiText { Text = "X   3", FontSize = 64, Alignment = TextAlignment.MiddleLeft });

        // Result panel, middle right.
        var panel = Child(rt, root, "WinPanel", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-60, -40), new Vector2(700, 560));
        panel.AddComponent(new UiPanel());
        var caption = Child(rt, panel, "Caption", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-60, 110));
        caption.AddComponent(new UiText { Text = "Level 1", FontSize = 88, Color = Color.White, OutlineWidth = 5, OutlineColor = Ink });
        var slogan = Child(rt, panel, "Slogan", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(-80, 150));
        slogan.AddComponent(new UiText { Text = "Every tin is down, and this line is long enough to wrap.", FontSize = 44 });
        for (var i = 0; i < 3; i++)
        {
            // Centres at -170, 0 and 170 leave 50 between stars 120 wide.
            var s = Child(rt, panel, $"Star{i}", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-170 + 170 * i, -110), new Vector2(120, 120));
            // The third star is tinted grey and half transparent, as one not earned.
            s.AddComponent(new UiImage { Art = star, Color = i < 2 ? Color.White : new Color(0.4f, 0.4f, 0.4f, 0.6f) });
        }

        // Buttons along the bottom: next, retry, and a level list that is not interactable.
        Button(rt, root, announcer, "Next", "next", Color.Hex("#52b788"), -420, true);
        Button(rt, root, announcer, "Retry", "retry", Color.Hex("#4895ef"), 0, true);
        Button(rt, root, announcer, "Levels", "levels", Color.Hex("#6c757d"), 420, false);
    }

    private static void Button(Runtime rt, GameObject root, Announcer target, string label, string argument, Color color, float x, bool interactable)
    {
        var b = Child(rt, root, label, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 50), new Vector2(360, 130));
        b.AddComponent(new UiPanel { Color = color, CornerRadius = 0.25f });
        // The operation is held as a name; nameof keeps it in step if the method is renamed. The
        // argument is what Announcer.Pressed puts in its log line.
        b.AddComponent(new UiButton { Interactable = interactable, Target = target, Operation = nameof(Announcer.Pressed), Argument = argument });
        // Anchors from zero to one with no extra size make the label fill the button.
        var text = Child(rt, b, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        text.AddComponent(new UiText { Text = label, FontSize = 60, Color = Color.White, OutlineWidth = 3, OutlineColor = Ink.WithAlpha(0.8f) });
    }

    private static void Add(GameObject obj, params Component[] components)
    {
        foreach (var c in components) obj.AddComponent(c);
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, counterclockwise from the top, alternating outer and inner
    /// radius. With 0.46 and 0.2 the first is (0, 0.46) and the second, at 126 degrees, about
    /// (-0.12, 0.16).
    /// </summary>
    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    private static GameObject Root(Runtime rt, Scene scene, string name, float x, float y)
    {
        var o = rt.CreateDetached(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        Runtime.AddRoot(scene, o);
        return o;
    }

    /// <summary>
    /// Sets no transform position: the UiRect's anchors, pivot, offset and size place the object
    /// within its parent.
    /// </summary>
    private static GameObject Child(Runtime rt, GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = rt.CreateDetached(name);
        Runtime.AttachChild(parent.Transform, o);
        o.AddComponent(new UiRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, Size = size });
        return o;
    }

    // A soft two-note loop, to exercise the streamed music path.
    private static AudioClip Tone() => new("render-test-tune", 22050, 2f, () =>
    {
        // Two seconds at 22050 samples a second; the length has to agree with the rate and
        // duration given to the clip.
        var s = new float[44100];
        for (var i = 0; i < s.Length; i++)
        {
            var f = i < s.Length / 2 ? 392f : 523.25f;
            var t = i / 22050f;
            // Restarts with each one-second note: a rise over 800 samples, about 36 ms, times a
            // straight fall to zero. The sound is therefore silent where the pitch changes and
            // where the loop joins, which avoids a click.
            var env = MathF.Min(1f, (i % 22050) / 800f) * MathF.Max(0f, 1f - (i % 22050) / 22050f);
            s[i] = 0.25f * env * MathF.Sin(2f * MathF.PI * f * t);
        }
        return s;
    });
}
