using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tinfall.Game;
using Tinfall.Game.Core;

namespace Tinfall.Levels;

/// <summary>Contact sheets: every level's first look, drawn by the game itself in its window, tiled into PNG pages per
/// chapter with each level's number and hint.</summary>
/// <remarks>
/// xvfb-run -a -s "-screen 0 1280x800x24" dotnet run -c Release --project tools/Tinfall.Levels -- sheets OUT [LEVEL...]
/// Each level is started by the game's Release build (built first, so that it draws the working copy's content) with
/// --screenshot at frame <see cref="FirstLook.Frame"/>, several at a time; the pages are OUT/FIRST-CHAPTER-N.png, a
/// chapter being the slingshot levels that show one backdrop in a row, or a block of ten goal-ball levels.
/// </remarks>
internal static class ContactSheets
{
    private const string Usage = "sheets OUT [LEVEL...]";
    private const int Columns = 3, RowsPerPage = 4;
    private const int TileWidth = 640, TileHeight = 360, Caption = 64, Margin = 16, Title = 70;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args.Any(static a => a.StartsWith("--", StringComparison.Ordinal))) return Commands.Bad(Usage);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("sheets: the game draws the sheets in its window and there is no display; run it under xvfb-run -a -s \"-screen 0 1280x800x24\"");
            return 2;
        }
        var root = GameSetup.DefaultContentRoot();
        // The game draws the copy of content/ that its build holds: the build is brought up to date first.
        if (!BuildGame(root, out var game))
        {
            Console.Error.WriteLine("sheets: could not build the game (dotnet build -c Release src/Tinfall.Desktop)");
            return 2;
        }
        var output = Path.GetFullPath(args[0]);
        var levels = args.Length > 1 ? [.. args[1..]] : Report.AllLevels(root);
        foreach (var level in levels)
            if (!File.Exists(Path.Combine(root, "scenes", level + ".json")))
            {
                Console.Error.WriteLine($"sheets: no scene file for level {level}");
                return 2;
            }
        Directory.CreateDirectory(output);
        var shots = Directory.CreateTempSubdirectory("tinfall-sheets-").FullName;
        try
        {
            var progress = new Progress("sheets", levels.Count);
            var taken = new Dictionary<string, string?>();
            Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, level =>
            {
                var file = Screenshot(game, level, shots);
                lock (taken) taken[level] = file;
                progress.Advance(level);
            });
            progress.Finish();
            var content = GameContent.Read(root);
            var pages = 0;
            foreach (var (file, title, members) in Chapters(content, levels))
            {
                var count = (members.Count + Columns * RowsPerPage - 1) / (Columns * RowsPerPage);
                for (var page = 0; page < count; page++)
                {
                    var on = members.Skip(page * Columns * RowsPerPage).Take(Columns * RowsPerPage).ToList();
                    Page(Path.Combine(output, $"{file}-{page + 1}.png"), $"{title}, page {page + 1} of {count}",
                        on.Select(l => (l, Hint(content, l), taken[l])).ToList());
                    pages++;
                }
            }
            var failed = taken.Where(static t => t.Value == null).Select(static t => t.Key).ToList();
            Console.WriteLine($"sheets: {pages} page(s) of {levels.Count} levels in {output}" + (failed.Count > 0 ? $"; no first look of {string.Join(", ", failed)}" : ""));
            return failed.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>Builds the game's Release build (which copies content/ beside it) and finds its executable.</summary>
    private static bool BuildGame(string root, out string game)
    {
        var repo = Path.GetDirectoryName(Path.GetFullPath(root))!;
        game = Path.Combine(repo, "src", "Tinfall.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "tinfall.exe" : "tinfall");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", "-c", "Release", "--nologo", "-v", "quiet", Path.Combine(repo, "src", "Tinfall.Desktop") }) start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        if (p == null) return false;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine(output + err.Result);
        return p.ExitCode == 0 && File.Exists(game);
    }

    /// <summary>The level's first look as the game draws it, or null (with the game's words) when it could not be taken.</summary>
    private static string? Screenshot(string game, string level, string folder)
    {
        // A window that fails to open among several starting at once is tried again.
        for (var attempt = 1; ; attempt++)
            if (TryScreenshot(game, level, folder, out var why) is { } file) return file;
            else if (attempt == 3)
            {
                Progress.Line($"sheets {level}: {why}");
                return null;
            }
    }

    private static string? TryScreenshot(string game, string level, string folder, out string why)
    {
        why = "";
        var file = Path.Combine(folder, level.Replace(' ', '_') + ".png");
        var data = Path.Combine(folder, "data-" + level.Replace(' ', '_'));
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--scene", level, "--screenshot", file, "--frames", FirstLook.Frame.ToString(CultureInfo.InvariantCulture),
                     "--size", "1280x720", "--mute", "--seed", "1", "--data-dir", data })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        if (p == null)
        {
            why = "the game did not start";
            return null;
        }
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0 && File.Exists(file)) return file;
        why = $"the game exited with {p.ExitCode}: {err.Result.Trim()}";
        return null;
    }

    /// <summary>The levels in play order, in chapters (as the report reads them): slingshot levels that show one
    /// backdrop in a row, goal-ball levels by ten; each with the file name of its pages and its title.</summary>
    private static List<(string File, string Title, List<string> Levels)> Chapters(GameContent content, List<string> levels)
    {
        var chapters = new List<(string Key, List<string> Levels)>();
        foreach (var level in levels)
        {
            var key = Key(content, level);
            if (chapters.Count == 0 || chapters[^1].Key != key) chapters.Add((key, []));
            chapters[^1].Levels.Add(level);
        }
        return [.. chapters.Select(static c =>
        {
            var span = c.Levels.Count == 1 ? c.Levels[0] : $"{c.Levels[0]} to {c.Levels[^1]}";
            return ($"{c.Levels[0].Replace(' ', '-')}-{c.Key}", $"{c.Key}: {span}", c.Levels);
        })];
    }

    private static string Key(GameContent content, string level)
    {
        // Blocks of ten; the main sequence's last level, alone in its ten, goes with the block before it.
        if (SceneNumbering.GoalLevelNumber(level) is { } n) return $"goal-mode-{(n - 1) / 10 + 1}";
        if (SceneNumbering.IsGoalBallLevel(level))
        {
            var from = int.Parse(level, CultureInfo.InvariantCulture) - SceneNumbering.FirstGoalBallLevel;
            var blocks = (SceneNumbering.LevelCount - SceneNumbering.FirstGoalBallLevel + 1 + 4) / 10;
            return $"goal-ball-{Math.Min(from / 10, blocks - 1) + 1}";
        }
        return Report.Backdrop(content, level);
    }

    /// <summary>The hint a level shows in its panel, on one line; "" where it has none.</summary>
    private static string Hint(GameContent content, string level)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        if (!game.Started) return "";
        var panel = host.Runtime.FindObjectOfType<Tinfall.Game.Rules.ButtonCanvas>()?.infoPanel?.GameObject;
        return panel?.GetComponentInChildren<Tinfall.Engine.UI.UiText>()?.Text.Replace('\n', ' ') ?? "";
    }

    private static void Page(string path, string title, List<(string Level, string Hint, string? Shot)> tiles)
    {
        var width = Margin + Columns * (TileWidth + Margin);
        var height = Title + RowsPerPage * (Caption + TileHeight + Margin) + Margin;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xff, 0xfa, 0xf0));
        using var typeface = Plotting.FindFont() is { } font ? SKTypeface.FromFile(font) : SKTypeface.Default;
        using var big = new SKFont(typeface, 36);
        using var small = new SKFont(typeface, 20);
        using var ink = new SKPaint { Color = new SKColor(0x2b, 0x2d, 0x42), IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(0x6c, 0x75, 0x7d), IsAntialias = true };
        canvas.DrawText(title, Margin, 48, SKTextAlign.Left, big, ink);
        for (var i = 0; i < tiles.Count; i++)
        {
            var (level, hint, shot) = tiles[i];
            float x = Margin + i % Columns * (TileWidth + Margin), y = Title + i / Columns * (Caption + TileHeight + Margin);
            canvas.DrawText(level.StartsWith(SceneNumbering.GoalLevelPrefix, StringComparison.Ordinal) ? level : "Level " + level, x, y + 30, SKTextAlign.Left, big, ink);
            canvas.DrawText(Fit(hint, small, TileWidth), x, y + 54, SKTextAlign.Left, small, grey);
            var frame = new SKRect(x, y + Caption, x + TileWidth, y + Caption + TileHeight);
            if (shot != null && SKImage.FromEncodedData(shot) is { } picture)
            {
                using (picture) canvas.DrawImage(picture, frame, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
            else canvas.DrawText("no first look (see the log)", x + 20, y + Caption + 40, SKTextAlign.Left, small, ink);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        using var stream = File.Create(path);
        png.SaveTo(stream);
    }

    private static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        while (text.Length > 1 && font.MeasureText(text + "…") > width) text = text[..^1];
        return text + "…";
    }
}
