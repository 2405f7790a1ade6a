using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    // The player's body (see the plan's scale): capsule 2 high, head 1.794 above the body node.
    public const float CapsuleHeight = 2f, CapsuleRadius = 0.5f, HeadHeight = 1.794f, CrouchedHeadHeight = 1.672f, CrouchDrop = 1.2f;

    void BuildPlayer()
    {
        var player = b.Create("Player", null, PlayerStart, new Vector3(0, 90, 0), tag: "Player", layer: HouseLayers.Player);
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Height = CapsuleHeight; capsule.Radius = CapsuleRadius; capsule.StepOffset = 0.5f; capsule.SlopeLimit = 50f;
        var body = player.AddComponent<AnimationPlayer>();
        // Crouching lowers the view (the pivot between body and head); standing raises it back.
        body.AddClip(PoseClip("PlayerHukarSig", 0.35f, Vector3.Zero, Vector3.Zero, new(0, -CrouchDrop, 0), Vector3.Zero, "PlayerCrouchPivot"));
        body.AddClip(PoseClip("PlayerReserSig", 0.35f, new(0, -CrouchDrop, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero, "PlayerCrouchPivot"));
        var pivot = b.Create("PlayerCrouchPivot", player.Transform);
        var head = b.Create("PlayerHead", pivot.Transform, new Vector3(0, HeadHeight, 0));
        var shake = b.Create("CameraShakeAnim", head.Transform);
        var shakeAnim = shake.AddComponent<AnimationPlayer>();
        shakeAnim.AddClip(AnimationClip.Create("CameraShake", 0.6f)
            .Move("", 0, 0, 0, 0).Move("", 0.1f, 0.06f, -0.04f, 0).Move("", 0.2f, -0.05f, 0.03f, 0).Move("", 0.3f, 0.04f, 0.02f, 0)
            .Move("", 0.45f, -0.02f, -0.02f, 0).Move("", 0.6f, 0, 0, 0));
        // A bad landing: the view drops to the knees, sways and comes back up over the 3.5 s of the limp.
        shakeAnim.AddClip(AnimationClip.Create("playerLandBad", 3.5f)
            .Move("", 0, 0, 0, 0).Rotate("", 0, 0, 0, 0)
            .Move("", 0.25f, 0, -1.1f, 0).Rotate("", 0.25f, 25, 0, 12)
            .Move("", 1.5f, 0, -1.0f, 0).Rotate("", 1.5f, 18, 0, -6)
            .Move("", 3.0f, 0, -0.2f, 0).Rotate("", 3.0f, 4, 0, 2)
            .Move("", 3.5f, 0, 0, 0).Rotate("", 3.5f, 0, 0, 0).Smooth());
        var bob = b.Create("HeadBob", shake.Transform);
        var bobAnim = bob.AddComponent<AnimationPlayer>();
        bobAnim.AddClip(BobClip("HeadBobAnimation", 0.7f, 0.07f, 0.04f, 0f));
        bobAnim.AddClip(BobClip("HeadBobAnimation2", 0.8f, 0.11f, 0.06f, 2f));
        bobAnim.AddClip(BobClip("HeadBobAnimation3", 0.9f, 0.15f, 0.08f, 5f));
        bobAnim.AddClip(HurtClip());
        var cam = b.Create("Main Camera", bob.Transform, tag: "MainCamera", layer: HouseLayers.PlayerCamera);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 65; camera.FarClip = 45; camera.NearClip = 0.05f; camera.Depth = 0;
        cam.AddComponent<AudioListener>();
        var camCol = cam.AddComponent<SphereCollider>();
        camCol.Radius = 0.3f;
        b.Stats.Colliders++;
        var camAnim = cam.AddComponent<AnimationPlayer>();
        // "walk" sways the view a little and calls the footsteps at each footfall; "idle" breathes.
        camAnim.AddClip(AnimationClip.Create("walk", 1.0f).Looping()
            .Rotate("", 0, 0, 0, 0).Rotate("", 0.25f, 0, 0, 0.8f).Rotate("", 0.5f, 0, 0, 0).Rotate("", 0.75f, 0, 0, -0.8f).Rotate("", 1.0f, 0, 0, 0)
            .Event(0.25f, "step").Event(0.75f, "step"));
        camAnim.AddClip(AnimationClip.Create("idle", 3.0f).Looping()
            .Move("", 0, 0, 0, 0).Move("", 1.5f, 0, 0.025f, 0).Move("", 3.0f, 0, 0, 0).Rotate("", 0, 0, 0, 0).Rotate("", 3.0f, 0, 0, 0).Smooth());
        camAnim.AddClip(HurtClip());
        b.Create("DoorRay", cam.Transform);
        b.Create("PickUpRay", cam.Transform);
        // The hand stays at the eye and turns after the view (so it is not under the camera); its copies sit
        // low and to the right in front.
        var hand = b.Create("PlayerHand", player.Transform, new Vector3(0, HeadHeight, 0), layer: HouseLayers.Player);
        hand.AddComponent<AudioSource>().SpatialBlend = 0f;
        BuildHeldCopies(hand.Transform);
        b.Create("DropPoint", cam.Transform, new Vector3(0, -0.4f, 1.4f));
        b.Create("DropPointFreezeTrap", player.Transform, new Vector3(0, -0.9f, 1.8f));
        b.Create("CheckGround", player.Transform, new Vector3(0, -0.95f, 0));
        var reset = b.Create("CheckResetFloor", player.Transform, new Vector3(0, -0.6f, 0), layer: HouseLayers.Player);
        // It reaches well below the feet so the reset floor is met before the body lands on it.
        b.Collider(reset, new Vector3(0, -1.8f, 0), new Vector3(0.6f, 3.6f, 0.6f), trigger: true);
        reset.AddComponent<PhysicsBody>().IsKinematic = true;
        b.Create("PlayerRagdollSP", player.Transform, new Vector3(0, 0, 0.6f));
        b.Create("PlayerSoundHolder", player.Transform).AddComponent<AudioSource>().SpatialBlend = 0f;
        var fall = b.Create("FallSoundHolder", player.Transform).AddComponent<AudioSource>();
        fall.Loop = true; fall.Volume = 0f; fall.SpatialBlend = 0f;
        var land = b.Create("LandHardSound", player.Transform);
        land.AddComponent<AudioSource>().SpatialBlend = 0f;
        land.SetActive(false);
        // Krelda's sight targets: small solid balls the capsule does not meet (its own children), sticking out
        // above and beside it so her sight lines reach them before the capsule.
        foreach (var (n, p) in new[] { ("PlayerTarget", new Vector3(0, 1.4f, 0)), ("PlayerTargetR", new Vector3(0.7f, 0.6f, 0)), ("PlayerTargetL", new Vector3(-0.7f, 0.6f, 0)) })
        {
            var sightTarget = b.Create(n, player.Transform, p, layer: HouseLayers.Player);
            sightTarget.AddComponent<SphereCollider>().Radius = 0.15f;
            b.Stats.Colliders++;
        }
        player.SetActive(false);

        PlayerRagdollTemplate();
        InBedRig();
    }

    static AnimationClip BobClip(string name, float period, float lift, float sway, float roll)
        => AnimationClip.Create(name, period).Looping()
            .Move("", 0, 0, 0, 0).Move("", period * 0.25f, sway, -lift, 0).Move("", period * 0.5f, 0, 0, 0)
            .Move("", period * 0.75f, -sway, -lift, 0).Move("", period, 0, 0, 0)
            .Rotate("", 0, 0, 0, 0).Rotate("", period * 0.25f, 0, 0, roll).Rotate("", period * 0.75f, 0, 0, -roll).Rotate("", period, 0, 0, 0).Smooth();

    static AnimationClip HurtClip()
        => AnimationClip.Create("playerHurt", 0.6f)
            .Move("", 0, 0, 0, 0).Move("", 0.08f, 0, -0.25f, -0.1f).Move("", 0.6f, 0, 0, 0)
            .Rotate("", 0, 0, 0, 0).Rotate("", 0.08f, 12, 0, 8).Rotate("", 0.6f, 0, 0, 0);

    /// <summary>The body left behind when the player is taken: it appears standing, leaning a little forward on
    /// a rounded base, so gravity folds it over onto the floor; one physical body with a capsule for the trunk
    /// and a sphere for the head.</summary>
    void PlayerRagdollTemplate()
    {
        var t = b.Template("PlayerRagdoll", "Untagged", HouseLayers.Ragdoll);
        var cloth = SceneBuilder.Paint(new Color(0.25f, 0.28f, 0.35f), Textures.Fabric);
        var legs = SceneBuilder.Paint(new Color(0.15f, 0.15f, 0.18f), Textures.Fabric);
        var skin = SceneBuilder.Paint(new Color(0.8f, 0.65f, 0.55f));
        var lean = b.Create("RagdollLean", t.Transform, Vector3.Zero, new(12, 0, 4));
        b.Visual("RagdollLegs", lean.Transform, Mesh.Box, legs, new(0, 0.5f, 0), new(0.55f, 1.0f, 0.32f));
        b.Visual("RagdollTorso", lean.Transform, Mesh.Capsule, cloth, new(0, 1.3f, 0), new(0.65f, 0.45f, 0.38f));
        b.Visual("RagdollArmL", lean.Transform, Mesh.Capsule, cloth, new(-0.42f, 1.25f, 0.05f), new(0.16f, 0.42f, 0.16f), new(-10, 0, 8));
        b.Visual("RagdollArmR", lean.Transform, Mesh.Capsule, cloth, new(0.42f, 1.25f, 0.05f), new(0.16f, 0.42f, 0.16f), new(-10, 0, -8));
        b.Visual("RagdollHead", lean.Transform, Mesh.Sphere, skin, new(0, 1.92f, 0.02f), new(0.36f, 0.4f, 0.36f));
        var trunk = lean.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.3f; trunk.Height = 1.8f; trunk.Center = new Vector3(0, 0.95f, 0);
        var head = lean.AddComponent<SphereCollider>();
        head.Radius = 0.2f; head.Center = new Vector3(0, 1.92f, 0);
        var body = t.AddComponent<PhysicsBody>();
        body.Mass = 60;
        body.AngularDrag = 0.5f;
        World.RegisterTemplate("PlayerRagdoll", t);
    }

    /// <summary>The view from bed 1: lying on the back looking at the ceiling, a slow look to the side,
    /// then sitting up and turning to the room (11 s; the player stands up when it ends).</summary>
    void InBedRig()
    {
        var bed = Index.Get("Bed1").Transform.Position;
        var rig = b.Create("PlayerInBed", groups["Level_Upper"].Transform, new Vector3(1.3f, bed.Y, 21.9f));
        var holder = b.Create("PlayerInBedAnim", rig.Transform);
        var cam = b.Create("InBedCamera", holder.Transform, new Vector3(0, 0.5f, 0), new Vector3(-88, 90, 0));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 65; c.FarClip = 45; c.Depth = -1;
        var anim = holder.AddComponent<AnimationPlayer>();
        anim.AddClip(WakeClip("PlayerInBed", 0f));
        anim.AddClip(WakeClip("PlayerInBed2", 6f));
        anim.AddClip(WakeClip("PlayerInBed3", 12f));
        anim.DefaultClip = null;
        // The pose of the first key until a clip plays.
        cam.Transform.LocalRotation = MathUtil.Euler(-88, 90, 0);
    }

    /// <summary>Lying (pitch −88 = looking up), a look to the left, a blink of rest, then sitting up with the
    /// head rising and turning to face the room. <paramref name="unease"/> adds a restless turn on later days.</summary>
    static AnimationClip WakeClip(string name, float unease)
    {
        const string InBedCamera = "InBedCamera";
        return AnimationClip.Create(name, 11f)
            .Move(InBedCamera, 0, 0, 0.5f, 0).Rotate(InBedCamera, 0, -88, 90, 0)
            .Move(InBedCamera, 2.5f, 0, 0.5f, 0).Rotate(InBedCamera, 2.5f, -80, 90 - 20 - unease, 0)
            .Move(InBedCamera, 4.5f, 0, 0.5f, 0).Rotate(InBedCamera, 4.5f, -85, 90 + 15 + unease, 0)
            .Move(InBedCamera, 6.5f, 0, 0.55f, 0).Rotate(InBedCamera, 6.5f, -88, 90, 0)
            .Move(InBedCamera, 8.5f, 1.4f, 1.5f, 0).Rotate(InBedCamera, 8.5f, -15, 90, 0)
            .Move(InBedCamera, 10f, 4.5f, 1.3f, 0).Rotate(InBedCamera, 10f, 5, 100, 0)
            .Move(InBedCamera, 11f, 5.9f, 1.19f, 0).Rotate(InBedCamera, 11f, 0, 90, 0)
            .Smooth();
    }
}
