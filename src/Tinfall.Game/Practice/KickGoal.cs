using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.Practice;

/// <summary>The goal of the kick range: the ball in the net cheers, and the range starts afresh a moment later.</summary>
public sealed class KickGoal : Behaviour
{
    public float resetAfter = 2f;
    public GameObject? confetti;

    public bool Scored { get; private set; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Scored || !other.GameObject.CompareTag(Tags.Player)) return;
        Scored = true;
        GetComponent<SoundPlayer>()?.Play();
        if (confetti != null) Instantiate(confetti, Transform.Position, Transform.EulerAngles);
        Log("Goal!");
        Invoke(nameof(Reset), resetAfter);
    }

    public void Reset() => Runtime.Scenes.Load(Runtime.Scenes.ActiveName);
}
