/*
 * Drives the traps through a running world and reads the result from tags, speeds, noise markers
 * and the removal bar. A test lays a trap with TrapFixture, sets it off by walking the player in,
 * dropping an item, setting beartrapShot or calling beartrapDestroyed, and then runs time. The
 * trap's tag tells the outcomes apart: HeldTag while it holds the player, plain "beartrap" when it
 * only snapped. The release tests start from HeldLookingAt, which aims the camera with SetLook,
 * since what the camera looks at decides whether the removal button works.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Hazards;

/// <summary>Krelda's bear traps on a small floor: what holds the player and what only snaps the trap, how
/// long a trap lies, and breaking free with the removal button.</summary>
public class BearTrapTests
{
    static readonly Vector3 At = new(0, 0, 4);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]   // under a low ceiling: the crouch stays free to work
    [InlineData(false, true)]   // Krelda knocked out: her sight is left alone
    public void A_player_who_steps_in_is_held_and_Krelda_hears_it(bool underLowCeiling, bool kreldaOut)
    {
        var f = TrapFixture.Build();
        var trap = f.Lay("Beartrap", At);
        // Ceiling and knock-out are set before the walk, because the trap acts on them at the
        // moment it catches the player.
        f.P.Controller.NotStand = underLowCeiling;
        f.Ai.hitByGun = kreldaOut;
        // Starts above zero so that the reset to 0 checked below can be seen.
        f.Ai.timerSearch = 5f;
        var eye = f.Links[BearTrap.EyeName].GetComponent<EnemyEye>();
        float range = eye.seeRange = EnemyEye.DefaultSeeRange;
        f.WalkInto(At);

        Assert.Equal(BearTrap.HeldTag, trap.Tag);
        var c = f.P.Controller;
        Assert.Equal((0f, 0f, 0f), (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));
        Assert.False(f.P.JoystickParent.ActiveSelf);
        Assert.False(f.P.OptionButton.ActiveSelf);
        Assert.False(f.Links["AllBedButtons"].ActiveSelf);
        Assert.Equal(!underLowCeiling, f.P.Crawl.playerIsStuck);
        Assert.True(f.Ai.kreldaHearObject && !f.Ai.startTimerSearch && !f.Ai.KreldaSearching);
        Assert.Equal(0f, f.Ai.timerSearch);
        Assert.Equal(kreldaOut ? range : BearTrap.HeldSeeRange, eye.seeRange);
        Assert.NotNull(f.World.Find(NoiseMarker.Current));
        Assert.True(f.Blood.ActiveSelf, "the screen does not bleed");
        var held = f.P.Player.Transform.Position;
        // Pushes the stick fully forward for a second: hiding the joystick is not enough, the
        // zeroed speeds must keep the player within 1 cm.
        f.P.Joystick.inputDir = new Vector2(0, 1);
        f.P.Run(1f);
        Assert.True(Vector3.Distance(held, f.P.Player.Transform.Position) < 0.01f, "the held player walked on");
    }

    public static TheoryData<string, float> Lifetimes => new()
    {
        { "laid", BearTrap.LifeSeconds },
        { "snapped by an item", BearTrap.ItemSnapSeconds },
        { "shot", BearTrap.ShotSnapSeconds },
    };

    [Theory, MemberData(nameof(Lifetimes))]
    public void A_trap_lies_as_long_as_what_happened_to_it_allows(string what, float seconds)
    {
        var f = TrapFixture.Build();
        var trap = f.Lay("Beartrap", At);
        var bt = trap.GetComponent<BearTrap>();
        if (what == "snapped by an item")
        {
            var vase = f.World.CreateObject("Vase");
            vase.Tag = "vas";
            // High enough to fall onto the trap under its own body; ending up kinematic is the
            // sign that the jaws caught it.
            vase.Transform.Position = At + new Vector3(0, 1.5f, 0);
            vase.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            vase.AddComponent<PhysicsBody>();
            f.P.Run(1.5f);
            Assert.True(vase.GetComponent<PhysicsBody>().IsKinematic, "the vase was not caught in the jaws");
        }
        if (what == "shot") bt.beartrapShot = true;
        f.P.Run(0.1f);
        if (what != "laid")
        {
            Assert.True(bt.beartrapOn);
            Assert.Equal("beartrap", trap.Tag);
            Assert.True(f.Ai.kreldaHearObject, $"{what}: Krelda did not hear it");
        }
        // A laid or shot trap is checked at seconds - 1.4 (0.1 + seconds - 1.5) and again at
        // seconds + 0.6. The vase case has already run 1.5 s, part of it falling: if it lands
        // after 0.5 s, the checks come at seconds - 0.4 and seconds + 1.6 after the snap.
        // Lifetimes must stay above 1.5 s for this sum to work.
        f.P.Run(seconds - 1.5f);
        Assert.False(trap.IsDestroyed, $"{what}: gone early");
        f.P.Run(2f);
        Assert.True(trap.IsDestroyed, $"{what}: still there after {seconds} s");
    }

    [Fact]
    public void A_trap_that_holds_the_player_never_goes_by_itself_and_a_snapped_one_holds_nobody()
    {
        var f = TrapFixture.Build();
        var held = f.Lay("Beartrap", At);
        f.WalkInto(At);
        Assert.Equal(BearTrap.HeldTag, held.Tag);
        f.P.Run(BearTrap.LifeSeconds + 5f);
        Assert.False(held.IsDestroyed);

        // A second fixture gives a free player, since the first one is still held.
        var g = TrapFixture.Build();
        var snapped = g.Lay("Beartrap", At);
        snapped.GetComponent<BearTrap>().beartrapShot = true;
        g.P.Run(0.1f);
        g.WalkInto(At);
        Assert.Equal("beartrap", snapped.Tag);
        // A catch sets the forward speed to 0, so any other value shows the player was let
        // through.
        Assert.NotEqual(0f, g.P.Controller.forwardSpeed);
    }

    [Theory]
    [InlineData(false, 0, false)]    // nothing left: a marker appears
    [InlineData(true, 0, true)]      // a marker: it becomes the old one and a new one appears
    [InlineData(false, 1, false)]    // only an old one: it goes, and none appears
    public void A_snap_leaves_its_marker_by_the_rule(bool current, int old, bool oldAfter)
    {
        var f = TrapFixture.Build();
        var trap = f.Lay("Beartrap", At);
        if (current) f.World.CreateObject(NoiseMarker.Current);
        for (int i = 0; i < old; i++) f.World.CreateObject(NoiseMarker.Old);
        trap.GetComponent<BearTrap>().beartrapDestroyed();
        f.P.Run(0.1f);
        // False only for an old marker without a current one. The rows give true, true and false:
        // (none, 0 old), (current, 0 old), (none, 1 old).
        bool expectNew = !(old > 0 && !current);
        Assert.Equal(expectNew, f.World.FindAllIncludingInactive(NoiseMarker.Current).Any(o => !o.IsDestroyed));
        Assert.Equal(oldAfter, f.World.FindAllIncludingInactive(NoiseMarker.Old).Any(o => !o.IsDestroyed));
    }

    /// <summary>Held in a trap, with the view turned onto <paramref name="look"/>.</summary>
    static (TrapFixture f, SceneObject trap, SeeBearTrap see, RemoveBeartrap remove) HeldLookingAt(string look, bool crouched = false)
    {
        var f = TrapFixture.Build();
        var trap = f.Lay("Beartrap", At);
        // Crouching comes before the walk, while the player can still change stance; the catch
        // sets playerIsStuck.
        if (crouched) f.P.Crawl.TaskOnClick();
        f.WalkInto(At);
        Assert.Equal(BearTrap.HeldTag, trap.Tag);
        var cam = f.P.Camera;
        var see = cam.GetComponent<SeeBearTrap>();
        var remove = f.Links["TrapButton"].GetComponent<RemoveBeartrap>();
        var wall = f.World.CreateObject("Wall");
        // Stands to the camera's +X side, its near face 2.9 away, so that only the "wall"
        // direction meets it.
        wall.Transform.Position = cam.Transform.Position + new Vector3(3f, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 4);
        f.World.FlushPending();
        // Only the direction counts, not the length. "floor" slopes down past the trap towards -X
        // and -Z: from 1.6 up it lands about 1.4 to the side.
        Vector3 to = look switch
        {
            "trap" => trap.Transform.Position + new Vector3(0, 0.1f, 0) - cam.Transform.Position,
            "floor" => new Vector3(-1.5f, -2.4f, -1.5f),
            "wall" => new Vector3(1, 0, 0),
            _ => new Vector3(0, 1, 0),     // the sky: nothing
        };
        SetLook(cam, to);
        // One step lets SeeBearTrap look along the new aim before a test reads the button.
        f.World.Frame(GameTime.FixedStep);
        return (f, trap, see, remove);
    }

    static void SetLook(SceneObject cam, Vector3 to)
    {
        // The look behaviour writes the head, not the camera: aim the camera itself and keep the look still.
        cam.GetComponent<CameraFollowExample>().Enabled = false;
        // Yaw is measured from +Z towards +X and pitch is negative upwards. The wall (1, 0, 0)
        // gives yaw 90 and pitch 0, the sky (0, 1, 0) gives pitch -90, and the floor direction
        // gives yaw -135 and pitch about 48.5.
        var yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
    }

    [Theory]
    [InlineData(false, 6f, 5f, 6f)]
    [InlineData(true, 2.5f, 2.5f, 2.5f)]
    public void Holding_the_button_while_looking_at_the_trap_frees_the_player_after_two_seconds(bool crouched, float fwd, float back, float side)
    {
        var (f, trap, see, remove) = HeldLookingAt("trap", crouched);
        Assert.True(see.button.Enabled, "the button does not show");
        Assert.True(remove.seeTrap);
        remove.OnPointerDown(default);
        // One OnPointerDown counts as holding until OnPointerUp. The bar fills by half a second's
        // worth per second, 0.5 after 1 s, so 1.8 s is too short and 2.2 s is enough.
        f.P.Run(1.8f);
        Assert.False(trap.IsDestroyed, "free too soon");
        f.P.Run(0.4f);
        Assert.True(trap.IsDestroyed);
        var c = f.P.Controller;
        // The speeds handed back follow the stance: a crouched player must get 2.5 all round, not
        // the standing 6, 5 and 6.
        Assert.Equal((fwd, back, side), (c.forwardSpeed, c.backwardSpeed, c.sidestepSpeed));
        Assert.True(f.P.JoystickParent.ActiveSelf && f.P.OptionButton.ActiveSelf && f.Links["AllBedButtons"].ActiveSelf);
        Assert.False(f.P.Crawl.playerIsStuck);
        Assert.False(see.button.Enabled);
        Assert.Equal(0f, see.removeBar.FillAmount);
    }

    [Theory]
    [InlineData("floor", false, 0f)]     // the floor: the button goes and the bar empties
    [InlineData("sky", false, 0f)]       // nothing at all: the same
    [InlineData("wall", true, 0.5f)]     // anything else: the button and the bar stay as they were
    public void Looking_away_from_the_trap(string look, bool buttonStays, float barStays)
    {
        var (f, trap, see, remove) = HeldLookingAt("trap");
        // The button stays pressed for the whole test, so what changes the bar afterwards is the
        // look alone.
        remove.OnPointerDown(default);
        f.P.Run(1f);
        float bar = see.removeBar.FillAmount;
        Assert.InRange(bar, 0.45f, 0.55f);
        var cam = f.P.Camera;
        var to = look switch { "floor" => new Vector3(-1.5f, -2.4f, -1.5f), "wall" => new Vector3(1, 0, 0), _ => new Vector3(0, 1, 0) };
        SetLook(cam, to);
        f.P.Steps(2);
        Assert.Equal(buttonStays, see.button.Enabled);
        Assert.Equal(buttonStays, see.destroyTrap);
        // The range allows for the little the bar can move in the two steps since it was read.
        if (buttonStays) Assert.InRange(see.removeBar.FillAmount, barStays - 0.05f, barStays + 0.05f);
        else Assert.Equal(0f, see.removeBar.FillAmount);
        Assert.False(trap.IsDestroyed);
    }

    [Fact]
    public void Letting_go_of_the_button_drains_the_bar_at_one_a_second()
    {
        var (f, trap, see, remove) = HeldLookingAt("trap");
        remove.OnPointerDown(default);
        f.P.Run(1.2f);
        Assert.InRange(see.removeBar.FillAmount, 0.55f, 0.65f);
        remove.OnPointerUp(default);
        f.P.Run(0.3f);
        Assert.InRange(see.removeBar.FillAmount, 0.25f, 0.35f);
        Assert.False(see.destroyTrap);
        // At one a second, a further second would take the remaining 0.3 below zero; the bar must
        // stop at 0, and the trap must still be there.
        f.P.Run(1f);
        Assert.Equal(0f, see.removeBar.FillAmount);
        Assert.False(trap.IsDestroyed);
    }

    [Fact]
    public void The_living_trap_breathes_until_it_snaps()
    {
        var f = TrapFixture.Build();
        var trap = f.Lay("BeartrapLive", At);
        var anim = trap.GetComponent<AnimationPlayer>();
        // Laying the trap does not start the clip; it begins only once WakeSeconds have run, and
        // the catch then has to stop it.
        Assert.False(anim.IsPlaying(OrganicBeartrap.LiveClip));
        f.P.Run(OrganicBeartrap.WakeSeconds);
        Assert.True(anim.IsPlaying(OrganicBeartrap.LiveClip));
        f.WalkInto(At);
        Assert.False(anim.IsPlaying(OrganicBeartrap.LiveClip));
    }
}
