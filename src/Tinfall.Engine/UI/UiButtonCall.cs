using Tinfall.Engine.Core;

namespace Tinfall.Engine.UI;

/// <summary>One operation a button calls: a public operation of <see cref="Target"/> with no argument or one string.</summary>
[Serializable]
public sealed class UiButtonCall
{
    public Component? Target;

    public string? Operation;

    /// <summary>Null calls the operation that takes no argument; a text calls the one that takes a string.</summary>
    public string? Argument;
}
