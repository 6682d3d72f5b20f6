/*
 * Paints the interface canvases with raylib by walking each canvas's object tree depth first,
 * parents before children. Rectangles come from the UI system's layout and are relative to the
 * game view, so the drawing methods add the view's offset as they draw. A Look passed by value
 * carries press depth, greying, tint and clip down the tree, so siblings do not see each other's
 * changes. The first Draw of a frame must leave fromOrder at its default, because only that runs
 * the layout, and the TextDrawer must already have its font loaded.
 */
using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Color = Tinfall.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using UiCanvas = Tinfall.Engine.UI.Canvas;

namespace Tinfall.Desktop.Drawing;

/// <summary>Draws the interface canvases over the world; the layout comes from the engine's UI system.</summary>
internal sealed class UiDrawer
{
    private static readonly Color ShadowColor = new(0.17f, 0.18f, 0.26f, 0.22f);
    private static readonly RlColor FocusRing = new(255, 195, 0, 255);
    private static readonly RlColor FocusEdge = new(43, 45, 66, 220);

    private readonly Runtime runtime;
    private readonly ArtCache art;
    private readonly TextDrawer text;
    private GameView view;

    public UiDrawer(Runtime runtime, ArtCache art, TextDrawer text)
    {
        this.runtime = runtime;
        this.art = art;
        this.text = text;
        focus = runtime.Ui.Focus;
    }

    private readonly UiFocus focus;

    /// <summary>
    /// Being a struct, it is copied at each call: a change made for one object reaches its
    /// descendants and is gone when the walk returns to the parent.
    /// </summary>
    private struct Look
    {
        public float SinkPixels;
        public bool Grey;
        public Color Tint;
        public Rect Clip;
        /// <summary>
        /// Picture that takes TargetTint instead of the button's own face; it is matched by
        /// reference during the walk, so it is recoloured only when it lies below that button.
        /// </summary>
        public UiImage? Target;
        public Color TargetTint;
    }

    /// <summary>Draws the canvases whose sorting order is at least <paramref name="fromOrder"/> and below
    /// <paramref name="toOrder"/>, lowest first; the first call of a frame lays them all out.</summary>
    public void Draw(GameView gameView, int fromOrder = int.MinValue, int toOrder = int.MaxValue)
    {
        view = gameView;
        var ui = runtime.Ui;
        if (fromOrder == int.MinValue) ui.Layout();
        var canvases = ui.Canvases;
        var full = new Rect(0, 0, view.Width, view.Height);
        for (var i = 0; i < canvases.Count; i++)
        {
            var order = canvases[i].SortingOrder;
            // The band is half open: after a call with toOrder 100, one with fromOrder 100 starts
            // exactly where it stopped. Nothing is sorted here, so lowest first rests on the order
            // of ui.Canvases.
            if (order < fromOrder || order >= toOrder) continue;
            var look = new Look { Tint = Color.White, Clip = full };
            DrawTree(canvases[i].GameObject, full, canvases[i].Scale, look, root: true);
        }
    }

