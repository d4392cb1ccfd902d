/*
 * Holds one layer's data in arrays, with states referred to by index; a defaultState of -1 points
 * at none.
 */
namespace Precinct.Engine;

internal sealed class GraphLayer
{
    public string name = "";
    public float defaultWeight;
    public int defaultState = -1;
    public GraphState[] states = [];
    public GraphTransition[] anyState = [];
    public readonly Dictionary<string, int> stateIndex = new();
}
