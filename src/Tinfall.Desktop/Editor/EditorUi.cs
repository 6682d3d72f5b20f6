using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Color = Raylib_cs.Color;

namespace Tinfall.Desktop.Editor;

/// <summary>The workshop's widgets, drawn in the game's own look: cream panels with a soft shadow, coloured buttons
/// with an icon and a word that darken on hover, sink when pressed and grey out when they cannot be used, ink text.</summary>
/// <remarks>Immediate: each frame the screen asks for its widgets in order; a widget answers whether it was used.</remarks>
internal sealed class EditorUi
{
    public static readonly Color Cream = new(255, 250, 240, 255);
    public static readonly Color Ink = new(43, 45, 66, 255);
    public static readonly Color Green = new(82, 183, 136, 255);
    public static readonly Color Blue = new(72, 149, 239, 255);
    public static readonly Color Grey = new(108, 117, 125, 255);
    public static readonly Color Red = new(230, 57, 70, 255);
    public static readonly Color Amber = new(244, 162, 97, 255);
    public static readonly Color Gold = new(255, 195, 0, 255);
    public static readonly Color Teal = new(42, 157, 143, 255);
    public static readonly Color Faint = new(108, 117, 125, 160);
    public static readonly Color Line = new(206, 212, 218, 255);
    public static readonly Color Shadow = new(43, 45, 66, 56);

    private readonly ContentLibrary library;
    private string? active;
    private readonly Dictionary<string, Engine.Rendering.Art?> icons = new(StringComparer.Ordinal);

    public EditorUi(TextDrawer text, ArtCache art, ContentLibrary library)
    {
        Text = text;
        Art = art;
        this.library = library;
    }

    public TextDrawer Text { get; }

    public ArtCache Art { get; }

    public EditorInput Input { get; private set; } = new(window: false);

    /// <summary>Pixels per point of a 720-high window: every size of the workshop scales with the window.</summary>
    public float U { get; private set; } = 1f;

    /// <summary>True once a widget took this frame's press, so the view underneath does not take it too.</summary>
    public bool PressTaken { get; private set; }

    /// <summary>Regions above the rest (an open list), where widgets beneath take no pointer.</summary>
    public Rectangle? Cover { get; set; }

    /// <summary>True when a text field had the keys this frame: the screen's own keys (Escape, Delete, P) leave them alone.</summary>
    public bool KeysTaken { get; private set; }

    public void Begin(EditorInput input, int height)
    {
        Input = input;
        KeysTaken = Focus != null;
        U = Math.Max(0.75f, height / 720f);
        PressTaken = false;
        if (!input.Left && !input.LeftReleased) active = null;
    }

    public bool Over(Rectangle r) => Raylib.CheckCollisionPointRec(Input.Mouse, r);

    public bool Hovered(Rectangle r, bool covered = false) => Over(r) && (covered || Cover is not { } c || !Raylib.CheckCollisionPointRec(Input.Mouse, c));

    /// <summary>Whether a press began on <paramref name="r"/> this frame; the press is then the widget's.</summary>
    public bool Press(string id, Rectangle r, bool covered = false)
    {
        if (!Input.LeftPressed || PressTaken || !Hovered(r, covered)) return false;
        active = id;
        PressTaken = true;
        return true;
    }

    /// <summary>A click: pressed on the widget and let go over it.</summary>
    public bool Click(string id, Rectangle r, bool covered = false)
    {
        Press(id, r, covered);
        return Input.LeftReleased && active == id && Hovered(r, covered);
    }

    public bool Holding(string id) => active == id && Input.Left;

    /// <summary>Marks the press as taken without a widget: a region that swallows clicks (a panel's background).</summary>
    public void Swallow(Rectangle r)
    {
        if (Input.LeftPressed && Hovered(r)) PressTaken = true;
    }

    // ---- Drawing ----

