/*
 * Runs the chosen fuzz kinds and turns what they find into the process's exit code. With no
 * argument, or with -h or --help first, it lists the kinds and stops. Otherwise it reads options
 * as pairs of name and value, hands count, seed and chosen case to Fuzzer.Run for each kind, and
 * prints each summary with its findings. One result that is not clean makes the exit code 1.
 */
using System.Globalization;
using Tinfall.Fuzz;

// fuzz KIND|all [--count N] [--seed S] [--case I]: generated hostile input for the game's readers, for a soak longer
// than the tests run.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project tests/Tinfall.Fuzz -- KIND|all [--count N] [--seed S] [--case I]");
    Console.WriteLine($"  --count N   cases of each kind (default {Fuzzer.TestCases}, as the tests run)");
    Console.WriteLine("  --seed S    the seed the cases come from (default: a new one, printed; the tests take each kind's own)");
    Console.WriteLine("  --case I    only case I of that seed, to look again at a finding");
    Console.WriteLine("kinds:");
    foreach (var k in Fuzzer.Kinds)
    {
        using var kind = Fuzzer.Make(k);
        Console.WriteLine($"  {k,-9} {kind.About}");
    }
    return 0;
}
var kinds = args[0] == "all" ? Fuzzer.Kinds : [args[0]];
var count = Fuzzer.TestCases;
// The mask clears the sign bit, as TickCount turns negative after about 25 days of uptime: -1
// becomes 2147483647.
var seed = Environment.TickCount & int.MaxValue;
int? only = null;
for (var i = 1; i < args.Length; i++)
{
    // Taking the value moves i onto it, so the option's name is args[i - 1] from here on.
    var value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    var n = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"expected a whole number, got '{value}'");
    switch (args[i - 1])
    {
        case "--count" when n > 0: count = n; break;
        case "--seed": seed = n; break;
        case "--case" when n >= 0: only = n; break;
        default: throw new ArgumentException($"unknown option or value: {args[i - 1]} {value}");
    }
}
var clean = true;
foreach (var kind in kinds)
{
    var result = Fuzzer.Run(kind, count, seed, only);
    Console.WriteLine(result.Summary());
    foreach (var f in result.Findings) Console.WriteLine("  " + f);
    clean &= result.Clean;
}
return clean ? 0 : 1;
