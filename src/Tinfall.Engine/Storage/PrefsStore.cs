using System.Buffers;
using System.Text;
using System.Text.Json;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Storage;

/// <summary>Integers by key, kept in one file; a key never written reads 0.</summary>
/// <remarks>
/// Writes replace the file atomically (see <see cref="SafeFile.WriteAllBytes"/>), so a crash mid-write leaves the
/// previous copy whole. A file that cannot be read is set aside, never overwritten, and the game starts fresh; a
/// write that fails is retried at a slowing pace while the game goes on. The player is told of either once.
/// </remarks>
public sealed class PrefsStore
{
    /// <summary>A save of integers stays far below this; anything bigger was never written by the game.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Frames between the first failed write and the next try; each failure doubles it, up to <see cref="MaxRetryFrames"/>.</summary>
    public const int FirstRetryFrames = 60;

    public const int MaxRetryFrames = 30 * 60;

    public const string ResetNotice = "Saved progress couldn't be read: the game started fresh (the old file is kept)";
    public const string ResetNotKeptNotice = "Saved progress couldn't be read: the game started fresh";
    public const string CannotSaveNotice = "Progress can't be saved right now: the game keeps trying";
    public const string NotSavingNotice = "Progress isn't saved this time, so the old file stays as it was";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly EngineLog? log;
    private readonly Notices? notices;
    private readonly HashSet<string> failuresLogged = new(StringComparer.Ordinal);
    private bool changed;
    // Off when an unreadable file could not be moved aside: writing would destroy it.
    private bool writable = true;
    private int retryGap, retryIn;

    private PrefsStore(string? path, EngineLog? log, Notices? notices)
    {
        this.path = path;
        this.log = log;
        this.notices = notices;
    }

    public static PrefsStore InMemory() => new(null, null, null);

    /// <summary>Opens the store at <paramref name="path"/>, starting fresh (and saying so) if the file cannot be read.</summary>
    public static PrefsStore Open(string path, EngineLog log, Notices? notices = null)
    {
        var store = new PrefsStore(path, log, notices);
        store.Load();
        return store;
    }

    public string? FilePath => path;

    /// <summary>True when the file could not be read and the store began empty; the damaged file was kept aside when it could be.</summary>
    public bool StartedFresh { get; private set; }

    /// <summary>False while the last write failed, or for the whole run when a damaged file had to be left where it was.</summary>
    public bool Saving => path != null && writable && retryGap == 0;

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
    /// <remarks>After a failed write the next try waits <see cref="FirstRetryFrames"/> calls, then twice as long each time.</remarks>
    public void SaveIfChanged()
    {
        if (!changed || path == null || !writable) return;
        if (retryIn > 0)
        {
            retryIn--;
            return;
        }
        TryWrite(path);
    }

    /// <summary>Writes what changed now, whatever the retry pace; on quit.</summary>
    public void Flush()
    {
        if (changed && path != null && writable) TryWrite(path);
    }

    private void TryWrite(string file)
    {
        try
        {
            SafeFile.WriteAllBytes(file, Serialise());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            retryGap = retryGap == 0 ? FirstRetryFrames : Math.Min(retryGap * 2, MaxRetryFrames);
            retryIn = retryGap - 1; // the failed call counts as the first frame of the wait
            // Once per kind of failure: a full disk retried for an hour is one line, not a line a try.
            if (failuresLogged.Add($"{e.GetType().Name}: {e.Message}"))
                log?.Write($"Saved data couldn't be written to {file} ({e.Message}); the game goes on and tries again now and then");
            notices?.Post(CannotSaveNotice);
            return;
        }
        changed = false;
        if (retryGap == 0) return;
        retryGap = retryIn = 0;
        log?.Write($"Saved data written to {file} again");
    }

    private ReadOnlySpan<byte> Serialise()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(k, v);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    private void Load()
    {
        if (path == null) return;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // the first start
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StartFresh(path, $"couldn't be read ({e.Message})");
            return;
        }
        try
        {
            Read(bytes);
        }
        // Whatever the bytes are, a file the game cannot read is damaged: it must not stop the game from starting.
        catch (Exception e)
        {
            StartFresh(path, $"was damaged ({e.Message})");
        }
    }

    private void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var key = p.Name;
            // A lone surrogate decodes, but could never be written back.
            try { StrictUtf8.GetByteCount(key); }
            catch (EncoderFallbackException) { throw new JsonException("a key is not valid text"); }
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                throw new JsonException($"the value of '{Printable(key)}' is not an integer");
            values[key] = v;
        }
    }

    private void StartFresh(string file, string problem)
    {
        values.Clear();
        StartedFresh = true;
        try
        {
            var aside = SafeFile.SetAside(file);
            log?.Write($"Saved data in {file} {problem}; kept it as {aside} and started fresh");
            notices?.Post(ResetNotice);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log?.Write($"Saved data in {file} {problem} and couldn't be moved aside ({e.Message}); started fresh, and nothing is saved this run so that the file stays as it was");
            notices?.Post(ResetNotKeptNotice);
            notices?.Post(NotSavingNotice);
        }
    }

    private static string Printable(string key) => key.Length <= 40 && !key.Any(char.IsControl) ? key : "a key";
}
