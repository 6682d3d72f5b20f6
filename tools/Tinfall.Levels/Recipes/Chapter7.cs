/*
 * Builds candidate levels around tins, crates and shelves that hang from ropes, chains and hooks.
 * The upper methods turn a peg, a length and a release angle into a position, a rotation and joint
 * overrides, and return the sketch so that calls can be chained. The recipe methods cross short
 * lists of values, draw a new Sketch for each combination when enumerated, and end with AtHarbour,
 * which makes the Candidate. Hanging pieces are joined to pegs by coordinates alone, so a beam and
 * the things under it must be given the same height. Links to a switch's target or a moving bar go
 * by name.
 */
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>Things that hang and swing: tins and crates on ropes, shelves in a V of rope, chains and hooks, first on
/// their own and then beside the gadgets and movers of the earlier levels. Every level is by the harbour.</summary>
internal static class Chapter7
{
    /// <summary>
    /// Passed to Done by AtHarbour, so the recipes need not name the backdrop themselves.
    /// </summary>
    private const string Harbour = "art:bg-harbour";

    /// <summary>
    /// Must come last in a chain, because it returns a Candidate and not the Sketch. The recipe
    /// text is the same name as in the Recipe attribute above the method.
    /// </summary>
    internal static Candidate AtHarbour(this Sketch s, string recipe, string parameters, string hint) => s.Done(recipe, parameters, hint, Harbour);

    /// <summary>A tin on a rope of <paramref name="length"/> from a peg, let go <paramref name="angle"/> degrees out
    /// (positive: out to the right) so that it swings from the start; it barely slows.</summary>
    internal static Sketch SwingTin(this Sketch s, float pegX, float pegY, float angle, float length = 1.3f, string? name = null)
    {
        // MathF works in radians, while the angle handed to Add stays in degrees.
        var a = angle * MathF.PI / 180f;
        // The tin starts on a circle round the peg. With the peg at (2, 1), a length of 1.3 and an
        // angle of 30, it is placed at about (2.65, -0.13).
        var x = pegX + length * MathF.Sin(a);
        var y = pegY - length * MathF.Cos(a);
        // The anchor is measured in the tin's own turned frame, straight up by the rope's length.
        // Because the tin is rotated by the same angle as it is moved out, this point falls
        // exactly on the peg. A different rotation or length in one place would shift the rope's
        // fixed end.
        var overrides = Sketch.Own("HingeJoint2D", new() { ["Anchor"] = Sketch.At(0, length) });
        // Own files its settings under the key ".", the object itself, so a second component can
        // be put beside the hinge there. Low angular drag is what keeps the swing from dying down.
        overrides["."]!["Rigidbody2D"] = new JsonObject { ["AngularDrag"] = 0.02 };
        // The angle is passed again as the tin's rotation, so the tin lines up with its rope from
        // the start.
        return s.Add("gadgets/TinOnRope", x, y, angle, name, overrides);
    }

    /// <summary>A tin hanging still on a rope of <paramref name="length"/> from a peg.</summary>
    internal static Sketch RopeTin(this Sketch s, float pegX, float pegY, float length = 1.3f) =>
        length == 1.3f ? s.Add("gadgets/TinOnRope", pegX, pegY - length)
            : s.Add("gadgets/TinOnRope", pegX, pegY - length, 0, null, Sketch.Own("HingeJoint2D", new() { ["Anchor"] = Sketch.At(0, length) }));

    /// <summary>A beam whose underside is at <paramref name="y"/>, for pegs and chains.</summary>
    internal static Sketch BeamAt(this Sketch s, float x, float y) => s.Add("furniture/Beam", x, y + 0.075f);

    /// <summary>A chained tin under a beam whose underside is at <paramref name="beamY"/>, let go <paramref name="angle"/> degrees out.</summary>
    internal static Sketch Chained(this Sketch s, float x, float beamY, float angle = 0)
    {
        // A still tin uses the template as it is, with no overrides. The template's chain holds it
        // 1 below the beam, and that length cannot be changed through this method.
        if (angle == 0) return s.Add("TinChained", x, beamY - 1f);
        // Needed only for the swinging case, where the sine and cosine stand for offsets on a
        // chain of length 1.
        var a = angle * MathF.PI / 180f;
        // With a beam at 1.3 and an angle of 40 the tin starts 0.64 to the side, at a height of
        // about 0.53. The rotation matches the offset, and the lowered drag keeps it swinging.
        return s.Add("TinChained", x + MathF.Sin(a), beamY - MathF.Cos(a), angle, null, Sketch.Own("Rigidbody2D", new() { ["AngularDrag"] = 0.02 }));
    }

