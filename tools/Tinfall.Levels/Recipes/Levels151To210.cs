/*
 * Builds families of level layouts for the yard and the harbour. Each recipe method is a lazy LINQ
 * query that crosses a few small sets of numbers, lays out one fresh Sketch per combination and
 * closes it with Yard or AtHarbour, which take the recipe's key, a label spelling out the chosen
 * numbers, and the player's hint. Longer layouts go through a private builder that receives the
 * new Sketch, adds furniture, tins and gadgets to it and hands the same object back. The builders
 * often drop the result of a call, so they rely on Sketch changing in place. HungShelf and
 * HungBeam serve both sets, and positions are plain world coordinates with the ground at -4.
 */
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Drawing helpers the yard and the harbour share: what holds a thing in the air, shown.</summary>
internal static class HeldSketch
{
    /// <summary>A fixed shelf hung in the air on two chains from above the view.</summary>
    public static Sketch HungShelf(this Sketch s, float x, float y, string? name = null)
    {
        // The name is settled once, before anything is added, because both hangers build theirs
        // from it: "Roof" gives "RoofHanger1" and "RoofHanger2". With no name given, the Sketch
        // supplies one.
        var shelf = name ?? s.Name("Shelf");
        s.Add("furniture/Shelf", x, y, name: shelf);
        return s.Add("furniture/Hanger", x - 1f, y + 0.15f, name: shelf + "Hanger1").Add("furniture/Hanger", x + 1f, y + 0.15f, name: shelf + "Hanger2");
    }

    /// <summary>A fixed beam hung in the air on two chains, its underside at <paramref name="y"/>, for pegs and chains.</summary>
    public static Sketch HungBeam(this Sketch s, float x, float y, string? name = null)
    {
        // Unlike HungShelf, which takes the shelf's centre, y here is the underside. The beam's
        // centre therefore goes 0.075 higher and the hangers meet its top at 0.15: for y = 1.6
        // they sit at 1.675 and 1.75. A peg or rope can then be given the same y as its beam.
        var beam = name ?? s.Name("Beam");
        s.Add("furniture/Beam", x, y + 0.075f, name: beam);
        return s.Add("furniture/Hanger", x - 0.8f, y + 0.15f, name: beam + "Hanger1").Add("furniture/Hanger", x + 0.8f, y + 0.15f, name: beam + "Hanger2");
    }
}

/// <summary>The yard's second set: cover with a way in of its own (a window, a post that reaches over, a crate dropped
/// into a pit, a door facing away, a rotor over a trough, a bounce pad at a high wall) and a bomb that guards the way in.</summary>
internal static class YardCover
{
    /// <summary>
    /// Ground height for this class. Blocks and crates are one unit high, so one standing on the
    /// ground has its centre at -3.5 and its top at -3. Those two figures, and the table's -3.3 and
    /// -2.6, are written out below, so changing this constant alone would pull the layouts apart.
    /// </summary>
    private const float Floor = -4f;

    /// <summary>
    /// The last "from" varies fastest, so the eight candidates start with wall 1.5, row 1, gap 1
    /// and then gap 2. The Sketch is created inside the select because the builder changes it; one
    /// shared instance would pile every variant's pieces together.
    /// </summary>
    [Recipe("yard-window", "a stone wall with a window under an iron lintel, tins on crates behind it under a plank roof: shoot through the gap")]
    public static IEnumerable<Candidate> Window() =>
        from wx in new[] { 1.5f, 3f }
        from row in new[] { 1, 2 }
        from gap in new[] { 1, 2 }
        select WallWithWindow(new Sketch(), wx, row, gap)
            .Yard("yard-window", $"wall={wx:0.#} row={row} gap={gap}", "A window in the stone wall!\nShoot the ball straight through it.");

