using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

public static partial class SceneWiring
{
    // ---- Krelda's scene values (docs/ARCHITECTURE.md, "Krelda", says why)
    public const float KreldaWalkSpeed = 2.5f;
    public const float KreldaTurnRate = 3f;
    /// <summary>The capture path: the blow itself (her "Hit", the hurt screen) rather than the hand-over alone.</summary>
    public const bool KreldaStrikes = true;
    public const float KreldaTeddySpeed = 3.2f, KreldaTeddyAnimSpeed = 1.6f;

    /// <summary>Layers her sight lines pass through (the scene value; complemented at creation): herself, items,
    /// trigger volumes, ragdolls, creatures, the player's camera ball and "Ignore Raycast". Walls, doors and the
    /// player's sight targets stop them.</summary>
    public static int KreldaSightIgnoreLayers => (1 << HouseLayers.Krelda) | (1 << HouseLayers.Items) | (1 << HouseLayers.Triggers)
        | (1 << HouseLayers.Ragdoll) | (1 << HouseLayers.Creatures) | (1 << HouseLayers.PlayerCamera) | (1 << Layers.IgnoreRaycast);

    sealed partial class Wirer
    {
        void Krelda(SceneObject krelda, EnemyAIKrelda ai)
        {
            ai.walkSpeed = KreldaWalkSpeed;
            ai.speed = KreldaTurnRate;
            ai.playerCaughtLastTime = KreldaStrikes;
            ai.kreldasVarSpeed = KreldaTeddySpeed;
            ai.kreldasAnimSpeed = KreldaTeddyAnimSpeed;
            // Scene values kept when the stored difficulty is out of range: Normal's.
            (ai.kreldasFollowSpeed, ai.kreldasAnimFollowSpeed, ai.howLongFollow) = EnemyAIKrelda.HuntByDifficulty[0];

            var head = H("KreldaHead");
            ai.boneController = head;
            Need<HeadLookAt>(head);
            ai.kreldaEye = T("KreldaEyePoint");
            ai.kreldaLock = H("KreldaEyeLock");
            ai.animationHolder = krelda;
            Need<AnimationPlayer>(krelda);
            ai.Player = H("Player");
            ai.player = T("Player");
            ai.playerPos = T("Main Camera");
            ai.doorRay = H("KreldaDoorRay");
            ai.checkGround = H("KreldaCheckGround");
            ai.gameController = H("GameController");
            ai.playerHukaKnapp = H("PlayerHukarSigButton");
            ai.playerHukaKnappParent = H("CrouchButtonParent");
            ai.optionButton = H("OptionButtonParent");
            ai.allBedButtons = H("AllBedButtons");
            ai.bedtargetTemp1 = T("bedtargetTemp1"); ai.bedtargetTemp2 = T("bedtargetTemp2"); ai.bedtargetTemp3 = T("bedtargetTemp3");
            ai.coffintargetTemp4 = T("coffintargetTemp4"); ai.coffintargetTempBY = T("coffintargetTempBY"); ai.cartargetTemp = T("cartargetTemp");
            ai.bedCam1 = H("BedCam1"); ai.bedCam2 = H("BedCam2"); ai.bedCam3 = H("BedCam3");
            ai.coffinHead1 = H("coffinHead1"); ai.coffinHead2 = H("coffinHead2"); ai.carHead = H("CarHead");
            ai.PlayerCoffinPos = T("PlayerCoffinPos"); ai.PlayerCoffinBYPos = T("PlayerCoffinBYPos"); ai.PlayerCarPos = T("PlayerCarPos");
            ai.coffinLock = H("CoffinLock"); ai.coffinLockBY = H("CoffinLockBY");
            ai.bastuDoor = H("BastuDoor");
            ai.bastuDoorCarv = Need<NavObstacle>(ai.bastuDoor);
            ai.bearTrap = world.GetTemplate("Beartrap");
            ai.bearTrapOrganic = world.GetTemplate("BeartrapLive");
            if (ai.bearTrap == null) problems.Add("no template \"Beartrap\"");
            if (ai.bearTrapOrganic == null) problems.Add("no template \"BeartrapLive\"");
            ai.bearTrapSP = T("BearTrapSP");
            ai.playerSounds = H("PlayerSoundHolder");
            ai.kreldaSounds = H("KreldaSounds");
            ai.kreldaEyeColor = H("KreldaEyes");
            ai.teddyMusicHolder = H("TeddyMusicHolder");
            ai.KreldaHuntMusicHolder = H("KreldaHuntMusicHolder");
            ai.KreldaHuntMusicHolderNightmare = H("KreldaHuntMusicHolderNightmare");
            ai.startCarButton = H("StartCarButton"); ai.forwardButton = H("ForwardButton"); ai.reverseButton = H("ReverseButton");
            ai.kreldaCloseTrigger = H("KreldaBlindSensor");
            ai.kreldaDisaper = H("KreldaBody");
            ai.momSpiderHead = H("MomSpiderHeadParent");
            ai.Spider = H("Spider");
            ai.soundHolder1 = H("SoundHolder1"); ai.soundHolder2 = H("SoundHolder2"); ai.soundHolder3 = H("SoundHolder3");
            ai.kreldaRagdoll = Template("KreldaRagdoll"); ai.kreldaForceRagdoll = Template("KreldaForceRagdoll"); ai.kreldaFreezedoll = Template("KreldaFreezedoll");
            ai.kreldaGoneNormalText1 = H("kreldaGoneNormalText1"); ai.kreldaGoneEasyText1 = H("kreldaGoneEasyText1");
            ai.kreldaGoneHardText1 = H("kreldaGoneHardText1"); ai.kreldaGoneExtremeText1 = H("kreldaGoneExtremeText1");
            ai.kreldaGoneNormalShotText = H("kreldaGoneNormalShotText"); ai.kreldaGoneEasyShotText = H("kreldaGoneEasyShotText");
            ai.kreldaGoneHardShotText = H("kreldaGoneHardShotText"); ai.kreldaGoneExtremeShotText = H("kreldaGoneExtremeShotText");
            ai.engineOnSound = H("EngineOnSound"); ai.engineOffSound = H("EngineOffSound"); ai.engineStartSound = H("EngineStartSound");
            ai.ObjectHolder = H("CarObjectHolder");

            var eyePoint = H("KreldaEyePoint");
            var eye = Ensure<EnemyEye>(eyePoint);
            eye.layerMask = KreldaSightIgnoreLayers;
            eye.myTransform = eyePoint.Transform;
            eye.target = T("PlayerTarget"); eye.targetR = T("PlayerTargetR"); eye.targetL = T("PlayerTargetL");
            eye.krelda = krelda;
            Ensure<KreldaSeePlayerTrigger>(H("KreldaNearSight")).krelda = krelda;

            var steps = Ensure<KreldaFootstep>(krelda);
            steps.footstepKrelda = Sounds.Footsteps("Wood");
            steps.footstepGrusKrelda = Sounds.Footsteps("Gravel");
            var laughs = Ensure<KreldaSounds>(ai.kreldaSounds);
            laughs.Glaugh = new[] { Sounds.Get("laugh") };
            laughs.skratt = Sounds.Get("laugh");
            Ensure<AudioSource>(ai.kreldaSounds);

            var fx = Ensure<SoundEffects>(ai.playerSounds);
            fx.getHitSound = Sounds.Get("thud3");
            fx.carOutSound = Sounds.Get("doorClose");
            Ensure<PlayerInBeartrap>(ai.gameController);

            var teddy = H("TeddyMusicHolder");
            var teddySource = Ensure<AudioSource>(teddy);
            teddySource.Clip = Sounds.Get("teddyMusic");
            teddySource.Loop = true;
            teddySource.Volume = 0f;
            teddySource.SpatialBlend = 0f;
            Ensure<FadeUpDownTeddyMusic>(teddy);

            Hearing(krelda);
            Prison(krelda);
        }

