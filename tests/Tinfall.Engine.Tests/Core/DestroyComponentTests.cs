/*
 * Checks what destroying a single component does to its hooks, its object and the components
 * beside it, at once and at the end of a frame. Journal components write their hooks into one
 * list, and its exact order is the proof.
 */
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Tests.Core;

public class DestroyComponentTests
{
    /// <summary>Removes itself at once when it wakes, as a duplicate of a one-per-scene behaviour does.</summary>
    private sealed class SelfRemover : Journal
    {
        /// <summary>
        /// Destruction comes from inside the component's own first hook, while its object is still
        /// waking the rest of its components.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            DestroyImmediate(this);
        }
    }

    [Fact]
    public void A_component_destroyed_at_once_on_waking_runs_no_later_hook_and_leaves_its_object_and_neighbours_alone()
    {
        // Both components write to this one list, so it shows the order between them as well as
        // within each.
        var journal = new List<string>();
        GameObject? obj = null;
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            obj = TestHost.Root(rt, scene, "a");
            obj.AddComponent<SelfRemover>().entries = journal;
            obj.AddComponent<Journal>().entries = journal;
        }).Start("s");

        Assert.Null(obj!.GetComponent<SelfRemover>());
        Assert.Null(w.Runtime.FindObjectOfType<SelfRemover>());
        // Two frames give the neighbour two pairs of Update and LateUpdate but a single Start.
        w.Frames(2);

        // The neighbour after it in the component list still woke and runs; the object lives.
        Assert.Equal(new[] { "a.Awake", "a.OnDestroy", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, journal);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(2, obj.Components.Count); // the transform and the neighbour
    }

    [Fact]
    public void A_component_destroyed_at_the_end_of_the_frame_still_runs_that_frame()
    {
        var journal = new List<string>();
        Journal? j = null;
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            j = TestHost.Root(rt, scene, "a").AddComponent<Journal>();
            j.entries = journal;
        }).Start("s");

        // Asked for before the first frame, so even Start is still to come and runs before the
        // component goes.
        w.Runtime.Destroy(j!);
        Assert.False(j!.IsDestroyed);
        w.Frames(1);

        Assert.True(j.IsDestroyed);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
    }
}