    /// <summary>
    /// Here row is the number of stones below the window, which is also the sill's height above the
    /// ground, and gap is the window's height in stones. Their sum must stay under 5 for a stone to
    /// remain above the opening; the recipe's values reach 4 at most.
    /// </summary>
    private static Sketch WallWithWindow(Sketch s, float wx, int row, int gap)
    {
        // Five stone places, with those from row up to row + gap left empty. For row 1 and gap 2
        // the stones stand at k = 0, 3 and 4, leaving -3 to -1 open. The lintel's centre is then
        // -1.075, so its top is flush with the stone above and it takes 0.15 off the opening.
        for (var k = 0; k < 5; k++)
            if (k < row || k >= row + gap) s.Add("furniture/StoneBlock", wx, Floor + 0.5f + k);
        // An iron lintel carries the stones over the window.
        if (row + gap < 5) s.Add("furniture/Beam", wx + 0.3f, Floor + row + gap - 0.075f, name: "Lintel");
        // The tins stand on fixed crates as high as the window's sill; a plank roof runs from the wall's top to a
        // pillar of crates at the back, so the window is the only way in.
        s.Column("furniture/Crate", wx + 1.3f, Floor, row).TinRow(wx + 1.3f, Floor + row, 2);
        // This back pillar is five crates high to match the wall whatever the window's size, since
        // the roof needs both ends level.
        s.Column("furniture/Crate", wx + 2.5f, Floor, 5);
        // The extra 0.15 is half the shelf's thickness, so its underside rests at Floor + 5, on
        // the wall's top and the pillar's.
        return s.Add("furniture/Shelf", wx + 1.4f, Floor + 5.15f, name: "Roof");
    }

    /// <summary>
    /// The roof value is printed with two decimals because one would round 1.35 and the label would
    /// no longer show the number used.
    /// </summary>
    [Recipe("yard-post-over", "a loose post on crates stands taller than a stone wall; it falls onto tins under a hung roof")]
    public static IEnumerable<Candidate> PostOver() =>
        from wx in new[] { 0.5f, 2f }
        from h in new[] { 2, 3 }
        from roof in new[] { 1.35f, 1.7f }
        select PostOverWall(new Sketch(), wx, h, roof)
            .Yard("yard-post-over", $"wall={wx:0.#} h={h} roof={roof:0.##}", "The post stands taller than the wall.\nKnock its top over onto the tins!");

    private static Sketch PostOverWall(Sketch s, float wx, int h, float roof)
    {
        // For h = 2 the wall's top is at -2, one crate lifts the post's foot to -3, and its centre
        // at -2 puts its top at -1. For h = 3 everything rises by one, so the post keeps its one
        // unit of overlap.
        s.Column("furniture/StoneBlock", wx, Floor, h);
        // The post stands on crates so that its top clears the wall by one unit.
        var under = h - 1;
        s.Column("furniture/Crate", wx + 1.2f, Floor, under).Add("furniture/LoosePost", wx + 1.2f, Floor + under + 1f);
        // The table and tins stay at fixed heights whatever h is, while the roof follows the wall.
        // The roof's centre is therefore roof - 1 above the upright post's top, 0.35 or 0.7, for
        // both wall heights.
        s.Add("furniture/Table", wx + 3.4f, -3.3f).TinRow(wx + 3.2f, -2.6f, 3);
        // The roof shuts out a lob; the falling post's top passes under it.
        return s.HungShelf(wx + 3.6f, Floor + h + roof, "Roof");
    }

    [Recipe("yard-bomb-door", "tins under a hung roof; a bomb on a stone guards the way in: slip between it and the roof")]
    public static IEnumerable<Candidate> BombDoor() =>
        from tx in new[] { 3f, 4.5f, 6f }
        from roofY in new[] { -1.2f, -0.8f }
        from bombAt in new[] { 1.8f, 2.4f }
        select BombAtDoor(new Sketch(), tx, roofY, bombAt)
            .Yard("yard-bomb-door", $"tins={tx:0.#} roof={roofY:0.#} bomb={bombAt:0.#}", "A bomb guards the way in.\nSlip in between it and the roof!");

