using System.Formats.Tar;
using System.IO.Compression;

namespace Tinfall.Release;

/// <summary>Packs a folder into a .tar.gz (modes kept, so the game stays runnable) or a .zip, under one top folder,
/// in name order and with one time stamp, so that the same files always pack the same way.</summary>
internal static class Archives
{
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>Whether a file of the build is run or loaded as native code, and so needs its execute bits.</summary>
    public static bool IsRunnable(string relativePath, string executable)
    {
        var name = Path.GetFileName(relativePath);
        return relativePath == executable || name == "createdump" || name.EndsWith(".so", StringComparison.Ordinal) || name.EndsWith(".dylib", StringComparison.Ordinal);
    }

    /// <summary>The files under <paramref name="folder"/>, as paths relative to it with '/' between the parts, in order.</summary>
    public static List<string> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    public static void TarGz(string folder, string top, string executable, string archive, DateTimeOffset stamp)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        void Folder(string path)
        {
            if (path.Length == 0 || !folders.Add(path)) return;
            Folder(Parent(path));
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, path + "/") { Mode = Runnable, ModificationTime = stamp });
        }
        foreach (var relative in Files(folder))
        {
            var name = top + "/" + relative;
            Folder(Parent(name));
            using var data = File.OpenRead(Path.Combine(folder, relative));
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name)
            {
                Mode = IsRunnable(relative, executable) ? Runnable : Plain,
                ModificationTime = stamp,
                DataStream = data,
            });
        }
    }

    public static void Zip(string folder, string top, string archive, DateTimeOffset stamp)
    {
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var relative in Files(folder))
        {
            var entry = zip.CreateEntry(top + "/" + relative, CompressionLevel.Optimal);
            entry.LastWriteTime = stamp;
            using var to = entry.Open();
            using var from = File.OpenRead(Path.Combine(folder, relative));
            from.CopyTo(to);
        }
    }

    private static string Parent(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }
}
