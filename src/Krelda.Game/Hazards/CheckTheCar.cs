using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The old car in the garage (on the game controller): what has been repaired, whether the engine runs, which
/// way it may drive next, and the start. The item uses set the repair flags; the hand keeps
/// <see cref="playerHaveCarKey"/>; the drive buttons and the two sensors at the ends of the run move it on.
/// </summary>
public class CheckTheCar : Behaviour
{
    public SceneObject krelda;
    public bool batteryOK;
    public bool topplockOK;
    public bool sparkplugOK;
    public bool fuelOK;
    public bool playerHaveCarKey;
    public float topplocksskruvar;
    public SceneObject startButton, forwardButton, reverseButton;
    public bool forwardOK, reverseOK;
    public bool engineOn;
    public SceneObject engineStartSound, engineOnSound;
    public SceneObject outOffCarButton;
    public SceneObject canNotStartCarText, needCarKeyText;
    public bool textTimerOnOff;
    public float textTimer;
    public bool carMoving;
    /// <summary>The headlights, on while the engine runs (ours: the garage and the yard are dark).</summary>
    public SceneObject headlights;

    /// <summary>The cylinder head is held by six screws, each tightened with the wrench.</summary>
    public const float ScrewsNeeded = 6f;
    public const float TextSeconds = 3f;
    /// <summary>The starter turns this long before the engine catches.</summary>
    public const float StarterSeconds = 0.6f;

    Linked<EnemyAIKrelda> ai;

    /// <summary>Everything but the key: battery, cylinder head with all its screws, spark plug, fuel.</summary>
    public bool Repaired => batteryOK && topplockOK && sparkplugOK && fuelOK && topplocksskruvar == ScrewsNeeded;

    protected override void OnTick()
    {
        if (headlights != null && headlights.ActiveSelf != engineOn) headlights.SetActive(engineOn);
        if (!textTimerOnOff) return;
        textTimer += Time.DeltaTime;
        if (textTimer > TextSeconds)
        {
            textTimerOnOff = false;
            textTimer = 0f;
            canNotStartCarText?.SetActive(false);
            needCarKeyText?.SetActive(false);
        }
    }

    /// <summary>The start button: with everything in place and the key at hand the engine starts and the one
    /// drive button allowed next comes up; otherwise a hint says what stops it.</summary>
    public void startCar()
    {
        if (Repaired && playerHaveCarKey)
        {
            startButton?.SetActive(false);
            StartSequence(startEngine());
            // Reverse first: the car stands facing the shut garage door.
            bool forward = !reverseOK && forwardOK;
            forwardButton?.SetActive(forward);
            reverseButton?.SetActive(!forward);
            return;
        }
        ShowText(Repaired ? needCarKeyText : canNotStartCarText);
    }

    public System.Collections.IEnumerator startEngine()
    {
        engineOn = true;
        CarSound.Show(engineStartSound);
        var k = ai.On(krelda);
        if (k != null) k.playerStartCar = true;
        yield return new Wait(StarterSeconds);
        engineOnSound?.SetActive(true);
    }

    void ShowText(SceneObject text)
    {
        // One hint at a time.
        canNotStartCarText?.SetActive(false);
        needCarKeyText?.SetActive(false);
        text?.SetActive(true);
        textTimerOnOff = true;
        textTimer = 0f;
    }
}

/// <summary>The car's sound objects play when shown; one already shown is shown again from the start, so a
/// second crash is heard like the first.</summary>
internal static class CarSound
{
    public static void Show(SceneObject o)
    {
        if (o == null) return;
        if (o.ActiveSelf) o.SetActive(false);
        o.SetActive(true);
    }

    public static void Hide(SceneObject o) => o?.SetActive(false);
}
