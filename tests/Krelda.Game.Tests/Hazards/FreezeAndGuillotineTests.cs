using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Hazards;

/// <summary>The freeze trap and the frozen player, and the guillotine's cutting volume, on a small floor.</summary>
public class FreezeAndGuillotineTests
{
    static readonly Vector3 At = new(0, 0, 4);

    /// <summary>A freeze trap dropped at <paramref name="at"/>, with a steam holder.</summary>
    static (SceneObject trap, FreezeTrap ft) Drop(TrapFixture f, Vector3 at)
    {
        var trap = f.Lay("newfreezeTrap", at);
        return (trap, trap.GetComponent<FreezeTrap>());
    }

    [Fact]
    public void A_freeze_trap_arms_only_where_it_lands_on_a_floor()
    {
        var f = TrapFixture.Build();
        var (_, onFloor) = Drop(f, At);
        var (_, onCarpet) = Drop(f, TrapFixture.Carpet);
        Assert.True(onFloor.trapActivated);
        Assert.Same(onFloor.green, onFloor.rend.Material.MainTexture);
        Assert.False(onCarpet.trapActivated);
        Assert.Same(onCarpet.red, onCarpet.rend.Material.MainTexture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a capture under way: she walks through it
    public void Krelda_stepping_in_freezes_and_the_trap_can_be_taken_again_after_the_steam(bool captureUnderWay)
    {
        var f = TrapFixture.Build();
        var (trap, ft) = Drop(f, At);
        f.Ai.playerGetCaught = captureUnderWay;
        var body = f.Krelda.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        f.Krelda.Tag = "krelda";
        f.Krelda.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        f.Krelda.Transform.Position = At + new Vector3(0, 1, 0);
        f.P.Run(0.2f);
        Assert.Equal(!captureUnderWay, f.Ai.freeze);
        Assert.Equal(captureUnderWay, ft.trapActivated);
        if (captureUnderWay) return;
        Assert.Equal("Untagged", trap.Tag);
        f.P.Run(FreezeTrap.SteamSeconds - 0.5f);
        Assert.Equal("Untagged", trap.Tag);
        f.P.Run(0.6f);
        Assert.Equal(FreezeTrap.ItemTag, trap.Tag);
        Assert.False(ft.trapActivated, "lying on the floor is not landing on it: the trap stays disarmed");
    }

    [Fact]
    public void The_player_stepping_in_is_frozen_for_ten_seconds_and_Krelda_comes_to_the_spot()
    {
        var f = TrapFixture.Build();
        Drop(f, At);
        var freeze = f.Links["GameController"].GetComponent<PlayerFreeze>();
        f.WalkInto(At);
        Assert.True(freeze.playerStuckTimer);
        Assert.NotNull(f.World.Find(NoiseMarker.Current));
        Assert.True(f.Ai.kreldaHearObject);
    }

    static (TrapFixture f, PlayerFreeze freeze, Image ice) Frozen(bool crouched)
    {
        var f = TrapFixture.Build();
        var freeze = f.Links["GameController"].GetComponent<PlayerFreeze>();
        var screen = f.Links["FreezeScreen"];
        var ice = freeze.FreezeScreen = screen.AddComponent<Image>();
        screen.SetActive(false);
        if (crouched) f.P.Crawl.TaskOnClick();
        f.P.Run(0.1f);
        freeze.playerFreezeStuck();
        return (f, freeze, ice);
    }

    [Theory]
    [InlineData(false, 6f, 5f, 6f)]
    [InlineData(true, 2.5f, 2.5f, 2.5f)]
    public void A_frozen_player_thaws_after_ten_seconds_with_the_speeds_of_how_they_stood(bool crouched, float fwd, float back, float side)
    {
        var (f, freeze, ice) = Frozen(crouched);
        var c = f.P.Controller;
        Assert.Equal((0f, 0f, 0f), (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));
        foreach (var n in new[] { "JoystickParent", "CrouchButtonParent", "AllBedButtons", "DoorRay", "PlayerHand" })
            Assert.False(f.Links[n].ActiveSelf, $"{n} still shown while frozen");
        Assert.True(f.Ai.kreldaHearObject);
        Assert.Null(f.World.Find(NoiseMarker.Current));
        f.P.Run(4f);
        Assert.True(ice.SceneObject.ActiveSelf && ice.Opacity > 0.5f, $"the ice does not show (opacity {ice.Opacity})");
        f.P.Run(5.8f);
        Assert.Equal(0f, c.forwardSpeed);
        f.P.Run(0.4f);
        Assert.Equal((fwd, back, side), (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));
        foreach (var n in new[] { "JoystickParent", "CrouchButtonParent", "AllBedButtons", "DoorRay", "PlayerHand" })
            Assert.True(f.Links[n].ActiveSelf, $"{n} not back after the thaw");
        f.P.Run(8f);
        Assert.False(ice.SceneObject.ActiveSelf, "the ice stays on the screen");
    }

    [Fact]
    public void A_second_freeze_while_frozen_does_not_restart_the_count()
    {
        var (f, freeze, _) = Frozen(false);
        f.P.Run(6f);
        freeze.playerFreezeStuck();
        f.P.Run(4.3f);
        Assert.False(freeze.playerStuckTimer, "the second freeze started the ten seconds again");
        Assert.Equal(SceneValues.StandForward, f.P.Controller.forwardSpeed);
    }

    [Fact]
    public void A_capture_while_frozen_leaves_the_controls_hidden()
    {
        var (f, freeze, _) = Frozen(false);
        f.Ai.playerGetCaught = true;
        f.P.Run(10.5f);
        Assert.False(f.Links["JoystickParent"].ActiveSelf);
        Assert.False(f.Links["CrouchButtonParent"].ActiveSelf);
        Assert.True(f.Links["DoorRay"].ActiveSelf && f.Links["PlayerHand"].ActiveSelf);
        Assert.Equal(0f, f.P.Controller.forwardSpeed);
    }

    /// <summary>The guillotine: its cutting volume and a blade, a moving body, that drops through it.</summary>
    static (TrapFixture f, GiljotinTrigger g, SceneObject blade) Guillotine(bool melon)
    {
        var f = TrapFixture.Build();
        var g = f.Links["GiljotinTrigger"].GetComponent<GiljotinTrigger>();
        var cut = g.SceneObject;
        cut.Transform.Position = new Vector3(0, 1.3f, 10);
        var box = cut.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.6f, 1f);
        box.IsTrigger = true;
        g.meloninPlace = melon;
        g.melon.SetActive(melon);
        g.deladMelon.SetActive(false);
        g.keyShow.SetActive(false);
        g.spak.Tag = "Untagged";
        var blade = f.World.CreateObject("GiljotinKlinga");
        blade.Tag = GiljotinTrigger.BladeTag;
        blade.Transform.Position = new Vector3(0, 3.6f, 10);
        blade.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.6f, 0.05f);
        blade.AddComponent<PhysicsBody>().IsKinematic = true;
        f.World.FlushPending();
        f.P.Run(0.1f);
        return (f, g, blade);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_blade_splits_a_melon_laid_under_it_and_always_calls_Krelda(bool melon)
    {
        var (f, g, blade) = Guillotine(melon);
        // Layout 2's item under the blade, out of sight and reach as the house lays it.
        var hidden = f.Links[HouseBuilder.GuillotineItems().ElementAt(1)];
        var pick = hidden.AddComponent<BoxCollider>();
        var look = hidden.AddComponent<MeshRenderer>();
        GiljoKeyShow.Conceal(hidden);
        blade.Transform.Position = new Vector3(0, 1.3f, 10);
        f.P.Run(0.1f);
        Assert.Equal(melon, g.deladMelon.ActiveSelf);
        Assert.Equal(melon, g.keyShow.ActiveSelf);
        Assert.Equal(melon, pick.Enabled && look.Enabled);
        Assert.False(g.melon.ActiveSelf);
        Assert.False(g.meloninPlace);
        Assert.True(f.Ai.kreldaHearObject);
        Assert.NotNull(f.World.Find(NoiseMarker.Current));
        Assert.Equal("Untagged", g.spak.Tag);
        f.P.Run(GiljotinTrigger.RearmSeconds);
        Assert.Equal(GiljotinTrigger.LeverTag, g.spak.Tag);
    }

    [Fact]
    public void A_second_fall_renames_the_marker_and_clears_the_old_one_half_a_second_later()
    {
        var (f, g, blade) = Guillotine(false);
        var first = f.World.CreateObject(NoiseMarker.Current);
        blade.Transform.Position = new Vector3(0, 1.3f, 10);
        f.P.Run(0.1f);
        Assert.Equal(NoiseMarker.Old, first.Name);
        Assert.False(first.IsDestroyed);
        f.P.Run(GiljotinTrigger.OldMarkerSeconds);
        Assert.True(first.IsDestroyed);
        Assert.Single(f.World.FindAllIncludingInactive(NoiseMarker.Current), o => !o.IsDestroyed);
    }
}
