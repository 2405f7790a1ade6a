using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

public static partial class SceneWiring
{
    /// <summary>One wiring pass over one built house.</summary>
    sealed class Wirer
    {
        readonly World world;
        readonly HouseIndex house;

        /// <summary>
        /// May hold the same line several times, since each failed lookup adds one. FinishOrReport
        /// removes the repeats; the Problems property does not.
        /// </summary>
        readonly List<string> problems = new();
        World scratch;

        public Wirer(World world, HouseIndex house) { this.world = world; this.house = house; }

        /// <summary>
        /// Holds the behaviours this pass added to the real world. Those the house already carried
        /// are not listed, so a failed pass leaves them as they are.
        /// </summary>
        readonly List<Behaviour> attached = new();

        public IReadOnlyList<string> Problems => problems;

        /// <summary>With something missing, every behaviour this pass attached is switched off (a half-built
        /// house stays walkable and nothing runs on links that go nowhere), and the report names it all.</summary>
        public string FinishOrReport()
        {
            // Null means success, and the Enabled values set during wiring then stand. Calling
            // this before the last wiring method would miss later problems and later behaviours.
            if (problems.Count == 0) return null;
            foreach (var b in attached) b.Enabled = false;
            // An object missing from several areas is named once: "Player" is looked up in Player,
            // Controls and Day, giving three entries but one line.
            return "The house lacks what the game's behaviours need, so they are switched off:\n  " + string.Join("\n  ", problems.Distinct());
        }

        /// <summary>The component, added when the house left it out (and remembered when it is a behaviour).</summary>
        C Ensure<C>(SceneObject o) where C : Component, new()
        {
            // An existing component is returned with its present values, so a second call for the
            // same object and type gives the same instance. That lets two methods each set a few
            // fields on one component.
            var c = o.GetComponent<C>();
            if (c != null) return c;
            c = o.AddComponent<C>();
            if (c is Behaviour b && o.World == world) attached.Add(b);
            return c;
        }

        SceneObject H(string name)
        {
            if (house.Has(name)) return house.Get(name);
            problems.Add($"no object \"{name}\"");
            // A stand-in outside the scene keeps the pass going so the report is complete.
            scratch ??= new World(0);
            return scratch.CreateObject(name);
        }

        Transform T(string name) => H(name).Transform;

        T Need<T>(SceneObject o) where T : Component
        {
            var c = o.GetComponent<T>();
            if (c == null && o.World == world) problems.Add($"\"{o.Name}\" has no {typeof(T).Name}");
            return c;
        }

        /// <summary>
        /// Set by Player and read by Day. It is null until Player has run, which is why Day has its
        /// own fallbacks.
        /// </summary>
        SceneObject sensitivityHolder;

        // ------------------------------------------------------------ the player (first-person controller, look)

