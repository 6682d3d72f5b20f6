/*
 * Reads and changes the choices that hold for a whole level, keeping no state of its own: mode and
 * launcher are worked out each time from the templates in the level's list of pieces. Ball count,
 * hint and backdrop are read from the preview's running objects, so a value that comes from a
 * template shows too, but they are written to the level's JSON through PieceJson. Changes go
 * through the workshop's Edit, or Replace when the mode changes. The setters that return a string
 * give null on success and otherwise the reason for refusing, with nothing edited.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Rules;

namespace Tinfall.Workshop;

public enum LevelMode { Slingshot, GoalBall }

public enum LevelLauncher { Slingshot, OlderSlingshot }

/// <summary>A level's own settings: its mode, its launcher, its balls, its hint and its backdrop, each set where the
/// shipped levels set it (an override of the frame's templates).</summary>
public static class LevelSettings
{
    public const int MaxBalls = 10;

    // Where the older slingshot stands: on the world origin, which its aim mirrors the pointer through; the level is
    // laid out round it, as level 101 is.
    private static readonly Vector2 OlderSpot = new(0, -0.8f);

    /// <summary>
    /// One goal frame or goal ball is enough to decide; a level with neither, even an empty one,
    /// counts as a slingshot level.
    /// </summary>
    public static LevelMode Mode(LevelDocument level) =>
        Enumerable.Range(0, level.Count).Any(i => PieceJson.Template(level[i]) is "goal/GoalLevelBase" or "goal/GoalBall") ? LevelMode.GoalBall : LevelMode.Slingshot;

    /// <summary>
    /// Gives the first match in the level's order, not in the order the templates are passed.
    /// </summary>
    private static int? Find(LevelDocument level, params string[] templates)
    {
        for (var i = 0; i < level.Count; i++)
            if (PieceJson.Template(level[i]) is { } t && templates.Contains(t)) return i;
        return null;
    }

    /// <summary>
    /// A goal-ball level also answers Slingshot, so check the mode first, as SetLauncher does.
    /// </summary>
    public static LevelLauncher Launcher(LevelDocument level) =>
        Find(level, "OldSlingshot") != null ? LevelLauncher.OlderSlingshot : LevelLauncher.Slingshot;

    /// <summary>Changes the mode: the new mode's frame and launcher take the old one's place, every other piece stays.</summary>
    public static void SetMode(Workshop workshop, LevelMode mode)
    {
        var level = workshop.Level;
        if (Mode(level) == mode) return;
        var next = level.Clone();
        var launcher = Find(level, "Slingshot", "OldSlingshot", "goal/GoalBall");
        // Read from the old level, since the loop below takes the launcher out of the clone.
        var at = launcher is { } l ? PieceJson.Position(level[l]) : null;
        // Runs backwards so that a removal does not shift the pieces still to be checked.
        for (var i = next.Count - 1; i >= 0; i--)
        {
            var piece = next[i];
            var t = PieceJson.Template(piece);
            // The floor trigger goes only on the way to goal-ball; on the way back an existing one
            // is kept, and one is added below if there is none. Overrides on the removed frame
            // pieces go with them.
            if (PieceJson.IsFrame(piece) || t is "Slingshot" or "OldSlingshot" or "goal/GoalBall" || mode == LevelMode.GoalBall && (t == "Down" || PieceJson.Name(piece) == "Down"))
                next.Objects.RemoveAt(i);
        }
        var frame = (mode == LevelMode.Slingshot ? NewLevels.SlingshotFrame() : NewLevels.GoalFrame()).ToList();
        for (var k = 0; k < frame.Count; k++) next.Objects.Insert(k, frame[k]);
        if (mode == LevelMode.Slingshot)
        {
            next.Camera = new JsonObject { ["size"] = 5, ["background"] = NewLevels.SlingshotBackground };
            if (!Enumerable.Range(0, next.Count).Any(i => PieceJson.Template(next[i]) == "Down" || PieceJson.Name(next[i]) == "Down"))
                next.Objects.Add((JsonNode)new JsonObject { ["template"] = "Down" });
        }
        else
        {
            // The goal frame brings its own "Main Camera" object. GoalFrame must keep the ball
            // last, because the next step moves the frame's last piece.
            next.Camera = null;
            // The ball hangs above where the slingshot stood.
            if (at is { } p) PieceJson.SetPosition(next[frame.Count - 1], new Vector2(p.X, 3.3f));
        }
        workshop.Replace(mode == LevelMode.Slingshot ? "Make a slingshot level" : "Make a goal-ball level", next);
    }

    /// <summary>Swaps the slingshot for the older one or back, moving the whole level so the launcher stands where it must.</summary>
    public static void SetLauncher(Workshop workshop, LevelLauncher launcher)
    {
        var level = workshop.Level;
        if (Mode(level) != LevelMode.Slingshot || Launcher(level) == launcher || Find(level, "Slingshot", "OldSlingshot") is not { } index) return;
        var from = PieceJson.Position(level[index]) is { } p ? new Vector2(p.X, p.Y) : Vector2.Zero;
        // From the usual slingshot at (-6, -2.9) to the older one the shift is (6, 2.1), so a
        // table at (4, -3.3) lands at (10, -1.2). Going back undoes it.
        var shift = launcher == LevelLauncher.OlderSlingshot ? OlderSpot - from : new Vector2(-6f, -2.9f) - from;
        workshop.Edit(launcher == LevelLauncher.OlderSlingshot ? "Use the older slingshot" : "Use the slingshot", () =>
        {
            for (var i = 0; i < level.Count; i++)
            {
                var piece = level[i];
                if (PieceJson.Template(piece) == "LevelCanvas") continue;
                var (position, _, _) = workshop.Placement(i);
                // A piece with no position of its own that sits at the origin, such as a plain
                // "Down", stays as it is; LevelBase moves even then.
                if (PieceJson.Position(piece) != null || position != Vector2.Zero || PieceJson.Template(piece) == "LevelBase")
                    PieceJson.SetPosition(piece, position + shift);
            }
            var camera = level.Camera ??= new JsonObject { ["size"] = 5, ["background"] = NewLevels.SlingshotBackground };
            var c = camera["position"] is JsonArray { Count: >= 2 } a ? new Vector2((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>()) : Vector2.Zero;
            // The camera takes the same shift, so the view of the pieces stays the same.
            c += shift;
            // Within 0.0001 of the origin the position is dropped, which absorbs rounding left by
            // a swap there and back.
            if (c.LengthSquared() < 1e-8f) camera.Remove("position");
            else camera["position"] = PieceJson.Numbers([c.X, c.Y]);
            level[index]["template"] = launcher == LevelLauncher.OlderSlingshot ? "OldSlingshot" : "Slingshot";
            // The overrides were set for the other launcher's template and would otherwise apply
            // to the new one.
            level[index].Remove("overrides");
            var gm = PieceJson.Component(level[Find(level, "LevelBase")!.Value], "GameManager", "GameManagerNew", create: true)!;
            if (launcher == LevelLauncher.OlderSlingshot) gm["confetti"] = "template:SpringConfetti";
            else gm.Remove("confetti");
        });
    }

    /// <summary>The balls a slingshot level grants, as its referee has them.</summary>
    public static int Balls(Workshop workshop) => workshop.Preview.Runtime.FindObjectOfType<GameManagerNew>()?.noOfBalls ?? 0;

    public static string? SetBalls(Workshop workshop, int balls)
    {
        if (Find(workshop.Level, "LevelBase") is not { } frame) return "a goal-ball level has one ball, and a new one after each loss";
        if (balls is < 1 or > MaxBalls) return $"from 1 to {MaxBalls} balls";
        workshop.Edit($"{balls} balls", () =>
        {
            var gm = PieceJson.Component(workshop.Level[frame], "GameManager", "GameManagerNew", create: true)!;
            // Three is stored as no override, leaving the template's count; 5 is stored as
            // noOfBalls 5.
            if (balls == 3) gm.Remove("noOfBalls");
            else gm["noOfBalls"] = balls;
        });
        return null;
    }

    /// <summary>The hint the level shows as it begins: the info panel's text, or the goal-ball level's line.</summary>
    public static string Hint(Workshop workshop)
    {
        var runtime = workshop.Preview.Runtime;
        if (Mode(workshop.Level) == LevelMode.Slingshot)
            return runtime.Find("ButtonCanvas/InfoPanel/Text")?.GetComponent<UiText>()?.Text ?? "";
        return runtime.Find("Hint")?.GetComponent<TextMesh>()?.Text ?? "";
    }

    public static string? SetHint(Workshop workshop, string hint)
    {
        // A typed backslash and n become one line break before the length is checked, so they
        // count as one character.
        hint = hint.Replace("\\n", "\n", StringComparison.Ordinal).Trim();
        if (hint.Length > 200) return "a hint is at most 200 characters long";
        var level = workshop.Level;
        workshop.Edit("Change the hint", () =>
        {
            if (Find(level, "LevelCanvas") is { } canvas)
            {
                // An empty hint is written as empty text; removing the field would let the
                // template's text return.
                PieceJson.SetField(level[canvas], "InfoPanel/Text", "UiText", "Text", JsonValue.Create(hint));
                return;
            }
            // The default is -1 because 0 is a valid index. A goal-ball hint is a scene object
            // without a template, added when first needed and removed when the text is empty.
            var line = Enumerable.Range(0, level.Count).FirstOrDefault(i => PieceJson.Name(level[i]) == "Hint" && PieceJson.Template(level[i]) == null, -1);
            if (line < 0)
            {
                if (hint.Length > 0) level.Objects.Add((JsonNode)NewLevels.Hint(hint));
                return;
            }
            if (hint.Length == 0) level.Objects.RemoveAt(line);
            else PieceJson.SetField(level[line], "", "TextMesh", "Text", JsonValue.Create(hint));
        });
        return null;
    }

    /// <summary>The backdrops the mode's levels may have.</summary>
    public static IReadOnlyList<string> Backdrops(Workshop workshop) =>
        workshop.Content.Library.Files.List("art", ".svg")
            .Where(n => Mode(workshop.Level) == LevelMode.GoalBall ? n.StartsWith("goal-bg-", StringComparison.Ordinal) : n.StartsWith("bg-", StringComparison.Ordinal))
            .ToList();

    public static string Backdrop(Workshop workshop)
    {
        var runtime = workshop.Preview.Runtime;
        // The two frames have different root names in the running scene, so the path follows the
        // mode.
        var path = Mode(workshop.Level) == LevelMode.Slingshot ? "Level/Backdrop" : "GoalLevel/Backdrop";
        return runtime.Find(path)?.GetComponent<Sprite>()?.Art?.Name ?? "";
    }

    public static string? SetBackdrop(Workshop workshop, string art)
    {
        // Only names listed for the current mode pass, so a "bg-" picture is refused in a
        // goal-ball level.
        if (!Backdrops(workshop).Contains(art)) return $"no backdrop '{art}'; the choices are {string.Join(", ", Backdrops(workshop))}";
        var level = workshop.Level;
        if (Find(level, "LevelBase", "goal/GoalLevelBase") is not { } frame) return "the level has no frame to put a backdrop in";
        workshop.Edit($"Backdrop {art}", () => PieceJson.SetField(level[frame], "Backdrop", "Sprite", "Art", JsonValue.Create($"art:{art}")));
        return null;
    }
}
