/*
 * Tests key bindings at three levels: the KeyBindings rules alone, the settings file they are
 * saved in, and the keys panel as a player clicks through it. Panel tests start from
 * KeysPanelOpen, use Click for buttons and PressNamedKey for the key being waited for, then check
 * both the settings object and the labels. File tests write into a temporary folder of their own,
 * which Dispose removes.
 */
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>Rebinding keys: on the keys panel, in the settings file, with conflicts refused and the defaults back.</summary>
public sealed class KeyBindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. The folder
    /// itself is created only by the tests that write a file.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tinfall-keys-" + Guid.NewGuid().ToString("N"));

    private const string Keys = "Comforts/KeysOverlay/Panel/";

    /// <summary>
    /// Goes by way of the settings panel, as a player does. The caller keeps the settings object to
    /// see what the panel changed, and disposes the host.
    /// </summary>
    private static GameTestHost KeysPanelOpen(PlayerSettings settings)
    {
        var w = new GameTestHost(settings: settings);
        w.Start("MainMenu");
        w.Frames(2);
        Click(w, "Comforts/SettingsButton");
        Click(w, "Comforts/SettingsOverlay/Panel/Keys");
        return w;
    }

    // The host's side of a key pressed while the panel waits for one.
    private static void PressNamedKey(GameTestHost w, string name)
    {
        // Without this check, a key fed while nothing waits would only show up later as a puzzling
        // failure.
        Assert.True(w.Runtime.Input.WantsKeyName, "the panel is waiting for a key");
        w.Runtime.Input.FeedKeyName(name);
        w.Frames(1);
    }

    [Fact]
    public void A_key_pressed_after_its_jobs_button_becomes_that_jobs_key()
    {
        var settings = new PlayerSettings();
        using var w = KeysPanelOpen(settings);
        Click(w, Keys + "pauseKey");
        // The ellipsis stands in for the key's name while the panel waits.
        Assert.Equal("\u2026", w.Get<UiText>(Keys + "pauseKey/Label").Text);
        PressNamedKey(w, "Q");
        w.Frames(1);

        Assert.Equal("Q", settings.Keys.KeyOf("pause"));
        Assert.Equal("Q", w.Get<UiText>(Keys + "pauseKey/Label").Text);
        Assert.Equal("Pause is now Q.", w.Get<UiText>(Keys + "Status").Text);
        Assert.False(w.Runtime.Input.WantsKeyName);
    }

    [Fact]
    public void A_key_another_job_has_is_refused_saying_whose_and_the_defaults_come_back()
    {
        var settings = new PlayerSettings();
        // Q is taken by Pause beforehand, so giving it to Retry below is a conflict, and the
        // defaults button has something to undo.
        Assert.Null(settings.Keys.Bind("pause", "Q"));
        using var w = KeysPanelOpen(settings);
        Click(w, Keys + "retryKey");
        PressNamedKey(w, "Q");

        // A refusal leaves the job with the key it had.
        Assert.Equal("R", settings.Keys.KeyOf("retry"));
        Assert.Equal("Q is already the key of Pause: change that one first.", w.Get<UiText>(Keys + "Status").Text);
        Click(w, Keys + "Defaults");
        Assert.True(settings.Keys.AreDefaults);
        Assert.Equal("P", w.Get<UiText>(Keys + "pauseKey/Label").Text);
    }

    [Fact]
    public void Pressing_the_waiting_button_again_or_leaving_keeps_the_key()
    {
        var settings = new PlayerSettings();
        using var w = KeysPanelOpen(settings);
        Click(w, Keys + "helpKey");
        // The second click on the same button ends the wait; the third starts a new one, which
        // Back then has to end.
        Click(w, Keys + "helpKey");
        Assert.False(w.Runtime.Input.WantsKeyName);
        Click(w, Keys + "helpKey");
        Click(w, Keys + "Back");
        Assert.False(w.Runtime.Input.WantsKeyName);
        Assert.Equal("F1", settings.Keys.KeyOf("help"));
    }

    /// <summary>
    /// A null in the last column means the binding is accepted; otherwise it is the exact text of
    /// the refusal. The refusals cover a key another job holds, a key name that can't be bound, and
    /// an unknown job.
    /// </summary>
    [Theory]
    [InlineData("pause", "Z", null)]
    [InlineData("pause", "P", null)] // its own key already
    [InlineData("pause", "Enter", "Enter is already the key of Press: change that one first.")]
    [InlineData("pause", "Hyper", "Hyper can't be bound.")]
    [InlineData("dance", "Z", "There is no 'dance' to bind.")]
    public void A_binding_is_made_or_refused_with_the_reason(string job, string key, string? refused)
    {
        var keys = new KeyBindings();
        Assert.Equal(refused, keys.Bind(job, key));
        if (refused == null && KeyBindings.Find(job) != null) Assert.Equal(key, keys.KeyOf(job));
    }

    [Fact]
    public void Keys_are_kept_in_the_settings_file_swapped_ones_too_and_a_file_without_them_has_the_defaults()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, PlayerSettings.FileName);
        var settings = new PlayerSettings();
        // P and R swapped by way of a third key, as a player has to.
        Assert.Null(settings.Keys.Bind("pause", "Z"));
        // Possible only because Pause has just moved to Z and freed P; this move in turn frees R
        // for the next line. Bound directly, either key would be refused as taken.
        Assert.Null(settings.Keys.Bind("retry", "P"));
        Assert.Null(settings.Keys.Bind("pause", "R"));
        settings.Save(path);

        var again = PlayerSettings.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal(("R", "P"), (again.Keys.KeyOf("pause"), again.Keys.KeyOf("retry")));

        // A valid file that has other settings but no keys.
        File.WriteAllText(path, "{ \"musicVolume\": 50 }");
        Assert.True(PlayerSettings.Load(path, out _).Keys.AreDefaults);
    }

    /// <summary>
    /// Entries are judged one by one and the file still loads without a problem. In the first row Q
    /// is taken, the unknown job is dropped and Retry keeps R, as Hyper can't be bound. In the
    /// second, Pause asks for the R that Retry has by default, so Pause falls back to P.
    /// </summary>
    [Theory]
    [InlineData("{ \"keys\": { \"pause\": \"Q\", \"dance\": \"Z\", \"retry\": \"Hyper\" } }", "Q", "R")] // later versions' names are left out
    [InlineData("{ \"keys\": { \"pause\": \"R\" } }", "P", "R")] // sharing a key: back to its own
    public void Keys_read_that_this_version_cannot_take_keep_their_jobs_own_and_the_rest_counts(string text, string pause, string retry)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, PlayerSettings.FileName);
        File.WriteAllText(path, text);
        var settings = PlayerSettings.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal((pause, retry), (settings.Keys.KeyOf("pause"), settings.Keys.KeyOf("retry")));
    }

    /// <summary>
    /// Here the JSON is well formed but of the wrong shape, a list for the keys or a number for a
    /// key's name. Unlike an unknown name, that is reported as a problem, and the defaults are
    /// used.
    /// </summary>
    [Theory]
    [InlineData("{ \"keys\": [\"P\"] }")]
    [InlineData("{ \"keys\": { \"pause\": 7 } }")]
    public void Keys_written_wrong_are_a_damaged_file(string text)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, PlayerSettings.FileName);
        File.WriteAllText(path, text);
        var settings = PlayerSettings.Load(path, out var problem);
        Assert.Contains("damaged", problem);
        Assert.True(settings.Keys.AreDefaults);
    }

    private static void Click(GameTestHost w, string path)
    {
        var rect = w.Object(path).GetComponent<UiRect>()!;
        // A rectangle not laid out on the current frame may be out of date, and its centre with
        // it, so a frame runs first.
        if (rect.LayoutFrame < w.Runtime.Time.FrameCount) w.Frames(1);
        w.Runtime.Input.PressPointer(rect.ScreenRect.Center);
        w.Frames(1);
        w.Runtime.Input.ReleasePointer(rect.ScreenRect.Center);
        w.Frames(1);
    }

    /// <summary>
    /// Runs after each test case, including those that never created the folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
