using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The table where the shotgun is put together: a player standing at it lays down whichever part the hand
/// holds; when the third part is down, the whole gun and a box of shells lie there instead.
/// </summary>
public class DeliverShotgunParts : Behaviour
{
    public SceneObject gameController;
    public bool shotgunPart1;
    public bool shotgunPart2;
    public bool shotgunPart3;
    public SceneObject shotgunPart1Table;
    public SceneObject shotgunPart2Table;
    public SceneObject shotgunPart3Table;
    public SceneObject shotgunPart1Hand;
    public SceneObject shotgunPart2Hand;
    public SceneObject shotgunPart3Hand;
    public SceneObject dropObjectButton;
    public SceneObject Shotgun;
    public SceneObject moreAmmo;
    public AudioClip placeObjectSound;

    /// <summary>The three parts: the inventory's flag, the delivered flag, the part on the table and in the hand.</summary>
    public sealed record Part(FieldRef<InventoryController, bool> Have, FieldRef<DeliverShotgunParts, bool> Delivered,
        FieldRef<DeliverShotgunParts, SceneObject> OnTable, FieldRef<DeliverShotgunParts, SceneObject> InHand);

    public static readonly Part[] Parts =
    {
        new(i => ref i.havegunDel1, d => ref d.shotgunPart1, d => ref d.shotgunPart1Table, d => ref d.shotgunPart1Hand),
        new(i => ref i.havegunDel2, d => ref d.shotgunPart2, d => ref d.shotgunPart2Table, d => ref d.shotgunPart2Hand),
        new(i => ref i.havegunDel3, d => ref d.shotgunPart3, d => ref d.shotgunPart3Table, d => ref d.shotgunPart3Hand),
    };

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var inv = gameController?.GetComponent<InventoryController>();
        if (inv == null) return;
        foreach (var part in Parts)
        {
            if (!part.Have(inv)) continue;
            part.OnTable(this)?.SetActive(true);
            part.InHand(this)?.SetActive(false);
            dropObjectButton?.SetActive(false);
            part.Have(inv) = false;
            part.Delivered(this) = true;
            PlaySound();
            if (shotgunPart1 && shotgunPart2 && shotgunPart3)
            {
                Shotgun?.SetActive(true);
                moreAmmo?.SetActive(true);
                foreach (var p in Parts) p.OnTable(this)?.SetActive(false);
            }
        }
    }

    void PlaySound()
    {
        var source = GetComponent<AudioSource>();
        if (source != null) Platform.PlayOneShot(source, placeObjectSound);
        else Platform.PlayAt(World, placeObjectSound, Transform.Position);
    }
}
