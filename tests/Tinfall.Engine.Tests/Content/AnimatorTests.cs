/*
 * Reads small animation sets from JSON, puts an Animator on an object in a one-scene host and
 * checks state and pose after a counted number of frames. Set parses the JSON and Scene builds the
 * object; from there Play, SetTrigger or Enabled choose the state, and host.Frames moves time on
 * by a sixtieth of a second per frame. Poses are worked out from the keys, each a time in seconds
 * followed by its values. The last test reads the shipped animation files instead and only looks
 * for state names.
 */
using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Content;

public sealed class AnimatorTests
{
    /// <summary>
    /// The reader collects problems rather than throwing, so ThrowIfAny turns a mistake in a test's
    /// JSON into a failure with its messages, before a missing set could be returned.
    /// </summary>
    private static AnimationSet Set(string json)
    {
        var problems = new ContentProblems();
        var set = AnimationReader.Read("test", System.Text.Json.JsonDocument.Parse(json).RootElement, "animations/test.json", problems);
        problems.ThrowIfAny();
        return set!;
    }

    /// <summary>
    /// The object is put together detached and joins the scene last, with its position already set,
    /// because tracks marked as offset are measured from it. The child's name is the path that a
    /// track uses to reach it.
    /// </summary>
    private static (TestHost Host, Animator Animator, GameObject Obj) Scene(AnimationSet set, bool enabled = true, Vector3 position = default)
    {
        var host = new TestHost(seed: 1);
        Animator? animator = null;
        GameObject? obj = null;
        host.Runtime.Scenes.SetBuildList(["a"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("a", (rt, scene) =>
        {
            obj = rt.CreateDetached("Thing");
            obj.Transform.LocalPosition = position;
            obj.AddComponent<Sprite>();
            var child = rt.CreateDetached("Child");
            Runtime.AttachChild(obj.Transform, child);
            animator = obj.AddComponent(new Animator { Animations = set, Enabled = enabled });
            Runtime.AddRoot(scene, obj);
        }));
        host.Start("a");
        return (host, animator!, obj!);
    }

    /// <summary>
    /// Hidden has no transition for "Up", and each of the other two states only has one for the
    /// other's trigger. The offsets move the panel between 3 above its own position and that
    /// position in half a second.
    /// </summary>
    private const string Panel = """
        { "default": "Hidden",
          "states": {
            "Hidden": { "tracks": [ { "property": "position", "offset": true, "keys": [[0, 0, 3]] } ] },
            "UIInfoPanelDown": { "tracks": [ { "property": "position", "offset": true, "keys": [[0, 0, 3], [0.5, 0, 0]] } ] },
            "UIInfoPanelUp": { "tracks": [ { "property": "position", "offset": true, "keys": [[0, 0, 0], [0.5, 0, 3]] } ] } },
          "transitions": [
            { "from": "Hidden", "trigger": "Down", "to": "UIInfoPanelDown" },
            { "from": "UIInfoPanelUp", "trigger": "Down", "to": "UIInfoPanelDown" },
            { "from": "UIInfoPanelDown", "trigger": "Up", "to": "UIInfoPanelUp" } ] }
        """;

    [Fact]
    public void Triggers_move_between_states_and_once_states_hold_their_last_pose()
    {
        var (host, animator, obj) = Scene(Set(Panel), position: new Vector3(1, 2, 0));
        using var _ = host;
        Assert.Equal("Hidden", animator.CurrentState);
        // The object's own (1, 2) plus the offset (0, 3) of Hidden's only key, applied before a
        // frame has been run by the test.
        Assert.Equal(new Vector3(1, 5, 0), obj.Transform.LocalPosition);   // the first pose at once

        animator.SetTrigger("Up");   // no way from Hidden with "Up": it waits
        host.Frames(5);
        Assert.Equal("Hidden", animator.CurrentState);
        // A trigger that no transition takes stays set. Left so, "Up" would be taken as soon as
        // the panel reached UIInfoPanelDown and would spoil the steps below.
        animator.ResetTrigger("Up");

        animator.SetTrigger("Down");
        host.Frames(1);
        Assert.Equal("UIInfoPanelDown", animator.CurrentState);
        Assert.True(animator.IsPlaying);

        // With the frame before, 31 frames make about 0.517 s, just past the last key at 0.5 s. No
        // transition fires without a trigger, so the state stays and holds its last pose.
        host.Frames(30);   // half a second: down and ended
        Assert.False(animator.IsPlaying);
        Assert.Equal("UIInfoPanelDown", animator.CurrentState);
        Assert.Equal(new Vector3(1, 2, 0), obj.Transform.LocalPosition);

        animator.SetTrigger("Up");
        host.Frames(1);
        Assert.Equal("UIInfoPanelUp", animator.CurrentState);
        // Counting the frame that took the trigger, 16 frames have played, about 0.267 s. The
        // offset is 3 * 0.267 / 0.5 = 1.6, so Y is 3.6.
        host.Frames(15);
        Assert.Equal(2f + 3f * (16f / 60f) / 0.5f, obj.Transform.LocalPosition.Y, 3);   // the frame that takes a trigger plays too
    }

    [Fact]
    public void Play_starts_a_state_by_name_and_a_once_state_moves_on_to_next()
    {
        var (host, animator, obj) = Scene(Set("""
            { "default": "Idle", "states": {
                "Idle": { "loop": true, "tracks": [] },
                "BounceObj": { "next": "Idle", "tracks": [ { "property": "scale", "offset": true, "keys": [[0, 1], [0.1, 2], [0.2, 1]] } ] } } }
            """));
        using var _ = host;

        animator.Play("BounceObj");
        // Six frames are 0.1 s, the key where the scale peaks at 2. Seven more make about 0.217 s,
        // past the end at 0.2 s, so next leads on to Idle.
        host.Frames(6);
        Assert.Equal("BounceObj", animator.CurrentState);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 2);
        host.Frames(7);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);

