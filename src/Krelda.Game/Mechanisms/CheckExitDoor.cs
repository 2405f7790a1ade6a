using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The front door: which extra locks a game has (by difficulty and the extra-lock option), where their code
/// note and battery lie, and the way out once the house key turns with every lock the game needs open.
/// Item use sets the lock flags; nothing here closes a lock again.
/// </summary>
public class CheckExitDoor : Behaviour
{
    public Image blackScreenTexture;
    public SceneObject Krelda;
    public SceneObject KreldaSkin;
    public SceneObject KreldaBone;
    public SceneObject OldMom;
    public Transform OldMomSP;
    public SceneObject player;
    public SceneObject playerStop;
    public CameraFollowExample playerStopscript;
    public SceneObject swipe;
    public SceneObject joystick;
    public SceneObject crouchButton;
    public SceneObject trapButton;
    public SceneObject trapBar;
    public SceneObject footstepScriptHolder;
    public Image removeBar;
    public SceneObject dooropener;
    public SceneObject seeHolder;
    public SceneObject soundHolder;
    public float fadeBlackSpeed;
    public bool lampa1ok;
    public bool lampa2ok;
    public bool planka1Bort;
    public bool planka2Bort;
    public bool hangLockBort;
    public bool DpadlockBort;
    public bool batteryLockOk;
    public bool extremeLockOk;
    public SceneObject CantopenDoorYetText;
    public SceneObject gameController;
    public float counter;
    public float ELtimer;
    public bool startTimer;
    public bool extraLockOK;
    public SceneObject extraLock;
    public SceneObject extraLockHard;
    public SceneObject extraLockExtreme;
    public bool extraLockPlaced;
    public SceneObject padlockCodePL1, padlockCodePL2, padlockCodePL3, padlockCodePL4, padlockCodePL5;
    public SceneObject battery1, battery2, battery3, battery4, battery5;
    public SceneObject GallerHole;

    /// <summary>The scene the way out leads to, and how long the black screen holds before it loads.</summary>
    public const string EndSceneName = "EndScene";
    public const float EndSceneDelay = 5f;
    public const float BlackOutSeconds = 0.1f;

    /// <summary>The extra locks one game has.</summary>
    public readonly record struct ExtraLocks(bool Code, bool Battery, bool Lever, bool Grating, bool KreldaOut);

    /// <summary>The extra locks a difficulty sets up, with the option for two more on or off; null for a
    /// difficulty the game does not know (the scene's locks then stay as they are).</summary>
    public static ExtraLocks? ExtraLocksFor(int diff, bool option) => diff switch
    {
        Difficulty.Normal => option ? new(true, true, true, false, false) : new(true, false, false, false, false),
        Difficulty.Easy => option ? new(true, true, true, false, false) : new(false, false, false, false, false),
        Difficulty.Hard => option ? new(true, true, true, false, false) : new(true, true, false, false, false),
        Difficulty.Extreme => new(true, true, true, true, false),
        Difficulty.Practice => option ? new(true, true, true, false, true) : new(true, false, false, false, true),
        _ => null,
    };

    /// <summary>One lock the door may need: the flag's name and how to read it.</summary>
    public readonly record struct Lock(string Name, Func<CheckExitDoor, bool> IsOpen);

    static readonly Lock[] BaseLocks =
    {
        new(nameof(lampa1ok), c => c.lampa1ok), new(nameof(lampa2ok), c => c.lampa2ok),
        new(nameof(planka1Bort), c => c.planka1Bort), new(nameof(planka2Bort), c => c.planka2Bort),
        new(nameof(hangLockBort), c => c.hangLockBort),
    };
    static readonly Lock Placed = new(nameof(extraLockPlaced), c => c.extraLockPlaced);
    static readonly Lock Code = new(nameof(DpadlockBort), c => c.DpadlockBort);
    static readonly Lock Battery = new(nameof(batteryLockOk), c => c.batteryLockOk);
    static readonly Lock Lever = new(nameof(extremeLockOk), c => c.extremeLockOk);

    /// <summary>The locks the door needs open, read when the key turns; null for a difficulty the game does
    /// not know (the door then never opens). The code padlock counts on the easier difficulties only when
    /// it was put on the door at the start.</summary>
    public IReadOnlyList<Lock> RequiredLocks(int diff, bool option)
    {
        if (diff < Difficulty.Normal || diff > Difficulty.Practice) return null;
        if (option || diff == Difficulty.Extreme) return [.. BaseLocks, Placed, Code, Battery, Lever];
        return diff switch
        {
            Difficulty.Hard => [.. BaseLocks, Placed, Code, Battery],
            _ => extraLockPlaced ? [.. BaseLocks, Code] : BaseLocks,
        };
    }

