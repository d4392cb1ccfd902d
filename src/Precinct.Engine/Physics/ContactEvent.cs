using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A pair of colliders that began touching in a step: their velocities then, and where their points sit in the
/// shared point list. Normals point from A towards B.
/// </summary>
internal readonly record struct ContactEvent(Collider A, Collider B, Vector3 VelocityA, Vector3 VelocityB, int FirstPoint, int PointCount);
