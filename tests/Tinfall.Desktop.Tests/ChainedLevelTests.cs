using System.Globalization;
using Tinfall.Desktop.Modes;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.Storage;
using Tinfall.Game;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop.Tests;

/// <summary>Levels played one after another, as a player goes on from each win: each plays as it does when opened
/// directly, and each attempt the window recorded replays to its own hash.</summary>
public sealed class ChainedLevelTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string, int> Chains() => new()
    {
        { "10", 5 },          // through the result panel's Enter; 11 and 14 once went otherwise after the level before
        { "Level 4", 4 },     // the goal-ball mode goes on by itself; drags slow the game down to half speed
        { "258", 3 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_level_reached_from_the_one_before_plays_to_the_bit_as_when_opened_directly(string first, int levels)
    {
        var chain = Chain.Play(first, levels, ads: false);

        // Each was won: a slingshot level goes on with Enter after "YouWin!" (it would retry after a loss), a goal level by itself.
        var build = chain.BuildList;
        Assert.Equal(build.Skip(build.IndexOf(first)).Take(levels + 1), chain.Reached);
        foreach (var attempt in chain.Attempts)
            Assert.Equal((attempt.Scene, Direct(attempt, chain.EnterAt.GetValueOrDefault(attempt.Scene))), (attempt.Scene, attempt.Hash));
    }

    [Fact]
    public void A_level_entered_under_an_ad_from_the_level_before_replays_to_its_recorded_hash()
    {
        // In an installation past its quiet start, Enter on level 13's win panel before the ad may cover it puts the
        // full-screen ad up over the way out, and level 14 comes in under it; the third goal level gone on to from
        // plays a rewarded video over the next.
        var slingshot = Chain.Play("13", 2, ads: true, prefs: p =>
        {
            p.SetInt(SimulatedAdNetwork.PlayedKey, 400);
            p.SetInt(SimulatedAdNetwork.ResultsKey, 10);
        }, enterAfterWin: 60);
        var goal = Chain.Play("Level 5", 3, ads: true, prefs: p => p.SetInt("AdOnNext", 1));

        Assert.Contains("adcover fullscreen ", slingshot.Attempts[1].Text);
        Assert.Contains("adcover video ", goal.Attempts[2].Text);
        Assert.Contains(goal.Lines, l => l.EndsWith("] Ad Finished. Rewarding player...", StringComparison.Ordinal));
        foreach (var attempt in slingshot.Attempts.Concat(goal.Attempts))
        {
            var file = dir.File($"{attempt.Scene}{ReplaySession.Suffix}");
            File.WriteAllText(file, attempt.Text);
            using var output = new StringWriter();
            Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", file, "--hash"]), output, output));
            Assert.Equal(attempt.Hash, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r'));
        }
    }

    /// <summary>The hash of the attempt's level opened directly, with the saved keys the attempt began with (the ad
    /// counters among them), its stored run and Enter before frame <paramref name="enterAt"/> (unless 0).</summary>
    private string Direct(Attempt attempt, int enterAt)
    {
        var scene = attempt.Scene;
        var data = dir.File("direct-" + scene);
        var prefs = PrefsStore.Open(Path.Combine(data, "prefs.json"), new EngineLog(() => 0));
        foreach (var (key, value) in InputScript.Parse(attempt.Text).Prefs) prefs.SetInt(key, value);
        prefs.Flush();
        var script = dir.File("direct-" + scene + ".txt");
        File.WriteAllText(script, File.ReadAllText(Solution(scene)) + (enterAt > 0 ? $"\n@{enterAt} key Enter\n" : ""));
        using var output = new StringWriter();
        var args = new[] { "--headless", "--no-ads", "--scene", scene, "--input", script, "--frames", attempt.Frames.ToString(CultureInfo.InvariantCulture),
            "--hash", "--data-dir", data };
        Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(args), output, output));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r');
    }

    private sealed record Attempt(string Scene, int Frames, string Hash, string Text);

    private static string Solution(string scene) => Path.Combine(GameSetup.DefaultContentRoot(), "solutions", scene + ".txt");

    /// <summary>The window's game as <see cref="DesktopApp"/> opens it to be played, recording, fed each level's stored
    /// run as the level comes in.</summary>
    private sealed class Chain : WindowMode
    {
        // A slingshot level's result panel is up two seconds after the win; Enter goes on a moment later.
        private const int EnterAfterWin = 150;
        private int enterAfterWin = EnterAfterWin;
        private const int MaxFramesPerLevel = 3000;

        private readonly PlayMode play;
        private readonly int levels;
        private readonly List<string> entered = [];
        private Runtime runtime = null!;
        private FixedFrameLoop loop = null!;
        private int wonAt = -1;

        private Chain(int levels, int? adSeed)
        {
            this.levels = levels;
            play = new PlayMode(null, null, replayFolder: null, adSeed, printHash: false, TextWriter.Null);
        }

        public List<Attempt> Attempts { get; } = [];

        public List<string> Lines { get; } = [];

        public List<string> BuildList => [.. runtime.Scenes.BuildList];

        /// <summary>The frame of each slingshot level's attempt that Enter was pressed before.</summary>
        public Dictionary<string, int> EnterAt { get; } = [];

        /// <summary>Every scene that came in, in order.</summary>
        public List<string> Reached { get; } = [];

        public override bool Live => true;

        // Before the game opens, so that the first level is seen coming in too.
        public override void Attach(Runtime runtime, FixedFrameLoop loop, int seed)
        {
            this.runtime = runtime;
            this.loop = loop;
            play.Attach(runtime, loop, seed);
            runtime.Log.Written += (frame, line) =>
            {
                Lines.Add($"[frame {frame}] {line}");
                if (line == "YouWin!") wonAt = frame;
            };
            runtime.Scenes.Activated += scene =>
            {
                Reached.Add(scene.Name);
                if (!ReplaySession.IsLevel(scene) || entered.Count == levels) return;
                entered.Add(scene.Name);
                loop.Script = Shifted(scene.Name, runtime.Time.FrameCount);
            };
        }

        public static Chain Play(string first, int levels, bool ads, Action<PrefsStore>? prefs = null, int enterAfterWin = EnterAfterWin)
        {
            var cl = CommandLine.Parse(ads ? ["--scene", first] : ["--scene", first, "--no-ads"]);
            using var data = new TempDir();
            var store = PrefsStore.Open(Saves.PrefsPath(data.Path), new EngineLog(() => 0));
            prefs?.Invoke(store);
            store.Flush();
            var chain = new Chain(levels, ads ? GameOptions.AdSeed(cl) : null) { enterAfterWin = enterAfterWin };
            // A script makes the run take the headless host's seed; each level's own comes as it comes in.
            var game = WindowGame.Open(cl, chain, replay: null, InputScript.Empty, data.Path, new SilentAudio(), new PlayerSettings(), content: null, TextWriter.Null);
            Assert.True(game.Session.Started, game.Session.Problem);
            chain.Run();
            var recorded = chain.play.Recorder!;
            game.Dispose();
            foreach (var r in recorded.Recorded.Take(levels))
                chain.Attempts.Add(new Attempt(r.Scene, InputScript.Parse(r.Text).Frames!.Value, r.Hash, r.Text));
            return chain;
        }

        private void Run()
        {
            var lastEntry = 0;
            // The last level's attempt ends with the scene after it coming in, or when it is left alone too long.
            while (!(entered.Count == levels && runtime.Scenes.ActiveName != entered[^1]) && runtime.Time.FrameCount - lastEntry < MaxFramesPerLevel)
            {
                var before = entered.Count;
                // A slingshot level goes on with Enter on its result panel; a goal-ball level goes on by itself.
                var enter = wonAt >= 0 && runtime.Time.FrameCount == wonAt + enterAfterWin;
                if (enter)
                {
                    runtime.Input.PressKey(Key.Enter);
                    EnterAt[entered[^1]] = runtime.Time.FrameCount + 1 - lastEntry;
                }
                loop.Advance(loop.FrameTime);
                if (enter) runtime.Input.ReleaseKey(Key.Enter);
                if (entered.Count != before)
                {
                    lastEntry = runtime.Time.FrameCount;
                    wonAt = -1;
                }
            }
        }

        public override void Dispose() => play.Dispose();

        private static InputScript Shifted(string scene, int by) =>
            InputScript.Parse(string.Join("\n", File.ReadAllLines(Solution(scene)).Where(l => l.StartsWith('@')).Select(raw =>
            {
                var space = raw.IndexOf(' ');
                return $"@{int.Parse(raw.AsSpan(1, space - 1), CultureInfo.InvariantCulture) + by}{raw[space..]}";
            })));
    }
}
