using Tinfall.Engine.Core;

namespace Tinfall.Desktop.Drawing;

/// <summary>One world component to draw, keyed by sorting order, then by the order the walk met it.</summary>
internal readonly struct DrawItem(long key, DrawKind kind, Component component) : IComparable<DrawItem>
{
    public readonly long Key = key;
    public readonly DrawKind Kind = kind;
    public readonly Component Component = component;

    public static long MakeKey(int sortingOrder, int sequence) => ((long)sortingOrder << 32) | (uint)sequence;

    public int CompareTo(DrawItem other) => Key.CompareTo(other.Key);
}
