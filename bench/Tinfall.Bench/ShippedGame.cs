using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Session;

namespace Tinfall.Bench;

/// <summary>The game put together headless as it ships (the product's ads, the comforts), for the benchmarks that time
/// the game rather than the engine alone.</summary>
internal static class ShippedGame
{
    /// <summary>A host with the game assembled and its first scene not yet started, so that a benchmark can time the
    /// start alone (<see cref="GameSession.Start"/>).</summary>
    /// <param name="comforts">False only to measure what the comforts cost.</param>
    public static HeadlessHost Assemble(GameContent content, out GameSession game, int seed = HeadlessHost.DefaultSeed, IAudioBackend? audio = null,
        bool comforts = true)
    {
        var host = new HeadlessHost(seed, audio: audio);
        game = GameSession.Assemble(host.Runtime, new GameSessionOptions { Content = content, Comforts = comforts });
        return host;
    }
}
