namespace Tinfall.Solvers;

/// <summary>How a level's first moves fare: of the first ball's candidate shots (a goal level: the moves of its winning
/// round), how many win and how many do as well as the best; how far the stored run's shots may be off and still do as
/// well; and the chance that a player's hand, aiming at them, does as well.</summary>
/// <param name="Aim">The width of the window of aims around a shot of the run that do as well, in degrees, the narrowest
/// of the run (a goal level: the band of drag positions along x that still win, in units); infinite where nothing is aimed.</param>
/// <param name="Pull">Likewise for the pull distance, in units (a goal level: the band along y).</param>
/// <param name="Hand">The chance that shots aimed at the middle of their windows with a player's hand (<see cref="Rating"/>)
/// all land inside them: every shot of the run, every drag of a goal level's plan.</param>
internal sealed record FirstMoves(int Wins, int Good, int Tried, double Aim, double Pull, double Hand)
{
    public static readonly FirstMoves None = new(0, 0, 0, 0, 0, 0);

    /// <summary>A level whose moves need no aim: a goal level won untouched or by turns alone.</summary>
    public static FirstMoves Unaimed(int wins, int good, int tried) => new(wins, good, tried, double.PositiveInfinity, double.PositiveInfinity, 1);
}

/// <summary>The rating of a level as a player meets it, and the measures the report draws from it.</summary>
/// <remarks>
/// rating = −log10(max(share, 0.5 %)) − log10(hand), in factors of ten, higher being harder.
/// share is the part of the first ball's candidate shots (a goal level: the moves of its winning round) that do as well
/// as the best: how easily a shot that works is found. Below 0.5 % (one shot in the 216 of the coarsest grid) it stops
/// counting, so the rating's floor does not hang on how many shots were tried; what tells the hardest levels apart is
/// hand: the chance that a player lands every shot of the stored run (a goal level: every drag of the winning plan)
/// inside its windows, the aims and pulls around it that still do as well, with a normal spread of 1.5° in aim and
/// 0.1 units in pull (0.1 units where a drag is let go). A run of more balls multiplies their chances. The windows are
/// measured to 0.1° and 0.02 units, and a narrower one counts as half that: the hand's floor, fixed as well.
/// </remarks>
internal static class Rating
{
    public const double ShareFloor = 0.005;

    /// <summary>One standard deviation of a player's aim, in degrees, and of the pull, in units.</summary>
    public const double HandAngle = 1.5;

    public const double HandPull = 0.1;

    /// <summary>One standard deviation of where a player lets go of a dragged obstacle, in units.</summary>
    public const double HandDrag = 0.1;

    /// <summary>How finely the windows are measured: aim in degrees, pull and drag in units. A window narrower than that
    /// counts as half of it, so the hand's chance has a floor of its own, the same however many shots were tried.</summary>
    public const double AimResolution = 0.1;

    public const double PullResolution = 0.02;

    /// <summary>Ten times harder or easier than this (in factors of ten) than the median of the eight around: 8 ×.</summary>
    public static readonly double Jump = Math.Log10(8);

    public static double Of(FirstMoves m)
    {
        var share = m.Tried == 0 ? 0 : m.Good / (double)m.Tried;
        return -Math.Log10(Math.Max(share, ShareFloor)) - Math.Log10(Math.Clamp(m.Hand, double.Epsilon, 1));
    }

    /// <summary>The chance that a slingshot shot aimed at the middle of these windows lands in both.</summary>
    public static double Hand(double aim, double pull) => Inside(aim, HandAngle, AimResolution) * Inside(pull, HandPull, PullResolution);

    /// <summary>The chance that a drag let go at the middle of these bands lands in both.</summary>
    public static double Drag(double x, double y) => Inside(x, HandDrag, PullResolution) * Inside(y, HandDrag, PullResolution);

    /// <summary>The chance that a normal error of <paramref name="sigma"/> about a window's middle stays inside it.</summary>
    private static double Inside(double window, double sigma, double resolution) =>
        double.IsPositiveInfinity(window) ? 1 : Erf(Math.Max(window, resolution / 2) / (2 * Math.Sqrt(2) * sigma));

