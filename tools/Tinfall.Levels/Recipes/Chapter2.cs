using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Pieces the sunset chapter keeps placing: rows of stone, crate towers with tins on top, gadgets turned and
/// hung as its stages want them.</summary>
internal static class SunsetPieces
{
    /// <summary>A row of stone blocks, centres 1 apart from <paramref name="x"/> rightwards at height <paramref name="y"/>.</summary>
    public static Sketch StoneRow(this Sketch s, float x, float y, int blocks)
    {
        for (var k = 0; k < blocks; k++) s.Add("furniture/StoneBlock", x + k, y, name: s.Name("Stone"));
        return s;
    }

    /// <summary>Fixed crates (or stone blocks) stacked from the floor, <paramref name="high"/> of them, with
    /// <paramref name="tins"/> tins stacked on top (one on another).</summary>
    public static Sketch CrateTower(this Sketch s, float x, int high, int tins, bool stone = false)
    {
        for (var k = 0; k < high; k++) s.Add(stone ? "furniture/StoneBlock" : "furniture/Crate", x, -3.5f + k, name: s.Name(stone ? "Stone" : "Crate"));
        for (var k = 0; k < tins; k++) s.Tin(x, -3.65f + high + 0.7f * k);
        return s;
    }

    /// <summary>Fixed crates stacked from the floor with a little pyramid of three tins on top.</summary>
    public static Sketch CrateTowerPyramid(this Sketch s, float x, int high)
    {
        for (var k = 0; k < high; k++) s.Add("furniture/Crate", x, -3.5f + k, name: s.Name("Crate"));
        var top = -4f + high;
        return s.Tin(x - 0.25f, top + 0.35f).Tin(x + 0.25f, top + 0.35f).Tin(x, top + 1.05f);
    }

    public static Sketch Magnet(this Sketch s, float x, float y, float rotation = 0) => s.Add("gadgets/Magnet", x, y, rotation, s.Name("Magnet"));

    public static Sketch BouncePad(this Sketch s, float x, float y, float rotation) => s.Add("gadgets/BouncePad", x, y, rotation, s.Name("Pad"));

    /// <summary>A laser hung from above the view, beam pointing down to <paramref name="bottom"/>; a chain shows what holds it.</summary>
    public static Sketch HangingLaser(this Sketch s, float x, float top, float bottom, bool blinking = false) =>
        s.Laser(x, top, -90, top - bottom - 0.3f, blinking).Add("furniture/Hanger", x, top + 0.28f, name: s.Name("LaserHanger"));

    /// <summary>An upright laser standing on the floor, beam <paramref name="length"/> long.</summary>
    public static Sketch FloorLaser(this Sketch s, float x, float length, bool blinking = false) => s.Laser(x, -3.8f, 90, length, blinking);

    /// <summary>A beam hung on a chain at its middle, its underside at <paramref name="y"/>.</summary>
    public static Sketch HungBeam(this Sketch s, float x, float y) =>
        s.Add("furniture/Beam", x, y + 0.075f, name: s.Name("Bar")).Add("furniture/Hanger", x, y + 0.15f, name: s.Name("BarHanger"));

    /// <summary>A fixed shelf hung on two chains, its top at <paramref name="top"/>, with a row of tins.</summary>
    public static Sketch HungShelf(this Sketch s, float x, float top, int tins)
    {
        s.Add("furniture/Shelf", x, top - 0.15f, name: s.Name("Shelf"));
        s.Add("furniture/Hanger", x - 0.9f, top, name: s.Name("ShelfHanger")).Add("furniture/Hanger", x + 0.9f, top, name: s.Name("ShelfHanger"));
        for (var k = 0; k < tins; k++) s.Tin(x - 0.26f * (tins - 1) + 0.52f * k, top + 0.35f);
        return s;
    }

