/*
 * Reads a piece's components as inspector sections, writes values back as typed text, and checks
 * both the field shown and the component built in the preview. Setting or picking answers null
 * when the value is taken and a message when it is refused. References are set in two steps,
 * BeginPick and then PickAt with a point in the level. The last tests change the settings of the
 * whole level through LevelSettings and check what moves, what is swapped and what undo brings
 * back.
 */
using System.Numerics;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Targets;

namespace Tinfall.Workshop.Tests;

/// <summary>The inspector shows what a piece really has and takes only values its fields declare they take.</summary>
public sealed class InspectorTests
{
    /// <summary>
    /// Single throws when the section or label is missing or there twice, so each lookup also
    /// checks that the field is there exactly once. Call it again after an edit to get the value as
    /// it then stands.
    /// </summary>
    private static InspectorField Field(Workshop w, int piece, string component, string field, string part = "") =>
        Inspector.For(w, piece, part).Single(s => s.Component == component).Fields.Single(f => f.Label == field);

    [Fact]
    public void A_tins_values_come_from_its_template_and_the_behaviours_come_first()
    {
        using var w = Editing.Open();
        var tin = w.Named("Tin1");
        var sections = Inspector.For(w, tin);

        Assert.True(sections[0].Behaviour);
        Assert.Contains(sections, s => s.Component == "Sprite" && !s.Behaviour);
        var minForce = Field(w, tin, "Pins", "minForce");
        // Given is false because the level itself sets no minForce: 2.5 comes from the template,
        // and 0 to 10000 is the range the field takes.
        Assert.Equal(("2.5", false, 0d, 10000d), (minForce.Value, minForce.Given, minForce.Min, minForce.Max));
        Assert.Equal(FieldKind.Art, Field(w, tin, "Sprite", "Art").Kind);
        Assert.Equal(FieldKind.Fixed, Field(w, tin, "Pins", "particles").Kind);
    }

