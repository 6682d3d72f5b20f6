using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Gadgets.Effects;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>What helps a player who cannot tell some colours apart, or who needs the hints to stand out: the marks on
/// portal pairs, the art's cue variants, and the high-contrast hint panel.</summary>
public sealed class SeeingTests
{
    [Theory]
    [InlineData("32", 2)] // two pairs, blue and orange, each to its own house
    [InlineData("30", 1)]
    public void Each_portal_pair_of_a_level_has_its_own_mark_on_both_rings(string level, int pairs)
    {
        using var w = new GameTestHost();
        w.Start(level);
        w.Frames(1);
        var marks = w.Runtime.FindObjectsOfType<Teleport>()
            .Select(t => (A: Ring(t.A).Cue?.Name, B: Ring(t.B).Cue?.Name))
            .ToList();
        Assert.Equal(pairs, marks.Count);
        Assert.All(marks, m => Assert.Equal(m.A, m.B));
        Assert.All(marks, m => Assert.StartsWith("cue-", m.A));
        Assert.Equal(pairs, marks.Select(m => m.A).Distinct().Count());
    }

    private static Sprite Ring(Engine.Core.GameObject? end) => end!.GetComponent<PortalGlow>()!.ring!;

    [Fact]
    public void A_level_after_another_marks_its_own_pairs_afresh()
    {
        using var w = new GameTestHost();
        w.Start("32");
        w.Frames(1);
        w.Runtime.Scenes.LoadNow("30");
        w.Frames(1);
        var pair = Assert.Single(w.Runtime.FindObjectsOfType<Teleport>());
        Assert.Equal(PortalMarks.Marks[0], Ring(pair.A).Cue?.Name);
    }

    // Things that differ by colour alone, or warn by colour, each with a variant of the same size that adds a shape.
    [Theory]
    [InlineData("goal-hat-blue")]
    [InlineData("goal-hat-pink")]
    [InlineData("goal-hat-teal")]
    [InlineData("ball-blue")]
    [InlineData("ball-green")]
    [InlineData("ball-gold")]
    [InlineData("goal-dead")]
    [InlineData("goal-gravity")]
    [InlineData("laser-beam")]
    public void Art_told_apart_by_colour_has_a_cue_variant_of_its_own_size(string name)
    {
        var library = ShippedContent.Content.Library;
        var art = library.GetArt(name).Value!;
        var cue = library.GetArt(name + "-cue").Value;
        Assert.NotNull(cue);
        Assert.Equal(art.Size, cue.Size);
        Assert.NotEqual(File.ReadAllText(art.SvgPath), File.ReadAllText(cue.SvgPath));
    }

    [Fact]
    public void The_three_hat_colours_carry_three_different_marks()
    {
        var library = ShippedContent.Content.Library;
        var texts = new[] { "blue", "pink", "teal" }.Select(c => File.ReadAllText(library.GetArt($"goal-hat-{c}-cue").Value!.SvgPath))
            // The hats differ in their gradient; what is left once it is taken out is the drawing and its mark.
            .Select(t => t[t.IndexOf("</defs>", StringComparison.Ordinal)..]).ToList();
        Assert.Equal(3, texts.Distinct().Count());
        Assert.All(PortalMarks.Marks, m => Assert.NotNull(library.GetArt(m).Value));
    }

    [Fact]
    public void High_contrast_hints_turn_the_hint_panel_ink_and_back()
    {
        var settings = new PlayerSettings();
        using var w = new GameTestHost(settings: settings);
        w.Start("32");
        w.Frames(1);
        var info = w.Runtime.FindObjectOfType<ButtonCanvas>()!.infoPanel!;
        var panel = info.GetComponent<UiPanel>()!;
        var text = info.GameObject.GetComponentInChildren<UiText>()!;
        var (cream, ink) = (panel.Color, text.Color);

        settings.HighContrastHints = true;
        w.Frames(1);
        Assert.Equal((Engine.Core.Color.Hex("#2b2d42"), Engine.Core.Color.White), (panel.Color, text.Color));

        settings.HighContrastHints = false;
        w.Frames(1);
        Assert.Equal((cream, ink), (panel.Color, text.Color));
    }

    [Fact]
    public void High_contrast_hints_come_with_the_next_level_and_make_a_goal_ball_hint_opaque()
    {
        var settings = new PlayerSettings { HighContrastHints = true };
        using var w = new GameTestHost(settings: settings);
        w.Start("Level 1");
        w.Frames(1);
        var hint = w.Object(HintContrast.HintName).GetComponent<TextMesh>()!;
        Assert.Equal(1f, hint.Color.A);
        settings.HighContrastHints = false;
        w.Frames(1);
        Assert.True(hint.Color.A < 1f, "the hint goes back to its own see-through white");
    }
}
