using System.Globalization;
using System.Text.Json.Nodes;
using Tinfall.Game.Menus;
using Tinfall.Game.Progress;

namespace Tinfall.Levels.Scenes;

/// <summary>Builds "LevelSelection", the level list: a numbered tin per level on shelves, twelve to a page. The numbers
/// the game's code relies on (level count, page height, first page, the late pages' shift) come from
/// <see cref="LevelListLayout"/>, so the scene and the code cannot drift apart.</summary>
/// <remarks>
/// Layout, in canvas units (the canvas is 1518 tall whatever the window, so one page of 1518 is one screen):
/// - The container holds the pages stacked upwards, page 0 (levels 1-12) at the bottom. Page k is in view when the
///   container's anchored y is Initial - k * Page, and LateShift higher from LatePage on; so those pages sit LateShift
///   lower in the container than the others. Its pivot is the point that makes page 0 exactly fill the view at Initial.
/// - On a page, three shelves of four tins, filled from the bottom shelf up, so numbers keep rising as the list
///   scrolls up; the top of each page is left free for the header that stays on screen.
/// - Each page is an object of its own ("Page 1" ...) holding its shelves and tins, so the list can put the pages out
///   of view to sleep as a whole: the list then costs per frame about what one page does. A page's shelves and tins
///   are made when it first wakes (BuildOnWake), so opening the list costs about one page too; nothing outside a page
///   may refer to what is on it.
/// </remarks>
internal static class LevelListScene
{
    private const int Levels = LevelListLayout.Levels;
    private const int PerPage = LevelListLayout.LevelsPerPage;
    private const int PerShelf = 4;
    private const double Page = LevelListLayout.Page;
    private const double Initial = LevelListLayout.Initial;
    private const int LatePage = LevelListLayout.LatePage;
    private const double LateShift = LevelListLayout.LateShift;

    private const int CanvasWidth = 2699;   // 16:9 at 1518 high
    private static readonly int[] Tin = [240, 300]; // level-tin art is 1.2 x 1.5
    private const int TinPitch = 380;
    private static readonly int[] Shelf = [1700, 85]; // level-shelf art is 20:1
    private const int ShelfFirst = 140;     // bottom shelf's top above the page's bottom: its brackets and some wall show under it
    private const int ShelfPitch = 400;
    private const int TinSink = 16;         // the tin art has a little air under its base

    private const string Ink = "#2b2d42";
    private const string White = "#ffffff";
    private const string ListCanvas = "ListCanvas#LevelSelctionCanvas";

