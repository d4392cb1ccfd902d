/*
 * Tests PlayerSettings.Load, Save and TrySave against real files in a new temp folder. Three names
 * matter beside the settings file: .bak holds the previous good version, .tmp exists only during a
 * save, and .damaged-* holds what was moved out of the way. Load takes what it can from a damaged
 * file, fills gaps from the backup and writes a valid file again. A save replaces the file and
 * turns the old one into the backup, but only if the old one was valid.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>The player settings file on disk: saved whole with the last good copy kept, and never lost to a typing slip.</summary>
[Collection("World")]
public sealed class SettingsFileTests
{
    static string Folder() => Directory.CreateTempSubdirectory("precinct-player-settings-").FullName;

    /// <summary>
    /// Captures the log lines of a single load; the finally block detaches the handler from the
    /// static event even when the load throws.
    /// </summary>
    static (PlayerSettings settings, List<string> log) Load(string path)
    {
        var log = new List<string>();
        Log.Written += log.Add;
        try
        {
            return (PlayerSettings.Load(path), log);
        }
        finally
        {
            Log.Written -= log.Add;
        }
    }

    /// <summary>
    /// Key names as strings let the expected values be written as they appear in the file.
    /// </summary>
    static string[] Keys(PlayerSettings s, string context, string action) =>
        s.keyBindings.KeysOf(context, action).Select(k => k.ToString()).ToArray();

    // Each file has a slip that makes it invalid JSON; every other entry must survive it.
    public static TheoryData<string, string> Slips => new()
    {
        {
            "a missing comma",
            """
            {
              "musicVolume": 0.3
              "invertLook": true,
              "mouseSensitivity": 2.5
            }
            """
        },
        {
            "no closing brace",
            """
            {
              "musicVolume": 0.3,
              "invertLook": true,
              "mouseSensitivity": 2.5,
            """
        },
        {
            "a broken line between good ones",
            """
            {
              "musicVolume": 0.3,
              "effectsVolume": 0.,5,
              "invertLook": true,
              "mouseSensitivity": 2.5
            }
            """
        },
        {
            "a slip inside the key bindings",
            """
            {
              "keyBindings": {
                "OnFoot": {
                  "Fire": ["K"]
                  "Jump": [
                    "E"
                  ]
                }
              },
              "musicVolume": 0.3,
              "invertLook": true,
              "mouseSensitivity": 2.5
            }
            """
        },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void AFileWithASyntaxErrorKeepsEveryEntryThatCanBeReadAndIsMovedAsideNotWrittenOver(string slip, string text)
    {
        string dir = Folder();
        string path = Path.Combine(dir, PlayerSettings.FileName);
        File.WriteAllText(path, text);

        var (s, log) = Load(path);

        // The values are compared exactly, and slip is the failure message, so it names the row
        // that broke.
        Assert.True((0.3f, true, 2.5f) == (s.musicVolume, s.invertLook, s.mouseSensitivity), slip);
        // This text must match the row's name in Slips; if only one of them is changed, the key
        // checks are skipped without a failure.
        if (slip == "a slip inside the key bindings")
        {
            Assert.Equal(["K"], Keys(s, BindingCatalog.OnFoot, "Fire"));
            Assert.Equal(["E"], Keys(s, BindingCatalog.OnFoot, "Jump"));
            // Punch's default E is taken now, so it is left without a key rather than clash.
            Assert.Empty(Keys(s, BindingCatalog.OnFoot, "Punch"));
        }
        // The end of the name varies, so it is found by pattern; Single also proves that only one
        // copy was made.
        var aside = Assert.Single(Directory.GetFiles(dir, PlayerSettings.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // The file now at the original path must be valid and hold the rescued settings, so the
        // next start finds no damage.
        var written = PlayerSettingsJson.Read(File.ReadAllText(path), path, out bool damaged);
        Assert.False(damaged);
        Assert.Equal(s.ToJson(), written.ToJson());
        Assert.Contains(log, l => l.Contains("is damaged") && l.Contains("kept"));
        Assert.Contains(log, l => l.Contains(aside));
    }

    [Fact]
    public void WhatADamagedFileLostComesFromTheLastGoodCopyNotTheDefaults()
    {
        string dir = Folder();
        string path = Path.Combine(dir, PlayerSettings.FileName);
        var good = new PlayerSettings { effectsVolume = 0.2f, voiceVolume = 0.4f };
        good.Save(path);
        // The first save has no earlier file to keep. The second turns that file into the .bak
        // this test needs.
        good.Save(path);
        Assert.True(File.Exists(path + ".bak"));
        File.WriteAllText(path, "{\n  \"musicVolume\": 0.3\n  \"effectsVolume\": 0.,5\n}\n");

        var (s, _) = Load(path);

        // 0.3 is read from the damaged file despite its missing comma, 0.2 comes from the backup
        // because 0.,5 can't be read, and 0.4 because the damaged file has no voiceVolume at all.
        Assert.Equal((0.3f, 0.2f, 0.4f), (s.musicVolume, s.effectsVolume, s.voiceVolume));
    }

    [Fact]
    public void ASaveKeepsThePreviousGoodFileAsTheBackupAndLeavesNoTemporaryFile()
    {
        string dir = Folder();
        string path = Path.Combine(dir, PlayerSettings.FileName);
        new PlayerSettings { musicVolume = 0.1f }.Save(path);
        new PlayerSettings { musicVolume = 0.9f }.Save(path);

        Assert.Equal(0.9f, PlayerSettingsJson.Read(File.ReadAllText(path), "file").musicVolume);
        // The backup is one save behind: after 0.1 and then 0.9, it holds 0.1.
        Assert.Equal(0.1f, PlayerSettingsJson.Read(File.ReadAllText(path + ".bak"), "backup").musicVolume);
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The next save may come from the object that wrote the file or from a new one. Both must
    /// notice the edit, so the check can't rest on what an object remembers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileBrokenByHandWhileTheGameRunsIsKeptAsideByTheNextSave(bool sameSettingsSaveAgain)
    {
        string dir = Folder();
        string path = Path.Combine(dir, PlayerSettings.FileName);
        new PlayerSettings { musicVolume = 0.1f }.Save(path);
        var running = new PlayerSettings { musicVolume = 0.2f };
        running.Save(path);
        // The comma after 0.9 is missing, which makes the text invalid. It replaces the file with
        // 0.2, while the backup still holds 0.1.
        const string edited = "{\n  \"musicVolume\": 0.9\n  \"invertLook\": true\n}\n";
        File.WriteAllText(path, edited);

        var saving = sameSettingsSaveAgain ? running : new PlayerSettings();
        saving.musicVolume = 0.5f;
        Assert.True(saving.TrySave(path));

        Assert.Equal(0.5f, PlayerSettingsJson.Read(File.ReadAllText(path), "file").musicVolume);
        Assert.Equal(edited, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, PlayerSettings.FileName + ".damaged-*"))));
        // The backup is still the last good file, not the broken one.
        Assert.Equal(0.1f, PlayerSettingsJson.Read(File.ReadAllText(path + ".bak"), "backup").musicVolume);
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void AFolderWhereTheBackupOrTheTemporaryFileGoesIsMovedAsideAndTheSaveStillHappens(string suffix)
    {
        string dir = Folder();
        string path = Path.Combine(dir, PlayerSettings.FileName);
        // A settings file must already be there, so that the save below has something to back up.
        new PlayerSettings().Save(path);
        // A folder can't be replaced by writing a file of the same name, so the save has to move
        // it away first.
        Directory.CreateDirectory(path + suffix);

        Assert.True(new PlayerSettings { musicVolume = 0.4f }.TrySave(path));

        Assert.Equal(0.4f, PlayerSettingsJson.Read(File.ReadAllText(path), "file").musicVolume);
        Assert.Single(Directory.GetDirectories(dir, PlayerSettings.FileName + suffix + ".damaged-*"));
    }

    [Fact]
    public void AMissingFileStartsFromTheBackupWhenThereIsOne()
    {
        string dir = Folder();
        string path = Path.Combine(dir, PlayerSettings.FileName);
        // Saving twice puts the value in both the file and its .bak; deleting the file leaves the
        // backup as the only source of the 3.
        var kept = new PlayerSettings { mouseSensitivity = 3f };
        kept.Save(path);
        kept.Save(path);
        File.Delete(path);

        var (s, _) = Load(path);

        Assert.Equal(3f, s.mouseSensitivity);
        // Loading also puts the missing file back, not only the values in memory.
        Assert.True(File.Exists(path));
    }
}
