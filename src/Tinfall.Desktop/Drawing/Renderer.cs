using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.UI;
using Color = Tinfall.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>Draws a frame: the world by sorting order, the game's interface, the banner, the panels over it, a
/// covering ad, then a notice for the player.</summary>
/// <remarks>
/// Walks the survivors' scene and the active scene every frame, active objects only. Nothing here allocates in a
/// steady frame: the item and point buffers grow to the largest frame seen and are reused.
/// </remarks>
internal sealed class Renderer : IDisposable
{
    public static readonly RlColor Bars = new(18, 19, 28, 255);

    private readonly Runtime runtime;
    private readonly CueArt cues;
    private DrawItem[] items = new DrawItem[256];
    private int itemCount;
    private int sequence;
    private Vector2[] points = new Vector2[TrailRenderer.Capacity + 1];
    private float[] widths = new float[TrailRenderer.Capacity + 1];
    private RlColor[] colors = new RlColor[TrailRenderer.Capacity + 1];

    private readonly bool ownsResources;

    /// <param name="library">The content whose art's colour-cue variants are drawn while cues are on; none draws the art as it is.</param>
    /// <param name="ownsResources">Whether disposing this renderer lets the art and the font go; a second renderer
    /// over another runtime (the workshop's preview, its play) shares the first one's.</param>
    public Renderer(Runtime runtime, ArtCache art, TextDrawer text, ContentArt content, ContentLibrary? library = null, bool ownsResources = true)
    {
        this.runtime = runtime;
        this.ownsResources = ownsResources;
        cues = new CueArt(library);
        Art = art;
        Text = text;
        Ui = new UiDrawer(runtime, art, text);
        Ads = new AdDrawer(runtime, art, text, content);
        Notices = new NoticeDrawer(runtime.Notices, text);
    }

    public ArtCache Art { get; }

    public TextDrawer Text { get; }

    public UiDrawer Ui { get; }

    public AdDrawer Ads { get; }

    /// <summary>Where sprites are drawn between game frames; the window sets it before each drawing.</summary>
    public MotionBlend Motion { get; } = new();

    public NoticeDrawer Notices { get; }

    /// <summary>Draws the art's colour-cue variants and the sprites' cue marks (the player's setting).</summary>
    public bool ColourCues { get; set; } = true;

    /// <summary>Objects met by the last walk, active or not.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Draws everything into the game view of the current framebuffer.</summary>
    /// <remarks>
    /// Art the frame shows for the first time is made after a first pass, all of it at once, and the frame is drawn
    /// again: a new scene's first frame is whole, and its art is rasterised in parallel instead of one by one.
    /// </remarks>
    public void Draw(GameView view)
    {
        Art.BeginDrawing();
        DrawOnce(view);
        if (Art.RasterisePending()) DrawOnce(view);
    }

    private void DrawOnce(GameView view)
    {
        Text.Prepare(view.Height);
        var camera = runtime.MainCamera;
        Raylib.ClearBackground(Bars);
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, Shapes.ToRl(camera?.Background ?? Color.Hex("#8ecae6")));

        // A camera that follows what moves is blended with it, or the followed would shake on a fast display.
        DrawWorld(new WorldView(camera, view, camera == null ? null : Motion.Place(camera.Transform).Position));

