/*
 * Follows clones through an ObjectPool: made ahead by Prepare, handed out by Take, put back when
 * destroyed, and truly destroyed by Close. Made counts the clones the pool has made and SetAside
 * those waiting in it. Journal entries show which hooks a clone has run.
 */
using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Tests.Core;

/// <summary>Clones made ahead by a pool run nothing until taken, and then run as a clone made at that moment.</summary>
public class ObjectPoolTests
{
    [Fact]
    public void A_clone_made_ahead_runs_no_hook_until_taken_then_runs_those_of_a_new_clone()
    {
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        var template = w.Runtime.CreateDetached("spark");
        template.AddComponent<Journal>();
        var pool = new ObjectPool(w.Runtime, template);

        pool.Prepare(2);
        // Gives the waiting clones two frames in which they could wrongly run; the search below
        // must still find no active Journal.
        w.Frames(2);

        Assert.Equal((2, 2), (pool.Made, pool.SetAside));
        Assert.Null(w.Runtime.FindObjectOfType<Journal>());

        var at = new Vector3(3, 1, 0);
        var taken = pool.Take(at, Vector3.Zero);
        // Made without the pool as the measure to compare with, so Made stays at 2. Both clones
        // then live through the same two frames, and their journals must match.
        var fresh = w.Runtime.Instantiate(template, at, Vector3.Zero);
        w.Frames(2);

        Assert.Equal((2, 1), (pool.Made, pool.SetAside));
        Assert.Equal(fresh.GetComponent<Journal>()!.entries, taken.GetComponent<Journal>()!.entries);
        Assert.Equal(at, taken.Transform.Position);
        Assert.True(taken.GetComponent<Journal>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_clone_made_ahead_that_was_taken_and_destroyed_goes_back_and_is_destroyed_when_the_pool_closes()
    {
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        var template = w.Runtime.CreateDetached("spark");
        template.AddComponent<Journal>();
        var pool = new ObjectPool(w.Runtime, template);
        pool.Prepare(1);

        var taken = pool.Take(Vector3.Zero, Vector3.Zero);
        var journal = taken.GetComponent<Journal>()!;
        w.Step();
        // Destroy takes effect as a frame ends, so the step after it is needed before the clone is
        // back in the pool.
        w.Runtime.Destroy(taken);
        w.Step();

        Assert.Equal((1, 1), (pool.Made, pool.SetAside));
        Assert.False(taken.IsDestroyed);

        pool.Close();

        Assert.True(taken.IsDestroyed);
        // Returning to the pool left the clone undestroyed, so its OnDestroy comes only now, as
        // the last entry.
        Assert.Equal("spark.OnDestroy", journal.entries[^1]);
    }
}
