/*
 * Checks PlayerSettings from two sides: the JSON file it loads and saves, and the settings panel
 * that changes it in a running main menu. The file tests work in a temporary folder that Dispose
 * removes. The panel tests hand a PlayerSettings to the host, press buttons through Click, and
 * read the labels, the buttons' state or that same object. Load reports a damaged file through its
 * out parameter, and the small helper of the same name returns just that message.
 */
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>The settings file: it survives a restart, and a damaged one costs only the settings.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own. The
    /// folder isn't created here: tests that write a file themselves create it first, and one
    /// relies on its absence.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tinfall-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the file calls below are
    /// written out in full.
    /// </summary>
    private string File(string name) => Path.Combine(dir, name);

    [Fact]
    public void Settings_changed_on_the_panel_survive_a_restart()
    {
        var settings = new PlayerSettings();
        using (var w = new GameTestHost(settings: settings))
        {
            w.Start("MainMenu");
            w.Frames(2);
            Click(w, "Comforts/SettingsButton");
            const string panel = "Comforts/SettingsOverlay/Panel/";
            // Each press moves a volume by 10, so three take the music from 100 to 70 and one
            // takes the sound to 90. The last two buttons turn switches that start off.
            foreach (var b in new[] { "MusicDown", "MusicDown", "MusicDown", "SoundDown", "Fullscreen", "FrameTimes" }) Click(w, panel + b);
            w.Frames(1);
            Assert.Equal("70%", w.Get<UiText>(panel + "MusicValue").Text);
            Assert.Equal("90%", w.Get<UiText>(panel + "SoundValue").Text);
            Assert.Equal("On", w.Get<UiText>(panel + "Fullscreen/Label").Text);
            Click(w, panel + "Back");
            Assert.Null(w.Runtime.Find("Comforts/SettingsOverlay"));
            Assert.Equal("MainMenu", w.Runtime.Scenes.ActiveName); // the menu's own play button was never pressed
        }
        // The panel changed this very object, so it can be saved after the host is gone. The
        // folder doesn't exist yet, and Save has to make it.
        settings.Save(File(PlayerSettings.FileName));

        var again = PlayerSettings.Load(File(PlayerSettings.FileName), out var problem);

        Assert.Null(problem);
        Assert.Equal((70, 90, true, true), (again.MusicVolume, again.SoundVolume, again.Fullscreen, again.ShowFrameTimes));
    }

    [Fact]
    public void A_step_past_either_end_of_a_setting_is_greyed_and_comes_back_once_there_is_room()
    {
        using var w = new GameTestHost(settings: new PlayerSettings { InterfaceScale = PlayerSettings.MaxScale });
        w.Start("MainMenu");
        w.Frames(2);
        Click(w, "Comforts/SettingsButton");
        const string panel = "Comforts/SettingsOverlay/Panel/";
        // Looks the button up at each call, so it reports the state after the latest frame.
        bool Open(string b) => w.Get<UiButton>(panel + b).Interactable;

        // Music and sound at 100 %, the interface at its largest.
        Assert.Equal((false, true, false, true, false, true), (Open("MusicUp"), Open("MusicDown"), Open("SoundUp"), Open("SoundDown"), Open("ScaleUp"), Open("ScaleDown")));
        Click(w, panel + "MusicDown");
        w.Frames(1);
        Assert.True(Open("MusicUp"));
        // Ten presses bring 100 down to 0. The two beyond that fall on a greyed button and must
        // leave the value at 0.
        for (var i = 0; i < 12; i++) Click(w, panel + "SoundDown");
        w.Frames(1);
        Assert.Equal("0%", w.Get<UiText>(panel + "SoundValue").Text);
        Assert.Equal((true, false), (Open("SoundUp"), Open("SoundDown")));
    }

    /// <summary>
    /// The cases are a file cut short, an array in place of the object, a string for a number, a
    /// number for a switch, and text that isn't JSON. One wrong value costs the whole file: nothing
    /// is kept from it.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 40, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"musicVolume\": \"loud\" }")]
    [InlineData("{ \"fullscreen\": 1 }")]
    [InlineData("\u00ff\u00fe garbage")]
    public void A_damaged_settings_file_gives_the_defaults_is_kept_aside_and_leaves_progress_alone(string text)
    {
        Directory.CreateDirectory(dir);
        var path = File(PlayerSettings.FileName);
        System.IO.File.WriteAllText(path, text);
        // Stands beside the settings to show that setting the damaged file aside touches no
        // neighbour.
        const string progress = "{\n  \"1\": 1,\n  \"BestStars 1\": 3\n}";
        System.IO.File.WriteAllText(File("prefs.json"), progress);

        var settings = PlayerSettings.Load(path, out var problem);

        Assert.Equal((100, 100, false, false), (settings.MusicVolume, settings.SoundVolume, settings.Fullscreen, settings.ShowFrameTimes));
        Assert.NotNull(problem);
        Assert.Contains("damaged", problem);
        // The file is moved and not copied, so its old path is free and the one file kept aside
        // holds the text unchanged.
        Assert.False(System.IO.File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir, PlayerSettings.FileName + ".damaged-*"));
        Assert.Equal(text, System.IO.File.ReadAllText(aside));
        Assert.Equal(progress, System.IO.File.ReadAllText(File("prefs.json")));
        settings.Save(path); // and the next save writes a good file
        Assert.Null(Load(path));
    }

    /// <summary>
    /// Given as bytes because a C# string written out as UTF-8 couldn't carry the broken sequences.
    /// In the second case 0xC3 opens a two-byte sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes() => new()
    {
        // A key no reader could take once stopped every start.
        { "a lone surrogate in a key", "{ \"\\ud800\": 1, \"musicVolume\": 40 }"u8.ToArray() },
        { "invalid UTF-8 in a key", [.. "{ \"musicVolume\": 40, \""u8, 0xC3, 0x28, .. "\": 1 }"u8] },
        { "a stray continuation byte in a key", [.. "{ \"m"u8, 0x80, .. "usicVolume\": 40 }"u8] },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Settings_of_bytes_no_reader_takes_give_the_defaults_and_are_kept_aside(string what, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        var path = File(PlayerSettings.FileName);
        System.IO.File.WriteAllBytes(path, bytes);

        var settings = PlayerSettings.Load(path, out var problem);

        // The first two files also hold a readable volume of 40. Getting 100 shows that the file
        // is dropped as a whole, and the case's name is shown if it fails.
        Assert.True(settings.MusicVolume == 100, what);
        Assert.Contains("were damaged", problem);
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, PlayerSettings.FileName + ".damaged-*"))));
        Assert.Null(Load(path)); // the next start is clean
    }

    /// <summary>
    /// A number out of range or between steps is no damage: it is brought to a value the panel
    /// could show, as 44 becomes 40, and no problem is reported.
    /// </summary>
    [Theory]
    [InlineData(150, 100)]
    [InlineData(-20, 0)]
    [InlineData(44, 40)]
    public void Volumes_read_are_kept_within_0_to_100_in_steps(int stored, int read)
    {
        Directory.CreateDirectory(dir);
        var path = File(PlayerSettings.FileName);
        // The key "later" is one the settings don't know, and it must be passed over without a
        // complaint.
        System.IO.File.WriteAllText(path, $"{{ \"soundVolume\": {stored}, \"later\": [1] }}");
        var settings = PlayerSettings.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal(read, settings.SoundVolume);
    }

    [Fact]
    public void A_file_from_before_the_seeing_settings_loads_with_their_defaults()
    {
        Directory.CreateDirectory(dir);
        var path = File(PlayerSettings.FileName);
        // Holds none of the three later keys; each must take its default (cues on, scale 100,
        // contrast off) while the stored values are still read.
        System.IO.File.WriteAllText(path, "{\n  \"musicVolume\": 40,\n  \"soundVolume\": 100,\n  \"fullscreen\": false,\n  \"showFrameTimes\": true\n}\n");
        var settings = PlayerSettings.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal((40, true, true, 100, false), (settings.MusicVolume, settings.ShowFrameTimes, settings.ColourCues, settings.InterfaceScale, settings.HighContrastHints));
    }

    /// <summary>
    /// The scale moves in steps of 25, so 130 becomes 125, while 400 and 10 stop at the ends, 150
    /// and 75.
    /// </summary>
    [Theory]
    [InlineData(150, 150)]
    [InlineData(130, 125)]
    [InlineData(400, 150)]
    [InlineData(10, 75)]
    public void The_seeing_settings_are_kept_and_the_scale_within_75_to_150_in_steps(int stored, int read)
    {
        Directory.CreateDirectory(dir);
        var path = File(PlayerSettings.FileName);
        System.IO.File.WriteAllText(path, $"{{ \"colourCues\": false, \"interfaceScale\": {stored}, \"highContrastHints\": true }}");
        var settings = PlayerSettings.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal((false, read, true), (settings.ColourCues, settings.InterfaceScale, settings.HighContrastHints));
        // A second round through the file must change nothing, so a corrected scale has to be
        // stable.
        settings.Save(path);
        var again = PlayerSettings.Load(path, out _);
        Assert.Equal((false, read, true), (again.ColourCues, again.InterfaceScale, again.HighContrastHints));
    }

    [Fact]
    public void The_panel_steps_the_interface_size_and_turns_the_cues_and_the_contrast()
    {
        var settings = new PlayerSettings();
        using var w = new GameTestHost(settings: settings);
        w.Start("MainMenu");
        w.Frames(2);
        Click(w, "Comforts/SettingsButton");
        const string panel = "Comforts/SettingsOverlay/Panel/";
        foreach (var b in new[] { "ScaleUp", "ScaleUp", "ScaleUp", "ColourCues", "HighContrast" }) Click(w, panel + b);
        w.Frames(1);
        Assert.Equal("150%", w.Get<UiText>(panel + "ScaleValue").Text); // three steps up from 100 stop at 150
        Assert.Equal(("Off", "On"), (w.Get<UiText>(panel + "ColourCues/Label").Text, w.Get<UiText>(panel + "HighContrast/Label").Text));
        Assert.Equal((150, false, true), (settings.InterfaceScale, settings.ColourCues, settings.HighContrastHints));
        // From 150 three presses give 125, 100 and 75; the fourth has no room and changes nothing.
        foreach (var b in new[] { "ScaleDown", "ScaleDown", "ScaleDown", "ScaleDown" }) Click(w, panel + b);
        Assert.Equal(75, settings.InterfaceScale);
    }

    /// <summary>
    /// A missing file is the normal first start, so it gives no problem text, unlike a damaged one.
    /// Here even the folder is missing.
    /// </summary>
    [Fact]
    public void No_file_gives_the_defaults_without_a_word()
    {
        var settings = PlayerSettings.Load(File(PlayerSettings.FileName), out var problem);
        Assert.Null(problem);
        Assert.Equal(100, settings.MusicVolume);
    }

    private static void Click(GameTestHost w, string path)
    {
        var rect = w.Object(path).GetComponent<UiRect>()!;
        if (rect.LayoutFrame < w.Runtime.Time.FrameCount) w.Frames(1);
        w.Runtime.Input.PressPointer(rect.ScreenRect.Center);
        w.Frames(1);
        // The centre is read again, so the release follows a button that the frame in between has
        // moved.
        w.Runtime.Input.ReleasePointer(rect.ScreenRect.Center);
        w.Frames(1);
    }

    /// <summary>
    /// Loading is not just a look: a damaged file is moved aside by it, so a second call on the
    /// same path finds none.
    /// </summary>
    private static string? Load(string path)
    {
        PlayerSettings.Load(path, out var problem);
        return problem;
    }

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
