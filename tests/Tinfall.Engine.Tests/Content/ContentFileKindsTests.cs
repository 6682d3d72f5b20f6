/*
 * Checks that reading content copes with entries that are not ordinary files: looped links, named
 * pipes, empty files and folders with a file's name. Two tests make such entries on the real file
 * system and run the checker under a time limit, because opening a pipe that nobody writes to can
 * block for good. The others call ReadText directly and look at what it gives back: the text, an
 * error and a flag for a missing file.
 */
using System.Diagnostics;
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>What is in content/ besides plain files: links that loop, pipes, folders where files should be.</summary>
public sealed class ContentFileKindsTests
{
    /// <summary>
    /// Runs the mkfifo program, which Windows lacks, so callers must leave early there. The exit
    /// code is checked so that a pipe that was not made fails here and not as a puzzling result
    /// later.
    /// </summary>
    private static async Task MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path)!;
        await mkfifo.WaitForExitAsync();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public async Task A_link_loop_inside_content_is_reported_and_the_check_goes_on()
    {
        using var content = new TempContent()
            .Write("build.json", """{ "scenes": ["s"] }""")
            .Write("scenes/s.json", """{ "name": "s", "objects": [] }""");
        // This link leads back to the content root, so a walk that followed it would go through
        // scenes/up/scenes/up and on without end.
        File.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "up"), content.Root);
        // These two links point at each other and never reach a real file or folder; me.json does
        // the same by pointing at itself.
        File.CreateSymbolicLink(Path.Combine(content.Root, "templates-a"), Path.Combine(content.Root, "templates-b"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "templates-b"), Path.Combine(content.Root, "templates-a"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "me.json"), Path.Combine(content.Root, "scenes", "me.json"));

        // On a timeout WaitAsync throws while the task itself runs on, which fails the test
        // instead of hanging it.
        var problems = await Task.Run(() => ContentChecker.Check(content.Library())).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Contains(problems, p => p.File == "templates-a" && p.Message.Contains("loop of links", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.File == "scenes/me.json" && p.Message.Contains("loop of links", StringComparison.Ordinal));
        // A walk through the link would have met me.json again and listed it under a path
        // containing up/.
        Assert.DoesNotContain(problems, p => p.File.Contains("up/", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pipe_in_place_of_a_scene_neither_hangs_the_check_nor_the_load()
    {
        if (OperatingSystem.IsWindows()) return;
        using var content = new TempContent()
            .Write("build.json", """{ "scenes": ["s", "p"] }""")
            .Write("scenes/s.json", """{ "name": "s", "objects": [ { "name": "A", "template": "T" } ] }""");
        Directory.CreateDirectory(Path.Combine(content.Root, "templates"));
        await MakePipe(Path.Combine(content.Root, "scenes", "p.json"));
        // Object A in scene s uses template T, so preparing the scene has to read this pipe.
        await MakePipe(Path.Combine(content.Root, "templates", "T.json"));

        // A hang shows as a timeout.
        var problems = await Task.Run(() => ContentChecker.Check(content.Library())).WaitAsync(TimeSpan.FromSeconds(30));
        var load = await Task.Run(() => Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Contains(problems, p => p.File == "scenes/p.json" && p.Message.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains(load.Problems, p => p.File == "templates/T.json" && p.Message.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "is empty or not a regular file")]
    [InlineData("{ \"name\": \"s\", \"objects\": [] }", null)]
    public void A_file_is_read_only_when_it_holds_something(string text, string? says)
    {
        using var content = new TempContent().Write("scenes/s.json", text);

        // The file exists in both cases, so missing must be false even when it is empty: an empty
        // file is an error of its own.
        var read = content.Library().Files.ReadText("scenes/s.json", out var error, out var missing);

        Assert.False(missing);
        // A null in says means the text must come back unchanged; otherwise says is part of the
        // expected error.
        if (says == null) Assert.Equal(text, read);
        else Assert.Contains(says, error);
    }

    [Fact]
    public void A_folder_named_like_a_file_is_refused()
    {
        using var content = new TempContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "scenes", "s.json"));

        var read = content.Library().Files.ReadText("scenes/s.json", out var error, out _);

        Assert.Null(read);
        Assert.Contains("is a folder", error);
    }
}
