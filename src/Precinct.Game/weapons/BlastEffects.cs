using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>What the air strikes' and the charges' blasts do to what they hit: throw bodies, blacken looks.</summary>
internal static class BlastEffects
{
    /// <summary>The target while it is set and its object still exists; otherwise null.</summary>
    public static Transform? Live(Transform? target) => target != null && !target.sceneObject.IsDestroyed ? target : null;

    /// <summary>An explosion impulse on a body, centred a random step (within one unit) from a point.</summary>
    public static void Throw(Rigidbody? body, float power, Vector3 near, float radius, float upLift)
    {
        body?.AddExplosionForce(power, near + GameRandom.insideUnitSphere, radius, upLift, ForceMode.Impulse);
    }

    /// <summary>Turns the own material of every renderer under an object, the object's own included, black.</summary>
    public static void Blacken(SceneObject? root)
    {
        if (root == null) return;
        foreach (var r in root.GetComponentsInChildren<Renderer>()) r.material.color = Color.black;
    }

    /// <summary>Silences the target's own voice and leaves a blast on it for 2 s.</summary>
    public static void BlastOn(Transform? target, SceneObject? blast)
    {
        if (target == null) return;
        var voice = target.sceneObject.GetComponent<AudioSource>();
        if (voice != null) voice.enabled = false;
        if (blast != null) Component.Destroy(Component.Instantiate(blast, target.position, target.rotation), 2f);
    }
}
