using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Drawing helpers the yard and the harbour share: what holds a thing in the air, shown.</summary>
internal static class HeldSketch
{
    /// <summary>A fixed shelf hung in the air on two chains from above the view.</summary>
    public static Sketch HungShelf(this Sketch s, float x, float y, string? name = null)
    {
        var shelf = name ?? s.Name("Shelf");
        s.Add("furniture/Shelf", x, y, name: shelf);
        return s.Add("furniture/Hanger", x - 1f, y + 0.15f, name: shelf + "Hanger1").Add("furniture/Hanger", x + 1f, y + 0.15f, name: shelf + "Hanger2");
    }

    /// <summary>A fixed beam hung in the air on two chains, its underside at <paramref name="y"/>, for pegs and chains.</summary>
    public static Sketch HungBeam(this Sketch s, float x, float y, string? name = null)
    {
        var beam = name ?? s.Name("Beam");
        s.Add("furniture/Beam", x, y + 0.075f, name: beam);
        return s.Add("furniture/Hanger", x - 0.8f, y + 0.15f, name: beam + "Hanger1").Add("furniture/Hanger", x + 0.8f, y + 0.15f, name: beam + "Hanger2");
    }
}

/// <summary>The yard's second set: cover with a way in of its own (a window, a post that reaches over, a lid, a door
/// facing away, a rotor over a pit) and a bomb that guards the way in.</summary>
internal static class YardCover
{
    private const float Floor = -4f;

    [Recipe("yard-window", "a tall stone wall with a window, tins on crates behind it under a stone roof: shoot through the gap")]
    public static IEnumerable<Candidate> Window() =>
        from wx in new[] { 1.5f, 3f }
        from row in new[] { 1, 2 }
        from gap in new[] { 1, 2 }
        select WallWithWindow(new Sketch(), wx, row, gap)
            .Yard("yard-window", $"wall={wx:0.#} row={row} gap={gap}", "A window in the stone wall!\nShoot the ball straight through it.");

    private static Sketch WallWithWindow(Sketch s, float wx, int row, int gap)
    {
        for (var k = 0; k < 5; k++)
            if (k < row || k >= row + gap) s.Add("furniture/StoneBlock", wx, Floor + 0.5f + k);
        // An iron lintel carries the stones over the window.
        if (row + gap < 5) s.Add("furniture/Beam", wx + 0.3f, Floor + row + gap - 0.075f, name: "Lintel");
        // The tins stand on fixed crates as high as the window's sill; a plank roof runs from the wall's top to a
        // pillar of crates at the back, so the window is the only way in.
        s.Column("furniture/Crate", wx + 1.3f, Floor, row).TinRow(wx + 1.3f, Floor + row, 2);
        s.Column("furniture/Crate", wx + 2.5f, Floor, 5);
        return s.Add("furniture/Shelf", wx + 1.4f, Floor + 5.15f, name: "Roof");
    }

    [Recipe("yard-post-over", "a loose post on crates stands taller than a stone wall; it falls onto tins under a hung roof")]
    public static IEnumerable<Candidate> PostOver() =>
        from wx in new[] { 0.5f, 2f }
        from h in new[] { 2, 3 }
        from roof in new[] { 1.35f, 1.7f }
        select PostOverWall(new Sketch(), wx, h, roof)
            .Yard("yard-post-over", $"wall={wx:0.#} h={h} roof={roof:0.##}", "The post stands taller than the wall.\nKnock its top over onto the tins!");

    private static Sketch PostOverWall(Sketch s, float wx, int h, float roof)
    {
        s.Column("furniture/StoneBlock", wx, Floor, h);
        // The post stands on crates so that its top clears the wall by one unit.
        var under = h - 1;
        s.Column("furniture/Crate", wx + 1.2f, Floor, under).Add("furniture/LoosePost", wx + 1.2f, Floor + under + 1f);
        s.Add("furniture/Table", wx + 3.4f, -3.3f).TinRow(wx + 3.2f, -2.6f, 3);
        // The roof shuts out a lob; the falling post's top passes under it.
        return s.HungShelf(wx + 3.6f, Floor + h + roof, "Roof");
    }

    [Recipe("yard-lid", "tins in a stone pit under a loose plank lid weighed down by stones: knock the lid aside")]
    public static IEnumerable<Candidate> Lid() =>
        from px in new[] { 2.5f, 4f, 5.5f }
        from stones in new[] { 0, 1 }
        from tins in new[] { 2, 3 }
        select PitWithLid(new Sketch(), px, stones, tins)
            .Yard("yard-lid", $"pit={px:0.#} stones={stones} tins={tins}", "A heavy lid shuts the tins in.\nKnock the plank aside and it all drops!");

    private static Sketch PitWithLid(Sketch s, float px, int stones, int tins)
    {
        // Walls two blocks high; the plank's ends rest on their inner edges, a short push from dropping in.
        var half = tins == 2 ? 1.45f : 1.55f;
        s.Column("furniture/StoneBlock", px - half, Floor, 2).Column("furniture/StoneBlock", px + half, Floor, 2);
        s.Add("furniture/StoneBlock", px, -3.5f).TinRow(px, -3f, tins);
        s.Add("furniture/LoosePlank", px, -1.85f, name: "Lid");
        for (var k = 0; k < stones; k++) s.Add("furniture/LooseStone", px + (stones == 1 ? 0 : -0.55f + 1.1f * k), -1.2f);
        return s;
    }

