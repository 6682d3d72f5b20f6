/*
 * Builds candidate levels in which tins shelter behind walls and roofs, or stand where crates,
 * posts and stones can fall on them. Each recipe method is a LINQ query that crosses a few short
 * lists of positions, sizes and choices, draws a new Sketch for each combination and closes the
 * chain with Yard, which turns it into a Candidate. Nothing is drawn until a caller enumerates the
 * result, and enumerating twice draws twice. The helpers discard what the sketch's methods return,
 * so they rely on the sketch being changed in place.
 */
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Drawing helpers for heavy things: columns of blocks, rows of tins on a surface, the builder's-yard backdrop.</summary>
internal static class YardSketch
{
    public const string Backdrop = "art:bg-yard";

    /// <summary>Blocks of a 1 x 1 template stacked from <paramref name="bottom"/> (the lowest block's underside) up.</summary>
    public static Sketch Column(this Sketch s, string template, float x, float bottom, int count)
    {
        // Positions are block centres, hence the extra half. From bottom -4 a count of 3 gives
        // centres -3.5, -2.5 and -1.5, with the column's top at -1. A count of 0 adds nothing.
        for (var k = 0; k < count; k++) s.Add(template, x, bottom + 0.5f + k);
        return s;
    }

    /// <summary>A row of tins standing on a surface whose top is at <paramref name="top"/>, 0.52 apart.</summary>
    public static Sketch TinRow(this Sketch s, float x, float top, int tins)
    {
        // Starting half a spacing to the left for each tin after the first keeps the row centred
        // on x: three tins land at x - 0.52, x and x + 0.52. The 0.35 lifts a tin's centre half
        // its height above the surface.
        for (var k = 0; k < tins; k++) s.Tin(x - 0.26f * (tins - 1) + 0.52f * k, top + 0.35f);
        return s;
    }

    /// <summary>Tins stacked one on another on a surface whose top is at <paramref name="top"/>.</summary>
    public static Sketch TinStack(this Sketch s, float x, float top, int tins)
    {
        // The step of 0.7 is one tin's height, so the tins touch. On a surface at -3 two tins get
        // centres -2.65 and -1.95.
        for (var k = 0; k < tins; k++) s.Tin(x, top + 0.35f + 0.7f * k);
        return s;
    }

    /// <summary>A table on the floor with a row of tins on it.</summary>
    public static Sketch TableWithRow(this Sketch s, float x, int tins)
    {
        // A table centred at -3.3 has its feet on the floor at -4 and its top at -2.6, the height
        // given to TinRow below. The three numbers must move together.
        s.Add("furniture/Table", x, -3.3f);
        return s.TinRow(x, -2.6f, tins);
    }

    /// <summary>
    /// Closes a chain: it returns a Candidate rather than a Sketch, so nothing more can be drawn
    /// after it. The recipe string repeats the name in the method's Recipe attribute, and a rename
    /// has to touch both.
    /// </summary>
    public static Candidate Yard(this Sketch s, string recipe, string parameters, string hint) =>
        s.Done(recipe, parameters, hint, Backdrop);
}

/// <summary>Heavy things and cover: tins behind walls and under roofs, loose crates, posts and stones that fall on
/// them, and holders to shake loose; then the same mixed with the gadgets.</summary>
internal static class Chapter6
{
    /// <summary>
    /// Top of the floor, passed to Column as the underside of the lowest block. Single pieces carry
    /// the height already worked out, such as -3.5 for a crate or -3.3 for a table, so changing
    /// this constant alone would leave them behind.
    /// </summary>
    private const float Floor = -4f;
    /// <summary>
    /// Surface height for TinRow and TinStack. Pyramid is given the centre of its lowest tins
    /// instead, which on a table is -2.6 + 0.35 = -2.25.
    /// </summary>
    private const float TableTop = -2.6f;

    /// <summary>
    /// The wall's top is at -4 + h, so at -2 or -1, against a table top of -2.6. Even the lower
    /// wall therefore rises 0.6 above the surface the tins stand on.
    /// </summary>
    [Recipe("yard-wall", "a fixed wall of crates in front of a table of tins: lob over it")]
    public static IEnumerable<Candidate> Wall() =>
        from wx in new[] { 0.5f, 2f }
        from h in new[] { 2, 3 }
        from tx in new[] { 4.5f, 6f }
        from rows in new[] { 2, 3 }
        select new Sketch().Column("furniture/Crate", wx, Floor, h).TableWithPyramid(tx, rows)
            .Yard("yard-wall", $"wall={wx:0.#} h={h} table={tx:0.#} rows={rows}", "A wall of crates shelters the tins.\nLob the ball high over it!");

    /// <summary>
    /// The lintel choice doubles the six combinations of table and rows to twelve. The value goes
    /// into the parameters text as True or False.
    /// </summary>
    [Recipe("yard-roof", "a stone roof over a table of tins, held at its far end: shoot in low under it")]
    public static IEnumerable<Candidate> Roof() =>
        from tx in new[] { 3f, 4.5f, 6f }
        from rows in new[] { 1, 2 }
        from lintel in new[] { false, true }
        select RoofOver(new Sketch(), tx, rows, lintel)
            .Yard("yard-roof", $"table={tx:0.#} rows={rows} lintel={lintel}", "A stone roof covers the tins.\nShoot low and straight in under it!");

