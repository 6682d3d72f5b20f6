using System.Numerics;
using System.Text.Json.Nodes;
using Tinfall.Engine.Core;
using Tinfall.Game;

namespace Tinfall.Workshop;

/// <summary>One editing session of one level: the level, what is selected, every edit undoable, the clipboard, and
/// the preview that shows it. The window draws it and feeds it the player's clicks and keys; tests drive it directly.</summary>
/// <remarks>
/// An edit changes the level's JSON and nothing else; the preview is built from it again when next asked for. A drag,
/// a turn or a stretch is a gesture: it changes the level as the pointer goes, and enters the history once, when it ends.
/// </remarks>
public sealed class Workshop : IDisposable
{
    private readonly UndoHistory history = new();
    private readonly LevelPreview preview;
    private int previewVersion = -1;
    private Gesture? gesture;
    private List<JsonObject> clipboard = new();
    private int pastes;

    public Workshop(GameContent content, LevelDocument level)
    {
        Content = content;
        Level = level;
        preview = new LevelPreview(content);
    }

    public GameContent Content { get; }

    public LevelDocument Level { get; private set; }

    public Selection Selection { get; private set; } = Selection.None;

    /// <summary>Counts every change of the level, undo and redo included: what the badge and the view watch.</summary>
    public int Version { get; private set; }

    public UndoHistory History => history;

    public Snapping Snapping { get; } = new();

    /// <summary>The edges the moving pieces lined up on, while a move goes on.</summary>
    public IReadOnlyList<Snapping.Guide> Guides { get; private set; } = [];

    /// <summary>The designer value waiting for the player to click the piece it should name, or null.</summary>
    public FieldRef? Picking { get; private set; }

    /// <summary>What the last operation said to the player, such as why a pick did not take.</summary>
    public string Status { get; set; } = "";

    public bool Gesturing => gesture != null;

    /// <summary>Raised after each change of the level.</summary>
    public event Action? Changed;

    /// <summary>The level as built, brought up to date with the last edit.</summary>
    public LevelPreview Preview
    {
        get
        {
            if (previewVersion != Version)
            {
                preview.Show(Level);
                previewVersion = Version;
            }
            return preview;
        }
    }

    // ---- Pieces ----

    /// <summary>Whether a piece can be selected and edited in the view: anything but the level's frame.</summary>
    public bool IsPiece(int piece) => piece >= 0 && piece < Level.Count && !PieceJson.IsFrame(Level[piece]);

    public IEnumerable<int> Pieces => Enumerable.Range(0, Level.Count).Where(IsPiece);

    /// <summary>The name a piece goes by, as references name it.</summary>
    public string NameOf(int piece) =>
        PieceJson.Name(Level[piece]) ?? Preview.RootOf(piece)?.Name ?? PieceJson.Template(Level[piece])?.Split('/')[^1] ?? $"[{piece}]";

    /// <summary>The piece and part under a world point; parts only of pieces made from templates.</summary>
    public (int Piece, string Part)? PieceAt(Vector2 at, bool parts = false) =>
        Preview.HitTest(at, i => !IsPiece(i), parts, margin: 0.04f) is { } hit
            ? (hit.Piece, PieceJson.Template(Level[hit.Piece]) != null ? hit.Part : "")
            : null;

    /// <summary>Where the piece (or its selected part) is, turns and how big it is, template values included.</summary>
    public (Vector2 Position, float Rotation, Vector2 Scale) Placement(int piece, string part = "")
    {
        var o = Preview.RootOf(piece);
        var t = part.Length == 0 ? o?.Transform : o?.Transform.Find(part);
        var json = part.Length == 0 ? Level[piece] : PartJson(piece, part);
        var position = json != null && PieceJson.Position(json) is { } p ? new Vector2(p.X, p.Y) : t?.LocalPosition.XY() ?? Vector2.Zero;
        var rotation = json != null && PieceJson.Rotation(json) is { } r ? r : t?.LocalEulerAngles.Z ?? 0f;
        var scale = json != null && PieceJson.Scale(json) is { } s ? s : t is { } tt ? tt.LocalScale.XY() : Vector2.One;
        return (position, PieceJson.Normalise(rotation), scale);
    }

