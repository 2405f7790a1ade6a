using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Leans the mother spider's body onto the ground under her (stair treads, the tunnel's slope) and
/// plays its own sway clip a little fast.</summary>
public class MomSpiderHeadTilt : Behaviour
{
    public RaycastHit hit;
    public Vector3 theRay;
    /// <summary>The layers the ground ray meets (used as given).</summary>
    public int terainMask;

    public const float RayLength = 20f, SettleSeconds = 0.15f, WalkClipSpeed = 3.3f;

    protected override void OnCreate() => Platform.SetSpeed(SceneObject, "walk", WalkClipSpeed);

    protected override void OnPhysicsStep() => Align();

    void Align()
    {
        theRay = -Transform.Up;
        if (!World.Physics.Raycast(Transform.Position, theRay, out hit, RayLength, terainMask)) return;
        var parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
        var want = FromTo(Transform.Up, hit.Normal) * parent;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, MathUtil.Clamp01(Time.DeltaTime / SettleSeconds));
    }

    /// <summary>The shortest turn carrying direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
