/*
 * Turns a published build's deps.json into the text of its third-party notices. Shipped lists the
 * packages; Write then ties each one to a single table entry, finds its folder among NuGet's
 * packages, compares version and licence, and gathers the licence texts. Problems are collected
 * along the way, and the text is laid out only when there are none. An instance holds just two
 * folders and the table, none of which Write changes, so one instance can serve several builds in
 * turn.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Tinfall.Game.Comforts;

namespace Tinfall.Release;

/// <summary>Writes THIRD-PARTY-NOTICES for a published build: every package it ships, with the licence texts that
/// package carries, checked against the game's own table of libraries (the one its About card shows).</summary>
/// <remarks>
/// A package that carries no licence text of its own but names an SPDX licence gets that licence's standard text,
/// with the package's copyright line, and says so. A package that is in neither the table nor has a licence this
/// tool knows stops the release: nothing ships without its notice.
/// </remarks>
internal sealed class Notices
{
    /// <summary>A package of the build as its deps.json names it.</summary>
    public sealed record Package(string Id, string Version, bool RuntimePack);

    private readonly string packages;
    private readonly string licences;
    private readonly IReadOnlyList<ThirdParty.Library> table;

    /// <param name="packages">NuGet's package folder.</param>
    /// <param name="licences">The folder of standard licence texts (MIT.txt, Zlib.txt, MS-PL.txt, ...) and of raylib.txt.</param>
    public Notices(string packages, string licences, IReadOnlyList<ThirdParty.Library>? table = null)
    {
        this.packages = packages;
        this.licences = licences;
        this.table = table ?? ThirdParty.Libraries;
    }

    /// <summary>The packages a published build ships, from its deps.json.</summary>
    public static List<Package> Shipped(string depsJson)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(depsJson));
        var list = new List<Package>();
        foreach (var library in doc.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            // A project entry is code built from source, with no folder among NuGet's packages to
            // take a licence from.
            if (type == "project") continue;
            // Library names have the form Id/Version: "Some.Package/1.2.3" has its slash at 12,
            // giving "Some.Package" and "1.2.3". The slash must be there, since both slices are
            // cut from its index.
            var slash = library.Name.IndexOf('/');
            list.Add(new Package(library.Name[..slash], library.Name[(slash + 1)..], type == "runtimepack"));
        }
        return list;
    }

    /// <summary>The notices' text; throws <see cref="InvalidOperationException"/> naming every problem found.</summary>
    public string Write(string gameVersion, IReadOnlyList<Package> shipped)
    {
        var problems = new List<string>();
        var sections = new List<(ThirdParty.Library Library, Package Package, List<(string Name, string Text)> Texts)>();
        // Sorting fixes the order of the sections whatever the order in deps.json, and so also
        // decides which package prints a shared long text and which ones point back to it.
        foreach (var package in shipped.OrderBy(p => p.Id, StringComparer.OrdinalIgnoreCase))
        {
            // Exactly one entry must claim the package: none means its licence was never recorded,
            // and several would leave it open which entry's name, version and licence to print.
            // Patterns are tested against the full id, so those for runtime packs have to include
            // the "runtimepack." prefix.
            var matches = table.Where(l => l.Packages.Any(pattern => Matches(pattern, package.Id))).ToList();
            if (matches.Count != 1)
            {
                problems.Add(matches.Count == 0
                    ? $"{package.Id} {package.Version} is shipped but not in the game's table of libraries (ThirdParty.Libraries)"
                    : $"{package.Id} is named by {matches.Count} entries of the game's table of libraries");
                continue;
            }
            var library = matches[0];
            // An entry with a null version accepts whichever version is shipped. A mismatch is
            // only noted, so the later checks still run for this package.
            if (library.Version != null && library.Version != package.Version)
                problems.Add($"{package.Id} is shipped at {package.Version}, but the game's table of libraries says {library.Version}");
            // NuGet's folder names are lower-case, and a runtime pack's folder lacks the prefix
            // deps.json gives it: "runtimepack.Some.Pack" is looked up as "some.pack". The prefix
            // is cut by length alone, which relies on RuntimePack being set only for ids that
            // start with it.
            var folder = Path.Combine(packages, package.RuntimePack ? package.Id["runtimepack.".Length..].ToLowerInvariant() : package.Id.ToLowerInvariant(), package.Version);
            var nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
            if (nuspec == null)
            {
                problems.Add($"{package.Id} {package.Version}: no package in {folder}");
                continue;
            }
            var meta = Meta(nuspec);
            // Meta returns null when the package declares no licence expression; there is then
            // nothing to compare, and the table's licence is printed as it stands.
            if (meta.Licence != null && meta.Licence != library.Licence)
                problems.Add($"{package.Id} declares the licence {meta.Licence}, but the game's table of libraries says {library.Licence}");
            // Takes files from the top of the package folder only, by the start of their names, so
            // "LICENSE.txt" and "license.md" both count.
            var texts = Directory.GetFiles(folder)
                .Where(f => Path.GetFileName(f).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase)
                    || Path.GetFileName(f).StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.OrdinalIgnoreCase)
                .Select(f => (Path.GetFileName(f), File.ReadAllText(f).Trim()))
                .ToList();
            if (texts.Count == 0)
            {
                // The declared expression is itself the file name, "MIT" leading to MIT.txt, so
                // accepting another licence here means adding its text to the licences folder.
                var standard = meta.Licence == null ? null : Path.Combine(licences, meta.Licence + ".txt");
                if (standard == null || !File.Exists(standard))
                {
                    problems.Add($"{package.Id} {package.Version} carries no licence text and names {(meta.Licence == null ? "no licence" : $"the licence {meta.Licence}, whose standard text this tool lacks")}");
                    continue;
                }
                var copyright = meta.Copyright ?? $"Copyright (c) {meta.Authors} (the authors the package names)";
                texts.Add(($"the standard text of {meta.Licence}: the package carries no licence text of its own",
                    File.ReadAllText(standard).Replace("{copyright}", copyright, StringComparison.Ordinal).Trim()));
            }
            sections.Add((library, package, texts));
        }
        // The check in the other direction, which catches entries left behind when a dependency is
        // dropped. An entry with no patterns is exempt, as no package could ever match it.
        foreach (var unused in table.Where(l => l.Packages.Length > 0 && !shipped.Any(p => l.Packages.Any(pattern => Matches(pattern, p.Id)))))
            problems.Add($"the game's table of libraries names {unused.Name}, which the build does not ship");
        if (problems.Count > 0) throw new InvalidOperationException("the notices cannot be written:\n  " + string.Join("\n  ", problems));

        var text = new StringBuilder();
        text.AppendLine($"Tinfall {gameVersion}: third-party notices");
        text.AppendLine();
        text.AppendLine("Tinfall is built on the libraries below, each shipped with it under its own licence. Each section names the");
        text.AppendLine("package, its version and licence, and gives the licence texts and notices the package carries.");
        text.AppendLine();
        // Maps each long text to the package that printed it first. Bodies must be equal character
        // for character to count as the same, and those of 2000 characters or fewer are printed
        // again every time.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (library, package, texts) in sections)
        {
            var id = package.RuntimePack ? package.Id["runtimepack.".Length..] : package.Id;
            Heading(text, $"{id} {package.Version}{(id == library.Name ? "" : $" ({library.Name})")}: {library.Licence}");
            foreach (var (name, body) in texts)
            {
                text.AppendLine($"--- {name} ---");
                text.AppendLine();
                // The native packages of one family carry the same long notices: given once, pointed to after.
                if (body.Length > 2000 && seen.TryGetValue(body, out var first)) text.AppendLine($"(the same text as under {first} above)");
                else
                {
                    if (body.Length > 2000) seen[body] = package.Id;
                    text.AppendLine(body);
                }
                text.AppendLine();
            }
        }
        // raylib comes inside another package's native libraries, so its text is read from the
        // licences folder instead of a package. The section depends on an entry named exactly
        // "raylib", and raylib.txt must then exist or the read throws.
        if (table.FirstOrDefault(l => l.Name == "raylib") is { } raylib)
        {
            Heading(text, $"raylib {raylib.Version}, in the native libraries of Raylib-cs: {raylib.Licence}");
            text.AppendLine(File.ReadAllText(Path.Combine(licences, "raylib.txt")).Trim());
            text.AppendLine();
        }
        return text.ToString();
    }

    private static void Heading(StringBuilder text, string title)
    {
        text.AppendLine(new string('=', 100));
        text.AppendLine(title);
        text.AppendLine(new string('=', 100));
        text.AppendLine();
    }

    /// <summary>
    /// Only a trailing star is a wildcard: "Some.Lib*" takes "Some.Lib" and "some.lib.native",
    /// while "Some.Lib" takes that id alone, in any case.
    /// </summary>
    private static bool Matches(string pattern, string id) =>
        pattern.EndsWith('*') ? id.StartsWith(pattern[..^1], StringComparison.OrdinalIgnoreCase) : string.Equals(pattern, id, StringComparison.OrdinalIgnoreCase);

    private static (string? Licence, string? Copyright, string Authors) Meta(string nuspec)
    {
        var doc = XDocument.Load(nuspec);
        // Elements are found by local name because the XML namespace of a nuspec differs between
        // schema versions.
        var metadata = doc.Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Value(string name) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() is { Length: > 0 } v ? v : null;
        var licence = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license" && (string?)e.Attribute("type") == "expression")?.Value.Trim();
        return (licence, Value("copyright"), Value("authors") ?? "its authors");
    }
}
