using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;

namespace Tinfall.Game.Tests.Menus;

public class LevelListTests
{
    private const float Initial = 13922f;
    private const float Page = 1518f;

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
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, level);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);

        Assert.Equal(height, w.Container.AnchoredPosition.Y, 3);
        Assert.Equal(0, w.Pref(PrefKeys.LevelNumber)); // used once
        // The shipped layout puts exactly that page on screen: its tins are in view, below the header.
        var tin = w.LevelButton(level).GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(tin.Y, 720 * 236 / 1518f, 720f);
        Assert.InRange(tin.YMax, 0, 720f);
        var page = (level - 1) / 12;
        if (page < 25) Assert.True(w.LevelButton(page * 12 + 13).GetComponent<UiRect>()!.ScreenRect.YMax <= 720 * 236 / 1518f, "the next page is out of view");
        if (page > 0) Assert.True(w.LevelButton(page * 12).GetComponent<UiRect>()!.ScreenRect.Y >= 720f, "the page before is out of view");
    }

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
        { "not in the build yet", 200, [("199", 1)], false },
        { "everything won, level 306 not built", 306, [("305", 1)], false },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void A_level_button_is_open_exactly_when_the_level_before_was_won(string why, int level, (string Key, int Value)[] keys, bool open)
    {
        _ = why;
        using var w = new MenuWorld(levelsUpTo: 12);
        foreach (var (key, value) in keys) w.Runtime.Prefs.SetInt(key, value);
        w.Start(SceneNames.LevelSelection);
        // As first drawn, before any frame has run, and then frame by frame.
        Check();
        w.Frames(1);
        Check();

        void Check()
        {
            var button = w.LevelButton(level);
            var pin = button.Transform.GetChild(0).GameObject;
            var label = pin.GetComponentInChildren<UiText>(includeInactive: true)!;
            Assert.Equal(open, button.Interactable);
            Assert.Equal(open, label.Enabled);
            Assert.Equal(open ? "level-tin-open" : "level-tin-locked", pin.GetComponent<UiImage>()!.Art!.Name);
            Assert.Equal(open ? BodyType.Dynamic : BodyType.Static, pin.GetComponent<Rigidbody2D>()!.Type);
            if (open) Assert.Equal(level.ToString(), label.Text);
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
            var b = w.LevelButton(n);
            Assert.Same(b.Transform.GetChild(0).GameObject.GetComponent<UiImage>(), b.TintedImage);
        }

        var button = w.LevelButton(1);
        var over = button.GetComponent<UiRect>()!.ScreenRect.Center;
        w.Runtime.Input.MovePointer(over);
        w.Frames(1);
        w.Runtime.Ui.Layout();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverColor, button.StateColor);
        Assert.NotEqual(button.NormalColor, button.HoverColor);
    }

    [Fact]
    public void A_change_of_the_store_shows_on_every_button_in_the_next_frame()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        Assert.False(w.LevelButton(5).Interactable);

        w.Runtime.Prefs.SetInt("4", 1);
        w.Frames(1);
        Assert.True(w.LevelButton(5).Interactable);
        Assert.False(w.LevelButton(6).Interactable);
    }

    [Fact]
    public void D_asks_first_and_Y_erases_the_whole_store()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        foreach (var (key, value) in new[] { ("1", 1), ("2", 1), ("Stars", 3), ("PowerUps", 4), ("AdOnNext", 2) }) w.Runtime.Prefs.SetInt(key, value);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
        Assert.True(w.LevelButton(3).Interactable);

        w.Key(Key.D);
        Assert.Contains(EraseProgressPrompt.Question, w.Host.Lines);
        Assert.Single(w.Host.Lines, EraseProgressPrompt.Question); // one question however many buttons saw the key
        Assert.True(w.Object("ListCanvas/ErasePrompt/Dim").ActiveSelf);
        Assert.Equal(1, w.Pref("2")); // nothing erased on the D alone
        w.Frames(30);
        Assert.Equal(1, w.Pref("2"));

        w.Key(Key.Y);
        Assert.Empty(w.Runtime.Prefs.Snapshot());
        Assert.Null(w.Runtime.Find("ListCanvas/ErasePrompt/Dim")); // the panel is down
        w.Frames(1);
        Assert.True(w.LevelButton(1).Interactable);
        Assert.False(w.LevelButton(2).Interactable);
        Assert.False(w.LevelButton(3).Interactable);
        Assert.Equal(SceneNames.LevelSelection, w.Scene);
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

        w.Key(Key.D);
        w.Key(answer);
        w.Frames(1);
        Assert.Equal(1, w.Pref("1"));
        Assert.Equal(2, w.Pref("Stars"));
        Assert.Null(w.Runtime.Find("ListCanvas/ErasePrompt/Dim"));
        // A later Y, with no question up, erases nothing.
        w.Key(Key.Y);
        Assert.Equal(1, w.Pref("1"));
    }

    [Fact]
    public void Y_pressed_with_D_in_the_same_frame_does_not_answer_the_question()
    {
        using var w = new MenuWorld();
        w.Runtime.Prefs.SetInt("1", 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);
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

        w.Press("ListCanvas/Viewport/Levels/1"); // under the dim layer
        Assert.Equal(SceneNames.LevelSelection, w.Scene);
        w.Press("ListCanvas/ErasePrompt/Dim/Panel/No");
        Assert.Equal(1, w.Pref("1"));
        w.Key(Key.D);
        w.Frames(1);
        w.Press("ListCanvas/ErasePrompt/Dim/Panel/Yes");
        Assert.Equal(0, w.Pref("1"));
    }

    [Fact]
    public void UnlockAll_writes_0_to_305_and_opens_every_level_in_the_build()
    {
        using var w = new MenuWorld(levelsUpTo: 12);
        w.Runtime.Prefs.SetInt("306", 7);
        w.Start(SceneNames.LevelSelection);
        w.Frames(1);

        w.Runtime.FindObjectOfType<LevelSelctionCanvas>()!.UnlockAll();
        Assert.Contains("AllUnlocked", w.Host.Lines);
        for (var i = 0; i <= 305; i++) Assert.Equal(1, w.Pref(i.ToString()));
        Assert.Equal(7, w.Pref("306"));
        w.Frames(1);
        var last = w.Runtime.Scenes.BuildList.Count(static name => name.Length > 0 && name.All(char.IsAsciiDigit));
        for (var n = 1; n <= last; n++) Assert.True(w.LevelButton(n).Interactable, $"level {n}");
        Assert.False(w.LevelButton(last + 1).Interactable); // not built yet
    }

    [Fact]
    public void Escape_goes_to_the_main_menu_on_the_frame_it_goes_down()
    {
        using var w = new MenuWorld();
        w.Start(SceneNames.LevelSelection);
        w.Frames(3);
        w.Key(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, w.Scene);
    }

    [Fact]
    public void An_open_level_loads_when_pressed_and_a_drag_over_it_only_scrolls()
    {
        using var w = new MenuWorld();
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        var before = w.Container.AnchoredPosition.Y;
        var tin = w.Object("ListCanvas/Viewport/Levels/1").GetComponent<UiRect>()!.ScreenRect.Center;
        var cam = w.Runtime.MainCamera!;
        var a = cam.ScreenToWorld(tin);
        var b = cam.ScreenToWorld(tin with { Y = tin.Y + 150 });
        w.PlayFromNow($"@1 down {a.X} {a.Y}\n@2 move {b.X} {b.Y}\n@3 up {b.X} {b.Y}");
        w.Frames(4);
        Assert.Equal(SceneNames.LevelSelection, w.Scene);
        Assert.NotEqual(before, w.Container.AnchoredPosition.Y);

        w.Runtime.FindObjectOfType<LevelSelctionCanvas>()!.levelContainer!.AnchoredPosition = new(0, before);
        w.Frames(1);
        w.Press("ListCanvas/Viewport/Levels/1");
        Assert.Equal("1", w.Scene);
    }
}
