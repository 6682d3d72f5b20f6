/*
 * Builds the README text for one target by appending fixed paragraphs in reading order, with the
 * start command, folder paths and system notes chosen from the target's flags. The version and the
 * key list come from the game's own code, so they follow it without an edit here. The rest is
 * literal text that has to be kept in step with the game by hand. Nothing is written to disk; the
 * caller gets the string.
 */
using System.Text;
using Tinfall.Game;
using Tinfall.Game.Comforts;

namespace Tinfall.Release;

/// <summary>The short README for players that goes into each archive, in that system's words.</summary>
internal static class PlayerReadme
{
    public static string For(Target target, bool deb = false)
    {
        // deb is tested first because an installed package is started by name or from the desktop,
        // not from an unpacked folder. The last case serves both Linux and macOS.
        var run = deb ? "tinfall   (or Tinfall in the desktop's list of games)"
            : target.IsWindows ? "tinfall.exe   (double-click it)"
            : "./tinfall   (in a terminal in this folder, or double-click it)";
        // The variables stay unexpanded on purpose: they are for the player to read, and expanding
        // them would print the build machine's folders. macOS shares the second form with Linux.
        var data = target.IsWindows ? @"%USERPROFILE%\.local\share\tinfall" : "~/.local/share/tinfall (or $XDG_DATA_HOME/tinfall)";
        var cache = target.IsWindows ? @"%LOCALAPPDATA%\tinfall\cache" : "~/.cache/tinfall (or $XDG_CACHE_HOME/tinfall)";
        var text = new StringBuilder();
        text.AppendLine($"Tinfall {BuildInfo.Version}");
        text.AppendLine();
        text.AppendLine("A 2D physics puzzle game. Pull the ball back on the slingshot, watch the dotted preview, let go, and knock");
        text.AppendLine("every tin off its shelf before the balls run out. Clear a level with the first ball for three stars.");
        text.AppendLine();
        text.AppendLine("Starting it");
        text.AppendLine();
        text.AppendLine("    " + run);
        text.AppendLine();
        // Windows gets no extra paragraph, and the Linux one goes to any target that is neither
        // macOS nor Windows, so a new kind of system would receive it too.
        if (target.IsMac)
        {
            text.AppendLine("macOS keeps a downloaded program from starting until you allow it: open it once with a right-click and Open,");
            text.AppendLine("or run  xattr -dr com.apple.quarantine .  in this folder.");
            text.AppendLine();
        }
        else if (!target.IsWindows)
        {
            text.AppendLine("The window needs OpenGL and a desktop's X11 libraries: on Debian or Ubuntu, libgl1 and the libx11-6, libxrandr2,");
            text.AppendLine("libxinerama1, libxcursor1 and libxi6 that a desktop already has; sound needs libasound2.");
            text.AppendLine();
        }
        text.AppendLine("Everything it needs is in this folder: no .NET or anything else to install. tinfall --help lists the options;");
        text.AppendLine("tinfall --version says which version this is and the commit it was built from.");
        text.AppendLine();
        text.AppendLine("The ads are the game's own promotions, never anything from the internet: a banner on the slingshot screens,");
        text.AppendLine("now and then a full-screen ad after a level (none in the first five minutes or three levels), and a video");
        text.AppendLine("you may choose to watch for a power-up. tinfall --no-ads turns every ad off.");
        text.AppendLine();
        text.AppendLine("Keys (F1 in the game shows them too)");
        text.AppendLine();
        // Pads each key to the longest so the descriptions line up: if the longest has 9
        // characters, "F1" gets 7 spaces and then the 3 that separate the columns. Max needs at
        // least one key in the list.
        var width = HelpCard.Keys.Max(k => k.Key.Length);
        foreach (var (key, does) in HelpCard.Keys) text.AppendLine($"    {key.PadRight(width)}   {does}");
        text.AppendLine();
        text.AppendLine("Where it keeps things");
        text.AppendLine();
        text.AppendLine($"    saved progress and settings   {data}");
        text.AppendLine($"    drawn art, safe to delete     {cache}");
        text.AppendLine("    reports of a crash            crashes/ in the saved progress folder (the game never sends them anywhere)");
        text.AppendLine();
        text.AppendLine("The About card on the main menu shows these folders, with a button that opens each.");
        text.AppendLine();
        text.AppendLine("Licences: LICENSE is the game's own; THIRD-PARTY-NOTICES.txt gives the licences of the libraries it is built on.");
        return text.ToString();
    }
}