    public static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    public void Panel(Rectangle r, Color? color = null, float radius = 14f)
    {
        var rad = Roundness(r, radius * U);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 1 * U, r.Y + 4 * U, r.Width, r.Height), rad, 10, Shadow);
        Raylib.DrawRectangleRounded(r, rad, 10, color ?? Cream);
    }

    public static float Roundness(Rectangle r, float radius) => Math.Clamp(2 * radius / Math.Max(1, Math.Min(r.Width, r.Height)), 0f, 1f);

    public void Rounded(Rectangle r, Color color, float radius) => Raylib.DrawRectangleRounded(r, Roundness(r, radius * U), 8, color);

    public void Outline(Rectangle r, Color color, float radius, float thick = 2f) =>
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius * U), 8, thick * U, color);

    public void Label(string text, Rectangle r, float size, Color color, TextAlignment align = TextAlignment.MiddleLeft, bool wrap = false) =>
        Text.Draw(text, r.X, r.Y, r.Width, r.Height, size * U, align, color, wrap);

    public float Measure(string text, float size) => Text.MeasureLine(text, size * U);

    public void Icon(string name, Rectangle r, Color tint, bool mirror = false)
    {
        if (!icons.TryGetValue(name, out var art)) icons[name] = art = library.GetArt(name).Value;
        if (art == null) return;
        var side = Math.Min(r.Width, r.Height);
        if (!Art.TryGet(art, side / Math.Max(art.Size.X, art.Size.Y), out var tex)) return;
        var src = new Rectangle(0, 0, mirror ? -tex.Width : tex.Width, tex.Height);
        var dest = new Rectangle(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
    }

    /// <summary>A button with an icon and a word; true when clicked.</summary>
    public bool Button(string id, Rectangle r, string word, string? icon, Color face, bool enabled = true, bool mirrorIcon = false, string? tip = null)
    {
        var clicked = enabled && Click(id, r);
        var hover = enabled && Hovered(r);
        var down = hover && Holding(id);
        var lip = Darker(face, 0.72f);
        var f = !enabled ? new Color(190, 195, 200, 255) : down ? Darker(face, 0.84f) : hover ? Darker(face, 0.92f) : face;
        var sink = down ? 3f * U : 0f;
        Rounded(new Rectangle(r.X, r.Y + 3 * U, r.Width, r.Height - 3 * U), enabled ? lip : new Color(160, 165, 170, 255), 10);
        var faceRect = new Rectangle(r.X, r.Y + sink, r.Width, r.Height - 4 * U);
        Rounded(faceRect, f, 10);
        // One highlight along the top, as the game's buttons have.
        Rounded(new Rectangle(faceRect.X + 6 * U, faceRect.Y + 3 * U, faceRect.Width - 12 * U, faceRect.Height * 0.28f), new Color(255, 255, 255, enabled ? 46 : 30), 6);
        var h = faceRect.Height;
        var content = faceRect;
        if (icon != null)
        {
            var iconSide = h * 0.62f;
            var iconRect = word.Length == 0
                ? new Rectangle(faceRect.X + (faceRect.Width - iconSide) / 2, faceRect.Y + (h - iconSide) / 2, iconSide, iconSide)
                : new Rectangle(faceRect.X + 8 * U, faceRect.Y + (h - iconSide) / 2, iconSide, iconSide);
            Icon(icon, iconRect, enabled ? Color.White : new Color(245, 245, 245, 255), mirrorIcon);
            content = new Rectangle(iconRect.X + iconSide + 4 * U, faceRect.Y, faceRect.X + faceRect.Width - (iconRect.X + iconSide + 4 * U) - 6 * U, h);
        }
        if (word.Length > 0)
            Text.Draw(word, content.X, content.Y, content.Width, content.Height, Math.Min(h * 0.42f, 17 * U), TextAlignment.MiddleCenter,
                enabled ? Color.White : new Color(250, 250, 250, 255), wrap: false, 1.4f * U, enabled ? Darker(face, 0.55f) : new Color(150, 155, 160, 255));
        if (tip != null && hover) Tip(tip, r);
        return clicked;
    }

    /// <summary>A small note below a control the pointer rests on.</summary>
    public void Tip(string text, Rectangle near)
    {
        var w = Measure(text, 14) + 16 * U;
        var r = new Rectangle(Math.Max(4, near.X + near.Width / 2 - w / 2), near.Y + near.Height + 6 * U, w, 24 * U);
        tips.Add((text, r));
    }

    private readonly List<(string Text, Rectangle Rect)> tips = new();

    /// <summary>Draws the tips asked for this frame, over everything.</summary>
    public void End()
    {
        foreach (var (text, r) in tips)
        {
            Rounded(r, new Color(43, 45, 66, 235), 6);
            Label(text, r, 14, Color.White, TextAlignment.MiddleCenter);
        }
        tips.Clear();
    }

    /// <summary>A pill switch; true when flipped.</summary>
    public bool Toggle(string id, Rectangle r, bool on, bool enabled = true)
    {
        var clicked = enabled && Click(id, r);
        var track = new Rectangle(r.X, r.Y + (r.Height - 22 * U) / 2, 42 * U, 22 * U);
        Rounded(track, !enabled ? Line : on ? Green : new Color(173, 181, 189, 255), 11);
        var knob = on ? track.X + track.Width - 11 * U : track.X + 11 * U;
        Raylib.DrawCircleV(new Vector2(knob, track.Y + 11 * U), 8.5f * U, Color.White);
        Label(on ? "on" : "off", new Rectangle(track.X + track.Width + 8 * U, r.Y, 40 * U, r.Height), 15, Grey);
        return clicked;
    }

    /// <summary>The text field being typed in, if any; while there is one, keys belong to it.</summary>
    public string? Focus { get; private set; }

    private string buffer = "";
    private int focusFrame;
    private int frames;

    /// <summary>A one-line text field. Returns the text when the player is done with it (Enter, Tab, or a click
    /// elsewhere) and it differs from <paramref name="value"/>; Escape leaves it as it was.</summary>
    public string? Field(string id, Rectangle r, string value, bool invalid = false, float size = 15, bool enabled = true)
    {
        var u = U;
        var focused = Focus == id;
        string? done = null;
        if (!focused && enabled && Click(id, r))
        {
            Focus = id;
            // A line break is typed, and shown, as \n.
            buffer = value.Replace("\n", "\\n", StringComparison.Ordinal);
            focusFrame = frames;
            focused = true;
        }
        else if (focused)
        {
            if (Input.Pressed(EditorKey.Escape)) Focus = null;
            else if (Input.Pressed(EditorKey.Enter) || Input.Pressed(EditorKey.Tab) || Input.LeftPressed && !Over(r) && focusFrame != frames)
            {
                done = buffer;
                Focus = null;
            }
            else
            {
                foreach (var k in Input.Keys)
                    if (k == EditorKey.Backspace && buffer.Length > 0) buffer = buffer[..^1];
                buffer += Input.Typed;
                if (buffer.Length > 1000) buffer = buffer[..1000];
            }
        }
        var shown = Focus == id ? buffer : value.Replace("\n", " / ", StringComparison.Ordinal);
        Rounded(r, enabled ? Color.White : new Color(241, 243, 245, 255), 6);
        Outline(r, Focus == id ? Blue : invalid ? Red : Line, 6, Focus == id ? 2f : 1.5f);
        var inner = new Rectangle(r.X + 8 * u, r.Y, r.Width - 16 * u, r.Height);
        Raylib.BeginScissorMode((int)inner.X, (int)r.Y, (int)Math.Max(1, inner.Width), (int)r.Height);
        var width = Measure(shown, size);
        // The end of the text stays in view while it is typed.
        var x = Focus == id && width > inner.Width ? inner.X + inner.Width - width - 4 * u : inner.X;
        Text.Draw(shown, x, inner.Y, Math.Max(width, inner.Width) + 8 * u, inner.Height, size * U, TextAlignment.MiddleLeft, enabled ? Ink : Grey, wrap: false);
        if (Focus == id && frames / 30 % 2 == 0)
            Raylib.DrawRectangleRec(new Rectangle(x + width + 1 * u, r.Y + r.Height * 0.22f, 2 * u, r.Height * 0.56f), Blue);
        Raylib.EndScissorMode();
        return done != null && done != value ? done : null;
    }

    /// <summary>Counts frames, for the caret; call once a frame.</summary>
    public void Tick() => frames++;

    public static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    public static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, (byte)(255 * Math.Clamp(a, 0f, 1f)));
}
