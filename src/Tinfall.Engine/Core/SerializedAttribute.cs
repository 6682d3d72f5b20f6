namespace Tinfall.Engine.Core;

/// <summary>
/// Marks a non-public field that belongs to a component's saved state: clones copy it and content
/// files may set it. Public fields and public read-write properties are saved state already.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute(string? name = null) : Attribute
{
    /// <summary>The name content files use, when it differs from the field's own.</summary>
    public string? Name { get; } = name;
}
