using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tinfall.Engine.Content;

/// <summary>Notes which content files change on disk while the game runs (<c>--watch</c>), and hands each over once
/// it has been quiet for a moment: an editor that writes a file in several goes is read once, when it is done.</summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>The folders whose files the running game reads again.</summary>
    public static readonly IReadOnlyList<string> Folders = ["scenes", "templates", "art", "sounds", "animations", "effects"];

    private readonly FileSystemWatcher watcher;
    private readonly ConcurrentDictionary<string, long> changed = new(StringComparer.Ordinal);
    private readonly string root;

    public ContentWatcher(ContentFiles files, TimeSpan quiet)
    {
        root = files.Root;
        Quiet = quiet;
        watcher = new FileSystemWatcher(root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Changed += (_, e) => Note(e.FullPath);
        watcher.Created += (_, e) => Note(e.FullPath);
        watcher.Renamed += (_, e) => Note(e.FullPath);
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>How long a file must stay as it is before it is handed over.</summary>
    public TimeSpan Quiet { get; }

    private void Note(string full)
    {
        var relative = Path.GetRelativePath(root, full).Replace('\\', '/');
        var slash = relative.IndexOf('/');
        if (slash <= 0 || !Folders.Contains(relative[..slash])) return;
        // Editors write beside the file and swap it in: only the files the game reads count.
        var extension = relative[..slash] == "art" ? ".svg" : ".json";
        if (!relative.EndsWith(extension, StringComparison.Ordinal) || ContentFiles.CheckName(relative) != null) return;
        changed[relative] = Stopwatch.GetTimestamp();
    }

    /// <summary>The files that changed and have been quiet since, each once, in name order.</summary>
    public List<string> Take()
    {
        var now = Stopwatch.GetTimestamp();
        var ready = new List<string>();
        foreach (var (file, at) in changed)
            if (Stopwatch.GetElapsedTime(at, now) >= Quiet && changed.TryRemove(new KeyValuePair<string, long>(file, at))) ready.Add(file);
        ready.Sort(StringComparer.Ordinal);
        return ready;
    }

    public void Dispose() => watcher.Dispose();
}
