/*
 * Runs the content check inside the test process against a tiny working copy with one scene, one
 * title canvas and one button. WorkingCopy takes the button's operation, which decides whether the
 * content is valid. The tests then read the exit code and the printed lines, or ask
 * ContentCheck.Folder directly which folder it would use and why.
 */
namespace Tinfall.Desktop.Tests;

/// <summary>--check-content checks the files being edited, says which, and names each problem's file, object and field.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// The caller owns the returned folder and must dispose it. tools/levels stays empty; it only
    /// gives a start folder that is not the root of the copy.
    /// </summary>
    private static TempDir WorkingCopy(string buttonOperation)
    {
        var dir = new TempDir();
        Directory.CreateDirectory(dir.File("content/scenes"));
        Directory.CreateDirectory(dir.File("tools/levels"));
        File.WriteAllText(dir.File("content/build.json"), """{ "scenes": ["s"] }""");
        // With two dollar signs a single brace is plain JSON, and only the doubled braces insert
        // the operation.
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

        var exit = ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.File("tools/levels"));

        // Trimming removes the carriage return of Windows line ends, and dropping empty entries
        // makes lines[^1] the last printed line.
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

        var exit = ContentCheck.Run(CommandLine.Parse(["--check-content"]), output, copy.Path);

        Assert.Equal(1, exit);
        Assert.Contains("scenes/s.json: object 'Menu', field 'UiButton.Operation': TitleCanvas has no public operation 'SlingshotMoed' taking no argument or one string (did you mean 'SlingshotMode'?)", output.ToString());
    }

    [Fact]
    public void Content_given_on_the_command_line_wins()
    {
        using var copy = WorkingCopy("SlingshotMode");
        using var elsewhere = new TempDir();

        var (root, why) = ContentCheck.Folder(copy.File("content"), elsewhere.Path);

        Assert.Equal((copy.File("content"), "given by --content"), (root, why));
    }
}
