using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

// Knock-outs (weapons, traps, the sauna, the car) and the search of hiding places. Stand-ins: these parts
// of the step read their flags and leave her be until the knock-outs and the hiding places are built; the
// hunt's own use of the hiding-place step (following a player who is in none of them) is live.
public partial class EnemyAIKrelda
{
    /// <summary>A knock-out begins when one of the out-of-action flags is set (stand-in: nothing happens).</summary>
    void KnockOutStart() { }

    void HidingPlaces(float dt)
    {
        bool inHidingPlace = playerHidingUnderBed || playerHidingInCoffin || playerHidingInCoffinBackyard || playerHidingInCar;
        if (!kreldaIsFollow || inHidingPlace) return;     // the hiding-place search itself is not built yet
        followPlayer();
    }

    /// <summary>Stand-in: a player seen hiding would become her target here.</summary>
    void HidingPlaceTargets() { }

    void Sauna(float dt) { }
    void PepperBlindness(float dt) { }
    void PepperAnimationEnd() { }

    // Called by weapons and traps; stand-ins until the knock-outs exist.
    public void kreldaHitByPepper() { }
    public void pepperAnimDone() { }
    public IEnumerator kreldaHitByArrow() { yield break; }
    public void kreldaHitByCar() { }
    public void kreldaHitByGun() { }
    public IEnumerator kreldaFreeze() { yield break; }
    public void facePlayerBed() { }
}
