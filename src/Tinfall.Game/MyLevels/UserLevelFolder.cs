using System.Text;
using Tinfall.Engine.Content;
using Tinfall.Engine.Storage;

namespace Tinfall.Game.MyLevels;

/// <summary>The player's own levels, in the data folder's levels/: NAME.json, a scene in the shipped format, and
/// NAME.run.txt beside it, what the workshop found out about it (see <see cref="UserLevelRun"/>).</summary>
/// <remarks>Every write replaces the old file whole or not at all; every read takes regular files of a bounded size only.</remarks>
public sealed class UserLevelFolder
{
    public const string FolderName = "levels";
    public const string SceneExtension = ".json";
    public const string RunExtension = ".run.txt";
    public const int MaxRunBytes = 1024 * 1024;

    public UserLevelFolder(string dataDir) => Folder = Path.Combine(Path.GetFullPath(dataDir), FolderName);

    /// <summary>The folder's full path; it is made by the first save.</summary>
    public string Folder { get; }

    /// <summary>Where a level's scene is; the name must pass <see cref="UserLevelNames.Check"/>.</summary>
    public string ScenePath(string name) => Path.Combine(Folder, Checked(name) + SceneExtension);

    public string RunPath(string name) => Path.Combine(Folder, Checked(name) + RunExtension);

    /// <summary>What problems call a level's file: "levels/NAME.json".</summary>
    public static string Label(string name) => $"{FolderName}/{name}{SceneExtension}";

    /// <summary>The levels there are, by name, in the order a player reads them.</summary>
    public IReadOnlyList<string> Names()
    {
        if (!Directory.Exists(Folder)) return [];
        var names = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "*" + SceneExtension))
            {
                var name = Path.GetFileName(file)[..^SceneExtension.Length];
                if (UserLevelNames.Check(name) == null) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
        names.Sort(StringComparer.OrdinalIgnoreCase);
        return names;
    }

    /// <summary>Whether a level of that name is there; names that differ only in case are one, as some file systems have it.</summary>
    public bool Exists(string name) => UserLevelNames.Check(name) == null && Names().Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    /// <summary><paramref name="wanted"/>, or "wanted 2", "wanted 3", ... whichever no level has yet.</summary>
    public string FreeName(string wanted)
    {
        var stem = UserLevelNames.Check(wanted) == null ? wanted : "My level";
        if (!Exists(stem)) return stem;
        for (var i = 2; ; i++)
        {
            var suffix = " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var candidate = stem.Length + suffix.Length > UserLevelNames.MaxLength ? stem[..(UserLevelNames.MaxLength - suffix.Length)].TrimEnd(' ', '.') + suffix : stem + suffix;
            if (!Exists(candidate)) return candidate;
        }
    }

    /// <summary>A level's scene as text.</summary>
    /// <exception cref="IOException">It is missing, not a regular file, too large or unreadable; the message says which.</exception>
    public string ReadScene(string name) => Read(ScenePath(name), (int)ContentFiles.MaxFileBytes);

    /// <summary>What the workshop kept about a level; <see cref="UserLevelRun.None"/> when there is nothing readable.</summary>
    public UserLevelRun ReadRun(string name)
    {
        try { return UserLevelRun.Parse(Read(RunPath(name), MaxRunBytes)); }
        catch (IOException) { return UserLevelRun.None; }
        catch (UnauthorizedAccessException) { return UserLevelRun.None; }
    }

    /// <summary>Writes a level's scene, then what was found out about it, each file whole or not at all.</summary>
    public void Write(string name, string sceneText, UserLevelRun run)
    {
        SafeFile.WriteAllBytes(ScenePath(name), Encoding.UTF8.GetBytes(sceneText));
        WriteRun(name, run);
    }

    public void WriteRun(string name, UserLevelRun run) => SafeFile.WriteAllBytes(RunPath(name), Encoding.UTF8.GetBytes(run.Format()));

    public void Delete(string name)
    {
        File.Delete(ScenePath(name));
        File.Delete(RunPath(name));
    }

    private static string Read(string path, int maxBytes)
    {
        try { return new UTF8Encoding(false).GetString(SafeFile.ReadAllBytes(path, maxBytes)).TrimStart('\uFEFF'); }
        catch (FileNotFoundException) { throw new IOException($"{Path.GetFileName(path)} does not exist"); }
        catch (DirectoryNotFoundException) { throw new IOException($"{Path.GetFileName(path)} does not exist"); }
        catch (UnauthorizedAccessException e) { throw new IOException($"{Path.GetFileName(path)} may not be read: {e.Message}"); }
    }

    private static string Checked(string name) =>
        UserLevelNames.Check(name) is { } problem ? throw new ArgumentException(problem, nameof(name)) : name;
}
