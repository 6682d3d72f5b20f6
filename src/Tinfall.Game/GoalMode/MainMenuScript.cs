using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>The goal mode's main menu, on the menu ball: a random backdrop, the plane gliding in, hands that fade in
/// and drop the ball when it is pressed, and a play button that goes straight to the level menu.</summary>
public sealed class MainMenuScript : Behaviour
{
    /// <summary>How far the plane glides per frame (per frame, not per second).</summary>
    public const float PlaneGlidePerFrame = 0.15f;

    public List<Art> BG = new();
    public List<GameObject> hand = new();
    public float alpha;
    public bool balltapped;
    [NonSerialized] public SceneLoad? Masync;
    public Vector3 PlanePos;

    protected override void Awake()
    {
        if (BG.Count > 0 && FindWithTag(Tags.BG)?.GetComponent<Sprite>() is { } backdrop)
            backdrop.Art = BG[Random.Range(0, BG.Count)];
    }

    protected override void Start()
    {
        Masync = Runtime.Scenes.LoadInBackground(SceneNames.LevelMenu);
        if (Masync != null) Masync.AllowActivation = false;
        Sounds?.AirStrikeShort?.Play();
    }

    protected override void Update()
    {
        if (Input.PointerWentDown && Runtime.MainCamera is { } camera)
        {
            var world = camera.ScreenToWorld(Input.PointerPosition);
            if (Physics.OverlapPoint(world.XY()) is { } hit && hit.GameObject.Name == GoalNames.PlayButton && Time.TimeScale == 1f)
                Runtime.Scenes.Load(SceneNames.LevelMenu);
        }
        if (Find(GoalNames.PowerPlane) is { } plane)
            plane.Transform.Position = MathUtil.MoveTowards(plane.Transform.Position, PlanePos, PlaneGlidePerFrame);
        if (balltapped)
        {
            alpha = MathUtil.Lerp(alpha, 0f, 2f * Time.DeltaTime);
            Transitions.DropHands(hand, alpha);
        }
        else
        {
            alpha = MathUtil.Lerp(alpha, 1f, 0.05f);
            foreach (var h in hand)
                if (h.GetComponent<Sprite>() is { } sprite) sprite.Color = new Color(1, 1, 1, alpha);
        }
    }

    protected override void OnPress()
    {
        if (Time.TimeScale != 1f) return;
        balltapped = true;
        var bank = Sounds;
        bank?.BallFall?.Play();
        bank?.ButtonTap?.Play();
    }

    private AudioManager? Sounds => FindObjectOfType<AudioManager>();
}
