using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The hunt-music fader. Stand-in: holds the flags that the day cycle and the player controller set; the
/// fading itself comes with the pursuer's sounds.
/// </summary>
public class FadeUpDownKreldaHunt : Behaviour
{
    public bool playerCaught;
    public bool kreldaSmackPlayer;
    public bool kreldaDead;
    public bool playerSpiderCellar;
    public bool startFade;
    public bool musicOn;
    public bool startMusic;
    public SceneObject MusicHolder;
}
