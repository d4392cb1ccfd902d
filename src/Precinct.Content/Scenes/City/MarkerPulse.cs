using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The strike marker's animation: the ring on the ground swells and fades in time with its animator's state.</summary>
public sealed class MarkerPulse : Component
{
    public Transform? ring;
    public float grow = 0.25f;

    [NonSerialized] Animator? animator;
    [NonSerialized] Vector3 size;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (ring != null) size = ring.localScale;
    }

    protected override void LateUpdate()
    {
        if (animator == null || ring == null) return;
        float t = animator.GetCurrentAnimatorStateInfo(0).cycleTime;
        ring.localScale = size * (1f + grow * MathF.Sin(t * MathF.PI));
    }
}
