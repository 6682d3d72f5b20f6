using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Scenes;

/// <summary>Where scenes come from: content files, or scenes built in code by tests.</summary>
public interface ISceneSource
{
    bool Contains(string name);

    /// <summary>Reads and checks a scene; may run away from the main thread, so it must not touch the runtime.</summary>
    IScenePlan Prepare(string name);
}

/// <summary>A prepared scene, ready to be turned into objects on the main thread.</summary>
public interface IScenePlan
{
    /// <summary>Creates the scene's objects, not yet live, with <see cref="Runtime.CreateDetached"/>, and adds the roots.</summary>
    void Build(Runtime runtime, Scene scene);
}

/// <summary>Scenes made by code, for tests and benchmarks.</summary>
public sealed class CodeScenes : ISceneSource
{
    private readonly Dictionary<string, Action<Runtime, Scene>> builders = new();

    public CodeScenes Add(string name, Action<Runtime, Scene> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IScenePlan Prepare(string name) => new Plan(builders[name]);

    private sealed class Plan(Action<Runtime, Scene> build) : IScenePlan
    {
        public void Build(Runtime runtime, Scene scene) => build(runtime, scene);
    }
}
