/*
 * Turns an authored controller into the indexed arrays that animators read every frame. The
 * constructor fills the parameter tables first, because BuildTransition resolves conditions
 * through them, then builds each layer with its states before its transitions, so that both ends
 * of a transition can be looked up. The controller builds its graph on first use and keeps it, so
 * animators on one controller share it and hold their own parameter values, times and weights.
 * Once built, only the sets of reported names change.
 */
namespace Precinct.Engine;

/// <summary>
/// A controller compiled once for running: names resolved to indices, events sorted. Faults in the data (a
/// transition to a missing state, a condition on a missing parameter) are logged here once and left out.
/// </summary>
internal sealed class AnimatorGraph
{
    public readonly string name;
    public readonly Dictionary<string, int> parameterIndex = new();
    public readonly AnimatorControllerParameterType[] parameterTypes;
    /// <summary>
    /// One float per parameter whatever its type, in list order; a bool is 1 or 0, and an int
    /// beyond 2^24 in magnitude can lose precision.
    /// </summary>
    public readonly float[] defaults;
    public readonly GraphLayer[] layers;
    readonly HashSet<string> reportedParameters = new();
    readonly HashSet<string> reportedStates = new();

    AnimatorGraph(AnimatorController c)
    {
        name = c.name;
        parameterTypes = new AnimatorControllerParameterType[c.parameters.Count];
        defaults = new float[c.parameters.Count];
        for (int i = 0; i < c.parameters.Count; i++)
        {
            var p = c.parameters[i];
            // With duplicate names the first wins. The later one still takes a slot, which keeps
            // indices equal to list positions, but no name leads to it.
            parameterIndex.TryAdd(p.name, i);
            parameterTypes[i] = p.type;
            defaults[i] = p.DefaultValue;
        }
        layers = new GraphLayer[c.layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = BuildLayer(c.layers[i]);
    }

    public static AnimatorGraph Build(AnimatorController c) => new(c);

    GraphLayer BuildLayer(AnimatorControllerLayer source)
    {
        var layer = new GraphLayer { name = source.name, defaultWeight = source.defaultWeight };
        layer.states = new GraphState[source.states.Count];
        for (int i = 0; i < layer.states.Length; i++)
        {
            var s = source.states[i];
            layer.stateIndex.TryAdd(s.name, i);
            layer.states[i] = BuildState(s);
        }
        // An unset or unknown name falls back to state 0. A layer without states gets -1, which
        // makes the player's Current null, so the layer stays idle.
        layer.defaultState = source.defaultState != null && layer.stateIndex.TryGetValue(source.defaultState, out int d)
            ? d
            : layer.states.Length > 0 ? 0 : -1;
        if (source.defaultState != null && !layer.stateIndex.ContainsKey(source.defaultState))
        {
            Log.Write($"Animator controller '{name}': layer '{source.name}' has no default state '{source.defaultState}'.");
        }

        var any = new List<GraphTransition>();
        // Source order is kept within each list and matters: the animator takes the first
        // transition that is ready, trying the any-state ones before the state's own.
        var fromState = new List<GraphTransition>[layer.states.Length];
        foreach (var t in source.transitions)
        {
            if (!layer.stateIndex.TryGetValue(t.to, out int to))
            {
                Log.Write($"Animator controller '{name}': transition from '{t.from}' to a missing state '{t.to}' is left out.");
                continue;
            }
            var built = BuildTransition(t, to);
            if (t.from == AnimatorStateTransition.AnyState)
            {
                any.Add(built);
            }
            else if (layer.stateIndex.TryGetValue(t.from, out int from))
            {
                (fromState[from] ??= new()).Add(built);
            }
            else
            {
                Log.Write($"Animator controller '{name}': transition from a missing state '{t.from}' is left out.");
            }
        }
        layer.anyState = any.ToArray();
        for (int i = 0; i < layer.states.Length; i++) layer.states[i].transitions = fromState[i]?.ToArray() ?? [];
        return layer;
    }

    static GraphState BuildState(AnimatorState s)
    {
        // The sort is stable, so events at equal times fire in the order they were added. Clamping
        // afterwards cannot upset the order: -0.5, 0.25 and 1.5 become 0, 0.25 and 1.
        var sorted = s.events.OrderBy(e => e.normalizedTime).ToArray();
        return new GraphState
        {
            name = s.name,
            length = MathF.Max(s.length, 0f),
            // A looping state of no length would pass endlessly in one frame.
            loop = s.loop && s.length > 0f,
            speed = s.speed,
            events = sorted,
            eventTimes = sorted.Select(e => (double)Math.Clamp(e.normalizedTime, 0f, 1f)).ToArray(),
        };
    }

    GraphTransition BuildTransition(AnimatorStateTransition t, int to)
    {
        var conditions = new GraphCondition[t.conditions.Count];
        var consumes = new List<int>();
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.conditions[i];
            if (!parameterIndex.TryGetValue(c.parameter, out int p))
            {
                Log.Write($"Animator controller '{name}': transition from '{t.from}' to '{t.to}' tests a missing parameter '{c.parameter}' and never fires.");
                // The transition stays in the graph, and Ready fails on the negative index.
                // Dropping just this condition would let the others fire it.
                p = -1;
            }
            else if (parameterTypes[p] == AnimatorControllerParameterType.Trigger && !consumes.Contains(p))
            {
                // Take sets these parameters to 0 when the transition fires, whichever mode the
                // condition uses.
                consumes.Add(p);
            }
            conditions[i] = new GraphCondition(p, c.mode, c.threshold);
        }
        return new GraphTransition
        {
            to = to,
            conditions = conditions,
            consumes = consumes.ToArray(),
            hasExitTime = t.hasExitTime,
            exitTime = Math.Max(t.exitTime, 0f),
            duration = MathF.Max(t.duration, 0f),
            canTransitionToSelf = t.canTransitionToSelf,
        };
    }

    /// <summary>Logs an unknown parameter name once per controller, however often it is asked for.</summary>
    public void ReportParameter(string parameter, string owner)
    {
        if (reportedParameters.Add(parameter)) Log.Write($"Animator on '{owner}': controller '{name}' has no parameter '{parameter}'.");
    }

    /// <summary>
    /// A search limited to one layer passes a name such as "Run' on layer '2", so it is logged
    /// separately from a plain "Run", and the quotes in the message still pair up.
    /// </summary>
    public void ReportState(string state, string owner)
    {
        if (reportedStates.Add(state)) Log.Write($"Animator on '{owner}': controller '{name}' has no state '{state}'.");
    }
}
