namespace Precinct.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameter values, one state machine per layer, layer
/// weights and animation events. It advances in scaled time once per frame while enabled (see
/// <see cref="AnimationService"/>), so time scale 0 or a disabled animator holds it where it is. Unknown parameter
/// or state names are logged once and otherwise ignored. The host poses from each layer's current state and
/// <see cref="AnimatorStateInfo.cycleTime"/>, blending from the previous state by <see cref="GetTransitionBlend"/>.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controllerValue;

    /// <summary>Multiplies the time every layer gains; 0 or less holds it.</summary>
    public float speed = 1f;

    [NonSerialized] AnimatorGraph? graph;
    [NonSerialized] float[] values = [];
    [NonSerialized] AnimatorLayerPlayer[] players = [];
    [NonSerialized] bool reportedNoController;
    [NonSerialized] internal int serviceSlot = -1;

    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            controllerValue = value;
            graph = null;
            values = [];
            players = [];
        }
    }

    public int layerCount => Graph()?.layers.Length ?? 0;

    protected override void OnEnable() => world.GetService<AnimationService>().Add(this);

    protected override void OnDisable() => world.GetService<AnimationService>().Remove(this);

    // ---- parameters ----------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    void Set(string name, float value)
    {
        int i = Parameter(name);
        if (i >= 0) values[i] = value;
    }

    float Get(string name)
    {
        int i = Parameter(name);
        return i >= 0 ? values[i] : 0f;
    }

    int Parameter(string name)
    {
        var g = Graph();
        if (g == null) return -1;
        if (g.parameterIndex.TryGetValue(name, out int i)) return i;
        g.ReportParameter(name, sceneObject.name);
        return -1;
    }

    // ---- layers and states -------------------------------------------------------------------------------

    /// <summary>
    /// Jumps to a state at once, without a blend, at a normalized time. With layer -1 the first layer that has
    /// a state of that name is used.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var g = Graph();
        if (g == null) return;
        double t = float.IsFinite(normalizedTime) ? Math.Max(normalizedTime, 0f) : 0.0;
        for (int i = 0; i < players.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (players[i].layer.stateIndex.TryGetValue(stateName, out int s))
            {
                players[i].Enter(s, t, 0f);
                return;
            }
        }
        g.ReportState(layer < 0 ? stateName : $"{stateName}' on layer '{layer}", sceneObject.name);
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (Has(layer)) players[layer].weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => Has(layer) ? players[layer].weight : 0f;

    public string GetLayerName(int layer) => Has(layer) ? players[layer].layer.name : "";

    /// <summary>The layer's index by name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        Graph();
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].layer.name == layerName) return i;
        }
        return -1;
    }

    /// <summary>The state the layer is in (the target, while a transition blends into it).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Has(layer)) return default;
        ref var p = ref players[layer];
        var s = p.Current;
        return s == null ? default : new AnimatorStateInfo(s, p.layer.name, p.time);
    }

    /// <summary>While a transition runs, the state it blends from; otherwise an empty info.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layer)
    {
        if (!Has(layer)) return default;
        ref var p = ref players[layer];
        if (!p.inTransition) return default;
        return new AnimatorStateInfo(p.layer.states[p.previous], p.layer.name, p.previousTime);
    }

    public bool IsInTransition(int layer) => Has(layer) && players[layer].inTransition;

    /// <summary>How much of the pose is the current state's, 0 to 1: 1 unless a transition is blending.</summary>
    public float GetTransitionBlend(int layer) => Has(layer) ? players[layer].Blend : 1f;

    bool Has(int layer)
    {
        Graph();
        return layer >= 0 && layer < players.Length;
    }

    AnimatorGraph? Graph()
    {
        if (graph != null) return graph;
        if (controllerValue == null)
        {
            if (!reportedNoController)
            {
                reportedNoController = true;
                Log.Write($"Animator on '{sceneObject.name}' has no controller.");
            }
            return null;
        }
        graph = controllerValue.Graph;
        // A pooled copy brought back keeps its arrays (emptied), so only what it had not yet is made; its layers are
        // set up again in place.
        if (values.Length == graph.defaults.Length) Array.Copy(graph.defaults, values, values.Length);
        else values = (float[])graph.defaults.Clone();
        if (players.Length != graph.layers.Length) players = new AnimatorLayerPlayer[graph.layers.Length];
        for (int i = 0; i < players.Length; i++) players[i] = new AnimatorLayerPlayer(graph.layers[i]);
        return graph;
    }

    // ---- running ---------------------------------------------------------------------------------------

    /// <summary>Advances every layer by <paramref name="dt"/> seconds: times, events, then transitions.</summary>
    internal void Advance(float dt, AnimationService service)
    {
        if (!(dt > 0f) || !(speed > 0f) || controllerValue == null) return;
        Graph();
        double seconds = (double)dt * speed;
        for (int i = 0; i < players.Length; i++)
        {
            AdvanceLayer(ref players[i], seconds, service);
            if (!isActiveAndEnabled) return;
        }
    }

    void AdvanceLayer(ref AnimatorLayerPlayer p, double seconds, AnimationService service)
    {
        int version = p.version;
        if (p.inTransition)
        {
            // The old state plays on under the blend, and its events still fire.
            var old = p.layer.states[p.previous];
            double o0 = p.previousTime, o1 = old.Advance(o0, seconds * Math.Max(old.speed, 0f));
            bool oldFresh = p.previousFresh;
            p.previousTime = o1;
            p.previousFresh = false;
            if (!FireEvents(old, o0, o1, oldFresh, ref p, version, service)) return;
            p.elapsed += (float)seconds;
            if (p.elapsed >= p.duration)
            {
                p.inTransition = false;
                p.previous = -1;
            }
        }
        var s = p.Current;
        if (s == null) return;
        double t0 = p.time, t1 = s.Advance(t0, seconds * Math.Max(s.speed, 0f));
        bool fresh = p.fresh;
        p.time = t1;
        p.fresh = false;
        if (!FireEvents(s, t0, t1, fresh, ref p, version, service)) return;
        if (!p.inTransition) TryTransitions(ref p, s, t0, t1, fresh);
    }

    /// <summary>Fires the events passed between two times, once per pass; false when an event changed the layer or the animator.</summary>
    bool FireEvents(GraphState s, double t0, double t1, bool fresh, ref AnimatorLayerPlayer p, int version, AnimationService service)
    {
        if (s.events.Length == 0 || t1 <= t0) return true;
        long first = s.loop ? (long)Math.Floor(t0) : 0, last = s.loop ? (long)Math.Floor(t1) : 0;
        for (long pass = first; pass <= last; pass++)
        {
            for (int e = 0; e < s.events.Length; e++)
            {
                if (!Within(pass + s.eventTimes[e], t0, t1, fresh)) continue;
                var ev = s.events[e];
                if (!world.Messages.Send(sceneObject, ev.functionName, ev.argument)) service.ReportNoReceiver(sceneObject.name, ev.functionName);
                // A new controller, or the copy parked and brought back, leaves nothing of this pass to go on with.
                if (p.version != version || !isActiveAndEnabled || graph == null) return false;
            }
        }
        return true;
    }

    static bool Within(double at, double t0, double t1, bool fresh) => at <= t1 && (at > t0 || fresh && at == t0);

    void TryTransitions(ref AnimatorLayerPlayer p, GraphState s, double t0, double t1, bool fresh)
    {
        var any = p.layer.anyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.to == p.state && !t.canTransitionToSelf) continue;
            if (Ready(t, s, t0, t1, fresh))
            {
                Take(ref p, t);
                return;
            }
        }
        var own = s.transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Ready(own[i], s, t0, t1, fresh))
            {
                Take(ref p, own[i]);
                return;
            }
        }
    }

    bool Ready(GraphTransition t, GraphState s, double t0, double t1, bool fresh)
    {
        // With neither a condition nor an exit time a transition would fire every frame; it never does.
        if (t.conditions.Length == 0 && !t.hasExitTime) return false;
        for (int i = 0; i < t.conditions.Length; i++)
        {
            var c = t.conditions[i];
            if (c.parameter < 0 || !AnimatorCondition.Holds(c.mode, values[c.parameter], c.threshold)) return false;
        }
        return !t.hasExitTime || ExitReached(s, t.exitTime, t0, t1, fresh);
    }

    /// <summary>
    /// A state that does not loop waits at its exit time for the conditions; a looping one offers it once per pass
    /// (or once, for an exit time past the first pass).
    /// </summary>
    static bool ExitReached(GraphState s, double exit, double t0, double t1, bool fresh)
    {
        if (!s.loop) return t1 >= exit;
        if (exit >= 1.0) return Within(exit, t0, t1, fresh);
        for (long pass = (long)Math.Floor(t0); pass <= (long)Math.Floor(t1); pass++)
        {
            if (Within(pass + exit, t0, t1, fresh)) return true;
        }
        return false;
    }

    void Take(ref AnimatorLayerPlayer p, GraphTransition t)
    {
        for (int i = 0; i < t.consumes.Length; i++) values[t.consumes[i]] = 0f;
        p.Enter(t.to, 0.0, t.duration);
    }
}
