/*
 * Turns pointer input over the level into edits of the session, and draws the level with its
 * overlays. Centre, Zoom and Rect form the camera through which pixels and world positions are
 * converted; world y points up and pixel y down, so boxes swap their top and bottom on the way.
 * Fit gives the camera its first useful values and has to run before Handle or Draw, since Zoom
 * starts at 0. Handle then works as a small state machine on the drag field: a press chooses the
 * kind of drag, later frames feed it to the session, and the release ends it. Draw reads the same
 * state to show the marquee and to hold back the hover outline.
 */
using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Workshop;
using Color = Raylib_cs.Color;
using WorkshopSession = Tinfall.Workshop.Workshop;

namespace Tinfall.Desktop.Editor;

/// <summary>The workshop's view of the level: its camera frame with the interface's zones, the pieces as the game
/// draws them, the selection with its handles; panned with the right or middle button, zoomed with the wheel.</summary>
internal sealed class EditorView
{
    /// <summary>
    /// Pending is a press on a piece that has not yet moved far enough to be a drag. Move, Rotate
    /// and the three Scale kinds run inside a session gesture; Marquee and Pan do not.
    /// </summary>
    private enum Drag { None, Pending, Move, Rotate, Scale, ScaleX, ScaleY, Marquee, Pan }

    private static readonly Color Outside = new(33, 35, 50, 255);
    private static readonly Color Selected = new(72, 149, 239, 255);
    private static readonly Color Hover = new(72, 149, 239, 130);
    private static readonly Color Zone = new(230, 57, 70, 40);
    private static readonly Color ZoneEdge = new(230, 57, 70, 150);

    private readonly Renderer renderer;
    private Drag drag;
    /// <summary>
    /// pressAt (pixels) and pressWorld (world) stay fixed for a whole drag and give its total
    /// offset, while lastMouse advances each frame and serves panning.
    /// </summary>
    private Vector2 pressAt, pressWorld, lastMouse;
    /// <summary>
    /// The pivot and the pointer's starting angle, distance and offset, as Begin measured them.
    /// They are kept for the whole drag, so the pivot does not shift as the pieces change size.
    /// </summary>
    private Vector2 groupCentre;
    private float startAngle, startDistance;
    private Vector2 startOffset;

    public EditorView(Renderer renderer) => this.renderer = renderer;

    /// <summary>The world point at the middle of the view, and pixels per world unit.</summary>
    public Vector2 Centre { get; set; }

    public float Zoom { get; set; }

    public Rectangle Rect { get; private set; }

    /// <summary>A template the palette armed: the next click in the view places it.</summary>
    public string? Placing { get; set; }

    /// <summary>
    /// Pending does not count, so a press that may turn out to be a plain click leaves the hover
    /// outline alone.
    /// </summary>
    public bool Dragging => drag is not (Drag.None or Drag.Pending);

    /// <summary>
    /// Built anew on each use, so a change of Zoom or Centre affects the very next conversion; the
    /// wheel zoom relies on this.
    /// </summary>
    private WorldView World => new(Centre, Zoom, new Vector2(Rect.X, Rect.Y), new Vector2(Rect.Width, Rect.Height));

    public Vector2 ToWorld(Vector2 pixels) => World.ToWorld(pixels);

    public Vector2 ToPixels(Vector2 world) => World.ToPixels(world);

    /// <summary>Shows the whole camera frame with a margin round it.</summary>
    public void Fit(WorkshopSession w, Rectangle rect)
    {
        Rect = rect;
        var (centre, half) = w.Preview.Frame;
        Centre = centre;
        var halfWidth = half * 16f / 9f;
        Zoom = Math.Min(rect.Width / (2.12f * halfWidth), rect.Height / (2.16f * half));
    }

    // ---- Input ----

