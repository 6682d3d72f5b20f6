using Tinfall.Desktop.RenderTest;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop;

/// <summary>The --headless mode: the real frame loop with no window, printing the log.</summary>
/// <remarks>Touches nothing of raylib, so the native graphics library is never loaded.</remarks>
internal static class HeadlessRun
{
    public static int Run(CommandLine cl, TextWriter output)
    {
        var replay = cl.Replay == null ? null : ReplayStart.Load(cl.Replay, output);
        if (cl.Replay != null && replay == null) return 2;
        var script = replay ?? (cl.InputFile == null ? InputScript.Empty : ScriptFile.Load(cl.InputFile, output));
        if (script == null) return 2;

        // A replay keeps the saved keys it began with in memory: playing one back never touches saved progress.
        using var host = new HeadlessHost(replay?.Seed ?? cl.Seed ?? HeadlessHost.DefaultSeed, replay != null ? null : Saves.PrefsPath(cl.DataDir));
        host.Runtime.Log.Written += (frame, line) => output.WriteLine($"[frame {frame}] {line}");
        host.Script = script;
        if (replay != null)
        {
            AdSetup.Install(host.Runtime, cl, adsOff: replay.AdsOff || cl.NoAds, seed: replay.AdSeed ?? AdSetup.Seed(cl));
            replay.AppliesScreen = true;
            ReplayStart.Prepare(host.Runtime, replay);
        }
        else AdSetup.Install(host.Runtime, cl);
        GameSetup.Configure(host.Runtime, cl.ContentDir ?? GameSetup.DefaultContentRoot());
        ComfortsSetup.Install(host.Runtime, new PlayerSettings());
        if (cl.Scene == RenderTestScene.Name) RenderTestScene.Register(host.Runtime);
        var scenes = host.Runtime.Scenes;
        var first = replay?.Scene ?? cl.Scene ?? (scenes.BuildList.Count > 0 ? scenes.BuildList[0] : null);
        using var hash = cl.Hash ? new StateHash(host.Runtime) : null;
        if (first == null || !host.Start(first))
        {
            output.WriteLine($"tinfall: no scene to start{(first == null ? " (the build list is empty)" : $" ('{first}')")}");
            return 1;
        }
        AdSetup.ShowPreview(host.Runtime, cl.AdPreview);
        host.Run(cl.Frames ?? replay?.Frames ?? 0);
        if (hash != null) output.WriteLine(hash.Report());
        return 0;
    }
}
