using System.Globalization;
using System.Text;
using System.Text.Json;
using Tinfall.Engine.Storage;

namespace Tinfall.Game.Comforts;

/// <summary>The player's own settings: music and sound volume, fullscreen, frame times, reduced motion. Kept in a small file of their
/// own beside the saved progress, so that a damaged settings file costs the settings and never the progress.</summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    /// <summary>Volumes are whole percentages and move in steps of this many.</summary>
    public const int VolumeStep = 10;

    // A settings file is a few lines; anything much bigger is not one.
    private const int MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private int musicVolume = 100;
    private int soundVolume = 100;
    private bool fullscreen;
    private bool showFrameTimes;
    private bool reduceMotion;

    /// <summary>Goes up with every change, so a host can apply and save what changed once.</summary>
    public int Version { get; private set; }

    public int MusicVolume { get => musicVolume; set => Set(ref musicVolume, ClampVolume(value)); }

    public int SoundVolume { get => soundVolume; set => Set(ref soundVolume, ClampVolume(value)); }

    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }

    public bool ShowFrameTimes { get => showFrameTimes; set => Set(ref showFrameTimes, value); }

    /// <summary>No shaking view, no dust, no stars dropping in: the motion that only dresses the physics is left out.</summary>
    public bool ReduceMotion { get => reduceMotion; set => Set(ref reduceMotion, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    private static int ClampVolume(int v) => Math.Clamp((int)Math.Round(v / (double)VolumeStep) * VolumeStep, 0, 100);

    /// <summary>The settings in <paramref name="path"/>, or the defaults when there is no file. A file that cannot be
    /// read or is damaged (not a regular file, too big, bad bytes) is kept beside it as <c>settings.json.damaged-TIME</c>
    /// and <paramref name="problem"/> says so; the defaults are used.</summary>
    /// <remarks>Read as the progress file is: a pipe or a device in its place never blocks or fills memory.</remarks>
    public static PlayerSettings Load(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new PlayerSettings(); // the first start
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartAgain(path, "couldn't be read", e.Message, out problem);
        }
        try
        {
            return Read(bytes);
        }
        // Whatever the bytes are, settings the game cannot read are damaged: they must not stop the game from starting.
        catch (Exception e)
        {
            return StartAgain(path, "were damaged", e.Message, out problem);
        }
    }

    private static PlayerSettings StartAgain(string path, string what, string why, out string problem)
    {
        string? aside = null;
        try { aside = SafeFile.SetAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        problem = $"Settings in {path} {what} ({why}); " + (aside != null ? $"kept them as {aside} and went back to the defaults" : "went back to the defaults");
        return new PlayerSettings();
    }

    private static PlayerSettings Read(byte[] bytes)
    {
        var settings = new PlayerSettings();
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // A key of bad bytes throws as it is read; a lone surrogate decodes, but no settings file of ours holds one.
            try { StrictUtf8.GetByteCount(p.Name); }
            catch (EncoderFallbackException) { throw new JsonException("a key is not valid text"); }
            switch (p.Name)
            {
                case "musicVolume": settings.musicVolume = ClampVolume(Whole(p)); break;
                case "soundVolume": settings.soundVolume = ClampVolume(Whole(p)); break;
                case "fullscreen": settings.fullscreen = Flag(p); break;
                case "showFrameTimes": settings.showFrameTimes = Flag(p); break;
                case "reduceMotion": settings.reduceMotion = Flag(p); break;
                // A key of a later version is left alone.
            }
        }
        return settings;
    }

    /// <summary>Writes the settings atomically, as the progress file is written.</summary>
    public void Save(string path) => SafeFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(ToJson()));

    public string ToJson()
    {
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"musicVolume\": {musicVolume},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"soundVolume\": {soundVolume},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"fullscreen\": {(fullscreen ? "true" : "false")},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"showFrameTimes\": {(showFrameTimes ? "true" : "false")},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"reduceMotion\": {(reduceMotion ? "true" : "false")}\n");
        b.Append("}\n");
        return b.ToString();
    }

    private static int Whole(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) ? v : throw new JsonException($"'{p.Name}' is not a whole number");

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonException($"'{p.Name}' is not true or false"),
    };
}
