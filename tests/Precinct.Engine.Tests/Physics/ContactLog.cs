using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Writes the contact callbacks its object gets, as "enter other", "exit other", "hit other".</summary>
internal sealed class ContactLog : Component
{
    /// <summary>What a collision callback said, copied: the engine fills the same object for the next one.</summary>
    public sealed record Hit(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        public ContactPoint GetContact(int index) => contacts[index];
    }

    public readonly List<string> entries = new();
    public readonly List<Hit> collisions = new();

    protected override void OnTriggerEnter(Collider other) => entries.Add("enter " + other.name);
    protected override void OnTriggerExit(Collider other) => entries.Add("exit " + other.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        entries.Add("hit " + collision.collider.name);
        collisions.Add(new Hit(collision.collider, collision.relativeVelocity, collision.contacts.ToArray()));
    }
}
