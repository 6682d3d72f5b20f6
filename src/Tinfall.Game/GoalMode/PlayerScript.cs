using System.Collections;
using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.Timing;
using Tinfall.Engine.UI;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.MyLevels;

namespace Tinfall.Game.GoalMode;

/// <summary>The goal ball: held up by the hands until pressed, teleported by hats, flipped by gravity zones, and the
/// whole level-complete sequence when it meets the goal. It also keeps the level's power-up display.</summary>
public sealed class PlayerScript : Behaviour
{
    private static readonly Color Yellow = new(1, 1, 0, 1);

    public List<GameObject> hand = new();
    public GameObject? Effects;
    [NonSerialized] public GameObject? EffectPos;
    public float alpha = 1f;
    public bool balltapped;
    public bool comp;
    [NonSerialized] public Rigidbody2D? myRig;
    public List<Color> myCol = new();
    [NonSerialized] public GameObject? RedHat;
    [NonSerialized] public string? red;
    public float BGcolor = 1f;
    public GameObject? GameManager;
    [Serialized] private bool ObsTouched;
    [NonSerialized] public UiText? PowerUpText;
    [NonSerialized] public GameObject? PowerUpButton;
    public GameObject? hitImpact;
    public bool lastLevel;

    /// <summary>Contacts slower than this make no bump, nor any in the level's first moments: the ball settling into
    /// the hands as the level starts is silent.</summary>
    [Range(0, 100)] public float bumpSpeed = 1.5f;

    [Range(0, 5)] public float quietAtStart = 0.5f;
    [Serialized] private bool completed;

    /// <summary>
    /// Scratch list, emptied and refilled on each dimming frame instead of allocating a new one.
    /// </summary>
    private readonly List<GameObject> backgrounds = new();
    /// <summary>
    /// Starts at a value no ordinary count has, so the first PowerUp call builds the label.
    /// </summary>
    private int shownPowerUps = int.MinValue;
    private string powerUpsLabel = "";

    /// <summary>Set once the goal ball itself has touched the goal.</summary>
    public bool Completed => completed;

    protected override void Start()
    {
        if (Find(GoalNames.GameManager) == null && GameManager != null)
            Instantiate(GameManager, Vector3.Zero, Vector3.Zero);
        myRig = GetComponent<Rigidbody2D>();
        comp = false;
        EffectPos = FindWithTag(Tags.Goal);
        PowerUpButton = Find(GoalNames.PowerButton);
        PowerUpText = Find(GoalNames.PowerUpsText)?.GetComponent<UiText>();
        PowerUp();
        var scene = Runtime.Scenes.ActiveName;
        // One-time gift: the flag is stored along with the extra power-up, so replaying this scene
        // adds nothing. A player with 0 leaves here with 1.
        if (scene == "256" && Prefs.GetInt(PrefKeys.FirstPower) == 0)
        {
            Prefs.SetInt(PrefKeys.FirstPower, 1);
            Prefs.SetInt(PrefKeys.PowerUps, Prefs.GetInt(PrefKeys.PowerUps) + 1);
            PowerUp();
        }
        if (scene == "306") lastLevel = true;
    }

    /// <summary>Shows the power-up count; the power button works, pulses and reads bright only while one is owned.</summary>
    public void PowerUp()
    {
        // Read from Prefs on every frame through Update, so a change made elsewhere shows up
        // without a call. The string is rebuilt only when the number differs.
        var n = Prefs.GetInt(PrefKeys.PowerUps);
        if (n != shownPowerUps)
        {
            shownPowerUps = n;
            powerUpsLabel = n.ToString(CultureInfo.InvariantCulture);
        }
        if (PowerUpText != null) PowerUpText.Text = powerUpsLabel;
        if (PowerUpButton == null) return;
        var owned = n != 0;
        if (PowerUpButton.GetComponent<UiButton>() is { } button) button.Interactable = owned;
        if (PowerUpButton.GetComponent<TrignometricScale>() is { } pulse) pulse.Enabled = owned;
        if (PowerUpButton.GetComponentInChildren<UiText>() is { } label) label.Color = Yellow.WithAlpha(owned ? 1f : 0.5f);
    }

    protected override void OnPress()
    {
        balltapped = true;
        comp = false;
        Sounds?.BallFall?.Play();
    }

