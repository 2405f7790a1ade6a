using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests;

/// <summary>Every key of the key table reaches a control of the house HUD: each press action is answered by
/// at least one button of the HUD, walk by the joystick and look by the look area.</summary>
[Collection("House")]
public class HouseActionControlTests(HouseFixture house)
{
    public static TheoryData<string, string> Answers => new()
    {
        { "walk", "JoystickParent" }, { "look", "LookArea" }, { "open", "OpenDoorButton" }, { "use", "UseRemoteButton" },
        { "use", "TrapButton" }, { "pickup", "PickUpButton" }, { "drop", "DropObjectButton" }, { "crouch", "PlayerHukarSigButton" },
        { "hide", "BedButton1" }, { "hide", "DoorButton" }, { "fire", "SprayButton" }, { "fire", "ShootButton" }, { "menu", "OptionButtonParent" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_hud_control_answers_its_action(string action, string control)
    {
        var marks = house.One(control).GetComponents<ActionControl>().Select(a => a.Action.Id);
        Assert.Contains(action, marks);
    }

    [Fact]
    public void Every_action_of_the_key_table_has_a_control_in_the_house()
    {
        var answered = house.World.AllComponents<ActionControl>(includeInactive: true).Select(a => a.Action).ToHashSet();
        var missing = KeyBindings.Defaults().Rows.Select(r => r.Action).Where(a => a != ControlAction.CaptureMouse && !answered.Contains(a)).Distinct();
        Assert.Empty(missing);
    }
}
