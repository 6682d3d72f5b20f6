namespace Tinfall.Game.Comforts;

/// <summary>The libraries the game is built on, as the About card lists them.</summary>
/// <remarks>The release build checks this table against the packages it ships (every package named once, at the
/// version shipped, under the licence its package declares), so the card cannot fall behind what is in the archive.</remarks>
public static class ThirdParty
{
    /// <param name="Name">As shown.</param>
    /// <param name="Version">As shown; null for the .NET runtime, whose version is the one running.</param>
    /// <param name="Licence">SPDX identifiers, as the card shows them.</param>
    /// <param name="Packages">The NuGet packages it ships in ("*" ends a prefix); empty for a native library inside another's package.</param>
    public sealed record Library(string Name, string? Version, string Licence, params string[] Packages);

    public static readonly Library[] Libraries =
    [
        new(".NET", null, "MIT", "runtimepack.Microsoft.NETCore.App.Runtime.*"),
        new("raylib", "5.5", "Zlib"), // the native library in Raylib-cs's package
        new("Raylib-cs", "7.0.2", "Zlib", "Raylib-cs"),
        new("Aether.Physics2D", "2.2.0", "MS-PL", "Aether.Physics2D"),
        new("SkiaSharp", "4.148.0", "MIT", "SkiaSharp", "SkiaSharp.NativeAssets.*"),
        new("Skia", null, "BSD-3-Clause"), // the native library in SkiaSharp's packages
        new("HarfBuzzSharp", "14.2.0", "MIT", "HarfBuzzSharp", "HarfBuzzSharp.NativeAssets.*"),
        new("Svg.Skia", "5.2.3", "MIT", "Svg.Skia", "Svg.Model", "Svg.Animation", "Svg.SceneGraph", "ShimSkiaSharp"),
        new("Svg.Custom", "5.2.3", "MS-PL", "Svg.Custom"),
        new("ExCSS", "4.3.1", "MIT", "ExCSS"),
    ];

    /// <summary>One line of the card: name, version and licence.</summary>
    public static string Line(Library library) =>
        $"{library.Name} {library.Version ?? (library.Packages.Length > 0 ? Environment.Version.ToString() : "")}".TrimEnd() + " \u00b7 " + library.Licence;
}
