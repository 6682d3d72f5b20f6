using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Levels;

namespace Tinfall.Game.Tests.Levels;

/// <summary>What a slingshot level shows as it comes in: every piece of the level wholly in view, and none hidden under
/// the counts, the level name and pause button, the hint panel where it rests, or the banner strip.</summary>
public sealed class LevelFramingTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void Every_piece_of_the_level_starts_in_view_and_clear_of_the_interface(string level)
    {
        var look = FirstLook.Take(ShippedContent.Content, level, out var problem);
        Assert.True(look != null, $"level {level}: {problem}");

        var problems = look.Problems();

        Assert.True(problems.Count == 0, $"level {level}:\n" + string.Join("\n", problems));
    }

    // Level 1 with one tin more, put where each zone of the interface lies at 1280 by 720: a zone read from the wrong
    // place, or not at all, lets that tin through.
    [Theory]
    [InlineData(-7.2f, 4.2f, "under the counts")]
    [InlineData(5.6f, 4.3f, "under the level name")]
    [InlineData(7.9f, 3.5f, "under the pause button")]
    [InlineData(0f, 2.8f, "under the hint panel")]
    [InlineData(0f, 4.4f, "under the banner strip")]
    [InlineData(8.8f, 0f, "crosses the view's edge")]
    [InlineData(-3f, -4.9f, "crosses the view's edge")]
    public void A_tin_put_in_a_zone_is_named_with_the_zone(float x, float y, string expected)
    {
        var look = FirstLook.Take(ShippedContent.Content, "1", out _, runtime => Place(runtime, x, y));

        var problems = look!.Problems();

        Assert.True(problems.Any(p => p.StartsWith("Extra at", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal)), string.Join("\n", problems));
        Assert.All(problems, p => Assert.StartsWith("Extra at", p));
    }

    [Fact]
    public void A_tin_in_the_open_is_no_problem()
    {
        var look = FirstLook.Take(ShippedContent.Content, "1", out _, runtime => Place(runtime, 0f, 0.5f));

        Assert.Empty(look!.Problems());
    }

    private static void Place(Runtime runtime, float x, float y)
    {
        var tin = runtime.Instantiate(ShippedContent.Library.InstantiateTemplate(runtime, "Tin"), new Vector3(x, y, 0), Vector3.Zero);
        tin.Name = "Extra";
        // Held where it is put: the check looks at the frame the hint has settled.
        tin.GetComponent<Tinfall.Engine.Physics.Rigidbody2D>()!.Type = Tinfall.Engine.Physics.BodyType.Static;
    }
}
