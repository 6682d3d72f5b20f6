using Tinfall.Engine.Core;
using Tinfall.Engine.Timing;

namespace Tinfall.Engine.Hosting;

/// <summary>Writes to the log what a component's hook, routine or call let out: once per component and cause, and the
/// count once it has stopped.</summary>
/// <remarks>
/// A hook that throws on every frame would otherwise write a line every frame, an hour of them in an hour. The first
/// time is written as it happens; a fault that comes again is counted, and a line with the count follows once it has
/// not come for <see cref="QuietFrames"/> frames, once its component is gone, or when the run ends.
/// </remarks>
internal sealed class FaultLog(EngineLog log, Clock clock)
{
    /// <summary>A second of frames without the fault ends its run: a repeating call that throws each time is one run.</summary>
    public const int QuietFrames = 60;

    private sealed class Run
    {
        public required string Line;
        public int Count;
        public int LastFrame;
    }

    private readonly Dictionary<(Component, string), Run> runs = new();
    private readonly List<(Component, string)> ended = new();

    public void Report(Component c, Exception e, bool withPlace = true)
    {
        var where = c.IsDestroyed ? c.GetType().Name : $"{c.GetType().Name} on '{c.GameObject.Name}'";
        var at = withPlace ? e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() : null;
        var line = $"{e.GetType().Name} in {where}: {e.Message}{(at == null ? "" : " " + at)}";
        if (runs.TryGetValue((c, line), out var run))
        {
            run.Count++;
            run.LastFrame = clock.FrameCount;
            return;
        }
        runs.Add((c, line), new Run { Line = line, Count = 1, LastFrame = clock.FrameCount });
        log.Write(line);
    }

    /// <summary>Once a frame, at its end: the runs that have stopped say how often they came.</summary>
    public void EndFrame() => Close(all: false);

    /// <summary>When the run ends: every run still open says how often it came.</summary>
    public void EndRun() => Close(all: true);

    private void Close(bool all)
    {
        if (runs.Count == 0) return;
        foreach (var (key, run) in runs)
            if (all || key.Item1.IsDestroyed || clock.FrameCount - run.LastFrame >= QuietFrames) ended.Add(key);
        foreach (var key in ended)
        {
            var run = runs[key];
            runs.Remove(key);
            if (run.Count > 1) log.Write($"Repeated {run.Count - 1} more time{(run.Count == 2 ? "" : "s")}, the last at frame {run.LastFrame}: {run.Line}");
        }
        ended.Clear();
    }
}
