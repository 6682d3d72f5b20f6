/*
 * Builds the first chapter's candidate levels by sweeping a few placement values per recipe and
 * laying pieces on a grid whose floor is at y = -4. A Recipe method is a lazy query: for each
 * combination it starts a new Sketch, passes it through piece methods, and closes it with Done,
 * which takes the recipe id, a label of the swept values and the hint text. DayPieces holds
 * extension methods reused across recipes; the private At methods in Chapter1 hold layouts that
 * need branches or loops. They all add to the sketch they are given and return it, so two
 * candidates must not share one.
 */
namespace Tinfall.Levels.Recipes;

/// <summary>Pieces of the first chapter: posts with a shelf on top, loose planks across crates, held things.</summary>
internal static class DayPieces
{
    /// <summary>A fixed post on the floor with a shelf on top (its top at -1.7) and a row of tins on it.</summary>
    public static Sketch PostShelf(this Sketch s, float x, int tins, int stacked = 1)
    {
        // The post is 2 tall and centred at -3, so it ends at -2; the shelf is 0.3 thick and
        // centred 0.15 above that, which gives the top at -1.7. Moving one of these heights means
        // moving the other and the tin height below.
        s.Add("furniture/Post", x, -3f, name: s.Name("Post")).Add("furniture/Shelf", x, -1.85f, name: s.Name("Shelf"));
        // Tins stand 0.52 apart, centred on x: three tins land at x - 0.52, x and x + 0.52. A
        // tin's centre is 0.35 above what it stands on, so a stack of three has centres at -1.35,
        // -0.65 and 0.05. With tins at 0 the shelf stays empty.
        for (var k = 0; k < tins; k++)
            for (var h = 0; h < stacked; h++) s.Tin(x - 0.26f * (tins - 1) + 0.52f * k, -1.35f + 0.7f * h);
        return s;
    }

    /// <summary>Fixed crates on the floor, <paramref name="high"/> tall, their top at -4 + high.</summary>
    public static Sketch FloorCrates(this Sketch s, float x, int high)
    {
        // Crates are one unit tall, so the lowest is centred half a unit above the floor. Names go
        // through s.Name because one sketch can hold several columns, as in PlankBridge, where a
        // literal name would repeat.
        for (var k = 0; k < high; k++) s.Add("furniture/Crate", x, -3.5f + k, name: s.Name("Crate"));
        return s;
    }

    /// <summary>A loose plank lying across two crate columns 2 apart, a row of tins on it.</summary>
    public static Sketch PlankBridge(this Sketch s, float x, int high, int tins)
    {
        s.FloorCrates(x - 1f, high).FloorCrates(x + 1f, high);
        // The plank is 0.3 thick, so its centre is 0.15 above the crates and its tins stand 0.3
        // above them. With high = 1 the crates end at -3, the plank is centred at -2.85 and the
        // row stands on -2.7.
        var top = -4f + high;
        s.Add("furniture/LoosePlank", x, top + 0.15f, name: s.Name("Plank"));
        return s.TinRow(x, top + 0.3f, tins);
    }

    /// <summary>Loose crates stacked on the floor with tins on top.</summary>
    public static Sketch LooseTower(this Sketch s, float x, int high, int tins)
    {
        for (var k = 0; k < high; k++) s.Add("furniture/LooseCrate", x, -3.5f + k, name: s.Name("Loose"));
        // TinStack is handed the height of the surface under the tins, here the top of the highest
        // crate, not the centre of the first tin.
        return s.TinStack(x, -4f + high, tins);
    }

    /// <summary>A crate held in the air with a chain at each top corner, a tin on its own chain below, tins on top.</summary>
    public static Sketch HeldCrate(this Sketch s, float x, float y, int onTop)
    {
        s.HolderBlock(x, y, onTop);
        return s.Add("furniture/Hanger", x - 0.38f, y + 0.5f, name: s.Name("BlockHanger")).Add("furniture/Hanger", x + 0.38f, y + 0.5f, name: s.Name("BlockHanger"));
    }
}

