/*
 * Places entry and exit hats in a new goal-ball level, checks the numbers and colours that pair
 * them, then plays such a level headless. The first test stays with the workshop and its preview.
 * The second turns the edited document into an EditedLevel, opens a session on it and lets an
 * input script drop the ball.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Game.GoalMode;

namespace Tinfall.Workshop.Tests;

/// <summary>The goal-ball hats in the workshop: placed in pairs the game knows by their names' number.</summary>
public sealed class HatTests
{
    [Fact]
    public void Hats_placed_one_after_another_are_numbered_in_pairs_each_pair_in_a_colour_of_its_own()
    {
        using var w = new Workshop(Shipped.Content, NewLevels.GoalBall("Hats"));
        string[] templates = ["goal/EntryHat", "goal/ExitHat", "goal/EntryHat", "goal/ExitHat", "goal/ExitHat", "goal/EntryHat"];
        // Each kind takes the lowest number free among its own, so the third exit hat is Red hat3
        // before any Entry hat3 exists. ToList places the hats once; a lazy query would place them
        // again at each use of names.
        var names = templates.Select(t => w.NameOf(w.Place(t, Vector2.Zero))).ToList();

        Assert.Equal(["Entry hat1", "Red hat1", "Entry hat2", "Red hat2", "Red hat3", "Entry hat3"], names);
        Assert.Equal(["goal-hat-teal", "goal-hat-teal", "goal-hat-pink", "goal-hat-pink", "goal-hat-blue", "goal-hat-blue"],
            names.Select(n => w.Preview.RootOf(w.Named(n))!.GetComponent<Engine.Rendering.Sprite>()!.Art!.Name));

        // The partner is worked out from a template and a name alone, without looking at a level.
        Assert.Equal("Red hat2", Palette.PartnerOf("goal/EntryHat", "Entry hat2"));
        Assert.Equal("Entry hat3", Palette.PartnerOf("goal/ExitHat", "Red hat3"));
        Assert.Null(Palette.PartnerOf("goal/Plank", "Plank"));

        // A pair taken out frees its number for the next hats placed.
        w.Select(new Selection([w.Named("Entry hat1"), w.Named("Red hat1")]));
        w.Delete();
        Assert.Equal("Entry hat1", w.NameOf(w.Place("goal/EntryHat", Vector2.Zero)));
        Assert.Empty(w.Preview.Problems);
    }

    [Fact]
    public void A_level_made_in_the_workshop_sends_the_ball_from_the_entry_hat_under_it_out_of_the_exit_hat_over_the_cup()
    {
        using var w = new Workshop(Shipped.Content, NewLevels.GoalBall("Hats"));
        // Dropped, the ball falls at x = -6 onto the dead floor; the cup stands at x = 3.
        w.Place("goal/EntryHat", new Vector2(-6, 0));
        w.Place("goal/ExitHat", new Vector2(3, 0));

        var edited = EditedLevel.Read(Shipped.Content, w.Level, out var problems)!;
        Assert.Empty(problems);
        using var host = new HeadlessHost(seed: 1);
        host.Script = InputScript.Parse("@30 down -6 3.3\n@31 up\n");
        Game.Session.GameSession.Open(host.Runtime, edited.Options());
        // Looked up afresh at each call, since the ball exists only once the session is open.
        var ball = () => host.Runtime.FindObjectOfType<PlayerScript>()!;

        Assert.True(host.RunUntil(() => ball().Completed, 600), string.Join("\n", host.Lines));
        Assert.Same(host.Runtime.Find("Red hat1"), ball().RedHat);
    }
}
