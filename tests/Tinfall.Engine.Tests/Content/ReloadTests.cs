/*
 * Exercises ContentLibrary.Reload and ContentWatcher on a small scene whose object A comes from
 * template T. The reload tests change a file on disk, call Reload with its path and build the
 * scene again from the same library, reading A's position and count to tell which version was
 * used. An empty list from Reload means the new version was accepted.
 */
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Content changed on disk while the game runs is read again; a version with problems is refused and the one
/// before stays in use.</summary>
public sealed class ReloadTests
{
    private static TempContent Folder() => new TempContent()
        .Write("templates/T.json", """{ "name": "T", "position": [1, 0], "components": [ { "type": "Limited", "count": 2 } ] }""")
        .Write("scenes/s.json", """{ "name": "s", "objects": [ { "template": "T", "name": "A" } ] }""");

    /// <summary>
    /// Every call uses a new host, so the library is the only thing that carries over from one
    /// build to the next.
    /// </summary>
    private static float Built(ContentLibrary library, string scene, out int count)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList([scene]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(library));
        Assert.True(host.Start(scene), string.Join(" | ", host.Lines));
        var a = host.Runtime.Find("A")!;
        count = a.GetComponent<Limited>()!.count;
        return a.Transform.LocalPosition.X;
    }

    [Fact]
    public void A_changed_scene_or_template_is_what_the_next_load_builds()
    {
        using var content = Folder();
        var library = content.Library();
        Assert.Equal(1f, Built(library, "s", out _));

        content.Write("scenes/s.json", """{ "name": "s", "objects": [ { "template": "T", "name": "A", "position": [5, 0] } ] }""");
        Assert.Empty(library.Reload("scenes/s.json"));
        Assert.Equal(5f, Built(library, "s", out _));

        // The scene file is not reloaded here, so the new count has to reach A through the
        // template alone.
        content.Write("templates/T.json", """{ "name": "T", "components": [ { "type": "Limited", "count": 7 } ] }""");
        Assert.Empty(library.Reload("templates/T.json"));
        Built(library, "s", out var count);
        Assert.Equal(7, count);
    }

    [Theory]
    [InlineData("scenes/s.json", """{ "name": "s", "objects": [ { "template": "Nope" } ] }""", "missing reference template:Nope")]
    [InlineData("templates/T.json", """{ "name": "T", "components": [ { "type": "Limited", "count": 99 } ] }""", "out of range")]
    [InlineData("templates/T.json", "{ not json", "is not valid JSON")]
    public void A_version_with_problems_is_refused_naming_them_and_the_last_good_one_stays(string file, string text, string message)
    {
        using var content = Folder();
        var library = content.Library();
        // Building once first gives the library a good version to fall back on.
        Built(library, "s", out _);

        content.Write(file, text);
        var problems = library.Reload(file);

        Assert.Contains(problems, p => p.Message.Contains(message, StringComparison.Ordinal));
        // Position 1 and count 2 are the values Folder wrote.
        Assert.Equal(1f, Built(library, "s", out var count));
        Assert.Equal(2, count);
    }

    [Fact]
    public void The_watcher_hands_over_a_changed_content_file_once_it_is_quiet_and_nothing_else()
    {
        using var content = Folder();
        using var watcher = new ContentWatcher(content.Library().Files, TimeSpan.FromMilliseconds(100));

        content.Write("scenes/s.json", """{ "name": "s", "objects": [] }""");
        content.Write("scenes/notes.txt", "not read by the game");
        content.Write("other/s.json", "{}");

        var taken = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // File events arrive at no fixed time, so the test polls, for ten seconds at most.
        while (taken.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(50);
            taken.AddRange(watcher.Take());
        }
        // Waiting three quiet periods more gives a repeat, or one of the other two files, time to
        // show up and spoil the exact list.
        Thread.Sleep(300);
        taken.AddRange(watcher.Take());
        Assert.Equal(["scenes/s.json"], taken);
    }
}