    /// <summary>
    /// The rows value picks a shape and, with it, the roof's height: 1 lays three tins in a row
    /// under a roof at -1, and 2 builds a pyramid under a roof at 0.
    /// </summary>
    private static Sketch RoofOver(Sketch s, float tx, int rows, bool lintel)
    {
        // The table is placed separately from its tins because they stand 0.2 left of its middle,
        // further from the column behind.
        s.Add("furniture/Table", tx, -3.3f);
        if (rows == 1) s.TinRow(tx - 0.2f, TableTop, 3);
        else s.Pyramid(tx - 0.2f, -2.25f, 2);
        // A stone column behind the table carries the roof, which reaches out over the tins just above them.
        var h = rows == 1 ? 3 : 4;
        // The column's top, Floor + h, is also the underside of the roof blocks in the next step,
        // so both have to use the same h.
        s.Column("furniture/StoneBlock", tx + 2f, Floor, h);
        // Three blocks reach from tx - 1.5 to tx + 1.5, ending at the near face of the column at
        // tx + 2. With h = 3 their centres are at -0.5.
        for (var k = -1; k <= 1; k++) s.Add("furniture/StoneBlock", tx + k, Floor + h + 0.5f);
        // The lintel hangs one block below the roof's left end and narrows the way in from that
        // side. With h = 3 it lowers the opening's upper edge from -1 to -2.
        if (lintel) s.Add("furniture/StoneBlock", tx - 1, Floor + h - 0.5f, name: "Lintel");
        return s;
    }

    /// <summary>
    /// The loose crate rests on the pillar's top: with h = 2 that is -2, so its centre is at -1.5.
    /// The first low crate is 1.1 from the pillar, leaving a gap of 0.1 between two faces, and the
    /// second touches the first.
    /// </summary>
    [Recipe("yard-ledge", "a loose crate on top of a stone pillar, tins on low crates beside it: knock it off onto them")]
    public static IEnumerable<Candidate> Ledge() =>
        from cx in new[] { 1.5f, 3f, 4.5f }
        from h in new[] { 2, 3 }
        from tall in new[] { 1, 2 }
        select new Sketch().Column("furniture/StoneBlock", cx, Floor, h).Add("furniture/LooseCrate", cx, Floor + h + 0.5f)
            .Add("furniture/Crate", cx + 1.1f, -3.5f).TinStack(cx + 1.1f, -3f, tall)
            .Add("furniture/Crate", cx + 2.1f, -3.5f).TinStack(cx + 2.1f, -3f, tall)
            .Yard("yard-ledge", $"pillar={cx:0.#} h={h} tall={tall}", "That crate on the pillar is loose.\nKnock it off onto the tins below!");

    /// <summary>
    /// Three tower places, two heights and two tin layouts give twelve candidates. The table's
    /// place is not a parameter, as TowerBy ties it to the tower.
    /// </summary>
    [Recipe("yard-tower", "a tower of loose crates beside a table of tins: topple it onto them")]
    public static IEnumerable<Candidate> Tower() =>
        from twx in new[] { 0.5f, 2f, 3.5f }
        from n in new[] { 3, 4 }
        from rows in new[] { 1, 2 }
        select TowerBy(new Sketch(), twx, n, rows)
            .Yard("yard-tower", $"tower={twx:0.#} n={n} rows={rows}", "Loose crates stand in a tower.\nHit it high and topple it onto the tins!");

    /// <summary>
    /// Serves both the tower and the bomb recipes. The bomb recipe works out its post from the same
    /// 2.1 offset to the table, so moving the table here means changing that sum as well.
    /// </summary>
    private static Sketch TowerBy(Sketch s, float twx, int n, int rows)
    {
        // The table's middle is 2.1 from the tower's, within the height of a tower of three or
        // four crates, so a tower tipping to the right can reach it.
        s.Column("furniture/LooseCrate", twx, Floor, n).Add("furniture/Table", twx + 2.1f, -3.3f);
        // The rows value only chooses the layout: 1 gives a row of four tins, while anything else
        // calls Pyramid with 3, not with the value itself.
        return rows == 1 ? s.TinRow(twx + 2.1f, TableTop, 4) : s.Pyramid(twx + 2.1f, -2.25f, 3);
    }

    /// <summary>
    /// The longest list of this chapter's tower and post recipes: 3 x 2 x 2 x 2 = 24 candidates.
    /// Both gaps are shorter than a post, which lets one falling post strike the next.
    /// </summary>
    [Recipe("yard-dominoes", "a row of loose posts leading to a table of tins: knocked over, they fall on it")]
    public static IEnumerable<Candidate> Dominoes() =>
        from k in new[] { 2, 3, 4 }
        from px in new[] { -1f, 0.5f }
        from gap in new[] { 1.2f, 1.5f }
        from roof in new[] { false, true }
        select DominoRow(new Sketch(), k, px, gap, roof)
            .Yard("yard-dominoes", $"posts={k} first={px:0.#} gap={gap:0.#} roof={roof}", "These posts only stand.\nKnock one over onto the tins!");

