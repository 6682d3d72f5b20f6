using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;

namespace Tinfall.Game;

/// <summary>The game's content: where it is, how it is read and checked, and how it goes into a runtime (which
/// <see cref="Session.GameSession"/> does, in its place in the boot).</summary>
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

    /// <summary>Puts content already read into a runtime: the build list, the content scenes and the product settings;
    /// many runtimes may share one <see cref="GameContent"/>.</summary>
    internal static void Configure(Runtime runtime, GameContent content)
    {
        // A broken build list is logged and the game goes on with what it could read.
        if (content.BuildProblems != null) runtime.Log.Write($"Build list has problems: {content.BuildProblems}");
        runtime.Scenes.SetBuildList(content.BuildList);
        runtime.Scenes.AddSource(new ContentSceneSource(content.Library));
        foreach (var source in content.Scenes) runtime.Scenes.AddSource(source);
        runtime.Services.Add(content.Library);
        runtime.Services.Add(content.Settings);
        if (content.SettingsProblems != null) runtime.Log.Write($"Product settings have problems: {content.SettingsProblems}");
    }
}
