using System.Diagnostics;

namespace Tinfall.Desktop.Drawing;

/// <summary>Finds a bold sans serif TrueType font on the system through fontconfig.</summary>
internal static class FontLocator
{
    public const string Pattern = "DejaVu Sans:bold";

    /// <summary>The font file fontconfig picks, or null when fontconfig is missing or picks nothing usable.</summary>
    public static string? Find()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(Pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return null;
            return IsUsable(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>raylib reads TrueType and OpenType outlines; fontconfig may also offer bitmap or collection files.</summary>
    internal static bool IsUsable(string path) =>
        path.Length > 0 && Path.IsPathRooted(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
