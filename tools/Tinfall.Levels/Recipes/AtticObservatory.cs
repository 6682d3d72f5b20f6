/*
 * Proposes slingshot levels as recipes: each recipe method crosses a few positions, speeds or
 * variant numbers and yields one candidate for each combination. A candidate starts from a new
 * Sketch, so no pieces are shared between them, and is built only when the sequence is enumerated.
 * The chain of pieces ends in Older, Usual or Starry, which hand the recipe's name, its
 * parameters, the hint and the background to Done. Coordinates belong to one of two frames: crates
 * on the floor have their middle at -1.4 in the older slingshot's and at -3.5 in the usual one, so
 * pieces can't be copied between them unchanged.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>The attic (levels 211-240) rebuilt so that no two of its stages match, and the observatory after it. The
/// older slingshot's recipes draw in its own frame (see <see cref="Chapter8"/>: the floor's top at -1.9, the hint panel
/// over x 1.5 to 10.5 above y 4.2); the usual slingshot's in the usual one.</summary>
internal static class AtticObservatory
{
    /// <summary>
    /// Used for the parameter texts, so that they read the same on any machine.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Takes the interpolated string before it is formatted, so the numbers get a decimal point in
    /// any locale. With a decimal comma, a pair such as 6,1.6 could no longer be told apart. The
    /// interpolated string must be written directly in the call, as a finished string doesn't
    /// convert.
    /// </summary>
    private static string P(FormattableString f) => f.ToString(Inv);

    /// <summary>
    /// Only finishes the sketch, with the attic's background. The older slingshot itself is asked
    /// for by the recipe's Layout attribute, and the frame lies in the coordinates of the pieces.
    /// </summary>
    private static Candidate Older(this Sketch s, string recipe, string parameters, string hint) => s.Done(recipe, parameters, hint, Chapter8.Attic);

    /// <summary>
    /// Does the same as Older; the two names tell the reader which frame the pieces before it are
    /// drawn in.
    /// </summary>
    private static Candidate Usual(this Sketch s, string recipe, string parameters, string hint) => s.Done(recipe, parameters, hint, Chapter8.Attic);

    // ---- pieces of the older frame ----

    /// <summary>A column of fixed crates standing on the floor, <paramref name="high"/> crates tall.</summary>
    public static Sketch CrateColumn(this Sketch s, float x, int high)
    {
        // The floor's top is at -1.9 and a crate is one unit tall, so the lowest has its middle at
        // -1.4. Three crates stand at -1.4, -0.4 and 0.6; a height of 0 adds nothing.
        for (var k = 0; k < high; k++) s.Add("furniture/Crate", x, -1.4f + k);
        return s;
    }

    /// <summary>The top of a column of <paramref name="high"/> crates: where a tin standing on it has its middle.</summary>
    public static float OnColumn(int high) => -0.55f + (high - 1);

    /// <summary>A wall of stone blocks from the older frame's floor up.</summary>
    public static Sketch OldWall(this Sketch s, float x, int blocks) => s.Wall(x, blocks, -1.4f);

    // ---- the older slingshot alone ----

    [Recipe("attic-long-shelf", "older slingshot: a row of tins along two shelves end to end, the plain reminder")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> LongShelf() =>
        from x in new[] { 8f, 10f, 11.5f }
        from y in new[] { -0.3f, 0.6f, 1.5f }
        select LongShelfAt(x, y);

    /// <summary>
    /// Builds one candidate of LongShelf; it is a method of its own because a query can't hold the
    /// loop over the tins.
    /// </summary>
    private static Candidate LongShelfAt(float x, float y)
    {
        var s = new Sketch().Add("furniture/Shelf", x - 1.2f, y).Add("furniture/Shelf", x + 1.2f, y);
        // Six tins at 0.76 apart run from x - 1.9 to x + 1.9, centred over both shelves. A tin's
        // middle lies 0.5 above the middle of its shelf, and the other recipes that place tins on
        // a shelf by hand keep to that offset.
        for (var k = 0; k < 6; k++) s.Tin(x - 1.9f + 0.76f * k, y + 0.5f);
        return s.Older("attic-long-shelf", P($"x={x} y={y}"), "The older slingshot is back: pull back\nand let go. The elastic throws the ball.");
    }

    // ---- portals ----

    /// <summary>A pit walled by crates on both sides with tins on a low shelf in it; a portal's far end above it points down
    /// into it.</summary>
    [Recipe("attic-portal-pit", "older slingshot: tins in a deep pit between crate walls, a portal's far end above it pointing down")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> PortalPit() =>
        from pit in new[] { 10.5f, 12f }
        from a in new[] { (X: 4.5f, Y: 2.6f), (X: 6.5f, Y: 0.2f), (X: 7.5f, Y: 3.2f) }
        select PortalPitAt(pit, a.X, a.Y);

    private static Candidate PortalPitAt(float pit, float ax, float ay)
    {
        // The two columns stand 1.3 to either side of the middle: for a pit at 10.5, at 9.2 and
        // 11.8. Three crates reach up to 1.1, so tins on the low shelf are walled in from both
        // sides.
        var s = new Sketch().CrateColumn(pit - 1.3f, 3).CrateColumn(pit + 1.3f, 3);
        s.Add("furniture/Shelf", pit, -1.5f).Pyramid(pit, -1f, 3);
        // The far end takes the pit's own x and lies at 2.6, above the 1.1 where the columns end,
        // so the ball drops between them. Moving the pit moves the exit with it.
        s.Portal(ax, ay, 90f, pit, 2.6f, 180f, "#9b5de5");
        return s.Older("attic-portal-pit", P($"pit={pit} a={ax},{ay}"), "A portal keeps the ball's speed: throw into\nthe ring and it drops out of the other one.");
    }

    // ---- rotors ----

    [Recipe("attic-rotor-tower", "older slingshot: a turning beam before a crate tower with tins on top, a tin on a shelf past it")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> RotorTower() =>
        from rotor in new[] { (X: 6f, Y: 1.6f), (X: 7.5f, Y: 0.8f) }
        from speed in new[] { 100f, -100f }
        from tower in new[] { 10f, 11.5f }
        select new Sketch()
            .Rotor(rotor.X, rotor.Y, speed)
            .CrateColumn(tower, 2).Pyramid(tower, OnColumn(2), 2)
            .ShelfWithTins(Math.Min(tower + 2.4f, 13.5f), 2.4f, 1)
            .Older("attic-rotor-tower", P($"rotor={rotor.X},{rotor.Y} speed={speed} tower={tower}"), "A turning beam guards the tower:\nthrow through the gap as it swings.");

    // ---- ropes ----

    [Recipe("attic-two-swings", "older slingshot: two crates on ropes in a row, the second beside a shelf of tins")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> TwoSwings() =>
        from first in new[] { 6.5f, 7.5f }
        from y in new[] { 0.6f, 1.4f }
        select new Sketch()
            .SwingCrate(first, y, 1.8f)
            .SwingCrate(first + 1.6f, y - 0.4f, 2.2f)
            .ShelfWithTins(first + 3.6f, y - 1.2f, 3)
            .OldPost(13.9f)
            .Older("attic-two-swings", P($"first={first} y={y}"), "Swing the near crate into the far one:\nthe far one sweeps the shelf.");

    // ---- a switch knocked with a tin ----

    [Recipe("attic-switch-door", "older slingshot: a tin on a post beside a switch; the switch opens a stone house of tins")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> SwitchDoor() =>
        from post in new[] { 4.5f, 6f }
        from house in new[] { 11f, 12f }
        select SwitchDoorAt(post, house);

    /// <summary>
    /// Builds one candidate of SwitchDoor: the post with the tin comes first, the switch just past
    /// it, and the house of tins at the far end.
    /// </summary>
    private static Candidate SwitchDoorAt(float post, float house)
    {
        // The switch finds what it acts on by the name "Door", which must stay the name given to
        // the gate below.
        var s = new Sketch().OldPost(post).OldSwitch(post + 0.7f, "Door", "objDisappear");
        // The house: stone walls, a beam roof, and a door of stone on its near side that the switch takes away.
        s.OldWall(house + 1.4f, 3).Roof(house - 0.5f, 1.175f).Roof(house + 0.9f, 1.175f);
        // The gate stands as far before the middle as the stone wall stands behind it, and is as
        // tall: a house at 11 has its gate at 9.6 and its wall at 12.4. It is added as one object
        // because the switch removes what it names, and loose blocks would need a switch each.
        s.Object(OldGate("Door", house - 1.4f, 3));
        // The shelf and the pyramid share the house's x, so they stay between gate and wall when
        // the house moves.
        s.Add("furniture/Shelf", house, -1.5f).Pyramid(house, -1f, 3);
        return s.Older("attic-switch-door", P($"post={post} house={house}"), "The switch takes the stone door away:\nknock the tin off, land on the plate.");
    }

    // ---- bumpers, lasers, bombs, magnets: the gadgets of the sunset, now for the older slingshot ----

    [Recipe("attic-bumper-bank", "older slingshot: tins on a low shelf behind a tall crate column, a bumper high past them")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> BumperBank() =>
        from column in new[] { 7.5f, 8.5f }
        from bumper in new[] { (X: 13f, Y: 2.4f), (X: 13.6f, Y: 1.4f), (X: 12.4f, Y: 3.4f) }
        select new Sketch()
            .CrateColumn(column, 3)
            .ShelfWithTins(column + 2.4f, -0.6f, 3)
            .Add("gadgets/PulseBumper", bumper.X, bumper.Y, name: "Bumper")
            .Older("attic-bumper-bank", P($"column={column} bumper={bumper.X},{bumper.Y}"), "The bumper throws back what hits it:\nbank off it, down onto the shelf.");

    /// <summary>
    /// Eight candidates. The laser stands just above the floor's top at -1.9 and is turned by 90 to
    /// point up, its height being the beam's length. The nearest table is 3 units past the farthest
    /// laser, which leaves a lob room to come down.
    /// </summary>
    [Recipe("attic-laser-lob", "older slingshot: a standing laser to lob over, tins on a table and a post beyond")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> LaserLob() =>
        from laser in new[] { 5f, 7f }
        from height in new[] { 2.4f, 3.4f }
        from table in new[] { 10f, 11.5f }
        select new Sketch()
            .Laser(laser, -1.85f, 90, height)
            .OldTable(table, 2).OldPost(table + 2.2f)
            .Older("attic-laser-lob", P($"laser={laser} height={height} table={table}"), "The laser takes a ball that touches it:\nlob over the beam.");

    /// <summary>
    /// Six candidates. The bomb sits in the middle with a tin 0.85 to either side: on a shelf at 10
    /// the tins are at 9.15 and 10.85. Shelf positions are pairs, so a height is only tried with
    /// its own x.
    /// </summary>
    [Recipe("attic-bomb-shelf", "older slingshot: a bomb between the tins on a shelf, a crate of tins before it")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> BombShelf() =>
        from shelf in new[] { (X: 10f, Y: 1.2f), (X: 11.5f, Y: 2.2f), (X: 11f, Y: 0.2f) }
        from crate in new[] { 6f, 7.5f }
        select new Sketch()
            .Add("furniture/Shelf", shelf.X, shelf.Y).Tin(shelf.X - 0.85f, shelf.Y + 0.5f).Bomb(shelf.X, shelf.Y + 0.5f, 4).Tin(shelf.X + 0.85f, shelf.Y + 0.5f)
            .OldCrate(crate, 2)
            .Older("attic-bomb-shelf", P($"shelf={shelf.X},{shelf.Y} crate={crate}"), "Touch the bomb and the level is lost:\ntake the tins either side of it.");

    /// <summary>
    /// Four candidates. The single crate ends at -0.9 and the magnet hangs straight above it at 2.6
    /// or 3.4, which leaves 3.5 or 4.3 units up to the magnet's middle for a flat throw. The table
    /// and the high shelf share one x, 3.5 past the wall.
    /// </summary>
    [Recipe("attic-magnet-gap", "older slingshot: a magnet over a low crate wall catches lobs; throw flat under it")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> MagnetGap() =>
        from wall in new[] { 7f, 8.5f }
        from magnetY in new[] { 2.6f, 3.4f }
        select new Sketch()
            .CrateColumn(wall, 1)
            .Add("gadgets/Magnet", wall, magnetY, 180, "Magnet")
            .OldTable(wall + 3.5f, 2).ShelfWithTins(wall + 3.5f, 2.6f, 2)
            .Older("attic-magnet-gap", P($"wall={wall} magnet={magnetY}"), "The magnet catches a ball that comes near:\nthrow flat, under its reach.");

    /// <summary>
    /// Four candidates, from two places and two heights of the beam.
    /// </summary>
    [Recipe("attic-chains", "older slingshot: tins on chains under a beam, a table of tins under them")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> Chains() =>
        from x in new[] { 9f, 11f }
        from beamY in new[] { 2.8f, 3.6f }
        select ChainsAt(x, beamY);

    private static Candidate ChainsAt(float x, float beamY)
    {
        var s = new Sketch().Add("furniture/Beam", x, beamY, name: "ChainBar");
        // A chained tin hangs 1.075 below the middle of its beam: from a beam at 2.8 it hangs at
        // 1.725. The other recipes with chained tins write the result out, so a beam moved there
        // needs its tins moved by the same amount.
        foreach (var dx in new[] { -0.7f, 0f, 0.7f }) s.Add("TinChained", x + dx, beamY - 1.075f);
        // The table shares the beam's x, so that a tin knocked loose falls onto it.
        s.OldTable(x, 2);
        return s.Older("attic-chains", P($"x={x} beam={beamY}"), "A knock unhooks a chained tin:\nlet it drop onto the table.");
    }

    /// <summary>
    /// Four candidates. The second post and the shelf are placed from the first post and move with
    /// it, while the spinner moves on its own; at the closest, 7.5 against 10, it still stands 2.5
    /// before the posts.
    /// </summary>
    [Recipe("attic-spinner", "older slingshot: a fast spinning beam before two posts of tins, a shelf high behind")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> Spinner() =>
        from spin in new[] { (X: 6f, Y: 0.6f), (X: 7.5f, Y: 1.8f) }
        from posts in new[] { 10f, 11.5f }
        select new Sketch()
            .Add("gadgets/SpinBeam", spin.X, spin.Y, name: "Spinner")
            .OldPost(posts).OldPost(posts + 1.2f).ShelfWithTins(posts + 2.2f, 2.6f, 2)
            .Older("attic-spinner", P($"spinner={spin.X},{spin.Y} posts={posts}"), "The spinner turns fast: aim past it,\nor let it bat the ball on.");

    /// <summary>
    /// Four candidates. The value called shelf is a height; the shelf's x follows the seesaw at 4
    /// units past it, so 10.5 or 12. The crate pair stays at 13.6, which leaves 1.6 to the shelf at
    /// its farthest.
    /// </summary>
    [Recipe("attic-seesaw", "older slingshot: a rocking seesaw in the way of a shelf of tins and a crate pair")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> Seesaw() =>
        from saw in new[] { (X: 6.5f, Y: 0.4f), (X: 8f, Y: 1.2f) }
        from shelf in new[] { 1.8f, 2.8f }
        select new Sketch()
            .Add("gadgets/SeesawBeam", saw.X, saw.Y, name: "Seesaw")
            .ShelfWithTins(saw.X + 4f, shelf, 3).OldCrate(13.6f, 2)
            .Older("attic-seesaw", P($"seesaw={saw.X},{saw.Y} shelf={shelf}"), "The seesaw rocks in the way:\nthrow as it tips clear.");

    // ---- mixes of the older slingshot ----

    [Recipe("attic-bumper-orbit", "older slingshot: a bumper, an orbiting tin and a crate tower")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> BumperOrbit() =>
        from bumper in new[] { (X: 6f, Y: 1.8f), (X: 7.5f, Y: 0.4f) }
        from orbit in new[] { (X: 10f, Y: 3.2f), (X: 11.5f, Y: 2.6f) }
        select new Sketch()
            .Add("gadgets/PulseBumper", bumper.X, bumper.Y, name: "Bumper")
            .Orbit(orbit.X, orbit.Y, -0.8f)
            .CrateColumn(12.8f, 2).Pyramid(12.8f, OnColumn(2), 2)
            .Older("attic-bumper-orbit", P($"bumper={bumper.X},{bumper.Y} orbit={orbit.X},{orbit.Y}"), "Past the bumper to the tower,\nand catch the orbit as it comes round.");

    /// <summary>
    /// Four candidates. The laser and the shelf keep their distance from the crate, 1.6 and 3.6,
    /// because the idea rests on the crate swinging over the one to reach the other. With the swing
    /// at 8 they are at 9.6 and 11.6, still short of the tin fixed at 13.6.
    /// </summary>
    [Recipe("attic-laser-swing", "older slingshot: a laser stands between a crate on a rope and the shelf it can sweep")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> LaserSwing() =>
        from swing in new[] { 6.5f, 8f }
        from height in new[] { 1.6f, 2.4f }
        select new Sketch()
            .SwingCrate(swing, 1.6f, 1.8f)
            .Laser(swing + 1.6f, -1.85f, 90, height)
            .ShelfWithTins(swing + 3.6f, 0.6f, 3)
            .RopeTin(13.6f, 2.6f)
            .Older("attic-laser-swing", P($"swing={swing} laser={height}"), "Swing the crate over the laser:\nit sweeps the shelf the ball can't reach.");

    /// <summary>
    /// Four candidates. The wall and its magnet stay at 7.5, with the portal's entrance before
    /// them, at 4 or 5.5, and its exit behind, at 9.5 or 10.5. The entrance must stay on the near
    /// side and the exit on the far side, or the portal no longer leads past the magnet.
    /// </summary>
    [Recipe("attic-magnet-portal", "older slingshot: a magnet guards the lob; a portal low down sends the ball past it")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> MagnetPortal() =>
        from a in new[] { (X: 4f, Y: -0.6f), (X: 5.5f, Y: 0.4f) }
        from exit in new[] { (X: 10.5f, Y: 3.4f, R: 200f), (X: 9.5f, Y: 3f, R: 220f) }
        select new Sketch()
            .Portal(a.X, a.Y, 90, exit.X, exit.Y, exit.R, "#e76f51")
            .CrateColumn(7.5f, 2)
            .Add("gadgets/Magnet", 7.5f, 2.6f, 0, "Magnet")
            .OldTable(11.5f, 3)
            .Older("attic-magnet-portal", P($"a={a.X},{a.Y} exit={exit.X},{exit.Y},{exit.R}"), "The magnet catches lobs over the wall:\nthe portal takes you past it.");

    /// <summary>
    /// Four candidates. The bomb takes the rotor's x and lies at the floor, so a ball batted
    /// straight down meets it. The rotor's three values belong together, and a negative speed turns
    /// it the other way.
    /// </summary>
    [Recipe("attic-bomb-rotor", "older slingshot: a rotor over a bomb on the floor; tins on a hanging shelf and a post")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> BombRotor() =>
        from rotor in new[] { (X: 7f, Y: 0.6f, S: 90f), (X: 7.5f, Y: 1.4f, S: -110f) }
        from shelf in new[] { 10.5f, 11.5f }
        select new Sketch()
            .Rotor(rotor.X, rotor.Y, rotor.S)
            .Bomb(rotor.X, -1.8f)
            .RopeShelf(shelf, 0.8f, 3)
            .OldPost(13.8f)
            .Older("attic-bomb-rotor", P($"rotor={rotor.X},{rotor.Y},{rotor.S} shelf={shelf}"), "The rotor knocks balls down onto the bomb:\nthrow through as it turns away.");

    /// <summary>
    /// Four candidates. The crate with the tins for the ball follows the bar at 2.5 before it, so
    /// at the closest, a bar at 9 and a switch at 5.5, it is still 1 unit past the switch.
    /// </summary>
    [Recipe("attic-switch-cannon-chains", "older slingshot: a switch wakes a cannon whose balls cut chained tins; a crate of tins for the ball")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> SwitchCannonChains() =>
        from sw in new[] { 4f, 5.5f }
        from bar in new[] { 9f, 10.5f }
        select SwitchCannonChainsAt(sw, bar);

    private static Candidate SwitchCannonChainsAt(float sw, float bar)
    {
        // The stone block stands on the floor and the cannon one unit above it, on top of the
        // block. Both use the same x and must be moved together.
        var s = new Sketch().OldSwitch(sw, "Cannon", "cannonStart").Add("furniture/StoneBlock", 14.1f, -1.4f).CannonLeftOnStand(14.1f, -0.4f, 2f, 520);
        s.Add("furniture/Beam", bar, 1.5f, name: "ChainBar");
        // The height is the bar's 1.5 less the 1.075 by which chained tins hang.
        foreach (var dx in new[] { -0.6f, 0.6f }) s.Add("TinChained", bar + dx, 0.425f);
        s.OldCrate(bar - 2.5f, 2);
        return s.Older("attic-switch-cannon-chains", P($"switch={sw} bar={bar}"), "Wake the cannon: its balls cut the chains.\nThe crate's tins are yours.");
    }

    [Recipe("attic-fan-chains", "older slingshot: a switch starts a fan that blows across chained tins; a shelf of tins to throw at")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> FanChains() =>
        from sw in new[] { 4f, 6f }
        from bar in new[] { 10f, 11.5f }
        select FanChainsAt(sw, bar);

    private static Candidate FanChainsAt(float sw, float bar)
    {
        // The fan starts switched off, as otherwise the switch would have nothing to do. It stands
        // 3 before the bar at a height of 1.9, a little below the tins' 2.325, and follows the bar
        // when that moves.
        var s = new Sketch().OldSwitch(sw, "Fan", "fanStart").FanAt(bar - 3f, 1.9f, 0, force: 60, off: true);
        s.Add("furniture/Beam", bar, 3.4f, name: "ChainBar");
        // Again 1.075 below the bar, which is at 3.4 here.
        foreach (var dx in new[] { -0.6f, 0f, 0.6f }) s.Add("TinChained", bar + dx, 2.325f);
        s.ShelfWithTins(bar + 1f, -0.6f, 2);
        return s.Older("attic-fan-chains", P($"switch={sw} bar={bar}"), "The switch wakes the fan; its draught\nblows the chained tins off their hooks.");
    }

    /// <summary>
    /// The four numbers don't shift one layout but pick four different ones, each with its own
    /// hint.
    /// </summary>
    [Recipe("attic-finale", "older slingshot: the attic's last: a portal, a fan, a rotor, a pad, a switch and hanging tins")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> AtticFinale() =>
        from v in new[] { 0, 1, 2, 3 }
        select AtticFinaleVariant(v);

    /// <summary>
    /// A new variant needs three changes: its number in the list above, a case with its pieces, and
    /// an arm with its hint. A number without a case of its own falls through to the last layout
    /// and the last hint.
    /// </summary>
    private static Candidate AtticFinaleVariant(int v)
    {
        var s = new Sketch();
        switch (v)
        {
            case 0:
                // The portal's exit shares the x of the crate tower, 12.6, and points down onto
                // the tins there. The beam is added under the explicit name "Rotor" because the
                // switch at the end of the chain stops it by that name.
                s.Portal(4f, 2.6f, 90, 12.6f, 3.4f, 180, "#ffc300")
                    .Add("gadgets/RotorBeam", 8f, 1f, name: "Rotor", overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = 100 }))
                    .CrateColumn(12.6f, 2).Pyramid(12.6f, OnColumn(2), 2)
                    .Pad(5.5f, -1.65f, -25f).RopeTin(9.5f, 3.2f).OldSwitch(3f, "Rotor", "animStop");
                break;
            case 1:
                // The fan is off until the switch starts it, and stands at nearly the height of
                // the hanging shelf, 2.4 against 2.2. The bomb lies on the floor right under that
                // shelf.
                s.OldSwitch(4.5f, "Fan", "fanStart").FanAt(7f, 2.4f, 0, force: 60, off: true)
                    .RopeShelf(10.5f, 2.2f, 3).Bomb(10.5f, -1.8f)
                    .Add("gadgets/PulseBumper", 13.8f, 0.6f, name: "Bumper").OldCrate(8f, 1);
                break;
            case 2:
                // The laser stands 1.5 past the crate on its rope and before the table, so both
                // the ball and the swinging crate have to get over it.
                s.Orbit(6.5f, 3f, 0.8f).Laser(9f, -1.85f, 90, 2.2f).OldTable(11.5f, 2)
                    .SwingCrate(7.5f, 0.8f, 1.8f).Add("furniture/HolderHook", 13.8f, 2.6f);
                break;
            default:
                // The magnet hangs over the crate column at 8.5, in the way of a direct lob. The
                // portal runs from 5 to 13.8, past the magnet and the shelf at 11, so the ball
                // comes at the tins from behind.
                s.Portal(5f, -0.8f, 90, 13.8f, 3.6f, 135, "#ffc300").Add("gadgets/Magnet", 8.5f, 3.2f, 180, "Magnet")
                    .CrateColumn(8.5f, 2).ShelfWithTins(11f, 1.6f, 3).Rotor(11f, -0.4f, -90);
                break;
        }
        // The arms must stay in step with the cases above, since each hint describes the pieces of
        // its own variant.
        return s.Older("attic-finale", P($"variant={v}"), v switch
        {
            0 => "The attic's last: the pad, the portal,\nthe rotor's switch. Three balls, three ways.",
            1 => "Wake the fan for the hanging shelf;\nbank the last tin off the bumper.",
            2 => "Swing the crate, dodge the laser,\ncatch the orbit: the attic's last.",
            _ => "The magnet guards the way to the shelf:\nthe portal goes round it.",
        });
    }

    // ---- the usual slingshot with few balls, between them ----

    [Recipe("attic-u-rope-shelf", "usual slingshot, one ball: tip a hanging shelf of tins onto a table of tins")]
    [Layout(Balls = 1)]
    public static IEnumerable<Candidate> URopeShelf() =>
        from x in new[] { 2f, 3.5f, 5f }
        from y in new[] { -0.6f, 0.4f }
        select new Sketch()
            .RopeShelf(x, y, 3)
            .Add("furniture/Table", x + 1.2f, -3.3f).Pyramid(x + 1.2f, -2.25f, 2)
            .Usual("attic-u-rope-shelf", P($"x={x} y={y}"), "Back to the usual slingshot, one ball:\ntip the hanging shelf onto the table.");

    /// <summary>
    /// Four candidates. The table and the high shelf are placed from the wall, 2.2 and 1.5 past it,
    /// so a wall moved by one keeps the same lob. In this frame a tin on a table has its middle at
    /// -2.25, which is 1.05 above the table's.
    /// </summary>
    [Recipe("attic-u-bumper-wall", "usual slingshot, two balls: a bumper in the low road, tins behind a stone wall and on a high shelf")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> UBumperWall() =>
        from bumper in new[] { (X: -1.5f, Y: -2.6f), (X: 0f, Y: -1.8f) }
        from wall in new[] { 3f, 4f }
        select new Sketch()
            .Add("gadgets/PulseBumper", bumper.X, bumper.Y, name: "Bumper")
            .Wall(wall, 2).Add("furniture/Table", wall + 2.2f, -3.3f).Pyramid(wall + 2.2f, -2.25f, 2)
            .ShelfWithTins(wall + 1.5f, 1.2f, 2)
            .Usual("attic-u-bumper-wall", P($"bumper={bumper.X},{bumper.Y} wall={wall}"), "Two balls: the bumper throws back low shots.\nLob it, over the wall.");

    /// <summary>
    /// Four candidates. Both hooks hang 0.3 below the bar, half a unit to either side of its
    /// middle, and the bar follows the seesaw at 2.5 past it. The crate pair stays at 6.8.
    /// </summary>
    [Recipe("attic-u-seesaw-hooks", "usual slingshot, two balls: a seesaw under hooked tins, a crate of tins beyond")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> USeesawHooks() =>
        from saw in new[] { 0.5f, 1.5f }
        from bar in new[] { 1.2f, 1.8f }
        select new Sketch()
            .Add("gadgets/SeesawBeam", saw, -1.6f, name: "Seesaw")
            .Add("furniture/Beam", saw + 2.5f, bar, name: "HookBar")
            .Add("furniture/HolderHook", saw + 2f, bar - 0.3f, name: "Hook1").Add("furniture/HolderHook", saw + 3f, bar - 0.3f, name: "Hook2")
            .Add("furniture/Crate", 6.8f, -3.5f).Tin(6.55f, -2.65f).Tin(7.05f, -2.65f)
            .Usual("attic-u-seesaw-hooks", P($"seesaw={saw} bar={bar}"), "Two balls: the seesaw rocks under the hooks.\nHit a hook and its tin falls.");

    /// <summary>
    /// Four candidates. The post follows the orbit at 2 past it, while the table stays at -1.5,
    /// before both places of the magnet, so one target can be had without passing the magnet.
    /// </summary>
    [Recipe("attic-u-magnet-orbit", "usual slingshot, two balls: a magnet near an orbiting tin, tins on a post and a table")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> UMagnetOrbit() =>
        from magnet in new[] { (X: 1f, Y: 1.6f), (X: 2.5f, Y: -1f) }
        from orbit in new[] { 3.5f, 5f }
        select new Sketch()
            .Add("gadgets/Magnet", magnet.X, magnet.Y, 180, "Magnet")
            .Orbit(orbit, 0.6f, 0.8f)
            .Add("furniture/Post", orbit + 2f, -3f).Tin(orbit + 2f, -1.65f)
            .Add("furniture/Table", -1.5f, -3.3f).Tin(-1.5f, -2.25f)
            .Usual("attic-u-magnet-orbit", P($"magnet={magnet.X},{magnet.Y} orbit={orbit}"), "Two balls, and a magnet that keeps one:\nstay out of its reach.");

    /// <summary>
    /// Six candidates, from three places of the laser and two heights of the gliding tin. The tin's
    /// track and the crate pair keep their x; at its farthest, 0, the laser is still 3.5 before the
    /// middle of the track.
    /// </summary>
    [Recipe("attic-u-blink-glide", "usual slingshot, two balls: a blinking laser across the way to a gliding tin and a crate pair")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> UBlinkGlide() =>
        from laser in new[] { -2f, -1f, 0f }
        from glide in new[] { 0.4f, 1.4f }
        select new Sketch()
            .Laser(laser, -3.95f, 90, 3.4f, blinking: true)
            .Glide(3.5f, glide, 1.6f)
            .Add("furniture/Crate", 6.8f, -3.5f).Tin(6.55f, -2.65f).Tin(7.05f, -2.65f)
            .Usual("attic-u-blink-glide", P($"laser={laser} glide={glide}"), "Two balls: the laser blinks.\nThrow while it is off.");

    /// <summary>
    /// Six candidates. Place and tilt of the pad are paired and not crossed: the nearer the pad is
    /// to the tins, the more it is tilted, from -15 at -2 to -30 at 0. The two roof pieces lie one
    /// unit to either side of the shelf's middle at 5.5.
    /// </summary>
    [Recipe("attic-u-pad-roof", "usual slingshot, one ball: a roof over the tins; a pad on the floor throws the ball up under it")]
    [Layout(Balls = 1)]
    public static IEnumerable<Candidate> UPadRoof() =>
        from pad in new[] { (X: -1f, R: -20f), (X: 0f, R: -30f), (X: -2f, R: -15f) }
        from roof in new[] { -0.8f, -0.2f }
        select new Sketch()
            .Pad(pad.X, -3.75f, pad.R)
            .Roof(4.5f, roof).Roof(6.5f, roof)
            .Add("furniture/Shelf", 5.5f, -2.4f).Pyramid(5.5f, -1.9f, 3)
            .Usual("attic-u-pad-roof", P($"pad={pad.X},{pad.R} roof={roof}"), "One ball, and a roof over the tins:\nbounce in low off the pad.");

    /// <summary>
    /// Four candidates. The posts stand 1.3 apart and the shelf hangs over the middle one: posts
    /// from 3 are at 3, 4.3 and 5.6, with the shelf at 4.3.
    /// </summary>
    [Recipe("attic-u-spin-posts", "usual slingshot, two balls: a spinner between the slingshot and three posts of tins")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> USpinPosts() =>
        from spin in new[] { (X: -1f, Y: -1.4f), (X: 0.5f, Y: 0f) }
        from posts in new[] { 3f, 4.5f }
        select new Sketch()
            .Add("gadgets/SpinBeam", spin.X, spin.Y, name: "Spinner")
            .Add("furniture/Post", posts, -3f).Tin(posts, -1.65f)
            .Add("furniture/Post", posts + 1.3f, -3f).Tin(posts + 1.3f, -1.65f)
            .Add("furniture/Post", posts + 2.6f, -3f).Tin(posts + 2.6f, -1.65f)
            .ShelfWithTins(posts + 1.3f, 1.2f, 1)
            .Usual("attic-u-spin-posts", P($"spinner={spin.X},{spin.Y} posts={posts}"), "Two balls: the spinner bats the ball about.\nThrow when its arm is clear.");

    /// <summary>
    /// Four candidates. The bar, its hooks and the wall under it are placed from the lift, so the
    /// ball's way up keeps its shape when the lift moves. The tin on the two-block wall is at
    /// -1.65: the top block's middle at -2.5, plus 0.85.
    /// </summary>
    [Recipe("attic-u-lift-hooks", "usual slingshot, two balls: a lift kicks the ball up to hooked tins under a high bar")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> ULiftHooks() =>
        from lift in new[] { 0.5f, 2f }
        from bar in new[] { 0.8f, 1.6f }
        select new Sketch()
            .Add("gadgets/Lift", lift, -3.6f, name: "Lift")
            .Add("furniture/Beam", lift + 2.6f, bar, name: "HookBar")
            .Add("furniture/HolderHook", lift + 2f, bar - 0.3f, name: "Hook1").Add("furniture/HolderHook", lift + 3.2f, bar - 0.3f, name: "Hook2")
            .Wall(lift + 2.6f, 2).Tin(lift + 2.6f, -1.65f)
            .Usual("attic-u-lift-hooks", P($"lift={lift} bar={bar}"), "Two balls: the lift kicks the ball up\nto the hooks. Time it with the rise.");

    // ---- the observatory: every chapter's ideas together, in the usual frame ----

    private const string Observatory = "art:bg-observatory";

    /// <summary>
    /// Finishes a sketch as Usual does, but with the observatory's background.
    /// </summary>
    private static Candidate Starry(this Sketch s, string recipe, string parameters, string hint) => s.Done(recipe, parameters, hint, Observatory);

    /// <summary>A crate screwed in mid-air, a chain at each top corner to show what holds it, with a tin on its own chain
    /// below and <paramref name="onTop"/> tins stacked on it.</summary>
    public static Sketch HeldBlock(this Sketch s, float x, float y, int onTop)
    {
        // The hangers' names are built from the block's, so that they can be matched to it in the
        // scene.
        var name = s.Name("Block");
        s.Add("furniture/HolderBlock", x, y, name: name);
        s.Add("furniture/Hanger", x - 0.38f, y + 0.5f, name: name + "Hanger1").Add("furniture/Hanger", x + 0.38f, y + 0.5f, name: name + "Hanger2");
        // The first tin stands 0.845 above the block's middle and each further one 0.69 higher: on
        // a block at 1.2, two tins are at 2.045 and 2.735. With onTop at 0 the block stays bare.
        for (var k = 0; k < onTop; k++) s.Tin(x, y + 0.845f + 0.69f * k);
        return s;
    }

    /// <summary>
    /// Eight candidates. The stone lies half a unit past the ledge's middle, on the side of the
    /// tins. For a ledge at 2.6 it is at 3.1, the table under it at 3.6 and the wall that closes
    /// the pen at 5.6, so a push to the right drops it inside.
    /// </summary>
    [Recipe("obs-stone-ledge", "a loose stone on a ledge over a pen of tins, a magnet by the lob and a tin on a rope past them")]
    public static IEnumerable<Candidate> StoneLedge() =>
        from ledge in new[] { (X: 2.6f, Y: 0.2f), (X: 3.4f, Y: 0.8f) }
        from magnet in new[] { (X: 0.6f, Y: 1.8f), (X: 1f, Y: -1.2f) }
        from rope in new[] { 6.8f, 7.6f }
        select new Sketch()
            .Add("furniture/Shelf", ledge.X, ledge.Y, name: "Ledge").Add("furniture/LooseStone", ledge.X + 0.5f, ledge.Y + 0.65f, name: "Stone")
            .Wall(ledge.X + 3f, 2).Add("furniture/Table", ledge.X + 1f, -3.3f).Pyramid(ledge.X + 1f, -2.25f, 2)
            .Add("gadgets/Magnet", magnet.X, magnet.Y, 180, "Magnet")
            .Add("furniture/Beam", rope, 2.4f, name: "Bar").RopeTin(rope, 1.05f)
            .Starry("obs-stone-ledge", P($"ledge={ledge.X},{ledge.Y} magnet={magnet.X},{magnet.Y} rope={rope}"), "Push the stone off its ledge onto the tins;\nkeep clear of the magnet.");

    /// <summary>
    /// Six candidates with the same pieces in the same places; only the numbers derived from v
    /// differ.
    /// </summary>
    [Recipe("obs-finale", "the last slingshot level: a portal up past a rotor, a fan, an orbit, a held crate, a laser, a bomb and hanging tins")]
    public static IEnumerable<Candidate> ObsFinale() =>
        from v in new[] { 0, 1, 2, 3, 4, 5 }
        select ObsFinaleVariant(v);

    private static Candidate ObsFinaleVariant(int v)
    {
        var s = new Sketch();
        // The rotor's direction alternates with v, the first blink changes after every two
        // variants and the orbit's sign after three. So v = 3 gives -90, 2.5 and -0.8, and v = 4
        // gives 90, 2 and -0.8. The six sets are all different, but they are not all the
        // combinations there could be.
        var (rotor, blink, orbit) = (v % 2 == 0 ? 90f : -90f, v < 2 ? 1.5f : v < 4 ? 2.5f : 2f, v < 3 ? 0.8f : -0.8f);
        s.Portal(-2.4f, -3.2f, 90, 0.6f, 1.4f, -55, "#ffc300")
            .Rotor(0.8f, -1.2f, rotor)
            .Orbit(2.4f, 1.4f, orbit)
            .Fan(-0.6f, -3.7f, 90, 28)
            .HeldBlock(5.4f, 1.2f, 1)
            .Add("gadgets/LaserBlink", 3.4f, -1.4f, 0, "Laser", BlinkFrom(blink, 3.8f))
            .Bomb(2.6f, -3.7f)
            .RopeShelf(7.4f, -0.6f, 2)
            .Add("furniture/Table", 5.4f, -3.3f).Tin(5.15f, -2.25f).Tin(5.65f, -2.25f)
            .Add("furniture/Beam", -1.8f, 1.9f, name: "Bar").RopeTin(-1.8f, 0.55f);
        // The derived values go into the parameters along with v, so a proposal can be read
        // without working them out again.
        return s.Starry("obs-finale", P($"variant={v} rotor={rotor} blink={blink} orbit={orbit}"), "The last slingshot level: all you have\nlearned, under the stars. Good luck!");
    }

    /// <summary>
    /// Eight candidates. The first portal's exit is fixed, and its throw has to reach the second
    /// one's entrance, the part that moves with mid. The second exit lies inside the vault, below
    /// the roof at -0.85 and above the tins at -2.65, pointing down. The hint names the portals by
    /// colour, so changing a colour means changing the hint.
    /// </summary>
    [Recipe("obs-two-portals", "two portals in a row carry the ball into a closed stone vault; tins on a post and a rope outside it")]
    public static IEnumerable<Candidate> TwoPortals() =>
        from a in new[] { (X: -2.2f, Y: -0.6f), (X: -1f, Y: 0.6f) }
        from mid in new[] { (X: 2.2f, Y: 1.2f), (X: 2.6f, Y: 0.8f) }
        from vault in new[] { 6.2f, 7f }
        select new Sketch()
            .Portal(a.X, a.Y, 90, -3.2f, 1.2f, -60, "#9b5de5")
            .Portal(mid.X, mid.Y, 90, vault, -1.7f, 180, "#2a9d8f")
            .Wall(vault - 1.3f, 3).Wall(vault + 1.3f, 3).Add("furniture/Shelf", vault, -0.85f, name: "Roof")
            .Add("furniture/Crate", vault, -3.5f, name: "Pedestal").Tin(vault - 0.25f, -2.65f).Tin(vault + 0.25f, -2.65f)
            .Add("furniture/Post", 0.6f, -3f).Tin(0.6f, -1.65f)
            .Add("furniture/Beam", 4.4f, 1.6f, name: "Bar").RopeTin(4.4f, 0.25f)
            .Starry("obs-two-portals", P($"a={a.X},{a.Y} mid={mid.X},{mid.Y} vault={vault}"), "The green portal is the vault's only door;\nthe purple one lifts the ball up to it.");

    /// <summary>
    /// Nine candidates, from three lengths of the beam and three places of the cover. The laser
    /// stays at 2.6. The hangers stand at the outer ends of the two stones, and the tins hang 1.075
    /// below the beam under them, so the whole cover moves as one.
    /// </summary>
    [Recipe("obs-pad-cover", "a bounce pad kicks the ball over an upright laser to chained tins under a stone cover, a shorter beam leaving a flat way under it")]
    public static IEnumerable<Candidate> PadCover() =>
        from beam in new[] { 2.4f, 2.6f, 2.8f }
        from cover in new[] { 5.1f, 5.2f, 5.3f }
        select new Sketch()
            .Add("gadgets/BouncePad", -1f, -3.75f, -20, "Pad")
            .Laser(2.6f, -3.8f, 90, beam)
            .Add("furniture/StoneBlock", cover, 0.4f, name: "Cover").Add("furniture/StoneBlock", cover + 1f, 0.4f, name: "Cover")
            .Add("furniture/Hanger", cover - 0.35f, 0.9f, name: "CoverHanger1").Add("furniture/Hanger", cover + 1.35f, 0.9f, name: "CoverHanger2")
            .Add("furniture/Beam", cover + 0.5f, -0.175f, name: "Under")
            .Add("TinChained", cover, -1.25f, name: "Chained1").Add("TinChained", cover + 1f, -1.25f, name: "Chained2")
            .Add("furniture/Beam", 7.6f, 1.9f, name: "Bar").RopeTin(7.6f, 0.55f)
            .Add("furniture/Crate", 7.6f, -3.5f, name: "Crate").Tin(7.6f, -2.65f)
            .Starry("obs-pad-cover", P($"beam={beam} cover={cover}"), "Past the laser, off the pad or over it.\nThe chained tins hide under the stones.");

    /// <summary>
    /// Eight candidates. The spread is how far each tin stands from the bomb in the middle of the
    /// shelf. The joint's anchor is given in coordinates of its own, at the shelf's x and 1.4 above
    /// it, so moving the shelf means moving the anchor too. The hook stands on two stone blocks,
    /// stacked one unit apart.
    /// </summary>
    [Recipe("obs-seesaw-bomb-shelf", "a rocking seesaw before a shelf on ropes with a bomb between its tins, the tins set wide of it; a hooked tin on a stone stand")]
    public static IEnumerable<Candidate> SeesawBombShelf() =>
        from saw in new[] { 0.6f, 1.4f }
        from spread in new[] { 0.8f, 0.9f }
        from fuse in new[] { 4f, 6f }
        select new Sketch()
            .Add("gadgets/SeesawBeam", saw, -1.4f, name: "Seesaw")
            .Add("gadgets/ShelfOnRopes", 4.6f, -1f, name: "HangingShelf", overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(4.6f, 0.4f) }))
            .Tin(4.6f - spread, -0.5f).Tin(4.6f + spread, -0.5f).Bomb(4.6f, -0.5f, fuse)
            .Add("furniture/StoneBlock", 7.8f, -3.5f, name: "Stand").Add("furniture/StoneBlock", 7.8f, -2.5f, name: "Stand")
            .Add("furniture/HolderHook", 7.8f, -1.55f, name: "Hook")
            .Starry("obs-seesaw-bomb-shelf", P($"seesaw={saw} spread={spread} fuse={fuse}"), "A bomb rides the hanging shelf.\nTip the tins off without touching it!");

    /// <summary>A blinking laser's overrides: its first blink after <paramref name="seconds"/>, its beam
    /// <paramref name="length"/> long.</summary>
    private static JsonObject BlinkFrom(float seconds, float length)
    {
        // Starts from the overrides that set the beam's length and adds the delay to the same
        // object, so that one argument carries both. The assignment would replace anything already
        // stored under the same key.
        var o = Sketch.LaserBeam(length);
        o["."] = new JsonObject { ["Laser"] = new JsonObject { ["startAfter"] = Sketch.N(seconds) } };
        return o;
    }

    /// <summary>A door of stone blocks in the older frame, one object so that a switch can take it away whole.</summary>
    private static JsonObject OldGate(string name, float x, int blocks) => new()
    {
        ["name"] = name, ["position"] = Sketch.At(x, -1.4f),
        ["children"] = new JsonArray([.. Enumerable.Range(0, blocks).Select(static k => (JsonNode)new JsonObject
        {
            // The positions are relative to the gate, whose own place is that of the lowest block.
            // Three blocks therefore stand at -1.4, -0.4 and 0.6, level with those of OldWall.
            ["template"] = "furniture/StoneBlock", ["name"] = "Block" + k.ToString(CultureInfo.InvariantCulture), ["position"] = new JsonArray(0, k),
        })]),
    };
}
