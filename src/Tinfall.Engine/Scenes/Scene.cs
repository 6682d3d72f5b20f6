using Tinfall.Engine.Core;

namespace Tinfall.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The position in the build list; −1 for the survivors' scene and scenes not in the build.</summary>
    public int BuildIndex { get; }

    /// <summary>Live once it has been activated; objects in it then run.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject obj)
    {
        roots.Add(obj);
        obj.Scene = this;
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => roots.IndexOf(obj);

    public override string ToString() => Name;
}
