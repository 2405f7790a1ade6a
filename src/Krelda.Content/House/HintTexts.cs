/*
 * Turns two tables of object names and English wording into hidden on-screen text objects. One
 * table holds hints and knock-out notices, the other the names of items. BuildHintTexts runs
 * through both in a single pass, gives each row its own object under a shared holder, and lets a
 * flag for the source table decide height and font size. Nothing here shows a text or times it;
 * that is left to whatever activates the object later. The first string of a row is therefore an
 * identifier to keep letter for letter, while the second can be reworded freely.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The hint messages, item names and notices: object name (as the behaviours' fields name them)
    /// and words. All start hidden; their behaviours show them.</summary>
    public static readonly (string Name, string Words)[] HintTexts =
    {
        // hints (shown for 3 s)
        ("NeedShotgunText", "Shells. I need the shotgun first."), ("NeedhangLockKeyText", "A padlock. I need its key."),
        ("NeedpadlockCodeText", "A code lock. I need the numbers."), ("NeedhammerText", "Nailed tight. A hammer would do it."),
        ("NeedsafeKeyText", "The safe is locked."), ("NeedAvbitarTongText", "I could cut this wire with pliers."),
        ("NeedHusnyckelText", "The front door is locked. I need the house key."), ("NeedCrossbowText", "A dart. I need something to shoot it with."),
        ("NeedweaponKeyText", "The gun cupboard is locked."), ("NeedscrewdriverText", "Screwed shut. I need a screwdriver."),
        ("NeedbatteryText", "There is room for a battery here."), ("NeedplayhouseKeyText", "The playhouse is locked."),
        ("cutThingsHereText", "Something could be cut here..."), ("NeedWinchhandleText", "The crank handle is missing."),
        ("NeedFindSwitchText", "A motor holds the lock. There must be a switch."), ("missinTavelbitarText", "Pieces of the picture are missing."),
        ("NeedcarKeyText", "I need the car key."), ("NeedCarBatteryText", "The car has no battery."), ("NeedSparkPlugText", "A spark plug is missing."),
        ("emptyPlateText", "An empty plate."), ("emptyBowlText", "An empty bowl."), ("NeedEnginePartText", "A part of the engine is missing."),
        ("NeedWrenchText", "These bolts need a wrench."), ("NeedGasolineText", "The tank is empty."), ("NeedSpecialKeyText", "An odd lock. An odd key, then."),
        ("NeedRemoteControlText", "This lock answers to a remote."), ("CantopenDoorYetText", "I can't open the door yet."),
        ("SomethingMissingHereText", "Something is missing here."), ("somethingInsideMelonText", "Something rattles inside the melon."),
        ("ShotgunLoadedText", "The shotgun is already loaded."), ("MaybePutSomethingHereText", "Maybe something goes here."),
        ("MaybeUsePlanksText", "A plank could bridge this hole."),
        ("NeedSpiderKeyText", "This hatch needs a key."), ("needASpiderKeyText", "This hatch needs a key."),
        ("needAChainCutterText", "A heavy chain. I need a chain cutter."), ("NeedkindofleverText", "I need some kind of lever."),
        ("needRustyPadlockKeyText", "A rusty padlock."), ("needAWheelCrankText", "The wheel needs a crank."),
        ("needCarkeyText", "The boot is locked. I need the car key."), ("garageportLockedText", "The garage door is locked."),
        ("needToGetCloserText", "I need to get closer."), ("sprayEmptyText", "The pepper spray is empty."), ("canNotStartCarText", "The car won't start."),
        ("needCarKeyText", "I need the car key."), ("shouldOpenDoorFirstText", "I should open the garage door first."),
        // knock-out notices
        ("kreldaGoneNormalText1", "Krelda is down. She will be back soon."), ("kreldaGoneEasyText1", "Krelda is down. You have time."),
        ("kreldaGoneHardText1", "Krelda is down, but not for long."), ("kreldaGoneExtremeText1", "Krelda is down. Hurry."),
        ("kreldaGoneNormalShotText", "Krelda is down. She will be back soon."), ("kreldaGoneEasyShotText", "Krelda is down. You have time."),
        ("kreldaGoneHardShotText", "Krelda is down, but not for long."), ("kreldaGoneExtremeShotText", "Krelda is down. Hurry."),
    };

    /// <summary>The item names, shown low in the middle while the player aims at an item.</summary>
    public static readonly (string Name, string Words)[] ItemNameTexts =
    {
        ("tavelbitText", "A piece of a painting"), ("AvbitarTongText", "Pliers"), ("hammerText", "Hammer"), ("safeKeyText", "Safe key"),
        ("HusnyckelText", "House key"), ("hangLockKeyText", "Padlock key"), ("padlockCodeText", "Padlock code"), ("CrossbowText", "Crossbow"),
        ("TranquilizerDartText", "Tranquilizer dart"), ("weaponKeyText", "Gun cupboard key"), ("screwdriverText", "Screwdriver"), ("plankText", "Plank"),
        ("batteryText", "Battery"), ("playhouseKeyText", "Playhouse key"), ("melonText", "Melon"), ("teddyText", "Teddy bear"), ("cogwheelText", "Cogwheel"),
        ("winchhandleText", "Crank handle"), ("PartOfShotgunText", "Part of a shotgun"), ("ShotgunText", "Shotgun"), ("AmmoText", "Shotgun shells"),
        ("carKeyText", "Car key"), ("EnginePartText", "Cylinder head"), ("SparkPlugText", "Spark plug"), ("GasolineCanText", "Petrol can"),
        ("CarBatteryText", "Car battery"), ("WrenchText", "Wrench"), ("MeatText", "Meat"), ("specialKeyText", "Strange key"), ("bookText", "Old book"),
        ("peppersprayText", "Pepper spray"), ("RemoteControlText", "Remote control"), ("BirdSeedText", "Bird seed"), ("freezeTrapText", "Freeze trap"),
        ("wheelCrankText", "Wheel crank"), ("rustyPadlockKeyText", "Rusty key"), ("woodenStickText", "Wooden stick"), ("spiderKeyText", "Spider key"),
        ("chainCutterText", "Chain cutter"),
    };

    /// <summary>
    /// Adding a text takes only a new row in the right table, as the loop treats all rows of a
    /// table alike. Names that differ only in case, such as NeedcarKeyText and needCarKeyText, are
    /// separate rows and give separate objects, so don't merge them even where their words match.
    /// </summary>
    void BuildHintTexts(Transform root)
    {
        // The holder itself is not switched off here, only the texts under it, so each can be
        // shown by activating its own object.
        var holder = Ui("HintTexts", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        // Each row is tagged with the table it came from, false for hints and true for item names,
        // because the two have the same shape once joined. Names are not checked for repeats, so
        // one present in both tables would be built twice.
        foreach (var (name, words, itemName) in HintTexts.Select(h => (h.Name, h.Words, false)).Concat(ItemNameTexts.Select(h => (h.Name, h.Words, true))))
        {
            // Rows of one kind share one spot, so two hints active together would be drawn over
            // each other. A hint and an item name can show at once: their offsets of 120 and -70
            // lie 190 apart, and with boxes 60 high that leaves 130 between them.
            var o = Ui(name, holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, itemName ? -70 : 120), new Vector2(900, 60));
            var t = o.AddComponent<Text>();
            t.Value = words; t.FontSize = itemName ? 24 : 28; t.Color = new Color(0.9f, 0.86f, 0.76f);
            // Switched off only after the words, size and colour are set, so whoever activates it
            // later has nothing left to fill in.
            o.SetActive(false);
        }
    }
}
