using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The seven levels of the city under one container, each with its title, cash reward, mission call and the
/// objectives its missions switch; the enemy groups are holders the gangs and robots will stand in.
/// </summary>
internal static class CityLevels
{
    sealed record Level(string Title, int Reward, string[] Lines);

    static readonly Level[] levels =
    [
        new("Bank Robbery", 1000,
        [
            "Officer, the city bank is being robbed right now.",
            "Dispatch here: four armed men are guarding the doors.",
            "Take them down and get inside the bank. Move!",
        ]),
        new("Hospital Siege", 1200,
        [
            "Gangsters have taken the hospital, officer.",
            "Dispatch: there are patients trapped on every floor.",
            "Clear the entrance, then bring the civilians out safely.",
        ]),
        new("Drug Van", 1400,
        [
            "We tracked a van full of drugs across town.",
            "Dispatch: its escort is heavily armed, be careful.",
            "Stop the escort, take the van and drive it to the drop.",
        ]),
        new("Girl Rescue", 1600,
        [
            "A girl has been kidnapped by the harbour gang.",
            "Dispatch: they are holding her in a warehouse.",
            "Get in quietly, deal with the guards and bring her home.",
        ]),
        new("Street War", 1800,
        [
            "Two gangs are shooting it out downtown.",
            "Dispatch: civilians are fleeing the area.",
            "Take out eight gangsters and end this war.",
        ]),
        new("Prison Van", 2000,
        [
            "A prison van was hijacked on the highway.",
            "Dispatch: the prisoners are being moved to a hideout.",
            "Stop the hijackers and drive the prisoners back.",
        ]),
        new("Robot Attack", 2500,
        [
            "Officer, machines are attacking the city centre.",
            "Dispatch: bullets barely scratch them, use everything.",
            "Destroy the robots before they reach the square.",
        ]),
    ];

    /// <summary>The level container with its seven inactive levels; <paramref name="callers"/> are the call's speaker pictures.</summary>
    public static Transform Build(SceneObject[] callers, GameManager game)
    {
        var container = new SceneObject("Levels");
        for (int i = 0; i < levels.Length; i++)
        {
            var data = levels[i];
            var level = new SceneObject($"Level {i + 1}");
            level.transform.SetParent(container.transform, false);
            level.SetActive(false);
            var stats = level.AddComponent<LevelStats>();
            stats.missionNameShow = data.Title;
            stats.cashReward = data.Reward;
            stats.mainObjectives = CityMissions.Objectives(i, level, game);
            stats.Enemies = Holders(level, "Enemies", 1);
            stats.objectiveInstructions = [data.Lines[^1]];
            stats.subtitles = data.Lines;
            int index = i;
            stats.voiceOver = data.Lines.Select((line, n) =>
                CitySounds.Recorded(VoiceLines.MissionCall(index, n), $"Level {index + 1} Line {n + 1}", line, n == 1 ? 260f : 150f)).ToArray();
            stats.OfficerPics = data.Lines.Select((_, n) => callers[n % callers.Length]).ToArray();
        }
        return container.transform;
    }

    static SceneObject[] Holders(SceneObject level, string name, int count)
    {
        var holders = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"{name} {i}");
            o.transform.SetParent(level.transform, false);
            o.SetActive(false);
            holders[i] = o;
        }
        return holders;
    }
}
