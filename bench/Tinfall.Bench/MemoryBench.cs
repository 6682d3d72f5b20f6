using System.Globalization;
using System.Text.RegularExpressions;

namespace Tinfall.Bench;

/// <summary>The window's resident memory on the title, in the heaviest level (264) and after 30 levels in a row,
/// broken down, beside the floor program's.</summary>
/// <remarks>
/// The game is run with its <c>--memory-report</c> aid, which opens each scene in turn and reads its memory once the
/// scene has been up for a second and a half; the floor is run for as many frames. Runs alternate, game and floor,
/// and the medians count. Needs a display: run under xvfb-run.
/// </remarks>
internal static partial class MemoryBench
{
    public const double TitleGoal = 1.5;
    public const double LevelGoal = 2.0;
    private static readonly int Runs = Counts.Of(3);

    public static void Run()
    {
        var game = StartupBench.Games().FirstOrDefault();
        if (game == null)
        {
            Console.WriteLine("memory: no game build found; run `dotnet publish -c Release src/Tinfall.Desktop -o dist` or `dotnet build -c Release`");
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows())
        {
            Console.WriteLine("memory: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x800x24\")");
            return;
        }
        var floor = Floor.BesideGame(game);
        var tours = new (string Name, string Scenes, double Goal)[]
        {
            ("the title", "MainMenu", TitleGoal),
            ("level 264", "264", LevelGoal),
            (Counts.Smoke ? "levels 1-2 in a row" : "30 levels in a row", Counts.Smoke ? "1-2" : "1-30", LevelGoal),
        };
        var cache = Path.Combine(Path.GetTempPath(), "tinfall-memory-" + Environment.ProcessId);
        var floors = new List<double>();
        var lines = tours.Select(_ => new List<(double Resident, string Line)>()).ToArray();
        try
        {
            for (var run = 0; run < Runs; run++)
                for (var t = 0; t < tours.Length; t++)
                {
                    string[] args = ["--memory-report", tours[t].Scenes, "--size", "1280x720", "--seed", "1", "--mute", "--data-dir", Path.Combine(cache, "data")];
                    var (_, said) = StartupBench.Time(game, args, cache, null);
                    // The last scene's line: after a tour, what the window holds at its end; the largest, for a level.
                    var reports = ReportLine().Matches(said).Select(m => (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Value)).ToList();
                    if (reports.Count == 0) throw new InvalidOperationException($"{game} printed no memory report:\n{said}");
                    lines[t].Add(reports.MaxBy(r => r.Item1));
                    if (floor != null) floors.Add(Floor.Run(floor, 90).ResidentMiB);
                }
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); }
            catch (IOException) { }
        }
        var f = floors.Count > 0 ? floors.Order().ElementAt(floors.Count / 2) : double.NaN;
        Console.WriteLine($"memory: the floor program's resident memory {f:0.0} MiB (median of {floors.Count})");
        for (var t = 0; t < tours.Length; t++)
        {
            var median = lines[t].OrderBy(l => l.Resident).ElementAt(lines[t].Count / 2);
            Console.WriteLine($"memory: {tours[t].Name}: resident {median.Resident:0.0} MiB, {median.Resident / f:0.00} × the floor (goal: at most {tours[t].Goal:0.0} ×); " +
                median.Line[(median.Line.IndexOf(';', StringComparison.Ordinal) + 2)..]);
        }
    }

    [GeneratedRegex(@"memory in '[^']*': resident (\d+(?:\.\d+)?) MiB; [^\n]*")]
    private static partial Regex ReportLine();
}
