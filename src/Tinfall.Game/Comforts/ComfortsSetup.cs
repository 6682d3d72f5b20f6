using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Comforts;

/// <summary>Puts the comforts into a runtime: one object that survives every scene, with its own canvas over the
/// game's, carrying the pause, the settings, the help card, the About card, the result panels' quick keys, the stars
/// and skip marks of the level list, "Show me" and "Skip", the stats, the achievements and their toasts, and the game's
/// feel (<see cref="Feel.FeelSetup"/>). Every host has them (<see cref="Session.GameSession"/>), so a recorded run meets
/// the same interface when played back.</summary>
public static class ComfortsSetup
{
    public const string ObjectName = "Comforts";

    /// <summary>Above every canvas of the game's own scenes.</summary>
    public const int SortingOrder = 50;

    /// <summary>Called by <see cref="Session.GameSession"/> once the content is in and before the first scene loads.</summary>
    /// <param name="stats">The player's stats and achievements; in memory when null (a replay, a test, a tool).</param>
    internal static GameObject Install(Runtime runtime, PlayerSettings settings, PlayerStats? stats = null)
    {
        // Lost attempts in a row count within a session of play. A store kept in memory is a replay's or a test's,
        // which begins with the keys it was given.
        if (runtime.Prefs.FilePath != null) ProgressKeys.ForgetSession(runtime.Prefs);
        var ui = new ComfortsUi(runtime, runtime.Services.Get<ContentLibrary>());
        var root = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;

        var pause = root.AddComponent<PauseMenu>();
        var settingsPanel = root.AddComponent<SettingsPanel>();
        var help = root.AddComponent<HelpCard>();
        var about = root.AddComponent<AboutCard>();
        root.AddComponent<ResultKeys>().pause = pause;
        root.AddComponent<LevelStars>().ui = ui;
        root.AddComponent<Ads.AdScreens>();
        settingsPanel.settings = settings;

        // Under the level caption in the top right corner, clear of the counts and the banner strip.
        pause.hud = ui.Chip(root, "PauseButton", ComfortsUi.Blue, null, "icon-pause", new Vector2(-48, -136), new Vector2(104, 104),
            pause, nameof(PauseMenu.Pause), anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f).GameObject;
        pause.hud.SetActive(false);
        settingsPanel.menuButton = ui.Chip(root, "SettingsButton", ComfortsUi.Grey, null, "icon-settings", new Vector2(-40, -40), new Vector2(112, 112),
            settingsPanel, nameof(SettingsPanel.Open), anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f).GameObject;
        settingsPanel.menuButton.SetActive(false);
        // Beside the main menu's privacy button, in its look.
        var aboutButton = ui.Button(root, "AboutButton", "button-grey", null, "About", new Vector2(-290, 24), new Vector2(300, 112),
            about, nameof(AboutCard.Open), anchor: Vector2.UnitX, pivot: Vector2.UnitX);
        aboutButton.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        about.menuButton = aboutButton.GameObject;
        about.menuButton.SetActive(false);
        about.settings = settingsPanel;

        pause.overlay = BuildPause(ui, root, pause);
        pause.settings = settingsPanel;
        pause.help = help;
        BuildSettings(ui, root, settingsPanel);
        BuildAbout(ui, root, about);
        help.card = BuildHelp(ui, root, help);
        help.pause = pause;

        var keeper = root.AddComponent<StatsKeeper>();
        keeper.stats = stats ?? PlayerStats.InMemory();
        var ghost = GhostShow.Build(ui, root);
        ghost.stats = keeper.stats;
        var levelHelp = root.AddComponent<LevelHelp>();
        levelHelp.ui = ui;
        levelHelp.ghost = ghost;
        var statsCard = StatsCard.Build(ui, root);
        statsCard.keeper = keeper;
        statsCard.settings = settingsPanel;
        statsCard.about = about;
        var achievements = AchievementsCard.Build(ui, root);
        achievements.keeper = keeper;
        statsCard.achievements = achievements;
        // Beside the main menu's gear, in its look.
        statsCard.menuButton = ui.Chip(root, "StatsButton", ComfortsUi.Gold, null, "icon-trophy", new Vector2(-172, -40), new Vector2(112, 112),
            statsCard, nameof(StatsCard.Open), anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f).GameObject;
        statsCard.menuButton.SetActive(false);
        pause.ghost = ghost;
        pause.stats = statsCard;
        pause.showMe = pause.overlay.Transform.Find("Panel/ShowMe")?.GameObject.GetComponent<UiButton>();
        Feel.FeelSetup.Install(runtime, root, () => settingsPanel.Values.ReduceMotion);
        // Last, so that a toast shows over every panel.
        keeper.toasts = Toasts.Build(ui, root);
        return root;
    }

