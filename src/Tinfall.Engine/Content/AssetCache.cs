using System.Collections.Concurrent;

namespace Tinfall.Engine.Content;

/// <summary>Assets of one kind by name, each read once; safe to use from a loading thread and the main thread.</summary>
internal sealed class AssetCache<T> where T : class
{
    private readonly ConcurrentDictionary<string, Lazy<AssetResult<T>>> entries = new(StringComparer.Ordinal);
    private readonly Func<string, AssetResult<T>> load;

    public AssetCache(Func<string, AssetResult<T>> load) => this.load = load;

    public AssetResult<T> Get(string name) =>
        entries.GetOrAdd(name, n => new Lazy<AssetResult<T>>(() => load(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public int Count => entries.Count;

    /// <summary>Reads an asset afresh, leaving what is kept as it is.</summary>
    public AssetResult<T> Fresh(string name) => load(name);

    /// <summary>Keeps <paramref name="result"/> as the asset's from now on.</summary>
    public void Set(string name, AssetResult<T> result) => entries[name] = new Lazy<AssetResult<T>>(result);

    /// <summary>Forgets every asset, so each is read again when next asked for.</summary>
    public void Clear() => entries.Clear();

    /// <summary>What is kept now, to put back with <see cref="Restore"/>.</summary>
    public KeyValuePair<string, Lazy<AssetResult<T>>>[] Snapshot() => entries.ToArray();

    public void Restore(KeyValuePair<string, Lazy<AssetResult<T>>>[] snapshot)
    {
        entries.Clear();
        foreach (var (k, v) in snapshot) entries[k] = v;
    }

    /// <summary>Lets an asset go; the next <see cref="Get"/> reads it again.</summary>
    public void Forget(string name) => entries.TryRemove(name, out _);

    /// <summary>The assets loaded so far, in no order.</summary>
    public IEnumerable<T> Loaded()
    {
        foreach (var e in entries.Values)
            if (e.IsValueCreated && e.Value.Value is { } value) yield return value;
    }
}
