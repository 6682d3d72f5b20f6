using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Scenes;

/// <summary>The one object of a class that callers reach without searching: a manager per scene, or a survivor
/// kept across scene loads. It lives with the runtime that is running (see <see cref="RuntimeLocal{T}"/>).</summary>
public sealed class ClassWide<T> where T : Component
{
    private readonly RuntimeLocal<T> reference = new();

    /// <summary>The stored component in the running runtime, destroyed or not.</summary>
    public T? Value
    {
        get => reference.Value;
        set => reference.Value = value;
    }

    /// <summary>Stores <paramref name="candidate"/> unless a living one is stored already; true when it was stored (or already is).</summary>
    public bool Claim(T candidate)
    {
        var held = reference.Get(candidate.Runtime);
        if (held == candidate) return true;
        if (held is { IsDestroyed: false }) return false;
        reference.Set(candidate.Runtime, candidate);
        return true;
    }

    /// <summary>The one-survivor rule: the first copy keeps its object across scene loads and is stored; a later
    /// copy, while the stored one lives, destroys its own object at once. True for the survivor.</summary>
    /// <remarks>At once, not at the end of the frame: a copy must never be drawn or heard beside the survivor.</remarks>
    public bool KeepFirst(T candidate)
    {
        if (!Claim(candidate))
        {
            candidate.Runtime.DestroyImmediate(candidate.GameObject);
            return false;
        }
        candidate.Runtime.KeepAcrossLoads(candidate.GameObject);
        return true;
    }
}
