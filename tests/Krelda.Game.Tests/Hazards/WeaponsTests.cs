/*
 * Checks the shotgun, the crossbow with its arrows, and the shooting target that frees the steel
 * door. Each test builds its own WeaponsFixture, places what it needs, acts through a button or by
 * putting an object into position, steps the world in frames of 1/60 s, then reads the flags, tags
 * and objects left behind. The shot's effects by tag come from one table of cases, while the
 * crossbow tests either fire through the arrow button or lay an arrow copy directly. Several
 * distances and times sit just either side of a limit, so a change to the fixture's box sizes can
 * tip a result.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The shotgun's shot and what it does by tag, its reach and its noise; the crossbow's pending press,
/// the flying arrow's two seconds; the target's unlock.</summary>
public class ShotgunTests
{
    /// <summary>A target of the shot: what the scene needs before the shot, and what must hold after it.</summary>
    sealed record Case(string Tag, Action<WeaponsFixture, SceneObject> Arrange, Func<WeaponsFixture, SceneObject, bool> Holds);

    /// <summary>
    /// The key names the case, and Tag decides which object is put before the gun. Arrange runs
    /// once that object stands in place, and Holds is read a few frames after the shot. A case that
    /// expects nothing to happen needs its flags set so that a wrong reaction would show, as the
    /// second petrol can does with shootingOnGascan.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["Krelda is shot"] = new("krelda", (f, _) => { f.Ai.playerHaveTeddy = true; f.Ai.spiderIsDead = true; },
            (f, _) => f.Ai.hitByGun && !f.Ai.playerHaveTeddy && !f.Ai.spiderIsDead),
        ["the mother spider is shot"] = new("spiderMom", (f, _) => f["MomSpiderHeadParent"].AddComponent<MomSpiderHead>(),
            (f, _) => f["MomSpiderHeadParent"].GetComponent<MomSpiderHead>().getShot),
        ["a bear trap snaps"] = new("beartrap", (_, o) => o.AddComponent<BearTrap>(), (_, o) => o.GetComponent<BearTrap>() is { } t && (t.beartrapShot || t.beartrapOn)),
        ["the hatch button is shot"] = new("shootbutton", (f, o) => o.AddComponent<ShootSpiderButton>().spider = SpiderAtHome(f), (_, o) => o.GetComponent<ShootSpiderButton>().buttonShot),
        ["the nest wakes the spider"] = new("spidernest", (f, _) => f["Spider"].AddComponent<SpiderControll>(), (f, _) => f["Spider"].GetComponent<SpiderControll>().huntPlayer),
        ["the nest does not while it bites"] = new("spidernest", (f, _) => f["Spider"].AddComponent<SpiderControll>().SpiderBitePlayer = true,
            (f, _) => !f["Spider"].GetComponent<SpiderControll>().huntPlayer),
        ["the spider is shot"] = new("Spider", (f, _) => f["Spider"].AddComponent<SpiderControll>(), (f, _) => f["Spider"].GetComponent<SpiderControll>().spiderDead),
        ["the petrol can blows up"] = new("gascan", (f, o) => CanWithBlast(f, o), (f, o) => Blast(o).ActiveSelf && f.Gun.shootingOnGascan),
        ["a second can stays whole"] = new("gascan", (f, o) => { CanWithBlast(f, o); f.Gun.shootingOnGascan = true; }, (_, o) => !Blast(o).ActiveSelf),
        ["rat 1 is shot"] = new("rat1", (f, _) => f["Rat1"].AddComponent<RatController>().Enabled = false, (f, _) => f["Rat1"].GetComponent<RatController>().Waittimer == ShootGun.RatShotWait),
        ["rat 2 is shot"] = new("rat2", (f, _) => f["Rat2"].AddComponent<RatController>().Enabled = false, (f, _) => f["Rat2"].GetComponent<RatController>().Waittimer == ShootGun.RatShotWait),
        ["the cage door frightens the crow"] = new("burdoor", (f, _) => f["Crow"].AddComponent<CrowControl>(), (f, _) => f["Crow"].GetComponent<CrowControl>().shootInBur),
        ["the crow in its cage dies"] = new("crowbur", CrowAlive, (f, _) => CrowDead(f, "CrowBurDead") && f.Ai.playerHaveTeddy && f.Ai.spiderIsDead),
        ["the crow at its food dies"] = new("croweat", CrowAlive, (f, _) => CrowDead(f, "CrowEatDead") && f.Ai.playerHaveTeddy && f.Ai.spiderIsDead),
        ["the crow dies while Krelda lies knocked out"] = new("crowbur", (f, o) => { CrowAlive(f, o); f.Ai.ragdollSpawn = true; },
            (f, _) => CrowDead(f, "CrowBurDead") && !f.Ai.playerHaveTeddy && !f.Ai.spiderIsDead),
        ["the target frees the steel door"] = new("skjutplatta", (_, _) => { }, (f, _) => f.SteelDoor.Tag == "innerdoorClosed"),
        ["anything else only takes the push"] = new("Untagged", (_, _) => { }, (f, _) => !f.Ai.hitByGun && f.SteelDoor.Tag == "steeldoorLocked"),
    };

    /// <summary>
    /// Only the keys go to the theory, which looks the delegates up again in Cases, so a new entry
    /// there becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// The blast starts switched off under the can, so an active blast afterwards can only come
    /// from the shot. The can is its own Explode.parent here.
    /// </summary>
    static void CanWithBlast(WeaponsFixture f, SceneObject can)
    {
        var blast = f.World.CreateObject("Blast", can.Transform);
        blast.SetActive(false);
        var e = can.AddComponent<Explode>();
        e.parent = can; e.explosion = blast;
    }

    /// <summary>
    /// Finds the blast by the child name that CanWithBlast gives it; the two names must stay equal,
    /// or the lookup yields null and the case throws.
    /// </summary>
    static SceneObject Blast(SceneObject can) => can.Transform.Find("Blast")!.SceneObject;

    /// <summary>The spider sitting in its den (the hatch shuts it in). The rats' own reaction to the pause timer is
    /// theirs to test, so their behaviour only holds the field here.</summary>
    static SceneObject SpiderAtHome(WeaponsFixture f)
    {
        // None of the spider's fields are set, so the hatch button meets it in its starting state.
        f["Spider"].AddComponent<SpiderControll>();
        return f["Spider"];
    }

    /// <summary>
    /// Switches off both dead bodies so that CrowDead cannot hold before the shot. The second
    /// parameter is unused and only makes the method fit Case.Arrange.
    /// </summary>
    static void CrowAlive(WeaponsFixture f, SceneObject _)
    {
        f["CrowBurDead"].SetActive(false);
        f["CrowEatDead"].SetActive(false);
    }

    /// <summary>
    /// Needs the live crow gone and the named body shown, which tells the cage death from the food
    /// death. The other body is not looked at.
    /// </summary>
    static bool CrowDead(WeaponsFixture f, string body) => !f["Crow"].ActiveSelf && f[body].ActiveSelf;

    [Theory, MemberData(nameof(CaseNames))]
    public void A_shot_acts_on_what_it_hits_by_tag(string name)
    {
        var c = Cases[name];
        var f = WeaponsFixture.Build();
        SceneObject hit;
        // Krelda and the target are the fixture's own objects, because Holds reads the components
        // wired to them; a fresh box with the same tag would carry none. The target is 1.4 deep
        // along the shot, so with its centre at 6.1 its solid face is 5.4 from the eye.
        if (c.Tag == "krelda") { f.KreldaAhead(6f); hit = f.Krelda; }
        else if (c.Tag == "skjutplatta") { f.Target.Transform.Position = WeaponsFixture.EyeAt + new Vector3(0, 0, 6.1f); hit = f.Target; }
        else hit = f.Ahead(c.Tag, 6f);
        f.World.FlushPending();
        c.Arrange(f, hit);
        // Arrange may have added components or switched objects, so the world is flushed once more
        // before the trigger is pulled.
        f.World.FlushPending();
        f.Shoot();
        // Shoot runs a single frame; these six more leave time for effects that come after the
        // hit.
        f.Step(0.1f);
        Assert.True(c.Holds(f, hit), name);
    }

    /// <summary>
    /// The distance is to Krelda's near face: 12.9 puts her centre at 13.4 and is still hit, while
    /// 13.1 is out of reach. Her hearing must not depend on the hit, so it is expected in all three
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(12.9f, true)]
    [InlineData(13.1f, false)]
    [InlineData(14f, false)]
    public void The_shot_reaches_13_units_and_is_heard_either_way(float distance, bool hits)
    {
        var f = WeaponsFixture.Build();
        f.KreldaAhead(distance);
        f.Step(0.05f);
        f.Shoot();
        // The hit is read after the one frame that Shoot runs, whereas the hearing below may take
        // up to 0.2 s.
        Assert.Equal(hits, f.Ai.hitByGun);
        Assert.True(f.RunUntil(() => f.Ai.kreldaHearObject, 0.2f), "Krelda did not hear the shot");
        Assert.NotNull(f.World.Find("TempNavObjects(Clone)"));
    }

    /// <summary>
    /// Nothing stands within reach here, as Krelda waits 60 units off, so emptying the gun and
    /// hiding the button are shown not to need a hit. The clips last 0.4 s and 0.3 s and are still
    /// playing one frame after the shot.
    /// </summary>
    [Fact]
    public void A_shot_empties_the_gun_hides_its_button_and_kicks()
    {
        var f = WeaponsFixture.Build();
        f.Shoot();
        Assert.False(f.Hand.oldShotgunLoaded);
        Assert.False(f.Gun.shooting);
        Assert.False(f["ShootButton"].ActiveSelf);
        Assert.True(f["oldShotgun"].GetComponent<AnimationPlayer>().IsPlaying("Shoot"));
        Assert.True(f["CameraShakeAnim"].GetComponent<AnimationPlayer>().IsPlaying("shootGun"));
        // The noise is made where the player stands.
        var noise = f.World.Objects.First(o => o.Name == "GunShotNoise(Clone)");
        Assert.Equal(f.Player.Transform.Position, noise.Transform.Position);
    }

    [Fact]
    public void A_loose_body_hit_is_pushed_along_the_shot()
    {
        var f = WeaponsFixture.Build();
        var box = f.Ahead("Untagged", 5f, "Crate");
        // Without gravity the crate hangs at eye height in the line of fire, and as it starts at
        // rest, its speed along +Z comes from the shot.
        box.AddComponent<PhysicsBody>().UseGravity = false;
        f.World.FlushPending();
        f.Step(0.05f);
        f.Shoot();
        f.Step(0.1f);
        Assert.True(box.GetComponent<PhysicsBody>().Velocity.Z > 1f, $"velocity {box.GetComponent<PhysicsBody>().Velocity}");
    }
}

/// <summary>
/// Follows an arrow from the press, through the wait for something to aim at, to the strike and the
/// spent arrow that replaces it.
/// </summary>
public class CrossbowTests
{
    /// <summary>
    /// Sets the inventory flags directly instead of picking the things up, and shows the button,
    /// which firing hides again.
    /// </summary>
    static WeaponsFixture Loaded()
    {
        var f = WeaponsFixture.Build();
        f.Inventory.havearmborst = true;
        f.Inventory.haveArrow = true;
        f.Inventory.armborstArrowOK = true;
        f["ArrowButton"].SetActive(true);
        return f;
    }

    /// <summary>
    /// Arrows already marked for destruction are left out, so one that is on its way out counts as
    /// gone.
    /// </summary>
    static int Flying(WeaponsFixture f) => f.World.Objects.Count(o => o.Name == "FlyingArrow(Clone)" && !o.IsDestroyRequested);

    [Fact]
    public void A_press_waits_until_the_ray_meets_something()
    {
        var f = Loaded();
        f.Eye.Transform.Rotation = MathUtil.Euler(-60, 0, 0);      // at the night sky: nothing within 100
        Assert.True(f["ArrowButton"].GetComponent<Button>().Click());
        f.Step(0.5f);
        Assert.True(f.Bow.shooting);
        Assert.True(f.Inventory.armborstArrowOK);
        Assert.Equal(0, Flying(f));

        var wall = f.Ahead("Untagged", 20f, "Wall");
        // Scaled to 60 by 60 so that the level ray is sure to meet it; the depth keeps its scale
        // of 1, so the near face stays 20 away.
        wall.Transform.LocalScale = new Vector3(60, 60, 1);
        f.World.FlushPending();
        f.Eye.Transform.Rotation = Quaternion.Identity;
        // One frame is enough for the waiting press to fire, with no second click.
        f.Step(1 / 60f);
        Assert.False(f.Bow.shooting);
        Assert.Equal(1, Flying(f));
        Assert.False(f.Inventory.armborstArrowOK || f.Inventory.haveArrow);
        Assert.False(f["ArrowButton"].ActiveSelf || f["Armborstladdad"].ActiveSelf || f["ArrowArmborst"].ActiveSelf);
        Assert.True(f["ArmborstOladdad"].ActiveSelf);
        var arrow = f.World.Objects.First(o => o.Name == "FlyingArrow(Clone)");
        var v = arrow.GetComponent<PhysicsBody>().Velocity;
        // The range leaves room for gravity, which at 20 changes the vertical speed by about 0.33
        // in 1/60 s. A dot product over 0.99 keeps the arrow within about 8 degrees of its flight.
        Assert.InRange(v.Length(), 29f, 31f);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), arrow.Transform.Forward) > 0.99f, "the arrow does not point where it flies");
    }

    [Fact]
    public void A_press_pending_when_the_bow_is_put_away_is_dropped()
    {
        var f = Loaded();
        f.Eye.Transform.Rotation = MathUtil.Euler(-60, 0, 0);
        f["ArrowButton"].GetComponent<Button>().Click();
        f.Step(0.1f);
        f["armborst"].SetActive(false);
        f.Step(0.1f);
        f["armborst"].SetActive(true);
        f.Eye.Transform.Rotation = Quaternion.Identity;
        f.Ahead("Untagged", 10f);
        // A press that had survived would fire at the box now in view. At about 30 units a second
        // its arrow would cover only 6 of the 10 units in this time, so it would still be counted
        // below.
        f.Step(0.2f);
        Assert.Equal(0, Flying(f));
    }

    [Fact]
    public void The_arrow_sticks_in_Krelda_and_leaves_a_spent_arrow()
    {
        var f = Loaded();
        f.KreldaAhead(8f);
        f.Step(0.05f);
        f["ArrowButton"].GetComponent<Button>().Click();
        Assert.True(f.RunUntil(() => f.Ai.hitByArrow, 1f), "the arrow did not reach Krelda");
        var arrow = f.World.Objects.First(o => o.Name == "FlyingArrow(Clone)");
        Assert.Same(f.Krelda.Transform, arrow.Transform.Parent);
        Assert.True(arrow.GetComponent<PhysicsBody>().IsKinematic);
        // The arrow is parented and kinematic at the strike itself, but its colliders are only
        // expected to be gone a frame later.
        f.Step(1 / 60f);
        Assert.Empty(arrow.GetComponents<Collider>());
        f.Step(ArrowHit.StuckSeconds + 0.1f);
        Assert.Equal(0, Flying(f));
        Assert.Contains(f.World.Objects, o => o.Name == "newArrow(Clone)");
    }

    /// <summary>
    /// The arrow is laid without being fired, and Krelda is then set down over it. At 1.5 s the
    /// check ends at 1.6 s, inside the limit; at 2.1 s she arrives too late.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.1f, false)]
    public void An_arrow_strikes_only_in_its_first_two_seconds(float age, bool strikes)
    {
        var f = WeaponsFixture.Build();
        var arrow = f.World.Instantiate(f.World.GetTemplate("FlyingArrow"), new Vector3(5, 0.3f, 5), Quaternion.Identity);
        f.Step(age);
        f.Krelda.Transform.Position = new Vector3(5, 1.5f, 5);
        f.Step(0.1f);
        Assert.Equal(strikes, f.Ai.hitByArrow);
        Assert.Equal(strikes, arrow.GetComponent<ArrowHit>().noMoreHit);
    }

    [Fact]
    public void An_arrow_strikes_once()
    {
        var f = WeaponsFixture.Build();
        f.World.Instantiate(f.World.GetTemplate("FlyingArrow"), new Vector3(5, 0.3f, 5), Quaternion.Identity);
        f.Step(0.2f);
        f.Krelda.Transform.Position = new Vector3(5, 1.5f, 5);
        f.Step(0.1f);
        Assert.True(f.Ai.hitByArrow);
        // Clearing the flag lets a second strike show. Krelda is back about 0.4 s into the arrow's
        // life, so the two-second limit cannot be what prevents it.
        f.Ai.hitByArrow = false;
        f.Krelda.Transform.Position = WeaponsFixture.KreldaAway;
        f.Step(0.1f);
        f.Krelda.Transform.Position = new Vector3(5, 1.5f, 5);
        f.Step(0.1f);
        Assert.False(f.Ai.hitByArrow);
    }
}

public class ShootingTargetTests
{
    [Fact]
    public void An_arrow_in_its_volume_frees_the_steel_door_and_the_target_goes_a_second_later()
    {
        var f = WeaponsFixture.Build();
        // The volume spans x 29.65 to 30.35 and the solid plate 29.9 to 30.1. An arrow 0.1 wide at
        // 29.75 is thus inside the volume without touching the plate.
        var arrow = f.World.Instantiate(f.World.GetTemplate("newArrow"), new Vector3(29.75f, 2, 0), Quaternion.Identity);
        arrow.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.8f);
        arrow.AddComponent<PhysicsBody>().UseGravity = false;
        Assert.True(f.RunUntil(() => f.SteelDoor.Tag == "innerdoorClosed", 0.2f));
        Assert.True(f.TargetDoor.doorUnlockedArrow);
        Assert.True(f["SteelDoorBolt"].GetComponent<AnimationPlayer>().IsPlaying("skjutPlatta"));
        Assert.True(f["SteelDoorBar"].GetComponent<AnimationPlayer>().IsPlaying("skjutPlattaDel1"));
        Assert.Contains(f.World.Audio.Voices, v => v.Clip?.Name == "targetUnlock");
        // RunUntil stopped on the frame of the unlock, so the second is counted from there:
        // present after 0.9 s, gone after 1.1 s.
        f.Step(0.9f);
        Assert.NotNull(f.World.Find("Skjutplatta"));
        f.Step(0.2f);
        Assert.Null(f.World.Find("Skjutplatta"));
    }

    [Fact]
    public void A_body_that_is_no_arrow_leaves_the_door_locked()
    {
        var f = WeaponsFixture.Build();
        var box = f.World.CreateObject("Ball");
        box.Transform.Position = new Vector3(29.75f, 2, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        box.AddComponent<PhysicsBody>().UseGravity = false;
        // Longer than the 0.2 s in which an arrow at the same spot must free the door.
        f.Step(0.3f);
        Assert.Equal("steeldoorLocked", f.SteelDoor.Tag);
    }
}
