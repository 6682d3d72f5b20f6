using Tinfall.Engine.Content;
using Tinfall.Game;

namespace Tinfall.Desktop;

/// <summary>The --check-content mode: reads every content file and prints every problem, one a line.</summary>
internal static class ContentCheck
{
    /// <returns>0 when the content is fine, 1 when anything is wrong.</returns>
    public static int Run(CommandLine cl, TextWriter output, string? currentFolder = null)
    {
        var (root, why) = Folder(cl.ContentDir, currentFolder ?? Directory.GetCurrentDirectory());
        var library = GameSetup.OpenContent(root);
        output.WriteLine(LogPrinter.Printable($"checking {library.Files.Root} ({why})"));
        // Problems quote names from the files as they are: none may reach the terminal raw.
        var problems = GameSetup.CheckContent(library, note => output.WriteLine(LogPrinter.Printable($"note: {note}")));
        foreach (var p in problems) output.WriteLine(LogPrinter.Printable(p.ToString()));
        output.WriteLine(LogPrinter.Printable(problems.Count == 0
            ? $"content in {library.Files.Root}: no problems"
            : $"content in {library.Files.Root}: {problems.Count} problem(s)"));
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The folder to check and why that one.</summary>
    /// <remarks>
    /// Someone who runs the check from a working copy means the files they are editing, not the copy the build put
    /// beside the program, which is only as new as the last build. So the nearest content/ at or above the current
    /// folder wins over the program's own.
    /// </remarks>
    public static (string Root, string Why) Folder(string? given, string currentFolder)
    {
        if (given != null) return (given, "given by --content");
        for (var dir = new DirectoryInfo(currentFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildFile.FileName))) return (candidate, "the content/ of the folder it was run from");
        }
        return (GameSetup.DefaultContentRoot(), "the content the program was installed with");
    }
}
