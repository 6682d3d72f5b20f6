/*
 * Draws candidate stages for levels where the tins or a portal's way out are in motion. Each
 * recipe is a LINQ query over three pairs of values, so it yields eight candidates, built only as
 * the caller enumerates them, with the last `from` changing fastest. A candidate starts from a new
 * `Sketch`, passes through the private helpers, which add pieces and hand the sketch on for
 * chaining, and ends in `Done` with the recipe's id, a note of the values chosen and the hint
 * text. The id stands in both the attribute and `Done`, and the note repeats the query's
 * variables, so change them together.
 */
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>The workshop: tins riding things (gliders, orbits, shelves on rails and on ropes) and portals whose
/// way out rides a rail, first on their own and then together. The workshop's backdrop is the band's own.</summary>
internal static class Chapter5
{
    /// <summary>
    /// Walls and roofs in `StoneHouse` are measured from here, but the recipes write other heights
    /// as plain numbers: a crate centred at -3.5 sits half a block above this floor. Changing the
    /// constant alone would move the stone and leave crates, tables and tins where they are.
    /// </summary>
    private const float Floor = -4f;
    private const string Teal = "#2a9d8f";

    /// <summary>A teleporter whose way in stands still at (<paramref name="ax"/>, <paramref name="ay"/>) and whose way
    /// out rides a rail centred on (<paramref name="rx"/>, <paramref name="ry"/>), <paramref name="reach"/> either way,
    /// turned <paramref name="railRot"/>; <paramref name="outRot"/> turns the way out on its carriage (180: it points
    /// down off a level rail).</summary>
    private static Sketch RailPortal(this Sketch s, float ax, float ay, float rx, float ry, float reach, float freq,
        float railRot = 0, float outRot = 180, string colour = Teal)
    {
        // Overrides for the gadget's inner parts, keyed by slash-separated path. The rail's
        // rotation is written only when it isn't 0. The track is stretched to the full run plus
        // 1.4: a reach of 1.5 gives (3 + 1.4) / 4 = 1.1 times its own length.
        var o = new JsonObject
        {
            ["EndA"] = new JsonObject { ["position"] = Sketch.At(ax, ay) },
            ["Rail"] = railRot == 0
                ? new JsonObject { ["position"] = Sketch.At(rx, ry) }
                : new JsonObject { ["position"] = Sketch.At(rx, ry), ["rotation"] = Sketch.N(railRot) },
            ["Rail/Carriage"] = new JsonObject
            {
                ["TrignometricMovement"] = new JsonObject
                {
                    ["Distance"] = new JsonArray(Sketch.N(reach), 0, 0),
                    ["MovementFrequency"] = new JsonArray(Sketch.N(freq), 0, 0),
                },
            },
            // The track's art is about 4 units long at scale 1: long enough for the way out and a little more.
            ["Rail/Track"] = new JsonObject { ["scale"] = Sketch.At((2 * reach + 1.4f) / 4f, 1) },
            ["Rail/Carriage/EndB"] = new JsonObject { ["rotation"] = Sketch.N(outRot) },
        };
        // Assigning to a key replaces its whole entry, which is harmless here because none of
        // these four paths is set above; listing `EndA` itself would lose its position. Each part
        // gets new objects, since a `JsonNode` can have only one parent.
        foreach (var part in new[] { "EndA/Ring", "EndA/Arrow", "Rail/Carriage/EndB/Ring", "Rail/Carriage/EndB/Arrow" })
            o[part] = new JsonObject { ["Sprite"] = new JsonObject { ["Color"] = colour } };
        // The gadget itself is placed at 0, 0 unturned, so the positions given to `EndA` and
        // `Rail` read directly as stage coordinates.
        return s.Add("gadgets/PortalOnRail", 0, 0, 0, s.Name("Teleporter"), o);
    }

    /// <summary>A stone house on the floor: walls <paramref name="height"/> blocks high at <paramref name="left"/> and
    /// <paramref name="right"/>, a roof of blocks over them; its ceiling is at -4 + <paramref name="height"/>.</summary>
    private static Sketch StoneHouse(this Sketch s, float left, float right, int height)
    {
        s.Column("furniture/StoneBlock", left, Floor, height).Column("furniture/StoneBlock", right, Floor, height);
        // One more block than the rounded distance, so that both ends are covered: walls at 2 and
        // 7 give six blocks at 2, 3, 4, 5, 6 and 7. A distance that isn't whole spreads the blocks
        // a little wider or tighter than 1 apart. The distance must round to at least 1, because
        // the spacing divides by `blocks - 1`.
        var blocks = (int)MathF.Round(right - left) + 1;
        for (var k = 0; k < blocks; k++) s.Add("furniture/StoneBlock", left + (right - left) * k / (blocks - 1), Floor + height + 0.5f);
        return s;
    }

