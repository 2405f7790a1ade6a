using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// A hide button: one tap hides the player in its place (under a bed, in a coffin, in the car), the next brings
/// the player out again. The six places share this layout; each says which of Krelda's flags it raises, how its
/// hidden view and the player face, and which sounds it plays.
/// </summary>
public abstract class HideButton : Behaviour
{
    public SceneObject gameController;
    public SceneObject player;
    public SceneObject krelda;
    public SceneObject underBedCam;
    public SceneObject playerPosition;
    public bool PlayerHiding;
    public SceneObject joystick, crouchButton, soundHolder, dropButtonHolder, shootButtonHolder, shootGunButtonHolder;
    public SceneObject sprayButtonHolder, spraySoundholder, sprayButton, sprayParticle, pickupButton, openDoorButton, mittenRing;
    public Texture hideTexture;
    public Texture UnhideTexture;
    public Image button;
    public Button btn1;

    /// <summary>How far from the exit point the player may be put when something stands on it.</summary>
    public const float FreeSpotSearchRadius = 3f;
    public const float FreeSpotStep = 0.25f;
    const int FreeSpotDirections = 16;

    /// <summary>The hidden view (<c>underBed</c> or <c>inCoffin</c>).</summary>
    protected abstract SceneObject View { get; }
    /// <summary>The hidden view camera's local rotation (degrees).</summary>
    protected abstract Vector3 CameraTurn { get; }
    /// <summary>The player's local rotation on coming out (degrees).</summary>
    protected abstract Vector3 LeaveTurn { get; }
    protected abstract void SetKreldaFlags(EnemyAIKrelda ai, bool hidden);
    protected abstract void EntrySound(SoundEffects fx);
    protected abstract void ExitSound(SoundEffects fx);
    protected virtual void OnHidden() { }
    protected virtual void OnOut(EnemyAIKrelda ai) { }

    Linked<EnemyAIKrelda> ai;
    Linked<SoundEffects> fx;
    Linked<PlayerCaught> caught;
    protected EnemyAIKrelda Ai => ai.On(krelda);

    protected override void OnCreate()
    {
        SetFace(hideTexture);
        PlayerHiding = false;
        btn1?.AddListener(TaskOnClick);
    }

    /// <summary>Nothing happens while the game is paused (the in-game menu, an advertisement) or while a
    /// capture is under way: Krelda's hand is already on the player.</summary>
    public bool Refused
    {
        get
        {
            if (Time.TimeScale == 0f) return true;
            var k = Ai;
            if (k != null && (k.playerGetCaught || k.kreldaLookUnderBed)) return true;
            var c = caught.On(player);
            if (c != null && (c.kreldaTakePlayer || c.spiderBitePlayer || c.explodingPlayer || c.playerFallDead || c.momSpiderEat)) return true;
            // Pulled out by her: the player stands in the room again while this button still says hidden.
            return PlayerHiding && player != null && player.ActiveSelf;
        }
    }

    public void TaskOnClick()
    {
        if (Refused) return;
        if (!PlayerHiding) Hide();
        else if (!ComeOut()) return;
        SetFace(PlayerHiding ? UnhideTexture : hideTexture);
    }

    void Hide()
    {
        player?.SetActive(false);
        PlayerHiding = true;
        View?.SetActive(true);
        if (underBedCam != null) underBedCam.Transform.LocalRotation = MathUtil.Euler(CameraTurn);
        OnHidden();
        var k = Ai;
        if (k != null)
        {
            SetKreldaFlags(k, true);
            k.playerNearKrelda = false;
        }
        foreach (var o in new[] { joystick, crouchButton, dropButtonHolder, shootButtonHolder, shootGunButtonHolder, sprayButtonHolder, pickupButton, openDoorButton, mittenRing })
            o?.SetActive(false);
        OnControlsHidden();
        gameController?.GetComponent<InventoryController>()?.textTimer1();
        var s = fx.On(soundHolder);
        if (s != null) EntrySound(s);
        AfterHidden();
    }

    /// <summary>The car shows its start button here.</summary>
    protected virtual void OnControlsHidden() { }
    /// <summary>The car puts its engine sound and loose things away here.</summary>
    protected virtual void AfterHidden() { }

