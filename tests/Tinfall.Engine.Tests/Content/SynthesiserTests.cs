/*
 * Checks sound synthesis from shipped recipe to finished samples. One path loads named sounds
 * through ContentLibrary and inspects the resulting AudioClip; another builds a SoundRecipe in
 * code and compares the clip with a direct Synthesiser.Render. The note tests call
 * SoundRecipeReader.NotePitch alone, which answers null for a name it refuses.
 */
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

public sealed class SynthesiserTests
{
    public static TheoryData<string> ShippedSounds => new()
    {
        "stretch_creak", "release_twang", "tin_clink", "wood_thud", "win_chime", "lose_tones", "bubble_pop", "button_click", "music_loop",
    };

    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void Every_shipped_recipe_makes_a_clip_of_its_length_that_is_never_silent_or_clipped(string name)
    {
        var result = new ContentLibrary(TempContent.Shipped()).GetSound(name);
        var clip = Assert.IsType<AudioClip>(result.Value);

        var samples = clip.Samples;
        // A part sample rounds up, so the clip covers at least its stated length.
        Assert.Equal((int)MathF.Ceiling(clip.Length * clip.SampleRate), samples.Length);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void A_clip_knows_its_length_before_rendering_and_renders_the_same_every_time()
    {
        var recipe = new SoundRecipe
        {
            Length = 0.3f, Volume = 0.5f, Seed = 3,
            Layers = [new SoundLayer { Wave = Waveform.Sine, Pitch = 440, PitchEnd = 880, Decay = 0.25f, Noise = 0.3f }],
        };
        // Counts calls of the render delegate: it must still be 0 after Length is read, as only
        // reading Samples may render.
        var rendered = 0;
        var clip = new AudioClip("t", recipe.SampleRate, recipe.Length, () => { rendered++; return Synthesiser.Render(recipe); });

        Assert.Equal(0.3f, clip.Length);
        Assert.Equal(0, rendered);
        Assert.Equal(Synthesiser.Render(recipe), clip.Samples);
        // The loudest sample equals Volume to three decimals, despite the added noise.
        Assert.Equal(0.5f, clip.Samples.Max(MathF.Abs), 3);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C5", 523.25f)]
    [InlineData("F#4", 369.99f)]
    [InlineData("Bb3", 233.08f)]
    public void Note_names_give_their_pitch(string note, float hertz) =>
        Assert.Equal(hertz, SoundRecipeReader.NotePitch(note)!.Value, 0.05);

    /// <summary>
    /// An unknown letter, an octave too high and a missing octave.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("A9")]
    [InlineData("A")]
    public void Unknown_note_names_are_refused(string note) => Assert.Null(SoundRecipeReader.NotePitch(note));
}
