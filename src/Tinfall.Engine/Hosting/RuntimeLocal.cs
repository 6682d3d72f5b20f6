namespace Tinfall.Engine.Hosting;

/// <summary>A class-wide reference that every runtime keeps apart: it reads and writes the slot of
/// <see cref="Runtime.Current"/>, so two games in one process (tests, solver probes) never see each other's objects.</summary>
/// <remarks>Held in a static field of the class that owns the reference, behind a property of the name the game uses.</remarks>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly int slot = Runtime.NewLocalSlot();

    /// <summary>The value in the runtime running on this thread; null when no runtime has run here.</summary>
    public T? Value
    {
        get => Runtime.Current is { } runtime ? Get(runtime) : null;
        set
        {
            if (Runtime.Current is { } runtime) Set(runtime, value);
            else if (value != null) throw new InvalidOperationException($"no runtime is running on this thread to keep a {typeof(T).Name}");
        }
    }

    public T? Get(Runtime runtime) => runtime.GetLocal(slot) as T;

    public void Set(Runtime runtime, T? value) => runtime.SetLocal(slot, value);
}
