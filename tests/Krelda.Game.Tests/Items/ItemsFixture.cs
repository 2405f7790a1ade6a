/*
 * Builds the world the item tests run in and offers the few actions they need. Build works in a
 * fixed order: floor, controllers and hand first, then the hidden named objects, then a held copy
 * and a template for each inventory slot, and last a reflection pass that fills the scene-object
 * fields still null. A test then lays out items with Item, acts through Take and Drop, lets time
 * pass with Step, and reads results through Obj, InWorld and FlagsSet.
 */
using System.Numerics;
using System.Reflection;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>A floor, the game controller with the inventory, Krelda, and an eye with the hand's
/// <see cref="PickUp"/>: every held copy, template, name text and hint as a plain object, linked by name as the
/// house links them. Items are laid out with <see cref="Item"/>; <see cref="Look"/> turns the eye.</summary>
sealed class ItemsFixture
{
    public World World;
    public SceneObject Floor, Eye, Hand, DropPoint, DropPointFreezeTrap, GameController, Krelda;
    public InventoryController Inventory;
    public PickUp PickUp;
    public EnemyAIKrelda Ai;
    public CheckTheCar Car;
    public SprayPepper Spray;
    public AnimationPlayer ShotgunAnim;
    /// <summary>
    /// Filled by Hidden alone, so templates, laid items, the floor and the eye are not found here.
    /// Obj throws on a name that was not registered.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Objects = new();

    public SceneObject Obj(string name) => Objects[name];

    public static readonly Vector3 EyeAt = new(0, 2, 0);

    /// <summary>
    /// A dropForce of 0 leaves dropped copies without a forward push; tests of the push pass their
    /// own value.
    /// </summary>
    public static ItemsFixture Build(float dropForce = 0f)
    {
        var f = new ItemsFixture();
        var w = f.World = new World(3) { RethrowHookErrors = true };
        w.Physics.Gravity = new Vector3(0, -20, 0);
        w.BeginBuild();
        f.Floor = w.CreateObject("Floor");
        f.Floor.Tag = "golv";
        // Half the 0.2 thickness below zero, which puts the walking surface at y 0.
        f.Floor.Transform.Position = new Vector3(0, -0.1f, 0);
        f.Floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.2f, 60);

        f.Krelda = w.CreateObject("KreldaParent");
        f.Ai = f.Krelda.AddComponent<EnemyAIKrelda>();
        f.GameController = w.CreateObject("GameController");
        f.Car = f.GameController.AddComponent<CheckTheCar>();
        var inv = f.Inventory = f.GameController.AddComponent<InventoryController>();

        f.Eye = w.CreateObject("Main Camera");
        f.Eye.Transform.Position = EyeAt;
        f.Hand = w.CreateObject("PlayerHand");
        f.Hand.AddComponent<AudioSource>();
        var p = f.PickUp = f.Hand.AddComponent<PickUp>();
        // A child of the eye, so it turns with Look. The freeze trap's point below has no parent
        // and stays where it is.
        f.DropPoint = w.CreateObject("DropPoint", f.Eye.Transform);
        f.DropPoint.Transform.LocalPosition = new Vector3(0, -0.4f, 1.4f);
        f.DropPointFreezeTrap = w.CreateObject("DropPointFreezeTrap");
        f.DropPointFreezeTrap.Transform.Position = new Vector3(-3, 0.3f, -3);
        var sounds = w.CreateObject("PlayerSoundHolder");
        sounds.AddComponent<SoundEffects>();

        // Made before the wiring below, which looks objects up by name: a field with one of these
        // names gets this object instead of a new one.
        foreach (var name in new[] { "pickUpButton", "mittenRing", "dropObjectButton", "arrowButton", "sprayButton", "useRemoteButton",
                     "placeObjectButton", "highlightedPlanka", "highlightedPlankaTrigger", "plankaHole", "shootArrowRay", "shootButton", "shootRay",
                     "ammo", "arrowArmborst", "Armborstladdad", "ArmborstOladdad", "sprayParticle" })
            f.Hidden(name);
        f.Spray = f.Objects["sprayButton"].AddComponent<SprayPepper>();
        // Starts true so that a test can see picking up the spray set it to false.
        f.Spray.sprayTime = true;

        foreach (var slot in InventoryController.Slots)
        {
            var copy = f.Hidden(slot.Held, f.Hand.Transform);
            // Copy returns a reference to the controller's field, so this assignment stores the
            // object in the inventory itself. Template works the same way below.
            slot.Copy(inv) = copy;
            // The world tag differs from the held name (the held "hammare" is tagged "hammer"), so
            // it comes from the pick-up table. First throws if a slot has no target there.
            var t = f.Template(slot.Held, PickUp.Targets.First(x => x.Held == slot.Held).Tag);
            slot.Template(inv) = t;
        }
        // Must follow the loop above, which creates the "oldShotgun" copy.
        f.ShotgunAnim = f.Objects["oldShotgun"].AddComponent<AnimationPlayer>();
        f.ShotgunAnim.AddClip(AnimationClip.Create("Load", 0.5f));
        f.ShotgunAnim.AddClip(AnimationClip.Create("OpenEmpty", 0.5f));
        inv.newArrow = f.Template("Arrow", "arrow");