        public void Player()
        {
            var player = H("Player");
            var cam = H("Main Camera");
            var headBob = H("HeadBob");
            var head = H("PlayerHead");
            // Result unused: the call makes a missing capsule show up in the report, as it is not
            // added here.
            Need<CharacterCapsule>(player);
            Ensure<PlayerCaught>(player);

            // Two Footsteps components, on the camera and on the bob object, get identical clips
            // and the same headBob link.
            var camSteps = Ensure<Footsteps>(cam);
            var bobSteps = Ensure<Footsteps>(headBob);
            foreach (var s in new[] { camSteps, bobSteps })
            {
                s.headBob = headBob;
                s.footstepConcrete = Sounds.Footsteps("Wood");
                s.footstepConcreteSticky = Sounds.Footsteps("Sticky");
                s.footstepGrus = Sounds.Footsteps("Gravel");
                s.footstepWater = Sounds.Footsteps("Water");
            }
            Ensure<AudioSource>(cam);
            Ensure<AudioSource>(headBob);
            // The bob clips' footfalls play the camera's footsteps (the one the controller keeps walking).
            Ensure<FootfallRelay>(headBob).footsteps = camSteps;
            // Optional: a house without this animation player, or without one of the three clips,
            // is wired without footfall events and nothing is reported.
            var bobAnim = headBob.GetComponent<AnimationPlayer>();
            if (bobAnim != null)
                foreach (var clip in new[] { "HeadBobAnimation", "HeadBobAnimation2", "HeadBobAnimation3" })
                    if (bobAnim.GetClip(clip) is AnimationClip ac && !ac.Events.Any(e => e.Method == nameof(FootfallRelay.footfall)))
                    {
                        // Two steps per clip, half a length apart, so they stay evenly spaced when
                        // the clip loops: a 1.2 second clip steps at 0.3 and 0.9. The test above
                        // skips a clip that already has a footfall event; without it, wiring the
                        // same clip again would double the steps.
                        ac.Event(ac.Length * 0.25f, nameof(FootfallRelay.footfall));
                        ac.Event(ac.Length * 0.75f, nameof(FootfallRelay.footfall));
                    }

            var sounds = H("PlayerSoundHolder");
            var fx = Ensure<SoundEffects>(sounds);
            fx.hukaSig = Sounds.Get("thud1");
            fx.stand = Sounds.Get("thud2");
            fx.landJumpSound = Sounds.Get("landingThud");

            var fallObj = H("FallSoundHolder");
            // The wind loops from the start at volume 0, so it is running but unheard until
            // something raises the volume.
            var wind = Ensure<AudioSource>(fallObj);
            wind.Clip = Sounds.Get("fallingWind");
            wind.Loop = true;
            wind.PlayOnAwake = true;
            wind.Volume = 0f;
            wind.SpatialBlend = 0f;
            var fall = Ensure<PlayerFallingSound>(fallObj);
            fall.fallWindSound = wind.Clip;

            // A holder kept across loads wins over the house's own. H runs only when there is
            // none, so a house lacking SensitivityHolder is not reported while a kept one exists.
            sensitivityHolder = KeptSensitivityHolder() ?? H("SensitivityHolder");
            Ensure<SaveSensitivityData>(sensitivityHolder);

            var look = Ensure<CameraFollowExample>(cam);
            // Null when the look area has no TouchPad; the report then names it and the look
            // script is switched off with the rest if this pass added it.
            look.RotateJoystick = Need<TouchPad>(H("LookArea"));
            look.player = player.Transform;
            look.playerHead = head.Transform;
            look.playerActive = player;
            look.senseHolder = sensitivityHolder;
            look.Enabled = false;           // the get-up switches it on

            var c = Ensure<FpsControllerNew>(player);
            c.layerMask = PlayerIgnoreLayers;
            // Controls ensures the same component on the same object to set its offset, so both
            // methods reach one joystick script whichever runs first.
            c.joystick = Ensure<NewJoystickScript>(H("Joystick"));
            c.cameraPivot = head.Transform;
            // Starts with the controller's own standing speeds, matching the crouch button, which
            // Controls gives the STAND face.
            c.forwardSpeed = FpsControllerNew.StandForward;
            c.backwardSpeed = FpsControllerNew.StandBackward;
            c.sidestepSpeed = FpsControllerNew.StandSidestep;
            c.inAirMultiplier = InAirMultiplier;
            // The controller gets the camera as its footstep holder, the same object whose
            // Footsteps the relay plays.
            c.footstepScriptHolder = cam;
            c.headBobAnimHolder = headBob;
            // Templates do not go through H, so a missing one comes back as null and has to be
            // reported by hand, as Day does for Teddy.
            c.playerRagdoll = world.GetTemplate("PlayerRagdoll");
            if (c.playerRagdoll == null) problems.Add("no template \"PlayerRagdoll\"");
            c.playerRagdollSP = H("PlayerRagdollSP");
            c.soundHolder = sounds;
            c.FallsoundHolder = fallObj;
            c.Player = player;
            c.checkGround = H("CheckGround");
            c.crouchButtonParent = H("CrouchButtonParent");
            // The button object fills both this field and the next, since PlayerCrawl sits on the
            // button itself.
            c.crouchButton = H("PlayerHukarSigButton");
            c.crouchButtonScript = H("PlayerHukarSigButton");
            c.optionButton = H("OptionButtonParent");
            c.fallHurtBad = FallHurtBad;
            c.fallDead = FallDead;
            c.playerLandAnim = H("CameraShakeAnim");
            c.landHardSound = H("LandHardSound");
            c.lookMovement = cam;
            c.joystickParent = H("JoystickParent");
            c.KreldaHuntMusicHolder = H("KreldaHuntMusicHolder");
            c.momSpider = H("MomSpiderHeadParent");

            // The day starts in bed: the body appears at the get-up.
            player.SetActive(false);
        }

