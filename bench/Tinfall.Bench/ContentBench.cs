/*
 * Times content loading and checking, then counts what steady sandbox frames allocate, printing
 * each figure beside its goal where one is set. Run first copies the shipped content, plus a
 * generated level, to a temporary folder; FirstLoad passes that folder to separate game processes
 * and WarmLevel loads it in this one. The later steps work from the shipped content, Check also
 * from a heavier copy of it. In-process load times come from the two Load overloads, which build a
 * new headless host per call, so the library passed in is what separates a disk load from a
 * reload. A scene that fails to start under a timer throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>Loading content: a level of 200 objects read from disk, first and warm; the sandbox's steady frames.</summary>
internal static class ContentBench
{
    public static void Run()
    {
        var root = MakeContent();
        try
        {
            FirstLoad(root);
            WarmLevel(root);
        }
        finally { Directory.Delete(root, recursive: true); }
        LargestLevel();
        Sandbox();
        Check();
    }

    /// <summary>The content check of every shipped file, and of the same content with every tin carrying as many
    /// components as one object may: its time and the memory it holds on to should stay near the shipped check's.</summary>
    private static void Check()
    {
        var shipped = GameSetup.DefaultContentRoot();
        var (seconds, megabytes, problems) = TimeCheck(shipped);
        Console.WriteLine($"content: check of the shipped content: {seconds:0.00} s, {megabytes:0} MB held at the end, {problems} problem(s)");
        var heavy = Path.Combine(Path.GetTempPath(), "tinfall-bench-check-" + Environment.ProcessId);
        try
        {
            foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(heavy, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            var tin = Path.Combine(heavy, "templates", "Tin.json");
            var text = File.ReadAllText(tin);
            // The insertion point is just past the opening bracket of the first components array,
            // found as plain text, so Tin.json must keep exactly this spacing.
            var at = text.IndexOf("\"components\": [", StringComparison.Ordinal) + "\"components\": [".Length;
            // Split returns one piece more than there are matches, hence the minus one: three
            // "type" keys give four pieces and a count of 3. The whole file is searched, so each
            // "type" key in it counts as a component.
            var have = text.Split("\"type\"").Length - 1;
            // Tops the tin up to exactly the limit. Each inserted entry ends in a comma, which is
            // valid only because the tin's own components follow. A tin already over the limit
            // would make Repeat throw on a negative count.
            File.WriteAllText(tin, text.Insert(at, string.Concat(Enumerable.Repeat("{ \"type\": \"ImpactSound\" }, ", ObjectReader.MaxComponents - have))));
            (seconds, megabytes, problems) = TimeCheck(heavy);
            Console.WriteLine($"content: the same with {ObjectReader.MaxComponents} components on every tin (the most one object may have): {seconds:0.00} s, {megabytes:0} MB held at the end, {problems} problem(s) (goal: within a few times the shipped check)");
        }
        finally { Directory.Delete(heavy, recursive: true); }
    }

    private static (double Seconds, double Megabytes, int Problems) TimeCheck(string root)
    {
        var start = Stopwatch.GetTimestamp();
        var library = GameSetup.OpenContent(root);
        var problems = GameSetup.CheckContent(library).Count;
        // Read before the forced collection below, so the time covers opening and checking the
        // content but not the garbage collector.
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        // This is the whole managed heap after a full collection, not the library alone, so
        // anything else still reachable in the process is in the figure.
        var megabytes = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        // Without this the runtime may treat the library as dead after the check, and the
        // collection would free the very memory being measured.
        GC.KeepAlive(library);
        return (seconds, megabytes, problems);
    }

    /// <summary>The first load in the game itself, each build, as the first thing its process loads.</summary>
    private static void FirstLoad(string root)
    {
        var games = StartupBench.Games();
        if (games.Count == 0)
        {
            Console.WriteLine("content: first load: no game build found; run `dotnet publish -c Release src/Tinfall.Desktop -o dist` or `dotnet build -c Release`");
            return;
        }
        foreach (var game in games)
        {
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--headless", "--content", root, "--scene", "bench200", "--bench-frames", "1" }) start.ArgumentList.Add(a);
            using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {game}");
            // The empty handler throws the error text away but keeps its pipe drained; a child
            // blocked on a full error pipe would never close its output, and the read below would
            // hang.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // Reads to the end before waiting: the other way round, a child with more output than
            // the pipe holds would wait for a reader while this waits for its exit.
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // The figure is the one the game prints about itself, so starting the process is not
            // timed from here.
            var m = System.Text.RegularExpressions.Regex.Match(output, @"woken in (\d+\.\d+) ms");
            var name = Path.GetRelativePath(Directory.GetCurrentDirectory(), game);
            Console.WriteLine(m.Success
                ? $"content: level of 200 objects from disk, first load in a fresh game process ({name}): {m.Groups[1].Value} ms (goal < 50 ms)"
                : $"content: first load: {name} printed no load time: {output.Trim()}");
        }
    }

    private static void WarmLevel(string root)
    {
        var game = typeof(GameSetup).Assembly;
        Load(new ContentLibrary(root, game)); // compiles the loader
        var runs = Counts.Of(60);
        var disk = new double[runs];
        var cached = new double[runs];
        // A new library for each run makes each one read the files again; the cached runs below
        // share one library instead.
        for (var i = 0; i < runs; i++) disk[i] = Load(new ContentLibrary(root, game));
        var library = new ContentLibrary(root, game);
        // Left untimed, so that the shared library has already read the level when the first
        // cached run starts.
        Load(library);
        for (var i = 0; i < runs; i++) cached[i] = Load(library);
        Array.Sort(disk);
        Array.Sort(cached);
        // The sorted arrays are indexed directly: 60 runs take the median at 30 and p90 at 54,
        // while a smoke run of 5 takes 2 and 4, the last being its slowest.
        Console.WriteLine($"content: level of 200 objects from disk, warm: median {disk[runs / 2]:0.00} ms, p90 {disk[runs * 9 / 10]:0.00} ms (goal < 10 ms); reload of a read level {cached[runs / 2]:0.00} ms (goal < 2 ms)");
    }

    /// <summary>The shipped level with the most objects once its templates are built, loaded warm from disk.</summary>
    private static void LargestLevel()
    {
        var root = GameSetup.DefaultContentRoot();
        var game = typeof(GameSetup).Assembly;
        var shared = new ContentLibrary(root, game);
        var levels = Directory.GetFiles(Path.Combine(root, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(static n => Tinfall.Game.Core.SceneNumbering.IsGoalBallLevel(n) || n.All(char.IsAsciiDigit)).ToList();
        if (Counts.Smoke) levels = levels.Take(2).ToList();
        // Starts each level once to count its objects. On a tie MaxBy keeps the first level, and
        // with no levels it throws.
        var (largest, objects) = levels.Select(n => (Name: n, Objects: Objects(shared, n))).MaxBy(static l => l.Objects);
        Load(shared, largest);
        var runs = Counts.Of(60);
        var disk = new double[runs];
        for (var i = 0; i < runs; i++) disk[i] = Load(new ContentLibrary(root, game), largest);
        Array.Sort(disk);
        Console.WriteLine($"content: largest shipped level ('{largest}', {objects} objects of {levels.Count} levels) from disk, warm: median {disk[runs / 2]:0.00} ms, p90 {disk[runs * 9 / 10]:0.00} ms (goal < 10 ms)");
    }

    private static int Objects(ContentLibrary library, string level)
    {
        using var host = Host(library, level);
        // A level that does not start counts as 0 objects, so it drops out of the comparison
        // instead of ending the benchmark.
        return host.Start(level) ? host.Runtime.AllObjects().Count() : 0;
    }

    private static double Load(ContentLibrary library, string level)
    {
        using var host = Host(library, level);
        // The clock starts once the host is assembled and is read before it is disposed, so only
        // starting the level is timed.
        var sw = Stopwatch.StartNew();
        if (!host.Start(level)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// The build list holds just the one level to be started. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost Host(ContentLibrary library, string level)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList([level]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(library));
        return host;
    }

    /// <summary>Steady frames of the sandbox scene: its animators, particles and sounds must not allocate.</summary>
    private static void Sandbox()
    {
        const string scene = "sandbox";
        using var host = ShippedGame.Assemble(GameContent.Read(GameSetup.DefaultContentRoot()), out var game);
        // Not in the build the game ships: a test scene, added here by name.
        host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, scene]);
        if (!game.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        // Lets allocations made while the scene settles happen before the count begins.
        host.Run(120);
        var frames = Counts.Of(600);
        // This counter covers the current thread only; bytes allocated on other threads are not in
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // Had the scene changed during the run, the average would describe some other scene, so it
        // is rejected.
        if (host.Runtime.Scenes.ActiveName != scene) throw new InvalidOperationException($"the {scene} scene left for '{host.Runtime.Scenes.ActiveName}'");
        Console.WriteLine($"content: sandbox frames (scene '{scene}': animators, particles, sounds): {perFrame:0.0} bytes allocated/frame, an empty scene {EmptySceneAllocation(frames):0.0} (goal: no more than the empty scene)");
    }

    /// <summary>
    /// The baseline for the sandbox figure: the same warm-up and the same number of frames in a
    /// scene whose builder adds nothing.
    /// </summary>
    private static double EmptySceneAllocation(int frames)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList(["empty"]);
        host.Runtime.Scenes.AddSource(new Tinfall.Engine.Scenes.CodeScenes().Add("empty", (_, _) => { }));
        host.Start("empty");
        host.Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>Milliseconds to read, check, build and wake the level.</summary>
    private static double Load(ContentLibrary library)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList(["bench200"]);
        host.Runtime.Scenes.AddSource(new ContentSceneSource(library));
        var sw = Stopwatch.StartNew();
        if (!host.Start("bench200")) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        var ms = sw.Elapsed.TotalMilliseconds;
        var count = host.Runtime.AllObjects().Count();
        // Guards against timing a level that was only partly built: 60 crates of two objects, 79
        // dressings and Sparks make 200, and the check allows for one more.
        if (count != 201) throw new InvalidOperationException($"expected 201 objects, got {count}");
        return ms;
    }

    /// <summary>A copy of the shipped content plus a level of 200 objects: 60 two-object crates and 80 dressed objects.</summary>
    private static string MakeContent()
    {
        var source = GameSetup.DefaultContentRoot();
        var root = Path.Combine(Path.GetTempPath(), "tinfall-bench-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var sb = new StringBuilder("{ \"name\": \"bench200\", \"camera\": { \"size\": 5 }, \"objects\": [\n");
        // A culture with a decimal comma would write 0.2 as 0,2 and break the number arrays in the
        // JSON.
        var inv = CultureInfo.InvariantCulture;
        // Lays the crates out 12 to a row with varied overrides. Crate 37 gets position [-5, 3],
        // rotation 111, volume 0.7 and, from 1480 % 256 = 200, colour #c89d8f.
        for (var i = 0; i < 60; i++)
            sb.Append(inv, $"  {{ \"template\": \"SandboxCrate\", \"name\": \"Crate{i}\", \"position\": [{i % 12 - 6}, {i / 12}], \"rotation\": {i * 3},\n")
              .Append(inv, $"    \"overrides\": {{ \"Label\": {{ \"Sprite\": {{ \"Color\": \"#{(i * 40) % 256:x2}9d8f\" }} }}, \".\": {{ \"SoundPlayer\": {{ \"Volume\": 0.{i % 10} }} }} }} }},\n");
        // Spreads the dressings from x = -8.0 to 7.6; with Sparks, added below, they make the 80
        // single objects.
        for (var i = 0; i < 79; i++)
            sb.Append(inv, $"  {{ \"name\": \"Dressing{i}\", \"tag\": \"Untagged\", \"position\": [{i * 0.2 - 8:0.0}, -3, 0.1], \"scale\": [0.5, 0.5], \"sprite\": \"art:sandbox_label\",\n")
              .Append(inv, $"    \"components\": [ {{ \"type\": \"Sprite\", \"Color\": [1, 1, 1, 0.5], \"SortingOrder\": {i} }}, {{ \"type\": \"Animator\", \"Animations\": \"anim:bounce\" }} ] }},\n");
        // Closes the list without a trailing comma, which the entries before it all carry.
        sb.Append("  { \"name\": \"Sparks\", \"components\": [ { \"type\": \"ParticleEffect\", \"preset\": \"fx:hit_sparks\", \"PlayOnAwake\": false } ] },\n");
        sb.Append("] }\n");
        File.WriteAllText(Path.Combine(root, "scenes", "bench200.json"), sb.ToString());
        // The game started on this folder may open only what its build lists.
        File.WriteAllText(Path.Combine(root, "build.json"), "{ \"scenes\": [\"bench200\"] }\n");
        return root;
    }
}
