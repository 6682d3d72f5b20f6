using Tinfall.Engine.Content;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Core;

namespace Tinfall.Game;

/// <summary>What a <see cref="Session.GameSession"/> puts into a runtime of the content, read once.</summary>
/// <remarks>
/// The library is thread-safe and keeps every plan it has read, so a tool that starts many runtimes (the level
/// solver) reads and parses the content folder once for all of them.
/// </remarks>
public sealed class GameContent
{
    private GameContent(ContentLibrary library, IReadOnlyList<string> buildList, string? buildProblems, ProductSettings settings, string? settingsProblems)
    {
        Library = library;
        BuildList = buildList;
        BuildProblems = buildProblems;
        Settings = settings;
        SettingsProblems = settingsProblems;
    }

    public ContentLibrary Library { get; }

    /// <summary>Scenes from elsewhere that every runtime this content goes into can load too, after the content's own:
    /// a level being edited, which the solvers probe in runtimes of their own.</summary>
    public IReadOnlyList<ISceneSource> Scenes { get; private init; } = [];

    /// <summary>The same content with <paramref name="sources"/> added to <see cref="Scenes"/>; what is read is shared.</summary>
    public GameContent WithScenes(params ISceneSource[] sources) =>
        new(Library, BuildList, BuildProblems, Settings, SettingsProblems) { Scenes = [.. Scenes, .. sources] };

    public IReadOnlyList<string> BuildList { get; }

    /// <summary>What was wrong with the build list, or null.</summary>
    public string? BuildProblems { get; }

    public ProductSettings Settings { get; }

    /// <summary>What was wrong with the product settings, or null.</summary>
    public string? SettingsProblems { get; }

    /// <summary>Reads the build list and the product settings; scenes are read when first asked for.</summary>
    public static GameContent Read(string contentRoot)
    {
        var library = GameSetup.OpenContent(contentRoot);
        var problems = new ContentProblems();
        var build = BuildFile.Read(library, problems);
        var settingsProblems = new ContentProblems();
        var settings = ProductSettings.Read(library.Files, settingsProblems);
        return new GameContent(library, build, Message(problems), settings, Message(settingsProblems));
    }

    /// <summary>
    /// Reads and checks a scene's file on a worker thread, so that loading it later only builds it: the level list's
    /// file is hundreds of kilobytes, and reading it when the player opens it would be a visible hitch.
    /// </summary>
    /// <remarks>A fault is left for the load to report; the game plays on meanwhile, as the library is thread-safe.</remarks>
    public Task ReadAhead(string scene) => Task.Run(() =>
    {
        if (!Library.HasScene(scene)) return;
        try { Library.PrepareScene(scene); }
        catch (ContentException) { return; }
        Library.CompileAhead(scene);
    });

    private static string? Message(ContentProblems problems) =>
        problems.Any ? new ContentException(problems.List, problems.Count).Message : null;
}