    // Abramowitz and Stegun 7.1.26: within 1.5e-7, plenty for a rating.
    internal static double Erf(double x)
    {
        var sign = Math.Sign(x);
        x = Math.Abs(x);
        var t = 1 / (1 + 0.3275911 * x);
        var y = 1 - ((((1.061405429 * t - 1.453152027) * t + 1.421413741) * t - 0.284496736) * t + 0.254829592) * t * Math.Exp(-x * x);
        return sign * y;
    }

    /// <summary>How wide the window around 0 is in which <paramref name="good"/> holds: out each way in doubling steps
    /// from <paramref name="first"/> up to <paramref name="max"/> (probed at once), then halving between the last good
    /// step and the first bad one down to <paramref name="resolution"/>. A side where nothing fails counts as max.</summary>
    public static async Task<double> Window(Func<double, Task<bool>> good, double first, double max, double resolution)
    {
        async Task<double> Side(int sign)
        {
            var steps = new List<double>();
            for (var s = first; s < max; s *= 2) steps.Add(s);
            steps.Add(max);
            var results = await Task.WhenAll(steps.Select(s => good(sign * s)));
            var lastGood = 0.0;
            var bad = double.NaN;
            for (var i = 0; i < steps.Count; i++)
            {
                if (!results[i])
                {
                    bad = steps[i];
                    break;
                }
                lastGood = steps[i];
            }
            if (double.IsNaN(bad)) return max;
            while (bad - lastGood > resolution)
            {
                var mid = (lastGood + bad) / 2;
                if (await good(sign * mid)) lastGood = mid;
                else bad = mid;
            }
            return lastGood;
        }
        var sides = await Task.WhenAll(Side(-1), Side(1));
        return sides[0] + sides[1];
    }

    /// <summary>Spearman's rank correlation of two series (ties take their mean rank); NaN for fewer than three.</summary>
    public static double Spearman(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        if (x.Count != y.Count) throw new ArgumentException("the series differ in length");
        if (x.Count < 3) return double.NaN;
        var rx = Ranks(x);
        var ry = Ranks(y);
        double mx = rx.Average(), my = ry.Average(), sxy = 0, sxx = 0, syy = 0;
        for (var i = 0; i < rx.Length; i++)
        {
            sxy += (rx[i] - mx) * (ry[i] - my);
            sxx += (rx[i] - mx) * (rx[i] - mx);
            syy += (ry[i] - my) * (ry[i] - my);
        }
        return sxx == 0 || syy == 0 ? double.NaN : sxy / Math.Sqrt(sxx * syy);
    }

    private static double[] Ranks(IReadOnlyList<double> v)
    {
        var order = Enumerable.Range(0, v.Count).OrderBy(i => v[i]).ToArray();
        var ranks = new double[v.Count];
        for (var i = 0; i < order.Length;)
        {
            var j = i;
            while (j + 1 < order.Length && v[order[j + 1]] == v[order[i]]) j++;
            for (var k = i; k <= j; k++) ranks[order[k]] = (i + j) / 2.0 + 1;
            i = j + 1;
        }
        return ranks;
    }

    /// <summary>For each level of a sequence in play order, how far its rating stands above (+) or below (−) the
    /// median of the eight around it (four each side, fewer at the ends), in factors of ten.</summary>
    public static double[] AboveNeighbours(IReadOnlyList<double> ratings)
    {
        var above = new double[ratings.Count];
        for (var i = 0; i < ratings.Count; i++)
        {
            var around = new List<double>();
            for (var j = Math.Max(0, i - 4); j <= Math.Min(ratings.Count - 1, i + 4); j++)
                if (j != i) around.Add(ratings[j]);
            if (around.Count == 0) continue;
            around.Sort();
            var median = around.Count % 2 == 1 ? around[around.Count / 2] : (around[around.Count / 2 - 1] + around[around.Count / 2]) / 2;
            above[i] = ratings[i] - median;
        }
        return above;
    }
}