        // Every other scene-object field of both behaviours (texts, hints, buttons) by its own name.
        foreach (var b in new Behaviour[] { inv, p })
            foreach (var field in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Fields already wired are kept. dropObject stays null because it is a result: a
                // test checks that it is still null after a drop with an empty hand.
                if (field.FieldType != typeof(SceneObject) || field.GetValue(b) != null || field.Name == "dropObject") continue;
                // Template fields are matched in two spellings: for the slot "safeKey", both
                // "newsafeKey" and "newSafeKey". They get the slot's template, since a plain
                // hidden object would have no body or tag to drop.
                if (InventoryController.Slots.Any(s => "new" + s.Held == field.Name || field.Name == "new" + char.ToUpper(s.Held[0]) + s.Held[1..]))
                {
                    var slot = InventoryController.Slots.First(s => "new" + s.Held == field.Name || field.Name == "new" + char.ToUpper(s.Held[0]) + s.Held[1..]);
                    field.SetValue(b, slot.Template(inv));
                    continue;
                }
                // The inventory is handled first, so a field of the same name on PickUp finds the
                // object made for it and both behaviours share it.
                field.SetValue(b, f.Objects.TryGetValue(field.Name, out var o) ? o : f.Hidden(field.Name));
            }
        // Both behaviours must show and hide the same copy; a field name that does not match fails
        // here, before a test runs.
        foreach (var slot in InventoryController.Slots) Assert.Same(slot.Copy(inv), PickUp.Targets.First(x => x.Held == slot.Held).Copy(p));
        // Overrides what the loop put in this field, so both behaviours use the same dart
        // template.
        p.newArrow = inv.newArrow;

        // These come after the loop because it fills null scene-object fields with hidden
        // stand-alone objects, and here the real ones are needed.
        inv.Krelda = f.Krelda; inv.gameController = f.GameController;
        inv.dropPoint = f.DropPoint; inv.dropPointFreezeTrap = f.DropPointFreezeTrap;
        inv.dropForce = dropForce;
        p.gameController = f.GameController; p.Krelda = f.Krelda; p.SeeRay = f.Eye.Transform; p.dropPoint = f.DropPoint;
        p.soundHolder = sounds;
        p.oldShotgunAnim = f.ShotgunAnim;
        foreach (var clip in new[] { "plockaUppObject", "plockaUppNyckel", "plockaUppCrossbow", "pickUpTeddy", "pickUpGascan" })
            typeof(PickUp).GetField(clip)!.SetValue(p, new AudioClip(clip, new float[2205]));
        w.EndBuild();
        return f;
    }

    /// <summary>
    /// Registering a name again replaces the earlier entry, so Obj returns the latest object.
    /// </summary>
    public SceneObject Hidden(string name, Transform parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.SetActive(false);
        Objects[name] = o;
        return o;
    }

    SceneObject Template(string held, string tag)
    {
        // Copies of a template get "(Clone)" added to their name, which is how tests recognise a
        // dropped item.
        var t = World.CreateTemplate("new" + held);
        t.Tag = tag;
        t.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.4f);
        t.AddComponent<PhysicsBody>();
        return t;
    }

    /// <summary>A world item lying on a small stand at <paramref name="at"/> (a static collider, as the layouts lay them).</summary>
    public SceneObject Item(string tag, Vector3 at, string name = null)
    {
        // An unnamed "hammer" becomes "hammer_world", so it is not mistaken for a dropped copy.
        var o = World.CreateObject(name ?? tag + "_world");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.5f);
        return o;
    }

    public void Look(Vector3 at) => Eye.Transform.Rotation = LookRotation(at - Eye.Transform.Position);

    /// <summary>
    /// The direction must not be zero: normalising it gives NaN, so an item may not be aimed at
    /// from its own position.
    /// </summary>
    public static Quaternion LookRotation(Vector3 dir) => MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);

    /// <summary>Aims at <paramref name="at"/>, presses the pick-up button and lets the aiming step act on it.</summary>
    public void Take(Vector3 at)
    {
        Look(at);
        // Set before the frame because the aiming step reads it during the frame. If nothing can
        // be taken, the press may stay pending.
        PickUp.pickUp = true;
        World.Frame(1 / 60f);
    }

    public void Drop()
    {
        // Runs no frame, so on return the dropped copy is still at its spawn point.
        Inventory.CheckInventory();
        Inventory.NoObjectText();
    }

    public void Step(float seconds)
    {
        // The small slack stops float rounding from adding a frame: 0.1 s gives 6 frames, not 7.
        for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f);
    }

    /// <summary>Objects of the scene with a tag (dropped copies included), not on their way out.</summary>
    public int InWorld(string tag) => World.FindAllWithTag(tag).Count(o => !o.IsDestroyRequested && !o.IsTemplate);

    public int FlagsSet() => InventoryController.Slots.Count(s => s.Have(Inventory));
}
