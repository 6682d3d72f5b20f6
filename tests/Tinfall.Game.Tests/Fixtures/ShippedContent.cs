using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>The repository's content, read once for the whole test run and shared by every runtime.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<GameContent> content = new(() => GameContent.Read(Root));

    public static string Root => GameSetup.DefaultContentRoot();

    public static ContentLibrary Library => content.Value.Library;

    /// <summary>The content as the level tools take it.</summary>
    public static GameContent Content => content.Value;

    /// <summary>Puts the shipped game into a runtime, as every host does.</summary>
    public static void Configure(Runtime runtime) => GameSetup.Configure(runtime, content.Value);

    /// <summary>A file under content/, such as "solutions/1.txt".</summary>
    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));
}
