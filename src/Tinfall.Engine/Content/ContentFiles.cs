using System.Text.Json;

namespace Tinfall.Engine.Content;

/// <summary>The content folder on disk: names to files that never leave it, and JSON read the content way.</summary>
/// <remarks>
/// Names come from content files, so they are outside input: a name is one or more '/'-separated segments, none
/// of them empty, "." or "..", with no backslash, colon or control character, and no symlink on the way may
/// lead out of the folder.
/// </remarks>
public sealed class ContentFiles
{
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxJsonDepth = 100;
    public const int MaxFolderDepth = 32;

    private static readonly JsonDocumentOptions jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxJsonDepth,
    };

    public ContentFiles(string root)
    {
        var full = Path.GetFullPath(root);
        // Compare against the real folder, so a content root that is itself a link still works.
        Root = Directory.Exists(full) ? RealPath(full) : full;
    }

    /// <summary>The content folder's full path, symlinks resolved.</summary>
    public string Root { get; }

    public bool RootExists => Directory.Exists(Root);

    /// <summary>"scenes/NAME.json" for folder "scenes", extension ".json"; null with a reason when the name is not allowed.</summary>
    public static string? CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a name must not be empty";
        if (name.Length > 200) return "a name must be at most 200 characters long";
        foreach (var ch in name)
            if (ch < ' ' || ch is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
                return $"'{name}' may not contain '{(ch < ' ' ? "control character" : ch)}'";
        if (name[0] == '/' || Path.IsPathRooted(name)) return $"'{name}' must be a name inside content/, not an absolute path";
        foreach (var seg in name.Split('/'))
            if (seg.Length == 0 || seg == "." || seg == "..") return $"'{name}' leaves content/ or has an empty part; use plain names";
        return null;
    }

    /// <summary>The relative file name for a content name: ("scenes", "1", ".json") → "scenes/1.json".</summary>
    public static string Relative(string folder, string name, string extension) => $"{folder}/{name}{extension}";

    /// <summary>The full path of a file inside the content folder, or null with the reason it is refused.</summary>
    public string? Resolve(string relative, out string? error)
    {
        error = CheckName(relative);
        if (error != null) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!IsInside(full))
        {
            error = $"'{relative}' leaves content/";
            return null;
        }
        // Follow every link on the way: each must stay inside.
        var current = Root;
        foreach (var seg in relative.Split('/'))
        {
            current = Path.Combine(current, seg);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null) continue;
            FileSystemInfo? target;
            try { target = info.ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException)
            {
                // Links that lead to each other never arrive anywhere.
                error = $"'{relative}' is a link that never arrives at a file (a loop of links)";
                return null;
            }
            if (target == null || !IsInside(Path.GetFullPath(target.FullName)))
            {
                error = $"'{relative}' is a link that leads out of content/";
                return null;
            }
        }
        return full;
    }

    public bool Exists(string relative) => Resolve(relative, out _) is { } full && File.Exists(full);

    /// <summary>The names (without extension) of the files with this extension in a folder and its subfolders.</summary>
    public List<string> List(string folder, string extension)
    {
        var names = new List<string>();
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return names;
        foreach (var file in Walk(dir))
        {
            if (Directory.Exists(file) || !file.EndsWith(extension, StringComparison.Ordinal)) continue;
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            names.Add(rel[..^extension.Length]);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Every entry below a folder, folders included, without going into linked folders.</summary>
    /// <remarks>
    /// A linked folder is listed but not entered: a link back up the tree would otherwise be walked for ever
    /// (the framework's own recursion follows links). Entries that cannot be listed are skipped.
    /// </remarks>
    public static IEnumerable<string> Walk(string folder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, AttributesToSkip = 0 };
        var pending = new Stack<(string Path, int Depth)>();
        pending.Push((folder, 0));
        while (pending.Count > 0)
        {
            var (dir, depth) = pending.Pop();
            string[] entries;
            try { entries = Directory.GetFileSystemEntries(dir, "*", options); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            Array.Sort(entries, StringComparer.Ordinal);
            foreach (var entry in entries)
            {
                yield return entry;
                var info = new DirectoryInfo(entry);
                if (info.Exists && info.LinkTarget == null && depth < MaxFolderDepth) pending.Push((entry, depth + 1));
            }
        }
    }

    /// <summary>Reads a content file as text; null with the reason when it is refused, missing or unreadable.</summary>
    /// <param name="missing">True when the file is simply not there (the referrer's problem, not the file's).</param>
    public string? ReadText(string relative, out string? error, out bool missing)
    {
        missing = false;
        var full = Resolve(relative, out error);
        if (full == null) return null;
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            missing = true;
            error = $"{relative} does not exist";
            return null;
        }
        return ReadRegularFile(full, MaxFileBytes, out error);
    }

    /// <summary>The text of a regular file of at most <paramref name="maxBytes"/>; null with the reason otherwise.</summary>
    /// <remarks>
    /// A pipe, a device or a socket reports a length of 0 and is never opened: opening a pipe waits for a writer,
    /// and a device can be read for ever. Every content file has something in it, so an empty one is refused too.
    /// The read itself stops one byte past the limit, in case the file grows under us.
    /// </remarks>
    public static string? ReadRegularFile(string path, long maxBytes, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                error = "is a folder, not a file";
                return null;
            }
            if (!info.Exists)
            {
                error = "does not exist";
                return null;
            }
            if (info.Length == 0)
            {
                error = "is empty or not a regular file (a pipe or a device); nothing was read";
                return null;
            }
            if (info.Length > maxBytes)
            {
                error = $"is {info.Length} bytes long; at most {maxBytes} are allowed";
                return null;
            }
            // Opened without blocking, and only as a regular file: it may have become a pipe since it was looked at.
            using var stream = Storage.SafeFile.OpenRead(path);
            var buffer = new byte[Math.Min(maxBytes + 1, info.Length + 1)];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total == buffer.Length)
            {
                error = "changed while it was read";
                return null;
            }
            return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Parses JSON with comments and trailing commas; the root is cloned so the document can go.</summary>
    public static JsonElement? ParseJson(string text, string relative, ContentProblems problems)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, jsonOptions);
            // Every reader of content takes text as it comes; a key or text that cannot be read as a string is refused
            // here, with where it is, rather than throwing in whichever reader meets it first.
            if (FindUnreadableText(doc.RootElement, "") is { } at)
            {
                problems.Add(relative, null, at.Path.Length == 0 ? null : at.Path,
                    $"{(at.Key ? "a key" : "the text")} holds a \\u escape that is no whole character (a lone surrogate such as \\ud800); write the character itself, or both halves of its pair");
                return null;
            }
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            problems.Add(relative, null, null, $"is not valid JSON{at}: {FirstSentence(e.Message)}");
            return null;
        }
    }

    /// <summary>Where the first key or string is that does not decode: a lone surrogate escape; null when every one does.</summary>
    private static (string Path, bool Key)? FindUnreadableText(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Decodes(() => e.GetString()) ? null : (path, false);
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (FindUnreadableText(item, $"{path}[{i++}]") is { } found) return found;
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string? name = null;
                    if (!Decodes(() => name = p.Name)) return (path, true);
                    if (FindUnreadableText(p.Value, path.Length == 0 ? name! : $"{path}.{name}") is { } found) return found;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool Decodes(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private bool IsInside(string full) =>
        full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full == Root;

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }

    private static string RealPath(string path)
    {
        // Resolve the deepest link along the path; good enough for a root that is or sits under a link.
        var info = new DirectoryInfo(path);
        if (info.LinkTarget != null && info.ResolveLinkTarget(true) is { } target) return Path.GetFullPath(target.FullName);
        var parent = info.Parent;
        return parent == null ? path : Path.Combine(RealPath(parent.FullName), info.Name);
    }
}
