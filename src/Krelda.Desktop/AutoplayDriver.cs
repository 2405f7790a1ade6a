using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Desktop;

/// <summary>
/// The bot in the window: <c>--autoplay</c> starts it at once; the menu starts it after a minute without
/// input (the game showing itself). Any key or button gives the game back: the bot stops and the menu comes.
/// The player's stored settings are put back as they were when the bot's game ends.
/// </summary>
public sealed class AutoplayDriver
{
    /// <summary>How long the menu waits without input before the bot plays.</summary>
    public const float IdleSeconds = 60f;
    /// <summary>How long a stuck bot's last view stays before the menu comes back.</summary>
    const float StuckHoldSeconds = 4f;
    const string MenuScene = "Menu";

    readonly World world;
    readonly AutoplayOptions? asked;
    readonly TextWriter log;
    int runs;
    AutoplaySession? session;
    Dictionary<string, int>? kept;
    float idle, held;

    public AutoplayDriver(World world, AutoplayOptions? asked, int seed, TextWriter log)
    {
        this.world = world;
        this.asked = asked;
        this.log = log;
        Seed = seed;
    }

    public int Seed { get; }
    /// <summary>Whether the bot has the player now.</summary>
    public bool Playing => session != null;
    public AutoplayReport? LastReport { get; private set; }

    /// <summary>What the screen says while the bot plays: that it is the bot, how to take over, what it is doing.</summary>
    public string Caption => $"AUTOPLAY - press any key to play yourself{((session?.Bot.AvoidingWhat ?? session?.Bot.CurrentGoal) is string g ? $"   |   {g}" : "")}";

    /// <summary>The caption along the top of the window, clear of the menu button on the left.</summary>
    public static void DrawCaption(string text, int width, int height)
    {
        int size = Math.Max(14, height / 40);
        int w = Raylib_cs.Raylib.MeasureText(text, size);
        int x = Math.Max(width / 8, (width - w) / 2), y = size / 2;
        Raylib_cs.Raylib.DrawRectangle(x - size / 2, y - size / 4, w + size, size + size / 2, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib_cs.Raylib.DrawText(text, x, y, size, new Raylib_cs.Color(230, 225, 210, 255));
    }

    /// <summary>Starts a bot game now (with the options asked for, or the attract mode's own).</summary>
    public void Start()
    {
        kept = world.Settings.Keys.ToDictionary(k => k, k => world.Settings.GetInt(k));
        var options = asked ?? new AutoplayOptions(Difficulty.Normal, false, 1 + (Seed + runs) % 5);
        runs++;
        session = new AutoplaySession(world, options, Seed);
        session.Bot.Log = line => log.WriteLine($"autoplay: {line}");
        held = 0f;
        log.WriteLine($"autoplay: {AutoplayOptions.NameOf(options.Difficulty)}{(options.ExtraLocks ? " with the extra locks" : "")}, layout {options.Layout}, Krelda {(options.KreldaInert ? "inert" : "on")}, way out: {AutoplayRoute.NameOf(options.Plan)}; any key gives the game back");
    }

    /// <summary>Before each frame (after the devices were read): <paramref name="playerPressed"/> is a key or
    /// button pressed this frame.</summary>
    public void BeforeFrame(float realDt, bool playerPressed)
    {
        if (session == null)
        {
            idle = world.CurrentScene == MenuScene && !playerPressed ? idle + realDt : 0f;
            if (idle >= IdleSeconds) { idle = 0f; Start(); }
            return;
        }
        if (playerPressed)
        {
            if (!session.Finished) session.Bot.Stop("the player took over");
            End();
            return;
        }
        if (!session.Finished) { session.BeforeFrame(); if (session.Finished) Report(); return; }
        // Done: a won game plays its end scene, which brings the menu; anything else holds a moment first.
        held += realDt;
        if (world.CurrentScene == MenuScene || (session.Report.Outcome != AutoplayOutcome.Won && held >= StuckHoldSeconds)) End();
    }

    void Report()
    {
        LastReport = session!.Report;
        log.Write(LastReport.ToLines());
    }

    void End()
    {
        if (session != null && LastReport != session.Report) Report();
        session = null;
        idle = 0f;
        if (kept != null)
        {
            foreach (var k in world.Settings.Keys.Where(k => !kept.ContainsKey(k)).ToList()) world.Settings.DeleteKey(k);
            foreach (var (k, v) in kept) world.Settings.SetInt(k, v);
        }
        kept = null;
        if (world.CurrentScene != MenuScene) world.LoadScene(MenuScene);
    }
}
