using System.Text;
using System.Text.Json.Nodes;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Storage;
using Tinfall.Game;
using Tinfall.Game.GoalMode;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Rules;

namespace Tinfall.Workshop;

/// <summary>A player's level as it lies in the data folder: its scene and what the workshop found out about it.</summary>
public sealed record SavedLevel(LevelDocument Level, UserLevelRun Run);

/// <summary>The player's levels on disk: checked and saved, opened, sent to another player in one file and taken in
/// from one.</summary>
/// <remarks>
/// A level taken in is outside input: it is read against the game's own templates and art, held to every check
/// content is held to, refused whole on any problem, and only its checked name decides where it is written. The
/// file to send to or take from is the player's own choice and is used as given.
/// </remarks>
public sealed class LevelFiles
{
    /// <summary>What a sent level's file says it is.</summary>
    public const string Kind = "level";

    public const int Version = 1;

    /// <summary>A sent level holds a scene of at most the size content allows and a run; this bounds the whole file.</summary>
    public const int MaxFileBytes = (int)ContentFiles.MaxFileBytes + UserLevelFolder.MaxRunBytes;

    /// <summary>The longest run a level keeps: ten minutes of frames.</summary>
    public const int MaxRunFrames = 60 * 60 * 10;

    private static readonly string[] fileKeys = ["tinfall", "version", "name", "badge", "scene", "run"];

    private static readonly UTF8Encoding strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public LevelFiles(GameContent content, UserLevelFolder folder)
    {
        Content = content;
        Folder = folder;
    }

    public GameContent Content { get; }

    public UserLevelFolder Folder { get; }

    /// <summary>Everything wrong with a level, as <c>--check-content</c> finds it in a scene file, each naming object and field.</summary>
    public IReadOnlyList<ContentProblem> Check(LevelDocument level)
    {
        var label = UserLevelFolder.Label(level.Name);
        var problems = ContentChecker.CheckScene(Content.Library, level.Name, label, level.ToText());
        if (problems.Count == 0 && !HoldsAPlayer(level))
            problems.Add(new ContentProblem(label, null, null, "holds no launcher: a level needs a slingshot, the older slingshot or the goal ball, and a slingshot level its referee"));
        return problems;
    }

    /// <summary>Writes the level under its name, problems and all; the problems are what <see cref="Check"/> listed, and the
    /// level is marked with their count.</summary>
    public IReadOnlyList<ContentProblem> Save(LevelDocument level, UserLevelRun run)
    {
        if (UserLevelNames.Check(level.Name) is { } bad) throw new LevelFileException($"the level cannot be saved as '{level.Name}': {bad}");
        var problems = Check(level);
        try { Folder.Write(level.Name, level.ToText(), run with { Problems = problems.Count }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"the level could not be saved in {Folder.Folder}: {e.Message}");
        }
        return problems;
    }

    public SavedLevel Load(string name)
    {
        if (UserLevelNames.Check(name) is { } bad) throw new LevelFileException($"no level '{InputScript.Echo(name)}': {bad}");
        string text;
        try { text = Folder.ReadScene(name); }
        catch (IOException e) { throw new LevelFileException($"the level '{name}' could not be read: {e.Message}"); }
        LevelDocument level;
        try { level = LevelDocument.Parse(text); }
        catch (FormatException e) { throw new LevelFileException($"{UserLevelFolder.Label(name)} {e.Message}"); }
        level.Name = name;
        return new SavedLevel(level, Folder.ReadRun(name));
    }

