using Tinfall.Engine.Scenes;

namespace Tinfall.Workshop;

/// <summary>The edited level as the solvers' runtimes load it: each load counted (one probe each), and none once the
/// judging is called off, so that a solver still at work on an older state of the level runs out at once.</summary>
internal sealed class CountedScenes(string name, IScenePlan plan, CancellationToken cancel) : ISceneSource
{
    private int loads;

    /// <summary>Runs of the level so far.</summary>
    public int Loads => Volatile.Read(ref loads);

    public bool Contains(string scene) => scene == name;

    public IScenePlan Prepare(string scene)
    {
        cancel.ThrowIfCancellationRequested();
        Interlocked.Increment(ref loads);
        return plan;
    }
}
