using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Carving of a door stop's obstacle follows <see cref="doorOpenCarve"/>, every frame tick.</summary>
public class EnableDisableCarve : Behaviour
{
    public bool doorOpenCarve;

    NavObstacle obstacle;

    protected override void OnTick()
    {
        obstacle ??= GetComponent<NavObstacle>();
        if (obstacle != null && obstacle.Carve != doorOpenCarve) obstacle.Carve = doorOpenCarve;
    }
}

/// <summary>
/// A leaf of the side house's old double door. Its door stop carves while it is open. While
/// <see cref="DoorBlocked"/> is set the leaf reads "doorLockedNoKey" whatever its clips do.
/// </summary>
public class OpenCloseOldDoor : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public bool DoorBlocked;
    public SceneObject doorStop;

    public const string BlockedTag = "doorLockedNoKey";
    public const float BlockedColliderWait = 1.0f;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "InnerdoorOpen", CloseClip = "InnerdoorClose", ClosedTag = "doorClosed", OpenTag = "doorOpen", Wait = 2.0f, ColliderOff = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;

    protected override void ClipStarted(bool opening)
    {
        var carve = doorStop?.GetComponent<EnableDisableCarve>();
        if (carve != null) carve.doorOpenCarve = opening;
    }

    protected override void OnTick()
    {
        base.OnTick();
        if (DoorBlocked) SceneObject.Tag = BlockedTag;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        PushOpen(SceneObject, Row, other, DoorBlocked);
    }

    /// <summary>No button reaches the old doors: whoever walks into a shut leaf pushes it open.</summary>
    internal static void PushOpen(SceneObject leaf, DoorRow row, Collider other, bool blocked)
    {
        var who = other?.SceneObject;
        if (blocked || who == null || !(who.CompareTag("Player") || who.CompareTag("krelda"))) return;
        if (leaf.Tag == row.ClosedTag) Platform.Play(leaf, row.OpenClip);
    }

    protected override IEnumerator CloseTimer()
    {
        if (!DoorBlocked) return base.CloseTimer();
        return BlockedClose();
    }

    IEnumerator BlockedClose()
    {
        yield return new Wait(BlockedColliderWait);
        SetSolids(true);
    }
}

/// <summary>The left leaf of the old double door: the right leaf's behaviour with its own clips and tags.</summary>
public class OpenCloseLeftOldDoor : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public bool DoorBlocked;
    public SceneObject doorStop;

    public static readonly DoorRow Table = OpenCloseOldDoor.Table with
    {
        OpenClip = "InnerdoorLeftOpen", CloseClip = "InnerdoorLeftClose", ClosedTag = "doorLeftClosed", OpenTag = "doorLeftOpen",
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;

    protected override void ClipStarted(bool opening)
    {
        var carve = doorStop?.GetComponent<EnableDisableCarve>();
        if (carve != null) carve.doorOpenCarve = opening;
    }

    protected override void OnTick()
    {
        base.OnTick();
        if (DoorBlocked) SceneObject.Tag = OpenCloseOldDoor.BlockedTag;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        OpenCloseOldDoor.PushOpen(SceneObject, Row, other, DoorBlocked);
    }

    protected override IEnumerator CloseTimer()
    {
        if (!DoorBlocked) return base.CloseTimer();
        return BlockedClose();
    }

    IEnumerator BlockedClose()
    {
        yield return new Wait(OpenCloseOldDoor.BlockedColliderWait);
        SetSolids(true);
    }
}
