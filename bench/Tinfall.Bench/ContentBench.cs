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
    public const string ColdChildCommand = "content-cold";

    public static void Run()
    {
        // The first load in a process of its own, with the game's runtime settings (usual tiering, workstation GC).
        Console.Write(BenchProcess.Run([ColdChildCommand], new Dictionary<string, string> { ["DOTNET_TC_QuickJit"] = "1", ["DOTNET_gcServer"] = "0" }));
        var root = MakeContent();
        try { WarmLevel(root); }
        finally { Directory.Delete(root, recursive: true); }
        Sandbox();
    }

    /// <summary>The child: the first level this process ever reads, with the loader's code not yet compiled.</summary>
    public static void RunCold()
    {
        var root = MakeContent();
        try
        {
            var library = new ContentLibrary(root, typeof(GameSetup).Assembly);
            var sw = Stopwatch.StartNew();
            library.PrepareScene("bench200");
            var read = sw.Elapsed.TotalMilliseconds;
            var total = read + Load(library);
            Console.WriteLine($"content: level of 200 objects from disk, first load in a fresh process: {total:0.00} ms (reading and checking {read:0.00} ms; goal < 50 ms)");
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static void WarmLevel(string root)
    {
        var game = typeof(GameSetup).Assembly;
        Load(new ContentLibrary(root, game)); // compiles the loader
        const int runs = 60;
        var disk = new double[runs];
        var cached = new double[runs];
        for (var i = 0; i < runs; i++) disk[i] = Load(new ContentLibrary(root, game));
        var library = new ContentLibrary(root, game);
        Load(library);
        for (var i = 0; i < runs; i++) cached[i] = Load(library);
        Array.Sort(disk);
        Array.Sort(cached);
        Console.WriteLine($"content: level of 200 objects from disk, warm: median {disk[runs / 2]:0.00} ms, p90 {disk[runs * 9 / 10]:0.00} ms (goal < 10 ms); reload of a read level {cached[runs / 2]:0.00} ms (goal < 2 ms)");
    }

    /// <summary>Steady frames of the sandbox scene: its animators, particles and sounds must not allocate.</summary>
    private static void Sandbox()
    {
        const string scene = "sandbox";
        using var host = new HeadlessHost();
        GameSetup.Configure(host.Runtime, GameSetup.DefaultContentRoot());
        // Not in the build the game ships: a test scene, added here by name.
        host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, scene]);
        if (!host.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        host.Run(120);
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        if (host.Runtime.Scenes.ActiveName != scene) throw new InvalidOperationException($"the {scene} scene left for '{host.Runtime.Scenes.ActiveName}'");
        Console.WriteLine($"content: sandbox frames (scene '{scene}': animators, particles, sounds): {perFrame:0.0} bytes allocated/frame, an empty scene {EmptySceneAllocation(frames):0.0} (goal: no more than the empty scene)");
    }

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
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i < 60; i++)
            sb.Append(inv, $"  {{ \"template\": \"SandboxCrate\", \"name\": \"Crate{i}\", \"position\": [{i % 12 - 6}, {i / 12}], \"rotation\": {i * 3},\n")
              .Append(inv, $"    \"overrides\": {{ \"Label\": {{ \"Sprite\": {{ \"Color\": \"#{(i * 40) % 256:x2}9d8f\" }} }}, \".\": {{ \"SoundPlayer\": {{ \"Volume\": 0.{i % 10} }} }} }} }},\n");
        for (var i = 0; i < 79; i++)
            sb.Append(inv, $"  {{ \"name\": \"Dressing{i}\", \"tag\": \"Untagged\", \"position\": [{i * 0.2 - 8:0.0}, -3, 0.1], \"scale\": [0.5, 0.5], \"sprite\": \"art:sandbox_label\",\n")
              .Append(inv, $"    \"components\": [ {{ \"type\": \"Sprite\", \"Color\": [1, 1, 1, 0.5], \"SortingOrder\": {i} }}, {{ \"type\": \"Animator\", \"Animations\": \"anim:bounce\" }} ] }},\n");
        sb.Append("  { \"name\": \"Sparks\", \"components\": [ { \"type\": \"ParticleEffect\", \"preset\": \"fx:hit_sparks\", \"PlayOnAwake\": false } ] },\n");
        sb.Append("] }\n");
        File.WriteAllText(Path.Combine(root, "scenes", "bench200.json"), sb.ToString());
        return root;
    }
}