    /// <summary>
    /// bombAt is a distance to the left of the first tins, not a position: tx = 3 and bombAt = 2.4
    /// put the bomb at x = 0.6. roofY is the centre of the roof's shelf, so its underside is 0.15
    /// lower.
    /// </summary>
    private static Sketch BombAtDoor(Sketch s, float tx, float roofY, float bombAt)
    {
        s.Add("furniture/Crate", tx, -3.5f).TinStack(tx, -3f, 2).Add("furniture/Crate", tx + 1f, -3.5f).TinStack(tx + 1f, -3f, 1);
        s.HungShelf(tx + 0.5f, roofY, "Roof");
        // A stone wall behind the tins keeps the ball in; the bomb stands on a stone in front of them.
        s.Column("furniture/StoneBlock", tx + 2.1f, Floor, 3);
        // Bomb and stone share one x so that the bomb rests on the stone, whose top is at -3. With
        // roofY = -1.2 the roof's underside is 1.3 above the bomb's centre, with -0.8 it is 1.7;
        // this is what the recipe varies to size the way in.
        return s.Add("furniture/StoneBlock", tx - bombAt, -3.5f).Add("gadgets/Bomb", tx - bombAt, -2.65f, name: "Bomb");
    }

    [Recipe("yard-back-door", "a stone shed opens away from the slingshot; a portal brings the ball round to its door")]
    public static IEnumerable<Candidate> BackDoor() =>
        from sx in new[] { 3f, 4f }
        from ay in new[] { -0.5f, 1f }
        from tower in new[] { false, true }
        select ShedWithBackDoor(new Sketch(), sx, ay, tower)
            .Yard("yard-back-door", $"shed={sx:0.#} portal={ay:0.#} tower={tower}", "The shed's door faces away from you.\nThe portal takes you round the back!");

    /// <summary>
    /// sx is the closed left wall, and the tins are placed to its right. Moving the shed moves them
    /// too, but the portal's way out stays put.
    /// </summary>
    private static Sketch ShedWithBackDoor(Sketch s, float sx, float ay, bool tower)
    {
        // A wall three blocks high and a roof running right from its top; the side facing the right edge is open.
        s.Column("furniture/StoneBlock", sx, Floor, 3);
        // The loop runs to 3 inclusive, giving four blocks: the first caps the wall and the other
        // three reach out over the tins. For sx = 4 the roof ends at about 7.5, which still leaves
        // the portal's way out at 8.1 clear of it; a larger sx or a longer roof would close that
        // space.
        for (var k = 0; k <= 3; k++) s.Add("furniture/StoneBlock", sx + k, Floor + 3.5f);
        // The way out is turned a quarter to face left, into the open side, and its height of -2.5
        // is midway between the ground and the roof's underside at -1.
        s.Portal(-1.5f, ay, 0, 8.1f, -2.5f, 90, "#f4a261");
        // The tower variant puts one tin on two loose crates, at -2, which can be knocked down.
        // The other puts two tins on a single crate, at -3.
        if (tower) s.Column("furniture/LooseCrate", sx + 1.2f, Floor, 2).TinStack(sx + 1.2f, Floor + 2, 1);
        else s.Add("furniture/Crate", sx + 1.2f, -3.5f).TinStack(sx + 1.2f, -3f, 2);
        return s.Add("furniture/Crate", sx + 2.4f, -3.5f).TinStack(sx + 2.4f, -3f, 1);
    }

    [Recipe("yard-rotor-pit", "tins on a bench in a wide stone trough with a rotor turning over its mouth")]
    public static IEnumerable<Candidate> RotorPit() =>
        from px in new[] { 2.5f, 4.5f }
        from speed in new[] { 60f, -90f }
        from h in new[] { 1, 2 }
        select PitUnderRotor(new Sketch(), px, speed, h)
            .Yard("yard-rotor-pit", $"pit={px:0.#} speed={speed:0} h={h}", "The rotor turns over the pit.\nDrop in while it stands upright!");

