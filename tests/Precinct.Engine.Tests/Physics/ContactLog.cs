using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Writes the contact callbacks its object gets, as "enter other", "exit other", "hit other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> entries = new();
    public readonly List<Collision> collisions = new();

    protected override void OnTriggerEnter(Collider other) => entries.Add("enter " + other.name);
    protected override void OnTriggerExit(Collider other) => entries.Add("exit " + other.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        entries.Add("hit " + collision.collider.name);
        collisions.Add(collision);
    }
}
