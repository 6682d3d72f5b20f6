using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>Triangles with a colour per corner, and thick strips built from them, sent straight to raylib's batch.</summary>
internal static class Shapes
{
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;

    public static RlColor ToRl(Tinfall.Engine.Core.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static RlColor Lerp(RlColor a, RlColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static RlColor Multiply(RlColor a, Tinfall.Engine.Core.Color b) => new(
        (byte)(a.R * Math.Clamp(b.R, 0f, 1f)), (byte)(a.G * Math.Clamp(b.G, 0f, 1f)), (byte)(a.B * Math.Clamp(b.B, 0f, 1f)), (byte)(a.A * Math.Clamp(b.A, 0f, 1f)));

    public static RlColor Grey(RlColor c)
    {
        var l = (byte)(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
        return new RlColor(l, l, l, c.A);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor ca, RlColor cb, RlColor cc)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(Triangles);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Rlgl.End();
    }

    /// <summary>a-b one edge, d-c the opposite one (a beside d, b beside c).</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(Triangles);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(a, ca);
        Vertex(c, cc);
        Vertex(d, cd);
        Rlgl.End();
    }

    /// <summary>Half a disc at <paramref name="centre"/>, bulging along <paramref name="direction"/>, its rim feathered.</summary>
    public static void Cap(Vector2 centre, Vector2 direction, float radius, RlColor color, int segments)
    {
        var n = new Vector2(-direction.Y, direction.X);
        Fan(centre, n, -n, direction, radius, color, segments);
    }

    // A wedge from 'from' to 'to' (unit vectors) turning through 'through', in segments, with a feathered rim.
    private static void Fan(Vector2 centre, Vector2 from, Vector2 to, Vector2 through, float radius, RlColor color, int segments)
    {
        var a0 = MathF.Atan2(from.Y, from.X);
        var a1 = MathF.Atan2(to.Y, to.X);
        var mid = MathF.Atan2(through.Y, through.X);
        var sweep = a1 - a0;
        while (sweep <= -MathF.PI) sweep += 2 * MathF.PI;
        while (sweep > MathF.PI) sweep -= 2 * MathF.PI;
        // Go the way that passes through 'through'.
        var m = mid - a0;
        while (m <= -MathF.PI) m += 2 * MathF.PI;
        while (m > MathF.PI) m -= 2 * MathF.PI;
        if (MathF.Sign(m) != MathF.Sign(sweep) || MathF.Abs(m) > MathF.Abs(sweep)) sweep = sweep > 0 ? sweep - 2 * MathF.PI : sweep + 2 * MathF.PI;
        segments = Math.Max(1, segments);
        var inner = MathF.Max(radius - Feather / 2f, 0f);
        var outer = radius + Feather / 2f;
        var clear = Clear(color);
        Rlgl.CheckRenderBatchLimit(9 * segments);
        Rlgl.Begin(Triangles);
        var prev = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        for (var i = 1; i <= segments; i++)
        {
            var a = a0 + sweep * i / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vertex(centre, color);
            Vertex(centre + prev * inner, color);
            Vertex(centre + d * inner, color);
            FringeQuad(centre + prev * inner, centre + d * inner, centre + d * outer, centre + prev * outer, color, color, clear, clear);
            prev = d;
        }
        Rlgl.End();
    }

    /// <summary>Pixels over which an edge fades out: the strips have no jagged steps, with or without multisampling.</summary>
    public const float Feather = 1.2f;

    /// <summary>A thick strip through points in pixels, with a width and colour at each point; its sides are feathered.</summary>
    /// <param name="capSegments">0 ends square, more rounds the ends.</param>
    /// <param name="cornerSegments">0 mitres the corners, more rounds them.</param>
    public static void Strip(ReadOnlySpan<Vector2> p, ReadOnlySpan<float> w, ReadOnlySpan<RlColor> c, int capSegments, int cornerSegments)
    {
        var n = p.Length;
        if (n < 2) return;
        for (var i = 0; i < n - 1; i++)
        {
            var d = Direction(p, i);
            var normal = new Vector2(-d.Y, d.X);
            Vector2 n0, n1;
            float m0 = 1f, m1 = 1f;
            if (cornerSegments > 0 || i == 0) n0 = normal;
            else Mitre(Direction(p, i - 1), d, out n0, out m0);
            if (cornerSegments > 0 || i == n - 2) n1 = normal;
            else Mitre(d, Direction(p, i + 1), out n1, out m1);
            Band(p[i], p[i + 1], n0 * m0, n1 * m1, w[i] / 2f, w[i + 1] / 2f, c[i], c[i + 1]);
            if (cornerSegments > 0 && i < n - 2)
            {
                var dn = Direction(p, i + 1);
                var cross = d.X * dn.Y - d.Y * dn.X;
                if (MathF.Abs(cross) > 1e-4f)
                {
                    // The gap opens on the outer side of the turn.
                    var side = cross > 0 ? -1f : 1f;
                    var a = normal * side;
                    var b = new Vector2(-dn.Y, dn.X) * side;
                    Fan(p[i + 1], a, b, Vector2.Normalize(a + b), w[i + 1] / 2f, c[i + 1], cornerSegments);
                }
            }
        }
        if (capSegments > 0)
        {
            Cap(p[0], -Direction(p, 0), w[0] / 2f, c[0], capSegments);
            Cap(p[n - 1], Direction(p, n - 2), w[n - 1] / 2f, c[n - 1], capSegments);
        }
    }

    /// <summary>A strip with a picture laid along it, repeating every <paramref name="aspect"/> × width; ends and joins are discs of the line's colour.</summary>
    public static void TexturedStrip(ReadOnlySpan<Vector2> p, ReadOnlySpan<float> w, ReadOnlySpan<RlColor> c, Texture2D texture, float aspect,
        int capSegments, int cornerSegments)
    {
        var n = p.Length;
        if (n < 2) return;
        // Joins first, so the picture lies over them.
        if (cornerSegments > 0)
            for (var i = 1; i < n - 1; i++)
            {
                var d = Direction(p, i);
                Cap(p[i], d, w[i] / 2f, c[i], cornerSegments);
                Cap(p[i], -d, w[i] / 2f, c[i], cornerSegments);
            }
        if (capSegments > 0)
        {
            Cap(p[0], -Direction(p, 0), w[0] / 2f, c[0], capSegments);
            Cap(p[n - 1], Direction(p, n - 2), w[n - 1] / 2f, c[n - 1], capSegments);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        var along = 0f; // pixels from the start, so the twist runs on across a join
        for (var i = 0; i < n - 1; i++)
        {
            var d = p[i + 1] - p[i];
            var length = d.Length();
            if (length < 1e-3f) continue;
            var normal = new Vector2(-d.Y, d.X) / length;
            var done = 0f;
            while (done < length - 1e-3f)
            {
                var f0 = done / length;
                var width = w[i] + (w[i + 1] - w[i]) * f0;
                var tile = MathF.Max(width * aspect, 2f);
                var u0 = (along % tile) / tile;
                var left = (1f - u0) * tile;
                // Within half a pixel of a repeat's end: start the next one, so every piece moves on.
                if (left < 0.5f) { u0 = 0f; left = tile; }
                var step = MathF.Min(length - done, left);
                var f1 = (done + step) / length;
                var u1 = u0 + step / tile;
                Vector2 a = p[i] + d * f0, b = p[i] + d * f1;
                float ha = width / 2f, hb = (w[i] + (w[i + 1] - w[i]) * f1) / 2f;
                RlColor ca = Lerp(c[i], c[i + 1], f0), cb = Lerp(c[i], c[i + 1], f1);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                TexVertex(a - normal * ha, u0, 0f, ca);
                TexVertex(a + normal * ha, u0, 1f, ca);
                TexVertex(b + normal * hb, u1, 1f, cb);
                TexVertex(b - normal * hb, u1, 0f, cb);
                Rlgl.End();
                done += step;
                along += step;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void TexVertex(Vector2 v, float u, float t, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    // One stretch of a strip: a solid core and a fringe on either side that fades to nothing.
    private static void Band(Vector2 a, Vector2 b, Vector2 na, Vector2 nb, float ha, float hb, RlColor ca, RlColor cb)
    {
        // Narrower than the feather: fade the whole stretch instead of drawing it wider than it is.
        if (ha < Feather / 2f) ca = Fade(ca, ha * 2f / Feather);
        if (hb < Feather / 2f) cb = Fade(cb, hb * 2f / Feather);
        float ia = MathF.Max(ha - Feather / 2f, 0f), ib = MathF.Max(hb - Feather / 2f, 0f);
        float oa = MathF.Max(ha, Feather / 2f) + Feather / 2f, ob = MathF.Max(hb, Feather / 2f) + Feather / 2f;
        RlColor za = Clear(ca), zb = Clear(cb);
        Rlgl.CheckRenderBatchLimit(18);
        Rlgl.Begin(Triangles);
        if (ia > 0f || ib > 0f) FringeQuad(a + na * ia, b + nb * ib, b - nb * ib, a - na * ia, ca, cb, cb, ca);
        FringeQuad(a + na * ia, b + nb * ib, b + nb * ob, a + na * oa, ca, cb, zb, za);
        FringeQuad(a - na * ia, b - nb * ib, b - nb * ob, a - na * oa, ca, cb, zb, za);
        Rlgl.End();
    }

    // Two triangles inside an open Begin/End.
    private static void FringeQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(a, ca);
        Vertex(c, cc);
        Vertex(d, cd);
    }

    private static RlColor Clear(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    private static RlColor Fade(RlColor c, float f) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(f, 0f, 1f)));

    private static Vector2 Direction(ReadOnlySpan<Vector2> p, int i)
    {
        var d = p[i + 1] - p[i];
        var len = d.Length();
        return len < 1e-6f ? Vector2.UnitX : d / len;
    }

    private static void Mitre(Vector2 before, Vector2 after, out Vector2 normal, out float length)
    {
        var t = before + after;
        var tl = t.Length();
        if (tl < 1e-4f)
        {
            normal = new Vector2(-after.Y, after.X);
            length = 1f;
            return;
        }
        t /= tl;
        normal = new Vector2(-t.Y, t.X);
        var cos = Vector2.Dot(normal, new Vector2(-after.Y, after.X));
        length = Math.Min(1f / Math.Max(cos, 1e-3f), 2f); // sharp turns are cut at twice the width
    }

    private static void Vertex(Vector2 v, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(v.X, v.Y);
    }
}