    public static GeneratedScene Build()
    {
        var height = ContainerHeight();
        var pivot = (Initial + Page) / height;
        var container = new JsonObject
        {
            ["name"] = "Levels",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "UiRect", ["AnchorMin"] = new JsonArray(0.5, 1), ["AnchorMax"] = new JsonArray(0.5, 1),
                ["Pivot"] = new JsonArray(0.5, new Num(pivot, false).Rounded(9)), ["AnchoredPosition"] = new JsonArray(0, Measure(Initial)),
                ["Size"] = new JsonArray(Shelf[0] + 100, Measure(height)),
            }),
            ["children"] = new JsonArray([.. Enumerable.Range(0, Pages()).Select(static k => (JsonNode)PageObject(k))]),
        };
        JsonNode[] canvasChildren =
        [
            new JsonObject
            {
                ["name"] = "Viewport",
                ["components"] = new JsonArray(
                    Rect(stretch: true, size: (0, 0)),
                    new JsonObject { ["type"] = "UiScrollView", ["Content"] = "ListCanvas/Viewport/Levels", ["WheelStep"] = ShelfPitch }),
                ["children"] = new JsonArray(container),
            },
            .. Header(),
            ErasePrompt(),
        ];
        var canvas = new JsonObject
        {
            ["name"] = "ListCanvas",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Canvas", ["ReferenceWidth"] = CanvasWidth, ["ReferenceHeight"] = Measure(Page), ["MatchWidthOrHeight"] = 1 },
                new JsonObject
                {
                    ["type"] = "LevelSelctionCanvas", ["levelContainer"] = "ListCanvas/Viewport/Levels", ["difference"] = Measure(Page),
                    ["initialValue"] = Measure(Initial),
                }),
            ["children"] = new JsonArray(canvasChildren),
        };
        var scene = new JsonObject
        {
            ["name"] = "LevelSelection",
            ["camera"] = new JsonObject { ["size"] = 5, ["background"] = "#7f5539" },
            ["objects"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Backdrop",
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:bg-shed", ["SortingOrder"] = -100 }),
                },
                canvas),
        };
        return new GeneratedScene("LevelSelection", GeneratedScenes.ListHeader +
            $"// The level list: {Levels.ToString(CultureInfo.InvariantCulture)} level tins on shelves, twelve to a page, one page per screen.\n" +
            SceneJson.ObjectsOneALine(scene) + "\n");
    }

    private static int Pages() => (Levels + PerPage - 1) / PerPage;

    /// <summary>Page k's bottom above the container's bottom.</summary>
    private static double PageBottom(int k) => k * Page - (k >= LatePage ? LateShift : 0.0);

    private static double ContainerHeight() => PageBottom(Pages() - 1) + Page;

    /// <summary>A whole number without its point, any other rounded to three places.</summary>
    private static JsonNode Measure(double v) => v == Math.Floor(v) && double.IsFinite(v) ? JsonValue.Create((long)v) : new Num(v, false).Round3();

    private static string PageName(int k) => "Page " + (k + 1).ToString(CultureInfo.InvariantCulture);

    private static JsonObject Rect((double, double)? anchor = null, (double, double)? pivot = null, (double, double)? pos = null,
        (double, double)? size = null, bool stretch = false)
    {
        var (px, py) = pos ?? (0, 0);
        var (w, h) = size ?? (100, 100);
        if (stretch)
            return new JsonObject
            {
                ["type"] = "UiRect", ["AnchorMin"] = new JsonArray(0, 0), ["AnchorMax"] = new JsonArray(1, 1),
                ["AnchoredPosition"] = new JsonArray(Measure(px), Measure(py)), ["Size"] = new JsonArray(Measure(w), Measure(h)),
            };
        var (ax, ay) = anchor ?? (0.5, 0.5);
        var (vx, vy) = pivot ?? (0.5, 0.5);
        return new JsonObject
        {
            ["type"] = "UiRect", ["AnchorMin"] = new JsonArray(Measure(ax), Measure(ay)), ["AnchorMax"] = new JsonArray(Measure(ax), Measure(ay)),
            ["Pivot"] = new JsonArray(Measure(vx), Measure(vy)), ["AnchoredPosition"] = new JsonArray(Measure(px), Measure(py)),
            ["Size"] = new JsonArray(Measure(w), Measure(h)),
        };
    }

    private static JsonObject Text(string value, int size, string color = Ink, int outline = 0, string align = "MiddleCenter", bool wrap = false)
    {
        var t = new JsonObject { ["type"] = "UiText", ["Text"] = value, ["FontSize"] = size, ["Color"] = color, ["Alignment"] = align, ["Wrap"] = wrap };
        if (outline != 0)
        {
            t["OutlineWidth"] = outline;
            t["OutlineColor"] = Ink;
        }
        return t;
    }

    private static JsonObject LevelButton(int n)
    {
        var (k, i) = Math.DivRem(n - 1, PerPage);
        var (row, col) = Math.DivRem(i, PerShelf);
        var x = (col - (PerShelf - 1) / 2.0) * TinPitch;
        var y = ShelfFirst + row * ShelfPitch - TinSink;
        var first = n == 1;
        var name = n.ToString(CultureInfo.InvariantCulture);
        var unlock = new JsonObject
        {
            ["type"] = "LevelUnlock", ["previousLevel"] = n - 1, ["locked"] = "art:level-tin-locked", ["unlockedHolder"] = "art:level-tin-open",
        };
        if (first) unlock["lvl1"] = true;
        // Three digits take a smaller size, so that every number fits the tin's label; a locked tin shows its number too.
        var label = Text(name, n < 100 ? 96 : 76);
        return new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(
                Rect(anchor: (0.5, 0), pivot: (0.5, 0), pos: (x, y), size: (Tin[0], Tin[1])),
                // The picture is on the child, so the hover and press tints are sent there.
                new JsonObject
                {
                    ["type"] = "UiButton", ["Interactable"] = first, ["Target"] = ListCanvas, ["Operation"] = "GoToLevel", ["Argument"] = name,
                    ["TargetImage"] = $"ListCanvas/Viewport/Levels/{PageName(k)}/{name}/Pin#UiImage", ["ClickSound"] = "template:ButtonClick",
                },
                unlock),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Pin",
                ["components"] = new JsonArray(
                    Rect(stretch: true, size: (0, 0)),
                    new JsonObject { ["type"] = "UiImage", ["Art"] = first ? "art:level-tin-open" : "art:level-tin-locked" },
                    new JsonObject { ["type"] = "Rigidbody2D", ["GravityScale"] = 0 }),
                ["children"] = new JsonArray(
                    // The label reads its number from the button two levels up, so a renumbered button never lies.
                    new JsonObject
                    {
                        ["name"] = "Label",
                        ["components"] = new JsonArray(Rect(stretch: true, pos: (0, -4), size: (0, 0)), label, new JsonObject { ["type"] = "LevelNameTextScript" }),
                    }),
            }),
        };
    }

    private static IEnumerable<JsonNode> Shelves(int k)
    {
        var onPage = Math.Min(PerPage, Levels - k * PerPage);
        var rows = (onPage + PerShelf - 1) / PerShelf;
        for (var row = 0; row < rows; row++)
        {
            var top = ShelfFirst + row * ShelfPitch;
            yield return new JsonObject
            {
                ["name"] = $"Shelf {k + 1}.{row + 1}",
                ["components"] = new JsonArray(
                    Rect(anchor: (0.5, 0), pivot: (0.5, 1), pos: (0, top), size: (Shelf[0], Shelf[1])),
                    new JsonObject { ["type"] = "UiImage", ["Art"] = "art:level-shelf" }),
            };
        }
    }

    private static JsonObject PageObject(int k)
    {
        var first = k * PerPage + 1;
        var last = Math.Min(Levels, first + PerPage - 1);
        var headers = Enumerable.Range(1, LevelKinds.Chapters).Where(c => LevelKinds.FirstOfChapter(c) >= first && LevelKinds.FirstOfChapter(c) <= last).Select(static c => (JsonNode)ChapterHeader(c));
        return new JsonObject
        {
            ["name"] = PageName(k),
            ["components"] = new JsonArray(
                Rect(anchor: (0.5, 0), pivot: (0.5, 0), pos: (0, PageBottom(k)), size: (Shelf[0] + 100, Page)),
                new JsonObject { ["type"] = "BuildOnWake" }),
            ["children"] = new JsonArray([.. Shelves(k), .. headers, .. Enumerable.Range(first, last - first + 1).Select(static n => (JsonNode)LevelButton(n))]),
        };
    }

    // The two colours of the sky of each chapter's backdrop, for the header beside the shelf where the chapter begins.
    private static readonly (string Sky, string Glow)[] ChapterSkies =
    [
        ("#8ecae6", "#d8f3ff"),
        ("#f28482", "#ffd6a5"),
        ("#9c7251", "#6f4d36"),
        ("#1d3557", "#457b9d"),
        ("#aebfbb", "#d3dedb"),
        ("#8ecae6", "#b7d3df"),
        ("#4a4e69", "#f4a47c"),
        ("#8a6146", "#5f412e"),
        ("#26324a", "#4a5b7c"),
        ("#3d2c8d", "#9c7ed6"),
    ];

    private static readonly int[] HeaderSize = [400, 230];
    private static readonly double HeaderX = -(Shelf[0] / 2.0 + 25 + HeaderSize[0] / 2.0);

    /// <summary>Whether ink reads on the colour better than white does.</summary>
    private static bool Light(string hex)
    {
        double Channel(int at) => int.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255.0;
        return 0.2126 * Channel(1) + 0.7152 * Channel(3) + 0.0722 * Channel(5) > 0.5;
    }

    /// <summary>The header of chapter c (1 first): a plate in its backdrop's colours left of the shelf of its first level.</summary>
    private static JsonObject ChapterHeader(int c)
    {
        var (sky, glow) = ChapterSkies[c - 1];
        var name = LevelKinds.ChapterName(c);
        var n = LevelKinds.FirstOfChapter(c);
        var row = (n - 1) % PerPage / PerShelf;
        var y = ShelfFirst + row * ShelfPitch - TinSink + Tin[1] / 2.0;
        var last = LevelKinds.LastOfChapter(c);
        var (w, h) = (HeaderSize[0], HeaderSize[1]);
        var number = c.ToString(CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["name"] = "Chapter " + number,
            ["components"] = new JsonArray(
                Rect(anchor: (0.5, 0), pivot: (0.5, 0.5), pos: (HeaderX, y), size: (w, h)),
                new JsonObject { ["type"] = "UiPanel", ["Color"] = sky, ["CornerRadius"] = 0.12 }),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Glow",
                    ["components"] = new JsonArray(
                        Rect(anchor: (0.5, 0), pivot: (0.5, 0), pos: (0, 12), size: (w - 24, 70)),
                        new JsonObject { ["type"] = "UiPanel", ["Color"] = glow, ["CornerRadius"] = 0.5, ["Shadow"] = false }),
                },
                new JsonObject { ["name"] = "Number", ["components"] = new JsonArray(Rect(pos: (0, 62), size: (w - 30, 60)), Text("Chapter " + number, 40, White, outline: 3)) },
                new JsonObject { ["name"] = "Name", ["components"] = new JsonArray(Rect(pos: (0, 6), size: (w - 30, 70)), Text(name, 42, White, outline: 4)) },
                new JsonObject
                {
                    ["name"] = "Levels",
                    ["components"] = new JsonArray(
                        Rect(anchor: (0.5, 0), pivot: (0.5, 0), pos: (0, 14), size: (w - 30, 66)),
                        Text($"Levels {n.ToString(CultureInfo.InvariantCulture)} to {last.ToString(CultureInfo.InvariantCulture)}", 34, Light(glow) ? Ink : White)),
                }),
        };
    }

    private static JsonObject ResultButton(string name, (JsonArray Anchor, JsonArray Pivot, JsonArray Position) at, string art, string icon,
        string word, string target, string operation, string? argument = null, double scale = 1.4)
    {
        var button = new JsonObject { ["Target"] = target, ["Operation"] = operation };
        if (argument != null) button["Argument"] = argument;
        return new JsonObject
        {
            ["template"] = "ResultButton", ["name"] = name, ["scale"] = scale,
            ["overrides"] = new JsonObject
            {
                ["."] = new JsonObject
                {
                    ["UiRect"] = new JsonObject
                    {
                        ["AnchorMin"] = at.Anchor, ["AnchorMax"] = at.Anchor.DeepClone(), ["Pivot"] = at.Pivot, ["AnchoredPosition"] = at.Position,
                    },
                    ["UiImage"] = new JsonObject { ["Art"] = art },
                    ["UiButton"] = button,
                },
                ["Icon"] = new JsonObject { ["UiImage"] = new JsonObject { ["Art"] = icon } },
                ["Label"] = new JsonObject { ["UiText"] = new JsonObject { ["Text"] = word } },
            },
        };
    }

    private static IEnumerable<JsonNode> Header() =>
    [
        new JsonObject
        {
            ["name"] = "TopBar",
            ["components"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "UiRect", ["AnchorMin"] = new JsonArray(0, 1), ["AnchorMax"] = new JsonArray(1, 1), ["Pivot"] = new JsonArray(0.5, 1),
                    ["Size"] = new JsonArray(0, 236),
                },
                new JsonObject { ["type"] = "UiImage", ["Color"] = "#2b2d4299" }),
        },
        ResultButton("Back", (new JsonArray(0, 1), new JsonArray(0, 1), new JsonArray(48, -38)), "art:button-grey", "art:icon-home", "Menu",
            ListCanvas, "GoToLevel", "MainMenu"),
        // The top middle is the banner's strip: the title stands right of it, the keys along the foot of the view.
        new JsonObject
        {
            ["name"] = "Title",
            ["components"] = new JsonArray(
                Rect(anchor: (1, 1), pivot: (1, 1), pos: (-48, -52), size: (600, 130)),
                Text("Choose a level", 76, White, outline: 5, align: "MiddleRight")),
        },
        new JsonObject
        {
            ["name"] = "Hints",
            ["components"] = new JsonArray(
                Rect(anchor: (0.5, 0), pivot: (0.5, 0), pos: (0, 6), size: (2300, 48)),
                Text("Wheel, drag, Page Up / Page Down: scroll     Home / End: first / last page     Esc: menu     D: erase progress", 36, White, outline: 3)),
        },
    ];

    private static JsonObject ErasePrompt()
    {
        const string target = "ErasePrompt#EraseProgressPrompt";
        return new JsonObject
        {
            ["name"] = "ErasePrompt",
            // A canvas of its own, drawn over the banner as every panel that opens over the game is.
            ["components"] = new JsonArray(
                Rect(stretch: true, size: (0, 0)),
                new JsonObject
                {
                    ["type"] = "Canvas", ["ReferenceWidth"] = CanvasWidth, ["ReferenceHeight"] = Measure(Page), ["MatchWidthOrHeight"] = 1, ["SortingOrder"] = 45,
                },
                new JsonObject { ["type"] = "EraseProgressPrompt", ["panel"] = "ListCanvas/ErasePrompt/Dim" }),
            ["children"] = new JsonArray(
                // The dim layer is a button that does nothing, so presses cannot reach the level list behind it.
                new JsonObject
                {
                    ["name"] = "Dim", ["active"] = false,
                    ["components"] = new JsonArray(
                        Rect(stretch: true, size: (0, 0)),
                        new JsonObject { ["type"] = "UiImage", ["Color"] = "#2b2d42b3" },
                        new JsonObject { ["type"] = "UiButton", ["HoverColor"] = "#ffffff", ["PressedColor"] = "#ffffff", ["PressDepth"] = 0 }),
                    ["children"] = new JsonArray(new JsonObject
                    {
                        ["name"] = "Panel",
                        ["components"] = new JsonArray(Rect(size: (1500, 700)), new JsonObject { ["type"] = "UiPanel" }),
                        ["children"] = new JsonArray(
                            new JsonObject
                            {
                                ["name"] = "Question",
                                ["components"] = new JsonArray(Rect(pos: (0, 200), size: (1400, 150)), Text("Erase all progress? Y / N", 96)),
                            },
                            new JsonObject
                            {
                                ["name"] = "Detail",
                                ["components"] = new JsonArray(Rect(pos: (0, 60), size: (1300, 100)), Text("Every level you have won locks again.", 56, "#457b9d")),
                            },
                            ResultButton("Yes", (new JsonArray(0.5, 0.5), new JsonArray(0.5, 0.5), new JsonArray(-270, -170)), "art:button-blue", "art:icon-retry",
                                "Erase", target, "Confirm", scale: 1.5),
                            ResultButton("No", (new JsonArray(0.5, 0.5), new JsonArray(0.5, 0.5), new JsonArray(270, -170)), "art:button-green", "art:icon-close",
                                "Keep", target, "Cancel", scale: 1.5)),
                    }),
                }),
        };
    }
}
