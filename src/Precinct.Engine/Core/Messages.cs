namespace Precinct.Engine;

/// <summary>Delivers messages by name to every component of an object that has an operation of that name.</summary>
public sealed class Messages
{
    readonly World world;

    internal Messages(World world) { this.world = world; }

    /// <summary>True when at least one component received it.</summary>
    public bool Send(SceneObject target, string name, object? arg)
    {
        bool received = false;
        var list = target.ComponentList;
        // PERF: index loop over a live list; a receiver may add components, which are not called this time.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            var m = MethodCache.Get(c.GetType(), name);
            if (!m.Exists) continue;
            received = true;
            try { m.Call(c, arg); }
            catch (Exception e) { world.ReportError(c, name, e); }
        }
        return received;
    }

    /// <summary>Calls an operation by name on one component; an unknown name is logged once, never thrown.</summary>
    public bool Call(Component target, string name, object? arg = null)
    {
        var m = MethodCache.Get(target.GetType(), name);
        if (!m.Exists)
        {
            MethodCache.ReportMissing(target.GetType(), name);
            return false;
        }
        try { m.Call(target, arg); }
        catch (Exception e) { world.ReportError(target, name, e); }
        return true;
    }
}
