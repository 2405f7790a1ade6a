using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The mother spider in the real house: the player opens the hatch and walks down the spider cellar's
/// stair on the player's own feet; the music turns and she wakes; then either the player waits in the open and
/// she hunts and eats the player (the day ends; the next day she wakes where the night left her), or the
/// player runs back up the stair and she is gone.</summary>
public class MomSpiderScenarioTests
{
    static readonly float C = HouseBuilder.CellarY, S = HouseBuilder.SpiderY;
    /// <summary>On the cellar's floor just north of the hatch's hole, and the stair's foot below.</summary>
    static readonly Vector3 StairTop = new(16, C, 13.6f), StairFoot = new(16, S, 4.5f);
    /// <summary>Out in the vault, in the open.</summary>
    static readonly Vector3 Open = new(19, S, 14);

    static HeadlessHost Start()
    {
        var host = HouseStart.Awake(layout: 1, Difficulty.Normal, seed: 8);
        var hatch = host.Get<ScrewsSpiderCellar>("LuckaSpiderCellar");
        for (int i = 0; i < 4; i++) hatch.checkScrews();
        host.StepSeconds(12f);                  // the hatch swings up and is taken away
        return host;
    }

    static void StandAt(HeadlessHost host, Vector3 feet, float yaw)
    {
        var p = host.FindObject("Player").Transform;
        p.Position = feet + new Vector3(0, 1.02f, 0);
        p.Rotation = MathUtil.Euler(0, yaw, 0);
        host.StepSeconds(0.5f);
    }

    static BackgroundSound Fader(HeadlessHost host, string holder) => host.Get<BackgroundSound>(holder);
    static bool InCellar(HeadlessHost host) => host.Get<FadeUpDownKreldaHunt>("KreldaHuntMusicHolder").playerSpiderCellar;

    /// <summary>Down the stair to its foot: the music turns at the top, she wakes at the foot with the scare.</summary>
    static (SceneObject Mom, MomSpiderHead Head) WalkDown(HeadlessHost host, Autopilot walk)
    {
        var mom = host.FindObject("MomSpiderHeadParent");
        Assert.False(mom.ActiveInHierarchy);
        StandAt(host, StairTop, 180);
        Assert.True(walk.WalkTo(StairFoot, 20f), $"the player did not get down the stair: stands at {walk.Feet}");
        host.Step(2);
        Assert.True(mom.ActiveInHierarchy, "the stair's foot did not wake her");
        return (mom, mom.GetComponent<MomSpiderHead>());
    }

