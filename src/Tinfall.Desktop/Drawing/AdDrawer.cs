using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Services.Ads;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>Draws what the ad services put over the game: the banner strip, then a full-screen ad or a rewarded video.</summary>
/// <remarks>
/// Only draws: the services take the presses on their buttons themselves, at the start of the frame. House ads are
/// drawn in the interface's style: paper panels with a soft shadow, ink text, a big button in the ad's accent colour.
/// Nothing here allocates in a steady frame; the countdown's digits are formatted only when the second changes.
/// </remarks>
internal sealed class AdDrawer
{
    /// <summary>The picture at the head of a full-screen card.</summary>
    public const string BackdropArt = "banner-house-ad";

    private static readonly RlColor Paper = new(255, 250, 240, 255);
    private static readonly RlColor Ink = new(43, 45, 66, 255);
    private static readonly RlColor SoftInk = new(43, 45, 66, 200);
    private static readonly RlColor Shadow = new(43, 46, 66, 60);
    /// <summary>
    /// Alpha 165 of 255 lets about a third of the game show through; the video's 235 below leaves
    /// about 8%.
    /// </summary>
    private static readonly RlColor Dim = new(18, 19, 28, 165);
    private static readonly RlColor VideoDim = new(12, 13, 20, 235);
    private static readonly RlColor White = new(255, 255, 255, 255);

    private readonly Runtime runtime;
    private readonly ArtCache art;
    private readonly TextDrawer text;
    private readonly ContentArt content;
    /// <summary>
    /// Holds null for names that found no art, so a missing icon is searched for only once.
    /// </summary>
    private readonly Dictionary<string, Art?> icons = new(StringComparer.Ordinal);
    /// <summary>
    /// Twelve characters hold any int: the longest, -2147483648, takes eleven.
    /// </summary>
    private readonly char[] seconds = new char[12];
    private int secondsLength;
    /// <summary>
    /// Starts at -1 so that a first countdown value of 0 or more counts as a change and gets
    /// formatted.
    /// </summary>
    private int secondsShown = -1;
    /// <summary>
    /// Set by Draw before anything is drawn, because Pixels adds its X and Y to each overlay
    /// rectangle.
    /// </summary>
    private GameView view;

    public AdDrawer(Runtime runtime, ArtCache art, TextDrawer text, ContentArt content)
    {
        this.runtime = runtime;
        this.art = art;
        this.text = text;
        this.content = content;
    }

    /// <summary>The banner strip, if one is up; drawn under the panels that open over the game.</summary>
    public void DrawBanner(GameView gameView)
    {
        if (runtime.Services.Get<IAdOverlay>() is not { Visible: true } overlay) return;
        view = gameView;
        var state = overlay.State;
        if (state.BannerVisible) DrawBanner(state.BannerRect, state.BannerAd);
    }

    /// <summary>A full-screen ad or a video over everything, if one is up.</summary>
    public void DrawCover(GameView gameView)
    {
        if (runtime.Services.Get<IAdOverlay>() is not { Visible: true } overlay) return;
        view = gameView;
        var state = overlay.State;
        switch (state.Cover)
        {
            case AdCover.FullScreen: DrawFullScreen(state); break;
            case AdCover.RewardedVideo: DrawVideo(state); break;
        }
    }

    // ---- The banner ----

