using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Desktop;

/// <summary>Sets a runtime up as a recorded attempt began, for <c>--replay</c> in either host.</summary>
internal static class ReplayStart
{
    /// <summary>The replay in <paramref name="path"/>, or null after saying what is wrong with it.</summary>
    public static InputScript? Load(string path, TextWriter output)
    {
        var script = ScriptFile.Load(path, output);
        if (script == null) return null;
        if (script.Scene == null || script.Seed == null)
        {
            output.WriteLine($"tinfall: {path} is not a recorded replay: it has no 'seed' and 'scene' lines (an input script plays with --input)");
            return null;
        }
        if (script.AdSeed != null && script.AdNetwork != SimulatedAdNetwork.Version)
        {
            // Its ads would come at other moments than they did, and take presses that the recording made on the game.
            output.WriteLine($"tinfall: {path} was recorded with ads from an earlier version of the game, which served them at other moments; " +
                "it cannot be played back as it went. Record the attempt again.");
            return null;
        }
        return script;
    }

    /// <summary>The saved keys and time scale the attempt began with, and its seed as its scene comes in. The keys go
    /// into the runtime's own store: give it one in memory, so that a replay never touches saved progress.</summary>
    public static void Prepare(Runtime runtime, InputScript replay)
    {
        foreach (var (key, value) in replay.Prefs) runtime.Prefs.SetInt(key, value);
        runtime.Time.TimeScale = replay.TimeScale ?? 1f;
        var seed = replay.Seed ?? HeadlessHost.DefaultSeed;
        void Reseed(Scene _)
        {
            runtime.Random.Reseed(seed);
            runtime.Scenes.Entering -= Reseed;
        }
        runtime.Scenes.Entering += Reseed;
    }
}