    /// <summary>
    /// Everything beyond the posts is measured from the last one, so adding posts or widening the
    /// gap pushes the table, roof and tins along together.
    /// </summary>
    private static Sketch DominoRow(Sketch s, int k, float px, float gap, bool roof)
    {
        // A post's centre at -3 puts its foot on the floor at -4 and its top at -2, so it is 2
        // high.
        for (var i = 0; i < k; i++) s.Add("furniture/LoosePost", px + gap * i, -3f);
        // Position of the final post. With k = 3, px = -1 and gap = 1.2 it is 1.4, which puts the
        // table at 3.7. The sum expects at least one post.
        var last = px + gap * (k - 1);
        s.Add("furniture/Table", last + 2.3f, -3.3f);
        // The beam hangs 1.4 above the table top and stops a ball from simply dropping onto the
        // tins from above.
        if (roof) s.Add("furniture/Beam", last + 2.1f, -1.2f, name: "Roof");
        // The row is centred 0.5 left of the table's middle, towards the posts. Its tins stand
        // 1.28, 1.8 and 2.32 beyond the last post, so the first two are within one post's length.
        return s.TinRow(last + 1.8f, TableTop, 3);
    }

    /// <summary>
    /// A wall value of 0 means no wall; 3 means three blocks. The recipe needs no separate switch
    /// for it.
    /// </summary>
    [Recipe("yard-holder", "a crate screwed on high with tins on it, over a table of tins behind a stone wall")]
    public static IEnumerable<Candidate> Holder() =>
        from hx in new[] { 3f, 4.5f, 6f }
        from wall in new[] { 0, 3 }
        from top in new[] { 1, 2 }
        select HolderOver(new Sketch(), hx, wall, top)
            .Yard("yard-holder", $"holder={hx:0.#} wall={wall} top={top}", "The crate up high is only screwed on.\nShake it loose and it all comes down!");

    /// <summary>
    /// The holder, the tins on it and the table share hx, so whatever is shaken loose falls
    /// straight onto the lower row.
    /// </summary>
    private static Sketch HolderOver(Sketch s, float hx, int wall, int top)
    {
        // Three blocks bring the wall's top to -1, above the table tins, whose tops are at -1.9,
        // but below the holder at 0.
        if (wall > 0) s.Column("furniture/StoneBlock", hx - 2f, Floor, wall);
        // The block's centre is at 0 and its top at 0.5, where the stack starts; two tins get
        // centres 0.85 and 1.55.
        s.Add("furniture/HolderBlock", hx, 0f, name: "Block").TinStack(hx, 0.5f, top);
        s.Add("furniture/Table", hx, -3.3f);
        return s.TinRow(hx, TableTop, 3);
    }

    /// <summary>
    /// The extra value is a number of tins on a second table, and 0 leaves that table out, giving
    /// twelve candidates in which a third have only the hanging tin.
    /// </summary>
    [Recipe("yard-bar", "a tin hanging from a bar inside a stone shelter; the bar's end sticks out: hit it")]
    public static IEnumerable<Candidate> Bar() =>
        from bx in new[] { 3f, 5f }
        from bh in new[] { 0f, 1f }
        from extra in new[] { 0, 1, 2 }
        select BarInShelter(new Sketch(), bx, bh, extra)
            .Yard("yard-bar", $"bar={bx:0.#},{bh:0.#} extra={extra}", "The tin is sheltered, but its bar sticks out.\nHit the bar and the tin drops!");

    /// <summary>
    /// Also draws the far half of the paired level, which passes height 0.6 and no extra tins. The
    /// bar's template brings the hanging tin, so none is added here.
    /// </summary>
    private static Sketch BarInShelter(Sketch s, float bx, float by, int extra)
    {
        s.Add("furniture/HolderBar", bx, by, name: "Bar");
        // Walls on both sides of the hanging tin, from the floor to just under the bar's left end.
        var wallTop = by - 0.3f;
        // Rounds down to the whole blocks that fit between the floor and the wall's top. For by =
        // 0 the space is 3.7 and h is 3; for by = 1 it is 4.7 and h is 4.
        var h = (int)MathF.Floor(wallTop - Floor);
        // The walls are set out from their top, not from the floor, so that they end exactly 0.3
        // below the bar. What the rounding dropped stays open underneath: with by = 0 the lowest
        // block starts at -3.3, 0.7 above the floor.
        s.Column("furniture/StoneBlock", bx - 0.8f, wallTop - h, h);
        // The two centres are 1.6 apart, which leaves a shaft 0.6 wide between the faces for the
        // tin to hang in.
        s.Column("furniture/StoneBlock", bx + 0.8f, wallTop - h, h);
        // The test covers the table as well as the row; without it, extra = 0 would leave an empty
        // table.
        if (extra > 0) s.Add("furniture/Table", bx + 3f, -3.3f).TinRow(bx + 3f, TableTop, extra);
        return s;
    }