/// <summary>The first chapter (levels 1-29): the slingshot and its tins, with nothing but furniture in the way: tables,
/// shelves and pyramids, holders that break loose, hinged, chained and hanging tins, loose planks and crates.</summary>
internal static class Chapter1
{
    /// <summary>
    /// The id in the attribute and the id given to Done are the same text in each recipe, so rename
    /// both together. Labels print at most one decimal; a swept value with two would be rounded,
    /// and two candidates could end up with the same label.
    /// </summary>
    [Recipe("ch1-post-stack", "a shelf on a post with tins stacked two or three high on it, a table beside")]
    public static IEnumerable<Candidate> PostStack() =>
        from px in new[] { 1.5f, 3.5f }
        from stacked in new[] { 2, 3 }
        from table in new[] { 0f, 3f }
        select PostStackAt(new Sketch(), px, stacked, table)
            .Done("ch1-post-stack", $"post={px:0.#} stacked={stacked} table=+{table:0.#}",
                table > 0 ? "Stacks on a post, a pyramid on a table.\nHit the stacks low!" : "Tall stacks topple.\nHit them low!");

    /// <summary>
    /// The table value is an offset from the post, and 0 means no table at all. PostStack tests the
    /// same condition to pick its hint, so the two checks must stay in step.
    /// </summary>
    private static Sketch PostStackAt(Sketch s, float px, int stacked, float table)
    {
        s.PostShelf(px, 2, stacked);
        return table > 0 ? s.TableWithPyramid(px + table, 2) : s;
    }

    /// <summary>
    /// The call inside the query resolves to the DayPieces extension on Sketch, not to this method,
    /// though both have the same name. LooseTower and HeldCrate work the same way.
    /// </summary>
    [Recipe("ch1-plank-bridge", "a loose plank across two crate columns, tins on it: knock the plank and they all come down")]
    public static IEnumerable<Candidate> PlankBridge() =>
        from x in new[] { 2.5f, 4.5f }
        from high in new[] { 1, 2 }
        from tins in new[] { 3, 4 }
        select new Sketch().PlankBridge(x, high, tins)
            .Done("ch1-plank-bridge", $"x={x:0.#} high={high} tins={tins}", "That plank only lies there.\nKnock it off and the tins come with it!");

    [Recipe("ch1-seesaw-plank", "a loose plank balanced on a post, a tin at each end and one in the middle")]
    public static IEnumerable<Candidate> SeesawPlank() =>
        from x in new[] { 2.5f, 4.5f }
        from post in new[] { -3f, -2f }
        from extra in new[] { 0, 2 }
        select SeesawAt(new Sketch(), x, post, extra)
            .Done("ch1-seesaw-plank", $"x={x:0.#} post={post:0.#} extra={extra}", "A plank balanced on a post.\nTip it and everything slides off!");

    /// <summary>
    /// Shared with SwingSeesaw, which passes extra = 0 to leave out the side crate and its stack.
    /// The footing is one crate high, so only -3 (post on the floor) and -2 (post on the crate) fit
    /// as postY. For -2 the post's top is at -1, the plank is centred at -0.85 and the tins at
    /// -0.35.
    /// </summary>
    private static Sketch SeesawAt(Sketch s, float x, float postY, int extra)
    {
        // A raised post stands on a crate: a post never floats.
        if (postY > -3f) s.Add("furniture/Crate", x, -3.5f, name: "Footing");
        s.Add("furniture/Post", x, postY, name: "Post");
        var top = postY + 1f;
        s.Add("furniture/LoosePlank", x, top + 0.15f, name: "Plank");
        s.Tin(x - 1f, top + 0.65f).Tin(x, top + 0.65f).Tin(x + 1f, top + 0.65f);
        if (extra > 0) s.Add("furniture/Crate", x + 2.6f, -3.5f, name: "Crate").TinStack(x + 2.6f, -3f, extra);
        return s;
    }

    /// <summary>
    /// The shelf's top stays at -1.7 while the tower's crates end at -2 or -1, so with high = 2
    /// only the tins on the tower reach above the shelf.
    /// </summary>
    [Recipe("ch1-loose-tower", "loose crates stacked with tins on top, beside a shelf of tins on a post: topple the tower onto it")]
    public static IEnumerable<Candidate> LooseTower() =>
        from x in new[] { 1.5f, 3f }
        from high in new[] { 2, 3 }
        from tins in new[] { 1, 2 }
        select new Sketch().LooseTower(x, high, tins).PostShelf(x + 1.9f, 3)
            .Done("ch1-loose-tower", $"x={x:0.#} high={high} tins={tins}", "Loose crates topple.\nBring the tower down onto the shelf!");

