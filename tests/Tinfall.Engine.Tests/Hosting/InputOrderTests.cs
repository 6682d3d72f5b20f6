using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;

namespace Tinfall.Engine.Tests.Hosting;

/// <summary>Presses and releases fed faster than the game runs frames: each frame sees a press before its own
/// release, and nothing fed is lost.</summary>
public class InputOrderTests
{
    private sealed class Edges : Behaviour
    {
        public readonly List<string> seen = new();

        protected override void Update()
        {
            if (Input.PointerWentDown) seen.Add($"{Time.FrameCount} down");
            if (Input.PointerWentUp) seen.Add($"{Time.FrameCount} up");
            if (Input.KeyWentDown(Key.P)) seen.Add($"{Time.FrameCount} P");
        }
    }

    private static (TestHost World, Edges Edges) World()
    {
        var w = new TestHost();
        w.AddScene("s", (rt, scene) => TestHost.Root(rt, scene, "edges").AddComponent<Edges>()).Start("s");
        w.Frames(1);
        return (w, w.Runtime.FindObjectOfType<Edges>()!);
    }

    public static TheoryData<string, string[], string[]> Feeds => new()
    {
        // what the host feeds before one frame; what the frames after it see
        { "a press and its release", ["down", "up"], ["2 down", "2 up"] },
        { "a whole double tap", ["down", "up", "down", "up"], ["2 down", "2 up", "3 down", "3 up"] },
        { "three taps", ["down", "up", "down", "up", "down", "up"], ["2 down", "2 up", "3 down", "3 up", "4 down", "4 up"] },
        { "a release, a press and a key after it", ["held", "up", "down", "P"], ["2 up", "3 down", "3 P"] },
        { "a key tapped twice", ["P", "P up", "P"], ["2 P", "3 P"] },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void What_one_frame_cannot_hold_in_order_waits_for_the_next(string why, string[] feeds, string[] seen)
    {
        var (w, edges) = World();
        using var _ = w;
        var input = w.Runtime.Input;
        var at = new Vector2(50, 50);
        if (feeds[0] == "held")
        {
            input.PressPointer(at);
            w.Frames(1);
            edges.seen.Clear();
            // The frames count on from here as if the press came a frame earlier.
        }
        var first = w.Runtime.Time.FrameCount + 1;
        foreach (var f in feeds)
        {
            switch (f)
            {
                case "down": input.PressPointer(at); break;
                case "up": input.ReleasePointer(at); break;
                case "P": input.PressKey(Key.P); break;
                case "P up": input.ReleaseKey(Key.P); break;
            }
        }
        w.Frames(4);
        var relative = edges.seen.Select(s => s.Split(' ') is var p ? $"{int.Parse(p[0]) - first + 2} {p[1]}" : s);
        Assert.True(seen.SequenceEqual(relative), $"{why}: saw {string.Join(", ", relative)}");
    }
}
