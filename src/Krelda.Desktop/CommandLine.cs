using System.Globalization;
using System.Text;

namespace Krelda.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed class Options
{
    public string Scene;
    public int? Seed;
    public string SettingsPath;
    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    /// <summary>Run this many frames, then exit (0 = until the window closes).</summary>
    public int Frames;
    public string ScreenshotPath;
    public bool Bench;
    public bool Mute;
    public bool Help;
    /// <summary>A view spot name or "x,y,z,yaw,pitch": look from there through the player's camera settings.</summary>
    public string View;
}

/// <summary>Outcome of parsing: options to run with, or a message and the exit code to leave with.</summary>
public sealed record ParseResult(Options Options, int? ExitCode, string Message)
{
    public bool ShouldRun => ExitCode == null;
}

/// <summary>Parses the flags by hand: there are few, and the messages should say exactly what is wrong.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    record Flag(string Name, string Value, string Help);

    static readonly Flag[] Flags =
    {
        new("--scene", "NAME", "scene to start in (default: the splash scene)"),
        new("--seed", "N", "random seed, an integer (default: from the clock)"),
        new("--settings", "PATH", "settings file (default: the user's config folder)"),
        new("--width", "PIXELS", "window width, 320..16384 (default 1280)"),
        new("--height", "PIXELS", "window height, 200..16384 (default 720)"),
        new("--fullscreen", null, "start in fullscreen"),
        new("--frames", "N", "run N frames, then exit"),
        new("--screenshot", "PATH", "write the last frame to this PNG file"),
        new("--bench", null, "print frame-time statistics at exit"),
        new("--mute", null, "no sound (the audio device is not opened)"),
        new("--view", "SPOT", "look from a named spot of the house (front, hall, ...) or x,y,z,yaw,pitch with the player's camera"),
        new("--help", null, "show this help"),
    };

    public static string HelpText
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Usage: krelda [options]");
            sb.AppendLine();
            foreach (var f in Flags)
            {
                var left = f.Value == null ? f.Name : $"{f.Name} {f.Value}";
                sb.AppendLine($"  {left,-22} {f.Help}");
            }
            sb.AppendLine();
            sb.AppendLine("Keys: WASD/left stick move, mouse (captured: right click or Tab)/arrows/right stick look,");
            sb.AppendLine("  E open door, F pick up, G drop, C crouch, H hide, left mouse (captured) fire/spray,");
            sb.AppendLine("  Esc options, F11 fullscreen, F12 screenshot.");
            return sb.ToString();
        }
    }

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            var flag = Array.Find(Flags, f => f.Name == name);
            if (flag == null) return Fail($"unknown option '{arg}'");
            if (flag.Value == null && inline != null) return Fail($"{name} takes no value");

            string value = null;
            if (flag.Value != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return Fail($"{name} needs a value ({flag.Value})");
                if (value.Length == 0) return Fail($"{name} needs a value ({flag.Value})");
            }

            switch (name)
            {
                case "--help": o.Help = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--bench": o.Bench = true; break;
                case "--mute": o.Mute = true; break;
                case "--scene": o.Scene = value; break;
                case "--settings": o.SettingsPath = value; break;
                case "--view":
                    if (!Krelda.Content.ViewSpots.TryParse(value, out _, out _, out _))
                        return Fail($"--view wants a spot ({string.Join(", ", Krelda.Content.ViewSpots.Spots.Keys)}) or x,y,z,yaw,pitch, got '{value}'");
                    o.View = value;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot wants a .png path, got '{value}'");
                    o.ScreenshotPath = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed wants an integer, got '{value}'");
                    o.Seed = seed;
                    break;
                case "--width":
                    if (!TryInt(value, 320, 16384, out o.Width)) return Fail($"--width wants a whole number of pixels from 320 to 16384, got '{value}'");
                    break;
                case "--height":
                    if (!TryInt(value, 200, 16384, out o.Height)) return Fail($"--height wants a whole number of pixels from 200 to 16384, got '{value}'");
                    break;
                case "--frames":
                    if (!TryInt(value, 1, int.MaxValue, out o.Frames)) return Fail($"--frames wants a positive whole number, got '{value}'");
                    break;
            }
        }
        if (o.Help) return new ParseResult(o, 0, HelpText);
        return new ParseResult(o, null, null);
    }

    static bool TryInt(string s, int lo, int hi, out int v)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= lo && v <= hi;

    static ParseResult Fail(string message)
        => new(null, UsageError, $"krelda: {message}\nTry 'krelda --help' for the list of options.");
}
