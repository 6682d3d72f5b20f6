/*
 * Three commands share one path: each hands Write a builder, which Write calls with the content
 * root before passing the resulting scenes to GeneratedScenes.Write.
 */
using Tinfall.Game;

namespace Tinfall.Levels.Scenes;

/// <summary>The commands that write generated scenes into content/scenes.</summary>
internal static class SceneCommands
{
    public static int GenerateGoal(string[] args) => Write(args, "generate-goal", GeneratedScenes.GoalMode);

    public static int GenerateMainGoal(string[] args) => Write(args, "generate-main-goal", GeneratedScenes.MainGoal);

    /// <summary>
    /// LevelList takes no root and gives one scene, so the lambda ignores its argument and wraps
    /// the result in a list.
    /// </summary>
    public static int GenerateList(string[] args) => Write(args, "generate-list", static _ => [GeneratedScenes.LevelList()]);

    private static int Write(string[] args, string command, Func<string, List<GeneratedScene>> scenes)
    {
        if (args.Length > 0) return Commands.Bad(command);
        var root = GameSetup.DefaultContentRoot();
        List<GeneratedScene> made;
        try
        {
            // Building finishes before GeneratedScenes.Write is called, so an InvalidDataException
            // here returns 1 without reaching it; other exceptions propagate.
            made = scenes(root);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"{command}: {e.Message}");
            return 1;
        }
        GeneratedScenes.Write(root, made, command);
        return 0;
    }
}
