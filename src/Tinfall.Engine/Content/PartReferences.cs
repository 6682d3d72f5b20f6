using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Content;

/// <summary>Refuses references to objects that may not exist yet: the children of a <see cref="BuildOnWake"/> object
/// are made when it first wakes, so only objects made with or after them may name them.</summary>
internal static class PartReferences
{
    public static void Check(IEnumerable<NodePlan> roots, ContentProblems problems)
    {
        var partOf = new Dictionary<NodePlan, NodePlan?>(ReferenceEqualityComparer.Instance);
        foreach (var root in roots) Map(root, null, partOf);
        foreach (var (node, part) in partOf)
            foreach (var component in node.Components)
                foreach (var field in component.Fields)
                    Check(field.Value, field, part, partOf, problems);
    }

    // Every object, with the BuildOnWake object whose children it is among (nearest first), or null.
    private static void Map(NodePlan node, NodePlan? part, Dictionary<NodePlan, NodePlan?> partOf)
    {
        partOf[node] = part;
        var inner = node.FirstComponent(typeof(BuildOnWake)) != null ? node : part;
        foreach (var child in node.Children) Map(child, inner, partOf);
    }

    private static void Check(ValuePlan value, FieldPlan field, NodePlan? part, Dictionary<NodePlan, NodePlan?> partOf, ContentProblems problems)
    {
        foreach (var item in value.Items) Check(item, field, part, partOf, problems);
        if (value.Kind != ValueKind.Resolved || value.Target == null || !partOf.TryGetValue(value.Target, out var targetPart) || targetPart == null) return;
        for (var p = part; p != null; p = partOf[p])
            if (ReferenceEquals(p, targetPart)) return;
        problems.Add(field.File, field.ObjectPath, field.Label,
            $"refers to '{value.Target.WhereText}', which is made only when '{targetPart.WhereText}' first wakes (BuildOnWake); " +
            "refer to it from inside that object, or move the BuildOnWake");
    }
}
