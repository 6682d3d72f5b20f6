namespace Tinfall.Fuzz;

/// <summary>One kind of input, its generator and what the game must do with every case of it.</summary>
/// <remarks>Cases run in parallel, each with a random source of its own, so a case comes out the same whatever ran
/// beside it: a finding names its seed and number, and <c>--case</c> runs it alone.</remarks>
public abstract class FuzzKind : IDisposable
{
    public abstract string Name { get; }

    /// <summary>What the input is, for the help text.</summary>
    public abstract string About { get; }

    /// <summary>The outcomes a run of many cases must reach, each at least once, or the generator tests too little.</summary>
    public abstract IReadOnlyList<string> Outcomes { get; }

    /// <summary>Outcomes a case may come to that a run need not reach.</summary>
    public virtual IReadOnlyList<string> RareOutcomes => [];

    /// <summary>Runs one case in <paramref name="folder"/> (its own, empty, removed afterwards); returns its outcome,
    /// one of <see cref="Outcomes"/>. A finding is thrown, as any other exception is taken to be.</summary>
    public abstract string Run(Random random, string folder);

    /// <summary>Checks what can only be told once every case has run (a request counted by a server).</summary>
    public virtual void AfterAll() { }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
