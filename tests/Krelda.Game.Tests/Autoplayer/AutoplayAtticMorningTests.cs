using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Autoplayer;

/// <summary>
/// The attic trip with Krelda in play, on a small house: the player on the landing, the attic door, something lying
/// up there. Once anyone has been up the door is locked from the landing for the rest of the day, and each morning
/// finds it unlocked; a day ends only with a capture. A trip that finds the door locked plays on to the morning
/// and goes up then, rather than ending the run.
/// </summary>
public class AutoplayAtticMorningTests
{
    sealed class Fixture
    {
        public readonly World World = new(1) { RethrowHookErrors = true };
        SceneObject joystick, door;
        StartNewDay Day => World.Find("DayController").GetComponent<StartNewDay>();
        int waited = -1;

        public Fixture(bool locked)
        {
            World.Scenes.Register("Scene", w =>
            {
                w.CreateObject("Player").Transform.Position = new Vector3(18f, 6f, 17f);
                joystick = w.CreateObject("JoystickParent");
                w.CreateObject("DayController").AddComponent<StartNewDay>().Enabled = false;
                w.CreateObject("KreldaParent");
                door = w.CreateObject("VindDoor");
                door.Tag = locked ? "innerdoorLocked" : "innerdoorClosed";
                w.CreateObject("AtticThing").Transform.Position = new Vector3(10f, 11f, 10f);
            });
            World.LoadScene("Scene");
            World.FlushPending();
            Day.daysCounter = 1;
        }

        /// <summary>While the bot waits for the day to end, Krelda takes the player; the next morning the door is
        /// unlocked and the player is back in the bot's hands.</summary>
        void Night(Game.Autoplayer bot)
        {
            if (waited < 0 && bot.CurrentGoal?.StartsWith("wait for the morning", StringComparison.Ordinal) == true) waited = 0;
            if (waited < 0) return;
            waited++;
            if (waited == 10) joystick.SetActive(false);
            if (waited != 30) return;
            Day.daysCounter += 1f;
            door.Tag = "innerdoorClosed";
            joystick.SetActive(true);
            waited = -1;
        }

        public AutoplayReport Run()
        {
            var bot = new Game.Autoplayer(World) { Goals = a => [a.AtticTripFor("AtticThing")] };
            for (int frame = 0; frame < 3000 && !bot.Finished; frame++)
            {
                bot.BeforeFrame();
                World.Frame(1f / 30f);
                Night(bot);
            }
            Assert.True(bot.Finished, "the run did not end");
            return bot.Report;
        }
    }

    const string Trip = "the attic in one trip", Morning = "wait for the morning";

    [Fact]
    public void A_locked_attic_door_is_waited_out_until_the_morning()
    {
        var r = new Fixture(locked: true).Run();
        var first = r.Goals.First(g => g.Name.StartsWith(Trip, StringComparison.Ordinal));
        Assert.False(first.Ok);
        Assert.Contains("until the morning", first.Why);
        Assert.True(Assert.Single(r.Goals, g => g.Name.StartsWith(Morning, StringComparison.Ordinal)).Ok, r.ToLines());
        Assert.Equal(1, r.Captures);
        // Up again once the morning has unlocked the door (this small house has no floor to walk on, so the trip
        // itself stops further on, at the item).
        var again = r.Goals.Where(g => g.Name.StartsWith(Trip, StringComparison.Ordinal)).Skip(1).FirstOrDefault();
        Assert.NotNull(again);
        Assert.DoesNotContain("locked", again.Why ?? "");
    }

    [Fact]
    public void An_unlocked_attic_door_is_not_waited_for()
    {
        var r = new Fixture(locked: false).Run();
        Assert.DoesNotContain(r.Goals, g => g.Name.StartsWith(Morning, StringComparison.Ordinal));
        Assert.Equal(0, r.Captures);
        Assert.DoesNotContain("locked", r.Goals.First(g => g.Name.StartsWith(Trip, StringComparison.Ordinal)).Why ?? "");
    }
}
