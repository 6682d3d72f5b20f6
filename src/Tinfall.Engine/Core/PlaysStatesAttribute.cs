namespace Tinfall.Engine.Core;

/// <summary>
/// Declares the animator states that code plays, or compares against, on the animator this field names: the
/// content check refuses an animation set that lacks one. Use the same constants in the code and here.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class PlaysStatesAttribute(params string[] states) : Attribute
{
    public IReadOnlyList<string> States { get; } = states;
}
