/*
 * Exercises the on-disk cache of rasterised pixels with real files, each test that writes having a
 * temporary folder of its own. Tests write through the cache, then change file lengths, timestamps
 * or the folder itself behind its back, and look at what a later read, write or trim makes of it.
 * A miss shows as null from the Read helper, so one call checks both the verdict and the bytes.
 * The last two tests need no files: they fix the folder choice and the hash that names depend on.
 */
using Tinfall.Desktop.Drawing;

namespace Tinfall.Desktop.Tests;

public class ArtDiskCacheTests
{
    /// <summary>
    /// Four bytes a pixel, wrapping past 255. Two different seeds differ in every byte, so a
    /// picture left over from an earlier write can't pass for the new one.
    /// </summary>
    private static byte[] Pixels(int w, int h, byte seed)
    {
        var p = new byte[w * h * 4];
        for (var i = 0; i < p.Length; i++) p[i] = (byte)(i * 7 + seed);
        return p;
    }

    /// <summary>
    /// The buffer is dropped on a miss, so whatever TryRead may have put in it is not looked at.
    /// </summary>
    private static byte[]? Read(ArtDiskCache cache, string key, int w, int h)
    {
        var into = new byte[w * h * 4];
        return cache.TryRead(key, w, h, into) ? into : null;
    }

    [Fact]
    public void Stored_pixels_come_back_for_the_same_svg_and_size_only()
    {
        using var dir = new TempDir();
        var cache = new ArtDiskCache(dir.File("art"));
        var key = ArtDiskCache.Key("<svg viewBox='0 0 10 10'/>"u8);
        var pixels = Pixels(5, 3, 1);
        cache.Write(key, 5, 3, pixels);

        Assert.Equal(pixels, Read(cache, key, 5, 3));
        // 3x5 needs the same 60 bytes as 5x3, so length alone can't tell them apart; the size has
        // to be part of the lookup.
        Assert.Null(Read(cache, key, 3, 5));
        Assert.Null(Read(cache, ArtDiskCache.Key("<svg viewBox='0 0 10 11'/>"u8), 5, 3));
        Assert.Empty(Directory.GetFiles(dir.File("art"), "*.tmp"));
    }

    [Theory]
    [InlineData(-1)] // cut short, as by a crash mid-write
    [InlineData(1)] // longer than its size says
    public void A_file_of_the_wrong_length_is_a_miss_and_is_written_again(int extra)
    {
        using var dir = new TempDir();
        var cache = new ArtDiskCache(dir.Path);
        var key = ArtDiskCache.Key("x"u8);
        cache.Write(key, 4, 4, Pixels(4, 4, 2));
        var path = cache.PathFor(key, 4, 4)!;
        var bytes = File.ReadAllBytes(path);
        // The sign only picks the case: -1 drops the last five bytes, 1 appends a single zero.
        File.WriteAllBytes(path, extra < 0 ? bytes[..^5] : [.. bytes, 0]);

        Assert.Null(Read(cache, key, 4, 4));
        // Seed 3 instead of 2 proves that the second write replaced the damaged file.
        cache.Write(key, 4, 4, Pixels(4, 4, 3));
        Assert.Equal(Pixels(4, 4, 3), Read(cache, key, 4, 4));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_the_cache_misses()
    {
        using var dir = new TempDir();
        // A plain file in the parent's place makes creating the folder fail without depending on
        // permissions.
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        var cache = new ArtDiskCache(Path.Combine(dir.File("blocker"), "art"));
        var key = ArtDiskCache.Key("y"u8);
        Assert.Null(cache.TakeProblem());
        cache.Write(key, 2, 2, Pixels(2, 2, 0));

        Assert.Null(Read(cache, key, 2, 2));
        Assert.Contains("couldn't write", cache.TakeProblem());
        cache.Write(key, 2, 2, Pixels(2, 2, 0));
        // The earlier call took the message, and a second failed write must not raise another.
        Assert.Null(cache.TakeProblem());
    }

    [Fact]
    public void Trimming_deletes_the_oldest_files_first()
    {
        using var dir = new TempDir();
        var cache = new ArtDiskCache(dir.Path);
        var keys = new[] { "a", "b", "c" }.Select(s => ArtDiskCache.Key(System.Text.Encoding.ASCII.GetBytes(s))).ToArray();
        for (var i = 0; i < keys.Length; i++)
        {
            cache.Write(keys[i], 8, 8, Pixels(8, 8, 0));
            // Sets ages of 10, 9 and 8 hours, so the order doesn't hang on how finely the file
            // system records time.
            File.SetLastWriteTimeUtc(cache.PathFor(keys[i], 8, 8)!, DateTime.UtcNow.AddHours(i - 10));
        }
        // Measured from a real file, not worked out from the pixels. All three are the same size,
        // so room for two means exactly one must go.
        var one = new FileInfo(cache.PathFor(keys[0], 8, 8)!).Length;

        cache.Trim(maxBytes: one * 2);

        Assert.Null(Read(cache, keys[0], 8, 8));
        Assert.NotNull(Read(cache, keys[1], 8, 8));
        Assert.NotNull(Read(cache, keys[2], 8, 8));
    }

    [Fact]
    public void Trimming_removes_what_a_write_cut_short_left_and_leaves_one_still_under_way()
    {
        using var dir = new TempDir();
        var cache = new ArtDiskCache(dir.Path);
        var left = dir.File("0123-8x8.rgba.5f3a9c.tmp");
        var writing = dir.File("4567-8x8.rgba.77aa01.tmp");
        File.WriteAllBytes(left, new byte[100]);
        File.WriteAllBytes(writing, new byte[100]);
        // One minute past the limit, while the other file keeps the time it was just written.
        File.SetLastWriteTimeUtc(left, DateTime.UtcNow - ArtDiskCache.StaleAfter - TimeSpan.FromMinutes(1));

        cache.Trim();

        Assert.False(File.Exists(left));
        Assert.True(File.Exists(writing));
    }

    [Fact]
    public void The_cache_lives_under_xdg_cache_home_when_it_is_an_absolute_path()
    {
        Assert.Equal(Path.Combine("/somewhere/cache", "tinfall", "art"), ArtDiskCache.FolderFor("/somewhere/cache"));
        // Only the end of the path is compared, since what comes before it depends on the machine.
        if (!OperatingSystem.IsWindows())
        {
            Assert.EndsWith(Path.Combine(".cache", "tinfall", "art"), ArtDiskCache.FolderFor("relative/is/ignored"));
            Assert.EndsWith(Path.Combine(".cache", "tinfall", "art"), ArtDiskCache.FolderFor(null));
        }
    }

    [Fact]
    public void A_name_is_the_same_in_every_run_and_tells_one_byte_apart()
    {
        // Pinned (the first half is FNV-1a of "a"): the names on disk must not change from one run, or one build, to the next.
        Assert.Equal("af63dc4c8601ec8ccdfdb831075d27ff", ContentHash.Of("a"u8));
        // Parts hash as if joined, so where one ends and the next begins leaves no trace in the
        // name.
        Assert.Equal(ContentHash.Of("ab"u8), ContentHash.Of("a"u8, "b"u8));
        Assert.NotEqual(ContentHash.Of("<svg viewBox='0 0 10 10'/>"u8), ContentHash.Of("<svg viewBox='0 0 10 11'/>"u8));
        Assert.Equal(32, ArtDiskCache.Key("x"u8).Length);
    }
}
