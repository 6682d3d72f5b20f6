using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Comforts;

/// <summary>F1's card of every key the game knows, as the player has them bound, and a gamepad's buttons while one is
/// plugged in. Opened during play it pauses the level first.</summary>
public sealed class HelpCard : Behaviour
{
    /// <summary>A row of the card: the jobs whose keys it names (or, for what no key does, its own words), and what they do.</summary>
    public sealed record Row(string[] Jobs, string Does, string? Words = null, string Suffix = "");

    public static readonly Row[] Rows =
    [
        new(["pause"], "pause and resume a level"),
        new(["retry"], "retry, on a result panel or the pause"),
        new(["press"], "press the focused button; result: go on"),
        new(["back"], "close the open panel, else go back"),
        new(["back"], "on the main menu: quit", Suffix: ", held"),
        new(["erase"], "level list: erase all progress (Y / N)"),
        new(["yes", "no"], "answer that question (Escape says no)"),
        new(["eraseGoal"], "goal-ball level: erase all progress"),
        new([], "scroll the level list", Words: "Wheel, drag"),
        new(["pageUp", "pageDown", "first", "last"], "level list: a page, the first, the last"),
        new(["next"], "focus the next button"),
        new(["up", "down", "left", "right"], "move the focus; in a level, aim"),
        new(["shoot"], "let the ball go, or press at the cursor"),
        new(["help"], "the key card"),
        new(["frameTimes"], "frame times (also a setting)"),
        new(["colliders"], "colliders"),
        new(["freeze", "step", "slow"], "freeze / step one frame / quarter speed"),
        new(["fullscreen"], "fullscreen (also a setting)"),
    ];

    /// <summary>The pad's buttons and what they do, shown while a pad is plugged in.</summary>
    public static readonly (string Button, string Does)[] PadRows =
    [
        ("A", "press; let the ball go"),
        ("B", "back; let the ball back"),
        ("Left stick", "pull the slingshot"),
        ("Right stick", "move the cursor"),
        ("D-pad", "move the focus"),
        ("Right trigger", "let the ball go"),
        ("Start", "pause"),
        ("Back", "the key card"),
    ];

    public const string NoPad = "A gamepad plays too: plug one in.";

    /// <summary>A row's keys as the player has them bound.</summary>
    public static string KeysOf(Row row, KeyBindings keys) => row.Words ?? string.Join(" / ", row.Jobs.Select(keys.KeyOf)) + row.Suffix;

    /// <summary>Every row with the keys the game comes with, as the README lists them.</summary>
    public static (string Key, string Does)[] Keys => Rows.Select(r => (KeysOf(r, Defaults), r.Does)).ToArray();

    private static readonly KeyBindings Defaults = new();

    internal PlayerSettings settings = new();
    internal UiText[] keyTexts = [];
    internal GameObject? padRows;
    internal GameObject? noPad;
    private int shown = -1;
    private bool padShown;

    internal GameObject? card;
    internal PauseMenu? pause;

    /// <summary>
    /// Read from the card itself, so it can't disagree with what is shown; with no card it is
    /// false. PauseMenu ignores its own keys while this is true.
    /// </summary>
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
        if (Input.KeyWentDown(Key.F1))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (IsOpen && (shown != settings.Version || padShown != Input.Pad.Connected)) Show();
    }

    // The keys as bound now, and the pad's buttons while one is plugged in.
    private void Show()
    {
        shown = settings.Version;
        padShown = Input.Pad.Connected;
        for (var i = 0; i < keyTexts.Length && i < Rows.Length; i++) keyTexts[i].Text = KeysOf(Rows[i], settings.Keys);
        padRows?.SetActive(padShown);
        noPad?.SetActive(!padShown);
    }

    public void Open()
    {
        pause?.Pause();
        card?.SetActive(true);
        Show();
    }

    public void Close() => card?.SetActive(false);
}
