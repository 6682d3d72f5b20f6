using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;
using Tinfall.Game;

namespace Tinfall.Desktop.Tests;

/// <summary>The colour cues' pictures the window draws in place of the art: a variant where one exists, the art
/// itself where none does.</summary>
public class CueArtTests
{
    private static readonly ContentLibrary Library = new(GameSetup.DefaultContentRoot());

    [Theory]
    [InlineData("goal-hat-pink", "goal-hat-pink-cue")]
    [InlineData("laser-beam", "laser-beam-cue")]
    [InlineData("ball", "ball")] // the slingshot's own red ball looks as it always did
    [InlineData("portal", "portal")] // a portal's pair is told by its mark, not by its art
    [InlineData("goal-hat-pink-cue", "goal-hat-pink-cue")] // a variant has no variant of its own
    public void Art_is_drawn_as_its_cue_variant_where_the_content_has_one(string name, string drawn)
    {
        var cues = new CueArt(Library);
        var art = Library.GetArt(name).Value!;
        Assert.Equal(drawn, cues.For(art).Name);
        Assert.Same(cues.For(art), cues.For(art));
    }
}