    private static GameObject BuildPause(ComfortsUi ui, GameObject root, PauseMenu pause)
    {
        var overlay = ui.Veil(root, "PauseOverlay");
        var panel = ui.Node(overlay, "Panel", new Vector2(0, 0), new Vector2(1040, 720));
        ui.Panel(panel, Color.Hex("#fffaf0"));
        ui.Text(panel, "Title", "Paused", 84, new Vector2(0, 265), new Vector2(600, 110));
        var size = new Vector2(440, 112);
        // The way on to the left, help and the rest to the right.
        ui.Button(panel, "Resume", "button-green", "icon-play", "Resume", new Vector2(-240, 120), size, pause, nameof(PauseMenu.Resume));
        ui.Button(panel, "Retry", "button-blue", "icon-retry", "Retry", new Vector2(-240, -10), size, pause, nameof(PauseMenu.Retry));
        ui.Button(panel, "LevelList", "button-grey", "icon-list", "Levels", new Vector2(-240, -140), size, pause, nameof(PauseMenu.LevelList));
        ui.Button(panel, "ShowMe", "button-green", "icon-showme", GhostShow.Ready, new Vector2(240, 120), size, pause, nameof(PauseMenu.ShowMe));
        ui.Button(panel, "Stats", "button-blue", "icon-trophy", "Stats", new Vector2(240, -10), size, pause, nameof(PauseMenu.Stats));
        ui.Button(panel, "Settings", "button-grey", "icon-settings", "Settings", new Vector2(240, -140), size, pause, nameof(PauseMenu.Settings));
        ui.Text(panel, "Keys", "P resume   R retry   F1 keys", 34, new Vector2(0, -270), new Vector2(640, 60), color: ComfortsUi.Grey);
        overlay.SetActive(false);
        return overlay;
    }

    private static void BuildSettings(ComfortsUi ui, GameObject root, SettingsPanel s)
    {
        var veil = ui.Veil(root, "SettingsOverlay");
        var panel = ui.Node(veil, "Panel", Vector2.Zero, new Vector2(1000, 940));
        ui.Panel(panel, Color.Hex("#fffaf0"));
        ui.Text(panel, "Title", "Settings", 84, new Vector2(0, 370), new Vector2(800, 110));

        UiText Volume(string name, string label, float y, string down, string up)
        {
            ui.Text(panel, name + "Label", label, 50, new Vector2(-190, y), new Vector2(520, 90), TextAlignment.MiddleLeft);
            ui.Chip(panel, name + "Down", ComfortsUi.Blue, "\u2212", null, new Vector2(150, y), new Vector2(90, 90), s, down, corner: 0.3f);
            var value = ui.Text(panel, name + "Value", "100%", 50, new Vector2(280, y), new Vector2(160, 90));
            ui.Chip(panel, name + "Up", ComfortsUi.Blue, "+", null, new Vector2(410, y), new Vector2(90, 90), s, up, corner: 0.3f);
            return value;
        }

        (UiText, UiPanel) Toggle(string name, string label, float y, string operation)
        {
            ui.Text(panel, name + "Label", label, 50, new Vector2(-190, y), new Vector2(520, 90), TextAlignment.MiddleLeft);
            var chip = ui.Chip(panel, name, ComfortsUi.Grey, "Off", null, new Vector2(345, y), new Vector2(220, 90), s, operation, corner: 0.3f);
            return (chip.GameObject.GetComponentInChildren<UiText>()!, chip.GetComponent<UiPanel>()!);
        }

        s.music = Volume("Music", "Music volume", 230, nameof(SettingsPanel.MusicDown), nameof(SettingsPanel.MusicUp));
        s.sound = Volume("Sound", "Sound volume", 110, nameof(SettingsPanel.SoundDown), nameof(SettingsPanel.SoundUp));
        (s.fullscreen, s.fullscreenFace) = Toggle("Fullscreen", "Fullscreen", -10, nameof(SettingsPanel.ToggleFullscreen));
        (s.frameTimes, s.frameTimesFace) = Toggle("FrameTimes", "Show frame times", -130, nameof(SettingsPanel.ToggleFrameTimes));
        (s.reduceMotion, s.reduceMotionFace) = Toggle("ReduceMotion", "Reduce motion", -250, nameof(SettingsPanel.ToggleReduceMotion));
        ui.Button(panel, "Back", "button-grey", "icon-close", "Back", new Vector2(0, -380), new Vector2(400, 112), s, nameof(SettingsPanel.Close));
        veil.SetActive(false);
        s.panel = veil;
    }

