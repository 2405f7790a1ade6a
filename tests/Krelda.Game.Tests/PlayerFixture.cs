using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>A player rig as the house has it: body, head, head-bob, camera with footsteps and look, crouch
/// button, falling sound, hunt music, the mother spider. <see cref="WithCapsule"/> adds the capsule and a floor.</summary>
sealed class PlayerFixture
{
    public World World;
    public SceneObject Player, Head, HeadBob, Camera, CrouchButton, CrouchButtonParent, JoystickParent, OptionButton, LandHardSound;
    public FpsControllerNew Controller;
    public NewJoystickScript Joystick;
    public Footsteps CamSteps, BobSteps;
    public PlayerCrawl Crawl;
    public PlayerFallingSound FallSound;
    public CameraFollowExample Look;
    public FadeUpDownKreldaHunt Hunt;
    public PlayerCaught Caught;
    public MomSpiderHead Mom;
    public AnimationPlayer BobAnim, CamAnim, LandAnim;

    static AnimationPlayer Clips(SceneObject o, params string[] names)
    {
        var a = o.AddComponent<AnimationPlayer>();
        foreach (var n in names) a.AddClip(AnimationClip.Create(n, 1f, WrapMode.Loop));
        return a;
    }

    public static PlayerFixture Build(bool withCapsule = false, Action<World> scene = null, int seed = 5)
    {
        var f = new PlayerFixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        w.Physics.Gravity = new Vector3(0f, -20f, 0f);
        w.BeginBuild();
        scene?.Invoke(w);
        f.Player = w.CreateObject("Player");
        f.Player.Tag = "Player";
        f.Player.Layer = 8;
        f.Player.Transform.Position = new Vector3(0f, 1f, 0f);
        Clips(f.Player, "PlayerHukarSig", "PlayerReserSig");
        var c = f.Controller = f.Player.AddComponent<FpsControllerNew>();
        f.Caught = f.Player.AddComponent<PlayerCaught>();
        f.Head = w.CreateObject("PlayerHead", f.Player.Transform);
        f.Head.Transform.LocalPosition = PlayerCrawl.StandHead;
        var shake = w.CreateObject("CameraShakeAnim", f.Head.Transform);
        f.LandAnim = Clips(shake, "playerLandBad");
        f.HeadBob = w.CreateObject("HeadBob", shake.Transform);
        f.BobAnim = Clips(f.HeadBob, "HeadBobAnimation", "HeadBobAnimation2", "HeadBobAnimation3", "playerHurt");
        f.BobSteps = f.HeadBob.AddComponent<Footsteps>();
        f.BobSteps.headBob = f.HeadBob;
        f.Camera = w.CreateObject("Main Camera", f.HeadBob.Transform);
        f.CamAnim = Clips(f.Camera, "walk", "idle");
        f.CamSteps = f.Camera.AddComponent<Footsteps>();
        f.CamSteps.headBob = f.HeadBob;
        f.Camera.AddComponent<AudioSource>();
        f.Look = f.Camera.AddComponent<CameraFollowExample>();
        f.Look.player = f.Player.Transform;
        f.Look.playerHead = f.Head.Transform;
        f.Look.playerActive = f.Player;

        var check = w.CreateObject("CheckGround", f.Player.Transform);
        check.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        var sounds = w.CreateObject("PlayerSoundHolder", f.Player.Transform);
        sounds.AddComponent<SoundEffects>();
        var fall = w.CreateObject("FallSoundHolder", f.Player.Transform);
        var wind = fall.AddComponent<AudioSource>();
        wind.Loop = true; wind.Volume = 0f;
        f.FallSound = fall.AddComponent<PlayerFallingSound>();
        f.LandHardSound = w.CreateObject("LandHardSound", f.Player.Transform);
        f.LandHardSound.SetActive(false);

        f.JoystickParent = w.CreateObject("JoystickParent");
        var stick = w.CreateObject("Joystick", f.JoystickParent.Transform);
        f.Joystick = stick.AddComponent<NewJoystickScript>();
        f.CrouchButtonParent = w.CreateObject("CrouchButtonParent");
        f.CrouchButton = w.CreateObject("PlayerHukarSigButton", f.CrouchButtonParent.Transform);
        var img = f.CrouchButton.AddComponent<Image>();
        var btn = f.CrouchButton.AddComponent<Button>();
        f.Crawl = f.CrouchButton.AddComponent<PlayerCrawl>();
        f.Crawl.player = f.Player;
        f.Crawl.playerHead = f.Head.Transform;
        f.Crawl.soundHolder = sounds;
        f.Crawl.button = img;
        f.Crawl.btn1 = btn;
        f.Crawl.standTexture = new Texture("StandIcon", 1, 1);
        f.Crawl.crouchTexture = new Texture("CrouchIcon", 1, 1);
        f.OptionButton = w.CreateObject("OptionButtonParent");
        var hunt = w.CreateObject("KreldaHuntMusicHolder");
        f.Hunt = hunt.AddComponent<FadeUpDownKreldaHunt>();
        var mom = w.CreateObject("MomSpiderHeadParent");
        f.Mom = mom.AddComponent<MomSpiderHead>();
        var ragdollSP = w.CreateObject("PlayerRagdollSP", f.Player.Transform);
        var ragdoll = w.CreateTemplate("PlayerRagdoll");

        c.layerMask = (1 << 8) | (1 << 12) | (1 << 15);
        c.joystick = f.Joystick;
        c.cameraPivot = f.Head.Transform;
        c.forwardSpeed = 6f; c.backwardSpeed = 5f; c.sidestepSpeed = 6f;
        c.inAirMultiplier = 0.6f;
        c.footstepScriptHolder = f.Camera;
        c.headBobAnimHolder = f.HeadBob;
        c.playerRagdoll = ragdoll;
        c.playerRagdollSP = ragdollSP;
        c.soundHolder = sounds;
        c.FallsoundHolder = fall;
        c.Player = f.Player;
        c.checkGround = check;
        c.crouchButtonParent = f.CrouchButtonParent;
        c.crouchButton = f.CrouchButton;
        c.crouchButtonScript = f.CrouchButton;
        c.optionButton = f.OptionButton;
        c.fallHurtBad = 0.3f;
        c.fallDead = 0.5f;
        c.playerLandAnim = shake;
        c.landHardSound = f.LandHardSound;
        c.lookMovement = f.Camera;
        c.joystickParent = f.JoystickParent;
        c.KreldaHuntMusicHolder = hunt;
        c.momSpider = mom;
        if (withCapsule)
        {
            var cap = f.Player.AddComponent<CharacterCapsule>();
            cap.Height = 2f; cap.Radius = 0.5f;
        }
        w.EndBuild();
        return f;
    }

    public void Run(float seconds) => Steps((int)MathF.Round(seconds / GameTime.FixedStep));

    public void Steps(int n) { for (int i = 0; i < n; i++) World.Frame(GameTime.FixedStep); }
}
