namespace Tinfall.Engine.Services.Ads;

/// <summary>Something that loads an ad on the network's real-time clock: a banner, a full-screen ad, a video placement.</summary>
internal abstract class AdLoad
{
    internal double dueAt;
    internal bool fills;
    internal bool queued;

    public AdState State { get; protected set; }

    /// <summary>Called by the network when the load's time has come; <paramref name="filled"/> says whether it got an ad.</summary>
    internal abstract void Complete(bool filled);
}
