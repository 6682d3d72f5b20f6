/*
 * Sends tins, tagged bodies and the slingshot ball across a laser beam and reads what became of
 * them from the world's log, the sounds played and the referee's counts. Range builds a world with
 * one upright laser, and Beam fetches the object that is switched on and off. The blinking tests
 * use a second template and go by level time, because the beam's rhythm runs from the start of the
 * level.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class LaserTests
{
    // A steady beam standing up from (2, -2) to (2, 2).
    private static GadgetRange Range(string template = "gadgets/Laser", int pins = 1, Action<SceneBuilder>? more = null) => new(s =>
    {
        // The quarter turn stands the laser upright, with its root at y = -2.3, a little below the
        // point where the beam begins.
        var laser = s.Template(template, 2f, -2.3f, "Laser");
        laser.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        more?.Invoke(s);
    }, pins: pins);

    // Found through its emitter: a beam switched off is not found by name.
    private static GameObject Beam(GadgetRange r) => r.World.Object("Laser").Transform.Find("Beam")!.GameObject;

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Bubble")]
    [InlineData("Player")] // a "Player" that is no slingshot ball
    public void Whatever_enters_the_beam_is_burnt_except_the_slingshot_ball(string tag)
    {
        using var r = Range();
        // It starts 1.5 units left of the beam at 6 units per second and gets there in about 0.25
        // s, half of the time allowed.
        var thing = r.Throw("Thing", new Vector2(0.5f, 0f), new Vector2(6f, 0f), tag: tag);
        r.World.Seconds(0.5f);

        Assert.True(thing.IsDestroyed);
        Assert.Contains("laser_zap", r.World.Audio.Played);
    }

    [Fact]
    public void A_tin_that_drifts_into_the_beam_is_burnt_and_counted_down_once_so_the_level_stays_winnable()
    {
        // With pins at 0 the two tins added here are the ones counted, so burning one has to leave
        // exactly 1.
        using var r = Range(pins: 0, more: s =>
        {
            s.Template("Tin", 0.8f, 0f, "Tin");
            s.Template("Tin", 0.8f, 3f, "Far tin");
        });
        var tin = r.World.Object("Tin");
        var body = tin.GetComponent<Tinfall.Engine.Physics.Rigidbody2D>()!;
        // Without gravity the near tin drifts level and covers its 1.2 units in 0.3 s. The far tin
        // hovers at y = 3, above the beam's top, and keeps the count from reaching zero.
        body.GravityScale = 0f;
        body.Velocity = new Vector2(4f, 0f);
        r.World.Object("Far tin").GetComponent<Tinfall.Engine.Physics.Rigidbody2D>()!.GravityScale = 0f;
        r.World.Seconds(0.5f);

        Assert.True(tin.IsDestroyed);
        Assert.Equal(1, r.Referee.noOfPins);
        // Waiting on shows that the burnt tin is not counted down a second time and that no win is
        // declared while a tin stands.
        r.World.Seconds(2f);
        Assert.Equal(1, r.Referee.noOfPins);
        Assert.DoesNotContain("YouWin!", r.World.Lines);
    }

    [Fact]
    public void The_ball_is_lost_in_the_beam_not_burnt_by_it_and_the_beam_still_sounds()
    {
        using var r = Range();
        var ball = r.Fire(new Vector2(0.8f, 0f), new Vector2(6f, 0f));
        r.World.Frames(30);

        Assert.Equal(1, r.World.Count("Laser"));
        Assert.Contains("BallsDeducting", r.World.Lines);
        Assert.Contains("laser_zap", r.World.Audio.Played);
        Assert.Equal(2, r.Referee.noOfBalls);
        Assert.NotSame(ball, r.Ball); // a fresh ball on the slingshot
    }

    [Fact]
    public void A_steady_laser_never_switches()
    {
        using var r = Range();
        // Six half seconds make 3 s, long enough to cover the blinking laser's first two switches
        // at 1.5 s and 2.5 s.
        for (var i = 0; i < 6; i++)
        {
            r.World.Seconds(0.5f);
            Assert.True(Beam(r).ActiveSelf);
        }
    }

    // Switched first 1.5 s into the level, then every second.
    [Theory]
    [InlineData(1.45f, true)]
    [InlineData(1.55f, false)]
    [InlineData(2.45f, false)]
    [InlineData(2.55f, true)]
    [InlineData(3.55f, false)]
    [InlineData(4.55f, true)]
    public void A_blinking_laser_goes_off_and_on_at_its_rhythm(float at, bool on)
    {
        using var r = Range("gadgets/LaserBlink");
        // The samples lie 0.05 s, or three frames, either side of a switch. The latest, 4.55 s,
        // needs about 273 frames, so the limit of 400 is not what ends the wait.
        r.World.RunUntil(() => r.World.Runtime.Time.LevelTime >= at, 400);

        Assert.Equal(on, Beam(r).ActiveSelf);
        Assert.True(r.World.Object("Laser/Guide").ActiveSelf); // the faint guide shows where the beam will be
    }

    [Fact]
    public void The_ball_passes_a_blinking_beam_while_it_is_off()
    {
        using var r = Range("gadgets/LaserBlink");
        r.World.RunUntil(() => !Beam(r).ActiveSelf, 200);
        // The beam has just gone off and stays off for a second. The ball crosses after 0.15 s and
        // would be near x = 4 after 0.4 s, so the bound of 3 leaves room for drag.
        var ball = r.Fire(new Vector2(0.8f, 0f), new Vector2(8f, 0f));
        r.World.Seconds(0.4f);

        Assert.DoesNotContain("Laser", r.World.Lines);
        Assert.True(ball.Transform.Position.X > 3f);
        Assert.Same(ball, r.Ball);
        Assert.NotNull(ball.GetComponent<PlayerController1New>());
    }

    [Fact]
    public void Laser_on_off_switches_the_beam_object_itself()
    {
        using var r = Range();
        var laser = r.World.Get<Laser>("Laser");
        laser.LaserOnOff();
        Assert.False(Beam(r).ActiveSelf);
        laser.LaserOnOff();
        Assert.True(Beam(r).ActiveSelf);
    }
}
