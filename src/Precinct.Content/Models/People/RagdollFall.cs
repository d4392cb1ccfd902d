using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A fallen body: pushed over backwards as it appears, its limbs going slack over the first second while the body
/// tumbles and comes to rest on the ground.
/// </summary>
public sealed class RagdollFall : Component
{
    public float push = 2.5f;
    public float spin = 3f;

    [NonSerialized] Transform? armL, armR, legL, legR, head;
    [NonSerialized] float age;

    protected override void Start()
    {
        armL = transform.Find(FigureBuilder.ArmL);
        armR = transform.Find(FigureBuilder.ArmR);
        legL = transform.Find(FigureBuilder.LegL);
        legR = transform.Find(FigureBuilder.LegR);
        head = transform.Find(FigureBuilder.Head);
        var rb = GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.AddForce(-transform.forward * push + Vector3.UnitY, ForceMode.VelocityChange);
        rb.AddTorque(-transform.right * spin, ForceMode.VelocityChange);
    }

    protected override void LateUpdate()
    {
        if (age >= 1f) return;
        age = MathF.Min(1f, age + Time.deltaTime);
        float k = age * (2f - age);
        Set(armL, new Vector3(-50f * k, 0f, 70f * k));
        Set(armR, new Vector3(-30f * k, 0f, -80f * k));
        Set(legL, new Vector3(-25f * k, 0f, 12f * k));
        Set(legR, new Vector3(10f * k, 0f, -8f * k));
        Set(head, new Vector3(-20f * k, 25f * k, 0f));
    }

    static void Set(Transform? joint, Vector3 angles)
    {
        if (joint != null) joint.localRotation = MathUtil.Euler(angles.X, angles.Y, angles.Z);
    }
}
