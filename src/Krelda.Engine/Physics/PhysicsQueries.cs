/*
 * Answers ray, sphere-sweep and overlap queries against Jitter's shape tree. A public method
 * checks its arguments, then BeginQuery brings the tree up to date and stores the layer mask and
 * trigger rule in fields, which Accept reads for each shape the tree offers. Casts turn the shape
 * found into a RaycastHit through MakeHit, while overlaps gather candidates by bounding box and
 * then test each one exactly. Filter fields and scratch lists are shared by the whole world, so
 * one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Krelda.Engine;

// Ray, sphere and line casts and overlap tests. A cast starting inside (or touching) a collider does not
// report that collider: it sees the ones beyond, as conventional engines do. Hits are the nearest first.
// Without a mask a cast skips the "Ignore Raycast" layer (overlaps see every layer); a mask given names
// exactly the layers to hit.
public sealed partial class PhysicsWorld
{
    int qMask;
    TriggerQuery qTriggers;
    /// <summary>
    /// Created by the first BeginQuery that gets that far and kept, so later casts allocate no
    /// delegates.
    /// </summary>
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayPost;
    DynamicTree.RayCastFilterPost? rayCollect;
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;
    /// <summary>
    /// Filled by rayCollect during RaycastAll, and emptied afterwards so it holds on to no
    /// colliders.
    /// </summary>
    readonly List<RaycastHit> collected = new();
    /// <summary>
    /// Shared with the trigger pair search; each user clears it before filling it.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new();
    Vector3 qOrigin, qDir;

    bool Accept(IDynamicTreeProxy p)
    {
        if (p is not KShape k) return false;
        var e = k.E;
        if (!e.Live) return false;
        if (e.Trigger && qTriggers == TriggerQuery.Ignore) return false;
        // Masking with 31 keeps the shift in range: layer 3 tests bit 8, and layer 35 would test
        // the same bit. The comparison is with zero, not "greater than", because layer 31 is the
        // sign bit.
        return (qMask & (1 << (e.C.SceneObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// False means there is nothing to hit and the caller must return its empty result; only after
    /// true may it use jw and the cached delegates.
    /// </summary>
    bool BeginQuery(int layerMask, TriggerQuery triggers)
    {
        if (jw == null && pending.Count == 0) return false;
        // Reading the property creates the engine world when only pending colliders exist; the
        // queries use the field directly.
        _ = J;
        EnsureSynced();
        // Counted after the sync, because a pending collider that is disabled by then does not
        // join.
        if (entries.Count == 0) return false;
        qMask = layerMask;
        qTriggers = triggers;
        rayPre ??= Accept;
        rayPost ??= r => r.Lambda > 0f;
        sweepPre ??= Accept;
        sweepPost ??= r => r.Lambda > 0f;
        // Rejecting each hit keeps the tree from settling on a nearest one, so it goes on to the
        // shapes behind. The hits are gathered as a side effect.
        rayCollect ??= r =>
        {
            if (r.Lambda > 0f) collected.Add(MakeHit((KShape)r.Entity!, qOrigin + qDir * r.Lambda, r.Normal, r.Lambda));
            return false;
        };
        return true;
    }

    static RaycastHit MakeHit(KShape k, Vector3 point, Vector3 normal, float distance)
        => new() { Collider = k.E.C, Point = point, Normal = MathUtil.SafeNormalize(normal), Distance = distance };

    static bool Valid(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Scales the direction to unit length, so the tree's lambda is a distance in world units. With
    /// (0, 0, 5) the result is (0, 0, 1), and a wall 3 units away gives lambda 3 instead of 0.6.
    /// </summary>
    static bool Direction(Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        // NaN needs its own test, since NaN <= 0 is false and would pass.
        if (!Valid(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        dir = direction / len;
        // The default distance is infinity; a finite cap avoids infinity times a zero component,
        // which is NaN.
        if (maxDistance > 1e9f) maxDistance = 1e9f;
        return true;
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>, on a layer named by
    /// <paramref name="layerMask"/>. Trigger volumes count only with <see cref="TriggerQuery.Collide"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycast, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        hit = default;
        if (!Valid(origin) || !Direction(direction, ref maxDistance, out var dir)) return false;
        if (!BeginQuery(layerMask, triggers)) return false;
        if (!jw.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out var proxy, out var n, out float lambda)) return false;
        // The cast to KShape holds because Accept turns down every other proxy.
        hit = MakeHit((KShape)proxy!, origin + dir * lambda, n, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycast, TriggerQuery triggers = TriggerQuery.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider on the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycast, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        if (!Valid(origin) || !Direction(direction, ref maxDistance, out var dir)) return Array.Empty<RaycastHit>();
        if (!BeginQuery(layerMask, triggers)) return Array.Empty<RaycastHit>();
        collected.Clear();
        // Set before the cast, since rayCollect works out its hit points from them.
        qOrigin = origin; qDir = dir;
        jw.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayCollect, out _, out _, out _);
        var result = collected.ToArray();
        collected.Clear();
        // The tree visits shapes in its own order, not by distance.
        Array.Sort(result, (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    /// <summary>Sweeps a sphere along the ray. Colliders the sphere overlaps where it starts are not
    /// reported. The hit point lies on the collider; the distance is how far the sphere's centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycast, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        hit = default;
        // Written as a negation so that NaN lands here too: radius 0 becomes a plain ray, negative
        // or NaN is a miss.
        if (!(radius > 0f)) return radius == 0f && Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        if (!Valid(origin) || !Direction(direction, ref maxDistance, out var dir)) return false;
        if (!BeginQuery(layerMask, triggers)) return false;
        JVector o = origin, d = dir;
        if (!jw.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pb, out var n, out float lambda))
            return false;
        // Takes the contact point on the collider, not the one on the sphere, and reverses the
        // sweep's normal.
        hit = MakeHit((KShape)proxy!, pb, -(Vector3)n, lambda);
        return true;
    }

    /// <summary>The nearest collider between two points (a ray from <paramref name="start"/> to <paramref name="end"/>).</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycast,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        hit = default;
        var d = end - start;
        float len = d.Length();
        // Coinciding points and NaN are a miss. Otherwise the length becomes the ray's limit: from
        // the origin to (0, 3, 4) it is 5.
        if (!(len > 1e-7f)) return false;
        return Raycast(start, d, out hit, len, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycast, TriggerQuery triggers = TriggerQuery.Ignore)
        => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        // BeginQuery comes last, so bad arguments cost no sync.
        if (!Valid(center) || !(radius > 0f) || !BeginQuery(layerMask, triggers)) return Array.Empty<Collider>();
        var sphere = new SupportPrimitives.Sphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(sphere, Quaternion.Identity, center, box);
    }

    /// <summary>Colliders touching or inside the box (half extents, world rotation).</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.All,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        if (!Valid(center) || !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !BeginQuery(layerMask, triggers))
            return Array.Empty<Collider>();
        var shape = new SupportPrimitives.Box(halfExtents);
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Half size of the upright box around the rotated one: each world axis sums the absolute
        // share of the three box axes, which are the matrix rows. Half extents (2, 1, 1) turned 90
        // degrees about Y give (1, 1, 2). A smaller box would lose colliders near the corners.
        var ext = new Vector3(
            MathF.Abs(r.M11) * halfExtents.X + MathF.Abs(r.M21) * halfExtents.Y + MathF.Abs(r.M31) * halfExtents.Z,
            MathF.Abs(r.M12) * halfExtents.X + MathF.Abs(r.M22) * halfExtents.Y + MathF.Abs(r.M32) * halfExtents.Z,
            MathF.Abs(r.M13) * halfExtents.X + MathF.Abs(r.M23) * halfExtents.Y + MathF.Abs(r.M33) * halfExtents.Z);
        return Overlap(shape, rotation, center, new JBoundingBox(center - ext, center + ext));
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = Layers.All, TriggerQuery triggers = TriggerQuery.Ignore)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers);

    /// <summary>
    /// Needs a successful BeginQuery first, and a box that encloses the whole shape at its pose.
    /// </summary>
    Collider[] Overlap<T>(in T shape, Quaternion rotation, Vector3 position, JBoundingBox box) where T : ISupportMappable
    {
        candidates.Clear();
        jw.DynamicTree.Query(candidates, box);
        var found = new List<(int id, Collider c)>();
        JQuaternion qa = rotation;
        JVector pa = position;
        foreach (var p in candidates)
        {
            // The box query applies no filter of its own, so layers and triggers are checked here.
            if (!Accept(p)) continue;
            var k = (KShape)p;
            var host = k.E.Host;
            // The host's pose is enough, as a KShape carries its own offset within the host.
            JQuaternion qb = host.Orientation;
            JVector pb = host.Position;
            if (NarrowPhase.Overlap(shape, k, qa, qb, pa, pb)) found.Add((k.E.Id, k.E.C));
        }
        candidates.Clear();
        // Ids are handed out in rising order and stay with the collider, so the result does not
        // depend on the tree's layout.
        found.Sort((a, b) => a.id.CompareTo(b.id));
        var result = new Collider[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = found[i].c;
        return result;
    }
}