    /// <summary>
    /// h is one less than the trough's wall height. Walls of h + 1 blocks end at Floor + h + 1 and
    /// the rotor's centre is at Floor + h + 2.7, so it keeps 1.7 above them for either h: with h =
    /// 1 that is -2 and -0.3.
    /// </summary>
    private static Sketch PitUnderRotor(Sketch s, float px, float speed, int h)
    {
        // A wide, shallow pit: a trough of stone with a row of tins on a bench of crates.
        s.Column("furniture/StoneBlock", px - 2f, Floor, h + 1).Column("furniture/StoneBlock", px + 2f, Floor, h + 1);
        // The two crates make a bench two units wide in a trough about three wide, leaving roughly
        // half a unit of floor on each side.
        s.Add("furniture/Crate", px - 0.5f, -3.5f).Add("furniture/Crate", px + 0.5f, -3.5f).TinRow(px, -3f, 4);
        // The rotor's sweep clears the walls' tops.
        return s.Add("gadgets/RotorBeam", px, Floor + h + 2.7f, name: "Rotor", overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }));
    }

    [Recipe("yard-crate-drop", "a held crate with its tin hangs over a deep stone pit of tins: shake it loose and it drops in")]
    public static IEnumerable<Candidate> CrateDrop() =>
        from px in new[] { 3f, 5f }
        from hy in new[] { 0.8f, 1.4f }
        from h in new[] { 3, 4 }
        select CrateOverPit(new Sketch(), px, hy, h)
            .Yard("yard-crate-drop", $"pit={px:0.#} crate={hy:0.#} h={h}", "The tins hide deep in the pit.\nShake the crate loose: it drops right in!");

    private static Sketch CrateOverPit(Sketch s, float px, float hy, int h)
    {
        // The walls' inner faces are about 1.2 apart, just wider than the one-unit stone set
        // between them as the pit's bottom. The held block above shares the same px, so it falls
        // straight into the opening; shifting either on its own would land it on a wall.
        s.Column("furniture/StoneBlock", px - 1.1f, Floor, h).Column("furniture/StoneBlock", px + 1.1f, Floor, h);
        s.Add("furniture/StoneBlock", px, -3.5f).TinRow(px, -3f, 2);
        // hy is the block's centre. At the tightest pairing, h = 4 with hy = 0.8, the walls end at
        // 0 and the block's underside is at about 0.3, so it still hangs clear of the pit.
        s.Add("furniture/HolderBlock", px, hy, name: "Block");
        return s.Add("furniture/Hanger", px - 0.38f, hy + 0.5f, name: "BlockHanger1").Add("furniture/Hanger", px + 0.38f, hy + 0.5f, name: "BlockHanger2");
    }
    /// <summary>
    /// The pad's -15 degrees tips it to the right, towards the wall, whose top is at 0. The tins
    /// stand 0.15 above the shelf's centre, at -0.65 or 0.15, so one setting hides them just behind
    /// the wall and the other lifts them level with its top.
    /// </summary>
    [Recipe("yard-pad-shelf", "a bounce pad at the foot of a high stone wall; beyond it tins on a shelf hung high")]
    public static IEnumerable<Candidate> PadShelf() =>
        from sx in new[] { 5f, 6f }
        from sy in new[] { -0.8f, 0f }
        from tins in new[] { 2, 3 }
        select new Sketch().Add("gadgets/BouncePad", 1f, -3.75f, -15, name: "Pad").Column("furniture/StoneBlock", 3f, Floor, 4)
            .HungShelf(sx, sy).TinRow(sx, sy + 0.15f, tins)
            .Yard("yard-pad-shelf", $"shelf={sx:0.#},{sy:0.#} tins={tins}", "A high wall: lob right over it,\nor let the bounce pad kick you up!");
}

/// <summary>The harbour's second set: a swinging tin met alone, on a very long rope, hung from another tin and at three
/// paces; shelves, a heavy stone and a row of chains; and hanging things beside a blinking laser, a portal and an orbit.</summary>
internal static class HarbourSwings
{
    [Recipe("ch7-teach-swing", "one tin swinging on its rope under a beam, two tins on a bollard past it")]
    public static IEnumerable<Candidate> TeachSwing() =>
        from x in new[] { 1.5f, 3f }
        from y in new[] { 0.6f, 1.4f }
        from angle in new[] { 15f, 25f }
        from gap in new[] { 1.3f, 2f }
        select TeachOne(new Sketch(), x, y, angle, gap)
            .AtHarbour("ch7-teach-swing", $"x={x:0.#} y={y:0.#} angle={angle:0} gap={gap:0.#}", "Tins on ropes swing to and fro.\nTime your shot to meet them!");

