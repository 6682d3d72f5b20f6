namespace Tinfall.Engine.Content;

/// <summary>What a read field value is, before it is turned into the real thing on the main thread.</summary>
internal enum ValueKind
{
    /// <summary>A finished value: number, text, vector, colour, enum, asset, or null.</summary>
    Constant,

    /// <summary>A new array, made per object so that objects never share one.</summary>
    Array,

    /// <summary>A new List&lt;T&gt;, made per object.</summary>
    List,

    /// <summary>A new instance of a [Serializable] class or struct with some of its fields set.</summary>
    Record,

    /// <summary>A template object ("template:X"), or a component of one.</summary>
    Template,

    /// <summary>An object of the same scene or template by name or path, not yet resolved.</summary>
    ObjectRef,

    /// <summary>An object reference resolved to the object (and component) it names.</summary>
    Resolved,
}
