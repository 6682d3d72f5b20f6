/*
 * Renders the rated levels as one PNG chart: ratings on the left axis, and the balls or obstacle
 * moves a stored run needs on the right. Draw first fixes an x position for each row, and the
 * bands, bars, lines and markers are all placed through that one mapping, so they stay aligned.
 * Line, Trend and Markers each add one scatter series to the plot they are handed. FindFont asks
 * fontconfig for a font file and also serves the hint placement, which measures text with it.
 */
using System.Diagnostics;
using ScottPlot;

namespace Tinfall.Levels;

/// <summary>Draws the difficulty report: each level's rating along both sequences, the chapters and blocks it is read
/// in with their rank correlation, the walls and trivial levels, and the balls (or obstacle moves) each stored run needs.</summary>
internal static class Plotting
{
    /// <summary>
    /// The name the font file is registered under; Draw selects the font by the same name, whatever
    /// font the file really holds.
    /// </summary>
    private const string FontName = "Report Sans";

    /// <summary>
    /// Needs at least one row, since the maxima below throw on an empty list. The marks map may
    /// leave rows out; only those whose mark starts with a known word get a wall or trivial marker.
    /// </summary>
    public static void Draw(IReadOnlyList<Report.Row> rows, IReadOnlyDictionary<Report.Row, string> marks, string path)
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
        // Except keeps the remaining rows in the order given, so both sequences stay in the order
        // of the input.
        var goal = rows.Except(main).ToList();
        // Positions count from 1 across both lists: with 3 main and 2 goal rows the goal rows
        // stand at 4 and 5. A row occurring twice in the main list would make ToDictionary throw.
        var order = main.Concat(goal).Select(static (r, i) => (r, i)).ToDictionary(static p => p.r, static p => p.i + 1.0);
        double X(Report.Row r) => order[r];
        // The half added before rounding up leaves room for the figures over the bands: a best
        // rating of 3.2 gives 4, one of 3.6 gives 5. The scale never ends below 4.
        var top = Math.Max(4, Math.Ceiling(rows.Max(static r => r.Rating) + 0.5));

        // Each chapter and block on a band of its own, labelled with how its rating runs against the level number.
        var shade = false;
        foreach (var g in Report.Groups(rows))
        {
            // The group's first and last rows set the edges, so a group must be non-empty and in
            // play order. Half a unit on each side makes neighbours meet: rows 1 to 10 cover 0.5
            // to 10.5.
            var (x0, x1) = (X(g.Rows[0]) - 0.5, X(g.Rows[^1]) + 0.5);
            // The assignment is meant: it flips the flag and tests the new value, so the first,
            // third and fifth groups are shaded.
            if (shade = !shade)
            {
                var span = plot.Add.HorizontalSpan(x0, x1);
                span.FillStyle.Color = Colors.Gray.WithAlpha(0.10);
                span.LineStyle.Width = 0;
            }
            // An undefined correlation gets an empty label. Other values carry their sign, as
            // +0.50 or -0.30, with a decimal point in any locale.
            var label = plot.Add.Text(double.IsNaN(g.Rho) ? "" : g.Rho.ToString("+0.00;-0.00", System.Globalization.CultureInfo.InvariantCulture), (x0 + x1) / 2, top - 0.15);
            label.LabelFontSize = 11;
            label.LabelAlignment = Alignment.UpperCenter;
            label.LabelFontColor = g.Rho >= 0.5 ? Colors.DarkGreen : g.Rho >= 0 ? Colors.DarkGoldenRod : Colors.DarkRed;
        }

        // Goal rows count obstacles moved and the others balls, so one series of bars serves both
        // kinds.
        var needs = plot.Add.Bars(rows.Select(r => new Bar
        {
            Position = X(r),
            Value = r.Kind == "goal" ? r.Moved : r.Balls,
            FillColor = (r.Kind == "goal" ? Colors.DarkOrange : Colors.SteelBlue).WithAlpha(0.12),
            LineWidth = 0,
            Size = 0.8,
        }).ToList());
        // The counts go on the right axis so that they don't stretch the rating scale.
        needs.Axes.YAxis = plot.Axes.Right;
        needs.LegendText = "balls the stored run needs (goal: obstacles moved), right axis";

        var series = Report.Sequences(rows);
        (string Label, Color Color, MarkerShape Shape)[] looks =
        [
            ("slingshot levels", Colors.SteelBlue, MarkerShape.FilledCircle),
            ("main sequence's goal-ball levels", Colors.Chocolate, MarkerShape.FilledDiamond),
            ("goal mode", Colors.DarkOrange, MarkerShape.FilledCircle),
        ];
        var trendLabel = $"running median of {TrendWindow} levels";
        foreach (var (name, list) in series)
        {
            // The names must match those Report.Sequences gives; any name not listed here takes
            // the goal mode's look.
            var look = looks[name switch { "slingshot" => 0, "main goal ball" => 1, _ => 2 }];
            Line(plot, list, X, look.Label, look.Color, look.Shape);
            Trend(plot, list, X, trendLabel);
            trendLabel = ""; // one legend entry for all three
        }
        // The marker follows from how the mark's text begins, case included. The factor in the
        // legend is plain text, so it must be kept in step with whatever sets the marks.
        Markers(plot, rows.Where(r => marks.TryGetValue(r, out var m) && m.StartsWith("WALL", StringComparison.Ordinal)).ToList(), X,
            "wall: 8 x harder than the median of the eight around", Colors.Crimson, MarkerShape.FilledTriangleUp);
        Markers(plot, rows.Where(r => marks.TryGetValue(r, out var m) && m.StartsWith("trivial", StringComparison.Ordinal)).ToList(), X,
            "trivial: 8 x easier than the median of the eight around", Colors.SeaGreen, MarkerShape.FilledTriangleDown);
        Markers(plot, rows.Where(static r => r.Tie).ToList(), X, "not rated: every first shot leaves as many", Colors.Gray, MarkerShape.OpenSquare);

