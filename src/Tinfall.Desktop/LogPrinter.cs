using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop;

/// <summary>Prints engine log lines as "[frame N] text", as both hosts do.</summary>
internal static class LogPrinter
{
    /// <summary>A line may carry a scene name from the command line or text from content: long enough for any real line, no longer.</summary>
    public const int MaxLine = 2000;

    /// <summary>Writes one line; control characters are escaped so that none reaches the terminal raw.</summary>
    public static void Print(TextWriter output, int frame, string line) => output.WriteLine($"[frame {frame}] {Printable(line)}");

    /// <summary>The line as a terminal may show it: control characters, lone surrogates and the marks that reorder
    /// text written as \uXXXX, and cut at <see cref="MaxLine"/>.</summary>
    public static string Printable(string line) => NeedsEscape(line) ? InputScript.Echo(line, MaxLine) : line;

    private static bool NeedsEscape(string line)
    {
        if (line.Length > MaxLine) return true;
        for (var i = 0; i < line.Length; i++)
        {
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) i++;
            else if (InputScript.NeedsEscape(line[i])) return true;
        }
        return false;
    }
}