    [Fact]
    public void Down_the_stair_the_music_turns_she_wakes_hunts_a_player_in_the_open_eats_the_player_and_wakes_again_the_next_day()
    {
        using var host = Start();
        var walk = new Autopilot(host);
        var (mom, head) = WalkDown(host, walk);
        Assert.True(host.FindObject("MomScareSound").ActiveSelf);
        Assert.True(Fader(host, "MusicHolder").fadeDown);
        Assert.True(Fader(host, "SpiderCellarMusicHolder").fadeUp);
        Assert.True(InCellar(host));
        Assert.Equal("spiderCellarAmbience", host.Get<AudioSource>("HouseBackgroundSound").Clip?.Name);
        host.StepSeconds(1.2f);
        Assert.False(host.FindObject("PlaskTriggerSpiderCellar").ActiveSelf, "the splash at the stair's foot never went off");

        Assert.True(walk.WalkTo(Open, 15f), $"could not walk into the vault: {walk.Feet}");
        Assert.True(host.RunUntil(() => head.Hunting, 120f), "she never saw a player standing in the open");
        // The scream comes once she has turned on the player.
        Assert.True(host.RunUntil(() => host.FindObject("SpiderMomScream").ActiveSelf, 2f), "she hunts without a scream");
        Assert.True(host.Get<MomSpiderSounds>("MomSpiderHuntMusic").fadeUp || host.Get<AudioSource>("MomSpiderHuntMusic").Volume > 0f);

        var caught = host.Get<PlayerCaught>("Player");
        Assert.True(host.RunUntil(() => caught.momSpiderEat, 20f), $"she hunted but never caught a player standing still (she is at {mom.Transform.Position})");
        Assert.True(host.RunUntil(() => host.FindObject("PlayerHeadSpider").ActiveSelf, 1f), "the view held in her jaws did not show");
        Assert.True(host.FindObject("SpiderMomCatchSound").ActiveSelf);
        Assert.True(host.FindObject("MomSpiderHeadParent").GetComponent<AnimationPlayer>().IsPlaying("eat"));

        var day = host.Get<StartNewDay>("DayController");
        Assert.True(host.RunUntil(() => day.daysCounter == 2 && host.FindObject("Player").ActiveInHierarchy, 60f), $"no second day: day {day.daysCounter}");
        Assert.False(mom.ActiveInHierarchy);
        Assert.False(head.playerCaught);
        Assert.False(head.Hunting);
        Assert.False(InCellar(host));
        Assert.Equal("houseAmbience", host.Get<AudioSource>("HouseBackgroundSound").Clip?.Name);

        // Down again: the stair's top wakes her at once, where the night left her (only the game's start
        // puts her at her place), with nothing of the catch left on her.
        var night = mom.Transform.Position;
        StandAt(host, new Vector3(16, C - 0.9f, 10.6f), 180);
        Assert.True(mom.ActiveInHierarchy, "the stair's top did not wake her on the second day");
        Assert.True(Vector3.Distance(night, mom.Transform.Position) < 1f, $"she is at {mom.Transform.Position}, the night left her at {night}");
        Assert.False(head.playerCaught);
        Assert.False(mom.GetComponent<AnimationPlayer>().IsPlaying("eat"));
        Assert.True(Fader(host, "SpiderCellarMusicHolder").fadeUp);
        Assert.True(InCellar(host));
    }

    [Fact]
    public void A_player_who_runs_back_up_the_stair_gets_away_and_the_house_music_comes_back()
    {
        using var host = Start();
        var walk = new Autopilot(host);
        var (mom, head) = WalkDown(host, walk);
        var caught = host.Get<PlayerCaught>("Player");
        Assert.True(walk.WalkTo(StairTop + new Vector3(0, 0, 1f), 15f), $"could not get back up the stair: {walk.Feet}");
        host.Step(2);
        Assert.False(mom.ActiveInHierarchy, "she is still there above the stair");
        Assert.False(caught.momSpiderEat);
        Assert.False(head.playerCaught);
        Assert.True(Fader(host, "MusicHolder").fadeUp);
        Assert.True(Fader(host, "SpiderCellarMusicHolder").fadeDown);
        Assert.False(InCellar(host));
        Assert.True(host.Get<MomSpiderSounds>("MomSpiderHuntMusic").fadeDown || host.Get<AudioSource>("MomSpiderHuntMusic").Volume == 0f);
        Assert.Equal("houseAmbience", host.Get<AudioSource>("HouseBackgroundSound").Clip?.Name);
        host.StepSeconds(5f);
        Assert.False(caught.momSpiderEat);
    }

