/*
 * Keeps an object's place in a parent-child tree and converts points, directions and vectors
 * between its local space and the world. The local position, rotation and scale are what is
 * stored; the world matrix and rotation are derived from them. Each setter writes local values and
 * calls MarkDirty, which spreads down through the children, and the next world read goes through
 * Refresh, which recomputes from the parent first. World setters convert back into the parent's
 * space. SetParent alone changes the parent link, and it keeps that link and the children lists in
 * step.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform
{
    readonly SceneObject owner;
    Transform? parentTransform;
    /// <summary>
    /// List order is sibling order: SetParent appends, SetSiblingIndex moves.
    /// </summary>
    readonly List<Transform> children = new();

    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;

    // PERF: world placement is cached and recomputed only after a change up the hierarchy.
    bool dirty = true;
    // Bumped each time the placement turns dirty: a reader that kept the count has nothing new while it holds.
    internal int changes;
    Matrix4x4 worldMatrix;
    /// <summary>
    /// Built from rotations only, not taken out of worldMatrix, whose axes scale may have stretched
    /// or skewed.
    /// </summary>
    Quaternion worldRot;
    // The inverse is found on first use after a change: exact even where a stretched parent skews a turned child.
    bool inverseFound;
    /// <summary>
    /// Means something only while inverseFound is true.
    /// </summary>
    bool invertible;
    Matrix4x4 inverseMatrix;

    internal Transform(SceneObject owner) { this.owner = owner; }

    public SceneObject sceneObject => owner;
    public string name { get => owner.name; set => owner.name = value; }
    public string tag => owner.tag;

    /// <summary>
    /// Assigning keeps the world placement; call SetParent with false to keep the local one.
    /// </summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// A live view, not a snapshot: reparenting or reordering a child during a foreach over it
    /// breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRot);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            // Under a parent at (10,0,0) with scale 2 and no rotation, setting (14,0,0) stores the
            // local position (2,0,0).
            localPos = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            var v = Quaternion.Normalize(value);
            // World rotation is parent * local, so the parent's inverse goes on the left to leave
            // the local part.
            localRot = parentTransform == null ? v : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * v);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            FindInverse();
            return inverseMatrix;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // The shortest turn from the plain X axis, not from the present rotation, so whatever roll
        // the object had is lost.
        set => rotation = RotationFromTo(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = RotationFromTo(Vector3.UnitY, value);
    }

    /// <summary>
    /// Shortest turn taking from onto to. Only to is normalized, so from must have unit length; a
    /// to of almost no length gives no turn.
    /// </summary>
    static Quaternion RotationFromTo(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        // For opposite directions the cross product vanishes and 1 + d nears zero, leaving nothing
        // to normalize. Any perpendicular axis will do for the half turn; the second try serves a
        // from along Z, where the first cross is zero.
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitZ, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // The cross product with 1 + d as W is the half-angle quaternion before scaling. From X to
        // Y: d = 0 and c = (0,0,1), so (0,0,1,1) normalizes to 90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Moves under a new parent. With worldPositionStays the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // The same parent again changes nothing: sibling order stays and the owner is not
        // notified.
        if (newParent == parentTransform) return;
        // The walk starts at newParent itself, so parenting to oneself throws too. It runs before
        // any link changes, so a refused call leaves the tree as it was.
        for (var p = newParent; p != null; p = p.parentTransform)
        {
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own child '{newParent!.name}'.");
        }
        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays)
        {
            // Read before the links change, since all three depend on the old parent.
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPos = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            // Scale is divided axis by axis: world scale 6 under a parent of scale 2 becomes 3.
            // Where skew makes lossyScale approximate, the kept scale is approximate as well.
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Needed in both cases: with the local values kept, the world placement is what changed.
        MarkDirty();
        owner.OnParentChanged();
    }

    /// <summary>
    /// A divisor of practically zero leaves the value undivided, so flattened axes yield no
    /// infinities.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? owner.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) return;
        var list = parentTransform.children;
        list.Remove(this);
        // The index counts after removal: in A, B, C, moving A to 1 gives B, A, C. Clamping lets
        // SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // PERF: the path is walked a name at a time, not split, so a lookup allocates nothing.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
            {
                // Case matters, and the first sibling of that name wins. There is no going back:
                // if it lacks the rest of the path, a later sibling with the same name is not
                // tried.
                if (part.SequenceEqual(c.name)) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// True for the transform itself as well as for any ancestor.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
        {
            if (t == other) return true;
        }
        return false;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target at the object's own position gives no direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = MathUtil.Euler(eulers);
        // A product applies its right factor first: q on the right turns about the object's own
        // axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathUtil.Deg2Rad);
        // Swings the offset from the point, then the next line turns the object equally, so it
        // keeps the same side towards the point. Around the origin, 90 degrees about Y takes
        // (1,0,0) to (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Self follows the object's rotation but not its scale: a delta of length 1 moves 1 world
        // unit at any size.
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (FindInverse()) return Vector3.Transform(p, inverseMatrix);
        // A zero scale has no inverse: undo what can be undone.
        var local = Vector3.Transform(p - position, Quaternion.Inverse(rotation));
        var s = lossyScale;
        // With scale (2,0,1), no rotation and position at the origin, (4,3,1) gives (2,3,1): the
        // flat axis passes through undivided.
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        if (FindInverse()) return Vector3.TransformNormal(v, inverseMatrix);
        var local = InverseTransformDirection(v);
        var s = lossyScale;
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    // Invariant: a dirty transform has only dirty descendants, so propagation can stop at one.
    void MarkDirty()
    {
        // Also keeps changes from rising: several writes with no world read between them count
        // once.
        if (dirty) return;
        dirty = true;
        changes++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // PERF: the clean case is a test inlined into every read; the work is its own method.
    void Refresh()
    {
        if (dirty) Recompute();
    }

    void Recompute()
    {
        // System.Numerics multiplies row vectors from the left, so this scales first, then
        // rotates, then translates, and the parent's matrix goes on the right.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, up to the nearest clean ancestor. A
            // clean transform therefore has clean ancestors, which is what MarkDirty's early stop
            // relies on.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        dirty = false;
        inverseFound = false;
    }

    bool FindInverse()
    {
        // Must come before the test, because Recompute is what clears inverseFound.
        Refresh();
        if (!inverseFound)
        {
            // A failed inversion is remembered too, so a flattened object does not retry it on
            // each call until its placement changes.
            invertible = Matrix4x4.Invert(worldMatrix, out inverseMatrix);
            inverseFound = true;
        }
        return invertible;
    }

    public override string ToString() => $"{name} (Transform)";
}
