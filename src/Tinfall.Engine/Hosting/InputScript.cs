using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Hosting;

/// <summary>Scripted input: one event a line, "@FRAME verb args", positions in world units.</summary>
/// <remarks>
/// <para>Verbs: <c>down X Y</c>, <c>move X Y</c>, <c>up [X Y]</c>, <c>key NAME</c> (pressed for one frame),
/// <c>keydown NAME</c>, <c>keyup NAME</c>, <c>scroll STEPS</c>; for a gamepad <c>pad on</c> and <c>pad off</c> (plugged in,
/// taken out), <c>button NAME</c> (pressed for one frame), <c>buttondown NAME</c>, <c>buttonup NAME</c> and
/// <c>stick left X Y</c> or <c>stick right X Y</c> (x right, y up, each from -1 to 1). Blank lines and lines starting with # are skipped.
/// An event at frame N is applied just before frame N runs. Numbers are finite and bounded (<see cref="MaxCoordinate"/>,
/// <see cref="MaxScroll"/>); a position beyond the view presses or moves the pointer at the view's edge.</para>
/// <para>A recorded replay adds what a person never types: <c>X Y px</c> for a position in pixels of the game
/// view (exact, so a press on the interface lands where it did), <c>screen W H</c> for the view's size from that
/// frame on, <c>uiscale PERCENT</c> for the player's interface scale from that frame on (75 to 150; 100 until one says
/// otherwise), <c>pause</c> for the window losing focus, and before the first event the lines that say how the run
/// began: <c>seed N</c>, <c>scene NAME</c>, <c>frames N</c>, <c>timescale X</c>, <c>ads SEED</c> or <c>ads off</c>,
/// <c>adnetwork N</c> (the ad network's way of serving, with ads on), one <c>pref VALUE KEY</c> for each saved key, and
/// the ads that were up or on their way (<see cref="AdCarryOver"/>).</para>
/// </remarks>
public sealed class InputScript
{
    public enum Verb { Down, Move, Up, Key, KeyDown, KeyUp, Scroll, Screen, Pause, UiScale, PadOn, PadOff, Button, ButtonDown, ButtonUp, Stick }

    /// <summary>Far beyond any level, near enough that a position never overflows on its way to the screen.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>The largest view a recorded position in pixels may come from.</summary>
    public const float MaxPixel = 16384f;

    /// <summary>Wheel steps in one event.</summary>
    public const float MaxScroll = 100f;

    /// <summary>The interface scales a <c>uiscale</c> line may set, in percent.</summary>
    public const int MinScalePercent = (int)(UI.UiSystem.MinInterfaceScale * 100), MaxScalePercent = (int)(UI.UiSystem.MaxInterfaceScale * 100);

    /// <summary>Far more than a run of hours needs: a script is a few lines a shot.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>An hour of game frames: the most a recording holds, and so the most a replay's <c>frames</c> may say.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>How much of a bad token an error message shows.</summary>
    public const int MaxEchoed = 40;

    /// <remarks>A pad's button is <see cref="Button"/>; a stick's value is <see cref="Position"/>, and which stick <see cref="Amount"/>.</remarks>
    public readonly record struct Event(int Frame, Verb Verb, Vector2 Position, bool HasPosition, Key Key, float Amount, bool InPixels = false,
        PadButton Button = default);

    private readonly List<Event> events;
    private int next;
    private readonly List<Key> tapped = new();
    private readonly List<PadButton> tappedButtons = new();
    private ScreenSize? recordedScreen;

    private InputScript(List<Event> events) => this.events = events;

    public IReadOnlyList<Event> Events => events;

    /// <summary>The seed the recorded run began with, if the script says.</summary>
    public int? Seed { get; private set; }

    /// <summary>The scene the recorded run began in, if the script says.</summary>
    public string? Scene { get; private set; }

    /// <summary>How many frames the recorded run lasted, if the script says.</summary>
    public int? Frames { get; private set; }

    /// <summary>The time scale the recorded run began with, if the script says.</summary>
    public float? TimeScale { get; private set; }

    /// <summary>The seed of the recorded run's ad services; null where the script does not say.</summary>
    public int? AdSeed { get; private set; }

