/*
 * Gives a test a content folder on disk that it can fill, load and throw away. The constructor
 * makes the folder and writes any given files, Library opens it, and Dispose deletes it, so hold
 * an instance in a using. CopyOfShipped fills such a folder from the one Shipped finds.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>A content folder of its own in the temp directory, removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent(IEnumerable<KeyValuePair<string, string>>? files = null)
    {
        // The GUID keeps tests that run in parallel out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "tinfall-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        if (files != null)
            foreach (var (path, text) in files) Write(path, text);
    }

    public string Root { get; }

    public TempContent Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        // The relative path may name subfolders that do not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentLibrary Library() => new(Root, typeof(TempContent).Assembly);

    /// <summary>The repository's own content folder, which the game ships.</summary>
    public static string Shipped()
    {
        // Climbs from the test binaries towards the drive root. A folder counts only with
        // content/build.json and a src folder beside content.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(dir.FullName, "src"))) return candidate;
        }
        throw new InvalidOperationException("the repository's content folder was not found");
    }

    /// <summary>A copy of the shipped content to change freely.</summary>
    public static TempContent CopyOfShipped()
    {
        var temp = new TempContent();
        var source = Shipped();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            temp.Write(Path.GetRelativePath(source, file), File.ReadAllText(file));
        return temp;
    }

    public void Dispose()
    {
        // An IOException here must not fail a test that has already passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
