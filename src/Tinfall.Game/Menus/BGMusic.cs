using Tinfall.Engine.Core;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>The other music keeper: of two music objects the second found goes, then this one survives loads.</summary>
public sealed class BGMusic : Behaviour
{
    protected override void Start()
    {
        var music = FindAllWithTag(Tags.BGMusic);
        if (music.Count > 1) Destroy(music[1]);
        KeepAcrossLoads(GameObject);
    }
}
