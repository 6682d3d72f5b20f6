using Tinfall.Engine.Core;

namespace Tinfall.Game.Menus;

/// <summary>Keeps one music object alive across scenes; copies in later scenes remove themselves at once.</summary>
public sealed class DntDestroyOnLoad : Behaviour
{
    public static DntDestroyOnLoad? bgMusicInstance;

    protected override void Start()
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
