/*
 * Drives the main menu scene and checks when its stack of six tins is put back. Menu starts the
 * scene, Tins reads the active tins under the stack, and KnockAll marks them down through
 * ColorChange. The tests then step frames and compare the stack with Placed and with the Restocks
 * count. A list from Tins is a snapshot, so a test takes a new one after a restock to see the new
 * tins.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;

namespace Tinfall.Game.Tests.Menus;

public class TinRestockTests
{
    // Where the menu's scene places the tins within their stack.
    private static readonly Vector3[] Placed =
    [
        new(4.08f, -2.25f, 0), new(4.6f, -2.25f, 0), new(5.12f, -2.25f, 0),
        new(4.34f, -1.55f, 0), new(4.86f, -1.55f, 0), new(4.6f, -0.85f, 0),
    ];

    private static MenuWorld Menu()
    {
        var w = new MenuWorld().Start(SceneNames.MainMenu);
        w.Frames(2);
        return w;
    }

    private static List<Pins> Tins(MenuWorld w)
    {
        var list = new List<Pins>();
        foreach (var child in w.Object("Tins").Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Pins>() is { } pin) list.Add(pin);
        return list;
    }

    /// <summary>
    /// The first leaveStanding tins in child order are spared: with 1, the loop starts at tins[1]
    /// and tins[0] stays up.
    /// </summary>
    private static void KnockAll(MenuWorld w, int leaveStanding = 0)
    {
        var tins = Tins(w);
        for (var i = leaveStanding; i < tins.Count; i++) tins[i].ColorChange();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Some_seconds_after_the_last_tin_is_down_the_stack_stands_again_as_placed(int rounds)
    {
        using var w = Menu();
        var restock = w.Object("Tins").GetComponent<TinRestock>()!;
        var referee = w.Runtime.FindWithTag(Tags.GameManager)!.GetComponent<GameManagerNew>()!;
        for (var round = 1; round <= rounds; round++)
        {
            var before = Tins(w);
            before[0].Transform.Position += new Vector3(-1.5f, 0, 0); // the player moved one before knocking them all
            KnockAll(w);
            // Stops half a second short of the delay at 60 frames a second; a delay of 3 would
            // give 180 - 30 = 150 frames.
            w.Frames((int)(restock.delay * 60) - 30);
            Assert.Equal(round - 1, restock.Restocks); // not yet

            Assert.True(w.RunUntil(() => restock.Restocks == round, 60), $"no new stack in round {round}");
            w.Frames(2);
            var now = Tins(w);
            Assert.Equal(6, now.Count);
            Assert.All(before, old => Assert.True(old.IsDestroyed, "a knocked tin is left lying under the new stack"));
            Assert.All(now, t => Assert.False(t.dead));
            // Compares by index, so the new tins must also come in the order of Placed; X is
            // matched to two decimals.
            for (var i = 0; i < 6; i++) Assert.Equal(Placed[i].X, now[i].Transform.LocalPosition.X, 2);
            Assert.Equal(6, referee.noOfPins); // each new tin registered with the referee
        }
    }

    [Fact]
    public void While_one_tin_stands_nothing_comes_back()
    {
        using var w = Menu();
        KnockAll(w, leaveStanding: 1);
        w.Frames(60 * 10);
        Assert.Equal(0, w.Object("Tins").GetComponent<TinRestock>()!.Restocks);
        var standing = Assert.Single(Tins(w), t => !t.dead);
        Assert.Equal("Tin1", standing.Name);
    }
}
