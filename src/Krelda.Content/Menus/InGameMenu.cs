using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The house's option menu: the option button's pause, the same option panel as the main menu, the
/// way back to the main menu with its question, and the house's ends of the menus and the advertising
/// (quality, the paused state, the player's options). Built after the house is wired, inside its build.</summary>
public static class InGameMenu
{
    public const string LeaveQuestion = "Leave this game and go back to the main menu?\nThe days you have played are lost.";

    public static void Build(World world, HouseIndex house)
    {
        SceneObject H(string name) => house.Has(name) ? house.Get(name) : null;
        var gameController = H("GameController");
        var sounds = H("HouseBackgroundSound");
        var holder = world.AllComponents<SaveSensitivityData>(includeInactive: true).Select(s => s.SceneObject).FirstOrDefault(o => o.KeepAcrossLoads)
                     ?? H("SensitivityHolder");

        var canvasObj = world.CreateObject("OptionMenuCanvas");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Navigable = true;
        canvas.SortOrder = 10;
        var root = canvasObj.Transform;

        var optionMenu = MenuUi.Fill(world, "OptionMenu", root);
        MenuUi.Img(optionMenu, new Color(0, 0, 0, 0.55f));
        var panel = OptionPanel.Build(world, optionMenu.Transform, "InGameOptionPanel", inGame: true);
        OptionPanel.Wire(panel, holder, H("MusicHolder"));
        var close = MenuUi.TextButton(world, "CloseOptionMenu", panel.Root.Transform, new Vector2(0.5f, 0f), new Vector2(-200, 46), "Back to the game", 360, 60, 28);
        var toMenu = MenuUi.TextButton(world, "MainMenuButton", panel.Root.Transform, new Vector2(0.5f, 0f), new Vector2(200, 46), "Main menu", 360, 60, 28);
        MenuUi.Label(world, "PausedText", optionMenu.Transform, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(600, 30), "Paused", 20f, MenuUi.Dim, TextAlignment.MiddleCenter);
        optionMenu.SetActive(false);

        var question = MenuUi.Fill(world, "AreYouSureText", root);
        MenuUi.Img(question, new Color(0, 0, 0, 0.7f));
        var box = MenuUi.Frame(world, "AreYouSureBox", question.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 300));
        MenuUi.Label(world, "AreYouSureWords", box.Transform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(680, 120), LeaveQuestion, 28f, MenuUi.Bone, TextAlignment.MiddleCenter);
        var no = MenuUi.TextButton(world, "AreYouSureNo", box.Transform, new Vector2(0.5f, 0f), new Vector2(-180, 60), "No, stay", 300, 60, 28);
        var yes = MenuUi.TextButton(world, "AreYouSureYes", box.Transform, new Vector2(0.5f, 0f), new Vector2(180, 60), "Yes, leave", 300, 60, 28);
        question.SetActive(false);

        var optionButton = H("OptionButtonParent");
        var open = optionButton?.GetComponentInChildren<Button>(includeInactive: true);
        if (open != null)
        {
            var o = open.SceneObject.AddComponent<ClickOptionButtonIG>();
            o.optionMenu = optionMenu; o.optionButton = optionButton; o.joystick = H("JoystickParent");
            o.crouchButton = H("CrouchButtonParent"); o.bedButtons = H("AllBedButtons"); o.soundHolder = sounds;
            o.carControls = CarControlsHolder(world, house); o.diffButtons = H("DiffButtons");
        }
        var c = close.SceneObject.AddComponent<CloseOptionMenuIG>();
        c.gameController = gameController; c.optionMenu = optionMenu; c.optionButton = optionButton; c.joystick = H("JoystickParent");
        c.crouchButton = H("CrouchButtonParent"); c.bedButtons = H("AllBedButtons"); c.savedValue = holder; c.soundHolder = sounds;
        c.carControls = CarControlsHolder(world, house); c.diffButtons = H("DiffButtons");
        var b = toMenu.SceneObject.AddComponent<BackToMenu>();
        b.savedValue = holder; b.soundHolder = sounds; b.AreYouSureText = question; b.OptionMenu = optionMenu;
        var n = no.SceneObject.AddComponent<AreYouSureNo>();
        n.soundHolder = sounds; n.AreYouSureText = question; n.OptionMenu = optionMenu;
        var y = yes.SceneObject.AddComponent<AreYouSureYes>();
        y.savedValue = holder; y.soundHolder = sounds; y.gameController = gameController;

        if (gameController != null)
        {
            var f = gameController.GetComponent<FetchAds>() ?? gameController.AddComponent<FetchAds>();
            f.blackScreen = H("BlackScreen"); f.optionMenu = optionMenu; f.krelda = H("KreldaParent");
            if (gameController.GetComponent<PlayerFreeze>() == null) gameController.AddComponent<PlayerFreeze>();
            gameController.AddComponent<AdPassState>();
            gameController.AddComponent<SetGameQuality>();
        }
        var cam = H("Main Camera");
        var apply = (cam ?? canvasObj).AddComponent<PcOptionsApply>();
        apply.playerCamera = cam?.GetComponent<Camera>();

        foreach (var name in new[] { "MusicHolder", "MusicHolderNightmare", "KreldaHuntMusicHolder", "KreldaHuntMusicHolderNightmare" })
            if (H(name)?.GetComponent<AudioSource>() is AudioSource music) music.IsMusic = true;
    }

    /// <summary>The car's buttons sit in a holder of their own that the in-game menu hides and shows, so
    /// closing the menu never shows them out of the car: whether the car controls themselves are shown stays
    /// the car's business.</summary>
    static SceneObject CarControlsHolder(World world, HouseIndex house)
    {
        var existing = world.FindAllIncludingInactive("CarControlsHolder").FirstOrDefault();
        if (existing != null) return existing;
        if (!house.Has("CarControls")) return null;
        var car = house.Get("CarControls");
        var parent = car.Transform.Parent;
        var holderObj = world.CreateObject("CarControlsHolder", parent);
        holderObj.Layer = Layers.UI;
        holderObj.AddComponent<ScreenRect>().Stretch();
        car.Transform.SetParent(holderObj.Transform, keepWorld: false);
        return holderObj;
    }
}
