namespace Tinfall.Game.Comforts;

/// <summary>What the About card shows of the machine it runs on, given by the host: where saved progress and the
/// cache are kept. A folder the host does not know is null, and the card offers no button for it.</summary>
public sealed record AboutFacts(string? DataFolder, string? CacheFolder);
