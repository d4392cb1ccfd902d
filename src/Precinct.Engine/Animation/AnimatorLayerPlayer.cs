namespace Precinct.Engine;

/// <summary>
/// What one layer of one animator is doing: its state, time, weight and any blend from the state before. A value
/// kept in the animator's array, so a pooled copy brought back sets its layers up again in place.
/// </summary>
internal struct AnimatorLayerPlayer(GraphLayer layer)
{
    public readonly GraphLayer layer = layer;
    public int state = layer.defaultState;
    public double time;

    /// <summary>Set when the state has just been entered, so what sits exactly at its start time still fires.</summary>
    public bool fresh = true;

    public float weight = layer.defaultWeight;
    public bool inTransition;
    public int previous = -1;
    public double previousTime;
    public bool previousFresh;
    public float elapsed;
    public float duration;

    /// <summary>Bumped on every change of state, so an event that changes it stops the rest of the pass.</summary>
    public int version;

    public GraphState? Current => state >= 0 ? layer.states[state] : null;

    public void Enter(int target, double normalizedTime, float blendSeconds)
    {
        if (blendSeconds > 0f && state >= 0)
        {
            inTransition = true;
            previous = state;
            previousTime = time;
            previousFresh = fresh;
            elapsed = 0f;
            duration = blendSeconds;
        }
        else
        {
            inTransition = false;
            previous = -1;
        }
        state = target;
        time = normalizedTime;
        fresh = true;
        version++;
    }

    /// <summary>How far the blend into the current state has gone, 0 to 1; 1 when not blending.</summary>
    public float Blend => inTransition ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
}
