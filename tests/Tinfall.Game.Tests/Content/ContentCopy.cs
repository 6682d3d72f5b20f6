namespace Tinfall.Game.Tests.Content;

/// <summary>A copy of the shipped content in the temp directory, to break on purpose; removed afterwards.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        var source = GameSetup.DefaultContentRoot();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tinfall-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>Replaces text in one file; the text must be there, so a test cannot pass by breaking nothing.</summary>
    public ContentCopy Replace(string relative, string find, string replacement)
    {
        var path = Path.Combine(Root, relative);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replacement, StringComparison.Ordinal));
        return this;
    }

    public Tinfall.Engine.Content.ContentLibrary Library() => GameSetup.OpenContent(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