    private JsonObject? PartJson(int piece, string part) =>
        PieceJson.Template(Level[piece]) != null
            ? (Level[piece]["overrides"] as JsonObject)?[part] as JsonObject
            : PieceJson.Child(Level[piece], part);

    // ---- Selection ----

    public void Select(Selection selection)
    {
        Selection = new Selection(selection.Pieces.Where(IsPiece).Distinct().ToList(), selection.Pieces.Count == 1 ? selection.Part : "");
        Picking = null;
    }

    public void SelectAll() => Select(new Selection(Pieces.ToList()));

    // ---- Edits ----

    /// <summary>Runs <paramref name="change"/> as one step of the history; nothing is recorded when the level stays as it was.</summary>
    internal void Edit(string what, Action change)
    {
        if (gesture != null) EndGesture();
        var before = new UndoHistory.State(Level.ToText(), Selection);
        change();
        if (Level.ToText() == before.Level) return;
        history.Push(before, what);
        Touch();
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Puts a new piece made from <paramref name="template"/> at <paramref name="at"/> and selects it.</summary>
    public int Place(string template, Vector2 at)
    {
        var index = -1;
        Edit($"Place {template.Split('/')[^1]}", () =>
        {
            var piece = new JsonObject { ["template"] = template, ["name"] = FreeName(template.Split('/')[^1]) };
            if (Palette.Numbered.TryGetValue(template, out var stem))
            {
                var n = FreeNumber(stem);
                piece["name"] = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (n > 1) PieceJson.SetField(piece, "", "Sprite", "Art", $"art:{Palette.PairArt[(n - 1) % Palette.PairArt.Count]}");
            }
            PieceJson.SetPosition(piece, at);
            Level.Objects.Add((JsonNode)piece);
            index = Level.Count - 1;
            Selection = Selection.Of(index);
        });
        return index;
    }

    // The lowest number from 1 that no piece's name has after the stem.
    private int FreeNumber(string stem)
    {
        var taken = new HashSet<string>(Enumerable.Range(0, Level.Count).Select(NameOf), StringComparer.Ordinal);
        var n = 1;
        while (taken.Contains(stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture))) n++;
        return n;
    }

    /// <summary>A name no piece has: <paramref name="wanted"/>, else it with the first free number after it.</summary>
    public string FreeName(string wanted, IEnumerable<string>? alsoTaken = null)
    {
        var taken = new HashSet<string>(Enumerable.Range(0, Level.Count).Select(NameOf), StringComparer.Ordinal);
        if (alsoTaken != null) taken.UnionWith(alsoTaken);
        var stem = wanted.TrimEnd("0123456789".ToCharArray());
        if (stem.Length == 0) stem = "Piece";
        if (!taken.Contains(wanted)) return wanted;
        for (var n = 2; ; n++)
            if (!taken.Contains(stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture))) return stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the selected pieces out; what named them names nothing now, and goes back to its template's value.</summary>
    public void Delete()
    {
        var doomed = Selection.Pieces.Where(IsPiece).OrderDescending().ToList();
        if (doomed.Count == 0) return;
        Edit(doomed.Count == 1 ? $"Delete {NameOf(doomed[0])}" : $"Delete {doomed.Count} pieces", () =>
        {
            if (Selection.Part.Length > 0) return;
            var names = doomed.Select(NameOf).ToList();
            foreach (var i in doomed) Level.Objects.RemoveAt(i);
            for (var i = 0; i < Level.Count; i++) References.Clear(Level[i], Content.Library.Types, names);
            Selection = Selection.None;
        });
    }

    public void Copy()
    {
        var pieces = Selection.Pieces.Where(IsPiece).Order().ToList();
        if (pieces.Count == 0) return;
        clipboard = pieces.Select(i => (JsonObject)Level[i].DeepClone()).ToList();
        foreach (var (c, i) in clipboard.Zip(pieces)) c["name"] = NameOf(i);
        pastes = 0;
        Status = pieces.Count == 1 ? $"Copied {NameOf(pieces[0])}" : $"Copied {pieces.Count} pieces";
    }

    public bool CanPaste => clipboard.Count > 0;

