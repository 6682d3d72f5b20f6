using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Launcher.Kick;
using Tinfall.Game.Launcher.OlderSlingshot;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Launcher.Thrower;
using Tinfall.Game.Practice;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>A gamepad and the keys that stand in for the pointer, turned, before each frame's physics and input, into
/// what the game already understands: the focus moved and pressed on menus and panels, the pointer steered in a level,
/// and the keys a pad's buttons stand for.</summary>
/// <remarks>
/// <para>Menus and panels: the d-pad, the left stick or the arrows move the focus, Tab goes to the next button, A or
/// Enter presses, B is Escape. In a level: the left stick or the arrows pull the slingshot, as far as the stick is
/// pushed (the pull is a press on the ball and a drag, as a pointer makes them), and A, the right trigger or Space
/// lets go; B lets the ball back unshot. The right stick (in a goal-ball level and the ranges, the left too, or the
/// arrows) moves a cursor, and A or Space presses and holds there. Start pauses; Back opens the key card. The d-pad
/// always reaches the level's own buttons.</para>
/// <para>All of it comes from the pad's and the keys' state, which a recording keeps, so a replay steers the same.</para>
/// </remarks>
public sealed class PlayControls : IFrameService
{
    /// <summary>How far a stick must be pushed to move the focus, and to start a pull.</summary>
    public const float StickPress = 0.5f, PullStart = 0.2f;

    /// <summary>Seconds before a held direction moves the focus again, and then between moves.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.14f;

    /// <summary>The cursor's speed, fully pushed, in view heights a second; the keys' pull, in full pulls a second.</summary>
    public const float CursorSpeed = 0.9f, KeyPull = 1.2f;

    private readonly GameObject? cursor;
    private Scene? scene;
    private ButtonCanvas? canvas;
    private PlayerScript? goalBall;
    private bool range;
    private bool slingshotLevel;

    // A pull in progress: the ball's rest point, the reach of its elastic, the stick or the keys' pull so far.
    private bool pulling;
    private Vector2 anchor;
    private float reach;
    private Vector2 keyPull;
    private bool letBack;

    private bool cursorShown;
    private Vector2 cursorAt;
    private bool cursorHeld;

    private Vector2 lastDirection;
    private float repeatAt;
    private Vector2 hostPointer;

    internal PlayControls(GameObject? cursor) => this.cursor = cursor;

    /// <summary>True while the left stick or the keys hold the slingshot pulled.</summary>
    public bool Pulling => pulling;

    /// <summary>Where the cursor is, in pixels of the view, while it is shown.</summary>
    public Vector2? Cursor => cursorShown ? cursorAt : null;

