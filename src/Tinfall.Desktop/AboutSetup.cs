using Tinfall.Desktop.Drawing;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop;

/// <summary>Where this machine keeps saved progress and the cache, for the About card.</summary>
internal static class AboutSetup
{
    public static AboutFacts Facts(string dataDir)
    {
        // The art cache's folder is one of the cache's; the card shows the game's whole cache folder.
        var cache = Path.GetDirectoryName(ArtDiskCache.DefaultFolder());
        return new AboutFacts(dataDir, cache != null && Path.IsPathFullyQualified(cache) ? cache : null);
    }
}
