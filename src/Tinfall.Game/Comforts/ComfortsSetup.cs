/*
 * Builds the interface layer that lies over the game, once per runtime, and wires its parts
 * together. Install makes the root object and its components, then the Build methods create each
 * card under a veil, hand its texts and buttons to the component that runs it, and leave it
 * hidden. Buttons get a target component and a method name, so a press goes straight to that
 * component. The order of the steps matters: what is created later is drawn on top, and some
 * lookups need a card that is already built. The class keeps no state; afterwards the components
 * work by themselves.
 */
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
        // The components below are created and joined only once, so the root has to survive scene
        // loads; those that depend on the scene, such as AboutCard, listen for its change instead
        // of being rebuilt.
        runtime.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.FollowsInterfaceScale = true;

        // The components are added before their cards exist, and the fields that join them are
        // filled in further down. Code that runs as soon as a component is added cannot count on
        // those fields; AboutCard, for one, tests card and settings for null.
        var pause = root.AddComponent<PauseMenu>();
        var settingsPanel = root.AddComponent<SettingsPanel>();
        var help = root.AddComponent<HelpCard>();
        var about = root.AddComponent<AboutCard>();
        root.AddComponent<ResultKeys>().pause = pause;
        root.AddComponent<LevelStars>().ui = ui;
        root.AddComponent<Ads.AdScreens>();
        root.AddComponent<PortalMarks>().ui = ui;
        root.AddComponent<HintContrast>().settings = settings;
        settingsPanel.settings = settings;
        var keys = root.AddComponent<KeysPanel>();
        keys.settings = settings;
        settingsPanel.keys = keys;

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
        // Drawn at four fifths of its size: the 300 by 112 button appears about 240 by 90.
        aboutButton.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        about.menuButton = aboutButton.GameObject;
        // Hidden until AboutCard.Update finds the main menu active with neither the card nor the
        // settings open; it decides this anew at each update.
        about.menuButton.SetActive(false);
        about.settings = settingsPanel;

        // Building order is drawing order. The corner buttons made above lie under the veils, the
        // settings come after the pause overlay that leads to them, and the keys panel comes after
        // the settings that lead to it. Moving a call up can put a panel behind the one it was
        // opened from.
        pause.overlay = BuildPause(ui, root, pause);
        pause.settings = settingsPanel;
        pause.help = help;
        BuildSettings(ui, root, settingsPanel);
        BuildAbout(ui, root, about);
        BuildKeys(ui, root, keys);
        help.card = BuildHelp(ui, root, help);
        help.settings = settings;
        help.pause = pause;

        var keeper = root.AddComponent<StatsKeeper>();
        // The keeper, the ghost and, through the keeper, both the stats card and the achievements
        // card work from the same stats. Giving one of them its own would let the figures drift
        // apart. With no stats passed in, they start from PlayerStats.InMemory.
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
        // Built after the stats card, from which it is opened, so that it is drawn above it.
        var achievements = AchievementsCard.Build(ui, root);
        // AchievementsCard.Open returns without showing anything while keeper is null, so this
        // assignment is what makes the card usable.
        achievements.keeper = keeper;
        statsCard.achievements = achievements;
        // Beside the main menu's gear, in its look.
        statsCard.menuButton = ui.Chip(root, "StatsButton", ComfortsUi.Gold, null, "icon-trophy", new Vector2(-172, -40), new Vector2(112, 112),
            statsCard, nameof(StatsCard.Open), anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f).GameObject;
        statsCard.menuButton.SetActive(false);
        pause.ghost = ghost;
        pause.stats = statsCard;
        // Looks the button up by its path under the overlay, so BuildPause must have run, and the
        // names "Panel" and "ShowMe" must match those in use there. If nothing is found, showMe
        // stays null and no error is raised here.
        pause.showMe = pause.overlay.Transform.Find("Panel/ShowMe")?.GameObject.GetComponent<UiButton>();
        // Passes a function rather than the present value, so that the setting is read whenever
        // the feel asks for it and a change made during play counts without a new install.
        Feel.FeelSetup.Install(runtime, root, () => settingsPanel.Values.ReduceMotion);
        // Last, so that a toast shows over every panel.
        keeper.toasts = Toasts.Build(ui, root);
        // The cursor a pad's stick or the arrows move in a level, over everything the comforts draw.
        var cursor = ui.Image(root, "PadCursor", "cursor", Vector2.Zero, new Vector2(72, 72)).GameObject;
        var cursorRect = cursor.GetComponent<UiRect>()!;
        // Both anchors in the bottom left corner, so the cursor's position is measured from there
        // and not from the middle of the canvas.
        cursorRect.AnchorMin = cursorRect.AnchorMax = Vector2.Zero;
        cursor.SetActive(false);
        // Registered as a service, so that code outside this object can reach the controls through
        // the runtime; they hold the cursor, which starts hidden.
        runtime.Services.Add(new PlayControls(cursor));
        return root;
    }

    private static GameObject BuildPause(ComfortsUi ui, GameObject root, PauseMenu pause)
    {
        var overlay = ui.Veil(root, "PauseOverlay");
        var panel = ui.Card(overlay, new Vector2(1040, 720));
        ui.Text(panel, "Title", "Paused", 84, new Vector2(0, 265), new Vector2(600, 110));
        // Two columns centred at -240 and 240 leave 40 units between the buttons and 60 to the
        // panel's edges. Rows are 130 apart, which leaves 18 between buttons 112 high. A wider
        // button needs new column centres too.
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
        var panel = ui.Card(veil, new Vector2(1720, 940));
        ui.Text(panel, "Title", "Settings", 84, new Vector2(0, 370), new Vector2(800, 110));
        // Two columns: sound and the screen on the left, seeing and keys on the right.
        const float left = -440, right = 420;
        ui.Text(panel, "SoundHeading", "Sound and screen", 40, new Vector2(left - 10, 280), new Vector2(760, 64), TextAlignment.MiddleLeft, ComfortsUi.Grey);
        ui.Text(panel, "SeeingHeading", "Seeing", 40, new Vector2(right - 10, 280), new Vector2(760, 64), TextAlignment.MiddleLeft, ComfortsUi.Grey);

        // Labels, steppers and toggles take the x of their column, and a row reaches from x - 370
        // to x + 430. The left column therefore covers -810 to -10 and the right one 50 to 850,
        // inside a panel that ends at 860 on either side.
        void Label(string name, string label, float x, float y) =>
            ui.Text(panel, name + "Label", label, 44, new Vector2(x - 130, y), new Vector2(480, 90), TextAlignment.MiddleLeft);

        (UiText, UiButton, UiButton) Stepper(string name, string label, float x, float y, string down, string up)
        {
            Label(name, label, x, y);
            var less = ui.Chip(panel, name + "Down", ComfortsUi.Blue, "\u2212", null, new Vector2(x + 125, y), new Vector2(90, 90), s, down, corner: 0.3f);
            var value = ui.Text(panel, name + "Value", "100%", 46, new Vector2(x + 255, y), new Vector2(160, 90));
            var more = ui.Chip(panel, name + "Up", ComfortsUi.Blue, "+", null, new Vector2(x + 385, y), new Vector2(90, 90), s, up, corner: 0.3f);
            // The value text and both chips go back to the caller, which stores them in
            // SettingsPanel's fields. The "100%" above is only a first text; nothing here reads
            // the player's settings.
            return (value, less, more);
        }

        (UiText, UiPanel) Toggle(string name, string label, float x, float y, string operation)
        {
            Label(name, label, x, y);
            var chip = ui.Chip(panel, name, ComfortsUi.Grey, "Off", null, new Vector2(x + 255, y), new Vector2(260, 90), s, operation, corner: 0.3f);
            // Relies on the chip carrying a UiPanel itself and a UiText on it or below it. The !
            // only quiets the compiler: if one were missing, the null would surface later, when
            // SettingsPanel uses the field.
            return (chip.GameObject.GetComponentInChildren<UiText>()!, chip.GetComponent<UiPanel>()!);
        }

        (s.music, s.musicDown, s.musicUp) = Stepper("Music", "Music volume", left, 180, nameof(SettingsPanel.MusicDown), nameof(SettingsPanel.MusicUp));
        (s.sound, s.soundDown, s.soundUp) = Stepper("Sound", "Sound volume", left, 70, nameof(SettingsPanel.SoundDown), nameof(SettingsPanel.SoundUp));
        (s.fullscreen, s.fullscreenFace) = Toggle("Fullscreen", "Fullscreen", left, -40, nameof(SettingsPanel.ToggleFullscreen));
        (s.frameTimes, s.frameTimesFace) = Toggle("FrameTimes", "Show frame times", left, -150, nameof(SettingsPanel.ToggleFrameTimes));
        (s.colourCues, s.colourCuesFace) = Toggle("ColourCues", "Colour cues", right, 180, nameof(SettingsPanel.ToggleColourCues));
        (s.scale, s.scaleDown, s.scaleUp) = Stepper("Scale", "Interface size", right, 70, nameof(SettingsPanel.ScaleDown), nameof(SettingsPanel.ScaleUp));
        (s.highContrast, s.highContrastFace) = Toggle("HighContrast", "High-contrast hints", right, -40, nameof(SettingsPanel.ToggleHighContrast));
        ui.Text(panel, "KeysHeading", "Keys", 40, new Vector2(right - 10, -135), new Vector2(760, 64), TextAlignment.MiddleLeft, ComfortsUi.Grey);
        Label("Keys", "Every key, your way", right, -215);
        ui.Chip(panel, "Keys", ComfortsUi.Blue, "Change", null, new Vector2(right + 255, -215), new Vector2(260, 90), s, nameof(SettingsPanel.Keys), corner: 0.3f);
        (s.reduceMotion, s.reduceMotionFace) = Toggle("ReduceMotion", "Reduce motion", left, -260, nameof(SettingsPanel.ToggleReduceMotion));
        ui.Button(panel, "Back", "button-grey", "icon-close", "Back", new Vector2(0, -380), new Vector2(400, 112), s, nameof(SettingsPanel.Close));
        veil.SetActive(false);
        s.panel = veil;
    }

    private static void BuildKeys(ComfortsUi ui, GameObject root, KeysPanel k)
    {
        var veil = ui.Veil(root, "KeysOverlay");
        var panel = ui.Card(veil, new Vector2(1720, 1010));
        ui.Text(panel, "Title", "Keys", 76, new Vector2(0, 435), new Vector2(800, 100));
        var jobs = KeyBindings.Jobs;
        // Rounded up, so that the left column takes the extra job when the count is odd: 7 jobs
        // give 4 rows.
        var rows = (jobs.Length + 1) / 2;
        for (var i = 0; i < jobs.Length; i++)
        {
            // Fills the left column from top to bottom, then the right one. With 4 rows, job 3 is
            // the last on the left and job 4 gives column 1, row 0, the top of the right.
            var (column, row) = (i / rows, i % rows);
            var x = column == 0 ? -430f : 430f;
            var y = 350 - row * 54f;
            ui.Text(panel, $"{jobs[i].Id}Name", jobs[i].Name, 34, new Vector2(x - 150, y), new Vector2(480, 54), TextAlignment.MiddleLeft);
            // Every chip calls the same method, and the argument, the job's id, tells
            // KeysPanel.Change which key is meant. The chip starts with the job's default key as
            // its text, whatever the player has bound.
            var chip = ui.Chip(panel, $"{jobs[i].Id}Key", ComfortsUi.Blue, jobs[i].Default, null, new Vector2(x + 250, y), new Vector2(300, 50),
                k, nameof(KeysPanel.Change), corner: 0.3f, argument: jobs[i].Id);
            // Text and face are filed under the job's id, so ids must be unique: a second job with
            // the same id would take over the entry, and the first chip could no longer be reached
            // through it.
            k.keyTexts[jobs[i].Id] = chip.GameObject.GetComponentInChildren<UiText>()!;
            k.keyTexts[jobs[i].Id].FontSize = 32;
            k.keyFaces[jobs[i].Id] = chip.GetComponent<UiPanel>()!;
        }
        // The status line follows the last row, while the two buttons below stay at -430 with
        // their tops at -374. With 12 rows it is centred at -302 and ends at -330, clear of them;
        // a 13th row would bring it down to -384.
        k.status = ui.Text(panel, "Status", KeysPanel.Ready, 34, new Vector2(0, 350 - rows * 54f - 4), new Vector2(1600, 56), color: ComfortsUi.Grey);
        ui.Button(panel, "Defaults", "button-blue", "icon-retry", "Restore defaults", new Vector2(-260, -430), new Vector2(560, 112), k, nameof(KeysPanel.RestoreDefaults));
        ui.Button(panel, "Back", "button-grey", "icon-close", "Back", new Vector2(260, -430), new Vector2(400, 112), k, nameof(KeysPanel.Close));
        veil.SetActive(false);
        k.panel = veil;
    }

    private static void BuildAbout(ComfortsUi ui, GameObject root, AboutCard about)
    {
        var veil = ui.Veil(root, "AboutCard");
        var panel = ui.Card(veil, new Vector2(1500, 860));
        ui.Image(panel, "Logo", "logo", new Vector2(0, 340), new Vector2(390, 130));
        about.version = ui.Text(panel, "Version", "", 36, new Vector2(0, 258), new Vector2(1200, 56), color: ComfortsUi.Grey);

        ui.Text(panel, "MadeWith", "Made with", 44, new Vector2(0, 192), new Vector2(1300, 64), TextAlignment.MiddleLeft);
        var libraries = ThirdParty.Libraries;
        var rows = (libraries.Length + 1) / 2;
        for (var i = 0; i < libraries.Length; i++)
        {
            // Column by column, as in the keys panel: 5 libraries give 3 rows, with the first
            // three at x = -335 and the other two at 335.
            var (column, row) = (i / rows, i % rows);
            ui.Text(panel, $"Library{i}", ThirdParty.Line(libraries[i]), 34, new Vector2(-335 + column * 670, 136 - row * 50), new Vector2(630, 50),
                TextAlignment.MiddleLeft);
        }
        // Everything under the list is placed from here, so it moves down by 50 for each row of
        // libraries, while the panel's height is fixed. With 6 rows the cache line is centred at
        // -359 and still fits above the edge at -430; a 7th would push it across.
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
        var rows = HelpCard.Rows;
        const float line = 46;
        // The card grows with HelpCard.Rows: 15 rows give 190 + 690 = 880. The pad's rows use the
        // same spacing but do not count here, so a pad list much longer than Rows would run off
        // the card.
        var height = 190 + rows.Length * line;
        var panel = ui.Card(veil, new Vector2(1820, height));
        ui.Text(panel, "Title", "Keys", 70, new Vector2(-330, height / 2 - 66), new Vector2(800, 96));
        var top = height / 2 - 140;
        // The keys on the left, as bound; the pad's buttons on the right while a pad is plugged in.
        var texts = new UiText[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = top - i * line;
            // Row i takes its key from HelpCard.Keys and its meaning from Rows, so the two must
            // have the same order, and Keys at least as many entries. The texts keep that index in
            // help.keyTexts.
            texts[i] = ui.Text(panel, $"Key{i}", HelpCard.Keys[i].Key, 28, new Vector2(-600, y), new Vector2(560, line), TextAlignment.MiddleRight, ComfortsUi.Blue);
            ui.Text(panel, $"Does{i}", rows[i].Does, 28, new Vector2(-0, y), new Vector2(600, line), TextAlignment.MiddleLeft);
        }
        help.keyTexts = texts;
        ui.Text(panel, "PadTitle", "Gamepad", 56, new Vector2(560, height / 2 - 66), new Vector2(500, 96));
        // The pad's rows get a node of their own, as large as the card, so that they can be shown
        // or hidden together while their positions are still counted from the card's centre.
        var pad = ui.Node(panel, "Pad", Vector2.Zero, new Vector2(1820, height));
        for (var i = 0; i < HelpCard.PadRows.Length; i++)
        {
            var y = top - i * line;
            ui.Text(pad, $"Button{i}", HelpCard.PadRows[i].Button, 28, new Vector2(410, y), new Vector2(240, line), TextAlignment.MiddleRight, ComfortsUi.Blue);
            ui.Text(pad, $"Does{i}", HelpCard.PadRows[i].Does, 28, new Vector2(680, y), new Vector2(280, line), TextAlignment.MiddleLeft);
        }
        help.padRows = pad;
        // This line sits at the height of the first pad row, so only one of the two can be read at
        // a time. Both go to HelpCard, and neither is switched off here.
        help.noPad = ui.Text(panel, "NoPad", HelpCard.NoPad, 28, new Vector2(560, top), new Vector2(520, line), color: ComfortsUi.Grey).GameObject;
        ui.Chip(panel, "Close", ComfortsUi.Grey, null, "icon-close", new Vector2(-30, -30), new Vector2(84, 84), help, nameof(HelpCard.Close),
            anchor: Vector2.One, pivot: Vector2.One, corner: 0.3f);
        veil.SetActive(false);
        return veil;
    }
}
