/*
 * Builds a hidden level holding one object per palette entry, renders each object to a texture,
 * and shows the textures as a scrolling two-column grid of tiles. The constructor builds that
 * level once; Draw then runs each frame, repainting the textures if they are stale, measuring the
 * grid, clamping the scroll and drawing. Layout serves both the measuring and the drawing pass, so
 * the two agree on every position. Paint finds an entry's object by its index, so the entries and
 * the level's objects must stay in the same order.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game;
using Tinfall.Workshop;
using Color = Raylib_cs.Color;

namespace Tinfall.Desktop.Editor;

/// <summary>The palette: every template a level is made of, grouped, each with its picture as the game draws it.
/// A click arms a template; the next click in the view places it.</summary>
internal sealed class PaletteStrip : IDisposable
{
    /// <summary>
    /// World units between neighbours in the catalogue level, wide enough that a picture framed on
    /// one object does not take in the next.
    /// </summary>
    private const float Spacing = 40f;

    private readonly IReadOnlyList<PaletteEntry> entries;
    private readonly LevelPreview catalogue;
    private readonly Renderer renderer;
    /// <summary>
    /// Keyed by template and owned here: Paint creates the textures and Forget unloads them.
    /// </summary>
    private readonly Dictionary<string, RenderTexture2D> pictures = new(StringComparer.Ordinal);
    private int pictureSize;
    /// <summary>
    /// Asks the next Draw to repaint. It starts true, and Forget sets it again, as does Paint while
    /// art is still being rasterised.
    /// </summary>
    private bool stale = true;
    /// <summary>
    /// Pixels the grid is moved up by; 0 shows its top.
    /// </summary>
    private float scroll;

    public PaletteStrip(GameContent content, ArtCache art, TextDrawer text, ContentArt contentArt)
    {
        entries = Palette.Of(content.Library);
        // Every template in one level of its own, far apart, built once: the pictures are drawn from it.
        catalogue = new LevelPreview(content);
        var level = new LevelDocument(new JsonObject { ["name"] = "Palette" });
        for (var i = 0; i < entries.Count; i++)
            level.Objects.Add((JsonNode)new JsonObject { ["template"] = entries[i].Template, ["name"] = $"P{i}", ["position"] = new JsonArray(i * Spacing, 0) });
        catalogue.Show(level);
        renderer = new Renderer(catalogue.Runtime, art, text, contentArt, ownsResources: false);
    }

    public IReadOnlyList<PaletteEntry> Entries => entries;

    /// <summary>Draws the palette; returns the template clicked, if any.</summary>
    public string? Draw(EditorUi ui, Rectangle rect, string? armed)
    {
        var u = ui.U;
        ui.Panel(rect);
        ui.Label("Pieces", new Rectangle(rect.X + 16 * u, rect.Y + 8 * u, rect.Width - 32 * u, 30 * u), 20, EditorUi.Ink);
        var body = new Rectangle(rect.X + 8 * u, rect.Y + 42 * u, rect.Width - 16 * u, rect.Height - 50 * u);
        var columns = 2;
        var gap = 6 * u;
        var tileW = (body.Width - gap * (columns - 1)) / columns;
        var tileH = tileW * 0.82f;
        var side = (int)(tileW - 12 * u);
        // Paint reuses any texture it finds, so those of the old size must go first. Both steps
        // come before the scissor below, which would clip the painting too.
        if (side != pictureSize) { Forget(); pictureSize = side; }
        if (stale) Paint(ui);

        if (ui.Hovered(body) && ui.Input.Wheel != 0) scroll -= ui.Input.Wheel * 60 * u;
        // With no callback this only measures. The height does not depend on the scroll, so the
        // scroll can be clamped by it before anything is drawn.
        var height = Layout(body, tileW, tileH, gap, columns, null, ui, null);
        scroll = Math.Clamp(scroll, 0, Math.Max(0, height - body.Height));
        Raylib.BeginScissorMode((int)body.X, (int)body.Y, (int)body.Width, (int)body.Height);
        string? clicked = null;
        Layout(body, tileW, tileH, gap, columns, armed, ui, t => clicked = t);
        Raylib.EndScissorMode();
        if (height > body.Height)
        {
            // The thumb is to the body as the body is to the grid: a 300 px body over a 900 px
            // grid gives a 100 px thumb, which travels 200 px while the scroll goes from 0 to 600.
            var bar = body.Height * body.Height / height;
            var at = body.Y + (body.Height - bar) * scroll / Math.Max(1, height - body.Height);
            ui.Rounded(new Rectangle(rect.X + rect.Width - 6 * u, at, 3 * u, bar), EditorUi.Faint, 2);
        }
        ui.Swallow(rect);
        return clicked;
    }

    // Lays out the groups and their tiles; draws and takes clicks when asked to. Returns the height it takes.
    private float Layout(Rectangle body, float tileW, float tileH, float gap, int columns, string? armed, EditorUi ui, Action<string>? clicked)
    {
        var u = ui.U;
        var y = body.Y - scroll;
        var draw = clicked != null;
        foreach (var group in Palette.Groups)
        {
            var members = entries.Where(e => e.Group == group).ToList();
            if (members.Count == 0) continue;
            if (draw) ui.Label(group.ToUpperInvariant(), new Rectangle(body.X + 4 * u, y, body.Width, 22 * u), 13, EditorUi.Grey);
            y += 24 * u;
            for (var k = 0; k < members.Count; k++)
            {
                var e = members[k];
                // Tiles fill row by row: with two columns, k = 3 lands in column 1 of row 1.
                var x = body.X + k % columns * (tileW + gap);
                var r = new Rectangle(x, y + k / columns * (tileH + gap), tileW, tileH);
                if (!draw) continue;
                var visible = r.Y + r.Height > body.Y && r.Y < body.Y + body.Height;
                if (!visible) continue;
                // A tile partly scrolled out reaches past the body, so the pointer must be inside
                // both.
                var hover = ui.Hovered(r) && ui.Hovered(body);
                var on = armed == e.Template;
                ui.Rounded(r, on ? new Color(214, 234, 252, 255) : hover ? new Color(246, 250, 255, 255) : Color.White, 8);
                if (on) ui.Outline(r, EditorUi.Blue, 8, 2.5f);
                if (pictures.TryGetValue(e.Template, out var tex))
                {
                    var s = pictureSize;
                    var dest = new Rectangle(r.X + (r.Width - s) / 2, r.Y + 4 * u, s, s * 0.66f);
                    // The negative height turns the picture upright, as render textures are stored
                    // bottom up. Only the middle 66% is shown: for s = 100, rows 17 to 83.
                    Raylib.DrawTexturePro(tex.Texture, new Rectangle(0, (int)(s * 0.17f), s, -(int)(s * 0.66f)), dest, Vector2.Zero, 0, Color.White);
                }
                ui.Label(e.Label, new Rectangle(r.X + 4 * u, r.Y + r.Height - 22 * u, r.Width - 8 * u, 20 * u), 12, EditorUi.Ink, TextAlignment.MiddleCenter);
                if (ui.Hovered(body) && ui.Click("palette:" + e.Template, r)) clicked!(e.Template);
            }
            // Rounds up to whole rows: 5 members in two columns take (5 + 1) / 2 = 3.
            y += (members.Count + columns - 1) / columns * (tileH + gap) + 6 * u;
        }
        return y - (body.Y - scroll);
    }

    // Each template's picture, fitted into a square, drawn from the catalogue level.
    private void Paint(EditorUi ui)
    {
        // Cleared first, because the end of this method may set it again.
        stale = false;
        var s = Math.Max(8, pictureSize);
        for (var i = 0; i < entries.Count; i++)
        {
            var b = catalogue.BoundsOf(i);
            if (!pictures.TryGetValue(entries[i].Template, out var tex))
                pictures[entries[i].Template] = tex = Raylib.LoadRenderTexture(s, s);
            Raylib.BeginTextureMode(tex);
            Raylib.ClearBackground(new Color(255, 255, 255, 0));
            if (!b.IsEmpty)
            {
                // Pixels per world unit at which the object fills at most 90% of the width and 62%
                // of the height, inside the 66% band Layout cuts out. For s = 100, a 2 by 1 object
                // gets min(45, 62) = 45. The 0.05 floor avoids dividing by zero.
                var ppu = Math.Min(s * 0.9f / Math.Max(0.05f, b.Size.X), s * 0.62f / Math.Max(0.05f, b.Size.Y));
                // Keeps small pieces small: at s = 100 an object half a unit square is drawn 45 px
                // wide, not 62.
                ppu = Math.Min(ppu, s * 0.9f);
                renderer.Motion.Begin(1, 1f);
                renderer.DrawWorld(new WorldView(b.Centre, ppu, Vector2.Zero, new Vector2(s, s)));
            }
            Raylib.EndTextureMode();
        }
        // Art seen for the first time is made now, and the pictures drawn again with it.
        if (ui.Art.RasterisePending()) stale = true;
    }

    /// <summary>
    /// Render textures live on the graphics card and are not garbage collected, so each is unloaded
    /// before its entry is dropped.
    /// </summary>
    private void Forget()
    {
        foreach (var tex in pictures.Values) Raylib.UnloadRenderTexture(tex);
        pictures.Clear();
        stale = true;
    }

    public void Dispose()
    {
        Forget();
        // The renderer draws from the catalogue's runtime, so it goes first.
        renderer.Dispose();
        catalogue.Dispose();
    }
}
