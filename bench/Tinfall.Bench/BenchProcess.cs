using System.Diagnostics;

namespace Tinfall.Bench;

/// <summary>Starts this benchmark program again, for figures that must come from a fresh process.</summary>
internal static class BenchProcess
{
    /// <summary>
    /// Runs the bench with <paramref name="args"/> in a new process and returns what it printed. With
    /// <paramref name="oneCore"/> it is pinned to one processor before the runtime starts (taskset), as on a
    /// one-core machine.
    /// </summary>
    public static string Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, bool oneCore = false)
    {
        var self = Environment.ProcessPath!;
        var taskset = oneCore && File.Exists("/usr/bin/taskset") ? "/usr/bin/taskset" : null;
        var start = new ProcessStartInfo(taskset ?? self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (taskset != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("0");
            start.ArgumentList.Add(self);
        }
        // Under `dotnet Tinfall.Bench.dll` the process is the dotnet host, which needs the assembly.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmark again");
        if (oneCore && taskset == null && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())) child.ProcessorAffinity = 1;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output;
    }
}
