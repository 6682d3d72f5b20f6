/*
 * Runs the level editor's window one frame at a time and owns the editing session, the view and
 * the level being played. While a play exists, Frame hands it the whole frame and returns.
 * Otherwise Frame starts the widgets, draws the toolbar and palette, refreshes the checks and the
 * solver badge, draws the inspector, and then lets the view and the keys act on the session. Work
 * is tied together by the session's version number: the saved state, the problem list and the
 * badge each remember the version they belong to and are out of date when it differs. Save or
 * SaveIfChanged has to be called before Dispose, which writes nothing.
 */
using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game;
using Tinfall.Game.Comforts;
using Tinfall.Game.MyLevels;
using Tinfall.Workshop;
using Color = Raylib_cs.Color;
using WorkshopSession = Tinfall.Workshop.Workshop;

namespace Tinfall.Desktop.Editor;

/// <summary>The level workshop in the window: the toolbar, the palette, the view of the level, the inspector with the
/// solver badge, and the level played from it; it saves the level as it is left.</summary>
internal sealed class EditorScreen : IDisposable
{
    private readonly GameContent content;
    private readonly LevelFiles files;
    private readonly ArtCache art;
    private readonly TextDrawer text;
    private readonly ContentArt contentArt;
    private readonly IAudioBackend audio;
    private readonly PlayerSettings settings;
    private readonly bool noAds;
    private readonly EditorUi ui;
    private readonly EditorView view;
    private readonly PaletteStrip palette;
    private readonly InspectorPanel inspector = new();
    private readonly Renderer previewRenderer;
    private readonly SolverBadge badge;
    private readonly WorkshopSession w;
    /// <summary>
    /// Null while editing. Start sets it, and Frame disposes it and clears it once the play is
    /// over.
    /// </summary>
    private LevelPlay? play;
    /// <summary>
    /// The session version last written to disk. Saved compares it with the current version, so an
    /// edit that raises the version makes the level count as not saved.
    /// </summary>
    private int savedVersion;
    private readonly int loadedVersion;
    /// <summary>
    /// The run that came with the opened level. Save writes it back while the version still equals
    /// loadedVersion, so saving an untouched level does not lose its run.
    /// </summary>
    private readonly UserLevelRun storedRun;
    private IReadOnlyList<ContentProblem> problems = [];
    /// <summary>
    /// Starts at -1 like badgeVersion, a value meaning that nothing has been checked yet, so that
    /// the first frame does the work.
    /// </summary>
    private int problemsVersion = -1;
    private HashSet<int> clashes = new();
    private int badgeVersion = -1;
    /// <summary>
    /// Fitting needs the view's rectangle, which is known once Frame has laid out the window, so it
    /// waits for the first editing frame and is not repeated when the window changes size.
    /// </summary>
    private bool fitted;
    private readonly Engine.Rendering.Art? backdrop;

    public EditorScreen(GameContent content, LevelFiles files, ArtCache art, TextDrawer text, ContentArt contentArt, IAudioBackend audio,
        PlayerSettings settings, bool noAds, ILevelJudge judge, SavedLevel level, string note)
    {
        this.content = content;
        this.files = files;
        this.art = art;
        this.text = text;
        this.contentArt = contentArt;
        this.audio = audio;
        this.settings = settings;
        this.noAds = noAds;
        // The note becomes the first status line with its first letter raised: "copied" shows as
        // "Copied". The length test keeps an empty note from being indexed.
        w = new WorkshopSession(content, level.Level) { Status = note.Length > 0 ? char.ToUpperInvariant(note[0]) + note[1..] : "" };
        ui = new EditorUi(text, art, content.Library);
        // The renderer draws the session's own preview runtime with the art and text this screen
        // was handed, which it is told not to own, because the widgets and the palette use them
        // too.
        previewRenderer = new Renderer(w.Preview.Runtime, art, text, contentArt, ownsResources: false);
        view = new EditorView(previewRenderer);
        palette = new PaletteStrip(content, art, text, contentArt);
        badge = new SolverBadge(judge, content, TimeSpan.FromSeconds(0.6));
        badge.Judged += OnJudged;
        storedRun = level.Run;
        // A level opened from the player's folder is saved as it is; a copy or a new one is not yet.
        savedVersion = loadedVersion = files.Folder.Exists(level.Level.Name) ? 0 : -1;
        backdrop = content.Library.GetArt("bg-workshop").Value;
    }

    /// <summary>The player has left the workshop (the level saved).</summary>
    public bool Left { get; private set; }

