using Tinfall.Engine.Core;

namespace Tinfall.Engine.Scenes;

/// <summary>In a scene file, its object's children are made the first time the object wakes, not with the scene.</summary>
/// <remarks>
/// For big scenes of which little is seen at once (the level list's pages): a part that is put to sleep before it
/// ever wakes costs nothing to open. The children are made and woken within the object's own waking, so they are
/// in place on the frame it comes up; <see cref="SceneManager.PartBuilt"/> then tells whoever adds to them.
/// Nothing outside the object may refer to its children (the scene is refused if something does). Only scene files
/// defer: a template's objects have their children at once, and a copy of an object whose children were never
/// made has none.
/// </remarks>
public sealed class BuildOnWake : Component
{
    // Set by the scene's builder; cleared once the children are made.
    internal Action? buildChildren;

    /// <summary>Whether the children are still to be made.</summary>
    public bool Pending => buildChildren != null;

    protected override void Awake() => Build();

    /// <summary>Makes the children now (asleep unless the object is awake); false when they were made already.</summary>
    public bool Build()
    {
        var build = buildChildren;
        if (build == null) return false;
        buildChildren = null;
        build();
        // Woken before anyone hears of them; the object's own waking then finds them awake and goes on.
        if (awoken)
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++) Runtime.Lifecycle.RefreshHierarchy(children[i].GameObject);
        }
        Runtime.Scenes.RaisePartBuilt(GameObject);
        return true;
    }
}
