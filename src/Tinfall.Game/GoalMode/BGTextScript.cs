using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.GoalMode;

/// <summary>The big level number behind a goal level: the scene's name from its seventh character ("Level 12" → "12").</summary>
public sealed class BGTextScript : Behaviour
{
    [NonSerialized] public TextMesh? myMesh;
    [NonSerialized] public TextMesh? myText;

    protected override void Start()
    {
        myMesh = myText = GetComponent<TextMesh>();
        if (myText == null) return;
        myText.SortingOrder = -19;
        var scene = Runtime.Scenes.ActiveName;
        // A player's own level has no number to show.
        if (MyLevels.UserLevelNames.NameOf(scene) != null) myText.Text = "";
        else if (scene.Length >= 6) myText.Text = scene[6..];
    }
}