    /// <summary>What the pointer does in the view this frame.</summary>
    public void Handle(WorkshopSession w, EditorUi ui, Rectangle rect)
    {
        Rect = rect;
        var input = ui.Input;
        var mouse = input.Mouse;
        // Widgets drawn earlier in the frame may have taken the press already; then the view
        // leaves it alone.
        var inside = ui.Hovered(rect) && !ui.PressTaken;
        var world = ToWorld(mouse);

        if (inside && input.Wheel != 0)
        {
            // Keeps the world point under the pointer in place. Zooming from 100 to 115 with the
            // pointer 200 pixels right of the middle changes its distance from 2 units to 1.74, so
            // Centre moves right by 0.26.
            var before = ToWorld(mouse);
            Zoom = Math.Clamp(Zoom * MathF.Pow(1.15f, input.Wheel), 8f, 900f);
            Centre += before - ToWorld(mouse);
        }
        if (inside && (input.RightPressed || input.MiddlePressed)) { drag = Drag.Pan; lastMouse = mouse; }
        if (drag == Drag.Pan)
        {
            if (!input.Right && !input.Middle) drag = Drag.None;
            else
            {
                // The level follows the pointer: at zoom 50, dragging 50 pixels right moves Centre
                // one unit left, and dragging 50 down moves it one unit up, because the y axes run
                // opposite ways.
                Centre -= (mouse - lastMouse) / Zoom * new Vector2(1, -1);
                lastMouse = mouse;
            }
            return;
        }

        // A press is offered in a fixed order: a pending pick, an armed template, a handle, a
        // piece, and last empty space. The first two finish here and start no drag.
        if (input.LeftPressed && inside)
        {
            ui.Swallow(rect);
            pressAt = mouse;
            pressWorld = world;
            if (w.Picking != null)
            {
                w.PickAt(world);
                return;
            }
            if (Placing is { } template)
            {
                w.Place(template, Snap(w, world, input.Alt));
                if (!input.Shift) Placing = null;
                return;
            }
            // Handles come before pieces, so that one lying over a neighbouring piece can still be
            // grabbed.
            var handle = HandleAt(w, mouse);
            if (handle != Drag.None)
            {
                Begin(w, handle, mouse);
                return;
            }
            var hit = w.PieceAt(world, parts: input.DoubleClick);
            if (hit is { } h)
            {
                // A double click on a part selects the part, and Shift or Ctrl adds or removes the
                // piece. A plain press on a piece already selected changes nothing, so a group of
                // three can be dragged by any one of them; if a part was selected, the press goes
                // back to the whole piece.
                if (input.DoubleClick && h.Part.Length > 0) w.Select(Selection.Of(h.Piece, h.Part));
                else if (input.Shift || input.Ctrl) w.Select(w.Selection.Toggle(h.Piece));
                else if (!w.Selection.Contains(h.Piece) || w.Selection.Part.Length > 0 && !input.DoubleClick) w.Select(Selection.Of(h.Piece));
                drag = Drag.Pending;
            }
            else
            {
                // A press on empty space clears the selection at once, so a click without a drag
                // deselects. Shift keeps it for the marquee to add to.
                if (!input.Shift) w.Select(Selection.None);
                drag = Drag.Marquee;
            }
            return;
        }

        switch (drag)
        {
            // More than 4 pixels of travel make it a move, so an unsteady click does not shift a
            // piece. The first offset is applied in the same frame; if the session refuses the
            // gesture, the drag is given up.
            case Drag.Pending when input.Left && Vector2.Distance(mouse, pressAt) > 4:
                drag = w.BeginGesture("Move") ? Drag.Move : Drag.None;
                if (drag == Drag.Move) w.MoveBy(world - pressWorld, snap: !input.Alt);
                break;
            case Drag.Move when input.Left:
                // The offset is the total since the press, not the step since the last frame, so
                // rounding by the snap does not build up.
                w.MoveBy(world - pressWorld, snap: !input.Alt);
                break;
            case Drag.Rotate when input.Left:
            {
                // The turn is the pointer's angle round the pivot less its angle at the start:
                // from 10 to 55 degrees gives 45. Across the 180 degree line the number jumps by a
                // full turn, as from 170 to -170, which gives -340, the same direction as 20.
                var a = Angle(world - groupCentre);
                w.RotateBy(a - startAngle, snap: !input.Alt);
                break;
            }
            case Drag.Scale when input.Left:
            {
                // A handle grabbed 2 units from the pivot and pulled out to 3 gives a factor of
                // 1.5 on both axes. The lower limit avoids dividing by zero.
                var f = Vector2.Distance(world, groupCentre) / Math.Max(1e-3f, startDistance);
                w.ScaleBy(new Vector2(f), snap: !input.Alt);
                break;
            }
            case Drag.ScaleX when input.Left:
                w.ScaleBy(new Vector2(Ratio(world.X - groupCentre.X, startOffset.X), 1), snap: !input.Alt);
                break;
            case Drag.ScaleY when input.Left:
                w.ScaleBy(new Vector2(1, Ratio(world.Y - groupCentre.Y, startOffset.Y)), snap: !input.Alt);
                break;
        }
        // A marquee of 4 pixels or less is treated as a click and selects nothing. A larger one
        // takes each piece whose bounds it overlaps, not just those wholly inside, and with Shift
        // joins them to the selection without duplicates.
        if (!input.Left && drag != Drag.None)
        {
            if (drag == Drag.Marquee && Vector2.Distance(mouse, pressAt) > 4)
            {
                var box = Bounds.Of([pressWorld, world]);
                var picked = w.Pieces.Where(i => box.Overlaps(w.Preview.BoundsOf(i))).ToList();
                w.Select(new Selection(input.Shift ? w.Selection.Pieces.Union(picked).ToList() : picked));
            }
            // Closes the gesture for exactly the kinds that opened one.
            if (drag is Drag.Move or Drag.Rotate or Drag.Scale or Drag.ScaleX or Drag.ScaleY) w.EndGesture();
            drag = Drag.None;
        }
    }

