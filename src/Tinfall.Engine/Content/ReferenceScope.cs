namespace Tinfall.Engine.Content;

/// <summary>Where names of objects resolve: the whole scene, or one template instance written in a template file.</summary>
/// <remarks>
/// In a scene, "Name" is the first object of that name anywhere (depth first) and "Root/Child" a path from a
/// root. In a template, "." is the template's root and "Child/Grandchild" a path below it; a single name not
/// found as a child is looked for among all the root's descendants.
/// </remarks>
internal sealed class ReferenceScope
{
    private ReferenceScope(bool isScene) => IsScene = isScene;

    public bool IsScene { get; }

    /// <summary>The scene's roots, or the one template root.</summary>
    public List<NodePlan> Roots { get; } = new();

    public static ReferenceScope ForScene() => new(true);

    public static ReferenceScope ForTemplate() => new(false);

    public NodePlan? Find(string path)
    {
        if (IsScene)
        {
            var slash = path.IndexOf('/');
            if (slash < 0)
            {
                foreach (var r in Roots)
                    if (r.FindByName(path) is { } found) return found;
                return null;
            }
            var first = path[..slash];
            foreach (var r in Roots)
                if (r.Name == first && r.Descendant(path[(slash + 1)..]) is { } found) return found;
            return null;
        }
        if (Roots.Count == 0) return null;
        var root = Roots[0];
        if (path == ".") return root;
        if (root.Descendant(path) is { } direct) return direct;
        if (path.Contains('/')) return null;
        foreach (var c in root.Children)
            if (c.FindByName(path) is { } found) return found;
        return null;
    }
}
