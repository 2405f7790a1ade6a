using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The front door's places in the use check: its two lamp cables, the planks, the house key at the door, the
/// hanging padlock, the code padlock, the battery lock, the lever lock's switch and its motor. Each opens its
/// lock on the door's controller; the house key asks the door to let the player out.
/// </summary>
public partial class PickUp
{
    public SceneObject avklipptKabelCellar;
    public SceneObject avklipptKabel;
    public AudioClip klippKabel;
    public AudioClip taBortPlanka;
    public AudioClip doorLocked;
    public AudioClip placeBattery;
    public AudioClip drarIspak;
    public SceneObject LampaDoor1;
    public SceneObject LampaDoor2;
    public SceneObject Bom;
    public SceneObject DdoorLock;
    public SceneObject batteryOnPlace;
    public SceneObject batterySpak;
    public SceneObject extremeLockOn;
    public SceneObject extremeLockOff;

    /// <summary>The colour a lamp by the door turns when its cable is cut.</summary>
    public static readonly Color LampCut = new(0f, 1f, 0f, 1f);

    /// <summary>One place of the front door: the tag aimed at, what the hand must hold (none: a press is enough),
    /// the hint without it, what goes with the hint, what the use does, and the big objects near it whose name
    /// clears the prompt.</summary>
    public sealed record FrontDoorPlace(string Tag, Func<InventoryController, bool> Holds, Func<PickUp, SceneObject> MissingHint,
        Action<PickUp> WhenMissing, Action<PickUp, SceneObject> Use, string[] ClearsPromptOn);

    public static readonly FrontDoorPlace[] FrontDoorPlaces =
    {
        new("bluekabel", i => i.haveAvbitare || i.havechainCutter, p => p.NeedAvbitarTongText, null,
            (p, o) => p.CutCable(o, p.LampaDoor1, p.avklipptKabel, d => d.lampa1ok = true), ["HouseNy", "exitdoor"]),
        new("bluekabelcellar", i => i.haveAvbitare || i.havechainCutter, p => p.NeedAvbitarTongText, null,
            (p, o) => p.CutCable(o, p.LampaDoor2, p.avklipptKabelCellar, d => d.lampa2ok = true), ["ProppSkop"]),
        new("planka", i => i.haveHammare, p => p.NeedhammerText, null, (p, o) => p.KnockPlank(o), ["exitdoor", "HouseNy"]),
        new("exitdoor", i => i.haveexitKey, p => p.NeedHusnyckelText, p => p.PlayOwn(p.doorLocked),
            (p, o) => { if (p.ExitDoor is CheckExitDoor d) d.StartSequence(d.openExitdoor()); }, ["exitdoor"]),
        new("hanglock", i => i.havehanglockKey, p => p.NeedhangLockKeyText, null, (p, o) =>
        {
            Loosen(o);
            Loosen(p.Bom);
            p.OnDoor(d => { d.hangLockBort = true; d.counter++; });
            p.PlayOwn(p.klippKabel);
            o.Tag = "Untagged";
        }, ["HouseNy"]),
        new("dpadlock", i => i.havepadlockCode, p => p.NeedpadlockCodeText, null, (p, o) =>
        {
            Loosen(o);
            Platform.Play(p.DdoorLock, "DlockAnim");
            p.OnDoor(d => d.DpadlockBort = true);
            p.PlayOwn(p.klippKabel);
            o.Tag = "Untagged";
        }, ["exitdoor"]),
        new("batteryholder", i => i.havebattery, p => p.NeedbatteryText, p => Platform.Play(p.batterySpak, "BattSpakNotOK"), (p, o) =>
        {
            Platform.Play(o, "BatteryLockOpen");
            p.OnDoor(d => d.batteryLockOk = true);
            Platform.Play(p.batterySpak, "BattSpakOK");
            p.ConsumeBattery();
            Show(p.batteryOnPlace);
            p.PlayOwn(p.placeBattery);
            o.Tag = "Untagged";
        }, ["exitdoor"]),
        new("spak", null, null, null, (p, o) =>
        {
            Platform.Play(o, "Spak");
            o.Tag = "Untagged";
            p.OnDoor(d => d.extremeLockOk = true);
            Hide(p.extremeLockOn);
            Show(p.extremeLockOff);
            p.PlayOwn(p.drarIspak);
        }, ["LockMotor"]),
        new("lockmotor", null, null, null, (p, o) => p.Hint(p.NeedFindSwitchText), ["HouseNy", "exitdoor"]),
    };

    CheckExitDoor exitDoor;
    /// <summary>The front door's controller (it sits with the day cycle).</summary>
    CheckExitDoor ExitDoor => exitDoor ??= World.FindComponent<CheckExitDoor>();

    /// <summary>The front door's part of the use check for the object aimed at; true when it was one of the
    /// door's places (then no other place needs testing).</summary>
    bool UseFrontDoor(SceneObject target)
    {
        bool clearsPrompt = false;
        foreach (var place in FrontDoorPlaces)
        {
            if (!target.CompareTag(place.Tag))
            {
                clearsPrompt |= place.ClearsPromptOn.Contains(target.Name);
                continue;
            }
            Show(pickUpButton);
            Show(mittenRing);
            if (pickUp)
            {
                pickUp = false;
                var inv = Inventory;
                if (place.Holds != null && (inv == null || !place.Holds(inv)))
                {
                    Hint(place.MissingHint(this));
                    place.WhenMissing?.Invoke(this);
                }
                else if (!playSound)
                {
                    playSound = true;
                    place.Use(this, target);
                }
                audio();
            }
            return true;
        }
        if (clearsPrompt)
        {
            Hide(pickUpButton);
            Hide(mittenRing);
        }
        return false;
    }

    void CutCable(SceneObject cable, SceneObject lamp, SceneObject cut, Action<CheckExitDoor> open)
    {
        PlayOwn(klippKabel);
        var r = lamp?.GetComponent<MeshRenderer>();
        if (r != null) r.Material.Color = LampCut;
        OnDoor(d => { open(d); d.counter++; });
        World.Destroy(cable);
        Show(cut);
    }

    // The first plank struck comes loose; the next one struck is the second, off for good.
    void KnockPlank(SceneObject plank)
    {
        var door = ExitDoor;
        if (door == null) return;
        if (!door.planka1Bort)
        {
            Loosen(plank);
            PlayOwn(taBortPlanka);
            door.planka1Bort = true;
            return;
        }
        // Without joints in the house a plank hangs on nothing: taking off its last hold lets it fall.
        Loosen(plank);
        PlayOwn(taBortPlanka);
        door.planka2Bort = true;
        door.counter++;
        plank.Tag = "Untagged";
    }

    void OnDoor(Action<CheckExitDoor> change) { if (ExitDoor is CheckExitDoor d) change(d); }

    void ConsumeBattery()
    {
        Hide(battery);
        if (Inventory != null) Inventory.havebattery = false;
        Hide(dropObjectButton);
    }

    void PlayOwn(AudioClip clip) => Platform.PlayOneShot(GetComponent<AudioSource>(), clip);

    static void Loosen(SceneObject o)
    {
        var body = o?.GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = false;
    }
}
