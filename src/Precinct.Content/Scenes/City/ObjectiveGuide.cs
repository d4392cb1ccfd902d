using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Tells the player what the running level wants next: the line under the mission title reads the level's
/// instruction for the furthest step reached, with the tally of a step that counts kills, and a pin on the
/// mini-map stands on that step's place. Roaming, or once the level has ended, both are empty.
/// </summary>
public sealed class ObjectiveGuide : Component
{
    public Text? text;
    /// <summary>What the line sits on, shown only while there is a line.</summary>
    public SceneObject? strip;
    public MiniMapMarker? pin;
    /// <summary>Per level, its steps in the order they are reached; the first holds from the level's start.</summary>
    public GuideStage[][] levels = [];

    [NonSerialized] int shownLevel = -1, shownStage = -1, shownDone = -1;

    /// <summary>The step the running level has reached, or −1 while roaming.</summary>
    public int stage => shownStage;

    protected override void LateUpdate()
    {
        var game = GameManager.instance;
        int level = game != null && game.activeLevel != null && !game.gameOver ? game.levelNum : -1;
        if (level < 0 || level >= levels.Length || levels[level].Length == 0)
        {
            Show(-1, -1, null, 0);
            return;
        }
        var stages = levels[level];
        int reached = 0;
        for (int i = stages.Length - 1; i > 0; i--)
        {
            if (!stages[i].When()) continue;
            reached = i;
            break;
        }
        var s = stages[reached];
        Show(level, reached, s, s.Done?.Invoke() ?? 0);
    }

    void Show(int level, int index, GuideStage? s, int done)
    {
        if (pin != null)
        {
            var target = s?.Target();
            bool placed = target != null && target.sceneObject.activeInHierarchy;
            if (placed) pin.transform.position = target!.position;
            if (pin.isActive != placed) pin.isActive = placed;
        }
        if (level == shownLevel && index == shownStage && done == shownDone) return;
        (shownLevel, shownStage, shownDone) = (level, index, done);
        if (text == null) return;
        var lines = GameManager.instance?.objInstructions ?? [];
        string line = s != null && index < lines.Length ? lines[index] : "";
        if (s != null && s.Goal > 0) line += $"  {Math.Min(done, s.Goal)}/{s.Goal}";
        text.text = line;
        Panels.Show(strip, line.Length > 0);
    }
}
