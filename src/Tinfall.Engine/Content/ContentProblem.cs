namespace Tinfall.Engine.Content;

/// <summary>One thing wrong with a content file: where it is and what was expected.</summary>
/// <param name="File">The file, relative to the content folder ("scenes/1.json").</param>
/// <param name="ObjectPath">The object's path inside the file, or null for the file as a whole.</param>
/// <param name="Field">The field or key ("Pins.minForce", "position"), or null.</param>
/// <param name="Message">What is wrong and what was expected.</param>
public sealed record ContentProblem(string File, string? ObjectPath, string? Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (ObjectPath != null) where += $": object '{ObjectPath}'";
        if (Field != null) where += $", field '{Field}'";
        return $"{where}: {Message}";
    }
}
