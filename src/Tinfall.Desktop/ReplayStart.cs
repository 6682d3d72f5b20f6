using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Desktop;

/// <summary>The file of <c>--replay</c>, in either host.</summary>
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
}
