using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The open-door button: a press asks the open-door controller to act on what the player looks at.</summary>
public class PressOpenDoor : Behaviour
{
    public SceneObject doorScriptHolder;
    public Button btn1;

    protected override void OnCreate() => (btn1 ?? GetComponent<Button>())?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var doors = doorScriptHolder?.GetComponent<OpenDoors>();
        if (doors == null) return;
        doors.openTheDoor = true;
        doors.playSound = false;
    }
}
