/*
 * Crosses small fixed sets of positions and row counts into level candidates, lazily, so each
 * enumeration builds new sketches.
 */
namespace Tinfall.Levels.Recipes;

/// <summary>The plain recipes: tins on tables, nothing else in the way.</summary>
internal static class Tables
{
    /// <summary>
    /// Rows vary fastest: x=0.5 comes with 2, 3 and 4 rows before x=2, 12 candidates in all.
    /// </summary>
    [Recipe("table", "one table, nearer or farther, with a pyramid of two to four rows")]
    public static IEnumerable<Candidate> Table() =>
        from x in new[] { 0.5f, 2f, 3.5f, 5f }
        from rows in new[] { 2, 3, 4 }
        select new Sketch().TableWithPyramid(x, rows)
            .Done("table", $"x={x:0.#} rows={rows}", "A pyramid of tins: hit it low to bring it all down!");

    /// <summary>
    /// Both tables share one row count, giving 2*2*3 = 12 candidates, with x gaps from 3 (1 to 4)
    /// to 6 (-0.5 to 5.5).
    /// </summary>
    [Recipe("two-tables", "two tables apart: one ball can rarely clear both")]
    public static IEnumerable<Candidate> TwoTables() =>
        from near in new[] { -0.5f, 1f }
        from far in new[] { 4f, 5.5f }
        from rows in new[] { 1, 2, 3 }
        select new Sketch().TableWithPyramid(near, rows).TableWithPyramid(far, rows)
            .Done("two-tables", $"near={near:0.#} far={far:0.#} rows={rows}", "Two tables: aim for the one you can clear first!");
}
