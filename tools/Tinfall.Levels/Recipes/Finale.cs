/*
 * Builds the candidate layouts for the closing levels of a slingshot game. Each recipe method is a
 * LINQ query that crosses a few placement or strength values and, for each combination, starts a
 * new Sketch, chains pieces onto it and closes it with Done, which yields the Candidate. The
 * extension methods in FinalePieces return the sketch they were given, so they mix freely with
 * Sketch's own calls, and they turn plain numbers into template paths and override objects.
 * Queries are lazy: nothing is built until the caller enumerates, and enumerating again builds
 * fresh sketches. The id given to Done repeats the one in the Recipe attribute, so change both
 * together.
 */
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Pieces the end of the mixed chapter and the finale keep placing: portals, lasers, walls, switches and
/// cannons with the overrides their templates ask for.</summary>
internal static class FinalePieces
{
    /// <summary>A steady or blinking laser whose beam runs <paramref name="length"/> along its x axis.</summary>
    public static Sketch Laser(this Sketch s, float x, float y, float rotation, float length, bool blinking = false) =>
        s.Add(blinking ? "gadgets/LaserBlink" : "gadgets/Laser", x, y, rotation, s.Name("Laser"), Sketch.LaserBeam(length));

    /// <summary>Stone blocks stacked from the floor up, <paramref name="blocks"/> high.</summary>
    public static Sketch Wall(this Sketch s, float x, int blocks, float bottom = -3.5f)
    {
        // Blocks sit one unit apart, so the top block's centre is bottom + blocks - 1: four blocks
        // from the default floor stand at -3.5, -2.5, -1.5 and -0.5. A count of zero or less adds
        // nothing and still returns the sketch.
        for (var k = 0; k < blocks; k++) s.Add("furniture/StoneBlock", x, bottom + k, name: s.Name("Wall"));
        return s;
    }

    /// <summary>A fixed metal bar, as a roof over what stands under it.</summary>
    public static Sketch Roof(this Sketch s, float x, float y) => s.Add("furniture/Beam", x, y, name: s.Name("Roof"));

    /// <summary>A pressure plate on the floor (or turned under a ceiling) acting on the object named
    /// <paramref name="target"/> by one mode of its ButtonLvl4.</summary>
    public static Sketch SwitchFor(this Sketch s, float x, float y, string target, string mode, float rotation = 0) =>
        s.Add("gadgets/Switch", x, y, rotation, s.Name("Switch"), Sketch.Own("ButtonLvl4", new() { ["target"] = target, [mode] = true }));

    /// <summary>A left-firing cannon on a stone stand at the right edge.</summary>
    public static Sketch CannonLeftOnStand(this Sketch s, float x, float standY, float interval, float power, string name = "Cannon") =>
        s.Add("furniture/StoneBlock", x, standY, name: s.Name("Stand"))
            .Add("gadgets/CannonLeft", x, standY + 0.8f, name: name, overrides: Sketch.Own("Cannon", new() { ["interval"] = Sketch.N(interval), ["power"] = Sketch.N(power) }));

