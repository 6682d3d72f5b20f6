/*
 * Takes levels through saving, loading, export, import and opening for editing, with temporary
 * folders standing for players' data. Two levels count as the same when their texts match or when
 * one input script played on both ends in the same state hash. Imports that must fail are built by
 * spoiling a good file in one place, and must leave the folder without a level. The second class
 * plays an edited level with a LevelWayBack service registered and checks where Escape leads.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Session;

namespace Tinfall.Workshop.Tests;

/// <summary>A level saved, opened again, sent to another player and taken in: the same level each time, and nothing
/// from outside taken in unchecked.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// Each call makes a new LevelFiles over the folder, so a level read back cannot come from what
    /// an earlier instance held in its fields.
    /// </summary>
    private static LevelFiles Files(TempDir data) => new(Shipped.Content, new UserLevelFolder(data.Path));

    // The stored run of level 1 played on a level, headless, as the game ships, from wherever it gets the scene.
    private static string Hash(GameSessionOptions game)
    {
        // Seed, script and number of steps are the same for each call, so two hashes can differ
        // only through the level or the way it was loaded.
        using var host = new HeadlessHost(seed: 1);
        host.Script = InputScript.Parse(Shipped.Read("solutions/1.txt"));
        using var hash = new StateHash(host.Runtime);
        var session = GameSession.Open(host.Runtime, game);
        // Without this check two sessions that both failed to start could give equal hashes and
        // pass for the same level.
        Assert.True(session.Started, string.Join(" | ", host.Lines));
        host.Run(500);
        return hash.Compute();
    }

    [Fact]
    public void A_saved_level_loads_to_the_same_state_hash_as_the_edited_one()
    {
        using var data = new TempDir();
        using var w = Editing.Open("1", "Tower");
        w.Place("furniture/Crate", new Vector2(6.5f, -3.4f));
        w.Select(Selection.Of(w.Named("Tin3")));
        w.Drag(new Vector2(0.2f, 0));
        var edited = EditedLevel.Read(Shipped.Content, w.Level, out var problems)!;
        Assert.Empty(problems);
        // Taken from the document in memory before anything is saved, to be compared with the
        // level played from the folder.
        var before = Hash(edited.Options());

        var saved = Files(data).Save(w.Level, UserLevelRun.None);
        Assert.Empty(saved);
        var folder = new UserLevelFolder(data.Path);
        // A player's level is started by the scene name "my/" and its own name, here found through
        // a fresh UserLevelFolder.
        var after = Hash(new GameSessionOptions { Content = Shipped.Content, UserLevels = folder, FirstScene = "my/Tower" });

        Assert.Equal(before, after);
        Assert.Equal(w.Level.ToText(), Files(data).Load("Tower").Level.ToText());
        // And moving a tin changes the run: the hash sees the edit.
        Assert.NotEqual(before, Hash(EditedLevel.Read(Shipped.Content, Shipped.Level("1", "Tower"), out _)!.Options()));
    }

    [Fact]
    public void A_level_with_problems_is_saved_all_the_same_and_marked_with_them()
    {
        using var data = new TempDir();
        using var w = Editing.Open("1", "Leaky");
        // SetField puts -5 into the document although the field takes 0 to 10000. Typed into the
        // inspector, a negative minForce is refused, so the test goes round it to get a level with
        // a problem.
        w.SetField(new FieldRef(w.Named("Tin1"), "", "Pins", "minForce"), JsonValue.Create(-5));

        var problems = Files(data).Save(w.Level, new UserLevelRun("won with 1 ball", 0, null));

        // Save returns the problems it found instead of throwing, and each tells the file, the
        // piece and the field.
        var p = Assert.Single(problems);
        Assert.Equal(("levels/Leaky.json", "Tin1", "Pins.minForce"), (p.File, p.ObjectPath, p.Field));
        // The stored count comes from the check made on saving, not from the 0 handed in with the
        // run.
        Assert.Equal(1, new UserLevelFolder(data.Path).ReadRun("Leaky").Problems);
        Assert.Equal(w.Level.ToText(), Files(data).Load("Leaky").Level.ToText());
    }

    [Fact]
    public void A_level_sent_and_taken_in_by_another_player_is_the_same_level_with_its_run()
    {
        using var mine = new TempDir();
        using var theirs = new TempDir();
        using var w = Editing.Open("1", "Tower");
        var run = Shipped.Read("solutions/1.txt");
        Files(mine).Save(w.Level, new UserLevelRun("won with 1 ball", 0, run));
        var file = Path.Combine(mine.Path, "tower.tinfall.json");

        Files(mine).Export("Tower", file);
        // Import answers with the name the level was taken in under, which can differ from the
        // name in the file.
        Assert.Equal("Tower", Files(theirs).Import(file));
        // Taken in twice, the second one gets a name of its own.
        Assert.Equal("Tower 2", Files(theirs).Import(file));

        var taken = Files(theirs).Load("Tower");
        Assert.Equal(w.Level.ToText(), taken.Level.ToText());
        // The runs are compared by their number of events, so a script written out in another form
        // still passes.
        Assert.Equal(("won with 1 ball", InputScript.Parse(run).Events.Count), (taken.Run.Badge, InputScript.Parse(taken.Run.Script!).Events.Count));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's text and a piece of the message
    /// expected. Most rows change one thing in a file that is otherwise good, so the refusal can be
    /// laid to that change; the last three are written out whole.
    /// </summary>
    public static TheoryData<string, string, string> BadImports()
    {
        var level = JsonNode.Parse(Shipped.Level("1", "Sent").ToText())!.AsObject();
        string Sent(Action<JsonObject> change)
        {
            // The scene is cloned for each row because a JsonNode can have only one parent, and
            // because a change made for one row must not show up in the next.
            var o = new JsonObject { ["tinfall"] = "level", ["version"] = 1, ["name"] = "Sent", ["badge"] = "", ["scene"] = level.DeepClone(), ["run"] = null };
            change(o);
            return o.ToJsonString();
        }
        // The rows lean on the order of the objects in level 1: object 3 must have a components
        // list, or the rows that change its first component fail while the data is being built.
        JsonObject Obj(JsonObject file, int i) => file["scene"]!["objects"]![i]!.AsObject();
        return new TheoryData<string, string, string>
        {
            { "unknown template", Sent(o => Obj(o, 4)["template"] = "NoSuchTin"), "missing reference template:NoSuchTin" },
            { "template outside", Sent(o => Obj(o, 4)["template"] = "../../../../etc/passwd"), "leaves content/" },
            { "art outside", Sent(o => Obj(o, 3)["components"]![0]!["Art"] = "art:/etc/passwd"), "must be a name inside content/" },
            { "a component no game has", Sent(o => Obj(o, 3)["components"]![0]!["type"] = "System.IO.File"), "unknown component" },
            { "absurd ball count", Sent(o => Obj(o, 0)["overrides"] = JsonNode.Parse("""{ "GameManager": { "GameManagerNew": { "noOfBalls": 1000000 } } }""")), "out of range" },
            { "absurd position", Sent(o => Obj(o, 4)["position"] = new JsonArray(1e9, 0)), "position" },
            { "a name that is a path", Sent(o => o["name"] = "../../prefs"), "which no level may be called" },
            { "a run with saved keys in it", Sent(o => o["run"] = "prefs Stars=3\n@30 down -6 -2\n"), "no input event" },
            { "a run that does not read", Sent(o => o["run"] = "@30 jump\n"), "does not read" },
            { "another kind of file", Sent(o => o["tinfall"] = "replay"), "is not a level" },
            { "a newer game's file", Sent(o => o["version"] = 2), "another version" },
            { "a key of nobody's", Sent(o => o["extra"] = 1), "has a key \"extra\"" },
            { "a scene with nothing to play", """{ "name": "Shelves", "objects": [ { "template": "furniture/Crate", "position": [0, 0] } ] }""", "holds no launcher" },
            { "not JSON", "this is not a level", "is not valid JSON" },
            { "JSON of another shape", "[1, 2, 3]", "holds no JSON object" },
        };
    }

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_bad_file_is_refused_with_a_message_and_nothing_is_taken_in(string what, string text, string message)
    {
        using var data = new TempDir();
        // The file lies in the data folder itself while saved levels go under levels/, so it is
        // not counted among the names at the end.
        var file = Path.Combine(data.Path, "sent.json");
        File.WriteAllText(file, text);

        var e = Assert.Throws<LevelFileException>(() => Files(data).Import(file));

        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
        // A refusal must come before anything is stored: no level, not even a partly read one, may
        // be listed.
        Assert.Empty(new UserLevelFolder(data.Path).Names());
    }

    [Fact]
    public void A_file_that_is_no_regular_file_or_is_too_big_is_refused_unread()
    {
        using var data = new TempDir();
        Assert.Contains("folder", Assert.Throws<LevelFileException>(() => Files(data).Import(data.Path)).Message);
        var big = Path.Combine(data.Path, "big.json");
        // SetLength makes the file one byte too long without writing that much content. The using
        // closes it before Import opens it, as File.Create shares the file with no one.
        using (var f = File.Create(big)) f.SetLength(LevelFiles.MaxFileBytes + 1);
        Assert.Contains("larger", Assert.Throws<LevelFileException>(() => Files(data).Import(big)).Message);
    }

    [Fact]
    public void A_game_level_opens_for_editing_as_a_copy_and_a_new_name_as_a_new_level()
    {
        using var data = new TempDir();
        var copy = Files(data).OpenForEditing("13", out var note);
        Assert.Equal("13 copy", copy.Level.Name);
        Assert.Contains("copy", note);
        Assert.NotNull(copy.Run.Script);
        // Saving is what takes the name "13 copy"; opening alone stores nothing under it, and the
        // next copy would get the same name.
        Files(data).Save(copy.Level, copy.Run);
        Assert.Equal("13 copy 2", Files(data).OpenForEditing("13", out _).Level.Name);
        // A level the player already has opens under its own name, not as a copy of a copy.
        Assert.Equal("13 copy", Files(data).OpenForEditing("13 copy", out _).Level.Name);

        // A name that no level has yet gives a new level, while a scene that is no level and a
        // name with a path in it are refused.
        Assert.Equal("Fresh", Files(data).OpenForEditing("Fresh", out _).Level.Name);
        Assert.Throws<LevelFileException>(() => Files(data).OpenForEditing("MainMenu", out _));
        Assert.Throws<LevelFileException>(() => Files(data).OpenForEditing("../x", out _));
    }

    [Fact]
    public void A_new_level_of_either_mode_has_no_problems()
    {
        using var data = new TempDir();
        Assert.Empty(Files(data).Check(NewLevels.Slingshot("A")));
        Assert.Empty(Files(data).Check(NewLevels.GoalBall("B")));
    }
}

/// <summary>The level played from the workshop is the game as a player plays it, and every way out of it leads back.</summary>
public sealed class PlayFromTheWorkshopTests
{
    /// <summary>
    /// Level 1 is a slingshot level and Level 3 a goal-ball one, so Escape is tried in both modes.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("Level 3")]
    public void Escape_in_the_level_played_from_the_workshop_leads_back_to_it_and_nowhere_else(string level)
    {
        using var w = Editing.Open(level, "Tower");
        var edited = EditedLevel.Read(Shipped.Content, w.Level, out _)!;
        using var host = new Engine.Hosting.HeadlessHost(seed: 1);
        var way = new Game.MyLevels.LevelWayBack();
        var left = 0;
        way.Left += () => left++;
        // Registered before the session opens, so the way back is there from the level's first
        // step.
        host.Runtime.Services.Add(way);
        var game = Game.Session.GameSession.Open(host.Runtime, edited.Options());
        Assert.True(game.Started);
        host.Run(70);

        // The host has already run 70 steps, so the key at 72 still lies ahead and falls within
        // the ten steps that follow.
        host.Script = Engine.Hosting.InputScript.Parse("@72 key Escape\n");
        host.Run(10);

        Assert.Equal(1, left);
        // The scene has not changed: Escape only raises Left, and what comes next is up to whoever
        // listens.
        Assert.Equal("my/Tower", host.Runtime.Scenes.ActiveName);
        // The level keeps no score of the player's: nothing of it was saved under the game's keys.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(Game.Core.PrefKeys.LevelNumber));
    }
}
