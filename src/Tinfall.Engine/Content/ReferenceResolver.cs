/*
 * Replaces each object reference in a tree's field values with the node, and where needed the
 * component, that it names. ResolveTree walks the nodes parent first, and Resolve rebuilds a
 * field's value from its items up, looking names up in the field's own ReferenceScope, whose roots
 * must be in place by then. A failure goes to the problems list and leaves the field's old value,
 * on which PlanBuilder.Make throws.
 */
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Content;

/// <summary>Turns object names and paths in field values into the objects they name, once the whole tree is read.</summary>
internal static class ReferenceResolver
{
    public static void ResolveTree(NodePlan node, ContentProblems problems)
    {
        foreach (var component in node.Components)
            foreach (var field in component.Fields)
                if (field.Value.HasObjectRefs && Resolve(field.Value, field, problems) is { } resolved)
                    field.Value = resolved;
        foreach (var child in node.Children) ResolveTree(child, problems);
    }

    private static ValuePlan? Resolve(ValuePlan value, FieldPlan field, ContentProblems problems)
    {
        if (!value.HasObjectRefs) return value;
        if (value.Kind != ValueKind.ObjectRef)
        {
            var items = new ValuePlan[value.Items.Length];
            var ok = true;
            for (var i = 0; i < items.Length; i++)
            {
                // A failed item does not end the loop, so one pass reports every bad reference in
                // an array, list or record; a single failure still discards the whole value.
                var r = Resolve(value.Items[i], field, problems);
                if (r == null) ok = false;
                else items[i] = r;
            }
            return ok ? value.WithItems(items) : null;
        }
        var scopeText = field.Scope.IsScene ? "in this scene" : "in this template (\".\" is its root)";
        var target = field.Scope.Find(value.Text);
        if (target == null)
        {
            problems.Add(field.File, field.ObjectPath, field.Label, $"missing reference: no object '{value.Text}' {scopeText}");
            return null;
        }
        var type = value.Type;
        if (type == typeof(GameObject) || type == typeof(Transform))
        {
            if (value.ComponentName != null)
            {
                problems.Add(field.File, field.ObjectPath, field.Label, $"a {type.Name} field takes an object, not '#{value.ComponentName}'");
                return null;
            }
            return ValuePlan.ResolvedRef(type, target, null);
        }
        ComponentPlan? component = null;
        foreach (var c in target.Components)
        {
            // Both tests must pass: the component's type fits the field, subclasses included, and
            // its exact type name equals the one after '#', if given. The first match in component
            // order wins when several fit.
            if (!type.IsAssignableFrom(c.Type) || value.ComponentName != null && c.Type.Name != value.ComponentName) continue;
            component = c;
            break;
        }
        if (component == null)
        {
            var wanted = value.ComponentName ?? type.Name;
            problems.Add(field.File, field.ObjectPath, field.Label, $"missing reference: object '{value.Text}' has no {wanted}{(value.ComponentName != null && value.ComponentName != type.Name ? $" that is a {type.Name}" : "")}");
            return null;
        }
        return ValuePlan.ResolvedRef(type, target, component);
    }
}
