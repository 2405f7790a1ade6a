/*
 * Steps small scenes frame by frame and checks when tags, flags, clips and active states change.
 * Cell, Lift and Remote build a wired scene and hand back its objects, while the remaining tests
 * build theirs inline. A test plays a clip, writes a public field, calls a method or moves a body
 * into a trigger, then runs the world and reads the outcome. Many delays are bracketed by one run
 * that stops just short of the moment and another that passes it, so a changed clip length or
 * delay needs new run lengths too.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The prison door, the lift, the remote lock, the tunnel lock, the painting, the cradle and the camera
/// lamp on small scenes of a few hand-built objects.</summary>
public class CellAndLiftTests
{
    static World NewWorld() => new(7) { RethrowHookErrors = true };
    /// <summary>
    /// Steps whole frames until the time is covered. The 1e-4 of slack keeps rounding in the
    /// running sum from adding a frame: 0.06 s at 0.02 gives three frames, not four.
    /// </summary>
    static void Run(World w, float seconds, float dt = 0.02f) { for (float t = 0; t < seconds - 1e-4f; t += dt) w.Frame(dt); }

    sealed class Cell
    {
        public World W;
        public SceneObject Door, Pin1, Pin2, Sparkle1, Sparkle2, Galler, GallerColliders, CamSee, Krelda, Player;
        public PrisonDoorOpenClose D;
        public EnemyAIKrelda Ai;
        public AnimationPlayer Anim;
        public BoxCollider DoorSolid;

        /// <summary>
        /// The two actors are parked 20 units away on opposite sides, outside the door's volume, so
        /// the test decides when one enters. One frame is run before the scene is handed over.
        /// </summary>
        public static Cell Build()
        {
            var c = new Cell();
            var w = c.W = NewWorld();
            w.BeginBuild();
            c.Door = w.CreateObject("prisonDoor");
            c.DoorSolid = c.Door.AddComponent<BoxCollider>();
            c.DoorSolid.Size = new Vector3(0.2f, 3, 3);
            // The door has two boxes: the solid leaf, 0.2 thick, and this trigger reaching 0.6 to
            // either side in x. A body put at x = 0.4 is therefore inside the volume.
            var volume = c.Door.AddComponent<BoxCollider>();
            volume.Size = new Vector3(1.2f, 3, 3.4f);
            volume.IsTrigger = true;
            c.Door.AddComponent<PhysicsBody>().IsKinematic = true;
            c.Door.AddComponent<AudioSource>();
            c.Anim = c.Door.AddComponent<AnimationPlayer>();
            foreach (var clip in new[] { PrisonDoorOpenClose.OpenClip, PrisonDoorOpenClose.CloseClip, PrisonDoorOpenClose.LockedClip })
                c.Anim.AddClip(AnimationClip.Create(clip, 1f));
            c.Pin1 = w.CreateObject("Sprint1"); c.Pin2 = w.CreateObject("Sprint2");
            c.Sparkle1 = w.CreateObject("Sparkle1"); c.Sparkle2 = w.CreateObject("Sparkle2");
            c.Sparkle1.SetActive(false); c.Sparkle2.SetActive(false);
            c.Galler = w.CreateObject("PrisonGaller");
            // Starts switched off, so that a door breaking loose can be seen to switch it on.
            c.Galler.AddComponent<BoxCollider>().Enabled = false;
            c.GallerColliders = w.CreateObject("GallerCollider");
            c.CamSee = w.CreateObject("CameraSeeTrigger");
            c.Krelda = w.CreateObject("KreldaParent");
            c.Krelda.Tag = "krelda";
            c.Ai = c.Krelda.AddComponent<EnemyAIKrelda>();
            // Switched off so that she does not act by herself; the tests write her flags by hand
            // as input to the door.
            c.Ai.Enabled = false;
            c.Krelda.AddComponent<PhysicsBody>().IsKinematic = true;
            c.Krelda.AddComponent<CapsuleCollider>();
            c.Krelda.Transform.Position = new Vector3(20, 0, 0);
            c.Player = w.CreateObject("Player");
            c.Player.Tag = "Player";
            c.Player.AddComponent<CharacterCapsule>();
            c.Player.Transform.Position = new Vector3(-20, 0, 0);
            c.D = c.Door.AddComponent<PrisonDoorOpenClose>();
            c.D.sprint1 = c.Pin1; c.D.sprint2 = c.Pin2; c.D.sparcle1 = c.Sparkle1; c.D.sparcle2 = c.Sparkle2;
            c.D.galler = c.Galler; c.D.gallerColliders = c.GallerColliders; c.D.camSeeTrigger = c.CamSee; c.D.krelda = c.Krelda;
            w.EndBuild();
            w.Frame(0.02f);
            return c;
        }

        public void Shut()
        {
            // The close clip lasts 1 s, so the run of 1.1 s also covers the locking at its end.
            Anim.Play(PrisonDoorOpenClose.CloseClip);
            Run(W, 1.1f);
        }

        /// <summary>Walks a body into the door's volume and out again.</summary>
        public void Touch(SceneObject body)
        {
            // Three frames inside and three outside make 0.12 s, so a 1 s clip started by the
            // touch is still playing on return. Going home again lets a second call count as a new
            // entry.
            var home = body.Transform.Position;
            body.Transform.Position = new Vector3(0.4f, 0, 0);
            Run(W, 0.06f);
            body.Transform.Position = home;
            Run(W, 0.06f);
        }
    }

    [Fact]
    public void The_shut_door_locks_after_a_second_its_pins_answer_and_after_half_a_minute_they_sparkle()
    {
        var c = Cell.Build();
        // Cleared by hand, so the pin tags found later must have been written by the locking.
        c.Pin1.Tag = c.Pin2.Tag = "Untagged";
        c.Anim.Play(PrisonDoorOpenClose.CloseClip);
        Run(c.W, 0.9f);
        Assert.Equal("Untagged", c.Door.Tag);
        Assert.False(c.D.DoorOpen);
        Run(c.W, 0.2f);
        Assert.Equal(PrisonDoorOpenClose.LockedTag, c.Door.Tag);
        Assert.Equal(("sprint1", "sprint2"), (c.Pin1.Tag, c.Pin2.Tag));
        // The half minute counts from the lock and not from the start of the clip: 30.6 s after
        // Play the sparkles are still off, and by 31.2 s they are on.
        Run(c.W, 29.5f);
        Assert.False(c.Sparkle1.ActiveSelf);
        Run(c.W, 0.6f);
        Assert.True(c.Sparkle1.ActiveSelf && c.Sparkle2.ActiveSelf);
        // Reopened, the pins no longer answer and their sparkles go.
        c.Anim.Play(PrisonDoorOpenClose.OpenClip);
        Run(c.W, 1.1f);
        Assert.True(c.D.DoorOpen);
        Assert.Equal(("Untagged", "Untagged"), (c.Pin1.Tag, c.Pin2.Tag));
        Assert.False(c.Sparkle1.ActiveSelf || c.Sparkle2.ActiveSelf);
    }

    [Fact]
    public void One_pin_holds_the_door_and_the_second_breaks_it_loose_even_while_it_stands_open()
    {
        var c = Cell.Build();
        c.Shut();
        c.Ai.playerInPrison = true;
        c.D.sprint1Bort = true;
        Run(c.W, 3f);
        Assert.False(c.D.doorFree);
        Assert.True(c.Door.GetComponent<PhysicsBody>().IsKinematic);
        // The opening clip is 0.1 s in when the second pin goes, so breaking loose must not depend
        // on a shut and locked door.
        c.Anim.Play(PrisonDoorOpenClose.OpenClip);
        Run(c.W, 0.1f);
        c.D.sprint2Bort = true;
        c.W.Frame(0.02f);
        Assert.True(c.D.doorFree);
        Assert.True(c.Galler.GetComponent<BoxCollider>().Enabled);
        Assert.False(c.GallerColliders.ActiveSelf || c.CamSee.ActiveSelf);
        // The first frame frees the door and swaps the colliders, but playerInPrison is held for
        // about 2 s: still set after 1.92 s, cleared by 2.12 s.
        Run(c.W, 1.9f);
        Assert.True(c.Ai.playerInPrison);
        Run(c.W, 0.2f);
        Assert.False(c.Ai.playerInPrison);
        Assert.False(c.Door.GetComponent<PhysicsBody>().IsKinematic);
        Assert.Equal("Untagged", c.Door.Tag);
        Run(c.W, 15.1f);
        Assert.True(c.Door.IsDestroyed);
    }

    [Fact]
    public void Krelda_after_the_player_opens_the_cell_once_and_never_a_loose_door()
    {
        var c = Cell.Build();
        c.Shut();
        // None of her flags has been set yet, so contact alone must leave the cell shut.
        c.Touch(c.Krelda);
        Assert.False(c.D.doorOpenAgain, "Krelda not after the player opened the cell");
        c.Ai.seePlayer = true;
        c.Ai.playerInPrison = true;
        c.Touch(c.Krelda);
        Assert.True(c.D.doorOpenAgain);
        Assert.True(c.Anim.IsPlaying(PrisonDoorOpenClose.OpenClip));
        Assert.False(c.Ai.playerInPrison);
        Assert.False(c.CamSee.ActiveSelf);

        // A fresh cell is needed because the first one has been opened. Here the pins go before
        // she arrives, and the touch must not start the open clip even with kreldaHearObject set.
        var again = Cell.Build();
        again.Shut();
        again.D.sprint1Bort = again.D.sprint2Bort = true;
        again.W.Frame(0.02f);
        again.Ai.kreldaHearObject = true;
        again.Touch(again.Krelda);
        Assert.False(again.D.doorOpenAgain);
        Assert.False(again.Anim.IsPlaying(PrisonDoorOpenClose.OpenClip));
    }

    [Fact]
    public void The_player_passes_the_door_the_moment_it_starts_to_move_and_meets_it_again_at_rest()
    {
        var c = Cell.Build();
        var capsule = c.Player.GetComponent<CharacterCapsule>();
        // The player stands in the volume before the clip starts, so no new entry happens while
        // the door moves; the door has to deal with a body already inside.
        c.Player.Transform.Position = new Vector3(0.4f, 0, 0);
        Run(c.W, 0.06f);
        c.Anim.Play(PrisonDoorOpenClose.CloseClip);
        c.W.Frame(0.02f);
        Assert.True(c.D.DoorMoving);
        // The letting through is read one frame later than DoorMoving, so it may follow the flag
        // instead of changing with it.
        c.W.Frame(0.02f);
        Assert.True(c.W.Physics.GetIgnoreCollision(c.DoorSolid, capsule), "the player standing in the doorway is not let through");
        Run(c.W, 1.2f);
        Assert.False(c.W.Physics.GetIgnoreCollision(c.DoorSolid, capsule));
    }

    static (World W, ElevatorController Lift, AnimationPlayer Ride, AnimationPlayer Doors, SceneObject Hum) Lift()
    {
        var w = NewWorld();
        w.BeginBuild();
        var o = w.CreateObject("ElevatorController");
        var ride = o.AddComponent<AnimationPlayer>();
        // The clip's events name the lift's methods: RideStarted at 0 s and an arrival at 5 s. The
        // names must match the component, and the runs of 5.1 s below depend on the clip length.
        ride.AddClip(AnimationClip.Create(ElevatorController.UpClip, 5f).Event(0, "RideStarted").Event(5f, "ArrivedUp"));
        ride.AddClip(AnimationClip.Create(ElevatorController.DownClip, 5f).Event(0, "RideStarted").Event(5f, "ArrivedDown"));
        o.AddComponent<AudioSource>();
        var lift = o.AddComponent<ElevatorController>();
        lift.ElevatorDoors = w.CreateObject("ElevatorDoors");
        var doors = lift.ElevatorDoors.AddComponent<AnimationPlayer>();
        doors.AddClip(AnimationClip.Create(ElevatorController.DoorsOpenClip, 1f));
        doors.AddClip(AnimationClip.Create(ElevatorController.DoorsCloseClip, 1f));
        lift.elevatorSound = w.CreateObject("ElevatorSound");
        lift.elevatorSound.SetActive(false);
        // The doors are set shut by hand, but ElevatorIsDown is left as the component has it; the
        // first test relies on the lift starting at the bottom.
        lift.DoorsClosed = true;
        w.EndBuild();
        w.Frame(0.02f);
        return (w, lift, ride, doors, lift.elevatorSound);
    }

    [Fact]
    public void The_lift_rides_only_with_its_doors_shut_and_knows_where_it_ended()
    {
        var (w, lift, ride, doors, hum) = Lift();
        lift.DoorsCloseOpen();
        Assert.True(lift.doorsOpen && doors.IsPlaying(ElevatorController.DoorsOpenClip));
        // Refused, because the doors have just been told to open.
        lift.ElevatorGo();
        Assert.False(ride.IsPlaying(ElevatorController.UpClip));
        // A second door command within the second is ignored.
        Run(w, 0.5f);
        lift.DoorsCloseOpen();
        Assert.True(lift.doorsOpen);
        // Makes 1.1 s since the first command, past the second in which another one is ignored, so
        // the next command closes the doors.
        Run(w, 0.6f);
        lift.DoorsCloseOpen();
        Assert.True(lift.DoorsClosed);
        Run(w, 1.1f);

        lift.CallElevatorDown();
        Assert.False(ride.IsPlaying(ElevatorController.DownClip), "called down while already down");
        lift.ElevatorGo();
        // One frame lets the clip's event at 0 s fire before the hum and ElevatorInUse are read.
        w.Frame(0.02f);
        Assert.True(ride.IsPlaying(ElevatorController.UpClip) && hum.ActiveSelf && lift.ElevatorInUse);
        lift.DoorsCloseOpen();
        Assert.True(lift.DoorsClosed, "the doors opened mid-ride");
        // Runs past the arrival event at 5 s, which leaves the lift up, so the next call down has
        // a ride to make.
        Run(w, 5.1f);
        Assert.False(lift.ElevatorInUse || lift.ElevatorIsDown || hum.ActiveSelf);

        lift.CallElevatorDown();
        Run(w, 5.1f);
        Assert.True(lift.ElevatorIsDown);
    }

    [Fact]
    public void The_end_of_the_day_shuts_the_doors_and_calls_the_lift_down()
    {
        var (w, lift, ride, doors, _) = Lift();
        // The reverse of what Lift() sets up: doors open and lift up, so both the shutting and the
        // call have something to do.
        lift.DoorsClosed = false;
        lift.doorsOpen = true;
        lift.ElevatorIsDown = false;
        // Works as a request that one frame consumes. Doors and ride start in that same frame; the
        // ride does not wait for the 1 s door clip to end.
        lift.testButtonDoors = true;
        w.Frame(0.02f);
        Assert.False(lift.testButtonDoors);
        Assert.True(doors.IsPlaying(ElevatorController.DoorsCloseClip));
        Assert.True(lift.DoorsClosed && lift.doorsMoving && !lift.doorsOpen);
        Assert.True(ride.IsPlaying(ElevatorController.DownClip));
        // Twice the length of the door clip, so a flag cleared at the clip's end would already
        // read false.
        Run(w, 2f);
        Assert.True(lift.doorsMoving, "this path leaves doorsMoving to the end of the day");
    }

    static (World W, UseRemote Remote, RemoteLocktrigger Near, SceneObject Door, SceneObject Text) Remote()
    {
        var w = NewWorld();
        w.BeginBuild();
        var button = w.CreateObject("UseRemoteButton");
        var r = button.AddComponent<UseRemote>();
        r.doorLock = w.CreateObject("RemoteLock");
        // Nearness is a flag on the lock object, which the remote reaches through doorLock. The
        // test writes it by hand instead of moving a player.
        var near = r.doorLock.AddComponent<RemoteLocktrigger>();
        var lamp = w.CreateObject("RemoteLockLamp");
        r.lamp = lamp.AddComponent<MeshRenderer>();
        r.lamp.Material = new Material(new Color(1, 0, 0));
        r.doorLockCollider = w.CreateObject("RemoteLockCollider");
        r.lockSound = w.CreateObject("RemoteLockSound");
        r.lockSound.SetActive(false);
        r.door = w.CreateObject("SmallDoor");
        r.door.Tag = "smalldoorLocked";
        r.doorLockOpen = w.CreateObject("RemoteLockOpen");
        r.doorLockOpen.SetActive(false);
        r.doorLockClosed = w.CreateObject("RemoteLockClosed");
        r.needToGetCloserText = w.CreateObject("needToGetCloserText");
        r.needToGetCloserText.SetActive(false);
        r.remoteTextHolder = button;
        // Both components on the button refer to the same text object, so showing and hiding can
        // be read from one place.
        button.AddComponent<RemoteTextScript>().needToGetCloserText = r.needToGetCloserText;
        w.EndBuild();
        w.Frame(0.02f);
        return (w, r, near, r.door, r.needToGetCloserText);
    }

    [Fact]
    public void The_remote_pressed_far_from_the_lock_says_so_for_three_seconds_and_near_it_opens_the_door()
    {
        var (w, r, near, door, text) = Remote();
        r.TaskOnClick();
        Assert.True(text.ActiveSelf);
        Assert.Equal("smalldoorLocked", door.Tag);
        // Brackets the three seconds: still shown at 2.9 s, gone by 3.1 s.
        Run(w, 2.9f);
        Assert.True(text.ActiveSelf);
        Run(w, 0.2f);
        Assert.False(text.ActiveSelf);

        near.playerNearDoorLock = true;
        r.TaskOnClick();
        Assert.Equal("smalldoorClosed", door.Tag);
        Assert.Equal(UseRemote.Unlocked, r.lamp.Material.Color);
        Assert.False(r.doorLockCollider.ActiveSelf || r.doorLockClosed.ActiveSelf);
        Assert.True(r.doorLockOpen.ActiveSelf && r.lockSound.ActiveSelf);
        // Once open, the remote only clicks (the door keeps its state, far or near).
        door.Tag = "smalldoorOpen";
        // Far away again, with the tag put to open by hand: a press treated as too far would show
        // the text, and a second unlocking would write smalldoorClosed over the tag.
        near.playerNearDoorLock = false;
        r.TaskOnClick();
        Assert.False(text.ActiveSelf);
        Assert.Equal("smalldoorOpen", door.Tag);
    }

    [Fact]
    public void The_tunnel_lock_moves_once_for_the_player_and_is_gone_twenty_seconds_later()
    {
        var w = NewWorld();
        w.BeginBuild();
        var tunnelLock = w.CreateObject("TunnelLock");
        // The first box is the solid lock; the second is a trigger reaching 1.5 to either side, so
        // a body at 1.2 is inside it and one at 10 is not.
        var solid = tunnelLock.AddComponent<BoxCollider>();
        var near = tunnelLock.AddComponent<BoxCollider>();
        near.Size = new Vector3(3, 3, 3);
        near.IsTrigger = true;
        var anim = tunnelLock.AddComponent<AnimationPlayer>();
        anim.AddClip(AnimationClip.Create(MoveTunnellock.MoveClip, 2f));
        var m = tunnelLock.AddComponent<MoveTunnellock>();
        var rat = w.CreateObject("Rat");
        rat.AddComponent<SphereCollider>();
        rat.AddComponent<PhysicsBody>().IsKinematic = true;
        rat.Transform.Position = new Vector3(10, 0, 0);
        var player = w.CreateObject("Player");
        player.Tag = "Player";
        var capsule = player.AddComponent<CharacterCapsule>();
        player.Transform.Position = new Vector3(-10, 0, 0);
        w.EndBuild();
        // Rat and player both start outside, so that the later moves count as entries.
        Run(w, 0.06f);
        rat.Transform.Position = new Vector3(1.2f, 0, 0);
        Run(w, 0.06f);
        Assert.False(m.LockMoved, "something other than the player moved the lock");
        player.Transform.Position = new Vector3(-1.2f, 0, 0);
        Run(w, 0.06f);
        Assert.True(m.LockMoved && anim.IsPlaying(MoveTunnellock.MoveClip));
        Assert.True(w.Physics.GetIgnoreCollision(solid, capsule));
        // The twenty seconds count from the player's entry: the lock still exists about 19.86 s
        // after it and is gone by about 20.16 s.
        Run(w, 19.8f);
        Assert.False(tunnelLock.IsDestroyed);
        Run(w, 0.3f);
        Assert.True(tunnelLock.IsDestroyed);
    }

    [Fact]
    public void The_painting_takes_the_pieces_held_one_a_step_in_their_order()
    {
        var w = NewWorld();
        w.BeginBuild();
        var gc = w.CreateObject("GameController");
        var inv = gc.AddComponent<InventoryController>();
        var day = gc.AddComponent<StartNewDay>();
        // Kept off because the test needs just its tavelbit fields, the record of which pieces
        // hang in the painting.
        day.Enabled = false;
        var frame = w.CreateObject("TavelbitTrigger");
        var box = frame.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        var t = frame.AddComponent<TavelbitTrigger>();
        t.gameController = gc;
        SceneObject Off(string n) { var o = w.CreateObject(n); o.SetActive(false); return o; }
        SceneObject On(string n) => w.CreateObject(n);
        t.tb1Ram = Off("tb1Ram"); t.tb2Ram = Off("tb2Ram"); t.tb3Ram = Off("tb3Ram"); t.tb4Ram = Off("tb4Ram");
        t.tb1Hand = On("tb1"); t.tb2Hand = On("tb2"); t.tb3Hand = On("tb3"); t.tb4Hand = On("tb4");
        t.dropObjectButton = On("DropObjectButton");
        t.mittenRing = On("MittenRing");
        var player = w.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<CharacterCapsule>();
        player.Transform.Position = new Vector3(20, 0, 0);
        w.EndBuild();
        Run(w, 0.04f);
        // Pieces 3 and 4 are held while 1 and 2 are missing, so the gap must be skipped and the
        // lower number must go first.
        inv.havetb3 = true;
        inv.havetb4 = true;
        player.Transform.Position = Vector3.Zero;
        // A single frame has to notice the player and hang one piece. A longer run would hide
        // whether two were hung at once.
        w.Frame(0.02f);
        Assert.True(day.tavelbit3 && t.tb3Ram.ActiveSelf && !t.tb3Hand.ActiveSelf && !inv.havetb3);
        Assert.False(day.tavelbit4, "two pieces in one step");
        Assert.False(t.dropObjectButton.ActiveSelf || t.mittenRing.ActiveSelf);
        w.Frame(0.02f);
        Assert.True(day.tavelbit4 && t.tb4Ram.ActiveSelf);
        Assert.False(day.tavelbit1 || day.tavelbit2 || t.tb1Ram.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_teddy_in_the_cradle_fades_away_then_the_ghost_shows_and_the_second_ending_is_kept(bool arrowDown)
    {
        var w = NewWorld();
        w.BeginBuild();
        var gc = w.CreateObject("DayController");
        var day = gc.AddComponent<StartNewDay>();
        day.Enabled = false;
        var krelda = w.CreateObject("KreldaParent");
        var ai = krelda.AddComponent<EnemyAIKrelda>();
        ai.Enabled = false;
        // Decides whether she is sent to KreldaStartPos: false takes her from (5, 0, 5) to (-30,
        // 0, 0), true leaves her where she is.
        ai.hitByArrow = arrowDown;
        krelda.Transform.Position = new Vector3(5, 0, 5);
        var start = w.CreateObject("KreldaStartPos1");
        start.Transform.Position = new Vector3(-30, 0, 0);
        var cradle = w.CreateObject("TeddyInVagga");
        var box = cradle.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 2);
        box.IsTrigger = true;
        var v = cradle.AddComponent<TeddyInVagga>();
        v.syrvina = w.CreateObject("Syrvina");
        v.syrvina.SetActive(false);
        v.gameController = gc;
        v.krelda = krelda;
        v.KreldaStartPos = start.Transform;
        var teddy = w.CreateObject("Teddy(Clone)");
        teddy.Tag = "teddy";
        teddy.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        teddy.AddComponent<PhysicsBody>().IsKinematic = true;
        // The renderer is on a child, so the fade has to reach below the tagged object that enters
        // the trigger.
        var r = w.CreateObject("TeddyModel", teddy.Transform).AddComponent<MeshRenderer>();
        r.Material = new Material(new Color(0.5f, 0.4f, 0.3f, 1f));
        teddy.Transform.Position = new Vector3(0, 5, 0);
        w.EndBuild();
        Run(w, 0.04f);
        teddy.Transform.Position = Vector3.Zero;
        Run(w, 0.06f);
        Assert.Equal("Untagged", teddy.Tag);
        Assert.True(v.fadeDown && day.syrvinaAppeard);
        Assert.Equal(arrowDown ? new Vector3(5, 0, 5) : new Vector3(-30, 0, 0), krelda.Transform.Position);
        // Alpha starts at 1 and is down to between 0.01 and 0.15 after about 3.06 s, with the
        // ghost still hidden. Within another 0.4 s the teddy is destroyed and the ghost shown.
        Run(w, 3.0f);
        Assert.False(v.syrvina.ActiveSelf);
        Assert.InRange(r.Material.Color.A, 0.01f, 0.15f);
        Assert.Equal(TeddyInVagga.FadeShader, r.Material.Shader);
        Run(w, 0.4f);
        Assert.True(v.syrvina.ActiveSelf && teddy.IsDestroyed);
        Assert.Equal(1, w.Settings.GetInt(SettingsKeys.teddyInPlace));
    }

    [Fact]
    public void The_camera_lamp_blinks_once_told_and_stays_lit_once_silenced()
    {
        var w = NewWorld();
        w.BeginBuild();
        var lampObj = w.CreateObject("Kameralampa");
        var r = lampObj.AddComponent<MeshRenderer>();
        var lamp = lampObj.AddComponent<CamLampBlink>();
        lamp.lamp = lampObj;
        // Two blinkers refer to one lamp. The alarm's is told to blink and later silenced, while
        // the lamp's own is told nothing and must not cancel the blinking.
        var alarm = w.CreateObject("CameraAlarm").AddComponent<CamLampBlink>();
        alarm.lamp = lampObj;
        w.EndBuild();
        var seen = new HashSet<bool>();
        // Collects the states seen over 1.2 s; a set holding just true means the lamp was lit
        // after each of those frames.
        for (int i = 0; i < 60; i++) { w.Frame(0.02f); seen.Add(r.Enabled); }
        Assert.Equal(new[] { true }, seen);
        alarm.startBlink = true;
        for (int i = 0; i < 100; i++) { w.Frame(0.02f); seen.Add(r.Enabled); }
        Assert.Contains(false, seen);
        alarm.soundOff = true;
        // Gives the blinker a few frames to react to soundOff. The set is then emptied so that
        // earlier dark frames do not count.
        Run(w, 0.1f);
        seen.Clear();
        for (int i = 0; i < 100; i++) { w.Frame(0.02f); seen.Add(r.Enabled); }
        Assert.Equal(new[] { true }, seen);
    }
}
