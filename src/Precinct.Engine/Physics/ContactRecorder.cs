using System.Numerics;
using Jitter2.Dynamics;

namespace Precinct.Engine;

/// <summary>
/// Notes the contact pairs Jitter begins during a step and, after it, tells both sides with a
/// <see cref="Collision"/> each, one object filled again for every callback.
/// </summary>
internal sealed class ContactRecorder
{
    readonly List<ContactEvent> events = new();
    readonly List<(Vector3 point, Vector3 normal, float separation)> points = new();
    readonly Collision collision = new();
    ArbiterKey last;

    public ContactRecorder() { Handler = OnBegin; }

    /// <summary>One delegate for every body, so subscribing allocates nothing.</summary>
    public Action<Arbiter> Handler { get; }

    public void StartStep() => last = new ArbiterKey(ulong.MaxValue, ulong.MaxValue);

    void OnBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Jitter raises the event on both bodies of a pair, one after the other.
        if (data.Key.Key1 == last.Key1 && data.Key.Key2 == last.Key2) return;
        last = data.Key;
        var a = ColliderRegistry.ColliderOf(arbiter.Body1, data.Key.Key1);
        var b = ColliderRegistry.ColliderOf(arbiter.Body2, data.Key.Key2);
        if (a == null || b == null) return;
        int first = points.Count;
        Vector3 origin1 = arbiter.Body1.Position, origin2 = arbiter.Body2.Position;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(in data.Contact0, origin1, origin2);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(in data.Contact1, origin1, origin2);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(in data.Contact2, origin1, origin2);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(in data.Contact3, origin1, origin2);
        events.Add(new ContactEvent(a, b, arbiter.Body1.Velocity, arbiter.Body2.Velocity, first, points.Count - first));
    }

    void AddPoint(in ContactData.Contact c, Vector3 origin1, Vector3 origin2)
    {
        Vector3 p1 = origin1 + (Vector3)c.RelativePosition1;
        Vector3 p2 = origin2 + (Vector3)c.RelativePosition2;
        Vector3 n = c.Normal;
        points.Add(((p1 + p2) * 0.5f, n, Vector3.Dot(p2 - p1, n)));
    }

    public void Deliver(World world)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A callback before this one may have switched a side off.
            if (!e.A.registered || !e.B.registered) continue;
            Tell(world, e.A, e.B, e.VelocityB - e.VelocityA, e, -1f);
            Tell(world, e.B, e.A, e.VelocityA - e.VelocityB, e, 1f);
        }
        events.Clear();
        points.Clear();
    }

    void Tell(World world, Collider self, Collider other, Vector3 relative, in ContactEvent e, float normalSign)
    {
        var own = self.sceneObject;
        var bodyObject = self.body?.sceneObject;
        if (bodyObject != null && ReferenceEquals(bodyObject, own)) bodyObject = null;
        // PERF: most colliders (the city's walls and ground) have no listener; build nothing for them.
        bool ownListens = Listens(own), bodyListens = bodyObject != null && Listens(bodyObject);
        if (!ownListens && !bodyListens) return;
        var contacts = collision.Fill(other, relative, e.PointCount);
        for (int k = 0; k < contacts.Length; k++)
        {
            var (point, normal, separation) = points[e.FirstPoint + k];
            contacts[k] = new ContactPoint { point = point, normal = normal * normalSign, separation = separation, thisCollider = self, otherCollider = other };
        }
        if (ownListens) world.SendCollisionEnter(own, collision);
        if (bodyListens) world.SendCollisionEnter(bodyObject!, collision);
    }

    static bool Listens(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Has(Callbacks.OnCollisionEnter)) return true;
        }
        return false;
    }
}
