/*
 * Builds small content folders in temporary directories, runs ContentCheck on them and compares
 * the exit code (0 for no problems, 1 for any) and the printed text. WorkingCopy supplies content
 * that passes when given a real operation name; the failing tests then spoil one thing, so the
 * reported problem can be traced to it. The folder the check is run from is passed as an argument,
 * so the current directory of the test process stays as it is.
 */
namespace Tinfall.Desktop.Tests;

/// <summary>--check-content checks the files being edited, says which, and names each problem's file, object and field.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// The least content these tests need: a build list with one scene, whose one object holds a
    /// canvas and a button that calls an operation on it. The empty tools/levels folder only serves
    /// as a place to start from. The operation goes into the JSON unescaped, so it must not hold
    /// quotes or backslashes. The caller disposes the folder.
    /// </summary>
    private static TempDir WorkingCopy(string buttonOperation)
    {
        var dir = new TempDir();
        Directory.CreateDirectory(dir.File("content/scenes"));
        Directory.CreateDirectory(dir.File("tools/levels"));
        File.WriteAllText(dir.File("content/build.json"), """{ "scenes": ["s"] }""");
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stand as they are.
        File.WriteAllText(dir.File("content/scenes/s.json"), $$"""
            { "name": "s", "objects": [ { "name": "Menu", "components": [
              { "type": "TitleCanvas" }, { "type": "UiButton", "Target": "Menu#TitleCanvas", "Operation": "{{buttonOperation}}" } ] } ] }
            """);
        return dir;
    }

    [Fact]
    public void Run_from_inside_a_working_copy_it_checks_that_copys_content_and_says_so()
    {
        using var copy = WorkingCopy("SlingshotMode");
        var output = new StringWriter();

        // The start folder is two levels below the root of the copy, so the check has to climb to
        // find content/.
        var exit = ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.File("tools/levels"));

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"checking {copy.File("content")} (the content/ of the folder it was run from)", lines[0]);
        Assert.Equal($"content in {copy.File("content")}: no problems", lines[^1]);
        Assert.Equal(0, exit);
    }

    [Fact]
    public void A_misspelt_button_operation_fails_the_check_with_file_object_and_field()
    {
        using var copy = WorkingCopy("SlingshotMoed");
        var output = new StringWriter();

        // Here the start folder is the root of the copy itself, which directly holds content/.
        var exit = ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.Path);

        Assert.Equal(1, exit);
        Assert.Contains("scenes/s.json: object 'Menu', field 'UiButton.Operation': TitleCanvas has no public operation 'SlingshotMoed' taking no argument or one string (did you mean 'SlingshotMode'?)", output.ToString());
    }

    [Fact]
    public void Content_given_on_the_command_line_wins()
    {
        using var copy = WorkingCopy("SlingshotMode");
        using var elsewhere = new TempDir();

        // The start folder is an empty directory, so the result can only come from the path given.
        var (root, why) = ContentCheck.Folder(copy.File("content"), elsewhere.Path);

        Assert.Equal((copy.File("content"), "given by --content"), (root, why));
    }

    /// <summary>
    /// Each row holds one half of a surrogate pair with no partner: a high half (d800) or a low one
    /// (dc00, dfff). Raw strings keep the backslash, so the reader meets the escape and not a
    /// character. A bad value is reported under its own field, but a bad key under the object that
    /// holds it: 'components[0]', with no key name after it.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableText() => new()
    {
        // file to write, its text, and what the check must say of it
        { "scenes/s.json", """{ "name": "s", "objects": [ { "name": "Menu\ud800" } ] }""", "scenes/s.json, field 'objects[0].name': the text holds a \\u escape" },
        { "templates/T.json", """{ "name": "T", "components": [ { "type": "TitleCanvas", "x\udc00": 1 } ] }""", "templates/T.json, field 'components[0]': a key holds a \\u escape" },
        { "build.json", """{ "scenes": ["s", "\udfff"] }""", "build.json, field 'scenes[1]': the text holds a \\u escape" },
        { "animations/a.json", """{ "default": "Idle\ud800", "states": {} }""", "animations/a.json, field 'default': the text holds a \\u escape" },
    };

    [Fact]
    public void Art_nested_too_deep_to_draw_fails_the_check_with_the_file_named()
    {
        using var copy = WorkingCopy("SlingshotMode");
        Directory.CreateDirectory(copy.File("content/art"));
        // The markup is well formed and only its depth is wrong: 20,000 levels against the 64
        // allowed. Code that recursed through all of them could overflow the stack, which ends a
        // .NET process and cannot be caught, so the depth has to be refused before that.
        File.WriteAllText(copy.File("content/art/deep.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1 1">""" + string.Concat(Enumerable.Repeat("<g>", 20_000)) + string.Concat(Enumerable.Repeat("</g>", 20_000)) + "</svg>");
        var output = new StringWriter();

        Assert.Equal(1, ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.Path));
        Assert.Contains("art/deep.svg: is too big to draw: its elements nest more than 64 deep", output.ToString());
    }

    [Theory]
    [MemberData(nameof(UnreadableText))]
    public void A_lone_surrogate_escape_anywhere_in_content_is_a_problem_with_its_file_and_field(string file, string text, string expected)
    {
        using var copy = WorkingCopy("SlingshotMode");
        // WorkingCopy makes only the scenes folder, so the folders for templates and animations
        // are added here.
        Directory.CreateDirectory(Path.GetDirectoryName(copy.File("content/" + file))!);
        File.WriteAllText(copy.File("content/" + file), text);
        // Replaces the scene with one whose object comes from template T, so the content makes use
        // of the spoilt template.
        if (file.StartsWith("templates/", StringComparison.Ordinal))
            File.WriteAllText(copy.File("content/scenes/s.json"), """{ "name": "s", "objects": [ { "template": "T" } ] }""");
        var output = new StringWriter();

        var exit = ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.Path);

        Assert.Equal(1, exit);
        Assert.Contains(expected, output.ToString());
    }

    [Fact]
    public void Names_from_content_reach_the_terminal_escaped()
    {
        using var copy = WorkingCopy("SlingshotMode");
        // These escapes are valid JSON, unlike lone surrogates, so the names really hold a bell,
        // an escape character and a right-to-left override once they are read. Printed raw, they
        // could ring, recolour or reorder the terminal's text.
        File.WriteAllText(copy.File("content/scenes/s.json"), """
            { "name": "s", "objects": [
              { "name": "Bell\u0007", "components": [ { "type": "Red\u001b[31m" } ] },
              { "name": "\u202Eevil", "components": [ { "type": "TitleCanvas", "\u001b]0;title\u0007": 1 } ] } ] }
            """);
        var output = new StringWriter();

        Assert.Equal(1, ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.Path));

        var text = output.ToString();
        Assert.Contains("object 'Bell\\u0007'", text);
        // The input has a lower-case 001b and the output an upper-case 001B, so this text was
        // escaped again on printing and not copied from the file.
        Assert.Contains("Red\\u001B[31m", text);
        Assert.Contains("\\u202Eevil", text);
        // The report's own line breaks are taken out first; no other character in the output may
        // be one that needs escaping.
        Assert.DoesNotContain(text.Replace("\n", ""), c => Tinfall.Engine.Hosting.InputScript.NeedsEscape(c));
    }
}
