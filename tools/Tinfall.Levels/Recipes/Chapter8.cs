/*
 * Builds candidate levels by crossing short lists of positions, angles and strengths. A recipe
 * method is a lazy query that starts a fresh Sketch for each combination, so enumerating it twice
 * builds the candidates twice. The sketch passes through placing helpers, which add to it in place
 * and hand it back for chaining, until Older or Done makes a Candidate from it. Recipes with
 * numbered variants leave the layout and its matching hint to a private method. A switch refers to
 * its target by name, so that name must equal the one given to the fan, cannon, rotor or door.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Chapter eight (levels 211-240): the older slingshot comes back and meets the moving world. Its recipes
/// draw around the older slingshot on the world origin (see <see cref="Generator.OlderOffset"/>): the floor's top at
/// -1.9, the view from about (-2.9, -2.9) to (14.9, 7.1), the hint panel over x 1.5 to 10.5 above y 4.2. The
/// recipes of the usual slingshot with few balls, between them, draw in the usual frame.</summary>
internal static class Chapter8
{
    /// <summary>
    /// Key of the background given to the candidates here: Older fills it in for the older
    /// slingshot, and the few-ball recipes pass it to Done themselves.
    /// </summary>
    public const string Attic = "art:bg-attic";

    /// <summary>
    /// Fixes how numbers are written in parameter texts. Under a culture with a decimal comma,
    /// "shelf=8,2.6" would become "shelf=8,2,6" and the pair could no longer be read.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The older frame's furniture: what the usual frame has at y, it has at y + 2.1.

    /// <summary>A table on the floor with a pyramid of tins on it.</summary>
    public static Sketch OldTable(this Sketch s, float x, int rows)
    {
        // The pyramid's base point lies 1.05 above the table's own position, and the two heights
        // have to move together. Add changes the sketch in place, so its return value can be
        // dropped here.
        s.Add("furniture/Table", x, -1.2f);
        return s.Pyramid(x, -0.15f, rows);
    }

    /// <summary>A post on the floor with a tin on top.</summary>
    public static Sketch OldPost(this Sketch s, float x) => s.Add("furniture/Post", x, -0.9f).Tin(x, 0.45f);

    /// <summary>A crate on the floor, <paramref name="tins"/> tins standing on it (0, 1 or 2).</summary>
    public static Sketch OldCrate(this Sketch s, float x, int tins = 1)
    {
        // The crate's position is 0.5 above the floor's top at -1.9, and its tins go 0.85 above
        // that, at -0.55. Stacks elsewhere keep the same 0.85 step.
        s.Add("furniture/Crate", x, -1.4f);
        // The row is centred on x with 0.52 between tins: two tins land at x - 0.26 and x + 0.26.
        // With 0 the loop does not run and the crate stays bare.
        if (tins == 1) s.Tin(x, -0.55f);
        else for (var k = 0; k < tins; k++) s.Tin(x - 0.26f * (tins - 1) + 0.52f * k, -0.55f);
        return s;
    }

    /// <summary>A switch lying on the floor at x that acts on the named object: mode is one of ButtonLvl4's flags.</summary>
    public static Sketch OldSwitch(this Sketch s, float x, string target, string mode, float y = -1.72f) =>
        s.Add("gadgets/Switch", x, y, overrides: Sketch.Own("ButtonLvl4", new() { ["target"] = target, [mode] = true }));

    /// <summary>
    /// The pad takes its position as given, with no shift between frames: on the floor that is y
    /// -1.65 in the older frame and -3.75 in the usual one. A negative rotation leans it to the
    /// right, a positive one back to the left.
    /// </summary>
    public static Sketch Pad(this Sketch s, float x, float y, float rotation) => s.Add("gadgets/BouncePad", x, y, rotation);

    /// <summary>A fan; one that a switch starts has its draught off from the start (<paramref name="off"/>), since the
    /// physics steps of the first frame come before the switch turns it off and would already push what is in reach.</summary>
    public static Sketch FanAt(this Sketch s, float x, float y, float rotation, string name = "Fan", float force = 40, bool off = false) =>
        s.Add("gadgets/Fan", x, y, rotation, name, force == 40 && !off ? null : Sketch.Set("Air", "AreaEffector2D", Draught(force, off)));

    /// <summary>
    /// Builds the settings for the fan's air. FanAt skips this when the force is 40 and the draught
    /// is on, so such a fan keeps whatever the template holds.
    /// </summary>
    private static JsonObject Draught(float force, bool off)
    {
        // The force is written even when it is the default 40, which happens for a fan that is
        // only switched off.
        var fields = new JsonObject { ["ForceMagnitude"] = Sketch.N(force) };
        // The field is left out for a running fan, so the template decides there; only a fan
        // waiting for its switch gets an explicit false.
        if (off) fields["Enabled"] = false;
        return fields;
    }

    /// <summary>A rope from a peg: a tin, a crate or a shelf (the shelf with tins on it), the peg above at the given height.</summary>
    public static Sketch Hanging(this Sketch s, string template, float x, float y, float pegAbove)
    {
        // The anchor is a full position, not an offset from the object, so x and y go into it
        // again. A crate at (6.5, 1.8) with pegAbove 1.6 gets its peg at (6.5, 3.4), straight
        // above, and starts at rest below it.
        s.Add("gadgets/" + template, x, y, overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(x, y + pegAbove) }));
        return s;
    }

    /// <summary>
    /// Finishes a sketch with the chapter's background. It does not itself choose the slingshot:
    /// that comes from OlderSlingshot = true in the recipe's Layout attribute, so a new recipe
    /// needs both.
    /// </summary>
    private static Candidate Older(this Sketch s, string recipe, string parameters, string hint) => s.Done(recipe, parameters, hint, Attic);

    /// <summary>
    /// The parameter type matters: a FormattableString keeps the values unformatted until Inv is
    /// applied. With a plain string parameter the text would already have been made in the
    /// machine's culture.
    /// </summary>
    private static string P(FormattableString f) => f.ToString(Inv);

    // ---- the older slingshot, plainly first ----

    [Recipe("ch8-old-table", "older slingshot: a pyramid on a table, the plain reminder")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldTableRecipe() =>
        from x in new[] { 6.5f, 9f, 11.5f }
        from rows in new[] { 2, 3 }
        select new Sketch().OldTable(x, rows)
            .Older("ch8-old-table", P($"x={x} rows={rows}"), "The older slingshot is back: pull back\nand let go. The elastic throws the ball.");

    /// <summary>
    /// X and Y are paired in one tuple so that a shelf height stays with its distance. Three
    /// shelves by two posts give 6 candidates; crossing X and Y separately would give 18. The post
    /// stands either before the shelf, at 5.5, or beyond it, at 13.8.
    /// </summary>
    [Recipe("ch8-old-high", "older slingshot: a high shelf and a post, the ball spent as it slows")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldHigh() =>
        from shelf in new[] { (X: 8f, Y: 2.6f), (X: 11f, Y: 3.4f), (X: 12.5f, Y: 1.8f) }
        from post in new[] { 5.5f, 13.8f }
        select new Sketch().ShelfWithTins(shelf.X, shelf.Y, 2).OldPost(post)
            .Older("ch8-old-high", P($"shelf={shelf.X},{shelf.Y} post={post}"), "This ball is spent the moment it slows:\nhigh in the air, the next one is ready.");

    // ---- bounce pads ----

    [Recipe("ch8-old-pad", "older slingshot: a wall of crates, a bounce pad before it, tins behind")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldPad() =>
        from wall in new[] { 6.5f, 8f }
        from rot in new[] { -15f, -30f }
        select new Sketch()
            .Pad(wall - 2.2f, -1.65f, rot)
            .Add("furniture/Crate", wall, -1.4f).Add("furniture/Crate", wall, -0.4f).Add("furniture/Crate", wall, 0.6f)
            .Add("furniture/Table", wall + 3.5f, -1.2f).Pyramid(wall + 3.5f, -0.15f, 2)
            .Older("ch8-old-pad", P($"wall={wall} pad={rot}"), "A bounce pad: throw the ball low onto it\nand it springs over the crates.");

    // ---- portals ----

    [Recipe("ch8-old-portal", "older slingshot: tins in a closed cubby that only a portal reaches")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldPortal() =>
        from a in new[] { (X: 4f, Y: 1.2f), (X: 5.5f, Y: -0.9f), (X: 3.5f, Y: 3f) }
        from cubby in new[] { 10.5f, 12.5f }
        select new Sketch()
            .Portal(a.X, a.Y, 90f, cubby - 1.15f, 0.45f, -90f)
            .Cubby(cubby, 2)
            .Older("ch8-old-portal", P($"a={a.X},{a.Y} cubby={cubby}"), "A portal keeps the ball's speed: throw into\nthe ring and it leaves the other one.");

    /// <summary>A table with a pyramid of tins, closed by a roof of beams and a wall of beams on either side.</summary>
    public static Sketch Cubby(this Sketch s, float x, int rows)
    {
        // Portals into this cubby put their far ring at x - 1.15, which is 0.4 inside the left
        // wall at x - 1.55. If the wall moves, OldPortal and variant 0 of Finale have to follow.
        s.Add("furniture/Table", x, -1.2f).Pyramid(x, -0.15f, rows);
        // The roof stays at 1.5 whatever rows is, and both callers pass 2. DoorCubby shows the
        // height used for a taller stack, 2.2.
        s.Add("furniture/Beam", x - 0.6f, 1.5f).Add("furniture/Beam", x + 0.6f, 1.5f);
        // The 90 degrees stand the beams upright as walls, centred 1 below the roof.
        return s.Add("furniture/Beam", x - 1.55f, 0.5f, 90).Add("furniture/Beam", x + 1.55f, 0.5f, 90);
    }

    // ---- fans and switches ----

    [Recipe("ch8-old-fan", "older slingshot: a fan blowing up lifts the ball to a high shelf")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldFan() =>
        from fan in new[] { 6f, 8f }
        from shelfY in new[] { 3.6f, 4.4f }
        select new Sketch()
            .FanAt(fan, -1.5f, 90, force: 55)
            .ShelfWithTins(fan + 3f, shelfY, 3)
            .Add("furniture/Crate", fan + 1.2f, -1.4f).Add("furniture/Crate", fan + 1.2f, -0.4f)
            .Older("ch8-old-fan", P($"fan={fan} shelf={shelfY}"), "The fan's draught carries the ball up:\neven a spent ball rides it.");

    /// <summary>
    /// The fan stands 3.3 left of the shelf and blows to the right (rotation 0), level with the
    /// tins: for the shelf at (10, 2.4) it is at (6.7, 2.85) and the tins are at y 2.9. It keeps
    /// FanAt's default name, "Fan", which is the switch's target, and it starts with its draught
    /// off so the tins stay put until the switch is pressed.
    /// </summary>
    [Recipe("ch8-old-switch-fan", "older slingshot: a switch starts a fan that blows tins off a shelf")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldSwitchFan() =>
        from sw in new[] { 4f, 6.5f }
        from shelf in new[] { (X: 10f, Y: 2.4f), (X: 11.5f, Y: 1.2f) }
        select new Sketch()
            .OldSwitch(sw, "Fan", "fanStart")
            .FanAt(shelf.X - 3.3f, shelf.Y + 0.45f, 0, force: 60, off: true)
            .Add("furniture/Shelf", shelf.X, shelf.Y).Tin(shelf.X - 0.8f, shelf.Y + 0.5f).Tin(shelf.X, shelf.Y + 0.5f).Tin(shelf.X + 0.8f, shelf.Y + 0.5f)
            .OldPost(13.8f)
            .Older("ch8-old-switch-fan", P($"switch={sw} shelf={shelf.X},{shelf.Y}"), "Press the switch on the floor:\nthe fan wakes up and blows the shelf clear.");

    // ---- rotors ----

    [Recipe("ch8-old-rotor", "older slingshot: a turning beam before the tins")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldRotor() =>
        from rotor in new[] { (X: 5.5f, Y: 1.2f), (X: 7f, Y: 0.2f) }
        from speed in new[] { 90f, -120f }
        select new Sketch()
            .Add("gadgets/RotorBeam", rotor.X, rotor.Y, overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }))
            .OldTable(rotor.X + 4.5f, 3)
            .ShelfWithTins(12.5f, 3f, 1)
            .Older("ch8-old-rotor", P($"rotor={rotor.X},{rotor.Y} speed={speed}"), "A turning beam guards the table:\nthrow through the gap as it swings.");

    // ---- movers ----

    [Recipe("ch8-old-movers", "older slingshot: a moving platform and a gliding shelf carrying tins")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldMovers() =>
        from plat in new[] { (X: 6.5f, Y: 1.5f), (X: 7.5f, Y: 2.6f) }
        from glide in new[] { (X: 10.5f, Y: 0.4f), (X: 11f, Y: 3f) }
        select new Sketch()
            .Add("gadgets/MovingPlatform", plat.X, plat.Y)
            .Add("gadgets/GlidePlatform", glide.X, glide.Y)
            .OldCrate(13.6f)
            .Older("ch8-old-movers", P($"platform={plat.X},{plat.Y} glide={glide.X},{glide.Y}"), "Tins ride on moving shelves:\nthrow where the tin will be, not where it is.");

    /// <summary>
    /// Only the second holder has its speed set, to -0.9; the first runs as its template says. The
    /// speed belongs to the component on the part called Bar, so it goes through Set with that
    /// part's name, where Own takes a component name alone.
    /// </summary>
    [Recipe("ch8-old-orbit", "older slingshot: tins hanging from bars running round ellipses")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldOrbit() =>
        from a in new[] { (X: 6f, Y: 2.8f), (X: 7.5f, Y: 3.4f) }
        from b in new[] { (X: 11f, Y: 2.4f), (X: 12.5f, Y: 3.4f) }
        select new Sketch()
            .Add("gadgets/OrbitHolder", a.X, a.Y)
            .Add("gadgets/OrbitHolder", b.X, b.Y, overrides: Sketch.Set("Bar", "CircularMotion", new() { ["speed"] = -0.9 }))
            .OldTable(9f, 2)
            .Older("ch8-old-orbit", P($"a={a.X},{a.Y} b={b.X},{b.Y}"), "Bars circling with a tin each:\nknock the tin and it falls.");

    /// <summary>
    /// The crate goes to the side the lift leaves free: lift 5 puts it at 11, lift 11.5 puts it at
    /// 5.5. The exact comparison works because both sides are the same literal, 5f. Changing that
    /// value only in the list would send the lift and the crate to nearly the same spot.
    /// </summary>
    [Recipe("ch8-old-slide", "older slingshot: a sliding shelf and a lift")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldSlide() =>
        from slide in new[] { (X: 7f, Y: 2f), (X: 9f, Y: 3.2f) }
        from lift in new[] { 5f, 11.5f }
        select new Sketch()
            .Add("gadgets/SlidingShelf", slide.X, slide.Y)
            .Add("gadgets/Lift", lift, -1.5f)
            .OldPost(13.8f).OldCrate(lift == 5f ? 11f : 5.5f, 2)
            .Older("ch8-old-slide", P($"slide={slide.X},{slide.Y} lift={lift}"), "A lift on the way up kicks the ball higher:\ntime the throw with its rise.");

    // ---- ropes and holders ----

    [Recipe("ch8-old-ropes", "older slingshot: a crate swinging on a rope into tins, and tins hanging on ropes")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldRopes() =>
        from swing in new[] { 6.5f, 8f }
        from shelf in new[] { 1.4f, 2.2f }
        select new Sketch()
            .Hanging("CrateOnRope", swing, shelf + 0.4f, 1.6f)
            .ShelfWithTins(swing + 2f, shelf - 0.3f, 3)
            .Add("gadgets/TinOnRope", 12.5f, 3.3f).Add("gadgets/TinOnRope", 13.7f, 2.6f)
            .Older("ch8-old-ropes", P($"swing={swing} shelf={shelf}"), "A crate on a rope: set it swinging\nand it sweeps the shelf for you.");

    /// <summary>
    /// The pyramid is set 0.85 above the block's position, so the two heights belong together. The
    /// bar follows the hook at 2.5 to its right: hook 7.5 puts it at x 10 and y 0.6, below the
    /// block's height of 2.2.
    /// </summary>
    [Recipe("ch8-old-holders", "older slingshot: tins on hooks, bars and a hanging block")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldHolders() =>
        from hook in new[] { (X: 6f, Y: 3f), (X: 7.5f, Y: 1.8f) }
        from block in new[] { 10.5f, 12.5f }
        select new Sketch()
            .Add("furniture/HolderHook", hook.X, hook.Y)
            .Add("furniture/HolderBlock", block, 2.2f).Pyramid(block, 3.05f, 2)
            .Add("furniture/HolderBar", hook.X + 2.5f, 0.6f)
            .Older("ch8-old-holders", P($"hook={hook.X},{hook.Y} block={block}"), "Hit a holder and what it holds comes down:\nthe block brings its tins with it.");

    // ---- cannons ----

    [Recipe("ch8-old-cannon", "older slingshot: a switch wakes a cannon whose balls reach tins under a roof")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldCannon() =>
        from sw in new[] { 3.5f, 5.5f }
        from cubby in new[] { 9.5f, 11f }
        select new Sketch()
            .OldSwitch(sw, "Cannon", "cannonStart")
            .Add("furniture/StoneBlock", 14.1f, 0.4f)
            .Add("gadgets/CannonLeft", 14.1f, 1.2f, name: "Cannon", overrides: Sketch.Own("Cannon", new() { ["interval"] = 2.0, ["power"] = 520 }))
            .Add("furniture/Beam", cubby, 0.3f).Add("furniture/Beam", cubby - 1.8f, 0.3f)
            .Add("furniture/Shelf", cubby, -1.5f).Tin(cubby - 0.3f, -1f).Tin(cubby + 0.3f, -1f)
            .ShelfWithTins(cubby - 1f, 3.4f, 1)
            .Older("ch8-old-cannon", P($"switch={sw} cubby={cubby}"), "The switch wakes the cannon:\nits balls reach what yours cannot.");

    // ---- mixes ----

    [Recipe("ch8-old-portal-pad", "older slingshot: a portal drops the ball onto a bounce pad")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldPortalPad() =>
        from exit in new[] { (X: 8f, Y: 4f), (X: 9.5f, Y: 3.6f) }
        from shelf in new[] { 3.2f, 4f }
        select new Sketch()
            .Portal(4.5f, 0.2f, 90f, exit.X, exit.Y, 180f, "#2a9d8f")
            .Pad(exit.X, -1.65f, -25f)
            .Add("furniture/Post", 6.5f, -0.9f).Add("furniture/Post", 6.5f, 1.1f)
            .ShelfWithTins(12.5f, shelf, 2)
            .OldCrate(11f)
            .Older("ch8-old-portal-pad", P($"exit={exit.X},{exit.Y} shelf={shelf}"), "Through the portal, down onto the pad,\nup to the high shelf.");

    /// <summary>
    /// This fan has no switch, so its draught is left on from the start. The rotor's speed of 80 is
    /// the same in all 4 candidates and is therefore not in the parameter text, which lists only
    /// what varies.
    /// </summary>
    [Recipe("ch8-old-fan-rotor", "older slingshot: a fan pushes the ball sideways past a turning beam")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldFanRotor() =>
        from fanY in new[] { 2.5f, 3.5f }
        from rotor in new[] { 8.5f, 10f }
        select new Sketch()
            .FanAt(3.5f, fanY, 0, force: 45)
            .Add("gadgets/RotorBeam", rotor, 0.4f, overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = 80 }))
            .OldTable(12.5f, 2)
            .ShelfWithTins(8.5f, 3.6f, 1)
            .Older("ch8-old-fan-rotor", P($"fan={fanY} rotor={rotor}"), "A fan, a rotor and two groups:\nuse the draught to steer the throw.");

    /// <summary>
    /// The cubby is put together by hand because it needs an open left side: one roof beam over the
    /// table at 11.8 and one wall at 13.4. The rotor at 9.3 turns in front of that opening until
    /// the switch, aimed at the name "Rotor", sets animStop on it.
    /// </summary>
    [Recipe("ch8-old-switch-rotor", "older slingshot: a switch stops the rotor that sweeps the cubby's mouth")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldSwitchRotor() =>
        from sw in new[] { 4.5f, 7f }
        from speed in new[] { 120f, -150f }
        select new Sketch()
            .OldSwitch(sw, "Rotor", "animStop")
            .Add("gadgets/RotorBeam", 9.3f, 0.9f, name: "Rotor", overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }))
            .Add("furniture/Table", 11.8f, -1.2f).Pyramid(11.8f, -0.15f, 2)
            .Add("furniture/Beam", 11.8f, 1.5f).Add("furniture/Beam", 13.4f, 0.5f, 90)
            .ShelfWithTins(5.5f, 3.2f, 1)
            .Older("ch8-old-switch-rotor", P($"switch={sw} speed={speed}"), "The switch on the floor stops the rotor:\npress it, then throw into the cubby.");

    /// <summary>
    /// The numbers listed here must match the cases in Grand. Its default case accepts any other
    /// number, so adding 3 to the list without a new case would repeat variant 2 under another
    /// parameter text.
    /// </summary>
    [Recipe("ch8-old-grand", "older slingshot: portal, movers and ropes together")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldGrand() =>
        from variant in new[] { 0, 1, 2 }
        select Grand(variant);

    /// <summary>
    /// The number is used twice, once for the layout and once for the hint, so a new variant needs
    /// a case in both switches.
    /// </summary>
    private static Candidate Grand(int v)
    {
        var s = new Sketch();
        switch (v)
        {
            // Hanging places the shelf alone, with its peg at y 2.6; the tins are added apart, 0.4
            // to either side and 0.6 above it. Moving the shelf means moving them too. The
            // portal's near end lies low at y -1.1 and faces up, so a ball has to drop into it.
            case 0:
                s.Add("gadgets/MovingPlatform", 6.5f, 2.4f).Hanging("ShelfOnRopes", 11f, 1.2f, 1.4f).Tin(10.6f, 1.8f).Tin(11.4f, 1.8f)
                    .Portal(3.5f, -1.1f, 0f, 13.8f, 3.8f, -135f, "#457b9d").OldCrate(9f);
                break;
            // The pad's positive angle, 20, sends the ball back to the left, towards the bar at
            // 6.5. The pyramid stands 0.85 above the upper of two stacked crates.
            case 1:
                s.Add("gadgets/OrbitHolder", 6.5f, 3f).Pad(9f, -1.65f, 20f).Add("furniture/Crate", 11.5f, -1.4f).Add("furniture/Crate", 11.5f, -0.4f).Pyramid(11.5f, 0.45f, 2)
                    .Add("gadgets/TinOnRope", 13.8f, 3f);
                break;
            // Fan and shelf share x 9, so the draught rises straight under the shelf. It is off
            // until the switch at 5 is pressed; both sides use the name "Fan".
            default:
                s.OldSwitch(5f, "Fan", "fanStart").FanAt(9f, -1.3f, 90, force: 55, off: true).ShelfWithTins(9f, 2.8f, 2)
                    .Add("gadgets/GlidePlatform", 12f, 1f).Add("gadgets/Lift", 2.5f, -1.5f);
                break;
        }
        // Picks the hint for the same number as the layout above; the discard arm goes with the
        // default case, variant 2.
        return s.Older("ch8-old-grand", P($"variant={v}"), v switch
        {
            0 => "A rider, a hanging shelf and a portal:\nthree throws, or fewer if you are clever.",
            1 => "The pad throws back what hits it:\nlow for the stack, high for the bar.",
            _ => "Wake the fan, then ride it up.",
        });
    }

    /// <summary>
    /// Four variants, 0 to 3, each laid out in Finale. The list and the cases there have to grow
    /// together, since an unknown number falls into the default case.
    /// </summary>
    [Recipe("ch8-old-finale", "older slingshot: the chapter's gadgets together, three groups of tins")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldFinale() =>
        from variant in new[] { 0, 1, 2, 3 }
        select Finale(variant);

    /// <summary>
    /// Works as Grand does: a layout switch, then a hint switch over the same number.
    /// </summary>
    private static Candidate Finale(int v)
    {
        var s = new Sketch();
        switch (v)
        {
            // The far ring's x of 11.35 is the cubby's 12.5 less 1.15, just inside its left wall
            // at 10.95. It is written out as a number, so it has to be worked out again if the
            // cubby moves.
            case 0:
                s.Portal(4.5f, 2.2f, 90f, 11.35f, 0.45f, -90f, "#2a9d8f").Cubby(12.5f, 2)
                    .Add("gadgets/RotorBeam", 7.5f, 0.4f, overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = 90 }))
                    .Add("gadgets/OrbitHolder", 8f, 3.4f);
                break;
            // The cannon stands 0.8 above the stone block's position and fires left from the right
            // edge. Its name has to stay "Cannon" for the switch at 4 to reach it. The crate's peg
            // comes out at y 2.2.
            case 1:
                s.OldSwitch(4f, "Cannon", "cannonStart").Add("furniture/StoneBlock", 14.1f, 0.4f)
                    .Add("gadgets/CannonLeft", 14.1f, 1.2f, name: "Cannon", overrides: Sketch.Own("Cannon", new() { ["interval"] = 2.0, ["power"] = 520 }))
                    .Add("furniture/Shelf", 10.5f, -1.5f).Tin(10.2f, -1f).Tin(10.8f, -1f).Add("furniture/Beam", 10.5f, 0.3f)
                    .Add("gadgets/SlidingShelf", 8f, 2.6f).Hanging("CrateOnRope", 6.5f, 0.6f, 1.6f);
                break;
            // The pad's -20 leans right, towards the fan at 8.5. That fan has no switch and blows
            // upwards from the start, short of the shelf at 11.5.
            case 2:
                s.Pad(4.5f, -1.65f, -20f).FanAt(8.5f, -1.5f, 90, force: 50).ShelfWithTins(11.5f, 3.4f, 2)
                    .Add("gadgets/MovingPlatform", 6.5f, 2f).OldCrate(13.6f, 2);
                break;
            // The fan's place repeats the offsets of OldSwitchFan: 11.5 - 3.3 = 8.2 and 2 + 0.45 =
            // 2.45, so it blows along the row of tins. If the shelf moves, both numbers have to be
            // worked out again.
            default:
                s.OldSwitch(5f, "Fan", "fanStart").FanAt(8.2f, 2.45f, 0, force: 60, off: true).ShelfWithTins(11.5f, 2f, 3)
                    .Add("gadgets/TinOnRope", 6f, 3.3f).Add("furniture/HolderHook", 13.8f, 0.8f).Add("gadgets/Lift", 3f, -1.5f);
                break;
        }
        // The discard arm belongs to the default layout, variant 3.
        return s.Older("ch8-old-finale", P($"variant={v}"), v switch
        {
            0 => "A rotor, a bar and a closed cubby:\nthe portal is the only door.",
            1 => "Wake the cannon for the low shelf,\nthen swing the crate.",
            2 => "Pad, fan and rider:\nevery tin has its own way down.",
            _ => "Wake the fan for the shelf;\nthe rest is yours to throw.",
        });
    }

    // ---- enclosures that only a gadget opens: drawn in the older frame, moved by (dx, dy) for the usual one ----

    /// <summary>A pit: a table of tins walled by crates on the left and roofed over, open only on the right, where a
    /// bounce pad on the floor throws a ball that lands on it back up into the opening.</summary>
    public static Sketch PadPit(this Sketch s, float x, float padX, float padRot, float dx = 0, float dy = 0, int crates = 4)
    {
        // Each piece of the pit has dx and dy added, so the whole can move between frames; a new
        // piece without them would stay behind. With (-6, -2.1) a table at (9.5, -1.2) lands at
        // (3.5, -3.3).
        s.Add("furniture/Table", x + dx, -1.2f + dy).Pyramid(x + dx, -0.15f + dy, 2);
        // Crates are stacked one unit apart from the floor up: four of them stand at -1.4, -0.4,
        // 0.6 and 1.6. They close the left side, so a direct throw meets them first.
        for (var k = 0; k < crates; k++) s.Add("furniture/Crate", x - 2f + dx, -1.4f + k + dy);
        // The roof follows the stack, 0.6 above the top crate's position: 4 crates give 2.2, 5
        // give 3.2. The table and tins do not move, so more crates make a taller opening on the
        // right.
        var roof = crates - 1.8f;
        // The two beams run from the crates to the right over the table. No wall is added on the
        // right, since that is the way in from the pad.
        s.Add("furniture/Beam", x - 1f + dx, roof + dy).Add("furniture/Beam", x + 1f + dx, roof + dy);
        // padX is a position in the older frame, not a distance from x, so a pit that moves
        // through x leaves its pad where it is; only dx shifts both.
        return s.Pad(padX + dx, -1.65f + dy, padRot);
    }

    /// <summary>A shelf of tins roofed over and barred on the left; a fan behind the bar, started by a switch on the
    /// floor, blows them off to the right, where the roof hangs over.</summary>
    public static Sketch FanCubby(this Sketch s, float x, float y, float switchX, string fan = "Fan")
    {
        // The three tins stand 0.8 apart, so the leftmost is at x - 0.8, and the bar on the next
        // line has to stay left of it.
        s.Add("furniture/Shelf", x, y).Tin(x - 0.8f, y + 0.5f).Tin(x, y + 0.5f).Tin(x + 0.8f, y + 0.5f);
        // The bar at x - 1.35 stands between the fan and the tins and keeps balls out. The draught
        // still gets past, because an AreaEffector2D pushes what overlaps its area and is not
        // stopped by colliders in between.
        s.Add("furniture/Beam", x - 0.4f, y + 1.2f).Add("furniture/Beam", x + 1.5f, y + 1.2f).Add("furniture/Beam", x - 1.35f, y + 0.2f, 90);
        // The same variable names the fan and the switch's target, so they cannot drift apart. For
        // a shelf at (11.5, 0.6) the fan is at (9.1, 1.1). The switch keeps its default height,
        // the older frame's floor, so this helper suits that frame only.
        return s.FanAt(x - 2.4f, y + 0.5f, 0, fan, force: 60, off: true).OldSwitch(switchX, fan, "fanStart");
    }

    /// <summary>Two tins on a low shelf under a roof, barred on the left and open on the right, where a cannon on a
    /// block fires into it once a switch on the floor wakes it.</summary>
    public static Sketch CannonCubby(this Sketch s, float x, float switchX, float power = 520)
    {
        // The heights here are fixed, since the cannon, the opening and the tins have to stay in
        // line; callers choose only the cubby's x, the switch and the power.
        s.Add("furniture/Shelf", x, -1f).Tin(x - 0.3f, -0.5f).Tin(x + 0.3f, -0.5f);
        // The second roof beam reaches past the tins to the right, which shields them from throws
        // from above. The upright bar closes the left side.
        s.Add("furniture/Beam", x, 0.6f).Add("furniture/Beam", x + 1.6f, 0.6f).Add("furniture/Beam", x - 1.15f, -0.2f, 90);
        s.Add("furniture/StoneBlock", 14.1f, -0.9f);
        // The cannon stands 0.8 above its block, at y -0.1, between the tins at -0.5 and the roof
        // at 0.6, so it looks into the open side. Its name is fixed, so a second cannon cubby in
        // one sketch would use the same name.
        s.Add("gadgets/CannonLeft", 14.1f, -0.1f, name: "Cannon", overrides: Sketch.Own("Cannon", new() { ["interval"] = 2.0, ["power"] = Sketch.N(power) }));
        return s.OldSwitch(switchX, "Cannon", "cannonStart");
    }

    /// <summary>A table of tins shut in on every side; a switch on the floor takes away its left wall, the door.</summary>
    public static Sketch DoorCubby(this Sketch s, float x, float switchX, int rows = 2)
    {
        s.Add("furniture/Table", x, -1.2f).Pyramid(x, -0.15f, rows);
        // Two rows fit under a roof at 1.5; any other count gets 2.2, so 1 or 4 rows would be
        // treated like 3. The callers here keep the default of 2.
        var roof = rows == 2 ? 1.5f : 2.2f;
        s.Add("furniture/Beam", x - 0.6f, roof).Add("furniture/Beam", x + 0.6f, roof);
        // The walls are centred 1 below the roof and rise with it. Only the left one has a name,
        // because it is the one the switch takes away.
        s.Add("furniture/Beam", x + 1.55f, roof - 1f, 90).Add("furniture/Beam", x - 1.55f, roof - 1f, 90, name: "Door");
        return s.OldSwitch(switchX, "Door", "objDisappear");
    }

    /// <summary>A roofed and walled loft of tins on two ledges, with a gap in its floor over a fan that blows up.</summary>
    public static Sketch FanLoft(this Sketch s, float x, float force = 55)
    {
        // The two ledges leave a gap around x, and that gap is the way in, straight above the fan.
        s.Add("furniture/Beam", x - 1.7f, 2.2f).Add("furniture/Beam", x + 1.7f, 2.2f);
        // Tins start 1.05 from the centre on both sides, which keeps them on the ledges and clear
        // of the gap.
        s.Tin(x - 1.05f, 2.63f).Tin(x - 1.6f, 2.63f).Tin(x + 1.05f, 2.63f).Tin(x + 1.6f, 2.63f);
        s.Add("furniture/Beam", x - 1.9f, 3.7f).Add("furniture/Beam", x, 3.7f).Add("furniture/Beam", x + 1.9f, 3.7f);
        // Together with the roof at 3.7, these side walls leave the gap in the floor as the only
        // opening.
        s.Add("furniture/Beam", x - 2.8f, 3f, 90).Add("furniture/Beam", x + 2.8f, 3f, 90);
        // The fan shares x with the gap and stands on a crate, 0.85 above it. It runs from the
        // start, with no switch. A force of exactly 40 would be left to the template, so the
        // parameter has no effect of its own at that value.
        return s.Add("furniture/Crate", x, -1.4f).FanAt(x, -0.55f, 90, force: force);
    }

    /// <summary>
    /// Each pad pairs a place with an angle, so the list gives 3 pads, not 9; with two pits that
    /// makes 6 candidates. The angles are positive because the ball has to come back to the left.
    /// </summary>
    [Recipe("ch8-pad-pit", "older slingshot: tins in a pit open to the right, where a bounce pad throws the ball back in")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> PadPitRecipe() =>
        from x in new[] { 9.5f, 10.5f }
        from pad in new[] { (X: 13.4f, R: 30f), (X: 13.9f, R: 40f), (X: 13.9f, R: 55f) }
        select new Sketch().PadPit(x, pad.X, pad.R)
            .Older("ch8-pad-pit", P($"x={x} pad={pad.X},{pad.R}"), "A bounce pad: throw over the pit onto it\nand it springs the ball back in.");

    /// <summary>
    /// Five crates instead of four lift the roof from 2.2 to 3.2 and leave the table alone, so the
    /// ball has one unit more to enter by. Two pits by four pads give 8 candidates.
    /// </summary>
    [Recipe("ch8-pad-pit-tall", "older slingshot: the pad pit with a taller opening, for the pad's first time")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> PadPitTall() =>
        from x in new[] { 9f, 9.5f }
        from pad in new[] { (X: 12.8f, R: 30f), (X: 13.4f, R: 35f), (X: 13.9f, R: 45f), (X: 13.4f, R: 50f) }
        select new Sketch().PadPit(x, pad.X, pad.R, crates: 5)
            .Older("ch8-pad-pit-tall", P($"x={x} pad={pad.X},{pad.R}"), "A bounce pad: throw over the pit onto it\nand it springs the ball back in.");

    /// <summary>
    /// Reuses the older frame's numbers and shifts the whole pit by (-6, -2.1). The parameter text
    /// shows the values before the shift: x=9.5 stands at 3.5, and a pad at 13.4 stands at 7.4.
    /// </summary>
    [Recipe("ch8-pad-pit-one", "usual slingshot, one ball: the pad pit")]
    [Layout(Balls = 1)]
    public static IEnumerable<Candidate> PadPitOne() =>
        from x in new[] { 9.5f, 10.5f }
        from pad in new[] { (X: 13.4f, R: 30f), (X: 13.9f, R: 40f), (X: 13.9f, R: 55f) }
        select new Sketch().PadPit(x, pad.X, pad.R, -6f, -2.1f)
            .Done("ch8-pad-pit-one", P($"x={x} pad={pad.X},{pad.R}"), "The usual slingshot, one ball:\nthe pad is the only way in.", Attic);

    /// <summary>
    /// The post at 13.9 lies beyond the shelf, on the side the fan blows to. Three shelves by two
    /// switches give 6 candidates.
    /// </summary>
    [Recipe("ch8-fan-cubby", "older slingshot: a switch starts a fan that blows a roofed shelf clear")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> FanCubbyRecipe() =>
        from shelf in new[] { (X: 10.5f, Y: 1.4f), (X: 11.5f, Y: 0.6f), (X: 11f, Y: 2.2f) }
        from sw in new[] { 4f, 6.5f }
        select new Sketch().FanCubby(shelf.X, shelf.Y, sw).OldPost(13.9f)
            .Older("ch8-fan-cubby", P($"shelf={shelf.X},{shelf.Y} switch={sw}"), "Press the switch on the floor:\nthe fan wakes up and blows the shelf clear.");

    /// <summary>
    /// Two values for each of three choices give 8 candidates, with the power changing fastest. The
    /// single tin at (7, 3.2) is far above the cannon's line and is left for the slingshot.
    /// </summary>
    [Recipe("ch8-cannon-cubby", "older slingshot: a switch wakes a cannon that fires into a roofed shelf")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> CannonCubbyRecipe() =>
        from x in new[] { 10f, 11f }
        from sw in new[] { 3.5f, 6f }
        from power in new[] { 480f, 560f }
        select new Sketch().CannonCubby(x, sw, power).ShelfWithTins(7f, 3.2f, 1)
            .Older("ch8-cannon-cubby", P($"x={x} switch={sw} power={power}"), "The switch wakes the cannon:\nits balls reach what yours cannot.");

    /// <summary>
    /// Each rotor keeps its place and speed in one tuple, so the two are not mixed and the count
    /// stays at 4. Both stand left of the door, which is at 11.8 - 1.55 = 10.25.
    /// </summary>
    [Recipe("ch8-door-rotor", "older slingshot: a switch opens a walled cubby, a rotor guards the way in")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> DoorRotor() =>
        from sw in new[] { 3.5f, 5.5f }
        from rotor in new[] { (X: 8f, Y: 0.6f, S: 110f), (X: 8.5f, Y: 2.4f, S: -130f) }
        select new Sketch().DoorCubby(11.8f, sw)
            .Add("gadgets/RotorBeam", rotor.X, rotor.Y, overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(rotor.S) }))
            .Older("ch8-door-rotor", P($"switch={sw} rotor={rotor.X},{rotor.Y},{rotor.S}"), "The switch on the floor opens the cubby's door:\nthen throw in past the rotor.");

    /// <summary>
    /// None of the forces is 40, so each of them is written into the fan and the candidates do
    /// differ. The post gives one target outside the loft.
    /// </summary>
    [Recipe("ch8-fan-loft", "older slingshot: a loft of tins over a gap that only a fan's up-draught reaches")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> FanLoftRecipe() =>
        from x in new[] { 7.5f, 9.5f }
        from force in new[] { 45f, 60f, 75f }
        select new Sketch().FanLoft(x, force).OldPost(13.8f)
            .Older("ch8-fan-loft", P($"x={x} force={force}"), "The fan's draught carries the ball up:\nthrow it low over the fan.");

    /// <summary>
    /// Six variants, 0 to 5, one for each layout in Mix, where the default case stands for 5.
    /// </summary>
    [Recipe("ch8-old-mix", "older slingshot: one enclosure that a gadget opens, with movers and holders around it")]
    [Layout(OlderSlingshot = true)]
    public static IEnumerable<Candidate> OldMix() =>
        from variant in new[] { 0, 1, 2, 3, 4, 5 }
        select Mix(variant);

    /// <summary>
    /// Each layout starts with one enclosure helper and adds loose targets around it. The older
    /// frame's coordinates hold throughout, since those helpers place their switches and furniture
    /// on its floor.
    /// </summary>
    private static Candidate Mix(int v)
    {
        var s = new Sketch();
        switch (v)
        {
            case 0: s.CannonCubby(10.5f, 4f).Add("gadgets/OrbitHolder", 7f, 3.2f).Add("gadgets/TinOnRope", 12.8f, 3.4f); break;
            // The far ring, up and to the left of the upper shelf, is turned to -120, which faces
            // right and a little down, towards the tins at 10.5. That shelf stands well above the
            // cubby's roof at 0.6.
            case 1: s.CannonCubby(11f, 5.5f).Portal(3.5f, 2.5f, 90f, 8.5f, 3.6f, -120f, "#457b9d").ShelfWithTins(10.5f, 2.8f, 2); break;
            case 2: s.FanCubby(11f, 2.2f, 4.5f).Add("gadgets/MovingPlatform", 7f, -0.2f).Add("furniture/HolderHook", 13.9f, 0.6f); break;
            // The rotor turns at 7.5, directly under the high shelf and left of the cubby's fan,
            // which comes out at x 9.1.
            case 3: s.FanCubby(11.5f, 0.6f, 3.5f).Add("gadgets/RotorBeam", 7.5f, 1.6f, overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = -90 })).ShelfWithTins(7.5f, 3.6f, 1); break;
            // The door stands at 12 - 1.55 = 10.45, and the glider at 8 and the crate at 6.5 hang
            // in the throw's way before it. The crate's peg is at y 2.
            case 4: s.DoorCubby(12f, 4f).Add("gadgets/GlidePlatform", 8f, 2.8f).Hanging("CrateOnRope", 6.5f, 0.4f, 1.6f); break;
            // The pit is left unshifted with its default four crates, so its roof is at 2.2.
            default: s.PadPit(9.5f, 13.9f, 40f).Add("gadgets/OrbitHolder", 5f, 3.2f); break;
        }
        // These arms follow the cases above one by one; the discard arm is the pad pit, variant 5.
        return s.Older("ch8-old-mix", P($"variant={v}"), v switch
        {
            0 => "Wake the cannon for the low shelf;\nthe hanging tins are yours.",
            1 => "The cannon takes the cubby,\nthe portal takes you up high.",
            2 => "Wake the fan for the roofed shelf,\nthen pick off the rider and the hook.",
            3 => "The fan clears the low shelf;\nthe high tin waits past the rotor.",
            4 => "Open the door, then throw in:\nthe glider and the crate are in the way.",
            _ => "Over the pit onto the pad,\nand mind the circling bar.",
        });
    }

    // ---- the usual slingshot with few balls, for the pacing ----

    [Recipe("ch8-one-ball", "usual slingshot, one ball: a bounce pad or a portal to take everything at once")]
    [Layout(Balls = 1)]
    public static IEnumerable<Candidate> OneBall() =>
        from v in new[] { 0, 1, 2, 3 }
        select OneBallCandidate(v);

    /// <summary>
    /// Draws in the usual frame, where floor furniture stands 2.1 lower than in the older one. It
    /// ends in Done with the background given by hand, because Older is kept for the other
    /// slingshot.
    /// </summary>
    private static Candidate OneBallCandidate(int v)
    {
        var s = new Sketch();
        switch (v)
        {
            case 0: s.TableWithPyramid(3f, 3); break;
            // The second shelf is 3 further on and 1 lower, so a ball that skims the first can
            // still drop onto it.
            case 1: s.ShelfWithTins(1.5f, -1f, 2).ShelfWithTins(4.5f, -2f, 2); break;
            // The older frame's heights less 2.1: the pad goes from -1.65 to -3.75 and the lower
            // crate from -1.4 to -3.5. The pad leans right, over the crates and towards the table
            // at 5.
            case 2: s.Pad(0f, -3.75f, -20f).Add("furniture/Crate", 2f, -3.5f).Add("furniture/Crate", 2f, -2.5f).TableWithPyramid(5f, 2); break;
            // The far ring at 5.3 is 0.45 inside the left wall at 4.85, and its -90 faces right.
            // The third tin, at 6.4, rests on the two below it, midway between 6.1 and 6.7.
            default:
                // A closed cubby on a shelf: the portal's far end sits inside it, aimed at the tins.
                s.Portal(-1.5f, -1f, 0f, 5.3f, 1.75f, -90f).Add("furniture/Shelf", 6.3f, 1.2f).Tin(6.1f, 1.7f).Tin(6.7f, 1.7f).Tin(6.4f, 2.4f)
                    .Add("furniture/Beam", 6.3f, 2.95f).Add("furniture/Beam", 4.85f, 2.1f, 90).Add("furniture/Beam", 7.6f, 2.1f, 90).TableWithPyramid(1.5f, 1);
                break;
        }
        // The hint is chosen by the same number as the layout, with the discard arm for variant 3.
        return s.Done("ch8-one-ball", P($"variant={v}"), v switch
        {
            0 => "Back to the usual slingshot, with a single ball:\nmake it count.",
            1 => "One ball, two shelves:\nskim the near one into the far one.",
            2 => "One ball: the pad is your way over.",
            _ => "One ball and a roof: the portal is the door.",
        }, Attic);
    }

    /// <summary>
    /// Variants 0 to 4 are laid out in TwoBallCandidate, whose default case is variant 4.
    /// </summary>
    [Recipe("ch8-two-balls", "usual slingshot, two balls: movers, flippers and fans")]
    [Layout(Balls = 2)]
    public static IEnumerable<Candidate> TwoBalls() =>
        from v in new[] { 0, 1, 2, 3, 4 }
        select TwoBallCandidate(v);

    /// <summary>
    /// Follows the pattern of OneBallCandidate, in the usual frame and with the background passed
    /// to Done.
    /// </summary>
    private static Candidate TwoBallCandidate(int v)
    {
        var s = new Sketch();
        switch (v)
        {
            case 0: s.Add("gadgets/OrbitHolder", 1f, 1.2f).Add("gadgets/OrbitHolder", 5f, 0.8f, overrides: Sketch.Set("Bar", "CircularMotion", new() { ["speed"] = -0.9 })).TableWithPyramid(3f, 2); break;
            // The table's x comes to 5.5, the same as the shelf's, so both groups of tins stand in
            // one column, one above the other.
            case 1: s.Add("gadgets/TapFlipper", 2f, -3f).ShelfWithTins(5.5f, 1.2f, 3).TableWithPyramid(2.5f + 3f, 1); break;
            case 2: s.Add("gadgets/RotorBeam", 1f, -1.5f, overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = -100 })).TableWithPyramid(4.5f, 3); break;
            // OldSwitch defaults to the older floor, so the height is passed here: -1.72 - 2.1 =
            // -3.82. The fan stands 3.5 left of the shelf, level with its tins, and is off until
            // pressed.
            case 3: s.OldSwitch(-2f, "Fan", "fanStart", -3.82f).FanAt(2f, -0.6f, 0, force: 60, off: true).ShelfWithTins(5.5f, -1f, 3).Add("gadgets/SlidingShelf", 4f, 1.6f); break;
            // The crate hangs 2 left of the shelf and 0.6 above it, close to the spacing in
            // OldRopes, so its swing can reach the tins. Its peg is at y 0.4.
            default: s.Hanging("CrateOnRope", 1.5f, -1.2f, 1.6f).ShelfWithTins(3.5f, -1.8f, 3).Add("furniture/HolderBar", 6f, 1f).Add("furniture/HolderHook", 3f, 1.5f); break;
        }
        // Takes the hint for the same number; the discard arm belongs to the rope and holders,
        // variant 4.
        return s.Done("ch8-two-balls", P($"variant={v}"), v switch
        {
            0 => "Two balls, three tins on the move:\nwait for the bars to line up.",
            1 => "Two balls: rest one on the flipper,\ntap it and it flies.",
            2 => "The usual slingshot, two balls:\nthrough the rotor's gap.",
            3 => "Two balls: the switch wakes the fan,\nthe fan clears the shelf.",
            _ => "Two balls: swing the crate,\nthen pick off the hangers.",
        }, Attic);
    }
}
