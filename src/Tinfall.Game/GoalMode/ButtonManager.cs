using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.MyLevels;

namespace Tinfall.Game.GoalMode;

/// <summary>The goal mode's buttons: the power button, restart, the level menu's page steps, the level caption, and
/// Escape, which leaves a level for the level list.</summary>
public sealed class ButtonManager : Behaviour
{
    /// <summary>How far apart the level menu's pages lie along x.</summary>
    public const float PageStep = 5.625f;

    /// <summary>The camera's x must be below this for a step to the right.</summary>
    public const float RightmostStepFrom = 22.6f;

    /// <summary>How far the camera slides per frame during a page step (per frame, not per second).</summary>
    public const float SlidePerFrame = 0.5f;

    public Vector3 rightPos;
    public bool reachedR = true;
    public Vector3 leftPos;
    public bool reachedL = true;
    public GameObject? PowerPlane;
    [Serialized] private bool Power;
    private readonly List<IHoldsEscape> holders = new(4);
    public UiText? levelNumber;
    // The level menu's page steps: each shows only where there is a page to step to.
    public GameObject? pageLeft;
    public GameObject? pageRight;

    /// <summary>Whether the power button may still be used in this scene.</summary>
    public bool PowerLeft => Power;

    protected override void Start()
    {
        Power = true;
        // A goal level's scene is named "Level N" already; only a numbered scene takes the word in front.
        var scene = Runtime.Scenes.ActiveName;
        if (levelNumber != null) levelNumber.Text = scene.StartsWith(SceneNumbering.GoalLevelPrefix, StringComparison.Ordinal) ? scene : "Level " + scene;
    }

    /// <summary>Spends one power-up on a plane of power balls, once per scene load.</summary>
    public void btnPower()
    {
        var owned = Prefs.GetInt(PrefKeys.PowerUps);
        if (owned <= 0 || !Power) return;
        Prefs.SetInt(PrefKeys.PowerUps, owned - 1);
        FindObjectOfType<AudioManager>()?.PowerUp?.Play();
        if (PowerPlane != null) Instantiate(PowerPlane, new Vector3(-8.5f, 2f, -0.01f), new Vector3(0, 0, 8));
        Power = false;
        FindObjectOfType<PlayerScript>()?.PowerUp();
    }

    public void Restart() => Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);

    public void btnRight()
    {
        if (Camera is not { } camera || camera.Position.X >= RightmostStepFrom || !Idle()) return;
        FindObjectOfType<AudioManager>()?.Swipe?.Play();
        rightPos = camera.Position + new Vector3(PageStep, 0, 0);
        reachedR = false;
    }

    public void btnLeft()
    {
        if (Camera is not { } camera || camera.Position.X <= 0 || !Idle()) return;
        FindObjectOfType<AudioManager>()?.Swipe?.Play();
        leftPos = camera.Position - new Vector3(PageStep, 0, 0);
        reachedL = false;
    }

    private bool Idle() => reachedR && reachedL && FindObjectOfType<LevelSelection>() is { moving: false };

    protected override void Update()
    {
        if (!reachedR && Camera is { } right)
        {
            right.Position = MathUtil.MoveTowards(right.Position, rightPos, SlidePerFrame);
            if (right.Position == rightPos) reachedR = true;
        }
        if (!reachedL && Camera is { } left)
        {
            left.Position = MathUtil.MoveTowards(left.Position, leftPos, SlidePerFrame);
            if (left.Position == leftPos) reachedL = true;
        }
        if (Camera is { } camera)
        {
            Show(pageLeft, camera.Position.X > 0);
            Show(pageRight, camera.Position.X < RightmostStepFrom);
        }
        if (Input.KeyWentDown(Key.Escape) && !EscapeHolders.AnyHolds(Runtime, holders)) LevelList();
    }

    private static void Show(GameObject? button, bool shown)
    {
        if (button != null && button.ActiveSelf != shown) button.SetActive(shown);
    }

    /// <summary>What Escape does in a goal level: the level list, at this level's page (or back where a player's own level came from).</summary>
    public void LevelList()
    {
        if (LevelWayBack.Leave(Runtime)) return;
        Prefs.SetInt(PrefKeys.LevelNumber, SceneNumbering.LevelNumberOf(Runtime.Scenes.ActiveBuildIndex));
        Runtime.Scenes.Load(SceneNames.LevelSelection);
    }

    private Transform? Camera => Runtime.MainCamera?.Transform;
}
