/*
 * Checks how PlayerSettings is written to JSON and read back, and what a bad entry does.
 * PlayerSettingsJson.Read never throws in these cases: a value that can't be used falls back to
 * its default and costs one log line, and the rest of the file still counts. Most tests therefore
 * compare two things, the resulting settings and the number of log lines. Whole settings are
 * compared through ToJson, which covers the fields without listing them.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Returns the settings together with what was logged while reading them. The handler on the
    /// static Log.Written is taken off again even if Read throws, so the list holds nothing from
    /// other reads.
    /// </summary>
    static (PlayerSettings settings, List<string> log) Read(string json)
    {
        var log = new List<string>();
        Log.Written += log.Add;
        try
        {
            return (PlayerSettingsJson.Read(json, "test"), log);
        }
        finally
        {
            Log.Written -= log.Add;
        }
    }

    [Fact]
    public void EveryFieldRoundTripsThroughTheFile()
    {
        var s = new PlayerSettings
        {
            masterVolume = 0.25f,
            musicVolume = 0f,
            effectsVolume = 0.5f,
            voiceVolume = 0.75f,
            mouseSensitivity = 2.5f,
            subtitleSize = 2,
            invertLook = true,
            windowMode = WindowMode.Borderless,
            windowWidth = 1920,
            windowHeight = 1080,
            frameCap = 144,
            vsync = false,
        };
        var jump = BindingCatalog.Find(BindingCatalog.OnFoot, "Jump")!;
        var punch = BindingCatalog.Find(BindingCatalog.OnFoot, "Punch")!;
        // Punch has to give up its default E first, or Jump would be refused that key in the next
        // line.
        Assert.Empty(s.keyBindings.Set(punch, [KeyCode.Alpha7]));
        Assert.Empty(s.keyBindings.Set(jump, [KeyCode.E, KeyCode.Mouse2]));

        string dir = Directory.CreateTempSubdirectory("precinct-settings-").FullName;
        // The folder nested doesn't exist yet, so Save has to create it.
        string path = Path.Combine(dir, "nested", PlayerSettings.FileName);
        s.Save(path);
        var (back, log) = Read(File.ReadAllText(path));

        // An empty log shows that each value written is also accepted as valid on reading.
        Assert.Empty(log);
        Assert.True(back.keyBindings.SameAs(s.keyBindings));
        Assert.Equal(
            (s.masterVolume, s.musicVolume, s.effectsVolume, s.mouseSensitivity, s.invertLook, s.windowMode, s.windowWidth, s.windowHeight, s.frameCap, s.vsync),
            (back.masterVolume, back.musicVolume, back.effectsVolume, back.mouseSensitivity, back.invertLook, back.windowMode, back.windowWidth, back.windowHeight, back.frameCap, back.vsync));
        Assert.Equal((0.75f, 2), (back.voiceVolume, back.subtitleSize));
        Assert.Equal(s.ToJson(), back.ToJson());
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The rows cover values out of range, of the wrong type, a fraction where a whole number is
    /// needed, an unknown choice, null and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("""{ "masterVolume": 1.5 }""", "masterVolume")]
    [InlineData("""{ "musicVolume": "loud" }""", "musicVolume")]
    [InlineData("""{ "mouseSensitivity": 0 }""", "mouseSensitivity")]
    [InlineData("""{ "invertLook": "yes" }""", "invertLook")]
    [InlineData("""{ "windowMode": "Maximised" }""", "windowMode")]
    [InlineData("""{ "voiceVolume": -0.1 }""", "voiceVolume")]
    [InlineData("""{ "subtitleSize": "Huge" }""", "subtitleSize")]
    [InlineData("""{ "windowWidth": 12.5 }""", "windowWidth")]
    [InlineData("""{ "windowHeight": 100 }""", "windowHeight")]
    [InlineData("""{ "frameCap": 5 }""", "frameCap")]
    [InlineData("""{ "vsync": null }""", "vsync")]
    [InlineData("""{ "fov": 90 }""", "unknown entry 'fov'")]
    public void ABrokenOrUnknownEntryFallsBackToItsDefaultWithALogLine(string json, string mentioned)
    {
        var (s, log) = Read(json);
        var line = Assert.Single(log);
        Assert.Contains(mentioned, line);
        Assert.Equal(new PlayerSettings().ToJson(), s.ToJson());
    }

    /// <summary>
    /// With no readable object there is one log line for the whole text, not one for each missing
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"masterVolume\": ")]
    [InlineData("[1, 2]")]
    public void AFileThatIsNotASettingsObjectGivesTheDefaults(string json)
    {
        var (s, log) = Read(json);
        Assert.Single(log);
        Assert.Equal(new PlayerSettings().ToJson(), s.ToJson());
    }

    [Fact]
    public void OneBrokenEntryCostsOnlyItself()
    {
        var (s, log) = Read("""
            {
              // players leave comments and trailing commas
              "masterVolume": "max",
              "musicVolume": 0.3,
              "invertLook": true,
            }
            """);
        // The comment and the trailing comma are allowed, so the only line logged is for "max";
        // masterVolume goes back to 1.
        Assert.Single(log);
        Assert.Equal((1f, 0.3f, true), (s.masterVolume, s.musicVolume, s.invertLook));
    }

    [Fact]
    public void AMissingFileIsWrittenWithTheDefaultsForThePlayerToEdit()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("precinct-settings-").FullName, PlayerSettings.FileName);
        var s = PlayerSettings.Load(path);
        Assert.True(File.Exists(path));
        Assert.Equal(new PlayerSettings().ToJson(), s.ToJson());
        // The file must hold exactly the ToJson text, so what the player opens matches the
        // settings in use.
        Assert.Equal(s.ToJson(), File.ReadAllText(path));
    }
}
