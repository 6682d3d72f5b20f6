using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Game.Core;

namespace Tinfall.Game.Comforts;

/// <summary>F1's card of every key the game knows. Opened during play it pauses the level first.</summary>
public sealed class HelpCard : Behaviour
{
    /// <summary>Every key and what it does, as the card and the README list them.</summary>
    public static readonly (string Key, string Does)[] Keys =
    [
        ("P", "pause and resume a level"),
        ("R", "retry, on a result panel or the pause"),
        ("Enter", "go on from a result panel (next, or retry)"),
        ("Escape", "close the open panel, else go back a screen"),
        ("Escape, held", "on the main menu: quit"),
        ("D", "level list: erase all progress (asks Y / N)"),
        ("Y / N", "answer that question (Escape says no)"),
        ("Delete", "goal-ball level: erase all progress"),
        ("Wheel, drag", "scroll the level list"),
        ("Page Up/Down", "level list: a page (Home, End: first, last)"),
        ("F1", "the key card"),
        ("F3", "frame times (also a setting)"),
        ("F4", "colliders"),
        ("F5 / F6 / F7", "freeze / step one frame / quarter speed"),
        ("F11", "fullscreen (also a setting)"),
    ];

    internal GameObject? card;
    internal PauseMenu? pause;

    public bool IsOpen => card is { ActiveSelf: true };

    protected override void Start()
    {
        Runtime.Scenes.Activated += OnSceneActivated;
        OpenPanels.Of(Runtime).Add(this, OpenPanels.HelpLayer, () => IsOpen, Close);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Engine.Scenes.Scene _) => Close();

    protected override void Update()
    {
        if (!Input.KeyWentDown(Key.F1)) return;
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        pause?.Pause();
        card?.SetActive(true);
    }

    public void Close() => card?.SetActive(false);
}