    public void Tick(Runtime runtime)
    {
        var input = runtime.Input;
        var pad = input.Pad;
        var focus = runtime.Ui.Focus;
        Refresh(runtime);

        // The host's pointer moving shows the player is on the mouse: the focus ring and the cursor go.
        if (!input.Steered && input.PointerPosition != hostPointer)
        {
            hostPointer = input.PointerPosition;
            focus.Visible = false;
            cursorShown = false;
            cursor?.SetActive(false);
        }

        if (pad.WentDown(PadButton.Start)) input.TapKey(Key.P);
        if (pad.WentDown(PadButton.Back)) input.TapKey(Key.F1);
        // A pad taken out in the middle of a pull lets the ball back.
        if (pad.ConnectionChanged && !pad.Connected && pulling && !letBack) letBack = true;

        var arrows = Arrows(input);
        var leftStick = pad.Stick(PadStick.Left);
        var rightStick = pad.Stick(PadStick.Right);
        var dpad = new Vector2((pad.Held(PadButton.Right) ? 1 : 0) - (pad.Held(PadButton.Left) ? 1 : 0),
            (pad.Held(PadButton.Up) ? 1 : 0) - (pad.Held(PadButton.Down) ? 1 : 0));
        // Nothing held, moved or pressed that this works on: the frame costs nothing more.
        var busy = pulling || cursorShown || pad.Used || dpad != Vector2.Zero || arrows != Vector2.Zero || leftStick != Vector2.Zero
            || rightStick != Vector2.Zero || input.KeyWentDown(Key.Tab) || input.KeyWentDown(Key.Space) || (focus.Visible && input.KeyWentDown(Key.Enter));
        if (!busy)
        {
            lastDirection = Vector2.Zero;
            return;
        }

        var modal = focus.ModalScope() != null;
        var play = !modal && InPlay();
        if (!play) Stop(input);

        var dt = runtime.Time.UnscaledDeltaTime;

        // The focus: the d-pad everywhere, the left stick and the arrows where nothing is aimed.
        var way = dpad;
        if (!play && way == Vector2.Zero) way = Snap(leftStick.Length() >= StickPress ? leftStick : arrows);
        MoveFocus(runtime, focus, way);
        if (input.KeyWentDown(Key.Tab)) focus.Next(null);
        // Enter presses the focused button once the player has moved the focus; else it keeps its own work.
        if (input.KeyWentDown(Key.Enter) && focus.Press()) input.CaptureKey(Key.Enter);

        if (!play)
        {
            if (pad.WentDown(PadButton.A) && !focus.Press()) focus.Move(Vector2.UnitX, null);
            if (pad.WentDown(PadButton.B)) input.TapKey(Key.Escape);
            return;
        }

        // In a level. B lets back a pull in progress, and is Escape otherwise.
        var letGo = pad.WentDown(PadButton.A) || pad.WentDown(PadButton.RightTrigger) || input.KeyWentDown(Key.Space);
        var back = pad.WentDown(PadButton.B);
        if (slingshotLevel)
        {
            var wasPulling = pulling;
            Pull(runtime, input, leftStick, arrows, dt, letGo, back);
            if (pulling || wasPulling) return;
        }
        if (back) input.TapKey(Key.Escape);

        var move = rightStick;
        if (!slingshotLevel)
        {
            if (move == Vector2.Zero) move = leftStick;
            if (move == Vector2.Zero) move = arrows;
        }
        Aim(runtime, input, focus, move, dt, pad.Held(PadButton.A) || input.KeyHeld(Key.Space), pad.WentDown(PadButton.A));
    }

    private void MoveFocus(Runtime runtime, UiFocus focus, Vector2 way)
    {
        var now = runtime.Time.UnscaledNow;
        if (way == Vector2.Zero)
        {
            lastDirection = Vector2.Zero;
            return;
        }
        if (way == lastDirection && now < repeatAt) return;
        repeatAt = now + (way == lastDirection ? RepeatEvery : RepeatDelay);
        lastDirection = way;
        focus.Move(way, null);
    }

    // The slingshot pulled as far as the stick is pushed, or as far as the arrows have pulled it.
    private void Pull(Runtime runtime, InputState input, Vector2 stick, Vector2 arrows, float dt, bool letGo, bool back)
    {
        if (runtime.MainCamera is not { } camera) return;
        if (letBack)
        {
            // The ball was put back on its rest last frame, so letting go now throws nothing.
            input.Steer(camera.WorldToScreen(new Vector3(anchor, 0)), false);
            letBack = false;
            pulling = false;
            keyPull = Vector2.Zero;
            return;
        }
        if (arrows != Vector2.Zero) keyPull = Clamp(keyPull + arrows * KeyPull * dt);
        var pull = stick != Vector2.Zero ? stick : keyPull;
        if (!pulling)
        {
            if (pull.Length() < PullStart || ReadyBall(runtime) is not { } ball) return;
            (anchor, reach) = ball;
            pulling = true;
            cursorShown = false;
            // The press lands on the ball where it rests; the drag follows from the next frame.
            input.Steer(camera.WorldToScreen(new Vector3(anchor, 0)), true);
            return;
        }
        if (back)
        {
            input.Steer(camera.WorldToScreen(new Vector3(anchor, 0)), true);
            letBack = true;
            return;
        }
        var at = camera.WorldToScreen(new Vector3(anchor + pull * reach, 0));
        input.Steer(at, !letGo);
        if (!letGo) return;
        pulling = false;
        keyPull = Vector2.Zero;
    }

