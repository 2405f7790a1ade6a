using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The third way out, in the real house through the player's controls: the grating cranked up and the
/// iron doors' three locks opened with what the hand took, the doors opened with the open control, then the
/// walk west down the tunnel past its lock to the ladder, the escape view and the end title, and the menu.</summary>
public class TunnelEscapeScenarioTests
{
    const float Opening = 22f;
    const int Layout = 1;
    /// <summary>A spot on the spider cellar's floor by the iron doors, where each item is laid for the hand.</summary>
    static readonly Vector3 Laid = new(3.2f, -9.7f, 15.5f);
    /// <summary>Where the player stands before the doors' locks, and where the tunnel starts behind them.</summary>
    internal static readonly Vector3 BeforeDoors = new(2.2f, -10f, 12f);

    internal static HeadlessHost Start(int difficulty) => HouseStart.Awake(Layout, difficulty, seed: 5);

    static void Press(HeadlessHost host, ControlAction action) => HouseStart.Press(host, action);

    internal static void Face(HeadlessHost host, Vector3 feet, Vector3 target) => HouseStart.Face(host, feet, target);

    /// <summary>Lays the layout's item on the cellar floor and takes it with the pick-up control.</summary>
    internal static void Take(HeadlessHost host, string held)
    {
        var item = host.World.FindAllIncludingInactive($"{held}_L{Layout}").Single();
        item.Transform.SetParent(null, keepWorld: true);
        item.Transform.Position = Laid;
        host.StepSeconds(1f);
        Assert.True(ItemScenarioTests.StandBefore(host, item, out var why), $"{held}: {why}");
        Press(host, ControlAction.PickUp);
        Assert.True(InventoryController.SlotOf(held).Have(host.Get<InventoryController>("GameController")), $"{held} not taken");
    }

    /// <summary>Walks back to the doors and uses what is held on one of their locks.</summary>
    internal static void UseOn(HeadlessHost host, Autopilot walk, string lockName)
    {
        Assert.True(walk.WalkTo(BeforeDoors, 20f), $"could not walk back to the doors for {lockName}");
        Face(host, BeforeDoors, host.FindObject(lockName).Transform.Position);
        Press(host, ControlAction.PickUp);
    }

    public static TheoryData<int, bool> Difficulties => new()
    {
        { Difficulty.Normal, true },
        { Difficulty.Hard, true },
        { Difficulty.Practice, false },
    };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void The_iron_doors_opened_and_the_tunnel_walked_end_the_game_won_and_go_to_the_menu(int difficulty, bool kreldaLooksOn)
    {
        using var host = Start(difficulty);
        var walk = new Autopilot(host);
        var iron = host.Get<CheckIronDoors>("GameController");
        var escape = host.FindObject("EscapeSpiderCellarTrigger");
        Face(host, BeforeDoors, host.FindObject("IronDoorL").Transform.Position);

        Take(host, "wheelCrank");
        UseOn(host, walk, "WheelCrankCollider");
        Take(host, "woodenStick");
        UseOn(host, walk, "ironDoorLock");
        Assert.True(iron.spinnLockOK);
        Take(host, "rustyPadlockKey");
        UseOn(host, walk, "PadlockSpiderCellar");
        Assert.True(iron.padlockOK);
        Assert.False(escape.ActiveInHierarchy);     // two of three: still shut
        Take(host, "chainCutter");
        UseOn(host, walk, "ChainCutCollider");
        Assert.True(iron.chainsOK);
        Assert.True(escape.ActiveInHierarchy);
        host.StepSeconds(2.5f);                      // the grating's climb

        Face(host, BeforeDoors, host.FindObject("IronDoorL").Transform.Position);
        Press(host, ControlAction.Open);
        host.StepSeconds(2.5f);
        Assert.Equal(CheckIronDoors.OpenTag, host.FindObject("IronDoorL").Tag);

        // West down the tunnel on the player's own feet, through its lock, to the ladder.
        Face(host, BeforeDoors, new Vector3(-30f, -8.3f, 12f));
        Assert.True(walk.WalkTo(new Vector3(-18f, -10f, 12f), 20f, straight: true), $"stuck at {walk.Feet} before the tunnel's lock");
        Assert.True(host.Get<MoveTunnellock>("TunnelLock").LockMoved);
        Assert.True(walk.WalkTo(new Vector3(-35f, -10f, 12f), 20f, straight: true), $"stuck at {walk.Feet} in the tunnel");
        Assert.False(host.Get<EscapeSpiderCellarTrigger>("EscapeSpiderCellarTrigger").escaping);
        walk.Forward(1.5f);
        var trigger = host.Get<EscapeSpiderCellarTrigger>("EscapeSpiderCellarTrigger");
        Assert.True(host.RunUntil(() => trigger.escaping, 0.5f), "the end of the tunnel did not answer");
        Assert.False(host.FindObject("PickUpButton").ActiveInHierarchy);
        Assert.True(host.Get<MomSpiderHead>("MomSpiderHeadParent").playerEscape);

        Assert.True(host.RunUntil(() => host.FindObject("EscapeSpiderCellarScene").ActiveInHierarchy, 2f), "no escape view");
        Assert.False(host.FindObject("Player").ActiveInHierarchy);
        Assert.Equal(kreldaLooksOn, host.FindObject("KreldaLookEnd").ActiveInHierarchy);
        var anim = host.FindObject("EscapeSpiderCellarScene").GetComponent<AnimationPlayer>()!;
        string clip = kreldaLooksOn ? EscapeSpiderCellarTrigger.CamClip : EscapeSpiderCellarTrigger.CamClipNoKrelda;
        Assert.True(anim.IsPlaying(clip), $"{clip} is not playing");
        Assert.True(host.FindObject("EscapeSpiderCellarMusic").ActiveInHierarchy);
        // The view is up in the yard after the cut, not left in the tunnel.
        host.StepSeconds(HouseBuilder.EscapeCut + 1f);
        Assert.True(host.FindObject("EscapeSceneCamera").Transform.Position.Y > 0f);

        Assert.True(host.RunUntil(() => host.FindObject("EscapeSpiderCellarTheEnd").ActiveInHierarchy, 14f), "no end title");
        Assert.NotEqual(MenuScene.Name, host.World.CurrentScene);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == MenuScene.Name, 6f), "never back at the menu");
    }
}
