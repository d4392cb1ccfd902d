using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Precinct.Engine;

/// <summary>Sums the volume, centre and inertia of a body's shapes at unit density, in the body's frame.</summary>
internal struct MassProperties
{
    float volume;
    Vector3 moment;
    // Inertia about the body's origin, symmetric.
    float i11, i12, i13, i22, i23, i33;

    public readonly float Volume => volume;
    public readonly Vector3 Center => volume > 0f ? moment / volume : Vector3.Zero;

    /// <summary>Adds a shape whose own frame sits at <paramref name="offset"/>, turned by <paramref name="rotation"/>.</summary>
    public void Add(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        shape.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass);
        if (!(mass > 0f) || !float.IsFinite(mass)) return;
        Vector3 c = com;
        // Jitter gives the inertia about the shape's origin; move it to the shape's own centre first.
        var about = inertia;
        AddParallel(ref about, -mass, c);
        var d = offset + Vector3.Transform(c, rotation);
        var inv = Quaternion.Conjugate(rotation);
        // Columns of R I R^T, found by turning each axis into the shape's frame and back.
        var x = Turn(about, Vector3.UnitX, rotation, inv);
        var y = Turn(about, Vector3.UnitY, rotation, inv);
        var z = Turn(about, Vector3.UnitZ, rotation, inv);
        i11 += x.X;
        i12 += (x.Y + y.X) * 0.5f;
        i13 += (x.Z + z.X) * 0.5f;
        i22 += y.Y;
        i23 += (y.Z + z.Y) * 0.5f;
        i33 += z.Z;
        AddParallel(mass, d);
        volume += mass;
        moment += d * mass;
    }

    /// <summary>Inertia about <paramref name="center"/> for the given mass, or a unit cube's when there is no volume.</summary>
    public readonly JSymmetricMatrix InertiaFor(float mass, Vector3 center)
    {
        if (!(volume > 0f)) return Scaled(JSymmetricMatrix.Identity, mass / 6f);
        var m = new JSymmetricMatrix { M11 = i11, M12 = i12, M13 = i13, M22 = i22, M23 = i23, M33 = i33 };
        AddParallel(ref m, -volume, center);
        return Scaled(m, mass / volume);
    }

    static Vector3 Turn(JSymmetricMatrix m, Vector3 axis, Quaternion rotation, Quaternion inv)
    {
        JVector local = Vector3.Transform(axis, inv);
        JVector.Transform(in local, in m, out JVector r);
        return Vector3.Transform(r, rotation);
    }

    void AddParallel(float mass, Vector3 d)
    {
        i11 += mass * (d.Y * d.Y + d.Z * d.Z);
        i22 += mass * (d.X * d.X + d.Z * d.Z);
        i33 += mass * (d.X * d.X + d.Y * d.Y);
        i12 -= mass * d.X * d.Y;
        i13 -= mass * d.X * d.Z;
        i23 -= mass * d.Y * d.Z;
    }

    static void AddParallel(ref JSymmetricMatrix m, float mass, Vector3 d)
    {
        m.M11 += mass * (d.Y * d.Y + d.Z * d.Z);
        m.M22 += mass * (d.X * d.X + d.Z * d.Z);
        m.M33 += mass * (d.X * d.X + d.Y * d.Y);
        m.M12 -= mass * d.X * d.Y;
        m.M13 -= mass * d.X * d.Z;
        m.M23 -= mass * d.Y * d.Z;
    }

    static JSymmetricMatrix Scaled(JSymmetricMatrix m, float k) => new()
    {
        M11 = m.M11 * k, M12 = m.M12 * k, M13 = m.M13 * k, M22 = m.M22 * k, M23 = m.M23 * k, M33 = m.M33 * k,
    };
}
