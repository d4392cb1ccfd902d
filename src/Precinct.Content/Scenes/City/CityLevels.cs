/*
 * Builds the city's mission levels from a fixed table and hangs them, switched off, under one
 * container. Build is an iterator that makes one level per step, so its caller must enumerate it
 * to the end: the container is handed over by callback only after the last level. A row's position
 * in the table is the level index, which CityMissions.Objectives, the voice lines and the jeep
 * stops in CityMachines also go by.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The seven levels of the city under one container, each with its title, cash reward, mission call and the
/// objectives its missions switch; the enemy groups are holders the gangs and robots will stand in.
/// </summary>
internal static class CityLevels
{
    /// <summary>A level's title, reward, the lines of its call and the steps its guide tells, in order.</summary>
    sealed record Level(string Title, int Reward, string[] Lines, string[] Steps);

    /// <summary>
    /// Row order is a contract: CityMissions picks objectives by index, so moving "Prison Van" from
    /// row 5 would give it another mission's props. Row 4, "Street War", has no case of its own
    /// there and gets a single empty group.
    /// </summary>
    static readonly Level[] levels =
    [
        new("Bank Robbery", 1000,
        [
            "Officer, the city bank is being robbed right now.",
            "Dispatch here: four armed men are guarding the doors.",
            "Take them down and get inside the bank. Move!",
        ],
        [
            "Take down the four robbers at the bank doors",
            "Get inside the bank",
            "Free the hostages: take down the robbers inside",
            "Get out of the bank",
        ]),
        new("Hospital Siege", 1200,
        [
            "Gangsters have taken the hospital, officer.",
            "Dispatch: there are patients trapped on every floor.",
            "Clear the entrance, then bring the civilians out safely.",
        ],
        [
            "Clear the gangsters from the hospital entrance",
            "Find the patient in the field ward behind the hospital",
            "Lead the patient out by the west side",
        ]),
        new("Drug Van", 1400,
        [
            "We tracked a van full of drugs across town.",
            "Dispatch: its escort is heavily armed, be careful.",
            "Stop the escort, take the van and drive it to the drop.",
        ],
        [
            "Take down the dealers guarding the van on the quay",
            "Get into the drug van",
            "Drive the van to the drop point",
        ]),
        new("Girl Rescue", 1600,
        [
            "A girl has been kidnapped by the harbour gang.",
            "Dispatch: they are holding her in a warehouse.",
            "Get in quietly, deal with the guards and bring her home.",
        ],
        [
            "Take down the harbour gang at the pier",
            "Find the girl in the container yard",
            "Drive her to the hospital in the getaway car",
        ]),
        new("Street War", 1800,
        [
            "Two gangs are shooting it out downtown.",
            "Dispatch: civilians are fleeing the area.",
            "Take out eight gangsters and end this war.",
        ],
        ["Take down the gangsters and blow up their cars"]),
        new("Prison Van", 2000,
        [
            "A prison van was hijacked on the highway.",
            "Dispatch: the prisoners are being moved to a hideout.",
            "Stop the hijackers and drive the prisoners back.",
        ],
        [
            "Break the hijackers' roadblock",
            "Get into the prison van",
            "Drive the prisoners back through the prison gate",
        ]),
        new("Robot Attack", 2500,
        [
            "Officer, machines are attacking the city centre.",
            "Dispatch: bullets barely scratch them, use everything.",
            "Destroy the robots before they reach the square.",
        ],
        ["Destroy the robots on the harbour road"]),
    ];

    /// <summary>
    /// The level container with its seven inactive levels, a level a step (yielding the share done; each reads its
    /// call's voice lines), given to <paramref name="done"/>; <paramref name="callers"/> are the call's speaker pictures.
    /// </summary>
    public static IEnumerable<float> Build(SceneObject[] callers, GameManager game, Action<Transform> done)
    {
        var container = new SceneObject("Levels");
        for (int i = 0; i < levels.Length; i++)
        {
            // Yielding before each level but the first gives 1/7 (about 0.14) up to 6/7 (about
            // 0.86); without the cast, integer division would make each share 0.
            if (i > 0) yield return (float)i / levels.Length;
            var data = levels[i];
            var level = new SceneObject($"Level {i + 1}");
            level.transform.SetParent(container.transform, false);
            // Switched off before LevelStats is added, so the level is not active while its fields
            // are still being filled.
            level.SetActive(false);
            var stats = level.AddComponent<LevelStats>();
            stats.missionNameShow = data.Title;
            stats.cashReward = data.Reward;
            // Also parents the mission's objects under the level and, for index 0, sets the
            // cut-scene cameras on the game, so it does more than return an array.
            stats.mainObjectives = CityMissions.Objectives(i, level, game);
            stats.Enemies = Holders(level, "Enemies", 1);
            stats.objectiveInstructions = data.Steps;
            stats.subtitles = data.Lines;
            int index = i;
            stats.voiceOver = data.Lines.Select((line, n) =>
                CitySounds.Recorded(VoiceLines.MissionCall(index, n), $"Level {index + 1} Line {n + 1}", line, n == 1 ? 260f : 150f)).ToArray();
            // Pictures repeat in turn: with two callers, three lines take 0, 1, 0. The array must
            // not be empty, as a remainder by zero throws.
            stats.OfficerPics = data.Lines.Select((_, n) => callers[n % callers.Length]).ToArray();
        }
        // A share of 1 is never yielded, so this call is what marks completion.
        done(container.transform);
    }

    /// <summary>
    /// Returns the holders in creation order, each an inactive child of the level named from 0,
    /// such as "Enemies 0"; a count of 0 gives an empty array.
    /// </summary>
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
