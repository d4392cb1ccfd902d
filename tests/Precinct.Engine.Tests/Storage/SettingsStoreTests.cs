using System.Text;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class SettingsStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        StoredSettings.Use(new SettingsStore());
        folder.Dispose();
    }

    string MainFile => folder.File("settings.json");

    static List<string> StoreLines(LogCapture log) => log.Lines.Where(l => l.StartsWith("Stored settings", StringComparison.Ordinal)).ToList();

    [Fact]
    public void ValuesSurviveASaveAndANewStore()
    {
        var first = new SettingsStore(folder.Path);
        first.SetInt("CashReward", 500);
        first.SetInt("LevelMap", -1);
        first.SetInt("Min", int.MinValue);
        first.SetInt("Max", int.MaxValue);
        first.SetString("LastPlayedDate", "24.12.2024 18:05:09");
        first.SetString("Quotes \"and\" \\ slashes", "line\nbreak, tab\t, Überfall 東京");
        first.SetString("Empty", "");
        first.SetInt("Switched", 3);
        first.SetString("Switched", "now text");
        Assert.True(first.Save());
        first.SetInt("CashReward", 700);
        Assert.True(first.Save());

        var second = new SettingsStore(folder.Path);
        Assert.Equal(700, second.GetInt("CashReward"));
        Assert.Equal(-1, second.GetInt("LevelMap"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal("24.12.2024 18:05:09", second.GetString("LastPlayedDate"));
        Assert.Equal("line\nbreak, tab\t, Überfall 東京", second.GetString("Quotes \"and\" \\ slashes"));
        Assert.True(second.HasKey("Empty"));
        Assert.Equal("now text", second.GetString("Switched"));
        Assert.Equal(0, second.GetInt("Switched"));
        Assert.False(second.HasUnsavedChanges);
        // Nothing half-written is left behind; the previous save is the backup.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, folder.Entries());
        Assert.Equal(500, ReadBackupOnly().GetInt("CashReward"));
    }

    SettingsStore ReadBackupOnly()
    {
        using var other = new TempFolder();
        File.Copy(folder.File("settings.json.bak"), other.File("settings.json"));
        return new SettingsStore(other.Path);
    }

    [Fact]
    public void AbsentKeysAndOtherKindsReadAsDefaults()
    {
        using var log = new LogCapture();
        var store = new SettingsStore(folder.Path);
        Assert.Equal(0, store.GetInt("CashReward"));
        Assert.Equal("", store.GetString("LastPlayedDate"));
        Assert.False(store.HasKey("CashReward"));

        store.SetString("text", "12");
        store.SetInt("number", 12);
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal("", store.GetString("number"));
        // Keys are exact: case matters.
        Assert.Equal(0, store.GetInt("Number"));

        // A fresh installation is not an error and writes nothing until asked.
        Assert.Empty(StoreLines(log));
        Assert.Empty(folder.Entries());
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreAndTheFile()
    {
        var store = new SettingsStore(folder.Path);
        store.SetInt("CashReward", 5);
        store.Save();
        store.DeleteAll();
        Assert.Equal(0, store.GetInt("CashReward"));
        Assert.True(store.Save());
        Assert.False(new SettingsStore(folder.Path).HasKey("CashReward"));
    }

    public enum BackupKind { None, Good, Damaged }

    public static IEnumerable<object[]> DamagedFiles()
    {
        var contents = new Dictionary<string, byte[]>
        {
            ["empty"] = Array.Empty<byte>(),
            ["truncated"] = Encoding.UTF8.GetBytes("{\n  \"CashReward\": 20"),
            ["garbage"] = new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x7B, 0x22 },
            ["array"] = Encoding.UTF8.GetBytes("[1, 2, 3]"),
            ["fraction"] = Encoding.UTF8.GetBytes("{\"CashReward\": 1.5}"),
            ["too big"] = Encoding.UTF8.GetBytes("{\"CashReward\": 2147483648}"),
            ["boolean"] = Encoding.UTF8.GetBytes("{\"CashReward\": true}"),
        };
        foreach (var (name, bytes) in contents)
        {
            foreach (var backup in Enum.GetValues<BackupKind>()) yield return new object[] { name, bytes, backup };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileFallsBackToTheBackupThenToDefaults(string what, byte[] damaged, BackupKind backup)
    {
        var store = new SettingsStore(folder.Path);
        store.SetInt("CashReward", 100);
        store.Save();
        if (backup != BackupKind.None)
        {
            store.SetInt("CashReward", 200);
            store.Save();
        }
        if (backup == BackupKind.Damaged) File.WriteAllBytes(folder.File("settings.json.bak"), damaged);
        File.WriteAllBytes(MainFile, damaged);

        using var log = new LogCapture();
        var reloaded = new SettingsStore(folder.Path);

        Assert.Equal(backup == BackupKind.Good ? 100 : 0, reloaded.GetInt("CashReward"));
        var line = Assert.Single(StoreLines(log));
        Assert.Contains("settings.json", line);
        // The damaged file is kept beside the others, untouched, under a new name.
        Assert.False(File.Exists(MainFile), what);
        var kept = Directory.GetFiles(folder.Path, "settings.json.damaged-*");
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(kept)));
        if (backup == BackupKind.Damaged)
        {
            var keptBackup = Directory.GetFiles(folder.Path, "settings.json.bak.damaged-*");
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(keptBackup)));
        }
        // Values restored from the backup go back into the main file on the next save.
        Assert.Equal(backup == BackupKind.Good, reloaded.HasUnsavedChanges);
    }

    [Fact]
    public void RestoredBackupIsWrittenBackAndKeptAsTheBackup()
    {
        var store = new SettingsStore(folder.Path);
        store.SetInt("CashReward", 100);
        store.Save();
        store.SetInt("CashReward", 200);
        store.Save();
        File.WriteAllText(MainFile, "{");

        var reloaded = new SettingsStore(folder.Path);
        Assert.True(reloaded.Save());
        Assert.Equal(100, new SettingsStore(folder.Path).GetInt("CashReward"));
        Assert.Equal(100, ReadBackupOnly().GetInt("CashReward"));
    }

    [Fact]
    public void ChangeIsSavedWithinFiveSecondsOfUnscaledTimeAndNotBefore()
    {
        var world = TestWorld.Create();
        var store = new SettingsStore(folder.Path);
        StoredSettings.Use(store);
        StoredSettings.Attach(world);
        // The pause menu stops game time; saving must not wait for it.
        world.Clock.timeScale = 0f;
        world.Frames(30, 1f / 60f);
        Assert.Empty(folder.Entries());

        for (int change = 1; change <= 2; change++)
        {
            StoredSettings.SetInt("CashReward", change);
            double changedAt = world.Clock.unscaledTimeD;
            while (new SettingsStore(folder.Path).GetInt("CashReward") != change)
            {
                Assert.True(world.Clock.unscaledTimeD - changedAt < 5.0, $"change {change} not saved within 5 s");
                world.Step(1f / 60f);
            }
            // A burst of writes is one save, not one per frame.
            Assert.True(world.Clock.unscaledTimeD - changedAt > 0.5, $"change {change} saved at once");
            Assert.False(store.HasUnsavedChanges);
        }
    }

    [Fact]
    public void NewWorldWithAYoungerClockStillSaves()
    {
        var store = new SettingsStore(folder.Path);
        StoredSettings.Use(store);
        var old = TestWorld.Create();
        StoredSettings.Attach(old);
        old.Frames(600, 0.1f);
        StoredSettings.SetInt("CashReward", 9);

        var next = TestWorld.Create();
        StoredSettings.Attach(next);
        next.Frames(50, 0.1f);
        Assert.Equal(9, new SettingsStore(folder.Path).GetInt("CashReward"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void PauseAndQuitSaveAtOnce(string moment)
    {
        var world = TestWorld.Create();
        StoredSettings.Use(new SettingsStore(folder.Path));
        StoredSettings.Attach(world);
        StoredSettings.SetString("LastPlayedDate", "then");
        if (moment == "pause") world.SendApplicationPause(true);
        else world.RequestQuit();
        Assert.Equal("then", new SettingsStore(folder.Path).GetString("LastPlayedDate"));
    }

    [Fact]
    public void ResumingDoesNotSave()
    {
        var world = TestWorld.Create();
        StoredSettings.Use(new SettingsStore(folder.Path));
        StoredSettings.Attach(world);
        StoredSettings.SetInt("CashReward", 1);
        world.SendApplicationPause(false);
        Assert.Empty(folder.Entries());
    }

    public static TheoryData<string> Obstacles => new() { "folder is a file", "temporary file is a folder" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void RefusedWriteIsLoggedOnceAndKeepsTheValues(string obstacle)
    {
        var target = obstacle == "folder is a file" ? folder.File("blocked") : folder.Path;
        if (obstacle == "folder is a file") File.WriteAllText(target, "not a folder");
        var store = new SettingsStore(target);
        if (obstacle == "temporary file is a folder") Directory.CreateDirectory(folder.File("settings.json.tmp"));
        store.SetInt("CashReward", 42);

        using var log = new LogCapture();
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Single(StoreLines(log));
        Assert.Equal(42, store.GetInt("CashReward"));
        Assert.True(store.HasUnsavedChanges);

        if (obstacle == "folder is a file") File.Delete(target);
        else Directory.Delete(folder.File("settings.json.tmp"));
        Assert.True(store.Save());
        Assert.Equal(42, new SettingsStore(target).GetInt("CashReward"));
    }

    [Fact]
    public void StoreInMemoryTouchesNoDisk()
    {
        var store = new SettingsStore();
        store.SetInt("CashReward", 3);
        Assert.True(store.Save());
        Assert.Equal(3, store.GetInt("CashReward"));
        Assert.Null(store.FilePath);
    }
}
