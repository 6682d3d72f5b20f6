using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>Picks the backdrop of a level by its band of thirty levels.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class Background : Behaviour
{
    [Required(MinItems = 5)] public List<Art> bgs = new();
    private Sprite? sr;

    /// <summary>The backdrop entry for a build index, or null where the editor picture stays.</summary>
    public static int? Band(int buildIndex) => SceneNumbering.BackdropBand(buildIndex);

    protected override void Start()
    {
        sr = GetComponent<Sprite>();
        if (Band(Runtime.Scenes.ActiveBuildIndex) is { } band) sr!.Art = bgs[band];
    }
}
