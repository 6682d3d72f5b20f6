using System.Globalization;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Core;

namespace Tinfall.Desktop;

/// <summary>Records each level attempt of a window run as a replay: an input script with the seed, the scene, the
/// saved keys and the game frames, kept in the data folder's replays/ (the last <see cref="Kept"/>).</summary>
/// <remarks>
/// <para>An attempt runs from the frame its level scene comes in to the frame another scene replaces it (a retry
/// is a new attempt). Each attempt starts the game's random source afresh from a seed of its own, written into its
/// replay, so that it can be played back alone.</para>
/// <para>A replay starts its level as the attempt did: same seeds, saved keys, time scale, view size, input, and the
/// ads that were up or on their way as the level came in. What came before the level is not replayed.</para>
/// </remarks>
internal sealed class ReplaySession : IDisposable
{
    public const int Kept = 20;
    public const string Suffix = ".replay.txt";

    private readonly Runtime runtime;
    private readonly FixedFrameLoop loop;
    private readonly string? folder;
    private readonly int seed;
    private readonly int? adSeed;
    private readonly bool printHash;
    private readonly TextWriter output;
    private Attempt? current;
    private Attempt? next;
    private int attempts;

    private sealed record Attempt(Scene Scene, InputRecorder Recorder, StateHash Hash)
    {
        /// <summary>The hash as the recording filled up: what its replay comes to.</summary>
        public string? HashWhenFull { get; set; }
    }

    /// <param name="folder">Where replays are written; null records without writing (a test reads <see cref="LastReplay"/>).</param>
    /// <param name="adSeed">The seed of the ad services, null with ads off.</param>
    public ReplaySession(Runtime runtime, FixedFrameLoop loop, string? folder, int seed, int? adSeed, bool printHash, TextWriter output)
    {
        this.runtime = runtime;
        this.loop = loop;
        this.folder = folder;
        this.seed = seed;
        this.adSeed = adSeed;
        this.printHash = printHash;
        this.output = output;
        runtime.Scenes.Entering += OnEntering;
        loop.FrameStarting += OnFrameStarting;
        loop.FrameEnded += OnFrameEnded;
    }

    /// <summary>A finished attempt: its replay's text, its hash line, and where it was written (null when not).</summary>
    public sealed record Recording(string Scene, string Text, string Hash, string? Path);

    /// <summary>Every attempt finished so far, in order.</summary>
    public List<Recording> Recorded { get; } = new();

    public static bool IsLevel(Scene scene) =>
        (int.TryParse(scene.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && scene.BuildIndex == SceneNumbering.BuildIndexOf(n))
        || scene.Name.StartsWith(SceneNumbering.GoalLevelPrefix, StringComparison.Ordinal);

    /// <summary>The seed of the run's <paramref name="attempt"/>th attempt: the run's own for the first, so a run started
    /// at a level with --seed N replays with seed N.</summary>
    public static int AttemptSeed(int seed, int attempt) =>
        attempt == 0 ? seed : (int)(unchecked((uint)seed * 31u + (uint)attempt * 2654435761u) & int.MaxValue);

    private void OnEntering(Scene scene)
    {
        if (!IsLevel(scene)) return;
        var attemptSeed = AttemptSeed(seed, attempts);
        runtime.Random.Reseed(attemptSeed);
        // The ads draw from a source of their own: it starts afresh with each attempt too.
        int? attemptAdSeed = adSeed is { } a ? AttemptSeed(a, attempts) : null;
        if (attemptAdSeed is { } s && runtime.Services.Get<IAdOverlay>() is SimulatedAdNetwork ads) ads.Reseed(s);
        attempts++;
        var recorder = new InputRecorder(runtime);
        var attempt = new Attempt(scene, recorder, new StateHash(runtime));
        recorder.Filled += () =>
        {
            attempt.HashWhenFull = attempt.Hash.Report();
            output.WriteLine($"tinfall: the replay of scene {scene.Name} is full ({recorder.Frames} frames); the rest of the attempt is not recorded");
        };
        recorder.Begin(attemptSeed, scene.Name, attemptAdSeed);
        // A level entered during a frame starts its attempt once the frame that left the last one has ended.
        if (current == null) current = attempt;
        else next = attempt;
    }

    private void OnFrameStarting() => current?.Recorder.BeforeFrame();

    private void OnFrameEnded()
    {
        if (current == null || ReferenceEquals(current.Scene, runtime.Scenes.Active)) return;
        Finish(current);
        current = next;
        next = null;
    }

    private void Finish(Attempt attempt)
    {
        var stamp = DateTime.UtcNow;
        var frames = attempt.Recorder.Frames;
        var text = attempt.Recorder.End($"Tinfall replay of scene {attempt.Scene.Name}, recorded {stamp.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC; " +
            "play it back with: tinfall --replay FILE (add --headless --hash to compare)");
        var hash = attempt.HashWhenFull ?? attempt.Hash.Report();
        attempt.Recorder.Dispose();
        attempt.Hash.Dispose();
        if (ReferenceEquals(current, attempt)) current = null;
        if (text == null) return;
        string? path = null;
        if (folder != null)
        {
            try
            {
                path = Write(folder, attempt.Scene.Name, stamp, text);
                output.WriteLine($"tinfall: recorded {path} ({frames} frames)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"tinfall: could not write the replay into {folder}: {e.Message}");
            }
        }
        Recorded.Add(new Recording(attempt.Scene.Name, text, hash, path));
        if (printHash) output.WriteLine(hash);
    }

    /// <summary>Writes a replay and lets the oldest go beyond the last <see cref="Kept"/>; returns its path.</summary>
    public static string Write(string folder, string scene, DateTime stamp, string text)
    {
        Directory.CreateDirectory(folder);
        var name = stamp.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + string.Concat(scene.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        var path = Path.Combine(folder, name + Suffix);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}{Suffix}");
        Tinfall.Engine.Storage.SafeFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
        var all = Directory.GetFiles(folder, "*" + Suffix).OrderBy(Path.GetFileName, StringComparer.Ordinal).ToList();
        for (var i = 0; i < all.Count - Kept; i++) File.Delete(all[i]);
        return path;
    }

    /// <summary>Ends the attempt under way (the window is closing): its replay runs to the last frame played.</summary>
    public void Dispose()
    {
        if (current != null) Finish(current);
        if (next != null) Finish(next);
        runtime.Scenes.Entering -= OnEntering;
        loop.FrameStarting -= OnFrameStarting;
        loop.FrameEnded -= OnFrameEnded;
    }
}