    [Recipe("ch1-crate-wall", "a low wall of loose crates in front of a table of tins: punch through it")]
    public static IEnumerable<Candidate> CrateWall() =>
        from wx in new[] { 1.5f, 3f }
        from high in new[] { 2, 3 }
        from rows in new[] { 2, 3 }
        select CrateWallAt(new Sketch(), wx, high, rows)
            .Done("ch1-crate-wall", $"wall={wx:0.#} high={high} rows={rows}", "Loose crates in the way.\nHit them hard, or lob over!");

    /// <summary>
    /// The wall is stacked here and not with the LooseTower piece because that one also puts tins
    /// on top. The table is placed relative to the wall, so the gap of 2.6 holds for both wall
    /// positions.
    /// </summary>
    private static Sketch CrateWallAt(Sketch s, float wx, int high, int rows)
    {
        for (var k = 0; k < high; k++) s.Add("furniture/LooseCrate", wx, -3.5f + k, name: s.Name("Loose"));
        return s.TableWithPyramid(wx + 2.6f, rows);
    }

    /// <summary>
    /// Hooks sit 0.25 below the height given to their beam. The gap lifts the second beam and its
    /// hook together: with gap = 1.2 they are at 1.6 and 1.35, against 0.4 and 0.15 for the first.
    /// </summary>
    [Recipe("ch1-hooks-two", "hooks at two heights under two hung beams, a stack on a crate below")]
    public static IEnumerable<Candidate> HooksTwo() =>
        from x in new[] { 1f, 2.5f }
        from gap in new[] { 1.2f, 2f }
        from stack in new[] { 1, 2 }
        select new Sketch().HungBeam(x, 0.4f).Add("furniture/HolderHook", x - 0.5f, 0.15f, name: "Hook1").Add("furniture/HolderHook", x + 0.5f, 0.15f, name: "Hook2")
            .HungBeam(x + 3f, 0.4f + gap).Add("furniture/HolderHook", x + 3f, 0.15f + gap, name: "Hook3")
            .Add("furniture/Crate", x + 3f, -3.5f, name: "Crate").TinStack(x + 3f, -3f, stack)
            .Done("ch1-hooks-two", $"x={x:0.#} gap={gap:0.#} stack={stack}", "Hooks break loose when hit.\nLow ones first, or the high one?");

    /// <summary>
    /// The value rows sets the length of a single row on the shelf, as rows + 1 goes in as the tin
    /// count and the stacking stays at 1: rows = 2 gives three tins side by side.
    /// </summary>
    [Recipe("ch1-chains-over", "chained tins hanging just over a shelf of tins: knock them down onto it")]
    public static IEnumerable<Candidate> ChainsOver() =>
        from x in new[] { 2f, 4f }
        from y in new[] { 0.2f, 0.8f }
        from rows in new[] { 1, 2 }
        select new Sketch().HungBeam(x, y).Add("TinChained", x - 0.6f, y - 1f, name: "Chained1").Add("TinChained", x + 0.6f, y - 1f, name: "Chained2")
            .PostShelf(x + 0.3f, rows + 1)
            .Done("ch1-chains-over", $"x={x:0.#} y={y:0.#} rows={rows}", "Chained tins hang over the shelf.\nOne shot, both heights?");

    [Recipe("ch1-bar-over", "a bar held in the air with a tin under it, over a shelf of tins on a post")]
    public static IEnumerable<Candidate> BarOver() =>
        from x in new[] { 2f, 4f }
        from y in new[] { 0.6f, 1.4f }
        from shelf in new[] { 0f, 2.2f }
        select BarOverAt(new Sketch(), x, y, shelf)
            .Done("ch1-bar-over", $"x={x:0.#} y={y:0.#} shelf=+{shelf:0.#}", "The bar is only screwed on.\nHit it and its tin drops!");

