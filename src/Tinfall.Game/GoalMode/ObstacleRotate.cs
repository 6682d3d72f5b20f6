using Tinfall.Engine.Core;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>An obstacle that only turns: two presses within 0.5 s turn it half a turn.</summary>
public sealed class ObstacleRotate : Behaviour
{
    [Serialized] private float click;
    [Serialized] private float clickTime;

    protected override void OnPress()
    {
        FindObjectOfType<AudioManager>()?.Tap?.Play();
        click += 1;
    }

    protected override void Update()
    {
        if (click == 1)
        {
            if (clickTime < ObstacleGrip.DoubleTapWindow) clickTime += Time.DeltaTime;
            if (clickTime >= ObstacleGrip.DoubleTapWindow)
            {
                click = 0;
                clickTime = 0;
            }
        }
        else if (click == 2)
        {
            if (clickTime < ObstacleGrip.DoubleTapWindow) Transform.Rotate(0, 0, 180);
            else clickTime = 0;
            click = 0;
        }
    }
}
