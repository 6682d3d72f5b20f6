/*
 * Builds a grid with one cell per achievement once, and afterwards only recolours it. Build
 * creates the cells under a hidden veil and keeps the parts that change in cells; the caller must
 * then set keeper, because Open does nothing without it. Open copies the keeper's current stats
 * into the cells and the count before it shows the veil. Close hides it again, whether Escape, the
 * close chip, a scene change or OpenPanels asks.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Comforts;

/// <summary>Every achievement with its icon and what earns it: earned ones in gold, the others greyed under a padlock.
/// Opened from the stats card; Escape closes it first.</summary>
public sealed class AchievementsCard : Behaviour, IHoldsEscape
{
    private const int Columns = 4;

    private static readonly Color Locked = new(0.55f, 0.57f, 0.6f, 0.55f);

    internal GameObject? card;
    internal StatsKeeper? keeper;
    internal UiText? count;
    internal readonly List<(Achievement Achievement, UiImage Icon, GameObject Lock, UiText Title)> cells = [];
    private int closedFrame = -1;

    public bool IsOpen => card is { ActiveSelf: true };

    /// <summary>
    /// Stays true for the rest of the frame in which Close ran, so whoever asks later in that frame
    /// does not act on the same key press.
    /// </summary>
    public bool HoldsEscape => IsOpen || closedFrame == Time.FrameCount;

    /// <summary>Whether the card shows <paramref name="id"/> as earned, as last opened.</summary>
    public bool ShowsEarned(string id) => cells.Any(c => c.Achievement.Id == id && !c.Lock.ActiveSelf);

    protected override void Start()
    {
        // The card's object outlives scenes, so an open card would stay up over the next one
        // unless the scene change closed it.
        Runtime.Scenes.Activated += OnSceneActivated;
        OpenPanels.Of(Runtime).Add(this, OpenPanels.HelpLayer, () => IsOpen, Close);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Engine.Scenes.Scene _) => Close();

    protected override void Update()
    {
        if (IsOpen && Input.KeyWentDown(Key.Escape)) Close();
    }

    public void Open()
    {
        if (card == null || keeper == null) return;
        // The cells are refreshed only here: an achievement earned while the card is up shows at
        // the next opening.
        var stats = keeper.Stats;
        foreach (var (a, icon, padlock, title) in cells)
        {
            var has = stats.Has(a);
            icon.Color = has ? Color.White : Locked;
            padlock.SetActive(!has);
            title.Color = has ? ComfortsUi.Ink : ComfortsUi.Grey;
        }
        if (count != null) count.Text = $"{stats.EarnedCount} of {Achievements.All.Count} earned";
        card.SetActive(true);
    }

    public void Close()
    {
        // Scene changes call Close on a hidden card too; without this test they would stamp
        // closedFrame and claim an Escape for nothing.
        if (!IsOpen) return;
        closedFrame = Time.FrameCount;
        card!.SetActive(false);
    }

    internal static AchievementsCard Build(ComfortsUi ui, GameObject root)
    {
        var a = root.AddComponent<AchievementsCard>();
        var veil = ui.Veil(root, "AchievementsCard");
        var all = Achievements.All;
        // Division rounded up, so a part-filled last row counts: 9 achievements give (9 + 3) / 4 =
        // 3 rows.
        var rows = (all.Count + Columns - 1) / Columns;
        const float cellW = 420, cellH = 150;
        var height = 180 + rows * cellH;
        var panel = ui.Card(veil, new Vector2(Columns * cellW + 80, height));
        ui.Text(panel, "Title", "Achievements", 70, new Vector2(-200, height / 2 - 62), new Vector2(700, 100), TextAlignment.MiddleLeft);
        a.count = ui.Text(panel, "Count", "", 40, new Vector2(330, height / 2 - 62), new Vector2(500, 100), TextAlignment.MiddleRight, ComfortsUi.Blue);
        for (var i = 0; i < all.Count; i++)
        {
            var (column, row) = (i % Columns, i / Columns);
            // Columns are centred on the panel: with four of them, x runs -630, -210, 210, 630.
            // With 3 rows the height is 630 and the first row sits at 315 - 170 = 145.
            var centre = new Vector2((column - (Columns - 1) / 2f) * cellW, height / 2 - 170 - row * cellH);
            var cell = ui.Node(panel, $"Cell{i}", centre, new Vector2(cellW - 20, cellH - 14));
            ui.Panel(cell, Color.Hex("#f3ece0"), corner: 0.12f, shadow: false);
            var icon = ui.Image(cell, "Icon", all[i].Icon, new Vector2(-cellW / 2 + 78, 0), new Vector2(112, 112));
            var padlock = ui.Image(cell, "Lock", "padlock", new Vector2(-cellW / 2 + 110, -34), new Vector2(46, 46)).GameObject;
            var title = ui.Text(cell, "Title", all[i].Title, 34, new Vector2(62, 30), new Vector2(250, 50), TextAlignment.MiddleLeft);
            var does = ui.Text(cell, "Does", all[i].Description, 24, new Vector2(62, -22), new Vector2(250, 70), TextAlignment.MiddleLeft, ComfortsUi.Grey);
            does.Wrap = true;
            a.cells.Add((all[i], icon, padlock, title));
        }
        ui.Chip(panel, "Close", ComfortsUi.Grey, null, "icon-close", new Vector2(-30, -30), new Vector2(84, 84), a, nameof(Close),
            anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f);
        veil.SetActive(false);
        a.card = veil;
        return a;
    }
}