    /// <summary>A crate on a rope from a peg at (<paramref name="pegX"/>, <paramref name="pegY"/>), hanging
    /// <paramref name="length"/> below it and let go <paramref name="angle"/> degrees out.</summary>
    internal static Sketch RopeCrate(this Sketch s, float pegX, float pegY, float length, float angle = 0, string? name = null)
    {
        // A negative angle gives a negative sine, so the crate is let go to the left of its peg.
        var a = angle * MathF.PI / 180f;
        // Unlike the hinge of a rope tin, this joint's anchor is the peg's place in the level, so
        // it needs no length. From a peg at (1.5, 1.6) with length 2.2 and angle -25 the crate
        // starts at about (0.57, -0.39).
        return s.Add("gadgets/CrateOnRope", pegX + length * MathF.Sin(a), pegY - length * MathF.Cos(a), angle, name,
            Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(pegX, pegY) }));
    }

    /// <summary>A shelf in a V of rope from a peg 1.4 above its middle, with a row of tins on it.</summary>
    internal static Sketch RopeShelf(this Sketch s, float x, float y, int tins, float rise = 1.4f)
    {
        // The anchor is a level coordinate and is worked out from x and y, so the peg moves with
        // the shelf. No beam is drawn for it.
        s.Add("gadgets/ShelfOnRopes", x, y, 0, null, Sketch.Own("DistanceJoint2D", new() { ["ConnectedAnchor"] = Sketch.At(x, y + rise) }));
        // Same centred spacing as a row on a table: two tins stand at x - 0.26 and x + 0.26. The
        // 0.5 is half the shelf's thickness, 0.15, plus half a tin's height, 0.35.
        for (var k = 0; k < tins; k++) s.Tin(x - 0.26f * (tins - 1) + 0.52f * k, y + 0.5f);
        return s;
    }

    /// <summary>A stone wall of <paramref name="blocks"/> blocks standing on the floor.</summary>
    internal static Sketch HarbourWall(this Sketch s, float x, int blocks, float bottom = -3.5f)
    {
        // Here bottom is the centre of the lowest block, not its underside. The default -3.5
        // stands it on the floor at -4, and five blocks then reach up to 1.
        for (var k = 0; k < blocks; k++) s.Add("furniture/StoneBlock", x, bottom + k);
        return s;
    }

    /// <summary>A stone house: walls of <paramref name="height"/> blocks at <paramref name="left"/> and
    /// <paramref name="right"/>, a roof of blocks on top; its ceiling is at -4 + <paramref name="height"/>.</summary>
    private static Sketch House(this Sketch s, float left, float right, int height)
    {
        // Both walls are the same height, which the roof relies on to lie level across them.
        s.HarbourWall(left, height).HarbourWall(right, height);
        // The 0.01 allows for rounding as x grows by 1, so the block over the right wall is not
        // lost. From 4.2 to 8.2 this lays five blocks. The distance between the walls should be a
        // whole number, or the last block falls short of the right one. For height 5 the centres
        // are at 1.5 and the ceiling at 1.
        for (var x = left; x <= right + 0.01f; x += 1f) s.Add("furniture/StoneBlock", x, height - 3.5f);
        return s;
    }

    /// <summary>A roof of <paramref name="planks"/> shelves end to end from <paramref name="left"/>, top at <paramref name="y"/> + 0.15.</summary>
    private static Sketch Roof(this Sketch s, float left, int planks, float y)
    {
        // The value left is the middle of the first shelf, not its edge. Each shelf is 2.4 long,
        // so from -7.7 four of them are centred at -7.7, -5.3, -2.9 and -0.5 and the roof ends at
        // 0.7; a fifth takes it to 3.1.
        for (var k = 0; k < planks; k++) s.Add("furniture/Shelf", left + 2.4f * k, y);
        return s;
    }

    // ---- The idea on its own ----

    [Recipe("ch7-swing-one", "one tin swinging under a beam, beside still ones")]
    public static IEnumerable<Candidate> SwingOne() =>
        from x in new[] { 1.5f, 3.5f }
        from y in new[] { 0.6f, 1.6f }
        from angle in new[] { 30f, 45f }
        select new Sketch().BeamAt(x, y).SwingTin(x - 0.6f, y, angle).RopeTin(x + 0.6f, y)
            .AtHarbour("ch7-swing-one", $"x={x:0.#} y={y:0.#} angle={angle:0}", "Tins on ropes swing to and fro.\nTime your shot to meet them!");

    /// <summary>
    /// The pegs lie half a gap either side of the beam's middle. Both tins get the same angle and
    /// the default length, so they start out parallel, one gap apart.
    /// </summary>
    [Recipe("ch7-swing-pair", "two tins swinging against each other under one beam")]
    public static IEnumerable<Candidate> SwingPair() =>
        from x in new[] { 2f, 4f }
        from y in new[] { 0.8f, 1.8f }
        from gap in new[] { 0.8f, 1.2f }
        select new Sketch().BeamAt(x, y).SwingTin(x - gap / 2, y, 35).SwingTin(x + gap / 2, y, 35)
            .AtHarbour("ch7-swing-pair", $"x={x:0.#} y={y:0.#} gap={gap:0.#}", "Two tins swing side by side.\nCatch them as they come together!");

    /// <summary>
    /// A pendulum's period grows with the square root of its length, so the 2.2 rope takes about
    /// 1.66 times as long per swing as the 0.8 one. The shared angle starts the three in line, and
    /// they drift apart from there.
    /// </summary>
    [Recipe("ch7-swing-lengths", "three ropes of different lengths, each swinging at its own pace")]
    public static IEnumerable<Candidate> SwingLengths() =>
        from x in new[] { 2f, 4f }
        from y in new[] { 1.2f, 1.7f }
        from angle in new[] { 20f, 30f }
        select new Sketch().BeamAt(x, y).SwingTin(x - 0.7f, y, angle, 0.8f).SwingTin(x, y, angle, 1.5f).SwingTin(x + 0.7f, y, angle, 2.2f)
            .AtHarbour("ch7-swing-lengths", $"x={x:0.#} y={y:0.#} angle={angle:0}", "A long rope swings slowly, a short\none quickly. Find the moment!");

    /// <summary>
    /// The near beam stays at 0.2 with two still tins. Only the far one varies, and an angle of 0
    /// there takes Chained's plain branch, giving a version of the level with no movement.
    /// </summary>
    [Recipe("ch7-chains", "chained tins under two beams, one of them swinging")]
    public static IEnumerable<Candidate> Chains() =>
        from x in new[] { 1f, 2.5f }
        from high in new[] { 1.3f, 1.8f }
        from angle in new[] { 0f, 40f }
        select new Sketch().BeamAt(x, 0.2f).Chained(x - 0.5f, 0.2f).Chained(x + 0.5f, 0.2f)
            .BeamAt(x + 3.5f, high).Chained(x + 3.5f, high, angle)
            .AtHarbour("ch7-chains", $"x={x:0.#} high={high:0.#} angle={angle:0}", "A chain lets go at a touch:\nthe tin drops wherever it swings.");

    /// <summary>
    /// A hook is placed 0.25 below the beam's underside so that it hangs from it; the same offset
    /// appears wherever hooks are used. The hooks bring their own tins, so only the pyramid on the
    /// table is added.
    /// </summary>
    [Recipe("ch7-hooks", "tins in hooks under a beam over a table: a hit hook lets its tin fall")]
    public static IEnumerable<Candidate> Hooks() =>
        from x in new[] { 2f, 4f }
        from y in new[] { 0.5f, 1.5f }
        from rows in new[] { 1, 2 }
        select new Sketch().BeamAt(x, y).Add("furniture/HolderHook", x - 0.6f, y - 0.25f).Add("furniture/HolderHook", x + 0.6f, y - 0.25f)
            .TableWithPyramid(x, rows)
            .AtHarbour("ch7-hooks", $"x={x:0.#} y={y:0.#} rows={rows}", "Hit a hook and it lets go:\nthe tin falls onto the table below.");

    /// <summary>
    /// The crate hangs with its centre at y + 0.2, level with the tins beside it. The single Tin at
    /// y + 0.5 is 0.7, one tin's height, above where a tin stands on that shelf, so it forms a
    /// second layer.
    /// </summary>
    [Recipe("ch7-crate", "a crate hanging beside a shelf of tins: swing it into them")]
    public static IEnumerable<Candidate> Crate() =>
        from x in new[] { 1f, 2.5f }
        from y in new[] { -1.2f, 0f }
        from tins in new[] { 2, 3 }
        select new Sketch().RopeCrate(x, y + 1.9f, 1.7f).ShelfWithTins(x + 2.1f, y - 0.7f, tins).Tin(x + 1.8f, y + 0.5f)
            .AtHarbour("ch7-crate", $"x={x:0.#} y={y:0.#} tins={tins}", "The ball pushes the crate on its rope:\nswing it into the tins!");

    /// <summary>
    /// Both angles are negative: the crate is let go on the side away from the stack, which stands
    /// 2.2 to the right of its peg. The pyramid's -2.65 is the lower crate's top, -3, plus half a
    /// tin.
    /// </summary>
    [Recipe("ch7-crate-swinging", "a crate swinging short of the tins: give it a push to reach them")]
    public static IEnumerable<Candidate> CrateSwinging() =>
        from x in new[] { 1.5f, 3f }
        from angle in new[] { -25f, -40f }
        from stack in new[] { 2, 3 }
        select new Sketch().RopeCrate(x, 1.6f, 2.2f, angle).Add("furniture/Crate", x + 2.2f, -3.5f).Pyramid(x + 2.2f, -2.65f, stack)
            .AtHarbour("ch7-crate-swinging", $"x={x:0.#} angle={angle:0} stack={stack}", "The crate swings just short of the tins.\nA push at the right time sends it in!");

    /// <summary>
    /// The simplest use of RopeShelf, with nothing else in the level. Three places, two heights and
    /// two tin counts give twelve candidates.
    /// </summary>
    [Recipe("ch7-shelf", "a shelf in a V of rope with tins on it: it tips when hit")]
    public static IEnumerable<Candidate> Shelf() =>
        from x in new[] { 1.5f, 3.5f, 5f }
        from y in new[] { -1.2f, 0.2f }
        from tins in new[] { 3, 4 }
        select new Sketch().RopeShelf(x, y, tins)
            .AtHarbour("ch7-shelf", $"x={x:0.#} y={y:0.#} tins={tins}", "A shelf on ropes tips when it is hit.\nTilt it and the tins slide off!");

    /// <summary>
    /// Peg and rope length put the crate's centre at y + 0.4 when it hangs straight, close to the
    /// tins' centres at y + 0.5, so it meets them rather than the shelf. At -30 it starts out on
    /// the far side from the shelf.
    /// </summary>
    [Recipe("ch7-shelf-crate", "a hanging shelf of tins and a crate on a rope between it and the slingshot")]
    public static IEnumerable<Candidate> ShelfCrate() =>
        from x in new[] { 3f, 4.5f }
        from y in new[] { -1f, -0.4f }
        from angle in new[] { 0f, -30f }
        select new Sketch().RopeShelf(x, y, 3).RopeCrate(x - 2.1f, y + 2.1f, 1.7f, angle)
            .AtHarbour("ch7-shelf-crate", $"x={x:0.#} y={y:0.#} angle={angle:0}", "Crate or shelf: hit either one\nand let the ropes do the rest.");

    /// <summary>
    /// The left tin gets the angle and the right one its negative, so both are let go towards the
    /// middle and swing as mirror images. Ropes of 1.6 from pegs at 1.2 bring them down to -0.4,
    /// over the pyramid.
    /// </summary>
    [Recipe("ch7-over-table", "tins swinging over a pyramid on a table: knock one into it")]
    public static IEnumerable<Candidate> OverTable() =>
        from x in new[] { 2f, 4f }
        from rows in new[] { 2, 3 }
        from angle in new[] { 20f, 35f }
        select new Sketch().BeamAt(x, 1.2f).SwingTin(x - 0.8f, 1.2f, angle, 1.6f).SwingTin(x + 0.8f, 1.2f, -angle, 1.6f).TableWithPyramid(x, rows)
            .AtHarbour("ch7-over-table", $"x={x:0.#} rows={rows} angle={angle:0}", "Knock a swinging tin into the others:\none hit can bring them all down.");

    /// <summary>
    /// Two beams centred 2 apart serve as one bar, and both take the same y. The hook, chain and
    /// peg are all measured from that height; the shelf below stays at -2.4 whatever y is.
    /// </summary>
    [Recipe("ch7-mixed-hang", "a hook, a chain and a swinging rope tin under one long bar, a shelf of tins below")]
    public static IEnumerable<Candidate> MixedHang() =>
        from x in new[] { 2.5f, 4f }
        from y in new[] { 1f, 1.8f }
        from angle in new[] { 30f, 45f }
        select new Sketch().BeamAt(x - 1f, y).BeamAt(x + 1f, y).Add("furniture/HolderHook", x - 1.5f, y - 0.25f).Chained(x - 0.3f, y)
            .SwingTin(x + 1.2f, y, angle).ShelfWithTins(x, -2.4f, 2)
            .AtHarbour("ch7-mixed-hang", $"x={x:0.#} y={y:0.#} angle={angle:0}", "Hooks, chains and ropes together.\nEach lets go its own way.");

    // ---- Mixed with what came before ----

    [Recipe("ch7-laser", "rope tins swinging behind a blinking laser")]
    public static IEnumerable<Candidate> LaserRopes() =>
        from lx in new[] { -0.5f, 0.5f }
        from x in new[] { 3.5f, 5f }
        from angle in new[] { 0f, 35f }
        select new Sketch().Add("gadgets/LaserBlink", lx, -3.7f, 90, null, Sketch.LaserBeam(5.1f))
            .BeamAt(x, 1.2f).SwingTin(x - 0.6f, 1.2f, angle).SwingTin(x + 0.6f, 1.2f, -angle)
            .AtHarbour("ch7-laser", $"laser={lx:0.#} x={x:0.#} angle={angle:0}", "Ropes and a blinking laser: wait for\nthe beam to go off, then shoot.");

    /// <summary>
    /// The laser's height follows low just as the rope's peg does, so beam and crate keep the same
    /// relation when the pair is raised. The -90 points the laser down, and the sign of side
    /// decides whether it stands before or behind the crate.
    /// </summary>
    [Recipe("ch7-burn", "a crate on a rope shields the tins; a steady laser stands beside it: swing the crate into the beam")]
    public static IEnumerable<Candidate> Burn() =>
        from x in new[] { 2.5f, 4f }
        from side in new[] { -1.4f, 1.4f }
        from low in new[] { -1.6f, -0.8f }
        select new Sketch().RopeCrate(x, low + 2.4f, 2f).Add("gadgets/Laser", x + side, low + 2.3f, -90, null, Sketch.LaserBeam(1.6f))
            .Add("furniture/Crate", x + 2f, -3.5f).Tin(x + 2f, -2.65f).Tin(x + 2f, -1.95f)
            .AtHarbour("ch7-burn", $"x={x:0.#} side={side:0.#} low={low:0.#}", "The laser burns whatever it touches,\neven a crate swung into it.");

    /// <summary>
    /// At their lowest the tins are at 1.4 - 1.8 = -0.4, well above the bomb at -2.2. The two swing
    /// from the same angle and length and so start in step. The override sets the bomb's
    /// minVelocity to 5 for this level only, leaving the template alone.
    /// </summary>
    [Recipe("ch7-bomb", "tins swinging over a bomb: knock them clear of it")]
    public static IEnumerable<Candidate> BombRopes() =>
        from x in new[] { 2f, 3.5f }
        from angle in new[] { 20f, 30f }
        from bombX in new[] { -0.6f, 0f }
        select new Sketch().BeamAt(x, 1.4f).SwingTin(x - 0.5f, 1.4f, angle, 1.8f).SwingTin(x + 0.5f, 1.4f, angle, 1.8f)
            .Add("furniture/Table", x, -3.3f).Add("gadgets/Bomb", x + bombX, -2.2f, 0, null, Sketch.Own("Bomb", new() { ["minVelocity"] = 5 }))
            .AtHarbour("ch7-bomb", $"x={x:0.#} angle={angle:0} bomb={bombX:0.#}", "A bomb waits under the swinging tins.\nKnock them away from it!");

    /// <summary>
    /// Each tuple holds the x, y and rotation of the outer portal end, kept together so that a
    /// rotation is used only with the place it suits. The pegs are at 1, the ceiling of a house
    /// five blocks high, and must follow if that height changes. The inner end at 6.2 lies midway
    /// between the two pegs.
    /// </summary>
    [Recipe("ch7-portal", "tins swinging inside a closed stone house; a portal's twin opens on its floor, pointing up at them")]
    public static IEnumerable<Candidate> PortalRopes() =>
        from a in new[] { (-2f, -3.1f, 0f), (0f, -1f, -90f) }
        from angle in new[] { 0f, 25f }
        from exitRot in new[] { 0f, -20f }
        select new Sketch().House(4.2f, 8.2f, 5).Add("gadgets/TeleporterPair", 0, 0, 0, null, Sketch.PortalEnds(a.Item1, a.Item2, a.Item3, 6.2f, -3.2f, exitRot, "#2a9d8f"))
            .SwingTin(5.6f, 1f, angle).SwingTin(6.8f, 1f, angle)
            .AtHarbour("ch7-portal", $"a=({a.Item1:0.#},{a.Item2:0.#}) angle={angle:0} exit={exitRot:0}", "The tins swing inside the house.\nOnly the portal gets you in!");

    /// <summary>
    /// Four planks end at 0.7 and five at 3.1, so the bubble at 4 or 4.8 is in the open either way.
    /// The wall at 7.4 closes the far side. Both tins hang on ropes of 1.2, which is not RopeTin's
    /// default, so that call also writes its own anchor.
    /// </summary>
    [Recipe("ch7-bubble", "a plank roof keeps shots low; a bubble beyond it floats the ball up to tins swinging over it")]
    public static IEnumerable<Candidate> BubbleRopes() =>
        from bx in new[] { 4f, 4.8f }
        from angle in new[] { 0f, 25f }
        from planks in new[] { 4, 5 }
        select new Sketch().Roof(-7.7f, planks, 0.2f).Add("gadgets/Bubble", bx, -2.4f).HarbourWall(7.4f, 5)
            .BeamAt(5.6f, 1.9f).SwingTin(5.2f, 1.9f, angle, 1.2f).RopeTin(6.1f, 1.9f, 1.2f)
            .AtHarbour("ch7-bubble", $"bubble={bx:0.#} angle={angle:0} planks={planks}", "Ride the bubble up under the ropes,\npop it as a tin swings by.");

    /// <summary>
    /// The tins hang at 1.3 - 1.6 = -0.3, so a magnet at -2.6 pulls from nearer than one at -3.7.
    /// The sign of side decides which way it draws them, and the ropes are still at the start
    /// because RopeTin takes no angle.
    /// </summary>
    [Recipe("ch7-magnet", "a magnet pulls the rope tins out of line; the ball must keep out of its reach")]
    public static IEnumerable<Candidate> MagnetRopes() =>
        from x in new[] { 2.5f, 4f }
        from my in new[] { -2.6f, -3.7f }
        from side in new[] { -1.2f, 1.2f }
        select new Sketch().BeamAt(x, 1.3f).RopeTin(x - 0.5f, 1.3f, 1.6f).RopeTin(x + 0.5f, 1.3f, 1.6f)
            .Add("gadgets/Magnet", x + side, my)
            .AtHarbour("ch7-magnet", $"x={x:0.#} magnet=({side:0.#},{my:0.#})", "The magnet tugs at the tins on their ropes.\nHit them high, out of its reach!");

    /// <summary>
    /// Set addresses the part of the fan named Air, where Own would address the fan itself, since
    /// the force belongs to that part's effector. The tins hang at -0.7, between the two fan
    /// heights of -0.9 and -0.3.
    /// </summary>
    [Recipe("ch7-fan", "a fan blows the rope tins out sideways")]
    public static IEnumerable<Candidate> FanRopes() =>
        from x in new[] { 2.5f, 4f }
        from force in new[] { 3f, 5f }
        from fy in new[] { -0.9f, -0.3f }
        select new Sketch().Add("gadgets/Fan", x - 2.6f, fy, 0, null, Sketch.Set("Air", "AreaEffector2D", new() { ["ForceMagnitude"] = Sketch.N(force) }))
            .BeamAt(x, 1.2f).RopeTin(x - 0.5f, 1.2f, 1.9f).RopeTin(x + 0.5f, 1.2f, 1.9f).ShelfWithTins(x + 2.4f, -2.2f, 2)
            .AtHarbour("ch7-fan", $"x={x:0.#} force={force:0} fan={fy:0.#}", "The fan blows the hanging tins aside.\nThey swing back when it lets up.");

    /// <summary>
    /// The roof ends at 0.7 and the wall's near face is at 3.1, so the pad at 1.2 or 1.8 lies in
    /// the only opening. A negative rotation leans it to the right, towards the wall, whose top is
    /// at 1.
    /// </summary>
    [Recipe("ch7-bounce", "a plank roof keeps shots low; a bounce pad kicks the ball up over a wall to tins hanging beyond it")]
    public static IEnumerable<Candidate> BounceRopes() =>
        from px in new[] { 1.2f, 1.8f }
        from rot in new[] { -20f, -10f }
        from angle in new[] { 0f, 25f }
        select new Sketch().Roof(-7.7f, 4, 0.2f).Add("gadgets/BouncePad", px, -3.75f, rot).HarbourWall(3.6f, 5)
            .BeamAt(5.8f, 1.6f).SwingTin(5.2f, 1.6f, angle).RopeTin(6.4f, 1.6f)
            .AtHarbour("ch7-bounce", $"pad={px:0.#} rot={rot:0} angle={angle:0}", "Stay under the roof and bounce off\nthe pad, up over the wall to the ropes.");

    /// <summary>
    /// The switch's target has to equal the name Cannon given to the gun. The stone under the gun
    /// is placed at cy - 0.8 so that it follows the gun's height. The roof's underside is at 0.95,
    /// which is also the height of the rope's peg; the crate hangs at -1.15 with the tin tower to
    /// its left, on the side away from the cannon.
    /// </summary>
    [Recipe("ch7-cannon", "a crate on a rope and a tower of tins shut in under a roof behind a wall; a switch wakes a cannon whose shots swing the crate into the tins")]
    public static IEnumerable<Candidate> CannonRopes() =>
        from sx in new[] { -1.5f, 0.5f }
        from power in new[] { 450f, 600f }
        from cy in new[] { -0.4f, 0f }
        select new Sketch().Add("gadgets/Switch", sx, -3.82f, 0, null, Sketch.Own("ButtonLvl4", new() { ["target"] = "Cannon", ["cannonStart"] = true }))
            .HarbourWall(3f, 5).Roof(3.7f, 2, 1.1f)
            .RopeCrate(5.2f, 0.95f, 2.1f).Add("furniture/Crate", 4.1f, -3.5f).Tin(4.1f, -2.65f).Tin(4.1f, -1.95f)
            .Add("furniture/StoneBlock", 8.1f, cy - 0.8f).Add("gadgets/CannonLeft", 8.1f, cy, 0, "Cannon", Sketch.Own("Cannon", new() { ["interval"] = 2.5, ["power"] = Sketch.N(power) }))
            .AtHarbour("ch7-cannon", $"switch={sx:0.#} power={power:0} cannon={cy:0.#}", "The ball can't get in, but the cannon can.\nPress the switch to wake it!");

    /// <summary>
    /// The value wall is the x of the stone wall, and the bar and both pegs are measured from it,
    /// so the pocket keeps its shape. The flipper has its own x and does not follow. The wall's top
    /// is at 1, just under the bar at 1.1, which closes the pocket from above.
    /// </summary>
    [Recipe("ch7-flipper", "tins swing in a pocket under a bar beside a wall; only a tap flipper below throws the ball up into it")]
    public static IEnumerable<Candidate> FlipperRopes() =>
        from fx in new[] { 4.4f, 5f }
        from angle in new[] { 0f, 25f }
        from wall in new[] { 1.6f, 2f }
        select new Sketch().HarbourWall(wall, 5).BeamAt(wall + 1.4f, 1.1f).SwingTin(wall + 0.9f, 1.1f, angle, 1f).SwingTin(wall + 1.8f, 1.1f, angle, 1f)
            .Add("gadgets/TapFlipper", fx, -3.0f)
            .AtHarbour("ch7-flipper", $"flipper={fx:0.#} angle={angle:0} wall={wall:0.#}", "Drop onto the flipper and tap it:\nit throws the ball up and back at the tins.");

    /// <summary>
    /// The two speeds differ only in sign, so half the candidates turn the other way at the same
    /// pace. The crate hangs at -0.8, close to the rotor's height of -1.2, and 1.9 behind it.
    /// </summary>
    [Recipe("ch7-rotor", "a turning rotor in front of a crate on a rope; tins stand beyond the crate")]
    public static IEnumerable<Candidate> RotorSwing() =>
        from speed in new[] { 60f, -60f }
        from x in new[] { 1.5f, 3f }
        from stack in new[] { 2, 3 }
        select new Sketch().Add("gadgets/RotorBeam", x - 1.9f, -1.2f, 0, null, Sketch.Own("TriangleRotator", new() { ["speed"] = Sketch.N(speed) }))
            .RopeCrate(x, 1.4f, 2.2f).Add("furniture/Crate", x + 2.6f, -3.5f).Pyramid(x + 2.6f, -2.65f, stack)
            .AtHarbour("ch7-rotor", $"speed={speed:0} x={x:0.#} stack={stack}", "The rotor turns in front of the crate.\nWait for the gap, then push it over.");

    /// <summary>
    /// The bar is added as a raw object, not from a template, and the tins are tied to it by the
    /// name Slider, which must match the one SlidingBar sets. Tins at y - 1.2 with ropes of 1.1 put
    /// the joints at y - 0.1, just below the bar's underside.
    /// </summary>
    [Recipe("ch7-slider", "tins hung from a sliding bar: the rail carries them to and fro as they swing")]
    public static IEnumerable<Candidate> Slider() =>
        from x in new[] { 2.5f, 4f }
        from y in new[] { 1f, 1.8f }
        from freq in new[] { 0.8f, 1.2f }
        select new Sketch().Object(SlidingBarRail(x, y)).Object(SlidingBar(x, y, freq))
            .Add("gadgets/TinOnRope", x - 0.5f, y - 1.2f, 0, null, RopeTo("Slider", 1.1f))
            .Add("gadgets/TinOnRope", x + 0.5f, y - 1.2f, 0, null, RopeTo("Slider", 1.1f))
            .AtHarbour("ch7-slider", $"x={x:0.#} y={y:0.#} freq={freq:0.#}", "A rope can hang from a moving bar:\nthe tins swing after it. Lead your shot!");

    /// <summary>
    /// An angle of 0 gives two still tins, which makes the orbiting one the only thing to time. The
    /// template brings that tin, so just the two on ropes are added.
    /// </summary>
    [Recipe("ch7-orbit", "a tin on an orbit beside tins swinging on ropes")]
    public static IEnumerable<Candidate> OrbitRopes() =>
        from ox in new[] { 1f, 2f }
        from angle in new[] { 0f, 30f }
        from x in new[] { 5f, 6f }
        select new Sketch().Add("gadgets/OrbitHolder", ox, 0.2f).BeamAt(x, 1.4f).SwingTin(x - 0.5f, 1.4f, angle, 1.6f).SwingTin(x + 0.5f, 1.4f, angle, 1.6f)
            .AtHarbour("ch7-orbit", $"orbit={ox:0.#} angle={angle:0} x={x:0.#}", "One tin runs round, two swing.\nPick your moment for each.");

    /// <summary>
    /// Seesaw and shelf both follow x and stay 2.6 apart, but only the shelf follows y; raising it
    /// opens more room between them.
    /// </summary>
    [Recipe("ch7-seesaw", "a rocking seesaw under a hanging shelf of tins")]
    public static IEnumerable<Candidate> SeesawShelf() =>
        from x in new[] { 2f, 3.5f }
        from y in new[] { 0f, 0.8f }
        from tins in new[] { 2, 3 }
        select new Sketch().Add("gadgets/SeesawBeam", x - 1.4f, -2.2f).RopeShelf(x + 1.2f, y, tins)
            .AtHarbour("ch7-seesaw", $"x={x:0.#} y={y:0.#} tins={tins}", "Bank off the seesaw, or go over it:\nthe hanging shelf tips either way.");

    /// <summary>
    /// Peg and crate follow the glider, with the crate hanging at gy + 0.6. At -30 it starts on the
    /// glider's side. The crate with its tin stands on the floor, so it follows gx but not gy.
    /// </summary>
    [Recipe("ch7-glide", "a gliding tin and a crate swinging on a rope beside its run")]
    public static IEnumerable<Candidate> GlideRopes() =>
        from gx in new[] { 2f, 3.5f }
        from gy in new[] { -1.6f, 0.4f }
        from angle in new[] { 0f, -30f }
        select new Sketch().Add("gadgets/GlidePlatform", gx, gy).RopeCrate(gx + 3.4f, gy + 2.6f, 2f, angle).Add("furniture/Crate", gx + 4.4f, -3.5f).Tin(gx + 4.4f, -2.65f)
            .AtHarbour("ch7-glide", $"glide=({gx:0.#},{gy:0.#}) angle={angle:0}", "A gliding tin, a swinging crate:\ntime one shot for both.");

    /// <summary>
    /// The third argument of the second Add names the fan's rotation, 180, which turns it to face
    /// left, and the next one the name that the switch's target must equal. The fan stands at -0.3,
    /// the height at which the crate hangs: 1.8 - 2.1.
    /// </summary>
    [Recipe("ch7-switch-fan", "a fan holds a crate on a rope out of the way; a switch stops it and the crate swings into the tins")]
    public static IEnumerable<Candidate> SwitchFan() =>
        from sx in new[] { -2f, 0f }
        from x in new[] { 3f, 4.5f }
        from force in new[] { 10f, 16f }
        select new Sketch().Add("gadgets/Switch", sx, -3.82f, 0, null, Sketch.Own("ButtonLvl4", new() { ["target"] = "Fan", ["fanStop"] = true }))
            .Add("gadgets/Fan", x + 3.2f, -0.3f, 180, "Fan", Sketch.Set("Air", "AreaEffector2D", new() { ["ForceMagnitude"] = Sketch.N(force) }))
            .RopeCrate(x, 1.8f, 2.1f).ShelfWithTins(x - 2f, -1.1f, 2)
            .AtHarbour("ch7-switch-fan", $"switch={sx:0.#} x={x:0.#} force={force:0}", "The fan holds the crate back.\nStop it with the switch and duck!");

    /// <summary>
    /// The bomb and its shelf share one value, so they move together. The angle affects only the
    /// two tins on the middle beam; the shelf on ropes starts at rest in each candidate.
    /// </summary>
    [Recipe("ch7-finale", "rope tins, a hanging shelf, a blinking laser and a bomb together")]
    public static IEnumerable<Candidate> Finale() =>
        from lx in new[] { 0f, 1f }
        from angle in new[] { 0f, 30f }
        from bomb in new[] { 2.4f, 3.2f }
        select new Sketch().Add("gadgets/LaserBlink", lx, -3.7f, 90, null, Sketch.LaserBeam(3.2f))
            .BeamAt(3.4f, 1.5f).SwingTin(2.8f, 1.5f, angle).SwingTin(4f, 1.5f, angle)
            .RopeShelf(6.2f, -0.6f, 3).Add("furniture/Shelf", bomb, -2.6f).Add("gadgets/Bomb", bomb, -2.2f)
            .AtHarbour("ch7-finale", $"laser={lx:0.#} angle={angle:0} bomb={bomb:0.#}", "Everything hangs on your timing:\nmind the laser and the bomb.");

    /// <summary>
    /// Only the middle tin swings, and with angle 0 it hangs still like the rest. The near tins use
    /// ropes of 1, not the default 1.3, and hang at -1.6.
    /// </summary>
    [Recipe("ch7-three-bars", "three bars far apart, each with its own hanging tins: one ball rarely reaches them all")]
    public static IEnumerable<Candidate> ThreeBars() =>
        from near in new[] { -1f, 0f }
        from mid in new[] { 1.2f, 1.7f }
        from angle in new[] { 0f, 30f }
        select new Sketch().BeamAt(near, -0.6f).RopeTin(near - 0.4f, -0.6f, 1f).RopeTin(near + 0.4f, -0.6f, 1f)
            .BeamAt(3f, mid).SwingTin(3f, mid, angle)
            .BeamAt(6.6f, -0.2f).Chained(6.1f, -0.2f).Chained(7.1f, -0.2f)
            .AtHarbour("ch7-three-bars", $"near={near:0.#} mid={mid:0.#} angle={angle:0}", "Three bars, three kinds of hanging.\nPlan a ball for each!");

    /// <summary>
    /// The middle tin gets the negative angle, so it starts out to the left while its neighbours
    /// start to the right. The ropes grow from 1.1 to 1.5 along the row, so the three also fall out
    /// of step. Each beam repeats its own peg's height.
    /// </summary>
    [Recipe("ch7-three-swings", "three lone tins swinging far apart, low, high and low again: a ball for each")]
    public static IEnumerable<Candidate> ThreeSwings() =>
        from near in new[] { -1.5f, -0.5f }
        from high in new[] { 1.3f, 1.8f }
        from angle in new[] { 25f, 40f }
        select new Sketch().BeamAt(near, -0.4f).SwingTin(near, -0.4f, angle, 1.1f)
            .BeamAt(2.8f, high).SwingTin(2.8f, high, -angle, 1.3f)
            .BeamAt(6.8f, -1.2f).SwingTin(6.8f, -1.2f, angle, 1.5f)
            .AtHarbour("ch7-three-swings", $"near={near:0.#} high={high:0.#} angle={angle:0}", "Three tins, three swings, three balls.\nMake every one count!");

    /// <summary>
    /// RopeShelf works out each peg 1.4 above its shelf, so changing a height here needs no second
    /// number. The far shelf carries three tins, the others two.
    /// </summary>
    [Recipe("ch7-three-shelves", "three shelves hung in rope at three heights, far apart: each one wants its own ball")]
    public static IEnumerable<Candidate> ThreeShelves() =>
        from near in new[] { -1.6f, -0.8f }
        from high in new[] { 0.2f, 0.6f }
        from far in new[] { -2.4f, -1.4f }
        select new Sketch().RopeShelf(near, -2.4f, 2).RopeShelf(2.6f, high, 2).RopeShelf(6.6f, far, 3)
            .AtHarbour("ch7-three-shelves", $"near={near:0.#} high={high:0.#} far={far:0.#}", "Three hanging shelves far apart.\nTip each one with a ball of its own!");

    /// <summary>
    /// The hooks' 1.15 is the beam's 1.4 less the usual 0.25, written out, so the two have to
    /// change together. Of the chained pair the second is let go at 30 degrees and starts at about
    /// (3.6, -1.27), away from the first.
    /// </summary>
    [Recipe("ch7-hooks-shelf", "hooks on a high bar near the slingshot, a hanging shelf far off, a chained pair between")]
    public static IEnumerable<Candidate> HooksShelf() =>
        from hx in new[] { -2f, -1f }
        from sy in new[] { -1.6f, -0.6f }
        from tins in new[] { 2, 3 }
        select new Sketch().BeamAt(hx, 1.4f).Add("furniture/HolderHook", hx - 0.5f, 1.15f).Add("furniture/HolderHook", hx + 0.5f, 1.15f)
            .BeamAt(2.6f, -0.4f).Chained(2.1f, -0.4f).Chained(3.1f, -0.4f, 30)
            .RopeShelf(6.4f, sy, tins)
            .AtHarbour("ch7-hooks-shelf", $"hooks={hx:0.#} shelf={sy:0.#} tins={tins}", "Hooks, chains and a shelf on ropes:\nsave a ball for the far side.");

    /// <summary>
    /// Both pyramids start half a tin, 0.35, above their support: -2.65 over a crate's top at -3,
    /// and -0.9 over a shelf's top at -1.25. The angle applies only to the second crate; the first
    /// hangs still at -1.4.
    /// </summary>
    [Recipe("ch7-crate-pair", "two crates on ropes, each beside its own stack: push each one over")]
    public static IEnumerable<Candidate> CratePair() =>
        from a in new[] { -0.5f, 0.5f }
        from b in new[] { 4f, 4.8f }
        from angle in new[] { 0f, -25f }
        select new Sketch().RopeCrate(a, 0.4f, 1.8f).Add("furniture/Crate", a + 1.2f, -3.5f).Pyramid(a + 1.2f, -2.65f, 2)
            .RopeCrate(b, 1.8f, 2f, angle).Add("furniture/Shelf", b + 2.1f, -1.4f).Pyramid(b + 2.1f, -0.9f, 2)
            .AtHarbour("ch7-crate-pair", $"a={a:0.#} b={b:0.#} angle={angle:0}", "Two crates, two stacks.\nOne good swing each.");

    /// <summary>The rail a <see cref="SlidingBar"/> runs along.</summary>
    private static JsonObject SlidingBarRail(float x, float y) => new()
    {
        ["name"] = "SliderRail", ["position"] = Sketch.At(x, y + 0.12f),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "Sprite", ["Art"] = "art:rail", ["SortingOrder"] = -1 }),
        ["scale"] = new JsonArray(1.3, 1),
    };

    /// <summary>A kinematic bar that slides along a rail, for ropes to hang from.</summary>
    private static JsonObject SlidingBar(float x, float y, float freq) => new()
    {
        ["name"] = "Slider", ["position"] = Sketch.At(x, y),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Sprite", ["Art"] = "art:bar", ["SortingOrder"] = 8 },
            new JsonObject { ["type"] = "Rigidbody2D", ["Type"] = "Kinematic" },
            new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(2, 0.15), ["Friction"] = 0.5 },
            new JsonObject { ["type"] = "TrignometricMovement", ["Distance"] = new JsonArray(1.2, 0, 0), ["MovementFrequency"] = new JsonArray(Sketch.N(freq), 0, 0) }),
    };

    /// <summary>Overrides that hang a rope tin from a moving body instead of the level: no peg of its own, the rope
    /// drawn to the body's point, <paramref name="length"/> above the tin.</summary>
    private static JsonObject RopeTo(string body, float length)
    {
        // The joint links to the body called by this name, not to a point in the level, so the
        // rope's upper end travels with it. The anchor is still measured from the tin, straight up
        // by the rope's length.
        var overrides = Sketch.Own("HingeJoint2D", new() { ["Anchor"] = Sketch.At(0, length), ["ConnectedBody"] = body });
        // The key is written with an explicit null, which is not the same as leaving it out: an
        // absent key would say nothing about the template's own Knob. Like the drag in SwingTin,
        // it joins the hinge settings under the object's "." entry.
        overrides["."]!["LineRenderScript"] = new JsonObject { ["Knob"] = null };
        return overrides;
    }
}
