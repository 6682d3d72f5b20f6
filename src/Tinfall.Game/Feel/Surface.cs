using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Feel;

/// <summary>One picture and the voice a thing showing it speaks with when struck (see <see cref="Impacts"/>).</summary>
[Serializable]
public sealed class Surface
{
    public Art? art;

    /// <summary>The name of the voice: a child of the object that holds the <see cref="Impacts"/>.</summary>
    public string voice = "";
}
