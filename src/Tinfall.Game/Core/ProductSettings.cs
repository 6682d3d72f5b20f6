using System.Text.Json;
using Tinfall.Engine.Content;

namespace Tinfall.Game.Core;

/// <summary>Settings of the product rather than of the program: where the menu's links go.</summary>
/// <remarks>"#" opens nothing; only http and https addresses reach the system browser.</remarks>
public sealed class ProductSettings
{
    /// <summary>The file in the content folder that holds them.</summary>
    public const string FileName = "product.json";

    private static readonly string[] Keys = ["bannerLink", "privacyLink"];

    public string BannerLink { get; init; } = "#";

    public string PrivacyLink { get; init; } = "#";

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
            problems.Add(FileName, null, null, $"expected an object {{ \"bannerLink\": ..., \"privacyLink\": ... }}, got {json.ValueKind}");
            return new ProductSettings();
        }
        string banner = "#", privacy = "#";
        foreach (var p in json.EnumerateObject())
        {
            if (Array.IndexOf(Keys, p.Name) < 0)
            {
                problems.Add(FileName, null, p.Name, $"unknown key '{p.Name}'; expected one of {string.Join(", ", Keys)}");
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
        return new ProductSettings { BannerLink = banner, PrivacyLink = privacy };
    }
}
