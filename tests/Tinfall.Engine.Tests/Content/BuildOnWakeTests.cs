/*
 * Loads a scene with a part whose children are deferred by BuildOnWake, and checks when they are
 * made and in what order that is heard. Load writes the scene to a temporary folder, starts a host
 * on it and returns one list that gathers both PartBuilt events and log lines, so their order can
 * be compared. The tests then wake the part, call Build on it or load the scene again, and look at
 * the list and the number of children.
 */
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Objects whose children are made the first time they wake, not with their scene.</summary>
public sealed class BuildOnWakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, disposed
    /// with the instance.
    /// </summary>
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    // A part that starts asleep, its children referring to each other and to an object outside it.
    private const string Scene = """
        { "objects": [
            { "name": "Outside", "components": [ { "type": "Linker", "target": "Part" } ] },
            { "name": "Part", "active": ACTIVE, "components": [ { "type": "BuildOnWake" } ], "children": [
                { "name": "First", "components": [ { "type": "WakeLogger", "other": "Outside" } ] },
                { "name": "Second", "components": [ { "type": "WakeLogger", "other": "Part/First" } ], "children": [ { "name": "Deep" } ] } ] } ] }
        """;

    /// <summary>
    /// The list returned stays connected to the host: what happens after Load is added to it too,
    /// and the tests clear it to look at one step alone.
    /// </summary>
    private TestHost Load(bool active, out List<string> built)
    {
        // The scene text is not valid JSON until ACTIVE has been replaced by a JSON boolean.
        content.Write("scenes/s.json", Scene.Replace("ACTIVE", active ? "true" : "false"));
        var host = new TestHost(seed: 1);
        host.Runtime.Scenes.SetBuildList(["s"]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(content.Library()));
        // A lambda cannot capture an out parameter, so the handlers fill this local, which is
        // handed out at the end. They are attached before Start so that builds during loading are
        // recorded too.
        var seen = new List<string>();
        host.Runtime.Scenes.PartBuilt += part => seen.Add($"{part.Name} built, {part.Transform.ChildCount} children");
        host.Runtime.Log.Written += (_, line) => seen.Add(line);
        host.Start("s");
        built = seen;
        return host;
    }

    /// <summary>
    /// The roots are searched directly because Runtime.Find only finds awake objects and the part
    /// often starts asleep.
    /// </summary>
    private static GameObject Part(TestHost host) =>
        host.Runtime.Scenes.Active.Roots.Single(r => r.Name == "Part");

    [Fact]
    public void A_part_asleep_has_no_children_until_it_wakes_and_then_they_are_whole_before_anyone_hears()
    {
        using var host = Load(active: false, out var seen);
        var part = Part(host);
        Assert.Equal(0, part.Transform.ChildCount);
        Assert.True(part.GetComponent<BuildOnWake>()!.Pending);
        Assert.Same(part, host.Runtime.Find("Outside")!.GetComponent<Linker>()!.target); // the part itself is made with the scene
        seen.Clear();

        part.SetActive(true);

        // Each Awake logs the object it refers to, so these lines show that references out of the
        // part and between siblings were set before the first Awake ran. PartBuilt comes after
        // them both.
        Assert.Equal(["First.Awake -> Outside", "Second.Awake -> First", "Part built, 2 children"], seen.Where(l => !l.StartsWith("scene", StringComparison.Ordinal)));
        Assert.NotNull(host.Runtime.Find("Part/Second/Deep"));
        Assert.False(part.GetComponent<BuildOnWake>()!.Pending);

        // Asleep and awake again: the same children, made once.
        part.SetActive(false);
        part.SetActive(true);
        host.Frames(2);
        Assert.Equal(2, part.Transform.ChildCount);
        // The list was last cleared before the first waking, so a single entry means the second
        // waking neither built the children again nor ran First's Awake twice.
        Assert.Single(seen, l => l.EndsWith("built, 2 children", StringComparison.Ordinal));
        Assert.Single(seen, "First.Awake -> Outside");
    }

    [Fact]
    public void A_part_awake_with_its_scene_is_made_as_the_scene_comes_in()
    {
        using var host = Load(active: true, out var seen);
        Assert.Equal(2, Part(host).Transform.ChildCount);
        Assert.Equal(["First.Awake -> Outside", "Second.Awake -> First", "Part built, 2 children"], seen.Where(l => !l.StartsWith("scene", StringComparison.Ordinal)));
    }

    [Fact]
    public void Building_a_sleeping_part_makes_its_children_asleep_and_waking_it_later_makes_nothing_more()
    {
        using var host = Load(active: false, out var seen);
        var part = Part(host);
        seen.Clear();

        // Build tells whether it made anything: true the first time, false once the children
        // exist.
        Assert.True(part.GetComponent<BuildOnWake>()!.Build());
        Assert.False(part.GetComponent<BuildOnWake>()!.Build());

        Assert.Equal(["Part built, 2 children"], seen);
        Assert.Null(host.Runtime.Find("Part/First")); // asleep: a search finds only awake objects
        part.SetActive(true);
        // The order is the reverse of a part built by waking: here the children were made asleep,
        // so PartBuilt comes first and their Awakes only follow when the part wakes.
        Assert.Equal(["Part built, 2 children", "First.Awake -> Outside", "Second.Awake -> First"], seen);
    }

    [Fact]
    public void A_scene_loaded_again_defers_its_part_again_and_a_template_has_its_children_at_once()
    {
        using var host = Load(active: false, out _);
        // The part is woken first so that it has children when the scene is loaded again; finding
        // none afterwards shows the new part starts from the file.
        Part(host).SetActive(true);
        host.Runtime.Scenes.Load("s");
        host.Frames(1);
        Assert.Equal(0, Part(host).Transform.ChildCount);

        content.Write("templates/Shelf.json",
            """{ "name": "Shelf", "components": [ { "type": "BuildOnWake" } ], "children": [ { "name": "Tin" } ] }""");
        var shelf = content.Library().InstantiateTemplate(host.Runtime, "Shelf");
        Assert.Equal(1, shelf.Transform.ChildCount);
        // A copy of the template must have exactly one child: none would mean it was deferred
        // after all, two that it was built again on top of the copied child.
        Assert.Equal(1, host.Runtime.Instantiate(shelf).Transform.ChildCount);
    }
}
