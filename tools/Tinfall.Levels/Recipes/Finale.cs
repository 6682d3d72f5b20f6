using System.Globalization;

namespace Tinfall.Levels.Recipes;

/// <summary>Pieces the end of the mixed chapter and the finale keep placing: portals, lasers, walls, switches and
/// cannons with the overrides their templates ask for.</summary>
internal static class FinalePieces
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static string N(float v) => Sketch.N(v);

    /// <summary>A steady or blinking laser whose beam runs <paramref name="length"/> along its x axis.</summary>
    public static Sketch Laser(this Sketch s, float x, float y, float rotation, float length, bool blinking = false)
    {
        var beam = $"{{\"position\": [{N(0.3f + length / 2)}, 0], \"scale\": [{N(length)}, 1]}}";
        return s.Add(blinking ? "gadgets/LaserBlink" : "gadgets/Laser", x, y, rotation, s.Name("Laser"),
            $"{{\"Beam\": {beam}, \"Guide\": {beam}}}");
    }

    /// <summary>Stone blocks stacked from the floor up, <paramref name="blocks"/> high.</summary>
    public static Sketch Wall(this Sketch s, float x, int blocks, float bottom = -3.5f)
    {
        for (var k = 0; k < blocks; k++) s.Add("StoneBlock", x, bottom + k, name: s.Name("Wall"));
        return s;
    }

    /// <summary>A fixed metal bar, as a roof over what stands under it.</summary>
    public static Sketch Roof(this Sketch s, float x, float y) => s.Add("Beam", x, y, name: s.Name("Roof"));

    /// <summary>A pressure plate on the floor (or turned under a ceiling) acting on the object named
    /// <paramref name="target"/> by one mode of its ButtonLvl4.</summary>
    public static Sketch SwitchFor(this Sketch s, float x, float y, string target, string mode, float rotation = 0) =>
        s.Add("Switch", x, y, rotation, s.Name("Switch"), $"{{\".\": {{\"ButtonLvl4\": {{\"target\": \"{target}\", \"{mode}\": true}}}}}}");

    /// <summary>A left-firing cannon on a stone stand at the right edge.</summary>
    public static Sketch CannonLeftOnStand(this Sketch s, float x, float standY, float interval, float power, string name = "Cannon") =>
        s.Add("StoneBlock", x, standY, name: s.Name("Stand"))
            .Add("CannonLeft", x, standY + 0.8f, name: name, overrides: string.Create(Inv, $"{{\".\": {{\"Cannon\": {{\"interval\": {N(interval)}, \"power\": {N(power)}}}}}}}"));

    public static Sketch Rotor(this Sketch s, float x, float y, float speed) =>
        s.Add("RotorBeam", x, y, name: s.Name("Rotor"), overrides: $"{{\".\": {{\"TriangleRotator\": {{\"speed\": {N(speed)}}}}}}}");

    public static Sketch Fan(this Sketch s, float x, float y, float rotation, float force, string name = "Fan") =>
        s.Add("Fan", x, y, rotation, name, $"{{\"Air\": {{\"AreaEffector2D\": {{\"ForceMagnitude\": {N(force)}}}}}}}");

    public static Sketch Bomb(this Sketch s, float x, float y, float minVelocity = 2) =>
        s.Add("gadgets/Bomb", x, y, name: s.Name("Bomb"), overrides: $"{{\".\": {{\"Bomb\": {{\"minVelocity\": {N(minVelocity)}}}}}}}");

    public static Sketch Orbit(this Sketch s, float x, float y, float speed = 0.8f) =>
        s.Add("OrbitHolder", x, y, name: s.Name("Orbit"), overrides: $"{{\"Bar\": {{\"CircularMotion\": {{\"speed\": {N(speed)}}}}}}}");

    /// <summary>A glide platform whose run goes <paramref name="half"/> either side of its place.</summary>
    public static Sketch Glide(this Sketch s, float x, float y, float half = 1.8f) =>
        s.Add("GlidePlatform", x, y, name: s.Name("Glide"), overrides:
            $"{{\"Position1\": {{\"position\": [{N(-half)}, 0]}}, \"Position2\": {{\"position\": [{N(half)}, 0]}}, \"Platform\": {{\"position\": [{N(-half)}, 0]}}, \"Rail\": {{\"scale\": [{N(half / 1.8f * 1.1f)}, 1]}}}}");

    /// <summary>A tin hanging on a rope from a peg 1.3 above it.</summary>
    public static Sketch RopeTin(this Sketch s, float x, float y) => s.Add("gadgets/TinOnRope", x, y, name: s.Name("RopeTin"));

    /// <summary>A crate swinging on a rope of <paramref name="rope"/> from a peg straight above it.</summary>
    public static Sketch SwingCrate(this Sketch s, float x, float y, float rope = 1.6f) =>
        s.Add("gadgets/CrateOnRope", x, y, name: s.Name("Swing"), overrides: $"{{\".\": {{\"DistanceJoint2D\": {{\"ConnectedAnchor\": [{N(x)}, {N(y + rope)}]}}}}}}");

    /// <summary>A shelf hung in a V of rope from a peg 1.4 above its middle, with a row of tins on it.</summary>
    public static Sketch RopeShelf(this Sketch s, float x, float y, int tins)
    {
        s.Add("gadgets/ShelfOnRopes", x, y, name: s.Name("HangingShelf"), overrides: $"{{\".\": {{\"DistanceJoint2D\": {{\"ConnectedAnchor\": [{N(x)}, {N(y + 1.4f)}]}}}}}}");
        for (var k = 0; k < tins; k++) s.Tin(x - 0.25f * (tins - 1) + 0.5f * k, y + 0.5f);
        return s;
    }

    /// <summary>A crate screwed in mid-air with a tin on its chain below and <paramref name="onTop"/> tins stacked on it.</summary>
    public static Sketch HolderBlock(this Sketch s, float x, float y, int onTop)
    {
        s.Add("HolderBlock", x, y, name: s.Name("Block"));
        for (var k = 0; k < onTop; k++) s.Tin(x, y + 0.845f + 0.69f * k);
        return s;
    }
}

