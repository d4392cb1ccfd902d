namespace Precinct.Engine;

/// <summary>Advances every enabled animator once per frame in scaled time, after routines and delayed calls.</summary>
public sealed class AnimationService : WorldService
{
    readonly List<Animator> animators = new();
    Animator[] running = [];
    readonly HashSet<(string, string)> reported = new();

    public IReadOnlyList<Animator> Animators => animators;

    internal void Add(Animator a)
    {
        if (a.serviceSlot >= 0) return;
        a.serviceSlot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int slot = a.serviceSlot;
        if (slot < 0) return;
        var last = animators[^1];
        animators[slot] = last;
        last.serviceSlot = slot;
        animators.RemoveAt(animators.Count - 1);
        a.serviceSlot = -1;
    }

    public override void Frame(float dt)
    {
        if (!(dt > 0f)) return;
        // PERF: events may enable, disable or destroy animators; run over a copy kept between frames.
        int n = animators.Count;
        if (running.Length < n) running = new Animator[Math.Max(n, running.Length * 2)];
        animators.CopyTo(running);
        for (int i = 0; i < n; i++)
        {
            var a = running[i];
            running[i] = null!;
            if (a.isActiveAndEnabled) a.Advance(dt, this);
        }
    }

    /// <summary>An event nobody on the object answers is logged once per object name and operation.</summary>
    internal void ReportNoReceiver(string objectName, string functionName)
    {
        if (reported.Add((objectName, functionName))) Log.Write($"Animation event '{functionName}' on '{objectName}' has no receiver.");
    }
}
