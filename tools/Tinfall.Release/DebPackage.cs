using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Tinfall.Release;

/// <summary>The Debian package: the Linux build under /usr/lib/tinfall, a tinfall command, a desktop entry and the
/// icons, with the libraries it needs named; built by dpkg-deb from a staged tree, with no network.</summary>
internal static partial class DebPackage
{
    public const string Maintainer = "Tinfall developers <tinfall@example.invalid>";

    /// <summary>What the window and the sound load at run time (raylib opens them itself, so no linker lists them).</summary>
    private const string RunTimeLibraries =
        "libgl1, libasound2t64 | libasound2, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6";

    public static string FileName(string version) => $"tinfall_{version}_amd64.deb";

    /// <summary>Lays out the package's tree under <paramref name="stage"/> from the Linux build in <paramref name="build"/>.</summary>
    public static void Stage(string build, string stage, string version, string logoPath, string licence)
    {
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var lib = Path.Combine(stage, "usr", "lib", "tinfall");
        foreach (var relative in Archives.Files(build))
        {
            var to = Path.Combine(lib, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(build, relative), to);
        }
        var bin = Path.Combine(stage, "usr", "bin");
        Directory.CreateDirectory(bin);
        // The program finds its runtime and content beside its real path, so a link serves as the command.
        File.CreateSymbolicLink(Path.Combine(bin, "tinfall"), "../lib/tinfall/tinfall");

        var share = Path.Combine(stage, "usr", "share");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", "tinfall.desktop"), DesktopEntry);
        Icons.WriteTheme(logoPath, Path.Combine(share, "icons"));
        var doc = Path.Combine(share, "doc", "tinfall");
        Directory.CreateDirectory(doc);
        File.WriteAllText(Path.Combine(doc, "copyright"),
            licence.TrimEnd() + "\n\nThe third-party notices are in /usr/lib/tinfall/THIRD-PARTY-NOTICES.txt.\n");

        SetModes(stage);
        var debian = Path.Combine(stage, "DEBIAN");
        Directory.CreateDirectory(debian);
        File.WriteAllText(Path.Combine(debian, "control"), Control(version, InstalledKiB(stage), MinimumGlibc(lib)));
        File.WriteAllText(Path.Combine(debian, "md5sums"), Md5Sums(stage));
        SetModes(debian);
    }

    /// <summary>Builds the .deb from a staged tree.</summary>
    public static void Build(string stage, string deb) =>
        Run.Program("dpkg-deb", ["--root-owner-group", "--build", stage, deb]);

    public const string DesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=Tinfall
        GenericName=Physics puzzle game
        Comment=Knock every tin off its shelf with a slingshot
        Exec=tinfall
        Icon=tinfall
        Terminal=false
        Categories=Game;LogicGame;
        Keywords=puzzle;physics;slingshot;tins;
        StartupWMClass=Tinfall

        """;

    public static string Control(string version, long installedKiB, string glibc) => $"""
        Package: tinfall
        Version: {version}
        Architecture: amd64
        Maintainer: {Maintainer}
        Installed-Size: {installedKiB.ToString(CultureInfo.InvariantCulture)}
        Depends: libc6 (>= {glibc}), libgcc-s1, libstdc++6 (>= 6), {RunTimeLibraries}
        Recommends: fontconfig, fonts-dejavu-core, xdg-utils
        Section: games
        Priority: optional
        Description: 2D physics puzzle game
         Pull the ball back on the slingshot, watch the dotted preview, let go, and
         knock every tin off its shelf before the balls run out. Hundreds of levels
         with portals, bubbles, magnets, lasers, cannons and ropes, and a second mode
         in which a falling ball is steered into a golden cup.

        """;

    [GeneratedRegex(@"GLIBC_2\.(\d+)")]
    private static partial Regex GlibcVersion();

    /// <summary>The newest glibc version that any native file of the build asks for, read from the version names in
    /// the files themselves (the same names the dynamic loader checks).</summary>
    public static string MinimumGlibc(string folder)
    {
        var newest = 17;
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (!name.EndsWith(".so", StringComparison.Ordinal) && name is not ("tinfall" or "createdump")) continue;
            var text = Encoding.Latin1.GetString(File.ReadAllBytes(file));
            foreach (Match m in GlibcVersion().Matches(text)) newest = Math.Max(newest, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return "2." + newest.ToString(CultureInfo.InvariantCulture);
    }

    private static long InstalledKiB(string stage) =>
        (Directory.GetFiles(stage, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) + 1023) / 1024;

    private static string Md5Sums(string stage)
    {
        var text = new StringBuilder();
        foreach (var relative in Archives.Files(stage))
        {
            if (relative.StartsWith("DEBIAN/", StringComparison.Ordinal)) continue;
            var path = Path.Combine(stage, relative);
            if (new FileInfo(path).LinkTarget != null) continue;
            using var stream = File.OpenRead(path);
            text.Append(Convert.ToHexStringLower(MD5.HashData(stream))).Append("  ").Append(relative).Append('\n');
        }
        return text.ToString();
    }

    // dpkg-deb takes the modes as they are on disk: folders and programs 755, everything else 644.
    private static void SetModes(string root)
    {
        const UnixFileMode plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode runnable = plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("a .deb is built on Linux, where dpkg-deb is");
        File.SetUnixFileMode(root, runnable);
        foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(dir, runnable);
        foreach (var relative in Archives.Files(root))
        {
            var path = Path.Combine(root, relative);
            if (new FileInfo(path).LinkTarget != null) continue;
            File.SetUnixFileMode(path, Archives.IsRunnable(relative, "usr/lib/tinfall/tinfall") ? runnable : plain);
        }
    }
}
