namespace Tinfall.Engine.Rendering;

/// <summary>An animation asset ("anim:X"): named states, the state to begin in, and the triggers between states.</summary>
public sealed class AnimationSet
{
    public AnimationSet(string name, IReadOnlyList<AnimationState> states, string? defaultState, IReadOnlyList<AnimationTransition> transitions)
    {
        Name = name;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        var index = 0;
        foreach (var s in states)
            foreach (var t in s.Tracks)
                t.Index = index++;
        TrackCount = index;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationState> States { get; }

    /// <summary>The state an animator plays when it is switched on, or null to wait for a play or a trigger.</summary>
    public string? DefaultState { get; }

    public IReadOnlyList<AnimationTransition> Transitions { get; }

    public int TrackCount { get; }

    /// <summary>The index of the state called <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }

    public override string ToString() => $"anim:{Name}";
}
