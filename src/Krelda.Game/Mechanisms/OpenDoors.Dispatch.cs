/*
 * Builds the table that turns "the player looks at this and presses use" into an action. OnCreate
 * calls Dispatch once, and Look then walks the rows from the top on each cast, stopping at the
 * first one whose key matches and whose Live test passes, so row order decides between rivals.
 * Actions run only while openTheDoor is set; Once rows also need playSound to be false, and set
 * it. Many actions retag or rename the object they met, which changes the row it matches next
 * time. The lambdas read the component's fields when they run, not when the table is built.
 */
using Krelda.Engine;

namespace Krelda.Game;

public partial class OpenDoors
{
    /// <summary>One row of the dispatch: what the view must meet (a tag, or a name), whether a press runs it
    /// once (<c>playSound</c>) and ends the press, when the row is live and when it shows the button at all.</summary>
    public sealed record Entry(string Key, Action<SceneObject> Act, bool Once = false, bool Ends = false, bool ByName = false,
        Func<bool> Live = null, Func<bool> Shows = null);

    /// <summary>
    /// Has neither Once nor Ends: it ignores playSound and leaves openTheDoor set, so it acts on
    /// each tick that the press stays set and the tag still matches.
    /// </summary>
    static Entry Clip(string tag, string clip) => new(tag, hit => Platform.Play(hit, clip));
    /// <summary>A closed tag that plays the open clip, and its open tag that plays the close clip.</summary>
    static void Pair(List<Entry> t, string closedTag, string openTag, string openClip, string closeClip)
    {
        // Neither row changes the tag. Which of the two matches next depends on the tag the object
        // carries by then.
        t.Add(Clip(closedTag, openClip));
        t.Add(Clip(openTag, closeClip));
    }

