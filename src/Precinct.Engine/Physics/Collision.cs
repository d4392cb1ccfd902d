using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// What a collision-enter callback receives about the other side. PERF: one object is filled again for every
/// callback, so a contact allocates nothing; it holds its values only during the callback (copy what you keep).
/// </summary>
public sealed class Collision
{
    // Jitter gives a pair at most four contact points; an array of each length, so `contacts` is exact.
    const int MostContacts = 4;
    readonly ContactPoint[][] bySize = new ContactPoint[MostContacts + 1][];

    internal Collision()
    {
        for (int n = 0; n <= MostContacts; n++) bySize[n] = new ContactPoint[n];
        contacts = bySize[0];
        collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other side relative to the receiver when they met.</summary>
    public Vector3 relativeVelocity { get; private set; }

    public ContactPoint[] contacts { get; private set; }
    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Points it at a new contact; the caller writes the contact points into the array returned.</summary>
    internal ContactPoint[] Fill(Collider other, Vector3 relative, int pointCount)
    {
        collider = other;
        relativeVelocity = relative;
        contacts = bySize[Math.Min(pointCount, MostContacts)];
        return contacts;
    }
}