    /// <summary>
    /// With h = 2 the wall ends at -2, and the upper tin behind it, centred at -1.95, shows over
    /// the top. With h = 3 the wall ends at -1 and hides both.
    /// </summary>
    [Recipe("yard-loose-wall", "a wall of loose crates right in front of the tins: punch it over onto them")]
    public static IEnumerable<Candidate> LooseWall() =>
        from wx in new[] { 2f, 4f }
        from cols in new[] { 1, 2 }
        from h in new[] { 2, 3 }
        select LooseWallBefore(new Sketch(), wx, cols, h)
            .Yard("yard-loose-wall", $"wall={wx:0.#} cols={cols} h={h}", "This wall is only stacked.\nPunch it over onto the tins behind!");

    /// <summary>
    /// The magnet recipe draws its wall here too, with one column of two crates, so changes to the
    /// spacing reach both recipes.
    /// </summary>
    private static Sketch LooseWallBefore(Sketch s, float wx, int cols, int h)
    {
        // Columns stand one block width apart and touch, making a wall that is cols crates thick.
        for (var c = 0; c < cols; c++) s.Column("furniture/LooseCrate", wx + c, Floor, h);
        // Keeps the same 0.4 gap behind the wall whatever its thickness. With wx = 2 and one
        // column, the wall's back face is at 2.5 and the next crate begins at 2.9; with two
        // columns both move by 1.
        var tx = wx + cols + 0.4f;
        s.Add("furniture/Crate", tx, -3.5f).TinStack(tx, -3f, 2);
        s.Add("furniture/Crate", tx + 1.2f, -3.5f).TinStack(tx + 1.2f, -3f, 2);
        return s;
    }

    /// <summary>
    /// Pyramid decides what stands on the top plank, and floors decides how high that plank is,
    /// giving twelve candidates.
    /// </summary>
    [Recipe("yard-jenga", "a tower of loose crates and planks with tins on every floor")]
    public static IEnumerable<Candidate> Jenga() =>
        from x in new[] { 3f, 4.5f, 6f }
        from floors in new[] { 1, 2 }
        from pyramid in new[] { false, true }
        select JengaTower(new Sketch(), x, floors, pyramid)
            .Yard("yard-jenga", $"x={x:0.#} floors={floors} pyramid={pyramid}", "Crates, planks and tins in one stack.\nKnock out the bottom and it all falls!");

    /// <summary>
    /// The variable bottom climbs with the loop and marks the surface the next floor stands on: the
    /// ground at first, then the top of the latest plank.
    /// </summary>
    private static Sketch JengaTower(Sketch s, float x, int floors, bool pyramid)
    {
        var bottom = Floor;
        for (var f = 0; f < floors; f++)
        {
            // Two crates with room for a tin between them (above the first floor), a plank across their tops.
            s.Add("furniture/LooseCrate", x - 0.85f, bottom + 0.5f).Add("furniture/LooseCrate", x + 0.85f, bottom + 0.5f);
            // The crates' inner faces are 0.7 apart, leaving room for this tin. The lowest floor
            // is skipped, so no tin stands on the ground.
            if (f > 0) s.Tin(x, bottom + 0.35f);
            // The plank's centre is 0.15 above the crates' tops, half its thickness, so it lies
            // flat across them.
            s.Add("furniture/LoosePlank", x, bottom + 1.15f);
            // One crate plus one plank: 1 + 0.3. Two floors take the surface from -4 to -2.7 and
            // then to -1.4.
            bottom += 1.3f;
        }
        // Pyramid wants the centre of its lowest tins and TinRow wants the surface, so only the
        // first call adds 0.35.
        return pyramid ? s.Pyramid(x, bottom + 0.35f, 2) : s.TinRow(x, bottom, 3);
    }

    /// <summary>
    /// Both towers use the same n, so their tins start at Floor + n: -2 for two crates, -1 for
    /// three. A gap of 1.8 leaves 0.8 between facing sides, and the table follows the second tower
    /// at 2.2.
    /// </summary>
    [Recipe("yard-two-towers", "two towers of loose crates with tins on top: topple the first into the second")]
    public static IEnumerable<Candidate> TwoTowers() =>
        from a in new[] { 1f, 2.5f }
        from gap in new[] { 1.8f, 2.5f }
        from n in new[] { 2, 3 }
        select new Sketch().Column("furniture/LooseCrate", a, Floor, n).TinStack(a, Floor + n, 1)
            .Column("furniture/LooseCrate", a + gap, Floor, n).TinStack(a + gap, Floor + n, 2)
            .Add("furniture/Table", a + gap + 2.2f, -3.3f).TinRow(a + gap + 2.2f, TableTop, 2)
            .Yard("yard-two-towers", $"first={a:0.#} gap={gap:0.#} n={n}", "Two towers in a row.\nTopple the first into the second!");

