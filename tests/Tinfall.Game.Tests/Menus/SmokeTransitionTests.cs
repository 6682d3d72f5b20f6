/*
 * Checks the smoke overlay that survives scene loads and clears away after each one. Find collects
 * the single overlay's parts, and AssertJustSwitched tests the moment right after a switch. The
 * tests cover its reuse across scenes, its place above other canvases and its letting presses
 * through.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;

namespace Tinfall.Game.Tests.Menus;

public class SmokeTransitionTests
{
    private sealed record Overlay(GameObject Root, Animator Smoke, UiImage Veil, SmokeTransition Transition);

    /// <summary>
    /// Fails unless exactly one object carries the tag, so each call also checks that no second
    /// overlay came in with a scene.
    /// </summary>
    private static Overlay Find(MenuWorld w)
    {
        var root = Assert.Single(w.Runtime.FindAllWithTag(Tags.Smoky));
        var smoke = root.Transform.Find("Smoke")!.GameObject;
        return new Overlay(root, smoke.GetComponent<Animator>()!, smoke.GetComponent<UiImage>()!, root.GetComponent<SmokeTransition>()!);
    }

    /// <summary>Straight after a switch, before the new scene is first drawn: fully veiled, the clearing just begun.</summary>
    private static void AssertJustSwitched(Overlay o)
    {
        Assert.Equal(SmokeTransition.ClearState, o.Smoke.CurrentState);
        Assert.Equal(0f, o.Smoke.StateTime);
        Assert.Equal(1f, o.Veil.Color.A);
    }

    [Fact]
    public void From_the_first_scene_on_one_overlay_lifts_its_smoke_off_every_scene_that_takes_over()
    {
        using var w = new MenuWorld().StartAtFirstScene();
        var first = Find(w);
        Assert.Equal("DontDestroyOnLoad", first.Root.Scene!.Name);
        AssertJustSwitched(first);

        Assert.True(w.RunUntil(() => w.ActiveScene == SceneNames.GamePlay, 60 * 8));
        AssertJustSwitched(Find(w));

        // Through the menus and into a level and back; the same scene loaded again counts as a switch.
        string[] loads = [SceneNames.MainMenu, SceneNames.LevelSelection, "1", "1", SceneNames.LevelSelection, SceneNames.MainMenu];
        foreach (var scene in loads)
        {
            // At 60 frames a second, 31 frames are just over half a second, enough for the veil to
            // clear before the next load.
            w.Frames(31);
            Assert.Equal(0f, Find(w).Veil.Color.A); // clear again within half a second
            w.Runtime.Scenes.Load(scene);
            w.Frames(1);
            Assert.Equal(scene, w.ActiveScene);
            var o = Find(w);
            Assert.Same(first.Root, o.Root);
            AssertJustSwitched(o);
        }
        // Counts one lift for the first scene, one for the title and one per load: 2 + 6 = 8, with
        // the repeated "1" counted twice.
        Assert.Equal(2 + loads.Length, first.Transition.Lifts);
        Assert.Same(first.Root.GetComponent<DestroyAfterLoad>(), DestroyAfterLoad.TranInstance);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData("1")]
    public void The_smoke_is_drawn_over_every_canvas_of_the_scene(string scene)
    {
        using var w = new MenuWorld().StartAtFirstScene();
        w.Runtime.Scenes.Load(scene);
        w.Frames(2);
        // Canvases are read after a layout pass, and the last in the list is the one drawn in
        // front.
        w.Runtime.Ui.Layout();
        var canvases = w.Runtime.Ui.Canvases;
        // The overlay is itself a canvas, so with fewer than two the check below would prove
        // nothing.
        Assert.True(canvases.Count >= 2, "the scene has an interface of its own");
        Assert.Same(Find(w).Root.GetComponent<Canvas>(), canvases[^1]);
    }

    [Fact]
    public void A_press_goes_through_the_smoke_while_it_still_veils_the_menu()
    {
        using var w = new MenuWorld().StartAtFirstScene();
        w.Runtime.Scenes.Load(SceneNames.MainMenu);
        w.Frames(1);
        var veil = Find(w).Veil;

        w.Press("MenuCanvas/Play");
        // The press takes at least two frames, so the veil is measured after it to prove that it
        // was still thick when the button answered.
        Assert.True(veil.Color.A > 0.8f, $"the veil is already at {veil.Color.A}");
        Assert.True(w.Object("MenuCanvas/BannerPanel").ActiveSelf);
    }
}
