namespace Tinfall.Fuzz;

/// <summary>What a case showed the game doing wrong: a crash, a hang, a wrong answer, a write where none belongs.</summary>
public sealed class FuzzFinding(string message) : Exception(message)
{
    /// <summary>Throws a finding saying <paramref name="what"/> unless <paramref name="holds"/>.</summary>
    public static void Unless(bool holds, string what)
    {
        if (!holds) throw new FuzzFinding(what);
    }
}
