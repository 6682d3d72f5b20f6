/*
 * Feeds the game bad options, scripts, folders, saves and displays, and checks what it answers.
 * Some tests call the parser, the headless run, the data folder check and the log printer
 * in-process; the others start the program through ProgramRun and read its exit code and streams.
 * Exit code 2 goes with refused input, 1 with a window that cannot open, and 0 with a damaged
 * save, which does not stop the run. Most messages are compared whole, so rewording one in the
 * program means changing it here too. Files go into a TempDir made per test, so the tests share no
 * state.
 */
using System.Diagnostics;

namespace Tinfall.Desktop.Tests;

/// <summary>Broken and hostile command lines, scripts, data folders and places without a display: each is refused with a clear line.</summary>
public class HardeningTests
{
    /// <summary>
    /// The option is given, followed by an empty string, so the parser has to tell an empty value
    /// from an option left out. Falling back to the default here would, for instance, write saves
    /// to the usual folder when a script's variable was blank.
    /// </summary>
    [Theory]
    [InlineData("--input")]
    [InlineData("--content")]
    [InlineData("--data-dir")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    public void An_empty_value_is_refused_not_taken_for_the_default(string option)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse([option, ""]));
        Assert.Equal($"{option} needs a value, and an empty one names nothing", e.Message);
    }

    [Theory]
    [InlineData(new[] { "--seed", "\u001b[2J12" }, "--seed expects a whole number, got '\\u001B[2J12'")]
    [InlineData(new[] { "--size", "99999x99999" }, "--size expects WIDTHxHEIGHT from 320x200 to 16384x16384")]
    [InlineData(new[] { "--\u0007beep" }, "unknown option '--\\u0007beep'")]
    public void What_a_bad_option_echoes_is_escaped(string[] args, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        // Only part of the message is compared, so it may say more around the expected words.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A kind starting with a slash is used as the path itself; the others become names in the
    /// test's folder. "missing" has no case in the switch below, so nothing is created for it.
    /// </summary>
    public static TheoryData<string, string> BadScripts() => new()
    {
        { "/dev/zero", "it is not a regular file" },
        { "/dev/urandom", "it is not a regular file" },
        { "fifo", "it is not a regular file" },
        { "huge", "it is larger than 1 MiB" },
        { "folder", "it is a folder, not a file" },
        { "missing", "No such file or directory" },
        { "latin-1", "it is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public async Task A_script_that_is_no_small_text_file_is_refused_at_once_on_stderr(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = kind.StartsWith('/') ? kind : dir.File(kind);
        switch (kind)
        {
            // Opening a pipe for reading waits until someone writes, and nobody does here, so the
            // file's type has to be checked before it is opened.
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "huge":
                // 1.2 GB of nothing, made in an instant.
                using (var f = File.Create(path)) f.SetLength(1_200_000_000);
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // In UTF-8 the byte 0xE9 starts a three-byte character, so at the end of a file it is
            // invalid, although Latin-1 reads it as a letter.
            case "latin-1": File.WriteAllBytes(path, [.. "@5 key caf"u8, 0xE9]); break;
        }
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var cl = CommandLine.Parse(["--headless", "--frames", "5", "--input", path, "--data-dir", dir.File("data")]);

        // The run goes to another thread so that an endless read fails the assertion after 20
        // seconds instead of blocking the test. Awaiting it again below gives the exit code, or
        // rethrows what it threw.
        var run = Task.Run(() => HeadlessRun.Run(cl, output, errors));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, $"reading a {kind} hung");

        Assert.Equal(2, await run);
        Assert.Equal($"tinfall: can't read the input script '{path}': {reason}", errors.ToString().TrimEnd());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("taken"), "");
        Assert.False(Saves.TryDataDir(dir.File("taken"), out _, out var problem));
        Assert.Equal($"--data-dir {dir.File("taken")} is not a folder", problem);
        // A path that does not exist yet is accepted and handed back unchanged; only one taken by
        // a file is refused.
        Assert.True(Saves.TryDataDir(dir.File("new"), out var made, out _)); // made on the first write
        Assert.Equal(dir.File("new"), made);
    }

    [Fact]
    public void The_real_program_refuses_hostile_input_on_stderr_without_a_stack_trace()
    {
        using var dir = new TempDir();
        // One file serves two cases: as a file where --content wants a folder, and as a script
        // with a bad number. .NET can parse NaN as a number, but it compares false with both -100
        // and 100, so a check that only looks for values outside the limits would let it through.
        File.WriteAllText(dir.File("bad.txt"), "@5 scroll NaN\n");
        var cases = new (string[] Args, int Exit, string Error)[]
        {
            (["--headless", "--frames", "5", "--input", ""], 2, "tinfall: --input needs a value, and an empty one names nothing"),
            (["--headless", "--frames", "5", "--content", ""], 2, "tinfall: --content needs a value, and an empty one names nothing"),
            (["--headless", "--frames", "5", "--data-dir", ""], 2, "tinfall: --data-dir needs a value, and an empty one names nothing"),
            (["--headless", "--frames", "5", "--content", dir.File("bad.txt")], 2, $"tinfall: --content '{dir.File("bad.txt")}' is not a folder"),
            (["--headless", "--frames", "5", "--input", dir.File("bad.txt"), "--data-dir", dir.File("data")], 2,
                $"tinfall: {dir.File("bad.txt")} line 1: expected 'scroll STEPS' with a number from -100 to 100"),
        };
        foreach (var (args, exit, error) in cases)
        {
            var r = ProgramRun.Run(args, window: false);
            Assert.True(r.ExitCode == exit, $"{string.Join(' ', args)}: exit {r.ExitCode}\n{r.Errors}");
            // Comparing the whole of stderr is what rules out a stack trace: one extra line would
            // fail it.
            Assert.Equal(error, r.Errors.TrimEnd());
            Assert.Equal("", r.Output);
        }
    }

    [Fact]
    public void With_no_home_folder_and_no_data_dir_the_game_says_where_saves_cannot_go()
    {
        // All three places a data folder can come from are closed: HOME names a missing folder,
        // XDG_DATA_HOME is blank and --data-dir is not passed.
        var r = ProgramRun.Run(["--headless", "--frames", "5"], window: false,
            new Dictionary<string, string> { ["HOME"] = "/nonexistent-home", ["XDG_DATA_HOME"] = "" });
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("tinfall: no folder for saved progress: the home folder '/nonexistent-home' does not exist; set HOME or XDG_DATA_HOME, or pass --data-dir DIR",
            r.Errors.TrimEnd());
    }

    [Theory]
    [InlineData("", "no display found (DISPLAY is not set)")]
    [InlineData(":9731", "no display found (can't connect to DISPLAY ':9731')")]
    public void Where_there_is_no_display_the_window_says_so_and_how_to_run_instead(string display, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // Without --headless the program tries to open a window. WAYLAND_DISPLAY is blanked too,
        // so a developer's own desktop session cannot stand in for the display under test.
        var r = ProgramRun.Run(["--scene", "render-test", "--frames", "5", "--data-dir", dir.File("data")], window: false,
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal($"tinfall: {expected}; {Display.Advice}", r.Errors.TrimEnd());
    }

    [Fact]
    public void On_a_display_without_OpenGL_the_window_says_so_and_how_to_run_instead()
    {
        // Such a display once let the window library fail and raylib crash on (exit 139).
        if (!OperatingSystem.IsLinux()) return;
        // This X server runs with its GLX extension switched off, so connecting to the display
        // works and the failure comes later than in the test above.
        using var screen = ProgramRun.VirtualScreen.Start("-extension", "GLX");
        if (screen == null) return; // no Xvfb here to make one
        using var dir = new TempDir();
        var r = ProgramRun.Run(["--scene", "render-test", "--frames", "5", "--screenshot", dir.File("x.png"), "--data-dir", dir.File("data")], window: false,
            new Dictionary<string, string> { ["DISPLAY"] = screen.Name, ["WAYLAND_DISPLAY"] = "" });
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal($"tinfall: no OpenGL window can open on DISPLAY '{screen.Name}' (the display has no GLX, the X extension OpenGL draws through); {Display.Advice}",
            r.Errors.TrimEnd());
        // The refusal has to come before a screenshot is written.
        Assert.False(File.Exists(dir.File("x.png")));
    }

    [Fact]
    public void A_damaged_save_is_named_in_the_printed_log_of_the_real_program()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("data"));
        // 0xC3 opens a two-byte UTF-8 character that 0x28 cannot complete, so the damage sits
        // inside a key while the JSON around it is well formed.
        File.WriteAllBytes(Path.Combine(dir.File("data"), "prefs.json"), [.. "{ \"1\": 1, \""u8, 0xC3, 0x28, .. "\": 1 }"u8]);
        var r = ProgramRun.Run(["--headless", "--scene", "render-test", "--frames", "5", "--data-dir", dir.File("data")], window: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        // Exactly one file must have been set aside; its full path is then looked for in the log.
        var aside = Assert.Single(Directory.GetFiles(dir.File("data"), "prefs.json.damaged-*"));
        // StartsWith makes this the first thing printed, at frame 0, so the player's notice is not
        // buried under other lines.
        Assert.StartsWith($"[frame 0] Saved data in {Path.Combine(dir.File("data"), "prefs.json")} was damaged (", r.Output, StringComparison.Ordinal);
        Assert.Contains($"kept it as {aside} and started fresh", r.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tin is a surrogate pair in UTF-16 and must come through whole, while the escape and bell
    /// characters are written out as visible text.
    /// </summary>
    [Theory]
    [InlineData("YouWin!", "[frame 7] YouWin!")]
    [InlineData("Scene 'x\u001b[2J' couldn't be loaded", "[frame 7] Scene 'x\\u001B[2J' couldn't be loaded")]
    [InlineData("a tin 🥫 and a bell\u0007", "[frame 7] a tin 🥫 and a bell\\u0007")]
    public void Printed_log_lines_reach_the_terminal_with_control_characters_escaped(string line, string printed)
    {
        using var output = new StringWriter();
        LogPrinter.Print(output, 7, line);
        Assert.Equal(printed, output.ToString().TrimEnd());
    }

    [Fact]
    public void A_log_line_longer_than_any_real_one_is_cut()
    {
        using var output = new StringWriter();
        LogPrinter.Print(output, 1, "Scene '" + new string('x', 10_000_000) + "' couldn't be loaded");
        // The 20 spare characters cover what is added around the cut line: the prefix "[frame 1] "
        // takes 10, and the line end one or two more.
        Assert.True(output.ToString().Length < LogPrinter.MaxLine + 20);
    }
}