    private static Sketch TeachOne(Sketch s, float x, float y, float angle, float gap)
    {
        // The peg height goes to two separate calls: HungBeam puts its underside at y and SwingTin
        // ties the rope there. Nothing links them, so changing one without the other leaves the
        // rope hanging from thin air.
        s.HungBeam(x, y).SwingTin(x, y, angle, 1.3f);
        // The bollard stands the two tins level with the swinging one, out of its reach.
        var crates = (int)MathF.Round(y - 1.65f + 4f);
        // A column takes whole crates, hence the rounding: y = 0.6 gives 2.95 and so 3 crates with
        // their top at -1, while y = 1.4 gives 3.75 and so 4 with their top at 0. The tins are set
        // on that rounded top, not on the exact height.
        return s.Column("furniture/Crate", x + gap, -4f, crates).TinRow(x + gap, -4f + crates, 2);
    }

    /// <summary>
    /// low is the height the rope reaches when it hangs straight, so the length is 1.8 - low, 3.6
    /// or 3. The widest swing, 3.6 at 40 degrees, carries about 2.3 sideways, well short of the
    /// bollard at x + 4.4.
    /// </summary>
    [Recipe("ch7-long-swing", "a tin on a very long rope sweeps across the quay; more tins wait on a bollard beyond its reach")]
    public static IEnumerable<Candidate> LongSwing() =>
        from x in new[] { 1f, 2f }
        from angle in new[] { 30f, 40f }
        from low in new[] { -1.8f, -1.2f }
        select new Sketch().HungBeam(x, 1.8f).SwingTin(x, 1.8f, angle, 1.8f - low)
            .Column("furniture/Crate", x + 4.4f, -4f, 2).TinStack(x + 4.4f, -2f, 2)
            .AtHarbour("ch7-long-swing", $"x={x:0.#} angle={angle:0} low={low:0.#}", "The long rope sweeps right across.\nCatch the tin as it swings low!");

    [Recipe("ch7-tin-on-tin", "a tin hangs on a rope from a tin on a rope: the lower one swings after the upper")]
    public static IEnumerable<Candidate> TinOnTin() =>
        from x in new[] { 2f, 3.5f }
        from angle in new[] { 20f, 35f }
        from pair in new[] { 1, 2 }
        select TinsOnTins(new Sketch(), x, angle, pair)
            .AtHarbour("ch7-tin-on-tin", $"x={x:0.#} angle={angle:0} pairs={pair}", "A tin hangs from a tin.\nThe lower one swings after the upper: time it!");

    private static Sketch TinsOnTins(Sketch s, float x, float angle, int pairs)
    {
        // Centres the beam over the pegs, which are 1.2 apart: one pair leaves it at x, two pairs
        // move it to x + 0.6.
        s.HungBeam(x + 0.6f * (pairs - 1), 1.6f);
        for (var k = 0; k < pairs; k++)
        {
            var px = x + 1.2f * k;
            // The upper tin's name is fetched before the tin is added because the lower tin's
            // hinge refers to it by that name.
            var upper = s.Name("TinOnRope");
            s.SwingTin(px, 1.6f, angle, 1.2f, upper);
            // Pairs swinging against each other would meet mid-swing and knock their own tins down.
            var a = angle * MathF.PI / 180f;
            // The lower tin hangs 1.0 below the upper one's foot, on a rope tied to it.
            var (ux, uy) = (px + 1.2f * MathF.Sin(a), 1.6f - 1.2f * MathF.Cos(a));
            // The anchor's 1.3 must equal the 1.3 used to place the lower tin. Turned by the same
            // angle, it then lands exactly on the upper tin's position, and both ropes start in
            // one straight line. At 20 degrees the upper tin is at (px + 0.41, 0.47) and the lower
            // at (px + 0.86, -0.75), which is 2.5 along the line from the peg.
            var lower = Sketch.Own("HingeJoint2D", new() { ["Anchor"] = Sketch.At(0, 1.3f), ["ConnectedBody"] = upper });
            // Adds to the node that Own has already made under ".", so it has to come after that
            // call. The null is stored as an explicit JSON null, which is not the same as leaving
            // Knob out.
            lower["."]!["LineRenderScript"] = new JsonObject { ["Knob"] = null };
            s.Add("gadgets/TinOnRope", ux + 1.3f * MathF.Sin(a), uy - 1.3f * MathF.Cos(a), angle, null, lower);
        }
        return s;
    }

