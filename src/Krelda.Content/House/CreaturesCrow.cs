using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The crow of the side house: its cage on a stand (barred on three sides, the door on the east), the stash
/// on a ledge inside (where the layouts' "Crow's stash" item lies) with the guard the player's reach meets,
/// the crow in its four poses (perched, flying out, eating at its plate, flying back) and their clips, the
/// seed plate on the table and the hearing spot its attack leaves.
/// </summary>
public sealed partial class HouseBuilder
{
    public static readonly Vector3 CrowCagePos = new(-20f, GroundY, 12f);
    public static readonly Vector3 BirdseedPlatePos = new(-17.5f, GroundY + 1.55f, 15.8f);
    /// <summary>Where the player stands before the cage's door (and where the attack's hearing spot goes).</summary>
    public static readonly Vector3 CrowWatchSpot = new(-17.6f, GroundY, 12f);
    public const float CageHalf = 0.9f, CageFloorTop = 1.0f, CageTop = 2.7f;

    static Material Feathers => SceneBuilder.Paint(new Color(0.05f, 0.05f, 0.065f), Textures.Fabric);
    static Material Beak => SceneBuilder.Paint(new Color(0.22f, 0.2f, 0.16f));

    public static void BuildCrowArea(SceneBuilder b, Transform outdoors)
    {
        var bars = MetalPaint(0.45f);
        var cage = b.Create("CrowCage", outdoors, CrowCagePos);
        // The stand and the cage: bars on the north, west and south sides, solid to rays and feet; the door side
        // open but for the door.
        b.SolidBox("CageStand", cage.Transform, Wood(0.6f), new(0, CageFloorTop / 2, 0), new(2 * CageHalf, CageFloorTop, 2 * CageHalf));
        b.SolidBox("CageTop", cage.Transform, bars, new(0, CageTop, 0), new(2 * CageHalf + 0.1f, 0.08f, 2 * CageHalf + 0.1f));
        float barH = CageTop - CageFloorTop, barY = CageFloorTop + barH / 2;
        foreach (var (name, centre, size) in new[]
                 {
                     ("CageSideN", new Vector3(0, barY, CageHalf), new Vector3(2 * CageHalf, barH, 0.06f)),
                     ("CageSideS", new Vector3(0, barY, -CageHalf), new Vector3(2 * CageHalf, barH, 0.06f)),
                     ("CageSideW", new Vector3(-CageHalf, barY, 0), new Vector3(0.06f, barH, 2 * CageHalf)),
                 })
        {
            var side = b.Create(name, cage.Transform, centre);
            b.Collider(side, Vector3.Zero, size);
            bool alongX = size.X > size.Z;
            for (int i = 0; i <= 8; i++)
            {
                float t = -CageHalf + i * (2 * CageHalf / 8);
                b.Visual($"{name}Bar{i}", side.Transform, Mesh.Box, bars, alongX ? new(t, 0, 0) : new(0, 0, t), new(0.04f, barH, 0.04f));
            }
        }
        foreach (var z in new[] { -CageHalf, CageHalf })
            b.Visual("CageDoorPost", cage.Transform, Mesh.Box, bars, new(CageHalf, barY, z), new(0.06f, barH, 0.06f));
        b.Visual("CageRing", cage.Transform, Mesh.Cylinder, bars, new(0, CageTop + 0.25f, 0), new(0.25f, 0.2f, 0.05f), new(90, 0, 0));
        // The door: hinged at its south post, it swings out to the south-east, clear of the way to the plate.
        var door = b.Create("BurDoor", cage.Transform, new(CageHalf + 0.02f, barY, -CageHalf + 0.02f), tag: "burdoor", layer: HouseLayers.Mechanisms);
        for (int i = 1; i <= 6; i++)
            b.Visual($"BurDoorBar{i}", door.Transform, Mesh.Box, bars, new(0, 0, i * (2 * CageHalf - 0.04f) / 7), new(0.04f, barH - 0.05f, 0.04f));
        b.Visual("BurDoorRail", door.Transform, Mesh.Box, bars, new(0, barH / 2 - 0.05f, CageHalf - 0.02f), new(0.04f, 0.05f, 2 * CageHalf - 0.04f));
        b.Visual("BurDoorLatch", door.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.6f, 0.5f, 0.2f)), new(0.05f, 0, 2 * CageHalf - 0.1f), new(0.08f, 0.15f, 0.08f));
        b.Collider(door, new(0, 0, CageHalf - 0.02f), new(0.06f, barH - 0.05f, 2 * CageHalf - 0.04f));
        door.AddComponent<AudioSource>();
        Clips(door, Turn("BurDoorOpen", 0.8f, new(0, 105, 0)));
        // The stash: a ledge of straw with the crow's shiny things, and the guard over it that the player's
        // reach meets while the crow is home (part of the crow: gone with it).
        b.Visual("CrowStashStraw", cage.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.55f, 0.45f, 0.25f), Textures.Fabric), new(0, CageFloorTop + 0.05f, 0), new(1.2f, 0.1f, 1.2f));
        b.Visual("CrowStashSpoon", cage.Transform, Mesh.Box, MetalPaint(1.3f), new(-0.45f, CageFloorTop + 0.12f, 0.4f), new(0.05f, 0.03f, 0.4f), new(0, 30, 0));
        b.Visual("CrowStashRing", cage.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.8f, 0.65f, 0.2f)), new(0.45f, CageFloorTop + 0.12f, -0.45f), new(0.12f, 0.02f, 0.12f));
        b.Visual("CrowPerch", cage.Transform, Mesh.Cylinder, Wood(0.9f), new(-0.55f, CageFloorTop + 0.9f, 0), new(0.08f, CageHalf - 0.05f, 0.08f), new(90, 0, 0));

        var crow = b.Create("Crow", cage.Transform, Vector3.Zero, layer: HouseLayers.Creatures);
        crow.AddComponent<AudioSource>();
        var perched = b.Create("CrowBur", crow.Transform, CrowPerchLocal, new(0, 90, 0), tag: "crowbur", layer: HouseLayers.Creatures);
        CrowFigure(b, perched.Transform, "CrowBur", wingsOpen: false);
        b.Collider(perched, new(0, 0.3f, 0), new(0.45f, 0.6f, 0.7f));
        var flyAnim = b.Create("CrowFlyAnim", crow.Transform);
        // The flight poses wait where their flights begin (hidden until then).
        var flyOut = b.Create("CrowFlyEat", flyAnim.Transform, CrowPerchLocal, new(0, 90, 0), layer: HouseLayers.Creatures);
        CrowFigure(b, flyOut.Transform, "CrowFlyEat", wingsOpen: true);
        flyOut.SetActive(false);
        var flyBack = b.Create("CrowFlyBack", flyAnim.Transform, CrowTakeOffLocal, new(0, CrowToPlateYaw + 180, 0), layer: HouseLayers.Creatures);
        CrowFigure(b, flyBack.Transform, "CrowFlyBack", wingsOpen: true);
        flyBack.SetActive(false);
        var eating = b.Create("CrowEat", crow.Transform, CrowPlateLocal + new Vector3(0.35f, 0, 0), new(0, -90, 0), tag: "croweat", layer: HouseLayers.Creatures);
        CrowFigure(b, eating.Transform, "CrowEat", wingsOpen: false, pecking: true);
        b.Collider(eating, new(0, 0.3f, 0), new(0.45f, 0.6f, 0.7f));
        eating.SetActive(false);
        var guard = b.Create("PlayerSteal", crow.Transform, new(0, CageFloorTop + 0.4f, 0), tag: "playersteal", layer: HouseLayers.Mechanisms);
        b.Collider(guard, Vector3.Zero, new(1.3f, 0.8f, 1.3f));
        var flight = flyAnim.AddComponent<AnimationPlayer>();
        foreach (var c in CrowFlightClips()) flight.AddClip(c);
        var anim = crow.AddComponent<AnimationPlayer>();
        foreach (var c in CrowPerchClips()) anim.AddClip(c);
        var machine = crow.AddComponent<AnimationStateMachine>();
        machine.TransitionLength = 0.1f;
        machine.AddState("CrowIdle", "crowIdle");
        machine.AddState("Attack", "crowAttack", loop: false);

        // The plate on the table and the seed laid on it (the dead bodies and the arrow volumes are the weapons').
        var plate = b.Create("BirdseedPlate", outdoors, BirdseedPlatePos, tag: "birdseedplate", layer: HouseLayers.Mechanisms);
        b.Visual("BirdseedPlateModel", plate.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.6f, 0.6f, 0.55f)), Vector3.Zero, new(0.8f, 0.04f, 0.8f));
        b.Collider(plate, Vector3.Zero, new(0.7f, 0.1f, 0.7f));
        var seed = b.Create("BirdSeedOnPlate", plate.Transform, new(0, 0.05f, 0));
        for (int i = 0; i < 7; i++)
            b.Visual($"BirdSeedGrain{i}", seed.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.75f, 0.62f, 0.35f)),
                new(MathF.Cos(i * 0.9f) * 0.18f * (i % 3), 0.02f, MathF.Sin(i * 0.9f) * 0.18f * (i % 3)), new(0.16f, 0.06f, 0.16f));
        seed.SetActive(false);
        // Where the struggle is heard: before the door, where the player stands to reach in.
        b.Create("KreldaHearSP", outdoors, CrowWatchSpot + new Vector3(0, 0.5f, 0));
        var hear = b.Template("CrowKreldaHear", layer: HouseLayers.Triggers);
        b.Collider(hear, Vector3.Zero, new(4f, 1f, 4f), trigger: true);
        hear.AddComponent<AudioSource>();
        b.World.RegisterTemplate("CrowKreldaHear", hear);
    }

    /// <summary>A wing laid back along the body (its span, local ±X, turned to point behind).</summary>
    static Vector3 FoldedWing(int side) => new(0, side * 88, side * 8);

    static readonly Vector3 CrowPerchLocal = new(-0.55f, CageFloorTop + 0.95f, 0);
    static Vector3 CrowPlateLocal => BirdseedPlatePos + new Vector3(0, 0.04f, 0) - CrowCagePos;
    static readonly Vector3 CrowDoorLocal = new(CageHalf + 0.5f, CageFloorTop + 1.0f, 0);
    /// <summary>Where the crow lands by (and takes off from) the plate, and its heading from the door to it.</summary>
    static Vector3 CrowTakeOffLocal => CrowPlateLocal + new Vector3(0.35f, 0.1f, 0);
    static float CrowToPlateYaw => MathF.Atan2(CrowPlateLocal.X - CrowDoorLocal.X, CrowPlateLocal.Z - CrowDoorLocal.Z) * MathUtil.Rad2Deg;

    /// <summary>A crow of simple shapes facing its local +Z: body, head with a beak, tail, legs and two wings
    /// (folded or spread); named parts so clips can move them.</summary>
    static void CrowFigure(SceneBuilder b, Transform at, string name, bool wingsOpen, bool pecking = false)
    {
        var body = b.Create(name + "Body", at, new(0, 0.3f, 0), pecking ? new(25, 0, 0) : default);
        b.Visual(name + "Torso", body.Transform, Mesh.Sphere, Feathers, Vector3.Zero, new(0.42f, 0.42f, 0.7f));
        var head = b.Create(name + "Head", body.Transform, new(0, 0.2f, 0.32f));
        b.Visual(name + "Skull", head.Transform, Mesh.Sphere, Feathers, Vector3.Zero, new(0.26f, 0.26f, 0.3f));
        b.Visual(name + "Beak", head.Transform, Mesh.Cone, Beak, new(0, -0.02f, 0.12f), new(0.09f, 0.26f, 0.09f), new(90, 0, 0));
        foreach (var x in new[] { -0.08f, 0.08f })
            b.Visual(name + "Eye", head.Transform, Mesh.Sphere, new Material(new Color(0.02f, 0.02f, 0.02f)) { Emission = new Color(0.12f, 0.1f, 0.05f) }, new(x, 0.05f, 0.11f), new(0.05f));
        b.Visual(name + "Tail", body.Transform, Mesh.Box, Feathers, new(0, -0.03f, -0.45f), new(0.22f, 0.04f, 0.4f), new(-15, 0, 0));
        foreach (var x in new[] { -0.07f, 0.07f })
            b.Visual(name + "Leg", at, Mesh.Box, Beak, new(x, 0.05f, 0.02f), new(0.025f, 0.2f, 0.025f));
        foreach (var s in new[] { -1, 1 })
        {
            var wing = b.Create(name + (s < 0 ? "WingL" : "WingR"), body.Transform, new(s * 0.18f, 0.08f, 0.1f), wingsOpen ? new(0, 0, -s * 45) : FoldedWing(s));
            b.Visual(name + "Feathers", wing.Transform, Mesh.Box, Feathers, new(s * 0.3f, 0, -0.05f), new(0.6f, 0.03f, 0.42f));
        }
    }

    /// <summary>The flights: out of the door and up over the table to the plate, back the same way, and the
    /// startled dart out of the door and in again; the wings beat throughout.</summary>
    static IEnumerable<AnimationClip> CrowFlightClips()
    {
        var door = CrowDoorLocal;
        var high = new Vector3(1.6f, CageTop + 0.6f, 2.0f);
        AnimationClip Path(string clip, string path, float seconds, params (Vector3 At, float Yaw)[] keys)
        {
            var c = AnimationClip.Create(clip, seconds);
            for (int i = 0; i < keys.Length; i++)
            {
                float t = seconds * i / (keys.Length - 1);
                c.Move(path, t, keys[i].At).Rotate(path, t, 0, keys[i].Yaw, 0);
            }
            for (int k = 0; k * 0.1f <= seconds + 1e-4f; k++)
                foreach (var s in new[] { -1, 1 })
                    c.Rotate($"{path}/{path}Body/{path}{(s < 0 ? "WingL" : "WingR")}", k * 0.1f, 0, 0, -s * (k % 2 == 0 ? 45 : -30));
            return c.Smooth();
        }
        float toPlate = CrowToPlateYaw;
        yield return Path("FlyEat", "CrowFlyEat", CrowFlyTime, (CrowPerchLocal, 90), (door, 90), (high, toPlate), (CrowTakeOffLocal, toPlate));
        yield return Path("CrowFlyBack", "CrowFlyBack", CrowFlyTime, (CrowTakeOffLocal, toPlate + 180), (high, toPlate + 180), (door, -90), (CrowPerchLocal, 90));
        var outside = door + new Vector3(0.9f, 0.5f, 0.3f);
        yield return Path("crowShootOut", "CrowFlyEat", 0.3f, (CrowPerchLocal, 90), (door, 90), (outside, 80));
        yield return Path("crowShootIn", "CrowFlyBack", 0.3f, (outside, -100), (door, -90), (CrowPerchLocal, 90));
    }

    const float CrowFlyTime = 1.1f;

    /// <summary>The perched crow's states: a watchful idle (head turns, a shuffle) and the attack (it rears,
    /// spreads its wings and lunges at the door, pecking).</summary>
    static IEnumerable<AnimationClip> CrowPerchClips()
    {
        const string head = "CrowBur/CrowBurBody/CrowBurHead", wingL = "CrowBur/CrowBurBody/CrowBurWingL", wingR = "CrowBur/CrowBurBody/CrowBurWingR";
        var idle = AnimationClip.Create("crowIdle", 3f).Looping();
        idle.Rotate(head, 0, 0, 0, 0).Rotate(head, 0.8f, 0, 35, 0).Rotate(head, 1.4f, 10, 35, 0).Rotate(head, 2.1f, 0, -30, 0).Rotate(head, 3f, 0, 0, 0);
        yield return idle.Smooth();
        var attack = AnimationClip.Create("crowAttack", CrowAttackTime);
        var rest = CrowPerchLocal;
        attack.Move("CrowBur", 0, rest).Move("CrowBur", 0.3f, rest + new Vector3(0.2f, 0.15f, 0)).Move("CrowBur", 0.55f, rest + new Vector3(0.95f, -0.35f, 0))
            .Move("CrowBur", 0.8f, rest + new Vector3(0.7f, -0.2f, 0.1f)).Move("CrowBur", 1.05f, rest + new Vector3(1.0f, -0.4f, -0.1f)).Move("CrowBur", 1.5f, rest);
        attack.Rotate(head, 0, 0, 0, 0).Rotate(head, 0.55f, 40, 0, 0).Rotate(head, 0.7f, -10, 0, 0).Rotate(head, 0.9f, 45, 0, 0).Rotate(head, 1.5f, 0, 0, 0);
        foreach (var (w, s) in new[] { (wingL, -1), (wingR, 1) })
        {
            var folded = FoldedWing(s);
            attack.Rotate(w, 0, folded.X, folded.Y, folded.Z);
            for (int k = 1; k <= 9; k++) attack.Rotate(w, 0.15f * k, 0, 0, -s * (k % 2 == 0 ? 50 : -25));
            attack.Rotate(w, 1.5f, folded.X, folded.Y, folded.Z);
        }
        yield return attack.Smooth();
    }

    const float CrowAttackTime = 1.5f;
}