    /// <summary>A tin gliding between two waypoints 1.8 either side of <paramref name="x"/>, starting at the left one.</summary>
    private static Sketch Glider(this Sketch s, float x, float y) => s.Add("gadgets/GlidePlatform", x, y);

    /// <summary>A shelf sliding <paramref name="reach"/> either way along its rail at <paramref name="freq"/>, a tin on it.</summary>
    private static Sketch Slider(this Sketch s, float x, float y, float freq, float reach = 1.5f) =>
        s.Add("gadgets/SlidingShelf", x, y, 0, null, Sketch.Set("Shelf", "TrignometricMovement", new()
        {
            ["Distance"] = new JsonArray(Sketch.N(reach), 0, 0),
            ["MovementFrequency"] = new JsonArray(Sketch.N(freq), 0, 0),
        }));

    /// <summary>A shelf in a V of rope from a peg 1.4 above its middle, a row of tins on it.</summary>
    private static Sketch ShelfInRope(this Sketch s, float x, float y, int tins)
    {
        // The anchor is a stage position and not an offset from the shelf, so it has to be worked
        // out from the same x and y: a shelf at (3.6, -2) hangs from (3.6, -0.6).
        s.Add("gadgets/ShelfOnRopes", x, y, 0, null, Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(x, y + 1.4f) }));
        return s.TinRow(x, y + 0.15f, tins);
    }

    /// <summary>
    /// The way out runs from 3 to 6, so the crates at 3.2 and 5.8 both lie just inside its ends.
    /// The rail at -0.6 must stay below the ceiling, which is at 0 for walls four high.
    /// </summary>
    [Recipe("ch5-rail-portal", "a stone house with tins on crates; the portal's way out rides a rail under its roof")]
    public static IEnumerable<Candidate> RailPortalHouse() =>
        from ax in new[] { -2f, -0.5f }
        from ay in new[] { -0.5f, 1f }
        from freq in new[] { 0.7f, 1f }
        select new Sketch().StoneHouse(2f, 7f, 4).RailPortal(ax, ay, 4.5f, -0.6f, 1.5f, freq)
            .Add("furniture/Crate", 3.2f, -3.5f).TinStack(3.2f, -3f, 1)
            .Add("furniture/Crate", 5.8f, -3.5f).TinStack(5.8f, -3f, 1)
            .Done("ch5-rail-portal", $"in=({ax:0.#},{ay:0.#}) freq={freq:0.#}", "The portal's way out rides a rail.\nGo in when it's over a tin!");

    /// <summary>
    /// Turning the rail by 90 makes its reach vertical, from -2.6 to -0.2. The way out turns with
    /// it: 180 on a level rail points down, and 90 more points it right, at the table.
    /// </summary>
    [Recipe("ch5-rail-portal-side", "a tall stone house; the way out rides up and down its left wall, pointing at a table of tins")]
    public static IEnumerable<Candidate> RailPortalSide() =>
        from ax in new[] { -2f, -0.5f }
        from ay in new[] { -0.5f, 1f }
        from freq in new[] { 0.7f, 1f }
        select new Sketch().StoneHouse(2.5f, 7.5f, 5).RailPortal(ax, ay, 3.4f, -1.4f, 1.2f, freq, 90, 180)
            .TableWithPyramid(6f, 3)
            .Done("ch5-rail-portal-side", $"in=({ax:0.#},{ay:0.#}) freq={freq:0.#}", "This way out rides up and down.\nGo in when it's level with the tins!");

    /// <summary>
    /// The glider's run ends 1.8 right of its centre, at 5.3 at the furthest, which keeps it short
    /// of the two still tins on the table at 7.2.
    /// </summary>
    [Recipe("ch5-glide-orbit", "a tin gliding low and a tin running round an orbit above it")]
    public static IEnumerable<Candidate> GlideOrbit() =>
        from gx in new[] { 2f, 3.5f }
        from gy in new[] { -2f, -1f }
        from ox in new[] { 4.5f, 6f }
        select new Sketch().Glider(gx, gy).Add("gadgets/OrbitHolder", ox, 1.2f).Add("furniture/Table", 7.2f, -3.3f).TinRow(7.2f, -2.6f, 2)
            .Done("ch5-glide-orbit", $"glide=({gx:0.#},{gy:0.#}) orbit={ox:0.#}", "One tin glides, one goes round.\nTime each ball to its ride!");

    /// <summary>
    /// Rail and glider share the centre 4.5 and a reach of 1.8, so both cover 2.7 to 6.3 and can
    /// line up anywhere on the run. The crate at 6.7 stands just past that, out of the glider's
    /// way.
    /// </summary>
    [Recipe("ch5-rail-glide", "a stone house; the way out rides a rail under the roof and a tin glides on the floor below it")]
    public static IEnumerable<Candidate> RailGlide() =>
        from ax in new[] { -2f, -0.5f }
        from freq in new[] { 0.7f, 1.1f }
        from gy in new[] { -3.2f, -2.2f }
        select new Sketch().StoneHouse(1.5f, 7.5f, 5).RailPortal(ax, 0.5f, 4.5f, 0.4f, 1.8f, freq)
            .Glider(4.5f, gy).Add("furniture/Crate", 6.7f, -3.5f).TinStack(6.7f, -3f, 2)
            .Done("ch5-rail-glide", $"in=({ax:0.#}) freq={freq:0.#} glide={gy:0.#}", "The way out glides, and so does the tin.\nLine them up!");

    /// <summary>
    /// The low shelf keeps a frequency of 1 while the high one gets 0.8 or 1.3, so their paces
    /// differ in every candidate. The bomb's place follows `lowX`, keeping it under the pair when
    /// they shift.
    /// </summary>
    [Recipe("ch5-slide-pair", "two shelves sliding at their own paces, one high and one low, each carrying a tin, a bomb between")]
    public static IEnumerable<Candidate> SlidePair() =>
        from lowX in new[] { 2.5f, 3.5f }
        from highY in new[] { 0f, 1f }
        from freq in new[] { 0.8f, 1.3f }
        select new Sketch().Slider(lowX, -2f, 1f).Slider(lowX + 2.5f, highY, freq)
            .Add("furniture/Shelf", lowX + 1.6f, -3.2f).Add("gadgets/Bomb", lowX + 1.6f, -2.8f)
            .Done("ch5-slide-pair", $"low={lowX:0.#} high={highY:0.#} freq={freq:0.#}", "Two shelves slide at their own pace.\nMind the bomb between them!");

    /// <summary>
    /// Both shelves take `hx`, so the sliding one passes 1.5 either way beneath the hung one. At
    /// 3.5 its run ends at 5, short of the orbit's centre at 6.6.
    /// </summary>
    [Recipe("ch5-hung-slide", "a shelf of tins hung on ropes over a sliding tin, an orbiting tin past them")]
    public static IEnumerable<Candidate> HungSlide() =>
        from hx in new[] { 2.5f, 3.5f }
        from hy in new[] { -0.5f, 0.5f }
        from freq in new[] { 0.8f, 1.2f }
        select new Sketch().ShelfInRope(hx, hy, 3).Slider(hx, -2.3f, freq).Add("gadgets/OrbitHolder", 6.6f, -0.6f)
            .Done("ch5-hung-slide", $"hung=({hx:0.#},{hy:0.#}) freq={freq:0.#}", "A hung shelf, a sliding tin, an orbit:\nthree rides to bring down.");

    /// <summary>
    /// The low orbit keeps the gadget's own speed and only the high one is overridden, with a
    /// negative value. The hint's opposite ways rest on that sign, though the note prints the speed
    /// without it.
    /// </summary>
    [Recipe("ch5-orbit-pair", "two tins running round orbits at two heights, a table of tins behind a bomb past them")]
    public static IEnumerable<Candidate> OrbitPair() =>
        from lowX in new[] { 1.5f, 2.5f }
        from highX in new[] { 4f, 5f }
        from speed in new[] { 0.8f, 1.3f }
        select new Sketch().Add("gadgets/OrbitHolder", lowX, -0.8f)
            .Add("gadgets/OrbitHolder", highX, 1.3f, 0, null, Sketch.Set("Bar", "CircularMotion", new() { ["speed"] = Sketch.N(-speed) }))
            .Add("gadgets/Bomb", 5.6f, -3.7f).Add("furniture/Table", 7.2f, -3.3f).TinRow(7.2f, -2.6f, 2)
            .Done("ch5-orbit-pair", $"low={lowX:0.#} high={highX:0.#} speed={speed:0.#}", "Two orbits, turning opposite ways.\nThe bomb waits below them!");

    /// <summary>
    /// Both gliders have the same centre and run; apart from height, the upper one's `resetTime` is
    /// the only thing set differently, and it is what puts them out of step.
    /// </summary>
    [Recipe("ch5-glide-pair", "two tins gliding one above the other under a plank roof, out of step")]
    public static IEnumerable<Candidate> GlidePair() =>
        from x in new[] { 3f, 4.5f }
        from wait in new[] { 1.5f, 3.5f }
        from roof in new[] { 0.6f, 1.2f }
        select new Sketch().Glider(x, -2.6f)
            .Add("gadgets/GlidePlatform", x, -0.9f, 0, null, Sketch.Set("Platform", "MovingPlatform1", new() { ["resetTime"] = Sketch.N(wait) }))
            .Add("furniture/Shelf", x - 1.2f, roof).Add("furniture/Shelf", x + 1.2f, roof)
            .Done("ch5-glide-pair", $"x={x:0.#} wait={wait:0.#} roof={roof:0.#}", "Two gliders, out of step.\nCatch them when they line up!");

    /// <summary>
    /// The way out runs from 3.2 to 6.8, past the middles of both shelves at 3.6 and 6.4. Its rail
    /// at 1.6 clears the higher peg, which is at -0.6 + 1.4 = 0.8.
    /// </summary>
    [Recipe("ch5-two-hung", "two shelves of tins hung on ropes at two heights, the way out of a portal riding a rail over them")]
    public static IEnumerable<Candidate> TwoHung() =>
        from ax in new[] { -2f, -0.5f }
        from freq in new[] { 0.7f, 1.1f }
        from wall in new[] { 4, 5 }
        select new Sketch().Column("furniture/StoneBlock", 1.5f, Floor, wall).ShelfInRope(3.6f, -2f, 2).ShelfInRope(6.4f, -0.6f, 3)
            .RailPortal(ax, 0.8f, 5f, 1.6f, 1.8f, freq)
            .Done("ch5-two-hung", $"in={ax:0.#} freq={freq:0.#} wall={wall}", "The way out rides over the hung shelves.\nDrop in on them from above!");

    /// <summary>
    /// Rail and table both take `tx`, so the way out stays centred over the tins wherever the table
    /// goes: for 5.5 it swings from 4.1 to 6.9.
    /// </summary>
    [Recipe("ch5-rail-magnet", "a magnet in mid-air guards a table of tins; the way out of a portal rides a rail over them")]
    public static IEnumerable<Candidate> RailMagnet() =>
        from mx in new[] { 1f, 2f }
        from freq in new[] { 0.7f, 1.1f }
        from tx in new[] { 5.5f, 6.5f }
        select new Sketch().Add("gadgets/Magnet", mx, -0.6f, 180).RailPortal(-2.5f, -3f, tx, 1f, 1.4f, freq)
            .TableWithPyramid(tx, 2)
            .Done("ch5-rail-magnet", $"magnet={mx:0.#} freq={freq:0.#} table={tx:0.#}", "The magnet guards the tins.\nGo round it: the way out rides over them!");

    /// <summary>
    /// `let` makes a new sketch for each combination, which matters because adding pieces changes
    /// the sketch itself. The laser stands 3.1 left of the glider's centre, 1.3 before its run
    /// begins, and its beam of 5.2 from -3.7 reaches about 1.5, above either glide height.
    /// </summary>
    [Recipe("ch5-glide-laser", "a blinking laser stands in front of a glider's run; tins on a crate or a table past it")]
    public static IEnumerable<Candidate> GlideLaser() =>
        from gx in new[] { 3.5f, 4.5f }
        from gy in new[] { -1.6f, -0.4f }
        from crate in new[] { false, true }
        let s = new Sketch().Add("gadgets/LaserBlink", gx - 3.1f, -3.7f, 90, null, Sketch.LaserBeam(5.2f)).Glider(gx, gy)
        select (crate ? s.Add("furniture/Crate", 7.6f, -3.5f).TinStack(7.6f, -3f, 2) : s.Add("furniture/Table", 7.4f, -3.3f).TinRow(7.4f, -2.6f, 2))
            .Done("ch5-glide-laser", $"glide=({gx:0.#},{gy:0.#}) crate={crate}", "The laser blinks in front of the gliding tin.\nShoot while it's off!");

    /// <summary>
    /// The two frequencies add up to 1.9, giving 0.8 with 1.1 or 1.2 with 0.7, so the shelves
    /// differ in pace; a `freq` of 0.95 would make them equal. The note gives only the lower
    /// shelf's.
    /// </summary>
    [Recipe("ch5-slide-rotor", "a turning rotor before two shelves sliding at two heights, each with its tin")]
    public static IEnumerable<Candidate> SlideRotor() =>
        from rx in new[] { 1.5f, 2.5f }
        from speed in new[] { 60f, 120f }
        from freq in new[] { 0.8f, 1.2f }
        select new Sketch().Add("gadgets/RotorBeam", rx, -1.4f, 0, null, Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }))
            .Slider(rx + 3.4f, -2f, freq).Slider(rx + 3.4f, 0.6f, 1.9f - freq)
            .Done("ch5-slide-rotor", $"rotor={rx:0.#} speed={speed:0} freq={freq:0.#}", "The rotor turns, the shelves slide.\nWait for the way to open!");
}
