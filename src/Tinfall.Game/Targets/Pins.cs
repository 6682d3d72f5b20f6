using System.Collections;
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Targets;

/// <summary>A tin to knock down. Its state is its sprite colour: it is down exactly when the colour is red.</summary>
/// <remarks>
/// Everything that knocks a pin paints it red; the every-frame check reports it to the referee once and then fades
/// it out. Every frame the pin is still red adds one fade step, taken <see cref="fadeAfter"/> seconds later as a
/// <see cref="FadeAway"/> routine started then would take it, so the pin stays red for <see cref="fadeAfter"/>
/// seconds and then fades over about as many frames as it spent red. One routine takes all the steps, from a
/// queue of due times, so that a knocked pin allocates nothing per frame.
/// </remarks>
[RequiresComponent(typeof(Sprite))]
[RequiresInScene(typeof(GameManagerNew), Tag = Tags.GameManager)]
public sealed class Pins : Behaviour
{
    [Range(0, 10000)] public float minForce;
    private readonly Color hitColor = Color.Red;
    public GameObject? particles;

    /// <summary>The colour of the hit sparks, the tin's label colour; clear keeps the effect's own.</summary>
    public Color sparkColor = Color.Clear;
    private Sprite? sr;
    public bool hinged;
    public bool chained;
    public bool teleport;
    public bool movingPlatform;
    private HingeJoint2D? hingeJointHolder;
    private GameManagerNew? gm;
    private bool checkGm = true;
    public Vector3 teleportA;
    public Vector3 teleportB;
    [Range(0, 1)] public int teleportPos;
    [Range(0.05, 3600)] public float teleportInterval = 2f;
    public GameObject? teleportParticles;

    /// <summary>What a teleporting tin's jump sounds like, played over its own sounds.</summary>
    public AudioClip? teleportSound;
    // The two puffs of each jump: each one that has played out is kept and played again.
    private ObjectPool? puffs;
    // The hit sparks of every tin that shares this picture of them: a pile of tins knocking each other throws
    // thousands a minute, yet only as many are alive at once as have not burnt out, and those are kept and played again.
    private SharedSparks? sparks;
    private readonly float fadeSpeed = 8f;
    [Range(0, 600)] public float fadeAfter = 3f;
    public bool dead;
    private SoundPlayer? aS;

    private const int MaxPreparedFadeSteps = 256;

    // The fade steps waiting, oldest first, each with the game time and frame from which it is due.
    private double[] fadeDue = [];
    private int[] fadeFrame = [];
    private int fadeHead;
    private int fadeCount;
    private Routine? fades;

    // A tin that overlaps something as the level loads is touched in the first physics step, before its Start:
    // what a knock needs of its own object is at hand from the start.
    protected override void Awake()
    {
        // Room for the fade steps of a knock at full speed, made with the level rather than when the tin is hit, so
        // that a pile of tins knocked at once allocates nothing for them.
        var room = (int)Math.Min(MaxPreparedFadeSteps, BitOperations.RoundUpToPowerOf2((uint)Math.Max(16f, fadeAfter * 60f + 8f)));
        fadeDue = new double[room];
        fadeFrame = new int[room];
        sr = GetComponent<Sprite>();
        hingeJointHolder = GetComponent<HingeJoint2D>();
        aS = GetComponent<SoundPlayer>();
    }

    protected override void Start()
    {
        gm = FindWithTag(Tags.GameManager)!.GetComponent<GameManagerNew>()!;
        gm.AddPins();
        if (particles != null) sparks = SharedSparks.Join(Runtime, particles, sparkColor.A > 0f);
        if (teleport)
        {
            teleportA = Transform.LocalPosition;
            teleportPos = 0;
            InvokeRepeating(nameof(Teleport), teleportInterval, teleportInterval);
        }
    }

    protected override void Update()
    {
        if (sr!.Color == Color.Red && checkGm)
        {
            checkGm = false;
            teleport = false;
            CancelInvoke(nameof(Teleport));
            gm!.MinusPins();
        }
        if (sr.Color == Color.Red)
        {
            dead = true;
            QueueFadeStep();
        }
    }

    // A pin that leaves the game still standing (swept away, blown up) can never be knocked: it counts as down, so
    // the level stays winnable.
    protected override void OnDestroy()
    {
        puffs?.Close();
        sparks?.Leave(Runtime);
        if (gm == null || !checkGm) return;
        checkGm = false;
        gm.MinusPins();
    }

    private void QueueFadeStep()
    {
        if (fades == null || fades.IsDone)
        {
            // Stopped routines take their waiting steps with them.
            fadeCount = 0;
            fades = StartRoutine(RunFadeSteps());
        }
        if (fadeCount == fadeDue.Length)
        {
            var size = Math.Max(MaxPreparedFadeSteps, fadeDue.Length * 2);
            var due = new double[size];
            var frames = new int[size];
            for (var i = 0; i < fadeCount; i++)
            {
                due[i] = fadeDue[(fadeHead + i) % fadeDue.Length];
                frames[i] = fadeFrame[(fadeHead + i) % fadeDue.Length];
            }
            fadeDue = due;
            fadeFrame = frames;
            fadeHead = 0;
        }
        var at = (fadeHead + fadeCount++) % fadeDue.Length;
        fadeDue[at] = Time.NowExact + Math.Max(0f, fadeAfter);
        fadeFrame[at] = Time.FrameCount + 1;
    }