    /// <summary>
    /// A grab almost level with the pivot has no usable starting offset, so it returns 1 and leaves
    /// that axis as it is.
    /// </summary>
    private static float Ratio(float now, float start) => MathF.Abs(start) < 1e-3f ? 1f : now / start;

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// Goes to the nearest grid crossing: with a grid of 0.5, x 1.3 becomes 1.5. With Alt held, or
    /// the grid off, the point stays where it is.
    /// </summary>
    private Vector2 Snap(WorkshopSession w, Vector2 at, bool free)
    {
        if (free || !w.Snapping.GridOn) return at;
        var g = w.Snapping.Grid;
        return new Vector2(MathF.Round(at.X / g) * g, MathF.Round(at.Y / g) * g);
    }

    /// <summary>
    /// Takes the starting measures that Handle compares against on later frames. The drag kind is
    /// set when the session accepts the gesture; otherwise no stretch or turn begins.
    /// </summary>
    private void Begin(WorkshopSession w, Drag handle, Vector2 mouse)
    {
        var box = SelectionBox(w);
        groupCentre = box.Centre;
        var world = ToWorld(mouse);
        startAngle = Angle(world - groupCentre);
        startDistance = Vector2.Distance(world, groupCentre);
        startOffset = world - groupCentre;
        if (w.BeginGesture(handle == Drag.Rotate ? "Turn" : "Stretch")) drag = handle;
    }

    /// <summary>
    /// The union of the selected pieces' bounds, or of the selected part's. With nothing selected
    /// it stays empty, which Handles checks for.
    /// </summary>
    private Bounds SelectionBox(WorkshopSession w)
    {
        var b = Bounds.Empty;
        foreach (var i in w.Selection.Pieces) b = b.Union(w.Preview.BoundsOf(i, w.Selection.Part));
        return b;
    }

    // The handles of the selection's box, in pixels: four corners stretch, four sides stretch one way, the knob above turns.
    private (Drag Kind, Vector2 At)[] Handles(WorkshopSession w)
    {
        var box = SelectionBox(w);
        if (box.IsEmpty) return [];
        // World y points up, so the screen's upper left corner comes from the smallest x and the
        // largest y.
        var min = ToPixels(new Vector2(box.Min.X, box.Max.Y));
        var max = ToPixels(new Vector2(box.Max.X, box.Min.Y));
        var mid = (min + max) / 2;
        // Round a small piece the handles stand clear of it, so that they do not hide it.
        var least = 44f * Math.Max(1f, Rect.Height / 560f);
        // In a view up to 560 high the box is at least 44 pixels a side, so a piece of 10 by 10
        // gets handles 22 pixels from its middle.
        var half = Vector2.Max((max - min) / 2, new Vector2(least / 2));
        (min, max) = (mid - half, mid + half);
        return
        [
            (Drag.Scale, min), (Drag.Scale, new Vector2(max.X, min.Y)), (Drag.Scale, max), (Drag.Scale, new Vector2(min.X, max.Y)),
            (Drag.ScaleX, new Vector2(min.X, mid.Y)), (Drag.ScaleX, new Vector2(max.X, mid.Y)),
            (Drag.ScaleY, new Vector2(mid.X, min.Y)), (Drag.ScaleY, new Vector2(mid.X, max.Y)),
            (Drag.Rotate, new Vector2(mid.X, min.Y - 28 * Math.Max(1f, Rect.Height / 560f))),
        ];
    }

