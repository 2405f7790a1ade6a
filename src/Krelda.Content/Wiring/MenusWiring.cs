/*
 * Links the in-game option menu, the question asked before leaving for the main menu, and the
 * components on GameController for adverts, freezing, quality and PC options. Wire looks up the
 * shared objects once and hands the same ones to each button, so that the buttons act on one menu
 * and one set of controls. The Button helper makes each button behaviour. At the end the four
 * music holders' sources are marked as music.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The in-game option menu, the way back to the main menu, and the house's ends of the quality, the
/// advertising service's paused state and the player's PC options.</summary>
public static class MenusWiring
{
    public static void Wire(LinkSource links)
    {
        var gameController = links.Object("GameController");
        var sounds = links.Object("HouseBackgroundSound");
        var holder = PlayerWiring.SensitivityHolder(links);
        var optionMenu = links.Object("OptionMenu");
        var question = links.Object("AreYouSureText");
        var optionButton = links.Object("OptionButtonParent");
        var joystick = links.Object("JoystickParent");
        var crouch = links.Object("CrouchButtonParent");
        var beds = links.Object("AllBedButtons");
        var car = links.Object("CarControlsHolder");
        var diff = links.Object("DiffButtons");

        OptionPanel.Wire(links, InGameMenu.PanelName, holder, links.Object("MusicHolder"), inGame: true);

        var open = Button<ClickOptionButtonIG>(links, "OptionButton");
        open.optionMenu = optionMenu; open.optionButton = optionButton; open.joystick = joystick; open.crouchButton = crouch;
        open.bedButtons = beds; open.soundHolder = sounds; open.carControls = car; open.diffButtons = diff;

        // Closing gets the same menu, joystick, crouch, bed, car and difficulty objects as
        // opening. A control added to one of the two lists should be added to the other, or the
        // two buttons would no longer deal with the same set.
        var close = Button<CloseOptionMenuIG>(links, "CloseOptionMenu");
        close.gameController = gameController; close.optionMenu = optionMenu; close.optionButton = optionButton; close.joystick = joystick;
        close.crouchButton = crouch; close.bedButtons = beds; close.savedValue = holder; close.soundHolder = sounds;
        close.carControls = car; close.diffButtons = diff;

        var back = Button<BackToMenu>(links, "MainMenuButton");
        back.savedValue = holder; back.soundHolder = sounds; back.AreYouSureText = question; back.OptionMenu = optionMenu;
        // The "no" button shares the question and the menu with MainMenuButton; "yes" instead gets
        // the saved values and the game controller.
        var no = Button<AreYouSureNo>(links, "AreYouSureNo");
        no.soundHolder = sounds; no.AreYouSureText = question; no.OptionMenu = optionMenu;
        var yes = Button<AreYouSureYes>(links, "AreYouSureYes");
        yes.savedValue = holder; yes.soundHolder = sounds; yes.gameController = gameController;

        var fetch = links.Ensure<FetchAds>(gameController);
        fetch.blackScreen = links.Object("BlackScreen"); fetch.optionMenu = optionMenu; fetch.krelda = links.Object("KreldaParent");
        links.Ensure<PlayerFreeze>(gameController);
        links.Ensure<AdPassState>(gameController);
        links.Ensure<SetGameQuality>(gameController);

        // On the controller, which is always on: the camera waits inactive while the player lies in bed.
        links.Ensure<PcOptionsApply>(gameController).playerCamera = links.Need<Camera>(links.Object("Main Camera"));

        foreach (var name in new[] { "MusicHolder", "MusicHolderNightmare", "KreldaHuntMusicHolder", "KreldaHuntMusicHolderNightmare" })
            links.Ensure<AudioSource>(links.Object(name)).IsMusic = true;
    }

    /// <summary>A button behaviour on the named object, linked to that object's button.</summary>
    static T Button<T>(LinkSource links, string name) where T : MenuButtonBehaviour, new()
    {
        // The behaviour is added and returned even when the object has no Button; btn1 is then
        // null and Need passes the lack to the LinkSource. Callers fill the remaining fields
        // themselves.
        var o = links.Object(name);
        var b = links.Ensure<T>(o);
        b.btn1 = links.Need<Button>(o);
        return b;
    }
}
