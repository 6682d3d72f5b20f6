namespace Tinfall.Engine.Audio;

/// <summary>How to make a clip: its length, loudness and the layers mixed into it.</summary>
public sealed class SoundRecipe
{
    public float Length { get; init; } = 0.5f;

    public int SampleRate { get; init; } = 22050;

    /// <summary>The loudest the mix may peak at, 0..1.</summary>
    public float Volume { get; init; } = 0.8f;

    /// <summary>Fixes the noise, so a clip sounds the same on every run.</summary>
    public int Seed { get; init; } = 1;

    public IReadOnlyList<SoundLayer> Layers { get; init; } = [];

    /// <summary>The sound this recipe is another take of, sharing its limits in the mix; null for a sound of its own.</summary>
    public string? VariantOf { get; init; }
}
