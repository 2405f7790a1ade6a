using System.Numerics;

namespace Krelda.Engine.Tests.Animation;

/// <summary>A door-like rig: "Door" with the child "Hinge" and the grandchild "Hinge/Leaf", and a player on "Door".</summary>
sealed class Rig
{
    public readonly World World = new(1) { RethrowHookErrors = true };
    public readonly SceneObject Door, Hinge, Leaf;
    public readonly AnimationPlayer Player;

    public Rig(params AnimationClip[] clips)
    {
        Door = World.CreateObject("Door");
        Hinge = World.CreateObject("Hinge", Door.Transform);
        Leaf = World.CreateObject("Leaf", Hinge.Transform);
        Player = Door.AddComponent<AnimationPlayer>();
        foreach (var c in clips) Player.AddClip(c);
        World.FlushPending();
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 1f / 64f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    public float X => Door.Transform.LocalPosition.X;
}

static class Angles
{
    /// <summary>Yaw of a direction in degrees (positive swings +Z toward +X).</summary>
    public static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    /// <summary>Pitch of a direction in degrees (positive looks down).</summary>
    public static float Pitch(Vector3 f) => MathF.Asin(Math.Clamp(-Vector3.Normalize(f).Y, -1f, 1f)) * MathUtil.Rad2Deg;
}

/// <summary>Records animation events that reach it.</summary>
sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    public void a() => Calls.Add("a");
    public void b() => Calls.Add("b");
    public void c() => Calls.Add("c");
    public void start() => Calls.Add("start");
    public void end() => Calls.Add("end");
    public void boom() => throw new InvalidOperationException("boom");
}
