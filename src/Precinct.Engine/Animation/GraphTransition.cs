namespace Precinct.Engine;

/// <summary>A transition with names resolved to indices.</summary>
internal sealed class GraphTransition
{
    public int to;
    public GraphCondition[] conditions = [];

    /// <summary>Trigger parameters the transition clears when it fires.</summary>
    public int[] consumes = [];

    public bool hasExitTime;
    public double exitTime;
    public float duration;
    public bool canTransitionToSelf;
}
