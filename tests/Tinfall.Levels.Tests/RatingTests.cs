namespace Tinfall.Levels.Tests;

/// <summary>The report's rating of a level and the measures read from it: the window a shot may stray in, the rank
/// correlation per chapter, walls and trivial levels, and the chapters and blocks themselves.</summary>
public sealed class RatingTests
{
    [Theory]
    // A window from -0.7 to 1.3 is found to within the resolution.
    [InlineData(-0.7, 1.3, 2.0)]
    // Nothing fails within reach: each side counts as its maximum.
    [InlineData(-99, 99, 8.0)]
    // The very first step fails on one side.
    [InlineData(-0.01, 2.2, 2.2)]
    // Only the middle itself is good.
    [InlineData(0, 0, 0)]
    public async Task A_window_is_measured_out_each_way_from_the_middle(double low, double high, double width)
    {
        var measured = await Rating.Window(x => Task.FromResult(x >= low && x <= high), 0.1, 4, 0.02);

        Assert.InRange(measured, width - 0.04, width);
    }

    [Fact]
    public async Task A_window_stops_at_the_first_failure_even_when_good_shots_lie_beyond()
    {
        // Good near the middle and again far out: a hand that strays past the gap misses.
        var measured = await Rating.Window(x => Task.FromResult(Math.Abs(x) < 0.5 || Math.Abs(x) > 1.5), 0.1, 4, 0.02);

        Assert.InRange(measured, 0.96, 1.0);
    }

    private static FirstMoves Moves(int good, int tried, double aim, double pull, int shots = 1) =>
        new(good, good, tried, aim, pull, Math.Pow(Rating.Hand(aim, pull), shots));

    [Fact]
    public void The_rating_of_a_level_found_by_few_shots_does_not_hang_on_how_many_were_tried()
    {
        var ofFew = Rating.Of(Moves(1, 216, 0.5, 0.1));
        var ofMany = Rating.Of(Moves(1, 5000, 0.5, 0.1));

        Assert.Equal(ofFew, ofMany, 9);
    }

    [Fact]
    public void A_narrower_window_more_balls_or_fewer_good_shots_rate_harder()
    {
        var level = Rating.Of(Moves(20, 216, 3, 0.3));

        Assert.True(Rating.Of(Moves(20, 216, 1, 0.3)) > level, "a narrower aim");
        Assert.True(Rating.Of(Moves(20, 216, 3, 0.1)) > level, "a narrower pull");
        Assert.True(Rating.Of(Moves(20, 216, 3, 0.3, shots: 2)) > level, "two balls of that care");
        Assert.True(Rating.Of(Moves(10, 216, 3, 0.3)) > level, "half the good shots");
        // Windows too narrow to measure still count, the same however narrow: the floor.
        Assert.Equal(Rating.Of(Moves(1, 216, 0, 0)), Rating.Of(Moves(1, 216, 0.01, 0.001)), 9);
        Assert.True(double.IsFinite(Rating.Of(Moves(1, 216, 0, 0, shots: 3))));
    }

    [Fact]
    public void A_level_where_nothing_is_aimed_is_rated_by_its_share_alone()
    {
        Assert.Equal(-Math.Log10(0.25), Rating.Of(FirstMoves.Unaimed(5, 5, 20)), 9);
        Assert.Equal(0, Rating.Of(FirstMoves.Unaimed(1, 1, 1)), 9);
    }

    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 1.0)]
    [InlineData(new double[] { 5, 4, 3, 2, 1 }, -1.0)]
    // Ranks, not values: a jump counts as one step.
    [InlineData(new double[] { 1, 2, 3, 4, 100 }, 1.0)]
    // Ties take their mean rank.
    [InlineData(new double[] { 1, 1, 2, 2 }, 0.894427191)]
    [InlineData(new double[] { 3, 1, 2, 5, 4 }, 0.6)]
    public void Spearman_ranks_the_rating_against_the_order(double[] ratings, double rho)
    {
        var order = ratings.Select(static (_, i) => (double)i).ToArray();

        Assert.Equal(rho, Rating.Spearman(order, ratings), 6);
    }

    [Fact]
    public void A_level_far_above_or_below_the_eight_around_it_stands_out()
    {
        double[] ratings = [1, 1.1, 1.2, 1.3, 2.5, 1.4, 1.5, 1.6, 1.7, 0.2, 1.9];

        var above = Rating.AboveNeighbours(ratings);

        Assert.True(above[4] >= Rating.Jump, $"the wall: {above[4]}");
        Assert.True(above[9] <= -Rating.Jump, $"the trivial one: {above[9]}");
        Assert.All(above.Where((_, i) => i is not 4 and not 9), a => Assert.InRange(a, -Rating.Jump, Rating.Jump));
    }

    private static Report.Row Row(string level, string kind, string backdrop, double share) =>
        new(level, kind, 1, (int)(share * 100), 100, 1, 0, 100, FirstMoves.Unaimed(1, (int)(share * 100), 100), backdrop);

    [Fact]
    public void Chapters_follow_the_backdrop_and_goal_levels_go_in_blocks_of_ten()
    {
        var rows = new List<Report.Row>();
        for (var n = 1; n <= 35; n++) rows.Add(Row($"{n}", "sling", n < 30 ? "bg-day" : "bg-sunset", 0.5));
        for (var n = 256; n <= 306; n++) rows.Add(Row($"{n}", "goal", "", 0.5));
        for (var n = 1; n <= 12; n++) rows.Add(Row($"Level {n}", "goal", "", 0.5));
        rows.Add(Row("lab900", "sling", "bg-day", 0.5)); // a proposal rated beside them belongs to no chapter

        var groups = Report.Groups(rows).Select(static g => (g.Name, g.Rows.Count)).ToList();

        Assert.Equal(
        [
            ("1-29 bg-day", 29), ("30-35 bg-sunset", 6),
            ("256-265 main goal ball", 10), ("266-275 main goal ball", 10), ("276-285 main goal ball", 10),
            ("286-295 main goal ball", 10), ("296-306 main goal ball", 11),
            // Two left over join the block before them.
            ("Level 1-12 goal mode", 12),
        ], groups);
    }
}
