using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.Feel;

/// <summary>The sound of whatever meets: every collision in the world that nothing else has sounded is heard in the
/// voice of what was struck, found by the picture it shows; heavy landings throw up dust and shake the view.</summary>
/// <remarks>
/// <para>A thing with an <see cref="ImpactSound"/> of its own speaks for itself, and a contact that one of the two
/// has just sounded through its own player (a tin's knock, a holder breaking loose, a bounce pad's boing) is left
/// at that: one contact, one sound. Otherwise the voice of the two that comes first among the voices sounds, as loud
/// and as bright as the hit is hard. A body that has just been heard is not heard again for <see cref="interval"/>,
/// so a bounce or a scrape is one sound; nothing is heard while a level settles in its first moments.</para>
/// <para>It listens to the whole world (<see cref="PhysicsWorld.CollisionStarted"/>) and only plays sound, puffs dust
/// and shakes the picture: it changes nothing that the game plays with, and allocates nothing as it goes.</para>
/// </remarks>
public sealed class Impacts : Behaviour
{
    public List<Surface> surfaces = new();

    /// <summary>The voice of the ground, where heavy things throw up dust.</summary>
    public string groundVoice = "GroundVoice";

    /// <summary>Contacts slower than this make no sound: things settling and rolling stay quiet.</summary>
    [Range(0, 100)] public float minSpeed = 1.5f;

    /// <summary>Seconds in which a body just heard is not heard again.</summary>
    [Range(0, 2)] public float interval = 0.08f;

    /// <summary>Seconds at the start of a level in which nothing is heard: what the level places settles silently.</summary>
    [Range(0, 5)] public float quietAtStart = 0.5f;

    /// <summary>The least mass, and contact speed, of a thing whose landing on the ground throws up dust.</summary>
    [Range(0, 100)] public float dustMass = 1f;

    [Range(0, 100)] public float dustSpeed = 2.5f;

    /// <summary>The least mass, and speed, of a thing (not the ball) whose landing shakes the view.</summary>
    [Range(0, 100)] public float shakeMass = 1.5f;

    [Range(0, 100)] public float shakeSpeed = 4f;

    [Range(0, 12)] public float shakePixels = 5f;

    [Range(0, 0.25)] public float shakeSeconds = 0.15f;

    private const int Remembered = 16;

    private readonly Action<Collision> heard;
    private readonly object?[] recentWho = new object?[Remembered];
    private readonly double[] recentAt = new double[Remembered];
    private int recentNext;
    private Art?[] arts = [];
    private int[] voiceOf = [];
    private SoundPlayer?[] voices = [];
    private int ground = -1;
    private bool listening;

    public Impacts() => heard = Heard;

    /// <summary>The voice a collider is heard in (a child's name), or null: what the tests of the shipped levels ask.</summary>
    public string? VoiceName(Collider2D collider)
    {
        Resolve();
        var v = VoiceOf(collider);
        return v < 0 ? null : voices[v]?.GameObject.Name;
    }

    protected override void OnEnable()
    {
        if (listening) return;
        Runtime.Physics.CollisionStarted += heard;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        Runtime.Physics.CollisionStarted -= heard;
        listening = false;
    }

    protected override void Start() => Resolve();

    // The voices by child, in order: the earlier child is heard over the later.
    private void Resolve()
    {
        if (voices.Length == Transform.ChildCount && arts.Length == surfaces.Count) return;
        voices = new SoundPlayer?[Transform.ChildCount];
        for (var i = 0; i < voices.Length; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            voices[i] = child.GetComponent<SoundPlayer>();
            if (child.Name == groundVoice) ground = i;
        }
        arts = new Art?[surfaces.Count];
        voiceOf = new int[surfaces.Count];
        for (var i = 0; i < surfaces.Count; i++)
        {
            arts[i] = surfaces[i].art;
            voiceOf[i] = -1;
            for (var v = 0; v < voices.Length; v++)
                if (Transform.GetChild(v).GameObject.Name == surfaces[i].voice) voiceOf[i] = v;
            if (voiceOf[i] < 0) Log($"Impacts: no voice '{surfaces[i].voice}' for {surfaces[i].art}");
        }
    }

