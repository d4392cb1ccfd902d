/*
 * Sets up one ObjectiveGuide whose level list is indexed by level, 0 to 6, each entry being a row
 * of stages. A stage pairs a condition with a function that gives the transform to point at, and
 * some add a progress count and a total. Build only wires these functions; they read the live
 * gunmen, robots, cars and objectives when they are called. The helpers at the end work out who is
 * down and what still stands.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The steps of each level as its guide tells them, in the order of the level's instructions: what shows a step
/// is reached (the objectives the scripts switch, the bank's inside, the gangs brought down) and where it leads.
/// </summary>
internal static class CityGuide
{
    public static ObjectiveGuide Build(GameManager game, CityGangs gangs)
    {
        var o = new SceneObject("Objective Guide");
        var guide = o.AddComponent<ObjectiveGuide>();
        guide.text = game.objTextBox;
        // The strip is the text's parent panel, so the HUD must have set objTextBox before this
        // runs; without a text box the strip is null too.
        guide.strip = game.objTextBox?.transform.parent?.sceneObject;
        var pin = new SceneObject("Next Objective");
        pin.transform.SetParent(o.transform, false);
        guide.pin = pin.AddComponent<MiniMapMarker>();
        guide.pin.markerSprite = CityArt.NextObjectiveIcon;
        guide.pin.isActive = false;
        var g = gangs.Gangs;
        // Position in this list is the level index, the same one Objectives and Gangs take. In
        // level 4, three gunmen down and one car destroyed count as 4; the 8 beside it is a
        // literal, not taken from the array lengths.
        guide.levels =
        [
            Bank(game, Objectives(game, 0), g[0], gangs.BankHall),
            Rescue(Objectives(game, 1), g[1], Objectives(game, 1)[1].transform),
            DrugVan(Objectives(game, 2), g[2]),
            Rescue(Objectives(game, 3), g[3], Objectives(game, 3)[1].transform.Find(CityMissions.GirlDrop)!),
            [new(GuideStage.Always, () => FirstStanding(g[4], gangs.GangCars), () => Down(g[4]) + Destroyed(gangs.GangCars), 8)],
            PrisonVan(Objectives(game, 5), g[5]),
            [new(GuideStage.Always, () => FirstStanding(gangs.Robots), () => Down(gangs.Robots), 2)],
        ];
        return guide;
    }

    /// <summary>
    /// Relies on the children of mainLevels standing in level order; a child without LevelStats
    /// throws here, while the scene is built.
    /// </summary>
    static SceneObject[] Objectives(GameManager game, int level) => game.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!.mainObjectives;

    /// <summary>
    /// With the player inside and the hall cleared, the third and fourth conditions both hold, so
    /// the order of the stages matters.
    /// </summary>
    static GuideStage[] Bank(GameManager game, SceneObject[] o, EnemyFireGrounded1[] doors, EnemyFireGrounded1[] hall) =>
    [
        new(GuideStage.Always, () => FirstStanding(doors)),
        new(() => AllDown(doors) && !Inside(game), () => o[0].transform),
        new(() => Inside(game), () => FirstStanding(hall)),
        new(() => Inside(game) && AllDown(hall) && o[1].activeSelf, () => o[1].transform),
    ];

    static bool Inside(GameManager game) => game.BankInterior != null && game.BankInterior.activeSelf;

    // The hospital and the girl: the guards, then the point where the hostage waits, then the way out.
    static GuideStage[] Rescue(SceneObject[] o, EnemyFireGrounded1[] guards, Transform wayOut) =>
    [
        new(GuideStage.Always, () => FirstStanding(guards)),
        new(() => o[10].activeSelf, () => o[10].transform),
        new(() => o[1].activeSelf, () => wayOut),
    ];

    static GuideStage[] DrugVan(SceneObject[] o, EnemyFireGrounded1[] dealers) =>
    [
        new(GuideStage.Always, () => FirstStanding(dealers)),
        new(() => o[1].activeSelf, () => o[1].transform),
        new(() => o[2].activeSelf, () => o[2].transform),
    ];

    /// <summary>
    /// The second stage waits for o[2] to be switched off, the reverse of the other activity
    /// checks.
    /// </summary>
    static GuideStage[] PrisonVan(SceneObject[] o, EnemyFireGrounded1[] hijackers) =>
    [
        new(GuideStage.Always, () => FirstStanding(hijackers), () => Down(hijackers), 3),
        new(() => !o[2].activeSelf, () => o[0].transform),
        new(() => o[1].activeSelf, () => o[1].transform),
    ];

    /// <summary>
    /// True for an empty array.
    /// </summary>
    static bool AllDown(EnemyFireGrounded1[] men)
    {
        foreach (var m in men)
        {
            if (!m.isDead) return false;
        }
        return true;
    }

    static int Down(EnemyFireGrounded1[] men)
    {
        int n = 0;
        foreach (var m in men) n += m.isDead ? 1 : 0;
        return n;
    }

    static int Down(EnemyFireGroundedRobot[] robots)
    {
        int n = 0;
        foreach (var r in robots) n += r.dead ? 1 : 0;
        return n;
    }

    /// <summary>
    /// The destroyed object is the sign of a lost car, so its entry must stay in the array to be
    /// counted.
    /// </summary>
    static int Destroyed(Blast2[] cars)
    {
        int n = 0;
        foreach (var c in cars) n += c.sceneObject.IsDestroyed ? 1 : 0;
        return n;
    }

    /// <summary>
    /// Goes by array order, not distance, and reaches the cars only when no gunman stands; null
    /// means there is nothing left to point at.
    /// </summary>
    static Transform? FirstStanding(EnemyFireGrounded1[] men, Blast2[]? cars = null)
    {
        foreach (var m in men)
        {
            if (!m.isDead) return m.transform;
        }
        if (cars == null) return null;
        foreach (var c in cars)
        {
            if (!c.sceneObject.IsDestroyed) return c.transform;
        }
        return null;
    }

    static Transform? FirstStanding(EnemyFireGroundedRobot[] robots)
    {
        foreach (var r in robots)
        {
            if (!r.dead && !r.sceneObject.IsDestroyed) return r.transform;
        }
        return null;
    }
}
