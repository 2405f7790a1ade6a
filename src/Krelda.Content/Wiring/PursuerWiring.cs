/*
 * Sets up the pursuer and what alerts her, together with the mother spider's head and the chase
 * music. Wire prepares the main behaviour and leaves it, her NavAgent and the spider switched off,
 * then sets up the music sources. Krelda fills her long record of scene links and adds her eye,
 * steps and voice. Hearing and Prison then hand her object to the floor spots and triggers around
 * the house. Names are resolved through LinkSource, and the bear trap templates linked here get
 * their own behaviours later, from TrapsWiring.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>Krelda (her record, eyes, hearing spots, sounds, the prison's triggers), the mother spider and the
/// hunt music.</summary>
public static class PursuerWiring
{
    public static void Wire(LinkSource links)
    {
        // This one object is passed to the helpers below, so the eye, the hearing spots and the
        // prison triggers all refer to the same Krelda.
        var krelda = links.Object("KreldaParent");
        var ai = links.Ensure<EnemyAIKrelda>(krelda);
        ai.bastuTimer = SceneValues.SaunaTimer;
        ai.bastuDoorTimer = SceneValues.SaunaDoorTimer;
        Krelda(links, krelda, ai);
        ai.Enabled = false;             // both wait for the get-up
        var agent = krelda.GetComponent<NavAgent>();
        // The agent is only looked up, not added, so a house whose Krelda has no NavAgent still
        // wires without failing here.
        if (agent != null) agent.Enabled = false;

        links.Ensure<MomSpiderHead>(links.Object("MomSpiderHeadParent")).Enabled = false;

        // The normal and nightmare holders get the same clip, loop and starting volume. They
        // differ only in the MusicHolder object that their fader is given.
        foreach (var (holder, music) in new[] { ("KreldaHuntMusicHolder", "MusicHolder"), ("KreldaHuntMusicHolderNightmare", "MusicHolderNightmare") })
        {
            var o = links.Object(holder);
            var src = links.Ensure<AudioSource>(o);
            src.Clip = links.Clip("huntMusic");
            src.Loop = true;
            src.Volume = SceneValues.HuntMusicStartVolume;
            // A zero blend makes the music flat, so it does not change with the listener's
            // distance from the holder object.
            src.SpatialBlend = 0f;
            links.Ensure<FadeUpDownKreldaHunt>(o).MusicHolder = links.Object(music);
        }

        var teddy = links.Object("TeddyMusicHolder");
        var teddySource = links.Ensure<AudioSource>(teddy);
        teddySource.Clip = links.Clip("teddyMusic");
        teddySource.Loop = true;
        teddySource.Volume = SceneValues.HuntMusicStartVolume;
        teddySource.SpatialBlend = 0f;
        links.Ensure<FadeUpDownTeddyMusic>(teddy);

        // Both helpers need only Krelda's object, not the values set on her behaviour above.
        Hearing(links, krelda);
        Prison(links, krelda);
    }

    /// <summary>
    /// Fills EnemyAIKrelda first and then the helpers around her. The later steps read objects back
    /// from ai (kreldaSounds, playerSounds, gameController), so those fields must be assigned
    /// before the lines that use them.
    /// </summary>
    static void Krelda(LinkSource links, SceneObject krelda, EnemyAIKrelda ai)
    {
        ai.walkSpeed = SceneValues.KreldaWalkSpeed;
        ai.speed = SceneValues.KreldaTurnRate;
        ai.playerCaughtLastTime = SceneValues.KreldaStrikes;
        ai.kreldasVarSpeed = SceneValues.KreldaTeddySpeed;
        ai.kreldasAnimSpeed = SceneValues.KreldaTeddyAnimSpeed;
        // Kept when the stored difficulty is out of range: Normal's.
        (ai.kreldasFollowSpeed, ai.kreldasAnimFollowSpeed, ai.howLongFollow) = EnemyAIKrelda.HuntByDifficulty[0];

        var head = links.Object("KreldaHead");
        ai.boneController = head;
        // The head must carry a HeadLookAt. Need asks for it, and its result is not used here.
        links.Need<HeadLookAt>(head);
        ai.kreldaEye = links.Transform("KreldaEyePoint");
        ai.kreldaLock = links.Object("KreldaEyeLock");
        ai.animationHolder = krelda;
        links.Need<AnimationPlayer>(krelda);
        ai.Player = links.Object("Player");
        // Player is the object and player its transform, taken from the field set just above, so
        // the two cannot point at different bodies.
        ai.player = ai.Player.Transform;
        // Despite the name this is the camera's transform, not the body's, so it sits at the
        // player's eye height and follows the head.
        ai.playerPos = links.Transform("Main Camera");
        ai.doorRay = links.Object("KreldaDoorRay");
        ai.checkGround = links.Object("KreldaCheckGround");
        ai.gameController = links.Object("GameController");
        ai.playerHukaKnapp = links.Object("PlayerHukarSigButton");
        ai.playerHukaKnappParent = links.Object("CrouchButtonParent");
        ai.optionButton = links.Object("OptionButtonParent");
        ai.allBedButtons = links.Object("AllBedButtons");
        // The hiding places come in matching sets: a target to walk to, a camera or head object,
        // and for the coffins and the car a player position. Adding a place means filling its
        // entry in each set.
        ai.bedtargetTemp1 = links.Transform("bedtargetTemp1"); ai.bedtargetTemp2 = links.Transform("bedtargetTemp2");
        ai.bedtargetTemp3 = links.Transform("bedtargetTemp3"); ai.coffintargetTemp4 = links.Transform("coffintargetTemp4");
        ai.coffintargetTempBY = links.Transform("coffintargetTempBY"); ai.cartargetTemp = links.Transform("cartargetTemp");
        ai.bedCam1 = links.Object("BedCam1"); ai.bedCam2 = links.Object("BedCam2"); ai.bedCam3 = links.Object("BedCam3");
        ai.coffinHead1 = links.Object("coffinHead1"); ai.coffinHead2 = links.Object("coffinHead2"); ai.carHead = links.Object("CarHead");
        ai.PlayerCoffinPos = links.Transform("PlayerCoffinPos"); ai.PlayerCoffinBYPos = links.Transform("PlayerCoffinBYPos");
        ai.PlayerCarPos = links.Transform("PlayerCarPos");
        ai.coffinLock = links.Object("CoffinLock"); ai.coffinLockBY = links.Object("CoffinLockBY");
        ai.bastuDoor = links.Object("BastuDoor");
        // The doorway's carving, the one the bar switches on: locking the door itself switches it off again.
        ai.bastuDoorCarv = links.Need<NavObstacle>(links.Object("BastuDoorCarv"));
        ai.Spider = links.Object("Spider");
        // These are templates, not objects standing in the house. TrapsWiring puts BearTrap on the
        // same two, so its template names must stay equal to these.
        ai.bearTrap = links.Template("Beartrap");
        ai.bearTrapOrganic = links.Template("BeartrapLive");
        ai.bearTrapSP = links.Transform("BearTrapSP");
        ai.soundHolder1 = links.Object("SoundHolder1"); ai.soundHolder2 = links.Object("SoundHolder2"); ai.soundHolder3 = links.Object("SoundHolder3");
        ai.playerSounds = links.Object("PlayerSoundHolder");
        ai.kreldaSounds = links.Object("KreldaSounds");
        // A missing template leaves the link null instead of stopping the wiring, and the same
        // holds for the two dolls below.
        ai.kreldaRagdoll = links.Template("KreldaRagdoll")?.Transform;
        ai.kreldaForceRagdoll = links.Template("KreldaForceRagdoll")?.Transform;
        ai.kreldaFreezedoll = links.Template("KreldaFreezedoll")?.Transform;
        ai.kreldaDisaper = links.Object("KreldaBody");
        ai.kreldaGoneNormalText1 = links.Object("kreldaGoneNormalText1"); ai.kreldaGoneEasyText1 = links.Object("kreldaGoneEasyText1");
        ai.kreldaGoneHardText1 = links.Object("kreldaGoneHardText1"); ai.kreldaGoneExtremeText1 = links.Object("kreldaGoneExtremeText1");
        ai.kreldaGoneEasyShotText = links.Object("kreldaGoneEasyShotText"); ai.kreldaGoneNormalShotText = links.Object("kreldaGoneNormalShotText");
        ai.kreldaGoneHardShotText = links.Object("kreldaGoneHardShotText"); ai.kreldaGoneExtremeShotText = links.Object("kreldaGoneExtremeShotText");
        ai.kreldaEyeColor = links.Object("KreldaEyes");
        ai.teddyMusicHolder = links.Object("TeddyMusicHolder");
        // These are the same two holders that Wire gave their source and fader, so the names here
        // and in that loop must change together.
        ai.KreldaHuntMusicHolderNightmare = links.Object("KreldaHuntMusicHolderNightmare");
        ai.KreldaHuntMusicHolder = links.Object("KreldaHuntMusicHolder");
        ai.startCarButton = links.Object("StartCarButton"); ai.forwardButton = links.Object("ForwardButton"); ai.reverseButton = links.Object("ReverseButton");
        ai.engineOnSound = links.Object("EngineOnSound"); ai.engineOffSound = links.Object("EngineOffSound");
        ai.engineStartSound = links.Object("EngineStartSound");
        ai.ObjectHolder = links.Object("CarObjectHolder");
        ai.kreldaCloseTrigger = links.Object("KreldaBlindSensor");
        ai.momSpiderHead = links.Object("MomSpiderHeadParent");

        var eyePoint = links.Object("KreldaEyePoint");
        // The eye sits on the same object whose transform is ai.kreldaEye, so moving that point
        // moves both what she sees from and what her record refers to.
        var eye = links.Ensure<EnemyEye>(eyePoint);
        eye.layerMask = SceneValues.KreldaSightIgnoreLayers;
        eye.myTransform = eyePoint.Transform;
        // Three separate points on the player, so sight can be tested against more than one spot.
        eye.target = links.Transform("PlayerTarget");
        eye.targetR = links.Transform("PlayerTargetR");
        eye.targetL = links.Transform("PlayerTargetL");
        eye.krelda = krelda;
        links.Ensure<KreldaSeePlayerTrigger>(links.Object("KreldaNearSight")).krelda = krelda;

        var steps = links.Ensure<KreldaFootstep>(krelda);
        steps.footstepKrelda = links.Footsteps("Wood");
        steps.footstepGrusKrelda = links.Footsteps("Gravel");
        links.Ensure<AudioSource>(ai.kreldaSounds);
        var laughs = links.Ensure<KreldaSounds>(ai.kreldaSounds);
        // The array holds a single clip, the same one that skratt gets, so a further laugh needs
        // only another entry here.
        laughs.Glaugh = new[] { links.Clip("laugh") };
        laughs.skratt = links.Clip("laugh");

        // PlayerWiring already gave this holder its crouch and landing clips, and only the hit and
        // car sounds are added here.
        var fx = links.Ensure<SoundEffects>(ai.playerSounds);
        fx.getHitSound = links.Clip("thud3");
        fx.carOutSound = links.Clip("doorClose");
        links.Ensure<PlayerInBeartrap>(ai.gameController);
    }

    /// <summary>The creaking floors' boards and the other hearing spots: a player who steps on one is heard.</summary>
    static void Hearing(LinkSource links, SceneObject krelda)
    {
        var marker = links.Template(NoiseMarker.TemplateKey);
        // The result is dropped: the call only asks for the fading marker, so that its name is
        // requested along with the others.
        links.Template(NoiseMarker.FadingTemplateKey);
        var creaks = new[] { links.Clip("creak1"), links.Clip("creak2"), links.Clip("creak3") };
        var spots = new List<SceneObject>();
        // Children of both floors are taken as they stand, so a board added under either one
        // becomes a hearing spot without a change here.
        foreach (var floor in new[] { "KnarrandeGolv", "KnarrandeGolvExtreme" })
            foreach (var t in links.Object(floor).Transform.Children) spots.Add(t.SceneObject);
        foreach (var name in SceneValues.KreldaHearingSpots) spots.Add(links.Object(name));
        for (int i = 0; i < spots.Count; i++)
        {
            var hear = links.Ensure<KreldaHear>(spots[i]);
            hear.Krelda = krelda;
            hear.spawnObject = marker;
            // The three creaks are dealt out in turn by position in the list: spots 0, 1 and 2 get
            // creak1, creak2 and creak3, and spot 3 starts again at creak1.
            hear.PlayerLjud = creaks[i % creaks.Length];
            links.Ensure<AudioSource>(spots[i]);
        }
    }

    /// <summary>
    /// Links three triggers: the camera's view, the closing of the prison door, and the planks.
    /// They work on shared objects, not on copies of them.
    /// </summary>
    static void Prison(LinkSource links, SceneObject krelda)
    {
        var cam = links.Ensure<CameraSeeTrigger>(links.Object("CameraSeeTrigger"));
        cam.noiceObject1 = links.Object("NoiceObject1"); cam.noiceObject2 = links.Object("NoiceObject2");
        cam.noiceObject3 = links.Object("NoiceObject3"); cam.noiceObject4 = links.Object("NoiceObject4");
        cam.Krelda = krelda;
        cam.player = links.Object("Player");
        cam.planka1 = links.Object("PlankaVind"); cam.planka2 = links.Object("PlankaVind2"); cam.planka3 = links.Object("PlankaVind3");
        cam.cameraAlarm = links.Object("CameraAlarm");
        cam.gallerColliders = links.Object("GallerCollider");
        cam.prisonDoor = links.Object("prisonDoor");

        var door = links.Ensure<KreldaClosePrisondoor>(links.Object("KreldaClosePrisondoor"));
        door.krelda = krelda;
        door.noiceObjects = links.Object("PrisonNoiseObjects");
        door.camSound = links.Object("CamSound");

        var planks = links.Ensure<StopKrelda>(links.Object("StopKrelda"));
        // The same three boards that the camera trigger holds, so both behaviours see one state
        // for each plank.
        planks.planka1 = links.Object("PlankaVind"); planks.planka2 = links.Object("PlankaVind2"); planks.planka3 = links.Object("PlankaVind3");
        planks.taBortPlanka = links.Clip("thud2");
    }
}
