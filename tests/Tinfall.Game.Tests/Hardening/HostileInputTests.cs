/*
 * Plays extreme pointer scripts and non-finite pointer positions on level "1" in a test host, then
 * checks the physics bodies and the saved score. Each test gets its host from Level1, advances it
 * by frames and ends in AssertSane, which scans the Rigidbody2D objects the runtime finds. The
 * hosts keep their preferences under one temporary folder, which Dispose deletes after the test
 * body has disposed its host.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Hardening;

/// <summary>Input scripts at the edge of what a script may say, and a faulty host, on the shipped level 1 (thousands of
/// generated ones run in the desktop tests' fuzz of input scripts).</summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tinfall-scripts-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string> Hostile() =>
    [
        "@30 down -6 -2.5\n@31 move 1000 -1000\n@46 up",
        "@30 down -6 -2.5\n@31 move -1000 1000\n@35 move 0 0\n@46 up 1000 1000",
        "@30 down -6 -2.5\n@31 scroll 100\n@32 scroll -100\n@33 key D\n@46 up",
    ];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_drag_to_the_edge_of_what_a_script_may_say_keeps_every_body_finite_and_decides_nothing_by_itself(string text)
    {
        using var host = Level1(InputScript.Parse(text, "hostile.txt"), out _);
        host.Frames(240);
        AssertSane(host, text);
    }

    [Fact]
    public void A_pointer_at_infinity_from_a_faulty_host_never_turns_the_ball_to_NaN()
    {
        using var host = Level1(InputScript.Parse("@30 down -6 -2.5", "drag.txt"), out _);
        host.Frames(30);
        for (var i = 0; i < 15; i++)
        {
            host.Runtime.Input.MovePointer(new Vector2(float.PositiveInfinity, float.NegativeInfinity));
            host.Step();
        }
        host.Runtime.Input.ReleasePointer(new Vector2(float.NaN, float.NaN));
        host.Frames(300);
        AssertSane(host, "a pointer at infinity");
        Assert.DoesNotContain("YouWin!", host.Lines);
        Assert.Equal(0, host.Runtime.Prefs.GetInt("1"));
        Assert.DoesNotContain(host.Runtime.FindObjectsOfType<Pins>(), p => p.dead);
    }

    private GameTestHost Level1(InputScript script, out string data, string? caseDir = null)
    {
        // A fresh GUID folder keeps one host's preferences apart from another's, unless the caller
        // passes a folder to share.
        caseDir ??= Path.Combine(root, Guid.NewGuid().ToString("N"));
        data = Path.Combine(caseDir, "data");
        return new GameTestHost(seed: 1, prefsPath: Path.Combine(data, "prefs.json")) { Script = script }.Start("1");
    }

    private static void AssertSane(GameTestHost host, string what)
    {
        foreach (var body in host.Runtime.FindObjectsOfType<Rigidbody2D>())
        {
            var p = body.Position;
            var v = body.Velocity;
            // IsFinite is false for NaN and for both infinities, so a single bad component of
            // position or velocity fails the body.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y), $"{body.Name} at {p}, {v} after {what}");
        }
        // A NaN ball once knocked every tin down at once and saved three stars.
        Assert.True(host.Runtime.Prefs.GetInt("1") == 0 || host.Logged("YouWin!"), what);
    }
}
