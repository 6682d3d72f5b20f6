using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Feel;

namespace Tinfall.Game.GoalMode;

/// <summary>The goal-ball mode's short "Level complete" card, with the name of the level that comes next, shown
/// while the level's completion plays and before the next one loads.</summary>
/// <remarks>It pops in with a little overshoot; under "Reduce motion" it simply appears.</remarks>
public sealed class LevelCompleteCard : Behaviour
{
    [Required] public GameObject? card;
    [Required] public UiText? next;

    /// <summary>Seconds from the goal to the card: after the burst at the cup.</summary>
    [Range(0, 3)] public float delay = 0.6f;

    [Range(0.01, 2)] public float popSeconds = 0.35f;

    private PlayerScript? ball;
    private float waited;
    private float shown = -1f;

    /// <summary>True once the card is up.</summary>
    public bool Shown => shown >= 0f;

    protected override void Start()
    {
        ball = FindObjectOfType<PlayerScript>();
        card?.SetActive(false);
    }

    protected override void Update()
    {
        if (card == null) return;
        if (shown < 0f)
        {
            if (ball is not { comp: true }) return;
            waited += Time.DeltaTime;
            if (waited < delay) return;
            if (next != null) next.Text = "Next: " + NextName();
            card.SetActive(true);
            shown = 0f;
        }
        shown += Time.DeltaTime;
        var t = Math.Clamp(shown / popSeconds, 0f, 1f);
        // Out with a little overshoot, as the result panels' stars pop in.
        var u = t - 1f;
        var s = MotionSetting.Reduced(Runtime) ? 1f : 0.7f + 0.3f * (1f + 2.7f * u * u * u + 1.7f * u * u);
        card.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    private string NextName()
    {
        var scenes = Runtime.Scenes;
        var index = SceneNumbering.Next(scenes.ActiveBuildIndex);
        if (ball is { lastLevel: true } || index < 0 || index >= scenes.BuildList.Count) return "the level list";
        var name = scenes.BuildList[index];
        if (SceneNumbering.GoalLevelNumber(name) != null) return name;
        return int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _) ? "Level " + name : "the level list";
    }
}
