using System.Globalization;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// A rehearsal aid for looking at captures and end scenes in the window without playing for them: with the
/// environment variable <see cref="Variable"/> set to a number of seconds, Krelda's capture flags are raised
/// that long after every get-up, on the player's <see cref="PlayerCaught"/>, as her strike raises them. The rest
/// (the take-over, the end of the day, the next day, the lost game) is the game's own.
/// </summary>
public sealed class CaptureDrill : Behaviour
{
    public const string Variable = "KRELDA_CAPTURE_DRILL";

    public PlayerCaught? Caught;
    public SceneObject? Controls;
    public float Delay;
    float waited;

    /// <summary>The delay the variable asks for, or null when it is unset; a value that is not a number of
    /// seconds from 0.5 to 600 is refused with the reason.</summary>
    public static float? Requested(string? value, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0.5f && s <= 600f) return s;
        refusal = $"{Variable}=\"{value}\" is not a number of seconds from 0.5 to 600; no capture drill";
        return null;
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