    private IEnumerator RunFadeSteps()
    {
        while (true)
        {
            yield return null;
            while (fadeCount > 0 && Time.FrameCount >= fadeFrame[fadeHead] && Time.NowExact >= fadeDue[fadeHead])
            {
                fadeHead = (fadeHead + 1) % fadeDue.Length;
                fadeCount--;
                FadeStep();
            }
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Collider.CompareTag(Tags.Player) && !dead) Hit(collision);
        if (collision.RelativeVelocity.Length() >= minForce && !dead) Hit(collision);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Name == ObjectNames.Down && !dead) ColorChange();
    }

    private void Hit(Collision collision)
    {
        Knock();
        if (particles != null)
        {
            var recoloured = sparkColor.A > 0f;
            if (sparks == null || sparks.Recoloured != recoloured)
            {
                sparks?.Leave(Runtime);
                sparks = SharedSparks.Join(Runtime, particles, recoloured);
            }
            var thrown = sparks.Pool.Take(new Vector3(collision.GetContact(0), 0f), Vector3.Zero);
            if (recoloured) thrown.GetComponent<ParticleEffect>()?.Recolor(sparkColor);
        }
        aS?.PlayHit(collision.RelativeVelocity.Length());
    }

    private void Knock()
    {
        if (hinged && hingeJointHolder is { IsDestroyed: false })
        {
            ColorChangeHingedParent();
        }
        else if (chained)
        {
            ColorChange();
            RemoveOwnHinge();
        }
        else
        {
            ColorChange();
            if (movingPlatform) Transform.SetParent(null);
        }
    }

    public void ColorChange() => sr!.Color = hitColor;

    /// <summary>Paints the pin and frees it from whatever holds it: the holder's joint, its motion, its parent, its hinge.</summary>
    public void ColorChangeHingedParent()
    {
        sr!.Color = hitColor;
        if (Transform.Parent is { } parent)
        {
            if (parent.ChildCount >= 2) Destroy(parent.GetChild(1).GameObject);
            if (parent.GameObject.GetComponent<FixedJoint2D>() is { } joint) Destroy(joint);
        }
        ParentMoving();
        Transform.SetParent(null);
        RemoveOwnHinge();
    }

    /// <summary>Stops the nearest scripted motion above the pin: an animator first, else a circular motion.</summary>
    public void ParentMoving()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Animator>() is { } animator)
            {
                Destroy(animator);
                return;
            }
        }
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ICircularMotion>() is Component motion)
            {
                Destroy(motion);
                return;
            }
        }
    }

    private void RemoveOwnHinge()
    {
        if (GetComponent<HingeJoint2D>() is { } hinge) Destroy(hinge);
    }

    public IEnumerator FadeAway()
    {
        yield return Wait.Seconds(fadeAfter);
        FadeStep();
    }

    /// <summary>One step of the fade towards transparent; the pin goes once it is there.</summary>
    private void FadeStep()
    {
        var t = Math.Clamp(fadeSpeed * Time.DeltaTime, 0f, 1f);
        var c = sr!.Color;
        sr.Color = new Color(c.R + (0 - c.R) * t, c.G + (0 - c.G) * t, c.B + (0 - c.B) * t, c.A + (0 - c.A) * t);
        if (sr.Color == Color.Clear) Destroy(GameObject);
    }

    public void Teleport()
    {
        if (teleportParticles != null)
        {
            puffs ??= new ObjectPool(Runtime, teleportParticles);
            puffs.Take(teleportA, Vector3.Zero);
            puffs.Take(teleportB, Vector3.Zero);
        }
        if (teleportSound != null) aS?.PlayOneShot(teleportSound, 0.8f);
        if (teleportPos == 0)
        {
            Log("Teleporting");
            Transform.LocalPosition = teleportB;
            teleportPos = 1;
        }
        else if (teleportPos == 1)
        {
            Log("Teleporting");
            Transform.LocalPosition = teleportA;
            teleportPos = 0;
        }
    }

    /// <summary>One pool of sparks for every tin of a runtime that throws the same ones, either each in its own colour
    /// (recoloured at every throw) or in the template's own (never recoloured); it closes with the last tin.</summary>
    private sealed class SharedSparks
    {
        private const int SparesPerTin = 2;
        private static readonly RuntimeLocal<Dictionary<(GameObject, bool), SharedSparks>> byKind = new();
        private readonly GameObject template;
        private int users;

        private SharedSparks(ObjectPool pool, GameObject template, bool recoloured)
        {
            Pool = pool;
            this.template = template;
            Recoloured = recoloured;
        }

        public ObjectPool Pool { get; }

        /// <summary>Whether the tins give the sparks a colour of their own at each throw.</summary>
        public bool Recoloured { get; }

        public static SharedSparks Join(Runtime runtime, GameObject template, bool recoloured)
        {
            var all = byKind.Get(runtime);
            if (all == null) byKind.Set(runtime, all = new Dictionary<(GameObject, bool), SharedSparks>());
            if (!all.TryGetValue((template, recoloured), out var shared))
                all[(template, recoloured)] = shared = new SharedSparks(new ObjectPool(runtime, template), template, recoloured);
            shared.users++;
            // Made with the level, not when the tins knock each other: a tin's sparks burn out in half a second,
            // and a tin in a falling pile is knocked about once in that time.
            shared.Pool.Prepare(SparesPerTin);
            return shared;
        }

        public void Leave(Runtime runtime)
        {
            if (--users > 0) return;
            Pool.Close();
            byKind.Get(runtime)?.Remove((template, Recoloured));
        }
    }
}
