namespace Tinfall.Engine.Audio;

/// <summary>Turns sound recipes into clips: the game ships no recorded audio.</summary>
public static class Synthesiser
{
    /// <summary>A clip whose length is known at once and whose samples are made the first time they are needed.</summary>
    public static AudioClip Clip(string name, SoundRecipe recipe) =>
        new(name, recipe.SampleRate, recipe.Length, () => Render(recipe), recipe.VariantOf);

    /// <summary>Mono samples in −1..1; the mix is scaled so that it peaks at the recipe's volume.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        var rate = recipe.SampleRate;
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(recipe.Length * rate))];
        var noise = new NoiseSource(recipe.Seed);
        foreach (var layer in recipe.Layers)
        {
            if (layer.Notes.Count == 0)
                AddVoice(samples, rate, layer, layer.Start, layer.Pitch, layer.PitchEnd, layer.Hold, noise);
            else
                foreach (var note in layer.Notes)
                {
                    var ratio = layer.Pitch > 0 ? layer.PitchEnd / layer.Pitch : 1f;
                    AddVoice(samples, rate, layer, note.Start, note.Pitch, note.Pitch * ratio, MathF.Max(0f, note.Length - layer.Attack), noise);
                }
        }
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0f)
        {
            var gain = recipe.Volume / peak;
            for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        }
        // A few milliseconds of fade at both ends keep a clip from clicking when it starts, stops or loops.
        var fade = Math.Min(samples.Length / 2, rate / 500);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }
        return samples;
    }

    private static void AddVoice(float[] samples, int rate, SoundLayer layer, float start, float pitch, float pitchEnd, float hold, NoiseSource noise)
    {
        var duration = layer.Attack + hold + layer.Decay;
        if (duration <= 0f) return;
        var first = (int)(start * rate);
        var count = (int)(duration * rate);
        var phase = 0.0;
        var filtered = 0f;
        var alpha = layer.Lowpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.Lowpass / rate) : 1f;
        var octaves = pitch > 0f && pitchEnd > 0f ? MathF.Log2(pitchEnd / pitch) : 0f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index < 0) continue;
            if (index >= samples.Length) break;
            var t = i / (float)rate;
            var freq = pitch * MathF.Pow(2f, octaves * (t / duration));
            if (layer.Vibrato != 0f) freq *= MathF.Pow(2f, layer.Vibrato / 12f * MathF.Sin(2f * MathF.PI * layer.VibratoRate * t));
            phase += freq / rate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var tone = layer.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => 2f * p - 1f,
                _ => noise.Next(),
            };
            var mixed = layer.Noise > 0f && layer.Wave != Waveform.Noise ? tone * (1f - layer.Noise) + noise.Next() * layer.Noise : tone;
            filtered += alpha * (mixed - filtered);
            samples[index] += filtered * Envelope(t, layer.Attack, hold, layer.Decay) * layer.Volume;
        }
    }

    /// <summary>Rises over the attack, holds, then falls away exponentially to silence at the end of the decay.</summary>
    private static float Envelope(float t, float attack, float hold, float decay)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < hold) return 1f;
        t -= hold;
        if (decay <= 0f || t >= decay) return 0f;
        var x = t / decay;
        // Exponential fall, pulled to exactly zero at the end.
        return (MathF.Exp(-5f * x) - MathF.Exp(-5f)) / (1f - MathF.Exp(-5f));
    }
}
