namespace Tinfall.Engine.Services.Ads;

/// <summary>Rewarded videos: initialise once with the game id, ask whether a placement is ready, show it.</summary>
public interface IRewardedVideoService
{
    /// <summary>The placement used when the game names none.</summary>
    string DefaultPlacement { get; }

    bool IsInitialized { get; }

    /// <summary>The first call counts; later calls are ignored. Videos start loading then.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when a video is loaded for <paramref name="placement"/> and none is playing.</summary>
    bool IsReady(string placement);

    /// <summary>Plays the placement's video over the game. Showing one that is not ready reports <see cref="ShowResult.Failed"/>.</summary>
    void Show(string placement, ShowOptions options);
}
