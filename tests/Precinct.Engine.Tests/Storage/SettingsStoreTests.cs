/*
 * Checks that stored game values survive restarts, damaged files and refused writes, using real
 * files in a temporary folder. xUnit builds a new instance of the class for each test case, so
 * each case starts with an empty folder and Dispose removes it. Most tests save through one store
 * or plant bytes directly, then open a second SettingsStore on the same folder, because only a new
 * instance shows what reached the disk. The timing tests go through the static StoredSettings,
 * which must be given a store and attached to a world before frames are run.
 */
using System.Text;

namespace Precinct.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because StoredSettings and
/// Time are static and shared by the whole process.
/// </summary>
[Collection("World")]
public class SettingsStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        // Swaps in a store without a folder first, so the static StoredSettings no longer points
        // at the folder deleted next.
        StoredSettings.Use(new SettingsStore());
        folder.Dispose();
    }

    string MainFile => folder.File("settings.json");

    /// <summary>
    /// Keeps the lines with the settings prefix, so that other engine messages do not upset the
    /// counts in the tests.
    /// </summary>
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
        // Quotes and backslashes in the key, and control characters and non-ASCII letters in the
        // value, break a writer that does not escape or encode them properly.
        first.SetString("Quotes \"and\" \\ slashes", "line\nbreak, tab\t, Überfall 東京");
        first.SetString("Empty", "");
        // The same key is a number first and text afterwards; the later write replaces the kind as
        // well, which is why GetInt gives 0 for it below.
        first.SetInt("Switched", 3);
        first.SetString("Switched", "now text");
        Assert.True(first.Save());
        // A second save is needed to get a backup: the file holding 500 becomes settings.json.bak
        // and the new one holds 700.
        first.SetInt("CashReward", 700);
        Assert.True(first.Save());

        var second = new SettingsStore(folder.Path);
        Assert.Equal(700, second.GetInt("CashReward"));
        Assert.Equal(-1, second.GetInt("LevelMap"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        Assert.Equal("24.12.2024 18:05:09", second.GetString("LastPlayedDate"));
        Assert.Equal("line\nbreak, tab\t, Überfall 東京", second.GetString("Quotes \"and\" \\ slashes"));
        // GetString gives "" for an absent key too, so only HasKey can tell that the empty text
        // was really stored.
        Assert.True(second.HasKey("Empty"));
        Assert.Equal("now text", second.GetString("Switched"));
        Assert.Equal(0, second.GetInt("Switched"));
        // Asked again after GetInt, since reading a key as the wrong kind must not convert or drop
        // the text.
        Assert.Equal("now text", second.GetString("Switched"));
        Assert.False(second.HasUnsavedChanges);
        // Nothing half-written is left behind; the previous save is the backup.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, folder.Entries());
        Assert.Equal(500, ReadBackupOnly().GetInt("CashReward"));
    }

    /// <summary>
    /// Copies the backup into a folder of its own under the main file's name, so the real main file
    /// cannot answer for it. The folder is deleted on return, so callers rely on the constructor
    /// having read the values into memory.
    /// </summary>
    SettingsStore ReadBackupOnly()
    {
        using var other = new TempFolder();
        File.Copy(folder.File("settings.json.bak"), other.File("settings.json"));
        return new SettingsStore(other.Path);
    }

    [Fact]
    public void AbsentKeysAndOtherKindsReadAsDefaults()
    {
        // Starts before the store is built, so anything logged while loading is counted as well.
        using var log = new LogCapture();
        var store = new SettingsStore(folder.Path);
        Assert.Equal(0, store.GetInt("CashReward"));
        Assert.Equal("", store.GetString("LastPlayedDate"));
        Assert.False(store.HasKey("CashReward"));
        Assert.Empty(StoreLines(log));

        // A fresh installation is not an error and writes nothing until asked.
        Assert.Empty(folder.Entries());

        // A word and not digits: text from a file that holds a number, such as "1", is read as
        // that number (see OneBadEntry).
        store.SetString("text", "twelve");
        store.SetInt("number", 12);
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal("", store.GetString("number"));
        // Keys are exact: case matters.
        Assert.Equal(0, store.GetInt("Number"));
        // Each key read as the other kind is told once, by name.
        Assert.Equal(0, store.GetInt("text"));
        // Four reads gave no value but only two lines are expected: "text" was asked for twice,
        // and "Number" is merely absent, which is not reported.
        Assert.Collection(StoreLines(log), l => Assert.Contains("\"text\"", l), l => Assert.Contains("\"number\"", l));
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
        // A new store must not find the key, neither in the saved file nor by falling back to a
        // backup.
        Assert.False(new SettingsStore(folder.Path).HasKey("CashReward"));
    }

    /// <summary>
    /// What stands at settings.json.bak when the main file is damaged.
    /// </summary>
    public enum BackupKind { None, Good, Damaged }

    /// <summary>
    /// Pairs each of the five contents with each backup state, 15 cases in all. The array is valid
    /// JSON but has no keys, so parsing without an error is not enough to accept a file.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles()
    {
        var contents = new Dictionary<string, byte[]>
        {
            ["empty"] = Array.Empty<byte>(),
            ["truncated"] = Encoding.UTF8.GetBytes("{\n  \"CashReward\": 20"),
            ["garbage"] = new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x7B, 0x22 },
            ["array"] = Encoding.UTF8.GetBytes("[1, 2, 3]"),
            ["byte-order mark alone"] = [0xEF, 0xBB, 0xBF],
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
        // One save leaves no backup. The second turns the file with 100 into the backup and writes
        // 200 to the main file.
        if (backup != BackupKind.None)
        {
            store.SetInt("CashReward", 200);
            store.Save();
        }
        if (backup == BackupKind.Damaged) File.WriteAllBytes(folder.File("settings.json.bak"), damaged);
        File.WriteAllBytes(MainFile, damaged);

        using var log = new LogCapture();
        var reloaded = new SettingsStore(folder.Path);

        // A good backup holds the save before the last, so 200 is lost and 100 comes back. In the
        // other two cases nothing readable remains and the default 0 stands.
        Assert.Equal(backup == BackupKind.Good ? 100 : 0, reloaded.GetInt("CashReward"));
        // One line is expected even when both the file and its backup are damaged.
        var line = Assert.Single(StoreLines(log));
        Assert.Contains("settings.json", line);
        // The player hears of it once, on screen.
        Assert.StartsWith("Saved progress was damaged. It was kept aside", reloaded.TakeNotice());
        Assert.Null(reloaded.TakeNotice());
        // The damaged file is kept beside the others, untouched, under a new name.
        Assert.False(File.Exists(MainFile), what);
        // This pattern does not match settings.json.bak.damaged-*, so a backup moved aside is not
        // counted here.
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
        // The main file held 200 and the backup 100, so a lone brace leaves 100 as the only
        // readable value.
        File.WriteAllText(MainFile, "{");

        var reloaded = new SettingsStore(folder.Path);
        // Loading has already moved the broken file aside, so this save finds no main file to turn
        // into the backup, and the good backup stays.
        Assert.True(reloaded.Save());
        Assert.Equal(100, new SettingsStore(folder.Path).GetInt("CashReward"));
        Assert.Equal(100, ReadBackupOnly().GetInt("CashReward"));
    }

    [Fact]
    public void ChangeIsSavedWithinFiveSecondsOfUnscaledTimeAndNotBefore()
    {
        var world = TestWorld.Create();
        var store = new SettingsStore(folder.Path);
        // The store is set before the world is attached, and both come before the first frame.
        StoredSettings.Use(store);
        StoredSettings.Attach(world);
        // The pause menu stops game time; saving must not wait for it.
        world.Clock.timeScale = 0f;
        // Half a second of frames without a change must write nothing.
        world.Frames(30, 1f / 60f);
        Assert.Empty(folder.Entries());

        // The second round shows that the wait starts afresh after a save and does not work only
        // once.
        for (int change = 1; change <= 2; change++)
        {
            StoredSettings.SetInt("CashReward", change);
            double changedAt = world.Clock.unscaledTimeD;
            // Opens a new store on each pass to look at the disk itself. While there is no file it
            // reads 0, which is why the changes count from 1.
            while (new SettingsStore(folder.Path).GetInt("CashReward") != change)
            {
                // Also ends the loop when the save never comes.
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
        // Brings the old clock to about 60 s before the change is made. A save time kept from that
        // clock would lie far beyond the 5 s that the next world runs.
        old.Frames(600, 0.1f);
        StoredSettings.SetInt("CashReward", 9);

        var next = TestWorld.Create();
        StoredSettings.Attach(next);
        next.Frames(50, 0.1f);
        Assert.Equal(9, new SettingsStore(folder.Path).GetInt("CashReward"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus loss")]
    [InlineData("quit")]
    public void PauseFocusLossAndQuitSaveAtOnce(string moment)
    {
        var world = TestWorld.Create();
        StoredSettings.Use(new SettingsStore(folder.Path));
        StoredSettings.Attach(world);
        // No frame is run after this change, so only the application event itself can cause the
        // save.
        StoredSettings.SetString("LastPlayedDate", "then");
        if (moment == "pause") world.SendApplicationPause(true);
        else if (moment == "focus loss") world.SendApplicationFocus(false);
        else world.RequestQuit();
        Assert.Equal("then", new SettingsStore(folder.Path).GetString("LastPlayedDate"));
    }

    [Fact]
    public void ResumingDoesNotSave()
    {
        var world = TestWorld.Create();
        StoredSettings.Use(new SettingsStore(folder.Path));
        StoredSettings.Attach(world);
        // There must be something unsaved here, or an empty folder would prove nothing.
        StoredSettings.SetInt("CashReward", 1);
        world.SendApplicationPause(false);
        world.SendApplicationFocus(true);
        Assert.Empty(folder.Entries());
    }

    /// <summary>
    /// Its cash and officer values differ from those in the test files, so a result shows its
    /// source: cash 4321 comes from the file and 300 from the backup, while officer 1 can only come
    /// from the file.
    /// </summary>
    const string Backup = """{"CashReward": 300, "WelcomeReward": 1, "PoliceMan2": 0}""";

    // The welcome flag as text once made the menu pay the welcome again and write cash 500 over file and backup.
    public static TheoryData<string, string, bool, int, int, int, bool, bool> OneBadEntry => new()
    {
        // what, file, backup there, cash, welcome, officer read back; player told; file kept aside at the save
        { "text holding a number", """{"CashReward": 4321, "WelcomeReward": "1", "PoliceMan2": 1}""", false, 4321, 1, 1, false, true },
        { "text holding a word, backup", """{"CashReward": 4321, "WelcomeReward": "yes", "PoliceMan2": 1}""", true, 4321, 1, 1, true, true },
        { "text holding a word", """{"CashReward": 4321, "WelcomeReward": "yes", "PoliceMan2": 1}""", false, 4321, 0, 1, true, false },
        { "past 32 bits, backup", """{"CashReward": 2147483648, "WelcomeReward": 1, "PoliceMan2": 1}""", true, 300, 1, 1, true, true },
        { "past 32 bits", """{"CashReward": 5000000000, "WelcomeReward": 1, "PoliceMan2": 1}""", false, 0, 1, 1, true, true },
        { "fraction, backup", """{"CashReward": 12.5, "WelcomeReward": 1, "PoliceMan2": 1}""", true, 300, 1, 1, true, true },
        { "true", """{"CashReward": true, "WelcomeReward": 1, "PoliceMan2": 1}""", false, 0, 1, 1, true, true },
        { "null, backup", """{"CashReward": null, "WelcomeReward": 1, "PoliceMan2": 1}""", true, 300, 1, 1, true, true },
        { "a list, backup", """{"CashReward": 4321, "WelcomeReward": [1], "PoliceMan2": 1}""", true, 4321, 1, 1, true, true },
        { "a whole number with a point", """{"CashReward": 1000.0, "WelcomeReward": 1e0, "PoliceMan2": 1}""", false, 1000, 1, 1, false, false },
        { "byte-order mark", "\uFEFF" + """{"CashReward": 4321, "WelcomeReward": 1, "PoliceMan2": 1}""", false, 4321, 1, 1, false, false },
    };

    /// <summary>
    /// Mending works entry by entry. With "yes" for the welcome value and a backup present, cash
    /// stays 4321 from the file and only welcome becomes 1 from the backup; without a backup,
    /// welcome falls to 0 and cash is still 4321.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void OneBadEntryCostsThatEntryAloneAndNothingIsThrownAway(string what, string text, bool withBackup, int cash, int welcome, int officer,
        bool told, bool keptAside)
    {
        var original = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(MainFile, original);
        if (withBackup) File.WriteAllText(folder.File("settings.json.bak"), Backup);
        using var log = new LogCapture();

        var store = new SettingsStore(folder.Path);
        // The reads come before the log and notice checks, because text in place of a number shows
        // only once it is asked for as an int.
        Assert.Equal((cash, welcome, officer), (store.GetInt("CashReward"), store.GetInt("WelcomeReward"), store.GetInt("PoliceMan2")));
        // Text "1" is mended without telling the player but is still logged, so the log is checked
        // when either flag is set.
        if (told || keptAside) Assert.Contains(StoreLines(log), l => l.Contains("\"CashReward\"") || l.Contains("\"WelcomeReward\""));
        else Assert.Empty(StoreLines(log));
        Assert.Equal(told, store.TakeNotice() != null);
        Assert.Null(store.TakeNotice());

        Assert.True(store.Save(), what);
        // The mended values must have reached the file, so a new store gives the same three
        // numbers.
        var reread = new SettingsStore(folder.Path);
        Assert.Equal((cash, welcome, officer), (reread.GetInt("CashReward"), reread.GetInt("WelcomeReward"), reread.GetInt("PoliceMan2")));
        // The file as it was is kept whenever the save changed it; the backup stays the last good copy.
        var kept = Directory.GetFiles(folder.Path, "settings.json.damaged-*");
        if (keptAside) Assert.Equal(original, File.ReadAllBytes(Assert.Single(kept)));
        else Assert.Empty(kept);
        // The usual rotation would put the flawed file over the backup; here the text must be
        // unchanged.
        if (withBackup) Assert.Equal(Backup, File.ReadAllText(folder.File("settings.json.bak")));
    }

    [Fact]
    public void AValueMendedAfterASaveStillTakesTheBackupTheGameStartedWith()
    {
        File.WriteAllText(MainFile, """{"CashReward": 4321, "WelcomeReward": "yes"}""");
        File.WriteAllText(folder.File("settings.json.bak"), Backup);
        var store = new SettingsStore(folder.Path);
        store.SetInt("CashReward", 4000);
        // The save makes the file read at the start the backup; the word in it mends nothing.
        Assert.True(store.Save());
        // The backup on disk now holds "yes" as well, so this 1 can only come from backup values
        // taken before the save.
        Assert.Equal(1, store.GetInt("WelcomeReward"));
    }

    [Fact]
    public void AMendedFileIsKeptAsideOnceAndLaterSavesRotateAsUsual()
    {
        File.WriteAllText(MainFile, """{"CashReward": 4321, "WelcomeReward": "1"}""");
        var store = new SettingsStore(folder.Path);
        // This read turns the text "1" into a number, and the save after it puts the file as it
        // was aside.
        Assert.Equal(1, store.GetInt("WelcomeReward"));
        Assert.True(store.Save());
        store.SetInt("CashReward", 4000);
        Assert.True(store.Save());
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        // The second save makes the first one's file the backup, so it holds 4321 with the mended
        // 1, not 4000.
        Assert.Equal((4321, 1), (ReadBackupOnly().GetInt("CashReward"), ReadBackupOnly().GetInt("WelcomeReward")));
    }

    [Fact]
    public void RefusedWriteIsLoggedAndToldOnceAndKeepsTheValues()
    {
        // A file where the folder should be refuses every save, as a read-only or full disk does.
        var target = folder.File("blocked");
        File.WriteAllText(target, "not a folder");
        var store = new SettingsStore(target);
        store.SetInt("CashReward", 42);

        using var log = new LogCapture();
        Assert.False(store.Save());
        // A second refusal must add neither a log line nor a notice.
        Assert.False(store.Save());
        Assert.Single(StoreLines(log));
        Assert.StartsWith("Progress could not be saved", store.TakeNotice());
        Assert.Null(store.TakeNotice());
        Assert.Equal(42, store.GetInt("CashReward"));
        Assert.True(store.HasUnsavedChanges);

        // With the obstacle gone the folder does not exist at all, so the next save has to create
        // it before it can write.
        File.Delete(target);
        Assert.True(store.Save());
        Assert.Equal(42, new SettingsStore(target).GetInt("CashReward"));
    }

    /// <summary>
    /// The kinds go wrong in different ways: a folder cannot be replaced like a file, opening a
    /// pipe can block, and writing through a link changes the file it points at.
    /// </summary>
    public static TheoryData<string, string> InTheWay => new()
    {
        { "settings.json.bak", "folder" },
        { "settings.json.bak", "pipe" },
        { "settings.json.tmp", "folder" },
        { "settings.json.tmp", "pipe" },
        { "settings.json.tmp", "link" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void WhatStandsAtTheBackupOrTemporaryPathIsMovedAsideAndTheSaveGoesOn(string name, string kind)
    {
        // A first plain save gives the later ones a main file to turn into the backup, so both the
        // backup and the temporary path come into use.
        var store = new SettingsStore(folder.Path);
        store.SetInt("CashReward", 1);
        Assert.True(store.Save());
        string path = folder.File(name);
        string outside = folder.File("elsewhere.txt");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "pipe":
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            default:
                // This text is how the test notices a save that followed the link.
                File.WriteAllText(outside, "untouched");
                File.CreateSymbolicLink(path, outside);
                break;
        }

        // The first pass has to clear the path and the second must then work as usual. Cash goes
        // 1, 2, 3, so the file ends with 3 and the backup with 2.
        for (int cash = 2; cash <= 3; cash++)
        {
            store.SetInt("CashReward", cash);
            Assert.True(store.Save(), $"save with a {kind} at {name}");
        }
        Assert.Equal(3, new SettingsStore(folder.Path).GetInt("CashReward"));
        Assert.Equal(2, ReadBackupOnly().GetInt("CashReward"));
        // Looks for entries of every kind, as the thing moved aside may be a folder. A single one
        // means the second save moved nothing more.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, name + ".damaged-*"));
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        if (kind == "link") Assert.Equal("untouched", File.ReadAllText(outside));
    }

    [Fact]
    public void APipeInPlaceOfTheFileIsDamageNotAHang()
    {
        Assert.Equal(0, mkfifo(MainFile, 0x1B6));
        // Opening a pipe to read waits until someone writes to it, so a constructor that simply
        // read the path would never return.
        var store = new SettingsStore(folder.Path);
        Assert.False(store.HasKey("CashReward"));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "settings.json.damaged-*"));
    }

    /// <summary>
    /// Makes a named pipe and returns 0 on success. 0x1B6 is octal 666, read and write for everyone
    /// before the umask, since C# has no octal literals. It needs a system with libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);

    [Fact]
    public void StoreInMemoryTouchesNoDisk()
    {
        var store = new SettingsStore();
        store.SetInt("CashReward", 3);
        // Reports success although there is no file to write.
        Assert.True(store.Save());
        Assert.Equal(3, store.GetInt("CashReward"));
        Assert.Null(store.FilePath);
    }
}
