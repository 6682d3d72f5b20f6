namespace Tinfall.Engine.Content;

/// <summary>An asset read from its file, or why it could not be.</summary>
/// <param name="Value">The asset; null when missing or broken.</param>
/// <param name="Missing">The file does not exist (or its name is refused): the problem of whoever names it.</param>
/// <param name="Error">Why it is missing or refused, for the referrer's message.</param>
/// <param name="Problems">What is wrong inside the file itself.</param>
public sealed record AssetResult<T>(T? Value, bool Missing, string? Error, IReadOnlyList<ContentProblem> Problems) where T : class
{
    public static AssetResult<T> Refused(string error) => new(null, true, error, []);

    public static AssetResult<T> From(T? value, ContentProblems problems) =>
        new(problems.Any ? null : value, false, null, problems.List.ToArray());
}
