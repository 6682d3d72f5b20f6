using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.GoalMode;

/// <summary>A level ball's number: drawn in front, reading its slot's name.</summary>
public sealed class SortingScript : Behaviour
{
    [NonSerialized] public TextMesh? myMesh;
    [NonSerialized] public TextMesh? myText;

    protected override void Awake()
    {
        // One text mesh is both the renderer and the text here.
        myMesh = myText = GetComponent<TextMesh>();
        if (myText == null) return;
        myText.SortingOrder = 2;
        if (Transform.Parent?.Parent is { } slot) myText.Text = slot.GameObject.Name;
    }
}
