using Tinfall.Game;
using Tinfall.Workshop;

namespace Tinfall.Workshop.Tests;

/// <summary>The repository's content, read once for every test, and its levels as documents to edit.</summary>
internal static class Shipped
{
    private static readonly Lazy<GameContent> content = new(() => GameContent.Read(GameSetup.DefaultContentRoot()));

    public static GameContent Content => content.Value;

    public static string Read(string relative) => File.ReadAllText(Path.Combine(GameSetup.DefaultContentRoot(), relative));

    /// <summary>A shipped level as a player's level named <paramref name="name"/>.</summary>
    public static LevelDocument Level(string level, string name)
    {
        var doc = LevelDocument.Parse(Read($"scenes/{level}.json"));
        doc.Name = name;
        return doc;
    }
}
