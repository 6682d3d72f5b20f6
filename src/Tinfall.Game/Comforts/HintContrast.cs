using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>High-contrast hints (a setting): a level's hint panel in ink with white letters, and a goal-ball level's
/// hint line in full white instead of see-through; off, they keep their own look.</summary>
public sealed class HintContrast : Behaviour
{
    /// <summary>The name goal-ball scenes give their hint line.</summary>
    public const string HintName = "Hint";

    internal PlayerSettings settings = new();
    private Scene? scene;
    private int applied = -1;
    private UiPanel? panel;
    private UiText? text;
    private Color panelColor, textColor;
    private readonly List<(TextMesh Mesh, Color Color)> lines = new();

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.Active)) Enter();
        else if (applied == settings.Version) return;
        applied = settings.Version;
        var high = settings.HighContrastHints;
        if (panel != null) panel.Color = high ? ComfortsUi.Ink : panelColor;
        if (text != null) text.Color = high ? Color.White : textColor;
        foreach (var (mesh, color) in lines)
            if (!mesh.IsDestroyed) mesh.Color = high ? color.WithAlpha(1f) : color;
    }

    // Each scene's own colours are taken as it comes in, to go back to when the setting is turned off.
    private void Enter()
    {
        scene = Runtime.Scenes.Active;
        var info = Runtime.FindObjectOfType<ButtonCanvas>()?.infoPanel;
        panel = info?.GetComponent<UiPanel>();
        text = info?.GameObject.GetComponentInChildren<UiText>();
        panelColor = panel?.Color ?? default;
        textColor = text?.Color ?? default;
        lines.Clear();
        foreach (var mesh in Runtime.FindObjectsOfType<TextMesh>())
            if (mesh.GameObject.Name == HintName) lines.Add((mesh, mesh.Color));
    }
}
