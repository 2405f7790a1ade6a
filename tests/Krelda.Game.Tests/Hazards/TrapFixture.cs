using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Hazards;

/// <summary>The player rig on a floor tagged "golv" (a carpet beside it is untagged), with the traps' own
/// wiring over it: the bear-trap and freeze-trap templates get a trap's colliders and body, so copies laid in
/// a test behave as the house's do.</summary>
sealed class TrapFixture
{
    public PlayerFixture P;
    public World World => P.World;
    public SmallSceneLinks Links => P.Links;
    public EnemyAIKrelda Ai;
    public SceneObject Krelda;
    /// <summary>The hurt screen's overlay a trap shows.</summary>
    public SceneObject Blood;

    public static readonly Vector3 Carpet = new(20, 0, 0);

    public static TrapFixture Build()
    {
        var f = new TrapFixture();
        f.P = PlayerFixture.Build(withCapsule: true, scene: w =>
        {
            var floor = w.CreateObject("Floor");
            floor.Tag = "golv";
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 60);
            var carpet = w.CreateObject("Carpet");
            carpet.Transform.Position = Carpet + new Vector3(0, -0.5f, 0);
            carpet.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 6);
        });
        var w = f.World;
        var marker = w.CreateTemplate("TempNavObjects");
        w.RegisterTemplate("TempNavObjects", marker);
        foreach (var name in new[] { "Beartrap", "BeartrapLive", "newfreezeTrap" })
        {
            var t = w.CreateTemplate(name);
            t.Tag = name == "newfreezeTrap" ? FreezeTrap.ItemTag : BearTrap.SetTag;
            t.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
            var trigger = t.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1, 0.6f, 1);
            trigger.IsTrigger = true;
            t.AddComponent<PhysicsBody>();
            t.AddComponent<MeshRenderer>();
            var anim = t.AddComponent<AnimationPlayer>();
            anim.AddClip(AnimationClip.Create("Beartrap", 0.1f));
            anim.AddClip(AnimationClip.Create("BeartrapLive", 1f, WrapMode.Loop));
            w.RegisterTemplate(name, t);
        }
        // The removal button, its bar and the bar's frame, and the ice overlay, as the HUD has them.
        foreach (var n in new[] { "TrapButton", "TrapBar", "RemoveBar" })
        {
            var o = w.FindAllIncludingInactive(n).FirstOrDefault() ?? w.CreateObject(n);
            if (o.GetComponent<Image>() == null) o.AddComponent<Image>();
        }
        TrapsWiring.Wire(f.Links);
        f.Krelda = f.Links["KreldaParent"];
        f.Ai = f.Krelda.GetComponent<EnemyAIKrelda>();
        f.Ai.Enabled = false;
        f.Krelda.Transform.Position = new Vector3(0, 0, 40);
        // Her sight, as the traps find it in the house.
        f.Links[BearTrap.EyeName].AddComponent<EnemyEye>().Enabled = false;
        var hurt = f.Links.Ensure<PlayerInBeartrap>(f.Links["GameController"]);
        f.Blood = hurt.bloodScreenTexture = w.CreateObject("BloodScreen");
        f.Blood.SetActive(false);
        w.FlushPending();
        return f;
    }

    /// <summary>A copy of a trap template laid at <paramref name="at"/> and left to land.</summary>
    public SceneObject Lay(string template, Vector3 at)
    {
        var o = World.Instantiate(World.GetTemplate(template), at + new Vector3(0, 0.15f, 0), Quaternion.Identity);
        P.Run(0.5f);
        return o;
    }

    /// <summary>Walks the player straight through <paramref name="at"/> along +Z.</summary>
    public void WalkInto(Vector3 at, float seconds = 1.5f)
    {
        P.Player.Transform.Position = at + new Vector3(0, 1.02f, -2f);
        P.Run(0.1f);
        for (int i = 0; i < (int)(seconds / GameTime.FixedStep); i++)
        {
            P.Joystick.inputDir = new Vector2(0, 1);
            World.Frame(GameTime.FixedStep);
        }
        P.Joystick.inputDir = Vector2.Zero;
    }

    public int Markers => World.FindAllWithTag("Untagged").Count(o => o.Name == NoiseMarker.Current);
}
