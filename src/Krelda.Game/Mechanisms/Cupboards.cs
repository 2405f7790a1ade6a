/*
 * Supplies the data that lets DoorScript run the cupboard, fridge and glass cabinet doors; the
 * classes hold fields and a row but no logic of their own. Each tick the base class looks for the
 * row's open or close clip on the object's animation player, then plays the sound, flips the state
 * fields and starts a timer that publishes the new tag. CupboardRows.Of builds every row and
 * leaves the lock, auto-close and pass-through settings at their defaults, so those branches of
 * DoorScript stay idle here. A row is static and shared by all doors of its class, while the state
 * lives in each instance.
 */
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Rows of the cupboard doors: their own collider is off while they swing.</summary>
static class CupboardRows
{
    /// <summary>
    /// The wait is a fixed time, not read from the clip: if a clip is made longer than it, the tag
    /// and the collider come back while the door still swings.
    /// </summary>
    public static DoorRow Of(string open, string close, string closedTag, string openTag, float wait, bool carves) => new()
    {
        OpenClip = open, CloseClip = close, ClosedTag = closedTag, OpenTag = openTag, Wait = wait, Carves = carves, ColliderOff = true,
    };
}

/// <summary>A wardrobe door.</summary>
public class OpenCloseGarde1 : DoorScript
{
    /// <summary>
    /// Flips when a clip is noticed, not when it ends. It also selects which clip is watched for:
    /// the open clip counts only while this is false, the close clip only while it is true.
    /// </summary>
    public bool DoorOpen;
    public bool DoorMoving;
    /// <summary>
    /// Carves from the start of opening until the close timer ends, so also while the door stands
    /// open. It may be null; DoorScript then skips the carving.
    /// </summary>
    public NavObstacle Innerdoor;
    public AudioClip doorLjud;
    public AudioClip doorLjud2;

    public static readonly DoorRow Table = CupboardRows.Of("Garde1Open", "Garde1Close", "garde1Closed", "garde1Open", 0.5f, true);
    protected override DoorRow Row => Table;
    /// <summary>
    /// Returned by reference so that DoorScript's writes land in this instance's public field.
    /// </summary>
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud2;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>A lower kitchen cupboard door.</summary>
public class OpenCloseKitchenDoor1 : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    /// <summary>
    /// Serves both directions, unlike the wardrobe's pair of sounds.
    /// </summary>
    public AudioClip doorLjud;

    public static readonly DoorRow Table = CupboardRows.Of("KitchenDoor1Open", "KitchenDoor1Close", "kitchenDoor1Closed", "kitchenDoor1Open", 0.5f, true);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>A wall kitchen cupboard door (above Krelda's head: it does not carve).</summary>
public class OpenCloseKitchenDoor2 : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public AudioClip doorLjud;

    /// <summary>
    /// Passing true here would not be enough to make it carve, since this class has no Carver
    /// override and the base returns null.
    /// </summary>
    public static readonly DoorRow Table = CupboardRows.Of("KitchenDoor2Open", "KitchenDoor2Close", "kitchenDoor2Closed", "kitchenDoor2Open", 0.5f, false);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
}

/// <summary>The fridge door.</summary>
public class OpenCloseKyl : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorLjud;

    /// <summary>
    /// Opening, for example: at 0 s the tag becomes "Untagged" and the collider goes off; 0.5 s
    /// later the tag is "kylOpen" and the collider is back on.
    /// </summary>
    public static readonly DoorRow Table = CupboardRows.Of("KylOpen", "KylClose", "kylClosed", "kylOpen", 0.5f, true);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>The hall glass cabinet, left door.</summary>
public class OpenCloseVitrindoorL : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorLjud;

    /// <summary>
    /// Waits 1.0 s, twice as long as the wardrobe, kitchen and fridge doors.
    /// </summary>
    public static readonly DoorRow Table = CupboardRows.Of("VitrindoorHallLOpen", "VitrindoorHallLClose", "vitrindoorLclosed", "vitrindoorLopen", 1.0f, true);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>The hall glass cabinet, right door.</summary>
public class OpenCloseVitrindoorR : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorLjud;

    /// <summary>
    /// The clip names carry no R, though the tags do; the left door has its L in both.
    /// </summary>
    public static readonly DoorRow Table = CupboardRows.Of("VitrindoorHallOpen", "VitrindoorHallClose", "vitrindoorRclosed", "vitrindoorRopen", 1.0f, true);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>The living-room glass cabinet, left door.</summary>
public class OpenCloseVitrindoorVRL : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorLjud;

    public static readonly DoorRow Table = CupboardRows.Of("VitrindoorVRLOpen", "VitrindoorVRLClose", "vitrindoorVRLclosed", "vitrindoorVRLopen", 1.0f, true);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
    protected override NavObstacle Carver => Innerdoor;
}

/// <summary>The living-room glass cabinet, right door.</summary>
public class OpenCloseVitrindoorVRR : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public NavObstacle Innerdoor;
    public AudioClip doorLjud;

    /// <summary>
    /// Closing, for example: the collider goes off at 0 s, and after 1.0 s the tag becomes
    /// "vitrindoorVRRclosed", the carving stops and the collider returns.
    /// </summary>
    public static readonly DoorRow Table = CupboardRows.Of("VitrindoorVRROpen", "VitrindoorVRRClose", "vitrindoorVRRclosed", "vitrindoorVRRopen", 1.0f, true);
    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorLjud;
    protected override AudioClip CloseSound => doorLjud;
    protected override NavObstacle Carver => Innerdoor;
}