    /// <summary>True when the recorded run had ads off.</summary>
    public bool AdsOff { get; private set; }

    /// <summary>The version of the ad network the run was recorded with; null where the script does not say.</summary>
    public int? AdNetwork { get; private set; }

    /// <summary>The saved keys as they stood when the recorded run began.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Prefs => prefs;

    private readonly List<KeyValuePair<string, int>> prefs = new();

    /// <summary>The ads that were up or loading as the recorded run began (empty for a script that does not say).</summary>
    public AdCarryOver CarriedAds { get; } = new();

    /// <summary>True when <c>screen</c> events set the runtime's view size (a headless replay); otherwise pixel
    /// positions are scaled from the recorded view to the runtime's own (a window of another size).</summary>
    public bool AppliesScreen { get; set; }

    public static InputScript Empty => new(new List<Event>());

    /// <summary>Reads a script; a bad line throws a <see cref="FormatException"/> naming the line and what was expected.</summary>
    public static InputScript Parse(string text, string source = "input")
    {
        var list = new List<Event>();
        var script = new InputScript(list);
        var lines = text.Split('\n');
        var last = 0;
        var shownSource = Echo(source, 200);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var where = $"{shownSource} line {i + 1}";
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts[0][0] != '@' && list.Count == 0 && script.ReadHeader(parts, line, where)) continue;
            if (parts[0][0] != '@' || !int.TryParse(parts[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new FormatException($"{where}: expected a frame number such as '@30' first, got '{Echo(parts[0])}'");
            if (frame < last) throw new FormatException($"{where}: frame {frame} comes before frame {last} of an earlier line");
            last = frame;
            if (parts.Length < 2) throw new FormatException($"{where}: expected an event after '@{frame}' (down, move, up, key, keydown, keyup or scroll)");
            list.Add(parts[1] switch
            {
                "down" => Pointer(frame, Verb.Down, parts, where, required: true),
                "move" => Pointer(frame, Verb.Move, parts, where, required: true),
                "up" => Pointer(frame, Verb.Up, parts, where, required: false),
                "key" => KeyEvent(frame, Verb.Key, parts, where),
                "keydown" => KeyEvent(frame, Verb.KeyDown, parts, where),
                "keyup" => KeyEvent(frame, Verb.KeyUp, parts, where),
                "scroll" => parts.Length == 3 && Number(parts[2], MaxScroll, out var steps)
                    ? new Event(frame, Verb.Scroll, default, false, default, steps)
                    : throw new FormatException($"{where}: expected 'scroll STEPS' with a number from -{MaxScroll} to {MaxScroll}"),
                "screen" => parts.Length == 4 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 1 and <= 16384 && h is >= 1 and <= 16384
                    ? new Event(frame, Verb.Screen, new Vector2(w, h), true, default, 0)
                    : throw new FormatException($"{where}: expected 'screen WIDTH HEIGHT' in pixels, 1 to 16384"),
                "uiscale" => parts.Length == 3 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var percent)
                             && percent >= MinScalePercent && percent <= MaxScalePercent
                    ? new Event(frame, Verb.UiScale, default, false, default, percent)
                    : throw new FormatException($"{where}: expected 'uiscale PERCENT', a whole number from {MinScalePercent} to {MaxScalePercent}"),
                "pad" => parts.Length == 3 && parts[2] is "on" or "off"
                    ? new Event(frame, parts[2] == "on" ? Verb.PadOn : Verb.PadOff, default, false, default, 0)
                    : throw new FormatException($"{where}: expected 'pad on' or 'pad off'"),
                "button" => ButtonEvent(frame, Verb.Button, parts, where),
                "buttondown" => ButtonEvent(frame, Verb.ButtonDown, parts, where),
                "buttonup" => ButtonEvent(frame, Verb.ButtonUp, parts, where),
                "stick" => parts.Length == 5 && parts[2] is "left" or "right" && Number(parts[3], 1f, out var sx) && Number(parts[4], 1f, out var sy)
                    ? new Event(frame, Verb.Stick, new Vector2(sx, sy), false, default, parts[2] == "left" ? (int)PadStick.Left : (int)PadStick.Right)
                    : throw new FormatException($"{where}: expected 'stick left X Y' or 'stick right X Y' with two numbers from -1 to 1"),
                "pause" => parts.Length == 2 ? new Event(frame, Verb.Pause, default, false, default, 0)
                    : throw new FormatException($"{where}: 'pause' takes nothing after it"),
                _ => throw new FormatException($"{where}: unknown event '{Echo(parts[1])}'; expected down, move, up, key, keydown, keyup, scroll, pad, button, buttondown, buttonup, stick, screen, uiscale or pause"),
            });
        }
        return script;
    }

