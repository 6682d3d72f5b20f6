/*
 * Checks that the store of saved progress survives a damaged prefs.json. A real save is made once
 * through PrefsStore, and each case writes a mutated copy of it, or puts a special file in its
 * place, then opens it. The number of lines logged on opening decides which rules apply: none
 * means a clean read, one means a fresh start with the old file set aside. Both ways end in the
 * same check, where a key is added, saved and read back by a second store.
 */
using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.Storage;

namespace Tinfall.Fuzz;

/// <summary>Damaged copies of a real save (and now and then no file at all): each opens as a clean read or a fresh
/// start with the old file kept aside byte for byte, and the next save reads back whole.</summary>
public sealed class ProgressFuzz : FuzzKind
{
    /// <summary>
    /// Made once for each instance, so that the cases start from the same bytes and differ only by
    /// what random does to them.
    /// </summary>
    private readonly byte[] real = RealSave();

    public override string Name => "progress";

    public override string About => "prefs.json: bit flips, cuts, pasted pieces, hostile tokens, noise, pipes and device links";

    public override IReadOnlyList<string> Outcomes { get; } = ["read", "set aside"];

    public override string Run(Random random, string folder)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "prefs.json");
        byte[]? bytes = null;
        string what;
        // About one case in 40 tries a special file. Where Make returns false the else branch runs
        // and writes a damaged save instead. bytes stays null for a special file, which tells the
        // later checks that there is no content to compare.
        if (random.Next(40) == 0 && SpecialFile.Make(what = Mutate.Pick(SpecialFile.Kinds, random), file)) { }
        else
        {
            bytes = Mutate.Bytes(real, random, Mutate.HostileJson);
            File.WriteAllBytes(file, bytes);
            what = Mutate.Show(bytes);
        }
        var log = new List<string>();
        var engineLog = new EngineLog(() => 0);
        // The log is the only sign of how an opening went, so each line is collected.
        engineLog.Written += (_, line) => log.Add(line);

        var store = PrefsStore.Open(file, engineLog, new Notices());
        // Taken before the test's own key goes in, to compare with what the second store reads.
        var before = store.Snapshot();
        string outcome;
        if (log.Count == 0)
        {
            // A link to nothing is no file yet: a first start.
            FuzzFinding.Unless(bytes != null || what == "dangling link", $"{what}: read as a save, without a word");
            if (bytes != null) FuzzFinding.Unless(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{what}: the file changed on reading");
            outcome = "read";
        }
        else
        {
            FuzzFinding.Unless(log.Count == 1, $"{what}: {log.Count} lines on opening: {string.Join(" | ", log)}");
            FuzzFinding.Unless(log[0].Contains("was damaged", StringComparison.Ordinal) || log[0].Contains("couldn't be read", StringComparison.Ordinal), $"{what}: {log[0]}");
            FuzzFinding.Unless(before.Count == 0, $"{what}: a fresh start kept {before.Count} keys");
            // Asks for entries and not just files, since what was set aside may be a folder, a
            // pipe or a link.
            var aside = Directory.GetFileSystemEntries(data, "prefs.json.damaged-*");
            FuzzFinding.Unless(aside.Length == 1, $"{what}: {aside.Length} files kept aside");
            // Skipped for special files: reading a pipe with no writer would block, and /dev/zero
            // has no end.
            if (bytes != null) FuzzFinding.Unless(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), $"{what}: the damaged file was not kept as it was");
            outcome = "set aside";
        }

        // The new key gives SaveIfChanged something to write even after a clean read.
        store.SetInt("fuzz", 1);
        store.SaveIfChanged();
        // Lines from the first opening must not count against the second.
        log.Clear();
        var again = PrefsStore.Open(file, engineLog).Snapshot();
        FuzzFinding.Unless(log.Count == 0, $"{what}: the save written after it does not read back: {string.Join(" | ", log)}");
        // A missing key comes back as 0, so it fails here just as a wrong value does.
        FuzzFinding.Unless(again.GetValueOrDefault("fuzz") == 1, $"{what}: the key written is not read back");
        foreach (var (k, v) in before) FuzzFinding.Unless(again.GetValueOrDefault(k) == v, $"{what}: '{Mutate.Show(k)}' changed from {v}");
        // Nothing but the data folder in the case's folder, and nothing but the save and what was kept aside in it.
        FuzzFinding.Unless(Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).SequenceEqual(["data"]), $"{what}: files beside the data folder");
        FuzzFinding.Unless(Directory.GetFileSystemEntries(data).All(f => Path.GetFileName(f) == "prefs.json" || Path.GetFileName(f).StartsWith("prefs.json.damaged-", StringComparison.Ordinal)),
            $"{what}: {string.Join(", ", Directory.GetFileSystemEntries(data).Select(Path.GetFileName))} in the data folder");
        return outcome;
    }

    private static byte[] RealSave()
    {
        var folder = Directory.CreateTempSubdirectory("tinfall-fuzz-save-").FullName;
        try
        {
            var file = Path.Combine(folder, "prefs.json");
            var store = PrefsStore.Open(file, new EngineLog(() => 0));
            for (var level = 0; level < 40; level++) store.SetInt(level.ToString(CultureInfo.InvariantCulture), 1);
            // Spaces, letters outside ASCII and a negative number put more than plain digits in
            // the way of the damage.
            foreach (var (k, v) in new[] { ("LevelNumber", 12), ("Stars", 3), ("AdOnNext", 2), ("AdOnFail", 1), ("PowerUps", 4), ("Banner", 1), ("BestStars 4", 2), ("Level 3", 1), ("Ünïcode ✓", -7) })
                store.SetInt(k, v);
            // The file is read directly on the next line, so the values must be on disk by then.
            store.Flush();
            return File.ReadAllBytes(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
