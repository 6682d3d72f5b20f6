/*
 * Plays levels 1 and 2 each alone, then both at once on two threads, and requires each game to log
 * the same lines either way. Play takes one game from the main menu into a level and replays its
 * stored run, while a shared Barrier keeps the threaded games in step frame by frame. After each
 * frame it checks that the class-wide ad manager and music belong to its own runtime, and adds any
 * mismatch to the shared strays list under a lock.
 */
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Core;

/// <summary>Two games in one process, as the test run and the solver's probes have them, never meet.</summary>
public sealed class SideBySideTests
{
    private const int FramesOnMenu = 30;
    private const int FramesInLevel = 700;

    /// <summary>From the main menu (music and ad manager) into a level, its stored run played to the win.</summary>
    private static List<string> Play(string level, Barrier? lockstep, List<string> strays)
    {
        using var w = new MenuWorld().Start(SceneNames.MainMenu);
        void Stray(string what)
        {
            lock (strays) strays.Add($"{level}: {what}");
        }
        void Frame()
        {
            // With a barrier, neither game starts a frame until the other is ready, so their
            // frames overlap; a solo run passes null and skips this.
            lockstep?.SignalAndWait();
            w.Frames(1);
            // What this thread's class-wide references resolve to must belong to this thread's game.
            if (Admanager.instance is { } ads && ads.Runtime != w.Runtime) Stray("another game's ad manager");
            if (DntDestroyOnLoad.bgMusicInstance is { } music && music.Runtime != w.Runtime) Stray("another game's music");
        }
        for (var i = 0; i < FramesOnMenu; i++) Frame();
        // The checks in Frame pass silently on null, so without this one they could prove nothing.
        if (DntDestroyOnLoad.bgMusicInstance == null || Admanager.instance == null) Stray("the menu kept no music or ad manager");
        w.Runtime.Scenes.Load(level);
        Frame();
        w.PlayFromNow(ShippedContent.Read($"solutions/{level}.txt"));
        for (var i = 0; i < FramesInLevel; i++) Frame();
        // Leaving the barrier lets the other game run its remaining frames without waiting for
        // this one.
        lockstep?.RemoveParticipant();
        return w.Lines;
    }

    [Fact]
    public void Two_levels_played_on_two_threads_at_once_log_what_each_logs_alone()
    {
        var strays = new List<string>();
        var alone1 = Play("1", null, strays);
        var alone2 = Play("2", null, strays);

        using var lockstep = new Barrier(2);
        var together = new List<string>[2];
        var failures = new Exception?[2];
        var threads = new[] { "1", "2" }.Select((level, i) => new Thread(() =>
        {
            try { together[i] = Play(level, lockstep, strays); }
            catch (Exception e)
            {
                // An exception is kept for the test thread to assert on, and the barrier slot
                // given up so the other thread does not wait forever.
                failures[i] = e;
                lockstep.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(failures, Assert.Null);
        lock (strays) Assert.Empty(strays);
        Assert.Contains("YouWin!", alone1);
        Assert.Contains("YouWin!", alone2);
        Assert.Equal(alone1, together[0]);
        Assert.Equal(alone2, together[1]);
    }
}
