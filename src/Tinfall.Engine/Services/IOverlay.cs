namespace Tinfall.Engine.Services;

/// <summary>Something drawn over everything else, the interface included: the simulated ads.</summary>
/// <remarks>Register it with <see cref="OverlayList"/>; each frame the host asks it for its shapes.</remarks>
public interface IOverlay
{
    /// <summary>Adds this frame's shapes, in canvas units of a 1920 x 1080 view (y up), bottom first.</summary>
    void Describe(OverlayShapes shapes);
}
