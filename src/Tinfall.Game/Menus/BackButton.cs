using Tinfall.Engine.Core;
using Tinfall.Engine.Input;

namespace Tinfall.Game.Menus;

/// <summary>A screen's way back to the one before it: the back button calls <see cref="Back"/>, and where the screen
/// gives Escape nothing else to do, Escape goes back too.</summary>
public sealed class BackButton : Behaviour
{
    /// <summary>The scene to go back to.</summary>
    [Required] public string scene = "";

    /// <summary>Escape goes back as well.</summary>
    public bool escape;

    protected override void Update()
    {
        if (escape && Input.KeyWentDown(Key.Escape)) Back();
    }

    public void Back() => Runtime.Scenes.Load(scene);
}
