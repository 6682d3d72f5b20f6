using Tinfall.Desktop.RenderTest;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Desktop;

/// <summary>The --headless mode: the real frame loop with no window, printing the log.</summary>
/// <remarks>Touches nothing of raylib, so the native graphics library is never loaded.</remarks>
internal static class HeadlessRun
{
    public static int Run(CommandLine cl, TextWriter output)
    {
        var script = cl.InputFile == null ? InputScript.Empty : ScriptFile.Load(cl.InputFile, output);
        if (script == null) return 2;

        using var host = new HeadlessHost(cl.Seed ?? 1, Saves.PrefsPath(cl.DataDir));
        host.Runtime.Log.Written += (frame, line) => output.WriteLine($"[frame {frame}] {line}");
        host.Script = script;
        AdSetup.Install(host.Runtime, cl);
        GameSetup.Configure(host.Runtime, cl.ContentDir ?? GameSetup.DefaultContentRoot());
        if (cl.Scene == RenderTestScene.Name) RenderTestScene.Register(host.Runtime);
        Tinfall.Game.Gadgets.GymScenes.Admit(host.Runtime, cl.Scene);
        var scenes = host.Runtime.Scenes;
        var first = cl.Scene ?? (scenes.BuildList.Count > 0 ? scenes.BuildList[0] : null);
        if (first == null || !host.Start(first))
        {
            output.WriteLine($"tinfall: no scene to start{(first == null ? " (the build list is empty)" : $" ('{first}')")}");
            return 1;
        }
        AdSetup.ShowPreview(host.Runtime, cl.AdPreview);
        host.Run(cl.Frames ?? 0);
        return 0;
    }
}
