using System.Collections;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Launcher.OlderSlingshot;

/// <summary>The older slingshot ball: its own spring throws it, and it is given up the moment it is slow.</summary>
/// <remarks>
/// It uses the slingshot's bands, pad and referee like <see cref="PlayerController1New"/>, but no layers, sounds,
/// bubbles, lasers or magnets. After release the ball's spring keeps pulling for <see cref="releaseTime"/> and is then
/// cut, so the ball flies on with the speed the elastic gave it. Leaving a trigger named "Down" (the frame around
/// the play area) loses the ball.
/// </remarks>
public sealed class PlayerController : Behaviour
{
    public GameObject? ball;
    public float maxStretch;
    public float minStretch = 0.7f;
    public float releaseTime = 0.15f;
    public float minVelocity = 0.5f;
    public float startingWidth;
    public float endingWidth;
    public LineRenderer? lr1;
    public LineRenderer? lr2;
    public GameObject? patch;
    private Vector2 midPos;
    private SpringJoint2D? spring;
    private bool isPressed;
    private bool newBallCheck;
    private bool freeBallCheck;
    private bool outside;
    private bool minStretchAchieved;
    private Rigidbody2D? rb;
    private Vector2 initialPos;
    private GameManagerNew? gm;
    private TrailRenderer? tr;

    protected override void Start()
    {
        spring = GetComponent<SpringJoint2D>();
        rb = GetComponent<Rigidbody2D>();
        tr = GetComponent<TrailRenderer>();
        midPos = (lr1!.Transform.Position.XY() + lr2!.Transform.Position.XY()) / 2f;
        initialPos = Transform.Position.XY();
        gm = FindWithTag(Tags.GameManager)!.GetComponent<GameManagerNew>();
        tr!.Emitting = false;
    }

    protected override void Update()
    {
        DrawBand(lr1!);
        DrawBand(lr2!);

        if (isPressed)
        {
            var finger = Runtime.MainCamera!.ScreenToWorld(Input.PointerPosition).XY();
            minStretchAchieved = SlingBand.Pull(rb!, patch!.GetComponent<Rigidbody2D>()!, finger, midPos, maxStretch) > minStretch;
        }

        if (newBallCheck) GiveUpIfSlow();
    }

    private void DrawBand(LineRenderer band) => SlingBand.Draw(band, patch!.Transform, startingWidth, endingWidth);

    protected override void OnPress()
    {
        isPressed = true;
        // The ball's own spring stays on: it cannot move a kinematic body, and it is what throws the ball on release.
        rb!.Type = BodyType.Kinematic;
        PatchSpring().Enabled = false;
    }

    protected override void OnRelease()
    {
        rb!.Type = BodyType.Dynamic;
        isPressed = false;
        PatchSpring().Enabled = true;
        if (!minStretchAchieved) return;
        freeBallCheck = true;
        tr!.Emitting = true;
        StartRoutine(Release());
    }

    private IEnumerator Release()
    {
        yield return Wait.Seconds(releaseTime);
        spring!.Enabled = false;
        newBallCheck = true;
        Log("Released");
        yield return Wait.Seconds(1f);
        PatchTrigger().Enabled = true;
    }

    // Every frame from the cut: the first slow moment gives the ball up, even at the top of an arc.
    private void GiveUpIfSlow()
    {
        if (rb!.Velocity.Length() >= minVelocity && !outside) return;

        newBallCheck = false;
        // The pad was armed a second after this ball's throw. Left armed, it would catch the next ball as it is
        // thrown back through the rest point and call it a free ball.
        PatchTrigger().Enabled = false;
        if (gm!.noOfBalls >= 2)
        {
            var clone = Instantiate(ball!, new Vector3(initialPos, 0f), Vector3.Zero);
            var next = clone.GetComponent<PlayerController>()!;
            next.TakeLinksFrom(this);
            clone.GetComponent<SpringJoint2D>()!.Enabled = true;
            clone.Transform.SetParent(Transform.Parent);
            next.freeBallCheck = false;
            clone.GetComponent<TrailRenderer>()!.Emitting = false;
            clone.Transform.LocalScale = Transform.LocalScale;
            // The spent ball stays where it lies, an inert body.
            Destroy(this);
            Log("ThisMethodWorks");
        }
        // The last ball counts too, so that running out of balls loses the level.
        gm.noOfBalls -= 1;
        // A check of its own: it says so from the moment one ball or none is left.
        if (gm.noOfBalls <= 1) Log("BallOver");
        if (outside) Destroy(GameObject);
    }

    // A template cannot point at the objects of a scene, so a replacement takes the slingshot's pieces from the ball before it.
    private void TakeLinksFrom(PlayerController old)
    {
        ball = old.ball;
        lr1 = old.lr1;
        lr2 = old.lr2;
        patch = old.patch;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Name != ObjectNames.Patch || !freeBallCheck) return;
        newBallCheck = false;
        spring!.Enabled = true;
        Transform.Position = new Vector3(initialPos, 0f);
        PatchTrigger().Enabled = false;
        Log("FreeBall");
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.GameObject.Name != ObjectNames.Down) return;
        outside = true;
        PatchTrigger().Enabled = false;
    }

    private SpringJoint2D PatchSpring() => patch!.GetComponent<SpringJoint2D>()!;

    private Collider2D PatchTrigger()
    {
        foreach (var c in patch!.Components)
            if (c is Collider2D { IsTrigger: true } trigger) return trigger;
        throw new InvalidOperationException($"the pad '{patch.Name}' has no trigger box");
    }
}
