using System.Diagnostics.CodeAnalysis;
using Tinfall.Engine.Core;
using System.Reflection;

namespace Tinfall.Engine.Content;

/// <summary>A field value read and checked against its declared type; see <see cref="ValueKind"/>.</summary>
internal sealed class ValuePlan
{
    private ValuePlan(ValueKind kind, Type type)
    {
        Kind = kind;
        Type = type;
    }

    public ValueKind Kind { get; }

    /// <summary>The declared type the value is for.</summary>
    public Type Type { get; }

    public object? Constant { get; private init; }

    public ValuePlan[] Items { get; private init; } = [];

    public FieldInfo[] RecordFields { get; private init; } = [];

    /// <summary>A record's class, the same as <see cref="Type"/>, known to be one content may look into.</summary>
    [DynamicallyAccessedMembers(Reflected.Members)]
    public Type? RecordType { get; private init; }

    /// <summary>The template name, or the object path of a reference.</summary>
    public string Text { get; private init; } = "";

    /// <summary>The component class named after '#' in a reference, if any.</summary>
    public string? ComponentName { get; private init; }

    public NodePlan? Target { get; private init; }

    public ComponentPlan? TargetComponent { get; private init; }

    /// <summary>True when this value or an item of it still names an object that must be resolved.</summary>
    public bool HasObjectRefs { get; private init; }

    public static ValuePlan Of(Type type, object? value) => new(ValueKind.Constant, type) { Constant = value };

    public static ValuePlan Collection(ValueKind kind, Type type, ValuePlan[] items) =>
        new(kind, type) { Items = items, HasObjectRefs = items.Any(static i => i.HasObjectRefs) };

    public static ValuePlan Record([DynamicallyAccessedMembers(Reflected.Members)] Type type, FieldInfo[] fields, ValuePlan[] items) =>
        new(ValueKind.Record, type) { RecordType = type, Items = items, RecordFields = fields, HasObjectRefs = items.Any(static i => i.HasObjectRefs) };

    public static ValuePlan TemplateRef(Type type, string name) => new(ValueKind.Template, type) { Text = name };

    public static ValuePlan ObjectRef(Type type, string path, string? component) =>
        new(ValueKind.ObjectRef, type) { Text = path, ComponentName = component, HasObjectRefs = true };

    public static ValuePlan ResolvedRef(Type type, NodePlan target, ComponentPlan? component) =>
        new(ValueKind.Resolved, type) { Target = target, TargetComponent = component };

    /// <summary>The same collection or record with its items replaced (after resolving references).</summary>
    public ValuePlan WithItems(ValuePlan[] items) =>
        Kind == ValueKind.Record ? Record(RecordType!, RecordFields, items) : Collection(Kind, Type, items);
}