    private void Heard(Collision c)
    {
        if (voices.Length == 0 || Time.LevelTime < quietAtStart) return;
        var speed = c.RelativeVelocity.Length();
        if (speed < minSpeed) return;
        var a = c.OtherCollider;
        var b = c.Collider;
        var va = VoiceOf(a);
        var vb = VoiceOf(b);
        Land(c, a, b, va, vb, speed);
        if (SoundedNow(a) || SoundedNow(b)) return;
        var pick = SpeaksForItself(a) ? -1 : va;
        if (!SpeaksForItself(b) && vb >= 0 && (pick < 0 || vb < pick)) pick = vb;
        if (pick < 0 || voices[pick] is not { } voice) return;
        var whoA = Who(a);
        var whoB = Who(b);
        if (HeardLately(whoA) || HeardLately(whoB)) return;
        Remember(whoA);
        Remember(whoB);
        voice.PlayHitOver(speed);
    }

    // Dust where a heavy thing meets the ground, and a shake when a heavy thing (not the ball) lands hard on what stands still.
    private void Land(Collision c, Collider2D a, Collider2D b, int va, int vb, float speed)
    {
        Collider2D mover;
        int stillVoice;
        if (Moves(a) && !Moves(b)) (mover, stillVoice) = (a, vb);
        else if (Moves(b) && !Moves(a)) (mover, stillVoice) = (b, va);
        else return;
        if (mover.AttachedBody is not { } body) return;
        var at = c.ContactCount > 0 ? c.GetContact(0) : body.Position;
        if (stillVoice == ground && ground >= 0 && body.Mass >= dustMass && speed >= dustSpeed)
            DustPuffs.Puff(Runtime, at, (speed - dustSpeed) / 6f);
        if (body.Mass >= shakeMass && speed >= shakeSpeed && !body.GameObject.CompareTag(Tags.Player))
            CameraShake.Kick(Runtime, shakePixels * Math.Min(1f, speed / 10f), shakeSeconds);
    }

    private static bool Moves(Collider2D c) => c.AttachedBody is { Type: BodyType.Dynamic };

    private static GameObject? BodyObject(Collider2D c) => c.AttachedBody?.GameObject;

    private static bool SpeaksForItself(Collider2D c) =>
        c.GameObject.GetComponent<ImpactSound>() != null || BodyObject(c)?.GetComponent<ImpactSound>() != null;

    private bool SoundedNow(Collider2D c)
    {
        var now = Time.NowExact;
        return c.GameObject.GetComponent<SoundPlayer>() is { } own && own.LastStarted == now
               || BodyObject(c)?.GetComponent<SoundPlayer>() is { } body && body.LastStarted == now;
    }

    private int VoiceOf(Collider2D c)
    {
        var v = VoiceOfArt(ArtOf(c.GameObject));
        if (v < 0 && BodyObject(c) is { } body && body != c.GameObject) v = VoiceOfArt(ArtOf(body));
        return v;
    }

    private int VoiceOfArt(Art? art)
    {
        if (art == null) return -1;
        for (var i = 0; i < arts.Length; i++)
            if (ReferenceEquals(arts[i], art)) return voiceOf[i];
        return -1;
    }

    // Its own picture, else the first of its children's.
    private static Art? ArtOf(GameObject o)
    {
        if (o.GetComponent<Sprite>() is { Art: { } own }) return own;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Sprite>() is { Art: { } art }) return art;
        return null;
    }

    private static object Who(Collider2D c) => (object?)c.AttachedBody ?? c;

    private bool HeardLately(object who)
    {
        var now = Time.NowExact;
        for (var i = 0; i < Remembered; i++)
            if (ReferenceEquals(recentWho[i], who) && now - recentAt[i] < interval) return true;
        return false;
    }

    private void Remember(object who)
    {
        recentWho[recentNext] = who;
        recentAt[recentNext] = Time.NowExact;
        recentNext = (recentNext + 1) % Remembered;
    }
}
