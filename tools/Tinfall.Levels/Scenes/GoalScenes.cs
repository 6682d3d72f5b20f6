/*
 * Builds the goal-ball scenes as trees of JSON nodes and returns each as a name and the text of
 * its scene file. Level, LevelMenu and GoalMenu each start a list of objects, append what the
 * private helpers make, and hand the list to Scene, which wraps it and writes the text. Level
 * turns a row's pieces into objects in the row's order, while the two menus share the opening that
 * MenuStart gives them. Objects refer to one another by name and path, so a name written in one
 * place must match the string used in another. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;

namespace Tinfall.Levels.Scenes;

/// <summary>Builds the goal-ball scenes: the mode's menu "GoalMenu", its level menu "LevelMenu" (sixty level balls in
/// blocks of ten) and each level from a row of a <see cref="GoalTable"/>.</summary>
/// <remarks>
/// World layout of a level (the view is 17.8 x 10 at the centre): the ball waits near the top, the cup near the bottom;
/// a dead strip under everything catches a miss, and a second one above the top catches a ball flipped upwards.
/// </remarks>
internal static class GoalScenes
{
    /// <summary>
    /// Levels to a backdrop block and to a menu page. LevelMenu lays a page out in rows of five, so
    /// another value also changes how many rows a page has to hold.
    /// </summary>
    private const int Block = 10;
    /// <summary>
    /// Follows the number of block names, so a new block name adds a page to the level menu.
    /// LevelMenu takes Backdrops[b] for each page, so Backdrops needs at least as many entries as
    /// there are block names.
    /// </summary>
    private static readonly int MenuLevels = GoalNames.BlocksFurthestFirst.Length * Block;
    /// <summary>
    /// Handed to the menu ball as its myCol list in GoalMenu; the levels do not use it.
    /// </summary>
    private static readonly string[] Palette = ["#e63946", "#f4a261", "#2a9d8f", "#457b9d", "#ffd166", "#ffc300"];
    /// <summary>A backdrop per block of ten, in play order: the mode's "1-10" to "51-60" (the level menu's camera blocks),
    /// and the main sequence's 256-265 onwards; each block keeps one sky, so a block reads as a place.</summary>
    internal static readonly string[] Backdrops =
        ["art:goal-bg-violet", "art:goal-bg-dawn", "art:goal-bg-night", "art:goal-bg-city", "art:goal-bg-aurora", "art:goal-bg-comet"];

    /// <summary>A goal level's scene. <paramref name="sceneName"/> null: the mode's "Level N"; else a level of the main
    /// sequence under that name. <paramref name="cupX"/> is where the tuner put the cup (null: where the row has it);
    /// <paramref name="last"/> marks the mode's last level, after which the game returns to the level list.</summary>
    public static GeneratedScene Level(int n, GoalRow row, string? sceneName, Num? cupX, bool last)
    {
        // The limits are in world units for the camera's centre. With the view 10 high, a centre
        // at the upper limit of 0.4 puts the top edge at 5.4, just past the ceiling strip at 5.35.
        var objs = new List<JsonNode> { Camera(-0.6, 0.6, -1.0, 0.4) };
        objs.AddRange(Survivors());
        // Overrides are keyed by the name of an object inside the template, so "Backdrop" and
        // "BGText" must match names in GoalLevelBase. A scene name also means that n counts in the
        // main sequence, which changes how its backdrop is picked.
        var overrides = new JsonObject { ["Backdrop"] = Sprite(BackdropOf(n, mainSequence: sceneName != null)) };
        // The big number behind the level is read from a name of the form "Level N"; any other name keeps the label's
        // own text, so it is written here.
        if (sceneName != null) overrides["BGText"] = new JsonObject { ["TextMesh"] = new JsonObject { ["Text"] = sceneName } };
        objs.Add(new JsonObject { ["template"] = "goal/GoalLevelBase", ["overrides"] = overrides });
        // The row gives only the ball's x; the height of 3.3 is the same for all levels.
        var ball = new JsonObject { ["template"] = "goal/GoalBall", ["position"] = Array(row.Ball, 3.3) };
        // The flag counts only for the mode's own levels: with a scene name given, last is
        // ignored. The nesting goes from object name to component to field.
        if (sceneName == null && last)
            ball["overrides"] = new JsonObject { [GoalNames.GoalBall] = new JsonObject { ["PlayerScript"] = new JsonObject { ["lastLevel"] = true } } };
        objs.Add(ball);

        // A tuned cup moves sideways only, and the height stays the row's. The funnel below is
        // placed from the same gx and gy, so it follows the cup.
        var (gx, gy) = (cupX ?? row.Goal.X, row.Goal.Y);
        objs.Add(new JsonObject { ["template"] = "goal/Goal", ["position"] = Array(gx, gy), ["rotation"] = row.UpsideDown ? 180 : 0 });
        // A funnel of two short walls over the cup's mouth, so a ball need only arrive near it.
        var side = row.UpsideDown ? -1 : 1;
        // Left wall first, then right, which gives the names Funnel1 and Funnel2.
        int[] sides = [-1, 1];
        for (var k = 0; k < sides.Length; k++)
        {
            var sx = sides[k];
            // For an upright cup at (2, -3.5) the walls stand at (0.65, -2.45) turned -42 and
            // (3.35, -2.45) turned 42, so their outer ends are the higher ones. Each is 1.5 long,
            // which leaves the inner ends about 0.79 from the cup's middle and the outer ends
            // about 1.91. For an upside-down cup, side is -1: the walls go below it and both
            // angles change sign, so the funnel opens downwards.
            objs.Add(WallObject("Funnel" + (k + 1).ToString(CultureInfo.InvariantCulture), gx + sx * 1.35, gy + side * 1.05, 1.5, sx * side * 42));
        }
        // Side walls, and the dead strips that catch a miss below and above.
        objs.Add(WallObject("WallLeft", -9.05, 0, 12, 90));
        // Turned by 90 degrees, a length of 12 runs from -6 to 6, past both dead strips. The wall
        // is 0.3 thick, so its inner face is at 9.05 - 0.15 = 8.9, the edge of a 17.8 wide view
        // centred on 0.
        objs.Add(WallObject("WallRight", 9.05, 0, 12, 90));
        // A width of 19 reaches from -9.5 to 9.5, beyond the side walls at 9.05, so no gap is left
        // in the corners.
        objs.Add(Dead("Floor", 0, -4.9, 19));
        objs.Add(Dead("Ceiling", 0, 5.35, 19));
        // A Wall has no name in the table, so it gets one from this count. Only walls raise it:
        // plank, wall, rotor, wall gives Wall1 and Wall2, and adding another kind of piece does
        // not rename them.
        var walls = 0;
        foreach (var item in row.Items)
        {
            // GlideHat derives from Hat, so its case has to come before Hat's. Plank, Beam and
            // Flipper share the Obstacle case and are told apart in ObstacleObject.
            switch (item)
            {
                case Obstacle o:
                    objs.Add(ObstacleObject(o));
                    // The outline shows the player how far the piece can be dragged. A piece
                    // without a box gets none.
                    if (o.Box is { } box) objs.Add(BoxOutline(o.Name + "Box", box));
                    break;
                case GlideHat h:
                    // The way out glides along a rail, so where the ball comes out depends on when it goes in.
                    objs.Add(Rail("HatRail" + h.Name, h.Exit.X, h.Exit.Y - 0.1, h.Swing.X, h.Swing.Y, 0.6));
                    // HatPair returns the entry at index 0 and the exit at index 1, and this
                    // relies on that order: the swing is added to the exit's components, so the
                    // entry hat stays still.
                    var pair = HatPair(h);
                    ((JsonArray)pair[1]["components"]!).Add(Swing(h.Swing, h.Frequency));
                    objs.AddRange(pair);
                    break;
                case Hat h:
                    objs.AddRange(HatPair(h));
                    break;
                case Gravity g:
                    objs.Add(new JsonObject { ["template"] = "goal/GravityZone", ["name"] = g.Name, ["position"] = Array(g.At.X, g.At.Y) });
                    break;
                case DeadZone d:
                    objs.Add(Dead(d.Name, d.At.X, d.At.Y, d.Width));
                    break;
                case Wall w:
                    walls++;
                    objs.Add(WallObject("Wall" + walls.ToString(CultureInfo.InvariantCulture), w.At.X, w.At.Y, w.Length, w.Angle));
                    break;
                case Slider s:
                    // Gives two objects, the rail and the strip. Both are centred on the slider's
                    // point, and the rail's length comes from the same swing that the strip is
                    // given, so changing the swing in the table keeps them in step.
                    objs.AddRange(SliderObjects(s));
                    break;
                case Rotor r:
                    objs.AddRange(RotorObjects(r));
                    break;
                default:
                    // A new kind of piece needs a case here as well as its entry on GoalItem.
                    // Without one the build stops, rather than writing a level that lacks the
                    // piece.
                    throw new InvalidOperationException($"no scene objects for {item.GetType().Name}");
            }
        }
        if (row.Hint != null)
        {
            // A row's HintAt wins. Otherwise the hint goes to (0, -0.2), or to (0, 2.3) in level
            // 1. HintAt has no effect on a row without a hint.
            var at = row.HintAt ?? new Point(0, n != 1 ? -0.2 : 2.3);
            objs.Add(new JsonObject
            {
                ["name"] = "Hint", ["position"] = Array(at.X, at.Y),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "TextMesh", ["Text"] = row.Hint, ["Size"] = 0.36, ["Color"] = "#ffffffcc", ["SortingOrder"] = -18,
                }),
            });
        }
        var number = n.ToString(CultureInfo.InvariantCulture);
        // The same null test as above picks the header, the scene's name and its description, so a
        // level of the mode is always named by GoalLevelName and one of the main sequence by the
        // caller.
        return sceneName == null
            ? Scene(GeneratedScenes.GoalLevelHeader, SceneNumbering.GoalLevelName(n), $"Goal-ball level {number}.", objs)
            : Scene(GeneratedScenes.MainGoalHeader, sceneName, $"Level {sceneName} of the main sequence, played with the goal ball.", objs);
    }

    /// <summary>The backdrop of goal level <paramref name="n"/>: its block of ten counted from the sequence's first level.
    /// The main sequence's last block takes the one level past its ten (296 to 306), as the report's blocks do.</summary>
    internal static string BackdropOf(int n, bool mainSequence)
    {
        // Only whole blocks count. With the main sequence running from 256 to 306 there are 51
        // levels, and 51 / 10 gives 5 blocks. At least one whole block is needed, because
        // Math.Clamp throws when its maximum is below its minimum.
        var blocks = mainSequence ? (SceneNumbering.LevelCount - SceneNumbering.FirstGoalBallLevel + 1) / Block : Backdrops.Length;
        var first = mainSequence ? SceneNumbering.FirstGoalBallLevel : 1;
        // Level 306 gives (306 - 256) / 10 = 5, which the clamp lowers to 4, the backdrop of 296
        // to 305. In the mode, level 10 gives 9 / 10 = 0 and level 11 gives 1. The clamp also
        // keeps a number outside the range on the first or last backdrop instead of failing.
        return Backdrops[Math.Clamp((n - first) / Block, 0, Math.Min(blocks, Backdrops.Length) - 1)];
    }

    /// <summary>
    /// Lays the pages side by side along x, one per block, on one wide backdrop. The page buttons
    /// on the canvas drive its ButtonManager, which is told where the buttons are by path.
    /// </summary>
    public static GeneratedScene LevelMenu()
    {
        var objs = MenuStart();
        objs.Add(new JsonObject
        {
            ["name"] = "Backdrop", ["tag"] = "BG", ["position"] = new JsonArray(14, 0), ["scale"] = new JsonArray(2.6, 1.2),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-bg-night", ["SortingOrder"] = -100 }),
        });
        // One pass per page. The index b sets the page's place, its first level and its sky, so
        // the pages stand in play order from left to right.
        for (var b = 0; b < MenuLevels / Block; b++)
        {
            var first = b * Block + 1;
            // The spacing is the game's own page step, so a slide by one step lands on the next
            // page. A spacing written here by hand could drift from it.
            var bx = (Num)(double)ButtonManager.PageStep * b;
            // Block 0 gives "1-10" and block 5 gives "51-60". The text is both the block object's
            // name and the end of its caption.
            var span = $"{first}-{first + Block - 1}";
            objs.Add(new JsonObject
            {
                ["name"] = span, ["position"] = Array(bx, 0),
                ["children"] = new JsonArray(
                    new JsonObject
                    {
                        ["name"] = "Caption", ["position"] = new JsonArray(0, 3.2),
                        ["components"] = new JsonArray(new JsonObject { ["type"] = "TextMesh", ["Text"] = "Levels " + span, ["Size"] = 0.5, ["Color"] = "#ffffffcc" }),
                    },
                    // The block's own sky behind its page, so each page shows where its levels are played.
                    new JsonObject
                    {
                        ["name"] = "Sky", ["position"] = new JsonArray(0, 0.15), ["scale"] = 0.31,
                        ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = Backdrops[b], ["SortingOrder"] = -90 }),
                    }),
            });
            for (var i = 0; i < Block; i++)
            {
                // Columns run from left to right and the second row starts at the sixth ball. For
                // i = 7 this is column 2, row 1, so level 8 stands at x = 0 and y = 1.3 - 2.3 =
                // -1.0 on the first page.
                var (col, row) = (i % 5, i / 5);
                // A clear gap between blocks, so each block of ten reads as one page.
                var (x, y) = (bx - 2.0 + col * 1.0, 1.3 - row * 2.3);
                // The balls are objects of the scene itself, not children of the block object, so
                // bx is already part of x. The caption and the sky are children and are placed
                // relative to the block.
                objs.Add(MenuBall(first + i, x, y));
            }
        }
        // The paths "MenuCanvas/Left" and "MenuCanvas/Right" must match this object's name and
        // those of the two page buttons below. The buttons in turn target components on
        // "MenuCanvas", so renaming the canvas means changing both sides.
        objs.Add(new JsonObject
        {
            ["name"] = "MenuCanvas",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Canvas" },
                new JsonObject { ["type"] = "ButtonManager", ["pageLeft"] = "MenuCanvas/Left", ["pageRight"] = "MenuCanvas/Right" },
                new JsonObject { ["type"] = "BackButton", ["scene"] = "GoalMenu" }),
            ["children"] = new JsonArray(
                BackButton(),
                new JsonObject
                {
                    ["name"] = "Title",
                    ["components"] = new JsonArray(
                        new JsonObject
                        {
                            ["type"] = "UiRect", ["AnchorMin"] = new JsonArray(0.5, 1), ["AnchorMax"] = new JsonArray(0.5, 1), ["Pivot"] = new JsonArray(0.5, 1),
                            ["AnchoredPosition"] = new JsonArray(0, -30), ["Size"] = new JsonArray(1000, 100),
                        },
                        new JsonObject
                        {
                            ["type"] = "UiText", ["Text"] = "Pick a level", ["FontSize"] = 72, ["Color"] = "#ffffff", ["Wrap"] = false,
                            ["OutlineWidth"] = 4, ["OutlineColor"] = "#2b2d42",
                        }),
                },
                PageButton("Left", -1, "btnLeft"), PageButton("Right", 1, "btnRight")),
        });
        return Scene(GeneratedScenes.GoalMenuHeader, "LevelMenu", "The goal-ball mode's level menu: a ball per level in blocks of ten; the left and right buttons slide " +
                                               "a block along. Levels beyond those shipped stay locked.", objs);
    }

    /// <summary>
    /// Sets up a small physics scene that plays out when the ball is tapped: the hands hold the
    /// ball over the ramp, and the ramp leads to the cup. The play button stands apart from it on
    /// the right.
    /// </summary>
    public static GeneratedScene GoalMenu()
    {
        var objs = MenuStart();
        objs.Add(new JsonObject
        {
            ["name"] = "Backdrop", ["tag"] = "BG", ["scale"] = 1.05,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-bg-violet", ["SortingOrder"] = -100 }),
        });
        objs.Add(Text("Title", new JsonArray(0, 3.6), "Goal ball", 1.3, "#ffd166"));
        objs.Add(Text("Subtitle", new JsonArray(0, 2.6), "Tap the ball and drop it in the cup", 0.42, "#ffffff"));
        // Starts at x = -11, left of a view that ends at -8.9, so it is out of sight at first.
        // PlanePos on the ball's MainMenuScript gives the point (5.6, 2.6) inside the view.
        objs.Add(new JsonObject
        {
            ["name"] = GoalNames.PowerPlane, ["position"] = new JsonArray(-11, 1.5), ["rotation"] = 8,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-plane", ["SortingOrder"] = 8 }),
        });
        // The ball and its hands are children of one holder, so their positions are relative to
        // (-4.5, 1.2). The script's hand list names them by path from that holder, so the names
        // must stay the same in both places.
        objs.Add(new JsonObject
        {
            ["name"] = "MenuBall", ["position"] = new JsonArray(-4.5, 1.2),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = GoalNames.Ball, ["tag"] = "Player",
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-ball", ["SortingOrder"] = 10 },
                        new JsonObject { ["type"] = "Rigidbody2D", ["Mass"] = 1, ["IsBullet"] = true },
                        new JsonObject { ["type"] = "CircleCollider2D", ["Radius"] = 0.3, ["Friction"] = 0.3, ["Bounciness"] = 0.1 },
                        new JsonObject
                        {
                            ["type"] = "MainMenuScript", ["BG"] = Strings(Backdrops), ["hand"] = new JsonArray("MenuBall/HandLeft", "MenuBall/HandRight"),
                            ["PlanePos"] = new JsonArray(5.6, 2.6),
                        },
                        new JsonObject { ["type"] = "MainMenuBall", ["Effects"] = "template:goal/GoalBurst", ["myCol"] = Strings(Palette) }),
                },
                MenuHand("HandLeft", -0.42, -28, flip: false),
                MenuHand("HandRight", 0.42, 28, flip: true)),
        });
        // A ramp from under the ball down to the cup.
        objs.Add(WallObject("Ramp", -2.3, -1.2, 5.4, -20));
        // The ramp is 5.4 long at -20 degrees, so it falls from about (-4.84, -0.28), under the
        // ball, to about (0.24, -2.12). The cup stands beyond and below that lower end. The
        // trigger child tagged "Goal" is added here, on top of what the template holds.
        objs.Add(new JsonObject
        {
            ["template"] = "goal/Goal", ["name"] = "MenuGoal", ["position"] = new JsonArray(1.5, -3.4),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Inside", ["tag"] = "Goal", ["position"] = new JsonArray(0, 0.05),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = new JsonArray(1.0, 0.8) }),
            }),
        });
        // An ordinary solid wall, unlike the dead strip of the same name in a level, so a ball
        // that misses the cup lands on it.
        objs.Add(WallObject("Floor", 0, -4.7, 18, 0));
        // A sprite with a collider in the world, not a canvas button. The label is drawn at order
        // 11 to stay in front of the sprite at 10.
        objs.Add(new JsonObject
        {
            ["name"] = GoalNames.PlayButton, ["position"] = new JsonArray(5.6, -2.2),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Sprite", ["Art"] = "art:button-green", ["SortingOrder"] = 10 },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(2.3, 0.85) }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Label", ["position"] = new JsonArray(0, 0.03),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "TextMesh", ["Text"] = "Play", ["Size"] = 0.55, ["Color"] = "#ffffff", ["SortingOrder"] = 11 }),
            }),
        });
        objs.Add(Text("Hint", new JsonArray(5.6, -3.3), "or go straight to the levels", 0.3, "#ffffffcc"));
        // Back to the title, where the slingshot mode is; Escape goes there too.
        objs.Add(new JsonObject
        {
            ["name"] = "MenuCanvas",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Canvas" }, new JsonObject { ["type"] = "BackButton", ["scene"] = "GamePlay", ["escape"] = true }),
            ["children"] = new JsonArray(BackButton()),
        });
        return Scene(GeneratedScenes.GoalMenuHeader, "GoalMenu", "The goal-ball mode's menu: tap the ball, the hands let go, and it rolls into the cup to open the " +
                                              "level menu; the play button goes there at once.", objs);
    }

    /// <summary>What both menus begin with: a still camera, the survivors, the mode's sounds and its own tune (the music
    /// keeper fades over to it from the slingshot mode's).</summary>
    private static List<JsonNode> MenuStart()
    {
        // A new list on each call, since the caller goes on adding its own objects to it.
        var objs = new List<JsonNode>
        {
            new JsonObject
            {
                // Written out here because Camera always adds a CameraFollow, and a menu's camera
                // must not follow the ball. A size of 5 is half the view's height, so the view is
                // 10 high.
                ["name"] = "Main Camera", ["tag"] = "MainCamera", ["position"] = new JsonArray(0, 0, -10),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Camera", ["OrthographicSize"] = 5, ["Background"] = "#3d2c8d" }),
            },
        };
        objs.AddRange(Survivors());
        objs.Add(new JsonObject { ["template"] = "goal/GoalSounds" });
        objs.Add(new JsonObject { ["template"] = "goal/GoalMusic" });
        return objs;
    }

    /// <summary>The scene file: its header, a line that says what it is, then the scene one value a line.</summary>
    private static GeneratedScene Scene(string header, string name, string about, List<JsonNode> objects)
    {
        // Putting the nodes into the array gives them a parent, and a JsonNode can have only one.
        // The list can therefore go into one scene only, and a node added to it twice makes this
        // throw.
        var scene = new JsonObject { ["name"] = name, ["objects"] = new JsonArray([.. objects]) };
        // Nothing is put between the header and the comment, so the header has to end its own last
        // line. The description must stay on one line, because only its start gets the comment
        // slashes.
        return new GeneratedScene(name, header + "// " + about + "\n" + SceneJson.Indented(scene) + "\n");
    }

    /// <summary>
    /// Applied to positions and scales, where a division such as width / 1.9 would otherwise write
    /// a long fraction into the scene file.
    /// </summary>
    private static Num R(Num v) => v.Round3();

    /// <summary>
    /// Makes new nodes on each call, so the same numbers can be used in several objects without
    /// sharing a node.
    /// </summary>
    private static JsonArray Array(params Num[] numbers) => new([.. numbers.Select(static n => (JsonNode)n)]);

    private static JsonArray Strings(string[] values) => new([.. values.Select(static v => (JsonNode)v)]);

    /// <summary>
    /// The form an override takes: keyed by the component's name, with no "type". In a "components"
    /// list the component is an entry with a "type" instead.
    /// </summary>
    private static JsonObject Sprite(string art) => new() { ["Sprite"] = new JsonObject { ["Art"] = art } };

    private static JsonObject Text(string name, JsonArray position, string text, double size, string color) => new()
    {
        ["name"] = name, ["position"] = position,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "TextMesh", ["Text"] = text, ["Size"] = size, ["Color"] = color }),
    };

    /// <summary>
    /// The camera starts at the lower right corner of its limits, (xMax, yMin), so for a level at
    /// (0.6, -1.0). Its z of -10 keeps it in front of the scene.
    /// </summary>
    private static JsonObject Camera(double xMin, double xMax, double yMin, double yMax) => new()
    {
        ["name"] = "Main Camera", ["tag"] = "MainCamera", ["position"] = new JsonArray(xMax, yMin, -10),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Camera", ["OrthographicSize"] = 5, ["Background"] = "#3d2c8d" },
            new JsonObject { ["type"] = "CameraFollow", ["xMin"] = xMin, ["xMax"] = xMax, ["yMin"] = yMin, ["yMax"] = yMax }),
    };

    /// <summary>
    /// Makes the objects anew for each scene, because a node already placed in one scene cannot be
    /// added to another.
    /// </summary>
    private static JsonNode[] Survivors() =>
        [new JsonObject { ["name"] = "Rewards", ["components"] = new JsonArray(new JsonObject { ["type"] = "Rewards" }) },
         new JsonObject { ["template"] = "goal/GoalTransition" }];

    /// <summary>
    /// The collider is 2 by 0.3 before scaling, so the x scale is half the length: 12 gives 6 and
    /// 1.5 gives 0.75. The position is the wall's middle, and the angle, in degrees, turns it about
    /// that point.
    /// </summary>
    private static JsonObject WallObject(string name, Num x, Num y, Num length, Num angle)
    {
        // Equal to the unscaled thickness, so the y scale comes out as 1.
        Num thick = 0.3;
        return new JsonObject
        {
            ["name"] = name, ["position"] = Array(R(x), R(y)), ["rotation"] = angle, ["scale"] = Array(R(length / 2.0), R(thick / 0.3)),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-wall", ["SortingOrder"] = 2 },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(2, 0.3), ["Friction"] = 0.4 }),
        };
    }

    /// <summary>
    /// The scale counts the strip as 1.9 wide, so a width of 19 gives an x scale of 10. Only the
    /// width changes; the height stays the template's.
    /// </summary>
    private static JsonObject Dead(string name, Num x, Num y, Num width) =>
        new() { ["template"] = "goal/DeadZone", ["name"] = name, ["position"] = Array(R(x), R(y)), ["scale"] = Array(R(width / 1.9), 1) };

    private static JsonObject BoxOutline(string name, Box box)
    {
        Num reach = 0.0;
        // A box may have no extent along one axis, for a piece that slides on a line. The floor of
        // 0.05 keeps its outline visible: a box from x 1 to 1 and y -2 to 2 is drawn 0.05 by 4
        // around (1, 0).
        var (w, h) = (Num.Max(box.XMax - box.XMin, 0.05) + reach, Num.Max(box.YMax - box.YMin, 0.05) + reach);
        return new JsonObject
        {
            ["name"] = name, ["position"] = Array(R((box.XMin + box.XMax) / 2), R((box.YMin + box.YMax) / 2)), ["scale"] = Array(R(w), R(h)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-box", ["SortingOrder"] = 0 }),
        };
    }

    private static JsonObject ObstacleObject(Obstacle o)
    {
        // Names the template and the component that takes the drag limits. A flipper only turns,
        // so it has no such component and gets no overrides. It is the fallback, so a new kind of
        // obstacle needs its own line here or it is built as a flipper.
        var (template, component) = o switch
        {
            Plank => ("goal/Plank", "ObstacleScript"),
            Beam => ("goal/GoalBeam", "ObstacleMove"),
            _ => ("goal/Flipper", null),
        };
        var obj = new JsonObject { ["template"] = template, ["name"] = o.Name, ["position"] = Array(R(o.At.X), R(o.At.Y)), ["rotation"] = o.Angle };
        if (component != null)
        {
            // Without a box the limits shrink to the piece's own point: at (2, 1) both x limits
            // are 2 and both y limits are 1, so it cannot be dragged away. The limits are written
            // even then, so the template's own never apply.
            var box = o.Box ?? new Box(o.At.X, o.At.X, o.At.Y, o.At.Y);
            obj["overrides"] = new JsonObject
            {
                ["."] = new JsonObject
                {
                    [component] = new JsonObject { ["xMin"] = box.XMin, ["xMax"] = box.XMax, ["yMin"] = box.YMin, ["yMax"] = box.YMax },
                },
            };
        }
        return obj;
    }

    /// <summary>An entry hat (its parent named with a nine-character prefix and the pair's suffix) and its exit, "Red
    /// hat" and the suffix.</summary>
    private static JsonObject[] HatPair(Hat h) =>
    [
        // The entry hat stands upside down, its opening up to catch the ball; the exit hat lets it drop out.
        new JsonObject
        {
            // The half turn flips the children's offsets too: the mouth at local y -0.3 ends up
            // 0.3 above the hat's middle. Its trigger then reaches up to 0.38 and the solid brim
            // only to 0.30, so a ball falling in touches the trigger first. The suffix h.Name is
            // the same on the entry and the exit and ties the pair together.
            ["name"] = "Entry hat" + h.Name, ["position"] = Array(R(h.Entry.X), R(h.Entry.Y)), ["rotation"] = 180,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = h.Art, ["SortingOrder"] = 7 }),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Mouth", ["tag"] = "Hat", ["position"] = new JsonArray(0, -0.3),
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider2D", ["IsTrigger"] = true, ["Size"] = new JsonArray(0.5, 0.16) }),
                },
                new JsonObject
                {
                    ["name"] = "Brim", ["position"] = new JsonArray(0, -0.05),
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(0.44, 0.5) }),
                }),
        },
        new JsonObject
        {
            ["name"] = GoalNames.RedHat + h.Name, ["position"] = Array(R(h.Exit.X), R(h.Exit.Y)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = h.Art, ["SortingOrder"] = 7 }),
        },
    ];

    // Moving parts, driven by the game's motion drivers: a kinematic body moved by its driver pushes the ball, and a
    // moving dead zone still kills. Each shows its track or pivot, so the motion is expected.

    /// <summary>Spikes swinging along a rail, and the rail.</summary>
    private static JsonObject[] SliderObjects(Slider s) =>
    [
        Rail(s.Name + "Rail", s.At.X, s.At.Y, s.Swing.X, s.Swing.Y, s.Width),
        new JsonObject
        {
            ["template"] = "goal/DeadZone", ["name"] = s.Name, ["position"] = Array(R(s.At.X), R(s.At.Y)), ["scale"] = Array(R(s.Width / 1.9), 1),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Rigidbody2D", ["Type"] = "Kinematic" }, Swing(s.Swing, s.Frequency)),
        },
    ];

    /// <summary>A wall turning about its middle, and the pivot it turns on.</summary>
    private static JsonObject[] RotorObjects(Rotor r) =>
    [
        new JsonObject
        {
            // Uses the same base length of 2 as WallObject, but adds a kinematic body and the
            // rotator. The pivot below is a separate object and not a child, since a child would
            // turn with the wall and be stretched by its scale.
            ["name"] = r.Name, ["position"] = Array(R(r.At.X), R(r.At.Y)), ["rotation"] = r.Angle, ["scale"] = Array(R(r.Length / 2.0), 1),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-wall", ["SortingOrder"] = 2 },
                new JsonObject { ["type"] = "Rigidbody2D", ["Type"] = "Kinematic" },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(2, 0.3), ["Friction"] = 0.4 },
                new JsonObject { ["type"] = "TriangleRotator", ["speed"] = r.Speed }),
        },
        new JsonObject
        {
            ["name"] = r.Name + "Pivot", ["position"] = Array(R(r.At.X), R(r.At.Y)), ["scale"] = 1.3,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:pivot", ["SortingOrder"] = 3 }),
        },
    ];

    /// <summary>
    /// Draws the track of something that swings by (dx, dy) to either side of (x, y). The reach is
    /// the extra length for the width of the moving thing itself.
    /// </summary>
    private static JsonObject Rail(string name, Num x, Num y, Num dx, Num dy, Num reach)
    {
        // Twice the swing's length covers both ends of the motion. A swing of (1.5, 0) with a
        // reach of 0.6 gives 3.6, and so an x scale of 3.6 / 4 = 0.9.
        var span = 2 * (Num)Math.Sqrt(dx.Value * dx.Value + dy.Value * dy.Value) + reach;
        // Atan2 copes with a dx of zero: a swing of (0, 1) gives 90 degrees, and one of (0, 0)
        // gives 0.
        var degrees = (Num)(Math.Atan2(dy.Value, dx.Value) * (180.0 / Math.PI));
        return new JsonObject
        {
            ["name"] = name, ["position"] = Array(R(x), R(y)), ["rotation"] = R(degrees), ["scale"] = Array(R(span / 4.0), 1.6),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:rail", ["SortingOrder"] = 1 }),
        };
    }

    /// <summary>
    /// Both axes get the same frequency, which keeps them in step, so the motion stays on the
    /// straight line that Rail draws.
    /// </summary>
    private static JsonObject Swing(Point d, Num frequency) => new()
    {
        ["type"] = "TrignometricMovement", ["Distance"] = Array(d.X, d.Y, 0), ["MovementFrequency"] = Array(frequency, frequency, 0),
    };

    private static JsonObject MenuBall(int n, Num x, Num y)
    {
        // Used as the object's name and as the label's text. LevelSelection and LockedLevels are
        // given no level number of their own, so the ball's number is found only in these two
        // places.
        var number = n.ToString(CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["name"] = number, ["position"] = Array(R(x), R(y)),
            ["children"] = new JsonArray(
                // The number is drawn at order 2 (its SortingScript says so): the ball below it, the padlock above.
                new JsonObject
                {
                    ["name"] = "LevelBall",
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-level-ball", ["SortingOrder"] = 1 },
                        new JsonObject { ["type"] = "Rigidbody2D", ["Type"] = "Kinematic" },
                        new JsonObject { ["type"] = "CircleCollider2D", ["Radius"] = 0.42 },
                        new JsonObject { ["type"] = "LevelSelection" }, new JsonObject { ["type"] = "LockedLevels" }),
                    ["children"] = new JsonArray(
                        new JsonObject
                        {
                            ["name"] = "Label", ["position"] = new JsonArray(0, 0.02),
                            ["components"] = new JsonArray(
                                new JsonObject { ["type"] = "TextMesh", ["Text"] = number, ["Size"] = 0.38, ["Color"] = "#2b2d42" },
                                new JsonObject { ["type"] = "SortingScript" }),
                        },
                        new JsonObject
                        {
                            ["name"] = "Lock", ["position"] = new JsonArray(0.26, -0.22),
                            ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:padlock", ["SortingOrder"] = 3 }),
                        }),
                },
                LevelHand("HandLeft", -0.3, -25, flip: false),
                LevelHand("HandRight", 0.3, 25, flip: true)),
        };
    }

    /// <summary>
    /// Drawn at order 0, behind the level ball at 1, and smaller than the hands of the main menu.
    /// The left and right hands differ only in x, angle and the mirrored sprite.
    /// </summary>
    private static JsonObject LevelHand(string name, double x, int rotation, bool flip)
    {
        var sprite = new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-hand", ["SortingOrder"] = 0 };
        if (flip) sprite["FlipX"] = true;
        return new JsonObject
        {
            ["name"] = name, ["position"] = new JsonArray(x, -0.5), ["rotation"] = rotation, ["scale"] = 0.7,
            ["components"] = new JsonArray(
                sprite,
                new JsonObject { ["type"] = "Rigidbody2D", ["Type"] = "Kinematic", ["GravityScale"] = 2.5 },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(0.7, 0.2) }),
        };
    }

    /// <summary>
    /// Like LevelHand, but at full size, with friction, and in front of the ball at order 11. A
    /// kinematic body is not pulled by gravity, so the gravity scale matters only once the body is
    /// made dynamic.
    /// </summary>
    private static JsonObject MenuHand(string name, double x, int rotation, bool flip)
    {
        var sprite = new JsonObject { ["type"] = "Sprite", ["Art"] = "art:goal-hand", ["SortingOrder"] = 11 };
        if (flip) sprite["FlipX"] = true;
        // White with an alpha of zero, so the hand is invisible when the scene opens although its
        // collider is there.
        sprite["Color"] = "#ffffff00";
        return new JsonObject
        {
            ["name"] = name, ["position"] = new JsonArray(x, -0.3), ["rotation"] = rotation,
            ["components"] = new JsonArray(
                sprite,
                new JsonObject { ["type"] = "Rigidbody2D", ["Type"] = "Kinematic", ["Mass"] = 0.2, ["GravityScale"] = 2.5 },
                new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(0.7, 0.2), ["Friction"] = 0.6 }),
        };
    }

    /// <summary>The top left corner's way back to the screen before, wired to the canvas's BackButton.</summary>
    private static JsonObject BackButton() => new()
    {
        ["template"] = "ResultButton", ["name"] = "Back",
        ["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["UiRect"] = new JsonObject
                {
                    ["AnchorMin"] = new JsonArray(0, 1), ["AnchorMax"] = new JsonArray(0, 1), ["Pivot"] = new JsonArray(0, 1),
                    ["AnchoredPosition"] = new JsonArray(32, -32), ["Size"] = new JsonArray(260, 112),
                },
                ["UiImage"] = new JsonObject { ["Art"] = "art:button-grey" },
                ["UiButton"] = new JsonObject { ["Target"] = "MenuCanvas#BackButton", ["Operation"] = "Back" },
            },
            ["Icon"] = new JsonObject { ["UiImage"] = new JsonObject { ["Art"] = "art:icon-back" } },
            ["Label"] = new JsonObject { ["UiText"] = new JsonObject { ["Text"] = "Back" } },
        },
    };

    /// <summary>
    /// Expects a side of -1 for left or 1 for right, which sets the screen edge, the inset and the
    /// icon. The operation names what the press calls on the canvas's ButtonManager.
    /// </summary>
    private static JsonObject PageButton(string name, int side, string operation)
    {
        // Anchor and pivot share this value, so the button's outer edge is measured from the
        // screen's edge. The inset of -28 * side is then 28 on the left and -28 on the right,
        // inwards on both sides.
        var anchor = side < 0 ? 0 : 1;
        return new JsonObject
        {
            ["template"] = "ResultButton", ["name"] = name, ["scale"] = 0.9,
            ["overrides"] = new JsonObject
            {
                ["."] = new JsonObject
                {
                    ["UiRect"] = new JsonObject
                    {
                        ["AnchorMin"] = new JsonArray(anchor, 0.5), ["AnchorMax"] = new JsonArray(anchor, 0.5), ["Pivot"] = new JsonArray(anchor, 0.5),
                        ["AnchoredPosition"] = new JsonArray(-28 * side, 0), ["Size"] = new JsonArray(150, 150),
                    },
                    ["UiImage"] = new JsonObject { ["Art"] = "art:button-blue" },
                    ["UiButton"] = new JsonObject { ["Target"] = "MenuCanvas#ButtonManager", ["Operation"] = operation },
                },
                ["Icon"] = new JsonObject
                {
                    ["UiImage"] = new JsonObject { ["Art"] = side > 0 ? "art:icon-next" : "art:icon-back" },
                    ["UiRect"] = new JsonObject
                    {
                        ["AnchorMin"] = new JsonArray(0.5, 0.5), ["AnchorMax"] = new JsonArray(0.5, 0.5), ["Pivot"] = new JsonArray(0.5, 0.5),
                        ["AnchoredPosition"] = new JsonArray(0, 6),
                    },
                },
                ["Label"] = new JsonObject { ["active"] = false },
            },
        };
    }
}
