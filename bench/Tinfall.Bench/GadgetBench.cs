using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>What the gadget levels cost per frame, physics and behaviours together, and what they allocate once steady.</summary>
/// <remarks>
/// dotnet run -c Release --project bench/Tinfall.Bench -- gadgets [first last]
/// Each level from 13 on is left alone for two seconds to settle (the portals swirl, the lasers blink, the fuses
/// fizz), then timed over 3,000 frames; the busiest level is named at the end.
/// </remarks>
internal static class GadgetBench
{
    private static readonly int Warm = Counts.Of(120);
    private static readonly int Frames = Counts.Of(3000);

    public static void Run() => Run([]);

    // The median frame while the level's stored run plays: balls flying through the gadgets, tins falling.
    private static double InPlay(GameContent content, string level)
    {
        var path = Path.Combine(content.Library.Files.Root, "solutions", level + ".txt");
        if (!File.Exists(path)) return double.NaN;
        using var host = ShippedGame.Assemble(content, out var game);
        host.Script = InputScript.Parse(File.ReadAllText(path));
        if (!game.Start(level)) return double.NaN;
        var times = new List<double>();
        var sw = new Stopwatch();
        var end = host.Script.Events.Count == 0 ? 0 : host.Script.Events[^1].Frame + 240;
        while (host.Runtime.Time.FrameCount < end && !host.Logged("YouWin!"))
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times.Count == 0 ? double.NaN : times[times.Count / 2];
    }

    public static void Run(string[] args)
    {
        var first = args.Length > 0 ? int.Parse(args[0]) : 13;
        var last = args.Length > 1 ? int.Parse(args[1]) : Counts.Smoke ? first + 1 : 50;
        var content = GameContent.Read(GameSetup.DefaultContentRoot());
        (string Level, double Median, double P99, double Bytes) busiest = ("", -1, 0, 0);
        var worstBytes = 0.0;
        (string Level, double Median) busiestPlay = ("", -1);
        for (var n = first; n <= last; n++)
        {
            var level = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var host = ShippedGame.Assemble(content, out var game);
            if (host.Runtime.Scenes.IndexOf(level) < 0 || !game.Start(level)) continue;
            host.Run(Warm);
            var times = new double[Frames];
            var sw = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
            {
                sw.Restart();
                host.Runtime.Frame(1f / 60f);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            Array.Sort(times);
            var median = times[Frames / 2];
            var play = InPlay(content, level);
            Console.WriteLine($"gadgets: level {level}: median {median:0.0000} ms/frame, p99 {times[Frames * 99 / 100]:0.0000} ms, {bytes:0.0} bytes allocated/frame left alone; " +
                $"in play (its stored run) median {play:0.0000} ms/frame");
            if (play > busiestPlay.Median) busiestPlay = (level, play);
            if (median > busiest.Median) busiest = (level, median, times[Frames * 99 / 100], bytes);
            worstBytes = Math.Max(worstBytes, bytes);
        }
        Console.WriteLine($"gadgets: busiest level {busiest.Level}: median {busiest.Median:0.0000} ms/frame for physics and behaviours, p99 {busiest.P99:0.0000} ms, " +
            $"{busiest.Bytes:0.0} bytes allocated/frame; most allocated by any level {worstBytes:0.0} bytes/frame; busiest in play: level {busiestPlay.Level}, " +
            $"median {busiestPlay.Median:0.0000} ms/frame (goal < 0.2 ms, 0 B)");
    }
}
