using Krelda.Engine;

namespace Krelda.Game;

/// <summary>An inner door: opens and closes by its clips, rattles when locked, and Krelda opens it when she
/// walks into it closed.</summary>
public class OpenCloseDoors : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorOpen;
    public AudioClip doorClose;
    public AudioClip doorLockedLjud;
    public AudioClip doorUnLockedLjud;
    public bool doorLocked;
    public NavObstacle obs;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "InnerdoorOpen", CloseClip = "InnerdoorClose", LockedClip = "InnerdoorLocked",
        ClosedTag = "innerdoorClosed", OpenTag = "innerdoorOpen", LockedTag = "innerdoorLocked",
        Wait = 0.4f, LockedGuard = 0.5f, UnlockSound = true, LetsPlayerThrough = true,
        KreldaOpensOn = "innerdoorClosed", NoObstacleOnPractice = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override ref bool LockedGuard => ref doorLocked;
    protected override AudioClip OpenSound => doorOpen;
    protected override AudioClip CloseSound => doorClose;
    protected override AudioClip LockedSound => doorLockedLjud;
    protected override AudioClip UnlockSound => doorUnLockedLjud;
    protected override void KeepObstacle(NavObstacle o) => obs = o;
}

/// <summary>The attic door: closes itself 3 s after it opened and locks itself again when it has closed.</summary>
public class OpenCloseDoorVind : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorOpen;
    public AudioClip doorClose;
    public AudioClip doorLockedLjud;
    public AudioClip doorUnLockedLjud;
    public bool doorLocked;
    public NavObstacle obs;
    /// <summary>A point on the attic side. The door locks itself behind whoever goes up, but its latch is on
    /// that side: a player up there can always get out (with Krelda away, nobody else would open it).</summary>
    public Transform latchSide;

    public static readonly DoorRow Table = OpenCloseDoors.Table with
    {
        Wait = 1.0f, LockedGuard = 1.3f, AutoClose = 3.0f, RelocksOnClose = true, Carves = true, KreldaOpensOn = null,
    };

    /// <summary>Whether a press from <paramref name="eye"/> reaches the latch: the eye is on the same side of
    /// the door's plane as <see cref="latchSide"/> (the frame's own z, which does not swing with the leaf).</summary>
    public bool LatchedFrom(System.Numerics.Vector3 eye)
    {
        if (latchSide == null) return false;
        var frame = Transform.Parent ?? Transform;
        return frame.InverseTransformPoint(eye).Z * frame.InverseTransformPoint(latchSide.Position).Z > 0f;
    }

    /// <summary>Only Krelda ever opens it again from the stair. With her out of play (Practice, or gone from the
    /// house) a locked door would shut the attic for good after one trip, so it then closes without locking.</summary>
    protected override bool RelocksNow
    {
        get
        {
            if (unlockedForTheMorning) { unlockedForTheMorning = false; return false; }
            return Settings.GetInt(SettingsKeys.DiffData) != Difficulty.Practice && Find("KreldaParent") != null;
        }
    }

    bool unlockedForTheMorning;

    /// <summary>The night's reset: the door is left shut but not locked (a door still swinging shuts unlocked).
    /// It locks behind whoever goes up, Krelda's rounds included, so without this the attic, and what lies in
    /// it, was lost to the player for the rest of the game after her first trip up.</summary>
    public void UnlockForTheMorning()
    {
        if (DoorOpen || DoorMoving) unlockedForTheMorning = true;
        else if (CurrentTag == Table.LockedTag) SetTag(Table.ClosedTag);
    }

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override ref bool LockedGuard => ref doorLocked;
    protected override AudioClip OpenSound => doorOpen;
    protected override AudioClip CloseSound => doorClose;
    protected override AudioClip LockedSound => doorLockedLjud;
    protected override AudioClip UnlockSound => doorUnLockedLjud;
    protected override NavObstacle Carver => Innerdoor;
    protected override void KeepObstacle(NavObstacle o) => obs = o;
}

/// <summary>The back door: like the attic door, with its own clips; it starts locked.</summary>
public class OpenCloseBackdoor : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorOpen;
    public AudioClip doorClose;
    public AudioClip doorLockedLjud;
    public AudioClip doorUnLockedLjud;
    public bool doorLocked;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "BackDoorOpen", CloseClip = "BackDoorClose", LockedClip = "BackDoorLocked", RattleClip = "InnerdoorLocked",
        ClosedTag = "innerdoorLocked", OpenTag = "innerdoorOpen", LockedTag = "innerdoorLocked",
        Wait = 1.0f, LockedGuard = 1.3f, AutoClose = 3.0f, RelocksOnClose = true, UnlockSound = true, Carves = true,
        LetsPlayerThrough = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override ref bool LockedGuard => ref doorLocked;
    protected override AudioClip OpenSound => doorOpen;
    protected override AudioClip CloseSound => doorClose;
    protected override AudioClip LockedSound => doorLockedLjud;
    protected override AudioClip UnlockSound => doorUnLockedLjud;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>A small door: the inner door's cycle with its own clips and tags, a 1 s wait, carving.</summary>
public class OpenCloseSmallDoors : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorOpen;
    public AudioClip doorClose;
    public AudioClip doorLockedLjud;
    public bool doorLocked;
    public NavObstacle obs;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "SmallDoorOpen", CloseClip = "SmallDoorClose", LockedClip = "SmallDoorLocked",
        ClosedTag = "smalldoorClosed", OpenTag = "smalldoorOpen", LockedTag = "smalldoorLocked",
        Wait = 1.0f, LockedGuard = 1.0f, Carves = true, LetsPlayerThrough = true,
        KreldaOpensOn = "smalldoorClosed", NoObstacleOnPractice = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override ref bool LockedGuard => ref doorLocked;
    protected override AudioClip OpenSound => doorOpen;
    protected override AudioClip CloseSound => doorClose;
    protected override AudioClip LockedSound => doorLockedLjud;
    protected override NavObstacle Carver => Innerdoor;
    protected override void KeepObstacle(NavObstacle o) => obs = o;
}
