/*
 * Turns one sound's JSON into a SoundRecipe, or into entries in the caller's problem list and a
 * null result. Read takes the top-level values first, because the sound's length bounds the times
 * inside each layer, then hands each layer to ReadLayer, which passes its notes through ReadNote
 * and NotePitch. A bad value does not stop the reading: it is reported, a default takes its place,
 * and the rest is still checked, so one pass can report several mistakes. Only a recipe that added
 * no problems goes on to VoiceSamples, which weighs the cost of rendering it.
 */
using System.Text.Json;
using Tinfall.Engine.Audio;

namespace Tinfall.Engine.Content;

/// <summary>Reads content/sounds/NAME.json into a recipe, checking every value.</summary>
/// <remarks>
/// <code>
/// { "length": 0.3, "volume": 0.7, "layers": [
///     { "wave": "sine", "pitch": 1800, "pitchEnd": 1700, "attack": 0.002, "decay": 0.25 },
///     { "wave": "noise", "lowpass": 4000, "decay": 0.03, "volume": 0.3 } ] }
/// </code>
/// A layer may hold "notes": [[start, pitch, length], ...] with pitch in hertz or a name such as "C5" or "F#4".
/// "variantOf": "NAME" makes the sound another take of NAME: the two share the mixer's limits on one sound.
/// </remarks>
internal static class SoundRecipeReader
{
    /// <summary>
    /// In seconds. It caps the sound itself, each note's length and a layer's decay.
    /// </summary>
    public const float MaxLength = 60f;
    /// <summary>
    /// Counts samples over all voices together, so the time allowed depends on the rate: about 453
    /// seconds of voices at 22050 Hz, about 208 at 48000.
    /// </summary>
    public const double MaxVoiceSamples = 10_000_000;
    private static readonly string[] recipeKeys = ["length", "sampleRate", "volume", "seed", "layers", "variantOf"];
    private static readonly string[] layerKeys = ["wave", "pitch", "pitchEnd", "noise", "attack", "hold", "decay", "start", "volume", "lowpass", "vibrato", "vibratoRate", "notes"];

