using System.Text.Json;

namespace Precinct.Desktop.Tests;

/// <summary>
/// The game's own input scripts, played in a real window on a prepared store: the first run through the front end
/// into the city, buying the captain, the city phone ringing and starting a mission, the city's helicopter and tank
/// boarded, flown, driven, fired and left, the city's people (pedestrians on the sidewalks and robots coming down
/// by parachute), a fight in the city, the grenades running out and paid again by the sponsor card, the bank
/// robbery won, a patrol car driven, the front end walked by keyboard alone, the officer's rope, swing and
/// first-person view, the enemy overlay and an air strike. Some end by checking what the store kept.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScriptTests
{
    public static TheoryData<string, string, string[], string> Scripts => new()
    {
        { "FrontEnd/Scripts/first-run.txt", "", [], "" },
        { "FrontEnd/Scripts/buy-captain.txt", """{"CashReward": 1000, "WelcomeReward": 1}""", ["--scene", "MainSelection"], "" },
        { "Level/phone-call.script", "", ["--scene", "GamePlay", "--speed", "5"], "" },
        { "FrontEnd/Scripts/keyboard-only.txt", "", [], "" },
        { "Machines/machines.script", "", ["--scene", "GamePlay", "--speed", "2"], "" },
        { "People/harbour-robots.script", """{"CurrentLevel": 6}""", ["--scene", "GamePlay", "--speed", "5"], "" },
        { "Combat/city-fight.script", """{"CashReward": 0, "WelcomeReward": 1, "Gun5": 1}""", ["--scene", "GunSelection"], "" },
        { "Combat/grenade-reward.script", "", ["--scene", "GamePlay"], "" },
        { "Missions/bank-robbery.script", "", ["--scene", "GamePlay", "--speed", "5", "--test-steps"], """{"CashReward": 1000, "LevelsDone": 1}""" },
        { "Missions/drive-a-car.script", "", ["--scene", "GamePlay"], "" },
        { "Abilities/abilities.script", "", ["--scene", "GamePlay"], "" },
        { "Abilities/overlay.script", """{"CurrentLevel": 5}""", ["--scene", "GamePlay", "--speed", "5"], "" },
        { "Abilities/air-strike.script", """{"CurrentLevel": 6}""", ["--scene", "GamePlay", "--speed", "3"], "" },
    };

    [WindowTheory]
    [MemberData(nameof(Scripts))]
    public void ScriptPlaysThroughToItsEnd(string script, string store, string[] args, string kept)
    {
        string home = Directory.CreateTempSubdirectory("precinct-game-script-").FullName;
        string data = Path.Combine(home, "data");
        Directory.CreateDirectory(Path.Combine(data, "precinct"));
        Directory.CreateDirectory(Path.Combine(home, "shots"));
        if (store.Length > 0) File.WriteAllText(Path.Combine(data, "precinct", "settings.json"), store);
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = data,
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        };
        string file = Path.Combine(GameScripts.Folder, script);
        var result = GameProcess.Run([.. args, "--width", "1280", "--height", "720", "--script", file], environment, 300, home);
        Assert.True(result.exitCode == 0, $"{script}: exit code {result.exitCode}\nstderr: {result.stderr}\nstdout tail: {Tail(result.stdout)}");
        Assert.NotEmpty(Directory.GetFiles(home, "*.png", SearchOption.AllDirectories));
        if (kept.Length == 0) return;
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "precinct", "settings.json")));
        using var expected = JsonDocument.Parse(kept);
        foreach (var entry in expected.RootElement.EnumerateObject())
            Assert.True(saved.RootElement.TryGetProperty(entry.Name, out var value) && value.GetInt32() == entry.Value.GetInt32(),
                $"{script}: the store keeps {entry.Name} = {(saved.RootElement.TryGetProperty(entry.Name, out var v) ? v.ToString() : "nothing")}, not {entry.Value}");
    }

    static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
