/*
 * Puts the player's behaviours on the house objects and fills their links, values and clips.
 * SceneWiring runs Wire ahead of the other areas, so those that come later add to objects already
 * set up here, such as the camera and the sound holder. Sound, look and movement are joined
 * through shared objects: the camera carries both the footsteps and the look, and the controller
 * is handed that same camera. SensitivityHolder picks the object that the look reads its
 * sensitivity from, which may have outlived an earlier house.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The player: first-person controller, footsteps and head-bob, its sounds, the look.</summary>
public static class PlayerWiring
{
    /// <summary>
    /// Looked up by name on the HeadBob object's AnimationPlayer. A name with no clip there is
    /// passed over silently, so a renamed clip loses its footfalls without any error.
    /// </summary>
    public static readonly string[] BobClips = { "HeadBobAnimation", "HeadBobAnimation2", "HeadBobAnimation3" };

    public static void Wire(LinkSource links)
    {
        var player = links.Object("Player");
        var cam = links.Object("Main Camera");
        var headBob = links.Object("HeadBob");
        var head = links.Object("PlayerHead");
        links.Need<CharacterCapsule>(player);
        links.Ensure<PlayerCaught>(player);

        var camSteps = links.Ensure<Footsteps>(cam);
        var bobSteps = links.Ensure<Footsteps>(headBob);
        // Both walkers get identical sets, each holding every variant of a surface. The field
        // names and the surfaces differ: footstepConcrete plays the Wood set and footstepGrus the
        // Gravel set.
        foreach (var s in new[] { camSteps, bobSteps })
        {
            s.headBob = headBob;
            s.footstepConcrete = links.Footsteps("Wood");
            s.footstepConcreteSticky = links.Footsteps("Sticky");
            s.footstepGrus = links.Footsteps("Gravel");
            s.footstepWater = links.Footsteps("Water");
        }
        links.Ensure<AudioSource>(cam);
        links.Ensure<AudioSource>(headBob);
        // The bob clips' footfalls play the camera's footsteps (the one the controller keeps walking).
        links.Ensure<FootfallRelay>(headBob).Target = camSteps;
        var bobAnim = headBob.GetComponent<AnimationPlayer>();
        // A clip that already has a Footfall event is left alone, so wiring the same clip object
        // twice does not double its steps.
        if (bobAnim != null)
            foreach (var clip in BobClips)
                if (bobAnim.GetClip(clip) is AnimationClip ac && !ac.Events.Any(e => e.Method == nameof(FootfallRelay.Footfall)))
                {
                    // One bob cycle is two steps, placed by share of the length: a clip of 0.8
                    // seconds sounds at 0.2 and 0.6.
                    ac.Event(ac.Length * 0.25f, nameof(FootfallRelay.Footfall));
                    ac.Event(ac.Length * 0.75f, nameof(FootfallRelay.Footfall));
                }

        var sounds = links.Object("PlayerSoundHolder");
        // The same SoundEffects receives its remaining clips from PursuerWiring and TrapsWiring,
        // so each area sets only its own fields.
        var fx = links.Ensure<SoundEffects>(sounds);
        fx.hukaSig = links.Clip("thud1");
        fx.stand = links.Clip("thud2");
        fx.landJumpSound = links.Clip("landingThud");

        var fallObj = links.Object("FallSoundHolder");
        var wind = links.Ensure<AudioSource>(fallObj);
        wind.Clip = links.Clip("fallingWind");
        wind.Loop = true;
        wind.PlayOnAwake = true;
        // The loop starts with the object but silent, so the wind is heard only once something
        // raises the volume.
        wind.Volume = 0f;
        wind.SpatialBlend = 0f;
        var fall = links.Ensure<PlayerFallingSound>(fallObj);
        fall.fallWindSound = wind.Clip;

        var sensitivity = SensitivityHolder(links);
        links.Ensure<SaveSensitivityData>(sensitivity);

        var look = links.Ensure<CameraFollowExample>(cam);
        look.RotateJoystick = links.Need<TouchPad>(links.Object("LookArea"));
        look.player = player.Transform;
        look.playerHead = head.Transform;
        look.playerActive = player;
        look.senseHolder = sensitivity;
        look.Enabled = false;           // the get-up switches it on

        var c = links.Ensure<FpsControllerNew>(player);
        c.layerMask = SceneValues.PlayerRayIgnore;
        c.joystick = links.Ensure<NewJoystickScript>(links.Object("Joystick"));
        c.cameraPivot = head.Transform;
        c.forwardSpeed = SceneValues.StandForward;
        c.backwardSpeed = SceneValues.StandBackward;
        c.sidestepSpeed = SceneValues.StandSidestep;
        c.inAirMultiplier = SceneValues.InAirMultiplier;
        // This has to be the camera, because its Footsteps is also the target of the relay on
        // HeadBob.
        c.footstepScriptHolder = cam;
        c.headBobAnimHolder = headBob;
        c.playerRagdoll = links.Template("PlayerRagdoll");
        c.playerRagdollSP = links.Object("PlayerRagdollSP");
        c.soundHolder = sounds;
        c.FallsoundHolder = fallObj;
        c.Player = player;
        c.checkGround = links.Object("CheckGround");
        c.crouchButtonParent = links.Object("CrouchButtonParent");
        c.crouchButton = links.Object("PlayerHukarSigButton");
        c.crouchButtonScript = c.crouchButton;
        c.optionButton = links.Object("OptionButtonParent");
        c.fallHurtBad = SceneValues.FallHurtBad;
        c.fallDead = SceneValues.FallDead;
        c.playerLandAnim = links.Object("CameraShakeAnim");
        c.landHardSound = links.Object("LandHardSound");
        // Shown for the length of a hard landing: it sounds as it appears.
        if (links.Need<AudioSource>(c.landHardSound) is { } hardLanding) { hardLanding.Clip = links.Clip("hardLanding"); hardLanding.PlayOnAwake = true; }
        c.lookMovement = cam;
        c.joystickParent = links.Object("JoystickParent");
        c.KreldaHuntMusicHolder = links.Object("KreldaHuntMusicHolder");
        c.momSpider = links.Object("MomSpiderHeadParent");

        // The day starts in bed: the body appears at the get-up.
        player.SetActive(false);
    }

    /// <summary>The sensitivity holder kept from an earlier load of the house, or this house's own.</summary>
    public static SceneObject SensitivityHolder(LinkSource links)
    {
        // Having SaveSensitivityData is not enough, since this house's own holder may carry it
        // too. The KeepAcrossLoads flag tells the survivor apart, and the first one found wins.
        foreach (var s in links.World.AllComponents<SaveSensitivityData>())
            if (s.SceneObject.KeepAcrossLoads) return s.SceneObject;
        return links.Object("SensitivityHolder");
    }
}
