using Krelda.Engine;

namespace Krelda.Game;

/// <summary>What every menu button behaviour shares: it finds the button on its own object at creation and
/// hangs its handler on the click.</summary>
public abstract class MenuButtonBehaviour : Behaviour
{
    public Button btn1;

    protected override void OnCreate()
    {
        btn1 ??= GetComponent<Button>();
        if (btn1 == null) { World.Log.WarnOnce($"no button:{GetType().Name}:{Name}", $"{GetType().Name} on '{Name}' has no button to listen to."); return; }
        btn1.AddListener(TaskOnClick);
    }

    public abstract void TaskOnClick();

    /// <summary>The menu scene's click: <see cref="ButtonClicks.clickButton"/> on the holder, or the in-game
    /// fader's click when the holder carries that instead.</summary>
    protected static void Click(SceneObject holder)
    {
        if (holder == null) return;
        if (holder.GetComponent<ButtonClicks>() is ButtonClicks b) b.clickButton();
        else if (holder.GetComponent<BackgroundSound>() is BackgroundSound s) s.buttonClick();
        else if (holder.GetComponent<SoundEffectsMenu>() is SoundEffectsMenu m) m.buttonClick();
    }
}

/// <summary>Play: once per visit to the menu, swaps the main buttons for the option panel.</summary>
public class ClickPlayButton : MenuButtonBehaviour
{
    public SceneObject allButtons;
    public SceneObject ljudHolder;
    public SceneObject OptionButtons;
    public SceneObject Menubackground;
    public SceneObject optionbackground;
    public bool buttonPressed;

    public override void TaskOnClick()
    {
        if (buttonPressed) return;
        buttonPressed = true;
        Menubackground?.SetActive(false);
        optionbackground?.SetActive(true);
        allButtons?.SetActive(false);
        OptionButtons?.SetActive(true);
        Click(ljudHolder);
    }
}

/// <summary>Continue on the option panel: the loading screen, then the house.</summary>
public class ClickContinueButton : MenuButtonBehaviour
{
    public SceneObject LoadingScreen;
    public SceneObject ljudHolder;
    public SceneObject button;

    /// <summary>The scene Continue opens.</summary>
    public const string GameScene = "Scene";

    public override void TaskOnClick()
    {
        LoadingScreen?.SetActive(true);
        Click(ljudHolder);
        button?.SetActive(false);
        // Building the house takes a while: the loading screen is drawn for one frame before the load starts,
        // so the player sees the tap was taken.
        World.LoadSceneAfterNextFrame(GameScene);
    }
}

/// <summary>The second continue button: shows the loading screen over the menu.</summary>
public class ClickContinueButton2 : MenuButtonBehaviour
{
    public SceneObject LoadingScreen;
    public SceneObject allButtons;
    public SceneObject optionBackground;
    public SceneObject ljudHolder;

    public override void TaskOnClick()
    {
        LoadingScreen?.SetActive(true);
        allButtons?.SetActive(false);
        optionBackground?.SetActive(false);
        Click(ljudHolder);
    }
}

/// <summary>More games: the maker's page shipped with the game.</summary>
public class ClickMoregamesButton : MenuButtonBehaviour
{
    public SceneObject ljudHolder;
    /// <summary>The shipped page, relative to the game's folder.</summary>
    public string developerPage;

    public override void TaskOnClick()
    {
        if (!string.IsNullOrEmpty(developerPage)) World.Application.OpenPage(developerPage);
        Click(ljudHolder);
    }
}

/// <summary>Quit: the click, the look sensitivity saved, then the app closes.</summary>
public class ClickQuitButton : MenuButtonBehaviour
{
    public SceneObject ljudHolder;
    /// <summary>The kept sensitivity holder: its value is written before the app closes, so nothing the
    /// player set on the panel is lost.</summary>
    public SceneObject savedValue;

    public override void TaskOnClick()
    {
        Click(ljudHolder);
        savedValue?.GetComponent<SaveSensitivityData>()?.SaveData();
        World.Application.Quit();
    }
}

/// <summary>The bear trap lying in the menu: a tap snaps it shut, once.</summary>
public class ClickBeartrapMenu : MenuButtonBehaviour
{
    public SceneObject beartrapOpen;
    public SceneObject beartrapClose;
    public SceneObject SoundHolder;
    public bool beartrapOK;

    public override void TaskOnClick()
    {
        if (beartrapOK) return;
        beartrapOK = true;
        beartrapClose?.SetActive(true);
        var clips = SoundHolder?.GetComponent<ButtonClicks>();
        if (clips != null) Platform.PlayAt(World, clips.bearTrap, SoundHolder.Transform.Position);
        beartrapOpen?.SetActive(false);
    }
}

/// <summary>The menu's sound holder: its clicks play at its own position.</summary>
public class ButtonClicks : Behaviour
{
    public AudioClip buttonclick;
    public AudioClip bearTrap;

    public void clickButton() => Platform.PlayAt(World, buttonclick, Transform.Position);
}

/// <summary>The menu's own sound: time and sound set going again whatever the last scene left.</summary>
public class SoundEffectsMenu : Behaviour
{
    public AudioClip knappLjud;

    protected override void OnCreate()
    {
        Time.TimeScale = 1f;
        World.Audio.Paused = false;
        World.Audio.MasterVolume = 1f;
    }

    public void buttonClick() => Platform.PlayOneShot(GetComponent<AudioSource>(), knappLjud);
}

/// <summary>Buttons of the menu that do nothing when tapped.</summary>
public class ClickBackButton : Behaviour { }
public class ClickCloseButton : Behaviour { }
public class ClickOptionButton : Behaviour { }
public class CloseOptionButton : Behaviour { }
public class PressBackButton : Behaviour { }
public class PressCloseButton : Behaviour { }
public class PressNoThanks : Behaviour { }
public class PressOptionButton : Behaviour { }
public class QuitApp : Behaviour { }
public class PressHelpButton : Behaviour { }
public class PressBackButtonHelpmenu : Behaviour { }
