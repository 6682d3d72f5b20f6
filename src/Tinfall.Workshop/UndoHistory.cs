namespace Tinfall.Workshop;

/// <summary>Every edit of a session, undone and redone whole: the level as text and the selection before and after.</summary>
/// <remarks>Levels are a few kilobytes, so a snapshot per edit keeps any number of them, and an undo can never leave
/// the level half way between two states.</remarks>
public sealed class UndoHistory
{
    public readonly record struct State(string Level, Selection Selection);

    private readonly Stack<(State State, string What)> undo = new();
    private readonly Stack<(State State, string What)> redo = new();

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int Count => undo.Count;

    /// <summary>What the next undo takes back, for the button's tip.</summary>
    public string? NextUndo => undo.Count > 0 ? undo.Peek().What : null;

    public string? NextRedo => redo.Count > 0 ? redo.Peek().What : null;

    /// <summary>Records the state before an edit; a new edit forgets what was undone.</summary>
    public void Push(State before, string what)
    {
        undo.Push((before, what));
        redo.Clear();
    }

    /// <summary>The state to go back to, given the one now; null with nothing to undo.</summary>
    public State? Undo(State now) => Swap(undo, redo, now);

    public State? Redo(State now) => Swap(redo, undo, now);

    private static State? Swap(Stack<(State, string)> from, Stack<(State, string)> to, State now)
    {
        if (from.Count == 0) return null;
        var (state, what) = from.Pop();
        to.Push((now, what));
        return state;
    }
}
