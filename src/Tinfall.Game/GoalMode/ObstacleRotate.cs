using Tinfall.Engine.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>An obstacle that only turns: two presses within 0.5 s turn it half a turn.</summary>
public sealed class ObstacleRotate : Behaviour
{
    [Serialized] private float click;
    [Serialized] private float clickTime;

    protected override void Start() => ObstacleGrip.Widen(GameObject);

    protected override void OnPress()
    {
        FindObjectOfType<AudioManager>()?.Tap?.Play();
        click += 1;
    }

    protected override void Update()
    {
        if (ObstacleGrip.DoubleTapped(ref click, ref clickTime, Time.DeltaTime)) Transform.Rotate(0, 0, 180);
    }
}
