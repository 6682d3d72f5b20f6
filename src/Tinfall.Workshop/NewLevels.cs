using System.Text.Json.Nodes;

namespace Tinfall.Workshop;

/// <summary>The levels the workshop begins from: the frame of a mode and a first few pieces to move about.</summary>
public static class NewLevels
{
    public const string SlingshotBackground = "#8ecae6";
    public const string GoalBackground = "#3d2c8d";

    /// <summary>A slingshot level: the frame, the slingshot, a table with three tins on it, the floor trigger.</summary>
    public static LevelDocument Slingshot(string name)
    {
        var doc = new LevelDocument(new JsonObject
        {
            ["name"] = name,
            ["camera"] = new JsonObject { ["size"] = 5, ["background"] = SlingshotBackground },
        });
        foreach (var piece in SlingshotFrame()) doc.Objects.Add((JsonNode)piece);
        doc.Objects.Add((JsonNode)Piece("furniture/Table", "Table", 4, -3.3));
        doc.Objects.Add((JsonNode)Piece("Tin", "Tin1", 3.74, -2.25));
        doc.Objects.Add((JsonNode)Piece("Tin", "Tin2", 4.26, -2.25));
        doc.Objects.Add((JsonNode)Piece("Tin", "Tin3", 4, -1.55));
        doc.Objects.Add((JsonNode)Piece("Down", null, null, null));
        return doc;
    }

    /// <summary>A goal-ball level: the frame, the ball in its hands, the cup, walls at the sides, a dead floor.</summary>
    public static LevelDocument GoalBall(string name)
    {
        var doc = new LevelDocument(new JsonObject { ["name"] = name });
        foreach (var piece in GoalFrame()) doc.Objects.Add((JsonNode)piece);
        doc.Objects.Add((JsonNode)Piece("goal/Goal", "Goal", 3, -3.6));
        var left = Piece("goal/Wall", "WallLeft", -9.05, 0);
        left["rotation"] = 90;
        left["scale"] = new JsonArray(6, 1);
        var right = Piece("goal/Wall", "WallRight", 9.05, 0);
        right["rotation"] = 90;
        right["scale"] = new JsonArray(6, 1);
        doc.Objects.Add((JsonNode)left);
        doc.Objects.Add((JsonNode)right);
        var floor = Piece("goal/DeadZone", "Floor", 0, -4.9);
        floor["scale"] = new JsonArray(10, 1);
        doc.Objects.Add((JsonNode)floor);
        doc.Objects.Add((JsonNode)Hint("Tap the ball to drop it into the cup."));
        return doc;
    }

    /// <summary>What every slingshot level holds before its furniture.</summary>
    public static IEnumerable<JsonObject> SlingshotFrame() =>
    [
        new JsonObject { ["template"] = "LevelBase" },
        new JsonObject { ["template"] = "LevelCanvas" },
        Piece("Slingshot", null, -6, -2.9),
    ];

    /// <summary>What every goal-ball level holds before its pieces: camera, video rewards, transition, frame, ball.</summary>
    public static IEnumerable<JsonObject> GoalFrame() =>
    [
        new JsonObject
        {
            ["name"] = "Main Camera", ["tag"] = "MainCamera", ["position"] = new JsonArray(0, 0, -10),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Camera", ["OrthographicSize"] = 5, ["Background"] = GoalBackground }),
        },
        new JsonObject { ["name"] = "Rewards", ["components"] = new JsonArray(new JsonObject { ["type"] = "Rewards" }) },
        new JsonObject { ["template"] = "goal/GoalTransition" },
        new JsonObject { ["template"] = "goal/GoalLevelBase" },
        Piece("goal/GoalBall", null, -6, 3.3),
    ];

    /// <summary>The line of text a goal-ball level shows behind its pieces.</summary>
    public static JsonObject Hint(string text) => new()
    {
        ["name"] = "Hint", ["position"] = new JsonArray(0, 2.3),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "TextMesh", ["Text"] = text, ["Size"] = 0.36, ["Color"] = "#ffffffcc", ["SortingOrder"] = -18,
        }),
    };

    private static JsonObject Piece(string template, string? name, double? x, double? y)
    {
        var o = new JsonObject { ["template"] = template };
        if (name != null) o["name"] = name;
        if (x is { } px && y is { } py) o["position"] = new JsonArray(px, py);
        return o;
    }
}