    /// <summary>
    /// An offset of 0 puts the shelf straight under the bar and 2.2 moves it aside; unlike the
    /// table offset in PostStackAt, 0 does not remove it.
    /// </summary>
    private static Sketch BarOverAt(Sketch s, float x, float y, float shelf)
    {
        s.Add("furniture/HolderBar", x, y, name: "Bar").Add("furniture/Hanger", x - 0.8f, y + 0.075f, name: "BarHanger1")
            .Add("furniture/Hanger", x + 0.8f, y + 0.075f, name: "BarHanger2");
        return s.PostShelf(x + shelf, 3);
    }

    /// <summary>
    /// The bridge goes to the right of a crate at x = 3 (centre 5.4) and to the left of one at x =
    /// 5 (centre 2.6). This keeps it from drifting far right and leaves neither crate column under
    /// the held crate.
    /// </summary>
    [Recipe("ch1-held-crate", "a crate held on chains with tins on top, high over a loose plank bridge")]
    public static IEnumerable<Candidate> HeldCrate() =>
        from x in new[] { 3f, 5f }
        from y in new[] { 0f, 0.8f }
        from onTop in new[] { 1, 2 }
        select new Sketch().HeldCrate(x, y, onTop).PlankBridge(x + (x > 4 ? -2.4f : 2.4f), 1, 2)
            .Done("ch1-held-crate", $"x={x:0.#} y={y:0.#} top={onTop}", "The crate hangs on its chains.\nShake it loose!");

    [Recipe("ch1-stairs", "three shelves rising like stairs, two tins on each: one low flat shot can sweep them")]
    public static IEnumerable<Candidate> Stairs() =>
        from x in new[] { 0.5f, 2f }
        from rise in new[] { 0.8f, 1.2f }
        from step in new[] { 2.4f, 2.8f }
        select StairsAt(new Sketch(), x, rise, step)
            .Done("ch1-stairs", $"x={x:0.#} rise={rise:0.#} step={step:0.#}", "Shelves like stairs.\nOne ball for each step, or fewer?");

    private static Sketch StairsAt(Sketch s, float x, float rise, float step)
    {
        for (var k = 0; k < 3; k++)
        {
            // The lowest shelf stays at -1.8 whatever the rise is; a rise of 0.8 gives tops at
            // -1.8, -1.0 and -0.2.
            var top = -1.8f + rise * k;
            s.HungShelf(x + step * k, top, 2);
        }
        return s;
    }

    [Recipe("ch1-rope-lengths", "tins on ropes of three lengths under one hung beam, a tin on a crate beneath")]
    public static IEnumerable<Candidate> RopeLengths() =>
        from x in new[] { 1.5f, 3.5f }
        from y in new[] { 0.8f, 1.6f }
        from crate in new[] { false, true }
        select RopeLengthsAt(new Sketch(), x, y, crate)
            .Done("ch1-rope-lengths", $"x={x:0.#} y={y:0.#} crate={crate}", "Short rope, long rope.\nKnock each tin off its rope!");

    private static Sketch RopeLengthsAt(Sketch s, float x, float y, bool crate)
    {
        s.HungBeam(x, y);
        // Each tin hangs len below the beam and its hinge anchor is set the same len above the
        // tin, so all three ropes start at the beam's height y. For y = 0.8 the tins are at 0,
        // -0.7 and -1.4. Change the position and the anchor together, or the rope no longer meets
        // the beam.
        foreach (var (dx, len) in new[] { (-0.7f, 0.8f), (0f, 1.5f), (0.7f, 2.2f) })
            s.Add("gadgets/TinOnRope", x + dx, y - len, 0, s.Name("RopeTin"), Sketch.Own("HingeJoint2D", new() { ["Anchor"] = Sketch.At(0, len) }));
        return crate ? s.Add("furniture/Crate", x + 2.2f, -3.5f, name: "Crate").TinStack(x + 2.2f, -3f, 2) : s;
    }

    [Recipe("ch1-rope-shelf", "a shelf hung in a V of rope with a pyramid on it: tip it")]
    public static IEnumerable<Candidate> RopeShelfPyramid() =>
        from x in new[] { 2f, 4f }
        from y in new[] { -1f, 0f }
        from post in new[] { false, true }
        select RopeShelfAt(new Sketch(), x, y, post)
            .Done("ch1-rope-shelf", $"x={x:0.#} y={y:0.#} post={post}", "A shelf on ropes tips when hit.\nTip the whole pyramid off!");

