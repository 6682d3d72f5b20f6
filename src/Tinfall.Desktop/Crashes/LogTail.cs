namespace Tinfall.Desktop.Crashes;

/// <summary>The last lines of the engine log, kept for a crash report.</summary>
/// <remarks>Written on the main thread and read from whichever thread a crash comes on, so both go through a lock.</remarks>
internal sealed class LogTail(int capacity)
{
    private readonly (int Frame, string Line)[] ring = new (int, string)[capacity];
    private readonly Lock gate = new();
    private int next;
    private int count;

    public int Capacity => ring.Length;

    public void Add(int frame, string line)
    {
        lock (gate)
        {
            ring[next] = (frame, line);
            next = (next + 1) % ring.Length;
            if (count < ring.Length) count++;
        }
    }

    /// <summary>The lines kept, oldest first, as the log prints them.</summary>
    public List<string> Lines()
    {
        lock (gate)
        {
            var lines = new List<string>(count);
            using var text = new StringWriter();
            for (var i = 0; i < count; i++)
            {
                var (frame, line) = ring[(next - count + i + ring.Length) % ring.Length];
                LogPrinter.Print(text, frame, line);
            }
            lines.AddRange(text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            return lines;
        }
    }
}
