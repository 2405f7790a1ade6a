using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A bureau drawer (named "ByroLoda"): slides out and in by its clips.</summary>
public class OpenCloseLoda1 : DoorScript
{
    public bool DoorOpen;
    public bool LodaMoving;
    public AudioClip LodaUt;
    public AudioClip LodaIn;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "Loda1Open", CloseClip = "Loda1Close", ClosedTag = "loda1Closed", OpenTag = "loda1Open", Wait = 0.5f,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref LodaMoving;
    protected override AudioClip OpenSound => LodaUt;
    protected override AudioClip CloseSound => LodaIn;
}

/// <summary>A drawer (named "Loda"): as the bureau drawer, and the player is not shoved while it slides.</summary>
public class OpenCloseLoda2 : DoorScript
{
    public bool DoorOpen;
    public bool LodaMoving;
    public AudioClip LodaUt;
    public AudioClip LodaIn;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "Loda2Open", CloseClip = "Loda2Close", ClosedTag = "loda2Closed", OpenTag = "loda2Open", Wait = 0.5f,
        LetsPlayerThrough = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref LodaMoving;
    protected override AudioClip OpenSound => LodaUt;
    protected override AudioClip CloseSound => LodaIn;
}
