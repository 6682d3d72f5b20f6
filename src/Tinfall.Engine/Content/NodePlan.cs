using System.Numerics;

namespace Tinfall.Engine.Content;

/// <summary>One object of a read scene or template, templates already expanded and overrides applied.</summary>
internal sealed class NodePlan
{
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentPlan> Components = new(2);
    public readonly List<NodePlan> Children = new(0);
    public NodePlan? Parent;

    /// <summary>The file that made this object, for messages.</summary>
    public string File = "";

    /// <summary>The object's path inside the file it was read from, for messages.</summary>
    public string PathInFile = "";

    /// <summary>The child with this name, or null.</summary>
    public NodePlan? Child(string name)
    {
        foreach (var c in Children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The descendant at a '/'-separated path of names below this object.</summary>
    public NodePlan? Descendant(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.Child(part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>The first object with this name in this subtree, depth first, this object included.</summary>
    public NodePlan? FindByName(string name)
    {
        if (Name == name) return this;
        foreach (var c in Children)
            if (c.FindByName(name) is { } found) return found;
        return null;
    }

    public ComponentPlan? FirstComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsAssignableFrom(c.Type)) return c;
        return null;
    }

    public string WhereText => PathInFile.Length == 0 ? Name : PathInFile;
}
