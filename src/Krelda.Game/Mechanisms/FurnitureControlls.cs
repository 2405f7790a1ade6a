/*
 * Resets a fixed set of props to their stored positions and rotations when cleanUp is called. It
 * works in two passes: cleanUp first walks Falling and makes those bodies kinematic, then walks
 * Pairs and has Home copy each target transform onto its piece. The Christmas tree has its own
 * step behind ItsChristmas. Pieces and targets are plain fields, and a pair with an empty slot is
 * passed over.
 */
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Puts the movable furniture back where it stands each morning. The paintings, candlesticks, plates, the coat
/// stand and the jar fall as physics bodies when knocked, so they are made kinematic again before the move.
/// </summary>
public class FurnitureControlls : Behaviour
{
    public SceneObject gameController;
    public SceneObject bordVR; public Transform bordVRPos;
    public SceneObject lampaVR; public Transform lampaVRPos;
    public SceneObject TavlaVR; public Transform TavlaVRPos;
    public SceneObject TavlaRumBV; public Transform TavlaRumBVPos;
    public SceneObject LampaRumBV; public Transform LampaRumBVPos;
    public SceneObject LjusstakeHall; public Transform LjusstakeHallPos;
    public SceneObject LjusstakeHall2; public Transform LjusstakeHallPos2;
    public SceneObject LjusstakeCellar; public Transform LjusstakeCellarPos;
    public SceneObject LitenTavla1; public Transform LitenTavla1Pos;
    public SceneObject LitenTavla2; public Transform LitenTavla2Pos;
    public SceneObject LitenTavla3; public Transform LitenTavla3Pos;
    public SceneObject ChairSR1; public Transform ChairSR1Pos;
    public SceneObject Galge; public Transform GalgePos;
    public SceneObject LampaSR2; public Transform LampaSR2Pos;
    public SceneObject LitetBordSR3; public Transform LitetBordSR3Pos;
    public SceneObject TavlaSR3; public Transform TavlaSR3Pos;
    public SceneObject TavlaKitchen; public Transform TavlaKitchenPos;
    public SceneObject Tallrik1; public Transform Tallrik1Pos;
    public SceneObject Tallrik2; public Transform Tallrik2Pos;
    public SceneObject Tallrik3; public Transform Tallrik3Pos;
    public SceneObject GallerDoor; public Transform GallerDoorPos;
    public SceneObject WoodenBox; public Transform WoodenBoxPos;
    public SceneObject Pedistal; public Transform PedistalPos;
    public SceneObject Manikin; public Transform ManikinPos;
    public SceneObject BurkOH; public Transform BurkOHPos;
    public SceneObject TavlaOH; public Transform TavlaOHPos;
    public SceneObject christmasTree; public Transform christmasTreePos;

    /// <summary>Whether it is the Christmas season (the seasonal decorations are not built, so never).</summary>
    public bool ItsChristmas;

    /// <summary>
    /// Builds the array anew at each call, so it reads what the fields hold at that moment. A new
    /// movable piece needs an entry here, or cleanUp will not move it. christmasTree is left out
    /// because cleanUp moves it only under a condition.
    /// </summary>
    public IEnumerable<(SceneObject Piece, Transform Home)> Pairs() => new[]
    {
        (bordVR, bordVRPos), (lampaVR, lampaVRPos), (TavlaVR, TavlaVRPos), (TavlaRumBV, TavlaRumBVPos), (LampaRumBV, LampaRumBVPos),
        (LjusstakeHall, LjusstakeHallPos), (LjusstakeHall2, LjusstakeHallPos2), (LjusstakeCellar, LjusstakeCellarPos),
        (LitenTavla1, LitenTavla1Pos), (LitenTavla2, LitenTavla2Pos), (LitenTavla3, LitenTavla3Pos), (ChairSR1, ChairSR1Pos),
        (Galge, GalgePos), (LampaSR2, LampaSR2Pos), (LitetBordSR3, LitetBordSR3Pos), (TavlaSR3, TavlaSR3Pos),
        (TavlaKitchen, TavlaKitchenPos), (Tallrik1, Tallrik1Pos), (Tallrik2, Tallrik2Pos), (Tallrik3, Tallrik3Pos),
        (GallerDoor, GallerDoorPos), (WoodenBox, WoodenBoxPos), (Pedistal, PedistalPos), (Manikin, ManikinPos),
        (BurkOH, BurkOHPos), (TavlaOH, TavlaOHPos),
    };

    /// <summary>
    /// These pieces also stand in Pairs; this list only decides whose body is made kinematic. A
    /// falling piece entered in Pairs alone would be moved home with its body still loose, and
    /// could drop again.
    /// </summary>
    IEnumerable<SceneObject> Falling() => new[]
    {
        TavlaVR, TavlaRumBV, LjusstakeHall, LjusstakeHall2, LjusstakeCellar, LitenTavla1, LitenTavla2, LitenTavla3,
        Galge, TavlaSR3, TavlaKitchen, Tallrik1, Tallrik2, Tallrik3, BurkOH, TavlaOH,
    };

    public void cleanUp()
    {
        foreach (var piece in Falling())
        {
            // An empty slot yields null here, and the check below skips it along with pieces that
            // have no body.
            var body = piece?.GetComponent<PhysicsBody>();
            if (body != null) body.IsKinematic = true;
        }
        foreach (var (piece, home) in Pairs()) Home(piece, home);
        if (ItsChristmas) Home(christmasTree, christmasTreePos);
    }

    static void Home(SceneObject piece, Transform home)
    {
        // A missing piece or target leaves that pair untouched, and the loop in cleanUp goes on to
        // the next.
        if (piece == null || home == null) return;
        piece.Transform.Position = home.Position;
        piece.Transform.Rotation = home.Rotation;
    }
}
