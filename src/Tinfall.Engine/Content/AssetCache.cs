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

    /// <summary>Lets an asset go; the next <see cref="Get"/> reads it again.</summary>
    public void Forget(string name) => entries.TryRemove(name, out _);

    /// <summary>The assets loaded so far, in no order.</summary>
    public IEnumerable<T> Loaded()
    {
        foreach (var e in entries.Values)
            if (e.IsValueCreated && e.Value.Value is { } value) yield return value;
    }
}
