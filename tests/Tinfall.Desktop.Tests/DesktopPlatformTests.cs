/*
 * Puts a recording script in place of xdg-open and checks that DesktopPlatform.OpenFolder creates
 * the folder, passes its path as a single argument and logs one line. PATH belongs to the whole
 * test process, so it is put back in the finally block. On systems other than Linux the test
 * returns at once and counts as passed.
 */
using Tinfall.Engine.Core;

namespace Tinfall.Desktop.Tests;

public class DesktopPlatformTests
{
    [Fact]
    public void A_folder_reaches_the_system_opener_as_one_argument_never_through_a_shell()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // A stand-in for the system's opener, first on the PATH, that writes down each argument it was given.
        var bin = dir.File("bin");
        Directory.CreateDirectory(bin);
        var said = dir.File("said.txt");
        // Each argument gets a line of its own in angle brackets, so a path split at its spaces
        // would show as several lines.
        File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\nfor a in \"$@\"; do printf '<%s>\\n' \"$a\" >> '{said}'; done\n");
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A shell would run the parts after the semicolon and inside $( ), leaving pwned or pwned2
        // in the current directory.
        var folder = dir.File("saves; touch pwned $(touch pwned2) 'q'");
        var path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
        try
        {
            var lines = new List<string>();
            var log = new EngineLog(() => 0);
            log.Written += (_, line) => lines.Add(line);
            new DesktopPlatform(log).OpenFolder(folder);
            // The script may still be running when OpenFolder returns. This waits up to 5 s (100
            // times 50 ms) for its file, then a little longer, since the file exists before its
            // last line is written.
            for (var i = 0; i < 100 && !File.Exists(said); i++) Thread.Sleep(50);
            Thread.Sleep(100);

            Assert.True(Directory.Exists(folder)); // made, as the game's own folders may not be there yet
            Assert.Equal([$"<{folder}>"], File.ReadAllLines(said));
            Assert.DoesNotContain(new[] { "pwned", "pwned2" }, f => File.Exists(Path.Combine(Environment.CurrentDirectory, f)));
            Assert.Equal([$"Open folder {folder}"], lines);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
