using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;
using Tinfall.Game.Progress;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>Each level's best stars, kept under keys of their own ("BestStars 4"), and shown as three stars on
/// every open level's tin on the level list; a level that stands skipped shows a skip mark instead. A best never goes
/// down; locked tins keep their plain look.</summary>
/// <remarks>The stars counted are the ones the win panel shows, read as the panel comes up. The list makes a page's
/// tins when the page first comes into view; they get their stars then.</remarks>
public sealed class LevelStars : Behaviour
{
    public const string KeyPrefix = ProgressKeys.BestStarsPrefix;

    private const int StarSize = 56;

    internal ComfortsUi? ui;
    private Scene? scene;
    private ButtonCanvas? canvas;
    private bool taken;
    private readonly List<Row> rows = new();

    // The key is made once: the list dresses every tin every frame and must not make garbage doing it.
    private sealed class Row(LevelUnlock unlock, UiButton button, GameObject stars, UiImage[] images, GameObject skipMark, string level)
    {
        public readonly LevelUnlock Unlock = unlock;
        public readonly UiButton Button = button;
        public readonly GameObject Stars = stars;
        public readonly UiImage[] Images = images;
        public readonly GameObject SkipMark = skipMark;
        public readonly string Key = KeyOf(level);
        public readonly string SkipKey = ProgressKeys.Skipped(level);
        public int Shown = -1;
    }

    public static string KeyOf(string level) => ProgressKeys.BestStars(level);

    /// <summary>The best stars stored for a level, 0 to 3.</summary>
    public static int Best(Engine.Storage.PrefsStore prefs, string level) => ProgressKeys.BestStarsOf(prefs, level);

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.Active)) Enter();
        if (canvas != null && !taken && !canvas.IsDestroyed && canvas.winPanel is { ActiveSelf: true })
        {
            taken = true;
            // As the win panel shows them: 3, 2 or 1, and none for anything else.
            var stars = Prefs.GetInt(PrefKeys.Stars) switch { 3 => 3, 2 => 2, 1 => 1, _ => 0 };
            var key = KeyOf(Runtime.Scenes.ActiveName);
            if (stars > Prefs.GetInt(key)) Prefs.SetInt(key, stars);
        }
        for (var i = 0; i < rows.Count; i++) Dress(rows[i]);
    }

    // The list's pages are made as they first come into view: their tins get stars as they are made, dressed at once,
    // so that none shows up a frame late.
    protected override void Awake() => Runtime.Scenes.PartBuilt += OnPartBuilt;

    protected override void OnDestroy() => Runtime.Scenes.PartBuilt -= OnPartBuilt;

    private void OnPartBuilt(GameObject part)
    {
        // A part made as a scene comes in is found when this notices the new scene.
        if (!ReferenceEquals(scene, Runtime.Scenes.Active) || canvas != null || ui == null) return;
        foreach (var unlock in part.GetComponentsInChildren<LevelUnlock>(includeInactive: true))
            if (Add(unlock) is { } row) Dress(row);
    }

    private void Enter()
    {
        scene = Runtime.Scenes.Active;
        taken = false;
        rows.Clear();
        canvas = FindObjectOfType<ButtonCanvas>();
        if (canvas != null || ui == null) return;
        foreach (var unlock in Runtime.FindObjectsOfType<LevelUnlock>()) Add(unlock);
    }

    private Row? Add(LevelUnlock unlock)
    {
        var t = unlock.Transform;
        if (t.ChildCount == 0 || unlock.GetComponent<UiButton>() is not { } button) return null;
        // On the tin's picture, so the stars move with the tin when it is knocked.
        var pin = t.GetChild(0).GameObject;
        var stars = ui!.Node(pin, "Stars", new Vector2(0, -80), new Vector2(3 * StarSize + 16, StarSize));
        var images = new UiImage[3];
        for (var s = 0; s < 3; s++) images[s] = ui.Image(stars, $"Star{s + 1}", "star-empty", new Vector2((s - 1) * (StarSize + 6), s == 1 ? 3 : 0), new Vector2(StarSize, StarSize));
        // Where the stars would be, over the tin's middle: a level passed by without a win.
        var mark = ui.Image(pin, "SkipMark", "skip-mark", new Vector2(0, -80), new Vector2(96, 64)).GameObject;
        mark.SetActive(false);
        var row = new Row(unlock, button, stars, images, mark, SceneNumbering.LevelName(unlock.previousLevel + 1));
        rows.Add(row);
        return row;
    }

    private void Dress(Row row)
    {
        if (row.Unlock.IsDestroyed) return;
        var open = row.Button.Interactable;
        var skipped = open && Prefs.GetInt(row.SkipKey) == 1;
        if (row.SkipMark.ActiveSelf != skipped) row.SkipMark.SetActive(skipped);
        if (row.Stars.ActiveSelf != (open && !skipped)) row.Stars.SetActive(open && !skipped);
        if (!open || skipped) return;
        var best = Math.Clamp(Prefs.GetInt(row.Key), 0, 3);
        if (best == row.Shown) return;
        row.Shown = best;
        for (var s = 0; s < 3; s++) row.Images[s].Art = ui!.Art(s < best ? "star-gold" : "star-empty");
    }
}