    /// <summary>Puts copies of what was copied in, under names of their own; references among them follow the copies.</summary>
    /// <param name="at">Where the middle of the copies goes; null puts them a little way off the last ones.</param>
    public void Paste(Vector2? at = null)
    {
        if (clipboard.Count == 0) return;
        Edit(clipboard.Count == 1 ? $"Paste {PieceJson.Name(clipboard[0])}" : $"Paste {clipboard.Count} pieces", () =>
        {
            pastes++;
            var copies = clipboard.Select(c => (JsonObject)c.DeepClone()).ToList();
            var renames = new List<(string From, string To)>();
            var given = new List<string>();
            foreach (var c in copies)
            {
                var old = PieceJson.Name(c)!;
                var fresh = FreeName(old, given);
                given.Add(fresh);
                renames.Add((old, fresh));
                c["name"] = fresh;
            }
            foreach (var c in copies)
                foreach (var (from, to) in renames) References.Rename(c, Content.Library.Types, from, to);
            var places = copies.Select(c => PieceJson.Position(c) is { } p ? new Vector2(p.X, p.Y) : Vector2.Zero).ToList();
            var centre = places.Aggregate(Vector2.Zero, static (a, b) => a + b) / places.Count;
            var shift = at is { } target ? target - centre : new Vector2(0.5f, -0.5f) * pastes;
            var first = Level.Count;
            for (var k = 0; k < copies.Count; k++)
            {
                PieceJson.SetPosition(copies[k], places[k] + shift);
                Level.Objects.Add((JsonNode)copies[k]);
            }
            Selection = new Selection(Enumerable.Range(first, copies.Count).ToList());
        });
    }

    public void Duplicate()
    {
        var keep = (clipboard, pastes);
        Copy();
        Paste();
        (clipboard, pastes) = keep;
    }

    /// <summary>Gives a piece another name; every reference to it follows. Null when done, else why not.</summary>
    public string? Rename(int piece, string name)
    {
        name = name.Trim();
        if (name.Length == 0) return "a piece needs a name";
        if (name.Contains('/') || name.Contains('#')) return "a piece's name may not hold '/' or '#'";
        if (name.Length > 60) return "a piece's name is at most 60 characters long";
        var old = NameOf(piece);
        if (name == old) return null;
        if (Enumerable.Range(0, Level.Count).Any(i => i != piece && NameOf(i) == name)) return $"another piece is called '{name}'";
        Edit($"Rename {old}", () =>
        {
            Level[piece]["name"] = name;
            for (var i = 0; i < Level.Count; i++) References.Rename(Level[i], Content.Library.Types, old, name);
        });
        return null;
    }

    /// <summary>Puts a piece (or a part of it) at a place, turn and size typed in; what is null stays.</summary>
    public void SetPlacement(int piece, string part, Vector2? position, float? rotation, Vector2? scale)
    {
        if (!IsPiece(piece)) return;
        Edit($"Place {NameOf(piece)}", () =>
        {
            var json = part.Length == 0 ? Level[piece] : PieceJson.PartPlacement(Level[piece], part);
            if (position is { } p) PieceJson.SetPosition(json, p);
            if (rotation is { } r) PieceJson.SetRotation(json, r);
            if (scale is { } s) PieceJson.SetScale(json, s);
        });
    }

    /// <summary>Gives the level another name: it is saved under that name from now on (the old file stays as it was).</summary>
    public void RenameLevel(string name) => Edit($"Call the level {name}", () => Level.Name = name);

    /// <summary>Sets one designer value as JSON (null: back to the template's value).</summary>
    public void SetField(FieldRef field, JsonNode? value) =>
        Edit($"Set {field}", () => PieceJson.SetField(Level[field.Piece], field.Part, field.Component, field.Field, value?.DeepClone()));

    // ---- References picked by clicking ----

    /// <summary>Waits for the player to click the piece <paramref name="field"/> should name.</summary>
    public void BeginPick(FieldRef field)
    {
        Picking = field;
        Status = $"Click the piece that {field} should name";
    }

    public void CancelPick() => Picking = null;

    // The first object at or below the root that carries a component of the type.
    private static GameObject? Carrier(GameObject root, Type type)
    {
        if (root.Components.Any(type.IsInstanceOfType)) return root;
        foreach (var child in root.Transform.Children)
            if (Carrier(child.GameObject, type) is { } found) return found;
        return null;
    }

