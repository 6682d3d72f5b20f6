using System.Text.RegularExpressions;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game;
using Tinfall.Game.Session;

namespace Tinfall.Fuzz;

/// <summary>What the kinds that play the game share: the content read once, a headless game on it, and what a
/// clean run looks like afterwards.</summary>
public static partial class GameRun
{
    private static readonly Lazy<GameContent> shipped = new(() => GameContent.Read(GameSetup.DefaultContentRoot()));

    /// <summary>The shipped content, read once for every case of a run.</summary>
    public static GameContent Shipped => shipped.Value;

    /// <summary>A headless game on <paramref name="content"/>, put together as every host does; ads never load.</summary>
    public static (HeadlessHost Host, GameSession Game) Host(int seed, string? prefsPath, GameContent? content = null)
    {
        var host = new HeadlessHost(seed, prefsPath);
        return (host, GameSession.Assemble(host.Runtime, new GameSessionOptions { Content = content ?? Shipped, Ads = AdSettings.NeverLoad }));
    }

    /// <summary>Throws when a body went to a non-finite place or speed, or something let an exception out.</summary>
    public static void CheckSane(HeadlessHost host, string what)
    {
        CheckFinite(host, what);
        foreach (var line in host.Lines)
            FuzzFinding.Unless(!Thrown().IsMatch(line), $"{what}: {line}");
    }

    /// <summary>Whether something let an exception out (the engine logged it and went on).</summary>
    public static bool Faulted(HeadlessHost host) => host.Lines.Any(l => Thrown().IsMatch(l));

    /// <summary>Throws when a body went to a non-finite place or speed.</summary>
    public static void CheckFinite(HeadlessHost host, string what)
    {
        foreach (var body in host.Runtime.FindObjectsOfType<Rigidbody2D>())
        {
            var p = body.Position;
            var v = body.Velocity;
            FuzzFinding.Unless(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y), $"{what}: {body.Name} at {p}, {v}");
        }
    }

    // How the engine logs an exception a behaviour let out: "NullReferenceException in Pins on 'Tin1': ...".
    [GeneratedRegex(@"^[A-Za-z.]*Exception in ")]
    private static partial Regex Thrown();
}
