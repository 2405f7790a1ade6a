using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Krelda.Engine;

// The character capsule's sweep and slide. A move runs three passes: up (the motion's rise plus the step
// offset when walking on the ground), sideways (the horizontal motion, sliding along walls and up
// walkable ramps), and down (the step taken back plus the motion's fall, stopping on walkable ground and
// sliding on steeper ground). Every sweep stops SkinWidth short of what it meets, so the next move starts
// free; overlaps left by others (a door swinging in) are pushed out first.
public sealed partial class PhysicsWorld
{
    ColliderEntry? mover;
    CharacterCapsule? moverCap;
    float mR, mHalf, mCosLimit, mStepOffset, mFeetY;
    DynamicTree.SweepCastFilterPre? moverPre;
    DynamicTree.SweepCastFilterPost? moverPost;
    DynamicTree.RayCastFilterPre? moverRayPre;
    readonly List<KShape> moverOverlaps = new();

    internal void EnsureJoined()
    {
        if (pending.Count == 0 && !ownershipDirty) return;
        _ = J;
        EnsureSynced();
    }

    bool MoverAccept(IDynamicTreeProxy p)
    {
        if (p is not KShape k) return false;
        var e = k.E;
        if (!e.Live || e.Trigger || e == mover) return false;
        if (e.C.Transform.IsChildOf(moverCap!.Transform)) return false;
        return ignored.Count == 0 || !ignored.Contains(PairKey(e.Id, mover!.Id));
    }

    struct MoveState
    {
        public Vector3 Pos;
        public CollisionFlags Flags;
        public bool Ground;
        public bool SteepLanding;
    }

    internal CollisionFlags MoveCapsule(CharacterCapsule cap, Vector3 motion)
    {
        EnsureSynced();
        var e = cap.entry;
        if (e == null) return CollisionFlags.None;
        mover = e; moverCap = cap;
        moverPre ??= MoverAccept;
        moverRayPre ??= MoverAccept;
        moverPost ??= r =>
        {
            if (r.Lambda > 0f) return true;
            moverOverlaps.Add((KShape)r.Entity!);
            return false;
        };
        mR = cap.WorldRadius;
        mHalf = cap.WorldHeight * 0.5f - mR;
        float skin = MathF.Max(cap.SkinWidth, 1e-3f);
        float cosLimit = MathF.Cos(MathUtil.Clamp(cap.SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad);
        mCosLimit = cosLimit;
        mStepOffset = MathF.Max(cap.StepOffset, 0f);

        var t = cap.Transform;
        var start = t.TransformPoint(cap.Center);
        var from = Depenetrate(start, skin);
        mFeetY = from.Y - mHalf - mR;
        bool wantStep = cap.IsGrounded && (motion.X * motion.X + motion.Z * motion.Z) > 1e-12f && cap.StepOffset > 0f;
        var s = RunPasses(from, motion, wantStep ? MathF.Min(cap.StepOffset, cap.WorldHeight) : 0f, skin, cosLimit);
        // A step that ends on something too steep or too high to stand on is no step: walk without it.
        if (wantStep && s.SteepLanding) s = RunPasses(from, motion, 0f, skin, cosLimit);

        // Ground that dropped away by less than the step offset (a lift going down, a stair walked down)
        // keeps a grounded capsule on it instead of starting a fall.
        if (!s.Ground && cap.IsGrounded && motion.Y <= 0f && mStepOffset > 0f
            && Sweep(s.Pos, -Vector3.UnitY, mStepOffset + skin, out float sd, out var sn, out var sp)
            && IsGround(sp, sn, s.Pos.Y - mHalf - mR))
        {
            s.Pos.Y -= MathF.Max(0f, sd - skin);
            s.Ground = true;
            s.Flags |= CollisionFlags.Below;
        }

        bool grounded = s.Ground;
        if (!grounded && Sweep(s.Pos, -Vector3.UnitY, 2f * skin + 0.005f, out _, out var gn, out var gp))
        {
            mFeetY = s.Pos.Y - mHalf - mR;
            grounded = IsGround(gp, gn, mFeetY);
        }

        var delta = s.Pos - start;
        if (delta != Vector3.Zero) t.Position += delta;
        e.Host.Position = s.Pos;
        e.Version = t.Version;
        float dt = world.Time.DeltaTime;
        cap.Velocity = dt > 0f ? delta / dt : Vector3.Zero;
        cap.IsGrounded = grounded;
        cap.Flags = s.Flags;
        mover = null; moverCap = null;
        return s.Flags;
    }

    MoveState RunPasses(Vector3 pos, Vector3 motion, float stepUp, float skin, float cosLimit)
    {
        var s = new MoveState { Pos = pos };
        float rise = MathF.Max(motion.Y, 0f);
        float up = rise + stepUp;
        float upDone = 0f;
        if (up > 1e-7f)
        {
            if (Sweep(s.Pos, Vector3.UnitY, up + skin, out float d, out _, out _))
            {
                upDone = MathF.Max(0f, d - skin);
                if (rise > 0f && upDone < up) s.Flags |= CollisionFlags.Above;
            }
            else upDone = up;
            s.Pos.Y += upDone;
        }
        float stepDone = MathF.Max(0f, upDone - rise);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-14f) Slide(ref s, horizontal, skin, cosLimit, sideways: true);

        float down = stepDone + MathF.Max(-motion.Y, 0f);
        if (down > 1e-7f) Slide(ref s, new Vector3(0f, -down, 0f), skin, cosLimit, sideways: false);
        return s;
    }

