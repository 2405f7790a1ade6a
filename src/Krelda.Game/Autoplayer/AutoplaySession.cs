using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The game a bot run plays: difficulty, the extra-lock option, the layout, and whether Krelda is
/// left in the house.</summary>
public sealed record AutoplayOptions(int Difficulty = Game.Difficulty.Normal, bool ExtraLocks = false, int Layout = 1,
    bool KreldaInert = false, AutoplayPlan Plan = AutoplayPlan.FrontDoor)
{
    public static readonly string[] DifficultyNames = { "normal", "easy", "hard", "extreme", "practice" };

    public static string NameOf(int difficulty)
        => difficulty >= 0 && difficulty < DifficultyNames.Length ? DifficultyNames[difficulty] : difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A difficulty by name or number; null with the reason for anything else.</summary>
    public static int? ParseDifficulty(string text, out string error)
    {
        error = null;
        var t = text?.Trim().ToLowerInvariant();
        int i = Array.IndexOf(DifficultyNames, t);
        if (i >= 0) return i;
        if (int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 0 && n < DifficultyNames.Length) return n;
        error = $"unknown difficulty '{text}' (one of {string.Join(", ", DifficultyNames)}, or 0..4)";
        return null;
    }

    /// <summary>A layout 1..5; null with the reason for anything else.</summary>
    public static int? ParseLayout(string text, out string error)
    {
        error = null;
        if (int.TryParse(text?.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 5) return n;
        error = $"unknown layout '{text}' (1..5)";
        return null;
    }

    /// <summary>Writes the stored settings the house starts from: the difficulty, the option, consent
    /// answered, and the stored layout value the day cycle turns into this layout.</summary>
    public void Apply(SettingsStore settings)
    {
        if (Layout < 1 || Layout > 5) throw new ArgumentOutOfRangeException(nameof(Layout), Layout, "a layout is 1..5");
        Game.Difficulty.Store(settings, Difficulty);
        settings.SetInt(SettingsKeys.twoLocksOnOff, ExtraLocks ? 1 : 0);
        settings.SetInt(SettingsKeys.randomNR, Layout - 1);
        settings.SetInt(SettingsKeys.GDPRoption, 1);
    }
}

/// <summary>
/// One bot run from the stored settings to its report: it writes the settings, loads the house and hands
/// the player to an <see cref="Autoplayer"/>. "Krelda inert" is a condition of the run (the checks and the
/// solvability table), not something the bot does: once each morning has placed her, she is taken out of
/// the house. Call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class AutoplaySession
{
    readonly World world;
    float inertDay = -1f;

    /// <param name="prepare">Runs once the house is loaded, before the first frame (a check that takes an
    /// item out of the house, say).</param>
    public AutoplaySession(World world, AutoplayOptions options, int seed, Action<World> prepare = null)
    {
        this.world = world;
        Options = options;
        options.Apply(world.Settings);
        world.LoadScene("Scene");
        prepare?.Invoke(world);
        Bot = new Autoplayer(world, options.Plan);
        var r = Bot.Report;
        r.Seed = seed;
        r.Difficulty = AutoplayOptions.NameOf(options.Difficulty);
        r.ExtraLocks = options.ExtraLocks;
        r.Layout = options.Layout;
        r.KreldaInert = options.KreldaInert;
    }

    public AutoplayOptions Options { get; }
    public Autoplayer Bot { get; }
    public AutoplayReport Report => Bot.Report;
    public bool Finished => Bot.Finished;

    /// <summary>The headless run's frame length.</summary>
    public const float HeadlessDt = 1f / 30f;

    long botTicks;

    public void BeforeFrame()
    {
        if (Options.KreldaInert && world.CurrentScene == "Scene") KeepKreldaOut();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Bot.BeforeFrame();
        botTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        Report.BotWallSeconds = (float)(botTicks / (double)System.Diagnostics.Stopwatch.Frequency);
    }

    void KeepKreldaOut()
    {
        // The morning places her; once the player is up she leaves the house for the day.
        var day = world.Find("DayController")?.GetComponent<StartNewDay>();
        var krelda = world.Find("KreldaParent");
        if (day == null || krelda == null || !Bot.Hands.InControl || inertDay == day.daysCounter) return;
        krelda.SetActive(false);
        // The mother spider stays asleep too: the morning switched her behaviour on.
        if (world.FindAllIncludingInactive("MomSpiderHeadParent").FirstOrDefault()?.GetComponent<MomSpiderHead>() is { } mom) mom.Enabled = false;
        inertDay = day.daysCounter;
    }

    /// <summary>A whole run without a window: frames of <paramref name="dt"/> until the bot is done or the
    /// game time runs out.</summary>
    /// <param name="dt">The frame length: the bot plays as well at 30 frames a second, in half the time.</param>
    public static AutoplayReport RunHeadless(HeadlessHost host, AutoplayOptions options, int seed, float maxGameSeconds = 1800f,
        Action<string> log = null, Action<World> prepare = null, float dt = HeadlessDt)
    {
        var session = new AutoplaySession(host.World, options, seed, prepare);
        session.Bot.Log = log;
        double until = host.Time + maxGameSeconds;
        while (!session.Finished && host.Time < until)
        {
            session.BeforeFrame();
            host.Step(1, dt);
        }
        if (!session.Finished) session.Bot.Stop($"out of time after {maxGameSeconds:0} s of game time");
        session.BeforeFrame();
        return session.Report;
    }
}