        // The banner lies over the game's own interface and under the panels that open over it, dimmed with the rest.
        Ui.Draw(view, toOrder: AdLayout.OverlaySortingOrder);
        Ads.DrawBanner(view);
        Ui.Draw(view, fromOrder: AdLayout.OverlaySortingOrder);
        Ads.DrawCover(view);
        Notices.Draw(view);
        Raylib.EndScissorMode();
    }

    /// <summary>Draws the runtime's world alone, by sorting order, through <paramref name="world"/>: no interface, no ads,
    /// no background (the workshop's view, which pans and zooms, draws its own).</summary>
    public void DrawWorld(WorldView world)
    {
        Collect();
        items.AsSpan(0, itemCount).Sort();
        for (var i = 0; i < itemCount; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite((Sprite)item.Component, world); break;
                case DrawKind.Line: DrawLine((LineRenderer)item.Component, world); break;
                case DrawKind.Trail: DrawTrail((TrailRenderer)item.Component, world); break;
                case DrawKind.Text: DrawTextMesh((TextMesh)item.Component, world); break;
                case DrawKind.Particles: DrawParticles((ParticleEffect)item.Component, world); break;
            }
        }
        Array.Clear(items, 0, itemCount); // let destroyed components go
    }

    private void Collect()
    {
        itemCount = 0;
        sequence = 0;
        ObjectCount = 0;
        CollectScene(runtime.Scenes.Survivors);
        CollectScene(runtime.Scenes.Active);
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) CollectTree(roots[i]);
    }

    private void CollectTree(GameObject obj)
    {
        ObjectCount++;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Sprite { Visible: true, Art: not null } s: Add(s.SortingOrder, DrawKind.Sprite, s); break;
                case LineRenderer l when l.PositionCount >= 2: Add(l.SortingOrder, DrawKind.Line, l); break;
                case TrailRenderer t when t.PointCount > 0: Add(t.SortingOrder, DrawKind.Trail, t); break;
                case TextMesh m when !string.IsNullOrEmpty(m.Text): Add(m.SortingOrder, DrawKind.Text, m); break;
                case ParticleEffect p when p.ParticleCount > 0: Add(p.SortingOrder, DrawKind.Particles, p); break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTree(children[i].GameObject);
    }

    private void Add(int order, DrawKind kind, Component c)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = new DrawItem(DrawItem.MakeKey(order, sequence++), kind, c);
    }

    private void DrawSprite(Sprite s, WorldView world)
    {
        var art = ColourCues ? cues.For(s.Art!) : s.Art!;
        var t = s.Transform;
        var scale = t.LossyScale;
        var w = art.Size.X * MathF.Abs(scale.X) * world.PixelsPerUnit;
        var h = art.Size.Y * MathF.Abs(scale.Y) * world.PixelsPerUnit;
        if (w < 0.5f || h < 0.5f) return;
        var ppu = world.PixelsPerUnit * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!Art.TryGet(art, ppu, out var texture, mipmaps: true)) return;
        var flipX = s.FlipX ^ (scale.X < 0);
        var flipY = s.FlipY ^ (scale.Y < 0);
        var src = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var (at, angle) = Motion.Place(t);
        var centre = world.ToPixels(at);
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        // World angles turn anticlockwise with y up; the screen's y runs down.
        var tint = s.ShadedTint ? Tints.Shaded(s.Color) : s.Color;
        Raylib.DrawTexturePro(texture, src, dest, new Vector2(w / 2f, h / 2f), -angle, Shapes.ToRl(tint));
        if (ColourCues && s.Cue is { } cue) DrawCue(cue, centre, ppu, s.Color.A);
    }

    // Upright whatever the sprite's turn (a mark reads as a shape only the right way up), in white at the sprite's alpha.
    private void DrawCue(Engine.Rendering.Art cue, Vector2 centre, float ppu, float alpha)
    {
        float w = cue.Size.X * ppu, h = cue.Size.Y * ppu;
        if (w < 0.5f || h < 0.5f || !Art.TryGet(cue, ppu, out var texture, mipmaps: true)) return;
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, src, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2f, h / 2f), 0, Shapes.ToRl(Color.White.WithAlpha(alpha)));
    }

    private void EnsurePoints(int n)
    {
        if (points.Length >= n) return;
        var size = Math.Max(n, points.Length * 2);
        points = new Vector2[size];
        widths = new float[size];
        colors = new RlColor[size];
    }

    private void DrawLine(LineRenderer l, WorldView world)
    {
        var n = l.PositionCount;
        EnsurePoints(n);
        // Widths and colours run along the line's length, as a designer expects of a curved band.
        float total = 0;
        var prev = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var p = l.WorldPoint(i);
            if (i > 0) total += Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(prev.X, prev.Y));
            widths[i] = total; // distance so far, turned into a width below
            points[i] = world.ToPixels(p);
            prev = p;
        }
        var scale = l.UseWorldSpace ? 1f : MathF.Abs(l.Transform.LossyScale.X);
        RlColor c0 = Shapes.ToRl(l.StartColor), c1 = Shapes.ToRl(l.EndColor);
        for (var i = 0; i < n; i++)
        {
            var f = total > 0 ? widths[i] / total : (float)i / (n - 1);
            widths[i] = (l.StartWidth + (l.EndWidth - l.StartWidth) * f) * scale * world.PixelsPerUnit;
            colors[i] = Shapes.Lerp(c0, c1, f);
        }
        if (l.Texture is { } art && TryTexture(art, widths.AsSpan(0, n), out var texture))
        {
            Shapes.TexturedStrip(points.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n), texture, art.Size.X / art.Size.Y, l.CapVertices, l.CornerVertices);
            return;
        }
        Shapes.Strip(points.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n), l.CapVertices, l.CornerVertices);
    }

    // A line's picture is rasterised so that its height spans the widest point of the line.
    private bool TryTexture(Engine.Rendering.Art art, ReadOnlySpan<float> widths, out Texture2D texture)
    {
        var widest = 0f;
        foreach (var w in widths) widest = MathF.Max(widest, w);
        texture = default;
        return art.Size.X > 0 && art.Size.Y > 0 && widest >= 1f && Art.TryGet(art, widest / art.Size.Y, out texture);
    }

    private void DrawTrail(TrailRenderer t, WorldView world)
    {
        var count = t.PointCount;
        var n = count + 1;
        EnsurePoints(n);
        var now = runtime.Time.Now;
        var life = MathF.Max(t.Lifetime, 1e-4f);
        RlColor start = Shapes.ToRl(t.StartColor), end = Shapes.ToRl(t.EndColor);
        for (var i = 0; i < count; i++)
        {
            var p = t.GetPoint(i);
            var age = Math.Clamp((now - p.Time) / life, 0f, 1f);
            points[i] = world.ToPixels(p.Position);
            widths[i] = (t.StartWidth + (t.EndWidth - t.StartWidth) * age) * world.PixelsPerUnit;
            colors[i] = Shapes.Lerp(start, end, age);
        }
        // The newest stretch runs to where the object is drawn now.
        points[count] = world.ToPixels(Motion.Place(t.Transform).Position);
        widths[count] = t.StartWidth * world.PixelsPerUnit;
        colors[count] = start;
        Shapes.Strip(points.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n), 0, 0);
    }

    private void DrawParticles(ParticleEffect effect, WorldView world)
    {
        // Particles live in world space: the effect's own transform no longer moves or scales them.
        var particles = effect.Particles;
        var art = effect.Art;
        var texture = default(Texture2D);
        var aspect = 1f;
        if (art != null)
        {
            var side = MathF.Max(art.Size.X, art.Size.Y);
            var ppu = world.PixelsPerUnit * MathF.Max(effect.StartSize, effect.EndSize) / side;
            if (!Art.TryGet(art, ppu, out texture, mipmaps: true)) art = null;
            else aspect = art.Size.Y / art.Size.X;
        }
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = p.Size * world.PixelsPerUnit;
            if (size < 0.5f || p.Color.A <= 0f) continue;
            var at = world.ToPixels(p.Position);
            if (art == null)
            {
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2f, size / 2f), -p.Rotation, Shapes.ToRl(p.Color));
                continue;
            }
            float w = aspect <= 1f ? size : size / aspect, h = aspect <= 1f ? size * aspect : size;
            var src = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, src, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2f, h / 2f), -p.Rotation, Shapes.ToRl(p.Color));
        }
    }

    private void DrawTextMesh(TextMesh m, WorldView world)
    {
        var t = m.Transform;
        var size = m.Size * MathF.Abs(t.LossyScale.Y) * world.PixelsPerUnit;
        if (size < 1f) return;
        var at = world.ToPixels(t.Position);
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        Rlgl.Rotatef(-t.Angle, 0, 0, 1);
        Text.Draw(m.Text, 0, 0, 0, 0, size, m.Alignment, Shapes.ToRl(m.Color), wrap: false);
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        if (!ownsResources) return;
        Art.Dispose();
        Text.Dispose();
    }
}
