using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;

namespace Tinfall.Game.Menus;

/// <summary>The scene-transition overlay: one survives every scene change and stays glued in front of the camera.</summary>
public sealed class DestroyAfterLoad : Behaviour
{
    private static readonly ClassWide<DestroyAfterLoad> survivor = new();

    /// <summary>The surviving instance, in the runtime that is running.</summary>
    public static DestroyAfterLoad? TranInstance
    {
        get => survivor.Value;
        set => survivor.Value = value;
    }

    // On waking rather than on the first frame: a scene is drawn, and its sound players start, before first-frame
    // hooks run, and a copy must never be seen or heard beside the survivor.
    protected override void Awake() => survivor.KeepFirst(this);

    protected override void Update()
    {
        if (Runtime.MainCamera is { } camera) Transform.Position = camera.Transform.Position + new Vector3(0, 0, 10);
    }
}