/// <summary>The last levels of the mixed chapter, and the finale that brings every idea of the game together.</summary>
internal static class Finale
{
    private const string Workshop = "art:bg-workshop";

    // ---- The end of the mixed chapter: two ideas a level, rising to the chapter's last.

    [Recipe("bumper-slide", "a pulsing bumper in the low road, a sliding shelf with its tin behind it")]
    public static IEnumerable<Candidate> BumperSlide() =>
        from bx in new[] { 0.4f, 1.4f }
        from sy in new[] { -0.6f, 0.4f }
        from far in new[] { 6.8f, 7.4f }
        select new Sketch()
            .Add("PulseBumper", bx, -1.6f, name: "Bumper")
            .Add("SlidingShelf", 3.6f, sy, name: "Slide")
            .Add("Table", far, -3.3f).Tin(far - 0.26f, -2.25f).Tin(far + 0.26f, -2.25f)
            .Done("bumper-slide", $"bumper={bx:0.#} slide={sy:0.#} far={far:0.#}", "The bumper throws low shots back.\nLob over it, and mind the sliding tin!");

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

    [Recipe("switch-bomb", "a switch beside a bomb takes away the door of a stone house with the tins inside")]
    public static IEnumerable<Candidate> SwitchBomb() =>
        from sx in new[] { 1.0f, 1.6f, 2.2f }
        from side in new[] { 0.8f, 1.2f }
        from tins in new[] { 2, 3 }
        select new Sketch()
            .SwitchFor(sx, -3.82f, "Door", "objDisappear")
            .Bomb(sx + side, -3.7f)
            .Raw(GateJson("Door", 4.2f, 4))
            .Roof(5.3f, 0.08f).Roof(7.3f, 0.08f)
            .Wall(8.3f, 4)
            .Add("Table", 6.4f, -3.3f).Pyramid(6.2f, -2.25f, tins - 1).Tin(7.1f, -2.25f)
            .Done("switch-bomb", $"switch={sx:0.#} bomb={side:+0.#;-0.#} tins={tins}", "The switch takes the door away.\nPress it, but don't touch the bomb!");

