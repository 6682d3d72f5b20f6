using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>The title screen: the player picks a mode; Escape leaves the game.</summary>
public sealed class TitleCanvas : Behaviour
{
    protected override void Update()
    {
        if (Input.KeyWentDown(Key.Escape)) Runtime.Platform.Quit();
    }

    /// <summary>The slingshot mode's button: its menu.</summary>
    public void SlingshotMode() => Runtime.Scenes.Load(SceneNames.MainMenu);

    /// <summary>The goal-ball mode's button: its menu.</summary>
    public void GoalBallMode() => Runtime.Scenes.Load(SceneNames.GoalMenu);
}
