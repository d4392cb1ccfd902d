using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Story texts and scene timings of the levels, kept as scene data.</summary>
public sealed class LevelManager : Component
{
    public string[] storyTxt = [];
    public Transform[] levelScenes = [];
    public float[] scenesLength = [];
    public LevelManagerInfo[] Levels = [];
}
