namespace Tinfall.Engine.Core;

/// <summary>
/// Marks a designer's reference that the behaviour cannot run without: every object placed in a scene must have
/// it set, and `tinfall --check-content` says which file, object and field do not.
/// </summary>
/// <remarks>
/// On an array or a list it asks for at least <see cref="MinItems"/> entries, none of them empty. Objects made
/// only as templates for code to clone (a field's "template:X") are not held to it: code may fill them in.
/// </remarks>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class RequiredAttribute : Attribute
{
    /// <summary>The fewest entries an array or list may have.</summary>
    public int MinItems { get; init; } = 1;

    /// <summary>A component the named object (or template) must carry, such as the sprite of a dot to clone.</summary>
    public Type? Carrying { get; init; }
}
