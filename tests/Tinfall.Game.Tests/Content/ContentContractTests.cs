using Tinfall.Engine.Content;

namespace Tinfall.Game.Tests.Content;

/// <summary>The content check holds the shipped content to what the game's code expects of it.</summary>
public sealed class ContentContractTests
{
    /// <summary>
    /// The first three values are the edit, the other four the problem it must cause. File and
    /// ProblemFile often differ, since a value left out of a template can come to light in a scene
    /// that uses it. An empty ObjectPath or Field is not compared, and Says needs to be only a part
    /// of the message.
    /// </summary>
    public sealed record Breakage(string File, string Find, string Replace, string ProblemFile, string ObjectPath, string Field, string Says)
    {
        /// <summary>
        /// xUnit shows this text as the name of the case, so a failing row can be told by its edit
        /// alone.
        /// </summary>
        public override string ToString() => $"{File}: {Find} -> {Replace}";
    }

    public static TheoryData<Breakage> Breakages => new()
    {
        // A misspelt operation used to pass and the button silently did nothing.
        new("templates/LevelCanvas.json", "\"Operation\": \"Next\"", "\"Operation\": \"Nxet\"",
            "templates/LevelCanvas.json", "ButtonCanvas/WinPanel/Next", "UiButton.Operation", "no public operation 'Nxet' taking no argument or one string (did you mean 'Next'?)"),
        new("templates/LevelCanvas.json", "\"Operation\": \"Next\"", "\"Operation\": \"ShowFreeBall\"",
            "templates/LevelCanvas.json", "ButtonCanvas/WinPanel/Next", "UiButton.Operation", "is a timed routine"),
        new("templates/LevelCanvas.json", "\"Operation\": \"Next\"", "\"Operation\": \"ToString\"",
            "templates/LevelCanvas.json", "ButtonCanvas/WinPanel/Next", "UiButton.Operation", "no public operation 'ToString'"),
        new("templates/LevelCanvas.json", "\"winPanel\": \"WinPanel\", ", "",
            "scenes/1.json", "ButtonCanvas", "ButtonCanvas.winPanel", "a required reference is not set: ButtonCanvas cannot run without it"),
        new("templates/LevelCanvas.json", "\"stars\": [\"WinPanel/Stars/Star1/Gold#Animator\", ", "\"stars\": [",
            "scenes/1.json", "ButtonCanvas", "ButtonCanvas.stars", "has only 2 entries"),
        new("templates/Slingshot.json", "\"lr1\": \"BandBack\", ", "",
            "scenes/1.json", "Slingshot/Ball", "PlayerController1New.lr1", "a required reference is not set"),
        new("templates/SlingshotBall.json", "\"TrajectoryPointPrefeb\": \"template:TrajectoryDot\"", "\"TrajectoryPointPrefeb\": null",
            "scenes/1.json", "Slingshot/Ball", "TrajectoryNew2.TrajectoryPointPrefeb", "a required reference is not set"),
        // Tin1 of level 1: the pin takes its sprite from its own object.
        new("templates/Tin.json", "{ \"type\": \"Sprite\", \"Art\": \"art:tin-red\", \"SortingOrder\": 10, \"ShadedTint\": true },", "",
            "scenes/1.json", "Tin1", "Pins", "Pins needs a Sprite on its own object"),
        new("templates/TrajectoryDot.json", "{ \"type\": \"Sprite\", \"Art\": \"art:dot\", \"SortingOrder\": 4 }", "",
            "templates/SlingshotBall.json", "Ball", "TrajectoryNew2.TrajectoryPointPrefeb", "'template:TrajectoryDot' has no Sprite"),
        new("templates/LevelBase.json", "{ \"name\": \"Admanager\", \"components\": [ { \"type\": \"Admanager\" } ] },", "",
            "scenes/1.json", "", "ButtonCanvas", "ButtonCanvas cannot run without Admanager in its scene, and this scene has none"),
        new("templates/LevelBase.json", "\"name\": \"GameManager\", \"tag\": \"GameManager\",", "\"name\": \"GameManager\",",
            "scenes/1.json", "", "Pins", "Pins cannot run without GameManagerNew on an object tagged \"GameManager\" in its scene"),
        // A teleporter with one end used to be found only when the ball flew in.
        new("templates/gadgets/TeleporterPair.json", "\"A\": \"EndA\", \"B\": \"EndB\"", "\"A\": \"EndA\"",
            "scenes/30.json", "Teleporter", "Teleport.B", "a required reference is not set"),
        new("animations/info_panel.json", "UIInfoPanelUp", "UIInfoPanelRaised",
            "templates/LevelCanvas.json", "ButtonCanvas", "ButtonCanvas.infoPanel", "code plays the state \"UIInfoPanelUp\""),
        new("animations/info_panel.json", "\"trigger\": \"Up\"", "\"trigger\": \"Raise\"",
            "templates/LevelCanvas.json", "ButtonCanvas", "ButtonCanvas.infoPanel", "code fires the trigger \"Up\""),
        new("animations/smoke_transition.json", "SmokeOut", "SmokeAway",
            "scenes/Startup.json", "Transition", "SmokeTransition.smoke", "code plays the state \"SmokeOut\""),
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_contract_is_refused_with_its_file_object_and_field(Breakage b)
    {
        // Replace asserts that the text is there, so a row that no longer matches the content
        // fails here instead of checking unbroken files. It changes each occurrence in the file
        // and returns the same copy, which is then removed at the end of the test.
        using var content = new ContentCopy().Replace(b.File, b.Find, b.Replace);

        // The check returns its problems as a list, so the test can look at them without catching
        // an exception.
        var problems = GameSetup.CheckContent(content.Library());

        // One matching problem is enough, because a single edit may cause several. The file, path
        // and field must match exactly. On failure the message lists what was reported, which
        // helps when only the wording has changed.
        Assert.True(problems.Any(p => p.File == b.ProblemFile && (b.ObjectPath.Length == 0 || p.ObjectPath == b.ObjectPath)
                && (b.Field.Length == 0 || p.Field == b.Field) && p.Message.Contains(b.Says, StringComparison.Ordinal)),
            $"expected {b.ProblemFile}: '{b.ObjectPath}', '{b.Field}': ...{b.Says}...; got\n{string.Join("\n", problems)}");
    }
}