    // The cursor, moved by a stick or the arrows, pressing while A or Space is held.
    private void Aim(Runtime runtime, InputState input, UiFocus focus, Vector2 move, float dt, bool held, bool aPressed)
    {
        var size = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        if (move != Vector2.Zero && !cursorShown)
        {
            cursorShown = true;
            cursorAt = input.PointerPosition is var p && p.X > 0 && p.Y > 0 ? p : size / 2f;
        }
        if (!cursorShown)
        {
            // No cursor: A works the focus, as on a panel.
            if (aPressed && !focus.Press() && focus.Visible) focus.Move(Vector2.UnitX, null);
            cursorHeld = false;
            Place(runtime);
            return;
        }
        cursorAt = Vector2.Clamp(cursorAt + new Vector2(move.X, -move.Y) * CursorSpeed * size.Y * dt, Vector2.Zero, size);
        cursorHeld = held;
        input.Steer(cursorAt, cursorHeld);
        Place(runtime);
    }

    // The cursor's picture over the view, on the comforts' canvas.
    private void Place(Runtime runtime)
    {
        if (cursor == null) return;
        cursor.SetActive(cursorShown);
        if (!cursorShown || cursor.Transform.Parent?.GameObject.GetComponent<Canvas>() is not { } c || cursor.GetComponent<UiRect>() is not { } rect) return;
        var scale = Math.Max(1e-4f, c.Scale);
        rect.AnchoredPosition = new Vector2(cursorAt.X / scale, (runtime.Screen.Height - cursorAt.Y) / scale);
        cursor.Transform.LocalScale = cursorHeld ? new Vector3(0.85f, 0.85f, 1) : Vector3.One;
    }

    private void Stop(InputState input)
    {
        if (pulling || cursorHeld) input.Steer(input.PointerPosition, false);
        pulling = false;
        letBack = false;
        keyPull = Vector2.Zero;
        cursorHeld = false;
        cursorShown = false;
        cursor?.SetActive(false);
    }

    // The ball on the slingshot that a press would take: its rest point and how far its elastic reaches.
    private (Vector2, float)? ReadyBall(Runtime runtime)
    {
        foreach (var b in runtime.FindObjectsOfType<PlayerController1New>())
            if (b.GameObject.Layer != Layers.IgnorePointer && b.GameObject.ActiveInHierarchy) return (b.Transform.Position.XY(), b.maxStretch);
        foreach (var b in runtime.FindObjectsOfType<PlayerController>())
            if (b.GameObject.ActiveInHierarchy && b.Enabled) return (b.Transform.Position.XY(), b.maxStretch);
        return null;
    }

    private bool InPlay()
    {
        if (canvas is { IsDestroyed: false }) return canvas.winPanel is { ActiveSelf: false } && canvas.losePanel is { ActiveSelf: false };
        if (goalBall is { IsDestroyed: false }) return !goalBall.comp;
        return range;
    }

    private void Refresh(Runtime runtime)
    {
        if (ReferenceEquals(scene, runtime.Scenes.Active) && goalBall is not { IsDestroyed: true }) return;
        if (!ReferenceEquals(scene, runtime.Scenes.Active))
        {
            Stop(runtime.Input);
            scene = runtime.Scenes.Active;
            canvas = runtime.FindObjectOfType<ButtonCanvas>();
            range = runtime.FindObjectOfType<PracticeCanvas>() != null
                && (runtime.FindObjectOfType<Trajectory>() != null || runtime.FindObjectOfType<PlayerController2>() != null);
            slingshotLevel = canvas != null
                && (runtime.FindObjectOfType<PlayerController1New>() != null || runtime.FindObjectOfType<PlayerController>() != null);
        }
        // A ball lost in a dead zone is made again: the one now in play.
        goalBall = runtime.FindObjectOfType<PlayerScript>();
    }

    private static Vector2 Arrows(InputState input) => new(
        (input.KeyHeld(Key.Right) ? 1 : 0) - (input.KeyHeld(Key.Left) ? 1 : 0),
        (input.KeyHeld(Key.Up) ? 1 : 0) - (input.KeyHeld(Key.Down) ? 1 : 0));

    // A stick pushed mostly one way is that way.
    private static Vector2 Snap(Vector2 v)
    {
        if (v == Vector2.Zero) return v;
        return MathF.Abs(v.X) >= MathF.Abs(v.Y) ? new Vector2(MathF.Sign(v.X), 0) : new Vector2(0, MathF.Sign(v.Y));
    }

    private static Vector2 Clamp(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