        // An unknown name is reported in the log and changes nothing; it does not throw.
        animator.Play("NoSuchState");
        Assert.Contains("Animator on 'Thing' has no state 'NoSuchState'", host.Lines);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_looping_state_wraps_and_drives_rotation_colour_and_a_child_active_flag()
    {
        var (host, animator, obj) = Scene(Set("""
            { "default": "Spin", "states": { "Spin": { "loop": true, "length": 1, "tracks": [
                { "property": "rotation", "keys": [[0, 0], [1, 90]] },
                { "property": "color", "keys": [[0, "#ffffffff"], [1, "#ffffff00"]] },
                { "property": "active", "path": "Child", "keys": [[0, true], [0.5, false]] } ] } } }
            """));
        using var _ = host;
        var child = obj.Transform.Find("Child")!.GameObject;

        // Three quarters through: 0.75 * 90 = 67.5 degrees and an alpha of 1 - 0.75 = 0.25. The
        // active flag has no values between its keys, so it is off from 0.5 s on.
        host.Frames(45);   // 0.75 s
        Assert.Equal(67.5f, obj.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0.25f, obj.GetComponent<Sprite>()!.Color.A, 2);
        Assert.False(child.ActiveSelf);
        // 66 frames are 1.1 s, which wraps to 0.1 s and so to 9 degrees. The child is switched on
        // again although it was inactive, so its track must still reach it.
        host.Frames(21);   // 1.1 s: wrapped
        Assert.Equal(9f, obj.Transform.LocalEulerAngles.Z, 1);
        Assert.True(child.ActiveSelf);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void An_animator_switched_on_later_starts_its_default_state_then()
    {
        var (host, animator, obj) = Scene(Set("""{ "default": "Pop", "states": { "Pop": { "tracks": [ { "property": "scale", "keys": [[0, 0], [0.2, 1.2], [0.3, 1]] } ] } } }"""), enabled: false);
        using var _ = host;
        host.Frames(10);
        // An animator that has never been enabled has no state: the name is empty, not null, and
        // the object keeps its own scale.
        Assert.Equal("", animator.CurrentState);
        Assert.Equal(1f, obj.Transform.LocalScale.X);

        animator.Enabled = true;
        // No frame runs between these two lines, so setting Enabled has to apply the first pose by
        // itself.
        Assert.Equal(0f, obj.Transform.LocalScale.X);   // no frame at full size before the pop
        host.Frames(12);
        Assert.Equal(1.2f, obj.Transform.LocalScale.X, 2);
        // 22 frames are about 0.367 s, past the last key at 0.3 s.
        host.Frames(10);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// States are looked up by name, and a name that is not found only writes a log line, so a
    /// state renamed in a content file would go unnoticed in play.
    /// </summary>
    [Fact]
    public void The_shipped_animations_have_the_states_the_game_plays()
    {
        var library = new ContentLibrary(TempContent.Shipped());
        // A file that does not read fails with its own list of problems instead of a bare null
        // reference.
        AnimationSet Get(string name) => library.GetAnimation(name).Value ?? throw new InvalidOperationException(string.Join("; ", library.GetAnimation(name).Problems));

        Assert.True(Get("info_panel").IndexOf("UIInfoPanelDown") >= 0 && Get("info_panel").IndexOf("UIInfoPanelUp") >= 0);
        Assert.True(Get("bounce").IndexOf("BounceObj") >= 0);
        Assert.True(Get("moving_platform").IndexOf("MovingPlatform") >= 0);
        Assert.True(Get("smoke_transition").IndexOf("SmokeIn") >= 0);
        Assert.True(Get("cannon").IndexOf("CannonDown2Up") >= 0 && Get("cannon").IndexOf("CannonUp2Down") >= 0);
        Assert.Equal("StarPopIn", Get("star_pop").DefaultState);
    }
}
