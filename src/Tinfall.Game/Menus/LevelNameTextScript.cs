using Tinfall.Engine.Core;
using Tinfall.Engine.UI;

namespace Tinfall.Game.Menus;

/// <summary>Shows the name of the object two levels up (a level slot named by its number).</summary>
[RequiresComponent(typeof(UiText))]
public sealed class LevelNameTextScript : Behaviour
{
    private UiText? myTex;

    protected override void Start()
    {
        myTex = GetComponent<UiText>();
        myTex!.Text = Transform.Parent!.Parent!.GameObject.Name;
    }
}