    /// <summary>
    /// The speed goes unchanged to the rotor's TriangleRotator and may be negative; recipes pair
    /// opposite signs to try a layout both ways round.
    /// </summary>
    public static Sketch Rotor(this Sketch s, float x, float y, float speed) =>
        s.Add("gadgets/RotorBeam", x, y, name: s.Name("Rotor"), overrides: Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }));

    /// <summary>
    /// The force belongs to the AreaEffector2D on the part called Air, so it is set there and not
    /// on the fan itself. The name is a fixed default, not one drawn from s.Name, so two fans in
    /// one sketch would both be called Fan unless the caller names them.
    /// </summary>
    public static Sketch Fan(this Sketch s, float x, float y, float rotation, float force, string name = "Fan") =>
        s.Add("gadgets/Fan", x, y, rotation, name, Sketch.Set("Air", "AreaEffector2D", new() { ["ForceMagnitude"] = Sketch.N(force) }));

    /// <summary>
    /// The recipes put floor bombs at y -3.7. A bomb keeps the default minVelocity of 2 unless the
    /// caller passes another, as the hanging shelf in SeesawRopeShelfBomb does with 4.
    /// </summary>
    public static Sketch Bomb(this Sketch s, float x, float y, float minVelocity = 2) =>
        s.Add("gadgets/Bomb", x, y, name: s.Name("Bomb"), overrides: Sketch.Own("Bomb", new() { ["minVelocity"] = Sketch.N(minVelocity) }));

    /// <summary>
    /// The position places the holder, while the speed is set on the CircularMotion of its part
    /// called Bar. The tin therefore moves round this point and is not found at x, y itself.
    /// </summary>
    public static Sketch Orbit(this Sketch s, float x, float y, float speed = 0.8f) =>
        s.Add("gadgets/OrbitHolder", x, y, name: s.Name("Orbit"), overrides: Sketch.Set("Bar", "CircularMotion", new() { ["speed"] = Sketch.N(speed) }));

    /// <summary>A glide platform whose run goes <paramref name="half"/> either side of its place.</summary>
    public static Sketch Glide(this Sketch s, float x, float y, float half = 1.8f) =>
        s.Add("gadgets/GlidePlatform", x, y, name: s.Name("Glide"), overrides: new JsonObject
        {
            ["Position1"] = new JsonObject { ["position"] = Sketch.At(-half, 0) },
            ["Position2"] = new JsonObject { ["position"] = Sketch.At(half, 0) },
            ["Platform"] = new JsonObject { ["position"] = Sketch.At(-half, 0) },
            ["Rail"] = new JsonObject { ["scale"] = Sketch.At(half / 1.8f * 1.1f, 1) },
        });

    /// <summary>A tin hanging on a rope from a peg 1.3 above it.</summary>
    public static Sketch RopeTin(this Sketch s, float x, float y) => s.Add("gadgets/TinOnRope", x, y, name: s.Name("RopeTin"));

    /// <summary>A crate swinging on a rope of <paramref name="rope"/> from a peg straight above it.</summary>
    public static Sketch SwingCrate(this Sketch s, float x, float y, float rope = 1.6f) =>
        s.Add("gadgets/CrateOnRope", x, y, name: s.Name("Swing"), overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(x, y + rope) }));

    /// <summary>A shelf hung in a V of rope from a peg 1.4 above its middle, with a row of tins on it.</summary>
    public static Sketch RopeShelf(this Sketch s, float x, float y, int tins)
    {
        // The anchor is worked out from the shelf's level position, not given as an offset. It has
        // to be recomputed whenever the shelf moves, or the ropes would run to a peg left at the
        // old place.
        s.Add("gadgets/ShelfOnRopes", x, y, name: s.Name("HangingShelf"), overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(x, y + 1.4f) }));
        // Tins stand 0.5 apart and the row is centred on x: three tins at x 5.4 land on 4.9, 5.4
        // and 5.9, and a single tin lands on x itself. They are separate objects resting 0.5 above
        // the shelf's y, so they are not part of the shelf.
        for (var k = 0; k < tins; k++) s.Tin(x - 0.25f * (tins - 1) + 0.5f * k, y + 0.5f);
        return s;
    }

    /// <summary>A crate screwed in mid-air with a tin on its chain below and <paramref name="onTop"/> tins stacked on it.</summary>
    public static Sketch HolderBlock(this Sketch s, float x, float y, int onTop)
    {
        // Only the crate's place is given here; the screw and the chained tin below it come with
        // the template, so onTop does not count that tin.
        s.Add("furniture/HolderBlock", x, y, name: s.Name("Block"));
        // The first tin rests 0.845 above the crate's centre and each further one 0.69 higher.
        // With y -0.4 and two tins they stand at 0.445 and 1.135.
        for (var k = 0; k < onTop; k++) s.Tin(x, y + 0.845f + 0.69f * k);
        return s;
    }
}

/// <summary>The last levels of the mixed chapter, and the finale that brings every idea of the game together.</summary>
internal static class Finale
{
    /// <summary>
    /// Only WorkshopFinale passes this background; the earlier mixed-chapter recipes leave the
    /// argument out and take Done's default.
    /// </summary>
    private const string Workshop = "art:bg-workshop";

    // ---- The end of the mixed chapter: two ideas a level, rising to the chapter's last.

    [Recipe("bumper-slide", "a pulsing bumper in the low road, a sliding shelf with its tin behind it")]
    public static IEnumerable<Candidate> BumperSlide() =>
        from bx in new[] { 0.4f, 1.4f }
        from sy in new[] { -0.6f, 0.4f }
        from far in new[] { 6.8f, 7.4f }
        select new Sketch()
            .Add("gadgets/PulseBumper", bx, -1.6f, name: "Bumper")
            .Add("gadgets/SlidingShelf", 3.6f, sy, name: "Slide")
            .Add("furniture/Table", far, -3.3f).Tin(far - 0.26f, -2.25f).Tin(far + 0.26f, -2.25f)
            .Done("bumper-slide", $"bumper={bx:0.#} slide={sy:0.#} far={far:0.#}", "The bumper throws low shots back.\nLob over it, and mind the sliding tin!");

    /// <summary>
    /// The orbit is placed from the fan's x, 0.2 to its right, so the sweep moves both together: fx
    /// 0.6 puts the orbit at 0.8. Rotation 90 turns the fan to blow upwards; FanSwing uses 0 to
    /// blow sideways.
    /// </summary>
    [Recipe("fan-orbit", "a floor fan blowing up under a tin that runs round an orbit, a far shelf beyond")]
    public static IEnumerable<Candidate> FanOrbit() =>
        from fx in new[] { 0.6f, 1.6f }
        from force in new[] { 30f, 40f }
        from speed in new[] { 0.8f, -0.8f }
        select new Sketch()
            .Fan(fx, -3.7f, 90, force)
            .Orbit(fx + 0.2f, 1.0f, speed)
            .Wall(4.4f, 2)
            .ShelfWithTins(6.8f, -0.8f, 2)
            .Done("fan-orbit", $"fan={fx:0.#} force={force:0} speed={speed:0.#}", "Ride the fan's draught up to the orbit,\nthen find the shelf past the wall.");

