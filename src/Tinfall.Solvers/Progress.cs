namespace Tinfall.Solvers;

/// <summary>Counts a long run's steps done: one line redrawn in place on a terminal, a plain line per step
/// when the output goes to a file or a pipe, so logs stay readable.</summary>
internal sealed class Progress
{
    private readonly object gate = new();
    private readonly string label;
    private readonly int total;
    private readonly bool live = !Console.IsOutputRedirected;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private int done;
    private bool barShown;

    public Progress(string label, int total)
    {
        this.label = label;
        this.total = total;
        Current = this;
    }

    /// <summary>The run under way, if any; solvers write their lines through it so the bar is not torn.</summary>
    public static Progress? Current { get; private set; }

    /// <summary>Writes a line above the bar (or just the line, with no bar running).</summary>
    public static void Line(string text)
    {
        if (Current is { } p) p.Write(text);
        else Console.WriteLine(text);
    }

    public void Write(string text)
    {
        lock (gate)
        {
            Clear();
            Console.WriteLine(text);
            Draw();
        }
    }

    /// <summary>One step done; <paramref name="what"/> names it.</summary>
    public void Advance(string what)
    {
        lock (gate)
        {
            done++;
            if (live) Draw();
            else Console.WriteLine($"{label}: {done}/{total} {what} ({clock.Elapsed.TotalSeconds:0.0} s)");
        }
    }

    public void Finish()
    {
        lock (gate)
        {
            Clear();
            if (Current == this) Current = null;
        }
    }

    private void Clear()
    {
        if (!live || !barShown) return;
        Console.Write("\r\x1b[2K");
        barShown = false;
    }

    private void Draw()
    {
        if (!live) return;
        const int width = 30;
        var filled = total == 0 ? width : done * width / total;
        Console.Write($"\r\x1b[2K{label} [{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} {clock.Elapsed.TotalSeconds:0} s");
        barShown = true;
    }
}
