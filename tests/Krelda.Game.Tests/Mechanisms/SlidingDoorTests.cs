/*
 * Builds a door, a pressure plate and a floor in code and drives them frame by frame to check how
 * weight on the plate moves the door. Each test makes its own Fixture, places a player, vase or
 * crate, lets time pass with Step, then reads the door's x, its sound and the flags on DoorSlide.
 * Weight is put on or taken off by setting a position or switching an object off, so the change
 * only shows after a further Step.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

/// <summary>The sliding door and its pressure plate: open while something weighs on the plate, back shut when it
/// goes, 3 units a second along x, its sound stopped once at each end. The door and the plate are a small scene
/// with the house's names, wired by the house's SlidingDoorWiring.</summary>
public class SlidingDoorTests
{
    sealed class Fixture
    {
        public World World;
        public SceneObject Door, Plate, Board;
        public DoorSlide Slide;

        /// <summary>
        /// Door and plate must exist under these names, with their AudioSource and trigger, before
        /// Wire runs, and DoorSlide can only be fetched afterwards.
        /// </summary>
        public Fixture()
        {
            var w = World = new World(6) { RethrowHookErrors = true };
            w.Physics.Gravity = SceneValues.Gravity;
            var links = new SmallSceneLinks(w);
            w.BeginBuild();
            Door = w.CreateObject("SlidingDoor");
            Door.Transform.Position = new Vector3(0, 1.6f, 5);
            Door.AddComponent<AudioSource>();
            Plate = w.CreateObject("SlidingDoorPlate");
            Plate.Transform.Position = new Vector3(0, 0.3f, 0);
            // With its centre at y 0.3 and a height of 0.6, the trigger spans y 0 to 0.6, right on
            // top of the floor, whose upper face is at 0.
            var box = Plate.AddComponent<BoxCollider>();
            (box.Size, box.IsTrigger) = (new Vector3(1.5f, 0.6f, 1.3f), true);
            Board = w.CreateObject("SlidingDoorPlateBoard", Plate.Transform);
            var floor = w.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            SlidingDoorWiring.Wire(links);
            Slide = Door.GetComponent<DoorSlide>();
            // The same clip goes to the source and to the slide. At 44.1 kHz mono it lasts 4 s,
            // longer than the 1.7 s of the opening test, so silence there comes from a stop and
            // not from the clip running out.
            Slide.slidingDoor = Door.GetComponent<AudioSource>().Clip = new AudioClip("drawerOut", new float[44100 * 4]);
            w.EndBuild();
            w.Frame(1 / 60f);
        }

        public float X => Door.Transform.Position.X;
        /// <summary>
        /// The 1e-4 margin keeps rounding in the summed float from adding a frame: 0.5 s gives 30
        /// frames, not 31.
        /// </summary>
        public void Step(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f); }
        public bool Sounding => Door.GetComponent<AudioSource>().IsPlaying;

        public SceneObject Player(Vector3 at)
        {
            var p = World.CreateObject("Player");
            p.Tag = "Player";
            p.Transform.Position = at;
            var cap = p.AddComponent<CharacterCapsule>();
            (cap.Height, cap.Radius) = (2f, 0.5f);
            return p;
        }
    }

    [Fact]
    public void It_starts_shut_and_slides_open_while_the_player_stands_on_the_plate()
    {
        var f = new Fixture();
        Assert.Equal(DoorSlide.ClosedX, f.X);
        var player = f.Player(new Vector3(5, 1, 0));
        f.Step(0.2f);
        Assert.Equal(DoorSlide.ClosedX, f.X);
        player.Transform.Position = new Vector3(0, 1, 0);
        f.Step(0.5f);
        Assert.True(f.Slide.plattaTryck);
        Assert.True(f.Sounding);
        // Half a second at 3 units a second is 1.5 units towards lower x; the range leaves room
        // for a frame or so of delay.
        Assert.InRange(f.X, DoorSlide.ClosedX - 1.6f, DoorSlide.ClosedX - 1.3f);
        Assert.True(f.Board.Transform.LocalPosition.Y < 0f, "the board does not give");
        f.Step(1.2f);
        Assert.Equal(DoorSlide.OpenX, f.X);
        Assert.True(f.Slide.maxH);
        Assert.False(f.Sounding, "the sound goes on at the open end");
        f.Step(1f);
        Assert.Equal(DoorSlide.OpenX, f.X);
    }

    [Fact]
    public void Left_half_way_it_slides_back_shut_and_stops_once_at_the_end()
    {
        var f = new Fixture();
        var player = f.Player(new Vector3(0, 1, 0));
        f.Step(0.7f);
        float halfWay = f.X;
        Assert.InRange(halfWay, DoorSlide.OpenX + 0.5f, DoorSlide.ClosedX - 0.5f);
        player.Transform.Position = new Vector3(5, 1, 0);
        f.Step(0.1f);
        Assert.False(f.Slide.plattaTryck);
        Assert.True(f.X > halfWay, "it does not go back");
        Assert.True(f.Sounding);
        // The way back is timed from halfWay although 0.1 s of it is already done, which leaves
        // that much to spare for reaching the end.
        f.Step((DoorSlide.ClosedX - halfWay) / DoorSlide.Speed);
        Assert.Equal(DoorSlide.ClosedX, f.X);
        Assert.True(f.Slide.maxV && f.Slide.stopsound);
        Assert.False(f.Sounding);
        // Standing shut, nothing stops it again: the sound may be started anew without being cut off.
        f.Slide.StartSound();
        f.Step(0.5f);
        Assert.True(f.Sounding, "a shut door stopped its sound a second time");
    }

    [Fact]
    public void A_thing_dropped_on_the_plate_holds_it_open_and_the_last_weight_off_lets_it_shut()
    {
        var f = new Fixture();
        var vase = f.World.CreateObject("Vase");
        vase.Transform.Position = new Vector3(0.3f, 1.2f, 0);
        vase.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        vase.AddComponent<PhysicsBody>();
        var player = f.Player(new Vector3(-0.3f, 1, 0));
        f.Step(2f);
        Assert.Equal(DoorSlide.OpenX, f.X);
        // Only the player steps off; the vase still lies in the trigger, so the door must not
        // react to the first one leaving.
        player.Transform.Position = new Vector3(5, 1, 0);
        f.Step(1f);
        Assert.Equal(DoorSlide.OpenX, f.X);
        // The vase taken away (as into the hand): nothing weighs on the plate any more.
        vase.SetActive(false);
        f.Step(2f);
        Assert.False(f.Slide.plattaTryck);
        Assert.Equal(DoorSlide.ClosedX, f.X);
    }

    [Fact]
    public void A_kinematic_thing_resting_on_the_plate_does_not_press_it()
    {
        var f = new Fixture();
        var crate = f.World.CreateObject("Crate");
        // The crate spans y 0.05 to 0.55, wholly inside the trigger, so it is its kinematic body
        // and not a missed overlap that leaves the plate unpressed.
        crate.Transform.Position = new Vector3(0, 0.3f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        crate.AddComponent<PhysicsBody>().IsKinematic = true;
        f.Step(0.5f);
        Assert.False(f.Slide.plattaTryck);
        Assert.Equal(DoorSlide.ClosedX, f.X);
    }
}
