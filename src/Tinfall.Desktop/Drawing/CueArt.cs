using Tinfall.Engine.Content;
using Tinfall.Engine.Rendering;

namespace Tinfall.Desktop.Drawing;

/// <summary>The colour cues' pictures: for a piece of art, its variant that adds a shape or a pattern to what its colour
/// says (<c>goal-hat-blue</c> is drawn as <c>goal-hat-blue-cue</c>), where the content has one.</summary>
/// <remarks>Each name is looked up once; a steady frame only reads the table.</remarks>
internal sealed class CueArt(ContentLibrary? library)
{
    public const string Suffix = "-cue";

    private readonly Dictionary<Art, Art?> variants = new(ReferenceEqualityComparer.Instance);

    /// <summary>The variant of <paramref name="art"/>, or the art itself when it has none.</summary>
    public Art For(Art art)
    {
        if (!variants.TryGetValue(art, out var variant))
        {
            variant = library == null || art.Name.EndsWith(Suffix, StringComparison.Ordinal) ? null : library.GetArt(art.Name + Suffix).Value;
            variants[art] = variant;
        }
        return variant ?? art;
    }
}
