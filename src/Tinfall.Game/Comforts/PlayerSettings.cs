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

    /// <summary>The settings in <paramref name="path"/>, or the defaults when there is no file. A damaged file is kept
    /// beside it as <c>settings.json.damaged-TIME</c> and <paramref name="problem"/> says so; the defaults are used.</summary>
    public static PlayerSettings Load(string path, out string? problem)
    {
        problem = null;
        var settings = new PlayerSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using (var stream = File.OpenRead(path))
                if (stream.Length > MaxFileBytes) throw new JsonException($"it is {stream.Length} bytes, more than a settings file holds");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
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
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var aside = SetAside(path);
            problem = $"Settings in {path} were damaged ({e.Message}); " +
                (aside != null ? $"kept them as {aside} and went back to the defaults" : "went back to the defaults");
            return new PlayerSettings();
        }
    }

    /// <summary>Writes the settings atomically, as the progress file is written.</summary>
    public void Save(string path) => AtomicFile.WriteAllText(path, ToJson());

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

    private static string? SetAside(string file)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = $"{file}.damaged-{stamp}";
            for (var n = 2; File.Exists(aside); n++) aside = $"{file}.damaged-{stamp}-{n}";
            File.Move(file, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
