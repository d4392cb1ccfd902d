using System.Text.Json;

namespace Precinct.Desktop.Tests;

/// <summary>
/// The game's own input scripts, played in a real window on a prepared store: the first run through the front end
/// into the city, buying the captain, the city phone ringing and starting a mission, the city's helicopter and tank
/// boarded, flown, driven, fired and left, the city's people (pedestrians on the sidewalks and robots coming down
/// by parachute), a fight in the city, the grenades running out and paid again by the sponsor card, the bank
/// robbery won, a patrol car driven, the front end walked by keyboard alone, the officer's rope, swing and
/// first-person view, the enemy overlay and an air strike, a level lost to gunfire and one to the harbour and each
/// won on a retry, and the whole game played through from a fresh store. Some end by checking what the store kept.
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
        { "Missions/bank-robbery.script", "", ["--scene", "GamePlay", "--speed", "5", "--test-steps"], """{"CashReward": "at least 1000", "LevelsDone": 1}""" },
        { "Missions/drive-a-car.script", "", ["--scene", "GamePlay"], "" },
        { "Abilities/abilities.script", "", ["--scene", "GamePlay"], "" },
        { "Abilities/overlay.script", """{"CurrentLevel": 5}""", ["--scene", "GamePlay", "--speed", "5"], "" },
        { "Abilities/air-strike.script", """{"CurrentLevel": 6}""", ["--scene", "GamePlay", "--speed", "3"], "" },
        { "Missions/shot-down-then-retry.script", "", Level, """{"LevelsDone": 1, "CashReward": "at least 1800"}""" },
        { "Missions/drowned-then-retry.script", "", Level, """{"LevelsDone": 1, "CashReward": "at least 2500"}""" },
        // The seven levels' own scripts play inside the playthrough; its options are on its first line.
        { "Missions/playthrough.script", "", [], """{"LevelsDone": 7, "CashReward": "at least 11500"}""" },
    };

    static readonly string[] Level = ["--scene", "GamePlay", "--speed", "5", "--test-steps"];

    /// <summary>The options a script names on a first line "# args: ...", or none.</summary>
    static string[] ArgsOf(string file)
    {
        const string mark = "# args:";
        string first = File.ReadLines(file).FirstOrDefault() ?? "";
        return first.StartsWith(mark) ? first[mark.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
    }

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
        var result = GameProcess.Run([.. args, .. ArgsOf(file), "--width", "1280", "--height", "720", "--script", file], environment, 600, home);
        Assert.True(result.exitCode == 0, $"{script}: exit code {result.exitCode}\nstderr: {result.stderr}\nstdout tail: {Tail(result.stdout)}");
        Assert.NotEmpty(Directory.GetFiles(home, "*.png", SearchOption.AllDirectories));
        if (kept.Length == 0) return;
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "precinct", "settings.json")));
        using var expected = JsonDocument.Parse(kept);
        // A number is kept as it stands; "at least N" for cash, which also grows with whatever else the fight brings down.
        foreach (var entry in expected.RootElement.EnumerateObject())
        {
            bool has = saved.RootElement.TryGetProperty(entry.Name, out var value);
            bool atLeast = entry.Value.ValueKind == JsonValueKind.String;
            int want = atLeast ? int.Parse(entry.Value.GetString()!["at least ".Length..]) : entry.Value.GetInt32();
            Assert.True(has && (atLeast ? value.GetInt32() >= want : value.GetInt32() == want),
                $"{script}: the store keeps {entry.Name} = {(has ? value.ToString() : "nothing")}, not {entry.Value}");
        }
    }

    static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
