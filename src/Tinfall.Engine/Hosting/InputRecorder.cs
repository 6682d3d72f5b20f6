using System.Globalization;
using System.Text;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Hosting;

/// <summary>Writes down the input a runtime is fed, game frame by game frame, as an input script that plays it back.</summary>
/// <remarks>
/// Positions are kept in pixels of the game view with the view's size beside them, exactly as the game saw them, so a
/// replay presses the same interface buttons and drags the ball to the same bits. Frames count from the recording's
/// start: the first frame after <see cref="Begin"/> is frame 1.
/// A recording holds what a script may hold (<see cref="InputScript.MaxFrames"/> frames, <see cref="InputScript.MaxBytes"/>
/// bytes): once full it stops, <see cref="Filled"/> says so, and the replay is of the frames up to there.
/// </remarks>
public sealed class InputRecorder : IDisposable
{
    private readonly Runtime runtime;
    private readonly int maxFrames;
    private readonly int maxBytes;
    private readonly StringBuilder header = new();
    private readonly StringBuilder events = new();
    private int startFrame;
    // The frames a full recording holds; null while there is room.
    private int? stoppedAt;
    private ScreenSize screen;
    private float uiScale;
    private bool recording;
    // A run of moves within one frame is written as its last.
    private int pendingMoveFrame;
    private System.Numerics.Vector2? pendingMove;

    public InputRecorder(Runtime runtime, int maxFrames = InputScript.MaxFrames, int maxBytes = InputScript.MaxBytes)
    {
        this.runtime = runtime;
        this.maxFrames = maxFrames;
        this.maxBytes = maxBytes;
        runtime.Input.Fed += OnFed;
    }

    public bool Recording => recording;

    /// <summary>Raised once when the recording is full, before anything of the frame after its last has run.</summary>
    public event Action? Filled;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => recording ? stoppedAt ?? Math.Min(runtime.Time.FrameCount - startFrame, maxFrames) : 0;

    /// <summary>The runtime frame that frame 0 of the recording stands for.</summary>
    public int StartFrame => startFrame;

