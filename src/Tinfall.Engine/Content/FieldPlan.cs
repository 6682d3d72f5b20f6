using System.Reflection;

namespace Tinfall.Engine.Content;

/// <summary>A field's value as read, with where it was written: references resolve in that file's scope.</summary>
internal sealed class FieldPlan
{
    public FieldPlan(FieldInfo field, ValuePlan value, ReferenceScope scope, string file, string objectPath, string label)
    {
        Field = field;
        Value = value;
        Scope = scope;
        File = file;
        ObjectPath = objectPath;
        Label = label;
    }

    public FieldInfo Field { get; }

    public ValuePlan Value { get; set; }

    public ReferenceScope Scope { get; }

    public string File { get; }

    public string ObjectPath { get; }

    /// <summary>"Component.field", as messages name it.</summary>
    public string Label { get; }
}