    /// <summary>The level <c>tinfall --edit NAME</c> opens: the player's own of that name, else a copy of the game's
    /// level of that name under a free name of the player's, else a new slingshot level called so.</summary>
    public SavedLevel OpenForEditing(string name, out string note)
    {
        if (Folder.Exists(name))
        {
            note = $"opened your level '{name}'";
            return Load(Folder.Names().First(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)));
        }
        if (Content.Library.HasScene(name))
        {
            var text = Content.Library.Files.ReadText(ContentFiles.Relative("scenes", name, ".json"), out var error, out _)
                ?? throw new LevelFileException($"the game's level '{name}' could not be read: {error}");
            var level = LevelDocument.Parse(text);
            if (!HoldsAPlayer(level)) throw new LevelFileException($"'{name}' is one of the game's scenes, but no level: it has no launcher to play it with");
            level.Name = Folder.FreeName($"{name} copy");
            var run = Content.Library.Files.ReadText(ContentFiles.Relative("solutions", name, ".txt"), out _, out _);
            note = $"the game's level {name} opened as your copy '{level.Name}'";
            return new SavedLevel(level, new UserLevelRun("", 0, run));
        }
        if (UserLevelNames.Check(name) is { } bad) throw new LevelFileException($"a new level cannot be called '{InputScript.Echo(name)}': {bad}");
        note = $"a new level '{name}'";
        return new SavedLevel(NewLevels.Slingshot(name), UserLevelRun.None);
    }

    /// <summary>Writes one of the player's levels, its scene and its run, into one file to give another player.</summary>
    public void Export(string name, string file)
    {
        var saved = Load(name);
        var scene = LevelJson.Parse(saved.Level.ToText());
        var o = new JsonObject
        {
            ["tinfall"] = Kind,
            ["version"] = Version,
            ["name"] = name,
            ["badge"] = saved.Run.Badge,
            ["scene"] = scene,
            ["run"] = saved.Run.Script,
        };
        try { SafeFile.WriteAllBytes(file, Encoding.UTF8.GetBytes(o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"could not write '{InputScript.Echo(file, 200)}': {e.Message}");
        }
    }

    /// <summary>Takes in a level another player sent (or a scene file): checked as content, and written among the
    /// player's levels under its own name, or the first free one after it. Returns the name it got.</summary>
    public string Import(string file)
    {
        var shown = InputScript.Echo(file, 200);
        string text;
        try { text = strict.GetString(SafeFile.ReadAllBytes(file, MaxFileBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new LevelFileException($"cannot read '{shown}': {(e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message)}");
        }
        JsonNode root;
        try { root = LevelJson.Parse(text.TrimStart('\uFEFF')); }
        catch (FormatException e) { throw new LevelFileException($"'{shown}' is not a level: {e.Message}"); }
        if (root is not JsonObject o) throw new LevelFileException($"'{shown}' is not a level: it holds no JSON object");

        JsonObject scene;
        string name;
        string badge = "";
        string? run = null;
        if (o["tinfall"] is null)
        {
            // A scene file as the game's own are written: its name is its own.
            if (o["objects"] is not JsonArray) throw new LevelFileException($"'{shown}' is not a level: it is neither a level sent with --export nor a scene file");
            scene = o;
            name = Text(o, "name", shown) ?? throw new LevelFileException($"'{shown}' is not a level: a scene file names itself with \"name\"");
        }
        else
        {
            if (Text(o, "tinfall", shown) != Kind) throw new LevelFileException($"'{shown}' is not a level: it says it is a \"{InputScript.Echo(Text(o, "tinfall", shown) ?? "")}\"");
            foreach (var (key, _) in o)
                if (Array.IndexOf(fileKeys, key) < 0) throw new LevelFileException($"'{shown}' is not a level file of this game: it has a key \"{InputScript.Echo(key)}\"");
            if (o["version"] is not JsonValue v || !v.TryGetValue<double>(out var version) || version != Version)
                throw new LevelFileException($"'{shown}' was sent by another version of the game (its version is {InputScript.Echo(o["version"]?.ToJsonString() ?? "missing")}; this game reads {Version})");
            name = Text(o, "name", shown) ?? throw new LevelFileException($"'{shown}' gives the level no name");
            scene = o["scene"] as JsonObject ?? throw new LevelFileException($"'{shown}' holds no scene");
            badge = Text(o, "badge", shown) ?? "";
            if (badge.Length > 200 || badge.Contains('\n')) badge = "";
            run = Text(o, "run", shown);
        }
        if (UserLevelNames.Check(name) is { } badName) throw new LevelFileException($"'{shown}' names its level '{InputScript.Echo(name)}', which no level may be called: {badName}");
        if (run != null) CheckRun(run, shown);

        var level = new LevelDocument((JsonObject)scene.DeepClone()) { Name = name };
        var problems = Check(level);
        if (problems.Count > 0)
        {
            var listed = string.Join("\n  ", problems.Take(10).Select(static p => p.ToString()));
            throw new LevelFileException($"'{shown}' was not taken in: its level has {problems.Count} problem(s):\n  {listed}");
        }
        var free = Folder.FreeName(name);
        level.Name = free;
        try { Folder.Write(free, level.ToText(), new UserLevelRun(badge, 0, run)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"the level could not be written into {Folder.Folder}: {e.Message}");
        }
        return free;
    }

    // A run is input-script events and comments only: no header that would set saved keys or a seed as it plays.
    private static void CheckRun(string run, string shown)
    {
        if (Encoding.UTF8.GetByteCount(run) > UserLevelFolder.MaxRunBytes) throw new LevelFileException($"'{shown}' holds a run longer than {UserLevelFolder.MaxRunBytes} bytes");
        foreach (var line in run.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length > 0 && t[0] is not ('@' or '#')) throw new LevelFileException($"'{shown}' holds a run with a line that is no input event: '{InputScript.Echo(t)}'");
        }
        InputScript script;
        try { script = InputScript.Parse(run, "its run"); }
        catch (FormatException e) { throw new LevelFileException($"'{shown}' holds a run that does not read: {e.Message}"); }
        if (script.Events.Count > 0 && script.Events[^1].Frame > MaxRunFrames)
            throw new LevelFileException($"'{shown}' holds a run of {script.Events[^1].Frame} frames; a level's run is at most {MaxRunFrames}");
    }

    private static string? Text(JsonObject o, string key, string shown) => o[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => throw new LevelFileException($"'{shown}' is not a level: its \"{key}\" is not a text"),
    };

    /// <summary>Whether the level, built, holds what plays it: a slingshot level's referee, or the goal ball.</summary>
    public bool HoldsAPlayer(LevelDocument level)
    {
        var read = Content.Library.ReadScene(level.Name, UserLevelFolder.Label(level.Name), level.ToText());
        if (read.Plan is not { } plan) return false;
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var scene = UserLevelNames.SceneOf(UserLevelNames.Check(level.Name) == null ? level.Name : "Untitled");
        runtime.Scenes.AddSource(new PreparedScenes(scene, plan));
        var seen = new List<Component>();
        runtime.Scenes.Entering += s =>
        {
            foreach (var root in s.Roots) seen.AddRange(root.GetComponentsInChildren<Component>(includeInactive: true));
        };
        runtime.Scenes.LoadNow(scene);
        // The main menu's referee keeps no score: the menu is no level.
        return seen.Any(static c => c is PlayerScript)
            || seen.Any(static c => c is GameManagerNew { mainMenu: false }) && seen.Any(static c => c.GetType().Namespace?.StartsWith("Tinfall.Game.Launcher", StringComparison.Ordinal) == true);
    }
}
