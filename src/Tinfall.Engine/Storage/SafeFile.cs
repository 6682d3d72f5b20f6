using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tinfall.Engine.Storage;

/// <summary>Reads and writes every file the game keeps on the player's machine: saved progress, settings, the
/// window placement, replays, the art cache, input scripts, screenshots.</summary>
/// <remarks>
/// Such a file may be anything by the time we look: a named pipe that would block the open forever, a link to a
/// device that never ends, a folder, a planted link or a leftover where a temporary file goes. Reads open without
/// blocking, take regular files only and stop at a size limit; writes go to a temporary file of a fresh name,
/// created exclusively (never through a link), and are renamed into place.
/// </remarks>
public static class SafeFile
{
    // Tries at a fresh temporary name before giving up: a clash of random names is a leftover, or someone planting.
    private const int NameTries = 8;

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, is larger, or cannot be read; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new IOException($"it is larger than {Size(maxBytes)}");
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }
            var n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        if (length > maxBytes) throw new IOException($"it is larger than {Size(maxBytes)}");
        Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>A regular file opened for reading, without blocking on a pipe; the caller bounds what it reads.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, or cannot be opened; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static FileStream OpenRead(string path)
    {
        var handle = OpenForReading(path, out var typeChecked);
        var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Where the type could not be asked for, what cannot seek is a pipe, a socket or a terminal.
        if (!typeChecked && !stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file");
        }
        return stream;
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> so that a crash leaves the old copy or the new one, whole.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> writes, so that a crash leaves the old
    /// copy or the new one, whole.</summary>
    /// <remarks>
    /// The bytes go to PATH.RANDOM.tmp, created exclusively (a link planted at that name is never followed, and a
    /// leftover of any kind, a folder included, only makes us pick another name), flushed to disk and renamed over
    /// PATH; then the folder is flushed, so the rename itself lasts. On failure the temporary file is removed.
    /// </remarks>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var (tmp, stream) = CreateTemporary(full);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolder(folder);
    }

    private static (string Path, FileStream Stream) CreateTemporary(string full)
    {
        // The name needs no secret (the file is created exclusively), so no cryptographic library is loaded for it.
        Span<byte> name = stackalloc byte[6];
        for (var attempt = 1; ; attempt++)
        {
            Random.Shared.NextBytes(name);
            var tmp = $"{full}.{Convert.ToHexStringLower(name)}.tmp";
            try
            {
                return (tmp, new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0));
            }
            // Something has that name already; only a name that is free is ours to write.
            catch (IOException) when (attempt < NameTries && Path.Exists(tmp)) { }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves a file the game cannot use out of the way, as PATH.damaged-TIME (never over another); returns where it went.</summary>
    /// <remarks>Whatever it is, a folder, a pipe or a link included, it is renamed as it is: nothing is opened or followed.</remarks>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; Path.Exists(aside) || IsLink(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string Size(int bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes / 1024} KiB";

    private static SafeFileHandle OpenForReading(string path, out bool typeChecked)
    {
        typeChecked = false;
        var linux = OperatingSystem.IsLinux();
        // The flag values below are those of Linux and macOS; elsewhere (Windows has no such pipes) the plain open.
        if (!linux && !OperatingSystem.IsMacOS()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Non-blocking, so that opening a pipe with no writer returns at once; reads of a regular file ignore it.
        var flags = linux ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec;
        var fd = Unix.open(path, flags, 0);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (linux && TryStatx(fd, out var stat, out var errno))
        {
            if (errno != 0)
            {
                handle.Dispose();
                throw Failure(path, errno);
            }
            typeChecked = true;
            // struct statx has one layout on every architecture: stx_mode is the 16 bits at byte 28.
            var type = BitConverter.ToUInt16(stat, 28) & FileTypeMask;
            if (type != RegularFile)
            {
                handle.Dispose();
                throw new IOException(type == FolderType ? "it is a folder, not a file" : "it is not a regular file");
            }
        }
        return handle;
    }

    /// <returns>False where the C library has no statx (glibc before 2.28, older musl).</returns>
    private static bool TryStatx(int fd, out byte[] stat, out int errno)
    {
        stat = new byte[256];
        errno = 0;
        try
        {
            if (Unix.statx(fd, "", AtEmptyPath, StatxType, stat) != 0) errno = Marshal.GetLastPInvokeError();
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static Exception Failure(string path, int errno)
    {
        var message = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 => new FileNotFoundException(message, path),
            20 => new DirectoryNotFoundException($"{message}: {path}"), // a file where a folder of the path should be
            1 or 13 => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var flags = OperatingSystem.IsLinux() ? LinuxDirectory | LinuxCloseOnExec : MacDirectory | MacCloseOnExec;
        var fd = Unix.open(folder, flags, 0);
        if (fd < 0) return;
        // Some file systems cannot flush a folder; the file itself is on disk by then.
        _ = Unix.fsync(fd);
        _ = Unix.close(fd);
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000, LinuxDirectory = 0x10000;
    private const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000, MacDirectory = 0x100000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000, RegularFile = 0x8000, FolderType = 0x4000;

    private static class Unix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