    /// <summary>
    /// This query has three switch positions, so it yields twelve candidates where the other
    /// recipes yield eight. The bomb's value is a distance from the switch, shown with its sign in
    /// the label: switch 1.6 with side 0.8 puts the bomb at 2.4. Pyramid receives tins - 1, because
    /// one more tin is always placed apart at 7.1. The switch finds its door by the name "Door", so
    /// that text must match the name handed to Gate.
    /// </summary>
    [Recipe("switch-bomb", "a switch beside a bomb takes away the door of a stone house with the tins inside")]
    public static IEnumerable<Candidate> SwitchBomb() =>
        from sx in new[] { 1.0f, 1.6f, 2.2f }
        from side in new[] { 0.8f, 1.2f }
        from tins in new[] { 2, 3 }
        select new Sketch()
            .SwitchFor(sx, -3.82f, "Door", "objDisappear")
            .Bomb(sx + side, -3.7f)
            .Object(Gate("Door", 4.2f, 4))
            .Roof(5.3f, 0.08f).Roof(7.3f, 0.08f)
            .Wall(8.3f, 4)
            .Add("furniture/Table", 6.4f, -3.3f).Pyramid(6.2f, -2.25f, tins - 1).Tin(7.1f, -2.25f)
            .Done("switch-bomb", $"switch={sx:0.#} bomb={side:+0.#;-0.#} tins={tins}", "The switch takes the door away.\nPress it, but don't touch the bomb!");

    /// <summary>
    /// The portal's far point stays at (3.0, -3.2), past the wall at 1.8 and lower than the roof,
    /// while the sweep moves the near point and the aim. Moving the wall beyond 3.0 would leave the
    /// ball coming out on the wrong side of it.
    /// </summary>
    [Recipe("portal-magnet", "a magnet over a low wall catches the lobs, a roof covers the tins; a portal in mid-air sends the ball in low")]
    public static IEnumerable<Candidate> PortalMagnet() =>
        from ax in new[] { -1.6f, -0.6f }
        from ay in new[] { -1.4f, -0.4f }
        from aim in new[] { -50f, -60f }
        select new Sketch()
            .Portal(ax, ay, 90, 3.0f, -3.2f, aim, "#9b5de5")
            .Wall(1.8f, 3)
            .Add("gadgets/Magnet", 2.2f, 0.8f, 180, "Magnet")
            .Roof(6.6f, -0.5f)
            .Add("furniture/Table", 6.6f, -3.3f).Pyramid(6.6f, -2.25f, 2)
            .Done("portal-magnet", $"portal={ax:0.#},{ay:0.#} aim={aim:0}", "The magnet catches lobs over the wall.\nFly into the portal and go in low!");

    /// <summary>
    /// Roof and orbit both follow the flipper, at 0.6 and 1.8 to its right. With the flipper at 2.2
    /// the orbit centre is at 4.0, still short of the wall at 5.4; a larger fx would bring the
    /// orbiting tin close to the stones.
    /// </summary>
    [Recipe("flipper-orbit", "a tap flipper under a tin running round an orbit; lob on, tap as it comes round")]
    public static IEnumerable<Candidate> FlipperOrbit() =>
        from fx in new[] { 1.0f, 2.2f }
        from oy in new[] { 0.4f, 1.2f }
        from speed in new[] { 0.8f, 1.1f }
        select new Sketch()
            .Roof(fx + 0.6f, -1.6f)
            .Add("gadgets/TapFlipper", fx, -3.0f, name: "Flipper")
            .Orbit(fx + 1.8f, oy, speed)
            .Wall(5.4f, 2)
            .ShelfWithTins(7.2f, -1.4f, 1)
            .Done("flipper-orbit", $"flipper={fx:0.#} orbit={oy:0.#} speed={speed:0.#}", "Land under the roof on the flipper,\nthen tap it as the tin comes round.");

    /// <summary>
    /// The beam starts 2.2 left of the bubble and is 4.4 long, so the bubble's path crosses its
    /// middle. For bx -1.6 it spans -3.8 to 0.6. Change the offset and the length together to keep
    /// it centred.
    /// </summary>
    [Recipe("bubble-laser", "a bubble rises into a blinking laser's line; the tins sit on a high shelf past it")]
    public static IEnumerable<Candidate> BubbleLaser() =>
        from bx in new[] { -1.6f, -0.6f }
        from ly in new[] { -0.2f, 0.6f }
        from shelf in new[] { 1.2f, 1.8f }
        select new Sketch()
            .Add("gadgets/Bubble", bx, -2.4f, name: "Bubble")
            .Laser(bx - 2.2f, ly, 0, 4.4f, blinking: true)
            .Wall(3.0f, 4)
            .ShelfWithTins(5.6f, shelf, 3)
            .Done("bubble-laser", $"bubble={bx:0.#} laser={ly:0.#} shelf={shelf:0.#}", "Float up in the bubble while the laser\nis off, then pop it over the shelf.");