    [Recipe("ch7-paces", "three tins at one height on ropes of three lengths from pegs at three heights")]
    public static IEnumerable<Candidate> Paces() =>
        from x in new[] { 0.5f, 1.5f }
        from low in new[] { -1.4f, -0.8f }
        from angle in new[] { 15f, 20f }
        select Paced(new Sketch(), x, low, angle)
            .AtHarbour("ch7-paces", $"x={x:0.#} low={low:0.#} angle={angle:0}", "Short ropes swing fast, long ones slow.\nWait till they line up, then shoot!");

    /// <summary>
    /// Peg height and rope length grow by the same 0.8, so their difference is low for all three
    /// tins: with low = -1.4 the pegs are at -0.4, 0.4 and 1.2 and the ropes are 1, 1.8 and 2.6.
    /// Change one step and the tins no longer line up. At 20 degrees the two longest swing about
    /// 0.9 and 0.6 sideways, together less than the 2.2 between pegs.
    /// </summary>
    private static Sketch Paced(Sketch s, float x, float low, float angle)
    {
        // Far enough apart that no two swings ever meet.
        for (var k = 0; k < 3; k++) s.HungBeam(x + 2.2f * k, low + 1f + 0.8f * k).SwingTin(x + 2.2f * k, low + 1f + 0.8f * k, angle, 1f + 0.8f * k);
        return s;
    }

    /// <summary>
    /// Only the upper shelf's height varies. The lower stays at -2.2 and is shifted right by over,
    /// so tins tipped off to the right have something to land on.
    /// </summary>
    [Recipe("ch7-two-shelves", "two shelves on ropes, one hung over the other: tip the top one onto the lower")]
    public static IEnumerable<Candidate> TwoShelves() =>
        from x in new[] { 2f, 3.5f }
        from over in new[] { 1.2f, 1.8f }
        from high in new[] { 0.2f, 0.8f }
        select new Sketch().RopeShelf(x, high, 3).RopeShelf(x + over, -2.2f, 2)
            .AtHarbour("ch7-two-shelves", $"x={x:0.#} over={over:0.#} high={high:0.#}", "Two shelves hang one over the other.\nTip the top one and its tins rain down!");

    [Recipe("ch7-wrecking-stone", "a heavy stone on a rope over a stone wall; beyond, tins on a tower of loose crates")]
    public static IEnumerable<Candidate> WreckingStone() =>
        from x in new[] { 1.5f, 2.5f }
        from n in new[] { 2, 3 }
        from wall in new[] { 2, 3 }
        select Wrecking(new Sketch(), x, n, wall)
            .AtHarbour("ch7-wrecking-stone", $"x={x:0.#} n={n} wall={wall}", "A heavy stone hangs on the rope.\nSwing it into the tower!");

    private static Sketch Wrecking(Sketch s, float x, int n, int wall)
    {
        // The joint's anchor (x, 1.9) and the stone's start 2.4 straight below it belong together:
        // the stone begins at rest at -0.5 and moves only when something hits it. Move the
        // recipe's x and both follow.
        s.HarbourWall(x - 1.3f, wall);
        // A crate on a rope dressed as a stone, and as heavy as one.
        s.Add("gadgets/CrateOnRope", x, 1.9f - 2.4f, 0, "Stone", new JsonObject
        {
            ["."] = new JsonObject
            {
                ["DistanceJoint2D"] = new JsonObject { ["ConnectedAnchor"] = Sketch.At(x, 1.9f) },
                ["Sprite"] = new JsonObject { ["Art"] = "art:block-stone" },
                ["Rigidbody2D"] = new JsonObject { ["Mass"] = 4 },
            },
        });
        // With n = 3 the tower's top is at -1, close to the stone's resting height; with n = 2 it
        // is one unit lower.
        s.Column("furniture/LooseCrate", x + 1.3f, -4f, n).TinStack(x + 1.3f, -4f + n, 1);
        return s.Add("furniture/Crate", x + 2.5f, -3.5f).TinStack(x + 2.5f, -3f, 2);
    }

