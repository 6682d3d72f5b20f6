using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>A sound object that outlives a scene change until its clip has played, then goes.</summary>
/// <remarks>A button that loads a scene clicks through one of these, so the scene's end does not cut the click.</remarks>
public sealed class DestroyAfterPlay : Behaviour
{
    protected override void Start()
    {
        KeepAcrossLoads(GameObject);
        Invoke(nameof(Des), GetComponent<SoundPlayer>()!.Clip!.Length);
    }

    public void Des() => Destroy(GameObject);
}
