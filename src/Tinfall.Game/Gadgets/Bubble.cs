using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Game.Gadgets;

/// <summary>A floating bubble that swallows the ball, slows it and carries it upwards until the player taps it.</summary>
/// <remarks>
/// While it holds the ball the bubble is the ball's child, so its trigger rides on the ball's body and a tap on it
/// still finds it. The ball's <see cref="PlayerController1New.inBubble"/> flag keeps a second bubble, the rest
/// watch and the play-area edge off the ball meanwhile.
/// </remarks>
public sealed class Bubble : Behaviour
{
    public Rigidbody2D? otherRb;
    public float initialSize;
    private SoundPlayer? aS;
    public AudioClip? bubbleIn;
    public AudioClip? bubbleBurst;

    protected override void Start() => aS = GetComponent<SoundPlayer>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        // Only the slingshot ball: the older slingshot's ball, tagged the same, has no flag to keep it in.
        if (!other.CompareTag(Tags.Player) || other.GameObject.GetComponent<PlayerController1New>() is not { } ball) return;
        if (ball.inBubble) return;
        otherRb = other.GameObject.GetComponent<Rigidbody2D>();
        ball.inBubble = true;
        other.Transform.Position = Transform.Position;
        Transform.SetParent(other.Transform);
        var ballCircle = other.GameObject.GetComponent<CircleCollider2D>()!;
        initialSize = ballCircle.Radius;
        ballCircle.Radius = GetComponent<CircleCollider2D>()!.Radius;
        otherRb!.Velocity /= 2f;
        otherRb.GravityScale = -0.5f;
        aS!.Clip = bubbleIn;
        aS.Play();
    }

    protected override void OnPress()
    {
        // Nothing to let go of yet: an empty bubble stays where it floats.
        if (otherRb == null) return;
        var ball = otherRb.GameObject;
        if (ball.GetComponent<PlayerController1New>() is { } controller) controller.inBubble = false;
        ball.GetComponent<CircleCollider2D>()!.Radius = initialSize;
        otherRb.GravityScale = 1f;
        var audio = Runtime.CreateObject(ObjectNames.Audio);
        audio.Transform.Position = Transform.Position;
        var player = audio.AddComponent(new SoundPlayer { Clip = bubbleBurst });
        player.Play();
        Destroy(audio, bubbleBurst?.Length ?? 0f);
        Destroy(GameObject);
    }
}
