namespace Tinfall.Engine.Audio;

/// <summary>One start of a clip as the silent backend saw it.</summary>
/// <param name="Frame">The frame the start was asked for in.</param>
/// <param name="Headroom">The gain the headroom rule gave the start: 1, lower for a pile-up, 0 when it was dropped.</param>
/// <param name="Family">The sound the clip is a take of (<see cref="AudioClip.Family"/>).</param>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, bool Loop, float Headroom, int Frame, string Family)
{
    /// <summary>The voice's volume as mixed.</summary>
    public float Heard => Volume * Headroom;
}
