/*
 * Follows a crash report from the fault that causes it to the starts after it. Two tests run the
 * whole program with --crash-at-frame and then again without it; the others call CrashReports
 * directly, where Watch ties it to a Runtime and tells of an earlier report, and Record writes a
 * new one. The data folder is the only thing that carries over between runs, so each test has its
 * own and passes the same one to every start.
 */
using Tinfall.Desktop.Crashes;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Desktop.Tests;

/// <summary>A fault that ends a run leaves a report in the data folder, and the next start says so once.</summary>
public class CrashReportTests
{
    private static string Reports(string dataDir) => CrashReports.FolderOf(dataDir);

    [Fact]
    public void A_fault_in_a_headless_level_writes_a_report_and_the_next_start_tells_of_it_once()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var solution = Path.Combine(AppContext.BaseDirectory, "content", "solutions", "1.txt");
        // The run may last 400 frames but fails at frame 120, so the exit code, the report and the
        // missing win line all depend on the fault ending the run there.
        var crash = ProgramRun.Run(["--headless", "--scene", "1", "--frames", "400", "--input", solution, "--data-dir", data, "--crash-at-frame", "120"],
            window: false);

        // Assert.True is used so that a wrong exit code is shown together with what the program
        // printed.
        Assert.True(crash.ExitCode == CrashReports.ExitCode, $"exit {crash.ExitCode}\n{crash.Output}\n{crash.Errors}");
        // Single fails on no report as well as on two, and returns the path that the later checks
        // look for.
        var report = Assert.Single(Directory.GetFiles(Reports(data), "crash-*.txt"));
        Assert.Contains($"its report is {report}", crash.Errors);
        Assert.DoesNotContain("YouWin!", crash.Output); // it stopped where it failed
        var text = File.ReadAllText(report);
        Assert.Contains($"Version: {BuildInfo.Version} (commit {BuildInfo.Commit ?? "unknown"})", text);
        Assert.Contains("System: ", text);
        // The line break is part of the match: without it "Scene: 1" would also accept scene 10,
        // and "Frame: 120" frame 1200.
        Assert.Contains("Scene: 1\n", text);
        Assert.Contains("Frame: 120\n", text);
        Assert.Contains("at Tinfall.Desktop.Crashes.CrashDrill.Tick", text); // the stack
        Assert.Contains("[frame 0] scene 1", text); // the log as printed

        // The same data folder without the crash option: the old report is mentioned, but the run
        // still ends with 0.
        var next = ProgramRun.Run(["--headless", "--scene", "1", "--frames", "5", "--data-dir", data], window: false);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains($"tinfall: the last run stopped on an error; its report is {report}", next.Output);

