/*
 * Drives the level selection scene through a MenuWorld and checks where the list opens, which tins
 * are open, how it scrolls, and how the erase prompt answers. A test usually writes the stored
 * keys first, then starts the scene, because the list picks its opening page from them; it then
 * runs frames and reads the container's height, the buttons or the log. Tins out of view are
 * asleep, so a test brings a level's page into view before it asks for that level's button. Each
 * test makes its own MenuWorld, so no stored key passes from one to another.
 */
using System.Globalization;
using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Tests.Menus;

/// <summary>
/// The list holds 306 levels, twelve to a page, with page = (level - 1) / 12 counted from 0. Level
/// 12 is on page 0, level 13 on page 1, and the last page, 25, holds only levels 301 to 306. Object
/// names in the scene count pages from 1 instead.
/// </summary>
public class LevelListTests
{
    /// <summary>
    /// The container's Y when page 0 is in view. Higher levels lie further up, so showing a later
    /// page lowers the container by Page for each page passed.
    /// </summary>
    private const float Initial = 13922f;
    private const float Page = 1518f;

    /// <summary>
    /// The cases sit on both sides of page borders. Level 252 is the last of page 20 and rests at
    /// Initial - 20 * Page; level 253 begins page 21, and from there on the expected height is 15
    /// more than the plain step gives.
    /// </summary>
    [Theory]
    [InlineData(1, Initial)]
    [InlineData(12, Initial)]
    [InlineData(13, Initial - Page)]
    [InlineData(24, Initial - Page)]
    [InlineData(252, Initial - 20 * Page)]
    [InlineData(253, Initial - 21 * Page + 15)]
    [InlineData(300, Initial - 24 * Page + 15)]
    [InlineData(306, Initial - 25 * Page + 15)]
    public void Coming_back_from_a_level_opens_the_list_at_its_page_with_its_tin_in_view(int level, float height)
    {
        using var w = new MenuWorld();
        // Must be stored before Start: the scene uses the number up as it opens and leaves 0
        // behind.
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, level);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);

        Assert.Equal(height, w.Container.AnchoredPosition.Y, 3);
        Assert.Equal(0, w.Pref(PrefKeys.LevelNumber)); // used once
        // The shipped layout puts exactly that page on screen: its tins are in view, below the header.
        var tin = w.LevelButton(level).GetComponent<UiRect>()!.ScreenRect;
        // Screen Y grows downwards. The header takes 236 of 1518 layout units, which on a screen
        // 720 high is about 112 pixels, so a tin in view lies between 112 and 720.
        Assert.InRange(tin.Y, 720 * 236 / 1518f, 720f);
        Assert.InRange(tin.YMax, 0, 720f);
        var page = (level - 1) / 12;
        // The pages beside it are asleep, or at least drawn out of view.
        if (page < 25) Assert.True(w.Runtime.Find(MenuWorld.LevelPath(page * 12 + 13)) is not { } next
            || next.GetComponent<UiRect>()!.ScreenRect.YMax <= 720 * 236 / 1518f, "the next page is out of view");
        // Level page * 12 is the last of the page before; lower pages lie beneath this one, so its
        // tin must start at or below the screen's bottom edge. On page 0 there is no such level.
        if (page > 0) Assert.True(w.Runtime.Find(MenuWorld.LevelPath(page * 12)) is not { } before
            || before.GetComponent<UiRect>()!.ScreenRect.Y >= 720f, "the page before is out of view");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    [InlineData(253)]
    public void The_bottom_shelf_of_a_page_stands_clear_of_the_screen_edge_with_its_brackets_in_view(int level)
    {
        using var w = new MenuWorld();
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, level);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);

        // Counted from 1 to match the object names: level 13 gives page 2, whose bottom shelf is
        // "Shelf 2.1".
        var page = (level - 1) / 12 + 1;
        var shelf = w.Object($"ListCanvas/Viewport/Levels/Page {page}/Shelf {page}.1").GetComponent<UiRect>()!.ScreenRect;
        // The brackets hang to the bottom of the shelf's picture; a strip of wall shows under them.
        Assert.InRange(shelf.YMax, 0, 720f * 0.975f);
    }

    /// <summary>
    /// Valid numbers run from 1 to 306, so 0 and 307 are the nearest values outside. The key must
    /// read 0 afterwards even though no page was chosen from it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(307)]
    [InlineData(5000)]
    public void A_level_number_out_of_range_moves_nothing_and_is_still_used_up(int stored)
    {
        using var w = new MenuWorld();
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, stored);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);

        Assert.Equal(Initial, w.Container.AnchoredPosition.Y); // where the scene puts it: page 0
        Assert.Equal(0, w.Pref(PrefKeys.LevelNumber));
    }

    /// <summary>
    /// A level opens only when the key named after the level before it holds exactly 1; 0, 2 and -1
    /// all count as not won. Level 1 needs no key. In the case of level 9, the wins on 9 and 7 do
    /// not help, because only key "8" is asked.
    /// </summary>
    public static TheoryData<string, int, (string Key, int Value)[], bool> UnlockCases => new()
    {
        { "the first level on a fresh install", 1, [], true },
        { "won level before it", 2, [("1", 1)], true },
        { "never won", 2, [], false },
        { "a key holding 0", 2, [("1", 0)], false },
        { "a key holding 2", 2, [("1", 2)], false },
        { "a key holding -1", 2, [("1", -1)], false },
        { "only its own predecessor counts", 10, [("9", 1)], true },
        { "a later win opens nothing before it", 9, [("9", 1), ("7", 1)], false },
        { "a level won twice stays open", 6, [("5", 1), ("6", 1)], true },
    };

    [Theory]
    [InlineData(200)]
    [InlineData(306)]
    public void A_level_not_in_the_build_stays_locked_though_the_one_before_was_won(int level)
    {
        // The build ends one level short of the one tested.
        using var w = new MenuWorld(levelsUpTo: 12, lastBuilt: level - 1);
        // With the level before stored as won, only its absence from the build can keep this tin
        // locked.
        w.Runtime.Prefs.SetInt((level - 1).ToString(CultureInfo.InvariantCulture), 1);
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, level);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);

        var button = w.LevelButton(level);
        Assert.False(button.Interactable);
        Assert.Equal("level-tin-locked", button.Transform.GetChild(0).GameObject.GetComponent<UiImage>()!.Art!.Name);
    }

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void A_level_button_is_open_exactly_when_the_level_before_was_won(string why, int level, (string Key, int Value)[] keys, bool open)
    {
        // The text only tells the cases apart in the test output.
        _ = why;
        using var w = new MenuWorld(levelsUpTo: 12);
        foreach (var (key, value) in keys) w.Runtime.Prefs.SetInt(key, value);
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, level); // open the list at the button's page
        w.Start(SceneNames.LevelSelection);
        // As first drawn, before any frame has run, and then frame by frame.
        Check();
        w.Frames(1);
        Check();

        // Looks the button up afresh on each call and compares every sign of its state with the
        // expected one: whether it can be pressed, the label's opacity, the picture and the body
        // type. They must agree, or a tin could look open and refuse a press.
        void Check()
        {
            var button = w.LevelButton(level);
            var pin = button.Transform.GetChild(0).GameObject;
            // Inactive children are searched too, so a sleeping label is found here and then fails
            // the check on its being active.
            var label = pin.GetComponentInChildren<UiText>(includeInactive: true)!;
            Assert.Equal(open, button.Interactable);
            // A locked tin shows its number too, greyed.
            Assert.True(label.Enabled && label.GameObject.ActiveInHierarchy);
            Assert.Equal(level.ToString(), label.Text);
            Assert.Equal(open, label.Color.A > 0.9f);
            Assert.Equal(open ? "level-tin-open" : "level-tin-locked", pin.GetComponent<UiImage>()!.Art!.Name);
            Assert.Equal(open ? BodyType.Dynamic : BodyType.Static, pin.GetComponent<Rigidbody2D>()!.Type);
        }
    }

    [Fact]
    public void Hovering_a_level_tin_tints_its_picture()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        for (var n = 1; n <= 306; n++)
        {
            // Most are asleep, out of view: found through the container, not by a search.
            var b = w.LevelTin(n).GetComponent<UiButton>()!;
            // The tint must act on the tin's own picture, the first child, and not merely on one
            // that looks the same.
            Assert.Same(b.Transform.GetChild(0).GameObject.GetComponent<UiImage>(), b.TintedImage);
        }

        var button = w.LevelButton(1);
        var over = button.GetComponent<UiRect>()!.ScreenRect.Center;
        w.Runtime.Input.MovePointer(over);
        w.Frames(1);
        w.Runtime.Ui.Layout();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverColor, button.StateColor);
        // If the two colours were equal, the check above would pass without any visible tint.
        Assert.NotEqual(button.NormalColor, button.HoverColor);
    }

    [Fact]
    public void A_press_on_a_locked_tin_says_what_opens_it_and_a_press_on_an_open_one_says_nothing()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        // Presses and releases at one spot in separate frames, so it counts as a click and not a
        // drag. The layout is brought up to date first, because the spot is read from the button's
        // rectangle.
        void Press(int level)
        {
            w.Runtime.Ui.Layout();
            var at = w.LevelButton(level).GetComponent<UiRect>()!.ScreenRect.Center;
            w.Runtime.Input.PressPointer(at);
            w.Frames(1);
            w.Runtime.Input.ReleasePointer(at);
            w.Frames(1);
        }

        var hints = w.Runtime.Find(LevelSelctionCanvas.HintsName)!.GetComponent<UiText>()!;
        // The key hints as they stand before any press, kept to tell when the note has gone.
        var keys = hints.Text;

        Press(3);
        Assert.Equal("Level 3 opens when you win level 2", hints.Text);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        // Pressed again, it says so again; then the key hints come back.
        w.Seconds(LevelSelctionCanvas.NoteSeconds - 1f);
        Press(3);
        // With N for NoteSeconds, this wait ends about N - 1 seconds after the second press but 2N
        // - 2 after the first. The note is still up because the second press started its time
        // again; the 1.5 seconds that follow carry it past N.
        w.Seconds(LevelSelctionCanvas.NoteSeconds - 1f);
        Assert.Equal(LevelUnlock.LockedNote(3), hints.Text);
        w.Seconds(1.5f);
        Assert.Equal(keys, hints.Text);

        Press(1);
        Assert.Equal(keys, hints.Text);
    }

    [Fact]
    public void A_change_of_the_store_shows_on_every_button_in_the_next_frame()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        Assert.False(w.LevelButton(5).Interactable);

        // Written straight to the store while the list is up, so the buttons have to read it again
        // without the scene being reloaded. Key "4" opens level 5 alone; level 6 still waits for
        // "5".
        w.Runtime.Prefs.SetInt("4", 1);
        w.Frames(1);
        Assert.True(w.LevelButton(5).Interactable);
        Assert.False(w.LevelButton(6).Interactable);
    }

    [Fact]
    public void D_asks_first_and_Y_erases_the_whole_store()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        // Keys other than wins are stored too, so that an empty store at the end shows that
        // everything went and not just the levels.
        foreach (var (key, value) in new[] { ("1", 1), ("2", 1), ("Stars", 3), ("PowerUps", 4), ("AdOnNext", 2) }) w.Runtime.Prefs.SetInt(key, value);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        Assert.True(w.LevelButton(3).Interactable);

        w.Key(Key.D);
        Assert.Contains(EraseProgressPrompt.Question, w.Lines);
        Assert.Single(w.Lines, EraseProgressPrompt.Question); // one question however many buttons saw the key
        Assert.True(w.Object("ListCanvas/ErasePrompt/Dim").ActiveSelf);
        Assert.Equal(1, w.Pref("2")); // nothing erased on the D alone
        // Leaving the question unanswered for thirty frames must not count as a yes.
        w.Frames(30);
        Assert.Equal(1, w.Pref("2"));

        w.Key(Key.Y);
        Assert.Empty(w.Runtime.Prefs.Snapshot());
        Assert.Null(w.Runtime.Find("ListCanvas/ErasePrompt/Dim")); // the panel is down
        w.Frames(1);
        // Level 1 needs no stored win, so it is the one that stays open on an empty store.
        Assert.True(w.LevelButton(1).Interactable);
        Assert.False(w.LevelButton(2).Interactable);
        Assert.False(w.LevelButton(3).Interactable);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
    }

    [Theory]
    [InlineData(Key.N)]
    [InlineData(Key.Escape)]
    public void D_then_N_keeps_every_key(Key answer)
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Runtime.Prefs.SetInt("1", 1);
        w.Runtime.Prefs.SetInt("Stars", 2);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);

        // Escape has two meanings here: with the question up it only cancels, and with no question
        // up it leaves for the main menu. The test goes through both in that order.
        w.Key(Key.D);
        w.Key(answer);
        w.Frames(1);
        Assert.Equal(1, w.Pref("1"));
        Assert.Equal(2, w.Pref("Stars"));
        Assert.Equal(1, w.Lines.Count(l => l == "Erase cancelled"));
        // The answer only closes the question: the list stays up, and its prompt is hidden.
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        Assert.Null(w.Runtime.Find("ListCanvas/ErasePrompt/Dim"));
        // A later Y, with no question up, erases nothing; a later Escape leaves the list.
        w.Key(Key.Y);
        Assert.Equal(1, w.Pref("1"));
        w.Key(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
    }

    [Fact]
    public void Y_pressed_with_D_in_the_same_frame_does_not_answer_the_question()
    {
        using var w = new MenuWorld();
        w.Runtime.Prefs.SetInt("1", 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        // Both keys carry the same frame number, which two calls of Key would not give. The Y must
        // be ignored and not kept for later, so a second frame is run before the store and the
        // prompt are checked.
        w.PlayFromNow("@1 key D\n@1 key Y");
        w.Frames(2);
        Assert.Equal(1, w.Pref("1"));
        Assert.True(w.Object("ListCanvas/ErasePrompt/Dim").ActiveSelf);
    }

    [Fact]
    public void The_prompt_buttons_answer_like_the_keys_and_it_keeps_presses_off_the_list()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Runtime.Prefs.SetInt("1", 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        w.Key(Key.D);
        w.Frames(1);

        // Level 1 is open and would load if the press reached it, so staying in this scene shows
        // that the prompt's layer took the press.
        w.Press(MenuWorld.LevelPath(1)); // under the dim layer
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        w.Press("ListCanvas/ErasePrompt/Dim/Panel/No");
        Assert.Equal(1, w.Pref("1"));
        // The No button closed the question, so it has to be asked again before Yes can be
        // pressed.
        w.Key(Key.D);
        w.Frames(1);
        w.Press("ListCanvas/ErasePrompt/Dim/Panel/Yes");
        Assert.Equal(0, w.Pref("1"));
    }

    [Fact]
    public void UnlockAll_writes_0_to_305_and_opens_every_level_in_the_build()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        // UnlockAll stops at 305, since level 306 opens by the key of the level before it. An
        // unusual value here shows whether key "306" was written over.
        w.Runtime.Prefs.SetInt("306", 7);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);

        w.Runtime.FindObjectOfType<LevelSelctionCanvas>()!.UnlockAll();
        Assert.Contains("AllUnlocked", w.Lines);
        for (var i = 0; i <= 305; i++) Assert.Equal(1, w.Pref(i.ToString()));
        Assert.Equal(7, w.Pref("306"));
        w.Frames(1);
        var last = BuiltLevels(w);
        for (var n = 1; n <= last; n++)
        {
            // A button can be pressed only while its page is awake, so the list is moved to each
            // level's page before the check.
            ShowPageOf(w, n);
            Assert.True(w.LevelButton(n).Interactable, $"level {n}");
        }
        // A level the build does not hold stays locked all the same: see the test of levels not in the build.
    }

    // Opened from the menu (no level to come back to), the list shows the player's next level: the first open one
    // neither won nor skipped.
    [Theory]
    [InlineData(0, Initial)]
    [InlineData(11, Initial)]
    [InlineData(12, Initial - Page)]
    [InlineData(11, Initial - Page, 12)]
    [InlineData(40, Initial - 3 * Page)]
    [InlineData(306, Initial - 25 * Page + 15)]
    public void Opened_from_the_menu_the_list_shows_the_furthest_open_level(int won, float height, int skipped = 0)
    {
        // The page follows from the first open level left to play. Eleven wins lead to level 12,
        // still on page 0; twelve lead to 13, on page 1; eleven wins with level 12 skipped also
        // lead to 13. Forty wins give level 41 and page 40 / 12 = 3. With all 306 won, none is
        // left and the list rests on the last page.
        using var w = new MenuWorld();
        for (var n = 1; n <= won; n++) w.Runtime.Prefs.SetInt(n.ToString(CultureInfo.InvariantCulture), 1);
        if (skipped > 0) w.Runtime.Prefs.SetInt(ProgressKeys.Skipped(skipped.ToString(CultureInfo.InvariantCulture)), 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        Assert.Equal(height, w.Container.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// PageUp goes to higher levels, because the list climbs. At either end the key that would
    /// leave the list changes nothing: page 0 stays for PageDown and page 25 for PageUp.
    /// </summary>
    public static TheoryData<int, string, int> Keys => new()
    {
        // the page the list opens at (0 holds levels 1 to 12), the key, the page it shows after
        { 10, "PageUp", 11 },
        { 10, "PageDown", 9 },
        { 10, "Home", 0 },
        { 10, "End", 25 },
        { 0, "PageDown", 0 },
        { 25, "PageUp", 25 },
        { 24, "PageUp", 25 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Page_keys_step_a_page_and_Home_and_End_go_to_the_first_and_the_last(int from, string key, int to)
    {
        using var w = new MenuWorld();
        // The first level of the wanted page: page 10 gives level 121.
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, from * 12 + 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        w.Key(Enum.Parse<Key>(key));
        w.Frames(1);
        // The expected height comes from PageHeight itself, so this checks which page the key
        // leads to; the heights as numbers are checked by the test of coming back from a level.
        Assert.Equal(LevelSelctionCanvas.PageHeight(to * 12 + 1, Initial, Page)!.Value, w.Container.AnchoredPosition.Y, 3);
        // The tins of that page are in view.
        Assert.InRange(w.LevelButton(to * 12 + 1).GetComponent<UiRect>()!.ScreenRect.Y, 0, 720f);
    }

    // From wherever the list opens, the wheel and a drag move it both ways, short of either end.
    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(260)]
    [InlineData(306)]
    public void The_wheel_and_a_drag_scroll_both_ways_from_where_the_list_opens(int level)
    {
        using var w = new MenuWorld();
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, level);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        var start = w.Container.AnchoredPosition.Y;
        // On the first page the list cannot go back, and on the last, levels 301 to 306, it cannot
        // go on. The checks below expect no movement past those ends.
        var atFirst = level <= 12;
        var atLast = level > 300;

        w.PlayFromNow("@1 scroll 1");
        w.Frames(2);
        var up = w.Container.AnchoredPosition.Y;
        // Two notches back against one away, so the list is asked to go beyond where it started
        // and not only to return there.
        w.PlayFromNow("@1 scroll -1\n@2 scroll -1");
        w.Frames(3);
        var down = w.Container.AnchoredPosition.Y;
        // The wheel turned away goes on to higher levels: the container moves down.
        Assert.True(atLast ? up == start : up < start, $"wheel away: {start} to {up}");
        Assert.True(atFirst ? down == Math.Max(up, start) || down >= start : down > up, $"wheel back: {up} to {down}");

        // The list follows the finger: dragged up, the pages below come into view; dragged down, those above.
        float Drag(float fromY, float toY)
        {
            // Each drag begins from the opening height, so the wheel and the drag before it have
            // no part in the result. The frame lets the list settle there before the pointer goes
            // down.
            w.Container.AnchoredPosition = new(0, start);
            w.Frames(1);
            var cam = w.Runtime.MainCamera!;
            // The input script takes world coordinates, while the drag is given in screen pixels.
            var a = cam.ScreenToWorld(new(1180, fromY));
            var b = cam.ScreenToWorld(new(1180, toY));
            w.PlayFromNow($"@1 down {a.X} {a.Y}\n@2 move {b.X} {b.Y}\n@3 up {b.X} {b.Y}");
            w.Frames(4);
            return w.Container.AnchoredPosition.Y;
        }
        // From 400 to 300 the finger moves up the screen and the container's Y rises with it; on
        // page 0 it is already as high as it may go.
        var draggedUp = Drag(400, 300);
        Assert.True(atFirst ? draggedUp == start : draggedUp > start, $"dragged up: {start} to {draggedUp}");
        var draggedDown = Drag(300, 400);
        Assert.True(atLast ? draggedDown == start : draggedDown < start, $"dragged down: {start} to {draggedDown}");
    }

    public static TheoryData<int> Chapters => new() { 1, 2, 9, 10 };

    // Each chapter has its header, in its backdrop's colours, beside the shelf of its first level.
    [Theory]
    [MemberData(nameof(Chapters))]
    public void Each_chapter_has_a_header_beside_its_first_level(int chapter)
    {
        using var w = new MenuWorld();
        // The chapter's first level decides the page the header must stand on, and opening the
        // list at that level wakes the page so that header and tin can be measured.
        var first = LevelKinds.FirstOfChapter(chapter);
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, first);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        var page = (first - 1) / 12 + 1;
        var header = w.Object($"ListCanvas/Viewport/Levels/Page {page}/Chapter {chapter}");
        var texts = header.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        Assert.Contains($"Chapter {chapter}", texts);
        Assert.Contains($"Levels {first} to {LevelKinds.LastOfChapter(chapter)}", texts);
        var rect = header.GetComponent<UiRect>()!.ScreenRect;
        var tin = w.LevelButton(first).GetComponent<UiRect>()!.ScreenRect;
        // The header must fit between the left edge of the view and the shelves; one pixel of
        // overlap is allowed.
        Assert.True(rect.XMax <= w.Object($"ListCanvas/Viewport/Levels/Page {page}/Shelf {page}.1").GetComponent<UiRect>()!.ScreenRect.X + 1, "left of the shelves");
        Assert.InRange(tin.Center.Y, rect.Y, rect.YMax); // on the row of its first level
        Assert.True(rect.X >= 0, "within the view");
    }

    [Fact]
    public void Escape_goes_to_the_main_menu_on_the_frame_it_goes_down()
    {
        using var w = new MenuWorld();
        w.Start(SceneNames.LevelSelection);
        w.Frames(3);
        // The scene is checked straight after the key with no further frames run, so a change that
        // came a frame late would fail.
        w.Key(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
    }

    [Fact]
    public void An_open_level_loads_when_pressed_and_a_drag_over_it_only_scrolls()
    {
        using var w = new MenuWorld();
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        var before = w.Container.AnchoredPosition.Y;
        var tin = w.Object(MenuWorld.LevelPath(1)).GetComponent<UiRect>()!.ScreenRect.Center;
        var cam = w.Runtime.MainCamera!;
        var a = cam.ScreenToWorld(tin);
        // The pointer goes down on level 1's tin and is let go 150 pixels lower, far enough to be
        // a drag.
        var b = cam.ScreenToWorld(tin with { Y = tin.Y + 150 });
        w.PlayFromNow($"@1 down {a.X} {a.Y}\n@2 move {b.X} {b.Y}\n@3 up {b.X} {b.Y}");
        w.Frames(4);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        Assert.NotEqual(before, w.Container.AnchoredPosition.Y);

        // The drag moved the list, so it is put back before the tin is pressed. That the same tin
        // then loads its level shows that the drag, and not a lock, kept the scene before.
        w.Runtime.FindObjectOfType<LevelSelctionCanvas>()!.levelContainer!.AnchoredPosition = new(0, before);
        w.Frames(1);
        w.Press(MenuWorld.LevelPath(1));
        Assert.Equal("1", w.ActiveScene);
    }

    [Fact]
    public void Only_the_tins_near_the_view_are_awake_and_one_scrolled_to_shows_what_the_store_says()
    {
        using var w = new MenuWorld(levelsUpTo: 40);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        // Counted through LevelTin, which also reaches tins that are asleep; a search by path
        // would find only those awake.
        var awake = Enumerable.Range(1, 306).Count(n => w.LevelTin(n).ActiveInHierarchy);
        Assert.Equal(12, awake); // resting on a page, only that page
        Assert.Null(w.Runtime.Find(MenuWorld.LevelPath(40)));

        // Won while its button was asleep, then scrolled to: it is drawn open on the first frame it is in view.
        w.Runtime.Prefs.SetInt("39", 1);
        // Level 40 is on page 39 / 12 = 3, which holds levels 37 to 48.
        w.Container.AnchoredPosition = new(0, Initial - 3 * Page);
        w.Frames(1);
        var button = w.LevelButton(40);
        Assert.True(button.Interactable);
        Assert.Equal("level-tin-open", button.Transform.GetChild(0).GameObject.GetComponent<UiImage>()!.Art!.Name);
        Assert.True(button.GetComponent<UiRect>()!.ScreenRect.Y < 720f, "level 40 is on screen");
        Assert.Null(w.Runtime.Find(MenuWorld.LevelPath(1))); // page 0 went to sleep
    }

    [Fact]
    public void Opening_makes_only_the_page_in_view_and_a_page_wheeled_into_view_comes_up_whole_on_that_frame()
    {
        using var w = new MenuWorld(levelsUpTo: 40);
        // Opens level 13, the first of the next page, so that its tin can be checked as open when
        // it appears. Level 1 is still not won, so the list opens on page 0 all the same.
        w.Runtime.Prefs.SetInt("12", 1);
        w.Start(SceneNames.LevelSelection);
        Assert.Equal(12, MadeTins(w)); // as first drawn
        w.Frames(1);
        Assert.Equal(12, MadeTins(w));

        // The wheel over the middle of the list, a notch a frame, until the next page reaches into the view.
        w.PlayFromNow("@1 move 0 0");
        w.Frames(1);
        // Stops at the first frame on which level 13 can be found, so the checks below see the
        // page on the very frame it woke. Ten notches are the limit; if the page has not come by
        // then, the lookup after the loop fails the test.
        for (var notch = 0; notch < 10 && w.Runtime.Find(MenuWorld.LevelPath(13)) == null; notch++)
        {
            w.PlayFromNow("@1 scroll 1");
            w.Frames(1);
        }
        var button = w.LevelButton(13);
        var rect = button.GetComponent<UiRect>()!;
        Assert.Equal(w.Runtime.Time.FrameCount, rect.LayoutFrame); // placed on the frame it came up, not a frame late
        Assert.InRange(rect.ScreenRect.Center.Y, 0f, 720f);
        Assert.True(button.Interactable);
        var pin = button.Transform.GetChild(0).GameObject;
        Assert.Equal("level-tin-open", pin.GetComponent<UiImage>()!.Art!.Name);
        Assert.Equal("13", pin.GetComponentInChildren<UiText>()!.Text);
        // Two pages of twelve: the scroll made the page it reached and none beyond it.
        Assert.Equal(24, MadeTins(w));
    }

    /// <summary>How many of the list's tins have been made so far, awake or not.</summary>
    private static int MadeTins(MenuWorld w) => w.Container.GameObject.GetComponentsInChildren<LevelUnlock>(includeInactive: true).Count;

    /// <summary>How many numbered levels the build holds.</summary>
    private static int BuiltLevels(MenuWorld w)
    {
        // Counts up from level 1 and stops at the first that has no scene or is not in the build
        // list, so the result is also the number of the last level in that unbroken run. Without
        // level 1 it is 0.
        var n = 0;
        while (w.Runtime.Scenes.Exists(SceneNumbering.LevelName(n + 1)) && w.Runtime.Scenes.BuildList.Contains(SceneNumbering.LevelName(n + 1))) n++;
        return n;
    }

    /// <summary>
    /// Moves the container without any input, then runs a frame so that the page's tins wake and
    /// read the store. The level must be one that PageHeight knows; for a null height, taking the
    /// value throws.
    /// </summary>
    private static void ShowPageOf(MenuWorld w, int level)
    {
        w.Container.AnchoredPosition = new(0, LevelSelctionCanvas.PageHeight(level, Initial, Page)!.Value);
        w.Frames(1);
    }

    [Fact]
    public void Scrolling_through_the_whole_list_shows_every_tin_as_it_passes()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        var built = BuiltLevels(w);
        // With every level before another won, the build alone decides which tins are open.
        for (var k = 1; k <= 305; k++) w.Runtime.Prefs.SetInt(k.ToString(), 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        for (var page = 0; page < 26; page++)
        {
            var y = LevelSelctionCanvas.PageHeight(page * 12 + 1, Initial, Page)!.Value;
            w.Container.AnchoredPosition = new(0, y);
            w.Frames(1);
            // The last page would run to level 312, so it is cut off at 306.
            for (var n = page * 12 + 1; n <= Math.Min(306, page * 12 + 12); n++)
            {
                var b = w.LevelButton(n); // found: awake
                Assert.Equal(n <= built, b.Interactable); // every level won, only the built ones open
            }
        }
    }
}
