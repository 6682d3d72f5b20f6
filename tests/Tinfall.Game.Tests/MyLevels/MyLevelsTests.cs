/*
 * Checks the path of a player's own level from its file to the list, into play and back. Folder
 * writes levels into a temporary directory, MyLevels starts the list scene over that same
 * directory, and the tests press rows and buttons by their object paths. Levels are copies of
 * shipped level 1 under another name, so its solution script wins them. Where a test needs the
 * workshop, a Door is registered as the service and records what it was asked to open.
 */
using Tinfall.Engine.Input;
using Tinfall.Game.Core;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.MyLevels;

/// <summary>The player's own levels: listed on "My levels" with their badges, played as a level is, and left back to
/// the list however the player leaves.</summary>
public sealed class MyLevelsTests
{
    /// <summary>Level 1 as a player's level of another name.</summary>
    public static string LevelOne(string name) =>
        ShippedContent.Read("scenes/1.json").Replace("\"name\": \"1\"", $"\"name\": \"{name}\"", StringComparison.Ordinal);

    /// <summary>
    /// Keeps the argument of each call in order: null asks for a new level, a name asks to edit
    /// that one. Tests compare the whole list, so an extra call fails them too.
    /// </summary>
    private sealed class Door : IWorkshopDoor
    {
        public List<string?> Opened { get; } = new();

        public void Open(string? level) => Opened.Add(level);
    }

    /// <summary>
    /// The user scenes and the door are set up before Start, so they are there when the list scene
    /// begins. Without a door no service is registered, and the list then has no New or Edit
    /// button. Callers write the levels they want listed first.
    /// </summary>
    private static MenuWorld MyLevels(TempDir data, Door? door = null)
    {
        var w = new MenuWorld();
        UserLevelScenes.Install(w.Runtime, ShippedContent.Library, new UserLevelFolder(data.Path));
        if (door != null) w.Runtime.Services.Add<IWorkshopDoor>(door);
        w.Start(LevelWayBack.MyLevelsScene);
        w.Frames(2);
        return w;
    }

    private static UserLevelFolder Folder(TempDir data) => new(data.Path);

