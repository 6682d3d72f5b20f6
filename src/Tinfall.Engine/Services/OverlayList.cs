namespace Tinfall.Engine.Services;

/// <summary>The overlays a host draws after the interface, in the order they were added. Find it in the runtime's services.</summary>
public sealed class OverlayList
{
    private readonly List<IOverlay> overlays = new(2);

    public IReadOnlyList<IOverlay> Items => overlays;

    public void Add(IOverlay overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public void Remove(IOverlay overlay) => overlays.Remove(overlay);
}
