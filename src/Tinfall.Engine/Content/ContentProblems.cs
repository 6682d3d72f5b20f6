namespace Tinfall.Engine.Content;

/// <summary>Collects the problems found while reading content, up to a cap so a hostile file cannot flood memory.</summary>
public sealed class ContentProblems
{
    public const int Cap = 500;

    private readonly List<ContentProblem> list = new();

    public IReadOnlyList<ContentProblem> List => list;

    /// <summary>All problems found, including those beyond the cap that were only counted.</summary>
    public int Count { get; private set; }

    public bool Any => Count > 0;

    public void Add(ContentProblem problem)
    {
        Count++;
        if (list.Count < Cap) list.Add(problem);
    }

    public void Add(string file, string? objectPath, string? field, string message) =>
        Add(new ContentProblem(file, objectPath, field, message));

    public void AddRange(IEnumerable<ContentProblem> problems)
    {
        foreach (var p in problems) Add(p);
    }

    /// <summary>Throws a <see cref="ContentException"/> holding every problem, if there is any.</summary>
    public void ThrowIfAny()
    {
        if (Any) throw new ContentException(list, Count);
    }
}
