namespace Tinfall.Workshop;

/// <summary>What the workshop acts on: some pieces, by their place in the level, or one part of one piece (an end
/// of a teleporter) by its path from the piece.</summary>
public sealed record Selection(IReadOnlyList<int> Pieces, string Part = "")
{
    public static readonly Selection None = new([]);

    public bool IsEmpty => Pieces.Count == 0;

    /// <summary>The one piece selected, or null with none or several.</summary>
    public int? Single => Pieces.Count == 1 ? Pieces[0] : null;

    public bool Contains(int piece) => Pieces.Contains(piece);

    public static Selection Of(int piece, string part = "") => new([piece], part);

    public bool Equals(Selection? other) => other is not null && Part == other.Part && Pieces.SequenceEqual(other.Pieces);

    public override int GetHashCode() => HashCode.Combine(Part, Pieces.Count, Pieces.Count > 0 ? Pieces[0] : -1);

    public Selection Toggle(int piece) =>
        Contains(piece) ? new Selection(Pieces.Where(p => p != piece).ToList()) : new Selection([.. Pieces, piece]);
}
