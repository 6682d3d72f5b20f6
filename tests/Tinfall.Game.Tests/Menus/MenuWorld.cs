using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Menus;

/// <summary>The shipped game, headless, with presses aimed at interface buttons the way a player makes them.</summary>
internal sealed class MenuWorld : GameTestHost
{
    private readonly List<string> script = new();

    /// <param name="levelsUpTo">Levels that the build should hold at least; missing ones are stood in for by empty scenes.</param>
    /// <param name="lastBuilt">Levels after this one are taken out of the build, as a game still being made would ship.</param>
    public MenuWorld(int levelsUpTo = 1, int lastBuilt = SceneNumbering.LevelCount) : base(seed: 5)
    {
        var build = Runtime.Scenes.BuildList
            .Where(n => !(int.TryParse(n, out var level) && level > lastBuilt && SceneNumbering.LevelName(level) == n)).ToList();
        var standIns = new CodeScenes();
        for (var n = 2; n <= levelsUpTo; n++)
        {
            var name = SceneNumbering.LevelName(n);
            if (Runtime.Scenes.Exists(name)) continue;
            build.Insert(SceneNumbering.BuildIndexOf(n), name);
            standIns.Add(name, (rt, scene) => Runtime.AddRoot(scene, rt.CreateDetached("Level stand-in")));
        }
        Runtime.Scenes.SetBuildList(build);
        Runtime.Scenes.AddSource(standIns);
    }

    public override MenuWorld Start(string scene)
    {
        base.Start(scene);
        return this;
    }

    public MenuWorld StartAtFirstScene() => Start(Runtime.Scenes.BuildList[0]);

    public UiButton Button(string path) => Object(path).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{path}' is no button");

    /// <summary>The level list's button for level <paramref name="level"/>.</summary>
    /// <summary>The path of a level's tin on the list: "ListCanvas/Viewport/Levels/Page 2/13".</summary>
    public static string LevelPath(int level) =>
        $"ListCanvas/Viewport/Levels/Page {((level - 1) / 12 + 1).ToString(CultureInfo.InvariantCulture)}/{level.ToString(CultureInfo.InvariantCulture)}";

    public UiButton LevelButton(int level) => Button(LevelPath(level));

    /// <summary>A level's tin whether or not its page is awake (a search finds only awake ones); a page never shown
    /// yet has its tins made for this, left asleep as the page is.</summary>
    public GameObject LevelTin(int level)
    {
        var path = LevelPath(level)["ListCanvas/Viewport/Levels/".Length..];
        var page = Container.Transform.Find(path[..path.IndexOf('/')])!;
        page.GameObject.GetComponent<BuildOnWake>()?.Build();
        return Container.Transform.Find(path)!.GameObject;
    }

    public UiRect Container => Object("ListCanvas/Viewport/Levels").GetComponent<UiRect>()!;

    /// <summary>Presses and releases over the middle of a button as the player would, through the input script in world units.</summary>
    public void Press(string path)
    {
        var rect = Object(path).GetComponent<UiRect>()!;
        // Something shown during the last frame is placed at the next one, as the player would first see it.
        if (rect.LayoutFrame < Runtime.Time.FrameCount) Frames(1);
        Assert.True(rect.LayoutFrame != 0, $"'{path}' has not been laid out yet");
        var world = Runtime.MainCamera!.ScreenToWorld(rect.ScreenRect.Center);
        var frame = Runtime.Time.FrameCount + 1;
        Play($"@{frame} down {F(world.X)} {F(world.Y)}", $"@{frame + 1} up {F(world.X)} {F(world.Y)}");
        Frames(2);
    }

    public void Key(Key key)
    {
        Play($"@{Runtime.Time.FrameCount + 1} key {key}");
        Frames(1);
    }

    /// <summary>Runs a script whose frame numbers count from now (frame 1 is the next frame).</summary>
    public void PlayFromNow(string text)
    {
        var offset = Runtime.Time.FrameCount;
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var space = line.IndexOf(' ');
            var frame = int.Parse(line.AsSpan(1, space - 1), CultureInfo.InvariantCulture) + offset;
            lines.Add($"@{frame}{line[space..]}");
        }
        Play(lines.ToArray());
    }

    private void Play(params string[] lines)
    {
        script.Clear();
        script.AddRange(lines);
        Script = InputScript.Parse(string.Join("\n", script), "test");
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public int Pref(string key) => Runtime.Prefs.GetInt(key);
}
