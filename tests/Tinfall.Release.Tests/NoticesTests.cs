/*
 * Builds a small NuGet package folder in a Scratch and runs Notices.Write over it with a table of
 * known libraries and a list of shipped packages. Table, Shipped and Packages agree with one
 * another, so the first test uses them as they are, while the fault cases upset the folder or the
 * list before expecting an InvalidOperationException. A change to one of the three therefore has
 * to be matched in the others. The last test stands apart and reads the shipped list from a deps
 * file.
 */
using Tinfall.Game.Comforts;

namespace Tinfall.Release.Tests;

/// <summary>The notices list every package shipped, with its licence, and refuse a package the game's table does not know.</summary>
public sealed class NoticesTests
{
    /// <summary>
    /// The standard licence texts are looked up beside the test assembly, so they have to be in its
    /// output folder.
    /// </summary>
    private static readonly string Licences = Path.Combine(AppContext.BaseDirectory, "licences");

    /// <summary>
    /// Each row ends with the package ids it covers, where a trailing * stands for any ending:
    /// "Bare.Native.*" takes in Bare.Native.Linux. The .NET row has no version, and the 10.0.12
    /// shipped below is accepted under it.
    /// </summary>
    private static readonly ThirdParty.Library[] Table =
    [
        new(".NET", null, "MIT", "runtimepack.Microsoft.NETCore.App.Runtime.*"),
        new("Texts", "1.0.0", "MIT", "Texts"),
        new("Bare", "2.1.0", "MS-PL", "Bare", "Bare.Native.*"),
    ];

