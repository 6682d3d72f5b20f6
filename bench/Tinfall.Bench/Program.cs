/*
 * Runs the benchmark named by the first argument, or the whole table when there is none, and exits
 * with 0, or with 2 for an unknown name. Names that take arguments of their own are handled before
 * the table is consulted.
 */
using Tinfall.Bench;

// dotnet run -c Release --project bench/Tinfall.Bench -- [name|all]; the names are the keys below.
var which = args.Length > 0 ? args[0] : "all";
if (which == "audio")
{
    AudioBench.Run(args[1..]);
    return 0;
}
// Without further arguments this falls through to the table, whose entry calls the parameterless
// Run.
if (which == "gadgets" && args.Length > 1)
{
    GadgetBench.Run(args[1..]);
    return 0;
}
if (which == "tins" && args.Length > 1)
{
    // Each argument must be an integer, or int.Parse throws.
    TinsBench.Run([.. args[1..].Select(int.Parse)]);
    return 0;
}
if (which == "levels")
{
    LevelFrameBench.Run(args[1..]);
    return 0;
}
var benches = new Dictionary<string, Action>
{
    ["engine"] = EngineBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["tins"] = TinsBench.Run,
    ["ads"] = AdsBench.Run,
    ["content"] = ContentBench.Run,
    ["menus"] = MenusBench.Run,
    ["startup"] = StartupBench.Run,
    ["memory"] = MemoryBench.Run,
    ["warmup"] = WarmUpBench.Run,
    ["audio"] = AudioBench.Run,
    ["gadgets"] = GadgetBench.Run,
    ["comforts"] = ComfortsBench.Run,
    ["goal"] = GoalBench.Run,
};
if (which == "all")
{
    // An exception from one benchmark ends the whole run.
    foreach (var b in benches.Values) b();
    return 0;
}
if (!benches.TryGetValue(which, out var run))
{
    Console.Error.WriteLine($"unknown benchmark '{which}'; one of: all, {string.Join(", ", benches.Keys)}");
    return 2;
}
run();
return 0;