    /// <summary>
    /// The switch targets "Cannon", the default name in CannonLeftOnStand, so renaming one breaks
    /// the link. The cannon's height follows the shelf: the stand is 0.5 above it and the cannon
    /// 0.8 above the stand, so shelf -0.2 gives a cannon at 1.1, firing left over the tins.
    /// </summary>
    [Recipe("cannon-seesaw", "a cannon fires across a rocking seesaw that carries the tins' way")]
    public static IEnumerable<Candidate> CannonSeesaw() =>
        from sx in new[] { 1.4f, 2.4f }
        from interval in new[] { 2.0f, 2.8f }
        from shelf in new[] { -0.2f, 0.6f }
        select new Sketch()
            .SwitchFor(-2.6f, -3.82f, "Cannon", "cannonStart")
            .Add("gadgets/SeesawBeam", sx, -1.2f, name: "Seesaw")
            .CannonLeftOnStand(8.1f, shelf + 0.5f, interval, 520)
            .ShelfWithTins(5.6f, shelf, 2)
            .Add("furniture/Table", 4.8f, -3.3f).Tin(4.8f, -2.25f)
            .Done("cannon-seesaw", $"seesaw={sx:0.#} every={interval:0.#} shelf={shelf:0.#}", "Wake the cannon with the switch,\nand send the seesaw's way the rest.");

    /// <summary>
    /// The portal's far point, (7.6, 2.0), lies above the shelf at (7.4, 0.4). The bomb shares the
    /// glide platform's x, so it stays under the middle of the run: glide 3.0 with a half run of
    /// 1.4 travels from 1.6 to 4.4.
    /// </summary>
    [Recipe("workshop-finale", "the chapter's last: a portal past a rotor, a bomb by a glide platform, a fan to the high shelf")]
    public static IEnumerable<Candidate> WorkshopFinale() =>
        from rot in new[] { 90f, -120f }
        from fan in new[] { 35f, 45f }
        from glide in new[] { 3.0f, 3.6f }
        select new Sketch()
            .Portal(-2.6f, -3.2f, 90, 7.6f, 2.0f, 200, "#f4a261")
            .Rotor(0.2f, -1.0f, rot)
            .Glide(glide, -0.6f, 1.4f)
            .Bomb(glide, -3.7f)
            .Fan(5.6f, -3.7f, 90, fan)
            .ShelfWithTins(7.4f, 0.4f, 2)
            .Add("furniture/Table", 1.6f, -3.3f).Tin(1.6f, -2.25f)
            .Done("workshop-finale", $"rotor={rot:0} fan={fan:0} glide={glide:0.#}", "The last of the workshop: every trick\nyou know, three balls to do it.", Workshop);

    // ---- The finale: every chapter's ideas together, each level still won in three balls or fewer.

    private const string Observatory = "art:bg-observatory";

    /// <summary>
    /// A rope tin belongs 1.35 below its bar, since its peg is 1.3 above the tin and the peg sits
    /// 0.05 under the bar's centre: the bar at 1.6 gives tins at 0.25. The same sum holds wherever
    /// RopeTin hangs from a beam in these recipes.
    /// </summary>
    [Recipe("fin-holder-rotor", "a rotor before a crate screwed in mid-air with tins on it, tins on ropes beyond")]
    public static IEnumerable<Candidate> HolderRotor() =>
        from rot in new[] { 90f, -90f }
        from bx in new[] { 3.2f, 3.8f }
        from hy in new[] { -0.2f, 0.4f }
        select new Sketch()
            .Rotor(0.8f, -1.0f, rot)
            .HolderBlock(bx, hy, 2)
            .Add("furniture/Beam", 6.8f, 1.6f, name: "Bar")
            .RopeTin(6.2f, 0.25f).RopeTin(7.4f, 0.25f)
            .Done("fin-holder-rotor", $"rotor={rot:0} block={bx:0.#},{hy:0.#}", "Past the rotor, the crate is only screwed on.\nThe rope tins hang beyond it.", Observatory);

    /// <summary>
    /// Turned by 90, the laser stands upright from -3.8 and its length of 2.4 takes the beam up to
    /// -1.4, so shots above that height clear it. The crate's peg is at 1.2, from y -0.4 plus the
    /// default rope of 1.6.
    /// </summary>
    [Recipe("fin-swing-laser", "an upright laser guards the low road; a swinging crate and a shelf on ropes, a hooked tin high")]
    public static IEnumerable<Candidate> SwingLaser() =>
        from cx in new[] { 1.2f, 2.0f }
        from lx in new[] { 2.8f, 3.4f }
        from sy in new[] { -0.6f, 0.0f }
        select new Sketch()
            .SwingCrate(cx, -0.4f)
            .Laser(lx, -3.8f, 90, 2.4f)
            .RopeShelf(5.4f, sy, 3)
            .Add("furniture/Beam", 7.6f, 1.9f, name: "HookBar")
            .Add("furniture/HolderHook", 7.6f, 1.6f, name: "Hook")
            .Done("fin-swing-laser", $"crate={cx:0.#} laser={lx:0.#} shelf={sy:0.#}", "The laser burns the low road.\nSwing the crate into the hanging shelf!", Observatory);

