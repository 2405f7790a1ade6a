using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The house's option menu, on a navigable canvas of its own above the HUD: the same option panel
/// as the main menu with "Back to the game" and "Main menu", and the question before leaving. Its
/// behaviours are put on it by <see cref="MenusWiring"/>.</summary>
public static class InGameMenu
{
    public const string PanelName = "InGameOptionPanel";
    public const string LeaveQuestion = "Leave this game and go back to the main menu?\nThe days you have played are lost.";

    public static void Build(World world, HouseIndex house)
    {
        var canvasObj = world.CreateObject("OptionMenuCanvas");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Navigable = true;
        canvas.SortOrder = 10;
        var root = canvasObj.Transform;

        var optionMenu = MenuUi.Fill(world, "OptionMenu", root);
        MenuUi.Img(optionMenu, new Color(0, 0, 0, 0.55f));
        var panel = OptionPanel.Build(world, optionMenu.Transform, PanelName, inGame: true);
        // The menu key (Esc, Start) that opened the menu closes it, and at the question it means "No".
        MenuUi.TextButton(world, "CloseOptionMenu", panel.Root.Transform, new Vector2(0.5f, 0f), new Vector2(-200, 46), "Back to the game", 360, 60, 28)
            .SceneObject.Answers(ControlAction.Menu);
        MenuUi.TextButton(world, "MainMenuButton", panel.Root.Transform, new Vector2(0.5f, 0f), new Vector2(200, 46), "Main menu", 360, 60, 28);
        OptionPanel.AddKeyPanel(world, panel);
        var paused = MenuUi.Label(world, "PausedText", optionMenu.Transform, new Vector2(0.5f, 1f), new Vector2(0, -15), new Vector2(900, 28), "Paused", 20f, MenuUi.Dim, TextAlignment.MiddleCenter);
        paused.SceneObject.AddComponent<KeysHintLabel>().Format = "Paused. {menu} goes back to the game.";
        optionMenu.SetActive(false);

        var question = MenuUi.Fill(world, "AreYouSureText", root);
        MenuUi.Img(question, new Color(0, 0, 0, 0.7f));
        var box = MenuUi.Frame(world, "AreYouSureBox", question.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 300));
        MenuUi.Label(world, "AreYouSureWords", box.Transform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(680, 120), LeaveQuestion, 28f, MenuUi.Bone, TextAlignment.MiddleCenter);
        MenuUi.TextButton(world, "AreYouSureNo", box.Transform, new Vector2(0.5f, 0f), new Vector2(-180, 60), "No, stay", 300, 60, 28)
            .SceneObject.Answers(ControlAction.Menu);
        MenuUi.TextButton(world, "AreYouSureYes", box.Transform, new Vector2(0.5f, 0f), new Vector2(180, 60), "Yes, leave", 300, 60, 28);
        question.SetActive(false);

        // The car's buttons go into a holder that the menu hides and shows, so closing the menu never shows
        // them out of the car: whether the car controls themselves show stays the car's business.
        if (house.Has("CarControls"))
        {
            var car = house.Get("CarControls");
            var carHolder = world.CreateObject("CarControlsHolder", car.Transform.Parent);
            carHolder.Layer = Layers.UI;
            carHolder.AddComponent<ScreenRect>().Stretch();
            car.Transform.SetParent(carHolder.Transform, keepWorld: false);
            house.Add(carHolder);
        }
        Index(house, canvasObj);
    }

    static void Index(HouseIndex house, SceneObject o)
    {
        house.Add(o);
        foreach (var child in o.Transform.Children) Index(house, child.SceneObject);
    }
}
