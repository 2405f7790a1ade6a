using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The music of the spider cellar: going down swaps the house's music for the cellar's and tells the
/// hunt music to leave the background alone; coming up swaps back.</summary>
public abstract class SpiderCellarMusicTrigger : Behaviour
{
    public SceneObject momSpider;
    public SceneObject nightMareMusicHolder, mainMusicHolder, spiderCellarMusicHolder;
    /// <summary>Krelda's two hunt-music faders.</summary>
    public SceneObject huntMusicHolder, huntNightmareMusicHolder;

    /// <summary>The player's long trigger below the feet: it meets the stair's volumes before the body does.</summary>
    public const string FeetProbe = "CheckResetFloor";

    protected bool MusicOn => Settings.GetInt(SettingsKeys.musikOnOff) == 0;

    protected static void Fade(SceneObject holder, bool up)
    {
        if (holder?.GetComponent<BackgroundSound>() is not { } f) return;
        f.fadeUp = up;
        f.fadeDown = !up;
    }

    protected void InCellar(bool on)
    {
        foreach (var h in new[] { huntMusicHolder, huntNightmareMusicHolder })
            if (h?.GetComponent<FadeUpDownKreldaHunt>() is { } hunt) hunt.playerSpiderCellar = on;
    }

    /// <summary>The house's music out, the cellar's in.</summary>
    protected void ToCellar()
    {
        Fade(Settings.GetInt(SettingsKeys.NightMareOnOff) == 1 ? nightMareMusicHolder : mainMusicHolder, false);
        Fade(spiderCellarMusicHolder, true);
        InCellar(true);
    }

    protected static bool IsFeet(Collider c) => c?.SceneObject != null && c.SceneObject.Name == FeetProbe;
    protected static bool IsPlayer(Collider c) => c?.SceneObject != null && c.SceneObject.CompareTag("Player");
}

/// <summary>At the foot of the stair: wakes the mother spider; the first time a scare sound and the cellar's music.</summary>
public class StartMomSpiderTrigger : SpiderCellarMusicTrigger
{
    public SceneObject scareSound;
    public bool scareSoundPlayed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsFeet(other)) return;
        momSpider?.SetActive(true);
        if (scareSoundPlayed) return;
        scareSound?.SetActive(true);
        scareSoundPlayed = true;
        if (MusicOn) ToCellar();
    }
}

/// <summary>At the lift's foot: wakes the mother spider and brings the cellar's music, every time.</summary>
public class StartMomSpiderTrigger2 : SpiderCellarMusicTrigger
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsFeet(other)) return;
        momSpider?.SetActive(true);
        if (MusicOn) ToCellar();
    }
}

/// <summary>At the top of the stair, going down: the house's music out, the cellar's ambience in, the splash
/// armed; from the second time on (once the foot of the stair has scared the player) her music and the
/// spider herself come at once.</summary>
public class ChangeMusicSpidercellar : SpiderCellarMusicTrigger
{
    /// <summary>The stair's foot (<see cref="StartMomSpiderTrigger"/>).</summary>
    public SceneObject seeSpiderTrigger;
    public bool haveTrigged;
    public SceneObject plaskTrigger;
    public SceneObject backgroundNoiceHolder;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsFeet(other)) return;
        if (haveTrigged && seeSpiderTrigger?.GetComponent<StartMomSpiderTrigger>() is { scareSoundPlayed: true })
        {
            if (MusicOn) Fade(spiderCellarMusicHolder, true);
            momSpider?.SetActive(true);
        }
        haveTrigged = true;
        plaskTrigger?.SetActive(true);
        Fade(nightMareMusicHolder, false);
        Fade(mainMusicHolder, false);
        InCellar(true);
        backgroundNoiceHolder?.GetComponent<BackgroundSound>()?.changeBackgroundSpider();
    }
}