        Transform Template(string name)
        {
            var t = world.GetTemplate(name);
            if (t == null) problems.Add($"no template \"{name}\"");
            return t?.Transform;
        }

        void Hearing(SceneObject krelda)
        {
            var marker = world.GetTemplate(NoiseMarker.TemplateKey);
            if (marker == null) problems.Add($"no template \"{NoiseMarker.TemplateKey}\"");
            if (world.GetTemplate(NoiseMarker.FadingTemplateKey) == null) problems.Add($"no template \"{NoiseMarker.FadingTemplateKey}\"");
            var creaks = new[] { Sounds.Get("creak1"), Sounds.Get("creak2"), Sounds.Get("creak3") };
            int n = 0;
            var spots = new List<SceneObject>();
            foreach (var floor in new[] { "KnarrandeGolv", "KnarrandeGolvExtreme" })
                foreach (var t in H(floor).Transform.Children) spots.Add(t.SceneObject);
            spots.AddRange(house.All("KreldaHear"));
            if (spots.Count == 0) problems.Add("no hearing spots (creaking floors or \"KreldaHear\")");
            foreach (var spot in spots)
            {
                var hear = Ensure<KreldaHear>(spot);
                hear.Krelda = krelda;
                hear.spawnObject = marker;
                hear.PlayerLjud = creaks[n++ % creaks.Length];
                Ensure<AudioSource>(spot);
            }
        }

        void Prison(SceneObject krelda)
        {
            var cam = Ensure<CameraSeeTrigger>(H("CameraSeeTrigger"));
            cam.noiceObject1 = H("NoiceObject1"); cam.noiceObject2 = H("NoiceObject2");
            cam.noiceObject3 = H("NoiceObject3"); cam.noiceObject4 = H("NoiceObject4");
            cam.Krelda = krelda;
            cam.player = H("Player");
            cam.planka1 = H("PlankaVind"); cam.planka2 = H("PlankaVind2"); cam.planka3 = H("PlankaVind3");
            cam.cameraAlarm = H("CameraAlarm");
            cam.gallerColliders = H("GallerCollider");
            cam.prisonDoor = H("prisonDoor");

            var door = Ensure<KreldaClosePrisondoor>(H("KreldaClosePrisondoor"));
            door.krelda = krelda;
            door.noiceObjects = H("PrisonNoiseObjects");
            door.camSound = H("CamSound");

            var planks = Ensure<StopKrelda>(H("StopKrelda"));
            planks.planka1 = H("PlankaVind"); planks.planka2 = H("PlankaVind2"); planks.planka3 = H("PlankaVind3");
            planks.taBortPlanka = Sounds.Get("thud2");
        }
    }
}