    /// <summary>Sets the waiting reference to the piece (or part) under <paramref name="at"/>. Null when it took,
    /// else why not, and the wait goes on.</summary>
    public string? PickAt(Vector2 at)
    {
        if (Picking is not { } field) return "nothing is waiting for a piece";
        if (PieceAt(at, parts: true) is not { } hit) return Status = "no piece there: click a piece, or Escape";
        var type = Inspector.FieldType(Content.Library.Types, field);
        // An object is named by its piece; a component by the piece when it carries one, else by the part that does.
        var part = "";
        if (type != null && typeof(Component).IsAssignableFrom(type) && Preview.RootOf(hit.Piece) is { } root && !root.Components.Any(type.IsInstanceOfType))
        {
            var carrier = (hit.Part.Length > 0 ? root.Transform.Find(hit.Part)?.GameObject : null) is { } p ? Carrier(p, type) : null;
            carrier ??= Carrier(root, type);
            if (carrier == null) return Status = $"{NameOf(hit.Piece)} has no {type.Name}, which {field} takes";
            part = carrier.Path[(root.Path.Length + 1)..];
        }
        hit = (hit.Piece, part);
        if (hit.Piece == field.Piece && hit.Part == field.Part && type == typeof(GameObject)) return Status = $"{field} cannot name its own piece";
        var path = hit.Part.Length == 0 ? NameOf(hit.Piece) : $"{NameOf(hit.Piece)}/{hit.Part}";
        Picking = null;
        Status = $"{field} names {path}";
        // A piece that goes by its template's name is given it, so that the reference keeps to this one.
        Edit($"Pick {field}", () =>
        {
            if (PieceJson.Name(Level[hit.Piece]) == null) Level[hit.Piece]["name"] = NameOf(hit.Piece);
            PieceJson.SetField(Level[field.Piece], field.Part, field.Component, field.Field, JsonValue.Create(path));
        });
        return null;
    }

    // ---- Gestures: move, turn, stretch ----

    private sealed record Start(int Piece, string Part, Vector2 Position, float Rotation, Vector2 Scale);

    private sealed record Gesture(UndoHistory.State Before, string What, List<Start> Starts, Bounds Box, Vector2 Centre);

    /// <summary>Begins moving, turning or stretching the selection; ends with <see cref="EndGesture"/>.</summary>
    public bool BeginGesture(string what)
    {
        if (gesture != null) EndGesture();
        var pieces = Selection.Pieces.Where(IsPiece).ToList();
        if (pieces.Count == 0) return false;
        var part = pieces.Count == 1 ? Selection.Part : "";
        var starts = new List<Start>();
        var box = Bounds.Empty;
        foreach (var i in pieces)
        {
            var (p, r, s) = Placement(i, part);
            starts.Add(new Start(i, part, p, r, s));
            box = box.Union(Preview.BoundsOf(i, part));
        }
        gesture = new Gesture(new UndoHistory.State(Level.ToText(), Selection), what, starts, box, box.IsEmpty ? starts[0].Position : box.Centre);
        return true;
    }

    /// <summary>Moves the selection by <paramref name="delta"/> from where the gesture began, snapped unless told not to.</summary>
    public void MoveBy(Vector2 delta, bool snap = true)
    {
        if (gesture is not { } g) return;
        var guides = new List<Snapping.Guide>();
        if (snap)
        {
            var moving = g.Starts.Select(static s => s.Piece).ToHashSet();
            var others = Pieces.Where(i => !moving.Contains(i)).Select(i => Preview.BoundsOf(i)).ToList();
            // A part moves among the other parts of its piece too.
            if (g.Starts[0].Part is { Length: > 0 } part && Preview.RootOf(g.Starts[0].Piece) is { } root)
                foreach (var child in root.Transform.Children)
                    if (child.GameObject.Name != part) others.Add(Preview.BoundsOf(g.Starts[0].Piece, child.GameObject.Name));
            (delta, guides) = Snapping.Snap(delta, g.Box, WorldOf(g.Starts[0]), others);
        }
        Guides = guides;
        foreach (var s in g.Starts) Put(s, WorldOf(s) + delta, null, null);
        Touch();
    }

