/*
 * Passes a held screen button on to the crank and runs the creak from a flag. A press sets
 * playerHoldButton on the crank; a release clears it and also lowers the sound component's
 * PlayerVevar flag. The sound component checks that flag every tick and starts or stops its audio
 * source to match.
 */
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The crank's screen button: the crank turns while a finger (or the use key) holds it down.</summary>
public class VevaBrunnsVev : Behaviour, IPointerHandler
{
    public SceneObject brunnsVevScriptHolder;
    public SceneObject brunnsLjud;
    public bool isDown;

    public void OnPointerDown(PointerEvent e)
    {
        isDown = true;
        if (Crank is { } c) c.playerHoldButton = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        isDown = false;
        if (Crank is { } c) c.playerHoldButton = false;
        // Only the release touches the sound flag; OnPointerDown does not raise it.
        if (brunnsLjud?.GetComponent<VevarBrunnLjud>() is { } s) s.PlayerVevar = false;
    }

    PlayerVevar Crank => brunnsVevScriptHolder?.GetComponent<PlayerVevar>();
}

/// <summary>The crank's creak: it loops while the player cranks and stops the moment they do not.</summary>
public class VevarBrunnLjud : Behaviour
{
    public AudioSource audioSource;
    public AudioClip vevLjud;
    public bool PlayerVevar;
    /// <summary>
    /// Set by the tick that starts the loop and cleared by a tick that finds PlayerVevar false;
    /// without it Play would run again every tick.
    /// </summary>
    public bool soundPlaying;

    protected override void OnCreate() => audioSource = GetComponent<AudioSource>();

    protected override void OnTick()
    {
        if (audioSource == null) return;
        if (PlayerVevar)
        {
            if (soundPlaying) return;
            soundPlaying = true;
            audioSource.Clip = vevLjud;
            audioSource.Loop = true;
            audioSource.Play();
        }
        else
        {
            audioSource.Stop();
            soundPlaying = false;
        }
    }

    /// <summary>
    /// Starts the clip without waiting for a tick, and does nothing while the flag is already up.
    /// Looping is left to OnTick.
    /// </summary>
    public void vevar()
    {
        if (PlayerVevar) return;
        PlayerVevar = true;
        if (audioSource == null) return;
        audioSource.Clip = vevLjud;
        audioSource.Play();
    }

    /// <summary>
    /// Silences the source at once; soundPlaying is cleared by the next tick.
    /// </summary>
    public void vevarInte()
    {
        if (!PlayerVevar) return;
        PlayerVevar = false;
        audioSource?.Stop();
    }
}
