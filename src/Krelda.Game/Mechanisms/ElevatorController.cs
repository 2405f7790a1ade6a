using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The lift between the cellar and the spider cellar. Its buttons (through the open-door controller) ride it up
/// or down and call it down; its doors open and shut on their own command, and a ride needs them shut. The ride
/// clips say when a ride starts and where it ended (their events call <see cref="RideStarted"/>,
/// <see cref="ArrivedUp"/> and <see cref="ArrivedDown"/>), which keeps <see cref="ElevatorInUse"/> and
/// <see cref="ElevatorIsDown"/> true to where the car is.
/// </summary>
public class ElevatorController : Behaviour
{
    public SceneObject ElevatorDoors;
    public bool ElevatorIsDown = true;
    public bool DoorsClosed;
    public bool ElevatorInUse;
    public bool doorsMoving;
    public bool doorsOpen;
    public AudioClip DoorOpenSound, DoorCloseSound;
    public SceneObject elevatorSound;
    public bool testButton;
    public bool testButtonDoors;

    public const string UpClip = "HissUpp", DownClip = "HissNer";
    public const string DoorsOpenClip = "ElevatorDoorsOpen", DoorsCloseClip = "ElevatorDoorsClose";
    public const float DoorCommandBlocks = 1f;

    protected override void OnTick()
    {
        if (testButton)
        {
            ElevatorGo();
            testButton = false;
        }
        if (testButtonDoors)
        {
            testButtonDoors = false;
            Platform.Play(ElevatorDoors, DoorsCloseClip);
            doorsMoving = true;
            doorsOpen = false;
            DoorsClosed = true;
            CallElevatorDown();
        }
    }

    public void ElevatorGo()
    {
        if (ElevatorInUse || !DoorsClosed) return;
        Platform.Play(SceneObject, ElevatorIsDown ? UpClip : DownClip);
        elevatorSound?.SetActive(true);
    }

    public void CallElevatorDown()
    {
        if (ElevatorInUse || ElevatorIsDown || !DoorsClosed) return;
        Platform.Play(SceneObject, DownClip);
        elevatorSound?.SetActive(true);
    }

    public void DoorsCloseOpen()
    {
        if (doorsMoving || ElevatorInUse) return;
        var source = GetComponent<AudioSource>();
        if (doorsOpen)
        {
            Platform.Play(ElevatorDoors, DoorsCloseClip);
            Platform.PlayOneShot(source, DoorCloseSound);
            doorsMoving = true;
            doorsOpen = false;
            DoorsClosed = true;
        }
        else
        {
            Platform.Play(ElevatorDoors, DoorsOpenClip);
            Platform.PlayOneShot(source, DoorOpenSound);
            DoorsClosed = false;
            doorsMoving = true;
            doorsOpen = true;
        }
        StartSequence(DoorsSettle());
    }

    IEnumerator DoorsSettle()
    {
        yield return new Wait(DoorCommandBlocks);
        doorsMoving = false;
    }

    // The ride clips' events.
    public void RideStarted() => ElevatorInUse = true;
    public void ArrivedUp() => Arrived(down: false);
    public void ArrivedDown() => Arrived(down: true);

    void Arrived(bool down)
    {
        ElevatorIsDown = down;
        ElevatorInUse = false;
        elevatorSound?.SetActive(false);
    }
}
