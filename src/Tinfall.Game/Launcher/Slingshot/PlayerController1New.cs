using System.Collections;
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Launcher.Slingshot;

/// <summary>The slingshot ball: drag within the stretch limit, release to shoot, and give the ball up once it is spent.</summary>
/// <remarks>
/// A ball is spent when it has stayed slower than <see cref="minVelocity"/> for <see cref="ballCheckDelay"/>, or at
/// once when it leaves the play area, enters a laser or has touched a magnet for 70 physics steps. Landing back on
/// the pad after a shot is a free ball and costs nothing. The launch impulse itself comes from
/// <see cref="TrajectoryNew2"/>, which must come after this behaviour on the object so that the body is dynamic again.
/// </remarks>
[RequiresInScene(typeof(GameManagerNew), Tag = Tags.GameManager)]
[RequiresComponent(typeof(Rigidbody2D), typeof(SpringJoint2D), typeof(TrailRenderer), typeof(TrajectoryNew2), typeof(SoundPlayer))]
public sealed class PlayerController1New : Behaviour
{
    private const int MagnetSteps = 70;

    [Required] public GameObject? ball;
    [Range(0, 100)] public float maxStretch;
    [Range(0, 100)] public float minStretch = 0.7f;
    [Range(0, 60)] public float releaseTime = 0.15f;
    [Range(0, 1000)] public float minVelocity = 0.5f;
    [Range(0, 600)] public float ballCheckDelay = 2f;
    [Range(0, 10)] public float startingWidth;
    [Range(0, 10)] public float endingWidth;
    [Required] public LineRenderer? lr1;
    [Required] public LineRenderer? lr2;
    [Required] public GameObject? patch;
    private Vector2 midPos;
    private SpringJoint2D? spring;
    private bool isPressed;
    private bool newBallCheck;
    private bool freeBallCheck;
    private bool outside;
    private bool checkingVel;
    public bool minStretchAchieved;
    public bool inBubble;
    private Rigidbody2D? rb;
    private Vector2 initialPos;
    private GameManagerNew? gm;
    private TrailRenderer? tr;
    private TrajectoryNew2? trajectory;
    private ButtonCanvas? buttonCanvas;
    private SoundPlayer? aS;
    public AudioClip? stretch;
    public AudioClip? release;
    private int magnet;

    // A ball is given up once, whatever checks are still waiting; a free ball voids the checks begun before it.
    private bool givenUp;
    private int restWatch;

    protected override void Start()
    {
        spring = GetComponent<SpringJoint2D>();
        rb = GetComponent<Rigidbody2D>();
        tr = GetComponent<TrailRenderer>();
        trajectory = GetComponent<TrajectoryNew2>();
        aS = GetComponent<SoundPlayer>();
        midPos = (lr1!.Transform.Position.XY() + lr2!.Transform.Position.XY()) / 2f;
        initialPos = Transform.Position.XY();
        gm = FindWithTag(Tags.GameManager)!.GetComponent<GameManagerNew>();
        tr!.Emitting = false;
        // A level without a result canvas plays as the main menu does: no free-ball sign, no info panel.
        if (Runtime.Scenes.ActiveName != SceneNames.MainMenu)
            buttonCanvas = FindWithTag(Tags.ButtonCanvas)?.GetComponent<ButtonCanvas>();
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

        if (!inBubble && newBallCheck)
        {
            var v = rb!.Velocity.Length();
            if (v < minVelocity && checkingVel)
            {
                checkingVel = false;
                StartRoutine(BallCheck());
                return;
            }
            if (v > minVelocity && !outside) checkingVel = true;
        }
    }

    private void DrawBand(LineRenderer band) => SlingBand.Draw(band, patch!.Transform, startingWidth, endingWidth);

    protected override void OnPress()
    {
        isPressed = true;
        rb!.Type = BodyType.Kinematic;
        spring!.Enabled = false;
        PatchSpring().Enabled = false;
        Play(stretch);
    }