    [Recipe("portal-magnet", "a portal throws the ball up past a magnet to a high shelf")]
    public static IEnumerable<Candidate> PortalMagnet() =>
        from ax in new[] { -2.4f, -1.4f }
        from mx in new[] { 3.2f, 4.2f }
        from aim in new[] { -25f, -40f }
        select new Sketch()
            .Portal(ax, -3.2f, 90, 1.0f, -3.2f, aim, "#9b5de5")
            .Wall(1.8f, 3)
            .Add("gadgets/Magnet", mx, -1.6f, 0, "Magnet")
            .ShelfWithTins(6.6f, 0.6f, 2)
            .Add("Table", 6.4f, -3.3f).Tin(6.4f, -2.25f)
            .Done("portal-magnet", $"portal={ax:0.#} magnet={mx:0.#} aim={aim:0}", "The portal throws you up past the magnet.\nToo close and it holds you!");

    [Recipe("flipper-orbit", "a tap flipper under a tin running round an orbit; lob on, tap as it comes round")]
    public static IEnumerable<Candidate> FlipperOrbit() =>
        from fx in new[] { 1.0f, 2.2f }
        from oy in new[] { 0.4f, 1.2f }
        from speed in new[] { 0.8f, 1.1f }
        select new Sketch()
            .Roof(fx + 0.6f, -1.6f)
            .Add("TapFlipper", fx, -3.0f, name: "Flipper")
            .Orbit(fx + 1.8f, oy, speed)
            .Wall(5.4f, 2)
            .ShelfWithTins(7.2f, -1.4f, 1)
            .Done("flipper-orbit", $"flipper={fx:0.#} orbit={oy:0.#} speed={speed:0.#}", "Land under the roof on the flipper,\nthen tap it as the tin comes round.");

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

    [Recipe("cannon-seesaw", "a cannon fires across a rocking seesaw that carries the tins' way")]
    public static IEnumerable<Candidate> CannonSeesaw() =>
        from sx in new[] { 1.4f, 2.4f }
        from interval in new[] { 2.0f, 2.8f }
        from shelf in new[] { -0.2f, 0.6f }
        select new Sketch()
            .SwitchFor(-2.6f, -3.82f, "Cannon", "cannonStart")
            .Add("SeesawBeam", sx, -1.2f, name: "Seesaw")
            .CannonLeftOnStand(8.1f, shelf + 0.5f, interval, 520)
            .ShelfWithTins(5.6f, shelf, 2)
            .Add("Table", 4.8f, -3.3f).Tin(4.8f, -2.25f)
            .Done("cannon-seesaw", $"seesaw={sx:0.#} every={interval:0.#} shelf={shelf:0.#}", "Wake the cannon with the switch,\nand send the seesaw's way the rest.");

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
            .Add("Table", 1.6f, -3.3f).Tin(1.6f, -2.25f)
            .Done("workshop-finale", $"rotor={rot:0} fan={fan:0} glide={glide:0.#}", "The last of the workshop: every trick\nyou know, three balls to do it.", Workshop);

    /// <summary>A wall of stone blocks gathered under one object, so one switch can take it all away.</summary>
    private static string GateJson(string name, float x, int blocks)
    {
        var children = string.Join(", ", Enumerable.Range(0, blocks).Select(k =>
            string.Create(CultureInfo.InvariantCulture, $"{{\"template\": \"StoneBlock\", \"name\": \"Block{k}\", \"position\": [0, {k}]}}")));
        return string.Create(CultureInfo.InvariantCulture, $"{{\"name\": \"{name}\", \"position\": [{Sketch.N(x)}, -3.5], \"children\": [{children}]}}");
    }
}
