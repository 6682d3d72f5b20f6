using System.Collections.Concurrent;

namespace Tinfall.Engine.Scenes;

/// <summary>Scenes already read and checked, by name: a level being edited, played and probed by many runtimes at
/// once from one plan.</summary>
/// <remarks>Thread-safe; a plan is built afresh by each runtime that loads it.</remarks>
public sealed class PreparedScenes : ISceneSource
{
    private readonly ConcurrentDictionary<string, IScenePlan> plans = new(StringComparer.Ordinal);

    public PreparedScenes() { }

    public PreparedScenes(string name, IScenePlan plan) => Set(name, plan);

    public void Set(string name, IScenePlan plan) => plans[name] = plan;

    public void Remove(string name) => plans.TryRemove(name, out _);

    public bool Contains(string name) => plans.ContainsKey(name);

    public IScenePlan Prepare(string name) =>
        plans.TryGetValue(name, out var plan) ? plan : throw new InvalidOperationException($"no prepared scene '{name}'");
}