    /// <summary>
    /// The portal's far point, (4.6, -1.0), must stay between the walls at 3.6 and 8.3 and under
    /// the roof at 0.08, as the house has no other way in. A tin on a crate sits 0.85 above the
    /// crate's centre, here -2.65, and the next one 0.7 higher.
    /// </summary>
    [Recipe("fin-portal-house", "a stone house whose only door is a portal, a magnet under the portal's mouth")]
    public static IEnumerable<Candidate> PortalHouse() =>
        from ax in new[] { 0.2f, 1.0f }
        from mx in new[] { 1.0f, 2.0f }
        from aim in new[] { -60f, -90f }
        select new Sketch()
            .Portal(ax, 0.4f, 90, 4.6f, -1.0f, aim, "#2a9d8f")
            .Add("gadgets/Magnet", mx, -3.6f, 0, "Magnet")
            .Wall(3.6f, 4).Wall(8.3f, 4)
            .Roof(4.8f, 0.08f).Roof(6.8f, 0.08f)
            .Add("furniture/Crate", 6.0f, -3.5f, name: "Crate1").Tin(6.0f, -2.65f).Tin(6.0f, -1.95f)
            .Add("furniture/Crate", 7.3f, -3.5f, name: "Crate2").Tin(7.3f, -2.65f)
            .Add("furniture/HolderHook", 7.3f, -0.45f, name: "Hook")
            .Done("fin-portal-house", $"portal={ax:0.#} magnet={mx:0.#} aim={aim:0}", "The house's only door is the portal.\nKeep clear of the magnet below it!", Observatory);

    /// <summary>
    /// Heights hang on cy. Chained tins go 1.075 below their bar, and the cannon ends up 0.3 below
    /// the tins: cy 0.6 gives a bar at 1.675, a stand at -0.5 and a cannon at 0.3. The bomb stays
    /// one unit right of the switch, between it and the tin on the pedestal.
    /// </summary>
    [Recipe("fin-cannon-chains", "a switch by a bomb wakes a cannon whose balls cut chained tins; a crate's tin for the ball")]
    public static IEnumerable<Candidate> CannonChains() =>
        from sx in new[] { -2.8f, -1.6f }
        from cy in new[] { 0.6f, 1.0f }
        from interval in new[] { 1.6f, 2.4f }
        select new Sketch()
            .SwitchFor(sx, -3.82f, "Cannon", "cannonStart")
            .Bomb(sx + 1.0f, -3.7f)
            .Add("furniture/Beam", 4.4f, cy + 1.075f, name: "Bar")
            .Add("TinChained", 3.8f, cy, name: "Chained1").Add("TinChained", 5.0f, cy, name: "Chained2")
            .CannonLeftOnStand(8.1f, cy - 1.1f, interval, 520)
            .Add("furniture/Crate", 1.6f, -3.5f, name: "Pedestal").Tin(1.6f, -2.65f)
            .Done("fin-cannon-chains", $"switch={sx:0.#} chains={cy:0.#} every={interval:0.#}", "Wake the cannon past the bomb:\nits balls cut the chains for you.", Observatory);

    /// <summary>
    /// The roof follows the lift, 2.2 to its left, and so does not cover the ball's way up. Wall
    /// height is swept as a block count, with the top block centred at -1.5 or -0.5, both lower
    /// than the rope tins at 0.55 behind it.
    /// </summary>
    [Recipe("fin-lift-bar", "a lift throws the ball up past a roof to a bar held in the air; tins on ropes by the wall")]
    public static IEnumerable<Candidate> LiftBar() =>
        from lx in new[] { 0.8f, 1.6f }
        from hx in new[] { 3.6f, 4.4f }
        from wall in new[] { 3, 4 }
        select new Sketch()
            .Add("gadgets/Lift", lx, -3.6f, name: "Lift")
            .Roof(lx - 2.2f, -0.4f)
            .Add("furniture/HolderBar", hx, 1.4f, name: "Holder")
            .Wall(6.0f, wall)
            .Add("furniture/Beam", 7.4f, 1.9f, name: "Bar")
            .RopeTin(7.0f, 0.55f).RopeTin(7.9f, 0.55f)
            .Done("fin-lift-bar", $"lift={lx:0.#} holder={hx:0.#} wall={wall}", "Ride the lift up to the bar,\nor over the wall to the rope tins.", Observatory);

