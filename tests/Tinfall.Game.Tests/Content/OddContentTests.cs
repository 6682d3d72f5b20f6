using System.Text.RegularExpressions;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Content;

/// <summary>Content the fuzz of level 1 found a behaviour throwing on: each is now refused where it is read, or plays.</summary>
public sealed partial class OddContentTests
{
    // The first-ball shot of level 1, so the slingshot's bands, the tins and the referee all run.
    private static readonly string shot = string.Join("\n",
        ["@30 down -6 -2.5", .. Enumerable.Range(31, 12).Select(f => $"@{f} move {-6 - 0.193 * (f - 30):0.###} {-2.5 - 0.078 * (f - 30):0.###}"), "@46 up"]);

    [Fact]
    public void A_list_set_to_null_is_refused_with_its_field_not_thrown_on_in_a_first_frame()
    {
        using var content = new ContentCopy().Replace("templates/Tin.json", "\"labels\": [\"#e63946\", \"#f4a261\", \"#2a9d8f\", \"#457b9d\", \"#ffd166\"]", "\"labels\": null");

        var refused = Assert.Throws<ContentException>(() => content.Library().PrepareScene("1"));

        Assert.Contains(refused.Problems, p => p.File == "templates/Tin.json" && p.Field == "RandomPin.labels" && p.Message.EndsWith("got null: this field always holds one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spring_of_no_frequency_is_refused_at_load_not_turned_rigid()
    {
        // Aether makes such a spring rigid, and a rigid joint whose ends meet (the ball put on its pad) turned both to NaN.
        using var content = new ContentCopy().Replace("templates/SlingshotBall.json", "\"Frequency\": 3.5", "\"Frequency\": 0");

        var refused = Assert.Throws<ContentException>(() => content.Library().PrepareScene("1"));

        Assert.Contains(refused.Problems, p => p.File == "templates/SlingshotBall.json" && p.Field == "SpringJoint2D.Frequency" && p.Message.Contains("out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void An_elastic_given_one_point_is_drawn_with_two()
    {
        using var content = new ContentCopy().Replace("templates/Slingshot.json", "\"Points\": [[0, 0, 0], [0, 0, 0]]", "\"Points\": [[0, 0, 0]]");
        using var host = new GameTestHost(seed: 3, content: GameContent.Read(content.Root)) { Script = InputScript.Parse(shot, "shot") };

        Assert.True(host.Session.Start("1"));
        host.Frames(240);

        Assert.DoesNotContain(host.Lines, l => Thrown().IsMatch(l));
    }

    [GeneratedRegex(@"^[A-Za-z.]*Exception in ")]
    private static partial Regex Thrown();
}
