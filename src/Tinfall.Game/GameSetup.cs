using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;

namespace Tinfall.Game;

/// <summary>Puts the game into a runtime: its content, build list and services. Every host calls it once.</summary>
public static class GameSetup
{
    /// <summary>The folder that holds build.json, scenes/, templates/, art/ and sounds/.</summary>
    public static string DefaultContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The content library over the game's component classes, for hosts and tools that read content.</summary>
    public static ContentLibrary OpenContent(string contentRoot) => new(contentRoot, typeof(GameSetup).Assembly);

    /// <summary>Every problem in the content folder, the game's own settings file included.</summary>
    public static List<ContentProblem> CheckContent(ContentLibrary library, Action<string>? notes = null)
    {
        var problems = ContentChecker.Check(library, notes, ProductSettings.FileName);
        var settings = new ContentProblems();
        ProductSettings.Read(library.Files, settings);
        problems.AddRange(settings.List);
        return problems;
    }

    /// <summary>Reads the build list and the product settings and adds the content scenes; scenes themselves are read when first loaded.</summary>
    public static void Configure(Runtime runtime, string contentRoot) => Configure(runtime, OpenContent(contentRoot));

    /// <summary>The same over a library already open: runtimes in one process (tests, solver probes) can share one
    /// read of the content, since the library reads each file once and is safe to use from several threads.</summary>
    public static void Configure(Runtime runtime, ContentLibrary library)
    {
        var problems = new ContentProblems();
        var build = BuildFile.Read(library, problems);
        // A broken build list is logged and the game goes on with what it could read.
        if (problems.Any) runtime.Log.Write($"Build list has problems: {new ContentException(problems.List, problems.Count).Message}");
        runtime.Scenes.SetBuildList(build);
        runtime.Scenes.AddSource(new ContentSceneSource(library));
        runtime.Services.Add(library);

        var settingsProblems = new ContentProblems();
        runtime.Services.Add(ProductSettings.Read(library.Files, settingsProblems));
        if (settingsProblems.Any) runtime.Log.Write($"Product settings have problems: {new ContentException(settingsProblems.List, settingsProblems.Count).Message}");
    }
}
