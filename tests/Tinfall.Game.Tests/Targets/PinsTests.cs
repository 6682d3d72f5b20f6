/*
 * Checks the life of a pin: what knocks it, how it is counted, what it shows and sounds like, how
 * it fades, teleports and comes free of its holder. Most tests build a small world with a floating
 * tin and send balls or crates at it, or call its methods directly. They then read the pin's dead
 * flag, its sprite and the manager's noOfPins. That count is read after at least one frame, since
 * pins register and report themselves as the game runs.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Targets;

public sealed class PinsTests
{
    private const string Scene = "pins";

    private static GameTestHost World(Action<SceneBuilder> build) => GameTestHost.Level(Scene, build);

    /// <summary>
    /// Leaves out objects already on their way to being destroyed, so a spent effect is not counted
    /// as a live one.
    /// </summary>
    private static int Objects(GameTestHost w, string name)
    {
        var n = 0;
        foreach (var o in w.Runtime.AllObjects()) if (o.Name == name && !o.IsDestroying) n++;
        return n;
    }

    /// <summary>A tin floating with gravity off, so that only what the test sends touches it.</summary>
    private static GameObject FloatingTin(SceneBuilder s, float x, float y, string name = "Tin", GameObject? parent = null)
    {
        var tin = s.Template("Tin", x, y, name, parent);
        tin.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        return tin;
    }

    /// <summary>
    /// Sends a small ball in a straight line. The default tag makes it a plain object that has to
    /// pass the force check, while "Player" makes it a ball with a check of its own.
    /// </summary>
    private static GameObject Thrown(SceneBuilder s, string name, float x, float y, Vector2 velocity, string tag = "Untagged")
    {
        var o = s.Ball(name, x, y, radius: 0.2f, gravityScale: 0f, tag: tag);
        o.GetComponent<Rigidbody2D>()!.Velocity = velocity;
        return o;
    }

    [Fact]
    public void A_tin_that_loads_inside_the_floor_trigger_counts_down_without_an_error()
    {
        using var w = World(s =>
        {
            // The tin and the trigger share a centre, so they overlap from the very first step,
            // before the level has had time to settle.
            FloatingTin(s, 0, 0);
            s.Trigger("Down", 0, 0, 6, 0.5f);
        });
        w.Frames(3);

        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);
        Assert.DoesNotContain(w.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pin_is_counted_down_once_however_often_it_is_knocked()
    {
        using var w = World(s =>
        {
            FloatingTin(s, 0, 0);
            // Three hits from different sides arrive within the same second, so that a pin which
            // counted every knock would take the number below zero.
            Thrown(s, "Ball1", -2, 0, new Vector2(6, 0), "Player");
            Thrown(s, "Ball2", 0, 3, new Vector2(0, -8), "Player");
            Thrown(s, "Crate", 2.5f, 0, new Vector2(-9, 0));
            s.Trigger("Down", 0, -3, 6, 0.5f);
        });
        // After one frame the tin has registered and none of the three has reached it, which fixes
        // the starting count at 1.
        w.Frames(1);
        var gm = w.The<GameManagerNew>();
        Assert.Equal(1, gm.noOfPins);

        w.Seconds(1f);
        var pin = w.Get<Pins>("Tin");
        Assert.Equal(Color.Red, w.Get<Sprite>("Tin").Color);
        Assert.True(pin.dead);
        Assert.Equal(0, gm.noOfPins);

        // Into the floor trigger, and its holder knocking it again.
        w.Get<Rigidbody2D>("Tin").Position = new Vector2(0, -3);
        w.Frames(2);
        // Called directly, as a holder would do when it breaks. The pin is already dead, so the
        // count must not move again.
        pin.ColorChangeHingedParent();
        w.Seconds(1f);
        Assert.Equal(0, gm.noOfPins);
    }

    /// <summary>
    /// Each text must match a case in the test's switch. One that matched none would leave the tin
    /// alone and fail on IsDestroyed.
    /// </summary>
    public static TheoryData<string> Leavings => new() { "destroyed standing", "knocked then destroyed", "knocked and destroyed in one frame", "faded away" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void A_pin_that_leaves_the_game_counts_as_down_once(string how)
    {
        using var w = World(s =>
        {
            FloatingTin(s, 0, 0, "Tin");
            // A second tin keeps the expected count at 1 and not 0, so a tin counted down twice
            // shows up as a wrong number.
            FloatingTin(s, 3, 0, "Other");
        });
        w.Frames(1);
        var gm = w.The<GameManagerNew>();
        var tin = w.Object("Tin");
        var pin = tin.GetComponent<Pins>()!;
        Assert.Equal(2, gm.noOfPins);

        switch (how)
        {
            case "destroyed standing":
                w.Runtime.Destroy(tin);
                break;
            case "knocked then destroyed":
                pin.ColorChange();
                w.Frames(2);
                w.Runtime.Destroy(tin);
                break;
            // No frame runs between the knock and the destruction, so both ways of counting down
            // fall due together and must add up to one.
            case "knocked and destroyed in one frame":
                pin.ColorChange();
                w.Runtime.Destroy(tin);
                break;
            case "faded away":
                pin.ColorChange();
                // Six seconds cover the time the pin stays red as well as the whole fade that ends
                // in its destruction.
                w.Seconds(6f);
                break;
        }
        w.Frames(2);

        Assert.True(tin.IsDestroyed);
        Assert.Equal(1, gm.noOfPins);
    }

    [Fact]
    public void A_pin_tinted_red_in_the_level_counts_down_on_its_first_frame()
    {
        using var w = World(s =>
        {
            FloatingTin(s, 0, 0, "Red").GetComponent<Sprite>()!.Color = Color.Red;
            // Green of 0.001 looks the same as red but is not equal to it, so this pin stays
            // standing. The match is on the exact colour.
            FloatingTin(s, 3, 0, "Almost").GetComponent<Sprite>()!.Color = new Color(1f, 0.001f, 0f);
        });
        w.Frames(1);
        Assert.Equal(1, w.The<GameManagerNew>().noOfPins);
        Assert.True(w.Get<Pins>("Red").dead);
        Assert.False(w.Get<Pins>("Almost").dead);
    }

    /// <summary>The contact speed of a crate sent at a floating tin, as the tin sees it.</summary>
    private static float ContactSpeed(Action<GameObject> tin)
    {
        using var w = World(s =>
        {
            // The probe sits on the tin itself and records the speeds it is hit at. The first
            // entry is the crate's impact, and later ones may come from rebounds.
            var t = FloatingTin(s, 0, 0);
            t.AddComponent<ContactProbe>();
            tin(t);
            // The crate flies slightly off centre and at a slant. Knocked below must throw it in
            // just the same way, since the measured speed is used there as the limit.
            Thrown(s, "Crate", -2, 0.1f, new Vector2(4.3f, 0.2f));
        });
        w.Seconds(1f);
        var probe = w.Get<ContactProbe>("Tin");
        Assert.NotEmpty(probe.speeds);
        return probe.speeds[0];
    }

    [Fact]
    public void A_contact_at_exactly_min_force_knocks_the_pin()
    {
        var speed = ContactSpeed(_ => { });
        Assert.True(speed > 1f);

        // Replays the measured throw with the given limit and reports whether the pin went down
        // within a second.
        bool Knocked(float minForce)
        {
            using var w = World(s =>
            {
                FloatingTin(s, 0, 0).GetComponent<Pins>()!.minForce = minForce;
                Thrown(s, "Crate", -2, 0.1f, new Vector2(4.3f, 0.2f));
            });
            w.Seconds(1f);
            return w.Get<Pins>("Tin").dead;
        }
        // The limit is inclusive: a contact exactly at it knocks the pin, and raising it by the
        // smallest float step leaves the pin standing. A holder's limit, in contrast, has to be
        // exceeded.
        Assert.True(Knocked(speed));
        Assert.False(Knocked(MathF.BitIncrement(speed)));
    }

    [Fact]
    public void With_min_force_zero_the_first_contact_of_any_kind_knocks_the_pin()
    {
        using var w = World(s =>
        {
            s.StaticBox("Shelf", 0, -0.5f, 3, 0.3f);
            // The tin drops a short way onto the shelf. With a limit of zero even this gentle
            // landing is enough, though no ball is involved.
            s.Template("Tin", 0, 0.2f).GetComponent<Pins>()!.minForce = 0f;
        });
        w.Seconds(0.5f);
        Assert.True(w.Get<Pins>("Tin").dead);
    }

    [Theory]
    [InlineData("Tin")]
    [InlineData("TinTeleport")]
    [InlineData("TinHinged")]
    [InlineData("TinChained")]
    public void Every_tin_is_tinted_over_its_own_shading_and_sparks_in_a_label_colour(string template)
    {
        GameObject? tin = null;
        // The template object is carried out of the build callback, so its settings are checked as
        // authored, without a frame having run.
        using var w = World(s => tin = s.TemplateObject(template));

        Assert.True(tin!.GetComponent<Sprite>()!.ShadedTint);
        // Color.Clear stands for a pin without a spark colour, in which case the effect keeps its
        // own.
        Assert.NotEqual(Color.Clear, tin.GetComponent<Pins>()!.sparkColor);
    }

    [Fact]
    public void A_hit_throws_sparks_in_the_label_colour_of_the_tin_it_drew()
    {
        using var w = World(s =>
        {
            FloatingTin(s, 0, 0);
            Thrown(s, "Ball", -1.2f, 0, new Vector2(1.5f, 0), "Player");
        });
        // RandomPin needs a frame to draw one of its looks before the sprite's art can be read.
        w.Frames(1);
        var tin = w.Get<RandomPin>("Tin");
        // The two lists run in parallel: the index of the drawn art in tins is also the index of
        // its colour in labels. The range check guards the lookup made further down.
        var look = tin.tins.IndexOf(w.Get<Sprite>("Tin").Art!);
        Assert.True(look >= 0 && look < tin.labels.Count, "the look drawn has a label colour");
        Assert.True(w.RunUntil(() => w.Get<Pins>("Tin").dead, 120));

        GameObject? sparks = null;
        foreach (var o in w.Runtime.AllObjects()) if (o.Name == "HitSparks") sparks = o;
        var effect = sparks!.GetComponent<ParticleEffect>()!;
        Assert.True(effect.ParticleCount > 0);
        // Particles fade as they age, so the alpha is taken from the particle itself and the
        // comparison is left to red, green and blue.
        foreach (var p in effect.Particles) Assert.Equal(tin.labels[look].WithAlpha(p.Color.A), p.Color);
    }

    [Fact]
    public void A_tin_that_gives_its_sparks_no_colour_throws_them_in_their_own_after_another_tin_recoloured_the_same_sparks()
    {
        using var w = World(s =>
        {
            // Both keep the colour their pins have, red for one and none for the other, and throw the same sparks.
            var red = FloatingTin(s, 0, 0, "Red");
            // With no labels RandomPin has no colour to hand over, so the pin keeps the spark
            // colour it was given.
            red.GetComponent<RandomPin>()!.labels.Clear();
            var plain = FloatingTin(s, 0, 5, "Plain");
            plain.GetComponent<RandomPin>()!.labels.Clear();
            plain.GetComponent<Pins>()!.sparkColor = Color.Clear;
            // Both pins throw the same effect object. A recolouring that stuck to the effect would
            // therefore show up in the second pin's sparks.
            plain.GetComponent<Pins>()!.particles = red.GetComponent<Pins>()!.particles;
            Thrown(s, "Ball", -1.2f, 0, new Vector2(1.5f, 0), "Player");
            // The second ball waits beside its tin and is set moving after the first sparks have
            // gone, which fixes the order of the two hits.
            Thrown(s, "Ball2", -1.2f, 5, Vector2.Zero, "Player");
        });
        Assert.True(w.RunUntil(() => w.Get<Pins>("Red").dead, 120));
        w.Seconds(2f); // the red sparks burn out and are set aside

        w.Get<Rigidbody2D>("Ball2").Velocity = new Vector2(1.5f, 0);
        Assert.True(w.RunUntil(() => w.Get<Pins>("Plain").dead, 120));

        var own = Color.Hex("#ffd166"); // the effect's own start colour
        var thrown = 0;
        foreach (var o in w.Runtime.AllObjects())
        {
            if (o.Name != "HitSparks" || o.IsDestroying) continue;
            var effect = o.GetComponent<ParticleEffect>()!;
            thrown++;
            Assert.True(effect.ParticleCount > 0);
            foreach (var p in effect.Particles) Assert.Equal(own.WithAlpha(p.Color.A), p.Color);
        }
        // Without this the loop could find no sparks at all and the test would pass without having
        // compared a colour.
        Assert.True(thrown > 0);
    }

    /// <summary>
    /// Speed 9 satisfies both checks and gives two reactions. At 1.5 the force check fails and the
    /// ball's own check gives one.
    /// </summary>
    [Theory]
    [InlineData(9f, 2)]   // at or above min force: the ball's own check and the force check both react
    [InlineData(1.5f, 1)] // below: only the ball's check
    public void A_ball_hit_runs_the_reaction_once_per_check_that_holds(float speed, int reactions)
    {
        using var w = World(s =>
        {
            FloatingTin(s, 0, 0);
            Thrown(s, "Ball", -1.2f, 0, new Vector2(speed, 0), "Player");
        });
        Assert.True(w.RunUntil(() => w.Get<Pins>("Tin").dead, 120));

        Assert.Equal(reactions, Objects(w, "HitSparks"));
        var sparks = new List<Vector3>();
        foreach (var o in w.Runtime.AllObjects()) if (o.Name == "HitSparks") sparks.Add(o.Transform.Position);
        // However many reactions run, their sparks share one position, and it lies at depth 0.
        Assert.All(sparks, p => Assert.Equal(sparks[0], p));
        Assert.Equal(0f, sparks[0].Z);
        var knocks = w.Audio.Plays.Count(p => p.Family == "tin_clink");
        // Each reaction also plays one clink, so this number marks where the later clinks begin in
        // the list examined at the end.
        Assert.Equal(reactions, knocks);

        // A knocked pin shows nothing more when hit again.
        w.Get<Rigidbody2D>("Ball").Velocity = new Vector2(-5, 0);
        w.Seconds(0.2f);
        w.Get<Rigidbody2D>("Ball").Velocity = new Vector2(12, 0);
        w.Seconds(0.5f);
        // The knocked pin reacts no more: what is heard of it now is the voice of a tin landing again, never its own knock
        // (a hit this hard would be knocked at the tin's full volume).
        var landing = w.Runtime.FindObjectOfType<Game.Feel.Impacts>()!.Transform.Find("TinVoice")!.GameObject.GetComponent<SoundPlayer>()!.Volume;
        // Makes sure the two volumes differ, since otherwise the check below could not tell a
        // landing from a knock.
        Assert.True(landing < w.Get<SoundPlayer>("Tin").Volume);
        Assert.All(w.Audio.Plays.Where(p => p.Family == "tin_clink").Skip(knocks), p => Assert.True(p.Volume <= landing + 1e-6f, $"{p}"));
    }

    [Fact]
    public void Falling_into_the_floor_trigger_paints_the_pin_without_an_effect_or_a_sound()
    {
        using var w = World(s =>
        {
            // Placed from the template with its gravity left on, unlike the floating tins, so it
            // falls two units into the trigger by itself.
            s.Template("Tin", 0, 0);
            s.Trigger("Down", 0, -2, 4, 0.4f);
        });
        Assert.True(w.RunUntil(() => w.Get<Pins>("Tin").dead, 120));
        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);
        Assert.Equal(0, Objects(w, "HitSparks"));
        Assert.DoesNotContain("tin_clink", w.Audio.Played);
    }

    /// <summary>
    /// The fade takes its steps from the same setting. With 3 it ends in destruction, while with
    /// 0.5 it runs out early and leaves a faint pin behind.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.5f, false)]
    public void A_knocked_pin_stays_red_for_fade_after_then_fades_and_goes(float fadeAfter, bool gone)
    {
        using var w = World(s => FloatingTin(s, 0, 0).GetComponent<Pins>()!.fadeAfter = fadeAfter);
        w.Frames(1);
        var tin = w.Object("Tin");
        var sprite = tin.GetComponent<Sprite>()!;
        tin.GetComponent<Pins>()!.ColorChange();

        // The two waits put the start of the fade within a tenth of a second: still pure red 0.05
        // seconds before fadeAfter and changed 0.05 seconds after it.
        w.Seconds(fadeAfter - 0.05f);
        Assert.Equal(Color.Red, sprite.Color);
        w.Seconds(0.1f);
        Assert.NotEqual(Color.Red, sprite.Color);
        Assert.True(sprite.Color.A < 1f);

        w.Seconds(fadeAfter + 3f);
        Assert.Equal(gone, tin.IsDestroyed);
        if (gone) return;
        // Out of fade steps: faint, but still there, counted and inert.
        Assert.InRange(sprite.Color.A, 1e-4f, 0.05f);
        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);
    }

    [Fact]
    public void A_teleporting_pin_jumps_with_particles_at_both_points_as_world_positions_until_knocked()
    {
        using var w = World(s =>
        {
            // The carrier stands at x 10 so that local and world positions differ: the tin's local
            // x of 1 is 11 in the world.
            var carrier = s.Object("Carrier", 10, 0);
            var tin = FloatingTin(s, 1, 0, parent: carrier);
            var pin = tin.GetComponent<Pins>()!;
            pin.teleport = true;
            pin.teleportB = new Vector3(2, 1, 0);
            pin.teleportInterval = 0.5f;
            pin.teleportParticles = s.TemplateObject("TeleportPuff");
            pin.teleportSound = s.Sound("tin_jump");
        });
        w.Frames(1);
        var tin = w.Object("Tin");
        // The starting point is taken from the local position when the pin starts, and becomes the
        // place it returns to.
        Assert.Equal(new Vector3(1, 0, 0), tin.GetComponent<Pins>()!.teleportA);

        w.Seconds(0.5f);
        Assert.Equal(1, w.Count("Teleporting"));
        Assert.Equal(new Vector3(2, 1, 0), tin.Transform.LocalPosition);
        var puffs = new List<Vector3>();
        foreach (var o in w.Runtime.AllObjects()) if (o.Name == "TeleportPuff") puffs.Add(o.Transform.Position);
        // The puffs appear at the pin's local coordinates used as world positions, at x 1 and 2
        // and not at 11 and 12. They come in order, first the point left and then the point
        // reached.
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(2, 1, 0)], puffs);

        w.Seconds(0.5f);
        Assert.Equal(2, w.Count("Teleporting"));
        // The second jump leads back to the start, so the pin alternates between its two points.
        Assert.Equal(new Vector3(1, 0, 0), tin.Transform.LocalPosition);
        Assert.Equal(2, w.Audio.Played.Count(c => c == "tin_jump")); // each jump is heard

        tin.GetComponent<Pins>()!.ColorChange();
        // Two seconds would hold four more jumps at this interval, so an unchanged count means the
        // knock has stopped them.
        w.Seconds(2f);
        Assert.Equal(2, w.Count("Teleporting"));
        Assert.Equal(2, w.Audio.Played.Count(c => c == "tin_jump"));
        Assert.False(tin.GetComponent<Pins>()!.teleport);
    }

    [Theory]
    // hinged, chained, moving platform → detached, own hinge gone, holder's second child gone, holder's joint gone, carrier's animator gone
    [InlineData(true, false, false, true, true, true, true, true)]
    [InlineData(false, true, false, false, true, false, false, false)]
    [InlineData(false, false, true, true, false, false, false, false)]
    [InlineData(false, false, false, false, false, false, false, false)]
    public void A_knock_frees_the_pin_as_its_kind_says(bool hinged, bool chained, bool moving,
        bool detached, bool hingeGone, bool extraGone, bool jointGone, bool animatorGone)
    {
        // The carrier holds the holder, and the holder holds the tin and then Extra. Each level
        // has something that a knock may remove, and all of it is present in every case so that
        // what stays can be checked as well.
        using var w = World(s =>
        {
            var carrier = s.Object("Carrier", 0, 0);
            carrier.AddComponent<Animator>();
            carrier.AddComponent<Circling>();
            var holder = s.Body("Holder", 0, 1, 2, 0.3f, gravityScale: 0f, parent: carrier);
            holder.AddComponent<FixedJoint2D>();
            var tin = FloatingTin(s, 0, -0.8f, parent: holder);
            tin.AddComponent(new HingeJoint2D { ConnectedBody = holder.GetComponent<Rigidbody2D>(), Anchor = new Vector2(0, 0.34f) });
            var pin = tin.GetComponent<Pins>()!;
            (pin.hinged, pin.chained, pin.movingPlatform) = (hinged, chained, moving);
            // Added after the tin, which makes it the holder's second child, the one a hinged pin
            // takes along.
            s.Object("Extra", 0.8f, 0, holder);
            Thrown(s, "Ball", -1.5f, 0.2f, new Vector2(9, 0), "Player");
        });
        var tin = w.Object("Tin");
        var holder = w.Object("Holder");
        var extra = w.Object("Extra");
        var carrier = w.Object("Carrier");
        Assert.True(w.RunUntil(() => w.Get<Pins>("Tin").dead, 90));
        // A frame passes before the checks so that the removals set off by the knock have taken
        // effect.
        w.Frames(1);

        // A hinged pin is detached and takes its hinge, Extra, the holder's joint and the
        // carrier's animator with it. A chained one loses its hinge alone, a moving platform's pin
        // is merely detached, and with no flag nothing is freed.
        Assert.Equal(detached, tin.Transform.Parent == null);
        Assert.Equal(hingeGone, tin.GetComponent<HingeJoint2D>() == null);
        Assert.Equal(extraGone, extra.IsDestroyed);
        Assert.Equal(jointGone, holder.GetComponent<FixedJoint2D>() == null);
        Assert.Equal(animatorGone, carrier.GetComponent<Animator>() == null);
        // Only the nearest motion is stopped, the animator before the circular one.
        Assert.NotNull(carrier.GetComponent<Circling>());
        // The pin counts as down in all four cases, whatever it was fastened to.
        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);
    }
}
