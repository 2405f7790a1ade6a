using System.Numerics;

namespace Krelda.Engine;

/// <summary>
/// Turns a head node toward <see cref="Target"/> after the frame's animation, so the aim wins over the
/// clip's pose of the head. The turn is measured from the head's own pose (its +Z looks, +Y is up): yaw
/// about its up axis within ±<see cref="MaxYaw"/>, pitch (positive looks down) within ±<see cref="MaxPitch"/>;
/// a target beyond a limit gets the head as far as the limit. Switching <see cref="LookAtEnabled"/> eases the
/// turn in or out over <see cref="EaseTime"/> seconds; <see cref="Weight"/> scales it on top of that.
/// </summary>
public sealed class HeadLookAt : Component
{
    /// <summary>The node turned; null turns this object's own node.</summary>
    public Transform? Head;
    public Transform? Target;
    /// <summary>Degrees left or right of the head's pose.</summary>
    public float MaxYaw = 70f;
    /// <summary>Degrees up or down from the head's pose.</summary>
    public float MaxPitch = 40f;
    /// <summary>Seconds to ease fully in or out when switched on or off.</summary>
    public float EaseTime = 0.3f;

    bool lookAtEnabled = true;
    float weight = 1f;
    [NotCopied] float blend = -1f;  // below 0 until the first frame: starts at the switch's state
    [NotCopied] bool wrote;
    [NotCopied] Quaternion lastWritten, lastBase;
    [NotCopied] Transform? lastHead;
    [NotCopied] internal bool registered;

    /// <summary>Switched on or off; the head eases toward or away from the target.</summary>
    public bool LookAtEnabled { get => lookAtEnabled; set => lookAtEnabled = value; }

    /// <summary>How much of the turn applies, held within 0..1 on every write.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f;
    }

    /// <summary>The ease factor of the switch (0 off .. 1 on), for tests and debugging.</summary>
    public float Blend => MathF.Max(blend, 0f);
    /// <summary>Weight × ease: the fraction of the turn applied last frame.</summary>
    public float EffectiveWeight => Blend * weight;

    Transform? HeadNode => Head ?? SceneObject?.Transform;

    internal void Apply(float dt)
    {
        if (!Enabled || SceneObject == null || !SceneObject.ActiveInHierarchy) return;
        var head = HeadNode;
        if (head == null || head.SceneObject.IsDestroyed) return;
        if (head != lastHead) { wrote = false; lastHead = head; }

        float goal = lookAtEnabled ? 1f : 0f;
        if (blend < 0f) blend = goal;
        else blend = EaseTime > 0f ? MathUtil.MoveTowards(blend, goal, dt / EaseTime) : goal;

        // The pose to turn from: what the clips (or game code) wrote this frame; when nobody touched the
        // head since our last write, the pose we turned from then (so an unanimated head does not spin).
        var current = head.LocalRotation;
        var basePose = wrote && current == lastWritten ? lastBase : current;

        float w = blend * weight;
        bool hasTarget = Target != null && !Target.SceneObject.IsDestroyed;
        if (w <= 0f || !hasTarget)
        {
            if (wrote && current == lastWritten && current != basePose) head.LocalRotation = basePose;
            wrote = false;
            return;
        }

        var parentRot = head.Parent?.Rotation ?? Quaternion.Identity;
        var frame = Quaternion.Normalize(parentRot * basePose);
        var toTarget = Target!.Position - head.Position;
        Quaternion turned = basePose;
        if (toTarget.LengthSquared() > 1e-10f)
        {
            var d = Vector3.Normalize(Vector3.Transform(toTarget, Quaternion.Inverse(frame)));
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            float pitch = MathF.Asin(MathUtil.Clamp(-d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            yaw = MathUtil.Clamp(yaw, -MathF.Abs(MaxYaw), MathF.Abs(MaxYaw));
            pitch = MathUtil.Clamp(pitch, -MathF.Abs(MaxPitch), MathF.Abs(MaxPitch));
            var aim = MathUtil.Euler(pitch, yaw, 0f);
            turned = basePose * Quaternion.Slerp(Quaternion.Identity, aim, w);
        }
        head.LocalRotation = turned;
        lastWritten = head.LocalRotation;
        lastBase = basePose;
        wrote = true;
    }

    protected internal override void OnActivated() => World.Animation.Add(this);
    protected internal override void OnDeactivated() { World.Animation.Remove(this); wrote = false; }
    protected internal override void OnDestroyed() => World.Animation.Remove(this);
}
