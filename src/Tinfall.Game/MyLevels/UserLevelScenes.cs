using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Game.MyLevels;

/// <summary>The player's own levels as scenes "my/NAME", read from their folder against the game's own templates and
/// art, and checked as content is.</summary>
/// <remarks>A level's file is read again at each load, so a level saved in the workshop plays as it was saved.</remarks>
public sealed class UserLevelScenes : ISceneSource
{
    public UserLevelScenes(ContentLibrary library, UserLevelFolder folder)
    {
        Library = library;
        Folder = folder;
    }

    public ContentLibrary Library { get; }

    public UserLevelFolder Folder { get; }

    public bool Contains(string name) => UserLevelNames.NameOf(name) is { } level && Folder.Exists(level);

    /// <summary>Throws <see cref="ContentException"/> naming every problem; the scene manager then refuses the level.</summary>
    public IScenePlan Prepare(string name)
    {
        var level = UserLevelNames.NameOf(name) ?? throw new ContentException(new ContentProblem(name, null, null, "is not the scene of a player's level"));
        string text;
        try { text = Folder.ReadScene(level); }
        catch (IOException e) { throw new ContentException(new ContentProblem(UserLevelFolder.Label(level), null, null, e.Message)); }
        var scene = Library.ReadScene(level, UserLevelFolder.Label(level), text);
        return scene.Plan ?? throw new ContentException(scene.Problems, scene.Problems.Count);
    }

    /// <summary>Puts the player's levels into a runtime that plays the game: a level opened from "My levels" (or named
    /// with --scene) joins the end of the build list, so that retrying it reloads it.</summary>
    public static UserLevelScenes Install(Runtime runtime, ContentLibrary library, UserLevelFolder folder)
    {
        var source = new UserLevelScenes(library, folder);
        runtime.Scenes.AddSource(source);
        runtime.Services.Add(source);
        return source;
    }

    /// <summary>Lets the scene of a player's level be loaded during play; any other name is left alone.</summary>
    public static void Admit(Runtime runtime, string? scene)
    {
        var scenes = runtime.Scenes;
        if (scene == null || UserLevelNames.NameOf(scene) == null || scenes.IndexOf(scene) >= 0) return;
        scenes.SetBuildList([.. scenes.BuildList, scene]);
    }
}
