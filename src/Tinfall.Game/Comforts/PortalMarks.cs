using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Gadgets.Effects;

namespace Tinfall.Game.Comforts;

/// <summary>Gives each portal pair of a level a mark of its own (a circle, a triangle, ...) on both its rings, so that
/// the pairs are told apart by shape as well as by colour. The window draws the marks while colour cues are on.</summary>
/// <remarks>Only the rings' drawing changes: no object is made, nothing in the level moves differently.</remarks>
public sealed class PortalMarks : Behaviour
{
    /// <summary>The marks in the order the level's pairs take them.</summary>
    public static readonly string[] Marks = ["cue-circle", "cue-triangle", "cue-square", "cue-diamond", "cue-star", "cue-plus"];

    internal ComfortsUi? ui;
    private Scene? scene;

    protected override void LateUpdate()
    {
        if (ReferenceEquals(scene, Runtime.Scenes.Active)) return;
        scene = Runtime.Scenes.Active;
        var pairs = Runtime.FindObjectsOfType<Teleport>();
        for (var i = 0; i < pairs.Count; i++)
        {
            var mark = ui?.Art(Marks[i % Marks.Length]);
            Mark(pairs[i].A, mark);
            Mark(pairs[i].B, mark);
        }
    }

    private static void Mark(GameObject? end, Art? mark)
    {
        if (end?.GetComponent<PortalGlow>()?.ring is { } ring) ring.Cue = mark;
    }
}