    // The lines before the first event that say how a recorded run began; false for a line that is none of them.
    private bool ReadHeader(string[] parts, string line, string where)
    {
        int Whole(string v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new FormatException($"{where}: expected a whole number after '{Echo(parts[0])}', got '{Echo(v)}'");
        switch (parts[0])
        {
            case "seed" when parts.Length == 2: Seed = Whole(parts[1]); return true;
            case "frames" when parts.Length == 2:
                var f = Whole(parts[1]);
                Frames = f is >= 0 and <= MaxFrames
                    ? f : throw new FormatException($"{where}: 'frames' must be from 0 to {MaxFrames} (an hour, the most a recording holds), got {f}");
                return true;
            case "scene" when parts.Length >= 2: Scene = line[5..].Trim(); return true;
            case "timescale" when parts.Length == 2:
                TimeScale = float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0 && t <= 100
                    ? t : throw new FormatException($"{where}: expected a time scale from 0 to 100, got '{Echo(parts[1])}'");
                return true;
            case "ads" when parts.Length == 2:
                if (parts[1] == "off") AdsOff = true;
                else AdSeed = Whole(parts[1]);
                return true;
            case "adnetwork" when parts.Length == 2: AdNetwork = Whole(parts[1]); return true;
            case "pref" when parts.Length >= 3:
            {
                var value = Whole(parts[1]);
                // The key is the rest of the line: keys may hold spaces ("Level 4").
                var key = line[4..].TrimStart()[parts[1].Length..].Trim();
                prefs.Add(new KeyValuePair<string, int>(key, value));
                return true;
            }
            default:
                try { return CarriedAds.TryRead(parts); }
                catch (FormatException e) { throw new FormatException($"{where}: {e.Message}"); }
        }
    }

    private static Event Pointer(int frame, Verb verb, string[] parts, string where, bool required)
    {
        var name = verb.ToString().ToLowerInvariant();
        if (parts.Length == 2 && !required) return new Event(frame, verb, default, false, default, 0);
        var pixels = parts.Length == 5 && parts[4] == "px";
        var limit = pixels ? MaxPixel : MaxCoordinate;
        if ((parts.Length != 4 && !pixels) || !Number(parts[2], limit, out var x) || !Number(parts[3], limit, out var y))
            throw new FormatException($"{where}: expected '{name} X Y' with two numbers in world units from -{MaxCoordinate} to {MaxCoordinate}{(required ? "" : " (or no position)")}, or 'X Y px' in pixels of the view");
        return new Event(frame, verb, new Vector2(x, y), true, default, 0, pixels);
    }

    private static bool Number(string text, float limit, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) <= limit;

    private static Event ButtonEvent(int frame, Verb verb, string[] parts, string where)
    {
        if (parts.Length != 3 || Array.Find(Enum.GetNames<PadButton>(), n => string.Equals(n, parts[2], StringComparison.OrdinalIgnoreCase)) is not { } name)
            throw new FormatException($"{where}: expected '{parts[1]} NAME' with one of {string.Join(", ", Enum.GetNames<PadButton>())}");
        return new Event(frame, verb, default, false, default, 0, Button: Enum.Parse<PadButton>(name));
    }

    private static Event KeyEvent(int frame, Verb verb, string[] parts, string where)
    {
        // One name as the enum spells it: Enum.TryParse would also take "Delete,D" (flags) and numbers.
        if (parts.Length != 3 || Array.Find(Enum.GetNames<Key>(), n => string.Equals(n, parts[2], StringComparison.OrdinalIgnoreCase)) is not { } name)
            throw new FormatException($"{where}: expected '{parts[1]} NAME' with one of {string.Join(", ", Enum.GetNames<Key>())}");
        return new Event(frame, verb, default, false, Enum.Parse<Key>(name), 0);
    }

    /// <summary>Text from a script as an error message may show it: cut short, control characters written as \\uXXXX.</summary>
    /// <remarks>Also escaped: lone surrogates, line separators and the marks that reorder text on screen.</remarks>
    public static string Echo(string text, int max = MaxEchoed)
    {
        var cut = text.Length > max;
        var span = cut ? text.AsSpan(0, max) : text.AsSpan();
        var sb = new System.Text.StringBuilder(span.Length + 8);
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
            {
                sb.Append(c).Append(span[++i]);
                continue;
            }
            if (NeedsEscape(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        if (cut) sb.Append('…');
        return sb.ToString();
    }

    /// <summary>True for a character that <see cref="Echo"/> writes as \\uXXXX (a surrogate is escaped only when alone).</summary>
    public static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is >= '\u2028' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';

    /// <summary>Feeds the events due before frame <paramref name="frame"/> into the runtime's input.</summary>
    public void Apply(Runtime runtime, int frame)
    {
        var input = runtime.Input;
        foreach (var k in tapped) input.ReleaseKey(k);
        tapped.Clear();
        foreach (var b in tappedButtons) input.Pad.Release(b);
        tappedButtons.Clear();
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            if (e.Verb == Verb.Screen)
            {
                recordedScreen = new ScreenSize((int)e.Position.X, (int)e.Position.Y);
                if (AppliesScreen) runtime.Screen = recordedScreen.Value;
                continue;
            }
            if (e.Verb == Verb.UiScale)
            {
                runtime.Ui.InterfaceScale = e.Amount / 100f;
                continue;
            }
            var screen = !e.HasPosition ? input.PointerPosition : e.InPixels ? FromRecorded(runtime, e.Position) : ToScreen(runtime, e.Position);
            switch (e.Verb)
            {
                case Verb.Down: input.PressPointer(screen); break;
                case Verb.Move: input.MovePointer(screen); break;
                case Verb.Up: input.ReleasePointer(screen); break;
                case Verb.Key: input.PressKey(e.Key); tapped.Add(e.Key); break;
                case Verb.KeyDown: input.PressKey(e.Key); break;
                case Verb.KeyUp: input.ReleaseKey(e.Key); break;
                case Verb.Scroll: input.AddScroll(e.Amount); break;
                case Verb.Pause: input.RequestPause(); break;
                case Verb.PadOn: input.Pad.Connect(true); break;
                case Verb.PadOff: input.Pad.Connect(false); break;
                case Verb.Button: input.Pad.Press(e.Button); tappedButtons.Add(e.Button); break;
                case Verb.ButtonDown: input.Pad.Press(e.Button); break;
                case Verb.ButtonUp: input.Pad.Release(e.Button); break;
                case Verb.Stick: input.Pad.Move((PadStick)(int)e.Amount, e.Position); break;
            }
        }
    }

    // A pixel of the recorded view: as it is in a view of the same size, scaled into one of another size.
    private Vector2 FromRecorded(Runtime runtime, Vector2 pixel)
    {
        if (recordedScreen is not { } from || from == runtime.Screen) return pixel;
        return new Vector2(pixel.X * runtime.Screen.Width / from.Width, pixel.Y * runtime.Screen.Height / from.Height);
    }

    /// <summary>Where a world point is on the screen, kept within the view as a real pointer is.</summary>
    private static Vector2 ToScreen(Runtime runtime, Vector2 world)
    {
        var s = runtime.Screen;
        Vector2 p;
        if (runtime.MainCamera is { } cam) p = cam.WorldToScreen(new Vector3(world, 0));
        else
        {
            var upp = 10f / s.Height;
            p = new Vector2(s.Width / 2f + world.X / upp, s.Height / 2f - world.Y / upp);
        }
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return new Vector2(s.Width / 2f, s.Height / 2f);
        return Vector2.Clamp(p, Vector2.Zero, new Vector2(s.Width, s.Height));
    }
}
