using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Where paths meet. Each exit is the end node of a path that reaches the junction; an exit mode of 0 marks a
/// one-way exit road. Traffic lights of the junction write the traffic mode of its exit nodes.
/// </summary>
public sealed class Junction : Component
{
    public int exitCount = 1;
    public Transform? exit1, exit2, exit3, exit4;
    public int exitMode1, exitMode2, exitMode3, exitMode4;

    /// <summary>Exit 1 to 4; null for any other number.</summary>
    public Transform? GetExit(int k) => k switch { 1 => exit1, 2 => exit2, 3 => exit3, 4 => exit4, _ => null };

    public int GetExitMode(int k) => k switch { 1 => exitMode1, 2 => exitMode2, 3 => exitMode3, 4 => exitMode4, _ => 0 };
}
