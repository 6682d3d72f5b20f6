using System.Globalization;

namespace Tinfall.Engine.Services.Ads;

/// <summary>The ads that outlive a scene change, as a level comes in: what covers the view, the banners still up or
/// on their way, and the rewarded video's readiness. A replay puts them back so that its level starts as the
/// recorded one did.</summary>
/// <remarks>Times are real seconds, relative to the moment the level came in; an ad is an index into the settings'
/// house ads (-1 for the plain one). One line of a replay's header each:
/// <c>adcover fullscreen AGE AD</c>, <c>adcover video AGE AD [test]</c>, <c>adbanner shown AD</c>,
/// <c>adbanner loading DUE fills|empty</c>, <c>advideo loaded AD</c>, <c>advideo loading DUE fills|empty</c>.</remarks>
public sealed class AdCarryOver
{
    /// <summary>Far beyond any delay the ads have: a line saying more was not written by the game.</summary>
    public const double MaxSeconds = 1e6;

    public enum CoverKind { FullScreen, Video }

    public readonly record struct Cover(CoverKind Kind, double Age, int Ad, bool TestMode = false);

    /// <summary>A banner shown (<paramref name="Due"/> null) or still loading, due in <paramref name="Due"/> seconds.</summary>
    public readonly record struct Banner(int Ad, double? Due, bool Fills);

    /// <summary>The rewarded video: loaded (<paramref name="Due"/> null) or loading, due in <paramref name="Due"/> seconds.</summary>
    public readonly record struct Video(int Ad, double? Due, bool Fills);

    public List<Cover> Covers { get; } = new();

    public List<Banner> Banners { get; } = new();

    /// <summary>Null while the rewarded videos were never asked for.</summary>
    public Video? Videos { get; set; }

    public bool IsEmpty => Covers.Count == 0 && Banners.Count == 0 && Videos == null;

    /// <summary>The header lines, in the order they are read back.</summary>
    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var cover in Covers)
            yield return cover.Kind == CoverKind.FullScreen
                ? string.Create(c, $"adcover fullscreen {cover.Age:R} {cover.Ad}")
                : string.Create(c, $"adcover video {cover.Age:R} {cover.Ad}{(cover.TestMode ? " test" : "")}");
        foreach (var b in Banners)
            yield return b.Due is { } due ? string.Create(c, $"adbanner loading {due:R} {Fill(b.Fills)}") : string.Create(c, $"adbanner shown {b.Ad}");
        if (Videos is { } v)
            yield return v.Due is { } due ? string.Create(c, $"advideo loading {due:R} {Fill(v.Fills)}") : string.Create(c, $"advideo loaded {v.Ad}");
    }

    private static string Fill(bool fills) => fills ? "fills" : "empty";

    /// <summary>Takes one header line split at spaces; false when it is none of these lines.</summary>
    /// <exception cref="FormatException">It is one of them, written wrong; the message says what was expected.</exception>
    public bool TryRead(string[] parts)
    {
        switch (parts[0])
        {
            case "adcover":
                if (parts.Length is < 4 or > 5 || parts[1] is not ("fullscreen" or "video") || (parts.Length == 5 && (parts[1] != "video" || parts[4] != "test")))
                    throw new FormatException("expected 'adcover fullscreen AGE AD' or 'adcover video AGE AD [test]'");
                Covers.Add(new Cover(parts[1] == "video" ? CoverKind.Video : CoverKind.FullScreen, Seconds(parts[2]), Ad(parts[3]), parts.Length == 5));
                return true;
            case "adbanner":
                if (parts.Length == 3 && parts[1] == "shown") Banners.Add(new Banner(Ad(parts[2]), null, true));
                else if (parts.Length == 4 && parts[1] == "loading") Banners.Add(new Banner(-1, Seconds(parts[2]), Fills(parts[3])));
                else throw new FormatException("expected 'adbanner shown AD' or 'adbanner loading DUE fills|empty'");
                return true;
            case "advideo":
                if (Videos != null) throw new FormatException("'advideo' comes once");
                if (parts.Length == 3 && parts[1] == "loaded") Videos = new Video(Ad(parts[2]), null, true);
                else if (parts.Length == 4 && parts[1] == "loading") Videos = new Video(-1, Seconds(parts[2]), Fills(parts[3]));
                else throw new FormatException("expected 'advideo loaded AD' or 'advideo loading DUE fills|empty'");
                return true;
            default:
                return false;
        }
    }

    private static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= MaxSeconds
            ? s : throw new FormatException($"expected a number of seconds from 0 to {MaxSeconds:0}");

    private static int Ad(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n is >= -1 and <= 1000
            ? n : throw new FormatException("expected a house ad's number from -1 to 1000");

    private static bool Fills(string text) => text switch
    {
        "fills" => true,
        "empty" => false,
        _ => throw new FormatException("expected 'fills' or 'empty'"),
    };
}
