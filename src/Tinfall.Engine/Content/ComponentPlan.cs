using System.Diagnostics.CodeAnalysis;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Content;

/// <summary>A component to add to an object, with its field values in the order they were written.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan([DynamicallyAccessedMembers(Reflected.Members)] Type type) => Type = type;

    [DynamicallyAccessedMembers(Reflected.Members)]
    public Type Type { get; }

    public readonly List<FieldPlan> Fields = new(4);

    /// <summary>Sets or replaces a field's value: a later file (an override) wins over an earlier one.</summary>
    public void Set(FieldPlan field)
    {
        for (var i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Field != field.Field) continue;
            Fields[i] = field;
            return;
        }
        Fields.Add(field);
    }
}