    /// <summary>
    /// The rotor is placed from the bubble and everything on the far side from the wall. With wx
    /// 3.4 the bar and crate are at 5.8 and the chained tins at 5.2 and 6.4, so the sweep shifts
    /// the whole group without changing its spacing. The wall's top block is centred at 0.5.
    /// </summary>
    [Recipe("fin-bubble-chains", "a bubble rises past a turning rotor to chained tins over a tall wall")]
    public static IEnumerable<Candidate> BubbleChains() =>
        from bx in new[] { -2.0f, -1.0f }
        from rot in new[] { 80f, -80f }
        from wx in new[] { 3.4f, 4.2f }
        select new Sketch()
            .Add("gadgets/Bubble", bx, -2.2f, name: "Bubble")
            .Rotor(bx + 2.8f, -0.6f, rot)
            .Wall(wx, 5)
            .Add("furniture/Beam", wx + 2.4f, 2.3f, name: "Bar")
            .Add("TinChained", wx + 1.8f, 1.225f, name: "Chained1").Add("TinChained", wx + 3.0f, 1.225f, name: "Chained2")
            .Add("furniture/Crate", wx + 2.4f, -3.5f, name: "Crate").Tin(wx + 2.4f, -2.65f)
            .Done("fin-bubble-chains", $"bubble={bx:0.#} rotor={rot:0} wall={wx:0.#}", "Float over the rotor in the bubble,\npop it above the chained tins.", Observatory);

    /// <summary>
    /// Rotation 0 makes the fan blow along the view at height 0.9. The crate hangs at -1.0 on a
    /// rope of 1.8, which puts its peg at 0.8, and the held crate's two tins stand at 0.445 and
    /// 1.135, around the height of the draught.
    /// </summary>
    [Recipe("fin-fan-swing", "a fan blows across the top of the view; a swinging crate and a held crate of tins under it")]
    public static IEnumerable<Candidate> FanSwing() =>
        from force in new[] { 30f, 45f }
        from cx in new[] { 2.0f, 2.8f }
        from hx in new[] { 5.4f, 6.2f }
        select new Sketch()
            .Fan(-1.6f, 0.9f, 0, force)
            .SwingCrate(cx, -1.0f, 1.8f)
            .HolderBlock(hx, -0.4f, 2)
            .Add("furniture/Table", 7.4f, -3.3f).Tin(7.4f, -2.25f)
            .Done("fin-fan-swing", $"fan={force:0} crate={cx:0.#} block={hx:0.#}", "The fan carries high shots along.\nSwing the crate or knock the held crate down.", Observatory);

    /// <summary>
    /// The stone roof is three Wall calls of one block each, raised by the bottom argument to 1.6
    /// and set side by side at 5.6, 6.6 and 7.6. The held crate hangs under the middle one with its
    /// tin at 0.445.
    /// </summary>
    [Recipe("fin-bumper-orbit-block", "a pulsing bumper before an orbiting tin; a held crate of tins under a stone roof")]
    public static IEnumerable<Candidate> BumperOrbitBlock() =>
        from bx in new[] { 0.0f, 1.0f }
        from ox in new[] { 2.6f, 3.4f }
        from speed in new[] { 0.8f, -1.0f }
        select new Sketch()
            .Add("gadgets/PulseBumper", bx, -1.4f, name: "Bumper")
            .Orbit(ox, 0.6f, speed)
            .Wall(5.6f, 1, 1.6f).Wall(6.6f, 1, 1.6f).Wall(7.6f, 1, 1.6f)
            .HolderBlock(6.6f, -0.4f, 1)
            .Add("furniture/Crate", 7.8f, -3.5f, name: "Crate").Tin(7.8f, -2.65f)
            .Done("fin-bumper-orbit-block", $"bumper={bx:0.#} orbit={ox:0.#} speed={speed:0.#}", "Past the bumper and the orbit,\nthe crate under the stones is only screwed on.", Observatory);