    /// <summary>A stone trough on the floor: walls <paramref name="high"/> blocks tall at <paramref name="left"/> and
    /// <paramref name="right"/> (at least 2 apart), its floor a row of fixed crates, tins in a row on them.</summary>
    public static Sketch Trough(this Sketch s, float left, float right, int high, int tins)
    {
        s.Wall(left, high).Wall(right, high);
        var mid = (left + right) / 2;
        var crates = (int)MathF.Floor(right - left - 1 + 0.01f);
        for (var k = 0; k < crates; k++) s.Add("furniture/Crate", mid - 0.5f * (crates - 1) + k, -3.5f, name: s.Name("Crate"));
        for (var k = 0; k < tins; k++) s.Tin(mid - 0.26f * (tins - 1) + 0.52f * k, -2.65f);
        return s;
    }
}

/// <summary>The sunset chapter (levels 30-59): gadgets that act on the ball, each first on its own and then two or
/// three together. These recipes draw the stages that replaced the chapter's look-alikes.</summary>
internal static class Chapter2
{
    private const string Orange = "#f4a261", Blue = "#4cc9f0";

    // ---- each gadget on a stage of its own ----

    [Recipe("ch2-portal-cubby", "a stone box in mid-air on a column; the portal's twin inside fires the ball sideways along its tins")]
    public static IEnumerable<Candidate> PortalCubby() =>
        from cx in new[] { 3.4f, 4.8f }
        from entry in new[] { (X: -2f, Y: 0.5f), (X: 0f, Y: 1.6f), (X: -0.5f, Y: -1.2f) }
        from table in new[] { false, true }
        select Cubby(new Sketch(), cx, entry.X, entry.Y, table)
            .Done("ch2-portal-cubby", $"box={cx:0.#} entry={entry.X:0.#},{entry.Y:0.#} table={table}",
                table ? "The twin lies on its side: the ball flies\nout sideways along the box. The table too!"
                    : "The twin lies on its side: the ball\nflies out sideways, along the box.");

    private static Sketch Cubby(Sketch s, float cx, float ax, float ay, bool table)
    {
        // Floor and roof rows of four, closed on the left and open on the right, where the tins are pushed out and
        // drop; the column under the middle holds it up.
        s.StoneRow(cx, -0.5f, 4).StoneRow(cx, 1.5f, 4).Add("furniture/StoneBlock", cx, 0.5f, name: s.Name("Stone"));
        s.Wall(cx + 1.5f, 3);
        s.Portal(ax, ay, 0, cx + 0.85f, 0.5f, -90, Blue);
        s.Tin(cx + 1.6f, 0.35f).Tin(cx + 2.2f, 0.35f).Tin(cx + 2.8f, 0.35f);
        if (table) s.Add("furniture/Table", 0.6f, -3.3f).Tin(0.1f, -2.25f).Tin(1.1f, -2.25f);
        return s;
    }

    [Recipe("ch2-magnet-steps", "a magnet in the air over a stair of crates with tins on every step: keep low")]
    public static IEnumerable<Candidate> MagnetSteps() =>
        from x in new[] { 2.5f, 4f }
        from magnet in new[] { (X: -1f, Y: 0.8f), (X: 0.6f, Y: 1.4f), (X: 1.2f, Y: 0.2f) }
        from steps in new[] { 2, 3 }
        select Steps(new Sketch(), x, steps).Magnet(magnet.X, magnet.Y)
            .Done("ch2-magnet-steps", $"stair={x:0.#} magnet={magnet.X:0.#},{magnet.Y:0.#} steps={steps}",
                "A magnet grabs the ball that flies\ntoo close. Keep low!");

    private static Sketch Steps(Sketch s, float x, int steps)
    {
        for (var k = 0; k < steps; k++) s.CrateTower(x + k, k + 1, 1);
        return s;
    }

    [Recipe("ch2-laser-tower", "an upright steady laser before a crate tower with a little pyramid on top: go over it")]
    public static IEnumerable<Candidate> LaserTower() =>
        from lx in new[] { -0.5f, 1.5f }
        from length in new[] { 3f, 4.5f }
        from tower in new[] { (X: 4f, High: 1), (X: 5.5f, High: 2) }
        select new Sketch().FloorLaser(lx, length).CrateTowerPyramid(tower.X, tower.High)
            .Done("ch2-laser-tower", $"laser={lx:0.#} length={length:0.#} tower={tower.X:0.#}x{tower.High}",
                "A laser burns what it touches, and\nyour ball is lost in it. Go over!");

