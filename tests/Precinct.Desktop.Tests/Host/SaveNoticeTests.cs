/*
 * Drives SaveNotice through three causes: a settings file that cannot be read, one with a bad
 * entry, and a save that is refused. Each case prepares its own temporary folder, points
 * StoredSettings at it, then runs frames and reads the text in Shown. The trouble has to exist
 * before the notice's first frame, and the box has to outlive a scene change and then go away by
 * itself.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>The small box that tells the player of set-aside progress or a refused save, over any scene.</summary>
[Collection("World")]
public sealed class SaveNoticeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("precinct-notice-").FullName;

    public void Dispose()
    {
        // Puts a fresh store in place before the folder goes, so that later tests do not keep
        // using settings tied to a deleted path.
        StoredSettings.Use(new SettingsStore());
        Directory.Delete(folder, true);
    }

    static World NewWorld()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Next", _ => { });
        return new World(scenes) { RethrowExceptions = true };
    }

    static void Run(World world, SaveNotice notice, float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.1f)
        {
            // The notice gets its turn before the world steps, with the same frame length.
            notice.BeforeFrame(world, 0.1f);
            world.Step(0.1f);
        }
    }

    public static TheoryData<string, string> Causes => new()
    {
        { "damaged file", "Saved progress was damaged" },
        { "one bad entry", "Part of the saved progress" },
        { "refused save", "Progress could not be saved" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_player_is_told_once_for_a_few_seconds_and_the_box_survives_a_scene_change(string cause, string start)
    {
        string path = Path.Combine(folder, "settings.json");
        // The JSON breaks off after the colon, so the file as a whole cannot be parsed. The next
        // case is well-formed JSON, where just an entry is at fault.
        if (cause == "damaged file") File.WriteAllText(path, "{ \"CashReward\": ");
        if (cause == "one bad entry") File.WriteAllText(path, """{"CashReward": 4321, "WelcomeReward": true}""");
        string where = folder;
        if (cause == "refused save")
        {
            // A file where the folder should be refuses every save.
            where = Path.Combine(folder, "blocked");
            File.WriteAllText(where, "");
        }
        // Comes after the files are written, so that the store meets the damage or the blocked
        // path when it is set up.
        StoredSettings.Configure(where);
        if (cause == "refused save")
        {
            StoredSettings.SetInt("CashReward", 5);
            Assert.False(StoredSettings.Save());
        }
        var world = NewWorld();
        var notice = new SaveNotice();

        Run(world, notice, 0.2f);
        Assert.StartsWith(start, notice.Shown);
        world.LoadScene("Next");
        // A second refusal in a row is not told again.
        if (cause == "refused save") Assert.False(StoredSettings.Save());
        // The box is still up after about 7.7 s in all and gone by about 8.3 s.
        Run(world, notice, 7.5f);
        Assert.StartsWith(start, notice.Shown);
        Run(world, notice, 0.6f);
        Assert.Null(notice.Shown);
    }
}
