/*
 * Covers finding objects by tag, path and component type, and what Instantiate does with the
 * references and lists a template holds. The lookup test builds a small tree in a scene and adds
 * an object kept across loads. The clone tests start from an empty scene, build a detached
 * template by hand and compare the clone with it field by field.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void Tag_search_order_is_survivors_then_the_scene_depth_first_and_skips_inactive_objects()
    {
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            var a = TestHost.Root(rt, scene, "a");
            a.Tag = "T";
            // Made detached and then attached, so it becomes a child of a and not a root of the
            // scene.
            var a1 = rt.CreateDetached("a1");
            a1.Tag = "T";
            Runtime.AttachChild(a.Transform, a1);
            var hidden = TestHost.Root(rt, scene, "hidden");
            hidden.Tag = "T";
            hidden.SetActive(false);
            var b = TestHost.Root(rt, scene, "b");
            b.Tag = "T";
            b.AddComponent<Marker>();
        }).Start("s");

        // Made last but expected first, which shows that kept objects are searched before the
        // scene whatever their age.
        var kept = w.Runtime.CreateObject("kept");
        kept.Tag = "T";
        w.Runtime.KeepAcrossLoads(kept);

        // a1 comes before b because the search goes down into a before moving to the next root.
        // The hidden object has the tag too but is left out.
        Assert.Equal(new[] { "kept", "a", "a1", "b" }, w.Runtime.FindAllWithTag("T").Select(o => o.Name));
        Assert.Equal("kept", w.Runtime.FindWithTag("T")!.Name);
        Assert.Equal("a1", w.Runtime.Find("a/a1")!.Name);
        Assert.Null(w.Runtime.Find("hidden"));
        Assert.Equal("b", w.Runtime.FindObjectOfType<Marker>()!.Name);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? child;
        public Holder? self;
        public Transform? outside;
        public List<GameObject> list = new();
        public float value;
        public List<Stop> stops = new();
    }

    /// <summary>
    /// A plain record and not a component. It holds a reference and a list of its own, so the clone
    /// test can see whether copying reaches inside records.
    /// </summary>
    [Serializable]
    private sealed class Stop
    {
        public GameObject? at;
        public List<float> marks = new();
    }

    /// <summary>
    /// The list has no initializer, so a newly made LateList has none to copy items into.
    /// </summary>
    private sealed class LateList : Behaviour
    {
        public List<int>? late;
    }

    [Fact]
    public void A_clone_copies_children_and_values_and_points_inside_references_at_its_own_copies()
    {
        // Records are copied when their class is one the game's content may name, as this assembly's are in these tests.
        Reflected.KeepWhole(typeof(Stop).Assembly);
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        var rt = w.Runtime;
        var outside = rt.CreateObject("outside");
        var template = rt.CreateDetached("template");
        template.Tag = "Player";
        template.Layer = 2;
        var child = rt.CreateDetached("child");
        Runtime.AttachChild(template.Transform, child);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var h = template.AddComponent<Holder>();
        // The fields cover a reference to a child, to the component itself, to something outside
        // the template, and the same child again inside a list and a record. All but the outside
        // one must lead to the clone's own parts.
        h.child = child;
        h.self = h;
        h.outside = outside.Transform;
        h.list.Add(child);
        h.value = 4.5f;
        h.stops.Add(new Stop { at = child, marks = { 1, 2 } });

        var clone = rt.Instantiate(template, new Vector3(10, 0, 0), Vector3.Zero);
        var ch = clone.GetComponent<Holder>()!;

        Assert.NotSame(h, ch);
        Assert.Equal(("template", "Player", 2), (clone.Name, clone.Tag, clone.Layer));
        Assert.Same(clone.Transform.GetChild(0).GameObject, ch.child);
        Assert.Same(ch, ch.self);
        // Not part of the template, so the clone goes on pointing at the very same object.
        Assert.Same(outside.Transform, ch.outside);
        Assert.NotSame(h.list, ch.list);
        Assert.Same(ch.child, Assert.Single(ch.list));
        Assert.Equal(4.5f, ch.value);
        var stop = Assert.Single(ch.stops);
        // The record and its list must be new objects as well, or a change to the clone would show
        // in the template.
        Assert.NotSame(h.stops[0], stop);
        Assert.Same(ch.child, stop.at);
        Assert.NotSame(h.stops[0].marks, stop.marks);
        Assert.Equal([1f, 2f], stop.marks);
        // The child's local (1, 2, 0) under a clone placed at (10, 0, 0) gives (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), ch.child!.Transform.Position);
        Assert.True(ch.IsActiveAndEnabled);
        Assert.False(h.IsActiveAndEnabled); // the template itself never runs
    }

    [Fact]
    public void A_clone_of_a_list_that_its_class_starts_as_null_is_refused_by_name()
    {
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        var template = w.Runtime.CreateDetached("template");
        // Filled on the template, so there is something to copy while the clone's own field is
        // still null.
        template.AddComponent<LateList>().late = [1];

        var e = Assert.Throws<InvalidOperationException>(() => w.Runtime.Instantiate(template));

        // The message has to name both class and field, so that whoever reads it can find the
        // list.
        Assert.Contains("LateList.late", e.Message, StringComparison.Ordinal);
    }
}
