using System.Text.Json;

namespace Tinfall.Engine.Content;

/// <summary>A template file read and parsed, not yet expanded: it holds one object.</summary>
internal sealed class TemplateFile
{
    public TemplateFile(string name, string file, JsonElement root)
    {
        Name = name;
        File = file;
        Root = root;
    }

    public string Name { get; }

    /// <summary>"templates/NAME.json".</summary>
    public string File { get; }

    public JsonElement Root { get; }
}
