/*
 * Checks that PrefsStore recovers from arbitrary damage to its file. The test builds one valid
 * save through the store itself, then derives a damaged byte array from it for each case and hands
 * that to OpenOne, which opens it, saves over it and opens it again. One Random runs through the
 * cases in order, so a single case can be reproduced only by replaying those before it. Everything
 * is written under one temporary root, which Dispose deletes.
 */
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Storage;

namespace Tinfall.Engine.Tests.Storage;

/// <summary>Hundreds of damaged copies of a real save, made with a fixed seed: each opens as a clean start or a clean read.</summary>
public sealed class PrefsStoreFuzzTests : IDisposable
{
    private const int Cases = 400;

    /// <summary>
    /// Text that Mutate splices in as UTF-8. The doubled backslashes put JSON escapes into the
    /// file, not the characters they name; only the last entry is a real character, three bytes
    /// long. The two long integers lie one step outside the range of int.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "\\ud800", "\\udfff\\ud800", "\\u0000", "1e999", "-2147483649", "2147483648", "1.0", "-0", "null", "true", "\"", "\\",
        "{", "}", "[", "]", ",", ":", "/*", "//", "\"\\u", new string('[', 500), "\"a\": 1, \"a\": 2", "\uFEFF",
    ];

    private readonly string root = Directory.CreateTempSubdirectory("tinfall-fuzz-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task Every_damaged_copy_of_a_real_save_opens_cleanly_and_the_next_save_is_whole()
    {
        var original = RealSave();
        var random = new Random(20);
        await Hang.Guard(() =>
        {
            for (var i = 0; i < Cases; i++) OpenOne(i, Mutate(original, random));
            return 0;
        }, $"{Cases} damaged saves", seconds: 60);
    }

    private void OpenOne(int n, byte[] bytes)
    {
        var caseDir = Path.Combine(root, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var data = Path.Combine(caseDir, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "prefs.json");
        File.WriteAllBytes(file, bytes);
        var log = new List<string>();
        var engineLog = new EngineLog(() => 0);
        // Attached before Open, because the lines to be checked are raised while it runs.
        engineLog.Written += (_, line) => log.Add(line);
        var what = $"case {n}: {Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 64)))}";

        var store = PrefsStore.Open(file, engineLog, new Notices());
        var before = store.Snapshot();
        // Silence means the bytes were accepted, and then opening must leave the file untouched.
        // Otherwise there must be exactly one line, an empty store and an identical copy set
        // aside.
        if (log.Count == 0)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), what);
        }
        else
        {
            var line = Assert.Single(log);
            Assert.True(line.Contains("was damaged", StringComparison.Ordinal) || line.Contains("couldn't be read", StringComparison.Ordinal), what + ": " + line);
            Assert.Empty(before);
            var aside = Assert.Single(Directory.GetFiles(data, "prefs.json.damaged-*"));
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), what);
        }

        store.SetInt("fuzz", 1);
        store.SaveIfChanged();
        log.Clear();
        var again = PrefsStore.Open(file, engineLog).Snapshot();
        Assert.True(log.Count == 0, what + ": " + string.Join(" | ", log));
        Assert.Equal(1, again["fuzz"]);
        // Does nothing after a reset, since before is then empty; after a clean read it proves
        // that the new save lost no earlier value.
        foreach (var (k, v) in before) Assert.Equal(v, again[k]);
        // The data folder sits one level down so that anything written outside it shows up here.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(caseDir).Select(Path.GetFileName));
    }

    private byte[] RealSave()
    {
        var file = Path.Combine(root, "real.json");
        var store = PrefsStore.Open(file, new EngineLog(() => 0));
        for (var level = 0; level < 40; level++) store.SetInt(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        foreach (var (k, v) in new[] { ("LevelNumber", 12), ("Stars", 3), ("AdOnNext", 2), ("AdOnFail", 1), ("PowerUps", 4), ("Banner", 1), ("Ünïcode ✓", -7) })
            store.SetInt(k, v);
        store.SaveIfChanged();
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }

    /// <summary>
    /// Makes one random change to a copy, so the original stays intact for the next case. The
    /// position may equal the length, which lets insertions append; cases that index a byte clamp
    /// it. Some draws change nothing, such as cutting at the very end, and OpenOne accepts those as
    /// a clean read.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var b = new List<byte>(original);
        var at = random.Next(b.Count + 1);
        switch (random.Next(8))
        {
            case 0:
                at = Math.Min(at, b.Count - 1);
                b[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                b[Math.Min(at, b.Count - 1)] = (byte)random.Next(256);
                break;
            case 2:
                b.RemoveRange(at, b.Count - at);
                break;
            case 3:
                for (var k = random.Next(1, 9); k > 0; k--) b.Insert(at, (byte)random.Next(256));
                break;
            case 4:
                b.RemoveRange(at, random.Next(Math.Min(40, b.Count - at) + 1));
                break;
            case 5:
                b.InsertRange(at, Encoding.UTF8.GetBytes(Hostile[random.Next(Hostile.Length)]));
                break;
            case 6:
                var from = random.Next(b.Count);
                // GetRange makes a separate list first, so a stretch of 0 to 60 bytes can be
                // inserted into the list it came from.
                b.InsertRange(at, b.GetRange(from, random.Next(Math.Min(60, b.Count - from) + 1)));
                break;
            default:
                var noise = new byte[random.Next(2000)];
                random.NextBytes(noise);
                return noise;
        }
        return [.. b];
    }
}
