using Precinct.Engine;

namespace Precinct.Game;

/// <summary>One story level's description in <see cref="LevelManager"/>.</summary>
[Serializable]
public sealed class LevelManagerInfo
{
    public bool isStory;
    public string levelName = "";
    public string missionTxt = "";
    public float levelTime;
    public SceneObject[] mainObjectives = [];
}
