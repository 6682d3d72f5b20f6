using System.Diagnostics;
using ScottPlot;

namespace Tinfall.Levels;

/// <summary>Draws the difficulty report: the solver's success rate along both sequences, on a log scale, and the balls
/// (or obstacle moves) each stored run needs.</summary>
internal static class Plotting
{
    private const string FontName = "Report Sans";

    // A level whose good share rounds below this is drawn on it: the log scale has no zero.
    private const double FloorPercent = 0.1;

    public static void Draw(IReadOnlyList<Report.Row> rows, string path)
    {
        var plot = new Plot();
        // The Linux Skia library carries no font lookup of its own: without a font file the labels come out blank.
        if (FindFont() is { } font)
        {
            Fonts.AddFontFile(FontName, font);
            plot.Font.Set(FontName);
        }
        // Along one axis in play order: the main sequence (its last levels played with the goal ball), then the goal mode.
        var main = rows.Where(static r => !r.Level.StartsWith(Tinfall.Game.Core.SceneNumbering.GoalLevelPrefix, StringComparison.Ordinal)).ToList();
        var goal = rows.Except(main).ToList();
        var order = main.Concat(goal).Select(static (r, i) => (r, i)).ToDictionary(static p => p.r, static p => p.i + 1.0);
        double X(Report.Row r) => order[r];
        var sling = main.Where(static r => r.Kind != "goal").ToList();
        var goalBall = main.Where(static r => r.Kind == "goal").ToList();

        var needs = plot.Add.Bars(rows.Select(r => new Bar
        {
            Position = X(r),
            Value = r.Kind == "goal" ? r.Moved : r.Balls,
            FillColor = (r.Kind == "goal" ? Colors.DarkOrange : Colors.SteelBlue).WithAlpha(0.18),
            LineWidth = 0,
            Size = 0.8,
        }).ToList());
        needs.Axes.YAxis = plot.Axes.Right;
        needs.LegendText = "balls the stored run needs (goal: obstacles moved), right axis";

        Line(plot, sling.Where(static r => !r.Tie).ToList(), X, "slingshot: % of first shots that win or knock the most", Colors.SteelBlue, MarkerShape.FilledCircle);
        Line(plot, sling.Where(static r => r.Tie).ToList(), X, "slingshot: every first shot leaves as many (the first ball decides nothing)", Colors.Crimson, MarkerShape.OpenSquare, line: false);
        Line(plot, goalBall, X, "main sequence's goal-ball levels: % of the winning round's moves that win", Colors.Chocolate, MarkerShape.FilledDiamond);
        Line(plot, goal, X, "goal mode: % of the winning round's moves that win", Colors.DarkOrange, MarkerShape.FilledCircle);

        // Level to level the rate jumps with each layout; the running median shows the curve a player climbs.
        var trendLabel = $"running median of {TrendWindow} levels";
        foreach (var series in new[] { sling.Where(static r => !r.Tie).ToList(), goalBall, goal })
        {
            Trend(plot, series, X, trendLabel);
            trendLabel = ""; // one legend entry for all three
        }

        if (goal.Count > 0)
        {
            var divider = plot.Add.VerticalLine(main.Count + 0.5);
            divider.Color = Colors.Gray;
            divider.LinePattern = LinePattern.Dashed;
        }
        double[] ticks = [0.1, 0.3, 1, 3, 10, 30, 100];
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            ticks.Select(Math.Log10).ToArray(), ticks.Select(static t => $"{t:0.#} %").ToArray());
        plot.Title("Level difficulty: the solver's success rate (lower is harder)");
        plot.XLabel(goal.Count == 0 ? $"level: main sequence 1-{main.Count}" : $"level: main sequence 1-{main.Count}, then the goal mode's Level 1-{goal.Count}");
        plot.YLabel("success rate (log scale)");
        plot.Axes.Right.Label.Text = "balls / obstacles moved";
        plot.Axes.SetLimitsX(0, rows.Count + 1);
        plot.Axes.SetLimitsY(Math.Log10(FloorPercent) - 0.1, Math.Log10(100) + 1.7, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 3 * Math.Max(2, rows.Max(static r => r.Kind == "goal" ? r.Moved : r.Balls)), plot.Axes.Right);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 700);
    }

    private const int TrendWindow = 9;

    private static void Trend(Plot plot, List<Report.Row> rows, Func<Report.Row, double> x, string label)
    {
        if (rows.Count < TrendWindow) return;
        var logs = rows.Select(static r => Math.Log10(Math.Max(FloorPercent, r.Rate * 100))).ToArray();
        var ys = new double[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var window = logs[Math.Max(0, i - TrendWindow / 2)..Math.Min(rows.Count, i + TrendWindow / 2 + 1)].Order().ToArray();
            ys[i] = window[window.Length / 2];
        }
        var s = plot.Add.Scatter(rows.Select(x).ToArray(), ys);
        s.Color = Colors.Black.WithAlpha(0.55);
        s.LineWidth = 2.5f;
        s.MarkerSize = 0;
        s.LegendText = label;
    }

    private static void Line(Plot plot, List<Report.Row> rows, Func<Report.Row, double> x, string label, Color color, MarkerShape marker, bool line = true)
    {
        if (rows.Count == 0) return;
        var s = plot.Add.Scatter(rows.Select(x).ToArray(), rows.Select(static r => Math.Log10(Math.Max(FloorPercent, r.Rate * 100))).ToArray());
        s.Color = color;
        s.LegendText = label;
        s.MarkerSize = 5;
        s.MarkerShape = marker;
        s.LineWidth = line ? 1.5f : 0;
    }

    /// <summary>A sans serif font file through fontconfig, or null where there is none.</summary>
    private static string? FindFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "%{file}", "DejaVu Sans" }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return null;
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
