/*
 * Packs a small made-up Linux build as a tar, a zip and a Debian package and reads each back: tar
 * and dpkg-deb run as outside programs through Scratch.Tool, the zip through ZipFile. A test that
 * needs such a program asks Scratch.OnPath first and returns at once where it is missing. The
 * remaining tests draw the icon from the repository's logo and count its pixels, and check the
 * native libraries in a build folder against the system it is for.
 */
using System.IO.Compression;
using SkiaSharp;

namespace Tinfall.Release.Tests;

/// <summary>The archives and the .deb hold what a player needs, as the system's own tools read them.</summary>
public sealed class PackingTests
{
    private static readonly DateTimeOffset Stamp = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Climbs from the test's output folder to the first one holding Tinfall.sln and joins the
    /// parts to it, so the tests that use the logo need a checkout around them.
    /// </summary>
    private static string RepoFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return Path.Combine([dir.FullName, .. parts]);
        throw new DirectoryNotFoundException("no checkout above the tests");
    }

    // A stand-in for a Linux build: a program, a native library that asks for glibc 2.31, content and a text.
    private static string FakeBuild(Scratch s)
    {
        // A real shell script, so that the tests can run it once unpacked and see "hello".
        s.Write("build/tinfall", "#!/bin/sh\necho hello\n");
        // The ELF magic bytes, then two version names set apart by NULs. The higher one must win:
        // the package test expects libc6 (>= 2.31), not 2.2.5.
        File.WriteAllBytes(s.File("build/libraylib.so"), [0x7f, (byte)'E', (byte)'L', (byte)'F', .. "\0GLIBC_2.2.5\0GLIBC_2.31\0"u8.ToArray()]);
        s.Write("build/content/build.json", "{}");
        s.Write("build/LICENSE", "the game's licence");
        return s.File("build");
    }

    [Fact]
    public void The_tar_keeps_the_program_and_native_libraries_runnable_under_one_top_folder()
    {
        if (!Scratch.OnPath("tar")) return;
        using var s = new Scratch();
        var build = FakeBuild(s);
        var archive = s.File("out/t.tar.gz");
        // FakeBuild sets no execute bits, so those expected below have to come from the packing.
        Archives.TarGz(build, "tinfall-1.0.0-linux-x64", "tinfall", archive, Stamp);

        var listing = Scratch.Tool("tar", "-tvzf", archive).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first ten characters of a verbose tar line are the type and permissions. The space
        // before the name keeps a longer path with the same ending from matching, and Single fails
        // if the entry is missing or listed twice.
        string Mode(string name) => listing.Single(l => l.EndsWith(" " + name, StringComparison.Ordinal))[..10];
        Assert.Equal("-rwxr-xr-x", Mode("tinfall-1.0.0-linux-x64/tinfall"));
        Assert.Equal("-rwxr-xr-x", Mode("tinfall-1.0.0-linux-x64/libraylib.so"));
        Assert.Equal("-rw-r--r--", Mode("tinfall-1.0.0-linux-x64/content/build.json"));
        Assert.All(listing, l => Assert.Contains(" tinfall-1.0.0-linux-x64/", l));

        Directory.CreateDirectory(s.File("unpacked"));
        Scratch.Tool("tar", "-xzf", archive, "-C", s.File("unpacked"));
        Assert.Equal("hello\n", Scratch.Tool(s.File("unpacked/tinfall-1.0.0-linux-x64/tinfall")));
    }

    [Fact]
    public void The_zip_holds_every_file_under_one_top_folder_with_forward_slashes()
    {
        using var s = new Scratch();
        var build = FakeBuild(s);
        var archive = s.File("out/w.zip");
        Archives.Zip(build, "tinfall-1.0.0-win-x64", archive, Stamp);
        using var zip = ZipFile.OpenRead(archive);
        // Ordinal order puts capitals first, hence LICENSE before content. The list is exact, so
        // an entry for a folder would fail it too.
        Assert.Equal(["tinfall-1.0.0-win-x64/LICENSE", "tinfall-1.0.0-win-x64/content/build.json", "tinfall-1.0.0-win-x64/libraylib.so", "tinfall-1.0.0-win-x64/tinfall"],
            zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_deb_puts_the_game_under_usr_lib_with_a_command_a_desktop_entry_icons_and_its_dependencies()
    {
        if (!Scratch.OnPath("dpkg-deb")) return;
        using var s = new Scratch();
        var build = FakeBuild(s);
        var stage = s.File("stage");
        // Stage lays out the tree that Build then packs, so it has to come first.
        DebPackage.Stage(build, stage, "1.2.3", RepoFile("content", "art", "logo.svg"), "the game's licence");
        var deb = s.File("tinfall_1.2.3_amd64.deb");
        DebPackage.Build(stage, deb);

        var info = Scratch.Tool("dpkg-deb", "--info", deb);
        Assert.Contains(" Package: tinfall\n", info);
        Assert.Contains(" Version: 1.2.3\n", info);
        Assert.Contains(" Architecture: amd64\n", info);
        var depends = info.Split('\n').Single(l => l.StartsWith(" Depends: ", StringComparison.Ordinal));
        foreach (var needed in new[] { "libc6 (>= 2.31)", "libgl1", "libasound2t64 | libasound2", "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6" })
            Assert.Contains(needed, depends);

        var contents = Scratch.Tool("dpkg-deb", "--contents", deb);
        // The files must belong to root in the package, whoever runs the build.
        Assert.Contains("-rwxr-xr-x root/root", contents.Split('\n').Single(l => l.EndsWith("./usr/lib/tinfall/tinfall", StringComparison.Ordinal)));
        // The link is relative, so it also resolves inside the unpacked root below, where the
        // command is run through it.
        Assert.Contains("./usr/bin/tinfall -> ../lib/tinfall/tinfall", contents);
        Assert.Contains("./usr/lib/tinfall/content/build.json", contents);
        Assert.Contains("./usr/share/applications/tinfall.desktop", contents);
        Assert.Contains("./usr/share/doc/tinfall/copyright", contents);
        foreach (var size in Icons.Sizes) Assert.Contains($"./usr/share/icons/hicolor/{size}x{size}/apps/tinfall.png", contents);

        // What dpkg would install, unpacked and read back: the entry runs the command and names the icon.
        Scratch.Tool("dpkg-deb", "-x", deb, s.File("root"));
        var entry = File.ReadAllText(s.File("root/usr/share/applications/tinfall.desktop"));
        // The line breaks on both sides make this match a whole line: "TryExec=tinfall" would not
        // do.
        Assert.Contains("\nExec=tinfall\n", entry);
        Assert.Contains("\nIcon=tinfall\n", entry);
        Assert.Equal("hello\n", Scratch.Tool(s.File("root/usr/bin/tinfall")));
        foreach (var size in Icons.Sizes)
        {
            // Decoded to compare the picture's real size with the folder it lies in, which the
            // listing above cannot show.
            using var icon = SKBitmap.Decode(s.File($"root/usr/share/icons/hicolor/{size}x{size}/apps/tinfall.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
    }

    [Fact]
    public void The_icon_is_the_logos_t_and_its_tin_dotted_i_drawn_whole()
    {
        using var icon = SKBitmap.Decode(Icons.Png(Icons.MarkSvg(RepoFile("content", "art", "logo.svg")), 128));
        int yellow = 0, red = 0, edge = 0;
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
            {
                var c = icon.GetPixel(x, y);
                // Leaves out clear and half-clear pixels, such as softened edges, so the counts
                // below are of nearly solid colour.
                if (c.Alpha < 200) continue;
                if (c.Red > 230 && c.Green > 150 && c.Blue < 120) yellow++; // the letters' gold
                if (c.Red > 170 && c.Green < 90 && c.Blue < 100) red++; // the tin's label
                if (x == 0 || y == 0 || x == 127 || y == 127) edge++;
            }
        // A tenth of the picture: 16384 / 10 is 1638 in whole numbers, so at least 1639 gold
        // pixels are needed.
        Assert.True(yellow > 128 * 128 / 10, $"only {yellow} pixels of the letters");
        Assert.True(red > 60, $"only {red} pixels of the tin");
        // The border has 4 * 128 - 4 = 508 pixels, of which at most 19 may be opaque.
        Assert.True(edge < 20, $"{edge} opaque pixels on the border: the mark is cut"); // nothing of the next letter either
    }

    /// <summary>
    /// A null problem means the build must pass. Two of the refused cases hold the full set for
    /// their system plus one stray file, so completeness alone is not enough. System.Memory.dll in
    /// the Windows case is a managed assembly and must not be taken for a foreign library.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", new[] { "tinfall", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so" }, null)]
    [InlineData("linux-x64", new[] { "tinfall", "libSkiaSharp.so", "libHarfBuzzSharp.so" }, "missing libraylib.so")]
    [InlineData("linux-x64", new[] { "tinfall", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "libSkiaSharp.dll" }, "another system's libSkiaSharp.dll")]
    [InlineData("win-x64", new[] { "tinfall.exe", "raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "System.Memory.dll" }, null)]
    [InlineData("osx-arm64", new[] { "tinfall", "libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.so", "libHarfBuzzSharp.dylib" }, "another system's libHarfBuzzSharp.so")]
    public void A_build_must_hold_its_own_systems_native_libraries_and_no_others(string rid, string[] files, string? problem)
    {
        using var s = new Scratch();
        // The files are empty, so the check can go only by their names.
        foreach (var f in files) s.Write(f, "");
        var check = () => ReleaseBuild.CheckNatives(Target.Named(rid), s.Path);
        if (problem == null) check();
        else Assert.Contains(problem, Assert.Throws<InvalidOperationException>(check).Message);
    }
}
