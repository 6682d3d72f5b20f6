using Tinfall.Engine.Input;

namespace Tinfall.Game.Comforts;

/// <summary>Which key of the keyboard does what: every key of the key card, each bindable to another key. Two jobs
/// never share a key: a binding that would take another's key is refused, saying whose it is.</summary>
/// <remarks>The game reads its <see cref="Key"/>s; the window feeds each from the key bound to it and reads the keys
/// of its own jobs (frame times, colliders, the level builders' keys, fullscreen) the same way.</remarks>
public sealed class KeyBindings
{
    /// <summary>One job: its name in the settings file, its key unless the player chose another, the game key it
    /// feeds (none for the window's own jobs), and its name on the keys panel. The key card says what each does.</summary>
    public sealed record Job(string Id, string Default, Key? Feeds, string Name);

    public static readonly Job[] Jobs =
    [
        new("pause", "P", Key.P, "Pause"),
        new("retry", "R", Key.R, "Retry"),
        new("press", "Enter", Key.Enter, "Press"),
        new("back", "Escape", Key.Escape, "Back"),
        new("erase", "D", Key.D, "Erase progress"),
        new("yes", "Y", Key.Y, "Yes"),
        new("no", "N", Key.N, "No"),
        new("eraseGoal", "Delete", Key.Delete, "Erase (goal ball)"),
        new("pageUp", "Page Up", Key.PageUp, "Page up"),
        new("pageDown", "Page Down", Key.PageDown, "Page down"),
        new("first", "Home", Key.Home, "First page"),
        new("last", "End", Key.End, "Last page"),
        new("next", "Tab", Key.Tab, "Next button"),
        new("up", "Up", Key.Up, "Up"),
        new("down", "Down", Key.Down, "Down"),
        new("left", "Left", Key.Left, "Left"),
        new("right", "Right", Key.Right, "Right"),
        new("shoot", "Space", Key.Space, "Let go"),
        new("help", "F1", Key.F1, "Key card"),
        new("frameTimes", "F3", Key.F3, "Frame times"),
        new("colliders", "F4", Key.F4, "Colliders"),
        new("freeze", "F5", null, "Freeze"),
        new("step", "F6", null, "Step a frame"),
        new("slow", "F7", null, "Quarter speed"),
        new("fullscreen", "F11", Key.F11, "Fullscreen"),
    ];

    private readonly Dictionary<string, string> bound = new(StringComparer.Ordinal);

    public KeyBindings() => RestoreDefaults();

    /// <summary>Told of every change, so that the settings can be saved and the window feed the new keys.</summary>
    internal Action? Changed;

    /// <summary>The job of this id; null when there is none.</summary>
    public static Job? Find(string id) => Array.Find(Jobs, j => j.Id == id);

    /// <summary>The key bound to a job, by its name (<see cref="KeyNames"/>).</summary>
    public string KeyOf(string id) => bound.TryGetValue(id, out var k) ? k : throw new ArgumentException($"no job '{id}'", nameof(id));

    /// <summary>The key bound to the job that feeds a game key.</summary>
    public string KeyFeeding(Key key) => KeyOf(Array.Find(Jobs, j => j.Feeds == key)?.Id ?? throw new ArgumentException($"no job feeds {key}", nameof(key)));

    /// <summary>Whether every job has its own key as the game comes with it.</summary>
    public bool AreDefaults => Jobs.All(j => bound[j.Id] == j.Default);

    /// <summary>Binds a job to a key; null when it is done (or was so already), else why not, for the player.</summary>
    public string? Bind(string id, string key)
    {
        if (Find(id) is not { } job) return $"There is no '{id}' to bind.";
        if (!KeyNames.IsKnown(key)) return $"{key} can't be bound.";
        if (bound[id] == key) return null;
        var other = Array.Find(Jobs, j => j.Id != id && bound[j.Id] == key);
        if (other != null) return $"{key} is already the key of {other.Name}: change that one first.";
        bound[job.Id] = key;
        Changed?.Invoke();
        return null;
    }

    /// <summary>Every job back to the key the game comes with.</summary>
    public void RestoreDefaults()
    {
        var changed = false;
        foreach (var j in Jobs)
        {
            if (bound.TryGetValue(j.Id, out var k) && k == j.Default) continue;
            bound[j.Id] = j.Default;
            changed = true;
        }
        if (changed) Changed?.Invoke();
    }

    /// <summary>Takes the keys a settings file names, all at once (so that two jobs that swapped keys read back as they
    /// were): a job or a key this version does not know is left out, and jobs left sharing a key go back to their own.</summary>
    internal void Load(IEnumerable<(string Id, string Key)> keys)
    {
        var next = Jobs.ToDictionary(j => j.Id, j => j.Default, StringComparer.Ordinal);
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, key) in keys)
            if (next.ContainsKey(id) && KeyNames.IsKnown(key))
            {
                next[id] = key;
                given.Add(id);
            }
        foreach (var shared in next.GroupBy(p => p.Value).Where(g => g.Count() > 1).ToList())
            foreach (var (id, _) in shared)
                if (given.Contains(id)) next[id] = Find(id)!.Default;
        if (next.Values.Distinct().Count() != next.Count) next = Jobs.ToDictionary(j => j.Id, j => j.Default, StringComparer.Ordinal);
        if (next.All(p => bound[p.Key] == p.Value)) return;
        foreach (var (id, key) in next) bound[id] = key;
        Changed?.Invoke();
    }

    /// <summary>Each job and its key, in the key card's order.</summary>
    public IEnumerable<(string Id, string Key)> All() => Jobs.Select(j => (j.Id, bound[j.Id]));
}
