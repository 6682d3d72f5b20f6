/*
 * Draws an immediate-mode side panel and applies the user's edits while drawing it. Draw paints
 * the solver badge, then makes a fresh Rows and hands it to Piece, Several or Level, depending on
 * the selection. Rows is a downward cursor: its methods draw one row, move Y on, and return what
 * the user did in it, which the caller applies to the workshop session at once. Problem texts that
 * come back from an edit go through Fail, and a Note under the row shows them in the same frame.
 * Only the scroll offset, the last measured height, one error and the set of folded sections live
 * on between calls.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Content;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Workshop;
using Color = Raylib_cs.Color;
using WorkshopSession = Tinfall.Workshop.Workshop;

namespace Tinfall.Desktop.Editor;

/// <summary>The right-hand panel: the solver badge on top, then the level's settings and its problems, or the
/// selected piece's place and every designer value of its behaviours.</summary>
internal sealed class InspectorPanel
{
    /// <summary>
    /// How far the rows are shifted up, in pixels. Draw keeps it between 0 and the part of the
    /// content that does not fit.
    /// </summary>
    private float scroll;
    /// <summary>
    /// Full height of the rows as measured at the end of the previous Draw. The clamp and the wheel
    /// use it before the new rows are laid out, so they lag one call behind a change of content.
    /// </summary>
    private float height;
    /// <summary>
    /// The message of the latest refused edit, or null. It belongs to the row named by errorField,
    /// and the two are set together in Fail.
    /// </summary>
    private string? error;
    private string? errorField;
    /// <summary>
    /// Component names whose sections are closed. The key is the name alone, not the piece, so a
    /// section closed on one piece is closed on the next one too.
    /// </summary>
    private readonly HashSet<string> folded = new(StringComparer.Ordinal) { "Transform" };

    /// <summary>Set when the badge is clicked on a won level: the window plays the found run.</summary>
    public bool GhostAsked { get; set; }

    /// <summary>
    /// Order matters: the wheel and the clamp settle the scroll, then the rows are laid out from
    /// it, and only then is the new height known.
    /// </summary>
    public void Draw(EditorUi ui, Rectangle rect, WorkshopSession w, SolverBadge badge, IReadOnlyList<ContentProblem> problems)
    {
        var u = ui.U;
        ui.Panel(rect);
        var badgeRect = new Rectangle(rect.X + 12 * u, rect.Y + 12 * u, rect.Width - 24 * u, 92 * u);
        Badge(ui, badgeRect, badge);
        // The scrolled column starts 10 units under the badge and stops 8 units above the panel's
        // bottom edge, hence the 18 in the height.
        var body = new Rectangle(rect.X + 12 * u, badgeRect.Y + badgeRect.Height + 10 * u, rect.Width - 24 * u, rect.Y + rect.Height - (badgeRect.Y + badgeRect.Height + 18 * u));
        if (ui.Hovered(body) && ui.Input.Wheel != 0) scroll -= ui.Input.Wheel * 50 * u;
        // The inner Max matters when the content is shorter than the column: the upper bound would
        // be negative, and Math.Clamp throws when the maximum is below the minimum.
        scroll = Math.Clamp(scroll, 0, Math.Max(0, height - body.Height));
        // Cuts off rows that stick out of the column. It must be paired with EndScissorMode below,
        // so a return between the two would leave later drawing clipped.
        Raylib.BeginScissorMode((int)body.X, (int)body.Y, (int)body.Width, (int)body.Height);
        var rows = new Rows(ui, body, body.Y - scroll);
        if (w.Selection.Single is { } piece) Piece(rows, w, piece, w.Selection.Part);
        else if (!w.Selection.IsEmpty) Several(rows, w);
        else Level(rows, w, problems);
        // Subtracting the same start that the rows were given makes the height independent of the
        // scroll.
        height = rows.Y - (body.Y - scroll);
        Raylib.EndScissorMode();
        if (height > body.Height)
        {
            // The thumb takes the same share of the column as the column takes of the content.
            // With a column of 400 and content of 1000 it is 160 long, and at the full scroll of
            // 600 it sits 240 down, flush with the bottom.
            var bar = body.Height * body.Height / height;
            var at = body.Y + (body.Height - bar) * scroll / Math.Max(1, height - body.Height);
            ui.Rounded(new Rectangle(rect.X + rect.Width - 6 * u, at, 3 * u, bar), EditorUi.Faint, 2);
        }
        ui.Swallow(rect);
    }

    private void Badge(EditorUi ui, Rectangle r, SolverBadge badge)
    {
        var u = ui.U;
        // A verdict counts only once the badge is Done. In other states it is null, so the switch
        // falls to its last arm and shows the blue waiting or solving look.
        var verdict = badge.State == BadgeState.Done ? badge.Result?.Verdict : null;
        var (color, title, icon) = verdict switch
        {
            Verdict.Won => (EditorUi.Green, "Can be won", "icon-play"),
            Verdict.NoWin => (EditorUi.Red, "No win found", "icon-close"),
            Verdict.DecidesItself => (EditorUi.Amber, "Plays itself", "icon-retry"),
            Verdict.CannotJudge => (EditorUi.Grey, "Not judged", "icon-close"),
            _ => (EditorUi.Blue, badge.State == BadgeState.Judging ? "Solving" : "Waiting", "icon-retry"),
        };
        // A won verdict alone is not enough: without a recorded run there is nothing to play, so
        // the badge neither lights up nor takes clicks.
        var canWatch = verdict == Verdict.Won && badge.Result?.Run != null;
        var hover = canWatch && ui.Hovered(r);
        // Only ever raised here; the reader of the flag has to lower it again.
        if (canWatch && ui.Click("badge", r)) GhostAsked = true;
        ui.Rounded(new Rectangle(r.X, r.Y + 3 * u, r.Width, r.Height), EditorUi.Darker(color, 0.72f), 12);
        ui.Rounded(r with { Height = r.Height - 2 * u }, hover ? EditorUi.Darker(color, 0.9f) : color, 12);
        var iconRect = new Rectangle(r.X + 12 * u, r.Y + 14 * u, 34 * u, 34 * u);
        if (badge.State is BadgeState.Waiting or BadgeState.Judging)
        {
            // A spinner while the solver is at work.
            var t = (float)Raylib.GetTime();
            var c = new Vector2(iconRect.X + iconRect.Width / 2, iconRect.Y + iconRect.Height / 2);
            // An arc of 250 degrees whose start angle follows the clock, one full turn a second.
            // It is fainter while waiting than while judging.
            Raylib.DrawRing(c, 10 * u, 14 * u, t * 360 % 360, t * 360 % 360 + 250, 24, badge.State == BadgeState.Judging ? Color.White : EditorUi.Alpha(Color.White, 0.5f));
        }
        else ui.Icon(icon, iconRect, Color.White);
        ui.Text.Draw(title, r.X + 56 * u, r.Y + 8 * u, r.Width - 64 * u, 30 * u, 21 * u, TextAlignment.MiddleLeft, Color.White, false, 1.2f * u, EditorUi.Darker(color, 0.5f));
        // While a new judgement is pending, the previous result stays readable with "was:" before
        // it; with no previous result the badge's own text is shown.
        var detail = badge.State == BadgeState.Done ? badge.Text : badge.Last is { } last ? $"was: {last.Text}" : badge.Text;
        ui.Text.Draw(detail, r.X + 56 * u, r.Y + 38 * u, r.Width - 64 * u, 46 * u, 13.5f * u, TextAlignment.UpperLeft, Color.White, true);
        if (hover) ui.Tip("Click to watch the solver's winning run", r);
    }

    // ---- Level ----

    private void Level(Rows rows, WorkshopSession w, IReadOnlyList<ContentProblem> problems)
    {
        var ui = rows.Ui;
        rows.Header("Level");
        // Field gives null when there is nothing to apply, so the code under it runs only for a
        // submitted text.
        var name = rows.Field("level:name", "Name", w.Level.Name, "A name of letters, digits and spaces: saved as levels/NAME.json");
        if (name != null)
        {
            // Checked and saved in trimmed form, so spaces around the name neither fail the check
            // nor reach the level.
            if (Game.MyLevels.UserLevelNames.Check(name.Trim()) is { } bad) Fail("level:name", bad);
            else w.RenameLevel(name.Trim());
        }
        rows.Note("level:name", errorField == "level:name" ? error : null);
        // Read before the choice is drawn and reused below it, so after a switch the slingshot
        // rows appear or vanish on the next Draw.
        var mode = LevelSettings.Mode(w.Level);
        var choice = rows.Choice("level:mode", "Mode", ["Slingshot", "Goal ball"], mode == LevelMode.Slingshot ? 0 : 1);
        if (choice is { } m) LevelSettings.SetMode(w, m == 0 ? LevelMode.Slingshot : LevelMode.GoalBall);
        if (mode == LevelMode.Slingshot)
        {
            var launcher = rows.Choice("level:launcher", "Launcher", ["Slingshot", "Older one"], LevelSettings.Launcher(w.Level) == LevelLauncher.Slingshot ? 0 : 1);
            if (launcher is { } l) LevelSettings.SetLauncher(w, l == 0 ? LevelLauncher.Slingshot : LevelLauncher.OlderSlingshot);
            var balls = LevelSettings.Balls(w);
            // The minus is off at 1 ball and the plus at MaxBalls, so a step stays within that
            // range.
            var step = rows.Stepper("level:balls", "Balls", balls.ToString(CultureInfo.InvariantCulture), balls > 1, balls < LevelSettings.MaxBalls);
            if (step != 0) Fail("level:balls", LevelSettings.SetBalls(w, balls + step));
        }
        var hint = rows.Field("level:hint", "Hint", LevelSettings.Hint(w), "What the level says as it begins; \\n breaks the line");
        if (hint != null) Fail("level:hint", LevelSettings.SetHint(w, hint));
        rows.Note("level:hint", errorField == "level:hint" ? error : null);
        var backdrops = LevelSettings.Backdrops(w);
        var current = LevelSettings.Backdrop(w);
        // Gives -1 when the level's backdrop is not in the list; the step below then counts from
        // the first one.
        var index = backdrops.ToList().IndexOf(current);
        // The longer prefix has to go first: removing "bg-" first would turn "goal-bg-x" into
        // "goal-x", and the second pattern would no longer match.
        var turn = rows.Stepper("level:backdrop", "Backdrop", current.Replace("goal-bg-", "", StringComparison.Ordinal).Replace("bg-", "", StringComparison.Ordinal), true, true);
        // Adding the count before the remainder keeps it from going negative, so the list wraps
        // both ways. With 5 backdrops, minus at index 0 gives (0 - 1 + 5) % 5 = 4, and plus at
        // index 4 gives 10 % 5 = 0.
        if (turn != 0 && backdrops.Count > 0) LevelSettings.SetBackdrop(w, backdrops[((index < 0 ? 0 : index) + turn + backdrops.Count) % backdrops.Count]);

        rows.Gap();
        rows.Header(problems.Count == 0 ? "No problems" : problems.Count == 1 ? "1 problem" : $"{problems.Count} problems", problems.Count == 0 ? EditorUi.Green : EditorUi.Red);
        if (problems.Count == 0) rows.Text("The level passes every check the game's own levels pass.", EditorUi.Grey);
        // Twelve are listed and the rest only counted: 15 problems give 12 rows and "and 3 more".
        foreach (var p in problems.Take(12))
            rows.Text($"{(p.ObjectPath != null ? p.ObjectPath : "the level")}{(p.Field != null ? $" · {p.Field}" : "")}: {p.Message}", EditorUi.Red);
        if (problems.Count > 12) rows.Text($"and {problems.Count - 12} more", EditorUi.Red);
        rows.Gap();
        rows.Text("Click a piece to edit it; drag to move it; the handles turn and stretch it. Alt: no snapping. Right drag: pan. Wheel: zoom.", EditorUi.Grey);
    }

    private static void Several(Rows rows, WorkshopSession w)
    {
        rows.Header($"{w.Selection.Pieces.Count} pieces");
        rows.Text(string.Join(", ", w.Selection.Pieces.Select(w.NameOf)), EditorUi.Ink);
        rows.Gap();
        rows.Text("Drag them together; the handles turn and stretch them about their middle. Ctrl+C copies them, Delete takes them out.", EditorUi.Grey);
    }

    // ---- A piece ----

    private void Piece(Rows rows, WorkshopSession w, int piece, string part)
    {
        var json = w.Level[piece];
        var template = PieceJson.Template(json);
        rows.Header(part.Length > 0 ? $"{w.NameOf(piece)} / {part}" : w.NameOf(piece));
        rows.Text(template != null ? $"made from {template}" : "an object of this level's own", EditorUi.Grey);
        if (template != null && Palette.PartnerOf(template, w.NameOf(piece)) is { } partner)
        {
            // The partner is looked up by name among the level's objects, so the line changes as
            // soon as an object of that name is added, renamed or removed.
            var placed = Enumerable.Range(0, w.Level.Count).Any(i => w.NameOf(i) == partner);
            rows.Text(placed ? $"pairs with {partner}" : $"pairs with {partner}, not placed yet", placed ? EditorUi.Teal : EditorUi.Red);
        }
        // Only the piece itself can be renamed here; a selected part gets no name field.
        if (part.Length == 0)
        {
            var name = rows.Field("piece:name", "Name", w.NameOf(piece), "What references call it");
            if (name != null) Fail("piece:name", w.Rename(piece, name));
            rows.Note("piece:name", errorField == "piece:name" ? error : null);
        }
        // Taken before the three fields are drawn, so they all show the same placement even when
        // one of them changes it in this pass.
        var (position, rotation, scale) = w.Placement(piece, part);
        var at = rows.Field("piece:position", "Place", Pair(position), "x, y in world units");
        // Each of the three fields passes only its own text and null for the others, so a bad
        // number in one cannot block another.
        if (at != null) Fail("piece:position", Place(w, piece, part, at, null, null));
        var turn = rows.Field("piece:turn", "Turn", Number(rotation), "Degrees, anticlockwise");
        if (turn != null) Fail("piece:turn", Place(w, piece, part, null, turn, null));
        var size = rows.Field("piece:size", "Size", Pair(scale), "Scale along x, y");
        if (size != null) Fail("piece:size", Place(w, piece, part, null, null, size));
        // The three placement fields share this one note, so their messages appear under Size
        // whichever of them was refused.
        rows.Note("piece:place", errorField is "piece:position" or "piece:turn" or "piece:size" ? error : null);

        foreach (var section in Inspector.For(w, piece, part))
        {
            rows.Gap();
            var key = section.Component;
            // Drawn with the state from before the click; the click is then handled below.
            if (rows.Fold($"fold:{key}", section.Component, section.Behaviour, !folded.Contains(key)))
            {
                // A toggle: Remove returns false when the key was absent, meaning the section was
                // open, and then it is added. The check that follows sees the new state, so the
                // fields hide or show in the same pass.
                if (!folded.Remove(key)) folded.Add(key);
            }
            if (folded.Contains(key)) continue;
            foreach (var f in section.Fields) FieldRow(rows, w, f);
        }
    }

    private void FieldRow(Rows rows, WorkshopSession w, InspectorField f)
    {
        // One id per field reference, shared by the control, its reset button and its error, so a
        // message lands under the right row.
        var id = $"field:{f.Ref}";
        // A numeric kind shows its range if one is declared and "a number" if not; other kinds
        // show their own name in lower case. Only the text field in the default case uses it.
        var tip = f.Kind is FieldKind.Whole or FieldKind.Number or FieldKind.Pair or FieldKind.Triple
            ? f.Declared ? $"{Number(f.Min)} to {Number(f.Max)}" : "a number" : f.Kind.ToString().ToLowerInvariant();
        switch (f.Kind)
        {
            case FieldKind.Toggle:
                if (rows.Toggle(id, f.Label, f.Value == "on", f.Given)) w.SetField(f.Ref, System.Text.Json.Nodes.JsonValue.Create(f.Value != "on"));
                break;
            case FieldKind.Choice:
            {
                // The value is stored as text, so its place in the list is searched each time; an
                // unlisted value gives -1 and is treated as index 0.
                var now = Array.IndexOf(f.Choices.ToArray(), f.Value);
                var step = rows.Stepper(id, f.Label, f.Value, true, true, f.Given);
                // Wraps like the backdrop stepper: with 3 choices, plus at index 2 gives (2 + 1 +
                // 3) % 3 = 0. An empty list is skipped, as the remainder would divide by zero.
                if (step != 0 && f.Choices.Count > 0) Fail(id, Inspector.Set(w, f, f.Choices[((now < 0 ? 0 : now) + step + f.Choices.Count) % f.Choices.Count]));
                break;
            }
            case FieldKind.Reference:
            {
                // The grey button beside it gives the reference back to the template, as for any value.
                if (rows.Reference(id, f.Label, f.Value, w.Picking == f.Ref, f.Missing, f.Given)) w.BeginPick(f.Ref);
                break;
            }
            case FieldKind.Fixed:
                rows.Value(f.Label, f.Value.Length == 0 ? "—" : f.Value);
                break;
            default:
            {
                var text = rows.Field(id, f.Label, f.Value, tip, given: f.Given, missing: f.Missing);
                if (text != null) Fail(id, Inspector.Set(w, f, text));
                break;
            }
        }
        // Has to follow the control, because Reset places its button by the last control drawn. A
        // fixed value is left out: Value does not record its rectangle, so the button would land
        // beside an earlier row.
        if (f.Given && f.Kind != FieldKind.Fixed && rows.Reset(id)) Inspector.Reset(w, f);
        // A refused edit takes precedence over the standing notice that a required value is
        // missing.
        rows.Note(id, errorField == id ? error : f.Missing ? "required: the behaviour cannot run without it" : null);
    }

    /// <summary>
    /// Reads the texts that are not null and writes them in one SetPlacement call. Returns null on
    /// success or the message for Fail; everything is parsed first, so a refused text changes
    /// nothing.
    /// </summary>
    private static string? Place(WorkshopSession w, int piece, string part, string? position, string? turn, string? size)
    {
        float[]? Numbers(string text, int count)
        {
            // Commas and spaces both separate and empty pieces are dropped, so "3,4", "3 4" and
            // "3, 4" read alike. A decimal comma is therefore not possible: "1,5" is two numbers.
            var parts = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != count) return null;
            var v = new float[count];
            for (var i = 0; i < count; i++)
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return null;
            return v;
        }
        Vector2? p = null, s = null;
        float? r = null;
        if (position != null)
        {
            // Exactly 1000 or -1000 is still accepted.
            if (Numbers(position, 2) is not { } v || Math.Abs(v[0]) > 1000 || Math.Abs(v[1]) > 1000) return "two numbers, \"x, y\", within ±1000";
            p = new Vector2(v[0], v[1]);
        }
        if (turn != null)
        {
            if (Numbers(turn, 1) is not { } v) return "degrees, a number";
            r = v[0];
        }
        if (size != null)
        {
            // A single number scales both axes, so "2" becomes 2, 2. Negative values pass; zero
            // does not.
            var v = Numbers(size, 2) ?? (Numbers(size, 1) is { } one ? [one[0], one[0]] : null);
            if (v == null || v.Any(static x => x == 0 || Math.Abs(x) > 100)) return "one or two numbers, \"x, y\", not 0 and within ±100";
            s = new Vector2(v[0], v[1]);
        }
        w.SetPlacement(piece, part, p, r, s);
        return null;
    }

    /// <summary>
    /// Holds one error for the whole panel: a new problem replaces the old one, and a null problem
    /// clears it, whichever row it belonged to.
    /// </summary>
    private void Fail(string id, string? problem)
    {
        errorField = problem == null ? null : id;
        error = problem;
    }

    /// <summary>
    /// At most three decimals with no trailing zeros, and a point in every culture: 2 gives "2" and
    /// 0.12345 gives "0.123". Place parses with the same culture.
    /// </summary>
    private static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Pair(Vector2 v) => $"{Number(v.X)}, {Number(v.Y)}";

    /// <summary>The inspector's rows, one under another, in a scrolled column.</summary>
    private sealed class Rows(EditorUi ui, Rectangle body, float top)
    {
        public EditorUi Ui { get; } = ui;

        /// <summary>
        /// Top of the next row. Every row moves it on even when it is out of view, since Draw takes
        /// the content height from where it ends.
        /// </summary>
        public float Y { get; private set; } = top;

        private float U => Ui.U;

        private float LabelWidth => 104 * U;

        /// <summary>
        /// The rectangle of a row at the cursor; it does not move the cursor.
        /// </summary>
        private Rectangle Line(float h) => new(body.X, Y, body.Width, h);

        /// <summary>
        /// True for a row that is even partly inside the column. Rows outside are neither drawn nor
        /// asked for input.
        /// </summary>
        private bool Visible(Rectangle r) => r.Y + r.Height >= body.Y && r.Y <= body.Y + body.Height;

        public void Header(string text, Color? color = null)
        {
            var r = Line(30 * U);
            if (Visible(r)) Ui.Label(text, r, 19, color ?? EditorUi.Ink);
            Y += 32 * U;
        }

        public bool Fold(string id, string text, bool behaviour, bool open)
        {
            var r = Line(28 * U);
            var clicked = false;
            if (Visible(r))
            {
                // The scissor clips drawing, not the mouse, so the pointer must also be inside the
                // column; otherwise the cut-off part of a header could be clicked.
                clicked = Ui.Hovered(body) && Ui.Click(id, r);
                Ui.Rounded(r, behaviour ? new Color(214, 240, 230, 255) : new Color(236, 239, 242, 255), 6);
                var ink = behaviour ? EditorUi.Teal : EditorUi.Grey;
                // Centre of the triangle. Its corners are listed counter-clockwise on screen, the
                // order raylib expects, so keep it when changing the shape.
                var c = new System.Numerics.Vector2(r.X + 14 * U, r.Y + r.Height / 2);
                // A small triangle: pointing down while the section is open.
                if (open) Raylib.DrawTriangle(c + new System.Numerics.Vector2(-5, -3) * U, c + new System.Numerics.Vector2(0, 4) * U, c + new System.Numerics.Vector2(5, -3) * U, ink);
                else Raylib.DrawTriangle(c + new System.Numerics.Vector2(-3, -5) * U, c + new System.Numerics.Vector2(-3, 5) * U, c + new System.Numerics.Vector2(4, 0) * U, ink);
                // Width kept free for the "behaviour" tag, so that a long section name is fitted
                // beside it and not under it.
                var tag = behaviour ? Ui.Measure("behaviour", 12) + 12 * U : 0;
                Name(text, new Rectangle(r.X + 26 * U, r.Y, r.Width - 34 * U - tag, r.Height), 15, ink);
                if (behaviour) Ui.Label("behaviour", new Rectangle(r.X, r.Y, r.Width - 8 * U, r.Height), 12, EditorUi.Teal, TextAlignment.MiddleRight);
            }
            Y += 32 * U;
            return clicked;
        }

        public void Gap() => Y += 8 * U;

        public void Text(string text, Color color)
        {
            // The height must be known before drawing, so the lines are estimated from the
            // unwrapped width: 700 pixels of text in 300 of room give 3 lines. The inner Max
            // guards against dividing by zero in a very narrow panel.
            var lines = Math.Max(1, (int)MathF.Ceiling(Ui.Measure(text, 13) / Math.Max(1, body.Width - 4 * U)));
            var r = Line(lines * 17 * U + 4 * U);
            if (Visible(r)) Ui.Label(text, r, 13, color, TextAlignment.UpperLeft, wrap: true);
            Y += r.Height + 2 * U;
        }

        /// <summary>
        /// Draws the label, moves the cursor on and returns the space right of it for the actual
        /// control. The 26 units left free at the right edge hold the reset button.
        /// </summary>
        private Rectangle Control(string label, bool given = false, bool missing = false)
        {
            var r = Line(30 * U);
            if (Visible(r))
            {
                Name(label, new Rectangle(r.X + 10 * U, r.Y, LabelWidth - 14 * U, r.Height), 13.5f, missing ? EditorUi.Red : EditorUi.Ink);
                // A value the level sets itself, rather than its template, has a dot beside its name.
                if (given) Raylib.DrawCircleV(new Vector2(r.X + 3 * U, r.Y + r.Height / 2), 3 * U, EditorUi.Blue);
            }
            Y += 34 * U;
            return new Rectangle(r.X + LabelWidth, r.Y, r.Width - LabelWidth - 26 * U, r.Height);
        }

        // A name is shown whole, however long: smaller, or in two lines.
        private void Name(string text, Rectangle r, float size, Color color)
        {
            var (shown, fitted) = LabelFit.Fit(text, r.Width, size, Ui.Measure);
            Ui.Label(shown, r, fitted, color);
        }

        /// <summary>
        /// Rectangle of the latest editable control, which Reset uses to place its button.
        /// </summary>
        private Rectangle? last;

        public string? Field(string id, string label, string value, string tip, bool given = false, bool missing = false)
        {
            var r = Control(label, given, missing);
            last = r;
            // The row has already taken its height in Control, so leaving here skips only the
            // drawing and the input.
            if (!Visible(r)) return null;
            var done = Ui.Field(id, r, value, missing);
            // No tip while the field has the focus, so it does not cover what is being typed.
            if (Ui.Hovered(r) && Ui.Focus != id) Ui.Tip(tip, r);
            return done;
        }

        public bool Toggle(string id, string label, bool on, bool given)
        {
            var r = Control(label, given);
            last = r;
            return Visible(r) && Ui.Toggle(id, r, on);
        }

        /// <summary>
        /// Returns the index of a newly pressed option, or null when nothing was pressed or the
        /// pressed one was already selected.
        /// </summary>
        public int? Choice(string id, string label, string[] options, int selected)
        {
            var r = Control(label);
            last = r;
            if (!Visible(r)) return null;
            int? chosen = null;
            var w = r.Width / options.Length;
            for (var i = 0; i < options.Length; i++)
            {
                // Leaves a gap between neighbours: with two options in 200 units, the cells run
                // from 0 to 98 and from 102 to 200.
                var cell = new Rectangle(r.X + i * w + (i > 0 ? 2 * U : 0), r.Y, w - 2 * U, r.Height);
                var on = i == selected;
                if (Ui.Button($"{id}:{i}", cell, options[i], null, on ? EditorUi.Blue : new Color(173, 181, 189, 255)) && !on) chosen = i;
            }
            return chosen;
        }

        /// <summary>
        /// Returns -1, 0 or 1 and changes nothing itself; the caller turns the step into a new
        /// value and handles the ends of the range.
        /// </summary>
        public int Stepper(string id, string label, string value, bool down, bool up, bool given = false)
        {
            var r = Control(label, given);
            last = r;
            if (!Visible(r)) return 0;
            var side = r.Height;
            var step = 0;
            if (Ui.Button(id + ":down", new Rectangle(r.X, r.Y, side, side), "\u2212", null, EditorUi.Blue, down)) step = -1;
            if (Ui.Button(id + ":up", new Rectangle(r.X + r.Width - side, r.Y, side, side), "+", null, EditorUi.Blue, up)) step = 1;
            var mid = new Rectangle(r.X + side + 4 * U, r.Y, r.Width - 2 * side - 8 * U, r.Height);
            Ui.Rounded(mid, Color.White, 6);
            Ui.Label(value, mid, 14, EditorUi.Ink, TextAlignment.MiddleCenter);
            return step;
        }

        /// <summary>A reference: what it names, and the pencil that picks it; true when the pencil is pressed.</summary>
        public bool Reference(string id, string label, string value, bool picking, bool missing, bool given)
        {
            var r = Control(label, given, missing);
            last = r;
            if (!Visible(r)) return false;
            var side = r.Height;
            var box = new Rectangle(r.X, r.Y, r.Width - side - 4 * U, r.Height);
            Ui.Rounded(box, picking ? new Color(255, 243, 205, 255) : Color.White, 6);
            Ui.Outline(box, missing ? EditorUi.Red : EditorUi.Line, 6, 1.5f);
            // The prompt wins over the current name while picking, and an empty reference reads
            // "none".
            Ui.Label(picking ? "click a piece…" : value.Length == 0 ? "none" : value, new Rectangle(box.X + 8 * U, box.Y, box.Width - 16 * U, box.Height), 14, value.Length == 0 || picking ? EditorUi.Grey : EditorUi.Ink);
            var pick = Ui.Button(id + ":pick", new Rectangle(r.X + r.Width - side, r.Y, side, side), "", "icon-edit", EditorUi.Blue, tip: "Pick it by clicking a piece");
            return pick;
        }

        public void Value(string label, string value)
        {
            var r = Control(label);
            if (Visible(r)) Ui.Label(value, new Rectangle(r.X + 8 * U, r.Y, r.Width - 8 * U, r.Height), 13.5f, EditorUi.Grey);
        }

        /// <summary>The small button beside the last control that gives its value back to the template.</summary>
        public bool Reset(string id)
        {
            // Nothing to attach to before the first control, or when that control is scrolled out
            // of view.
            if (last is not { } r || !Visible(r)) return false;
            var b = new Rectangle(r.X + r.Width + 4 * U, r.Y + 4 * U, 22 * U, r.Height - 8 * U);
            return Ui.Button(id + ":reset", b, "", "icon-retry", new Color(173, 181, 189, 255), mirrorIcon: true, tip: "Back to the template's value");
        }

        public void Note(string id, string? text)
        {
            // No text takes no room, so callers can call this after every row.
            if (text == null) return;
            var lines = Math.Max(1, (int)MathF.Ceiling(Ui.Measure(text, 12.5f) / Math.Max(1, body.Width - LabelWidth)));
            // Starts 4 units higher to use up the space Control leaves under its row, so the note
            // sits close to the field it is about.
            var r = new Rectangle(body.X + LabelWidth, Y - 4 * U, body.Width - LabelWidth, lines * 16 * U + 2 * U);
            if (Visible(r)) Ui.Label(text, r, 12.5f, EditorUi.Red, TextAlignment.UpperLeft, wrap: true);
            Y += r.Height;
        }
    }
}
