/*
 * Checks which strings count as a folder that may be opened, and that the headless platform
 * records a folder only when the path passes that same rule.
 */
using Tinfall.Engine.Services;

namespace Tinfall.Engine.Tests.Services;

public sealed class LinksTests
{
    [Theory]
    [InlineData("/home/sam/.local/share/tinfall", true)]
    [InlineData("/tmp/a folder with spaces", true)]
    [InlineData("relative/folder", false)] // would be relative to wherever the game was started
    [InlineData("~/.cache/tinfall", false)]
    [InlineData("-n", false)] // an opener would take it for an option
    [InlineData("", false)]
    [InlineData("/tmp/two\nlines", false)]
    [InlineData("file:///etc", false)]
    [InlineData("https://example.org", false)]
    public void Only_a_full_path_is_opened_as_a_folder(string path, bool opened)
    {
        Assert.Equal(opened, Links.IsOpenableFolder(path));
        var platform = new HeadlessPlatform(new Tinfall.Engine.Core.EngineLog(() => 0));
        platform.OpenFolder(path);
        // OpenFolder was called without asking first, so the platform must turn a refused path
        // away itself, without throwing.
        Assert.Equal(opened ? [path] : [], platform.OpenedFolders);
    }
}
