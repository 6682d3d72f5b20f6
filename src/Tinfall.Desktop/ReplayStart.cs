using Tinfall.Engine.Hosting;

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
        return script;
    }
}
