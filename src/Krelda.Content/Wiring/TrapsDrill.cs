using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// A rehearsal aid for looking at the traps in the window: with the desktop's <c>--traps-drill MODE</c>, the
/// first get-up stages a scene with Krelda away. "guillotine": the player
/// stands before the guillotine with a melon laid under the blade, and the lever is pulled. "beartrap" (or
/// "beartraplive", the nightmare's): a trap lies ahead of the player in the upstairs hall, the player walks
/// into it and looks down at it. "freeze": the same with an armed freeze trap. "window": the player climbs
/// out of the kitchen window. Everything after the staging is the game's own.
/// </summary>
public sealed class TrapsDrill : HouseDrill
{
    public static readonly string[] Modes = { "guillotine", "beartrap", "beartraplive", "freeze", "window" };
    /// <summary>Seconds after the staging until the drill acts, and how long it walks.</summary>
    public const float ActAfterSeconds = 1.5f, WalkSeconds = 1.2f;

    float since = -1f;
    bool staged, done;

    /// <summary>The mode asked for, or null when none is; an unknown mode is refused with the reason.</summary>
    public static string? Requested(string? value, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (Modes.Contains(value)) return value;
        refusal = $"\"{value}\" is not one of {string.Join(", ", Modes)}";
        return null;
    }

    /// <summary>Puts the drill on the house just loaded in <paramref name="world"/> (the desktop calls it each
    /// time the house loads); null, with a line in the log, when the world holds no house.</summary>
    public static TrapsDrill? Attach(World world, string mode)
    {
        return AttachTo<TrapsDrill>(world, mode, "traps drill");
    }

    protected override void OnTick()
    {
        if (Player == null || Controls == null || done) return;
        if (!staged)
        {
            if (!Player.ActiveInHierarchy || !Controls.ActiveInHierarchy) return;
            staged = true;
            since = 0f;
            Stage();
            return;
        }
        since += Time.DeltaTime;
        if (since < ActAfterSeconds) return;
        switch (Mode)
        {
            case "guillotine":
                Find("Giljotin01")?.GetComponent<AnimationPlayer>()?.Play("giljotinOn");
                if (Find("GiljotinSpak") is { } lever) lever.Tag = "Untagged";
                done = true;
                break;
            case "window":
                if (Find("OpenDoorButton") is { ActiveInHierarchy: true } button) World.Screen.ClickButton(button);
                done = true;
                break;
            default:
                var stick = Find("Joystick");
                if (stick?.GetComponent<NewJoystickScript>() is { } js)
                    World.Screen.Steer(js, since < ActAfterSeconds + WalkSeconds ? new Vector2(0, -110) : null);
                if (since >= ActAfterSeconds + WalkSeconds)
                {
                    if (Find("Main Camera")?.GetComponent<CameraFollowExample>() is { } look) look.rotationx = -58f;
                    done = true;
                }
                break;
        }
    }

    void Stage()
    {
        Krelda?.SetActive(false);
        var player = Player!;
        switch (Mode)
        {
            case "guillotine":
                Put(player, HouseBuilder.GuillotineAt + new Vector3(-0.6f, 0, -2.6f), 12f, -14f);
                Find("GiljoCutArea")?.SetActive(false);
                Find("MelonInPlace")?.SetActive(true);
                if (Find("GiljotinTrigger")?.GetComponent<GiljotinTrigger>() is { } g) g.meloninPlace = true;
                break;
            case "window":
                Put(player, new Vector3(28.5f, HouseBuilder.GroundY, 22.2f), 0f, 8f);
                break;
            default:
                var feet = new Vector3(18f, HouseBuilder.UpperY, 3.5f);
                Put(player, feet, 0f, -30f);
                string template = Mode switch { "beartrap" => "Beartrap", "beartraplive" => "BeartrapLive", _ => "newfreezeTrap" };
                float ahead = Mode == "freeze" ? 1.7f : 2.3f;
                if (World.GetTemplate(template) is { } t) World.Instantiate(t, feet + new Vector3(0, 0.15f, ahead), Quaternion.Identity);
                break;
        }
        World.Log.Info($"traps drill: {Mode}");
    }

    void Put(SceneObject player, Vector3 feet, float yaw, float pitch)
    {
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        if (Find("Main Camera")?.GetComponent<CameraFollowExample>() is { } look) look.rotationx = pitch;
    }
}
