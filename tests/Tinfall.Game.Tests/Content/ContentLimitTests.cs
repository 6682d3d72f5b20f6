/*
 * Puts numbers of absurd size into a throwaway copy of the shipped content and expects a refusal
 * that names the right file. CheckContent returns its problems as a list, while PrepareScene
 * throws a ContentException that carries them, and both routes are tested. Single values are
 * swapped by text replacement; the pile and the music recipe are generated, because there the
 * total is what is too large.
 */
using System.Globalization;
using System.Text;
using Tinfall.Engine.Content;

namespace Tinfall.Game.Tests.Content;

/// <summary>Numbers that read as numbers but no designer would ever type are refused, not played until the game hangs.</summary>
public sealed class ContentLimitTests
{
    /// <summary>
    /// Find has to appear word for word in File, since ContentCopy.Replace asserts it, so
    /// reformatting a shipped file can break its row. ProblemFile and Field must equal the reported
    /// ones exactly.
    /// </summary>
    public sealed record Absurd(string File, string Find, string Replace, string ProblemFile, string Field)
    {
        public override string ToString() => $"{File}: {Replace}";
    }

    /// <summary>
    /// These parse as ordinary numbers, so a range check has to catch them: 3e38 still fits a
    /// float, whose limit is about 3.4e38, and 2147483647 is the largest int. Component fields are
    /// reported as Component.field, effect fields and positions bare.
    /// </summary>
    public static TheoryData<Absurd> AbsurdValues => new()
    {
        new("templates/SlingshotBall.json", "\"TrajectoryPointPrefeb\": \"template:TrajectoryDot\"",
            "\"TrajectoryPointPrefeb\": \"template:TrajectoryDot\", \"numOfTrajectoryPoints\": 10000000", "templates/SlingshotBall.json", "TrajectoryNew2.numOfTrajectoryPoints"),
        new("effects/hit_sparks.json", "\"MaxParticles\": 24", "\"MaxParticles\": 2147483647", "effects/hit_sparks.json", "MaxParticles"),
        new("effects/confetti.json", "\"Rate\": 40", "\"Rate\": 3e38", "effects/confetti.json", "Rate"),
        // A collider as big as the world touched every ball before any first frame ran.
        new("templates/Tin.json", "\"Size\": [0.46, 0.68]", "\"Size\": [3e38, 3e38]", "templates/Tin.json", "BoxCollider2D.Size"),
        new("templates/Tin.json", "\"minForce\": 2.5", "\"minForce\": -1", "templates/Tin.json", "Pins.minForce"),
        new("templates/Tin.json", "\"Pins\", \"minForce\": 2.5", "\"Pins\", \"minForce\": 2.5, \"teleportInterval\": 0", "templates/Tin.json", "Pins.teleportInterval"),
        new("scenes/1.json", "{ \"template\": \"Tin\", \"name\": \"Tin1\", \"position\": [3.74, -2.25] }",
            "{ \"template\": \"Tin\", \"name\": \"Tin1\", \"position\": [3e37, -2.25] }", "scenes/1.json", "position"),
    };

    [Theory]
    [MemberData(nameof(AbsurdValues))]
    public void An_absurd_value_is_refused_naming_its_file_object_and_field(Absurd a)
    {
        using var content = new ContentCopy().Replace(a.File, a.Find, a.Replace);

        var problems = GameSetup.CheckContent(content.Library());

        // Either wording of a range problem will do, and other problems may stand beside it; the
        // failure text lists what was reported.
        Assert.True(problems.Any(p => p.File == a.ProblemFile && p.Field == a.Field && (p.Message.Contains("out of range", StringComparison.Ordinal) || p.Message.Contains("within ±", StringComparison.Ordinal))),
            $"expected {a.ProblemFile}, field '{a.Field}'; got\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void A_level_with_an_absurd_value_is_refused_at_load_not_only_by_the_check()
    {
        using var content = new ContentCopy().Replace("templates/Tin.json", "\"Size\": [0.46, 0.68]", "\"Size\": [3e38, 3e38]");

        // CheckContent is not called here, so the load has to refuse by itself; scene 1 places Tin
        // objects and so needs the broken template.
        var refused = Assert.Throws<ContentException>(() => content.Library().PrepareScene("1"));

        Assert.Contains(refused.Problems, p => p.File == "templates/Tin.json" && p.ObjectPath == "Tin" && p.Field == "BoxCollider2D.Size");
    }

    [Fact]
    public void A_pile_of_fifteen_thousand_bodies_is_refused()
    {
        using var content = new ContentCopy();
        // One body and one collider each make 15000 objects count as 30000. They stand in a grid
        // 100 wide at 0.1 spacing: i = 250 lands at (5, 0.2). A culture with a decimal comma would
        // split each number in two in the JSON.
        var objects = string.Join(",\n", Enumerable.Range(0, 15000).Select(i =>
            $$"""{ "name": "C{{i}}", "position": [{{(i % 100 * 0.1).ToString(CultureInfo.InvariantCulture)}}, {{(i / 100 * 0.1).ToString(CultureInfo.InvariantCulture)}}], "components": [ { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "Size": [0.1, 0.1] } ] }"""));
        File.WriteAllText(Path.Combine(content.Root, "scenes", "pile.json"), $$"""{ "name": "pile", "objects": [ {{objects}} ] }""");

        var refused = Assert.Throws<ContentException>(() => content.Library().PrepareScene("pile"));

        Assert.Contains(refused.Problems, p => p.File == "scenes/pile.json" && p.Message.Contains("30000 physics bodies and colliders", StringComparison.Ordinal));
    }

    [Fact]
    public void A_music_recipe_that_would_take_minutes_to_make_is_refused()
    {
        using var content = new ContentCopy();
        // About 1.8 MB: every layer full of minute-long notes.
        var notes = string.Join(", ", Enumerable.Range(0, 4000).Select(i => $"[{(i * 0.015).ToString("0.###", CultureInfo.InvariantCulture)}, \"C4\", 60]"));
        // Each note is 60 s at 48000 samples a second, or 2.88 million samples; 32 layers of 4000
        // notes bring that to about 369 billion.
        var layers = new StringBuilder();
        for (var i = 0; i < 32; i++) layers.Append(i == 0 ? "" : ",\n").Append($$"""{ "wave": "sine", "decay": 60, "notes": [{{notes}}] }""");
        File.WriteAllText(Path.Combine(content.Root, "sounds", "music_loop.json"), $$"""{ "length": 60, "sampleRate": 48000, "layers": [ {{layers}} ] }""");
        // Were the file over the size limit, it could be refused for its length and the sample
        // count would go untested.
        Assert.InRange(new FileInfo(Path.Combine(content.Root, "sounds", "music_loop.json")).Length, 1_000_000, ContentFiles.MaxFileBytes);

        var problems = GameSetup.CheckContent(content.Library());

        Assert.Contains(problems, p => p.File == "sounds/music_loop.json" && p.Field == "layers" && p.Message.Contains("samples to make", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.File == "templates/Music.json" && p.Message.Contains("sound:music_loop", StringComparison.Ordinal));
    }
}
