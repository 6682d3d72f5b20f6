using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.UI;

namespace Tinfall.Workshop;

/// <summary>A part of the view that belongs to the interface, which a piece of the level should keep clear of: the
/// counts, the level's name, the pause button, the hint panel where it rests, the banner strip.</summary>
/// <param name="Canvas">Where it is on the interface, in canvas units of 1920 × 1080 from the top left.</param>
/// <param name="World">Where that falls in the level, over the camera's frame.</param>
public sealed record NoGoZone(string Label, Bounds Canvas, Bounds World)
{
    public const float CanvasWidth = 1920f, CanvasHeight = 1080f;

    private static readonly Dictionary<string, string> labels = new(StringComparer.Ordinal)
    {
        ["Hud"] = "counts", ["Caption"] = "level name", ["InfoPanel"] = "hint panel", ["Restart"] = "restart", ["btnPower"] = "power",
    };

    /// <summary>The zones of a level's interface, from its canvases as built, before anything moved them (the hint
    /// panel waits out of view until the level begins; its zone is where it comes to rest).</summary>
    /// <param name="roots">The level's objects as built, not yet awake.</param>
    /// <param name="pause">Whether the level shows the pause button (a slingshot level).</param>
    internal static List<(string Label, Bounds Canvas)> Read(IEnumerable<GameObject> roots, bool pause)
    {
        var zones = new List<(string, Bounds)>();
        foreach (var root in roots)
            foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: false))
                foreach (var child in canvas.Transform.Children)
                {
                    var o = child.GameObject;
                    if (!o.ActiveSelf || o.GetComponent<UiRect>() is not { } rect || !labels.TryGetValue(o.Name, out var label)) continue;
                    zones.Add((label, Place(rect, child.LocalScale.XY())));
                }
        // The pause button is the comforts' own, over every slingshot level, under its name.
        if (pause) zones.Add(("pause", new Bounds(new Vector2(CanvasWidth - 48 - 104, 136 - 52), new Vector2(CanvasWidth - 48, 136 + 52))));
        var banner = AdLayout.Banner(new ScreenSize((int)CanvasWidth, (int)CanvasHeight), AdSize.Banner, AdPosition.Top);
        zones.Add(("banner", new Bounds(new Vector2(banner.X, banner.Y), new Vector2(banner.X + banner.Width, banner.Y + banner.Height))));
        return zones;
    }

    // A rect of a 1920 × 1080 canvas, y down from the top left, anchored to a point of it (the interface's own layout
    // for rects whose anchors meet, as these do).
    private static Bounds Place(UiRect r, Vector2 scale)
    {
        var anchor = new Vector2(r.AnchorMin.X * CanvasWidth, (1 - r.AnchorMin.Y) * CanvasHeight);
        var size = r.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var at = anchor + new Vector2(r.AnchoredPosition.X, -r.AnchoredPosition.Y);
        var min = at - new Vector2(r.Pivot.X * size.X, (1 - r.Pivot.Y) * size.Y);
        return new Bounds(min, min + size);
    }

    /// <summary>A canvas box over a camera frame: 1920 × 1080 over 16:9 of the camera's height.</summary>
    public static Bounds ToWorld(Bounds canvas, Vector2 centre, float halfHeight)
    {
        var halfWidth = halfHeight * CanvasWidth / CanvasHeight;
        Vector2 W(Vector2 c) => new(centre.X - halfWidth + c.X / CanvasWidth * 2 * halfWidth, centre.Y + halfHeight - c.Y / CanvasHeight * 2 * halfHeight);
        return Bounds.Of([W(canvas.Min), W(canvas.Max)]);
    }
}
