using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>Quick keys on a level's result panel: R retries, Enter goes on (the next level after a win, another try
/// after a loss). Each presses the panel's own button, so the key does exactly what the button does.</summary>
public sealed class ResultKeys : Behaviour
{
    internal PauseMenu? pause;
    private Scene? scene;
    private ButtonCanvas? canvas;

    protected override void Update()
    {
        var r = Input.KeyWentDown(Key.R);
        var enter = Input.KeyWentDown(Key.Enter);
        if (!r && !enter) return;
        if (pause is { IsPaused: true }) return;
        if (!ReferenceEquals(scene, Runtime.Scenes.Active))
        {
            scene = Runtime.Scenes.Active;
            canvas = FindObjectOfType<ButtonCanvas>();
        }
        if (canvas == null || canvas.IsDestroyed) return;
        var won = canvas.winPanel is { ActiveSelf: true };
        var panel = won ? canvas.winPanel : canvas.losePanel is { ActiveSelf: true } ? canvas.losePanel : null;
        if (panel == null) return;
        PressButton(panel, r ? nameof(ButtonCanvas.Restart) : won ? nameof(ButtonCanvas.Next) : nameof(ButtonCanvas.Restart));
    }

    /// <summary>Clicks the panel's interactable button wired to <paramref name="operation"/>; false when it has none.</summary>
    public static bool PressButton(GameObject panel, string operation)
    {
        foreach (var button in panel.GetComponentsInChildren<UiButton>())
        {
            if (button.Operation != operation || !button.Interactable || !button.IsActiveAndEnabled) continue;
            button.Click();
            return true;
        }
        return false;
    }
}
