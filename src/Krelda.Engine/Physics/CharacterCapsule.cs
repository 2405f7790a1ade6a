using System.Numerics;

namespace Krelda.Engine;

/// <summary>The player's kinematic capsule: sweep and slide, step offset, slope limit. The capsule stands
/// upright whatever its node's rotation; its centre is <see cref="Center"/> in the node's space. It is
/// blocked by solid colliders (not by its own object's children), pushes nothing, and enters trigger volumes.</summary>
public sealed class CharacterCapsule : Collider
{
    float height = 2f, radius = 0.5f;
    /// <summary>Total height, caps included.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    /// <summary>Ledges up to this height are climbed while walking on the ground.</summary>
    public float StepOffset = 0.3f;
    /// <summary>Steepest walkable slope in degrees; steeper ground makes the capsule slide.</summary>
    public float SlopeLimit = 45f;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;
    /// <summary>Touching ground below after the last move.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>Displacement of the last move divided by the frame (or step) time.</summary>
    public Vector3 Velocity { get; internal set; }
    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags Flags { get; internal set; }

    [NotCopied] internal float fallSpeed;
    [NotCopied] bool reportedInactive;

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            World.Log.Error($"CharacterCapsule on '{Name}' was asked to move by {motion}; ignored.");
            return CollisionFlags.None;
        }
        var pw = World.Physics;
        if (entry == null) pw.EnsureJoined();
        if (entry == null)
        {
            if (!reportedInactive) { reportedInactive = true; World.Log.Warn($"CharacterCapsule on '{Name}' moved while disabled or inactive; ignored."); }
            return CollisionFlags.None;
        }
        return pw.MoveCapsule(this, motion);
    }

    /// <summary>Moves at <paramref name="speed"/> (units per second, horizontal; its vertical part is
    /// ignored) and applies gravity itself. Returns whether it is grounded afterwards.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Time.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed;
        fallSpeed += World.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) fallSpeed = 0f;
        return IsGrounded;
    }

    internal float WorldRadius => Positive(Radius * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Z)), "radius");
    internal float WorldHeight => MathF.Max(Height * MathF.Abs(Transform.LossyScale.Y), 2f * WorldRadius);

    internal override ShapeSignature Signature() => new() { B = Radius, C = Height, Center = Center };
    internal override Jitter2.Collision.Shapes.RigidBodyShape BuildShape(Vector3 s, out Vector3 offset)
    {
        offset = Vector3.Zero;
        return ShapeFactory.Capsule(WorldRadius, WorldHeight);
    }
}
