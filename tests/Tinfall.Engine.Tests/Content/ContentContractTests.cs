/*
 * Checks the contracts that components put on their content: references that must be set, lists
 * with a least number of entries, button operations that must exist, and animation states and
 * triggers that code plays. Check places the objects a test gives in a small scene, beside a plain
 * object B and a Door with an animator, and runs ContentChecker on the folder. Rows of Broken pair
 * a faulty object with the path, field and words the problem must carry. Separate tests cover
 * faulty animations, content that passes, and a template that is only referred to by a field.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>What code asks of content beyond types, as the content check holds it: file, object and field named.</summary>
public sealed class ContentContractTests
{
    /// <summary>
    /// Holds both things that Needs plays on its door: the state Open, and the trigger Shut, taken
    /// by the transition from Open to Closed. A case that passes its own animation takes one of the
    /// two away.
    /// </summary>
    private const string Door = """{ "default": "Closed", "states": { "Closed": { "tracks": [] }, "Open": { "tracks": [] } }, "transitions": [ { "from": "Open", "trigger": "Shut", "to": "Closed" } ] }""";
    /// <summary>
    /// A Needs component with target and pair filled, set beside a button under test so that the
    /// button is what gets refused. It has no words field, which is allowed, although an empty
    /// words list is not.
    /// </summary>
    private const string Complete = """{ "type": "Needs", "target": "B", "pair": ["B", "B"] }""";

    /// <summary>
    /// The objects text is spliced into the scene's list after B and Door, so it holds one or more
    /// JSON objects parted by commas, without the list's brackets. Names in it should differ from B
    /// and Door, which other fields refer to.
    /// </summary>
    private static List<ContentProblem> Check(string objects, string door = Door, string? template = null)
    {
        using var content = new TempContent()
            .Write("build.json", """{ "scenes": ["s"] }""")
            .Write("scenes/s.json", $$"""{ "name": "s", "objects": [ { "name": "B" }, { "name": "Door", "components": [ { "type": "Animator", "Animations": "anim:door" } ] }, {{objects}} ] }""")
            .Write("animations/door.json", door);
        if (template != null) content.Write("templates/T.json", template);
        return ContentChecker.Check(content.Library());
    }

    /// <summary>
    /// A pair needs two entries, so one is refused, and a null inside words counts as an empty
    /// entry. Og and Sya are misspelt operations, while Later exists but is refused as a timed
    /// routine. An object inside another is named by its path, as in P/A. The Replace in the last
    /// row points door at X, whose animator has no Animations, so the missing set is reported
    /// before any state or trigger is looked up.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // objects, the problem's object, field, and what it says
        { """{ "name": "A", "components": [ { "type": "Needs", "pair": ["B", "B"] } ] }""", "A", "Needs.target", "a required reference is not set: Needs cannot run without it" },
        { """{ "name": "A", "components": [ { "type": "Needs", "target": null, "pair": ["B", "B"] } ] }""", "A", "Needs.target", "is not set" },
        { """{ "name": "A", "components": [ { "type": "Needs", "target": "B" } ] }""", "A", "Needs.pair", "is empty" },
        { """{ "name": "A", "components": [ { "type": "Needs", "target": "B", "pair": ["B"] } ] }""", "A", "Needs.pair", "has only 1 entry: Needs cannot run without it; expected at least 2 entries" },
        { """{ "name": "A", "components": [ { "type": "Needs", "target": "B", "pair": ["B", "B"], "words": [] } ] }""", "A", "Needs.words", "is empty" },
        { """{ "name": "P", "children": [ { "name": "A", "components": [ { "type": "Needs", "target": "B", "pair": ["B", "B"], "words": ["x", null] } ] } ] }""", "P/A", "Needs.words", "has an empty entry" },
        { """{ "name": "A", "components": [ { "type": "UiButton", "Target": "A#Needs", "Operation": "Og" }, """ + Complete + " ] }", "A", "UiButton.Operation", "Needs has no public operation 'Og' taking no argument or one string (did you mean 'Go'?); it has Go, Later, Say" },
        { """{ "name": "A", "components": [ { "type": "UiButton", "Target": "A#Needs", "Operation": "Later" }, """ + Complete + " ] }", "A", "UiButton.Operation", "is a timed routine" },
        { """{ "name": "A", "components": [ { "type": "UiButton", "Target": "A#Needs", "Operation": "Destroy" }, """ + Complete + " ] }", "A", "UiButton.Operation", "no public operation 'Destroy'" },
        { """{ "name": "A", "components": [ { "type": "UiButton", "Operation": "Go" } ] }""", "A", "UiButton.Operation", "has no Target" },
        { """{ "name": "A", "components": [ { "type": "UiButton", "Calls": [ { "Target": "A#Needs", "Operation": "Go" }, { "Target": "A#Needs", "Operation": "Sya", "Argument": "x" } ] }, """ + Complete + " ] }", "A", "UiButton.Calls", "no public operation 'Sya'" },
        { """{ "name": "A", "components": [ { "type": "Needs", "target": "B", "pair": ["B", "B"], "door": "B#Animator" } ] }, { "name": "X", "components": [ { "type": "Animator" } ] }""".Replace("B#Animator", "X"), "A", "Needs.door", "the animator on 'X' has no animation set, and code plays \"Open\", \"Shut\" on it" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_contract_is_refused(string objects, string objectPath, string field, string says)
    {
        var problems = Check(objects);

        // Object, field and words must all match on one and the same problem; on failure the
        // message lists the problems that were found.
        Assert.True(problems.Any(p => p.File == "scenes/s.json" && p.ObjectPath == objectPath && p.Field == field && p.Message.Contains(says, StringComparison.Ordinal)),
            string.Join("\n", problems));
    }

    /// <summary>
    /// The first animation takes Shut from any state but lacks Open; the second has Open, but its
    /// one trigger is Close. Each case therefore fails on a single point.
    /// </summary>
    [Theory]
    [InlineData("""{ "default": "Closed", "states": { "Closed": { "tracks": [] } }, "transitions": [ { "from": "*", "trigger": "Shut", "to": "Closed" } ] }""", "code plays the state \"Open\" on the animator of 'Door', but anim:door has no such state; it has \"Closed\"")]
    [InlineData("""{ "states": { "Closed": { "tracks": [] }, "Open": { "tracks": [] } }, "transitions": [ { "trigger": "Close", "to": "Closed" } ] }""", "code fires the trigger \"Shut\" on the animator of 'Door', but no transition of anim:door takes it; its triggers are \"Close\"")]
    public void An_animation_without_a_state_or_trigger_that_code_plays_is_refused(string door, string says)
    {
        var problems = Check("""{ "name": "A", "components": [ { "type": "Needs", "target": "B", "pair": ["B", "B"], "door": "Door" } ] }""", door);

        // The message is compared whole, so the list of states or triggers that do exist is
        // checked too.
        Assert.Contains(problems, p => p.File == "scenes/s.json" && p.ObjectPath == "A" && p.Field == "Needs.door" && p.Message == says);
    }

    [Fact]
    public void Content_that_keeps_every_contract_passes()
    {
        // The pair mixes a scene object with a template, and both count as filled entries. The
        // button calls Say with an argument and Go without one, the two forms an operation may
        // take.
        var problems = Check("""
            { "name": "A", "components": [
              { "type": "Needs", "target": "B", "pair": ["B", "template:T"], "door": "Door" },
              { "type": "UiButton", "Target": "A#Needs", "Operation": "Say", "Argument": "hi", "Calls": [ { "Target": "A#Needs", "Operation": "Go" } ] } ] }
            """, template: """{ "name": "T" }""");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_template_made_for_code_to_clone_need_not_have_its_required_references_set()
    {
        // Code that clones it fills them in; a template placed in the scene must have them.
        var problems = Check("""{ "name": "A", "components": [ { "type": "Linker", "prefab": "template:T" } ] }""",
            template: """{ "name": "T", "components": [ { "type": "Needs" }, { "type": "UiButton", "Target": ".#Needs", "Operation": "Gone" } ] }""");

        Assert.DoesNotContain(problems, p => p.Field == "Needs.target");
        // The leniency covers required references only: the same template is still refused for an
        // operation that Needs does not have.
        Assert.Contains(problems, p => p.File == "templates/T.json" && p.ObjectPath == "T" && p.Field == "UiButton.Operation" && p.Message.Contains("'Gone'", StringComparison.Ordinal));
    }
}