    [Recipe("yard-bomb-door", "tins under a hung roof; a bomb on a stone guards the way in: slip between it and the roof")]
    public static IEnumerable<Candidate> BombDoor() =>
        from tx in new[] { 3f, 4.5f, 6f }
        from roofY in new[] { -1.2f, -0.8f }
        from bombAt in new[] { 1.8f, 2.4f }
        select BombAtDoor(new Sketch(), tx, roofY, bombAt)
            .Yard("yard-bomb-door", $"tins={tx:0.#} roof={roofY:0.#} bomb={bombAt:0.#}", "A bomb guards the way in.\nSlip in between it and the roof!");

    private static Sketch BombAtDoor(Sketch s, float tx, float roofY, float bombAt)
    {
        s.Add("furniture/Crate", tx, -3.5f).TinStack(tx, -3f, 2).Add("furniture/Crate", tx + 1f, -3.5f).TinStack(tx + 1f, -3f, 1);
        s.HungShelf(tx + 0.5f, roofY, "Roof");
        // A stone wall behind the tins keeps the ball in; the bomb stands on a stone in front of them.
        s.Column("furniture/StoneBlock", tx + 2.1f, Floor, 3);
        return s.Add("furniture/StoneBlock", tx - bombAt, -3.5f).Add("gadgets/Bomb", tx - bombAt, -2.65f, name: "Bomb");
    }

    [Recipe("yard-back-door", "a stone shed opens away from the slingshot; a portal brings the ball round to its door")]
    public static IEnumerable<Candidate> BackDoor() =>
        from sx in new[] { 3f, 4f }
        from ay in new[] { -0.5f, 1f }
        from tower in new[] { false, true }
        select ShedWithBackDoor(new Sketch(), sx, ay, tower)
            .Yard("yard-back-door", $"shed={sx:0.#} portal={ay:0.#} tower={tower}", "The shed's door faces away from you.\nThe portal takes you round the back!");

    private static Sketch ShedWithBackDoor(Sketch s, float sx, float ay, bool tower)
    {
        // A wall three blocks high and a roof running right from its top; the side facing the right edge is open.
        s.Column("furniture/StoneBlock", sx, Floor, 3);
        for (var k = 0; k <= 3; k++) s.Add("furniture/StoneBlock", sx + k, Floor + 3.5f);
        s.Portal(-1.5f, ay, 0, 8.1f, -2.5f, 90, "#f4a261");
        if (tower) s.Column("furniture/LooseCrate", sx + 1.2f, Floor, 2).TinStack(sx + 1.2f, Floor + 2, 1);
        else s.Add("furniture/Crate", sx + 1.2f, -3.5f).TinStack(sx + 1.2f, -3f, 2);
        return s.Add("furniture/Crate", sx + 2.4f, -3.5f).TinStack(sx + 2.4f, -3f, 1);
    }

    [Recipe("yard-rotor-pit", "tins at the bottom of a stone pit with a rotor turning over its mouth")]
    public static IEnumerable<Candidate> RotorPit() =>
        from px in new[] { 2.5f, 4.5f }
        from speed in new[] { 60f, -90f }
        from h in new[] { 1, 2 }
        select PitUnderRotor(new Sketch(), px, speed, h)
            .Yard("yard-rotor-pit", $"pit={px:0.#} speed={speed:0} h={h}", "The rotor turns over the pit.\nDrop in while it stands upright!");

    private static Sketch PitUnderRotor(Sketch s, float px, float speed, int h)
    {
        // A wide, shallow pit: a trough of stone with a row of tins on a bench of crates.
        s.Column("furniture/StoneBlock", px - 2f, Floor, h + 1).Column("furniture/StoneBlock", px + 2f, Floor, h + 1);
        s.Add("furniture/Crate", px - 0.5f, -3.5f).Add("furniture/Crate", px + 0.5f, -3.5f).TinRow(px, -3f, 4);
        // The rotor's sweep clears the walls' tops.
        return s.Add("gadgets/RotorBeam", px, Floor + h + 2.7f, name: "Rotor", overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }));
    }

    [Recipe("yard-bubble-wall", "a stone wall too high to lob over; a bubble at its foot floats the ball up past its top")]
    public static IEnumerable<Candidate> BubbleWall() =>
        from wx in new[] { 2f, 3.5f }
        from h in new[] { 4, 5 }
        from bx in new[] { 3f, 4f }
        select BubbleOverWall(new Sketch(), wx, h, bx)
            .Yard("yard-bubble-wall", $"wall={wx:0.#} h={h} bubble={bx:0.#}", "Too high to lob? Ride the bubble up,\nthen pop it over the tins!");

    private static Sketch BubbleOverWall(Sketch s, float wx, int h, float bx)
    {
        s.Column("furniture/StoneBlock", wx, Floor, h).Add("gadgets/Bubble", wx - bx, -2.2f, name: "Bubble");
        // Tins close behind the wall, a tower of loose crates among them.
        s.Add("furniture/Crate", wx + 1.2f, -3.5f).TinStack(wx + 1.2f, -3f, 2);
        return s.Column("furniture/LooseCrate", wx + 2.4f, Floor, 2).TinStack(wx + 2.4f, Floor + 2, 1);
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
        s.Column("furniture/StoneBlock", px - 1.1f, Floor, h).Column("furniture/StoneBlock", px + 1.1f, Floor, h);
        s.Add("furniture/StoneBlock", px, -3.5f).TinRow(px, -3f, 2);
        s.Add("furniture/HolderBlock", px, hy, name: "Block");
        return s.Add("furniture/Hanger", px - 0.38f, hy + 0.5f, name: "BlockHanger1").Add("furniture/Hanger", px + 0.38f, hy + 0.5f, name: "BlockHanger2");
    }
}