    /// <summary>The rows, in the order they are tried.</summary>
    Entry[] Dispatch()
    {
        var t = new List<Entry>();
        // BarUp gives the sauna door this closed tag, so these rows also work that door once its
        // bar is raised.
        t.Add(Clip("innerdoorClosed", "InnerdoorOpen"));
        t.Add(Clip("innerdoorOpen", "InnerdoorClose"));
        foreach (var locked in new[] { "innerdoorLocked", "steeldoorLocked" })
            t.Add(new(locked, hit =>
            {
                // Same origin as the ray in Look, so the latch is judged from where the view was
                // cast.
                var eye = (doorRay != null ? doorRay.Transform : Transform).Position;
                // A door without OpenCloseDoorVind gives false and plays the locked clip.
                bool latched = hit.GetComponent<OpenCloseDoorVind>() is { } attic && attic.LatchedFrom(eye);
                Platform.Play(hit, latched ? "InnerdoorOpen" : "InnerdoorLocked");
            }, Once: true));
        Pair(t, "smalldoorClosed", "smalldoorOpen", "SmallDoorOpen", "SmallDoorClose");
        t.Add(new("smalldoorLocked", hit => Platform.Play(hit, "SmallDoorLocked"), Once: true));
        Pair(t, "vitrindoorRclosed", "vitrindoorRopen", "VitrindoorHallOpen", "VitrindoorHallClose");
        Pair(t, "vitrindoorLclosed", "vitrindoorLopen", "VitrindoorHallLOpen", "VitrindoorHallLClose");
        Pair(t, "vitrindoorVRLclosed", "vitrindoorVRLopen", "VitrindoorVRLOpen", "VitrindoorVRLClose");
        Pair(t, "vitrindoorVRRclosed", "vitrindoorVRRopen", "VitrindoorVRROpen", "VitrindoorVRRClose");
        Pair(t, "kylClosed", "kylOpen", "KylOpen", "KylClose");
        Pair(t, "kitchenDoor1Closed", "kitchenDoor1Open", "KitchenDoor1Open", "KitchenDoor1Close");
        Pair(t, "kitchenDoor2Closed", "kitchenDoor2Open", "KitchenDoor2Open", "KitchenDoor2Close");
        // Tags and clips must stay equal to those in OpenCloseLoda1.Table, and the next row's to
        // OpenCloseLoda2.Table.
        Pair(t, "loda1Closed", "loda1Open", "Loda1Open", "Loda1Close");
        Pair(t, "loda2Closed", "loda2Open", "Loda2Open", "Loda2Close");
        Pair(t, "garde1Closed", "garde1Open", "Garde1Open", "Garde1Close");
        t.Add(new("bakluckaLocked", _ =>
        {
            // A missing controller or inventory fails this pattern too, and counts as having no
            // key. The clip goes to the baklucka field, not to the object that was hit.
            if (gameController?.GetComponent<InventoryController>() is { havecarKey: true })
                Platform.Play(baklucka, "bakluckaOpen");
            else
            {
                ShowHint(needCarkeyText);
                Sound(bakluckaLocked);
            }
        }, Once: true));
        t.Add(new("bakluckaClosed", _ => Platform.Play(baklucka, "bakluckaOpen")));
        t.Add(new("bakluckaOpen", _ => Platform.Play(baklucka, "bakluckaClose")));
        Pair(t, "motorhuvClosed", "motorhuvOpen", "motorhuvOpen", "motorhuvClose");
        // Two rows share this tag with opposite Live tests, so exactly one applies. garageportLock
        // reads against its name: false gives the locked hint, true opens the port.
        t.Add(new("garageport", _ =>
        {
            ShowHint(garageportLockedText);
            Sound(brokenCarDoor);
        }, Once: true, Live: () => !garageportLock));
        t.Add(new("garageport", hit =>
        {
            Platform.Play(garageportAnimHolder, "garageportOpen");
            Sound(garagePortSound);
            World.Destroy(hit);
            var sensor = carSensorFront?.GetComponent<CarFrontSensor>();
            if (sensor != null) sensor.garagedoorOpen = true;
        }, Live: () => garageportLock));
        t.Add(new("microdoor", hit =>
        {
            Platform.Play(hit, "MicroDoorOpen");
            // Look tests the tag again after the action, and "Untagged" is in NothingTags, so this
            // hides the button and drops the press in the same tick, without Ends.
            hit.Tag = "Untagged";
            Sound(microDoor);
            microSparks?.SetActive(true);
        }));
        t.Add(new("prisondoorlocked", hit =>
        {
            Platform.Play(hit, "prisondoorLocked");
            Sound(doorLockedLjud);
        }, Once: true));
        // Setting playerFanHurt makes Live false, so later casts skip this row.
        t.Add(new("fanhurt", _ =>
        {
            Hurt();
            playerFanHurt = true;
            Button(false);
            Sound(fingerFan);
        }, Once: true, Live: () => !playerFanHurt));
        // Live and Shows differ: while PlayerHukarSig is true the search moves on to later rows,
        // but with neither jump flag set it stops here and hides the button. If both flags are
        // set, jumping out wins and canJumpIn stays set.
        t.Add(new("window", _ =>
        {
            var win = winController?.GetComponent<PlayerWindowController>();
            if (canJumpOut) { win?.jumpOut(); canJumpOut = false; }
            else { win?.jumpIn(); canJumpIn = false; }
            Button(false);
            checkPcrouch?.SetActive(false);
        }, Once: true, Live: () => checkPcrouch?.GetComponent<PlayerCrawl>() is not { PlayerHukarSig: true },
            Shows: () => canJumpOut || canJumpIn));
        t.Add(new("giljotinspak", hit =>
        {
            Platform.Play(giljotin, "giljotinOn");
            Sound(giljotinLjud);
            Button(false);
            hit.Tag = "Untagged";
        }, Once: true));
        t.Add(new("secretdoorbutton", hit =>
        {
            Platform.Play(secretDoor, "SecretDoorOpenLittle");
            Platform.Play(hit, "secretDoorButton");
            Sound(secretDoorButton);
            secretDoorTrigger?.SetActive(true);
            Button(false);
            hit.Tag = "Untagged";
        }, Once: true));
        // The lever toggles by swapping its own tag. The press is still set on the next tick, when
        // the bastuspakOn row already matches; playSound, set by Once, keeps it from switching
        // straight back.
        t.Add(new("bastuspakOff", hit =>
        {
            Platform.Play(bastuSpak, "BastuSpakOn");
            Sound(switchOnOff);
            hit.Tag = "bastuspakOn";
            Steam(true);
            if (Krelda is { } k) k.bastuswitchOn = true;
        }, Once: true));
        t.Add(new("bastuspakOn", hit =>
        {
            Platform.Play(bastuSpak, "BastuSpakOff");
            Sound(switchOnOff);
            hit.Tag = "bastuspakOff";
            Steam(false);
            if (Krelda is { } k) { k.bastuswitchOn = false; k.bastuTimer = BastuTimerAfterSwitchOff; }
        }, Once: true));
        // The bar has no usable tag while it moves: it is untagged now, and BarDown sets
        // "bastubomNere" after 1 second, which enables the raising row. Krelda's bastuBomNere flag
        // does not wait for that.
        t.Add(new("bastubomUppe", hit =>
        {
            Platform.Play(bastuBom, "BastuBomNer");
            Sound(bastuBomNer);
            hit.Tag = "Untagged";
            // No row has this tag as its key, so the door cannot be used from here until BarUp
            // retags it "innerdoorClosed".
            if (bastuDoor != null) bastuDoor.Tag = "bastudoorLocked";
            // The carving and the noise object are switched on only if Krelda is inside; BarDown
            // turns the noise object off again.
            if (Krelda is { kreldaInBastu: true })
            {
                if (bastuDoorCarv != null) bastuDoorCarv.Carve = true;
                noiceObjectBastu?.SetActive(true);
            }
            StartSequence(BarDown());
            if (Krelda is { } k) k.bastuBomNere = true;
        }, Once: true, Ends: true));
        t.Add(new("bastubomNere", hit =>
        {
            Platform.Play(bastuBom, "BastuBomUpp");
            hit.Tag = "Untagged";
            if (bastuDoorCarv != null) bastuDoorCarv.Carve = false;
            StartSequence(BarUp());
            if (Krelda is { } k) { k.bastuBomNere = false; k.bastuSafeTimer = 0f; }
        }, Once: true, Ends: true));
        t.Add(new("brokencardoor", hit =>
        {
            Sound(brokenCarDoor);
            // Releases the door to physics, so it can fall.
            if (hit.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = false;
            hit.Tag = "Untagged";
            Button(false);
            openTheDoor = false;
            if (hit.GetComponent<DestroyCarDoor>() is { } d) d.destroyBrokenCardorr = true;
        }, Once: true));
        t.Add(new("handskfack", hit =>
        {
            Platform.Play(hit, "handskfackOpen");
            Sound(secretDoorButton);
            hit.Tag = "Untagged";
        }, Once: true, Ends: true));
        // playerTrySteal blocks the row until CrowAttack clears it 2 seconds later.
        t.Add(new("playersteal", _ =>
        {
            if (Crow?.GetComponent<CrowControl>() is { } crow) crow.playerSteal = true;
            Hurt();
            playerTrySteal = true;
            Button(false);
            Sound(crowAttack);
            StartSequence(CrowAttack());
        }, Once: true, Live: () => !playerTrySteal));
        t.Add(new("tavelspak", hit =>
        {
            Platform.Play(tavelspak, "Tavelspak");
            Platform.Play(bokhylla, "BookShelfMove");
            Platform.PlayOneShot(bokhylla?.GetComponent<AudioSource>(), bokhyllaLjud);
            hit.Tag = "Untagged";
        }, Once: true, Ends: true));
        t.Add(new("burdoor", hit =>
        {
            Platform.Play(hit, "BurDoorOpen");
            if (Crow?.GetComponent<CrowControl>() is { } crow) crow.burdoorIsOpen = true;
            Sound(burDoor);
            hit.Tag = "Untagged";
        }, Once: true, Ends: true));
        t.Add(new("gallerhole", hit =>
        {
            Platform.Play(hit, "GallerHole");
            Sound(moveGaller);
            hit.Tag = "Untagged";
        }, Once: true, Ends: true));
        t.Add(new("ElevatorDoor1", _ => Lift()?.DoorsCloseOpen(), Once: true, Ends: true, ByName: true));
        // The button clip plays and the press is spent even when ElevatorGo refuses, as it does
        // during a ride or with the doors open.
        t.Add(new("1_Elevator_Knapp", hit => { Platform.Play(hit, "HissKnappPress"); Lift()?.ElevatorGo(); }, Once: true, Ends: true, ByName: true));
        t.Add(new("1_Elevator_Knapp_CallDown", hit => { Platform.Play(hit, "HissKnappPress"); Lift()?.CallElevatorDown(); }, Once: true, Ends: true, ByName: true));
        t.Add(new("LockerDoorSpiderCellar", hit =>
        {
            // Renaming retires a row matched by name, as untagging does for one matched by tag.
            Platform.Play(hit, "spiderCellarLuckaOpen");
            hit.Name = "LockerDoorSpiderCellarOpen";
            Sound(openLockerDoor);
        }, Once: true, Ends: true, ByName: true));
        t.Add(new("irondoors", _ =>
        {
            Platform.Play(ironDoorsHolder, "openIrondoors");
            gameController?.GetComponent<CheckIronDoors>()?.IrondoorsIsOpen();
            Sound(openIronDoors);
        }, Once: true, Ends: true));
        // The bomb is passed as a function so that its field is read at the press, not while the
        // table is being built.
        t.Add(Coffin("1_CoffinLockSpiderCellar1", "CoffinLock1Open", c => c.BombCoff1, () => bombCoffin_1));
        t.Add(Coffin("1_CoffinLockSpiderCellar2", "CoffinLock2Open", c => c.BombCoff2, () => bombCoffin_2));
        return t.ToArray();
    }

    ElevatorController Lift() => elevatorController?.GetComponent<ElevatorController>();

    // Each coffin shows its own bomb when it holds one.
    Entry Coffin(string name, string clip, Func<CoffinsController, bool> holdsBomb, Func<SceneObject> bomb) => new(name, hit =>
    {
        Platform.Play(hit, clip);
        // For example "1_CoffinLockSpiderCellar1" becomes "1_CoffinLockSpiderCellar1Open", which
        // no longer equals the key, so a coffin opens once.
        hit.Name = name + "Open";
        if (gameController?.GetComponent<CoffinsController>() is { } c && holdsBomb(c)) bomb()?.SetActive(true);
        Sound(openCoffin);
    }, Once: true, Ends: true, ByName: true);
}
