using System.Collections;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Autoplayer;

/// <summary>
/// A run that ends in a lost game, on a small house: a player, the joystick and the day counter. The night
/// after the last capture counts the next day before the game gives up, and the report must still name the
/// day the player last played.
/// </summary>
public class AutoplayLostRunTests
{
    sealed class Fixture
    {
        public readonly World World = new(1) { RethrowHookErrors = true };
        public StartNewDay Day => World.Find("DayController").GetComponent<StartNewDay>();
        SceneObject joystick;

        public Fixture(int day)
        {
            World.Scenes.Register("Scene", w =>
            {
                w.CreateObject("Player");
                joystick = w.CreateObject("JoystickParent");
                w.CreateObject("DayController").AddComponent<StartNewDay>().Enabled = false;
            });
            World.Scenes.Register("Menu", _ => { });
            World.LoadScene("Scene");
            World.FlushPending();
            Day.daysCounter = day;
        }

        /// <summary>Whether the night counts the next day, and whether the game ends after it (else the morning
        /// gives the controls back).</summary>
        public bool NightCounts = true, GameEnds = true;
        int night = -1;

        /// <summary>A capture as the bot sees it: the controls go, and its goal fails.</summary>
        public IEnumerator Caught(Game.Autoplayer bot)
        {
            joystick.SetActive(false);
            night = 0;
            bot.Hands.Fail("the player was taken out of the bot's hands");
            yield break;
        }

        /// <summary>The night after a capture, a frame at a time: the day counted, then the menu or the morning.</summary>
        void Night()
        {
            if (night < 0 || World.CurrentScene != "Scene") return;
            if (++night == 10 && NightCounts) Day.daysCounter += 1f;
            if (night < 20) return;
            night = -1;
            if (GameEnds) World.LoadScene("Menu");
            else joystick.SetActive(true);
        }

        public AutoplayReport Run(Func<Game.Autoplayer, List<BotGoal>> goals)
        {
            var bot = new Game.Autoplayer(World) { Goals = goals };
            for (int frame = 0; frame < 2000 && !bot.Finished; frame++)
            {
                bot.BeforeFrame();
                World.Frame(1f / 30f);
                Night();
            }
            Assert.True(bot.Finished, "the run did not end");
            return bot.Report;
        }
    }

    [Theory]
    [InlineData(5, true, 5)]
    [InlineData(5, false, 5)]
    [InlineData(2, true, 2)]
    public void A_lost_game_names_the_day_last_played(int day, bool nightCounts, int want)
    {
        var f = new Fixture(day) { NightCounts = nightCounts };
        var r = f.Run(a => [new BotGoal("caught", () => f.Caught(a))]);
        Assert.Equal(AutoplayOutcome.Lost, r.Outcome);
        Assert.Equal(want, r.Day);
        Assert.Equal($"lost on day {want}", r.Summary);
        Assert.Equal($"the game ended on day {want} after 1 captures", r.Why);
    }

    /// <summary>A capture the player comes back from: the new day is the one played next, and counted.</summary>
    [Fact]
    public void A_new_morning_after_a_capture_is_the_day_played_next()
    {
        var f = new Fixture(2) { GameEnds = false };
        bool second = false;
        var r = f.Run(a => [new BotGoal("caught", () =>
        {
            // Caught on the second morning too, and that night ends the game.
            if (second) f.GameEnds = true;
            second = true;
            return f.Caught(a);
        })]);
        Assert.Equal(AutoplayOutcome.Lost, r.Outcome);
        Assert.Equal(1, r.Captures);
        Assert.Equal(3, r.Day);
    }
}