    [Recipe("ch7-chain-row", "four chained tins side by side under two beams: set one swinging into the next")]
    public static IEnumerable<Candidate> ChainRow() =>
        from x in new[] { 2f, 3.5f, 5f }
        from y in new[] { 0f, 1f }
        from gap in new[] { 0.5f, 0.6f }
        select ChainsInARow(new Sketch(), x, y, gap)
            .AtHarbour("ch7-chain-row", $"x={x:0.#} y={y:0.#} gap={gap:0.#}", "Four tins on chains, side by side.\nKnock one into the next!");

    private static Sketch ChainsInARow(Sketch s, float x, float y, float gap)
    {
        // Two beams side by side act as one long bar, each carrying half of the row.
        s.HungBeam(x - 0.9f, y).HungBeam(x + 0.9f, y);
        // Subtracting 1.5 centres the four chains on x: a gap of 0.5 puts them at -0.75, -0.25,
        // 0.25 and 0.75 from it. At the wider gap of 0.6 the outer ones hang exactly under the
        // beams' centres.
        for (var k = 0; k < 4; k++) s.Chained(x + gap * (k - 1.5f), y);
        return s;
    }

    [Recipe("ch7-laser-twice", "a blinking laser before a swinging tin up high and chained tins down low")]
    public static IEnumerable<Candidate> LaserTwice() =>
        from lx in new[] { 0f, 1f }
        from angle in new[] { 25f, 35f }
        from len in new[] { 4.2f, 5f }
        select new Sketch().Add("gadgets/LaserBlink", lx, -3.7f, 90, "Laser", Sketch.LaserBeam(len))
            .HungBeam(3.4f, 1.4f).SwingTin(3.4f, 1.4f, angle, 1.8f)
            .HungBeam(6.2f, -0.6f).Chained(5.8f, -0.6f).Chained(6.6f, -0.6f)
            .AtHarbour("ch7-laser-twice", $"laser={lx:0.#} angle={angle:0} len={len:0.#}", "Wait for the laser to blink off,\nthen for a tin to swing your way.");

    /// <summary>
    /// The wall and the way out are both measured from the shelf, so they move with sx. The way out
    /// is turned 180 to point down, 2.7 above the shelf and 1.7 to the right of the wall, which
    /// puts the ball past the wall whatever h is.
    /// </summary>
    [Recipe("ch7-portal-wall", "a high stone wall close before a shelf of tins hung on ropes; a portal drops the ball onto it")]
    public static IEnumerable<Candidate> PortalWall() =>
        from sx in new[] { 5f, 6f }
        from h in new[] { 5, 6 }
        from ax in new[] { -3f, -1f }
        select new Sketch().HarbourWall(sx - 2.1f, h).RopeShelf(sx, -1.4f, 3)
            .Portal(ax, 1.1f, 0, sx - 0.4f, 1.3f, 180, "#2a9d8f")
            .AtHarbour("ch7-portal-wall", $"shelf={sx:0.#} h={h} portal={ax:0.#}", "The wall is high, the portal is not.\nDrop onto the hanging shelf from above!");