    /// <summary>Brings the player out; false (and the player stays hidden) when there is no free spot near the
    /// exit point to stand on.</summary>
    bool ComeOut()
    {
        var to = playerPosition != null ? FreeSpotNear(playerPosition.Transform.Position) : player?.Transform.Position;
        if (to == null)
        {
            World.Log.Warn($"{SceneObject.Name}: no free spot to come out at; the player stays hidden");
            return false;
        }
        View?.SetActive(false);
        if (player != null)
        {
            player.Transform.Position = to.Value;
            player.SetActive(true);
            player.Transform.LocalRotation = MathUtil.Euler(LeaveTurn);
        }
        OnLeft();
        PlayerHiding = false;
        var k = Ai;
        if (k != null)
        {
            SetKreldaFlags(k, false);
            OnOut(k);
        }
        foreach (var o in new[] { joystick, crouchButton, dropButtonHolder, shootButtonHolder, shootGunButtonHolder, sprayButtonHolder })
            o?.SetActive(true);
        spraySoundholder?.SetActive(false);
        sprayParticle?.SetActive(false);
        var spray = sprayButton?.GetComponent<SprayPepper>();
        if (spray != null) spray.sprayTime = false;
        OnControlsShown();
        var s = fx.On(soundHolder);
        if (s != null) ExitSound(s);
        AfterOut();
        // The place's volume shows the button again at once if the player stands inside it; a player put
        // beside the volume (the exit point was taken) gets no button there.
        if (button != null && button.SceneObject == SceneObject) SetFace(hideTexture);
        SceneObject.SetActive(false);
        return true;
    }

    /// <summary>The coffins open their lid here.</summary>
    protected virtual void OnLeft() { }
    protected virtual void OnControlsShown() { }
    protected virtual void AfterOut() { }

    void SetFace(Texture t)
    {
        if (button != null) button.Sprite = t;
    }

    /// <summary>The exit point when the player fits there; otherwise the nearest point on rings around it that the
    /// player fits at, with floor under it and no wall between it and the exit point; null when none is free.</summary>
    public Vector3? FreeSpotNear(Vector3 exit)
    {
        var capsule = player?.GetComponent<CharacterCapsule>();
        float radius = capsule?.Radius ?? 0.5f, height = capsule?.Height ?? 2f;
        var centre = capsule?.Center ?? Vector3.Zero;
        if (Fits(exit, radius, height, centre)) return exit;
        for (float r = FreeSpotStep; r <= FreeSpotSearchRadius + 1e-4f; r += FreeSpotStep)
        {
            for (int i = 0; i < FreeSpotDirections; i++)
            {
                float a = i * MathF.Tau / FreeSpotDirections;
                var p = exit + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (!Fits(p, radius, height, centre)) continue;
                if (World.Physics.Linecast(exit + centre, p + centre, SceneValues.HideExitBlockers)) continue;
                float feet = height * 0.5f - centre.Y;
                if (!World.Physics.Raycast(p + centre, -Vector3.UnitY, feet + SceneValues.HideExitFloorBelow, SceneValues.HideExitBlockers)) continue;
                return p;
            }
        }
        return null;
    }

    bool Fits(Vector3 node, float radius, float height, Vector3 centre)
    {
        // Lifted off the floor a little, so standing on it does not count as being in it.
        const float Lift = 0.15f;
        var half = new Vector3(radius * 0.95f, height * 0.5f - Lift, radius * 0.95f);
        return World.Physics.OverlapBox(node + centre + new Vector3(0f, Lift, 0f), half, SceneValues.HideExitBlockers).Length == 0;
    }
}

/// <summary>A hide button under a bed: the hidden view is the underside of the bed, seen from beneath.</summary>
public abstract class BedHideButton : HideButton
{
    public SceneObject underBed;

    protected override SceneObject View => underBed;
    protected override Vector3 CameraTurn => new(0f, -90f, 0f);
    protected override void EntrySound(SoundEffects fx) => fx.underBed();
    protected override void ExitSound(SoundEffects fx) => fx.fromBed();
}

/// <summary>Hide button of bed 1.</summary>
public class BedButton : BedHideButton
{
    protected override Vector3 LeaveTurn => new(0f, 90f, 0f);
    protected override void SetKreldaFlags(EnemyAIKrelda ai, bool hidden) { ai.playerHidingUnderBed = hidden; ai.hidingUnderBed1 = hidden; }
}

