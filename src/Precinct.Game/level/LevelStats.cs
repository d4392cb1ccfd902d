using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The data of one level of the city, set on the level's scene object.</summary>
public sealed class LevelStats : Component
{
    public float time;
    public int cashReward;
    public SceneObject[] mainObjectives = [];
    public string[] objectiveInstructions = [];
    public AudioClip[] voiceOver = [];
    public string[] subtitles = [];
    public string missionNameShow = "";
    public SceneObject[] OfficerPics = [];
    public SceneObject[] Enemies = [];
}
