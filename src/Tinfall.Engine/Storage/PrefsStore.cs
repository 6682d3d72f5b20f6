using System.Globalization;
using System.Text;
using System.Text.Json;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Storage;

/// <summary>Integers by key, kept in one file; a key never written reads 0.</summary>
/// <remarks>
/// Writes go to a temporary file in the same folder, are flushed to disk and then renamed over the old
/// file, so a crash mid-write leaves the previous copy whole. A damaged file is set aside, never overwritten.
/// </remarks>
public sealed class PrefsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly EngineLog? log;
    private bool changed;

    private PrefsStore(string? path, EngineLog? log)
    {
        this.path = path;
        this.log = log;
    }

    public static PrefsStore InMemory() => new(null, null);

    /// <summary>Opens the store at <paramref name="path"/>, starting fresh (and saying so) if the file is damaged.</summary>
    public static PrefsStore Open(string path, EngineLog log)
    {
        var store = new PrefsStore(path, log);
        store.Load();
        return store;
    }

    public string? FilePath => path;

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        changed = true;
    }

    public void DeleteKey(string key) => changed |= values.Remove(key);

    /// <summary>Erases every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        changed = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    /// <summary>Writes the file if anything changed since the last write; the frame loop calls it once a frame.</summary>
    public void SaveIfChanged()
    {
        if (!changed || path == null) return;
        changed = false;
        try { Write(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            changed = true;
            log?.Write($"Saved data couldn't be written to {path}: {e.Message}");
        }
    }

    private void Write(string file)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file))!);
        var tmp = file + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(k, v);
                json.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, file, overwrite: true);
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new JsonException($"the value of '{p.Name}' is not an integer");
                values[p.Name] = v;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or DecoderFallbackException)
        {
            values.Clear();
            var aside = SetAside(path);
            log?.Write($"Saved data in {path} was damaged ({e.Message}); kept it as {aside} and started fresh");
        }
    }

    private static string SetAside(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{file}.damaged-{stamp}-{n}";
        File.Move(file, aside);
        return aside;
    }
}