    /// <summary>The first lock that still holds the door on the current settings, or null when none does
    /// (also null for an unknown difficulty: ask <see cref="RequiredLocks"/> for that).</summary>
    public string FirstShutLock()
    {
        var required = RequiredLocks(Settings.GetInt(SettingsKeys.DiffData), Settings.GetInt(SettingsKeys.twoLocksOnOff) == 1);
        return required?.FirstOrDefault(l => !l.IsOpen(this)).Name;
    }

    protected override void OnCreate()
    {
        GallerHole?.SetActive(false);
        var locks = ExtraLocksFor(Settings.GetInt(SettingsKeys.DiffData), Settings.GetInt(SettingsKeys.twoLocksOnOff) == 1);
        if (locks is ExtraLocks l)
        {
            if (l.Code) { ExtralockTimer(); extraLockPlaced = true; }
            extraLock?.SetActive(l.Code);
            if (l.Battery) ExtralockTimerHard();
            extraLockHard?.SetActive(l.Battery);
            extraLockExtreme?.SetActive(l.Lever);
            if (l.Grating) GallerHole?.SetActive(true);
            if (l.KreldaOut) TakeKreldaOutOfPlay();
        }
        if (OldMom != null && OldMomSP != null) OldMom.Transform.Position = OldMomSP.Position;
    }

    void TakeKreldaOutOfPlay()
    {
        var body = Krelda?.GetComponent<Collider>();
        if (body != null) body.Enabled = false;
        var skin = KreldaSkin?.GetComponent<MeshRenderer>();
        if (skin != null) skin.Enabled = false;
        KreldaBone?.SetActive(false);
    }

    /// <summary>Shows the one code-note place the layout in play names.</summary>
    public void ExtralockTimer() => ShowPlace(padlockCodePL1, padlockCodePL2, padlockCodePL3, padlockCodePL4, padlockCodePL5);

    /// <summary>Shows the one battery place the layout in play names.</summary>
    public void ExtralockTimerHard() => ShowPlace(battery1, battery2, battery3, battery4, battery5);

    // The stored value names the layout in play (0 is the fifth); a value no layout answers to shows none.
    void ShowPlace(params SceneObject[] places)
    {
        int layout = PlacementLayout.InPlay(Settings.GetInt(SettingsKeys.randomNR));
        if (layout >= 1) places[layout - 1]?.SetActive(true);
    }

    /// <summary>The house key turns: with a lock still shut the door says so, otherwise the player walks
    /// out into the end scene.</summary>
    public IEnumerator openExitdoor()
    {
        var required = RequiredLocks(Settings.GetInt(SettingsKeys.DiffData), Settings.GetInt(SettingsKeys.twoLocksOnOff) == 1);
        if (required == null) yield break;
        if (required.Any(l => !l.IsOpen(this)))
        {
            CantopenDoorYetText?.SetActive(true);
            ArmHintTimer();
            yield break;
        }

        playerStop = Find("Main Camera");
        playerStopscript = playerStop?.GetComponent<CameraFollowExample>();
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        if (ai != null) ai.Enabled = false;
        footstepScriptHolder?.GetComponent<Footsteps>()?.stopwalk();
        var body = player?.GetComponent<FpsControllerNew>();
        if (body != null) body.forwardSpeed = body.backwardSpeed = body.sidestepSpeed = 0f;
        if (playerStopscript != null) playerStopscript.Enabled = false;
        swipe?.SetActive(false);
        joystick?.SetActive(false);
        crouchButton?.SetActive(false);
        trapButton?.SetActive(false);
        if (removeBar != null) removeBar.FillAmount = 0f;
        trapBar?.SetActive(false);
        StopDoorAndPickUp();
        soundHolder?.GetComponent<SoundEffects>()?.openExitDoor();
        blackScreenTexture?.CrossFadeAlpha(1f, BlackOutSeconds, false);
        yield return new Wait(EndSceneDelay);
        World.LoadScene(EndSceneName);
    }

    // The inventory hides every hint again 3 s from now.
    void ArmHintTimer() => gameController?.GetComponent<InventoryController>()?.NoText();

    // The open-door button disappears and pick-up stops.
    void StopDoorAndPickUp()
    {
        var doors = dooropener?.GetComponent<OpenDoors>();
        if (doors != null) doors.playerTaken = true;
        var pick = seeHolder?.GetComponent<PickUp>();
        if (pick != null) pick.playerTaken = true;
        TakenOver.Set(World, true);
    }
}