    private Drag HandleAt(WorkshopSession w, Vector2 mouse)
    {
        if (w.Selection.IsEmpty) return Drag.None;
        // The first handle within reach wins. The reach of 9 and the least spacing of 22 grow by
        // the same factor, so the areas of neighbouring handles along a side do not meet.
        foreach (var (kind, at) in Handles(w))
            if (Vector2.Distance(at, mouse) < 9f * Math.Max(1f, Rect.Height / 560f)) return kind;
        return Drag.None;
    }

    // ---- Drawing ----

    public void Draw(WorkshopSession w, EditorUi ui, Rectangle rect, IReadOnlySet<int> clashes)
    {
        Rect = rect;
        var u = ui.U;
        var (ix, iy, iw, ih) = ((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        Raylib.BeginScissorMode(ix, iy, iw, ih);
        Raylib.DrawRectangle(ix, iy, iw, ih, Outside);

        var preview = w.Preview;
        var (centre, half) = preview.Frame;
        var frame = Bounds.Of([centre - new Vector2(half * 16f / 9f, half), centre + new Vector2(half * 16f / 9f, half)]);
        var sky = preview.Runtime.MainCamera?.Background ?? Engine.Core.Color.Hex("#8ecae6");
        var f0 = ToPixels(new Vector2(frame.Min.X, frame.Max.Y));
        var f1 = ToPixels(new Vector2(frame.Max.X, frame.Min.Y));
        var frameRect = new Rectangle(f0.X, f0.Y, f1.X - f0.X, f1.Y - f0.Y);
        Raylib.DrawRectangleRec(frameRect, Shapes.ToRl(sky));
        renderer.Motion.Begin(preview.Runtime.Time.FrameCount, 1f);
        renderer.DrawWorld(World);

        // What lies beyond the frame is no part of the level a player sees: it is dimmed.
        var dim = new Color(33, 35, 50, 170);
        // The upper and lower strips span the full width and the side strips just the frame's
        // height, so no area is dimmed twice. A frame edge beyond the view gives a negative size,
        // which is cut to 0.
        Raylib.DrawRectangle(ix, iy, iw, (int)Math.Max(0, f0.Y - iy), dim);
        Raylib.DrawRectangle(ix, (int)f1.Y, iw, (int)Math.Max(0, iy + ih - f1.Y), dim);
        Raylib.DrawRectangle(ix, (int)f0.Y, (int)Math.Max(0, f0.X - ix), (int)frameRect.Height, dim);
        Raylib.DrawRectangle((int)f1.X, (int)f0.Y, (int)Math.Max(0, ix + iw - f1.X), (int)frameRect.Height, dim);

        // Lines are drawn every 10 grid steps below zoom 60 and every 5 from there on, and none
        // below 24, where they would crowd. With a grid of 0.1 that is 30 pixels apart at zoom 30
        // and again at zoom 60.
        if (w.Snapping.GridOn && Zoom >= 24) Grid(frame, w.Snapping.Grid * (Zoom < 60 ? 10 : 5));
        Raylib.DrawRectangleLinesEx(new Rectangle(frameRect.X - 2 * u, frameRect.Y - 2 * u, frameRect.Width + 4 * u, frameRect.Height + 4 * u), 2 * u, new Color(255, 255, 255, 190));

        foreach (var zone in preview.Zones)
        {
            var a = ToPixels(new Vector2(zone.World.Min.X, zone.World.Max.Y));
            var b = ToPixels(new Vector2(zone.World.Max.X, zone.World.Min.Y));
            var r = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            Raylib.DrawRectangleRec(r, Zone);
            Hatch(r);
            Raylib.DrawRectangleLinesEx(r, 1.5f * u, ZoneEdge);
            ui.Label(zone.Label, new Rectangle(r.X + 4 * u, r.Y + 2 * u, r.Width - 8 * u, 18 * u), 12, new Color(255, 255, 255, 230));
        }

        // Pieces with nothing drawn (the floor trigger, an area) show as dashed boxes.
        foreach (var i in w.Pieces)
        {
            var shapes = preview.ShapesOf(i);
            if (shapes.Count == 0 || shapes.Any(static s => s.Kind == ShapeKind.Picture)) continue;
            foreach (var s in shapes) Dashed(s.Corners(), new Color(42, 157, 143, 200), u);
        }
        foreach (var i in clashes) Box(preview.BoundsOf(i), new Color(230, 57, 70, 230), 2.5f * u);

        var mouse = ui.Input.Mouse;
        if (ui.Hovered(rect) && !Dragging && w.PieceAt(ToWorld(mouse)) is { } hover && !w.Selection.Contains(hover.Piece))
            Box(preview.BoundsOf(hover.Piece), Hover, 2 * u);
        // Outlines the pictures of each selected piece. A piece or part without any picture has
        // its other shapes outlined instead, so that its selection still shows.
        foreach (var i in w.Selection.Pieces)
            foreach (var s in preview.ShapesOf(i, w.Selection.Part))
                if (s.Kind == ShapeKind.Picture || preview.ShapesOf(i, w.Selection.Part).All(static x => x.Kind != ShapeKind.Picture)) Outline(s.Corners(), Selected, 1.5f * u);
        if (!w.Selection.IsEmpty)
        {
            var handles = Handles(w);
            if (handles.Length == 0) { Raylib.EndScissorMode(); return; }
            // Opposite corners from the fixed order in Handles; the frame follows the enlarged
            // box, so it meets the handles even round a tiny piece.
            var (c0, c2) = (handles[0].At, handles[2].At);
            Raylib.DrawRectangleLinesEx(new Rectangle(c0.X, c0.Y, c2.X - c0.X, c2.Y - c0.Y), 1.5f * u, Selected);
            var top = handles[^1].At;
            Raylib.DrawLineEx(new Vector2(top.X, top.Y), handles[6].At, 2 * u, Selected);
            foreach (var (kind, at) in handles)
            {
                if (kind == Drag.Rotate)
                {
                    Raylib.DrawCircleV(at, 7 * u, Color.White);
                    Raylib.DrawCircleLinesV(at, 7 * u, Selected);
                    Raylib.DrawCircleV(at, 3 * u, Selected);
                    continue;
                }
                var s = kind == Drag.Scale ? 6 * u : 5 * u;
                Raylib.DrawRectangleRec(new Rectangle(at.X - s, at.Y - s, 2 * s, 2 * s), Color.White);
                Raylib.DrawRectangleLinesEx(new Rectangle(at.X - s, at.Y - s, 2 * s, 2 * s), 1.5f * u, Selected);
            }
        }
        // Each guide is a single world coordinate, x for a vertical one and y otherwise, and its
        // line spans the whole view, beyond the camera frame too.
        foreach (var g in w.Guides)
        {
            if (g.Vertical)
            {
                var x = ToPixels(new Vector2(g.At, 0)).X;
                Raylib.DrawLineEx(new Vector2(x, iy), new Vector2(x, iy + ih), 1.5f * u, EditorUi.Gold);
            }
            else
            {
                var y = ToPixels(new Vector2(0, g.At)).Y;
                Raylib.DrawLineEx(new Vector2(ix, y), new Vector2(ix + iw, y), 1.5f * u, EditorUi.Gold);
            }
        }
        if (drag == Drag.Marquee && ui.Input.Left)
        {
            var a = Vector2.Min(pressAt, mouse);
            var b = Vector2.Max(pressAt, mouse);
            var r = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            Raylib.DrawRectangleRec(r, new Color(72, 149, 239, 40));
            Raylib.DrawRectangleLinesEx(r, 1.5f * u, Selected);
        }
        if (w.Picking is { } picking || Placing != null)
        {
            // A pick takes precedence over an armed template, as it does in Handle. Placing is not
            // null in the second branch, because the condition above needs one of the two.
            var text = w.Picking is { } p ? $"Click the piece that {p} should name · Escape to stop" : $"Click to place {Palette.Label(Placing!)} · Shift keeps placing · Escape to stop";
            var bw = ui.Measure(text, 16) + 32 * u;
            var banner = new Rectangle(rect.X + (rect.Width - bw) / 2, rect.Y + 12 * u, bw, 34 * u);
            ui.Rounded(banner, new Color(43, 45, 66, 225), 17);
            ui.Label(text, banner, 16, Color.White, TextAlignment.MiddleCenter);
            if (ui.Hovered(rect))
            {
                Raylib.DrawLineEx(mouse - new Vector2(10 * u, 0), mouse + new Vector2(10 * u, 0), 2 * u, EditorUi.Gold);
                Raylib.DrawLineEx(mouse - new Vector2(0, 10 * u), mouse + new Vector2(0, 10 * u), 2 * u, EditorUi.Gold);
            }
        }
        Raylib.EndScissorMode();
    }

    private void Grid(Bounds frame, float step)
    {
        var color = new Color(255, 255, 255, 26);
        // Starts at the first multiple of the step inside the frame, so the lines stay on world
        // multiples: from -8.89 with a step of 1 the first is at -8. The step must be above 0 for
        // the loop to end.
        for (var x = MathF.Ceiling(frame.Min.X / step) * step; x <= frame.Max.X; x += step)
        {
            var a = ToPixels(new Vector2(x, frame.Max.Y));
            var b = ToPixels(new Vector2(x, frame.Min.Y));
            Raylib.DrawLineV(a, b, color);
        }
        for (var y = MathF.Ceiling(frame.Min.Y / step) * step; y <= frame.Max.Y; y += step)
        {
            var a = ToPixels(new Vector2(frame.Min.X, y));
            var b = ToPixels(new Vector2(frame.Max.X, y));
            Raylib.DrawLineV(a, b, color);
        }
    }

    private static void Hatch(Rectangle r)
    {
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)Math.Max(1, r.Width), (int)Math.Max(1, r.Height));
        var c = new Color(230, 57, 70, 70);
        // Each line rises at 45 degrees from the bottom edge to the top. Starting one height to
        // the left fills the upper left corner: a box of 60 by 24 gets lines from -24 to 48, and
        // the scissor cuts what sticks out.
        for (var d = -r.Height; d < r.Width; d += 12)
            Raylib.DrawLineV(new Vector2(r.X + d, r.Y + r.Height), new Vector2(r.X + d + r.Height, r.Y), c);
        Raylib.EndScissorMode();
    }

