using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// Counts, per other collider, enters minus exits heard by its object (a body's object hears for each of its
/// colliders, so the count may pass one); an exit below zero is a slip. An inactive object hears nothing, so it
/// forgets what it counted when it goes inactive.
/// </summary>
internal sealed class PairAudit : Component
{
    public List<string> faults = new();
    public readonly Dictionary<Collider, int> inside = new(ReferenceEqualityComparer.Instance);

    protected override void OnDisable() => inside.Clear();

    protected override void OnTriggerEnter(Collider other) => inside[other] = inside.GetValueOrDefault(other) + 1;

    protected override void OnTriggerExit(Collider other)
    {
        int n = inside.GetValueOrDefault(other) - 1;
        if (n < 0) faults.Add($"{name} heard an exit from {other.name} without an enter");
        if (n <= 0) inside.Remove(other);
        else inside[other] = n;
    }
}
