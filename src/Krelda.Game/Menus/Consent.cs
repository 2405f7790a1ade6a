using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Starts the advertising service with the build's application key and the one unit
/// "interstitial", and passes the window's focus on to it as the paused state.</summary>
public class MyAppStart : Behaviour
{
    protected override void OnCreate()
    {
        var ads = World.Ads;
        // The menu opens again after every play-through; the service is set up once.
        if (ads == null || ads.IsInitialized) return;
        ads.Initialize(AdvertisingSettings.AppKey(), new[] { AdvertisingSettings.InterstitialUnit });
    }

    protected override void OnApplicationPause(bool paused) => World.Ads?.OnApplicationPause(paused);
}

/// <summary>Passes the paused state to the advertising service (in the house).</summary>
public class AdPassState : Behaviour
{
    protected override void OnApplicationPause(bool paused) => World.Ads?.OnApplicationPause(paused);
}

/// <summary>At the menu's start: the consent question until it has been answered once, else the buttons.</summary>
public class StartTheApp : Behaviour
{
    public SceneObject GDPRmenu;
    public SceneObject menuButtons;

    protected override void OnCreate()
    {
        bool ask = Settings.GetInt(SettingsKeys.GDPRoption) == 0;
        GDPRmenu?.SetActive(ask);
        menuButtons?.SetActive(!ask);
    }
}

/// <summary>The consent panel's answers. Either answer goes to the service at once and only the fact that
/// the question was answered is stored.</summary>
public class CheckingGDPR : Behaviour
{
    public SceneObject GDPRmenu;
    public SceneObject menuButtons;

    public void Accept() => Answer(true);
    public void Reject() => Answer(false);

    void Answer(bool consent)
    {
        World.Ads?.SetConsent(consent);
        GDPRmenu?.SetActive(false);
        menuButtons?.SetActive(true);
        Settings.SetInt(SettingsKeys.GDPRoption, 1);
    }
}

/// <summary>The same answers, for the panel opened again from the privacy button.</summary>
public class CheckingGDPRoption : CheckingGDPR { }

/// <summary>The privacy button: the consent panel again, to answer anew.</summary>
public class ClickPrivacyOption : MenuButtonBehaviour
{
    public SceneObject GDPRmenu;
    public SceneObject menuButtons;

    public override void TaskOnClick()
    {
        GDPRmenu?.SetActive(true);
        menuButtons?.SetActive(false);
    }
}

/// <summary>"More information" on the consent panel: the page shipped with the game.</summary>
public class ClickMoreInfo : MenuButtonBehaviour
{
    /// <summary>The shipped page, relative to the game's folder.</summary>
    public string infoPage;

    public override void TaskOnClick()
    {
        if (!string.IsNullOrEmpty(infoPage)) World.Application.OpenPage(infoPage);
    }
}

public class ClickMoreInfo2 : ClickMoreInfo { }

/// <summary>Sound on again at the start of the menu.</summary>
public class LoadVideos : Behaviour
{
    protected override void OnCreate()
    {
        World.Audio.MasterVolume = 1f;
        World.Audio.Paused = false;
    }
}

/// <summary>On a kept object: when the first scene of the game is loaded, time, volume and sound are set
/// going again.</summary>
public class PlayVideoAds : Behaviour
{
    /// <summary>The first scene of the game (the one a fresh start shows).</summary>
    public string firstScene;

    protected override void OnCreate() => World.SceneLoaded += SceneLoaded;
    protected override void OnDestroyed() => World.SceneLoaded -= SceneLoaded;

    void SceneLoaded(string name)
    {
        if (name != firstScene) return;
        Time.TimeScale = 1f;
        World.Audio.MasterVolume = 1f;
        World.Audio.Paused = false;
    }
}
