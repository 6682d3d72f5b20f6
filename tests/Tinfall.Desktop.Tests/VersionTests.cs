/*
 * Runs the program with --version and compares its line with the version in Directory.Build.props
 * and the commit git reports for HEAD. It needs git on the path, and a program built from the
 * commit now checked out.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tinfall.Desktop.Tests;

public class VersionTests
{
    [Fact]
    public void Version_prints_the_version_the_build_sets_and_the_commit_it_was_built_from()
    {
        var root = RepoRoot();
        var version = Regex.Match(File.ReadAllText(Path.Combine(root, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
        var git = new ProcessStartInfo("git") { WorkingDirectory = root, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "rev-parse", "HEAD" }) git.ArgumentList.Add(a);
        using var p = Process.Start(git)!;
        // Output is read to its end before waiting, so git cannot block on a full pipe.
        var head = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();

        var r = ProgramRun.Run(["--version"], window: false);

        Assert.Equal(0, r.ExitCode);
        // A pattern that finds nothing yields an empty string, which is caught here.
        Assert.NotEqual("", version);
        Assert.Equal($"tinfall {version} (commit {head})", r.Output.Trim());
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
