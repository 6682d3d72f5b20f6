using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>A level ball on the level menu: steers the camera to the block of the furthest level reached, and when
/// pressed drops out of its hands and opens its level behind the smoke.</summary>
/// <remarks>Every ball steers the one camera toward the same block while its own glide lasts, so the glide runs as
/// fast as the balls together push it.</remarks>
public sealed class LevelSelection : Behaviour
{
    /// <summary>How far each ball moves the camera per frame during the glide (per frame, not per second).</summary>
    public const float GlidePerFrame = 0.02f;

    [NonSerialized] public List<GameObject> hand = new();
    public bool balltapped;
    public float alpha = 1f;
    public bool moving = true;
    [NonSerialized] public SceneLoad? async;
    [NonSerialized] public Animator? myAnim;

    protected override void Awake() => Prefs.SetInt(SceneNumbering.GoalLevelName(1), 1);

    protected override void Start()
    {
        var slot = Transform.Parent!;
        hand = [slot.GetChild(1).GameObject, slot.GetChild(2).GameObject];
        moving = true;
        myAnim = Transitions.Find(Runtime);
    }

    protected override void Update()
    {
        LevelCheck();
        if (!balltapped) return;
        alpha = MathUtil.Lerp(alpha, 0f, 2f * Time.DeltaTime);
        Transitions.DropHands(hand, alpha);
        var faded = new Color(1, 1, 1, alpha);
        if (GetComponent<Sprite>() is { } sprite) sprite.Color = faded;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<TextMesh>() is { } label) label.Color = faded;
    }

    /// <summary>Glides the camera toward the block of the furthest open level, until it stands there.</summary>
    public void LevelCheck()
    {
        if (!moving || Runtime.MainCamera is not { } camera) return;
        GameObject? block = null;
        for (var i = 0; i < GoalNames.BlocksFurthestFirst.Length && block == null; i++)
        {
            var name = GoalNames.BlocksFurthestFirst[i];
            if (Prefs.GetInt(FirstLevelKey(i)) == 1) block = Find(name);
        }
        if (block == null) return;
        var target = block.Transform.Position + new System.Numerics.Vector3(0, 0, -10);
        camera.Transform.Position = MathUtil.MoveTowards(camera.Transform.Position, target, GlidePerFrame);
        if (camera.Transform.Position == target) moving = false;
    }

    // "51-60" opens with "Level 51", and so on down to "1-10" with "Level 1".
    private static readonly string[] firstLevelKeys = ["Level 51", "Level 41", "Level 31", "Level 21", "Level 11", "Level 1"];

    private static string FirstLevelKey(int furthestFirst) => firstLevelKeys[furthestFirst];

    protected override void OnPress()
    {
        var bank = FindObjectOfType<AudioManager>();
        bank?.CompSound1?.Play();
        bank?.ButtonTap?.Play();
        balltapped = true;
        Invoke(nameof(Anim), 1f);
        if (GetComponent<CircleCollider2D>() is { } collider) collider.Enabled = false;
        async = Runtime.Scenes.LoadInBackground(SceneNumbering.GoalLevelPrefix + Transform.Parent!.GameObject.Name);
        if (async != null) async.AllowActivation = false;
    }

    public void Anim()
    {
        myAnim!.SetTrigger(Transitions.SmokeIn);
        Invoke(nameof(LoadScene), 0.7f);
    }

    public void LoadScene()
    {
        myAnim!.SetTrigger(Transitions.SmokeOut);
        if (async != null) async.AllowActivation = true;
    }
}