    /// <summary>
    /// Twelve candidates. The pieces under and over the roof all hang on px, so the structure keeps
    /// its proportions wherever it stands.
    /// </summary>
    [Recipe("yard-posts-roof", "a stone on a plank over two loose posts, tins under it: knock a post out")]
    public static IEnumerable<Candidate> PostsRoof() =>
        from px in new[] { 2f, 3.5f, 5f }
        from stones in new[] { 1, 2 }
        from wall in new[] { false, true }
        select PostsAndRoof(new Sketch(), px, stones, wall)
            .Yard("yard-posts-roof", $"posts={px:0.#} stones={stones} wall={wall}", "The roof stands on two loose posts.\nKnock one out and the stones come down!");

    private static Sketch PostsAndRoof(Sketch s, float px, int stones, bool wall)
    {
        // Posts on the floor either side of a fixed crate with the tins on it; a loose plank across the posts' tops.
        s.Add("furniture/LoosePost", px - 0.95f, -3f).Add("furniture/LoosePost", px + 0.95f, -3f);
        // The crate's top is at -3, and the two tins on it reach -2.3, staying clear of the plank,
        // whose underside is at -2.
        s.Add("furniture/Crate", px, -3.5f).TinRow(px, -3f, 2);
        // The posts' tops are at -2, so a plank 0.3 thick is centred at -1.85 and its upper face
        // is at -1.7, where the stones rest.
        s.Add("furniture/LoosePlank", px, -1.85f);
        // One stone sits in the middle; two go to px - 0.55 and px + 0.55, leaving 0.1 between
        // them. The formula centres only these two counts: a third stone would land at px + 1.65.
        for (var k = 0; k < stones; k++) s.Add("furniture/LooseStone", px + (stones == 1 ? 0 : -0.55f + 1.1f * k), -1.2f);
        if (wall) s.Column("furniture/StoneBlock", px - 2.3f, Floor, 2);
        return s;
    }

    // The heavy things mixed with the gadgets.

    [Recipe("yard-bomb", "a tower of loose crates beside a table of tins, a bomb on a post just past the table")]
    public static IEnumerable<Candidate> Bomb() =>
        from twx in new[] { 1.5f, 3f }
        from n in new[] { 3, 4 }
        from bombAt in new[] { 1.9f, 2.4f }
        select TowerBy(new Sketch(), twx, n, 1).Column("furniture/StoneBlock", twx + 2.1f + bombAt + 0.5f, Floor, 2)
            .Add("gadgets/Bomb", twx + 2.1f + bombAt + 0.5f, -1.65f, name: "Bomb")
            .Yard("yard-bomb", $"tower={twx:0.#} n={n} bomb={bombAt:0.#}", "Topple the tower onto the tins,\nbut gently: not a crate on the bomb!");

    /// <summary>
    /// Two entrance positions times two tower heights give four candidates; the house itself stays
    /// in place.
    /// </summary>
    [Recipe("yard-portal", "a closed stone house; a portal into it drops the ball on a loose crate over the tins")]
    public static IEnumerable<Candidate> Portal() =>
        from ax in new[] { -1f, 0.8f }
        from inside in new[] { 0, 1 }
        select PortalHouse(new Sketch(), ax, inside)
            .Yard("yard-portal", $"portal={ax:0.#} inside={inside}", "The tins are shut in a stone house.\nSend the ball through the portal!");

    /// <summary>
    /// The house is drawn at fixed coordinates, and only the outer portal end follows ax.
    /// </summary>
    private static Sketch PortalHouse(Sketch s, float ax, int inside)
    {
        // The pair is added at the origin and its ends are placed through the overrides: one
        // outside at (ax, 1.2), the other at (5.6, 0.6), just under the ceiling and nearly over
        // the loose tower.
        s.Add("gadgets/TeleporterPair", 0, 0, name: "Teleporter", overrides: Sketch.PortalEnds(ax, 1.2f, 0, 5.6f, 0.6f, 180, "#f4a261"));
        // Five blocks bring the walls' tops to 1, the underside of the roof blocks below. The
        // inner faces are at 5 and 7.
        s.Column("furniture/StoneBlock", 4.5f, Floor, 5).Column("furniture/StoneBlock", 7.5f, Floor, 5);
        for (var k = 0; k < 4; k++) s.Add("furniture/StoneBlock", 4.5f + k, 1.5f);
        // Inside: a tower of loose crates with a tin on top, and tins on a low crate beside it.
        s.Column("furniture/LooseCrate", 5.5f, Floor, 2 + inside).TinStack(5.5f, Floor + 2 + inside, 1);
        // This crate spans 6 to 7 and the loose tower 5 to 6, so the two fill the inside from wall
        // to wall; a wider piece would run into the stone.
        s.Add("furniture/Crate", 6.5f, -3.5f).TinStack(6.5f, -3f, 2);
        return s;
    }

