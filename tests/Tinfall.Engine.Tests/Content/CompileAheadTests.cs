/*
 * Checks that CompileAhead, run on a worker thread, leaves no method of AheadProbe for the main
 * thread to compile when it first uses the component.
 */
using System.Runtime;

namespace Tinfall.Engine.Tests.Content;

public sealed class CompileAheadTests
{
    [Fact]
    public void The_code_of_a_scenes_components_compiled_on_a_worker_is_not_compiled_again_on_the_main_thread()
    {
        using var content = new TempContent()
            .Write("scenes/s.json", """{ "objects": [ { "name": "P", "components": [ { "type": "AheadProbe" } ] } ] }""")
            .Write("scenes/broken.json", """{ "objects": [ { "name": "P", "components": [ { "type": "Nothing" } ] } ] }""");
        var library = content.Library();
        library.PrepareScene("s");
        _ = new WakeLogger(); // the base classes' constructors, which every test compiles anyway
        var worker = new Thread(() =>
        {
            library.CompileAhead("s");
            library.CompileAhead("broken"); // a scene that does not read compiles nothing and throws nothing
            library.CompileAhead("missing");
        });
        worker.Start();
        worker.Join();

        // The count covers the current thread alone, so work done on the worker does not enter it.
        // AheadProbe must not run earlier in the process, or its methods would be compiled already
        // and the difference would be 0 whatever CompileAhead did.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var result = new AheadProbe().Probe(3);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(7, result);
        Assert.Equal(0, compiled);
    }
}