    /// <summary>Starts a recording of the frames after this one, from the state the run now stands in.</summary>
    /// <param name="adSeed">The seed of the ad services, or null with ads off.</param>
    public void Begin(int seed, string scene, int? adSeed)
    {
        header.Clear();
        events.Clear();
        pendingMove = null;
        stoppedAt = null;
        startFrame = runtime.Time.FrameCount;
        recording = true;
        var c = CultureInfo.InvariantCulture;
        header.Append(c, $"seed {seed}\n");
        header.Append(c, $"scene {scene}\n");
        header.Append(c, $"timescale {runtime.Time.TimeScale.ToString("R", c)}\n");
        header.Append(adSeed is { } a ? $"ads {a.ToString(c)}\nadnetwork {SimulatedAdNetwork.Version.ToString(c)}\n" : "ads off\n");
        if (adSeed != null && runtime.Services.Get<IAdOverlay>() is SimulatedAdNetwork ads)
        {
            // The pacing's count of play goes into the saved keys below as the network will go on from it.
            ads.SettlePlayed();
            foreach (var line in ads.CarryOver().Lines()) header.Append(line).Append('\n');
        }
        foreach (var (key, value) in runtime.Prefs.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
            if (key.Length > 0 && key.Trim() == key && !key.Contains('\n')) header.Append(c, $"pref {value} {key}\n");
        screen = default;
        uiScale = 1f; // what a replay starts with
        CheckScreen();
        // Where the pointer rests as the level opens: what hovering and the first press start from.
        var at = runtime.Input.PointerPosition;
        Write(1, $"move {Number(at.X)} {Number(at.Y)} px");
    }

    /// <summary>Call before each game frame runs: a view resized or an interface scale changed since the last one is written down.</summary>
    public void BeforeFrame()
    {
        if (recording && stoppedAt == null && runtime.Time.FrameCount - startFrame >= maxFrames) Stop(maxFrames);
        if (recording && stoppedAt == null && HasRoom()) CheckScreen();
    }

    // Input comes in between frames: with no room for another line and the move still held back, the recording
    // ends with the frames run so far, so that the hash taken as it fills is the one its replay comes to.
    private bool HasRoom()
    {
        if (header.Length + events.Length + 2 * MaxLine + 300 <= maxBytes) return true;
        Stop(runtime.Time.FrameCount - startFrame);
        return false;
    }

    // Longer than any line the recorder writes ("@216000 down -16383.998 -16383.998 px").
    private const int MaxLine = 100;

    /// <summary>Ends the recording and returns its text: an input script with its header; null if none was running.</summary>
    public string? End(string? comment = null)
    {
        if (!recording) return null;
        FlushMove();
        recording = false;
        var text = new StringBuilder();
        if (comment != null) text.Append("# ").Append(comment).Append('\n');
        text.Append(header);
        text.Append(CultureInfo.InvariantCulture, $"frames {stoppedAt ?? Math.Min(runtime.Time.FrameCount - startFrame, maxFrames)}\n");
        text.Append(events);
        return text.ToString();
    }

    private void CheckScreen()
    {
        if (!recording) return;
        if (runtime.Screen != screen)
        {
            screen = runtime.Screen;
            FlushMove();
            Write(NextFrame, $"screen {screen.Width} {screen.Height}");
        }
        if (runtime.Ui.InterfaceScale != uiScale)
        {
            uiScale = runtime.Ui.InterfaceScale;
            FlushMove();
            Write(NextFrame, $"uiscale {MathF.Round(uiScale * 100).ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private int NextFrame => runtime.Time.FrameCount + 1 - startFrame;

    private void OnFed(InputFeed feed)
    {
        if (!recording || stoppedAt != null || !HasRoom()) return;
        var frame = NextFrame;
        if (feed.Kind == InputFeedKind.Move)
        {
            if (pendingMove != null && pendingMoveFrame != frame) FlushMove();
            pendingMove = feed.Position;
            pendingMoveFrame = frame;
            return;
        }
        FlushMove();
        var p = feed.Position;
        switch (feed.Kind)
        {
            case InputFeedKind.Press: Write(frame, $"down {Number(p.X)} {Number(p.Y)} px"); break;
            case InputFeedKind.Release: Write(frame, $"up {Number(p.X)} {Number(p.Y)} px"); break;
            case InputFeedKind.KeyDown: Write(frame, $"keydown {feed.Key}"); break;
            case InputFeedKind.KeyUp: Write(frame, $"keyup {feed.Key}"); break;
            case InputFeedKind.Scroll: Write(frame, $"scroll {Number(feed.Amount)}"); break;
            case InputFeedKind.Pause: Write(frame, "pause"); break;
            case InputFeedKind.PadOn: Write(frame, "pad on"); break;
            case InputFeedKind.PadOff: Write(frame, "pad off"); break;
            case InputFeedKind.PadDown: Write(frame, $"buttondown {feed.Button}"); break;
            case InputFeedKind.PadUp: Write(frame, $"buttonup {feed.Button}"); break;
            case InputFeedKind.Stick: WriteStick(frame, (PadStick)(int)feed.Amount, p); break;
        }
    }

    // A stick moves every frame it is held off centre: like the pointer's moves, a frame writes only its last place.
    private void WriteStick(int frame, PadStick stick, System.Numerics.Vector2 at)
    {
        var i = (int)stick;
        var line = $"stick {(stick == PadStick.Left ? "left" : "right")} {Number(at.X)} {Number(at.Y)}";
        if (stickLine[i] >= 0 && stickFrame[i] == frame)
        {
            events.Remove(stickLine[i], stickLength[i]);
            for (var s = 0; s < 2; s++) if (s != i && stickLine[s] > stickLine[i]) stickLine[s] -= stickLength[i];
        }
        stickLine[i] = events.Length;
        stickFrame[i] = frame;
        Write(frame, line);
        stickLength[i] = events.Length - stickLine[i];
    }

    private readonly int[] stickLine = [-1, -1];
    private readonly int[] stickFrame = [0, 0];
    private readonly int[] stickLength = [0, 0];

    private void FlushMove()
    {
        if (pendingMove is not { } m) return;
        pendingMove = null;
        Write(pendingMoveFrame, $"move {Number(m.X)} {Number(m.Y)} px");
    }

    private void Write(int frame, string what)
    {
        if (stoppedAt != null) return;
        if (frame > maxFrames)
        {
            Stop(frame - 1);
            return;
        }
        Append(frame, what);
    }

    private void Append(int frame, string what) =>
        events.Append('@').Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');

    private void Stop(int frames)
    {
        if (stoppedAt != null) return;
        stoppedAt = frames;
        // A move within the frames kept still belongs to them (a line, within the room kept).
        if (pendingMove is { } m && pendingMoveFrame <= frames) Append(pendingMoveFrame, $"move {Number(m.X)} {Number(m.Y)} px");
        pendingMove = null;
        Filled?.Invoke();
    }

    // The shortest text that reads back as the same float, so a replay gets the very bits.
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => runtime.Input.Fed -= OnFed;
}