    /// <summary>
    /// Each row holds a component, a field, the text typed and the start of the message expected,
    /// with null for a value that is taken. Text that reads as the right kind of number but lies
    /// outside the range is quoted in the message, as "-1" is. Text of the wrong kind, such as
    /// "lots" or "0.5" for a whole number, gets only the description of what the field takes.
    /// </summary>
    public static TheoryData<string, string, string, string?> Typed() => new()
    {
        // A tin's own art is picked at random as it comes in: the table's is its own.
        { "Pins", "minForce", "4.5", null },
        { "Pins", "minForce", "-1", "-1 is out of range: a number from 0 to 10000" },
        { "Pins", "minForce", "lots", "a number from 0 to 10000" },
        { "Pins", "teleportPos", "2", "2 is out of range: a whole number from 0 to 1" },
        { "Pins", "teleportPos", "0.5", "a whole number from 0 to 1" },
        { "Sprite", "Color", "#ff8800", null },
        { "Sprite", "Color", "orange", "a colour, as #rrggbb or #rrggbbaa" },
        { "Sprite", "Art", "shelf", null },
        { "Sprite", "Art", "../../../etc/passwd", "no art '../../../etc/passwd' in the game" },
        { "Sprite", "Art", "tin-purple", "no art 'tin-purple' in the game" },
        { "Sprite", "FlipX", "maybe", "on or off" },
        { "Rigidbody2D", "Mass", "1e9", "1000000000 is out of range: a number within ±1000000" },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_value_is_set_only_within_what_its_field_takes(string component, string field, string text, string? problem)
    {
        using var w = Editing.Open();
        var tin = w.Named(field == "Art" ? "Table" : "Tin1");
        // Kept to show that a refused value leaves the document's text exactly as it was.
        var before = w.Level.ToText();

        var said = Inspector.Set(w, Field(w, tin, component, field), text);

        if (problem == null)
        {
            Assert.Null(said);
            var now = Field(w, tin, component, field);
            Assert.True(now.Given);
            // The value must read back just as typed, so a row that expects success needs its text
            // in the form the inspector itself writes.
            Assert.Equal(text, now.Value);
            Assert.Empty(w.Preview.Problems);
        }
        else
        {
            // Only the start is compared, which leaves a message free to go on after it.
            Assert.StartsWith(problem, said);
            Assert.Equal(before, w.Level.ToText());
        }
    }

    [Fact]
    public void A_value_given_back_to_the_template_is_the_templates_again()
    {
        using var w = Editing.Open();
        var tin = w.Named("Tin1");
        Inspector.Set(w, Field(w, tin, "Pins", "minForce"), "9");
        Inspector.Reset(w, Field(w, tin, "Pins", "minForce"));
        // Given must turn false again as well: a level that merely held its own 2.5 would show the
        // same number.
        Assert.Equal(("2.5", false), (Field(w, tin, "Pins", "minForce").Value, Field(w, tin, "Pins", "minForce").Given));
        // The built component is checked too, since the inspector could show 2.5 while the preview
        // still ran on 9.
        Assert.Equal(2.5f, w.Preview.RootOf(tin)!.GetComponent<Pins>()!.minForce);
    }

    [Fact]
    public void A_switchs_target_is_picked_by_clicking_the_piece_and_only_a_piece_of_the_right_kind_is_taken()
    {
        using var w = Editing.New();
        var cannon = w.Place("gadgets/Cannon", new Vector2(-2, 1));
        var plate = w.Place("gadgets/Switch", new Vector2(-3, -3.8f));
        var target = Field(w, plate, "ButtonLvl4", "target");
        Assert.Equal((FieldKind.Reference, ""), (target.Kind, target.Value));

        w.BeginPick(target.Ref);
        // A click on empty space is refused but leaves the pick open, so the next click can still
        // answer it.
        Assert.Equal("no piece there: click a piece, or Escape", w.PickAt(new Vector2(0, 4.5f)));
        Assert.NotNull(w.Picking);
        Assert.Null(w.PickAt(new Vector2(-2, 1)));

        Assert.Null(w.Picking);
        Assert.Equal("Cannon", Field(w, plate, "ButtonLvl4", "target").Value);
        // The reference must lead to the very object built for the cannon, not just to one with
        // its name.
        Assert.Same(w.Preview.RootOf(cannon), w.Preview.RootOf(plate)!.GetComponent<ButtonLvl4>()!.target);
        // One undo takes back the pick alone. The switch placed before it stays, and its index is
        // still good for the next lookup.
        w.Undo();
        Assert.Equal("", Field(w, plate, "ButtonLvl4", "target").Value);
    }

    [Fact]
    public void A_reference_to_a_component_takes_only_a_piece_that_carries_one()
    {
        using var w = Editing.New();
        var flipper = w.Place("gadgets/TapFlipper", new Vector2(0, 0));
        // The reference names the piece by index, then the part "Paddle", the component and the
        // field. The Flipper sits on a child of the piece, which is why it is looked for among the
        // children below.
        var field = new FieldRef(flipper, "Paddle", "Flipper", "flipper");
        w.BeginPick(field);

        Assert.Equal("Table has no Rigidbody2D, which Flipper.flipper takes", w.PickAt(w.Placement(w.Named("Table")).Position));
        // This works without a second BeginPick because the refusal above did not end the pick.
        Assert.Null(w.PickAt(w.Placement(w.Named("Tin1")).Position));
        // The field holds the tin's Rigidbody2D component, not the tin's root object.
        Assert.Same(w.Preview.RootOf(w.Named("Tin1"))!.GetComponent<Engine.Physics.Rigidbody2D>(), w.Preview.RootOf(flipper)!.GetComponentInChildren<Flipper>()!.flipper);
    }

    [Fact]
    public void The_level_settings_are_set_where_the_shipped_levels_set_them()
    {
        using var w = Editing.Open();
        Assert.Equal(3, LevelSettings.Balls(w));
        Assert.Null(LevelSettings.SetBalls(w, 2));
        Assert.Equal(2, LevelSettings.Balls(w));
        Assert.Equal("from 1 to 10 balls", LevelSettings.SetBalls(w, 0));

        // The hint is typed with a backslash and an n as two characters, and is read back with a
        // real line break in their place.
        Assert.Null(LevelSettings.SetHint(w, "Aim low.\\nVery low."));
        Assert.Equal("Aim low.\nVery low.", LevelSettings.Hint(w));

        Assert.Contains("bg-night", LevelSettings.Backdrops(w));
        Assert.Null(LevelSettings.SetBackdrop(w, "bg-night"));
        Assert.Equal("bg-night", LevelSettings.Backdrop(w));
        Assert.StartsWith("no backdrop 'goal-bg-dawn'", LevelSettings.SetBackdrop(w, "goal-bg-dawn"));
        Assert.Empty(w.Preview.Problems);
    }

    [Fact]
    public void A_change_of_mode_keeps_the_furniture_and_swaps_the_frame_and_launcher()
    {
        using var w = Editing.Open();
        var table = w.Where("Table");

        LevelSettings.SetMode(w, LevelMode.GoalBall);
        Assert.Equal(LevelMode.GoalBall, LevelSettings.Mode(w.Level));
        Assert.Equal(table, w.Where("Table"));
        // The slingshot's game manager must be gone, not merely joined by the goal ball's player,
        // or the level would hold the rules of both modes.
        Assert.Null(w.Preview.Runtime.FindObjectOfType<Game.Rules.GameManagerNew>());
        Assert.NotNull(w.Preview.Runtime.FindObjectOfType<Game.GoalMode.PlayerScript>());
        Assert.Null(LevelSettings.SetHint(w, "Drop it."));
        Assert.Equal("Drop it.", LevelSettings.Hint(w));
        Assert.Empty(w.Preview.Problems);

        LevelSettings.SetMode(w, LevelMode.Slingshot);
        Assert.NotNull(w.Preview.Runtime.FindObjectOfType<Game.Launcher.Slingshot.PlayerController1New>());
        Assert.Empty(w.Preview.Problems);
        // Three undos for three edits: the change to goal ball, the hint, and the change back to
        // the slingshot. After them the text must equal the shipped level's, character for
        // character.
        w.Undo();
        w.Undo();
        w.Undo();
        Assert.Equal(LevelMode.Slingshot, LevelSettings.Mode(w.Level));
        Assert.Equal(Shipped.Level("1", "Test").ToText(), w.Level.ToText());
    }

    [Fact]
    public void The_older_slingshot_stands_on_the_origin_with_the_level_laid_out_round_it()
    {
        using var w = Editing.Open();
        var tin = w.Where("Tin1");

        LevelSettings.SetLauncher(w, LevelLauncher.OlderSlingshot);

        Assert.Equal(LevelLauncher.OlderSlingshot, LevelSettings.Launcher(w.Level));
        var ball = w.Preview.Runtime.FindObjectOfType<Game.Launcher.OlderSlingshot.PlayerController>()!;
        // The launcher is found by its template, and its place in the object list is the piece
        // index that RootOf takes.
        Assert.Equal(0f, w.Preview.RootOf(w.Level.Objects.Select((o, i) => (o, i)).First(p => PieceJson.Template(p.o!.AsObject()) == "OldSlingshot").i)!.Transform.Position.X, 3);
        // The launcher stands at x = 0, and the rest is shifted by (6, 2.1) to keep its place
        // round it. The camera's centre lands on x = 6 by the same shift. The small tolerance
        // allows for float rounding.
        Assert.True(Vector2.Distance(tin + new Vector2(6, 2.1f), w.Where("Tin1")) < 1e-4f);
        Assert.Equal(6f, w.Preview.Frame.Centre.X, 3);
        Assert.NotNull(ball);
        Assert.Empty(w.Preview.Problems);
    }
}
