using Tinfall.Engine.Content;
using Tinfall.Game;

namespace Tinfall.Desktop;

/// <summary>The --check-content mode: reads every content file and prints every problem, one a line.</summary>
internal static class ContentCheck
{
    /// <returns>0 when the content is fine, 1 when anything is wrong.</returns>
    public static int Run(CommandLine cl, TextWriter output)
    {
        var root = cl.ContentDir ?? GameSetup.DefaultContentRoot();
        var library = GameSetup.OpenContent(root);
        var problems = GameSetup.CheckContent(library, note => output.WriteLine($"note: {note}"));
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0
            ? $"content in {library.Files.Root}: no problems"
            : $"content in {library.Files.Root}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}
