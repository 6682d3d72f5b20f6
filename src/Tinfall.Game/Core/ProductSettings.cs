using System.Text.Json;
using Tinfall.Engine.Content;

namespace Tinfall.Game.Core;

/// <summary>Settings of the product rather than of the program: where the menu's links go, and how the ad network
/// that the game's ads come from behaves.</summary>
/// <remarks>"#" opens nothing; only http and https addresses reach the system browser.</remarks>
public sealed class ProductSettings
{
    /// <summary>The file in the content folder that holds them.</summary>
    public const string FileName = "product.json";

    private const string NetworkKey = "adNetwork";

    private static readonly string[] Keys = ["bannerLink", "privacyLink", NetworkKey];

    public string BannerLink { get; init; } = "#";

    public string PrivacyLink { get; init; } = "#";

    public AdNetworkFigures AdNetwork { get; init; } = new();

    /// <summary>Reads <see cref="FileName"/>; a missing file gives the defaults, a bad value keeps its default and is a problem.</summary>
    public static ProductSettings Read(ContentFiles files, ContentProblems problems)
    {
        var text = files.ReadText(FileName, out var error, out var missing);
        if (text == null)
        {
            if (!missing) problems.Add(FileName, null, null, error!);
            return new ProductSettings();
        }
        if (ContentFiles.ParseJson(text, FileName, problems) is not { } json) return new ProductSettings();
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(FileName, null, null, $"expected an object {{ \"bannerLink\": ..., \"privacyLink\": ..., \"{NetworkKey}\": {{ ... }} }}, got {json.ValueKind}");
            return new ProductSettings();
        }
        string banner = "#", privacy = "#";
        var network = new AdNetworkFigures();
        foreach (var p in json.EnumerateObject())
        {
            if (Array.IndexOf(Keys, p.Name) < 0)
            {
                problems.Add(FileName, null, p.Name, $"unknown key '{p.Name}'; expected one of {string.Join(", ", Keys)}");
                continue;
            }
            if (p.Name == NetworkKey)
            {
                network = AdNetworkFigures.Read(p.Value, problems);
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                problems.Add(FileName, null, p.Name, $"expected a link as a string (\"#\" for none), got {p.Value.ValueKind}");
                continue;
            }
            if (p.Name == "bannerLink") banner = p.Value.GetString()!;
            else privacy = p.Value.GetString()!;
        }
        return new ProductSettings { BannerLink = banner, PrivacyLink = privacy, AdNetwork = network };
    }

    /// <summary>The figures of the ad network: how fast and how often it fills, and how often it lets a full-screen ad
    /// be shown. The defaults are what the game ships with.</summary>
    public sealed record AdNetworkFigures
    {
        /// <summary>Seconds from a request to its ad.</summary>
        public float LoadDelay { get; init; } = 1.5f;

        /// <summary>The share of banner and full-screen requests that get an ad; rewarded videos always load.</summary>
        public float FillRate { get; init; } = 0.8f;

        /// <summary>Seconds of play from one full-screen ad to the next.</summary>
        public float SecondsBetweenAds { get; init; } = 90f;

        /// <summary>Level results from one full-screen ad to the next; with the seconds, whichever comes later.</summary>
        public int ResultsBetweenAds { get; init; } = 3;

        /// <summary>Seconds of play of a fresh installation with no full-screen ad.</summary>
        public float AdFreeSeconds { get; init; } = 300f;

        /// <summary>Level results of a fresh installation with no full-screen ad.</summary>
        public int AdFreeResults { get; init; } = 3;

        private static readonly (string Name, float Max, bool Whole)[] Fields =
        [
            ("loadDelay", 60f, false), ("fillRate", 1f, false), ("secondsBetweenAds", 3600f, false),
            ("resultsBetweenAds", 100f, true), ("adFreeSeconds", 36000f, false), ("adFreeResults", 1000f, true),
        ];

        internal static AdNetworkFigures Read(JsonElement json, ContentProblems problems)
        {
            var figures = new AdNetworkFigures();
            if (json.ValueKind != JsonValueKind.Object)
            {
                problems.Add(FileName, null, NetworkKey, $"expected an object of figures ({string.Join(", ", Fields.Select(f => f.Name))}), got {json.ValueKind}");
                return figures;
            }
            foreach (var p in json.EnumerateObject())
            {
                var at = Array.FindIndex(Fields, f => f.Name == p.Name);
                var field = $"{NetworkKey}.{p.Name}";
                if (at < 0)
                {
                    problems.Add(FileName, null, field, $"unknown figure '{p.Name}'; expected one of {string.Join(", ", Fields.Select(f => f.Name))}");
                    continue;
                }
                var (_, max, whole) = Fields[at];
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var v) || v < 0 || v > max || (whole && v != Math.Floor(v)))
                {
                    problems.Add(FileName, null, field, $"expected {(whole ? "a whole number" : "a number")} from 0 to {max}, got {p.Value.GetRawText()}");
                    continue;
                }
                figures = p.Name switch
                {
                    "loadDelay" => figures with { LoadDelay = (float)v },
                    "fillRate" => figures with { FillRate = (float)v },
                    "secondsBetweenAds" => figures with { SecondsBetweenAds = (float)v },
                    "resultsBetweenAds" => figures with { ResultsBetweenAds = (int)v },
                    "adFreeSeconds" => figures with { AdFreeSeconds = (float)v },
                    _ => figures with { AdFreeResults = (int)v },
                };
            }
            return figures;
        }
    }
}