    private static Sketch RopeShelfAt(Sketch s, float x, float y, bool post)
    {
        // ConnectedAnchor is given in the same coordinates as the shelf's position, 1.4 above it,
        // unlike the hinge anchor in RopeLengthsAt, which is an offset from the tin. It has to be
        // worked out again whenever x or y changes.
        s.Add("gadgets/ShelfOnRopes", x, y, name: "HangingShelf", overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(x, y + 1.4f) }));
        // Here y is the shelf's centre and not its top, so the lift of 0.5 is half the shelf's
        // thickness (0.15) plus the 0.35 from a surface to a tin's centre.
        s.Pyramid(x, y + 0.5f, 2);
        return post ? s.PostShelf(x + 2.8f, 2) : s;
    }

    [Recipe("ch1-jumper-tables", "a tin jumping between a shelf and a crate, a pyramid on a table between")]
    public static IEnumerable<Candidate> JumperTables() =>
        from a in new[] { (X: 0.5f, Top: -0.6f), (X: 2f, Top: 0.4f) }
        from b in new[] { (X: 6.5f, Top: -2f), (X: 7f, Top: 0.9f) }
        from rows in new[] { 2, 3 }
        select JumperAt(new Sketch(), a.X, a.Top, b.X, b.Top, rows)
            .Done("ch1-jumper-tables", $"a={a.X:0.#},{a.Top:0.#} b={b.X:0.#},{b.Top:0.#} rows={rows}", "The jumping tin keeps moving.\nCatch it where it lands!");

    private static Sketch JumperAt(Sketch s, float ax, float atop, float bx, float btop, int rows)
    {
        s.HungShelf(ax, atop, 0);
        // A low landing place is built from two crates, whose top is at -2 whatever btop says, so
        // a btop under -1.5 has to be exactly -2 for the mark and the tin to meet the crates.
        // Higher places get an empty hung shelf.
        if (btop < -1.5f) s.FloorCrates(bx, 2);
        else s.HungShelf(bx, btop, 0);
        s.Add("JumpMark", ax, atop + 0.35f, name: "PortalA").Add("JumpMark", bx, btop + 0.35f, name: "PortalB");
        // The jumper starts on mark A, and teleportB must repeat the position of mark B. For b =
        // (6.5, -2) both are at 6.5 and -1.65, the landing surface plus 0.35.
        s.Add("TinTeleport", ax, atop + 0.35f, name: "Jumper", overrides: Sketch.Own("Pins", new() { ["teleportB"] = new System.Text.Json.Nodes.JsonArray(Sketch.N(bx), Sketch.N(btop + 0.35f), 0) }));
        return s.TableWithPyramid((ax + bx) / 2, rows);
    }

    [Recipe("ch1-plank-tower", "crates and loose planks stacked into a tower with tins on every floor")]
    public static IEnumerable<Candidate> PlankTower() =>
        from x in new[] { 3f, 5f }
        from floors in new[] { 2, 3 }
        from wide in new[] { false, true }
        select PlankTowerAt(new Sketch(), x, floors, wide)
            .Done("ch1-plank-tower", $"x={x:0.#} floors={floors} wide={wide}", "Planks on crates, tins on planks.\nKnock out a floor and it all falls!");

    private static Sketch PlankTowerAt(Sketch s, float x, int floors, bool wide)
    {
        // The ground floor stands on two crates, each floor above on one in the middle; the tins of a floor with
        // another above it stand at the plank's ends, clear of the crate that carries the next.
        var bottom = -4f;
        for (var f = 0; f < floors; f++)
        {
            if (f == 0)
            {
                // Only the ground floor uses wide: its two crates stand 1.6 apart between centres,
                // or 1.2 when narrow. Upper floors are the same in both variants.
                var half = wide ? 0.8f : 0.6f;
                s.Add("furniture/LooseCrate", x - half, bottom + 0.5f, name: s.Name("Loose")).Add("furniture/LooseCrate", x + half, bottom + 0.5f, name: s.Name("Loose"));
            }
            else s.Add("furniture/LooseCrate", x, bottom + 0.5f, name: s.Name("Loose"));
            s.Add("furniture/LoosePlank", x, bottom + 1.15f, name: s.Name("Plank"));
            // On the top floor the tins stand next to each other, 0.52 between centres. On lower
            // floors 0.95 keeps them outside the next crate, which reaches half a unit from x.
            var end = f == floors - 1 ? 0.26f : 0.95f;
            s.Tin(x - end, bottom + 1.65f).Tin(x + end, bottom + 1.65f);
            // One floor is a crate of 1 plus a plank of 0.3, so the next starts on the plank's
            // upper side: -4, then -2.7, then -1.4. A change to either size must be carried into
            // this step and the offsets above.
            bottom += 1.3f;
        }
        return s;
    }

    [Recipe("ch1-crates-and-shelf", "a pyramid on a stack of fixed crates near, a hung shelf of tins high and far")]
    public static IEnumerable<Candidate> CratesAndShelf() =>
        from x in new[] { 0.5f, 2f }
        from high in new[] { 1, 2 }
        from shelf in new[] { (X: 6f, Top: 0.2f), (X: 6.8f, Top: 1.2f) }
        select CratesAndShelfAt(new Sketch(), x, high, shelf.X, shelf.Top)
            .Done("ch1-crates-and-shelf", $"crates={x:0.#}x{high} shelf={shelf.X:0.#},{shelf.Top:0.#}", "A pyramid low, a shelf up high.\nOne ball for each, or one for both?");

    private static Sketch CratesAndShelfAt(Sketch s, float x, int high, float sx, float top)
    {
        // Two columns side by side make a platform two units wide for the pyramid's three-tin
        // base. Pyramid gets the centre height of its lowest tins, so 0.35 is added to the crates'
        // top, whereas TinStack and TinRow get the surface itself.
        s.FloorCrates(x - 0.5f, high).FloorCrates(x + 0.5f, high).Pyramid(x, -4f + high + 0.35f, 3);
        return s.HungShelf(sx, top, 3);
    }

    /// <summary>
    /// The crate is placed at x - 1 to be over the left tin of the plank that SeesawAt lays, so it
    /// depends on the tin spacing there. With two swept values this recipe gives four candidates.
    /// </summary>
    [Recipe("ch1-swing-seesaw", "a crate swinging on a rope over one end of a plank balanced on a post, a pyramid on a table beyond")]
    public static IEnumerable<Candidate> SwingSeesaw() =>
        from x in new[] { 1f, 2f }
        from table in new[] { 3.2f, 4f }
        select SeesawAt(new Sketch(), x, -3f, 0).SwingCrate(x - 1f, 0.1f, 1.4f).TableWithPyramid(x + table, 3)
            .Done("ch1-swing-seesaw", $"x={x:0.#} table=+{table:0.#}", "Swing the crate down onto the plank:\nit tips, and its tins fly off!");

    /// <summary>
    /// Beam and hooks are measured from the crates' top, -4 + high, so they rise with the bridge.
    /// The beam stays 1.9 and the hooks 1.65 above the plank's upper side for either height.
    /// </summary>
    [Recipe("ch1-hooks-bridge", "hooks under a hung beam right over a loose plank bridge of tins, a tall stack on a crate beyond")]
    public static IEnumerable<Candidate> HooksBridge() =>
        from x in new[] { 2f, 3f }
        from high in new[] { 1, 2 }
        from stack in new[] { 2, 3 }
        select new Sketch().PlankBridge(x, high, 3).HungBeam(x, -4f + high + 2.2f)
            .Add("furniture/HolderHook", x - 0.6f, -4f + high + 1.95f, name: "Hook1").Add("furniture/HolderHook", x + 0.6f, -4f + high + 1.95f, name: "Hook2")
            .Add("furniture/Crate", x + 2.8f, -3.5f, name: "Crate").TinStack(x + 2.8f, -3f, stack)
            .Done("ch1-hooks-bridge", $"x={x:0.#} high={high} stack={stack}", "Hooked tins hang over the plank.\nKnock them down onto it!");
}