    /// <summary>
    /// cy moves the beam and its chained tin together; the orbit's centre stays at 0.4, so the two
    /// line up in height differently from one variant to the next.
    /// </summary>
    [Recipe("ch7-orbit-mix", "a tin on an orbit, a chained tin and a crate on a rope beside a stack of tins")]
    public static IEnumerable<Candidate> OrbitMix() =>
        from ox in new[] { 0.5f, 1.5f }
        from cy in new[] { 0.4f, 1.2f }
        from angle in new[] { 0f, -30f }
        select new Sketch().Add("gadgets/OrbitHolder", ox, 0.4f, name: "Orbit").HungBeam(3.5f, cy).Chained(3.5f, cy)
            .RopeCrate(5.6f, 1.6f, 2.1f, angle).Add("furniture/Crate", 6.8f, -3.5f).TinStack(6.8f, -3f, 2)
            .AtHarbour("ch7-orbit-mix", $"orbit={ox:0.#} chain={cy:0.#} angle={angle:0}", "A tin runs round, one hangs on a chain,\nand a crate swings by the last two.");

    [Recipe("ch7-hook-row", "three tins in hooks under a hung beam, low and close, over a table with tins of its own")]
    public static IEnumerable<Candidate> HookRow() =>
        from x in new[] { 2.5f, 4f }
        from y in new[] { -0.4f, 0.2f }
        from gap in new[] { 0.55f, 0.7f }
        select HooksInARow(new Sketch(), x, y, gap)
            .AtHarbour("ch7-hook-row", $"x={x:0.#} y={y:0.#} gap={gap:0.##}", "Hit a hook and it lets go:\nthe tin falls onto the table below.");

    private static Sketch HooksInARow(Sketch s, float x, float y, float gap)
    {
        s.HungBeam(x, y);
        // Counting from -1 to 1 keeps the middle hook at x. At the wider gap of 0.7 the outer
        // hooks are still inside the beam's hangers, which are 0.8 from its centre.
        for (var k = -1; k <= 1; k++) s.Add("furniture/HolderHook", x + gap * k, y - 0.25f);
        s.Add("furniture/Table", x, -3.3f);
        return s.TinRow(x, -2.6f, 2);
    }

    /// <summary>
    /// Everything is measured from the flipper, so fx slides the whole layout. The two tins hang
    /// 0.4 either side of their beam's centre and get the same angle and rope length, so they start
    /// in step and keep their 0.8 spacing.
    /// </summary>
    [Recipe("ch7-flipper-swing", "a tap flipper under a hung bar throws the ball up to tins swinging behind a stone pillar")]
    public static IEnumerable<Candidate> FlipperSwing() =>
        from fx in new[] { 1.5f, 2.2f }
        from angle in new[] { 0f, 20f }
        from h in new[] { 3, 4 }
        select new Sketch().Add("gadgets/TapFlipper", fx, -3f, name: "Flipper").HungBeam(fx + 0.2f, -0.5f, "Roof")
            .HarbourWall(fx + 2.2f, h).HungBeam(fx + 3.8f, 1.5f).SwingTin(fx + 3.4f, 1.5f, angle, 1.6f).SwingTin(fx + 4.2f, 1.5f, angle, 1.6f)
            .AtHarbour("ch7-flipper-swing", $"flipper={fx:0.#} angle={angle:0} wall={h}", "Lob over the pillar at the ropes,\nor land on the flipper and tap it!");

    /// <summary>
    /// The wall is fixed at 2.6, so px sets the pad's run-up to it: 2 or 1.4. The outer chains get
    /// opposite angles and start as mirror images about the middle one.
    /// </summary>
    [Recipe("ch7-pad-wall", "a bounce pad at the foot of a high stone wall; chained tins swing beyond it")]
    public static IEnumerable<Candidate> PadWall() =>
        from px in new[] { 0.6f, 1.2f }
        from h in new[] { 4, 5 }
        from angle in new[] { 0f, 25f }
        select new Sketch().Add("gadgets/BouncePad", px, -3.75f, -15, name: "Pad").HarbourWall(2.6f, h)
            .HungBeam(4.6f, 1.3f).Chained(4.1f, 1.3f, angle).Chained(5.1f, 1.3f, -angle).Chained(4.6f, 1.3f)
            .AtHarbour("ch7-pad-wall", $"pad={px:0.#} wall={h} angle={angle:0}", "Lob over the wall at the chains,\nor let the bounce pad kick you up!");
}
