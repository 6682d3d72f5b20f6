using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Sound;

/// <summary>Shipped levels played headless from a script, with the sound recorded or rendered.</summary>
internal static class LevelRuns
{
    private static string Content => GameSetup.DefaultContentRoot();

    public static InputScript Solution(string level) =>
        InputScript.Parse(File.ReadAllText(Path.Combine(Content, "solutions", level + ".txt")), level + ".txt");

    /// <summary>The script in examples/ at the repository's root.</summary>
    public static InputScript Example(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "examples", name);
            if (File.Exists(path)) return InputScript.Parse(File.ReadAllText(path), name);
        }
        throw new FileNotFoundException("no examples/" + name + " above " + AppContext.BaseDirectory);
    }

    public static GameTestHost Start(string level, InputScript script, IAudioBackend? audio = null) =>
        new GameTestHost(seed: 1, audio: audio) { Script = script }.Start(level);

    /// <summary>Frames past the script's last event in which a run settles: a ball's rest check, the win check, the result delay.</summary>
    public static int Length(InputScript script) => (script.Events.Count == 0 ? 0 : script.Events[^1].Frame) + 600;
}