    /// <summary>The level's name, as the window's title and the way back say it.</summary>
    public string LevelName => w.Level.Name;

    /// <summary>Whether the badge has its verdict on the level as it stands: a screenshot waits for it.</summary>
    public bool Settled => badge.State == BadgeState.Done;

    public bool Playing => play != null;

    /// <summary>
    /// Both times are in seconds: now is a clock reading for the badge, real is the time passed,
    /// given to the audio or to the play.
    /// </summary>
    public void Frame(EditorInput input, double now, double real)
    {
        if (play != null)
        {
            // The play takes the frame whole. The editor's keys, checks and badge stand still
            // until it is over, and editing resumes on the frame after it is disposed.
            play.Frame(real, ui);
            if (play.Over)
            {
                play.Dispose();
                play = null;
            }
            return;
        }
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        // Begin comes before any size is worked out, because it sets ui.U from the window's height
        // and records whether a text field holds the keys.
        ui.Begin(input, fbh);
        ui.Tick();
        text.Prepare(fbh);
        var u = ui.U;
        audio.Update((float)real);

        Raylib.ClearBackground(Renderer.Bars);
        Backdrop(fbw, fbh);
        // At 1280 by 720, u is 1: the bar is 1264 by 60, the side columns start at y 76 and are
        // 636 high, and the centre runs from x 240 to 948, leaving 8 before the inspector at 956.
        // The status strip takes the bottom 30 of the centre and the view gets the 602 above a gap
        // of 4.
        var m = 8 * u;
        var bar = new Rectangle(m, m, fbw - 2 * m, 60 * u);
        var left = new Rectangle(m, bar.Y + bar.Height + m, 224 * u, fbh - bar.Height - 3 * m);
        var right = new Rectangle(fbw - m - 316 * u, left.Y, 316 * u, left.Height);
        var centre = new Rectangle(left.X + left.Width + m, left.Y, right.X - left.X - left.Width - 2 * m, left.Height);
        var status = new Rectangle(centre.X, centre.Y + centre.Height - 30 * u, centre.Width, 30 * u);
        var viewRect = new Rectangle(centre.X, centre.Y, centre.Width, centre.Height - status.Height - 4 * u);

        if (!fitted)
        {
            view.Fit(w, viewRect);
            fitted = true;
        }
        Toolbar(bar);
        var armed = palette.Draw(ui, left, view.Placing);
        if (armed != null)
        {
            // Choosing the template that is already armed disarms it. Either way a pending pick is
            // dropped, since a click in the view can serve one of the two.
            view.Placing = view.Placing == armed ? null : armed;
            w.CancelPick();
        }
        RefreshChecks();
        // The badge takes in a verdict before it is drawn, so that a frame never shows an older state than it has.
        Judge(now);
        inspector.Draw(ui, right, w, badge, problems);
        if (inspector.GhostAsked)
        {
            // The request is cleared before it is acted on, so one press starts one play even when
            // the start fails.
            inspector.GhostAsked = false;
            Ghost();
        }
        // The toolbar or the inspector may have started a play just now. Stopping here keeps the
        // view and the keys from editing the level with the same frame's input.
        if (play != null) return;
        view.Handle(w, ui, viewRect);
        view.Draw(w, ui, viewRect, clashes);
        Status(status);
        Keys(input, viewRect);
        ui.End();
        // Art the frame asked for at a new size is made now, all at once, and drawn from the next frame on.
        art.RasterisePending();
    }

