namespace Tinfall.Engine.Core;

/// <summary>
/// Declares an object a behaviour finds in its scene and cannot run without (the referee, the ad manager): the
/// content check refuses a scene that places the behaviour but not a component of <see cref="Type"/>, on an
/// object with <see cref="Tag"/> when one is given.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresInSceneAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;

    public string? Tag { get; init; }
}
