using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Gadgets;

/// <summary>Fires a cannonball from its muzzle every <see cref="interval"/> seconds, to the left or the right, with a puff and a boom.</summary>
/// <remarks>
/// The rhythm starts on the cannon's first frame. Switched off, or on an object switched off, the cannon keeps its
/// rhythm but holds its fire (its repeating call still comes), so a pressure switch can start a cannon whichever of
/// the two ran first. Once the level's result panel is up it holds its fire and its boom for good, so nothing of the
/// level speaks over the result.
/// </remarks>
public sealed class Cannon : Behaviour
{
    public const string Down2Up = "CannonDown2Up";
    public const string Up2Down = "CannonUp2Down";

    public GameObject? cannon;
    public GameObject? ball;
    public Transform? spawnPoint;
    public float interval = 0.3f;
    public float power = 2f;
    public bool left;
    public bool right;
    private SoundPlayer? aS;
    private ButtonCanvas? canvas;

    /// <summary>The smoke at the muzzle, played with each shot.</summary>
    public ParticleEffect? puff;

    /// <summary>How hard each shot shakes the picture, in pixels of a 1080-high view; 0 for none.</summary>
    [Range(0, 12)] public float shake = 3f;

    // Its cannonballs: each one destroyed (its time up, swept away) is kept for a later shot.
    private ObjectPool? shots;

    protected override void Start()
    {
        aS = GetComponent<SoundPlayer>();
        canvas = FindObjectOfType<ButtonCanvas>();
        InvokeRepeating(nameof(Shoot), interval, interval);
        if (right) cannon!.GetComponent<Animator>()!.Play(Down2Up);
        else if (left) cannon!.GetComponent<Animator>()!.Play(Up2Down);
    }

    protected override void OnDestroy() => shots?.Close();

    /// <summary>One shot; run by the repeating call.</summary>
    public void Shoot()
    {
        if (!IsActiveAndEnabled || canvas is { IsDestroyed: false, ResultShown: true }) return;
        var muzzle = spawnPoint!;
        shots ??= new ObjectPool(Runtime, ball!);
        var shot = shots.Take(muzzle.Position with { Z = 0f }, Vector3.Zero);
        var body = shot.GetComponent<Rigidbody2D>()!;
        // A kept ball comes back as a new one would: at rest.
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        var aim = muzzle.Right.XY();
        if (left) body.AddForce(-aim * power);
        else if (right) body.AddForce(aim * power);
        puff?.Play();
        aS?.Play();
        if (shake > 0f) Feel.CameraShake.Kick(Runtime, shake, 0.12f);
    }
}
