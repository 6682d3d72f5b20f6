using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Session;

namespace Tinfall.Solvers;

/// <summary>A level played headless as the game ships it, the way <c>tinfall --headless --scene LEVEL</c> plays it
/// (seed 1, the product's ads, the comforts), over content read once for every run of the process.</summary>
internal static class LevelRun
{
    /// <summary>A fresh run started at <paramref name="level"/>, a scene outside the build list too; see
    /// <paramref name="game"/>'s <see cref="GameSession.Started"/>, and the host's lines for why it did not.</summary>
    public static HeadlessHost Open(GameContent content, string level, InputScript? script, out GameSession game)
    {
        var host = new HeadlessHost(seed: HeadlessHost.DefaultSeed);
        if (script != null) host.Script = script;
        game = GameSession.Open(host.Runtime, new GameSessionOptions { Content = content, FirstScene = level });
        return host;
    }
}
