namespace Precinct.Engine;

/// <summary>Advances every enabled animator once per frame in scaled time, after routines and delayed calls.</summary>
public sealed class AnimationService : WorldService
{
    readonly SlotList<Animator> animators = new(static a => a.serviceSlot, static (a, s) => a.serviceSlot = s);
    Animator[] running = [];
    readonly HashSet<(string, string)> reported = new();

    public IReadOnlyList<Animator> Animators => animators;

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => animators.Remove(a);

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
