/*
 * Draws every candidate of every generator recipe into a scratch copy of the content folder, one
 * numbered scene file each, then opens that copy once and runs both scene checks on each file
 * written. Problems are gathered with their recipe and scene number before the one assertion, so a
 * single run can show faults from several recipes.
 */
using System.Globalization;
using Tinfall.Game;

namespace Tinfall.Levels.Tests;

/// <summary>Every candidate every recipe draws is a scene file the content check accepts: its objects, overrides and
/// references are all ones the templates and the game's classes have.</summary>
public sealed class RecipeSceneTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("tinfall-recipes-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void Every_recipe_draws_candidates_the_content_check_accepts()
    {
        ScratchContent.Copy(GameSetup.DefaultContentRoot(), content);
        var names = new List<(string Scene, string Recipe)>();
        // Runs on across recipes and is not reset for each: if the first draws three candidates,
        // 900 to 902, the second starts at 903. Restarting would overwrite the earlier recipe's
        // scenes.
        var n = 900;
        foreach (var (recipe, r) in Generator.Recipes.OrderBy(static r => r.Key, StringComparer.Ordinal))
        {
            var made = 0;
            foreach (var candidate in r.Make())
            {
                var scene = (n++).ToString(CultureInfo.InvariantCulture);
                File.WriteAllText(Path.Combine(content, "scenes", scene + ".json"), Generator.Scene(scene, candidate, r.Layout));
                names.Add((scene, recipe));
                made++;
            }
            // A recipe that draws nothing adds no name, so the check below would pass it unseen.
            Assert.True(made > 0, $"recipe {recipe} draws no candidate");
        }
        var library = GameSetup.OpenContent(content);
        var problems = names
            .SelectMany(s => library.CheckScene(s.Scene).Concat(library.CheckSceneContracts(s.Scene)).Select(p => $"{s.Recipe} (scene {s.Scene}): {p}"))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }
}
