/*
 * Feeds PrepareScene one kind of broken content at a time and checks that the ContentException
 * tells an author where the mistake is. Most kinds are rows of Cases, run by a single theory that
 * puts the row's objects into scenes/s.json beside a fixed set of helper files. Mistakes that need
 * generated JSON, a second folder or a count of problems have tests of their own. The expected
 * texts are fragments of the real messages, so rewording a message in the reader means updating
 * the rows that quote it.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>One broken file per kind of mistake: each is refused with a message naming file, object and field.</summary>
public sealed class MalformedContentTests
{
    /// <summary>
    /// Only the root carries Everything and the child Lid has no components. The override rows
    /// depend on that: "Lidd" must miss a child, and Everything on Lid must miss a component.
    /// </summary>
    private const string Crate = """{ "name": "Crate", "children": [ { "name": "Lid" } ], "components": [ { "type": "Everything" } ] }""";

    /// <summary>
    /// Each row should hold one mistake, so that its fragments can come from nothing else. Indexes
    /// count from zero: in numbers [1, "two"] the second item is wrong, so the field is
    /// Everything.numbers[1]. The object is named by its path, so an override on a template's child
    /// is reported at 'A/Lid', not at 'A'. The BuildOnWake rows try a target below such a part from
    /// outside, from the part itself and from another part; all three are refused, because the
    /// target is made only when its part first wakes.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        // name, scene file "objects" body, fragments that must appear in the message
        { "unknown component", """[ { "name": "A", "components": [ { "type": "Rigidbody9D" } ] } ]""", ["scenes/s.json", "object 'A'", "components[0].type", "unknown component 'Rigidbody9D'"] },
        { "unknown field", """[ { "name": "A", "components": [ { "type": "Everything", "sped": 2 } ] } ]""", ["object 'A'", "Everything.sped", "no field 'sped'"] },
        { "string for a number", """[ { "name": "A", "components": [ { "type": "Everything", "speed": "fast" } ] } ]""", ["object 'A'", "Everything.speed", "expected a number"] },
        { "fraction for a whole number", """[ { "name": "A", "components": [ { "type": "Everything", "count": 1.5 } ] } ]""", ["Everything.count", "expected a whole number"] },
        { "bad colour", """[ { "name": "A", "components": [ { "type": "Everything", "tint": "#12345" } ] } ]""", ["Everything.tint", "colour"] },
        { "colour out of range", """[ { "name": "A", "components": [ { "type": "Everything", "tint": [255, 0, 0, 1] } ] } ]""", ["Everything.tint", "0..1"] },
        { "unknown enum name", """[ { "name": "A", "components": [ { "type": "Everything", "mood": "Grumpy" } ] } ]""", ["Everything.mood", "\"Calm\", \"Angry\""] },
        { "bad list item", """[ { "name": "A", "components": [ { "type": "Everything", "numbers": [1, "two"] } ] } ]""", ["Everything.numbers[1]", "expected a number"] },
        { "vector of the wrong size", """[ { "name": "A", "position": [1, 2, 3, 4] } ]""", ["object 'A'", "position", "[x, y]"] },
        { "missing object reference", """[ { "name": "A", "components": [ { "type": "Linker", "target": "Nobody" } ] } ]""", ["object 'A'", "Linker.target", "missing reference", "'Nobody'"] },
        { "reference to an object without the component", """[ { "name": "B" }, { "name": "A", "components": [ { "type": "Linker", "sprite": "B" } ] } ]""", ["Linker.sprite", "object 'B' has no Sprite"] },
        { "missing template", """[ { "name": "A", "template": "Ghost" } ]""", ["object 'A'", "template", "template:Ghost", "templates/Ghost.json does not exist"] },
        { "missing template in a field", """[ { "name": "A", "components": [ { "type": "Linker", "prefab": "template:Ghost" } ] } ]""", ["Linker.prefab", "template:Ghost"] },
        { "missing art", """[ { "name": "A", "sprite": "art:nothing" } ]""", ["object 'A'", "sprite", "art:nothing", "art/nothing.svg does not exist"] },
        { "wrong asset kind", """[ { "name": "A", "sprite": "sound:wood" } ]""", ["object 'A'", "sprite", "\"art:NAME\""] },
        { "template cycle", """[ { "name": "A", "template": "Loop1" } ]""", ["templates/Loop2.json", "cycle", "Loop1 -> Loop2 -> Loop1"] },
        { "path leaving content", """[ { "name": "A", "template": "../outside" } ]""", ["object 'A'", "template", "leaves content/"] },
        { "absolute path", """[ { "name": "A", "sprite": "art:/etc/passwd" } ]""", ["object 'A'", "sprite", "absolute path"] },
        { "override of a missing child", """[ { "name": "A", "template": "Crate", "overrides": { "Lidd": { "active": false } } } ]""", ["object 'A'", "overrides.Lidd", "no object 'Lidd'", "'Lid'"] },
        { "override of a missing component", """[ { "name": "A", "template": "Crate", "overrides": { "Lid": { "Everything": { "count": 1 } } } } ]""", ["object 'A/Lid'", "overrides.Lid.Everything", "has no Everything"] },
        { "override of a wrong type", """[ { "name": "A", "template": "Crate", "overrides": { ".": { "Everything": { "flag": 3 } } } } ]""", ["object 'A'", "Everything.flag", "true or false"] },
        { "key twice", """[ { "name": "A", "position": [0, 0], "position": [1, 1] } ]""", ["object 'A'", "position", "twice"] },
        { "unknown object key", """[ { "name": "A", "postion": [0, 0] } ]""", ["postion", "unknown key"] },
        { "name with a slash", """[ { "name": "A/B" } ]""", ["name", "may not contain '/'"] },
        { "component block without a type", """[ { "name": "A", "components": [ { "count": 1 } ] } ]""", ["object 'A'", "components[0]", "needs \"type\""] },
        { "transform as a component", """[ { "name": "A", "components": [ { "type": "Transform" } ] } ]""", ["components[0].type", "position, rotation and scale"] },
        { "broken template file", """[ { "name": "A", "template": "Broken" } ]""", ["templates/Broken.json", "not valid JSON", "line"] },
        { "broken sound file", """[ { "name": "A", "components": [ { "type": "SoundPlayer", "Clip": "sound:bad" } ] } ]""", ["sounds/bad.json", "layers[0].wave"] },
        { "broken animation file", """[ { "name": "A", "components": [ { "type": "Animator", "Animations": "anim:bad" } ] } ]""", ["animations/bad.json", "states.Go.tracks[0].keys[1]", "time order"] },
        { "reference into a part made later", """[ { "name": "A", "components": [ { "type": "Linker", "target": "P/In" } ] }, { "name": "P", "components": [ { "type": "BuildOnWake" } ], "children": [ { "name": "In" } ] } ]""", ["object 'A'", "Linker.target", "'P/In'", "'P' first wakes"] },
        { "the part's own reference to its child", """[ { "name": "P", "components": [ { "type": "BuildOnWake" }, { "type": "Linker", "target": "P/In" } ], "children": [ { "name": "In" } ] } ]""", ["object 'P'", "Linker.target", "'P' first wakes"] },
        { "reference from one part into another", """[ { "name": "P", "components": [ { "type": "BuildOnWake" } ], "children": [ { "name": "In", "components": [ { "type": "Linker", "target": "Q/In" } ] } ] }, { "name": "Q", "components": [ { "type": "BuildOnWake" } ], "children": [ { "name": "In" } ] } ]""", ["object 'P/In'", "Linker.target", "'Q' first wakes"] },
        { "list that starts as null", """[ { "name": "A", "components": [ { "type": "Unfillable", "late": [1] } ] } ]""", ["object 'A'", "Unfillable.late", "starts as null", "= new()"] },
        { "record's list that starts as null", """[ { "name": "A", "components": [ { "type": "Unfillable", "legs": [ { "length": 1, "marks": [2] } ] } ] } ]""", ["Unfillable.legs[0].marks", "Stride.marks", "starts as null"] },
        { "list of lists", """[ { "name": "A", "components": [ { "type": "Unfillable", "nested": [[1]] } ] } ]""", ["Unfillable.nested", "cannot be an item"] },
        { "array of lists", """[ { "name": "A", "components": [ { "type": "Unfillable", "rows": [[1]] } ] } ]""", ["Unfillable.rows", "cannot be an item"] },
        { "record of a class content may not name", """[ { "name": "A", "components": [ { "type": "Unfillable", "version": { "_Major": 1 } } ] } ]""", ["Unfillable.version", "cannot be set from content"] },
        { "preset on another component", """[ { "name": "A", "components": [ { "type": "Everything", "preset": "fx:x" } ] } ]""", ["Everything.preset", "only a ParticleEffect"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_scene_is_refused_with_a_message_naming_file_object_and_field(string what, string objects, string[] fragments)
    {
        // Every row gets the same helper files, and its objects text decides which of them are
        // reached. Loop1 and Loop2 name each other, which gives the cycle Loop1 -> Loop2 -> Loop1.
        // Broken.json closes a list with a brace on its second line, so the parser has a line to
        // report. In the animation the key at 0.5 is followed by one at 0.2, so keys[1] is the one
        // out of time order.
        using var content = new TempContent()
            .Write("scenes/s.json", $$"""{ "name": "s", "objects": {{objects}} }""")
            .Write("templates/Crate.json", Crate)
            .Write("templates/Loop1.json", """{ "name": "L1", "children": [ { "template": "Loop2" } ] }""")
            .Write("templates/Loop2.json", """{ "name": "L2", "children": [ { "template": "Loop1" } ] }""")
            .Write("templates/Broken.json", "{ \"name\": \"B\",\n  \"children\": [ }")
            .Write("sounds/bad.json", """{ "length": 0.2, "layers": [ { "wave": "kazoo" } ] }""")
            .Write("animations/bad.json", """{ "states": { "Go": { "tracks": [ { "property": "rotation", "keys": [[0.5, 10], [0.2, 0]] } ] } } }""");
        // The library is opened outside the lambda, so only an exception from PrepareScene itself
        // can satisfy Assert.Throws.
        var library = content.Library();

        var error = Assert.Throws<ContentException>(() => library.PrepareScene("s"));

        // Fragments may appear in any order but must match exactly, case included. The row's name
        // is used only in the failure text, to tell which case broke.
        foreach (var fragment in fragments)
            Assert.True(error.Message.Contains(fragment, StringComparison.Ordinal), $"{what}: '{fragment}' not in: {error.Message}");
        // The message has to stay on one line in every case, even for Broken.json, whose own text
        // spans two.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Objects_nested_too_deeply_are_refused()
    {
        var json = "{ \"name\": \"n\" }";
        // Each pass wraps the text so far as the only child of a new object, so depth grows by one
        // a pass. Starting from one object, the loop ends MaxNesting + 3 deep, which is over the
        // limit whether or not the template's root is counted as a level.
        for (var i = 0; i < ObjectReader.MaxNesting + 2; i++) json = $"{{ \"name\": \"n\", \"children\": [ {json} ] }}";
        using var content = new TempContent().Write("templates/Deep.json", json).Write("scenes/s.json", """{ "objects": [ { "template": "Deep" } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        Assert.Contains($"objects are nested more than {ObjectReader.MaxNesting} deep", error.Message);
    }

    [Fact]
    public void A_template_that_multiplies_into_too_many_objects_is_refused_early()
    {
        // Ten of ten of ten of ten of ten: 100,000 objects if nothing stopped it.
        using var content = new TempContent();
        for (var level = 0; level < 5; level++)
        {
            // T0 to T3 each name the next template ten times and T4 holds ten plain leaves, which
            // ends the chain without a cycle. Five short files thus stand for 1 + 10 + 100 + 1,000
            // + 10,000 + 100,000 objects, so the limit has to be applied while templates are
            // expanded, not to any one file.
            var child = level == 4 ? "{ \"name\": \"leaf\" }" : $"{{ \"template\": \"T{level + 1}\" }}";
            content.Write($"templates/T{level}.json", $"{{ \"name\": \"T{level}\", \"children\": [ {string.Join(", ", Enumerable.Repeat(child, 10))} ] }}");
        }
        content.Write("scenes/s.json", """{ "objects": [ { "template": "T0" } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        Assert.Contains($"more than {ObjectReader.MaxObjects} objects", error.Message);
    }

    [Fact]
    public void A_link_leading_out_of_content_is_refused()
    {
        // The target is a well-formed template in a second temporary folder, so its location is
        // the only thing that can be refused.
        using var outside = new TempContent().Write("secret.json", """{ "name": "Secret" }""");
        using var content = new TempContent().Write("scenes/s.json", """{ "objects": [ { "template": "Secret" } ] }""");
        // The scene file is the only one written so far, and creating a link does not create the
        // folder it goes into.
        Directory.CreateDirectory(Path.Combine(content.Root, "templates"));
        // The scene asks for plain "Secret", a name with nothing wrong in it, so the check must
        // look at where the link leads. Windows lets a process create symbolic links only with a
        // privilege or in developer mode; without either the test stops here with an exception.
        File.CreateSymbolicLink(Path.Combine(content.Root, "templates", "Secret.json"), Path.Combine(outside.Root, "secret.json"));

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        Assert.Contains("link that leads out of content/", error.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_just_the_first()
    {
        using var content = new TempContent().Write("scenes/s.json", """
            { "objects": [
                { "name": "A", "components": [ { "type": "Everything", "count": "x", "speed": "y" } ] },
                { "name": "B", "components": [ { "type": "Nope" } ] } ] }
            """);

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        // Two bad fields on A and one unknown component on B make three. The exact count also
        // catches a problem reported twice, and finding B shows that reading goes on past an
        // object that already failed.
        Assert.Equal(3, error.Problems.Count);
        Assert.Contains(error.Problems, p => p.ObjectPath == "B" && p.Field == "components[0].type");
    }
}
