using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game;
using Tinfall.Game.Comforts;
using Tinfall.Game.Rules;

namespace Tinfall.Levels;

/// <summary>Finds a resting place for a level's hint panel that hides none of its pieces and writes it into the scene.</summary>
/// <remarks>
/// dotnet run -c Release --project tools/Tinfall.Levels -- firstlook --place-hint [LEVEL...]
/// The panel hangs from the top middle of the interface. It stays below the banner strip, above the floor, clear of
/// the counts, and within the span of both result panels (which must cover it, should it be down at a result); within
/// that, the place nearest its own is taken: as high as it can, then as wide, then as near the middle. Only the panel
/// moves, so the level plays as before and its stored run still holds.
/// </remarks>
internal static partial class HintPlacement
{
    private const float Step = 10f;

    // The grass of the floor: the panel stays above it.
    private const float FloorStrip = 130f;

    /// <summary>What was done, or null when the hint already hides nothing.</summary>
    public static string? Place(GameContent content, string root, string level)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        if (!game.Started) return "did not load";
        host.Run(FirstLook.Frame);
        var r = host.Runtime;
        if (r.FindObjectOfType<ButtonCanvas>() is not { infoPanel: { } panel } canvas || r.MainCamera is not { } camera) return "has no hint panel";
        var rect = panel.GetComponent<UiRect>()!;
        var k = rect.ScreenScale;
        if (k <= 0) return "has a hint panel never laid out";
        var pieces = FirstLook.Pieces(r, camera);
        var others = FirstLook.Zones(r, canvas).Where(static z => z.Name != FirstLook.HintZone).ToList();
        var width = r.Screen.Width / k;
        var height = r.Screen.Height / k;

        FirstLook.Box At(float x, float y, float w, float h) =>
            new(((width - w) / 2 + x) * k, -y * k, ((width + w) / 2 + x) * k, (-y + h) * k);
        bool Clear(FirstLook.Box b) => !pieces.Any(p => p.Pixels.Overlaps(b)) && !others.Any(z => z.Pixels.Overlaps(b));
        if (Clear(At(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, rect.Size.X, rect.Size.Y))) return null;

        // The horizontal span the result panels share, and the counts' right edge.
        var (left, right) = (0f, width);
        foreach (var result in new[] { canvas.winPanel, canvas.losePanel })
            if (result?.GetComponent<UiRect>() is { } ur)
            {
                var l = width * ur.AnchorMin.X + ur.AnchoredPosition.X - ur.Pivot.X * ur.Size.X;
                (left, right) = (Math.Max(left, l), Math.Min(right, l + ur.Size.X));
            }
        if (others.FirstOrDefault(static z => z.Name == FirstLook.CountsZone) is { } counts) left = Math.Max(left, counts.Pixels.X1 / k + Step);
        var strip = others.FirstOrDefault(static z => z.Name == FirstLook.BannerZone)?.Pixels.Y1 / k ?? 0;
        var top = Math.Max(-rect.AnchoredPosition.Y, strip);
        var (needed, tall) = TextSize(panel.GameObject);
        needed = Math.Min(right - left, needed);

        for (var y = top; y + tall <= height - FloorStrip; y += Step)
            for (var h = rect.Size.Y; h >= tall; h -= Step)
                for (var w = Math.Min(rect.Size.X, right - left); w >= needed; w -= Step)
                {
                    var lowest = left - (width - w) / 2;
                    var highest = right - (width + w) / 2;
                    var xs = Enumerable.Range(0, (int)((highest - lowest) / Step) + 1).Select(i => lowest + i * Step).OrderBy(static x => Math.Abs(x));
                    foreach (var x in xs)
                    {
                        if (y + h > height - FloorStrip || !Clear(At(x, -y, w, h))) continue;
                        Write(root, level, x, -y, w, h);
                        return string.Create(CultureInfo.InvariantCulture, $"hint panel moved to [{x:0}, {-y:0}], {w:0} by {h:0}");
                    }
                }
        return "no place for the hint panel that hides nothing: move a piece";
    }

    /// <summary>The width the hint's longest line needs at its size, and the height its lines need, with the panel's margins.</summary>
    private static (float Width, float Height) TextSize(Tinfall.Engine.Core.GameObject panel)
    {
        var text = panel.GetComponentInChildren<UiText>();
        if (text == null) return (0, 0);
        using var typeface = Plotting.FindFont("DejaVu Sans:bold") is { } file ? SKTypeface.FromFile(file) : SKTypeface.Default;
        using var font = new SKFont(typeface, text.FontSize);
        var inset = text.GetComponent<UiRect>() is { } tr ? -tr.Size : new System.Numerics.Vector2(60, 30);
        var lines = text.Text.Split('\n');
        return (lines.Max(line => font.MeasureText(line)) + inset.X + 20, lines.Length * font.Spacing + inset.Y + 10);
    }

    // The panel's usual animation raises it this far above its resting place; one resting lower goes farther.
    private const float Raised = 480f;

    private static void Write(string root, string level, float x, float y, float w, float h)
    {
        var path = Path.Combine(root, "scenes", level + ".json");
        var scene = File.ReadAllText(path);
        var far = -y + h > Raised ? ", \"Animator\": {\"Animations\": \"anim:info_panel_far\"}" : "";
        var placed = string.Create(CultureInfo.InvariantCulture, $"\"InfoPanel\": {{\"UiRect\": {{\"AnchoredPosition\": [{x:0}, {y:0}], \"Size\": [{w:0}, {h:0}]}}{far}}}");
        string updated;
        if (ExistingPlace().IsMatch(scene)) updated = ExistingPlace().Replace(scene, placed, 1);
        else if (CanvasOverrides().Match(scene) is { Success: true } m) updated = scene.Insert(m.Index + m.Length, placed + ", ");
        else if (BareCanvas().Match(scene) is { Success: true } b)
            updated = scene.Remove(b.Index, b.Length).Insert(b.Index, "{\"template\": \"LevelCanvas\", \"overrides\": {" + placed + "}}");
        else throw new InvalidDataException($"{path}: no LevelCanvas object to place the hint panel on");
        File.WriteAllText(path, updated);
    }

    [GeneratedRegex("\"InfoPanel\": *\\{ *\"UiRect\": *\\{[^}]*\\}( *, *\"Animator\": *\\{[^}]*\\})? *\\}")]
    private static partial Regex ExistingPlace();

    [GeneratedRegex("\"template\": *\"LevelCanvas\", *\"overrides\": *\\{ *")]
    private static partial Regex CanvasOverrides();

    [GeneratedRegex("\\{ *\"template\": *\"LevelCanvas\" *\\}")]
    private static partial Regex BareCanvas();
}
