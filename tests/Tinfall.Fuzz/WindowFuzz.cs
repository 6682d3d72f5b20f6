/*
 * Saves a random valid placement as window.json, then either damages its bytes or puts a special
 * file in its place, and loads it again. A null from Load gives the outcome "default". Anything
 * else must have a size in range, fit a 1280 x 800 screen and read back equal after another save
 * before it counts as "used". The damaged input is kept as text, so that a finding can show what
 * led to it.
 */
using System.Text;
using Tinfall.Desktop;

namespace Tinfall.Fuzz;

/// <summary>Damaged copies of a real window placement: each is taken as a size the window can have, within the screen
/// once fitted, or is no placement at all (the default window).</summary>
public sealed class WindowFuzz : FuzzKind
{
    /// <summary>
    /// 16384 and 16385 lie on either side of the largest size that Run accepts.
    /// </summary>
    private static readonly string[] hostile = [.. Mutate.HostileJson, "16384", "16385", "99999", "-1", "0", "319", "2147483647", "1e9", "\"X\"", "{}"];

    public override string Name => "window";

    public override string About => "window.json: bit flips, cuts, hostile numbers and tokens, noise, pipes and device links";

    public override IReadOnlyList<string> Outcomes { get; } = ["used", "default"];

    public override string Run(Random random, string folder)
    {
        var path = Path.Combine(folder, "window.json");
        // Next leaves out its upper bound, so the first value runs from -1 to 2999 and the width
        // from MinWidth to 3999.
        var real = new WindowPlacement(random.Next(-1, 3000), random.Next(-1, 2000), random.Next(WindowPlacement.MinWidth, 4000), random.Next(WindowPlacement.MinHeight, 3000), random.Next(2) == 0);
        real.Save(path);
        string what;
        if (random.Next(40) == 0)
        {
            File.Delete(path);
            SpecialFile.Make(what = Mutate.Pick(SpecialFile.Kinds, random), path);
        }
        else
        {
            var bytes = Mutate.Bytes(File.ReadAllBytes(path), random, hostile);
            File.WriteAllBytes(path, bytes);
            what = Encoding.UTF8.GetString(bytes);
        }

        var placement = WindowPlacement.Load(path);
        if (placement == null) return "default";
        what = Mutate.Show(what);
        FuzzFinding.Unless(placement.Width is >= WindowPlacement.MinWidth and <= 16384 && placement.Height is >= WindowPlacement.MinHeight and <= 16384,
            $"{what}: taken as {placement.Width} x {placement.Height}");
        var fitted = placement.FitIn((1280, 800));
        FuzzFinding.Unless(fitted.Width <= 1280 && fitted.Height <= 800 && fitted.Width >= WindowPlacement.MinWidth, $"{what}: fitted to {fitted.Width} x {fitted.Height}");
        fitted.Save(path);
        FuzzFinding.Unless(WindowPlacement.Load(path) == fitted, $"{what}: the placement saved does not read back");
        return "used";
    }
}
