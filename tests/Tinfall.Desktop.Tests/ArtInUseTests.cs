/*
 * Builds one scene and one object kept across loads, gives each a distinct Art, and compares the
 * set ArtInUse.Of collects from the running game with the expected one. Art instances are told
 * apart by the variables holding them, so the scene callback and the final check share those
 * locals.
 */
using System.Numerics;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Testing;

namespace Tinfall.Desktop.Tests;

/// <summary>The art the loaded scenes hold, which the window keeps as textures when another scene comes in.</summary>
public sealed class ArtInUseTests
{
    // Pictures a behaviour keeps to swap in later.
    private sealed class Album : Component
    {
        public List<Art> pictures = new();
    }

    private static Art Named(string name) => new(name, Vector2.One, $"/nowhere/{name}.svg");

    [Fact]
    public void Art_is_what_the_drawn_components_of_any_object_hold_active_or_not_and_the_survivors_too()
    {
        Art sprite = Named("sprite"), hidden = Named("hidden"), puff = Named("puff"), rope = Named("rope"), kept = Named("kept"), swapped = Named("swapped");
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            TestHost.Root(rt, scene, "a").AddComponent<Sprite>().Art = sprite;
            var panel = TestHost.Root(rt, scene, "panel");
            // Switched off before the star is attached, so the star's picture is held under an
            // inactive parent.
            panel.SetActive(false);
            var star = rt.CreateDetached("star");
            star.AddComponent<UiImage>().Art = hidden;
            Tinfall.Engine.Hosting.Runtime.AttachChild(panel.Transform, star);
            var gadget = TestHost.Root(rt, scene, "gadget");
            gadget.AddComponent<ParticleEffect>().Art = puff;
            gadget.AddComponent<LineRenderer>().Texture = rope;
            // Expected to be missing from the result: a list in a component that draws nothing
            // doesn't count as art in use.
            gadget.AddComponent<Album>().pictures.Add(swapped);
        }).Start("s");
        var survivor = w.Runtime.CreateObject("music");
        survivor.AddComponent<Sprite>().Art = kept;
        w.Runtime.KeepAcrossLoads(survivor);

        var found = ArtInUse.Of(w.Runtime);

        // Set equality fails on an extra picture as well as a missing one, and the message lists
        // what was found.
        Assert.True(found.SetEquals([sprite, hidden, puff, rope, kept]), string.Join(", ", found));
    }
}
