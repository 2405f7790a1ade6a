using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The hunt track: it fades in while <see cref="startFade"/> is set (and the house's music fades out), and
/// fades out at a rate that tells what happened: over a few seconds when the hunt is given up, over up to 14 s
/// when Krelda is knocked out or the player is caught, in under a second when she struck.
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

    public const float FadeInRate = 0.2f, Ceiling = 0.7f, GiveUpRate = 0.1f, CaughtRate = 0.05f, SmackRate = 1.05f;
    public const float BackgroundRate = 0.2f, BackgroundLevel = 0.3f;

    protected override void OnTick()
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        float dt = Time.DeltaTime;
        var background = MusicHolder?.GetComponent<AudioSource>();
        bool ownsBackground = background != null && Settings.GetInt(SettingsKeys.musikOnOff) == 0 && !playerSpiderCellar;

        if (playerCaught)
        {
            musicOn = startMusic = false;
            source.Volume -= (kreldaSmackPlayer ? SmackRate : CaughtRate) * dt;
            if (source.Volume == 0f)
            {
                Silence(source);
                playerCaught = false;
                kreldaSmackPlayer = false;
            }
        }
        else if (kreldaDead)
        {
            musicOn = startMusic = false;
            source.Volume -= CaughtRate * dt;
            if (source.Volume == 0f)
            {
                Silence(source);
                playerCaught = false;
                kreldaDead = false;
            }
        }
        else if (startFade)
        {
            if (!musicOn)
            {
                source.Volume += FadeInRate * dt;
                if (source.Volume >= Ceiling) { musicOn = true; source.Volume = Ceiling; }
            }
            if (ownsBackground) background.Volume -= BackgroundRate * dt;
            if (!startMusic)
            {
                startMusic = true;
                source.Play();
            }
            return;
        }
        else
        {
            musicOn = startMusic = false;
            source.Volume -= GiveUpRate * dt;
            if (source.Volume == 0f) Silence(source);
        }
        if (ownsBackground) background.Volume = MathF.Min(BackgroundLevel, background.Volume + BackgroundRate * dt);
    }

    void Silence(AudioSource source)
    {
        startFade = false;
        source.Volume = 0f;
        source.Stop();
    }
}

/// <summary>The teddy's track: in while the player carries it, out slowly after; the house's music is left alone.</summary>
public class FadeUpDownTeddyMusic : Behaviour
{
    public bool playerCaught;
    public bool startFade;
    public bool musicOn;
    public bool startMusic;

    protected override void OnTick()
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        float dt = Time.DeltaTime;
        if (playerCaught)
        {
            musicOn = startMusic = false;
            source.Volume -= FadeUpDownKreldaHunt.CaughtRate * dt;
            if (source.Volume == 0f) { Silence(source); playerCaught = false; }
        }
        else if (startFade)
        {
            if (!musicOn)
            {
                source.Volume += FadeUpDownKreldaHunt.FadeInRate * dt;
                if (source.Volume >= FadeUpDownKreldaHunt.Ceiling) { musicOn = true; source.Volume = FadeUpDownKreldaHunt.Ceiling; }
            }
            if (!startMusic) { startMusic = true; source.Play(); }
        }
        else
        {
            musicOn = startMusic = false;
            source.Volume -= FadeUpDownKreldaHunt.GiveUpRate * dt;
            if (source.Volume == 0f) Silence(source);
        }
    }

    void Silence(AudioSource source)
    {
        startFade = false;
        source.Volume = 0f;
        source.Stop();
    }
}