    [Fact]
    public void With_the_iron_doors_open_a_player_she_hunts_outruns_her_down_the_tunnel_and_she_watches_the_escape()
    {
        using var host = TunnelEscapeScenarioTests.Start(Difficulty.Normal);
        var walk = new Autopilot(host);
        var hatch = host.Get<ScrewsSpiderCellar>("LuckaSpiderCellar");
        for (int i = 0; i < 4; i++) hatch.checkScrews();
        host.StepSeconds(12f);
        // The iron doors' locks and the doors themselves, while she still sleeps.
        var doors = TunnelEscapeScenarioTests.BeforeDoors;
        TunnelEscapeScenarioTests.Face(host, doors, host.FindObject("IronDoorL").Transform.Position);
        foreach (var (item, place) in new[] { ("wheelCrank", "WheelCrankCollider"), ("woodenStick", "ironDoorLock"), ("rustyPadlockKey", "PadlockSpiderCellar"), ("chainCutter", "ChainCutCollider") })
        {
            TunnelEscapeScenarioTests.Take(host, item);
            TunnelEscapeScenarioTests.UseOn(host, walk, place);
        }
        host.StepSeconds(2.5f);
        TunnelEscapeScenarioTests.Face(host, doors, host.FindObject("IronDoorL").Transform.Position);
        HouseStart.Press(host, ControlAction.Open);
        host.StepSeconds(2.5f);
        Assert.Equal(CheckIronDoors.OpenTag, host.FindObject("IronDoorL").Tag);

        // Down the stair to wake her, then out into the vault by the doors until she hunts.
        var (mom, head) = WalkDown(host, walk);
        Assert.True(walk.WalkTo(doors + new Vector3(5f, 0, 0), 15f), $"could not walk back to the doors: {walk.Feet}");
        Assert.True(host.RunUntil(() => head.Hunting, 120f), "she never saw the player by the doors");
        Assert.True(head.playerDistance > MomSpiderHead.CatchDistance + 1f, $"she saw the player only {head.playerDistance} away");

        // Run: west through the doors and down the tunnel, faster than she can follow.
        TunnelEscapeScenarioTests.Face(host, walk.Feet, new Vector3(-30f, -8.3f, 12f));
        Assert.True(walk.WalkTo(new Vector3(-18f, S, 12f), 20f, straight: true), $"stuck at {walk.Feet} before the tunnel's lock");
        Assert.True(walk.WalkTo(new Vector3(-35f, S, 12f), 20f, straight: true), $"stuck at {walk.Feet} in the tunnel");
        walk.Forward(1.5f);
        var escape = host.Get<EscapeSpiderCellarTrigger>("EscapeSpiderCellarTrigger");
        Assert.True(host.RunUntil(() => escape.escaping, 1f), $"the end of the tunnel did not answer (at {walk.Feet})");
        Assert.False(head.playerCaught, "she caught the player on the way");

        Assert.True(host.RunUntil(() => host.FindObject("EscapeSpiderCellarScene").ActiveInHierarchy, 2f), "no escape view");
        host.Step(3);
        var stand = host.FindObject("SpiderMomEndPos").Transform.Position;
        Assert.True(mom.ActiveInHierarchy);
        Assert.True(Vector3.Distance(stand, mom.Transform.Position) < 0.1f, $"she is at {mom.Transform.Position}, not at her place {stand}");
        Assert.False(head.Hunting);
        Assert.Same(head.momLookAtPointPlayerEscape, host.Get<HeadLookAt>("MomSpiderHead").Target);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == MenuScene.Name, 30f), "never back at the menu");
    }

    [Fact]
    public void A_player_she_hunts_who_gets_into_the_hole_in_the_east_wall_is_not_eaten_and_she_gives_up()
    {
        using var host = Start();
        var walk = new Autopilot(host);
        var (mom, head) = WalkDown(host, walk);
        var hole = HouseBuilder.SpiderCellarHole;
        Assert.True(walk.WalkTo(Open, 15f), $"could not walk into the vault: {walk.Feet}");
        // Seen just now, so her ten seconds start from here.
        Assert.True(host.RunUntil(() => head.Hunting && head.seePlayer, 120f), "she never saw the player in the open");
        Assert.False(head.playerCaught);
        var p = host.FindObject("Player").Transform;
        p.Position = new Vector3(hole.Center.X + 0.4f, S + 1.02f, hole.Center.Y);
        host.Step(2);
        Assert.True(head.playerInHidingSpot);
        var caught = host.Get<PlayerCaught>("Player");
        Assert.True(host.RunUntil(() => !head.Hunting, MomSpiderHead.GiveUpSeconds + 2f), "she never gave up on the hidden player");
        Assert.False(head.playerCaught);
        Assert.True(head.keepGoing);
        Assert.Contains(head.target, head.navigations);
        host.StepSeconds(5f);
        Assert.False(caught.momSpiderEat);
        Assert.False(head.playerCaught);
        Assert.False(head.Hunting);
    }
}