    private void DrawTree(GameObject obj, Rect rect, float scale, Look look, bool root)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // A nested canvas has its own turn in Draw's loop, with its own order and scale; walking
        // into it here as well would draw it twice.
        if (!root && obj.GetComponent<UiCanvas>() is { IsActiveAndEnabled: true }) return;
        var r = obj.GetComponent<UiRect>();
        // An object without a rectangle, or whose rectangle has not been laid out yet, keeps its
        // parent's rectangle and scale.
        if (r != null && r.LayoutFrame != 0)
        {
            rect = r.ScreenRect;
            scale = r.ScreenScale;
        }
        // From here own styles this object and look styles its children. Greying and sinking go
        // into both, while a button's state colour goes into own alone, so its label keeps its
        // colour.
        var own = look;
        var button = obj.GetComponent<UiButton>();
        if (button is { IsActiveAndEnabled: true })
        {
            if (!button.Interactable)
            {
                look.Grey = true;
                own.Grey = true;
            }
            else if (button.IsPressed)
            {
                look.SinkPixels += button.PressDepth * scale;
                own.SinkPixels = look.SinkPixels;
            }
            // A picture under the button takes the state's tint in place of the button's own face.
            if (button.TargetImage is { IsDestroyed: false } target && target.GameObject != obj)
            {
                look.Target = target;
                look.TargetTint = button.StateColor;
            }
            else own.Tint = Mul(look.Tint, button.StateColor);
        }
        // Only the drawn copy is shifted. Children get the unshifted rect, since the sink already
        // travels in look and would otherwise count twice.
        var shown = rect with { Y = rect.Y + own.SinkPixels };
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiPanel { IsActiveAndEnabled: true } p: DrawPanel(p, shown, own, button: obj.GetComponent<UiButton>() != null); break;
                case UiImage { IsActiveAndEnabled: true } im: DrawImage(im, shown, scale, own); break;
                case UiText { IsActiveAndEnabled: true } t: DrawText(t, shown, scale, own); break;
            }
        }
        var clipped = false;
        if (r != null && obj.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true })
        {
            look.Clip = look.Clip.Intersect(rect);
            SetClip(look.Clip);
            clipped = true;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i].GameObject, rect, scale, look, root: false);
        // own still holds the clip from before the intersection, so siblings drawn next are cut by
        // the parent's area again.
        if (clipped) SetClip(own.Clip);
        if (r != null && focus.Visible && button != null && ReferenceEquals(focus.Focused, button)) DrawFocus(shown, scale);
    }

    // A gold ring edged in ink on both sides round the focused button, so that it shows on a gold button too; drawn
    // over the button and under whatever lies above it.
    private void DrawFocus(Rect rect, float scale)
    {
        // The minimums keep the ring visible in small windows: at scale 0.25 the pad would be 2.25
        // pixels and becomes 3.
        var pad = MathF.Max(3f, 9f * scale);
        var ring = MathF.Max(2f, 6f * scale);
        var edge = MathF.Max(1.5f, 2.5f * scale);
        void Ring(float grow, float width, RlColor color)
        {
            var rec = new Rectangle(view.X + rect.X - grow, view.Y + rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            var roundness = Math.Min(1f, 0.6f);
            Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 12, width, color);
        }
        // The wide ink stroke has to come first, as the gold one runs along the same rectangle and
        // would be covered by it.
        Ring(pad + edge, ring + 2 * edge, FocusEdge);
        Ring(pad + edge, ring, FocusRing);
    }

    private void SetClip(Rect clip)
    {
        Raylib.EndScissorMode();
        // Clips that do not overlap may leave a negative size, which becomes zero so that nothing
        // shows.
        Raylib.BeginScissorMode(view.X + (int)clip.X, view.Y + (int)clip.Y, Math.Max(0, (int)clip.Width), Math.Max(0, (int)clip.Height));
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static RlColor Final(Color c, Look look)
    {
        // Greying comes after the tint, so a disabled button's state colour is greyed too.
        var rl = Shapes.Multiply(Shapes.ToRl(c), look.Tint);
        return look.Grey ? Shapes.Grey(rl) : rl;
    }

    private void DrawPanel(UiPanel p, Rect rect, Look look, bool button)
    {
        var rec = new Rectangle(view.X + rect.X, view.Y + rect.Y, rect.Width, rect.Height);
        if (rec.Width < 1 || rec.Height < 1) return;
        var radius = Math.Clamp(p.CornerRadius, 0f, 0.5f) * rec.Height;
        // Raylib wants the radius as a share of half the shorter side: a 200 by 50 panel with
        // CornerRadius 0.3 has radius 15 and roundness 0.6. On a tall, narrow panel the result can
        // pass 1 and is capped.
        var roundness = Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(rec.Width, rec.Height)));
        if (p.Shadow)
        {
            // A pressed button sinks onto its shadow.
            var drop = Math.Max(2f, rec.Height * 0.05f) - (button ? look.SinkPixels : 0f);
            // The face has already moved down by the sink, so subtracting it keeps the shadow
            // still: at height 100 the drop is 5, and a sink of 3 leaves 2 showing.
            if (drop > 0.5f)
            {
                var shadow = Final(ShadowColor, look with { Tint = Color.White });
                Raylib.DrawRectangleRounded(new Rectangle(rec.X - 1, rec.Y + drop, rec.Width + 2, rec.Height + 1), roundness, 12, shadow);
            }
        }
        Raylib.DrawRectangleRounded(rec, roundness, 12, Final(p.Color, look));
    }

    private void DrawImage(UiImage im, Rect rect, float scale, Look look)
    {
        _ = scale;
        if (ReferenceEquals(im, look.Target)) look.Tint = Mul(look.Tint, look.TargetTint);
        var color = Final(im.Color, look);
        if (color.A == 0) return; // a cleared veil costs nothing
        if (im.Art == null)
        {
            Raylib.DrawRectangleRec(new Rectangle(view.X + rect.X, view.Y + rect.Y, rect.Width, rect.Height), color);
            return;
        }
        var a = im.Art;
        if (a.Size.X <= 0 || a.Size.Y <= 0) return;
        float w = rect.Width, h = rect.Height, x = rect.X, y = rect.Y;
        if (im.PreserveAspect)
        {
            // The smaller ratio makes the whole picture fit: art of 100 by 50 in a 200 by 200 box
            // gets k = 2, is drawn 200 by 100 and moves down 50 to sit centred.
            var k = Math.Min(rect.Width / a.Size.X, rect.Height / a.Size.Y);
            w = a.Size.X * k;
            h = a.Size.Y * k;
            x += (rect.Width - w) / 2f;
            y += (rect.Height - h) / 2f;
        }
        if (w < 0.5f || h < 0.5f) return;
        var ppu = Math.Max(w / a.Size.X, h / a.Size.Y);
        // An image shrunk by its own scale is on its way in or out (a star popping in): rasterise it for its full
        // size at once, not again at every size it passes through.
        var own = im.Transform.LossyScale;
        var shrink = MathF.Max(MathF.Abs(own.X), MathF.Abs(own.Y));
        // Art one unit wide drawn 30 pixels wide at scale 0.25 asks for 120 pixels per unit, and
        // still 120 at scale 0.5 and 60 pixels. The lower bound avoids enormous textures near zero
        // scale.
        if (shrink > 0.01f && shrink < 1f) ppu /= shrink;
        if (!art.TryGet(a, ppu, out var texture)) return;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(view.X + x, view.Y + y, w, h), Vector2.Zero, 0, color);
    }

    private void DrawText(UiText t, Rect rect, float scale, Look look)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        text.Draw(t.Text, view.X + rect.X, view.Y + rect.Y, rect.Width, rect.Height, t.FontSize * scale, t.Alignment,
            Final(t.Color, look), t.Wrap, t.OutlineWidth * scale, Final(t.OutlineColor, look));
    }
}
