/*
 * Drives the player in and out of the beds, coffins and car of the real house, through the zones
 * that hide on contact, and past Krelda while she hunts or makes her rounds. Each test starts its
 * own house, waits out the opening, places the bodies directly instead of walking them, and then
 * presses whatever control answers to hide. The results are read from flags on Krelda's component,
 * from the active camera and from which objects are on. The world has to step after a move before
 * buttons and flags are read, so the helpers that move the player or press a button step it
 * themselves. Tests that are not about Krelda switch her off first, and her flags can still be
 * read.
 */
using System.Numerics;
using System.Reflection;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The hiding places in the real house after the first wake-up: the hide key (H) presses whichever
/// hide button is up, as a player does.</summary>
public class HidingScenarioTests
{
    /// <summary>
    /// Seconds of game time that Up lets pass before it requires the player to be active. If the
    /// wake-up grows longer than this, every test here fails in Up.
    /// </summary>
    const float Opening = 22f;

    /// <summary>
    /// Sets no difficulty or other setting, so the house runs on the defaults. The fixed seed keeps
    /// a run repeatable, and the caller disposes the host.
    /// </summary>
    static HeadlessHost Up(int seed = 9)
    {
        var host = new HeadlessHost(GameContent.Register, seed);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening);
        Assert.True(host.FindObject("Player").ActiveSelf, "up after the wake-up");
        return host;
    }

    static SceneObject Obj(HeadlessHost h, string name) => h.World.FindAllIncludingInactive(name).Single();
    static EnemyAIKrelda Ai(HeadlessHost h) => Obj(h, "KreldaParent").GetComponent<EnemyAIKrelda>();

    /// <summary>Krelda out of the way for tests that are not about her (her record stays readable).</summary>
    static void KreldaAway(HeadlessHost h) => Obj(h, "KreldaParent").SetActive(false);

    /// <summary>
    /// Takes the position of the player's transform, not of the feet, which is why callers add 1 to
    /// a floor height. The position is set before an inactive player is switched on, so the player
    /// wakes at the new place; the two steps let the volumes there take notice.
    /// </summary>
    static void PutPlayer(HeadlessHost h, Vector3 centre)
    {
        var p = Obj(h, "Player");
        p.Transform.Position = centre;
        if (!p.ActiveSelf) p.SetActive(true);
        h.Step(2);
    }

    /// <summary>What the hide key would press now (null when no hide button is up).</summary>
    static SceneObject HideControl(HeadlessHost h) => h.World.Screen.ControlFor(ControlAction.Hide)?.SceneObject;

    /// <summary>
    /// Finds the control the way HideControl does, so the test fails here when no hide button is
    /// up. The step after the press gives the button time to act before the caller looks.
    /// </summary>
    static void PressHide(HeadlessHost h)
    {
        var c = h.World.Screen.ControlFor(ControlAction.Hide);
        Assert.NotNull(c);
        h.World.Screen.Press(c);
        h.Step();
    }

    /// <summary>
    /// Reads the flag by name so that the rows of Places can carry it as text. GetField finds
    /// public fields only, and a renamed field shows up as a null reference at run time, not as a
    /// build error.
    /// </summary>
    static bool Flag(EnemyAIKrelda ai, string field) => (bool)typeof(EnemyAIKrelda).GetField(field)!.GetValue(ai)!;

    static readonly string[] HiddenControls = { "JoystickParent", "CrouchButtonParent", "DropButtonHolder", "ShootButtonHolder", "SprayButtonHolder", "PickUpButton", "OpenDoorButton", "MittenRing" };

    // button, Krelda's two flags, view, camera, the camera's turn while hidden, the player's turn on leaving
    public static TheoryData<string, string, string, string, string, float, float> Places => new()
    {
        { "BedButton1", "playerHidingUnderBed", "hidingUnderBed1", "BedCam1", "BedCam1", -90f, 90f },
        { "BedButton2", "playerHidingUnderBed", "hidingUnderBed2", "BedCam2", "BedCam2", -90f, 0f },
        { "BedButton3", "playerHidingUnderBed", "hidingUnderBed3", "BedCam3", "BedCam3", -90f, -90f },
        { "CoffinButton1", "playerHidingInCoffin", "hidingInCoffin4", "coffinHead1", "CoffinCam1", -180f, 0f },
        { "CoffinButton2", "playerHidingInCoffinBackyard", "hidingInCoffinBY", "coffinHead2", "CoffinCam2", -180f, 0f },
        { "CarButton", "playerHidingInCar", "hidingInCar", "CarHead", "CamInCar", 0f, 0f },
    };

    /// <summary>
    /// The house's own record of a hiding place, so the tests follow the builder when a place
    /// moves. ExitAt serves twice: as a spot from which the button can be reached and as the point
    /// where the player must come out.
    /// </summary>
    static (string Button, string Volume, Vector3 Centre, Vector3 Size, string View, string Camera, string Exit, Vector3 ExitAt) Place(string button)
        => HouseBuilder.HidePlaces.Single(p => p.Button == button);

    /// <summary>
    /// Expected and measured turns both go through WrapSigned, so one direction is not written in
    /// two ways, as -180 and 180 would be for the coffins.
    /// </summary>
    static float Yaw(Quaternion q) => MathUtil.WrapSigned(MathUtil.ToEuler(q).Y);

    /// <summary>
    /// Takes each place through a full round: away from it, beside it, hidden, out again and away.
    /// The last part matters as much as the first, since a control or flag left over from hiding
    /// would spoil the next use.
    /// </summary>
    [Theory, MemberData(nameof(Places))]
    public void Hide_and_come_out(string button, string placeFlag, string ownFlag, string view, string camera, float camYaw, float leaveYaw)
    {
        using var host = Up();
        KreldaAway(host);
        var ai = Ai(host);
        var player = Obj(host, "Player");
        var hide = Obj(host, button).GetComponent<HideButton>();
        var place = Place(button);

        PutPlayer(host, new Vector3(18f, HouseBuilder.UpperY + 1f, 16f));
        Assert.Null(HideControl(host));                            // away from every hiding place: no button
        PutPlayer(host, place.ExitAt);
        Assert.Same(hide.SceneObject, HideControl(host));
        // Raised by hand so that finding it false after the press proves that hiding clears it.
        ai.playerNearKrelda = true;

        PressHide(host);
        Assert.True(hide.PlayerHiding);
        Assert.False(player.ActiveSelf);
        // Each place raises two flags, one for its kind and one of its own: BedButton2 needs
        // playerHidingUnderBed and hidingUnderBed2.
        Assert.True(Flag(ai, placeFlag) && Flag(ai, ownFlag));
        Assert.False(ai.playerNearKrelda);
        Assert.True(Obj(host, view).ActiveInHierarchy);
        var cam = Obj(host, camera);
        Assert.Same(cam.GetComponent<Camera>(), Camera.Current(host.World));
        Assert.Equal(MathUtil.WrapSigned(camYaw), Yaw(cam.Transform.LocalRotation), 1);
        foreach (var c in HiddenControls) Assert.False(Obj(host, c).ActiveSelf, c);
        Assert.Same(hide.UnhideTexture, hide.button.Sprite);
        Assert.Same(hide.SceneObject, HideControl(host));            // the same key brings the player out
        // Coffins have a lock that turns about X, to lockRotXNer while the player is inside and to
        // lockRotXUpp after leaving. Beds match neither this check nor the car's.
        if (hide is CoffinHideButton coffin) Assert.Equal(MathUtil.Euler(coffin.lockRotXNer, 0, 0), coffin.coffinLock.Transform.LocalRotation);
        if (hide is InsideCarButton car) Assert.True(car.startButton.ActiveSelf);

        host.StepSeconds(1f);                                       // hidden, nothing changes by itself
        Assert.False(player.ActiveSelf);
        PressHide(host);
        Assert.False(hide.PlayerHiding);
        Assert.True(player.ActiveSelf);
        Assert.True(Vector3.Distance(place.ExitAt, player.Transform.Position) < 0.05f, $"out at {player.Transform.Position}");
        Assert.Equal(MathUtil.WrapSigned(leaveYaw), Yaw(player.Transform.LocalRotation), 1);
        Assert.False(Flag(ai, placeFlag) || Flag(ai, ownFlag));
        Assert.False(Obj(host, view).ActiveInHierarchy);
        Assert.Same(host.World.FindAllIncludingInactive("Main Camera").Single().GetComponent<Camera>(), Camera.Current(host.World));
        // Shorter than HiddenControls on purpose of the check: the pick-up and door buttons and
        // the mitten ring are not required to be on after leaving.
        foreach (var c in new[] { "JoystickParent", "CrouchButtonParent", "DropButtonHolder", "ShootButtonHolder", "SprayButtonHolder" })
            Assert.True(Obj(host, c).ActiveSelf, c);
        Assert.Same(hide.SceneObject, HideControl(host));           // still beside the place: the button is up again
        Assert.Same(hide.hideTexture, hide.button.Sprite);
        if (hide is CoffinHideButton c2) Assert.Equal(MathUtil.Euler(c2.lockRotXUpp, 0, 0), c2.coffinLock.Transform.LocalRotation);
        // Leaving the car must both remove the start button and leave the engine off.
        if (hide is InsideCarButton car2) Assert.False(car2.startButton.ActiveSelf || car2.gameController.GetComponent<CheckTheCar>().engineOn);

        // Walking away from the place takes the button down.
        PutPlayer(host, new Vector3(18f, HouseBuilder.UpperY + 1f, 16f));
        Assert.Null(HideControl(host));
    }

    [Fact]
    public void The_hide_button_is_there_on_the_first_day()
    {
        using var host = Up();
        KreldaAway(host);
        Assert.True(Obj(host, "AllBedButtons").ActiveSelf);
        // The player gets up beside bed 1, inside its volume.
        Assert.Same(Obj(host, "BedButton1"), HideControl(host));
    }

    [Fact]
    public void Hide_does_nothing_while_her_hand_is_on_the_player()
    {
        using var host = Up();
        KreldaAway(host);
        var ai = Ai(host);
        PutPlayer(host, Place("CoffinButton1").ExitAt);
        // The two signs of being caught are raised one at a time, and this one is cleared before
        // the other is set, so each is shown to stop the hiding by itself.
        ai.playerGetCaught = true;
        PressHide(host);
        Assert.True(Obj(host, "Player").ActiveSelf);
        Assert.False(ai.playerHidingInCoffin || Obj(host, "CoffinButton1").GetComponent<HideButton>().PlayerHiding);

        ai.playerGetCaught = false;
        Obj(host, "Player").GetComponent<PlayerCaught>().kreldaTakePlayer = true;
        PressHide(host);
        Assert.True(Obj(host, "Player").ActiveSelf);
    }

    [Fact]
    public void Hide_cannot_be_pressed_while_the_in_game_menu_is_open()
    {
        using var host = Up();
        KreldaAway(host);
        PutPlayer(host, Place("BedButton2").ExitAt);
        // Shows that the button was up before the menu opened; without it, the null below could
        // simply mean that the player stood in the wrong place.
        Assert.NotNull(HideControl(host));
        host.TapControl("OptionButton");
        Assert.True(Obj(host, "OptionMenu").ActiveSelf);
        Assert.Null(HideControl(host));
        // Even pressed directly (a stale click), the button refuses while the game stands still.
        Obj(host, "BedButton2").GetComponent<HideButton>().TaskOnClick();
        host.Step();
        Assert.True(Obj(host, "Player").ActiveSelf);
        Assert.False(Ai(host).hidingUnderBed2);
    }

    [Theory]
    [InlineData("CoffinButton1")]
    [InlineData("BedButton3")]
    public void A_blocked_exit_puts_the_player_at_the_nearest_free_spot(string button)
    {
        using var host = Up();
        KreldaAway(host);
        var place = Place(button);
        PutPlayer(host, place.ExitAt);
        PressHide(host);
        // Something heavy has been put down right where the player would come out.
        var crate = host.World.CreateObject("Crate");
        // Placed while the player is hidden and inactive, so nothing is pushed. Centred on the
        // exit, the crate reaches 0.6 to each side and 1.2 up and down.
        crate.Transform.Position = place.ExitAt;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 2.4f, 1.2f);
        host.Step();
        PressHide(host);

        var player = Obj(host, "Player");
        var at = player.Transform.Position;
        Assert.True(player.ActiveSelf);
        float d = Vector3.Distance(at, place.ExitAt);
        // The lower bound is half the crate's width, since any nearer spot would lie inside it.
        // The upper bound is the button's own search radius with 0.01 for rounding.
        Assert.InRange(d, 0.6f, HideButton.FreeSpotSearchRadius + 0.01f);
        var cap = player.GetComponent<CharacterCapsule>();
        // The box is a little smaller than the player's capsule so that touching a floor or wall
        // does not count as overlap. Taking 0.2 off the half height and lifting the centre by 0.15
        // keeps its bottom 0.35 above the capsule's.
        var inside = host.World.Physics.OverlapBox(at + new Vector3(0, 0.15f, 0), new Vector3(cap.Radius * 0.9f, cap.Height * 0.5f - 0.2f, cap.Radius * 0.9f), SceneValues.HideExitBlockers);
        // The player's own collider can lie in the box and is left out.
        Assert.Empty(inside.Where(c => c.SceneObject != player));
        Assert.False(host.World.Physics.Linecast(place.ExitAt + new Vector3(0, 0.5f, 0), at + new Vector3(0, 0.5f, 0), 1 << Layers.Default),
            "a wall between the exit point and where the player stands");
        // And the player walks on from there.
        host.StepSeconds(0.5f);
        // Being grounded half a second later shows that the spot has a floor under it, which the
        // overlap and line checks do not tell.
        Assert.True(player.GetComponent<CharacterCapsule>().IsGrounded);
    }

    // the zone's volume, whether it also counts as a hole
    [Theory]
    [InlineData("HideTrigger", true)]
    [InlineData("CrawlHole", true)]
    [InlineData("VentilTrumma", true)]
    [InlineData("GardeTrigger", false)]
    public void Zones_hide_the_player_while_inside(string zone, bool hole)
    {
        using var host = Up();
        KreldaAway(host);
        var ai = Ai(host);
        var mom = Obj(host, "MomSpiderHeadParent").GetComponent<MomSpiderHead>();
        var volume = Obj(host, zone);
        var size = volume.GetComponent<BoxCollider>().Size;
        // Puts the player's centre 1.05 above the bottom of the volume whatever its height, so the
        // feet are just clear of it. With a height of 3 the offset is 1 - 1.5 + 0.05 = -0.45 from
        // the volume's centre.
        var inside = volume.Transform.Position + new Vector3(0, 1f - size.Y * 0.5f + 0.05f, 0);

        PutPlayer(host, inside);
        Assert.True(ai.playerHiding, "inside");
        // GardeTrigger is the row that keeps the two flags apart: it hides the player but must not
        // count as a hole.
        Assert.Equal(hole, ai.playerInHole);
        Assert.True(mom.playerInHidingSpot);

        // Half the depth reaches the edge of the volume and 3 more goes well clear: a depth of 2
        // puts the player 4 from the centre.
        PutPlayer(host, inside + new Vector3(0, 0, size.Z * 0.5f + 3f));
        Assert.False(ai.playerHiding || ai.playerInHole || mom.playerInHidingSpot, "walked out");

        // Taken out of play inside the zone (a capture's night): the zone lets go too.
        PutPlayer(host, inside);
        Assert.True(ai.playerHiding);
        // Switching the player off gives no walk out of the volume, so the zone has to notice the
        // absence in the steps that follow. A flag left up would keep the player hidden after the
        // return.
        Obj(host, "Player").SetActive(false);
        host.Step(2);
        Assert.False(ai.playerHiding || ai.playerInHole || mom.playerInHidingSpot, "taken out of play");
    }

    [Fact]
    public void The_vent_puts_her_eyes_and_the_crouch_button_away_until_the_player_leaves()
    {
        using var host = Up();
        KreldaAway(host);
        var vent = Obj(host, "VentilTrumma");
        PutPlayer(host, vent.Transform.Position + new Vector3(0, -0.25f, 0));
        // ActiveSelf reads the object's own switch, so the answer does not depend on whether its
        // parents are on, and Krelda being switched off for this test does not decide it.
        Assert.False(Obj(host, "KreldaEyePoint").ActiveSelf);
        Assert.False(Obj(host, "CrouchButtonParent").ActiveSelf);
        PutPlayer(host, vent.Transform.Position + new Vector3(0, -0.25f, 5f));
        Assert.True(Obj(host, "KreldaEyePoint").ActiveSelf);
        Assert.True(Obj(host, "CrouchButtonParent").ActiveSelf);
    }

    // ---- Krelda and the hiding places

    /// <summary>Krelda standing at <paramref name="feet"/> on her rounds, nothing begun.</summary>
    static void PutKrelda(HeadlessHost h, Vector3 feet, Vector3 lookAt)
    {
        // Puts her back to a state with no hunt, search or hit under way, so that what a test sees
        // afterwards began from where she now stands. She is moved while switched off and turned
        // on only at the new place and facing.
        var k = Obj(h, "KreldaParent");
        var a = k.GetComponent<EnemyAIKrelda>();
        a.seePlayer = a.kreldaIsFollow = a.huntPlayer = a.seePlayerTimer = a.playerGetCaught = a.attackingPlayer = false;
        a.playerNearKrelda = a.KreldaGonnaSmack = a.kreldaHearObject = a.startTimerSearch = a.KreldaSearching = false;
        a.timerSearch = a.timerSee = a.beforeHitTimer = a.timerBed = 0f;
        k.SetActive(false);
        k.Transform.Position = feet;
        var to = lookAt - feet;
        // Atan2 takes X first because a yaw of 0 looks along +Z. From (18, 20) toward (30, 20) the
        // difference is 12 in X and 0 in Z, which gives 90 degrees; a difference in height is
        // ignored.
        k.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
        k.SetActive(true);
    }

    // button, the place's point, where she stands when she sees the player
    public static TheoryData<string, string, Vector3> SeenHiding => new()
    {
        { "CoffinButton1", "coffintargetTemp4", new(25.5f, HouseBuilder.UpperY, 13.5f) },
        { "CarButton", "cartargetTemp", new(46f, HouseBuilder.GroundY, 14.8f) },
        { "BedButton1", "bedtargetTemp1", new(9.5f, HouseBuilder.UpperY, 14.5f) },
    };

    /// <summary>
    /// She must see the player before the hide button is pressed, because the hunt is what leads
    /// her to the place. The test then follows her there, times her wait and checks how she opens
    /// it.
    /// </summary>
    [Theory, MemberData(nameof(SeenHiding))]
    public void Seen_hiding_while_she_hunts_she_comes_waits_and_opens_the_place(string button, string point, Vector3 kreldaFeet)
    {
        using var host = Up();
        var ai = Ai(host);
        var player = Obj(host, "Player");
        var place = Place(button);
        PutPlayer(host, place.ExitAt);
        PutKrelda(host, kreldaFeet, place.ExitAt);
        Assert.True(host.RunUntil(() => ai.kreldaIsFollow && ai.seePlayer, maxSeconds: 2f), "she sees the player and hunts");
        PressHide(host);
        Assert.False(player.ActiveSelf);

        var spot = Obj(host, point).Transform;
        bool bed = button.StartsWith("BedButton");
        float reached = float.NaN;
        bool wentThere = false;
        // The sign of opening differs: at a bed she looks under it and the player stays hidden,
        // while from a coffin or the car the player is pulled out and so becomes active again.
        bool Opened() => bed ? ai.kreldaLookUnderBed : player.ActiveSelf;
        Assert.True(host.RunUntil(() =>
        {
            // Remembers that the place was her target at some moment, since the target may have
            // changed by the time she opens it.
            wentThere |= ai.target == spot;
            // NaN means not yet reached. Only the first moment within reach is stored, so the wait
            // is counted from her arrival; the target is checked too, because distanceWaypoint
            // could otherwise be the distance to some other point.
            if (float.IsNaN(reached) && ai.target == spot && ai.distanceWaypoint < EnemyAIKrelda.HidingPlaceReach) reached = (float)host.Time;
            return Opened();
        }, maxSeconds: 25f), $"she opens the place (target {ai.target?.Name}, {ai.distanceWaypoint:0.0} from it)");
        Assert.True(wentThere);
        Assert.False(float.IsNaN(reached));
        // The 0.05 allows for the time being sampled between steps, so the wait may measure
        // slightly short.
        Assert.True((float)host.Time - reached >= EnemyAIKrelda.HidingPlaceCheckSeconds - 0.05f, $"she waited {(float)host.Time - reached:0.00} s beside it");
        Assert.True(Vector3.Distance(Obj(host, "KreldaParent").Transform.Position, spot.Position) < EnemyAIKrelda.HidingPlaceReach);
        Assert.False(Obj(host, "AllBedButtons").ActiveSelf);

        if (bed)
        {
            // BedCam1 is named outright because BedButton1 is the only bed in SeenHiding; another
            // bed row would need its own camera here.
            Assert.True(Obj(host, "BedCam1").GetComponent<BedView>().lookAtKrelda);
            Assert.True(Obj(host, "KreldaParent").GetComponent<AnimationPlayer>().IsPlaying("lookBed"));
            // The view turns to her face and the look-around stops.
            var cam = Obj(host, "BedCam1").Transform;
            host.StepSeconds(1.5f);
            var eye = Obj(host, "KreldaEyePoint").Transform.Position;
            // Both directions have length 1, so the dot product is the cosine of the angle between
            // them, and 0.95 allows about 18 degrees.
            Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(eye - cam.Position)) > 0.95f, $"the view looks {cam.Forward}, she is toward {Vector3.Normalize(eye - cam.Position)}");
            Assert.False(Obj(host, "BedCam1").GetComponent<HiddenLook>().Enabled);
        }
        else
        {
            var pos = Obj(host, button == "CarButton" ? "PlayerCarPos" : "PlayerCoffinPos").Transform.Position;
            Assert.True(Vector3.Distance(pos, player.Transform.Position) < 0.6f, $"pulled out to {player.Transform.Position}");
            Assert.False(Obj(host, place.View).ActiveSelf);
            Assert.True(player.GetComponent<PlayerCaught>().kreldaTakePlayer);
        }
    }

    /// <summary>
    /// The counterpart of the test above: the same bed, but the player is hidden before she has
    /// seen anything, so passing close by must not start a hunt.
    /// </summary>
    [Fact]
    public void Hidden_before_she_saw_she_walks_past_the_bed()
    {
        using var host = Up();
        var ai = Ai(host);
        var place = Place("BedButton1");
        PutPlayer(host, place.ExitAt);
        PutKrelda(host, new Vector3(18f, HouseBuilder.UpperY, 20f), new Vector3(30f, HouseBuilder.UpperY, 20f));   // on the landing, looking away
        host.Step();
        PressHide(host);
        var hide = Obj(host, "BedButton1").GetComponent<HideButton>();
        Assert.True(hide.PlayerHiding);

        // Her rounds take her into the room, past the bed.
        ai.number = 16;
        // Picks her next point from the number just set, and the test expects that to be Nav8,
        // which takes her past the bed. A change to the numbering of her rounds shows up in the
        // position check below.
        ai.newNav();
        var nav8 = Obj(host, "Nav8").Transform;
        var krelda = Obj(host, "KreldaParent").Transform;
        float nearest = float.MaxValue;
        bool hunted = false;
        // The result is not asserted, because the distance to Nav8 checked afterwards tells
        // whether she arrived. The condition also records, at each look, her closest approach and
        // any sign of a hunt, even one that ends before she stops.
        host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(krelda.Position, Obj(host, "bedtargetTemp1").Transform.Position));
            hunted |= ai.kreldaIsFollow || ai.kreldaLookUnderBed || ai.target == Obj(host, "bedtargetTemp1").Transform;
            return ai.waypointStop;
        }, maxSeconds: 30f);
        Assert.True(Vector3.Distance(krelda.Position, nav8.Position) < 3f, $"she reached her point (at {krelda.Position})");
        // Without this the test could pass on a route that never brought her near the bed.
        Assert.True(nearest < 5f, $"she came within {nearest:0.0} of the bed");
        Assert.False(hunted);
        // Gives her time to begin a look under the bed after she has stopped at her point.
        host.StepSeconds(4f);
        Assert.False(ai.kreldaLookUnderBed);
        Assert.True(hide.PlayerHiding);
        Assert.False(Obj(host, "Player").ActiveSelf);
    }
}
