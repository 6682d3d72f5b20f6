using Tinfall.Engine.Content;
using Tinfall.Engine.Scenes;
using Tinfall.Game;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Session;

namespace Tinfall.Workshop;

/// <summary>The level being edited as a scene any runtime can load, read and checked once: what play in the workshop
/// opens and what the badge's solvers probe, each in a runtime of its own.</summary>
public sealed class EditedLevel
{
    private EditedLevel(string scene, GameContent game, IScenePlan plan)
    {
        Scene = scene;
        Game = game;
        Plan = plan;
        Content = game.WithScenes(new PreparedScenes(scene, plan));
    }

    /// <summary>The game's content without the level.</summary>
    internal GameContent Game { get; }

    /// <summary>The level, read and checked, ready for any runtime to build.</summary>
    internal IScenePlan Plan { get; }

    /// <summary>The scene it loads as: "my/NAME".</summary>
    public string Scene { get; }

    /// <summary>The game's content with this level among its scenes: what the solvers are given.</summary>
    public GameContent Content { get; }

    /// <summary>The level read against the game's templates; null, with its problems, when it does not read.</summary>
    public static EditedLevel? Read(GameContent content, LevelDocument level, out IReadOnlyList<ContentProblem> problems) =>
        Read(content, level.Name, level.ToText(), out problems);

    public static EditedLevel? Read(GameContent content, string name, string text, out IReadOnlyList<ContentProblem> problems)
    {
        var read = content.Library.ReadScene(name, UserLevelFolder.Label(name), text);
        problems = read.Problems;
        if (read.Plan is not { } plan || UserLevelNames.Check(name) != null) return null;
        var scene = UserLevelNames.SceneOf(name);
        return new EditedLevel(scene, content, plan);
    }

    /// <summary>The game of <paramref name="game"/>'s choices, with this level among its scenes and first to play.</summary>
    public GameSessionOptions Options(GameSessionOptions? game = null) => (game ?? new GameSessionOptions()) with { Content = Content, FirstScene = Scene };
}