    /// <summary>
    /// The tilt is negative, which turns the pad clockwise and leans its face towards the wall on
    /// the right. Five blocks put that wall's top at 1, while the loose tower behind it ends at -2
    /// or -1.
    /// </summary>
    [Recipe("yard-pad", "a bounce pad at the foot of a high stone wall; beyond it tins on a tower of loose crates")]
    public static IEnumerable<Candidate> Pad() =>
        from px in new[] { 1f, 1.6f }
        from tilt in new[] { -15f, -25f }
        from n in new[] { 2, 3 }
        select new Sketch().Add("gadgets/BouncePad", px, -3.75f, tilt, name: "Pad").Column("furniture/StoneBlock", 3f, Floor, 5)
            .Column("furniture/LooseCrate", 5.2f, Floor, n).TinStack(5.2f, Floor + n, 1).Add("furniture/Crate", 6.6f, -3.5f).TinStack(6.6f, -3f, 2)
            .Yard("yard-pad", $"pad={px:0.#} tilt={tilt:0} n={n}", "A high wall: lob right over it,\nor let the bounce pad kick you up!");

    /// <summary>
    /// Three ledge positions times two switch positions give six candidates. The switch does not
    /// follow the ledge.
    /// </summary>
    [Recipe("yard-fan", "a switch starts a fan on a high ledge that blows a loose crate off onto the tins")]
    public static IEnumerable<Candidate> Fan() =>
        from lx in new[] { 2f, 3f, 4f }
        from sw in new[] { -2.6f, -1f }
        select FanLedge(new Sketch(), lx, sw)
            .Yard("yard-fan", $"ledge={lx:0.#} switch={sw:0.#}", "Push the crate off the ledge into the pit.\nThe switch starts a fan that helps!");

    private static Sketch FanLedge(Sketch s, float lx, float sw)
    {
        // The target text must equal the name given to the fan in the next statement, as that is
        // how the switch refers to it.
        s.Add("gadgets/Switch", sw, -3.82f, name: "Switch", overrides: Sketch.Own("ButtonLvl4", new() { ["target"] = "Fan", ["fanStart"] = true }));
        // The shelf's top is at 0.45, so the crate centred at 0.95 stands on it. The fan is at the
        // left end and the crate near the right, leaving only a short push to the edge.
        s.Add("furniture/Shelf", lx, 0.3f).Add("gadgets/Fan", lx - 1.1f, 0.95f, name: "Fan").Add("furniture/LooseCrate", lx + 0.6f, 0.95f);
        // The tins wait at the bottom of a pit of crates just past the ledge, where the blown crate drops.
        s.Column("furniture/Crate", lx + 1.4f, Floor, 3).Column("furniture/Crate", lx + 3.6f, Floor, 3).Add("furniture/StoneBlock", lx + 2.5f, -3.5f);
        // The tins stand on the stone block at the bottom of the pit. Its crate walls have inner
        // faces at lx + 1.9 and lx + 3.1, so the pit is 1.2 wide, enough for a crate to drop in.
        return s.TinRow(lx + 2.5f, -3f, 2);
    }

    /// <summary>
    /// Cannon is used in two senses: the target and name values tie the switch to this object,
    /// while the first argument of Own picks the component whose interval and power are set. The
    /// stack's -1 is the top of the three-crate tower, so the two must change together.
    /// </summary>
    [Recipe("yard-cannon", "a switch wakes a cannon whose balls topple a tower of loose crates behind a wall")]
    public static IEnumerable<Candidate> Cannon() =>
        from tx in new[] { 5f, 6f }
        from sw in new[] { -1f, 1f }
        select new Sketch()
            .Add("gadgets/Switch", sw, -3.82f, name: "Switch", overrides: Sketch.Own("ButtonLvl4", new() { ["target"] = "Cannon", ["cannonStart"] = true }))
            .Column("furniture/StoneBlock", 2.6f, Floor, 4).Column("furniture/LooseCrate", tx, Floor, 3).TinStack(tx, -1f, 2)
            .Add("furniture/StoneBlock", 8.1f, -1.7f, name: "Stand")
            .Add("gadgets/CannonLeft", 8.1f, -0.9f, name: "Cannon", overrides: Sketch.Own("Cannon", new() { ["interval"] = 2.0, ["power"] = 520 }))
            .Yard("yard-cannon", $"tower={tx:0.#} switch={sw:0.#}", "Press the switch to wake the cannon.\nIts balls can topple the tower!");

    /// <summary>
    /// The 90 turns the laser upright, and len sets the length of its beam. The tower at 4 and the
    /// table at 6.3 are 2.3 apart and stay put, so lx changes only how far the beam stands before
    /// them.
    /// </summary>
    [Recipe("yard-laser", "an upright laser to lob over; past it a tower of loose crates with tins on top")]
    public static IEnumerable<Candidate> Laser() =>
        from lx in new[] { 0f, 1.5f }
        from len in new[] { 3f, 4f }
        from n in new[] { 2, 3 }
        select new Sketch()
            .Add("gadgets/Laser", lx, -3.8f, 90, name: "Laser", overrides: Sketch.LaserBeam(len))
            .Column("furniture/LooseCrate", 4f, Floor, n).TinStack(4f, Floor + n, 2)
            .Add("furniture/Table", 6.3f, -3.3f).TinRow(6.3f, TableTop, 2)
            .Yard("yard-laser", $"laser={lx:0.#} len={len:0} n={n}", "Lob over the beam and topple the tower.\nThe crates can fall on the table too!");