    private void DrawBanner(AdRect rect, HouseAd ad)
    {
        var r = Pixels(rect);
        var h = r.Height;
        const float roundness = 0.28f;
        // The shadow is the same shape moved down 5% of the height; the banner drawn over it
        // leaves only the lower rim in sight.
        Raylib.DrawRectangleRounded(r with { Y = r.Y + h * 0.05f }, roundness, 12, Shadow);
        Raylib.DrawRectangleRounded(r, roundness, 12, Shapes.ToRl(ad.Accent));
        // The accent shape stays visible as a frame this wide around the paper. Below a height of
        // about 57 pixels the 2 pixel minimum takes over.
        var edge = MathF.Max(2f, h * 0.035f);
        var inner = new Rectangle(r.X + edge, r.Y + edge, r.Width - 2 * edge, h - 2 * edge);
        Raylib.DrawRectangleRounded(inner, roundness, 12, Paper);

        var pad = h * 0.14f;
        // Wide enough for the label, up to 26% of the banner, but the minimum of 1.5 heights wins
        // over that limit. With a height of 100 and a width of 600, a label 200 wide asks for 260
        // and gets 156; with a width of 400 the limit is 104 and the button is 150. Button shrinks
        // a label that is still too long.
        var buttonWidth = MathF.Max(h * 1.5f, MathF.Min(r.Width * 0.26f, text.MeasureLine(ad.Action, h * 0.28f) + h * 0.6f));
        // Starts at 0.21 of the height to clear the tag above it, which ends at 0.035 + 0.12 *
        // 1.35, about 0.197.
        var button = new Rectangle(inner.X + inner.Width - pad - buttonWidth, r.Y + h * 0.21f, buttonWidth, h * 0.56f);
        var x = inner.X + pad;
        var iconSide = h * 0.64f;
        // The words move right only when the icon was really drawn; otherwise they take its place.
        if (DrawArt(Icon(ad.Icon), new Rectangle(x, r.Y + (h - iconSide) / 2f, iconSide, iconSide), White)) x += iconSide + pad;
        Words(ad, x, r.Y + h * 0.12f, button.X - pad - x, h * 0.76f);
        Button(button, ad);
        Tag("Ad", inner.X + inner.Width - h * 0.1f, r.Y + h * 0.035f, h * 0.12f, true);
    }

    // Headline over the smaller line, left aligned, each shrunk to fit the width.
    private void Words(HouseAd ad, float x, float y, float width, float height)
    {
        var hasLine = !string.IsNullOrEmpty(ad.Line);
        var head = Fit(ad.Headline, height * (hasLine ? 0.36f : 0.46f), width);
        if (!hasLine)
        {
            text.Draw(ad.Headline, x, y, width, height, head, TextAlignment.MiddleLeft, Ink, wrap: false);
            return;
        }
        var line = Fit(ad.Line, height * 0.24f, width);
        // The 1.08 includes the gap between the lines and must match the offset of the second draw
        // below. With a height of 100 and both texts fitting, the sizes are 36 and 24, the block
        // is 62.88 and it starts 18.56 down.
        var block = head * 1.08f + line;
        var top = y + (height - block) / 2f;
        text.Draw(ad.Headline, x, top, width, head, head, TextAlignment.UpperLeft, Ink, wrap: false);
        text.Draw(ad.Line, x, top + head * 1.08f, width, line, line, TextAlignment.UpperLeft, SoftInk, wrap: false);
    }

    private void Button(Rectangle r, HouseAd ad)
    {
        var accent = Shapes.ToRl(ad.Accent);
        Raylib.DrawRectangleRounded(r with { Y = r.Y + r.Height * 0.08f }, 0.5f, 12, Shadow);
        Raylib.DrawRectangleRounded(r, 0.5f, 12, accent);
        // Using 84% of the width keeps the label clear of the rounded ends.
        var size = Fit(ad.Action, r.Height * 0.5f, r.Width * 0.84f);
        text.Draw(ad.Action, r.X, r.Y, r.Width, r.Height, size, TextAlignment.MiddleCenter, White, wrap: false,
            MathF.Max(1f, size * 0.07f), Ink with { A = 200 });
    }

