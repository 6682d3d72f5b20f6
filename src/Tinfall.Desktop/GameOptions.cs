using Tinfall.Desktop.RenderTest;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Session;

namespace Tinfall.Desktop;

/// <summary>The game the command line asks for, the same in the window and headless.</summary>
internal static class GameOptions
{
    /// <summary>The seed of the ad services: --seed, else 1.</summary>
    public static int AdSeed(CommandLine cl) => cl.Seed ?? 1;

    /// <param name="replay">The replay of --replay, already read.</param>
    /// <param name="dataDir">The data folder, which the About card shows.</param>
    /// <param name="content">Content read ahead (the window reads it while it opens), else read from --content.</param>
    /// <param name="settings">The player's settings (the window's), else the defaults.</param>
    public static GameSessionOptions From(CommandLine cl, InputScript? replay, string dataDir, GameContent? content = null, PlayerSettings? settings = null) => new()
    {
        Content = content,
        ContentRoot = cl.ContentDir,
        // The network's figures are the product settings of the content the game runs.
        Ads = AdProductSettings.Create(adsOff: cl.NoAds, seed: AdSeed(cl), network: (content?.Settings ?? ProductSettings.Read(
            new ContentFiles(cl.ContentDir ?? GameSetup.DefaultContentRoot()), new ContentProblems())).AdNetwork),
        Settings = settings,
        // A replay counts nothing: its stats stay in memory, as its saved keys do.
        StatsPath = replay != null ? null : Saves.StatsPath(dataDir),
        About = AboutSetup.Facts(dataDir),
        UserLevels = new Game.MyLevels.UserLevelFolder(dataDir),
        Scenes = cl.Scene == RenderTestScene.Name ? [RenderTestScene.Addition] : [],
        Replay = replay,
        // The workshop of --edit opens over the main menu, which it goes back to.
        FirstScene = cl.MemoryTour?[0] ?? cl.Scene ?? (cl.Edit != null ? Game.Core.SceneNames.MainMenu : null),
        AdPreview = cl.AdPreview,
    };
}
