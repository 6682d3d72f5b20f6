/*
 * Gives a test a folder under the system's temp path, which the constructor creates and Dispose
 * deletes, with helpers to place files in it and to run system programs on them.
 */
using System.Diagnostics;

namespace Tinfall.Release.Tests;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
internal sealed class Scratch : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor's body, so Path is already set here.
    /// </summary>
    public Scratch() => Directory.CreateDirectory(Path);

    /// <summary>
    /// This property and the File method hide the System.IO classes of the same names, which is why
    /// those are written out in full in this class.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tinfall-release-test-" + Guid.NewGuid().ToString("N"));

    public string File(string relative)
    {
        // Creates the parent folders but not the file: File("out/t.tar.gz") makes "out" and leaves
        // the archive for the code under test to write.
        var path = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        return path;
    }

    public string Write(string relative, string text)
    {
        var path = File(relative);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs a program of the system and returns what it printed; fails the test when it fails.</summary>
    public static string Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Errors are read in the background while the output is drained; reading one pipe to its
        // end first could hang both sides once the program fills the other.
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: exit {p.ExitCode}\n{output}{errors.Result}");
        return output;
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => System.IO.File.Exists(System.IO.Path.Combine(d, program)));

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
