using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Menus;

/// <summary>Picks the backdrop of a level by its band of thirty levels.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class Background : Behaviour
{
    [Required(MinItems = 5)] public List<Art> bgs = new();
    private Sprite? sr;

    /// <summary>The backdrop entry for a build index, or null where the editor picture stays.</summary>
    public static int? Band(int buildIndex) => buildIndex is >= 2 and <= 151 ? (buildIndex - 2) / 30 : null;

    protected override void Start()
    {
        sr = GetComponent<Sprite>();
        if (Band(Runtime.Scenes.ActiveBuildIndex) is { } band) sr!.Art = bgs[band];
    }
}
