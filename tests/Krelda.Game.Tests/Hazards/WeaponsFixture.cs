using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The weapons on a floor: the eye at (0, 2, 0) looking north (+Z) with the shotgun on it, the held
/// crossbow with its muzzle, the spray and its nozzle, Krelda (a kinematic box tagged "krelda") far away, the
/// player (a kinematic box tagged "Player") to the west, the shotgun table's volume to the east, the target and
/// the steel door's bolts. The real weapons wiring links everything by name (<see cref="SmallSceneLinks"/>).</summary>
sealed class WeaponsFixture
{
    public World World;
    public SmallSceneLinks Links;
    public SceneObject Eye, Krelda, Player, Target, SteelDoor;
    public EnemyAIKrelda Ai;
    public InventoryController Inventory;
    public PickUp Hand;
    public ShootGun Gun;
    public ShootArrow Bow;
    public SprayPepper Spray;
    public CheckSprayCounter Counter;
    public DeliverShotgunParts Table;
    public SkjutplattaDoor TargetDoor;
    public SceneObject this[string name] => Links[name];

    public static readonly Vector3 EyeAt = new(0, 2, 0);
    public static readonly Vector3 PlayerAway = new(-20, 1, 0);
    public static readonly Vector3 KreldaAway = new(0, 1.5f, 60);
    public static readonly Vector3 TableAt = new(20, 2, 0);

    public static WeaponsFixture Build()
    {
        var f = new WeaponsFixture();
        var w = f.World = new World(5) { RethrowHookErrors = true };
        w.Physics.Gravity = new Vector3(0, -20, 0);
        w.BeginBuild();
        SceneObject O(string name, Vector3 at = default, bool active = true, Transform parent = null)
        {
            var o = w.CreateObject(name, parent);
            o.Transform.Position = at;
            o.SetActive(active);
            return o;
        }
        var floor = O("Floor", new Vector3(0, -0.1f, 0));
        floor.Tag = "golv";
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 0.2f, 200);