    /// <summary>
    /// The hanging shelf is written out here because RopeShelf would space its tins evenly and put
    /// one where the bomb goes. The tins stand 0.8 either side of the bomb. The 1.4 peg height is
    /// repeated from RopeShelf, so a change to the template's ropes has to be made in both places.
    /// </summary>
    [Recipe("fin-seesaw-ropeshelf-bomb", "a rocking seesaw, a shelf on ropes with a bomb among its tins, a hooked tin")]
    public static IEnumerable<Candidate> SeesawRopeShelfBomb() =>
        from sx in new[] { 0.6f, 1.4f }
        from shelf in new[] { 4.6f, 5.4f }
        from y in new[] { -1.0f, -0.3f }
        select new Sketch()
            .Add("gadgets/SeesawBeam", sx, -1.4f, name: "Seesaw")
            .Add("gadgets/ShelfOnRopes", shelf, y, name: "HangingShelf", overrides: Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(shelf, y + 1.4f) }))
            .Tin(shelf - 0.8f, y + 0.5f).Tin(shelf + 0.8f, y + 0.5f).Bomb(shelf, y + 0.5f, 4)
            .Add("furniture/StoneBlock", 7.8f, -3.5f, name: "Stand").Add("furniture/StoneBlock", 7.8f, -2.5f, name: "Stand")
            .Add("furniture/HolderHook", 7.8f, -1.55f, name: "Hook")
            .Done("fin-seesaw-ropeshelf-bomb", $"seesaw={sx:0.#} shelf={shelf:0.#},{y:0.#}", "A bomb rides the hanging shelf.\nTip the tins off without touching it!", Observatory);

    /// <summary>
    /// The beam runs from 0.6 to 8.0, and the platform's travel, 4.0 plus or minus 1.6, stays over
    /// it from 2.4 to 5.6. Hooks hang 0.3 below their bar and 0.6 either side of its middle, so
    /// they move with hx.
    /// </summary>
    [Recipe("fin-glide-hooks", "a glide platform runs over a blinking laser; hooked tins on a bar above, a swinging crate")]
    public static IEnumerable<Candidate> GlideHooks() =>
        from gy in new[] { -1.6f, -1.0f }
        from cx in new[] { 1.0f, 1.6f }
        from hx in new[] { 6.4f, 7.0f }
        select new Sketch()
            .Laser(0.6f, -2.6f, 0, 7.4f, blinking: true)
            .Glide(4.0f, gy, 1.6f)
            .SwingCrate(cx, 0.2f, 1.4f)
            .Add("furniture/Beam", hx, 1.8f, name: "HookBar")
            .Add("furniture/HolderHook", hx - 0.6f, 1.5f, name: "Hook").Add("furniture/HolderHook", hx + 0.6f, 1.5f, name: "Hook")
            .Done("fin-glide-hooks", $"glide={gy:0.#} crate={cx:0.#} hooks={hx:0.#}", "The laser blinks under the gliding tin.\nThe hooks above give way to a hit.", Observatory);

    /// <summary>
    /// The upright beam reaches from -3.8 to -0.6, the height the pad has to throw the ball over.
    /// The beam at -0.175 carries the chained tins, 1.075 lower at -1.25, and the cover stones lie
    /// on top of it, so these three heights must shift together.
    /// </summary>
    [Recipe("fin-pad-cover-laser", "a bounce pad kicks the ball over a steady laser to tins under a stone cover and on a rope")]
    public static IEnumerable<Candidate> PadCoverLaser() =>
        from px in new[] { -1.0f, 0.0f }
        from rot in new[] { -20f, -35f }
        from lx in new[] { 1.8f, 2.6f }
        select new Sketch()
            .Add("gadgets/BouncePad", px, -3.75f, rot, "Pad")
            .Laser(lx, -3.8f, 90, 3.2f)
            .Add("furniture/StoneBlock", 5.0f, 0.4f, name: "Cover").Add("furniture/StoneBlock", 6.0f, 0.4f, name: "Cover")
            .Add("furniture/Beam", 5.5f, -0.175f, name: "Under")
            .Add("TinChained", 5.0f, -1.25f, name: "Chained1").Add("TinChained", 6.0f, -1.25f, name: "Chained2")
            .Add("furniture/Beam", 7.6f, 1.9f, name: "Bar").RopeTin(7.6f, 0.55f)
            .Add("furniture/Crate", 7.6f, -3.5f, name: "Crate").Tin(7.6f, -2.65f)
            .Done("fin-pad-cover-laser", $"pad={px:0.#}@{rot:0} laser={lx:0.#}", "Bounce off the pad past the laser.\nThe chained tins hide under the stones.", Observatory);

    /// <summary>
    /// Both far points, (4.4, -0.9) and (4.4, -3.0), lie inside the walls at 3.6 and 8.3. Only the
    /// upper portal's aim is swept; the low one keeps -80. The portals have different colours so
    /// their ends can be told apart. One tin stands outside, on the shelf above the roof at y 1.0.
    /// </summary>
    [Recipe("fin-fortress", "a closed stone fortress entered only by two portals, a rotor guarding the low one")]
    public static IEnumerable<Candidate> Fortress() =>
        from rot in new[] { 100f, -100f }
        from ay in new[] { 0.2f, 1.0f }
        from exit in new[] { -70f, -100f }
        select new Sketch()
            .Portal(-1.0f, ay, 90, 4.4f, -0.9f, exit, "#9b5de5")
            .Portal(2.4f, -3.2f, 90, 4.4f, -3.0f, -80, "#2a9d8f")
            .Rotor(1.0f, -2.0f, rot)
            .Wall(3.6f, 4).Wall(8.3f, 4)
            .Roof(4.7f, 0.08f).Roof(6.7f, 0.08f)
            .Add("furniture/Table", 6.0f, -3.3f).Tin(5.7f, -2.25f).Tin(6.3f, -2.25f)
            .Add("furniture/HolderHook", 7.4f, -0.35f, name: "Hook")
            .ShelfWithTins(6.0f, 1.0f, 1)
            .Done("fin-fortress", $"rotor={rot:0} portal={ay:0.#} exit={exit:0}", "The fortress has no door: two portals lead in.\nThe rotor guards the low one.", Observatory);

    /// <summary>
    /// The jumping tin starts on MarkA and its other place, teleportB, is typed out as (6.6, 1.7),
    /// the same as MarkB. Moving the second shelf means changing the shelf, its mark 0.5 higher and
    /// this array, or the tin would land beside the shelf.
    /// </summary>
    [Recipe("fin-jumper-ropes", "a tin jumping between two shelves, a bounce pad to reach it, a shelf on ropes with tins below")]
    public static IEnumerable<Candidate> JumperRopes() =>
        from px in new[] { -0.4f, 0.6f }
        from rot in new[] { -15f, -30f }
        from ry in new[] { -1.6f, -1.0f }
        select new Sketch()
            .Add("gadgets/BouncePad", px, -3.75f, rot, "Pad")
            .Add("furniture/Shelf", 2.6f, 0.2f, name: "ShelfA").Add("JumpMark", 2.6f, 0.7f, name: "MarkA")
            .Add("furniture/Shelf", 6.6f, 1.2f, name: "ShelfB").Add("JumpMark", 6.6f, 1.7f, name: "MarkB")
            .Add("TinTeleport", 2.6f, 0.7f, name: "Jumper", overrides: Sketch.Own("Pins", new() { ["teleportB"] = new JsonArray(6.6, 1.7, 0) }))
            .RopeShelf(5.4f, ry, 3)
            .Done("fin-jumper-ropes", $"pad={px:0.#}@{rot:0} ropes={ry:0.#}", "The tin jumps between the shelves.\nCatch it, then tip the hanging shelf.", Observatory);

    /// <summary>
    /// Heights follow the block count. With tower 2 the top block is centred at -2.5, the pyramid
    /// starts 0.85 above that at -1.65, and the crate hangs beside it at -1.7 from a peg at 0.1;
    /// tower 3 raises all of these by one.
    /// </summary>
    [Recipe("fin-spinner-tower", "a spinner guards the lob to tins on a stone tower; a swinging crate beside it, a tin on a rope")]
    public static IEnumerable<Candidate> SpinnerTower() =>
        from sx in new[] { 1.4f, 2.2f }
        from tower in new[] { 2, 3 }
        from cx in new[] { 3.6f, 3.9f }
        select new Sketch()
            .Add("gadgets/SpinBeam", sx, 0.2f, name: "Spinner")
            .Wall(5.2f, tower)
            .Pyramid(5.2f, -3.5f + tower - 0.15f, 2)
            .SwingCrate(cx, -3.5f + tower - 0.2f, 1.8f)
            .Add("furniture/Beam", 7.4f, 0.95f, name: "Bar").RopeTin(7.4f, -0.4f)
            .Done("fin-spinner-tower", $"spinner={sx:0.#} tower={tower} crate={cx:0.#}", "The spinner guards the high road.\nSwing the crate into the tower's tins!", Observatory);

    /// <summary>
    /// The laser is added directly instead of through the Laser helper, because that helper has no
    /// way to pass a first delay. Its beam runs from 4.2 to 8.0 at y -1.5, between the table's tin
    /// at -2.25 and the hanging shelf at -0.6.
    /// </summary>
    [Recipe("fin-observatory", "the last level: a portal, a rotor, an orbit, a shelf on ropes, a held crate, a blinking laser and a bomb")]
    public static IEnumerable<Candidate> ObservatoryFinale() =>
        from rot in new[] { 90f, -90f }
        from speed in new[] { 0.8f, -0.8f }
        from blink in new[] { 1.5f, 2.5f }
        select new Sketch()
            .Portal(-2.6f, -3.2f, 90, 0.4f, 1.2f, -60, "#ffc300")
            .Rotor(0.8f, -1.4f, rot)
            .Orbit(2.8f, 0.9f, speed)
            .RopeShelf(6.0f, -0.6f, 2)
            .HolderBlock(7.6f, 0.6f, 1)
            .Add("gadgets/LaserBlink", 4.2f, -1.5f, 0, "Laser", BlinkingFrom(blink, 3.8f))
            .Bomb(3.0f, -3.7f)
            .Add("furniture/Table", 6.4f, -3.3f).Tin(6.4f, -2.25f)
            .Done("fin-observatory", $"rotor={rot:0} orbit={speed:0.#} blink={blink:0.#}", "The last slingshot level: all you have\nlearned, under the stars. Good luck!", Observatory);

    /// <summary>A blinking laser's overrides: a beam <paramref name="length"/> long whose first blink waits
    /// <paramref name="seconds"/>.</summary>
    private static JsonObject BlinkingFrom(float seconds, float length)
    {
        // Starting from the overrides LaserBeam returns keeps the beam's length set up in one
        // place; only the delay is added to them.
        var overrides = Sketch.LaserBeam(length);
        // The "." entry is assigned whole, so anything already stored under that key would be
        // replaced, not merged.
        overrides["."] = new JsonObject { ["Laser"] = new JsonObject { ["startAfter"] = Sketch.N(seconds) } };
        return overrides;
    }

    /// <summary>A wall of stone blocks gathered under one object, so one switch can take it all away.</summary>
    private static JsonObject Gate(string name, float x, int blocks) => new()
    {
        ["name"] = name, ["position"] = Sketch.At(x, -3.5f),
        ["children"] = new JsonArray([.. Enumerable.Range(0, blocks).Select(static k => (JsonNode)new JsonObject
        {
            // Child positions are relative to the gate, which stands at y -3.5, so four blocks
            // reach the same heights as a four-block Wall. Names run from Block0 upwards, and a
            // count of zero leaves an empty gate. Each pass makes new nodes, since a JsonNode can
            // have only one parent.
            ["template"] = "furniture/StoneBlock", ["name"] = "Block" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), ["position"] = new JsonArray(0, k),
        })]),
    };
}
