/*
 * Checks that PlayerSettings.Load always yields usable settings and never loses the player's file.
 * Each case makes valid random settings, damages their JSON or puts a special file in its place,
 * and loads that path. The problem text tells the two outcomes apart: null means the file was read
 * and left alone, anything else means defaults with the old file moved aside. Either way a changed
 * volume is then saved and must load again without a problem.
 */
using System.Text;
using Tinfall.Game.Comforts;

namespace Tinfall.Fuzz;

/// <summary>Damaged copies of a real settings file (and now and then no file at all): each gives settings within
/// their ranges, or the defaults with the file kept aside byte for byte, and the next save reads back as it was.</summary>
public sealed class SettingsFuzz : FuzzKind
{
    public override string Name => "settings";

    public override string About => "settings.json: bit flips, cuts, pasted pieces, hostile tokens (lone surrogates among them), noise, pipes and device links";

    public override IReadOnlyList<string> Outcomes { get; } = ["read", "defaults"];

    public override string Run(Random random, string folder)
    {
        var path = Path.Combine(folder, PlayerSettings.FileName);
        // Both volumes are tens from 0 to 100, so the settings are valid before the damage.
        var real = new PlayerSettings
        {
            MusicVolume = random.Next(11) * 10,
            SoundVolume = random.Next(11) * 10,
            Fullscreen = random.Next(2) == 0,
            ShowFrameTimes = random.Next(2) == 0,
        };
        // Stays null for a special file, which has no content to compare later.
        byte[]? bytes = null;
        string what;
        if (random.Next(40) == 0 && SpecialFile.Make(what = Mutate.Pick(SpecialFile.Kinds, random), path)) { }
        else
        {
            bytes = Mutate.Bytes(Encoding.UTF8.GetBytes(real.ToJson()), random, Mutate.HostileJson);
            File.WriteAllBytes(path, bytes);
            what = Mutate.Show(bytes);
        }

        var settings = PlayerSettings.Load(path, out var problem);

        // Checked before looking at problem, as the ranges must hold for a damaged file that was
        // still read as well as for defaults.
        FuzzFinding.Unless(settings.MusicVolume is >= 0 and <= 100 && settings.MusicVolume % PlayerSettings.VolumeStep == 0, $"{what}: music volume {settings.MusicVolume}");
        FuzzFinding.Unless(settings.SoundVolume is >= 0 and <= 100 && settings.SoundVolume % PlayerSettings.VolumeStep == 0, $"{what}: sound volume {settings.SoundVolume}");
        string outcome;
        if (problem == null)
        {
            // A link to nothing counts as having no file yet, so it is the one special file that
            // may load without a problem.
            FuzzFinding.Unless(bytes != null || what == "dangling link", $"{what}: read as settings, without a word");
            if (bytes != null) FuzzFinding.Unless(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{what}: the file changed on reading");
            outcome = "read";
        }
        else
        {
            FuzzFinding.Unless(problem.Contains("were damaged", StringComparison.Ordinal) || problem.Contains("couldn't be read", StringComparison.Ordinal), $"{what}: {problem}");
            FuzzFinding.Unless((settings.MusicVolume, settings.SoundVolume, settings.Fullscreen, settings.ShowFrameTimes) == (100, 100, false, false), $"{what}: not the defaults after: {problem}");
            var aside = Directory.GetFileSystemEntries(folder, PlayerSettings.FileName + ".damaged-*");
            // The message must contain the full path of the kept file, so that the player can find
            // it.
            FuzzFinding.Unless(aside.Length == 1 && problem.Contains(aside[0], StringComparison.Ordinal), $"{what}: {aside.Length} kept aside; {problem}");
            if (bytes != null) FuzzFinding.Unless(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), $"{what}: the damaged file was not kept as it was");
            // Setting aside means moving: neither an entry nor a link may remain at the old path.
            FuzzFinding.Unless(!Path.Exists(path) && new FileInfo(path).LinkTarget == null, $"{what}: the damaged file is still in place");
            outcome = "defaults";
        }

        settings.MusicVolume = 30;
        settings.Save(path);
        var again = PlayerSettings.Load(path, out var later);
        FuzzFinding.Unless(later == null, $"{what}: the settings saved after it do not read back: {later}");
        // Comparing the whole JSON also catches a change in the settings that were not touched
        // here.
        FuzzFinding.Unless(again.ToJson() == settings.ToJson(), $"{what}: read back {again.ToJson()} after saving {settings.ToJson()}");
        FuzzFinding.Unless(Directory.GetFileSystemEntries(folder, "*.tmp").Length == 0, $"{what}: a temporary file was left");
        return outcome;
    }
}
