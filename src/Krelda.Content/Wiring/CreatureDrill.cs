using System.Globalization;
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>
/// A rehearsal aid for watching the creatures in the window: with the desktop's <c>--creature-drill MODE</c>,
/// the first get-up sends Krelda away and stages a scene; "@SECONDS" after the
/// mode stops the clock that long after the staging (a still for a screenshot).
/// "spider-hunt": the player stands in the nest's zone facing the den, and the spider comes for the player.
/// "spider-eat": meat lies on the spider's plate and the player watches from the door.
/// "crow-eat": bird seed lies on the crow's plate and the player watches from before the cage.
/// "crow-attack": the player reaches into the crow's stash.
/// "mom-near", "mom-far": the mother spider stands in the spider cellar 5 (about 3 m) or 17 (about 10 m) from
/// the player, still blind; "mom-hunt": she wakes 14 away with the player in sight, screams and hunts;
/// "mom-escape": she hunts the player in the tunnel and the player reaches its end (the escape view);
/// "mom-fall": the book lies on her place and the player walks under the spider hanging over it.
/// Everything after the staging is the game's own.
/// </summary>
public sealed class CreatureDrill : HouseDrill
{
    /// <summary>The longest still time "@SECONDS" may ask for.</summary>
    public const float MaxStillSeconds = 600f;
    public static readonly string[] Modes = { "spider-hunt", "spider-eat", "crow-eat", "crow-attack", "mom-near", "mom-far", "mom-hunt", "mom-escape", "mom-fall" };

    public float FreezeAfter = -1f;
    float since;
    bool staged, frozen;

