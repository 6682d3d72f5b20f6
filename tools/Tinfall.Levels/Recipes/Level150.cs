using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>The workshop's last level: a gliding tin, a sliding one and a walled-off table that a lob or the way out
/// on its rail reaches. It stands between the chapter's hardest levels and the yard's first lessons, so its window
/// is kept to a hand's width: narrower and it is a wall, wider and 149 becomes one.</summary>
internal static class Level150
{
    private const string Workshop = "art:bg-workshop";
    private const string Amber = "#f4a261";

    /// <summary>A portal whose way in stands at (<paramref name="ax"/>, <paramref name="ay"/>) and whose way out hangs
    /// point-down from a carriage running <paramref name="reach"/> either way along a level rail at
    /// (<paramref name="rx"/>, <paramref name="ry"/>).</summary>
    private static Sketch RidingWayOut(this Sketch s, float ax, float ay, float rx, float ry, float reach, float freq)
    {
        var parts = new JsonObject
        {
            ["EndA"] = new JsonObject { ["position"] = Sketch.At(ax, ay) },
            ["Rail"] = new JsonObject { ["position"] = Sketch.At(rx, ry) },
            ["Rail/Track"] = new JsonObject { ["scale"] = Sketch.At((2 * reach + 1.4f) / 4f, 1) },
            ["Rail/Carriage"] = new JsonObject
            {
                ["TrignometricMovement"] = new JsonObject
                {
                    ["Distance"] = new JsonArray(Sketch.N(reach), 0, 0),
                    ["MovementFrequency"] = new JsonArray(Sketch.N(freq), 0, 0),
                },
            },
            ["Rail/Carriage/EndB"] = new JsonObject { ["rotation"] = Sketch.N(180) },
        };
        foreach (var end in new[] { "EndA", "Rail/Carriage/EndB" })
            foreach (var look in new[] { "/Ring", "/Arrow" })
                parts[end + look] = new JsonObject { ["Sprite"] = new JsonObject { ["Color"] = Amber } };
        return s.Add("gadgets/PortalOnRail", 0, 0, 0, "Teleporter1", parts);
    }

    [Recipe("ch5-finale", "the workshop's last: a gliding tin low, a sliding shelf high, and a portal whose way out rides a rail over a walled-off table of tins")]
    public static IEnumerable<Candidate> WorkshopLast() =>
        from ax in new[] { -0.5f, 0.5f }
        from freq in new[] { 0.6f, 1f, 1.2f }
        from slide in new[] { 0.8f, 1.2f }
        from sy in new[] { 0.2f, 0.6f }
        select new Sketch()
            .Glide(2.4f, -1.4f, 1.2f)
            .Wall(5f, 3)
            .Add("gadgets/SlidingShelf", 4.6f, sy, 0, "Slide", Sketch.Set("Shelf", "TrignometricMovement", new()
            {
                ["Distance"] = new JsonArray(Sketch.N(1.2f), 0, 0),
                ["MovementFrequency"] = new JsonArray(Sketch.N(slide), 0, 0),
            }))
            .RidingWayOut(ax, 0.8f, 5.8f, 1.7f, 1.4f, freq)
            .TableWithPyramid(7f, 2)
            .Done("ch5-finale", $"in={ax:0.#} freq={freq:0.#} slide={slide:0.#} at={sy:0.#}",
                "A glider, a slide, a way out on a rail:\ntime every ball to its ride!", Workshop);
}
