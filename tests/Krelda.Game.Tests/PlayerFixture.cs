/*
 * Puts together a player, controls and pursuer parts in a bare world and hands tests direct
 * references to them. Build creates the named objects, lets the wiring attach the behaviours,
 * switches on what is in use after the get-up, and only then collects the components into the
 * fields. Tests then advance the world with Run or Steps.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>A player rig as the house has it (body, head, head-bob, camera, crouch button, sound holders),
/// wired by the house's own player, controls and pursuer wiring, and up as after the get-up.
/// <c>withCapsule</c> adds the capsule; <c>scene</c> adds a floor or anything else first.</summary>
sealed class PlayerFixture
{
    public World World;
    public SmallSceneLinks Links;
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

    /// <summary>
    /// Each clip has only a name, a length of one second and looping, enough for code that starts
    /// clips by name and asks what is playing. Code that plays a new name needs that name added in
    /// Build.
    /// </summary>
    static AnimationPlayer Clips(SceneObject o, params string[] names)
    {
        var a = o.AddComponent<AnimationPlayer>();
        foreach (var n in names) a.AddClip(AnimationClip.Create(n, 1f, WrapMode.Loop));
        return a;
    }

    /// <summary>
    /// The order matters: objects must exist before the Wire calls that look for them, and
    /// behaviours can be fetched only after those calls. The whole set-up, switching on included,
    /// happens before EndBuild.
    /// </summary>
    public static PlayerFixture Build(bool withCapsule = false, Action<World> scene = null, int seed = 5)
    {
        var f = new PlayerFixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        w.Physics.Gravity = SceneValues.Gravity;
        w.BeginBuild();
        // Runs before the player is made, so the callback cannot look the player up.
        scene?.Invoke(w);
        f.Player = w.CreateObject("Player");
        f.Player.Tag = "Player";
        f.Player.Layer = SceneValues.PlayerLayer;
        f.Player.Transform.Position = new Vector3(0f, 1f, 0f);
        Clips(f.Player, "PlayerHukarSig", "PlayerReserSig");
        if (withCapsule)
        {
            var cap = f.Player.AddComponent<CharacterCapsule>();
            cap.Height = 2f; cap.Radius = 0.5f;
        }
        // Head, shake, head-bob and camera are nested one in the other, each with its own
        // transform, so crouching, landing, bobbing and camera motion add up rather than overwrite
        // each other.
        f.Head = w.CreateObject("PlayerHead", f.Player.Transform);
        f.Head.Transform.LocalPosition = PlayerCrawl.StandHead;
        var shake = w.CreateObject("CameraShakeAnim", f.Head.Transform);
        f.LandAnim = Clips(shake, "playerLandBad");
        f.HeadBob = w.CreateObject("HeadBob", shake.Transform);
        f.BobAnim = Clips(f.HeadBob, "HeadBobAnimation", "HeadBobAnimation2", "HeadBobAnimation3", "playerHurt");
        f.Camera = w.CreateObject("Main Camera", f.HeadBob.Transform);
        f.CamAnim = Clips(f.Camera, "walk", "idle");

        // With the player at y 1 this point lies at y 0.2, just above a floor whose top is at 0.
        w.CreateObject("CheckGround", f.Player.Transform).Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        foreach (var n in new[] { "PlayerSoundHolder", "FallSoundHolder", "PlayerRagdollSP" }) w.CreateObject(n, f.Player.Transform);
        f.LandHardSound = w.CreateObject("LandHardSound", f.Player.Transform);
        f.LandHardSound.SetActive(false);

        f.JoystickParent = w.CreateObject("JoystickParent");
        var stick = w.CreateObject("Joystick", f.JoystickParent.Transform);
        w.CreateObject("JoystickKnob", stick.Transform);
        f.CrouchButtonParent = w.CreateObject("CrouchButtonParent");
        f.CrouchButton = w.CreateObject("PlayerHukarSigButton", f.CrouchButtonParent.Transform);
        f.CrouchButton.AddComponent<Image>();
        f.CrouchButton.AddComponent<Button>();

        var links = f.Links = new SmallSceneLinks(w);
        PlayerWiring.Wire(links);
        ControlsWiring.Wire(links);
        PursuerWiring.Wire(links);
        links.Finish();

        // Up and about, as after the get-up.
        f.Player.SetActive(true);
        foreach (var n in ControlsWiring.ShownAtGetUp) links[n].SetActive(true);
        // Nothing above creates this object by name, so it has to come through the links, as do
        // the music holder and the spider head further down.
        f.OptionButton = links["OptionButtonParent"];
        f.Controller = f.Player.GetComponent<FpsControllerNew>();
        f.Caught = f.Player.GetComponent<PlayerCaught>();
        f.Joystick = stick.GetComponent<NewJoystickScript>();
        f.CamSteps = f.Camera.GetComponent<Footsteps>();
        f.BobSteps = f.HeadBob.GetComponent<Footsteps>();
        f.Look = f.Camera.GetComponent<CameraFollowExample>();
        // Set outright, as is Mom further down, so a test does not depend on the state the wiring
        // leaves them in.
        f.Look.Enabled = true;
        f.Crawl = f.CrouchButton.GetComponent<PlayerCrawl>();
        f.FallSound = links["FallSoundHolder"].GetComponent<PlayerFallingSound>();
        f.Hunt = links["KreldaHuntMusicHolder"].GetComponent<FadeUpDownKreldaHunt>();
        f.Mom = links["MomSpiderHeadParent"].GetComponent<MomSpiderHead>();
        f.Mom.Enabled = true;
        w.EndBuild();
        return f;
    }

    /// <summary>
    /// Rounds to the nearest whole step, because a float quotient just under a whole number would
    /// lose a step if cut off. A time shorter than half a step runs nothing.
    /// </summary>
    public void Run(float seconds) => Steps((int)MathF.Round(seconds / GameTime.FixedStep));

    public void Steps(int n) { for (int i = 0; i < n; i++) World.Frame(GameTime.FixedStep); }
}