    /// <summary>Turns the selection by <paramref name="degrees"/> about its middle from where the gesture began; snapped to 15° unless told not to.</summary>
    public void RotateBy(float degrees, bool snap = true)
    {
        if (gesture is not { } g) return;
        if (snap) degrees = MathF.Round(degrees / 15f) * 15f;
        var (c, s) = (MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        foreach (var st in g.Starts)
        {
            var d = WorldOf(st) - g.Centre;
            var at = g.Starts.Count == 1 ? WorldOf(st) : g.Centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            Put(st, at, st.Rotation + degrees, null);
        }
        Guides = [];
        Touch();
    }

    /// <summary>Stretches the selection by <paramref name="factor"/> (along each piece's own axes) from where the
    /// gesture began; snapped to twentieths unless told not to. A size never goes below a twentieth of a unit's.</summary>
    public void ScaleBy(Vector2 factor, bool snap = true)
    {
        if (gesture is not { } g) return;
        foreach (var st in g.Starts)
        {
            var scale = st.Scale * factor;
            if (snap) scale = new Vector2(MathF.Round(scale.X * 20f) / 20f, MathF.Round(scale.Y * 20f) / 20f);
            scale = new Vector2(Clamp(scale.X, st.Scale.X), Clamp(scale.Y, st.Scale.Y));
            var at = g.Starts.Count == 1 ? WorldOf(st) : g.Centre + (WorldOf(st) - g.Centre) * factor;
            Put(st, at, null, scale);
        }
        Guides = [];
        Touch();

        static float Clamp(float v, float sign) => Math.Sign(v == 0 ? sign : v) * Math.Clamp(MathF.Abs(v), 0.05f, 100f);
    }

    /// <summary>Ends the gesture: one step of the history, if anything changed.</summary>
    public void EndGesture()
    {
        if (gesture is not { } g) return;
        gesture = null;
        Guides = [];
        if (Level.ToText() != g.Before.Level) history.Push(g.Before, g.What);
    }

    /// <summary>Puts everything back as it was when the gesture began.</summary>
    public void CancelGesture()
    {
        if (gesture is not { } g) return;
        gesture = null;
        Guides = [];
        Restore(g.Before);
    }

    // The world point of a start: a part's place is kept relative to its piece.
    private Vector2 WorldOf(Start s) => s.Part.Length == 0 ? s.Position : Preview.RootOf(s.Piece)?.Transform.TransformPoint(new Vector3(s.Position, 0)).XY() ?? s.Position;

    private void Put(Start s, Vector2 world, float? rotation, Vector2? scale)
    {
        var json = s.Part.Length == 0 ? Level[s.Piece] : PieceJson.PartPlacement(Level[s.Piece], s.Part);
        var at = world;
        if (s.Part.Length > 0 && Preview.RootOf(s.Piece) is { } root) at = root.Transform.InverseTransformPoint(new Vector3(world, 0)).XY();
        if (Vector2.DistanceSquared(at, s.Position) > 1e-10f || PieceJson.Position(json) != null) PieceJson.SetPosition(json, at);
        if (rotation is { } r) PieceJson.SetRotation(json, r);
        if (scale is { } sc) PieceJson.SetScale(json, sc);
    }

    // ---- Undo ----

    public void Undo()
    {
        EndGesture();
        if (history.Undo(new UndoHistory.State(Level.ToText(), Selection)) is { } state) Restore(state);
    }

    public void Redo()
    {
        EndGesture();
        if (history.Redo(new UndoHistory.State(Level.ToText(), Selection)) is { } state) Restore(state);
    }

    private void Restore(UndoHistory.State state)
    {
        Level = LevelDocument.Parse(state.Level);
        Selection = new Selection(state.Selection.Pieces.Where(i => i < Level.Count).ToList(), state.Selection.Part);
        Picking = null;
        Touch();
    }

    /// <summary>Replaces the whole level, as one step of the history (a change of mode).</summary>
    internal void Replace(string what, LevelDocument level) => Edit(what, () =>
    {
        Level = level;
        Selection = Selection.None;
    });

    public void Dispose() => preview.Dispose();
}