    private void Backdrop(int fbw, int fbh)
    {
        if (backdrop == null) return;
        // The larger ratio makes the picture cover the window, with the excess cut off evenly at
        // both sides. Art of 1600 by 1200 in a 1920 by 1080 window is scaled by 1.2 to 1920 by
        // 1440 and drawn from y -180.
        var scale = Math.Max(fbw / backdrop.Size.X, fbh / backdrop.Size.Y);
        if (!art.TryGet(backdrop, scale, out var tex)) return;
        var size = backdrop.Size * scale;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle((fbw - size.X) / 2, (fbh - size.Y) / 2, size.X, size.Y), Vector2.Zero, 0,
            new Color(200, 200, 200, 255));
    }

    private void Toolbar(Rectangle bar)
    {
        var u = ui.U;
        ui.Panel(bar);
        var h = 44 * u;
        var y = bar.Y + (bar.Height - h) / 2 - 1 * u;
        // True for any selection, whether of one piece or many; it enables Copy and Delete.
        var single = !w.Selection.IsEmpty;
        var snap = w.Snapping.GridOn;
        // The table is rebuilt each frame because its words, tips and enabled states follow the
        // session. The order matters: the drawing loop opens a wider gap before index 2 (Copy) and
        // index 5 (the grid switch).
        var tools = new (string Id, string Word, string Icon, Color Color, bool Enabled, bool Mirror, string? Tip, Action Act)[]
        {
            ("undo", "Undo", "icon-retry", EditorUi.Blue, w.History.CanUndo, true, w.History.NextUndo is { } nu ? $"Undo {nu} (Ctrl+Z)" : "Ctrl+Z", w.Undo),
            ("redo", "Redo", "icon-retry", EditorUi.Blue, w.History.CanRedo, false, w.History.NextRedo is { } nr ? $"Redo {nr} (Ctrl+Y)" : "Ctrl+Y", w.Redo),
            ("copy", "Copy", "icon-copy", EditorUi.Blue, single, false, "Ctrl+C", w.Copy),
            ("paste", "Paste", "icon-paste", EditorUi.Blue, w.CanPaste, false, "Ctrl+V", () => w.Paste()),
            ("delete", "Delete", "icon-delete", EditorUi.Red, single, false, "Delete", w.Delete),
            ("grid", snap ? "Snap" : "Free", "icon-grid", snap ? EditorUi.Teal : EditorUi.Grey, true, false, snap ? "Snapping to the grid and edges (G); Alt moves freely" : "Not snapping (G)",
                () => w.Snapping.GridOn = w.Snapping.EdgesOn = !w.Snapping.GridOn),
        };
        // The word at size 17, an icon of 0.62 of the button's height, and 30 units for the
        // padding that Button puts around them.
        float Width(string word) => ui.Measure(word, 17) + h * 0.62f + 30 * u;
        var backWidth = Width("Back");
        var saveWidth = Width("Save");
        var playWidth = Width("Play");
        var nameWidth = Math.Clamp(bar.Width * 0.13f, 120 * u, 240 * u);
        // What is left for the tools once Back, the name, Save and Play have their places. The
        // tools give way first, so those four keep their words in a narrow window.
        var room = bar.Width - 20 * u - backWidth - nameWidth - saveWidth - playWidth - 40 * u;
        // Where the words do not fit, the tools keep their icons and say their words as tips.
        var words = tools.Sum(t => Width(t.Word) + 6 * u) + 16 * u <= room;
        var x = bar.X + 10 * u;
        if (ui.Button("back", new Rectangle(x, y, backWidth, h), "Back", "icon-back", EditorUi.Grey, tip: "Save and go back (Escape)")) Leave();
        x += backWidth + 10 * u;
        var nameRect = new Rectangle(x, bar.Y, nameWidth, bar.Height);
        ui.Label(w.Level.Name, nameRect with { Height = bar.Height * 0.62f }, 20, EditorUi.Ink);
        var mode = LevelSettings.Mode(w.Level) == LevelMode.Slingshot
            ? LevelSettings.Launcher(w.Level) == LevelLauncher.Slingshot ? "slingshot level" : "older slingshot level" : "goal-ball level";
        ui.Label(Saved ? mode : mode + " · not saved", new Rectangle(nameRect.X, bar.Y + bar.Height * 0.5f, nameRect.Width, bar.Height * 0.42f), 13, Saved ? EditorUi.Grey : EditorUi.Amber);
        x += nameWidth + 10 * u;
        for (var i = 0; i < tools.Length; i++)
        {
            var t = tools[i];
            if (i is 2 or 5) x += 10 * u;
            var wd = words ? Width(t.Word) : h + 6 * u;
            if (ui.Button(t.Id, new Rectangle(x, y, wd, h), words ? t.Word : "", t.Icon, t.Color, t.Enabled, t.Mirror, words ? t.Tip : $"{t.Word} ({t.Tip})")) t.Act();
            x += wd + 6 * u;
        }
        // Save and Play are placed from the right edge inwards, so they stay put whether the tools
        // show words or icons.
        x = bar.X + bar.Width - 10 * u - playWidth - 6 * u - saveWidth;
        if (ui.Button("save", new Rectangle(x, y, saveWidth, h), "Save", "icon-save", EditorUi.Green, tip: $"Ctrl+S: levels/{w.Level.Name}.json")) Save();
        x += saveWidth + 6 * u;
        if (ui.Button("play", new Rectangle(x, y, playWidth, h), "Play", "icon-play", EditorUi.Green, tip: "Play the level as a player would (P)")) Play();
    }

    private bool Saved => savedVersion == w.Version;

    private void Status(Rectangle r)
    {
        var u = ui.U;
        ui.Rounded(r, new Color(43, 45, 66, 210), 8);
        ui.Label(w.Status, new Rectangle(r.X + 12 * u, r.Y, r.Width * 0.7f, r.Height), 13.5f, Color.White);
        // Against the game's own view of the level in this window.
        var game = GameView.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()).Height / 10f;
        var zoom = $"{view.Zoom / Math.Max(1f, game) * 100:0} %";
        ui.Label($"{(w.Selection.IsEmpty ? "" : $"{w.Selection.Pieces.Count} selected · ")}zoom {zoom}", new Rectangle(r.X, r.Y, r.Width - 12 * u, r.Height), 13.5f,
            new Color(206, 212, 218, 255), TextAlignment.MiddleRight);
    }

    private void Keys(EditorInput input, Rectangle viewRect)
    {
        // KeysTaken remembers that a field had focus when the frame began. Without it, the Escape
        // or Enter that closes a field would also act on the level here; Focus covers a field
        // entered during this frame.
        if (ui.Focus != null || ui.KeysTaken) return;
        foreach (var key in input.Keys)
        {
            var ctrl = input.Ctrl;
            switch (key)
            {
                // The case with Shift has to stand before plain Ctrl+Z, which would match it too
                // and undo instead.
                case EditorKey.Z when ctrl && input.Shift: w.Redo(); break;
                case EditorKey.Z when ctrl: w.Undo(); break;
                case EditorKey.Y when ctrl: w.Redo(); break;
                case EditorKey.C when ctrl: w.Copy(); break;
                // Pastes at the pointer when it is over the view, and otherwise passes null and
                // leaves the place to the session.
                case EditorKey.V when ctrl: w.Paste(ui.Hovered(viewRect) ? view.ToWorld(input.Mouse) : null); break;
                case EditorKey.D when ctrl: w.Duplicate(); break;
                case EditorKey.A when ctrl: w.SelectAll(); break;
                case EditorKey.S when ctrl: Save(); break;
                case EditorKey.Delete or EditorKey.Backspace: w.Delete(); break;
                // Both switches get the same new value, the opposite of GridOn, so they agree
                // afterwards even if they differed before.
                case EditorKey.G: w.Snapping.GridOn = w.Snapping.EdgesOn = !w.Snapping.GridOn; break;
                case EditorKey.F: view.Fit(w, viewRect); break;
                case EditorKey.P or EditorKey.F5: Play(); break;
                case EditorKey.Left: Nudge(new Vector2(-1, 0), input.Shift); break;
                case EditorKey.Right: Nudge(new Vector2(1, 0), input.Shift); break;
                case EditorKey.Up: Nudge(new Vector2(0, 1), input.Shift); break;
                case EditorKey.Down: Nudge(new Vector2(0, -1), input.Shift); break;
                case EditorKey.Escape:
                    // The nearest thing first: a pick, a template armed, a part, the selection, then the workshop itself.
                    if (w.Picking != null) w.CancelPick();
                    else if (view.Placing != null) view.Placing = null;
                    else if (w.Selection.Part.Length > 0) w.Select(Selection.Of(w.Selection.Single!.Value));
                    else if (!w.Selection.IsEmpty) w.Select(Selection.None);
                    else Leave();
                    break;
            }
        }
    }

    /// <summary>
    /// Moves one grid step, or one whole world unit with Shift. It asks for no snapping, so a piece
    /// standing off the grid keeps its offset. If the session refuses the gesture, nothing moves.
    /// </summary>
    private void Nudge(Vector2 direction, bool far)
    {
        if (!w.BeginGesture("Nudge")) return;
        w.MoveBy(direction * (far ? 1f : w.Snapping.Grid), snap: false);
        w.EndGesture();
    }

    private void RefreshChecks()
    {
        // Not while a piece is dragged: the check builds the level, and it is done again once the drag ends.
        if (problemsVersion == w.Version || w.Gesturing) return;
        // The version is recorded first, so the level is checked once per version and not once per
        // frame.
        problemsVersion = w.Version;
        problems = files.Check(w.Level);
        // Pieces under the counts, the level's name, the pause button, the hint panel or the banner.
        clashes = w.Pieces.Where(i =>
        {
            var shapes = w.Preview.ShapesOf(i);
            return shapes.Any(static s => s.Kind == ShapeKind.Picture && s.Order >= 0)
                && w.Preview.Zones.Any(z => shapes.Any(s => s.Kind == ShapeKind.Picture && s.Order >= 0 && Shrunk(s.Bounds).Overlaps(z.World)));
        }).ToHashSet();
    }

    /// <summary>
    /// Takes 0.02 world units off each side, so a piece that just touches a zone, or reaches in by
    /// less than that, is not reported.
    /// </summary>
    private static Bounds Shrunk(Bounds b) => new(b.Min + new Vector2(0.02f), b.Max - new Vector2(0.02f));

    private void Judge(double now)
    {
        var t = TimeSpan.FromSeconds(now);
        // The level's text is handed over once per version, while the tick runs every editing
        // frame so that the badge can follow its own timing.
        if (badgeVersion != w.Version)
        {
            badgeVersion = w.Version;
            badge.Edited(w.Level.Name, w.Level.ToText(), w.Version, t);
        }
        badge.Tick(t);
    }

    // A verdict on the level as it was saved goes into its file at once: the run stays with the level.
    private void OnJudged(Judgement judgement, int version)
    {
        // The verdict must be on the saved version, and that version must still be the current
        // one. If version 7 was saved and the level is now at 8, a verdict on 7 is dropped.
        if (version != savedVersion || !Saved) return;
        try { files.Folder.WriteRun(w.Level.Name, new UserLevelRun(judgement.Text, problems.Count, judgement.Run)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { w.Status = $"The badge could not be kept with the level: {e.Message}"; }
    }

    /// <summary>Saves the level under its name, with the badge's run when it is on the level as it stands.</summary>
    public void Save()
    {
        // Three cases: a finished verdict on this very version is stored; an unedited level keeps
        // the run it came with; anything else gets no run. A level saved at version 3 before its
        // verdict is written without one, and OnJudged adds it when the verdict on 3 arrives.
        var run = badge is { State: BadgeState.Done, Result: { } j } && badge.VerdictVersion == w.Version ? new UserLevelRun(j.Text, 0, j.Run)
            : w.Version == loadedVersion ? storedRun : UserLevelRun.None;
        try
        {
            var found = files.Save(w.Level, run);
            // Reached when the write succeeded. After a LevelFileException the old number stays,
            // so the level still counts as not saved.
            savedVersion = w.Version;
            w.Status = found.Count == 0 ? $"Saved as levels/{w.Level.Name}.json" : $"Saved as levels/{w.Level.Name}.json, marked with {found.Count} problem(s)";
        }
        catch (LevelFileException e) { w.Status = e.Message; }
    }

    /// <summary>Saves what is not saved yet, as the window closes.</summary>
    public void SaveIfChanged()
    {
        if (!Saved) Save();
    }

    private void Leave()
    {
        SaveIfChanged();
        // Leaving depends on the save: if it failed, Left stays false and the player remains in
        // the workshop with the reason in the status line.
        Left = Saved;
    }

    private void Play() => Start(null);

    private void Ghost()
    {
        // Without a recorded run there is nothing to replay, and the request is passed over.
        if (badge.Result?.Run is not { } run) return;
        Start(InputScript.Parse(run, "the solver's run"));
    }

    private void Start(InputScript? ghost)
    {
        // The play gets a level read afresh from the edited one. Null means it cannot be played:
        // the first problem found is shown, or the name is blamed when there is none.
        var level = EditedLevel.Read(content, w.Level, out var found);
        if (level == null)
        {
            w.Status = found.Count > 0 ? $"The level does not read yet: {found[0]}" : "The level cannot be played under that name";
            return;
        }
        // The view receives no input during a play, so a gesture still open is closed before it
        // starts.
        w.EndGesture();
        play = new LevelPlay(level, new BorrowedAudio(audio), art, text, contentArt, settings, noAds, ghost);
        if (!play.Started)
        {
            // A play that did not start is disposed and cleared at once, so that the next Frame
            // goes on editing.
            play.Dispose();
            play = null;
            w.Status = "The level could not start";
        }
    }

    public void Dispose()
    {
        // Releases what this screen made, with the renderer going before the session whose preview
        // it draws. The art, text and audio passed to the constructor are left to whoever supplied
        // them.
        play?.Dispose();
        badge.Dispose();
        palette.Dispose();
        previewRenderer.Dispose();
        w.Dispose();
    }
}