        /// <summary>
        /// Returns the first holder marked to survive loads, or null. The house's own holder is
        /// passed over unless it carries that mark.
        /// </summary>
        SceneObject KeptSensitivityHolder()
        {
            foreach (var s in world.AllComponents<SaveSensitivityData>())
                if (s.SceneObject.KeepAcrossLoads) return s.SceneObject;
            return null;
        }

        // ------------------------------------------------------------ on-screen controls

        public void Controls()
        {
            var stick = H("Joystick");
            Need<Image>(stick);
            if (stick.World == world && (stick.Transform.ChildCount == 0 || stick.Transform.GetChild(0).Name != "JoystickKnob"))
                problems.Add("the joystick's first child must be its knob \"JoystickKnob\"");
            else if (stick.Transform.ChildCount > 0) Need<Image>(stick.Transform.GetChild(0).SceneObject);
            var js = Ensure<NewJoystickScript>(stick);
            js.offset = JoystickOffset;

            var crouchObj = H("PlayerHukarSigButton");
            var crawl = Ensure<PlayerCrawl>(crouchObj);
            crawl.player = H("Player");
            crawl.playerHead = T("PlayerHead");
            crawl.soundHolder = H("PlayerSoundHolder");
            // Both calls may return null on an incomplete house, hence the check before the sprite
            // is set.
            crawl.button = Need<Image>(crouchObj);
            crawl.btn1 = Need<Button>(crouchObj);
            // The house's round button faces, like its other buttons.
            crawl.standTexture = HouseBuilder.ButtonFace("STAND");
            crawl.crouchTexture = HouseBuilder.ButtonFace("CROUCH");
            // The button begins with the standing face.
            if (crawl.button != null) crawl.button.Sprite = crawl.standTexture;

            // These two places are optional: testing house.Has first keeps H from reporting a
            // house that lacks them.
            foreach (var name in new[] { "HideCrouchVent", "HideCrouchHole" })
                if (house.Has(name)) Ensure<HideCrouchButton>(H(name)).crouchButton = crouchObj;

            // Shown at the get-up.
            foreach (var name in new[] { "JoystickParent", "CrouchButtonParent", "PlayerHukarSigButton", "OptionButtonParent", "MittPrick", "AllBedButtons" })
                H(name).SetActive(false);
        }

        // ------------------------------------------------------------ Krelda, the mother spider, hunt music, notices

        public void Pursuers()
        {
            var krelda = H("KreldaParent");
            var ai = Ensure<EnemyAIKrelda>(krelda);
            ai.bastuTimer = 15f;
            ai.bastuDoorTimer = 20f;
            ai.Enabled = false;             // both wait for the get-up
            // The agent is optional here: if the house has none, that is neither reported nor made
            // good.
            var agent = krelda.GetComponent<NavAgent>();
            if (agent != null) agent.Enabled = false;

            Ensure<MomSpiderHead>(H("MomSpiderHeadParent")).Enabled = false;

            // Each hunt source is paired with the music holder its fader works against, normal
            // with normal and nightmare with nightmare. Both play the same clip; Day gives the two
            // music holders their own sources.
            foreach (var (holder, music) in new[] { ("KreldaHuntMusicHolder", "MusicHolder"), ("KreldaHuntMusicHolderNightmare", "MusicHolderNightmare") })
            {
                var o = H(holder);
                var src = Ensure<AudioSource>(o);
                src.Clip = Sounds.Get("huntMusic");
                src.Loop = true;
                src.Volume = HuntMusicStartVolume;
                src.SpatialBlend = 0f;
                Ensure<FadeUpDownKreldaHunt>(o).MusicHolder = H(music);
            }

            // The notice's object stays on so its timer runs; its picture is what shows.
            var extra = H("PlayerGetExtraDay");
            // Looks on the notice itself first, then among its children, switched-off ones
            // included, so either layout works.
            var graphic = extra.GetComponent<Graphic>() ?? extra.GetComponentInChildren<Graphic>(includeInactive: true);
            // Checked by hand because Need looks at one object only, while here a child's graphic
            // counts too.
            if (graphic == null && extra.World == world) problems.Add("\"PlayerGetExtraDay\" has no image or text to show");
            Ensure<KreldaGoneText>(extra).text = graphic;
            if (graphic != null) graphic.Enabled = false;
            extra.SetActive(true);
        }

