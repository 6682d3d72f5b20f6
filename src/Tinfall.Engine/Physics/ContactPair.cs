namespace Tinfall.Engine.Physics;

/// <summary>Two colliders known to touch or overlap, with the step they met and the step they were last seen.</summary>
internal sealed class ContactPair
{
    public Collider2D A = null!;
    public Collider2D B = null!;
    public bool Trigger;

    /// <summary>A trigger overlap that was already there when a collider was switched back on: no entry, no exit.</summary>
    public bool Silent;
    public int FirstStep;
    public int LastSeen;
}
