namespace Tinfall.Engine.Services.Ads;

/// <summary>What to do when a rewarded video ends.</summary>
public sealed class ShowOptions
{
    /// <summary>Called once with the result, on the main thread at the start of a frame, never inside <c>Show</c>.</summary>
    public Action<ShowResult>? ResultCallback { get; set; }
}
