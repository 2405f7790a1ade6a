using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The iron doors in the spider cellar: three locks (the spin lock, the rusty padlock, the chain). Item use
/// sets a flag and asks; with all three open the doors take the tag the open-door button answers to, and
/// the escape behind them is switched on.
/// </summary>
public class CheckIronDoors : Behaviour
{
    public SceneObject ironDoorL;
    public SceneObject ironDoorR;
    public SceneObject escapeTrigger;
    public bool spinnLockOK;
    public bool padlockOK;
    public bool chainsOK;

    public const string OpenableTag = "irondoors";
    public const string OpenTag = "irondoorsOpen";

    public void checkIrondoors()
    {
        if (!(spinnLockOK && padlockOK && chainsOK)) return;
        SetTags(OpenableTag);
        escapeTrigger?.SetActive(true);
    }

    /// <summary>Called by the open-door button once the doors' opening clip has started.</summary>
    public void IrondoorsIsOpen() => SetTags(OpenTag);

    void SetTags(string tag)
    {
        if (ironDoorL != null) ironDoorL.Tag = tag;
        if (ironDoorR != null) ironDoorR.Tag = tag;
    }
}
