namespace Tinfall.Engine.Audio;

/// <summary>One note of a layer: when it starts, its pitch and how long it is held, in seconds and hertz.</summary>
public readonly record struct SoundNote(float Start, float Pitch, float Length);
