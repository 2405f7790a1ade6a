/*
 * Turns the command-line arguments into an Options object, or into a message and an exit code when
 * the game should not start. CommandLine.Parse builds one Flags object, whose options each check
 * their own value through Value; once the values stand, Parse applies the rules between flags and
 * fills in Options. Nothing here prints: help, completions and errors all travel back as
 * CommandLineResult.Message. Each parse makes its own Flags, and values must be read back through
 * the same instance that was parsed, because its option objects are the keys.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Krelda.Content;

namespace Krelda.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed class Options
{
    /// <summary>
    /// Null when neither --scene nor --view was given; --view fills it with the house scene at the
    /// end of Parse.
    /// </summary>
    public string? Scene;
    public int? Seed;
    public string? SettingsPath;
    /// <summary>
    /// The same 1280 and 720 stand in Flags and again in Parse; change them together, or the size
    /// will depend on how Options was made.
    /// </summary>
    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    /// <summary>Run this many frames, then exit (0 = until the window closes).</summary>
    public int Frames;
    public string? ScreenshotPath;
    public bool Bench;
    public bool Mute;
    /// <summary>A view spot name or "x,y,z,yaw,pitch": look from there through the player's camera settings.</summary>
    public string? View;
    /// <summary>The bot plays (<c>--autoplay</c>), with these settings; null when the player plays.</summary>
    public Krelda.Game.AutoplayOptions? Autoplay;
    /// <summary>
    /// Starts as an empty record rather than null, so Drills.Any can be asked without a null check.
    /// </summary>
    public Drills Drills = new(null, null);
}

/// <summary>Rehearsal aids for looking at captures, hiding places, traps and creatures in the window without
/// playing for them.</summary>
public sealed record Drills(float? CaptureSeconds, string? HidingMode, string? TrapsMode = null, string? CreatureMode = null)
{
    /// <summary>
    /// Null means not asked for, so zero seconds would still count as a drill. A new drill must be
    /// added here too: both the --autoplay check and the host's hook on scene loading depend on
    /// this answer.
    /// </summary>
    public bool Any => CaptureSeconds != null || HidingMode != null || TrapsMode != null || CreatureMode != null;
}

/// <summary>Outcome of parsing: options to run with, or a message and the exit code to leave with.</summary>
public sealed record CommandLineResult(Options? Options, int? ExitCode, string? Message)
{
    /// <summary>
    /// Tests for null, not zero: help leaves with code 0 and must not start the game either.
    /// </summary>
    public bool ShouldRun => ExitCode == null;
}

/// <summary>The flags, parsed by System.CommandLine (help, a clear error for an unknown or repeated flag, shell
/// completions through its [suggest] directive). Every value is checked here with a message that says what
/// was wanted and what came; a bad flag or value exits with <see cref="UsageError"/>.</summary>
public static class CommandLine
{
    public const int UsageError = 2;
    /// <summary>The scene the view spots look at.</summary>
    public const string ViewScene = HouseScene.Name;

    sealed class Flags
    {
        public readonly Option<string?> Scene = Text("--scene", "NAME", "scene to start in (default: the splash scene)");
        /// <summary>
        /// Accepts a sign, so -5 is a seed, but no spaces or separators. 1,000 is refused, and so
        /// is 3000000000, which overflows an int; both get the "an integer" message.
        /// </summary>
        public readonly Option<int?> Seed = Value<int?>("--seed", "N", "random seed, an integer (default: from the clock)",
            s => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null, "an integer");
        public readonly Option<string?> Settings = Text("--settings", "PATH", "settings file (default: the user's config folder)");
        public readonly Option<int?> Width = Whole("--width", "PIXELS", "window width, 320..16384", 320, 16384, 1280,
            "a whole number of pixels from 320 to 16384");
        public readonly Option<int?> Height = Whole("--height", "PIXELS", "window height, 200..16384", 200, 16384, 720,
            "a whole number of pixels from 200 to 16384");
        public readonly Option<bool> Fullscreen = Switch("--fullscreen", "start in fullscreen");
        /// <summary>
        /// Has no default, so an absent flag reads as null and Parse turns it into 0, the "until
        /// the window closes" value. Typing --frames 0 is refused because the range starts at 1.
        /// </summary>
        public readonly Option<int?> Frames = Whole("--frames", "N", "run N frames, then exit (default: until the window closes)", 1, int.MaxValue, null,
            "a positive whole number");
        /// <summary>
        /// Only the ending is checked, in either case: shot.PNG passes and shot.jpg is refused.
        /// </summary>
        public readonly Option<string?> Screenshot = Value<string?>("--screenshot", "PATH", "write the last frame to this PNG file",
            s => s.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? s : null, "a .png path");
        public readonly Option<bool> Bench = Switch("--bench", "print frame-time statistics of each scene at exit");
        public readonly Option<bool> Mute = Switch("--mute", "no sound (the audio device is not opened)");
        /// <summary>
        /// The parse is only a check; its results are dropped and the text itself is kept, to be
        /// handed on to the view camera.
        /// </summary>
        public readonly Option<string?> View = Value<string?>("--view", "SPOT",
            $"look at the house (scene {ViewScene}) from a view spot, or from x,y,z,yaw,pitch, through the player's camera",
            s => ViewSpots.TryParse(s, out _, out _, out _) ? s : null, $"a spot ({string.Join(", ", ViewSpots.Spots.Keys)}) or x,y,z,yaw,pitch");
        /// <summary>
        /// The Content prefix is needed because this field has the same name as the class it calls.
        /// Invariant formatting keeps the decimal point in the message the same in every locale.
        /// </summary>
        public readonly Option<float?> CaptureDrill = Value<float?>("--capture-drill", "SECONDS",
            "rehearsal: Krelda takes the player this long after every get-up (to watch captures and end scenes)",
            s => Content.CaptureDrill.Requested(s, out _), FormattableString.Invariant($"a number of seconds from {Content.CaptureDrill.MinSeconds} to {Content.CaptureDrill.MaxSeconds}"));
        public readonly Option<string?> HidingDrill = Value<string?>("--hiding-drill", "MODE",
            "rehearsal: stage a hiding scene after the first get-up: pass, seen or hide:BUTTON",
            s => Content.HidingDrill.Requested(s, out _), $"pass, seen or hide:BUTTON ({string.Join(", ", HouseBuilder.HidePlaces.Select(p => p.Button))})");
        public readonly Option<string?> TrapsDrill = Value<string?>("--traps-drill", "MODE",
            $"rehearsal: stage a trap after the first get-up: {string.Join(", ", Content.TrapsDrill.Modes)}",
            s => Content.TrapsDrill.Requested(s, out _), $"one of {string.Join(", ", Content.TrapsDrill.Modes)}");
        public readonly Option<string?> CreatureDrill = Value<string?>("--creature-drill", "MODE[@SECONDS]",
            $"rehearsal: stage a creature scene after the first get-up: {string.Join(", ", Content.CreatureDrill.Modes)}; @SECONDS stops the clock that long after",
            s => Content.CreatureDrill.Requested(s, out _, out _) != null ? s : null,
            FormattableString.Invariant($"one of {string.Join(", ", Content.CreatureDrill.Modes)}, optionally @SECONDS (0 to {Content.CreatureDrill.MaxStillSeconds})"));

        public readonly Option<bool> Autoplay = Switch("--autoplay", "the bot plays the house through the player's controls (any key gives the game back)");
        public readonly Option<int?> Difficulty = Value<int?>("--difficulty", "NAME", "with --autoplay: normal, easy, hard, extreme or practice (default: normal)",
            s => Krelda.Game.AutoplayOptions.ParseDifficulty(s, out _), $"one of {string.Join(", ", Krelda.Game.AutoplayOptions.DifficultyNames)}");
        /// <summary>
        /// Given no default factory on purpose of the check in Parse, which tells "given" from
        /// "absent" by whether a result exists; the 1 is filled in there. The same holds for
        /// --difficulty and --route.
        /// </summary>
        public readonly Option<int?> Layout = Value<int?>("--layout", "N", "with --autoplay: the item layout, 1..5 (default: 1)",
            s => Krelda.Game.AutoplayOptions.ParseLayout(s, out _), "a layout from 1 to 5");
        public readonly Option<bool> ExtraLocks = Switch("--extra-locks", "with --autoplay: the option of two more locks on the front door");
        public readonly Option<bool> KreldaInert = Switch("--krelda-inert", "with --autoplay: Krelda leaves the house once each morning has placed her");
        public readonly Option<Krelda.Game.AutoplayPlan?> Route = Value<Krelda.Game.AutoplayPlan?>("--route", "WAY",
            "with --autoplay: the way out the bot takes: front (the front door), car or tunnel (default: front)",
            s => Krelda.Game.AutoplayRoute.Parse(s, out _), $"one of {string.Join(", ", Krelda.Game.AutoplayRoute.Names)}");

        public readonly RootCommand Root;

        public Flags()
        {
            // Field initialisers run before this body, so the options exist by now. An option left
            // out of this list is unknown to the parser, even though its field is there.
            Root = new RootCommand("Krelda: wake in a locked house and get out within five days.")
            {
                Scene, Seed, Settings, Width, Height, Fullscreen, Frames, Screenshot, Bench, Mute, View, CaptureDrill, HidingDrill, TrapsDrill, CreatureDrill,
                Autoplay, Difficulty, Layout, ExtraLocks, KreldaInert, Route,
            };
            // No version story yet: keep the flags to the ones the game has.
            foreach (var v in Root.Options.OfType<VersionOption>().ToList()) Root.Options.Remove(v);
            View.CompletionSources.Add(ViewSpots.Spots.Keys.ToArray());
        }
    }

    /// <summary>
    /// The empty "wanted" text is never shown: the reader returns its input, and Value refuses an
    /// empty one before calling it.
    /// </summary>
    static Option<string?> Text(string name, string helpName, string description)
        => Value<string?>(name, helpName, description, s => s, "");

    /// <summary>
    /// Takes no value: the presence of the flag is the value, and absence reads as false.
    /// </summary>
    static Option<bool> Switch(string name, string description)
        => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Both bounds are included. NumberStyles.None allows digits only, so for --width 320 passes,
    /// while 319, +800 and 800.5 are refused.
    /// </summary>
    static Option<int?> Whole(string name, string helpName, string description, int lo, int hi, int? fallback, string wanted)
    {
        var o = Value<int?>(name, helpName, description,
            s => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= lo && v <= hi ? v : null, wanted);
        if (fallback != null) o.DefaultValueFactory = _ => fallback;
        return o;
    }

    /// <summary>An option of one value read by <paramref name="read"/> (null: refused, "wants {wanted}").</summary>
    static Option<T> Value<T>(string name, string helpName, string description, Func<string, object?> read, string wanted)
        => new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = r =>
            {
                // A missing value and an empty one, as in --scene "", end in the same message. The
                // error must be added before returning, since the default returned with it would
                // otherwise look like a flag not given.
                var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
                if (string.IsNullOrEmpty(token)) { r.AddError($"{name} needs a value ({helpName})"); return default!; }
                var v = read(token);
                // A nullable without a value boxes to null, so a reader can return int? and still
                // signal refusal. The cast below unboxes, so a reader must return exactly the type
                // behind T: a long for an int? option would throw.
                if (v == null) { r.AddError($"{name} wants {wanted}, got '{token}'"); return default!; }
                return (T)v;
            },
        };

    public static string HelpText => Help(new Flags());

    static string Help(Flags f)
    {
        var w = new StringWriter();
        // Lets the library write its help into the string, then adds the spots and keys, which it
        // does not know about.
        f.Root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = w, Error = w });
        w.WriteLine("View spots (--view): " + string.Join(", ", ViewSpots.Spots.Keys) + ".");
        w.WriteLine();
        w.WriteLine("Keys: WASD/left stick move, mouse (captured once you have control; Tab or right click toggle)/arrows/right stick look,");
        w.WriteLine("  E open door or use, F pick up, G drop, C crouch, H hide, left mouse (captured) fire/spray,");
        w.WriteLine("  Esc the in-game menu button (frees the mouse; click the view to take it back), F11 fullscreen, F12 screenshot.");
        return w.ToString();
    }

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var f = new Flags();
        var r = f.Root.Parse(args);
        // Only the first error is reported, and it must be caught before any value is read.
        if (r.Errors.Count > 0) return Fail(r.Errors[0].Message);

        // Help, and the completions of the [suggest] directive: the library writes them.
        if (r.Action is System.CommandLine.Help.HelpAction) return new CommandLineResult(null, 0, Help(f));
        // Root is given no action of its own, so ordinary flags leave this null and fall through
        // to the options below.
        if (r.Action != null)
        {
            var output = new StringWriter();
            int code = r.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return new CommandLineResult(null, code, output.ToString());
        }

        // Every single value has passed its own check by now; what remains is how the flags go
        // together.
        var o = new Options
        {
            Scene = r.GetValue(f.Scene),
            Seed = r.GetValue(f.Seed),
            SettingsPath = r.GetValue(f.Settings),
            Width = r.GetValue(f.Width) ?? 1280,
            Height = r.GetValue(f.Height) ?? 720,
            Fullscreen = r.GetValue(f.Fullscreen),
            Frames = r.GetValue(f.Frames) ?? 0,
            ScreenshotPath = r.GetValue(f.Screenshot),
            Bench = r.GetValue(f.Bench),
            Mute = r.GetValue(f.Mute),
            View = r.GetValue(f.View),
            Drills = new Drills(r.GetValue(f.CaptureDrill), r.GetValue(f.HidingDrill), r.GetValue(f.TrapsDrill), r.GetValue(f.CreatureDrill)),
        };
        bool autoplay = r.GetValue(f.Autoplay);
        // The first offender in this list is named, not the first typed: --route car --layout 3
        // without --autoplay complains about --layout.
        foreach (var (given, name) in new[] { (r.GetResult(f.Difficulty) != null, "--difficulty"), (r.GetResult(f.Layout) != null, "--layout"),
                     (r.GetValue(f.ExtraLocks), "--extra-locks"), (r.GetValue(f.KreldaInert), "--krelda-inert"), (r.GetResult(f.Route) != null, "--route") })
            if (given && !autoplay) return Fail($"{name} sets up the bot's game: it goes with --autoplay");
        if (autoplay)
        {
            // Runs before --view fills in the scene, so a scene found here was typed by the
            // player.
            if (o.Scene != null || o.View != null) return Fail("--autoplay starts the house itself: it does not go with --scene or --view");
            if (o.Drills.Any) return Fail("--autoplay plays the game itself: it does not go with the drills");
            o.Autoplay = new Krelda.Game.AutoplayOptions(r.GetValue(f.Difficulty) ?? Krelda.Game.Difficulty.Normal, r.GetValue(f.ExtraLocks),
                r.GetValue(f.Layout) ?? 1, r.GetValue(f.KreldaInert), r.GetValue(f.Route) ?? Krelda.Game.AutoplayPlan.FrontDoor);
        }
        // --view with the house scene named as well is allowed; the comparison is exact, including
        // case.
        if (o.View != null && o.Scene != null && o.Scene != ViewScene)
            return Fail($"--view looks at the house: it goes with --scene {ViewScene} (or no --scene), not --scene {o.Scene}");
        if (o.View != null) o.Scene ??= ViewScene;
        return new CommandLineResult(o, null, null);
    }

    /// <summary>
    /// Shared by parser errors and the rules between flags, so each leaves with code 2 and the same
    /// hint.
    /// </summary>
    static CommandLineResult Fail(string message)
        => new(null, UsageError, $"krelda: {message}\nTry 'krelda --help' for the list of options.");
}
