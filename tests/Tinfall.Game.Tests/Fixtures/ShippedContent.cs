using Tinfall.Engine.Content;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>The repository's content, read once for the whole test run and shared by every runtime.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<GameContent> content = new(() => GameContent.Read(Root));

    public static string Root => GameSetup.DefaultContentRoot();

    public static GameContent Content => content.Value;

    public static ContentLibrary Library => content.Value.Library;

    /// <summary>A file under content/, such as "solutions/1.txt".</summary>
    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));
}
