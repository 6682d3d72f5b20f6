/*
 * Checks the objects that outlive a scene load, the music and the transition overlay: when a scene
 * brings its own copy, the survivor stays and the copy goes. The menu tests run the shipped scenes
 * through MenuWorld, while the others build small scenes in code to isolate one component.
 * Identity is checked with Assert.Same, since a count of one would also hold if the copy had
 * replaced the survivor. The keepers hold their survivor in static fields, which tests compare
 * with the object found.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;

namespace Tinfall.Game.Tests.Menus;

public class SurvivorTests
{
    [Fact]
    public void Coming_back_to_the_menu_leaves_one_music_object_and_the_copy_never_plays()
    {
        using var w = new MenuWorld().Start(SceneNames.MainMenu);
        w.Frames(2);
        var music = w.Runtime.FindWithTag(Tags.BGMusic)!;

        w.Runtime.Scenes.Load(SceneNames.LevelSelection);
        w.Frames(1);
        Assert.Same(music, w.Runtime.FindWithTag(Tags.BGMusic)); // it plays on through the list
        w.Runtime.Scenes.Load(SceneNames.MainMenu);
        w.Frames(1);
        // Straight after the load, before the menu's first frame is drawn: already one.
        Assert.Same(music, Assert.Single(w.Runtime.FindAllWithTag(Tags.BGMusic)));
        w.Frames(2);
        Assert.Same(music, Assert.Single(w.Runtime.FindAllWithTag(Tags.BGMusic)));
        Assert.Same(music.GetComponent<DntDestroyOnLoad>(), DntDestroyOnLoad.bgMusicInstance);
        // Exactly one start of the tune is allowed; a second would mean the copy had played before
        // it was removed.
        Assert.Single(w.Audio.Played, "music_loop");
    }

    [Fact]
    public void The_goal_ball_mode_has_its_own_tune_from_its_menu_on_and_the_slingshot_menu_takes_its_own_back()
    {
        using var w = new MenuWorld().Start(SceneNames.GamePlay);
        w.Frames(2);
        Assert.Null(w.Runtime.FindWithTag(Tags.BGMusic)); // the title has none of its own

        w.Runtime.Scenes.Load(SceneNames.GoalMenu);
        w.Frames(2);
        var music = Assert.Single(w.Runtime.FindAllWithTag(Tags.BGMusic));
        Assert.Equal("goal_music_loop", music.GetComponent<SoundPlayer>()!.Clip!.Name);
        w.Runtime.Scenes.Load(SceneNames.LevelMenu);
        w.Frames(2);
        // The goal mode's level menu keeps the same object, so its tune is not restarted.
        Assert.Same(music, Assert.Single(w.Runtime.FindAllWithTag(Tags.BGMusic)));

        w.Runtime.Scenes.Load(SceneNames.MainMenu);
        w.Frames(2);
        Assert.Same(music, Assert.Single(w.Runtime.FindAllWithTag(Tags.BGMusic)));
        // The object survives but its clip changes, so the menu's own copy gives way while its
        // tune takes over.
        Assert.Equal("music_loop", music.GetComponent<SoundPlayer>()!.Clip!.Name);
        Assert.True(music.GetComponent<SoundPlayer>()!.IsPlaying);
        // Each tune started once: the one faded over to the other, and no copy was ever heard.
        Assert.Equal(["goal_music_loop", "music_loop"], w.Audio.Plays.Where(p => p.Loop).Select(p => p.Clip));
    }

    [Fact]
    public void A_new_music_keeper_takes_over_once_the_survivor_is_gone()
    {
        using var w = new MenuWorld().Start(SceneNames.MainMenu);
        w.Frames(1);
        // Removed at once, so that the reloaded menu meets no survivor and its own music object
        // has to become the keeper.
        w.Runtime.DestroyImmediate(w.Runtime.FindWithTag(Tags.BGMusic)!);
        w.Runtime.Scenes.Load(SceneNames.MainMenu);
        w.Frames(1);
        var music = Assert.Single(w.Runtime.FindAllWithTag(Tags.BGMusic));
        Assert.Same(music.GetComponent<DntDestroyOnLoad>(), DntDestroyOnLoad.bgMusicInstance);
        // One start for the first keeper and one for its successor.
        Assert.Equal(2, w.Audio.Played.Count(c => c == "music_loop"));
    }

    /// <summary>
    /// Builds two scenes, "a" and "b", each with its own overlay and a camera at a different spot,
    /// so that an overlay which failed to follow the new camera would show it by its position.
    /// </summary>
    private static TestHost Overlays()
    {
        var host = new TestHost(seed: 1);
        foreach (var (name, cameraAt) in new[] { ("a", new Vector3(0, 0, -10)), ("b", new Vector3(3, 2, -10)) })
        {
            host.AddScene(name, (rt, scene) =>
            {
                var camera = TestHost.Root(rt, scene, "Main Camera");
                camera.Tag = Tags.MainCamera;
                camera.Transform.Position = cameraAt;
                camera.AddComponent<Camera>();
                var overlay = TestHost.Root(rt, scene, "Overlay");
                overlay.Tag = Tags.Smoky;
                overlay.AddComponent<DestroyAfterLoad>();
                overlay.AddComponent<Sprite>();
            });
        }
        return host;
    }

    [Fact]
    public void Two_transition_overlays_never_meet_and_the_one_left_stays_in_front_of_the_camera()
    {
        using var host = Overlays();
        // The static TranInstance outlives the host, so it is cleared even when an assertion
        // fails; otherwise a later test would meet an overlay from a finished one.
        try
        {
            host.Start("a");
            host.Frames(2);
            var first = host.Runtime.FindWithTag(Tags.Smoky)!;
            host.Runtime.Scenes.Load("b");
            host.Frames(1);
            Assert.Same(first, Assert.Single(host.Runtime.FindAllWithTag(Tags.Smoky)));
            host.Frames(1);
            // The survivor from "a" takes x and y from the camera of "b" but lies at z 0, ten
            // units in front of that camera at z -10.
            Assert.Equal(new Vector3(3, 2, 0), first.Transform.Position);
            Assert.Same(first.GetComponent<DestroyAfterLoad>(), DestroyAfterLoad.TranInstance);
        }
        finally { DestroyAfterLoad.TranInstance = null; }
    }

    /// <summary>
    /// Of m0, m1, m2 and m3 only m1 goes, so with two objects one is left, but with four three
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "m0" })]
    [InlineData(3, new[] { "m0", "m2" })]
    [InlineData(4, new[] { "m0", "m2", "m3" })]
    public void BGMusic_removes_only_the_second_music_object_found(int count, string[] left)
    {
        using var host = new TestHost(seed: 1).AddScene("a", (rt, scene) =>
        {
            // Only the first carries the keeper, as when a survivor meets a scene's own music objects.
            for (var i = 0; i < count; i++)
            {
                var o = TestHost.Root(rt, scene, $"m{i}");
                o.Tag = Tags.BGMusic;
                if (i == 0) o.AddComponent<BGMusic>();
            }
        }).Start("a");
        host.Frames(1);
        Assert.Equal(left, host.Runtime.FindAllWithTag(Tags.BGMusic).Select(o => o.Name));
        // The object carrying the component is also moved out of its scene, so it will survive the
        // next load.
        Assert.Equal("DontDestroyOnLoad", host.Runtime.Find("m0")!.Scene!.Name);
    }
}
