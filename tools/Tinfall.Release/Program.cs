/*
 * Reads the command line, then hands the output folder, targets and .deb choice to ReleaseBuild.
 * Options are parsed completely before anything is built, and the exit code tells the outcomes
 * apart: 0 for success or requested help, 1 for a failed build, 2 for a wrong command line.
 */
using Tinfall.Release;

const string usage = """
    dotnet run --project tools/Tinfall.Release -- build [--out DIR] [--only RID[,RID...]] [--no-deb]

      build          publish the game self-contained for linux-x64, win-x64 and osx-arm64, and pack each with its
                     content, LICENSE, THIRD-PARTY-NOTICES.txt and README.txt; for Linux also a .deb
      --out DIR      where the archives go (artifacts/release under the checkout by default)
      --only RIDS    only these systems, e.g. --only linux-x64
      --no-deb       no .deb
    """;

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}
if (args[0] != "build")
{
    Console.Error.WriteLine($"release: unknown command '{args[0]}'\n{usage}");
    return 2;
}
string? output = null;
var targets = Target.All.ToList();
var deb = true;
try
{
    for (var i = 1; i < args.Length; i++)
    {
        // Moves i on to the value, so the loop does not read it as an option; when none follows, i
        // stays and the message names the option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--out": output = Path.GetFullPath(Value()); break;
            // ToList runs Target.Named at once, so an unknown system is reported as a usage error
            // below.
            case "--only": targets = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Target.Named).ToList(); break;
            case "--no-deb": deb = false; break;
            default: throw new ArgumentException($"unknown option '{args[i]}'");
        }
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"release: {e.Message}\n{usage}");
    return 2;
}

try
{
    output ??= Path.Combine(Repo.Root(), "artifacts", "release");
    Directory.CreateDirectory(output);
    var made = new ReleaseBuild(output, targets, deb, Console.Out).Run();
    Console.WriteLine($"release: {made.Count} files in {output}");
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or DirectoryNotFoundException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"release: {e.Message}");
    return 1;
}