        f.Eye = O("Main Camera", EyeAt);
        O("ArrowSpawn", EyeAt + new Vector3(0, -0.3f, 0.8f), parent: f.Eye.Transform);
        O("CameraShakeAnim").AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("shootGun", 0.3f));

        f.Player = O("Player", PlayerAway);
        f.Player.Tag = "Player";
        f.Player.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        f.Player.AddComponent<PhysicsBody>().IsKinematic = true;
        f.Player.AddComponent<PlayerCaught>().Enabled = false;

        f.Krelda = O("KreldaParent", KreldaAway);
        f.Krelda.Tag = "krelda";
        f.Krelda.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 1);
        f.Krelda.AddComponent<PhysicsBody>().IsKinematic = true;
        f.Ai = f.Krelda.AddComponent<EnemyAIKrelda>();
        f.Ai.Enabled = false;

        var gc = O("GameController");
        f.Inventory = gc.AddComponent<InventoryController>();
        gc.AddComponent<PlayerInBeartrap>().bloodScreenTexture = O("BloodScreen", active: false);
        f.Hand = O("PlayerHand").AddComponent<PickUp>();
        f.Hand.Enabled = false;
        O("PlayerSoundHolder").AddComponent<SoundEffects>();

        var gun = O("oldShotgun");
        var gunAnim = gun.AddComponent<AnimationPlayer>();
        gunAnim.AddClip(AnimationClip.Create("Shoot", 0.4f));
        foreach (var b in new[] { "ShootButton", "ArrowButton", "SprayButton" }) O(b).AddComponent<Button>();
        O("armborst");
        foreach (var n in new[] { "Armborstladdad", "ArrowArmborst" }) O(n);
        O("ArmborstOladdad", active: false);

        var cloud = O("SprayParticle", EyeAt + new Vector3(0.3f, -0.3f, 0.6f), active: false);
        var nozzle = O("SprayNozzle", cloud.Transform.Position, parent: cloud.Transform);
        var spray = nozzle.AddComponent<ParticleSpray>();
        spray.Rate = 90; spray.Speed = 9; spray.Lifetime = 0.7f; spray.ConeAngle = 5;
        spray.CollisionMask = ~(1 << Layers.IgnoreRaycast);
        O("SpraySoundHolder", active: false);
        O("sprayEmptyText", active: false);
        O("KreldaBlindSensor", active: false);

        // The table's volume, with the parts and the whole gun it shows.
        var table = O("ShotgunTableTrigger", TableAt);
        table.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        table.GetComponent<BoxCollider>().IsTrigger = true;
        foreach (var n in new[] { "ShotgunPart1Table", "ShotgunPart2Table", "ShotgunPart3Table", "ShotgunOnTable", "AmmoOnTable", "gunDel1", "gunDel2", "gunDel3" })
            O(n, active: false);

        // The target, 30 units east, with its volume; the steel door and its bolts.
        f.Target = O("Skjutplatta", new Vector3(30, 2, 0));
        f.Target.Tag = "skjutplatta";
        f.Target.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1.4f, 1.4f);
        var vol = f.Target.AddComponent<BoxCollider>();
        vol.Size = new Vector3(0.7f, 1.6f, 1.6f); vol.IsTrigger = true;
        f.Target.AddComponent<AudioSource>();
        f.SteelDoor = O("SteelDoor");
        f.SteelDoor.Tag = "steeldoorLocked";
        O("SteelDoorBolt").AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("skjutPlatta", 0.5f));
        O("SteelDoorBar").AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("skjutPlattaDel1", 0.6f));

        // The shot's noise, the arrow and the spent arrow, as the house makes them.
        var noise = w.CreateTemplate("GunShotNoise");
        var s = noise.AddComponent<SphereCollider>();
        s.Radius = 2.5f; s.IsTrigger = true;
        w.RegisterTemplate("GunShotNoise", noise);
        w.RegisterTemplate("TempNavObjects", w.CreateTemplate("TempNavObjects"));
        var arrow = w.CreateTemplate("FlyingArrow");
        arrow.Tag = "arrow";
        arrow.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 1f);
        var at = arrow.AddComponent<BoxCollider>();
        at.Size = new Vector3(0.3f, 0.3f, 1.2f); at.IsTrigger = true;
        arrow.AddComponent<PhysicsBody>().Mass = 0.2f;
        w.RegisterTemplate("FlyingArrow", arrow);
        var spent = w.CreateTemplate("newArrow");
        spent.Tag = "arrow";
        w.RegisterTemplate("newArrow", spent);

        f.Links = new SmallSceneLinks(w);
        WeaponsWiring.Wire(f.Links);
        f.Links.Finish();
        f.Gun = f.Eye.GetComponent<ShootGun>();
        f.Bow = f["armborst"].GetComponent<ShootArrow>();
        f.Spray = f["SprayButton"].GetComponent<SprayPepper>();
        f.Counter = gc.GetComponent<CheckSprayCounter>();
        f.Table = table.GetComponent<DeliverShotgunParts>();
        f.TargetDoor = f.Target.GetComponent<SkjutplattaDoor>();
        f.TargetDoor.unlockLjud = new AudioClip("targetUnlock", new float[22050], 22050);
        w.EndBuild();
        f.Step(0.05f);
        return f;
    }

    /// <summary>A solid box tagged <paramref name="tag"/> straight ahead of the eye, its near face
    /// <paramref name="distance"/> away.</summary>
    public SceneObject Ahead(string tag, float distance, string name = null)
    {
        var o = World.CreateObject(name ?? tag + "Target");
        o.Tag = tag;
        o.Transform.Position = EyeAt + new Vector3(0, 0, distance + 0.5f);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        World.FlushPending();
        return o;
    }

    /// <summary>Puts Krelda with her near face <paramref name="distance"/> ahead of the eye.</summary>
    public void KreldaAhead(float distance) => Krelda.Transform.Position = EyeAt + new Vector3(0, 0, distance + 0.5f);

    /// <summary>Fires the loaded shotgun with its button and lets the gun's tick act.</summary>
    public void Shoot()
    {
        Hand.oldShotgunLoaded = true;
        this["ShootButton"].SetActive(true);
        Assert.True(this["ShootButton"].GetComponent<Button>().Click());
        World.Frame(1 / 60f);
    }

    public void Step(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f);
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0; t < maxSeconds; t += 1 / 60f)
        {
            if (condition()) return true;
            World.Frame(1 / 60f);
        }
        return condition();
    }
}
