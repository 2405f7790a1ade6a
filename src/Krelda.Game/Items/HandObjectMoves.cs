using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The hand that carries the held copies: it stays at a fixed offset from the view and turns after
/// it, so a held item trails the look when the player turns.</summary>
public class HandObjectMoves : Behaviour
{
    public Vector3 vectOffset;
    public Transform goFollow;
    public float speed;

    protected override void OnCreate()
    {
        if (goFollow != null) vectOffset = Transform.Position - goFollow.Position;
    }

    protected override void OnTick()
    {
        if (goFollow == null) return;
        Transform.Position = goFollow.Position + vectOffset;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goFollow.Rotation, MathF.Min(1f, speed * World.Time.DeltaTime));
    }
}
