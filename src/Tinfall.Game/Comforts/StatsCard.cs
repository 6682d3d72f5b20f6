/*
 * Shows the player's totals in a card that Build lays out once and leaves hidden. Build writes the
 * fixed labels and keeps the empty value texts in two arrays; Open fills those by index from the
 * keeper's stats and the saved level progress, then shows the card. The figures are taken at
 * opening and are not refreshed while the card stays open. Lines, the value texts and the array in
 * Open share one order. Closing also records the frame, which HoldsEscape uses to claim the Escape
 * press that closed the card.
 */
using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Comforts;

/// <summary>The stats card, from the main menu's trophy and from the pause overlay: levels won per chapter and per
/// mode, stars, balls thrown, tins down, time played, the longest run of first-ball wins, the levels won after
/// "Show me"; and the way to the achievements. Escape closes it, once the achievements over it are closed.</summary>
public sealed class StatsCard : Behaviour, IHoldsEscape
{
    internal GameObject? card;
    internal GameObject? menuButton;
    internal StatsKeeper? keeper;
    internal AchievementsCard? achievements;
    internal SettingsPanel? settings;
    internal AboutCard? about;
    internal UiText[] chapters = [];
    internal UiText[] values = [];
    internal UiText? earned;
    /// <summary>
    /// Frame of the last real close; -1 stands for none yet.
    /// </summary>
    private int closedFrame = -1;

    /// <summary>The lines of the card's right column, in order.</summary>
    public static readonly string[] Lines =
    [
        $"Levels 1\u2013{SceneNumbering.FirstGoalBallLevel - 1}, slingshot", $"Levels {SceneNumbering.FirstGoalBallLevel}\u2013{SceneNumbering.LevelCount}, goal ball",
        "Goal-ball mode", "Stars", "Balls thrown", "Tins down", "Time played",
        "Longest run of first-ball wins", "Levels won after Show me",
    ];

    public bool IsOpen => card is { ActiveSelf: true };

    /// <summary>
    /// Stays true for the rest of the closing frame, so code that asks after Close ran still finds
    /// that Escape press taken. Closed in frame 500, it is true in 500 and false from 501 until the
    /// card is opened again.
    /// </summary>
    public bool HoldsEscape => IsOpen || closedFrame == Time.FrameCount;

    /// <summary>The value each line of <see cref="Lines"/> shows, as last opened.</summary>
    public IReadOnlyList<string> Values => values.Select(static v => v.Text).ToList();

    protected override void Start()
    {
        Runtime.Scenes.Activated += OnSceneActivated;
        OpenPanels.Of(Runtime).Add(this, OpenPanels.SettingsLayer, () => IsOpen, Close);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Engine.Scenes.Scene _) => Close();

    protected override void Update()
    {
        // The button gives way to this card, the settings panel and the about card; one that is
        // not set counts as closed.
        menuButton?.SetActive(Runtime.Scenes.ActiveName == SceneNames.MainMenu && !IsOpen
            && settings is not { IsOpen: true } && about is not { IsOpen: true });
        // While the achievements card holds Escape this card stays open, so a single press does
        // not close both.
        if (IsOpen && Input.KeyWentDown(Key.Escape) && achievements is not { HoldsEscape: true }) Close();
    }

    public void Open()
    {
        // Without a keeper there is nothing to show, so the card stays closed.
        if (card == null || keeper == null) return;
        var stats = keeper.Stats;
        // Read afresh at each opening, so levels won since the last one are counted.
        var p = LevelProgress.Read(Prefs, Runtime.Scenes.BuildList);
        for (var c = 0; c < chapters.Length && c < p.WonPerChapter.Length; c++)
            chapters[c].Text = Of(p.WonPerChapter[c], p.LevelsPerChapter[c]);
        // Must follow the order of Lines entry for entry. A new line needs its value at the same
        // position here, or the values after it land beside the wrong labels.
        string[] shown =
        [
            Of(p.SlingshotWon, p.SlingshotLevels), Of(p.GoalBallWon, p.GoalBallLevels), Of(p.GoalModeWon, p.GoalModeLevels),
            Of(p.Stars, p.StarsPossible), Number(stats.BallsThrown), Number(stats.TinsDown), Duration(stats.SecondsPlayed),
            Number(stats.LongestFirstBallRun), Number(stats.LevelsWonAfterShowMe),
        ];
        // Stops at the shorter array, so a mismatch in length raises no error; it only leaves a
        // row unfilled or a value unshown.
        for (var i = 0; i < values.Length && i < shown.Length; i++) values[i].Text = shown[i];
        if (earned != null) earned.Text = $"Achievements  {stats.EarnedCount} / {Progress.Achievements.All.Count}";
        card.SetActive(true);
    }