        // ------------------------------------------------------------ the day cycle

        public void Day()
        {
            var dc = H("DayController");
            // StartNewDay receives nearly everything as plain links, so a name changed in the
            // house must be changed here and in the other methods that look it up.
            var d = Ensure<StartNewDay>(dc);
            d.fadeTextSpeed = FirstTitleFadeSpeed;
            // An Image missing from one of these screens leaves its field null and puts a line in
            // the report.
            d.blackScreenTexture = Need<Image>(H("BlackScreen"));
            d.bloodOnBed = H("BloodOnBed");
            d.bloodscreenDay4 = H("BloodScreenDay4");
            d.day1 = Need<Image>(H("Day1")); d.day2 = Need<Image>(H("Day2")); d.day3 = Need<Image>(H("Day3"));
            d.day4 = Need<Image>(H("Day4")); d.day5 = Need<Image>(H("Day5")); d.day6 = Need<Image>(H("Day6"));
            d.day5LastDay = Need<Image>(H("Day5LastDay"));
            d.day1Text = H("Day1Text"); d.day2Text = H("Day2Text"); d.day3Text = H("Day3Text"); d.day4Text = H("Day4Text");
            d.day5Text = H("Day5Text"); d.day6Text = H("Day6Text"); d.day5LastDayText = H("Day5LastDayText");
            d.animationHolder = H("PlayerInBedAnim");
            d.playerInBed = H("PlayerInBed");
            d.Player = H("Player");
            // The main camera is passed twice, as a transform here and as an object in the next
            // field.
            d.playerCam = T("Main Camera");
            d.clipPlaneHolder = H("Main Camera");
            d.joystick = H("JoystickParent");
            d.crouchButtonParent = H("CrouchButtonParent");
            d.crouchButton = H("PlayerHukarSigButton");
            d.optionButton = H("OptionButtonParent");
            d.allBedButtons = H("AllBedButtons");
            d.mittPrick = H("MittPrick");
            d.Krelda = H("KreldaParent");
            d.KreldaEyeColor = H("KreldaEyes");
            d.SpiderMom = H("MomSpiderHeadParent");
            d.SpiderMomEyes = H("MomSpiderEyes");
            d.KreldaStartPos1 = T("KreldaStartPos1"); d.KreldaStartPos2 = T("KreldaStartPos2");
            d.KreldaStartPos3 = T("KreldaStartPos3"); d.KreldaStartPos4 = T("KreldaStartPos4");
            d.SpiderMomStartPos = T("SpiderMomStartPos");
            d.gameController = H("GameController");
            // Goes on the game controller, the object that WeaponsWiring also gives KreldaRestart
            // and the spray counter.
            Ensure<PlayerDead>(d.gameController);

            d.soundHolder = H("StartTextSound");
            var chime = Ensure<AudioSource>(d.soundHolder);
            chime.SpatialBlend = 0f;
            Ensure<SoundEffectsPlayerInBed>(d.soundHolder).startText = Sounds.Get("clockRing");

            d.soundHolder2 = H("HouseBackgroundSound");
            var ambience = Ensure<AudioSource>(d.soundHolder2);
            ambience.Clip = Sounds.Get("houseAmbience");
            ambience.Loop = true;
            ambience.PlayOnAwake = true;
            ambience.SpatialBlend = 0f;
            ambience.Volume = 0f;           // the first title's fade-out brings it up
            // BackgroundSound works on the ambience source made just above: audio is that source
            // and HouseNoice the clip already in it.
            var bg = Ensure<BackgroundSound>(d.soundHolder2);
            bg.audio = ambience;
            bg.HouseNoice = ambience.Clip;
            bg.SpiderNoice = Sounds.Get("musicSpiderCellar");
            bg.knappLjud = Sounds.Get("buttonClick");
            bg.topVol = HouseSoundTopVolume;
            bg.fadeSpeed = HouseSoundFadeSpeed;

            // Music returns the holder it was given, so preparing the source and storing the link
            // fit in one line.
            d.musicHolder = Music(H("MusicHolder"), "musicNormal");
            d.musicHolderNightmare = Music(H("MusicHolderNightmare"), "musicNightmare");
            d.kliverUrBedLjud = H("KliverUrBedLjud");
            // PlayOnAwake on an object that is switched off below: the creak is held back until
            // the object is activated, and with Loop off it plays through once.
            var outOfBed = Ensure<AudioSource>(d.kliverUrBedLjud);
            outOfBed.Clip = Sounds.Get("creak1");
            outOfBed.PlayOnAwake = true;
            outOfBed.Loop = false;
            d.kliverUrBedLjud.SetActive(false);

            d.KnarrandeGolv = H("KnarrandeGolv");
            d.KnarrandeGolvExtreme = H("KnarrandeGolvExtreme");
            // Takes Player's holder first, so look and day cycle share one object. The later
            // lookups follow the same order Player uses, kept before the house's own, for when the
            // field is still null.
            d.savedValue = sensitivityHolder ?? KeptSensitivityHolder() ?? H("SensitivityHolder");
            // Groups differ in size: OP1, OP4 and OP5 have seven objects, OP2 five and OP3 six.
            // The first of each has no suffix and numbering goes on from _2.
            d.OP1 = H("OP1"); d.OP1_2 = H("OP1_2"); d.OP1_3 = H("OP1_3"); d.OP1_4 = H("OP1_4"); d.OP1_5 = H("OP1_5"); d.OP1_6 = H("OP1_6"); d.OP1_7 = H("OP1_7");
            d.OP2 = H("OP2"); d.OP2_2 = H("OP2_2"); d.OP2_3 = H("OP2_3"); d.OP2_4 = H("OP2_4"); d.OP2_5 = H("OP2_5");
            d.OP3 = H("OP3"); d.OP3_2 = H("OP3_2"); d.OP3_3 = H("OP3_3"); d.OP3_4 = H("OP3_4"); d.OP3_5 = H("OP3_5"); d.OP3_6 = H("OP3_6");
            d.OP4 = H("OP4"); d.OP4_2 = H("OP4_2"); d.OP4_3 = H("OP4_3"); d.OP4_4 = H("OP4_4"); d.OP4_5 = H("OP4_5"); d.OP4_6 = H("OP4_6"); d.OP4_7 = H("OP4_7");
            d.OP5 = H("OP5"); d.OP5_2 = H("OP5_2"); d.OP5_3 = H("OP5_3"); d.OP5_4 = H("OP5_4"); d.OP5_5 = H("OP5_5"); d.OP5_6 = H("OP5_6"); d.OP5_7 = H("OP5_7");
            // Every object in the placement groups starts switched off. The names come from
            // PlacementLayout, so one listed there but absent from the house is reported as well.
            foreach (var g in PlacementLayout.Groups.SelectMany(x => x)) H(g).SetActive(false);
            d.tavla = H("Tavla");
            d.playerGetExtraDay = H("PlayerGetExtraDay");
            d.tavelBitPlace1 = H("TavelBitPlace1"); d.tavelBitPlace2 = H("TavelBitPlace2"); d.tavelBitPlace3 = H("TavelBitPlace3");
            d.Teddy = world.GetTemplate("Teddy");
            if (d.Teddy == null) problems.Add("no template \"Teddy\"");
            d.TeddyPos = T("TeddyPos");
            d.KreldaMessage = H("KreldaMessage");
            d.bloodHanging = H("BloodHanging");
            d.rats = H("Rats");
            d.gallercollider = H("GallerCollider");
            d.MomCrawl = H("MomCrawl");
            // Pursuers puts the hunt source and its fader on these two holders; here they are just
            // linked.
            d.kreldaHuntMusicHolderNightmare = H("KreldaHuntMusicHolderNightmare");
            d.kreldaHuntMusicHolder = H("KreldaHuntMusicHolder");

            // The day starts in bed.
            d.playerInBed.SetActive(true);
        }

        /// <summary>
        /// Prepares a looping, non-positional source at volume 0.3 and returns the same object.
        /// Because the holder ends up switched off with PlayOnAwake set, activating it is what
        /// starts the music.
        /// </summary>
        SceneObject Music(SceneObject o, string clip)
        {
            var src = Ensure<AudioSource>(o);
            src.Clip = Sounds.Get(clip);
            src.Loop = true;
            src.PlayOnAwake = true;
            src.SpatialBlend = 0f;
            src.Volume = 0.3f;
            o.SetActive(false);             // switched on at the wake-up when music is on
            return o;
        }
    }
}