    // A package folder as NuGet leaves it: a .nuspec and whatever licence files the package carries.
    private static void Package(Scratch s, string id, string version, string? licence, string? copyright = null, params (string Name, string Text)[] files)
    {
        // NuGet keeps its folders and .nuspec names in lower case, as in
        // packages/bare.native.linux/2.1.0, while the id element inside keeps its capitals.
        var folder = Path.Combine("packages", id.ToLowerInvariant(), version);
        s.Write(Path.Combine(folder, id.ToLowerInvariant() + ".nuspec"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd">
              <metadata>
                <id>{id}</id><version>{version}</version><authors>Some Author</authors>
                {(licence == null ? "" : $"<license type=\"expression\">{licence}</license>")}
                {(copyright == null ? "" : $"<copyright>{copyright}</copyright>")}
              </metadata>
            </package>
            """);
        foreach (var (name, text) in files) s.Write(Path.Combine(folder, name), text);
    }

    /// <summary>
    /// A new list on each call, so a fault case may change its own. The order matters: the version
    /// case replaces the entry at index 1, which is Texts. The runtime pack's id has a
    /// "runtimepack." prefix that its folder in Packages lacks.
    /// </summary>
    private static List<Notices.Package> Shipped() =>
    [
        new("runtimepack.Microsoft.NETCore.App.Runtime.linux-x64", "10.0.12", RuntimePack: true),
        new("Texts", "1.0.0", false),
        new("Bare", "2.1.0", false),
        new("Bare.Native.Linux", "2.1.0", false),
    ];

    private static Scratch Packages()
    {
        var s = new Scratch();
        Package(s, "Microsoft.NETCore.App.Runtime.linux-x64", "10.0.12", "MIT", null, ("LICENSE.TXT", "The runtime's licence"), ("THIRD-PARTY-NOTICES.TXT", "The runtime's notices"));
        Package(s, "Texts", "1.0.0", "MIT", null, ("LICENSE.txt", "Texts's own licence text"));
        Package(s, "Bare", "2.1.0", "MS-PL", "Copyright (c) Bare's makers 2024");
        Package(s, "Bare.Native.Linux", "2.1.0", "MS-PL");
        return s;
    }

    [Fact]
    public void Every_package_shipped_has_a_section_with_the_texts_it_carries_or_the_standard_text_of_its_licence()
    {
        using var s = Packages();
        var text = new Notices(Path.Combine(s.Path, "packages"), Licences, Table).Write("1.2.3", Shipped());

        Assert.StartsWith("Tinfall 1.2.3: third-party notices", text);
        Assert.Contains("Microsoft.NETCore.App.Runtime.linux-x64 10.0.12 (.NET): MIT", text);
        Assert.Contains("The runtime's licence", text);
        Assert.Contains("The runtime's notices", text);
        Assert.Contains("Texts 1.0.0: MIT", text);
        Assert.Contains("Texts's own licence text", text);
        Assert.DoesNotContain("the standard text of MIT", text); // Texts carries its own
        Assert.Contains("Bare 2.1.0: MS-PL", text);
        Assert.Contains("the standard text of MS-PL: the package carries no licence text of its own", text);
        Assert.Contains("Copyright (c) Bare's makers 2024\n\nThis license governs use of the accompanying software.", text);
        Assert.Contains("Bare.Native.Linux 2.1.0 (Bare): MS-PL", text);
        Assert.Contains("Copyright (c) Some Author (the authors the package names)", text); // no copyright line of its own
    }

    [Theory]
    [InlineData("unknown", "Stray 1.0.0 is shipped but not in the game's table of libraries")]
    [InlineData("version", "Texts is shipped at 1.0.1, but the game's table of libraries says 1.0.0")]
    [InlineData("licence", "Texts declares the licence Apache-2.0, but the game's table of libraries says MIT")]
    [InlineData("no text", "Bare 2.1.0 carries no licence text and names the licence WTFPL, whose standard text this tool lacks")]
    [InlineData("missing", "the game's table of libraries names Bare, which the build does not ship")]
    [InlineData("not restored", "Texts 1.0.0: no package in")]
    public void A_package_without_a_notice_it_can_ship_stops_the_release(string fault, string problem)
    {
        using var s = Packages();
        var shipped = Shipped();
        switch (fault)
        {
            // Stray gets a complete package, so only its absence from the table can stop it.
            case "unknown":
                Package(s, "Stray", "1.0.0", "MIT");
                shipped.Add(new("Stray", "1.0.0", false));
                break;
            // Version 1.0.1 is put in the folder too, so the failure comes from the table's 1.0.0
            // and not from a package that cannot be found.
            case "version":
                Package(s, "Texts", "1.0.1", "MIT", null, ("LICENSE.txt", "x"));
                shipped[1] = new("Texts", "1.0.1", false);
                break;
            // Same id and version as in Packages, so this overwrites the .nuspec and the licence
            // file there; the shipped list stays as it was.
            case "licence":
                Package(s, "Texts", "1.0.0", "Apache-2.0", null, ("LICENSE.txt", "x"));
                break;
            // The table still says MS-PL, so the licence differs from it as well; the message has
            // to name the lacking text all the same.
            case "no text":
                Package(s, "Bare", "2.1.0", "WTFPL");
                break;
            // The prefix also removes Bare.Native.Linux, which the same row covers, so nothing
            // shipped is left to answer to that row.
            case "missing":
                shipped.RemoveAll(p => p.Id.StartsWith("Bare", StringComparison.Ordinal));
                break;
            // Texts stays in the shipped list and only its folder goes, under the lower-case name
            // Package gave it.
            case "not restored":
                Directory.Delete(Path.Combine(s.Path, "packages", "texts"), recursive: true);
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => new Notices(Path.Combine(s.Path, "packages"), Licences, Table).Write("1.2.3", shipped));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void The_packages_are_read_from_the_builds_deps_file_without_the_games_own_projects()
    {
        using var s = new Scratch();
        // Each key is split into id and version at the slash, so "Raylib-cs/7.0.2" gives Raylib-cs
        // and 7.0.2. The type decides the rest: projects are dropped, and "runtimepack" sets the
        // flag while the id keeps its prefix.
        var deps = s.Write("tinfall.deps.json", """
            { "libraries": {
                "tinfall/1.0.0": { "type": "project" },
                "runtimepack.Microsoft.NETCore.App.Runtime.win-x64/10.0.12": { "type": "runtimepack" },
                "Raylib-cs/7.0.2": { "type": "package", "path": "raylib-cs/7.0.2" },
                "Tinfall.Game/1.0.0": { "type": "project" } } }
            """);
        Assert.Equal(
            [new("runtimepack.Microsoft.NETCore.App.Runtime.win-x64", "10.0.12", true), new Notices.Package("Raylib-cs", "7.0.2", false)],
            Notices.Shipped(deps));
    }
}
