/*
 * Checks the chapter table in LevelKinds from two sides. The first test is pure arithmetic: the
 * chapters must split the main sequence without gaps or overlaps, and ChapterOf must agree with
 * their bounds. The second reads the game content and compares the backdrop of each level with
 * that of its chapter's first level.
 */
using Tinfall.Game;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;

namespace Tinfall.Levels.Tests;

/// <summary>A chapter is the levels of one backdrop: the level list's headers, the stats card and the report's
/// chapters all read the same table, so a chapter that closes on the next one's backdrop fails here.</summary>
public class ChapterTests
{
    [Fact]
    public void The_chapters_cover_the_main_sequence_end_to_end()
    {
        Assert.Equal(1, LevelKinds.FirstOfChapter(1));
        Assert.Equal(SceneNumbering.LevelCount, LevelKinds.LastOfChapter(LevelKinds.Chapters));
        for (var c = 1; c <= LevelKinds.Chapters; c++)
        {
            Assert.True(LevelKinds.FirstOfChapter(c) <= LevelKinds.LastOfChapter(c), $"chapter {c} is empty");
            // Rules out gaps and overlaps at once: if one chapter ends at 29, the next must start
            // at 30.
            if (c > 1) Assert.Equal(LevelKinds.LastOfChapter(c - 1) + 1, LevelKinds.FirstOfChapter(c));
            for (var n = LevelKinds.FirstOfChapter(c); n <= LevelKinds.LastOfChapter(c); n++) Assert.Equal(c, LevelKinds.ChapterOf(n));
        }
        // The last chapter starts with the goal-ball levels, which is why the backdrop test below
        // stops one chapter short.
        Assert.Equal(SceneNumbering.FirstGoalBallLevel, LevelKinds.FirstOfChapter(LevelKinds.Chapters));
    }

    [Fact]
    public void Every_slingshot_chapter_is_played_on_one_backdrop_of_its_own()
    {
        var content = GameContent.Read(GameSetup.DefaultContentRoot());
        var faults = new List<string>();
        var before = "";
        for (var c = 1; c < LevelKinds.Chapters; c++)
        {
            var first = LevelKinds.FirstOfChapter(c);
            var backdrop = Report.Backdrop(content, SceneNumbering.LevelName(first));
            // Only neighbouring chapters are compared, so a backdrop may return in a later chapter
            // that does not touch this one.
            if (backdrop == before) faults.Add($"chapter {c} opens on the backdrop of the chapter before it, {backdrop}");
            for (var n = first + 1; n <= LevelKinds.LastOfChapter(c); n++)
            {
                var its = Report.Backdrop(content, SceneNumbering.LevelName(n));
                if (its != backdrop) faults.Add($"level {n} of chapter {c} shows {its}, not the chapter's {backdrop}");
            }
            before = backdrop;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
