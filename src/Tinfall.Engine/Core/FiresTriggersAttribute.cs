namespace Tinfall.Engine.Core;

/// <summary>
/// Declares the animator triggers that code fires on the animator this field names: the content check refuses
/// an animation set in which no transition takes one of them.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class FiresTriggersAttribute(params string[] triggers) : Attribute
{
    public IReadOnlyList<string> Triggers { get; } = triggers;
}
