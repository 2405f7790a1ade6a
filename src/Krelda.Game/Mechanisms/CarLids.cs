using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The car's boot lid: its state tag lives on its three collider objects, which the player is let
/// through while the lid moves.</summary>
public class OpenCloseBaklucka : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public AudioClip doorOpen;
    public AudioClip doorClose;
    public bool doorLocked;
    public SceneObject tagColl1;
    public SceneObject tagColl2;
    public SceneObject tagColl3;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "bakluckaOpen", CloseClip = "bakluckaClose", ClosedTag = "bakluckaClosed", OpenTag = "bakluckaOpen",
        Wait = 1.0f, LetsPlayerThrough = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override ref bool LockedGuard => ref doorLocked;
    protected override AudioClip OpenSound => doorOpen;
    protected override AudioClip CloseSound => doorClose;

    Collider[] colls;
    protected override Collider[] Solids => colls ??= new[] { tagColl1, tagColl2, tagColl3 }
        .Where(o => o != null).SelectMany(o => o.GetComponents<Collider>()).Where(c => !c.IsTrigger).ToArray();

    // The lid's own object keeps the same word, so a ray that meets the lid between its colliders reads it too.
    protected override void SetTag(string tag)
    {
        foreach (var o in new[] { tagColl1, tagColl2, tagColl3 }) if (o != null) o.Tag = tag;
        SceneObject.Tag = tag;
    }

    protected override string CurrentTag => tagColl1 != null ? tagColl1.Tag : SceneObject.Tag;
}

/// <summary>The car's bonnet.</summary>
public class OpenCloseMotorhuv : DoorScript
{
    public bool DoorOpen;
    public bool DoorMoving;
    public AudioClip doorOpen;
    public AudioClip doorClose;

    public static readonly DoorRow Table = new()
    {
        OpenClip = "motorhuvOpen", CloseClip = "motorhuvClose", ClosedTag = "motorhuvClosed", OpenTag = "motorhuvOpen",
        Wait = 1.0f, LetsPlayerThrough = true,
    };

    protected override DoorRow Row => Table;
    protected override ref bool Open => ref DoorOpen;
    protected override ref bool Moving => ref DoorMoving;
    protected override AudioClip OpenSound => doorOpen;
    protected override AudioClip CloseSound => doorClose;
}
