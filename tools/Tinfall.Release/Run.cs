using System.Diagnostics;

namespace Tinfall.Release;

/// <summary>Runs a program with its arguments given one by one, never through a shell.</summary>
internal static class Run
{
    /// <summary>Runs and waits; throws with the program's own output when it fails.</summary>
    public static string Program(string program, IEnumerable<string> args, string? workingDirectory = null, bool echo = false)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        p.StandardInput.Close();
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (echo) Console.Write(output);
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed with exit code {p.ExitCode}:\n{output}{errors.Result}");
        return output;
    }
}
