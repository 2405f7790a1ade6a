using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// A rehearsal aid for looking at the hiding places in the window: with the desktop's
/// <c>--hiding-drill MODE</c>, the first get-up stages a scene and the player (or the hide key) plays it.
/// "pass": the player wakes beside bed 1 and Krelda stands in the upper hall; a moment later her rounds
/// take her into the room, past the bed. "seen": the player stands beside the house coffin and Krelda across
/// the room sees the player. "hide:BUTTON" (e.g. "hide:CoffinButton2"): Krelda is sent away and the player
/// hides at that place at once, to look at its hidden view. Everything after the staging is the game's own.
/// </summary>
public sealed class HidingDrill : HouseDrill
{
    public const float PassAfterSeconds = 1.5f;

    float since = -1f;
    bool staged, sent;

    /// <summary>The mode asked for, or null when none is; an unknown mode is refused with the reason.</summary>
    public static string? Requested(string? value, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value == "pass" || value == "seen") return value;
        if (value.StartsWith("hide:") && HouseBuilder.HidePlaces.Any(p => p.Button == value[5..])) return value;
        refusal = $"\"{value}\" is not pass, seen or hide:BUTTON ({string.Join(", ", HouseBuilder.HidePlaces.Select(p => p.Button))})";
        return null;
    }

    /// <summary>Puts the drill on the house just loaded in <paramref name="world"/> (the desktop calls it each
    /// time the house loads); null, with a line in the log, when the world holds no house.</summary>
    public static HidingDrill? Attach(World world, string mode)
    {
        return AttachTo<HidingDrill>(world, mode, "hiding drill");
    }

    protected override void OnTick()
    {
        if (Player == null || Controls == null || Krelda == null || sent) return;
        if (!staged)
        {
            if (!Player.ActiveInHierarchy || !Controls.ActiveInHierarchy) return;
            staged = true;
            since = 0f;
            Stage();
            return;
        }
        since += Time.DeltaTime;
        if (Mode == "pass" && since >= PassAfterSeconds)
        {
            var ai = Krelda.GetComponent<EnemyAIKrelda>();
            if (ai != null) { ai.number = 16; ai.newNav(); }      // her rounds: patrol point 8, in the player's room
            World.Log.Info("hiding drill: Krelda's rounds take her past bed 1");
            sent = true;
        }
        else if (Mode.StartsWith("hide:"))
        {
            Find(Mode[5..])?.GetComponent<HideButton>()?.TaskOnClick();
            sent = true;
        }
        else if (Mode == "seen") sent = true;
    }

    void Stage()
    {
        var ai = Krelda!.GetComponent<EnemyAIKrelda>();
        switch (Mode)
        {
            case "pass":
                PutKrelda(ai, new Vector3(18f, HouseBuilder.UpperY, 6f), new Vector3(18f, HouseBuilder.UpperY, 0f));
                break;
            case "seen":
                var coffin = HouseBuilder.HidePlaces.Single(p => p.Button == "CoffinButton1");
                Player!.Transform.Position = coffin.ExitAt;
                PutKrelda(ai, new Vector3(25.5f, HouseBuilder.UpperY, 13.5f), coffin.ExitAt);
                break;
            default:
                var place = HouseBuilder.HidePlaces.Single(p => p.Button == Mode[5..]);
                Krelda.SetActive(false);
                Player!.Transform.Position = place.ExitAt;
                break;
        }
        World.Log.Info($"hiding drill: staged \"{Mode}\"");
    }

    void PutKrelda(EnemyAIKrelda? ai, Vector3 feet, Vector3 lookAt)
    {
        if (ai != null)
        {
            ai.seePlayer = ai.kreldaIsFollow = ai.huntPlayer = ai.seePlayerTimer = ai.kreldaHearObject = false;
            ai.startTimerSearch = ai.KreldaSearching = false;
        }
        Krelda!.SetActive(false);
        Krelda.Transform.Position = feet;
        var to = lookAt - feet;
        Krelda.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
        Krelda.SetActive(true);
    }
}