    [Fact]
    public void Each_level_has_a_row_with_its_name_its_badge_and_a_mark_when_it_was_saved_with_problems()
    {
        using var data = new TempDir();
        // The three values of a run are its badge, its number of problems and its input script,
        // null when there is none.
        Folder(data).Write("Tower", LevelOne("Tower"), new UserLevelRun("won with 1 ball · 3 % of first shots", 0, null));
        Folder(data).Write("attic", LevelOne("attic"), new UserLevelRun("", 2, null));
        using var w = MyLevels(data);

        // In the order a player reads them, whatever the case.
        Assert.Equal("attic", w.Object("MyLevelsCanvas/Panel/List/Row1/Name").GetComponent<Engine.UI.UiText>()!.Text);
        // The empty badge written for attic is shown as this text rather than as a blank.
        Assert.Equal("not yet tried by the solver", w.Object("MyLevelsCanvas/Panel/List/Row1/Badge").GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal("2 problems", w.Object("MyLevelsCanvas/Panel/List/Row1/Mark/Text").GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Equal("won with 1 ball · 3 % of first shots", w.Object("MyLevelsCanvas/Panel/List/Row2/Badge").GetComponent<Engine.UI.UiText>()!.Text);
        // Tower was written with 0 problems, so its row has no mark object at all, not just a
        // hidden one.
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/Panel/List/Row2/Mark"));
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/Panel/Empty"));
        // Headless there is no workshop to open.
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/New"));
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/Panel/List/Row1/Edit"));
    }

    [Fact]
    public void A_row_plays_its_level_and_every_way_out_of_it_leads_back_to_my_levels()
    {
        using var data = new TempDir();
        Folder(data).Write("Tower", LevelOne("Tower"), UserLevelRun.None);
        using var w = MyLevels(data);

        w.Press("MyLevelsCanvas/Panel/List/Row1");
        Assert.Equal("my/Tower", w.ActiveScene);
        w.Frames(2);
        // The caption shows the player's name for the level, without the my/ prefix of its scene.
        Assert.Equal("Tower", w.Object("ButtonCanvas/Caption").GetComponent<Engine.UI.UiText>()!.Text);

        // Retry reloads it.
        w.Runtime.FindObjectOfType<ButtonCanvas>()!.Restart();
        w.Frames(1);
        Assert.Equal("my/Tower", w.ActiveScene);

        w.Key(Key.Escape);
        Assert.Equal(LevelWayBack.MyLevelsScene, w.ActiveScene);
        w.Frames(2);

        // Won, its next goes back to the list too, and the level list of the game is left as it was.
        w.Press("MyLevelsCanvas/Panel/List/Row1");
        // The script is timed from this moment, right after the row opened the level; stepping
        // frames in between would shift its throws against the scene.
        w.PlayFromNow(ShippedContent.Read("solutions/1.txt"));
        Assert.True(w.RunUntil(() => w.Host.Logged("YouWin!"), 600));
        // Read after the win but before Next, so the comparison below covers what Next itself does
        // to the stored number.
        var levelNumber = w.Pref(PrefKeys.LevelNumber);
        w.Runtime.FindObjectOfType<ButtonCanvas>()!.Next();
        w.Frames(1);
        Assert.Equal(LevelWayBack.MyLevelsScene, w.ActiveScene);
        Assert.Equal(levelNumber, w.Pref(PrefKeys.LevelNumber));
        // The key "1" is where a win of shipped level 1 is recorded. Winning a copy of that level
        // must leave it at 0.
        Assert.Equal(0, w.Pref("1"));
    }

    [Fact]
    public void A_level_whose_file_has_problems_is_refused_naming_them_and_the_list_stays()
    {
        using var data = new TempDir();
        // Points the tins at a template that does not exist. The text stays well formed and Write
        // accepts it, so the problem comes to light when the row is pressed.
        Folder(data).Write("Broken", LevelOne("Broken").Replace("\"template\": \"Tin\"", "\"template\": \"NoSuchTin\"", StringComparison.Ordinal), UserLevelRun.None);
        using var w = MyLevels(data);

        w.Press("MyLevelsCanvas/Panel/List/Row1");
        Assert.Equal(LevelWayBack.MyLevelsScene, w.ActiveScene);
        // The log line has to lead the player to the spot: the file, the object, the field and the
        // reference that is missing.
        Assert.Contains(w.Host.Lines, l => l.Contains("levels/Broken.json: object 'Tin1', field 'template': missing reference template:NoSuchTin", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_workshop_the_pencil_and_new_level_open_it_and_with_no_levels_the_list_says_how_to_make_one()
    {
        using var data = new TempDir();
        // One door serves both worlds below, so its list runs on from the first to the second.
        var door = new Door();
        using (var w = MyLevels(data, door))
        {
            Assert.True(w.Object("MyLevelsCanvas/Panel/Empty").ActiveSelf);
            w.Press("MyLevelsCanvas/New");
        }
        // Written between the two worlds: the first sees an empty folder, the second finds one
        // level.
        Folder(data).Write("Tower", LevelOne("Tower"), UserLevelRun.None);
        using (var w = MyLevels(data, door))
            w.Press("MyLevelsCanvas/Panel/List/Row1/Edit");
        // New passes null and the pencil passes the row's level name, in the order the two worlds
        // pressed them.
        Assert.Equal([null, "Tower"], door.Opened);
    }

    [Fact]
    public void Many_levels_go_on_pages()
    {
        using var data = new TempDir();
        // Seven levels need two pages at five rows a page: L1 to L5 on the first, L6 and L7 on the
        // second.
        for (var i = 1; i <= 7; i++) Folder(data).Write($"L{i}", LevelOne($"L{i}"), UserLevelRun.None);
        using var w = MyLevels(data);

        Assert.Equal("1 / 2", w.Object("MyLevelsCanvas/Page").GetComponent<Engine.UI.UiText>()!.Text);
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/Previous"));
        w.Press("MyLevelsCanvas/Next");
        Assert.Equal("L6", w.Object("MyLevelsCanvas/Panel/List/Row1/Name").GetComponent<Engine.UI.UiText>()!.Text);
        // The second page holds two rows, so a third would be left over from the page before.
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/Panel/List/Row3"));
        Assert.Null(w.Runtime.Find("MyLevelsCanvas/Next"));
    }

    [Fact]
    public void The_main_menu_leads_to_my_levels_and_shows_the_workshop_only_where_there_is_one()
    {
        using var data = new TempDir();
        var door = new Door();
        // This world has no door: the workshop button is absent, yet My levels still opens.
        using (var w = new MenuWorld().Start(SceneNames.MainMenu))
        {
            w.Frames(2);
            Assert.Null(w.Runtime.Find("MenuCanvas/Workshop"));
            w.Press("MenuCanvas/MyLevels");
            Assert.Equal(LevelWayBack.MyLevelsScene, w.ActiveScene);
        }
        using (var w = new MenuWorld())
        {
            // The door has to be registered before Start, which is why Start is not chained to the
            // constructor as in the world above.
            w.Runtime.Services.Add<IWorkshopDoor>(door);
            w.Start(SceneNames.MainMenu);
            w.Frames(2);
            w.Press("MenuCanvas/Workshop");
        }
        // The main menu's button names no level, so the door receives null, as it does from New on
        // the list.
        Assert.Equal([null], door.Opened);
    }
}
