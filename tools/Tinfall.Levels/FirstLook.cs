using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.UI;
using Tinfall.Game;
using Tinfall.Game.Comforts;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Rules;

namespace Tinfall.Levels;

/// <summary>What a slingshot level shows as it comes in: every piece of the level wholly in view and clear of the
/// interface's zones (the counts, the level name and pause button, the hint panel where it rests, the banner strip).
/// The zones are read from the interface as the game lays it out, in pixels of the game view.</summary>
/// <remarks>dotnet run -c Release --project tools/Tinfall.Levels -- firstlook [LEVEL...]; the shipped-content tests
/// hold every level to it.</remarks>
internal static class FirstLook
{
    /// <summary>The frame a first look is taken at: the hint panel has come down and settled, ropes have settled.</summary>
    public const int Frame = 90;

    // A pixel of overlap is anti-aliasing, not a hidden piece.
    private const float Slack = 1f;

    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 - Slack && X1 > o.X0 + Slack && Y0 < o.Y1 - Slack && Y1 > o.Y0 + Slack;

        public bool Inside(Box o) => X0 >= o.X0 - Slack && X1 <= o.X1 + Slack && Y0 >= o.Y0 - Slack && Y1 <= o.Y1 + Slack;

        public static Box Of(Rect r) => new(r.X, r.Y, r.XMax, r.YMax);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X0:0}, {Y0:0})-({X1:0}, {Y1:0}) px");
    }

    public sealed record Zone(string Name, Box Pixels);

    /// <param name="Name">The object's path in the scene and where it stands in the world.</param>
    public sealed record Piece(string Name, Box Pixels);

    /// <summary>The level as it looks at <see cref="Frame"/>: the interface's zones, the view, and the level's pieces.</summary>
    public sealed record Look(List<Zone> Zones, Box View, List<Piece> Pieces)
    {
        /// <summary>Every piece under a zone or cut by the view's edge, one line each.</summary>
        public List<string> Problems()
        {
            var found = new List<string>();
            foreach (var p in Pieces)
            {
                foreach (var z in Zones)
                    if (p.Pixels.Overlaps(z.Pixels)) found.Add($"{p.Name} lies under {z.Name}");
                if (!p.Pixels.Inside(View)) found.Add($"{p.Name} crosses the view's edge at {p.Pixels}");
            }
            return found;
        }
    }

    /// <summary>Starts the level in a headless game with the comforts (the pause button) and takes its first look;
    /// null with the reason when it has no level interface.</summary>
    /// <param name="arrange">Called after the level's first frame (tests place pieces with it).</param>
    public static Look? Take(GameContent content, string level, out string? problem, Action<Runtime>? arrange = null)
    {
        // The game as it ships, the comforts (the pause button) with it.
        using var host = LevelRun.Open(content, level, null, out var game);
        problem = null;
        if (!game.Started)
        {
            problem = "the level did not load: " + string.Join(" | ", host.Lines);
            return null;
        }
        host.Run(1);
        arrange?.Invoke(host.Runtime);
        host.Run(Frame - 1);
        var r = host.Runtime;
        if (r.FindObjectOfType<ButtonCanvas>() is not { } canvas || r.MainCamera is not { } camera)
        {
            problem = "the level has no level interface (ButtonCanvas) or no camera";
            return null;
        }
        var zones = Zones(r, canvas);
        return new Look(zones, new Box(0, 0, r.Screen.Width, r.Screen.Height), Pieces(r, camera));
    }

    public const string CountsZone = "the counts", HintZone = "the hint panel", BannerZone = "the banner strip";

    /// <summary>The zones of the view that belong to the interface, in pixels, as laid out in the running level.</summary>
    internal static List<Zone> Zones(Runtime r, ButtonCanvas canvas)
    {
        var zones = new List<Zone>();
        void Add(string name, GameObject? o)
        {
            if (o?.GetComponent<UiRect>() is { LayoutFrame: > 0 } rect) zones.Add(new Zone(name, Box.Of(rect.ScreenRect)));
        }
        Add(CountsZone, canvas.ballsText?.Transform.Parent?.GameObject);
        Add("the level name", canvas.levelNumber?.GameObject);
        Add("the pause button", r.Find(ComfortsSetup.ObjectName + "/PauseButton"));
        Add(HintZone, canvas.infoPanel?.GameObject);
        var strip = AdLayout.Banner(r.Screen, AdSize.Banner, AdPosition.Top);
        zones.Add(new Zone(BannerZone, new Box(strip.X, strip.Y, strip.X + strip.Width, strip.Y + strip.Height)));
        return zones;
    }

    /// <summary>Every drawn sprite of the level's own, in pixels: the level base (backdrop, floor) and what is drawn
    /// behind the floor (sky, clouds, the backdrop's props) lie under everything by design.</summary>
    internal static List<Piece> Pieces(Runtime r, Camera camera)
    {
        var floor = r.Find("Level/Floor")?.GetComponent<Sprite>()?.SortingOrder ?? -10;
        var pieces = new List<Piece>();
        foreach (var o in r.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Sprite>() is not { Art: { } art, Visible: true } sprite || sprite.SortingOrder <= floor) continue;
            if (o.Transform.Root.GameObject.Name is "Level" or ComfortsSetup.ObjectName || IsBeam(o)) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            {
                var p = camera.WorldToScreen(o.Transform.TransformPoint(new Vector3(corner * art.Size / 2, 0)));
                x0 = Math.Min(x0, p.X);
                y0 = Math.Min(y0, p.Y);
                x1 = Math.Max(x1, p.X);
                y1 = Math.Max(y1, p.Y);
            }
            var at = o.Transform.Position;
            pieces.Add(new Piece(string.Create(CultureInfo.InvariantCulture, $"{o.Path} at ({at.X:0.##}, {at.Y:0.##})"), new Box(x0, y0, x1, y1)));
        }
        return pieces;
    }

    // A laser's beam (and the guide a blinking one leaves) is drawn to wherever it stops, up to a wall or the ceiling;
    // the emitter is the piece a player has to see.
    private static bool IsBeam(GameObject o) => o.Transform.Parent?.GameObject.GetComponent<Laser>() != null;

    /// <summary>Prints each level's first-look problems; exit 1 when there are any. With --place-hint, a level whose
    /// hint panel hides a piece gets the nearest place for it that hides none written into its scene file.</summary>
    public static int Run(string[] args)
    {
        var place = args.Contains("--place-hint");
        args = [.. args.Where(static a => a != "--place-hint")];
        if (args.Any(static a => a.StartsWith("--", StringComparison.Ordinal))) return Commands.Bad("firstlook [--place-hint] [LEVEL...]");
        var root = GameSetup.DefaultContentRoot();
        var content = GameContent.Read(root);
        var levels = args.Length > 0 ? [.. args] : Report.AllLevels(root).Where(static l => !Tinfall.Game.Core.SceneNumbering.IsGoalBallLevel(l)).ToList();
        if (place)
        {
            foreach (var level in levels)
                if (HintPlacement.Place(content, root, level) is { } line) Console.WriteLine($"{level}: {line}");
            content = GameContent.Read(root);
        }
        var found = levels.AsParallel().AsOrdered().Select(level =>
        {
            var look = Take(content, level, out var problem);
            return (level, lines: look == null ? [problem!] : look.Problems());
        }).ToList();
        foreach (var (level, lines) in found)
            foreach (var line in lines) Console.WriteLine($"{level}: {line}");
        var bad = found.Count(static f => f.lines.Count > 0);
        Console.WriteLine($"firstlook: {levels.Count} levels, {bad} with a piece hidden or cut");
        return bad == 0 ? 0 : 1;
    }
}