/// <summary>Out of the cellar (the stair's top, the lift up): the house's music back, the mother spider put
/// away, her music out, the house's ambience back.</summary>
public class ChangeMusicFromSpidercellar : SpiderCellarMusicTrigger
{
    public SceneObject momSpiderHuntMusic;
    public SceneObject backgroundNoiceHolder;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (MusicOn)
        {
            Fade(Settings.GetInt(SettingsKeys.NightMareOnOff) == 1 ? nightMareMusicHolder : mainMusicHolder, true);
            Fade(spiderCellarMusicHolder, false);
            InCellar(false);
        }
        momSpider?.SetActive(false);
        if (momSpiderHuntMusic?.GetComponent<MomSpiderSounds>() is { } m) { m.fadeUp = false; m.fadeDown = true; }
        backgroundNoiceHolder?.GetComponent<BackgroundSound>()?.changeBackgroundHouse();
    }
}

/// <summary>A splash underfoot, once each time the cellar's music trigger arms it.</summary>
public class PlaskTriggerSpiderCellar : Behaviour
{
    public bool ljudSpelats;
    public AudioClip plaskljud;

    public const float HideAfter = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (ljudSpelats || other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        ljudSpelats = true;
        Platform.PlayOneShot(GetComponent<AudioSource>(), plaskljud);
        StartSequence(Done());
    }

    IEnumerator Done()
    {
        yield return new Wait(HideAfter);
        ljudSpelats = false;
        SceneObject.SetActive(false);
    }
}

/// <summary>By the mother spider's place once the book lies on it: the spider hanging over it lets go.</summary>
public class MomStartCrawl : Behaviour
{
    public SceneObject momCrawl;
    public SceneObject momHang;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.SceneObject == null || !other.SceneObject.CompareTag("Player")) return;
        momCrawl?.SetActive(true);
        momHang?.SetActive(false);
        SceneObject.SetActive(false);
    }
}

/// <summary>The spider that fell: she dies writhing on the floor (the floor under her blocked), goes flat,
/// and is gone.</summary>
public class MomCrawl : Behaviour
{
    public SceneObject animationHolder;
    /// <summary>Her waking sound, silenced as she dies.</summary>
    public SceneObject sound;
    /// <summary>The obstacle her body makes on the floor.</summary>
    public SceneObject carve;

    public const float CarveAfter = 1f, DyingSeconds = 20f, FlatSeconds = 7.35f;

    bool started;

    protected override void OnTick()
    {
        if (started) return;
        started = true;
        StartSequence(Die());
    }

    IEnumerator Die()
    {
        Platform.CrossFade(animationHolder, "MomDie");
        sound?.SetActive(false);
        if (GetComponent<NavAgent>() is { } a) a.Enabled = false;
        yield return new Wait(CarveAfter);
        carve?.SetActive(true);
        yield return new Wait(DyingSeconds);
        Platform.CrossFade(animationHolder, "MomPlatt");
        yield return new Wait(FlatSeconds);
        World.Destroy(SceneObject);
    }
}

/// <summary>Shows its head a while after it first wakes.</summary>
public class StartMomHead : Behaviour
{
    public SceneObject head;

    public const float Delay = 5f;

    protected override void OnCreate() => StartSequence(Show());

    IEnumerator Show()
    {
        yield return new Wait(Delay);
        head?.SetActive(true);
    }
}

/// <summary>Takes its head away a second after it first shows.</summary>
public class SelfDestructMomFly : Behaviour
{
    public SceneObject head;

    public const float Delay = 1f;

    protected override void OnCreate() => StartSequence(Gone());

    IEnumerator Gone()
    {
        yield return new Wait(Delay);
        if (head != null) World.Destroy(head);
    }
}

/// <summary>Her face, flashed over the screen for a tenth of a second once while it is ready.</summary>
public class MomHead : Behaviour
{
    public bool faceReady;
    public bool faceNot;
    public SceneObject momFaceScare;

    public const float FlashSeconds = 0.1f;

    protected override void OnTick()
    {
        if (!faceReady || faceNot) return;
        faceReady = false;
        StartSequence(Flash());
    }

    IEnumerator Flash()
    {
        momFaceScare?.SetActive(true);
        yield return new Wait(FlashSeconds);
        momFaceScare?.SetActive(false);
        faceNot = true;
    }
}
