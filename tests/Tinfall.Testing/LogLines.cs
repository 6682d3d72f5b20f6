namespace Tinfall.Testing;

/// <summary>Reading the engine log as a test reads it: whole lines.</summary>
public static class LogLines
{
    /// <summary>How many lines are exactly <paramref name="line"/>.</summary>
    public static int Count(this IReadOnlyList<string> lines, string line)
    {
        var n = 0;
        for (var i = 0; i < lines.Count; i++)
            if (lines[i] == line) n++;
        return n;
    }

    /// <summary>The log for an assertion message, one entry a line.</summary>
    public static string Show(this IEnumerable<string> lines) => string.Join("\n", lines);
}