    // A small dark pill with white letters: "Ad", "Test ad".
    private void Tag(string label, float x, float y, float size, bool right)
    {
        var w = text.MeasureLine(label, size) + size * 0.9f;
        var h = size * 1.35f;
        // With right set, x is the pill's right edge, so the measured width is taken off before
        // drawing.
        if (right) x -= w;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.5f, 8, Ink with { A = 190 });
        text.Draw(label, x, y, w, h, size, TextAlignment.MiddleCenter, White, wrap: false);
    }

    // ---- Full-screen ad and video ----

    private void DrawFullScreen(AdOverlayState state)
    {
        Raylib.DrawRectangleRec(Pixels(state.CoverRect), Dim);
        var card = Pixels(state.CardRect);
        Card(card, state.CoverAd, Pixels(state.CardButtonRect));
        Tag("Ad", card.X + card.Height * 0.07f, card.Y + card.Height * 0.07f, card.Height * 0.045f, false);
        if (state.CloseVisible) Close(Pixels(state.CloseRect));
    }

    private void DrawVideo(AdOverlayState state)
    {
        Raylib.DrawRectangleRec(Pixels(state.CoverRect), VideoDim);
        var card = Pixels(state.CardRect);
        // A video shows its promotion with no button: nothing to press until it ends or is skipped.
        Card(card, state.CoverAd, null);
        var tagSize = MathF.Max(12f, view.Height * 0.028f);
        if (state.TestMode) Tag("Test ad", view.X + tagSize, view.Y + tagSize, tagSize, false);

        // The bar runs under the card, the width of the card.
        var barHeight = MathF.Max(6f, view.Height * 0.014f);
        var bar = new Rectangle(card.X, card.Y + card.Height + view.Height * 0.045f, card.Width, barHeight);
        Raylib.DrawRectangleRounded(bar, 1f, 8, White with { A = 60 });
        var filled = bar.Width * Math.Clamp(state.Progress, 0f, 1f);
        if (filled >= barHeight) Raylib.DrawRectangleRounded(bar with { Width = filled }, 1f, 8, Shapes.ToRl(state.CoverAd.Accent));

        Countdown(Pixels(state.CountdownRect), state.SecondsLeft);
        if (state.SkipVisible) Skip(Pixels(state.SkipRect));
    }

    // The promotion card: a strip of the backdrop at the head, the icon and the words, the button at the foot
    // where the services take its presses.
    private void Card(Rectangle card, HouseAd ad, Rectangle? button)
    {
        var h = card.Height;
        const float roundness = 0.12f;
        Raylib.DrawRectangleRounded(card with { Y = card.Y + h * 0.025f }, roundness, 16, Shadow);
        Raylib.DrawRectangleRounded(card, roundness, 16, Shapes.ToRl(ad.Accent));
        var edge = MathF.Max(2f, h * 0.012f);
        var inner = new Rectangle(card.X + edge, card.Y + edge, card.Width - 2 * edge, card.Height - 2 * edge);
        Raylib.DrawRectangleRounded(inner, roundness, 16, Paper);

        var pad = h * 0.05f;
        var top = inner.Y + pad;
        var backdrop = content.Find(BackdropArt);
        if (backdrop != null)
        {
            var w = inner.Width - 2 * pad;
            var bh = w * backdrop.Size.Y / backdrop.Size.X;
            if (DrawArt(backdrop, new Rectangle(inner.X + pad, top, w, bh), White)) top += bh + pad * 0.8f;
        }

        var bottom = button is { } b ? b.Y - pad * 0.8f : inner.Y + inner.Height - pad;
        var middle = Math.Max(0f, bottom - top);
        var iconSide = MathF.Min(middle, h * 0.26f);
        var x = inner.X + pad * 1.4f;
        if (DrawArt(Icon(ad.Icon), new Rectangle(x, top + (middle - iconSide) / 2f, iconSide, iconSide), White)) x += iconSide + pad;
        var width = inner.X + inner.Width - pad * 1.4f - x;
        var head = Fit(ad.Headline, h * 0.085f, width);
        var line = string.IsNullOrEmpty(ad.Line) ? 0f : Fit(ad.Line, h * 0.05f, width);
        var block = head + (line > 0 ? line * 1.5f : 0f);
        var y = top + (middle - block) / 2f;
        text.Draw(ad.Headline, x, y, width, head, head, TextAlignment.UpperLeft, Ink, wrap: false);
        if (line > 0) text.Draw(ad.Line, x, y + head + line * 0.5f, width, line, line, TextAlignment.UpperLeft, SoftInk, wrap: false);

        if (button is { Width: > 0 } at) Button(at, ad);
    }

    private void Close(Rectangle r)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.08f), radius, Shadow);
        Raylib.DrawCircleV(centre, radius, Ink with { A = 220 });
        Raylib.DrawCircleLinesV(centre, radius, White with { A = 160 });
        var side = radius * 1.25f;
        // When the icon is missing or its texture isn't made yet, two crossed strokes stand in, so
        // the button still shows a mark.
        if (!DrawArt(content.Find("icon-close"), new Rectangle(centre.X - side / 2f, centre.Y - side / 2f, side, side), White))
        {
            var d = radius * 0.4f;
            Raylib.DrawLineEx(centre - new Vector2(d, d), centre + new Vector2(d, d), radius * 0.22f, White);
            Raylib.DrawLineEx(centre + new Vector2(-d, d), centre + new Vector2(d, -d), radius * 0.22f, White);
        }
    }

    private void Countdown(Rectangle r, int secondsLeft)
    {
        // The digits stay in the buffer between frames and are passed on as a span, so an
        // unchanged second needs no new string.
        if (secondsLeft != secondsShown)
        {
            secondsShown = secondsLeft;
            secondsLength = secondsLeft.TryFormat(seconds, out var n, provider: CultureInfo.InvariantCulture) ? n : 0;
        }
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(centre, radius, Ink with { A = 220 });
        Raylib.DrawRing(centre, radius * 0.86f, radius, 0f, 360f, 36, White with { A = 200 });
        text.Draw(seconds.AsSpan(0, secondsLength), r.X, r.Y, r.Width, r.Height, radius * 0.95f, TextAlignment.MiddleCenter, White, wrap: false);
    }

    private void Skip(Rectangle r)
    {
        Raylib.DrawRectangleRounded(r with { Y = r.Y + r.Height * 0.08f }, 0.5f, 12, Shadow);
        Raylib.DrawRectangleRounded(r, 0.5f, 12, Paper with { A = 235 });
        var size = r.Height * 0.46f;
        var label = "Skip";
        var w = text.MeasureLine(label, size);
        var arrow = size * 0.55f;
        // Centres label and arrow as one group: the text, a gap of half an arrow, then a full
        // arrow's room, of which the triangle fills 85%.
        var x = r.X + (r.Width - w - arrow * 1.5f) / 2f;
        text.Draw(label, x, r.Y, w, r.Height, size, TextAlignment.MiddleLeft, Ink, wrap: false);
        var ax = x + w + arrow * 0.5f;
        var cy = r.Y + r.Height / 2f;
        Shapes.Triangle(new Vector2(ax, cy - arrow / 2f), new Vector2(ax, cy + arrow / 2f), new Vector2(ax + arrow * 0.85f, cy), Ink, Ink, Ink);
    }

    // ---- Helpers ----

    private Rectangle Pixels(AdRect r) => new(view.X + r.X, view.Y + r.Y, r.Width, r.Height);

    /// <summary>The largest size up to <paramref name="size"/> at which one line of <paramref name="s"/> fits <paramref name="width"/>.</summary>
    private float Fit(string s, float size, float width)
    {
        var w = text.MeasureLine(s, size);
        // Relies on a line's width growing in proportion to its size: 200 wide at size 40 in a
        // space of 150 gives size 30. Text that measures zero keeps its size, which also avoids
        // dividing by zero.
        return w <= width || w <= 0f ? size : size * width / w;
    }

    /// <summary>Draws art centred in the box, keeping its shape; false when there is none to draw.</summary>
    private bool DrawArt(Art? a, Rectangle box, RlColor tint)
    {
        if (a == null || a.Size.X <= 0 || a.Size.Y <= 0 || box.Width < 1 || box.Height < 1) return false;
        // The smaller ratio makes both sides fit. Art of 100 by 50 in a box of 60 by 60 gets 0.6
        // and is drawn 60 by 30, with 15 free above and below.
        var k = MathF.Min(box.Width / a.Size.X, box.Height / a.Size.Y);
        // Asking also queues art that has no texture yet, so false may hold only until the cache
        // has made it.
        if (!art.TryGet(a, k, out var texture)) return false;
        float w = a.Size.X * k, h = a.Size.Y * k;
        // The whole texture is the source, whatever resolution the cache made it at; only the
        // target rectangle sets the size on screen.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h), Vector2.Zero, 0, tint);
        return true;
    }

    /// <summary>The picture for a house ad's icon name: its icon, its gold version, or the art of that very name.</summary>
    private Art? Icon(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (icons.TryGetValue(name, out var known)) return known;
        // The first match wins, so art under the bare name is used only when neither variant
        // exists. The names are built only on a name's first lookup.
        var found = content.Find($"icon-{name}") ?? content.Find($"{name}-gold") ?? content.Find(name);
        icons[name] = found;
        return found;
    }
}