    protected override void OnRelease()
    {
        rb!.Type = BodyType.Dynamic;
        isPressed = false;
        PatchSpring().Enabled = true;
        if (minStretchAchieved)
        {
            freeBallCheck = true;
            tr!.Emitting = true;
            StartRoutine(Release());
            Play(release);
        }
        else
        {
            spring!.Enabled = true;
            trajectory!.isBallThrown = false;
        }
    }

    private IEnumerator Release()
    {
        GameObject.Layer = Layers.IgnorePointer;
        yield return Wait.Seconds(releaseTime);
        spring!.Enabled = false;
        newBallCheck = true;
        // Counted as moving when the watch begins, so that a ball already slow by then still gets its rest check.
        checkingVel = true;
        yield return Wait.Seconds(0.5f);
        PatchTrigger().Enabled = true;
    }

    private IEnumerator BallCheck()
    {
        var watch = restWatch;
        if (!outside) yield return Wait.Seconds(ballCheckDelay);
        if (givenUp || watch != restWatch) yield break;
        if (checkingVel && !outside) yield break;

        givenUp = true;
        newBallCheck = false;
        outside = false;
        if (gm!.noOfBalls >= 2)
        {
            GameObject.Layer = Layers.Default;
            var clone = Instantiate(ball!, new Vector3(initialPos, 0f), Vector3.Zero);
            var next = clone.GetComponent<PlayerController1New>()!;
            next.TakeLinksFrom(this);
            clone.GetComponent<SpringJoint2D>()!.Enabled = true;
            clone.Transform.SetParent(Transform.Parent);
            next.freeBallCheck = false;
            clone.GetComponent<TrailRenderer>()!.Emitting = false;
            clone.Transform.LocalScale = Transform.LocalScale;
            gm.noOfBalls -= 1;
            buttonCanvas?.ShowPlayerInfo();
            Log("BallsDeducting");
            Destroy(GameObject);
            Log("BallDestroyed");
        }
        else
        {
            gm.noOfBalls -= 1;
            Log("BallOver");
            Destroy(GameObject, 1f);
        }
    }

    // A template file cannot point at the objects of a scene, so a replacement takes the slingshot's pieces
    // (and the template for the ball after it) from the ball it replaces.
    private void TakeLinksFrom(PlayerController1New old)
    {
        ball = old.ball;
        lr1 = old.lr1;
        lr2 = old.lr2;
        patch = old.patch;
        stretch ??= old.stretch;
        release ??= old.release;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.GameObject;
        if (o.Name == ObjectNames.Patch && freeBallCheck && !inBubble && !givenUp)
        {
            restWatch++;
            GameObject.Layer = Layers.Default;
            trajectory!.InstantiateTrajectoryPoints();
            trajectory.isBallThrown = false;
            newBallCheck = false;
            spring!.Enabled = true;
            tr!.Emitting = false;
            Transform.Position = new Vector3(initialPos, 0f);
            PatchTrigger().Enabled = false;
            PatchSpring().Enabled = true;
            if (!gm!.mainMenu && buttonCanvas != null) buttonCanvas.StartRoutine(buttonCanvas.ShowFreeBall());
            Log("FreeBall");
        }
        if (o.CompareTag(Tags.Laser)) Lose("Laser");
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.Outside) && !inBubble) Lose("Outside");
    }

    protected override void OnColliding(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Magnet)) return;
        magnet += 1;
        if (magnet < MagnetSteps) return;
        Lose("Magnet");
        magnet = 0;
    }

    private void Lose(string line)
    {
        if (givenUp) return;
        GameObject.Layer = Layers.Default;
        outside = true;
        StartRoutine(BallCheck());
        PatchTrigger().Enabled = false;
        Log(line);
    }

    private void Play(AudioClip? clip)
    {
        aS!.Clip = clip;
        aS.Play();
    }

    private SpringJoint2D PatchSpring() => patch!.GetComponent<SpringJoint2D>()!;

    // The pad's trigger box, switched on after a shot so that a ball landing back on it is a free ball.
    private Collider2D PatchTrigger()
    {
        foreach (var c in patch!.Components)
            if (c is Collider2D { IsTrigger: true } trigger) return trigger;
        throw new InvalidOperationException($"the pad '{patch.Name}' has no trigger box");
    }
}
