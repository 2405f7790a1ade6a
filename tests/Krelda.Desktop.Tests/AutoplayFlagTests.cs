/*
 * Checks how the command line turns the autoplay flags into AutoplayOptions, and how it refuses
 * bad ones. Each case is one string split at spaces, so no argument can hold a space itself.
 * Accepted lines are compared as whole option values, refused ones by exit code and part of the
 * message.
 */
using Krelda.Desktop;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

public class AutoplayFlagTests
{
    /// <summary>
    /// Flags left out give Normal, no extra locks and layout 1. Values may follow a space or an
    /// equals sign, difficulty goes by name in either case or by number, and --seed 9 leaves the
    /// layout at 1.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", Difficulty.Normal, false, 1, false)]
    [InlineData("--autoplay --difficulty easy --layout 3", Difficulty.Easy, false, 3, false)]
    [InlineData("--autoplay --difficulty=Extreme --layout=5 --extra-locks --krelda-inert", Difficulty.Extreme, true, 5, true)]
    [InlineData("--autoplay --difficulty 4 --seed 9", Difficulty.Practice, false, 1, false)]
    public void Autoplay_flags_set_up_the_bots_game(string args, int diff, bool extra, int layout, bool inert)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(new AutoplayOptions(diff, extra, layout, inert), r.Options.Autoplay);
    }

    [Fact]
    public void Without_autoplay_the_player_plays() => Assert.Null(CommandLine.Parse(new[] { "--seed", "3" }).Options.Autoplay);

    /// <summary>
    /// Values just outside the range are tried on purpose: difficulty 5 follows the last, 4, and
    /// layouts 0 and 6 lie either side of 1 to 5.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --difficulty hardest", "--difficulty wants one of normal, easy, hard, extreme, practice, got 'hardest'")]
    [InlineData("--autoplay --difficulty 5", "--difficulty wants")]
    [InlineData("--autoplay --layout 0", "--layout wants a layout from 1 to 5, got '0'")]
    [InlineData("--autoplay --layout 6", "--layout wants a layout from 1 to 5, got '6'")]
    [InlineData("--autoplay --layout two", "--layout wants a layout from 1 to 5")]
    [InlineData("--layout 2", "--layout sets up the bot's game: it goes with --autoplay")]
    [InlineData("--difficulty easy", "--difficulty sets up the bot's game: it goes with --autoplay")]
    [InlineData("--extra-locks", "--extra-locks sets up the bot's game")]
    [InlineData("--krelda-inert", "--krelda-inert sets up the bot's game")]
    [InlineData("--autoplay --scene Menu", "--autoplay starts the house itself")]
    [InlineData("--autoplay --view hall", "--autoplay starts the house itself")]
    public void Bad_autoplay_flags_exit_2_saying_why(string args, string message)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.False(r.ShouldRun);
        Assert.Equal(CommandLine.UsageError, r.ExitCode);
        Assert.Contains(message, r.Message);
    }

    [Fact]
    public void Help_lists_the_autoplay_flags()
    {
        var r = CommandLine.Parse(new[] { "--help" });
        foreach (var f in new[] { "--autoplay", "--difficulty", "--layout", "--extra-locks", "--krelda-inert" }) Assert.Contains(f, r.Message);
    }
}