    private void Box(Bounds b, Color color, float thick)
    {
        if (b.IsEmpty) return;
        var a = ToPixels(new Vector2(b.Min.X, b.Max.Y));
        var c = ToPixels(new Vector2(b.Max.X, b.Min.Y));
        // Drawn 2 pixels outside the bounds on each side, so that the line does not cover the
        // piece's edge.
        Raylib.DrawRectangleLinesEx(new Rectangle(a.X - 2, a.Y - 2, c.X - a.X + 4, c.Y - a.Y + 4), thick, color);
    }

    private void Outline(Vector2[] corners, Color color, float thick)
    {
        // The remainder joins the last corner to the first and closes the shape.
        for (var i = 0; i < corners.Length; i++) Raylib.DrawLineEx(ToPixels(corners[i]), ToPixels(corners[(i + 1) % corners.Length]), thick, color);
    }

    private void Dashed(Vector2[] corners, Color color, float u)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            var a = ToPixels(corners[i]);
            var b = ToPixels(corners[(i + 1) % corners.Length]);
            var length = Vector2.Distance(a, b);
            var dir = length > 0 ? (b - a) / length : Vector2.Zero;
            // Dashes of 7 units repeat every 12, with the last one cut at the corner: a side of 30
            // at scale 1 gets 0 to 7, 12 to 19 and 24 to 30. A side of no length draws nothing.
            for (var t = 0f; t < length; t += 12 * u) Raylib.DrawLineEx(a + dir * t, a + dir * Math.Min(length, t + 7 * u), 2 * u, color);
        }
    }
}