    /// <summary>The mode and still time asked for ("MODE" or "MODE@SECONDS"), or null when none is; an unknown
    /// mode or a still time that is not a number of seconds from 0 to <see cref="MaxStillSeconds"/> is refused
    /// with the reason.</summary>
    public static string? Requested(string? value, out float freezeAfter, out string? refusal)
    {
        refusal = null;
        freezeAfter = -1f;
        if (string.IsNullOrWhiteSpace(value)) return null;
        var parts = value.Split('@', 2);
        float still = -1f;
        bool stillOk = parts.Length == 1
            || (float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out still) && still >= 0f && still <= MaxStillSeconds);
        if (!Modes.Contains(parts[0]) || !stillOk)
        {
            refusal = FormattableString.Invariant($"\"{value}\" is not one of {string.Join(", ", Modes)}, optionally @SECONDS (0 to {MaxStillSeconds})");
            return null;
        }
        freezeAfter = parts.Length == 2 ? still : -1f;
        return parts[0];
    }

    /// <summary>Puts the drill asked for by <paramref name="value"/> ("MODE[@SECONDS]") on the house just loaded
    /// in <paramref name="world"/> (the desktop calls it each time the house loads); null, with a line in the
    /// log, when the world holds no house or the value is refused.</summary>
    public static CreatureDrill? Attach(World world, string value)
    {
        string? mode = Requested(value, out float still, out string? refusal);
        if (mode == null)
        {
            world.Log.Warn($"creature drill: {refusal ?? "no mode"}; no drill");
            return null;
        }
        var drill = AttachTo<CreatureDrill>(world, mode, "creature drill");
        if (drill == null) return null;
        drill.FreezeAfter = still;
        return drill;
    }

    protected override void OnTick()
    {
        if (Player == null || Controls == null || Krelda == null || frozen) return;
        if (!staged)
        {
            if (!Player.ActiveInHierarchy || !Controls.ActiveInHierarchy) return;
            staged = true;
            Stage();
            return;
        }
        since += Time.DeltaTime;
        if (FreezeAfter >= 0f && since >= FreezeAfter)
        {
            frozen = true;
            World.Time.TimeScale = 0f;
            World.Log.Info($"creature drill: still after {FreezeAfter} s");
        }
    }

    void Stage()
    {
        Krelda!.SetActive(false);
        switch (Mode)
        {
            case "spider-hunt":
                Put(new Vector3(29.2f, HouseBuilder.AtticY, 16.4f), HouseBuilder.SpiderStart + new Vector3(0, 1f, 0));
                break;
            case "spider-eat":
                Put(new Vector3(25.2f, HouseBuilder.AtticY, 14.5f), HouseBuilder.SpiderFoodPoint + new Vector3(0, 0.8f, 2f));
                if (Find("Spider")?.GetComponent<SpiderControll>() is { } spider) spider.foodTime = true;
                World.FindAllIncludingInactive("MeatOnPlate").FirstOrDefault()?.SetActive(true);
                Find("SpiderTrigger")?.SetActive(false);
                break;
            case "crow-eat":
                Put(HouseBuilder.CrowWatchSpot, (HouseBuilder.CrowCagePos + HouseBuilder.BirdseedPlatePos) / 2 + new Vector3(0, 0.6f, 0));
                if (Find("Crow")?.GetComponent<CrowControl>() is { } eats) eats.CrowStartEat = true;
                break;
            case "crow-attack":
                Put(HouseBuilder.CrowWatchSpot, HouseBuilder.CrowCagePos + new Vector3(0, 1.6f, 0));
                if (Find("Crow")?.GetComponent<CrowControl>() is { } attacks) attacks.playerSteal = true;
                break;
            case "mom-near":
            case "mom-far":
            case "mom-hunt":
                var feet = new Vector3(6f, HouseBuilder.SpiderY, 14f);
                var at = feet + new Vector3(Mode == "mom-near" ? 5f : Mode == "mom-far" ? 17f : 14f, 0, 0);
                Put(feet, at + new Vector3(0, 1.6f, 0));
                StageMom(at, hunt: Mode == "mom-hunt");
                break;
            case "mom-fall":
                Put(HouseBuilder.MomHangAt + new Vector3(-2.6f, 0, 2.2f), HouseBuilder.MomHangAt + new Vector3(0, 1.2f, 0));
                foreach (var n in new[] { "MomSound", "StartCrawlMomTrigger" }) World.FindAllIncludingInactive(n).FirstOrDefault()?.SetActive(true);
                break;
            case "mom-escape":
                Put(HouseBuilder.TunnelExit + new Vector3(1.5f, 0, 0), HouseBuilder.TunnelExit + new Vector3(-2f, 1.6f, 0));
                StageMom(HouseBuilder.TunnelExit + new Vector3(14f, 0, 0), hunt: true);
                World.FindAllIncludingInactive("EscapeSpiderCellarTrigger").FirstOrDefault()?.SetActive(true);
                break;
        }
        World.Log.Info($"creature drill: staged \"{Mode}\"");
    }

    /// <summary>The mother spider woken at <paramref name="at"/> facing the player: standing, or with her eyes
    /// open at once and the player in sight.</summary>
    void StageMom(Vector3 at, bool hunt)
    {
        var mom = World.FindAllIncludingInactive("MomSpiderHeadParent").FirstOrDefault();
        if (mom?.GetComponent<MomSpiderHead>() is not { } head) return;
        mom.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, 270f, 0f));
        mom.SetActive(true);
        head.Enabled = true;
        World.FlushPending();
        head.target = Player!.Transform;
        if (hunt && World.FindAllIncludingInactive("MomSpiderEyes").FirstOrDefault()?.GetComponent<MomSpiderEyes>() is { } eyes) eyes.NotSeePlayer = false;
        else if (head.agent != null) head.agent.Speed = 0f;
    }

    /// <summary>The player's feet at <paramref name="feet"/>, body and view turned onto <paramref name="look"/>.</summary>
    void Put(Vector3 feet, Vector3 look)
    {
        var p = Player!.Transform;
        p.Position = feet + new Vector3(0, 1.02f, 0);
        var to = look - (feet + new Vector3(0, 2.79f, 0));
        p.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
        if (Find("Main Camera")?.GetComponent<CameraFollowExample>() is { } cam)
            cam.rotationx = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
    }
}
