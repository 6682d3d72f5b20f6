using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Core;

/// <summary>Whether any panel up over the scene holds the Escape key, however many panels there are.</summary>
public static class EscapeHolders
{
    /// <param name="scratch">A list the caller keeps, so that asking every frame makes no garbage.</param>
    public static bool AnyHolds(Runtime runtime, List<IHoldsEscape> scratch)
    {
        scratch.Clear();
        runtime.FindObjectsOfType(scratch);
        foreach (var holder in scratch)
            if (holder.HoldsEscape) return true;
        return false;
    }
}
