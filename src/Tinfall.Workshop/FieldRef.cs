namespace Tinfall.Workshop;

/// <summary>One designer value of one part of a piece: "the Switch's ButtonLvl4.target".</summary>
/// <param name="Part">"" for the piece itself, else the path of a child of it.</param>
public sealed record FieldRef(int Piece, string Part, string Component, string Field)
{
    public override string ToString() => $"{Component}.{Field}";
}