    private static void BuildAbout(ComfortsUi ui, GameObject root, AboutCard about)
    {
        var veil = ui.Veil(root, "AboutCard");
        var panel = ui.Node(veil, "Panel", Vector2.Zero, new Vector2(1500, 860));
        ui.Panel(panel, Color.Hex("#fffaf0"));
        ui.Image(panel, "Logo", "logo", new Vector2(0, 340), new Vector2(390, 130));
        about.version = ui.Text(panel, "Version", "", 36, new Vector2(0, 258), new Vector2(1200, 56), color: ComfortsUi.Grey);

        ui.Text(panel, "MadeWith", "Made with", 44, new Vector2(0, 192), new Vector2(1300, 64), TextAlignment.MiddleLeft);
        var libraries = ThirdParty.Libraries;
        var rows = (libraries.Length + 1) / 2;
        for (var i = 0; i < libraries.Length; i++)
        {
            var (column, row) = (i / rows, i % rows);
            ui.Text(panel, $"Library{i}", ThirdParty.Line(libraries[i]), 34, new Vector2(-335 + column * 670, 136 - row * 50), new Vector2(630, 50),
                TextAlignment.MiddleLeft);
        }
        var below = 136 - rows * 50;
        ui.Text(panel, "Notices", "Their licences in full: THIRD-PARTY-NOTICES, beside the game", 30, new Vector2(0, below - 10), new Vector2(1300, 50),
            TextAlignment.MiddleLeft, ComfortsUi.Grey);

        (UiText, UiButton) Folder(string name, string label, float y, string operation)
        {
            ui.Text(panel, name + "Label", label, 40, new Vector2(-470, y), new Vector2(360, 84), TextAlignment.MiddleLeft);
            var path = ui.Text(panel, name + "Path", "", 32, new Vector2(90, y), new Vector2(720, 84), TextAlignment.MiddleLeft, ComfortsUi.Blue);
            var open = ui.Chip(panel, name + "Open", ComfortsUi.Blue, "Open", null, new Vector2(560, y), new Vector2(200, 84), about, operation, corner: 0.3f);
            return (path, open);
        }

        (about.dataFolder, about.openData) = Folder("Data", "Saved progress", below - 100, nameof(AboutCard.OpenDataFolder));
        (about.cacheFolder, about.openCache) = Folder("Cache", "Cache", below - 195, nameof(AboutCard.OpenCacheFolder));
        ui.Chip(panel, "Close", ComfortsUi.Grey, null, "icon-close", new Vector2(-30, -30), new Vector2(84, 84), about, nameof(AboutCard.Close),
            anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f);
        veil.SetActive(false);
        about.card = veil;
    }

    private static GameObject BuildHelp(ComfortsUi ui, GameObject root, HelpCard help)
    {
        var veil = ui.Veil(root, "HelpCard");
        var keys = HelpCard.Keys;
        const float line = 56;
        var height = 200 + keys.Length * line;
        var panel = ui.Node(veil, "Panel", Vector2.Zero, new Vector2(1440, height));
        ui.Panel(panel, Color.Hex("#fffaf0"));
        ui.Text(panel, "Title", "Keys", 76, new Vector2(0, height / 2 - 70), new Vector2(800, 100));
        var y = height / 2 - 145;
        for (var i = 0; i < keys.Length; i++, y -= line)
        {
            ui.Text(panel, $"Key{i}", keys[i].Key, 38, new Vector2(-370, y), new Vector2(380, line), TextAlignment.MiddleRight, ComfortsUi.Blue);
            ui.Text(panel, $"Does{i}", keys[i].Does, 38, new Vector2(215, y), new Vector2(760, line), TextAlignment.MiddleLeft);
        }
        ui.Chip(panel, "Close", ComfortsUi.Grey, null, "icon-close", new Vector2(-30, -30), new Vector2(84, 84), help, nameof(HelpCard.Close),
            anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f);
        veil.SetActive(false);
        return veil;
    }
}
