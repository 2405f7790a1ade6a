using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The two-way door: it swings to either side (its H and V clips, each side with its own pair of state tags)
/// and has health. Once <see cref="doorHealth"/> is spent the door is smashed: it plays its smash clip, stops
/// reacting, drops its door stop and is gone 10 s later.
/// </summary>
public class OpenCloseDoorV : Behaviour
{
    public bool DoorOpen;
    public bool DoorMoving;
    public float doorHealth;
    public bool doorDead;
    public SceneObject doorStop;
    public AudioClip doorDeadLjud;

    public const float Wait = 1.0f;
    public const float SmashedLifetime = 10.0f;
    public const string SmashClip = "InnerDoorVSmash";

    /// <summary>The two sides: open and close clip, closed and open tag.</summary>
    public static readonly (string Open, string Close, string ClosedTag, string OpenTag)[] Sides =
    {
        ("InnerDoorHOpen", "InnerDoorHClose", "innerdoorHClosed", "innerdoorHOpen"),
        ("InnerDoorVOpen", "InnerDoorVClose", "innerdoorVClosed", "innerdoorVOpen"),
    };

    int side;

    protected override void OnTick()
    {
        if (doorHealth <= 0f && !doorDead)
        {
            doorDead = true;
            Platform.Play(SceneObject, SmashClip);
            SceneObject.Tag = "Untagged";
            foreach (var c in SceneObject.GetComponents<Collider>()) if (!c.IsTrigger) c.Enabled = false;
            doorStop?.SetActive(false);
            Platform.PlayAt(World, doorDeadLjud, Transform.Position);
            StartSequence(Vanish());
            return;
        }
        if (doorDead) return;
        for (int i = 0; i < Sides.Length; i++)
        {
            if (!DoorOpen && Platform.IsPlaying(SceneObject, Sides[i].Open)) { Start(i, true); return; }
            if (DoorOpen && Platform.IsPlaying(SceneObject, Sides[i].Close)) { Start(i, false); return; }
        }
    }

    void Start(int i, bool opening)
    {
        side = i;
        DoorOpen = opening;
        DoorMoving = true;
        SceneObject.Tag = "Untagged";
        StartSequence(Settle(opening));
    }

    IEnumerator Settle(bool opening)
    {
        yield return new Wait(Wait);
        if (doorDead) yield break;
        SceneObject.Tag = opening ? Sides[side].OpenTag : Sides[side].ClosedTag;
        DoorMoving = false;
    }

    IEnumerator Vanish()
    {
        yield return new Wait(SmashedLifetime);
        World.Destroy(SceneObject);
    }
}

/// <summary>A locker door: it only follows its clips and reads "Untagged" once opened.</summary>
public class Lockerdoorscript : Behaviour
{
    public bool doorOpen;

    public const string OpenClip = "LockerDoorOpen", CloseClip = "LockerDoorClose";

    protected override void OnTick()
    {
        if (!doorOpen && Platform.IsPlaying(SceneObject, OpenClip))
        {
            doorOpen = true;
            SceneObject.Tag = "Untagged";
        }
        else if (doorOpen && Platform.IsPlaying(SceneObject, CloseClip))
            doorOpen = false;
    }
}
