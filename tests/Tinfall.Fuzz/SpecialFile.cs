using System.Runtime.InteropServices;

namespace Tinfall.Fuzz;

/// <summary>What a file of the game may turn out to be that is no file: a pipe, a link to a device, a folder.</summary>
public static class SpecialFile
{
    public static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link to /dev/urandom", "folder", "dangling link"];

    /// <summary>Puts one in place of <paramref name="path"/>; false where the system has no such thing.</summary>
    public static bool Make(string kind, string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        switch (kind)
        {
            case "fifo": return mkfifo(path, 0x1B6) == 0;
            case "folder": Directory.CreateDirectory(path); return true;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); return true;
            default: File.CreateSymbolicLink(path, kind["link to ".Length..]); return true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
