namespace Tinfall.Engine.Audio;

/// <summary>White noise from a seed (xorshift), so a recipe renders the same samples every time.</summary>
internal sealed class NoiseSource
{
    private uint state;

    public NoiseSource(int seed) => state = (uint)seed * 2654435761u | 1u;

    /// <summary>A number in −1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