        var third = ProgramRun.Run(["--headless", "--scene", "1", "--frames", "5", "--data-dir", data], window: false);
        Assert.Equal(0, third.ExitCode);
        Assert.DoesNotContain("stopped on an error", third.Output);
        Assert.True(File.Exists(report)); // telling of it does not take the report away
    }

    [WindowFact]
    public void A_fault_in_the_window_writes_a_report_naming_its_scene_and_the_next_window_tells_of_it()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // Both runs share these arguments, so the crash option is the only difference between
        // them.
        string[] shot = ["--scene", "MainMenu", "--screenshot", dir.File("x.png"), "--frames", "30", "--data-dir", data];
        var crash = ProgramRun.Run([.. shot, "--crash-at-frame", "10"], window: true);

        Assert.True(crash.ExitCode == CrashReports.ExitCode, $"exit {crash.ExitCode}\n{crash.Output}\n{crash.Errors}");
        var report = Assert.Single(Directory.GetFiles(Reports(data), "crash-*.txt"));
        Assert.Contains("Scene: MainMenu\n", File.ReadAllText(report));

        var next = ProgramRun.Run(shot, window: true);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}\n{next.Output}\n{next.Errors}");
        Assert.Contains($"its report is {report}", next.Output);
    }

    [Fact]
    public void A_report_holds_the_last_two_hundred_log_lines_and_only_the_newest_ten_reports_are_kept()
    {
        using var dir = new TempDir();
        var folder = Reports(dir.Path);
        Directory.CreateDirectory(folder);
        // The names run from 000000 to 000011 and are dated 2020, so they sort before the report
        // written below. That makes 13 reports; keeping ten removes 000000, 000001 and 000002, and
        // 000003 becomes the first.
        for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(folder, $"crash-20200101-0000{i:00}-000.txt"), "old");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "the player's own"); // not a report: left alone
        using var runtime = new Runtime();
        var crashes = new CrashReports([]);
        // Record is given nothing but the exception, so the runtime, its log and the data folder
        // have to come from this call, which must come first.
        crashes.Watch(runtime, CommandLine.Parse([]), dir.Path, TextWriter.Null);
        for (var i = 1; i <= 250; i++) runtime.Log.Write($"line {i}");

        Assert.True(crashes.Record(new InvalidOperationException("boom")));

        var kept = Directory.GetFiles(folder, "crash-*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(10, kept.Count);
        // The time in the name makes name order the same as age order, so the new report is last.
        Assert.Equal(Path.GetFileName(crashes.Written), kept[^1]);
        Assert.Equal("crash-20200101-000003-000.txt", kept[0]); // the three oldest went
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        var lines = File.ReadAllLines(crashes.Written!);
        Assert.Contains("System.InvalidOperationException: boom", lines);
        Assert.Contains("The last 200 lines of the log:", lines);
        Assert.Equal("[frame 0] line 250", lines[^1]);
        Assert.Contains("[frame 0] line 51", lines);
        Assert.DoesNotContain("[frame 0] line 50", lines);
    }

    /// <summary>
    /// Null leaves the note as Record wrote it. The other rows replace its text with a path that
    /// leads out of the folder, or with a name that looks like a report but has no file there; both
    /// must be met with silence.
    /// </summary>
    [Theory]
    [InlineData(null)] // the report the last run wrote
    [InlineData("../../prefs.json")] // a note edited to point elsewhere names nothing
    [InlineData("crash-1.txt")]
    public void The_next_start_tells_of_a_report_on_screen_and_in_its_output_once(string? planted)
    {
        using var dir = new TempDir();
        // The first runtime is disposed before the next start, as it would be when a run has
        // ended.
        using (var first = new Runtime())
        {
            var crashes = new CrashReports([]);
            crashes.Watch(first, CommandLine.Parse([]), dir.Path, TextWriter.Null);
            Assert.True(crashes.Record(new InvalidOperationException("boom")));
        }
        // The next start learns which report to mention from this note, so changing it leaves the
        // report itself untouched.
        if (planted != null) File.WriteAllText(Path.Combine(Reports(dir.Path), "unseen.txt"), planted);

        var (said, shown) = Start(dir.Path);
        if (planted == null)
        {
            Assert.Contains("the last run stopped on an error; its report is " + Path.Combine(Reports(dir.Path), "crash-"), said);
            var notice = Assert.Single(shown);
            Assert.StartsWith("Tinfall stopped on an error last time. Its report is in ", notice);
        }
        else
        {
            Assert.Equal("", said);
            Assert.Empty(shown);
        }
        // These are two further starts, one checked for its output and one for its notices. Both
        // are silent, so a note that names nothing does not come up again either.
        Assert.Equal(("", 0), (Start(dir.Path).Said, Start(dir.Path).Shown.Count));
    }

    /// <summary>
    /// One start of the game cut down to Watch on a new Runtime. The notices are copied into a list
    /// because the runtime is disposed on return.
    /// </summary>
    private static (string Said, IReadOnlyList<string> Shown) Start(string dataDir)
    {
        using var runtime = new Runtime();
        using var output = new StringWriter();
        new CrashReports([]).Watch(runtime, CommandLine.Parse([]), dataDir, output);
        return (output.ToString(), runtime.Notices.Posted.ToList());
    }
}