    void Slide(ref MoveState s, Vector3 motion, float skin, float cosLimit, bool sideways)
    {
        var remaining = motion;
        var first = Vector3.Normalize(motion);
        for (int i = 0; i < 5; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!Sweep(s.Pos, dir, len + skin, out float d, out var n, out var p))
            {
                s.Pos += remaining;
                break;
            }
            float cos = MathF.Max(-Vector3.Dot(dir, n), 0.2f);
            float move = MathUtil.Clamp(d - skin / cos, 0f, len);
            s.Pos += dir * move;
            s.Flags |= Classify(s.Pos, p);
            remaining = dir * (len - move);
            if (sideways)
            {
                if (n.Y < cosLimit)
                {
                    // Too steep to walk up: a wall, whatever its tilt.
                    n = new Vector3(n.X, 0f, n.Z);
                    if (n.LengthSquared() < 1e-8f) break;
                    n = Vector3.Normalize(n);
                }
                remaining -= n * Vector3.Dot(remaining, n);
                if (Vector3.Dot(remaining, first) <= 1e-6f) break;
            }
            else
            {
                if (IsGround(p, n, mFeetY)) { s.Ground = true; break; }
                s.SteepLanding = true;
                remaining -= n * Vector3.Dot(remaining, n);
                if (remaining.Y >= -1e-6f) break;
            }
        }
    }

    /// <summary>Walkable ground: a surface within the slope limit, or the edge of a walkable top no higher
    /// than the step offset above the feet (on an edge the sweep's normal is the rounded cap's, so a short
    /// ray just past the contact tells the surface's own slope).</summary>
    bool IsGround(Vector3 point, Vector3 sweepNormal, float feetY)
    {
        if (sweepNormal.Y >= mCosLimit) return true;
        if (sweepNormal.Y <= 0f) return false;
        var away = new Vector3(-sweepNormal.X, 0f, -sweepNormal.Z);
        if (away.LengthSquared() < 1e-8f) return false;
        var origin = point + Vector3.UnitY * 0.05f + Vector3.Normalize(away) * 0.02f;
        JVector o = origin, dn = -Vector3.UnitY;
        rayPost ??= r => r.Lambda > 0f;
        if (!jw.DynamicTree.RayCast(o, dn, 0.1f, moverRayPre, rayPost, out _, out var rn, out _)) return false;
        if (MathUtil.SafeNormalize(rn).Y < mCosLimit) return false;
        return point.Y - feetY <= mStepOffset + 1e-3f;
    }

    CollisionFlags Classify(Vector3 center, Vector3 contact)
    {
        if (contact.Y <= center.Y - mHalf + 1e-3f) return CollisionFlags.Below;
        if (contact.Y >= center.Y + mHalf - 1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>First solid the capsule meets moving from <paramref name="pos"/> along <paramref name="dir"/>
    /// (unit), within <paramref name="dist"/>. Something it already touches blocks only if the move goes into it.</summary>
    bool Sweep(Vector3 pos, Vector3 dir, float dist, out float hitDist, out Vector3 normal, out Vector3 point)
    {
        moverOverlaps.Clear();
        hitDist = float.PositiveInfinity; normal = default; point = default;
        bool any = false;
        JQuaternion q = JQuaternion.Identity;
        JVector p = pos, d = dir;
        if (jw.DynamicTree.SweepCastCapsule(mR, mHalf, q, p, d, dist, moverPre, moverPost, out _, out _, out var pb, out var n, out float lambda))
        {
            hitDist = lambda;
            normal = -MathUtil.SafeNormalize(n);
            point = pb;
            any = true;
        }
        foreach (var k in moverOverlaps)
        {
            if (!Contact(pos, k, out var sn, out var sp, out _)) continue;
            if (Vector3.Dot(dir, sn) < -1e-3f) { hitDist = 0f; normal = sn; point = sp; any = true; break; }
        }
        moverOverlaps.Clear();
        return any;
    }

    /// <summary>Surface normal (facing the capsule) and contact point of a shape the capsule touches or overlaps.</summary>
    bool Contact(Vector3 pos, KShape k, out Vector3 normal, out Vector3 point, out float depth)
    {
        var cap = new SupportPrimitives.Capsule(mR, MathF.Max(mHalf, 0f));
        JQuaternion qa = JQuaternion.Identity, qb = k.E.Host.Orientation;
        JVector pa = pos, pb = k.E.Host.Position;
        if (NarrowPhase.MprEpa(cap, k, qa, qb, pa, pb, out _, out var cb, out var n, out float pen, 0.05f))
        {
            normal = -MathUtil.SafeNormalize(n); point = cb; depth = pen;
            return normal != Vector3.Zero;
        }
        if (NarrowPhase.Distance(cap, k, qa, qb, pa, pb, out _, out cb, out n, out float dist))
        {
            normal = -MathUtil.SafeNormalize(n); point = cb; depth = -dist;
            return normal != Vector3.Zero;
        }
        // The two tests disagree on a very shallow overlap: ask again with a fatter capsule.
        const float pad = 0.01f;
        var fat = new SupportPrimitives.Capsule(mR + pad, MathF.Max(mHalf, 0f));
        if (NarrowPhase.MprEpa(fat, k, qa, qb, pa, pb, out _, out cb, out n, out pen, 0.05f))
        {
            normal = -MathUtil.SafeNormalize(n); point = cb; depth = pen - pad;
            return normal != Vector3.Zero;
        }
        normal = default; point = default; depth = 0f;
        return false;
    }

    Vector3 Depenetrate(Vector3 pos, float skin)
    {
        for (int iter = 0; iter < 4; iter++)
        {
            var ext = new Vector3(mR, mHalf + mR, mR) + new Vector3(1e-3f);
            candidates.Clear();
            jw.DynamicTree.Query(candidates, new JBoundingBox(pos - ext, pos + ext));
            bool moved = false;
            foreach (var p in candidates)
            {
                if (!MoverAccept(p)) continue;
                if (!Contact(pos, (KShape)p, out var n, out _, out float depth) || depth <= 1e-4f) continue;
                pos += n * (depth + skin * 0.5f);
                moved = true;
            }
            candidates.Clear();
            if (!moved) break;
        }
        return pos;
    }
}