    [Recipe("ch2-blink-gate", "a blinking laser from floor to sky before a table with a stack of tins at each end")]
    public static IEnumerable<Candidate> BlinkGate() =>
        from lx in new[] { -3.5f, -1f }
        from tx in new[] { 2.5f, 4.5f }
        from middle in new[] { false, true }
        select BlinkGateAt(new Sketch(), lx, tx, middle)
            .Done("ch2-blink-gate", $"laser={lx:0.#} table={tx:0.#} middle={middle}", "This laser blinks. Wait for it:\nshoot so you pass while it is off!");

    private static Sketch BlinkGateAt(Sketch s, float lx, float tx, bool middle)
    {
        s.FloorLaser(lx, 7f, blinking: true).Add("furniture/Table", tx, -3.3f);
        s.Tin(tx - 1.1f, -2.25f).Tin(tx - 1.1f, -1.55f).Tin(tx + 1.1f, -2.25f).Tin(tx + 1.1f, -1.55f);
        return middle ? s.Tin(tx, -2.25f) : s;
    }

    [Recipe("ch2-bomb-post", "a bomb on a post right in front of a table with a row of tins: lob over it")]
    public static IEnumerable<Candidate> BombPost() =>
        from tx in new[] { 2.5f, 4.5f }
        from gap in new[] { 0.4f, 1.2f }
        from tins in new[] { 3, 4 }
        select new Sketch().Add("furniture/Post", tx - 1.5f - gap, -3f, name: "Post").Bomb(tx - 1.5f - gap, -1.72f)
            .Add("furniture/Table", tx, -3.3f).TinRow(tx + 0.2f, -2.6f, tins)
            .Done("ch2-bomb-post", $"table={tx:0.#} gap={gap:0.#} tins={tins}", "Touch the bomb and you lose.\nLob the ball over it!");

    // ---- two gadgets at once ----

    [Recipe("ch2-laser-bomb", "a laser hung from above over the low road, a bomb on the floor under it: thread between them")]
    public static IEnumerable<Candidate> LaserBomb() =>
        from lx in new[] { 0f, 1.5f }
        from bottom in new[] { -1.2f, -0.4f }
        from bomb in new[] { 0.6f, 1.6f }
        select new Sketch().HangingLaser(lx, 2.4f, bottom).Bomb(lx + bomb, -3.72f).CrateTowerPyramid(lx + 4f, 1)
            .Done("ch2-laser-bomb", $"laser={lx:0.#} bottom={bottom:0.#} bomb=+{bomb:0.#}",
                "The laser hangs over the low road and\na bomb lies under it. Thread between!");

    [Recipe("ch2-rope-magnet", "tins on ropes from two bars at two heights, a magnet on the floor under them")]
    public static IEnumerable<Candidate> RopeMagnet() =>
        from x in new[] { 1.5f, 3f }
        from rise in new[] { 0.8f, 1.4f }
        from mx in new[] { 0f, 1f }
        select new Sketch().HungBeam(x, 0.3f).RopeTin(x - 0.5f, -1f).RopeTin(x + 0.5f, -1f)
            .HungBeam(x + 2.6f, 0.3f + rise).RopeTin(x + 2.6f, -1f + rise)
            .Magnet(x + mx, -3.4f, 180)
            .Done("ch2-rope-magnet", $"bars={x:0.#} rise={rise:0.#} magnet=+{mx:0.#}",
                "The magnet below grabs a low ball.\nHit the rope tins from above!");

    [Recipe("ch2-blink-portal", "tins under a stone shelter open to the right; a blinking laser stands before the portal that leads in")]
    public static IEnumerable<Candidate> BlinkPortal() =>
        from wx in new[] { 3.4f, 4.4f }
        from entry in new[] { (X: 0.5f, Y: 0.8f), (X: 1.2f, Y: -1.4f) }
        from lx in new[] { -2.5f, -0.8f }
        select Shelter(new Sketch(), wx).Portal(entry.X, entry.Y, 0, wx + 1.6f, -0.3f, 200, Orange)
            .FloorLaser(lx, 7f, blinking: true)
            .Done("ch2-blink-portal", $"shelter={wx:0.#} entry={entry.X:0.#},{entry.Y:0.#} laser={lx:0.#}",
                "Time the blinking laser,\nthen dive into the portal.");

