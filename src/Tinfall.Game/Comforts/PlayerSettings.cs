using System.Globalization;
using System.Text;
using System.Text.Json;
using Tinfall.Engine.Storage;

namespace Tinfall.Game.Comforts;

/// <summary>The player's own settings: music and sound volume, fullscreen, frame times, reduced motion, colour cues,
/// the interface scale and high-contrast hints. Kept in a small file of their
/// own beside the saved progress, so that a damaged settings file costs the settings and never the progress.</summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    /// <summary>Volumes are whole percentages and move in steps of this many.</summary>
    public const int VolumeStep = 10;

    /// <summary>The interface scale in percent moves in steps of this many, from <see cref="MinScale"/> to <see cref="MaxScale"/>.</summary>
    public const int ScaleStep = 25, MinScale = 75, MaxScale = 150;

    // A settings file is a few lines; anything much bigger is not one.
    private const int MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private int musicVolume = 100;
    private int soundVolume = 100;
    private bool fullscreen;
    private bool showFrameTimes;
    private bool reduceMotion;
    private bool colourCues = true;
    private int interfaceScale = 100;
    private bool highContrastHints;

    public PlayerSettings() => Keys.Changed = () => Version++;

    /// <summary>The key bound to each job of the key card.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>Goes up with every change, so a host can apply and save what changed once.</summary>
    public int Version { get; private set; }

    public int MusicVolume { get => musicVolume; set => Set(ref musicVolume, ClampVolume(value)); }

    public int SoundVolume { get => soundVolume; set => Set(ref soundVolume, ClampVolume(value)); }

    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }

    public bool ShowFrameTimes { get => showFrameTimes; set => Set(ref showFrameTimes, value); }

    /// <summary>No shaking view, no dust, no stars dropping in: the motion that only dresses the physics is left out.</summary>
    public bool ReduceMotion { get => reduceMotion; set => Set(ref reduceMotion, value); }
    /// <summary>Shapes and patterns beside the colours that tell things apart (hats, portals, balls) or warn (dead
    /// strips, lasers, gravity rings). On unless the player turns them off.</summary>
    public bool ColourCues { get => colourCues; set => Set(ref colourCues, value); }

    /// <summary>How large the HUD, the panels and the hints are drawn, in percent.</summary>
    public int InterfaceScale { get => interfaceScale; set => Set(ref interfaceScale, ClampScale(value)); }

    /// <summary>The hint panel in ink with white letters, in place of cream with ink.</summary>
    public bool HighContrastHints { get => highContrastHints; set => Set(ref highContrastHints, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    private static int ClampVolume(int v) => Math.Clamp((int)Math.Round(v / (double)VolumeStep) * VolumeStep, 0, 100);

    private static int ClampScale(int v) => Math.Clamp((int)Math.Round(v / (double)ScaleStep) * ScaleStep, MinScale, MaxScale);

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
                case "colourCues": settings.colourCues = Flag(p); break;
                case "interfaceScale": settings.interfaceScale = ClampScale(Whole(p)); break;
                case "highContrastHints": settings.highContrastHints = Flag(p); break;
                case "keys": ReadKeys(p, settings.Keys); break;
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
        b.Append(CultureInfo.InvariantCulture, $"  \"colourCues\": {(colourCues ? "true" : "false")},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"interfaceScale\": {interfaceScale},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"highContrastHints\": {(highContrastHints ? "true" : "false")},\n");
        b.Append(CultureInfo.InvariantCulture, $"  \"reduceMotion\": {(reduceMotion ? "true" : "false")},\n");
        b.Append("  \"keys\": {");
        var first = true;
        foreach (var (id, key) in Keys.All())
        {
            b.Append(first ? "\n" : ",\n").Append("    ").Append(Quoted(id)).Append(": ").Append(Quoted(key));
            first = false;
        }
        b.Append("\n  }\n");
        b.Append("}\n");
        return b.ToString();
    }

    // A JSON string, escaped as the serializer escapes one.
    private static string Quoted(string text) => $"\"{JsonEncodedText.Encode(text).Value}\"";

    // A job or a key of a later version keeps the job's own key: the rest of the file still counts.
    private static void ReadKeys(JsonProperty p, KeyBindings keys)
    {
        if (p.Value.ValueKind != JsonValueKind.Object) throw new JsonException("'keys' is not an object of jobs and their keys");
        var read = new List<(string, string)>();
        foreach (var job in p.Value.EnumerateObject())
        {
            if (job.Value.ValueKind != JsonValueKind.String) throw new JsonException($"the key of '{job.Name}' is not a name");
            read.Add((job.Name, job.Value.GetString()!));
        }
        keys.Load(read);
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
