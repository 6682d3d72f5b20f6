using Tinfall.Engine.Core;
using Tinfall.Engine.Storage;

namespace Tinfall.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tinfall-prefs-").FullName;
    private readonly List<string> log = new();
    private readonly EngineLog engineLog;

    public PrefsStoreTests()
    {
        engineLog = new EngineLog(() => 0);
        engineLog.Written += (_, line) => log.Add(line);
    }

    private string File1 => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_reopen_and_a_never_written_key_reads_zero()
    {
        var store = PrefsStore.Open(File1, engineLog);
        Assert.Equal(0, store.GetInt("1"));
        store.SetInt("1", 1);
        store.SetInt("LevelNumber", 12);
        store.SaveIfChanged();

        var again = PrefsStore.Open(File1, engineLog);
        Assert.Equal(1, again.GetInt("1"));
        Assert.Equal(12, again.GetInt("LevelNumber"));
        again.DeleteAll();
        again.SaveIfChanged();
        Assert.Equal(0, PrefsStore.Open(File1, engineLog).GetInt("1"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_copy_whole()
    {
        var store = PrefsStore.Open(File1, engineLog);
        store.SetInt("5", 1);
        store.SaveIfChanged();
        // What a crash leaves behind: a half-written temporary file next to the real one.
        File.WriteAllText(File1 + ".tmp", "{ \"5\": 1, \"6\"");

        var reopened = PrefsStore.Open(File1, engineLog);
        Assert.Equal(1, reopened.GetInt("5"));
        Assert.Empty(log);
        reopened.SetInt("6", 1);
        reopened.SaveIfChanged();
        Assert.False(File.Exists(File1 + ".tmp"));
        Assert.Equal(1, PrefsStore.Open(File1, engineLog).GetInt("6"));
    }

    [Theory]
    [InlineData("{ \"5\": 1, \"6\"")]       // truncated
    [InlineData("\0\0\0\0")]                // zeroed by the file system
    [InlineData("[1, 2]")]                  // not an object
    [InlineData("{ \"5\": \"one\" }")]      // not an integer
    [InlineData("{ \"5\": 1.5 }")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_fresh(string damaged)
    {
        File.WriteAllText(File1, damaged);
        var store = PrefsStore.Open(File1, engineLog);

        Assert.Equal(0, store.GetInt("5"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log, l => l.Contains("was damaged", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));

        store.SetInt("1", 1);
        store.SaveIfChanged();
        Assert.Equal(damaged, File.ReadAllText(aside)); // the damaged copy is never overwritten
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var store = PrefsStore.Open(File1, engineLog);
        store.SaveIfChanged();
        Assert.False(File.Exists(File1));
        store.SetInt("a", 0);
        store.SaveIfChanged();
        var stamp = File.GetLastWriteTimeUtc(File1);
        store.SetInt("a", 0);
        File.SetLastWriteTimeUtc(File1, stamp.AddDays(-1));
        store.SaveIfChanged();
        Assert.Equal(stamp.AddDays(-1), File.GetLastWriteTimeUtc(File1));
    }
}
