/*
 * Follows the list of first-frame art from one start to the next. Begin reads the list for a scene
 * and view size and has its pictures made, TryTake hands one over if path, size and mipmaps all
 * match, and Note records what the frame drew. Setup keeps one content folder and one cache folder
 * for the whole test, so a second Start finds what the first one noted. Other tests write a bad
 * list by hand, or only compare list paths.
 */
using Tinfall.Desktop.Drawing;

namespace Tinfall.Desktop.Tests;

/// <summary>The list of a first frame's art: written from what the frame drew, made again at the next start, and
/// read as the outside input it is.</summary>
public sealed class FirstFrameArtTests
{
    /// <summary>
    /// Red is twice as wide as high, like the 8 by 4 size asked for, and has one flat colour, so
    /// the value of its first pixel is known.
    /// </summary>
    private const string Red = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 2 1'><rect width='2' height='1' fill='#ff0000'/></svg>";
    private const string Blue = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1 1'><rect width='1' height='1' fill='#0000ff'/></svg>";

    private sealed class Setup : IDisposable
    {
        private readonly TempDir dir = new();

        public Setup()
        {
            Directory.CreateDirectory(dir.File("content/art"));
            File.WriteAllText(dir.File("content/art/red.svg"), Red);
            File.WriteAllText(dir.File("content/art/blue.svg"), Blue);
            // A valid picture that lies beside the content folder, so only its place can be the
            // reason to leave it out.
            File.WriteAllText(dir.File("outside.svg"), Blue);
            Disk = new ArtDiskCache(dir.File("cache/tinfall/art"));
        }

        public ArtDiskCache Disk { get; }

        public string Content => dir.File("content");

        public string Art(string name) => dir.File("content/art/" + name);

        public string Outside => dir.File("outside.svg");

        /// <summary>
        /// ListPath gives null only without a cache folder in these tests; Setup has one, hence the
        /// exclamation mark.
        /// </summary>
        public string List => FirstFrameArt.ListPath(Disk.Folder, "1", 1280, 720)!;

        public FirstFrameArt Start() => FirstFrameArt.Begin(Disk, Content, "1", 1280, 720);

        public void Dispose() => dir.Dispose();
    }

    [Fact]
    public void What_a_first_frame_drew_is_made_again_at_the_next_start()
    {
        using var s = new Setup();
        var red = new FirstFrameArt.Picture(s.Art("red.svg"), 8, 4, Mipmaps: true);
        var blue = new FirstFrameArt.Picture(s.Art("blue.svg"), 3, 3, Mipmaps: false);
        using (var first = s.Start())
        {
            Assert.False(first.TryTake(red, out _)); // no list yet
            // The third picture lies outside the content folder and must not reach the list.
            first.Note([red, blue, new FirstFrameArt.Picture(s.Outside, 3, 3, false)]);
        }
        // After the header each line holds width, height, 1 or 0 for mipmaps, and the name
        // relative to the art folder.
        Assert.Equal(["tinfall-first-frame 1", "8 4 1 red.svg", "3 3 0 blue.svg"], File.ReadAllLines(s.List));

        using var next = s.Start();
        Assert.True(next.TryTake(red, out var made));
        // Whoever takes a picture owns its pixels and must dispose of them.
        using (made.Pixels)
        {
            Assert.Equal((8, 4, Mipmaps.LevelCount(8, 4)), (made.Width, made.Height, made.Levels));
            // The buffer holds the whole chain of mipmaps and not just the 8 by 4 picture.
            Assert.Equal(Mipmaps.ChainBytes(8, 4), made.Pixels!.Length);
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, made.Pixels.Span[..4].ToArray());
        }
        Assert.False(next.TryTake(red, out _)); // taken once
        Assert.False(next.TryTake(red with { Width = 9 }, out _));
        // Blue is still waiting, but was made without mipmaps, so this request misses. The next
        // one shows that a miss does not use the picture up.
        Assert.False(next.TryTake(blue with { Mipmaps = true }, out _));
        Assert.True(next.TryTake(blue, out var blueMade));
        blueMade.Pixels?.Dispose();
    }

    [Fact]
    public void The_list_is_written_again_only_when_the_frame_drew_other_art()
    {
        using var s = new Setup();
        var red = new FirstFrameArt.Picture(s.Art("red.svg"), 8, 4, true);
        using (var first = s.Start()) first.Note([red]);
        var written = File.GetLastWriteTimeUtc(s.List);
        // Setting the time back an hour makes a rewrite visible even if it follows within the same
        // clock tick.
        File.SetLastWriteTimeUtc(s.List, written.AddHours(-1));

        using (var same = s.Start()) same.Note([red]);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(s.List));

        // Another size counts as other art, and the new list replaces the old one instead of
        // adding to it.
        using (var other = s.Start()) other.Note([red with { Width = 16, Height = 8 }]);
        Assert.Equal(["tinfall-first-frame 1", "16 8 1 red.svg"], File.ReadAllLines(s.List));
    }

    /// <summary>
    /// The rows cover a path leading out of the folder, an absolute path, another file type, a
    /// mipmap flag that is neither 0 nor 1, sizes that are zero, huge or negative, and a missing
    /// field.
    /// </summary>
    [Theory]
    [InlineData("8 4 1 ../../outside.svg")]
    [InlineData("8 4 1 /etc/passwd")]
    [InlineData("8 4 1 red.txt")]
    [InlineData("8 4 2 red.svg")]
    [InlineData("0 4 1 red.svg")]
    [InlineData("99999 4 1 red.svg")]
    [InlineData("8 -4 1 red.svg")]
    [InlineData("8 4 red.svg")]
    public void A_list_with_anything_not_as_written_is_not_used(string line)
    {
        using var s = new Setup();
        Directory.CreateDirectory(Path.GetDirectoryName(s.List)!);
        // The header and the blue line are both good. The test asks for blue, so it shows that one
        // bad line discards the whole list and not just itself.
        File.WriteAllLines(s.List, ["tinfall-first-frame 1", "3 3 0 blue.svg", line]);

        using var start = s.Start();

        Assert.False(start.TryTake(new FirstFrameArt.Picture(s.Art("blue.svg"), 3, 3, false), out _));
    }

    [Fact]
    public void Each_scene_and_view_size_has_a_list_of_its_own_beside_the_art_cache()
    {
        // These paths are only computed, so the folder need not exist. The list goes into a
        // sibling of the art folder, and the scene and view size each change its name.
        var a = FirstFrameArt.ListPath("/c/tinfall/art", "1", 1280, 720);
        Assert.Equal("/c/tinfall/first-frames", Path.GetDirectoryName(a));
        Assert.NotEqual(a, FirstFrameArt.ListPath("/c/tinfall/art", "Level 1", 1280, 720));
        Assert.NotEqual(a, FirstFrameArt.ListPath("/c/tinfall/art", "1", 1600, 900));
        // Without a cache folder there is nowhere to keep a list.
        Assert.Null(FirstFrameArt.ListPath(null, "1", 1280, 720));
    }
}
