using Tinfall.Engine.Timing;

namespace Tinfall.Engine.Scenes;

/// <summary>A scene loading in the background; it takes over once ready and allowed to.</summary>
public sealed class SceneLoad : IAwaitable
{
    internal Task<IScenePlan>? preparing;
    internal IScenePlan? plan;
    internal Exception? failure;

    internal SceneLoad(string name, int buildIndex)
    {
        SceneName = name;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    /// <summary>While false the scene may finish reading but does not take over.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 while reading, 0.9 once read and held back, 1 once active.</summary>
    public float Progress => IsDone ? 1f : plan != null ? 0.9f : 0f;

    public bool IsReady => plan != null;

    /// <summary>True once the scene has taken over (or failed to load).</summary>
    public bool IsDone { get; internal set; }
}
