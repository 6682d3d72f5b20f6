using System.Diagnostics;
using System.Globalization;
using Tinfall.Game;

namespace Tinfall.Release;

/// <summary>Builds the release from the checkout: a self-contained archive per system (the game, its content,
/// LICENSE, THIRD-PARTY-NOTICES.txt and a player's README) and, for Linux, a .deb.</summary>
internal sealed class ReleaseBuild(string output, IReadOnlyList<Target> targets, bool deb, TextWriter log)
{
    public const string NoticesName = "THIRD-PARTY-NOTICES.txt";

    public List<string> Run()
    {
        var root = Repo.Root();
        var version = BuildInfo.Version;
        if (Release.Run.Program("git", ["status", "--porcelain"], root).Trim().Length > 0)
            log.WriteLine("release: the checkout has changes that are not committed; the build says the commit it came from, not them");
        var stamp = CommitTime(root);
        var stageRoot = Path.Combine(output, "stage");
        Directory.CreateDirectory(stageRoot);
        var licence = File.ReadAllText(Path.Combine(root, "LICENSE"));
        var notices = new Notices(Repo.Packages(), Path.Combine(AppContext.BaseDirectory, "licences"));
        var made = new List<string>();
        foreach (var target in targets)
        {
            var clock = Stopwatch.StartNew();
            var folder = Path.Combine(stageRoot, target.FolderName(version));
            Publish(root, target, folder);
            CheckNatives(target, folder);
            log.WriteLine($"release: {target.Rid} compiled {(IsNative(folder) ? "to native code whole (NativeAot)" : "ReadyToRun")}");
            File.WriteAllText(Path.Combine(folder, "LICENSE"), licence);
            File.WriteAllText(Path.Combine(folder, NoticesName), notices.Write(version, Notices.Shipped(DepsJson(root, target, folder))));
            File.WriteAllText(Path.Combine(folder, "README.txt"), PlayerReadme.For(target));
            var archive = Path.Combine(output, target.ArchiveName(version));
            File.Delete(archive);
            if (target.Zip) Archives.Zip(folder, target.FolderName(version), archive, stamp);
            else Archives.TarGz(folder, target.FolderName(version), target.Executable, archive, stamp);
            made.Add(archive);
            log.WriteLine($"release: {Path.GetFileName(archive)}  {Size(archive)}  ({clock.Elapsed.TotalSeconds:0.0} s)");

            if (deb && target.Rid == "linux-x64")
            {
                clock.Restart();
                var stage = Path.Combine(stageRoot, "deb");
                DebPackage.Stage(folder, stage, version, Path.Combine(root, "content", "art", "logo.svg"), licence);
                var package = Path.Combine(output, DebPackage.FileName(version));
                File.Delete(package);
                DebPackage.Build(stage, package);
                made.Add(package);
                log.WriteLine($"release: {Path.GetFileName(package)}  {Size(package)}  ({clock.Elapsed.TotalSeconds:0.0} s)");
            }
        }
        return made;
    }

    private void Publish(string root, Target target, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        log.WriteLine($"release: publishing {target.Rid}");
        Release.Run.Program("dotnet",
        [
            "publish", Path.Combine(root, "src", "Tinfall.Desktop"), "-c", "Release", "-r", target.Rid, "--self-contained", "-o", folder,
            // Source paths in stacks as /_/..., not as the build machine's folders.
            "-p:ContinuousIntegrationBuild=true",
        ], root);
        // The native libraries' own debug symbols (over 100 MB on Windows) help no player; the game's stay, for the lines in a crash report.
        // A native build's stacks have no lines to give: its symbols (a .dbg of some 45 MB) and the assemblies' go.
        var native = IsNative(folder);
        foreach (var pdb in Directory.GetFiles(folder, "*.pdb"))
            if (native || !Path.GetFileName(pdb).StartsWith("Tinfall.", StringComparison.Ordinal) && Path.GetFileName(pdb) != "tinfall.pdb") File.Delete(pdb);
        foreach (var dbg in Directory.GetFiles(folder, "*.dbg")) File.Delete(dbg);
    }

    /// <summary>Whether a published build was compiled to native code whole (NativeAot): it holds no assembly of the game's.</summary>
    internal static bool IsNative(string folder) => !File.Exists(Path.Combine(folder, "tinfall.dll"));

    // A native build needs no deps.json beside it and publishes none; the build it was compiled from has it.
    private static string DepsJson(string root, Target target, string folder)
    {
        var published = Path.Combine(folder, "tinfall.deps.json");
        if (File.Exists(published) || !IsNative(folder)) return published;
        return Path.Combine(root, "src", "Tinfall.Desktop", "bin", "Release", "net10.0", target.Rid, "tinfall.deps.json");
    }

    /// <summary>The build must hold that system's native libraries and none of another's.</summary>
    internal static void CheckNatives(Target target, string folder)
    {
        var missing = target.Natives.Where(n => !File.Exists(Path.Combine(folder, n))).ToList();
        if (!File.Exists(Path.Combine(folder, target.Executable))) missing.Add(target.Executable);
        var foreign = target.ForeignNatives.Where(n => File.Exists(Path.Combine(folder, n))).ToList();
        if (missing.Count > 0 || foreign.Count > 0)
            throw new InvalidOperationException($"the {target.Rid} build is wrong: {(missing.Count > 0 ? "missing " + string.Join(", ", missing) : "")}"
                + $"{(missing.Count > 0 && foreign.Count > 0 ? "; " : "")}{(foreign.Count > 0 ? "another system's " + string.Join(", ", foreign.Take(5)) : "")}");
    }

    private static DateTimeOffset CommitTime(string root)
    {
        var seconds = Release.Run.Program("git", ["log", "-1", "--format=%ct"], root).Trim();
        return long.TryParse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? DateTimeOffset.FromUnixTimeSeconds(s) : DateTimeOffset.UtcNow;
    }

    private static string Size(string path) => $"{new FileInfo(path).Length / (1024.0 * 1024.0):0.0} MiB";
}