    /// <summary>
    /// Two positions with and without the wall give four candidates. RopeCrate here is this class's
    /// own method, taking the crate's x rather than a peg, length and angle.
    /// </summary>
    [Recipe("yard-rope", "a crate on a rope beside stacks of tins on a shelf: set it swinging into them")]
    public static IEnumerable<Candidate> Rope() =>
        from cx in new[] { 2.5f, 4f }
        from wall in new[] { false, true }
        select RopeCrate(new Sketch(), cx, wall)
            .Yard("yard-rope", $"crate={cx:0.#} wall={wall}", "A crate swings on the rope.\nSet it swinging into the tins!");

    private static Sketch RopeCrate(Sketch s, float cx, bool wall)
    {
        // The anchor is a point in the level, not relative to the crate, so it has to repeat cx.
        // With the crate at -0.6 and the anchor at 1 the rope is 1.6 long.
        s.Add("gadgets/CrateOnRope", cx, -0.6f, name: "Swing", overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = new JsonArray(Sketch.N(cx), 1.0) }));
        // The shelf's top is at -1.3, 0.2 below the crate's underside, so a swinging crate can
        // pass over the shelf and meet the tins.
        s.Add("furniture/Shelf", cx + 1.7f, -1.45f).TinRow(cx + 1.7f, -1.3f, 3);
        s.Add("furniture/Post", cx + 1.7f, -3f);
        // Three blocks end at -1, level with the crate's lower part, so this wall bars low shots
        // and leaves the upper part open.
        if (wall) s.Column("furniture/StoneBlock", cx - 1.4f, Floor, 3);
        return s;
    }

    /// <summary>
    /// Both speeds are negative, so the rotor turns the same way in all four candidates and only
    /// its pace differs. The tin's -1 is the top of the three-crate tower.
    /// </summary>
    [Recipe("yard-rotor", "a rotor turning over a wall of crates; behind it tins on a tower of loose crates")]
    public static IEnumerable<Candidate> Rotor() =>
        from rx in new[] { 1.5f, 3f }
        from speed in new[] { -90f, -150f }
        select new Sketch().Column("furniture/Crate", rx, Floor, 2)
            .Add("gadgets/RotorBeam", rx, 0f, name: "Rotor", overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }))
            .Column("furniture/LooseCrate", rx + 2.6f, Floor, 3).TinStack(rx + 2.6f, -1f, 1)
            .Add("furniture/Table", rx + 4.6f, -3.3f).TinRow(rx + 4.6f, TableTop, 2)
            .Yard("yard-rotor", $"rotor={rx:0.#} speed={speed:0}", "The rotor guards the wall.\nTime your shot and topple the tower!");

    /// <summary>
    /// The shelf's height follows the wall: Floor + h - 0.1 is 0.1 below the top crate's upper
    /// face, so only what stands on the shelf shows. The holder at 7.4 is fixed and does not move
    /// with sx.
    /// </summary>
    [Recipe("yard-slide", "a shelf sliding on a rail behind a wall of crates, its tin showing over the top now and then")]
    public static IEnumerable<Candidate> Slide() =>
        from sx in new[] { 3.5f, 4f }
        from h in new[] { 2, 3 }
        select new Sketch().Column("furniture/Crate", sx - 2.2f, Floor, h).Add("gadgets/SlidingShelf", sx, Floor + h - 0.1f, name: "Slider")
            .Add("furniture/HolderBlock", 7.4f, 0.6f, name: "Block").TinStack(7.4f, 1.1f, 1)
            .Yard("yard-slide", $"shelf={sx:0.#} h={h}", "The shelf slides along behind the crates.\nCatch its tin, then shake the crate loose!");

    /// <summary>
    /// The shelf, its crate, the table and the pillar all follow lx, while the flipper and the beam
    /// over it follow fx. The loose crate is centred at 1.25, its underside on the shelf's top at
    /// 0.75.
    /// </summary>
    [Recipe("yard-flipper", "a tap flipper under a roof throws the ball up to a loose crate on a high ledge")]
    public static IEnumerable<Candidate> Flipper() =>
        from fx in new[] { 2f, 3.2f }
        from lx in new[] { 5.5f, 6.5f }
        select new Sketch().Add("gadgets/TapFlipper", fx, -3f, name: "Flipper").Add("furniture/Beam", fx + 0.2f, -0.4f, name: "Roof")
            .Add("furniture/Shelf", lx, 0.6f).Add("furniture/LooseCrate", lx - 0.6f, 1.25f)
            .Add("furniture/Table", lx + 0.6f, -3.3f).TinRow(lx + 0.4f, TableTop, 3).Column("furniture/StoneBlock", lx - 1.4f, Floor, 3)
            .Yard("yard-flipper", $"flipper={fx:0.#} ledge={lx:0.#}", "Lob over the pillar onto the tins,\nor tap the flipper to reach the crate!");

    /// <summary>
    /// The wall is one column of two crates ending at -2, and the magnet hangs 1.4 in front of it
    /// at 1.2 or 1.8, leaving the low line of fire furthest from it.
    /// </summary>
    [Recipe("yard-magnet", "a magnet over a wall of loose crates: punch through low, not over the top")]
    public static IEnumerable<Candidate> Magnet() =>
        from wx in new[] { 2.5f, 4f }
        from my in new[] { 1.2f, 1.8f }
        select LooseWallBefore(new Sketch(), wx, 1, 2).Add("gadgets/Magnet", wx - 1.4f, my, 180, name: "Magnet")
            .Yard("yard-magnet", $"wall={wx:0.#} magnet={my:0.#}", "The magnet catches high shots.\nPunch the crates over from low down!");

    /// <summary>
    /// No Tin call is made for the orbiting tin, as it comes with the OrbitHolder template. The two
    /// tins added here stand on the tower, at Floor + n.
    /// </summary>
    [Recipe("yard-orbit", "a tin running round an orbit over a tower of loose crates with tins on top")]
    public static IEnumerable<Candidate> Orbit() =>
        from ox in new[] { 2.5f, 4f }
        from n in new[] { 2, 3 }
        select new Sketch().Add("gadgets/OrbitHolder", ox, 0.4f, name: "Orbit").Column("furniture/LooseCrate", ox + 2.4f, Floor, n)
            .TinStack(ox + 2.4f, Floor + n, 2).Column("furniture/Crate", ox - 1.8f, Floor, 2)
            .Yard("yard-orbit", $"orbit={ox:0.#} n={n}", "One tin rides the orbit.\nThe others wait on the crates: two shots!");

    /// <summary>
    /// The switch stands on its shelf: 0.15 to the shelf's top plus 0.18, the same height it has
    /// over the floor elsewhere. Its target must match the name Stone. The pit is 1.4 wide, which
    /// leaves the falling stone 0.2 on each side.
    /// </summary>
    [Recipe("yard-drop", "a switch on a high shelf drops a stone into a pit of tins walled in by crates")]
    public static IEnumerable<Candidate> Drop() =>
        from px in new[] { 4f, 5.5f }
        from sw in new[] { 0f, 1.5f }
        from sy in new[] { -0.8f, 0.4f }
        select new Sketch().Add("furniture/Shelf", sw, sy)
            .Add("gadgets/Switch", sw, sy + 0.33f, name: "Switch", overrides: Sketch.Own("ButtonLvl4", new() { ["target"] = "Stone", ["objAppear"] = true }))
            .Column("furniture/Crate", px - 1.2f, Floor, 3).Column("furniture/Crate", px + 1.2f, Floor, 3).Add("furniture/StoneBlock", px, -3.5f)
            .TinRow(px, -3f, 2).Add("furniture/Beam", px, 1.2f, name: "Hoist").Add("furniture/LooseStone", px, 0.6f, name: "Stone")
            .Yard("yard-drop", $"pit={px:0.#} switch={sw:0.#},{sy:0.#}", "The tins hide deep in a pit.\nThe switch up there lets the stone drop!");

    /// <summary>
    /// The far text selects the second puzzle in PairOf and also appears in the parameters, so it
    /// has to match one of the names tested there.
    /// </summary>
    [Recipe("yard-pair", "two heavy-thing puzzles far apart: a tower near, a holder or a ledge far")]
    public static IEnumerable<Candidate> Pair() =>
        from near in new[] { 0f, 1.5f }
        from far in new[] { "holder", "ledge", "bar" }
        select PairOf(new Sketch(), near, far)
            .Yard("yard-pair", $"near={near:0.#} far={far}", "Two heaps of trouble.\nOne ball for each, if you aim well!");

    /// <summary>
    /// The near half is the same for all three variants and moves with near, while the far half
    /// stands at fixed coordinates.
    /// </summary>
    private static Sketch PairOf(Sketch s, float near, string far)
    {
        s.Column("furniture/LooseCrate", near, Floor, 3).TinStack(near, -1f, 1).Add("furniture/Crate", near + 1.2f, -3.5f).TinStack(near + 1.2f, -3f, 2);
        // There is no arm named for the bar: it is drawn by the fallback, as would be any text
        // other than holder or ledge, without an error.
        return far switch
        {
            "holder" => s.Add("furniture/HolderBlock", 6.2f, 0.2f, name: "Block").TinStack(6.2f, 0.7f, 1).Add("furniture/Table", 6.2f, -3.3f).TinRow(6.2f, TableTop, 2),
            "ledge" => s.Column("furniture/StoneBlock", 5.2f, Floor, 3).Add("furniture/LooseCrate", 5.2f, -0.5f).Add("furniture/Crate", 6.3f, -3.5f).TinStack(6.3f, -3f, 2)
                .Add("furniture/Crate", 7.3f, -3.5f).TinStack(7.3f, -3f, 1),
            _ => BarInShelter(s, 6.2f, 0.6f, 0),
        };
    }
}
