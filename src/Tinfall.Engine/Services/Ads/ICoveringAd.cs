using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>An ad that covers the whole window while it is up: a full-screen ad or a rewarded video.</summary>
internal interface ICoveringAd
{
    /// <summary>Writes what it shows into <paramref name="state"/>.</summary>
    void Fill(AdOverlayState state, double now, ScreenSize size);

    /// <summary>A press anywhere on the view while this ad is on top.</summary>
    void Press(Vector2 screen, ScreenSize size, double now);

    /// <summary>Escape went down while this ad is on top: what its own close or skip button does, if that shows.</summary>
    void Escape(double now);

    /// <summary>Once a frame: ends what ends by time.</summary>
    void Advance(double now);
}
