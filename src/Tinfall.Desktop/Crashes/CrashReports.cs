using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Storage;
using Tinfall.Game;

namespace Tinfall.Desktop.Crashes;

/// <summary>
/// Writes a report when an exception ends a run: the version, the system, the scene, the stack and the last lines of
/// the log, into the data folder's <c>crashes/</c>, of which the newest ten are kept. The next start says once that
/// a report was written and where. Nothing is sent anywhere.
/// </summary>
/// <remarks>
/// A run is watched from the moment its runtime exists (<see cref="Watch"/>); a fault before that, such as a bad
/// argument, is reported as it always was. The report is written from an exception filter, before the stack unwinds,
/// so that the scene and the log are read as they were when the fault came.
/// </remarks>
internal sealed partial class CrashReports
{
    public const string FolderName = "crashes";
    public const int Kept = 10;
    public const int LogLines = 200;

    /// <summary>The exit code of a run that ended on an error (sysexits' internal software error).</summary>
    public const int ExitCode = 70;

    // Names the newest report not yet told of; removed once the next start has said so.
    private const string UnseenName = "unseen.txt";

    private readonly LogTail tail = new(LogLines);
    private readonly IReadOnlyList<string> args;
    private readonly Lock gate = new();
    private string? folder;
    private Runtime? runtime;
    private string? written;

    /// <param name="args">The command line, written into the report.</param>
    public CrashReports(IReadOnlyList<string> args) => this.args = args;

    /// <summary>True once a run is watched: a crash from then on can be reported.</summary>
    public bool Watching => folder != null;

    /// <summary>The report written this run, or null.</summary>
    public string? Written => written;

    public static string FolderOf(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>Watches <paramref name="runtime"/>'s log and scenes for a report, and tells of a report the last run left,
    /// on screen and on <paramref name="output"/>. <c>--crash-at-frame</c> makes the run fail on purpose.</summary>
    public void Watch(Runtime runtime, CommandLine cl, string dataDir, TextWriter output)
    {
        this.runtime = runtime;
        folder = FolderOf(dataDir);
        runtime.Log.Written += tail.Add;
        if (cl.CrashAtFrame is { } frame) runtime.Services.Add(new CrashDrill(frame));
        if (TakeUnseen() is { } last)
        {
            output.WriteLine($"tinfall: the last run stopped on an error; its report is {last}");
            runtime.Notices.Post($"Tinfall stopped on an error last time. Its report is in {ForScreen(Path.GetDirectoryName(last)!)}");
        }
    }

    /// <summary>Writes the report of <paramref name="e"/> once a run; true when it was written (call it from an exception filter).</summary>
    public bool Record(Exception e)
    {
        lock (gate)
        {
            if (folder == null || written != null) return written != null;
            try
            {
                Directory.CreateDirectory(folder);
                var path = NewPath(folder, DateTime.UtcNow);
                SafeFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(Compose(e)));
                SafeFile.WriteAllBytes(Path.Combine(folder, UnseenName), Encoding.UTF8.GetBytes(Path.GetFileName(path)));
                written = path;
                Prune(folder);
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"tinfall: could not write a crash report into {folder}: {io.Message}");
                return false;
            }
            return true;
        }
    }

    /// <summary>Tells the player, on <paramref name="errors"/>, what ended the run and where its report is.</summary>
    public void Tell(Exception e, TextWriter errors) =>
        errors.WriteLine($"tinfall: the game stopped on an error ({e.GetType().Name}: {e.Message}){(written != null ? $"; its report is {written}" : "")}");

    private string Compose(Exception e)
    {
        var scene = "none";
        var frame = 0;
        // The fault may have come on another thread, or from inside the runtime itself: read what can be read.
        try
        {
            if (runtime != null)
            {
                scene = runtime.Scenes.ActiveName is { Length: > 0 } name ? name : "none";
                frame = runtime.Time.FrameCount;
            }
        }
        catch (Exception) { scene = "unknown"; }

        var text = new StringBuilder();
        text.AppendLine("Tinfall crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {BuildInfo.Version} (commit {BuildInfo.Commit ?? "unknown"})");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); {RuntimeInformation.FrameworkDescription}; {Environment.ProcessorCount} processors");
        text.AppendLine(CultureInfo.InvariantCulture, $"Command line: tinfall {string.Join(' ', args.Select(a => InputScript.Echo(a, 300)))}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Scene: {InputScript.Echo(scene, 200)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame: {frame}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(e.ToString());
        text.AppendLine();
        var lines = tail.Lines();
        text.AppendLine(CultureInfo.InvariantCulture, $"The last {lines.Count} lines of the log:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    [GeneratedRegex(@"^crash-\d{8}-\d{6}-\d{3}(-\d+)?\.txt$")]
    private static partial Regex ReportName();

    // Named by the time, so that the names sort as the reports came; a second report in the same millisecond takes a number.
    private static string NewPath(string folder, DateTime utc)
    {
        var stem = $"crash-{utc:yyyyMMdd-HHmmss-fff}";
        var path = Path.Combine(folder, stem + ".txt");
        for (var n = 2; Path.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.txt");
        return path;
    }

    private static void Prune(string folder)
    {
        var reports = Directory.GetFiles(folder).Where(f => ReportName().IsMatch(Path.GetFileName(f))).Order(StringComparer.Ordinal).ToList();
        foreach (var old in reports.Take(Math.Max(0, reports.Count - Kept)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // The report the last run left untold, or null; told once: the note naming it goes as it is read.
    private string? TakeUnseen()
    {
        var note = Path.Combine(folder!, UnseenName);
        string name;
        try
        {
            name = Encoding.UTF8.GetString(SafeFile.ReadAllBytes(note, 1024)).Trim();
            File.Delete(note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Only a report's own name: the note is a file anyone could have edited.
        return ReportName().IsMatch(name) ? Path.Combine(folder!, name) : null;
    }

    // The home folder as "~", so the notice stays short on screen.
    private static string ForScreen(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
