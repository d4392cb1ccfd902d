using Precinct.Engine;

namespace Precinct.Content;

/// <summary>While the parachute is open the body under it falls slowly; folded away, the body is free again.</summary>
public sealed class ParachuteDrag : Component
{
    public float drag = 3f;

    [NonSerialized] Rigidbody? body;

    protected override void OnEnable()
    {
        body = GetComponentInParent<Rigidbody>();
        if (body != null) body.drag = drag;
    }

    protected override void OnDisable()
    {
        if (body != null) body.drag = 0f;
    }
}
