using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;

namespace Tinfall.Game.Menus;

/// <summary>Keeps one music object alive across scenes; copies in later scenes remove themselves at once.</summary>
public sealed class DntDestroyOnLoad : Behaviour
{
    private static readonly ClassWide<DntDestroyOnLoad> survivor = new();

    /// <summary>The surviving instance, in the runtime that is running.</summary>
    public static DntDestroyOnLoad? bgMusicInstance
    {
        get => survivor.Value;
        set => survivor.Value = value;
    }

    // On waking rather than on the first frame: a scene is drawn, and its sound players start, before first-frame
    // hooks run, and a copy must never be seen or heard beside the survivor.
    protected override void Awake() => survivor.KeepFirst(this);
}
