namespace Tinfall.Engine.Rendering;

/// <summary>A named clip of an animation set: its tracks, its length and whether it loops.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length, bool loop, string? next, IReadOnlyList<AnimationTrack> tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Next = next;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds; a looping state starts over after this, a once state stops (or moves to <see cref="Next"/>).</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state a once state moves to when it ends, or null to stay on its last pose.</summary>
    public string? Next { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }
}
