using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

// Knock-outs (weapons, traps, the sauna, the car). Stand-ins: these parts of the step read their flags and
// leave her be until the knock-outs are built. The hiding places are in EnemyAIKrelda.Hiding.cs.
public partial class EnemyAIKrelda
{
    /// <summary>A knock-out begins when one of the out-of-action flags is set (stand-in: nothing happens).</summary>
    void KnockOutStart() { }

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
}
