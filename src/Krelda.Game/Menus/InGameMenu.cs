using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The option button in the house: the game stands still and the option menu covers the controls.</summary>
public class ClickOptionButtonIG : MenuButtonBehaviour
{
    public SceneObject optionMenu;
    public SceneObject optionButton;
    public SceneObject joystick;
    public SceneObject crouchButton;
    public SceneObject bedButtons;
    public SceneObject soundHolder;
    public SceneObject carControls;
    public SceneObject diffButtons;

    public override void TaskOnClick()
    {
        Time.TimeScale = 0f;
        optionMenu?.SetActive(true);
        optionButton?.SetActive(false);
        joystick?.SetActive(false);
        crouchButton?.SetActive(false);
        bedButtons?.SetActive(false);
        carControls?.SetActive(false);
        diffButtons?.SetActive(false);
        soundHolder?.GetComponent<BackgroundSound>()?.buttonClick();
    }
}

/// <summary>Closes the in-game option menu: play goes on, the sensitivity is saved and the controls come
/// back (the crouch button only when the player is not held fast).</summary>
public class CloseOptionMenuIG : MenuButtonBehaviour
{
    public SceneObject gameController;
    public SceneObject optionMenu;
    public SceneObject optionButton;
    public SceneObject joystick;
    public SceneObject crouchButton;
    public SceneObject bedButtons;
    public SceneObject savedValue;
    public SceneObject soundHolder;
    public SceneObject carControls;
    public SceneObject diffButtons;

    public override void TaskOnClick()
    {
        Time.TimeScale = 1f;
        savedValue?.GetComponent<SaveSensitivityData>()?.SaveData();
        optionMenu?.SetActive(false);
        optionButton?.SetActive(true);
        joystick?.SetActive(true);
        var freeze = gameController?.GetComponent<PlayerFreeze>();
        if (freeze == null || !freeze.playerStuckTimer) crouchButton?.SetActive(true);
        bedButtons?.SetActive(true);
        carControls?.SetActive(true);
        diffButtons?.SetActive(true);
        soundHolder?.GetComponent<BackgroundSound>()?.buttonClick();
    }
}

/// <summary>"Main menu" in the in-game option menu: asks first.</summary>
public class BackToMenu : MenuButtonBehaviour
{
    public SceneObject savedValue;
    public SceneObject soundHolder;
    public SceneObject AreYouSureText;
    public SceneObject OptionMenu;

    public override void TaskOnClick()
    {
        AreYouSureText?.SetActive(true);
        OptionMenu?.SetActive(false);
        savedValue?.GetComponent<SaveSensitivityData>()?.SaveData();
        soundHolder?.GetComponent<BackgroundSound>()?.buttonClick();
    }
}

/// <summary>"No" on the question: back to the option menu, still paused.</summary>
public class AreYouSureNo : MenuButtonBehaviour
{
    public SceneObject soundHolder;
    public SceneObject AreYouSureText;
    public SceneObject OptionMenu;

    public override void TaskOnClick()
    {
        OptionMenu?.SetActive(true);
        AreYouSureText?.SetActive(false);
        soundHolder?.GetComponent<BackgroundSound>()?.buttonClick();
    }
}

/// <summary>"Yes" on the question: the play-through is abandoned and the menu opens.</summary>
public class AreYouSureYes : MenuButtonBehaviour
{
    public SceneObject savedValue;
    public SceneObject soundHolder;
    public SceneObject gameController;

    public override void TaskOnClick()
    {
        soundHolder?.GetComponent<BackgroundSound>()?.buttonClick();
        var ads = gameController?.GetComponent<FetchAds>();
        if (ads != null) ads.toMainMenu();
        else
        {
            // Without the game controller's way back, still leave: a player asked to.
            World.Log.WarnOnce("no FetchAds", "AreYouSureYes: the game controller carries no FetchAds; loading the menu directly.");
            Time.TimeScale = 1f;
            World.LoadScene(FetchAds.MenuScene);
        }
        Settings.SetInt(SettingsKeys.teddyInPlace, 0);
    }
}

/// <summary>The way back to the main menu, from the end scenes and the in-game menu.</summary>
public class FetchAds : Behaviour
{
    public SceneObject blackScreen;
    public SceneObject optionMenu;
    public SceneObject krelda;

    public const string MenuScene = "Menu";

    public void toMainMenu()
    {
        Time.TimeScale = 1f;
        blackScreen?.SetActive(true);
        optionMenu?.SetActive(false);
        krelda?.SetActive(false);
        World.LoadScene(MenuScene);
    }

    public void readyToMainMenu()
    {
        Time.TimeScale = 1f;
        World.LoadScene(MenuScene);
    }
}
