using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Menus;

/// <summary>The level list: opens at the page of the level just left, else at the player's next level; loads a chosen
/// level; Escape goes to the menu; Page Up and Page Down step a page, Home and End go to the first and the last.</summary>
/// <remarks>
/// Twelve levels make a page; page k sits at <see cref="initialValue"/> − k × <see cref="difference"/>, the last five
/// 15 units higher. Only the pages in view are kept active: the rest of the list's hundreds of tins and shelves
/// cost nothing per frame, and a page wakes (and its tins dress themselves) as it scrolls into view. A page's tins
/// are made the first time it wakes (the scene marks pages BuildOnWake), so opening the list makes one page, not all.
/// </remarks>
public sealed class LevelSelctionCanvas : Behaviour
{
    public const int LevelCount = LevelListLayout.Levels;

    [Required] public UiRect? levelContainer;
    public float difference = LevelListLayout.Page;
    public float initialValue = LevelListLayout.Initial;

    private Vector2 shownFor = new(float.NaN, float.NaN);

    /// <summary>The name of the line of key hints along the list's foot.</summary>
    public const string HintsName = "Hints";

    /// <summary>Seconds a note stands in the place of the key hints.</summary>
    public const float NoteSeconds = 3f;

    private UiText? hints;
    private string hintsText = "";
    private Color hintsColor;
    private float noteFor = -1f;

    /// <summary>Shows <paramref name="note"/> for a few seconds where the key hints are, over nothing of the list.</summary>
    public void Note(string note)
    {
        if (hints == null)
        {
            hints = Runtime.Find(HintsName)?.GetComponent<UiText>();
            if (hints == null) return;
            hintsText = hints.Text;
            hintsColor = hints.Color;
        }
        hints.Text = note;
        hints.Color = Color.Hex("#ffc300");
        noteFor = 0f;
    }

    // Before the tins wake, so that the first drawn frame shows the right page and those out of view never run.
    protected override void Awake()
    {
        ParticularLevel();
        ShowPagesInView();
    }

    // The level number is used once; it stays stored until the list's first frame, as the levels leave it.
    protected override void Start() => Prefs.SetInt(PrefKeys.LevelNumber, 0);

    protected override void Update()
    {
        if (noteFor >= 0f && (noteFor += Time.UnscaledDeltaTime) >= NoteSeconds && hints != null)
        {
            hints.Text = hintsText;
            hints.Color = hintsColor;
            noteFor = -1f;
        }
        if (EraseProgressPrompt.HoldsKeys(Runtime)) return;
        if (Input.KeyWentDown(Key.Escape)) Runtime.Scenes.Load(SceneNames.MainMenu);
        // Up the list is on to higher levels, as the wheel turned away goes.
        if (Input.KeyWentDown(Key.PageUp)) ShowPage(PageInView() + 1);
        if (Input.KeyWentDown(Key.PageDown)) ShowPage(PageInView() - 1);
        if (Input.KeyWentDown(Key.Home)) ShowPage(0);
        if (Input.KeyWentDown(Key.End)) ShowPage(LastPage);
    }

    private static int LastPage => (LevelCount - 1) / LevelListLayout.LevelsPerPage;

    /// <summary>The page whose place is nearest the container's height now.</summary>
    public int PageInView()
    {
        var y = levelContainer!.AnchoredPosition.Y;
        var best = 0;
        for (var k = 1; k <= LastPage; k++)
            if (MathF.Abs(PageAt(k) - y) < MathF.Abs(PageAt(best) - y)) best = k;
        return best;
    }

    private float PageAt(int page) => PageHeight(page * LevelListLayout.LevelsPerPage + 1, initialValue, difference)!.Value;

    /// <summary>Puts page <paramref name="page"/> (0 holds levels 1 to 12) in view, held within the list.</summary>
    public void ShowPage(int page)
    {
        var y = PageAt(Math.Clamp(page, 0, LastPage));
        levelContainer!.AnchoredPosition = new Vector2(levelContainer.AnchoredPosition.X, y);
    }

    // After the scroll view has moved the list this frame. A page that wakes is laid out at once, so that it is drawn
    // in its place on the very frame it comes into view.
    protected override void LateUpdate()
    {
        if (levelContainer != null && levelContainer.AnchoredPosition != shownFor && ShowPagesInView()) Runtime.Ui.Layout();
    }

    // Pages that only touch the view's edge (the next page, at rest) stay asleep.
    private const float Touching = 1f;

    /// <summary>Whether a span, in the container's units up from its bottom, overlaps the view's.</summary>
    public static bool InView(float bottom, float top, float viewBottom, float viewTop) =>
        top > viewBottom + Touching && bottom < viewTop - Touching;

    /// <summary>Puts the container's children in view to work and the others to sleep; true when one woke.</summary>
    private bool ShowPagesInView()
    {
        var c = levelContainer;
        if (c == null || c.AnchorMin.Y != c.AnchorMax.Y) return false;
        shownFor = c.AnchoredPosition;
        var view = c.Transform.Parent?.GameObject.GetComponent<UiRect>();
        var viewHeight = view is { LayoutFrame: > 0 } ? view.Rect.Height : GetComponent<Canvas>()?.ReferenceHeight ?? difference;
        // The container's bottom, measured up from the bottom of the view it scrolls in.
        var bottom = c.AnchorMin.Y * viewHeight + c.AnchoredPosition.Y - c.Pivot.Y * c.Size.Y;
        var children = c.Transform.Children;
        var woke = false;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var r = child.GetComponent<UiRect>();
            if (r == null || r.AnchorMin.Y != r.AnchorMax.Y) continue;
            var low = r.AnchorMin.Y * c.Size.Y + r.AnchoredPosition.Y - r.Pivot.Y * r.Size.Y;
            var show = InView(low, low + r.Size.Y, -bottom, viewHeight - bottom);
            woke |= show && !child.ActiveSelf;
            child.SetActive(show);
        }
        return woke;
    }

    /// <summary>The container height that shows the page of level <paramref name="level"/>, or null when it moves nothing.</summary>
    public static float? PageHeight(int level, float initialValue, float difference)
    {
        if (level < 1 || level > LevelCount) return null;
        var k = (level - 1) / LevelListLayout.LevelsPerPage;
        var y = initialValue - k * difference;
        return k >= LevelListLayout.LatePage ? y + LevelListLayout.LateShift : y;
    }

    // Coming back from a level, the list shows that level's page; opened from the menu, the player's next level's
    // (the furthest one open), so a player far into the game does not start from the first page every time.
    private void ParticularLevel()
    {
        var level = Prefs.GetInt(PrefKeys.LevelNumber);
        if (PageHeight(level, initialValue, difference) is not { } y)
        {
            if (level != 0) return;
            y = PageHeight(LevelProgress.FurthestOpenLevel(Prefs, Runtime.Scenes), initialValue, difference)!.Value;
        }
        levelContainer!.AnchoredPosition = new Vector2(levelContainer.AnchoredPosition.X, y);
    }

    public void GoToLevel(string levelNumber) => Runtime.Scenes.Load(levelNumber);

    public void UnlockAll()
    {
        for (var i = 0; i <= LevelCount - 1; i++) Prefs.SetInt(SceneNumbering.LevelName(i), 1);
        Log("AllUnlocked");
    }

    public void Top() => levelContainer!.AnchoredPosition = new Vector2(levelContainer.AnchoredPosition.X, LevelListLayout.Top);
}