        if (goal.Count > 0)
        {
            // Halfway between the last main row and the first goal row: after 50 main levels the
            // line stands at 50.5.
            var divider = plot.Add.VerticalLine(main.Count + 0.5);
            divider.Color = Colors.Gray;
            divider.LinePattern = LinePattern.Dashed;
        }
        plot.Title("Level rating as a player meets it (higher is harder; the figure over each chapter and block: Spearman's rho against the level number)");
        plot.XLabel(goal.Count == 0 ? $"level: main sequence 1-{main.Count}" : $"level: main sequence 1-{main.Count}, then the goal mode's Level 1-{goal.Count}");
        plot.YLabel("rating (factors of ten: share of good first moves, and the hand's chance at the best)");
        plot.Axes.Right.Label.Text = "balls / obstacles moved";
        plot.Axes.SetLimitsX(0, rows.Count + 1);
        plot.Axes.SetLimitsY(-0.2, top + 0.2, plot.Axes.Left);
        // Three times the tallest bar keeps the bars in the lower third, behind the ratings: a
        // maximum of 5 ends the axis at 15. The floor of 2 keeps the axis from collapsing when the
        // counts are all zero.
        plot.Axes.SetLimitsY(0, 3 * Math.Max(2, rows.Max(static r => r.Kind == "goal" ? r.Moved : r.Balls)), plot.Axes.Right);
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, 1600, 860);
    }

    /// <summary>
    /// Odd, so that a full window reaches equally far, four levels, to either side and has a single
    /// middle value.
    /// </summary>
    private const int TrendWindow = 9;

    private static void Trend(Plot plot, List<Report.Row> rows, Func<Report.Row, double> x, string label)
    {
        if (rows.Count < TrendWindow) return;
        var ratings = rows.Select(static r => r.Rating).ToArray();
        var ys = new double[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            // The window is cut off at the ends of the list: the first level sees only itself and
            // the four after it, and takes the third of those five. With an even number, as at the
            // second level, the upper of the two middle values is taken.
            var window = ratings[Math.Max(0, i - TrendWindow / 2)..Math.Min(rows.Count, i + TrendWindow / 2 + 1)].Order().ToArray();
            ys[i] = window[window.Length / 2];
        }
        var s = plot.Add.Scatter(rows.Select(x).ToArray(), ys);
        s.Color = Colors.Black.WithAlpha(0.55);
        s.LineWidth = 2.5f;
        s.MarkerSize = 0;
        s.LegendText = label;
    }

    private static void Line(Plot plot, List<Report.Row> rows, Func<Report.Row, double> x, string label, Color color, MarkerShape marker)
    {
        // Returning here keeps an empty sequence out of the legend.
        if (rows.Count == 0) return;
        var s = plot.Add.Scatter(rows.Select(x).ToArray(), rows.Select(static r => r.Rating).ToArray());
        s.Color = color.WithAlpha(0.8);
        s.LegendText = label;
        s.MarkerSize = 4;
        s.MarkerShape = marker;
        s.LineWidth = 1;
    }

    private static void Markers(Plot plot, List<Report.Row> rows, Func<Report.Row, double> x, string label, Color color, MarkerShape shape)
    {
        if (rows.Count == 0) return;
        var s = plot.Add.Scatter(rows.Select(x).ToArray(), rows.Select(static r => r.Rating).ToArray());
        s.Color = color;
        s.LegendText = label;
        s.MarkerSize = 10;
        s.MarkerShape = shape;
        // No line: these rows are scattered along the axis, and joining them would suggest a
        // series.
        s.LineWidth = 0;
    }

    /// <summary>A sans serif font file through fontconfig, or null where there is none.</summary>
    internal static string? FindFont(string pattern = "DejaVu Sans")
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Each argument is passed on its own, so a pattern with a space in it needs no
            // quoting. The format makes fc-match print only the file's path.
            foreach (var a in new[] { "-f", "%{file}", pattern }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return null;
            // The output is read before waiting for the exit, as a process blocked on a full pipe
            // would not end.
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return null;
            // fc-match answers with the nearest font it has, so the file may belong to another
            // family than the one asked for. Only an existing .ttf file is accepted.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match ends up here and counts as no font; Draw then leaves the plot's
            // own font in place.
            return null;
        }
    }
}