/// <summary>Hide button of bed 2.</summary>
public class BedButton2 : BedHideButton
{
    protected override Vector3 LeaveTurn => Vector3.Zero;
    protected override void SetKreldaFlags(EnemyAIKrelda ai, bool hidden) { ai.playerHidingUnderBed = hidden; ai.hidingUnderBed2 = hidden; }
}

/// <summary>Hide button of bed 3.</summary>
public class BedButton3 : BedHideButton
{
    protected override Vector3 LeaveTurn => new(0f, -90f, 0f);
    protected override void SetKreldaFlags(EnemyAIKrelda ai, bool hidden) { ai.playerHidingUnderBed = hidden; ai.hidingUnderBed3 = hidden; }
}

/// <summary>A hide button at a coffin: the lid closes over the player and opens again on the way out.</summary>
public abstract class CoffinHideButton : HideButton
{
    public SceneObject inCoffin;
    public SceneObject coffinLock;
    public float lockRotXNer;
    public float lockRotXUpp;

    protected override SceneObject View => inCoffin;
    protected override Vector3 CameraTurn => new(0f, -180f, 0f);
    protected override Vector3 LeaveTurn => Vector3.Zero;
    protected override void OnHidden() => SetLid(lockRotXNer);
    protected override void OnLeft() => SetLid(lockRotXUpp);
    protected override void EntrySound(SoundEffects fx) => fx.CoffinIn();
    protected override void ExitSound(SoundEffects fx) => fx.CoffinUt();

    void SetLid(float x)
    {
        if (coffinLock != null) coffinLock.Transform.LocalRotation = MathUtil.Euler(x, 0f, 0f);
    }
}

/// <summary>Hide button of the house coffin.</summary>
public class CoffinButton : CoffinHideButton
{
    protected override void SetKreldaFlags(EnemyAIKrelda ai, bool hidden) { ai.playerHidingInCoffin = hidden; ai.hidingInCoffin4 = hidden; }
}

/// <summary>Hide button of the backyard coffin.</summary>
public class CoffinButtonBackyard : CoffinHideButton
{
    protected override void SetKreldaFlags(EnemyAIKrelda ai, bool hidden) { ai.playerHidingInCoffinBackyard = hidden; ai.hidingInCoffinBY = hidden; }
}

/// <summary>Hide button of the car: the player sits low in the driver's seat; the car's start button comes up
/// while inside, and getting out switches the engine off.</summary>
public class InsideCarButton : HideButton
{
    public SceneObject inCoffin;
    public SceneObject startButton, reverseButton, forwardButton, engineOffSound, engineOnSound, engineStartSound, objectsHolder;

    protected override SceneObject View => inCoffin;
    protected override Vector3 CameraTurn => Vector3.Zero;
    protected override Vector3 LeaveTurn => Vector3.Zero;
    protected override void SetKreldaFlags(EnemyAIKrelda ai, bool hidden) { ai.playerHidingInCar = hidden; ai.hidingInCar = hidden; }
    protected override void OnOut(EnemyAIKrelda ai) => ai.playerStartCar = false;
    protected override void EntrySound(SoundEffects fx) => fx.CarIn();
    protected override void ExitSound(SoundEffects fx) => fx.CarOut();

    protected override void OnControlsHidden() => startButton?.SetActive(true);

    protected override void AfterHidden()
    {
        engineOffSound?.SetActive(false);
        objectsHolder?.SetActive(false);
    }

    protected override void OnControlsShown()
    {
        startButton?.SetActive(false);
        reverseButton?.SetActive(false);
        forwardButton?.SetActive(false);
        objectsHolder?.SetActive(true);
    }

    protected override void AfterOut()
    {
        engineOffSound?.SetActive(true);
        engineOnSound?.SetActive(false);
        engineStartSound?.SetActive(false);
        var car = gameController?.GetComponent<CheckTheCar>();
        if (car != null) car.engineOn = false;
    }
}

/// <summary>A hide button's volume: the button is up while the player stands in it.</summary>
public class BedTrigger : Behaviour
{
    public SceneObject button;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) button?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) button?.SetActive(false);
    }
}
