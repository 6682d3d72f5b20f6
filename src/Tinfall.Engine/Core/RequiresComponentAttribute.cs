namespace Tinfall.Engine.Core;

/// <summary>
/// Declares the components a behaviour takes from its own object and cannot run without (a body, a sprite...):
/// the content check refuses an object placed in a scene that lacks one.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class RequiresComponentAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}
