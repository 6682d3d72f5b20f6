namespace Tinfall.Engine.Content;

/// <summary>Content that cannot be used; the message lists every problem on one line.</summary>
public sealed class ContentException : Exception
{
    private const int Listed = 20;

    public ContentException(IReadOnlyList<ContentProblem> problems, int total)
        : base(Describe(problems, total)) => Problems = problems;

    public ContentException(ContentProblem problem) : this([problem], 1) { }

    public IReadOnlyList<ContentProblem> Problems { get; }

    // The scene manager writes the message as one log line, so the problems are joined, not broken over lines.
    private static string Describe(IReadOnlyList<ContentProblem> problems, int total)
    {
        var shown = Math.Min(problems.Count, Listed);
        var text = string.Join("; ", problems.Take(shown));
        return total > shown ? $"{text}; and {total - shown} more problem(s)" : text;
    }
}
