using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop;

/// <summary>Tells the About card where this machine keeps saved progress and the cache.</summary>
internal static class AboutSetup
{
    public static void Install(Runtime runtime, string dataDir)
    {
        // The art cache's folder is one of the cache's; the card shows the game's whole cache folder.
        var cache = Path.GetDirectoryName(ArtDiskCache.DefaultFolder());
        runtime.Services.Add(new AboutFacts(dataDir, cache != null && Path.IsPathFullyQualified(cache) ? cache : null));
    }
}
