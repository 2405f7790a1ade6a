/*
 * Connects the on-screen joystick and crouch button to the scripts that run them, finding their
 * objects by name through the LinkSource. Wire checks the joystick's knob, fills PlayerCrawl with
 * the player's parts and two button faces, and hands the same button object to the low places. It
 * sets up the blocked-stand hint and only then switches the controls off.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The on-screen controls: the joystick, the crouch button and the low places that stand it in.</summary>
public static class ControlsWiring
{
    /// <summary>Controls the get-up shows.</summary>
    public static readonly string[] ShownAtGetUp = { "JoystickParent", "CrouchButtonParent", "PlayerHukarSigButton", "OptionButtonParent", "MittPrick", "AllBedButtons" };

    public static void Wire(LinkSource links)
    {
        var stick = links.Object("Joystick");
        links.Need<Image>(stick);
        // The child count is tested before GetChild(0), so a joystick without children is
        // reported, not indexed. A joystick outside the scene raises no problem here.
        if (links.InScene(stick) && (stick.Transform.ChildCount == 0 || stick.Transform.GetChild(0).Name != "JoystickKnob"))
            links.Problem("the joystick's first child must be its knob \"JoystickKnob\"");
        else if (stick.Transform.ChildCount > 0) links.Need<Image>(stick.Transform.GetChild(0).SceneObject);
        var js = links.Ensure<NewJoystickScript>(stick);
        js.offset = SceneValues.JoystickOffset;

        var crouchObj = links.Object("PlayerHukarSigButton");
        var crawl = links.Ensure<PlayerCrawl>(crouchObj);
        crawl.player = links.Object("Player");
        crawl.playerHead = links.Transform("PlayerHead");
        crawl.soundHolder = links.Object("PlayerSoundHolder");
        crawl.button = links.Need<Image>(crouchObj);
        crawl.btn1 = links.Need<Button>(crouchObj);
        // The face says what a press does: standing, it crouches; crouched, it stands up.
        crawl.standTexture = HouseBuilder.ButtonFace(HouseBuilder.CrouchWord);
        crawl.crouchTexture = HouseBuilder.ButtonFace(HouseBuilder.StandWord);
        if (crawl.button != null) crawl.button.Sprite = crawl.standTexture;

        // A low place that Optional does not find is passed over.
        foreach (var name in new[] { "HideCrouchVent", "HideCrouchHole" })
            if (links.Optional(name) is SceneObject low) links.Ensure<HideCrouchButton>(low).crouchButton = crouchObj;

        var hint = links.Ensure<StandBlockedHint>(links.Object("HUDCanvas"));
        hint.controller = links.Need<FpsControllerNew>(links.Object("Player"));
        hint.hint = links.Object("StandBlockedHint");

        // This includes PlayerHukarSigButton, whose script and first sprite were set above.
        foreach (var name in ShownAtGetUp) links.Object(name).SetActive(false);
    }
}
