namespace Tinfall.Game.Tests.Levels;

/// <summary>No shipped level makes garbage in its steady frames: garbage made every frame or every shot ends in
/// collection pauses a player sees.</summary>
public sealed class SteadyFrameAllocationTests(SteadyFrameAllocations measures) : IClassFixture<SteadyFrameAllocations>
{
    /// <summary>Levels whose stored run leaves something that allocates for as long as it goes on, with the reason.</summary>
    /// <remarks>Each is checked to allocate still, so that the entry goes once the cause is mended.</remarks>
    private static readonly Dictionary<string, string> AfterRunKnown = new()
    {
        // The last ball is left bouncing on the lift's bounce pad; every squash of the pad rebuilds its box collider
        // (Aether takes a new shape), and a box changed in place would bounce the ball otherwise than today.
        ["110"] = "a ball left bouncing on a bounce pad",
    };

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var row in LevelSolutionTests.Solutions().Cast<object[]>().Concat(LevelSolutionTests.GoalSolutions().Cast<object[]>())) data.Add((string)row[0]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task A_level_left_alone_and_after_its_stored_run_allocates_nothing_in_steady_frames(string level)
    {
        var m = await measures.Of(level);

        Assert.True(m.Alone.Min() == 0,
            $"level {level} left alone allocates in every window of {SteadyFrameAllocations.Window} steady frames: {string.Join(", ", m.Alone)} bytes");
        if (AfterRunKnown.TryGetValue(level, out var why))
        {
            Assert.True(m.AfterRun.Min() > 0, $"level {level} no longer allocates after its stored run ({why}): take it off the list");
            return;
        }
        Assert.True(m.AfterRun.Min() == 0,
            $"level {level} after its stored run (scene '{m.SceneAfterRun}') allocates in every window of {SteadyFrameAllocations.Window} steady frames: {string.Join(", ", m.AfterRun)} bytes");
    }
}
