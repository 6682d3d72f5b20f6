using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Content;

/// <summary>Makes detached objects from plans on the main thread: first every object and component, then the fields.</summary>
/// <remarks>Template objects named by fields are made once per build, so a scene's fields share one template object.</remarks>
internal sealed class PlanBuilder
{
    private readonly Runtime runtime;
    private readonly IReadOnlyDictionary<string, TemplatePlan> templates;
    private readonly Dictionary<NodePlan, GameObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ComponentPlan, Component> components = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, GameObject> templateObjects = new(StringComparer.Ordinal);
    private readonly List<NodePlan> toFill = new();

    public PlanBuilder(Runtime runtime, IReadOnlyDictionary<string, TemplatePlan> templates)
    {
        this.runtime = runtime;
        this.templates = templates;
    }

    /// <summary>The objects of a tree, fields not yet set; call <see cref="FillFields"/> when every tree is made.</summary>
    /// <param name="node">The tree's root.</param>
    /// <param name="defer">Whether the children of <see cref="BuildOnWake"/> objects wait until asked for (scenes only).</param>
    public GameObject Create(NodePlan node, bool defer = false)
    {
        var go = runtime.CreateDetached(node.Name);
        go.Tag = node.Tag;
        go.Layer = node.Layer;
        if (!node.Active) go.SetActive(false);
        var t = go.Transform;
        t.LocalPosition = node.Position;
        t.LocalEulerAngles = node.Rotation;
        t.LocalScale = node.Scale;
        BuildOnWake? later = null;
        foreach (var plan in node.Components)
        {
            var component = (Component)Activator.CreateInstance(plan.Type, nonPublic: true)!;
            go.AddComponent(component);
            components[plan] = component;
            if (defer && component is BuildOnWake b) later = b;
        }
        objects[node] = go;
        toFill.Add(node);
        if (later != null && node.Children.Count > 0) later.buildChildren = () => CreateChildren(node, t);
        else AddChildren(node, t, defer);
        return go;
    }

    private void AddChildren(NodePlan node, Transform t, bool defer)
    {
        foreach (var child in node.Children) Runtime.AttachChild(t, Create(child, defer));
    }

    // The builder outlives the scene's build for this: the children's references to the rest of the scene resolve
    // through the objects made then.
    private void CreateChildren(NodePlan node, Transform t)
    {
        AddChildren(node, t, defer: true);
        FillFields();
    }

    /// <summary>Sets every field of everything made, template objects named on the way included.</summary>
    public void FillFields()
    {
        // Filling can make template objects, which add to the list.
        for (var i = 0; i < toFill.Count; i++)
            foreach (var plan in toFill[i].Components)
            {
                var component = components[plan];
                foreach (var field in plan.Fields)
                {
                    if (field.Value.Kind == ValueKind.List) Fill(field.Field.GetValue(component), field.Value);
                    else field.Field.SetValue(component, Make(field.Value));
                }
            }
        toFill.Clear();
    }

    /// <summary>The detached object of a template, made on first use in this build.</summary>
    public GameObject TemplateObject(string name)
    {
        if (templateObjects.TryGetValue(name, out var existing)) return existing;
        var go = Create(templates[name].Root);
        templateObjects[name] = go;
        return go;
    }

    private object? Make(ValuePlan v)
    {
        switch (v.Kind)
        {
            case ValueKind.Constant:
                return v.Constant is Array a ? a.Clone() : v.Constant;
            case ValueKind.Array:
            {
                var array = Array.CreateInstanceFromArrayType(v.Type, v.Items.Length);
                for (var i = 0; i < v.Items.Length; i++) array.SetValue(Make(v.Items[i]), i);
                return array;
            }
            case ValueKind.Record:
            {
                var record = Activator.CreateInstance(v.RecordType!)!;
                for (var i = 0; i < v.Items.Length; i++)
                {
                    if (v.Items[i].Kind == ValueKind.List) Fill(v.RecordFields[i].GetValue(record), v.Items[i]);
                    else v.RecordFields[i].SetValue(record, Make(v.Items[i]));
                }
                return record;
            }
            case ValueKind.Template:
                return Pick(TemplateObject(v.Text), v.Type);
            case ValueKind.Resolved:
            {
                var go = objects[v.Target!];
                if (v.Type == typeof(GameObject)) return go;
                if (v.Type == typeof(Transform)) return go.Transform;
                return components[v.TargetComponent!];
            }
            default:
                throw new InvalidOperationException($"unresolved reference '{v.Text}'");
        }
    }

    // A list is filled where it stands, the one the class's initialiser made: a build compiled ahead of time has no
    // code to make a list of a type known only at run time. The reader refuses a list that starts as null.
    private void Fill(object? current, ValuePlan v)
    {
        var list = current as IList ?? throw new InvalidOperationException($"a list field of type {v.Type.Name} starts as null");
        list.Clear();
        foreach (var item in v.Items) list.Add(Make(item));
    }

    private static object? Pick(GameObject go, Type type)
    {
        if (type == typeof(GameObject)) return go;
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
