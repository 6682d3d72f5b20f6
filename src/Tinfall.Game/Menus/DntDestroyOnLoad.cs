using Tinfall.Engine.Core;

namespace Tinfall.Game.Menus;

/// <summary>Keeps one music object alive across scenes; copies in later scenes remove themselves at once.</summary>
public sealed class DntDestroyOnLoad : Behaviour
{
    public static DntDestroyOnLoad? bgMusicInstance;

    // On waking rather than on the first frame: a scene is drawn, and its sound players start, before first-frame
    // hooks run, and a copy must never be seen or heard beside the survivor.
    protected override void Awake()
    {
        if (bgMusicInstance is { IsDestroyed: false })
        {
            DestroyImmediate(GameObject);
            return;
        }
        KeepAcrossLoads(GameObject);
        bgMusicInstance = this;
    }
}