    public void Close()
    {
        // A scene change calls this even when the card is shut; returning here keeps closedFrame
        // untouched, so Escape is not claimed for a card that was not open.
        if (!IsOpen) return;
        closedFrame = Time.FrameCount;
        achievements?.Close();
        card!.SetActive(false);
    }

    public void Achievements() => achievements?.Open();

    private static string Of(int n, int of) => $"{Number(n)} / {Number(of)}";

    /// <summary>
    /// Groups thousands the same way in every locale: 12345 becomes "12,345", and 0 still prints as
    /// "0".
    /// </summary>
    private static string Number(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>Time played as a player reads it: "45 s", "12 min", "3 h 05 min".</summary>
    public static string Duration(long seconds) => seconds switch
    {
        < 60 => $"{seconds} s",
        < 3600 => $"{seconds / 60} min",
        _ => string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600} h {seconds / 60 % 60:00} min"),
    };

    /// <summary>
    /// The component sits on the root and only the veil is switched off, so hiding the card does
    /// not deactivate the object that carries Update. The keeper, the menu button and the
    /// neighbouring panels are not set here; Open does nothing until the keeper is.
    /// </summary>
    internal static StatsCard Build(ComfortsUi ui, GameObject root)
    {
        var s = root.AddComponent<StatsCard>();
        var veil = ui.Veil(root, "StatsCard");
        var panel = ui.Card(veil, new Vector2(1600, 960));
        ui.Image(panel, "Trophy", "icon-trophy", new Vector2(-230, 410), new Vector2(80, 80));
        ui.Text(panel, "Title", "Your stats", 76, new Vector2(30, 410), new Vector2(440, 100));

        ui.Text(panel, "WonHeader", "Levels won", 46, new Vector2(-400, 320), new Vector2(680, 64), TextAlignment.MiddleLeft, ComfortsUi.Blue);
        var count = LevelKinds.Chapters;
        s.chapters = new UiText[count];
        const float line = 54;
        for (var c = 0; c < count; c++)
        {
            // Rows run downwards from 255: the third chapter, c = 2, sits at 147.
            var y = 255 - c * line;
            // Chapters are numbered from 1 while the array counts from 0, hence c + 1.
            var first = LevelKinds.FirstOfChapter(c + 1);
            var last = LevelKinds.LastOfChapter(c + 1);
            ui.Text(panel, $"Chapter{c + 1}", $"Chapter {c + 1}", 36, new Vector2(-560, y), new Vector2(360, line), TextAlignment.MiddleLeft);
            ui.Text(panel, $"Chapter{c + 1}Levels", $"{first}\u2013{last}", 30, new Vector2(-340, y), new Vector2(200, line), TextAlignment.MiddleLeft, ComfortsUi.Grey);
            s.chapters[c] = ui.Text(panel, $"Chapter{c + 1}Won", "", 36, new Vector2(-150, y), new Vector2(220, line), TextAlignment.MiddleRight);
        }

        ui.Text(panel, "AllHeader", "In all", 46, new Vector2(370, 320), new Vector2(680, 64), TextAlignment.MiddleLeft, ComfortsUi.Blue);
        s.values = new UiText[Lines.Length];
        for (var i = 0; i < Lines.Length; i++)
        {
            // Same top as the chapter column but a wider step of 60, so the ninth line sits at
            // -225.
            var y = 255 - i * 60;
            ui.Text(panel, $"Line{i}", Lines[i], 36, new Vector2(300, y), new Vector2(540, 60), TextAlignment.MiddleLeft);
            s.values[i] = ui.Text(panel, $"Value{i}", "", 36, new Vector2(640, y), new Vector2(200, 60), TextAlignment.MiddleRight, ComfortsUi.Blue);
        }
        var button = ui.Button(panel, "Achievements", "button-green", "icon-trophy", "Achievements", new Vector2(0, -385), new Vector2(720, 112),
            s, nameof(Achievements));
        // Takes over the button's own label, so that Open can replace its plain "Achievements"
        // with the earned count.
        s.earned = button.GameObject.GetComponentInChildren<UiText>();
        ui.Chip(panel, "Close", ComfortsUi.Grey, null, "icon-close", new Vector2(-30, -30), new Vector2(84, 84), s, nameof(Close),
            anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f);
        veil.SetActive(false);
        s.card = veil;
        return s;
    }
}
