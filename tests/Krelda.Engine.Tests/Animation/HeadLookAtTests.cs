/*
 * Checks that HeadLookAt turns a head toward a target within yaw and pitch limits, eases when
 * switched, and is applied on top of the clip's pose. The nested Krelda fixture builds a body, its
 * head and a separate target; tests place the target relative to the head, step frames of 1/64 s
 * and read angles from the head's forward direction. Those angles are in world space, so they
 * include the body's own turn.
 */
using System.Numerics;
using static Krelda.Engine.MathUtil;

namespace Krelda.Engine.Tests.Animation;

public class HeadLookAtTests
{
    /// <summary>
    /// The limits of 60° yaw and 30° pitch and the 0.5 s ease are the numbers the expected angles
    /// rest on.
    /// </summary>
    sealed class Krelda
    {
        public readonly World World = new(1) { RethrowHookErrors = true };
        public readonly SceneObject Body, Head, Player;
        public readonly HeadLookAt Look;
        public readonly AnimationPlayer Anim;

        public Krelda(bool enabled = true)
        {
            Body = World.CreateObject("Krelda");
            Head = World.CreateObject("Head", Body.Transform);
            Head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            Player = World.CreateObject("Main Camera");
            Anim = Body.AddComponent<AnimationPlayer>();
            Look = Body.AddComponent<HeadLookAt>();
            Look.Head = Head.Transform;
            Look.Target = Player.Transform;
            Look.MaxYaw = 60f;
            Look.MaxPitch = 30f;
            Look.EaseTime = 0.5f;
            Look.LookAtEnabled = enabled;
            World.FlushPending();
        }

        /// <summary>
        /// The offset is in world axes and is added once to the head's present position, so it must
        /// be set after the body is placed; the target does not follow later moves.
        /// </summary>
        public void PlayerAt(float x, float y, float z) => Player.Transform.Position = Head.Transform.Position + new Vector3(x, y, z);
        public void Run(float seconds) { for (int i = 0, n = (int)MathF.Round(seconds * 64f); i < n; i++) World.Frame(1f / 64f); }
        public float Yaw => Angles.Yaw(Head.Transform.Forward);
        public float Pitch => Angles.Pitch(Head.Transform.Forward);
    }

    /// <summary>
    /// The third row aims at −135° and is held at −60°. Looking up is negative pitch: atan(0.5) is
    /// 26.565°. In the last row the body's 90° already points at the target, so the head adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 45f, 0f)]        // within the limits: straight at the target
    [InlineData(1f, 0f, 0f, 0f, 60f, 0f)]        // to the right, beyond the yaw limit
    [InlineData(-1f, 0f, -1f, 0f, -60f, 0f)]     // behind on the left
    [InlineData(0f, -1f, 1f, 0f, 0f, 30f)]       // below, beyond the pitch limit
    [InlineData(0f, 0.5f, 1f, 0f, 0f, -26.565f)] // a little above
    [InlineData(1f, 0f, 0f, 90f, 90f, 0f)]       // body turned right: the target is straight ahead of it
    public void Head_turns_toward_the_target_within_its_limits(float x, float y, float z, float bodyYaw, float yaw, float pitch)
    {
        var k = new Krelda();
        k.Body.Transform.Rotation = Euler(0, bodyYaw, 0);
        k.PlayerAt(x, y, z);
        // Shorter than the 0.5 s ease, yet the full angle is expected: a look enabled from the
        // start does not ease in.
        k.Run(0.25f);
        Assert.Equal(yaw, k.Yaw, 2);
        Assert.Equal(pitch, k.Pitch, 2);
    }

    [Fact]
    public void Switching_eases_in_and_out_and_an_unanimated_head_returns_to_its_own_pose()
    {
        var k = new Krelda(enabled: false);
        var rest = Euler(0, 10, 0);
        k.Head.Transform.LocalRotation = rest;
        k.PlayerAt(MathF.Sin(55 * Deg2Rad), 0, MathF.Cos(55 * Deg2Rad)); // 45° right of the head's own facing
        k.Run(0.25f);
        Assert.Equal(10f, k.Yaw, 3);

        k.Look.LookAtEnabled = true;
        // Half of the ease time: 10° of rest pose plus half of the 45° turn is 32.5°.
        k.Run(0.25f);
        Assert.Equal(0.5f, k.Look.EffectiveWeight, 4);
        Assert.Equal(32.5f, k.Yaw, 2);
        k.Run(2f); // held on, the turn does not pile up frame after frame
        Assert.Equal(55f, k.Yaw, 2);

        k.Look.LookAtEnabled = false;
        k.Run(0.25f);
        Assert.Equal(32.5f, k.Yaw, 2);
        // Runs past the rest of the ease, after which the head must have its original local
        // rotation back exactly.
        k.Run(0.5f);
        Assert.Equal(rest, k.Head.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(90f, 45f)] // aim measured from the clip's pose of the head: 75° right of it, allowed
    [InlineData(60f, 30f)] // 60° right of the clip's -30°
    public void Aim_applies_after_the_clip_and_wins_over_its_pose_of_the_head(float maxYaw, float expectedYaw)
    {
        var k = new Krelda();
        k.Look.MaxYaw = maxYaw;
        // The clip holds the head at −30° and the target stands at 45°, a turn of 75°. A 90° limit
        // allows it in full; a 60° limit stops at −30 + 60 = 30.
        k.Anim.AddClip(AnimationClip.Create("Walk", 1f, WrapMode.Loop).Rotate("Head", 0f, Euler(0, -30, 0)));
        k.Anim.Play("Walk");
        k.PlayerAt(1, 0, 1);
        k.Run(1f);
        Assert.Equal(expectedYaw, k.Yaw, 2);

        k.Look.LookAtEnabled = false;
        // Once eased out, the clip's own pose shows again, not the pose from before the clip.
        k.Run(1f);
        Assert.Equal(-30f, k.Yaw, 2);
    }

    [Fact]
    public void Weight_scales_the_turn_and_is_held_within_zero_and_one()
    {
        var k = new Krelda();
        k.PlayerAt(1, 0, 1);
        // Half of the 45° turn gives 22.5°.
        k.Look.Weight = 0.5f;
        k.Run(0.25f);
        Assert.Equal(22.5f, k.Yaw, 2);
        // Limits apply on the write, so 5.5 reads back as 1 at once, without a frame.
        k.Look.Weight += 5f;
        Assert.Equal(1f, k.Look.Weight);
        k.Look.Weight = -1f;
        Assert.Equal(0f, k.Look.Weight);
        k.Run(0.25f);
        Assert.Equal(0f, k.Yaw, 3);
    }
}