    public static SoundRecipe? Read(JsonElement e, string file, ContentProblems problems)
    {
        // The list may already hold problems from elsewhere, so success is judged by whether the
        // count grows, not by whether the list is empty.
        var before = problems.Count;
        var keys = JsonObjectReader.Keys(e, recipeKeys, file, null, null, problems);
        if (keys == null) return null;
        // The 0.5 only lets the layers be checked when the length is missing or bad; either case
        // has added a problem, so no recipe is returned with it. The null fallback makes a missing
        // length look like a bad one here, which is why the next line reports absence itself.
        var length = Number(keys, "length", null, 0.01f, MaxLength, file, null, problems) ?? 0.5f;
        if (!keys.ContainsKey("length")) problems.Add(file, null, "length", "a sound needs a length in seconds");
        var rate = (int)(Number(keys, "sampleRate", 22050, 8000, 48000, file, null, problems) ?? 22050);
        var volume = Number(keys, "volume", 0.8f, 0f, 1f, file, null, problems) ?? 0.8f;
        var seed = (int)(Number(keys, "seed", 1, 0, int.MaxValue, file, null, problems) ?? 1);
        string? variantOf = null;
        if (keys.TryGetValue("variantOf", out var of))
        {
            if (of.ValueKind == JsonValueKind.String && of.GetString() is { Length: > 0 and <= 100 } named && ContentFiles.CheckName(named) == null) variantOf = named;
            else problems.Add(file, null, "variantOf", $"expected the name of another sound, got {ValueReader.Show(of)}");
        }
        var layers = new List<SoundLayer>();
        if (!keys.TryGetValue("layers", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() is 0 or > 32)
            problems.Add(file, null, "layers", "expected an array of 1 to 32 layers");
        else
        {
            var i = 0;
            // The index advances for a refused layer too, so labels keep matching positions in the
            // file's array.
            foreach (var l in list.EnumerateArray())
                if (ReadLayer(l, file, $"layers[{i++}]", length, problems) is { } layer) layers.Add(layer);
        }
        // This must come before the recipe is built: layers with bad values are in the list too,
        // carrying defaults.
        if (problems.Count > before) return null;
        var work = VoiceSamples(layers, length, rate);
        if (work > MaxVoiceSamples)
        {
            problems.Add(file, null, "layers", $"the notes add up to {work:N0} samples to make, at most {MaxVoiceSamples:N0} are allowed (a few minutes of voices); making them would stall the game");
            return null;
        }
        return new SoundRecipe { Length = length, SampleRate = rate, Volume = volume, Seed = seed, Layers = layers, VariantOf = variantOf };
    }

    // What the synthesiser will do: every voice is rendered for its whole envelope, cut at the clip's end.
    private static double VoiceSamples(List<SoundLayer> layers, float length, int rate)
    {
        // A layer without notes is one voice of attack, hold and decay. With notes, each note is a
        // voice whose length covers attack and hold together, so the layer's own hold and start do
        // not count. Attack 0.005, note length 0.3 and decay 0.2 give 0.005 + 0.295 + 0.2 = 0.5
        // seconds, or 11,025 samples at 22050 Hz, if the clip has that much left after the note's
        // start.
        var seconds = 0.0;
        foreach (var layer in layers)
        {
            if (layer.Notes.Count == 0) seconds += Math.Min(layer.Attack + layer.Hold + layer.Decay, Math.Max(0f, length - layer.Start));
            foreach (var note in layer.Notes)
                seconds += Math.Min(layer.Attack + Math.Max(0f, note.Length - layer.Attack) + layer.Decay, Math.Max(0f, length - note.Start));
        }
        return seconds * rate;
    }

    /// <summary>
    /// Null means only that the keys could not be read. A layer with bad values is still returned,
    /// and the problems it added make Read discard it.
    /// </summary>
    private static SoundLayer? ReadLayer(JsonElement e, string file, string label, float length, ContentProblems problems)
    {
        var keys = JsonObjectReader.Keys(e, layerKeys, file, null, label, problems);
        if (keys == null) return null;
        var wave = Waveform.Sine;
        if (keys.TryGetValue("wave", out var w))
        {
            var names = Enum.GetNames<Waveform>();
            var text = w.ValueKind == JsonValueKind.String ? w.GetString()! : "";
            // Matching against the names, not parsing the text directly, keeps out numbers such as
            // "1", which Enum.Parse would accept.
            var match = names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
            if (match == null) problems.Add(file, null, $"{label}.wave", $"expected one of {string.Join(", ", names.Select(static n => n.ToLowerInvariant()))}, got {ValueReader.Show(w)}");
            else wave = Enum.Parse<Waveform>(match);
        }
        // Read ahead of the other values because it is also the default for pitchEnd: a layer that
        // gives no end pitch ends where it starts.
        var pitch = Number(keys, "pitch", 440, 1, 20000, file, label, problems) ?? 440;
        var notes = new List<SoundNote>();
        if (keys.TryGetValue("notes", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > 4000)
                problems.Add(file, null, $"{label}.notes", "expected an array of at most 4000 [start, pitch, length] notes");
            else
            {
                var i = 0;
                foreach (var n in list.EnumerateArray())
                {
                    var note = ReadNote(n, length);
                    if (note == null) problems.Add(file, null, $"{label}.notes[{i}]", $"expected [start, pitch, length] with start in 0..{length}, a pitch in hertz or a note name such as \"A4\", and a positive length; got {ValueReader.Show(n)}");
                    else notes.Add(note.Value);
                    i++;
                }
            }
        }
        // Attack, hold and start may not exceed the sound's length, but decay may, up to
        // MaxLength; VoiceSamples counts only the part before the clip's end.
        return new SoundLayer
        {
            Wave = wave,
            Pitch = pitch,
            PitchEnd = Number(keys, "pitchEnd", pitch, 1, 20000, file, label, problems) ?? pitch,
            Noise = Number(keys, "noise", 0, 0, 1, file, label, problems) ?? 0,
            Attack = Number(keys, "attack", 0.005f, 0, length, file, label, problems) ?? 0.005f,
            Hold = Number(keys, "hold", 0, 0, length, file, label, problems) ?? 0,
            Decay = Number(keys, "decay", 0.2f, 0, MaxLength, file, label, problems) ?? 0.2f,
            Start = Number(keys, "start", 0, 0, length, file, label, problems) ?? 0,
            Volume = Number(keys, "volume", 1, 0, 4, file, label, problems) ?? 1,
            Lowpass = Number(keys, "lowpass", 0, 0, 20000, file, label, problems) ?? 0,
            Vibrato = Number(keys, "vibrato", 0, 0, 12, file, label, problems) ?? 0,
            VibratoRate = Number(keys, "vibratoRate", 5, 0, 50, file, label, problems) ?? 5,
            Notes = notes,
        };
    }

    /// <summary>
    /// Null stands for any fault in the note, and the caller reports it with the note's index. A
    /// start equal to the sound's length is accepted, and a note may run past the end.
    /// </summary>
    private static SoundNote? ReadNote(JsonElement e, float length)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return null;
        var start = ValueReader.Number(e[0]);
        var pitch = e[1].ValueKind == JsonValueKind.String ? NotePitch(e[1].GetString()!) : ValueReader.Number(e[1]);
        var len = ValueReader.Number(e[2]);
        if (start is not ({ } s and >= 0) || s > length || pitch is not ({ } p and >= 1 and <= 20000) || len is not ({ } l and > 0) || l > MaxLength) return null;
        return new SoundNote(s, p, l);
    }

    /// <summary>"A4" → 440 Hz; sharps with '#', flats with 'b'; octaves 0 to 8.</summary>
    public static float? NotePitch(string name)
    {
        if (name.Length is < 2 or > 3) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semitone < 0) return null;
        // From here i points at the character that must be the octave digit, and an accidental
        // moves it on by one. The check below needs it to be the last character, so "A#" and "A44"
        // are both refused. Only a lower-case b is a flat, while the letter may be either case:
        // "bb4" is B flat.
        var i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b' && name.Length == 3) { semitone--; i++; }
        if (i != name.Length - 1 || name[i] is < '0' or > '8') return null;
        // MIDI numbering, where A4 is 12 * 5 + 9 = 69. C5 gives 72, three semitones above, so 440
        // * 2^(3/12) is about 523.25 Hz. A flat on C gives -1, which lands on the B below: "Cb4"
        // is 59, the same as "B3".
        var midi = 12 * (name[i] - '0' + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>
    /// A missing key gives the fallback and no problem; a value that is no number or lies outside
    /// min to max, both inclusive, gives null and a problem. Callers add their own default after ??
    /// to carry on past the null.
    /// </summary>
    private static float? Number(Dictionary<string, JsonElement> keys, string key, float? fallback, float min, float max, string file, string? label, ContentProblems problems)
    {
        if (!keys.TryGetValue(key, out var e)) return fallback;
        if (ValueReader.Number(e) is { } v && v >= min && v <= max) return v;
        problems.Add(file, null, label == null ? key : $"{label}.{key}", $"expected a number from {min} to {max}, got {ValueReader.Show(e)}");
        return null;
    }
}