    /// <summary>A stone wall five high with a roof of stone from its top to the right edge; a table of tins under it.</summary>
    private static Sketch Shelter(Sketch s, float wx)
    {
        s.Wall(wx, 4).StoneRow(wx, 0.5f, (int)MathF.Floor(8.4f - wx) + 1);
        var tx = wx + 2.2f;
        return s.Add("furniture/Table", tx, -3.3f).Tin(tx - 0.5f, -2.25f).Tin(tx, -2.25f).Tin(tx + 0.5f, -2.25f).Tin(tx - 0.25f, -1.55f);
    }

    [Recipe("ch2-pad-magnet", "a stone wall before a table of tins, a magnet high over it for the lobs, a bounce pad low for the way over")]
    public static IEnumerable<Candidate> PadMagnet() =>
        from wx in new[] { 2f, 3f }
        from magnet in new[] { (X: -0.5f, Y: 1.6f), (X: 0.5f, Y: 1.9f) }
        from pad in new[] { (X: -0.4f, Rot: -30f), (X: 0.4f, Rot: -20f) }
        select new Sketch().Wall(wx, 3).Magnet(magnet.X, magnet.Y).BouncePad(pad.X, -3.72f, pad.Rot)
            .Add("furniture/Table", wx + 3f, -3.3f).Tin(wx + 2.5f, -2.25f).Tin(wx + 3f, -2.25f).Tin(wx + 3.5f, -2.25f)
            .Done("ch2-pad-magnet", $"wall={wx:0.#} magnet={magnet.X:0.#},{magnet.Y:0.#} pad={pad.X:0.#},{pad.Rot:0}",
                "The magnet catches the lobs.\nLet the pad throw you over the wall!");

    [Recipe("ch2-blink-lid", "tins in a stone trough under a blinking laser laid across its top like a lid")]
    public static IEnumerable<Candidate> BlinkLid() =>
        from tx in new[] { 3f, 5f }
        from high in new[] { 2, 3 }
        from width in new[] { 3f, 4f }
        select new Sketch().Trough(tx - width / 2, tx + width / 2, high, 3).Tin(tx, -1.95f)
            .Laser(tx - width / 2 - 0.2f, -4f + high + 0.25f, 0, width + 0.1f, blinking: true)
            .Done("ch2-blink-lid", $"trough={tx:0.#} high={high} width={width:0.#}",
                "The laser shuts the trough like a lid.\nDrop in while it is off!");

    [Recipe("ch2-blink-magnet", "a blinking laser before a high shelf of tins, a magnet under the shelf for the low shots")]
    public static IEnumerable<Candidate> BlinkMagnet() =>
        from lx in new[] { -1.5f, 0.5f }
        from sx in new[] { 4f, 5.5f }
        from top in new[] { -0.6f, 0.4f }
        select new Sketch().FloorLaser(lx, 7f, blinking: true).HungShelf(sx, top, 3).Magnet(sx, -3.4f, 180)
            .Done("ch2-blink-magnet", $"laser={lx:0.#} shelf={sx:0.#},{top:0.#}",
                "Wait for the laser to blink off,\nand keep clear of the magnet.");

    [Recipe("ch2-portal-magnet", "a portal whose twin looks into a magnet's reach; tins on two stone towers below")]
    public static IEnumerable<Candidate> PortalMagnet() =>
        from sx in new[] { 3f, 4.2f }
        from exit in new[] { 0.8f, 1.6f }
        from entry in new[] { (X: -2f, Y: 0.6f), (X: -1f, Y: -0.6f) }
        select new Sketch().CrateTower(sx, 1, 2, stone: true).CrateTower(sx + 1.6f, 3, 1, stone: true).Portal(entry.X, entry.Y, 0, 5.6f, exit, -90, "#ffd166").Magnet(7.8f, exit, 90)
            .Done("ch2-portal-magnet", $"stair={sx:0.#} exit={exit:0.#} entry={entry.X:0.#},{entry.Y:0.#}",
                "This portal leads into a magnet!\nFind another way to the tins.");
}
