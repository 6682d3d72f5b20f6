namespace Tinfall.Engine.Core;

/// <summary>Short messages the player has to see, such as saved progress that was reset; the window shows them over the game.</summary>
/// <remarks>Each text is shown once a run, for <see cref="ShowSeconds"/> of real time, one after another.</remarks>
public sealed class Notices
{
    public const float ShowSeconds = 6f;

    private readonly List<string> posted = new();
    private readonly Queue<string> waiting = new();
    private float shownFor;

    /// <summary>The text on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Every text posted this run, in order.</summary>
    public IReadOnlyList<string> Posted => posted;

    /// <summary>Queues <paramref name="text"/> for the screen, unless it was posted before.</summary>
    public void Post(string text)
    {
        if (posted.Contains(text)) return;
        posted.Add(text);
        waiting.Enqueue(text);
        if (Current == null) Update(0);
    }

    /// <summary>Moves on by <paramref name="seconds"/> of real time; the frame loop calls it.</summary>
    public void Update(float seconds)
    {
        if (Current != null)
        {
            shownFor += seconds;
            if (shownFor < ShowSeconds) return;
            Current = null;
        }
        if (waiting.TryDequeue(out var next))
        {
            Current = next;
            shownFor = 0;
        }
    }
}
