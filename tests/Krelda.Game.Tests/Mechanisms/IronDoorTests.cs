/*
 * Checks how CheckIronDoors turns its three lock flags into the tags of two doors and an active
 * escape trigger. Build makes a fresh world with the controller linked to its objects, and each
 * test then sets flags and calls checkIrondoors itself. The world is not stepped by a frame here,
 * so what the tests read comes straight from those calls.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class IronDoorTests
{
    static (CheckIronDoors Doors, SceneObject L, SceneObject R, SceneObject Escape) Build()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var c = w.CreateObject("GameController").AddComponent<CheckIronDoors>();
        c.ironDoorL = w.CreateObject("IronDoorL");
        c.ironDoorR = w.CreateObject("IronDoorR");
        c.escapeTrigger = w.CreateObject("EscapeSpiderCellarTrigger");
        // Starting inactive means that a trigger found active at the end was switched on by the
        // check.
        c.escapeTrigger.SetActive(false);
        w.FlushPending();
        return (c, c.ironDoorL, c.ironDoorR, c.escapeTrigger);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_doors_open_to_the_button_only_with_all_three_locks_open(bool spin, bool padlock, bool chains)
    {
        var (doors, l, r, escape) = Build();
        doors.spinnLockOK = spin; doors.padlockOK = padlock; doors.chainsOK = chains;
        doors.checkIrondoors();
        bool open = spin && padlock && chains;
        Assert.Equal(open ? "irondoors" : "Untagged", l.Tag);
        Assert.Equal(open ? "irondoors" : "Untagged", r.Tag);
        Assert.Equal(open, escape.ActiveSelf);
    }

    [Fact]
    public void Locks_opened_one_by_one_free_the_doors_at_the_last_and_the_button_marks_them_open()
    {
        var (doors, l, r, escape) = Build();
        doors.chainsOK = true; doors.checkIrondoors();
        doors.padlockOK = true; doors.checkIrondoors();
        // With chains and padlock open but the spin lock shut, two of three must still leave the
        // tag alone.
        Assert.Equal("Untagged", l.Tag);
        doors.spinnLockOK = true; doors.checkIrondoors();
        Assert.Equal(("irondoors", "irondoors"), (l.Tag, r.Tag));
        doors.IrondoorsIsOpen();
        Assert.Equal(("irondoorsOpen", "irondoorsOpen"), (l.Tag, r.Tag));
        Assert.True(escape.ActiveSelf);
    }
}
