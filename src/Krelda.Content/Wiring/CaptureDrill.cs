using System.Globalization;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// A rehearsal aid for looking at captures and end scenes in the window without playing for them: with the
/// desktop's <c>--capture-drill SECONDS</c>, Krelda's capture flags are raised that long after every get-up, on
/// the player's <see cref="PlayerCaught"/>, as her strike raises them. The rest (the take-over, the end of the
/// day, the next day, the lost game) is the game's own.
/// </summary>
public sealed class CaptureDrill : Behaviour
{
    public const float MinSeconds = 0.5f, MaxSeconds = 600f;

    public PlayerCaught? Caught;
    public SceneObject? Controls;
    public float Delay;
    float waited;

    /// <summary>The delay asked for, or null when none is; a value that is not a number of seconds from 0.5 to
    /// 600 is refused with the reason.</summary>
    public static float? Requested(string? value, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= MinSeconds && s <= MaxSeconds) return s;
        refusal = FormattableString.Invariant($"\"{value}\" is not a number of seconds from {MinSeconds} to {MaxSeconds}");
        return null;
    }

    /// <summary>Puts the drill on the house just loaded in <paramref name="world"/> (the desktop calls it each
    /// time the house loads); null, with a line in the log, when the world holds no house.</summary>
    public static CaptureDrill? Attach(World world, float delay)
    {
        var index = HouseInfo.Of(world)?.Index;
        if (index == null || !index.Has("GameController") || !index.Has("Player") || !index.Has("JoystickParent"))
        {
            world.Log.Warn("capture drill: no house loaded; no drill");
            return null;
        }
        var drill = index.Get("GameController").AddComponent<CaptureDrill>();
        drill.Caught = index.Get("Player").GetComponent<PlayerCaught>();
        drill.Controls = index.Get("JoystickParent");
        drill.Delay = delay;
        world.Log.Info($"capture drill: Krelda takes the player {delay} s after every get-up");
        return drill;
    }

    protected override void OnTick()
    {
        if (Caught == null || Controls == null) return;
        // Only while the player is up and has the controls: not during a capture, the night or a title.
        if (!Caught.SceneObject.ActiveInHierarchy || !Controls.ActiveInHierarchy || Caught.kreldaTakePlayer) { waited = 0f; return; }
        waited += Time.DeltaTime;
        if (waited < Delay) return;
        waited = 0f;
        World.Log.Info("capture drill: Krelda takes the player");
        Caught.startFOV = true;
        Caught.kreldaTakePlayer = true;
    }
}
