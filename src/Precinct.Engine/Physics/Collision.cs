using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// What a collision-enter callback receives about the other side. A fresh object per callback, so it may be kept.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other side relative to the receiver when they met.</summary>
    public Vector3 relativeVelocity { get; }

    public ContactPoint[] contacts { get; }
    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
