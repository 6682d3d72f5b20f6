/*
 * Loads well-formed scenes through ContentSceneSource into a running host and checks the objects
 * that come out: field values, references, template overrides, clones and particle presets. Most
 * tests write a TempContent folder, call Load and look objects up by path with Find; those that
 * need several scenes or the shipped content set up the host themselves. The library's ScenesRead
 * and TemplatesRead counters show when files are read and when an earlier reading is used again.
 * One test loads a broken scene to check that the scene already running survives it.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Content;

public sealed class SceneReadingTests
{
    /// <summary>
    /// The caller must dispose the host. The library is handed back too, because its read counters
    /// are the only way a test can see whether a file was read again.
    /// </summary>
    private static (TestHost Host, ContentLibrary Library) Load(TempContent content, string scene)
    {
        var library = content.Library();
        var host = new TestHost(seed: 1);
        host.Runtime.Scenes.SetBuildList([scene]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(library));
        host.Start(scene);
        return (host, library);
    }

    /// <summary>
    /// Throws with the path in the message, so a missing object fails by name instead of as a null
    /// reference further on.
    /// </summary>
    private static GameObject Find(TestHost host, string path) =>
        host.Runtime.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");

    [Fact]
    public void Field_values_of_every_kind_are_set_by_name()
    {
        using var content = new TempContent()
            .Write("art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 250 50"><rect width="250" height="50"/></svg>""")
            .Write("scenes/s.json", """
            // comments and trailing commas are fine
            { "name": "s", "objects": [ { "name": "A", "tag": "Thing", "layer": 2, "position": [1, 2], "rotation": 30, "scale": [2, 3],
                "components": [ { "type": "Everything", "count": 7, "speed": 2.5, "precise": 0.125, "flag": true, "label": "hi",
                  "offset": [1, -1], "place": [4, 5], "tint": [0, 0.5, 1, 0.25], "mood": "Angry", "numbers": [1, 2.5],
                  "words": ["a", "b"], "palette": ["#ff0000", "#00ff0080"], "route": [ { "at": [1, 2], "wait": 0.5 } ],
                  "picture": "art:box", "hidden": 9, "Auto": 4, "Enabled": false, }, ] } ] }
            """);
        var (host, _) = Load(content, "s");
        using var _h = host;

        var a = Find(host, "A");
        var e = a.GetComponent<Everything>()!;
        Assert.Equal(("Thing", 2), (a.Tag, a.Layer));
        // Two numbers are enough for a position or a scale: the missing z becomes 0 for the
        // position and 1 for the scale.
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.LocalPosition);
        Assert.Equal(30f, a.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 3, 1), a.Transform.LocalScale);
        Assert.Equal((7, 2.5f, 0.125, true, "hi"), (e.count, e.speed, e.precise, e.flag, e.label));
        Assert.Equal((new Vector2(1, -1), new Vector3(4, 5, 0)), (e.offset, e.place));
        Assert.Equal(new Color(0, 0.5f, 1, 0.25f), e.tint);
        Assert.Equal(Mood.Angry, e.mood);
        Assert.Equal([1f, 2.5f], e.numbers);
        Assert.Equal(["a", "b"], e.words);
        // The last two digits of an eight-digit colour are its alpha: 80 in hex is 128, so the
        // expected value is 128 / 255, about 0.502, and not exactly one half.
        Assert.Equal([Color.Red, new Color(0, 1, 0, 128 / 255f)], e.palette);
        Assert.Equal(new Vector2(1, 2), Assert.Single(e.route).at);
        // The picture's viewBox is 250 by 50 and its size comes out as 2.5 by 0.5, so 100 SVG
        // units make one world unit.
        Assert.Equal(new Vector2(2.5f, 0.5f), e.picture!.Size);
        Assert.Equal((9, 4, false), (e.Hidden, e.Auto, e.Enabled));
    }

    [Fact]
    public void References_name_objects_by_name_path_and_component_anywhere_in_the_scene()
    {
        // Links stands before Far in the file, so its references cannot be settled until the later
        // objects are known. "Inner" alone finds an object that is not at the top level,
        // "Far/Inner" gives its path, and "Far#Sprite" names the component outright.
        using var content = new TempContent()
            .Write("art/dot.svg", """<svg viewBox="0 0 10 10"></svg>""")
            .Write("scenes/s.json", """
            { "objects": [
                { "name": "Links", "components": [ { "type": "Linker", "target": "Far/Inner", "place": "Inner", "sprite": "Far",
                    "any": "Far#Sprite", "many": ["Far", "Far/Inner"], "sprites": ["Far", "Far/Inner"] } ] },
                { "name": "Far", "sprite": "art:dot", "children": [ { "name": "Inner", "sprite": "art:dot" } ] } ] }
            """);
        var (host, _) = Load(content, "s");
        using var _h = host;

        var links = Find(host, "Links").GetComponent<Linker>()!;
        var far = Find(host, "Far");
        var inner = Find(host, "Far/Inner");
        Assert.Same(inner, links.target);
        // The field's type decides what a name turns into: Inner's Transform here, the GameObject
        // itself for target, and the Sprite on the named object for sprite.
        Assert.Same(inner.Transform, links.place);
        Assert.Same(far.GetComponent<Sprite>(), links.sprite);
        Assert.Same(far.GetComponent<Sprite>(), links.any);
        Assert.Equal([far, inner], links.many);
        Assert.Equal([far.GetComponent<Sprite>()!, inner.GetComponent<Sprite>()!], links.sprites);
    }

    [Fact]
    public void The_camera_block_makes_the_main_camera()
    {
        // The file has neither a name nor objects, so this also shows that a scene can do without
        // both.
        using var content = new TempContent().Write("scenes/s.json", """{ "camera": { "size": 6, "background": "#102030", "position": [1, 2] } }""");
        var (host, _) = Load(content, "s");
        using var _h = host;

        var camera = host.Runtime.MainCamera!;
        // The block sets neither name nor tag; both are supplied when the camera is made.
        Assert.Equal(("Main Camera", "MainCamera"), (camera.GameObject.Name, camera.GameObject.Tag));
        Assert.Equal(6f, camera.OrthographicSize);
        Assert.Equal(Color.Hex("#102030"), camera.Background);
        Assert.Equal(new Vector2(1, 2), camera.Transform.Position.XY());
    }

    [Fact]
    public void Templates_nested_two_deep_take_the_overrides_of_each_level()
    {
        // The shipped sandbox: SandboxStack holds two SandboxCrates and overrides the top one; the scene overrides both.
        var library = new ContentLibrary(TempContent.Shipped());
        using var host = new TestHost(seed: 1);
        host.Runtime.Scenes.SetBuildList(["sandbox"]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(library));
        host.Start("sandbox");

        // Volume shows the order of the layers. The crate says 0.8, the stack sets 0.5 on Top and
        // the scene sets 0.25 on Top, so the outermost file wins. Bottom's volume is set by
        // neither, and the crate's 0.8 stays.
        var top = Find(host, "Stack/Top");
        var bottom = Find(host, "Stack/Bottom");
        Assert.Equal(Color.Hex("#2a9d8f"), Find(host, "Stack/Top/Label").GetComponent<Sprite>()!.Color);   // the stack's override
        Assert.Equal(Color.Hex("#f4a261"), Find(host, "Stack/Bottom/Label").GetComponent<Sprite>()!.Color); // the scene's override
        Assert.Equal(0.25f, top.GetComponent<SoundPlayer>()!.Volume);     // the scene's wins over the stack's 0.5
        Assert.Equal(0.8f, bottom.GetComponent<SoundPlayer>()!.Volume);   // the crate's own
        Assert.Equal(355f, top.Transform.LocalEulerAngles.Z, 3);          // -5 from the scene over the stack's 5
        Assert.Equal(new Vector3(0, 1.5f, 0), top.Transform.LocalPosition); // the stack's placement of the crate
        Assert.Equal(new Vector3(3, -4, 0), Find(host, "Stack").Transform.LocalPosition);
        Assert.Equal(0.6f, Find(host, "Stack/Top/Label").Transform.LocalScale.X);
        Assert.Equal("wood_thud", bottom.GetComponent<SoundPlayer>()!.Clip!.Name);
        Assert.Equal(1, library.ScenesRead);
    }

    [Fact]
    public void A_clone_of_a_template_keeps_its_references_inside_the_clone()
    {
        // Paths in a template start from its own root: "." is the Gadget itself and "Arm/Hand"
        // lies below it. The prefab field names the template it is written in, so building it must
        // not try to build another Gadget each time.
        using var content = new TempContent()
            .Write("art/dot.svg", """<svg viewBox="0 0 10 10"></svg>""")
            .Write("templates/Gadget.json", """
            { "name": "Gadget", "components": [ { "type": "Linker", "target": "Arm/Hand", "place": ".", "sprite": "Hand", "prefab": "template:Gadget" } ],
              "children": [ { "name": "Arm", "children": [ { "name": "Hand", "sprite": "art:dot" } ] } ] }
            """)
            .Write("scenes/s.json", """
            { "objects": [
                { "template": "Gadget", "name": "Placed" },
                { "name": "Spawner", "components": [ { "type": "Linker", "prefab": "template:Gadget", "linkerPrefab": "template:Gadget" } ] } ] }
            """);
        var (host, _) = Load(content, "s");
        using var _h = host;

        var spawner = Find(host, "Spawner").GetComponent<Linker>()!;
        var template = spawner.prefab!;
        // A template named in a field is held outside the running scene; only its clones become
        // live.
        Assert.False(template.IsLive);
        Assert.Same(template.GetComponent<Linker>(), spawner.linkerPrefab);
        Assert.Same(template, template.GetComponent<Linker>()!.prefab);  // a template naming itself is one object

        var clone = host.Runtime.Instantiate(template);
        // References copied as they stand would still point at the template's Hand, which is not
        // live. Each has to be turned to the matching object below the clone, whether it holds a
        // GameObject, a Transform or a Sprite.
        var links = clone.GetComponent<Linker>()!;
        Assert.True(clone.IsLive);
        Assert.Same(clone.Transform.Find("Arm/Hand")!.GameObject, links.target);
        Assert.Same(clone.Transform, links.place);
        Assert.Same(clone.Transform.Find("Arm/Hand")!.GameObject.GetComponent<Sprite>(), links.sprite);

        // The instance placed in the scene has references of its own, not the template's.
        var placed = Find(host, "Placed");
        Assert.Same(Find(host, "Placed/Arm/Hand"), placed.GetComponent<Linker>()!.target);
    }

    [Fact]
    public void Each_load_builds_fresh_objects_and_template_copies_from_the_cached_plan()
    {
        using var content = new TempContent()
            .Write("templates/T.json", """{ "name": "T", "components": [ { "type": "Everything", "numbers": [1] } ] }""")
            .Write("scenes/s.json", """{ "objects": [ { "name": "S", "components": [ { "type": "Linker", "prefab": "template:T" } ] }, { "template": "T", "name": "A" }, { "template": "T", "name": "B" } ] }""");
        var (host, library) = Load(content, "s");
        using var _h = host;

        var first = Find(host, "S").GetComponent<Linker>()!.prefab!;
        // A and B come from the same template block, and a shared list would let a change to one
        // object show up in the other.
        Assert.NotSame(Find(host, "A").GetComponent<Everything>()!.numbers, Find(host, "B").GetComponent<Everything>()!.numbers);
        host.Runtime.Scenes.Load("s");
        host.Step();

        // After the second load the prefab is a new object although the scene file was read only
        // once, so the cached plan must hold descriptions to build from, not built objects.
        Assert.NotSame(first, Find(host, "S").GetComponent<Linker>()!.prefab);
        Assert.Equal(1, library.ScenesRead);
    }

    [Fact]
    public void A_broken_scene_is_refused_with_its_message_and_the_game_goes_on()
    {
        using var content = new TempContent()
            .Write("scenes/good.json", """{ "objects": [ { "name": "Here" } ] }""")
            .Write("scenes/bad.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "count": true } ] } ] }""");
        using var host = new TestHost(seed: 1);
        host.Runtime.Scenes.SetBuildList(["good", "bad"]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(content.Library()));
        host.Start("good");

        // The broken scene is asked for both ways, directly and in the background, with a step
        // after each so that the host can deal with the request.
        host.Runtime.Scenes.Load("bad");
        host.Step();
        var background = host.Runtime.Scenes.LoadInBackground("bad");
        host.Step();

        Assert.Contains("Scene 'bad' couldn't be loaded: scenes/bad.json: object 'A', field 'Everything.count': expected a whole number, got true", host.Lines);
        // A background load that fails still has to report that it is done, or a caller waiting on
        // it would wait forever.
        Assert.True(background!.IsDone);
        Assert.Equal("good", host.Runtime.Scenes.ActiveName);
        Assert.NotNull(host.Runtime.Find("Here"));
    }

    [Fact]
    public void Start_up_reads_only_the_first_scene_and_what_it_uses()
    {
        using var content = new TempContent()
            .Write("templates/Used.json", """{ "name": "U" }""")
            .Write("templates/Other.json", """{ "name": "O" }""")
            .Write("scenes/first.json", """{ "objects": [ { "template": "Used" } ] }""")
            .Write("scenes/second.json", """{ "objects": [ { "template": "Other" } ] }""");
        var library = content.Library();
        using var host = new TestHost(seed: 1);
        host.Runtime.Scenes.SetBuildList(["first", "second"]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(library));

        host.Start("first");
        // One scene and one template: first.json and Used.json. Being in the build list is not
        // enough to get second.json read.
        Assert.Equal((1, 1), (library.ScenesRead, library.TemplatesRead));

        host.Runtime.Scenes.Load("second");
        host.Step();
        Assert.Equal("second", host.Runtime.Scenes.ActiveName);
        // The counters add up over the library's life, so second.json and Other.json bring each
        // from 1 to 2.
        Assert.Equal((2, 2), (library.ScenesRead, library.TemplatesRead));
    }

    [Fact]
    public void A_particle_preset_gives_the_settings_and_the_block_overrides_them()
    {
        // In A's block Speed comes before preset and PlayOnAwake after it, and both win, so the
        // order of keys does not matter. A takes only Burst 5 and the colours from the preset,
        // while B, which sets nothing itself, also gets Speed 9.
        using var content = new TempContent()
            .Write("effects/puff.json", """{ "Burst": 5, "Speed": 9, "Colors": ["#ff0000"] }""")
            .Write("scenes/s.json", """{ "objects": [ { "name": "A", "components": [ { "type": "ParticleEffect", "Speed": 2, "preset": "fx:puff", "PlayOnAwake": false } ] }, { "name": "B", "components": [ { "type": "ParticleEffect", "preset": "fx:puff" } ] } ] }""");
        var (host, _) = Load(content, "s");
        using var _h = host;

        var a = Find(host, "A").GetComponent<ParticleEffect>()!;
        var b = Find(host, "B").GetComponent<ParticleEffect>()!;
        Assert.Equal((5, 2f, false), (a.Burst, a.Speed, a.PlayOnAwake));
        Assert.Equal(9f, b.Speed);
        // Each effect needs a palette of its own, so that changing the colours of one leaves the
        // other alone.
        Assert.NotSame(a.Colors, b.Colors);
    }
}
