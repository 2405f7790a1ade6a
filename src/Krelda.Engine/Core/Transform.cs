/*
 * Stores a node's local pose and scale and derives its world values through the parent chain. The
 * local setters end in MarkDirty, which invalidates the cached world matrix and rotation of the
 * whole subtree and reports moved nodes to physics; the getters rebuild on the next read. World
 * setters convert into the parent's space and then use the local setters. SetParent and the
 * destroy detach also advance the world's HierarchyEpoch, which SceneObject's cached active state
 * depends on.
 */
using System.Numerics;

namespace Krelda.Engine;

/// <summary>The node of a scene object: local position, rotation and scale under its parent.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 cachedWorld;
    bool worldDirty = true;
    // The world rotation is asked for many times a step (physics, cameras): kept like the world matrix.
    bool rotationDirty = true;
    Quaternion cachedRotation;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>
    /// A live view of the list: reparenting a child while looping over it makes the foreach throw,
    /// so copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public string Name => SceneObject.Name;

    /// <summary>Bumped whenever this node or any ancestor moves; renderers and colliders compare it.</summary>
    public int Version { get; private set; }

    public Transform Root { get { var t = this; while (t.Parent != null) t = t.Parent; return t; } }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent. Meeting this node, or being given the node itself, would
        // close a loop that the parent walks could never leave.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent!.Name}'.");
        // World values and the active state must be read before the links change, since their
        // getters go through Parent.
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // Must come after relinking and before OnHierarchyChanged, or ActiveInHierarchy would
        // answer from the old parent's chain.
        SceneObject.World.HierarchyEpoch++;
        if (keepWorld)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of 2 gives
            // local 3.
            localScale = new Vector3(ws.X / Nz(ps.X), ws.Y / Nz(ps.Y), ws.Z / Nz(ps.Z));
        }
        // Needed although the setters above mark too: localScale was written directly, and without
        // keepWorld only the parent has changed.
        MarkDirty();
        SceneObject.World.Physics.Reparented(this);
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Keeps the division finite: on an axis where the parent's scale is about 0, the old world
    /// scale becomes the local one.
    /// </summary>
    static float Nz(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    /// <summary>Colliders and bodies on this node in the simulation: a move is reported to the physics, so
    /// it looks at moved nodes only instead of every collider.</summary>
    internal int physicsUsers;
    /// <summary>The physics' sync round in which this node was last reported moved.</summary>
    internal int physicsMovedRound = -1;

    void MarkDirty()
    {
        worldDirty = true;
        rotationDirty = true;
        Version++;
        if (physicsUsers > 0) SceneObject.World.Physics.NodeMoved(this);
        // Descends even into nodes already dirty, because their Version must change and physics
        // must hear of each move.
        foreach (var c in children) c.MarkDirty();
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalised so that repeated turns do not let the quaternion drift from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>
    /// Recomputed from the quaternion on each read, so equivalent angles may come back: setting Y
    /// to -90 reads as about 270.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: p' = p * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // With row vectors the left matrix applies first, so local comes before parent.
                // The recursion refreshes dirty ancestors on the way.
                cachedWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return cachedWorld;
        }
    }

    public Vector3 Position
    {
        // Needs only the parent's matrix, so moving this node does not force its own matrix to be
        // rebuilt.
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return localRotation;
            // Quaternion products apply the right operand first, so the order is the reverse of
            // the matrix product in WorldMatrix.
            if (rotationDirty) { cachedRotation = Quaternion.Normalize(Parent.Rotation * localRotation); rotationDirty = false; }
            return cachedRotation;
        }
        // The parent's inverse cancels when the getter multiplies by the parent's rotation again,
        // leaving the requested value.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Multiplies scales per axis and leaves rotation out, so it can differ from WorldMatrix when a
    /// rotated node sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }
    /// <summary>
    /// Uses rotation only: position and scale have no effect and length is kept, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target at the node's own position gives no direction, so the rotation is left as it
        // was.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Turns about the node's own axes (Euler degrees, Z then X then Y).</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * MathUtil.Euler(x, y, z);
    /// <summary>
    /// The side of the product picks the axes: q on the right turns about the node's own, on the
    /// left about the world's. The axis may have any length except zero.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = MathUtil.AxisAngle(axis, degrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }
    public void RotateWorld(float x, float y, float z) => Rotation = MathUtil.Euler(x, y, z) * Rotation;
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathUtil.AxisAngle(axis, degrees);
        // Swings the offset from the point, then turns the node equally so it keeps facing the
        // point the same way. Around the origin, 90 degrees about Y takes (0, 0, 1) to about (1,
        // 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }
    /// <summary>
    /// The default moves along the node's own axes, but the distance is in world units, whatever
    /// its scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Door/Hinge").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and never backtracks: if two children are called
            // "Door", a "Hinge" under the second is not found. Inactive nodes count too.
            foreach (var c in t.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A node counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>The path of this node below <paramref name="root"/>, as <see cref="Find"/> takes it.</summary>
    public string PathFrom(Transform root)
    {
        var parts = new List<string>();
        // If root is not an ancestor, the walk runs to the top and the path includes the topmost
        // node's name.
        for (var t = this; t != null && t != root; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// Only unlinks: unlike SetParent, it keeps no world pose, marks nothing dirty and sends no
    /// notice. The node's own children stay attached to it.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        SceneObject.World.HierarchyEpoch++;
    }
}