    protected override void Update()
    {
        PowerUp();
        if (balltapped)
        {
            // Each frame removes a share of what is left, so alpha nears 0 without landing on it;
            // hence the 0.1 cut-off below. At 60 frames a second the first step goes from 1 to
            // about 0.967, and the cut-off comes after a little over a second.
            alpha = MathUtil.Lerp(alpha, 0f, 2f * Time.DeltaTime);
            foreach (var h in hand)
            {
                if (h.GetComponent<Sprite>() is { } sprite) sprite.Color = new Color(1, 1, 1, alpha);
                if (h.GetComponent<Rigidbody2D>() is { } body) body.Type = BodyType.Dynamic;
            }
        }
        if (alpha <= 0.1f)
            foreach (var h in hand) h.SetActive(false);
        if (comp)
        {
            BGcolor = MathUtil.Lerp(BGcolor, 0.4f, 3f * Time.DeltaTime);
            backgrounds.Clear();
            Runtime.FindAllWithTag(Tags.BG, backgrounds);
            foreach (var bg in backgrounds)
                if (bg.GetComponent<Sprite>() is { } sprite) sprite.Color = new Color(BGcolor, BGcolor, BGcolor, 1);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        // Negating makes zones toggle: a scale of 1 becomes -1, and the next zone entered restores
        // 1.
        if (other.CompareTag(Tags.Gravity) && myRig != null) myRig.GravityScale = -myRig.GravityScale;
        if (other.CompareTag(Tags.Hat))
        {
            var parentName = other.Transform.Parent?.GameObject.Name ?? "";
            // The slice below would throw on a name shorter than the prefix. What follows the
            // prefix is the key that picks the matching exit hat.
            if (parentName.Length < GoalNames.HatPrefixLength) return;
            red = parentName[GoalNames.HatPrefixLength..];
            RedHat = Find(GoalNames.RedHat + red);
            if (RedHat != null) Transform.Position = RedHat.Transform.Position;
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        var hit = collision.Collider;
        var speed = Time.LevelTime < quietAtStart ? 0f : collision.RelativeVelocity.Length();
        if (hit.CompareTag(Tags.Untagged) && !ObsTouched)
        {
            // The pick is drawn even for a touch too soft to hear, as it always was, so the game's random numbers
            // after it come out as they did.
            if (Sounds is { ColSound.Count: > 0 } bank && bank.ColSound[Random.Range(0, bank.ColSound.Count)] is var bump && speed >= bumpSpeed)
                bump.PlayHit(speed);
            ObsTouched = true;
            Invoke(nameof(ObsTrue), 0.3f);
        }
        if (hit.CompareTag(Tags.GoalChild) && !ObsTouched)
        {
            if (speed >= bumpSpeed) Sounds?.Spring?.Play();
            ObsTouched = true;
            Invoke(nameof(ObsTrue), 1f);
        }
        if (hit.CompareTag(Tags.Goal) && !completed)
        {
            if (hit.GetComponent<Sprite>() is { } sprite) sprite.Color = Color.Red;
            if (hitImpact != null)
            {
                var at = collision.ContactCount > 0 ? collision.GetContact(0) : hit.Transform.Position.XY();
                var impact = Instantiate(hitImpact, new Vector3(at, 0), Vector3.Zero);
                impact.Transform.LocalScale = new Vector3(2, 2, 2);
            }
            completed = true;
            Levelpaar();
            var bank = Sounds;
            bank?.CompSound?.Play();
            bank?.CompSound1?.Play();
            bank?.Success?.Play();
        }
    }

    public void ObsTrue() => ObsTouched = false;

    /// <summary>The level-complete sequence: a burst at the goal, the dimming, the next scene, bursts every 0.1 s.</summary>
    public void Levelpaar()
    {
        if (Effects != null && myCol.Count > 0)
        {
            if (FirstParticles(Effects) is { } template) template.StartColor = myCol[Random.Range(0, myCol.Count)];
            Instantiate(Effects, EffectPos?.Transform.Position ?? Transform.Position, Vector3.Zero);
        }
        comp = true;
        Runtime.Services.Get<IAdBreaks>()?.LevelResult();
        StartRoutine(LoadNextScene());
        InvokeRepeating(nameof(GenerateParticles), 0f, 0.1f);
    }

    public void GenerateParticles()
    {
        if (Effects == null || myCol.Count == 0 || Runtime.MainCamera is not { } camera) return;
        // Spawns below the view's centre at a random sideways offset. A camera at (0, 0, -10)
        // gives y -5 and depth 0.
        var at = camera.Transform.Position + new Vector3(Random.Range(-2.5f, 2.5f), -5f, 10f);
        var burst = Instantiate(Effects, at, Vector3.Zero);
        burst.Transform.LocalScale = new Vector3(10, Random.Range(50, 90), 1);
        if (FirstParticles(burst) is { } particles)
        {
            particles.SortingOrder = -15;
            particles.StartColor = myCol[Random.Range(0, myCol.Count)];
            // The clone threw its burst the moment it came alive, in the template's colour: throw it again in its own.
            particles.Clear();
            particles.Play();
        }
    }

    private IEnumerator LoadNextScene()
    {
        var scenes = Runtime.Scenes;
        Prefs.SetInt(scenes.ActiveName, 1);
        // A goal level's key opens its own ball on the level menu; a win opens the next level's too, so the level
        // the player goes on to is open there even if they leave it before winning it.
        if (SceneNumbering.GoalLevelNumber(scenes.ActiveName) is { } number)
            Prefs.SetInt(SceneNumbering.GoalLevelName(number + 1), 1);
        yield return Wait.Seconds(3f);
        if (LevelWayBack.Leave(Runtime)) { }
        else if (lastLevel)
        {
            Prefs.SetInt(PrefKeys.LevelNumber, SceneNumbering.LevelNumberOf(scenes.ActiveBuildIndex));
            scenes.Load(SceneNames.LevelSelection);
        }
        else scenes.Load(SceneNumbering.Next(scenes.ActiveBuildIndex));
        var shown = Prefs.GetInt(PrefKeys.AdOnNext);
        if (shown == 2)
        {
            var rewards = FindObjectOfType<Rewards>();
            if (rewards == null) yield break;
            rewards.ShowAd("");
            Prefs.SetInt(PrefKeys.AdOnNext, 0);
        }
        else Prefs.SetInt(PrefKeys.AdOnNext, shown + 1);
    }

    private AudioManager? Sounds => FindObjectOfType<AudioManager>();

    /// <summary>
    /// Looks only at the effect's first child; null tells callers to leave colours and playback
    /// alone.
    /// </summary>
    private static ParticleEffect? FirstParticles(GameObject effect) =>
        effect.Transform.ChildCount > 0 ? effect.Transform.GetChild(0).GameObject.GetComponent<ParticleEffect>() : null;
}
