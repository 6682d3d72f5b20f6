/*
 * Runs numbered cases of one fuzz kind in parallel and gathers their outcomes and findings into a
 * Result. Run makes the kind, gives each case a folder and a random source worked out from seed
 * and index, and turns any exception the case throws into a finding. Once all cases are done it
 * lets the kind make its final checks and, in large runs, looks for outcomes that never came up.
 * The kind is shared by all the workers, so its Run must stand being called from several threads
 * at once.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tinfall.Fuzz;

/// <summary>Runs many generated cases of one kind of input and collects what they showed.</summary>
public static class Fuzzer
{
    /// <summary>The kinds, in the order the command lists them.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["progress", "settings", "window", "replay", "script", "content", "svg"];

    /// <summary>The cases the tests run of each kind.</summary>
    public const int TestCases = 2000;

    /// <summary>More findings than this are counted, not kept.</summary>
    public const int MaxFindings = 20;

    public sealed record Result(string Kind, int Cases, int Seed, IReadOnlyDictionary<string, int> Outcomes, IReadOnlyList<string> Findings, TimeSpan Took)
    {
        public bool Clean => Findings.Count == 0;

        public string Summary()
        {
            // Sorted by name because the dictionary keeps no useful order, so equal counts print
            // the same text each time.
            var outcomes = string.Join(", ", Outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Value} {o.Key}"));
            var verdict = Clean ? "nothing found" : $"{Findings.Count} finding(s)";
            return $"fuzz {Kind}: {Cases} cases from seed {Seed} in {Took.TotalSeconds:0.0} s: {outcomes}; {verdict}";
        }
    }

    /// <summary>
    /// A new kind needs its name both here and in Kinds; this switch decides what runs, Kinds only
    /// what is listed.
    /// </summary>
    public static FuzzKind Make(string kind) => kind switch
    {
        "progress" => new ProgressFuzz(),
        "settings" => new SettingsFuzz(),
        "window" => new WindowFuzz(),
        "replay" => new ReplayFuzz(),
        "script" => new ScriptFuzz(),
        "content" => new ContentFuzz(),
        "svg" => new SvgFuzz(),
        _ => throw new ArgumentException($"no fuzz kind '{kind}'; the kinds are {string.Join(", ", Kinds)}"),
    };

    /// <summary>The random source of case <paramref name="index"/> of a run from <paramref name="seed"/>.</summary>
    public static Random CaseRandom(int seed, int index) => new(unchecked(seed * 1_000_003 + index * 7919));

    /// <param name="only">Runs that one case alone (to look again at a finding).</param>
    /// <param name="parallel">Cases at once; each kind is safe to run on every core.</param>
    public static Result Run(string kind, int count, int seed, int? only = null, int parallel = 0)
    {
        // Made before the folder, so an unknown kind throws with nothing left on disk.
        using var fuzz = Make(kind);
        var root = Directory.CreateTempSubdirectory($"tinfall-fuzz-{kind}-").FullName;
        var outcomes = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var findings = new ConcurrentQueue<string>();
        var found = 0;
        var clock = Stopwatch.StartNew();
        // A single case keeps its own index, which may lie beyond count, and so gets the same
        // random source as in the full run.
        var indices = only is { } one ? [one] : Enumerable.Range(0, count);
        try
        {
            Parallel.ForEach(indices, new ParallelOptions { MaxDegreeOfParallelism = parallel > 0 ? parallel : Environment.ProcessorCount }, index =>
            {
                var folder = Path.Combine(root, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                try
                {
                    var outcome = fuzz.Run(CaseRandom(seed, index), folder);
                    // Thrown inside the try, so a misspelt outcome is reported as a finding of
                    // this case and not counted as an outcome.
                    if (!fuzz.Outcomes.Contains(outcome) && !fuzz.RareOutcomes.Contains(outcome)) throw new FuzzFinding($"an outcome the kind does not have: '{outcome}'");
                    outcomes.AddOrUpdate(outcome, 1, static (_, n) => n + 1);
                }
                catch (Exception e)
                {
                    // The atomic increment hands each failure its own number, so exactly the first
                    // 20 to arrive are kept, whichever threads they come from.
                    if (Interlocked.Increment(ref found) <= MaxFindings)
                        findings.Enqueue($"case {index} (--seed {seed} --case {index}): {(e is FuzzFinding ? e.Message : e.ToString())}");
                }
                finally
                {
                    Remove(folder);
                }
            });
            // Runs after the loop has joined every worker. Only a FuzzFinding is collected here;
            // any other exception leaves Run, after the folder is removed.
            try { fuzz.AfterAll(); }
            catch (FuzzFinding e) { findings.Enqueue($"after all cases: {e.Message}"); }
            // In a short run an outcome may be missing by chance, so this is asked only from 200
            // cases up. RareOutcomes are not required.
            if (only == null && count >= 200)
                foreach (var outcome in fuzz.Outcomes)
                    if (!outcomes.ContainsKey(outcome)) findings.Enqueue($"no case came out '{outcome}': the generator no longer reaches it");
        }
        finally
        {
            Remove(root);
        }
        var all = findings.ToList();
        // With 25 failing cases, 20 are listed and this line adds "... and 5 more".
        if (found > MaxFindings) all.Add($"... and {found - MaxFindings} more");
        return new Result(kind, only == null ? count : 1, seed, new Dictionary<string, int>(outcomes), all, clock.Elapsed);
    }

    private static void Remove(string folder)
    {
        // Called from finally blocks, where a file still held open would otherwise end the whole
        // run; the folder is then left behind.
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
