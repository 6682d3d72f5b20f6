namespace Tinfall.Release;

/// <summary>A system the release is built for: its runtime identifier, how its archive is packed and which native
/// libraries must be in it (those of raylib, SkiaSharp and HarfBuzzSharp, each as that system names it).</summary>
internal sealed record Target(string Rid, string Executable, bool Zip, string[] Natives)
{
    public static readonly Target[] All =
    [
        new("linux-x64", "tinfall", Zip: false, ["libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so"]),
        new("win-x64", "tinfall.exe", Zip: true, ["raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll"]),
        new("osx-arm64", "tinfall", Zip: false, ["libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib"]),
    ];

    public static Target Named(string rid) =>
        All.FirstOrDefault(t => t.Rid == rid) ?? throw new ArgumentException($"unknown system '{rid}': {string.Join(", ", All.Select(t => t.Rid))}");

    /// <summary>The other systems' native libraries, which must not be in this one's build.</summary>
    public IEnumerable<string> ForeignNatives => All.Where(t => t != this).SelectMany(t => t.Natives);

    public string ArchiveName(string version) => $"tinfall-{version}-{Rid}{(Zip ? ".zip" : ".tar.gz")}";

    public string FolderName(string version) => $"tinfall-{version}-{Rid}";

    public bool IsWindows => Rid.StartsWith("win", StringComparison.Ordinal);

    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);
}
