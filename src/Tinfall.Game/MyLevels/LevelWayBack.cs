using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;

namespace Tinfall.Game.MyLevels;

/// <summary>Where a player's own level goes when it is left: its next, its level list and Escape all lead back to
/// where it was opened from, "My levels" unless a host says otherwise (the workshop's play, which goes back to the
/// editor).</summary>
/// <remarks>A host puts one in a runtime's services; without one a player's level goes back to "My levels".</remarks>
public sealed class LevelWayBack
{
    /// <summary>The scene the level goes back to, when no <see cref="Left"/> handler takes the player.</summary>
    public string Scene { get; set; } = MyLevelsScene;

    /// <summary>The scene that lists the player's levels.</summary>
    public const string MyLevelsScene = "MyLevels";

    /// <summary>Raised in place of loading <see cref="Scene"/>, when handled: the host takes the player back itself.</summary>
    public event Action? Left;

    /// <summary>True when the player has left: set once <see cref="Leave"/> has been asked, for hosts that poll.</summary>
    public bool HasLeft { get; private set; }

    /// <summary>Whether the active scene is a player's own level.</summary>
    public static bool InUserLevel(Runtime runtime) => UserLevelNames.NameOf(runtime.Scenes.ActiveName) != null;

    /// <summary>Leaves a player's own level the way it came; false, doing nothing, for every other scene.</summary>
    public static bool Leave(Runtime runtime)
    {
        if (!InUserLevel(runtime)) return false;
        var way = runtime.Services.Get<LevelWayBack>();
        if (way != null)
        {
            way.HasLeft = true;
            if (way.Left != null)
            {
                way.Left();
                return true;
            }
        }
        var scene = way?.Scene ?? MyLevelsScene;
        runtime.Scenes.Load(runtime.Scenes.IndexOf(scene) >= 0 ? scene : SceneNames.MainMenu);
        return true;
    }

    /// <summary>What a level's caption shows for the active scene: a player's level by its own name.</summary>
    public static string Caption(string sceneName) => UserLevelNames.NameOf(sceneName) ?? "Level " + sceneName;
}
