/*
 * Follows a noise from the moment an object meets the floor to the marker it leaves and the flags
 * it writes on Krelda's record. Scene.Build makes the world, Thing makes a switched-off noise
 * object, and a test switches it on to make it land, steps time, then reads Ai and Markers. Forget
 * puts the record back into a searching state, so that a change afterwards can only come from a
 * new noise. The clock and shelf tests use a player object walking into a volume instead of a
 * landing.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>Noise objects on a "golv" floor, Krelda's record and a marker template; each noise object is a
/// kinematic body with a listening volume, put down on the floor by switching it on there.</summary>
public class NoiseTests
{
    sealed class Scene
    {
        public World World;
        public EnemyAIKrelda Ai;
        /// <summary>
        /// Marker is the template that noise objects spawn from; ResetPoint is where an item that
        /// fell out of the house is put back.
        /// </summary>
        public SceneObject Marker, ResetPoint;

        public static Scene Build()
        {
            var s = new Scene { World = new World(9) { RethrowHookErrors = true } };
            var w = s.World;
            w.BeginBuild();
            var floor = w.CreateObject("Floor");
            floor.Tag = "golv";
            // The top of the floor is at y 0, which the landing heights in the tests rely on.
            floor.Transform.Position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
            var reset = w.CreateObject("ResetFloor");
            reset.Tag = "resetfloor";
            // Far below the house, with its top at y -29.9, to catch what falls past the floor.
            reset.Transform.Position = new Vector3(0, -30, 0);
            reset.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
            // Named by Noise's own constants, as is Krelda below, so that a lookup by those names
            // finds them.
            s.ResetPoint = w.CreateObject(Noise.ResetPointName);
            s.ResetPoint.Transform.Position = new Vector3(10, 1, 10);
            s.Ai = w.CreateObject(Noise.KreldaName).AddComponent<EnemyAIKrelda>();
            s.Ai.Enabled = false;       // these read what a noise writes on her record; her own step would act on it at once
            s.Marker = w.CreateTemplate("TempNavObjects");
            w.EndBuild();
            return s;
        }

        /// <summary>A noise object (inactive) at <paramref name="at"/>: a body with a solid box and a larger listening box.</summary>
        public T Thing<T>(Vector3 at, bool kinematic = true, string name = "Thing") where T : Behaviour, new()
        {
            var o = World.CreateObject(name);
            o.Transform.Position = at;
            // Placed at y 0.1, this box reaches down to -0.1 and the listening box to -0.2, so the
            // object overlaps the floor as soon as it is switched on. That overlap is the landing.
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            var listen = o.AddComponent<BoxCollider>();
            listen.Size = new Vector3(0.6f, 0.6f, 0.6f);
            listen.IsTrigger = true;
            // A kinematic body stays where the test puts it; pass false for an item that has to
            // fall.
            o.AddComponent<PhysicsBody>().IsKinematic = kinematic;
            o.AddComponent<AudioSource>();
            var b = o.AddComponent<T>();
            var thud = new AudioClip("thud", new float[22050]);
            // The noise behaviours do not all have the same fields, so each value is set only
            // where T has a field of that name. A behaviour with an array of sounds gets a
            // one-element array.
            foreach (var (field, v) in new (string, object)[] { ("spawnObject", Marker), ("ParentObject", o), ("ObjectLjud", thud) })
                if (typeof(T).GetField(field) is { } fi) fi.SetValue(b, fi.FieldType == typeof(AudioClip[]) ? new[] { thud } : v);
            // Switched off until the test is ready, so that the object makes no noise while it is
            // being set up.
            o.SetActive(false);
            World.FlushPending();
            return b;
        }

        public void Step(float seconds)
        {
            // Frames of 1/50 s; the slack keeps rounding from adding one, so 0.1 s is 5 frames.
            for (float t = 0; t < seconds - 1e-4f; t += 1 / 50f) World.Frame(1 / 50f);
        }

        /// <summary>
        /// Current markers come first, then old ones. Those already due for destruction are left
        /// out, though they may still exist this frame.
        /// </summary>
        public List<SceneObject> Markers => World.FindAllIncludingInactive(Noise.Marker).Concat(World.FindAllIncludingInactive(Noise.OldMarker))
            .Where(o => !o.IsDestroyed && !o.IsDestroyRequested).ToList();

        /// <summary>
        /// Each value is the opposite of what a noise leaves behind: not heard, searching, and a
        /// timer running at 4. An unchanged record therefore shows that no noise came.
        /// </summary>
        public void Forget() { Ai.kreldaHearObject = false; Ai.KreldaSearching = true; Ai.startTimerSearch = true; Ai.timerSearch = 4f; }
    }

    [Fact]
    public void Two_landings_within_half_a_second_leave_one_marker_at_the_second()
    {
        var s = Scene.Build();
        var first = s.Thing<ObjectFallFloor>(new Vector3(-3, 0.1f, 0), name: "Vase1");
        var second = s.Thing<ObjectFallFloor>(new Vector3(4, 0.1f, 2), name: "Vase2");
        first.SceneObject.SetActive(true);
        s.Step(0.2f);
        Assert.Equal(new[] { Noise.Marker }, s.Markers.Select(m => m.Name));
        // Lands 0.2 s after the first, inside the half second in which the first marker is still
        // there.
        second.SceneObject.SetActive(true);
        s.Step(0.1f);
        // Sorted by name length to get a fixed order; the old marker's name is the longer one. The
        // second landing has renamed the first marker and added its own.
        Assert.Equal(new[] { Noise.OldMarker, Noise.Marker }, s.Markers.Select(m => m.Name).OrderByDescending(n => n.Length));
        // Now 0.7 s after the second landing, by which time the renamed marker has gone.
        s.Step(0.6f);
        var left = Assert.Single(s.Markers);
        Assert.Equal(Noise.Marker, left.Name);
        Assert.Equal(second.Transform.Position, left.Transform.Position);
        Assert.True(s.Ai.kreldaHearObject);
    }

    public static TheoryData<string, int> Repeats => new()
    {
        // member, noises from three floor contacts
        { nameof(ObjectFallFloor), 3 }, { nameof(ObjectFallFloorDestroys), 1 }, { nameof(ArrowFalls), 1 }, { nameof(HandObjectFalls), 3 },
        { nameof(LjusstakeFallFloar), 3 }, { nameof(KartongMakeSound), 3 }, { nameof(PlanksMakesSound), 3 }, { nameof(ObjectsFallFloorTavla), 3 },
        { nameof(ObjectFallFloorMultiple), 1 },
    };

    [Theory, MemberData(nameof(Repeats))]
    public void Some_noise_objects_call_Krelda_at_every_landing_and_some_only_at_the_first(string member, int noises)
    {
        var s = Scene.Build();
        // The behaviour is known only by its name here, so the generic method is closed over the
        // type at run time.
        var make = typeof(Scene).GetMethod(nameof(Scene.Thing))!.MakeGenericMethod(typeof(PickUp).Assembly.GetType("Krelda.Game." + member)!);
        // Reflection does not fill in default arguments, so all three are passed.
        var thing = (Behaviour)make.Invoke(s, new object[] { new Vector3(0, 0.1f, 0), true, "Thing" })!;
        int heard = 0;
        for (int i = 0; i < 3; i++)
        {
            // Clears the last round's noise, so each round counts at most once.
            s.Forget();
            thing.SceneObject.SetActive(true);      // on the floor: its volume meets it
            s.Step(0.1f);
            if (s.Ai.kreldaHearObject) heard++;
            thing.SceneObject.SetActive(false);     // lifted off (no exit: it enters again when back)
            // Keeps the landings more than half a second apart, so each is judged on its own.
            s.Step(0.7f);
        }
        Assert.Equal(noises, heard);
    }

    [Fact]
    public void A_noise_tells_Krelda_to_stop_searching_and_go()
    {
        var s = Scene.Build();
        var thing = s.Thing<ObjectFallFloor>(new Vector3(0, 0.1f, 0));
        s.Forget();
        // Forget does not touch this flag, so it is raised here for the noise to clear.
        s.Ai.resetSafeTimer = true;
        thing.SceneObject.SetActive(true);
        s.Step(0.1f);
        Assert.True(s.Ai.kreldaHearObject);
        Assert.False(s.Ai.KreldaSearching || s.Ai.startTimerSearch || s.Ai.resetSafeTimer);
        Assert.Equal(0f, s.Ai.timerSearch);
        // The sound must come from the object's own source, so the playing voices are searched for
        // it.
        Assert.True(thing.GetComponent<AudioSource>() is { } src && s.World.Audio.Voices.Any(v => v.Source == src));
    }

    [Fact]
    public void A_box_stops_blocking_the_player_2_s_after_it_sounds()
    {
        var s = Scene.Build();
        var box = s.Thing<KartongMakeSound>(new Vector3(0, 0.1f, 0), name: "Kartong");
        var player = s.World.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(5, 1, 0);
        var capsule = player.AddComponent<BoxCollider>();
        capsule.Size = new Vector3(0.8f, 2, 0.8f);
        s.World.FlushPending();
        // The object has two colliders. The one that blocks the player is the solid box, not the
        // listening volume.
        var solid = box.SceneObject.GetComponents<Collider>().First(c => !c.IsTrigger);

        box.SceneObject.SetActive(true);
        s.Step(1f);
        // The 0.8 wide player spans x 0.2 to 1.0 here. That touches the solid box, which ends at
        // 0.2, and overlaps the listening box, which ends at 0.3.
        player.Transform.Position = new Vector3(0.6f, 1, 0);       // walks into it 1 s after the sound
        s.Step(0.1f);
        Assert.False(s.World.Physics.GetIgnoreCollision(solid, capsule));
        // Stepping away lets the player enter the volume anew on the second walk.
        player.Transform.Position = new Vector3(5, 1, 0);
        s.Step(1.2f);
        player.Transform.Position = new Vector3(0.6f, 1, 0);       // and again 2.3 s after it
        s.Step(0.1f);
        Assert.True(box.haveMakedSound);
        Assert.True(s.World.Physics.GetIgnoreCollision(solid, capsule));
    }

    [Fact]
    public void A_dropped_item_that_falls_out_of_the_house_comes_back_at_the_reset_point_without_a_sound()
    {
        var s = Scene.Build();
        // Starts below the house floor with a free body, so it falls on to the reset floor.
        var item = s.Thing<HandObjectFalls>(new Vector3(0, -20, 0), kinematic: false, name: "newHammare(Clone)");
        item.SceneObject.SetActive(true);
        // Long enough for the fall, the return and the short drop from the point. At rest its
        // centre is at about y 0.2, half the height of its box.
        s.Step(2.5f);
        // Back at the point and come down on the floor under it, without a word to Krelda.
        Assert.True(Vector3.Distance(item.Transform.Position, new Vector3(10, 0.2f, 10)) < 0.3f, $"at {item.Transform.Position}");
        Assert.False(s.Ai.kreldaHearObject);
        Assert.Empty(s.Markers);
        // Dropped again later, it is heard as before.
        item.Transform.Position = new Vector3(10, 3, 10);
        // Time to fall from y 3 to the floor; this landing is on "golv", so it counts as a noise.
        s.Step(1.5f);
        Assert.True(s.Ai.kreldaHearObject);
    }

    [Fact]
    public void A_one_shot_noise_object_stops_3_s_after_landing_and_is_gone_10_s_later()
    {
        var s = Scene.Build();
        var vase = s.Thing<ObjectFallFloorDestroys>(new Vector3(0, 0.1f, 0), name: "Vas");
        vase.SceneObject.SetActive(true);
        // Just short of the 3 s, so nothing has changed yet; the next step goes to 3.2 s.
        s.Step(2.9f);
        Assert.Equal("Vas", vase.Name);
        s.Step(0.3f);
        // The new name marks the second stage, in which the body is frozen and its colliders are
        // off.
        Assert.Equal("Vas(Clone)", vase.Name);
        Assert.True(vase.GetComponent<PhysicsBody>().IsKinematic);
        Assert.False(vase.SceneObject.GetComponents<Collider>().Any(c => c.Enabled));
        // 13.2 s after landing, past the 3 s and the 10 s together.
        s.Step(10f);
        Assert.True(vase.SceneObject.IsDestroyed);
    }

    public static TheoryData<string, string[], string[], bool> ClockCases => new()
    {
        // markers before → names after, marker made at the clock
        { "none", new string[0], new[] { Noise.Marker }, true },
        { "a current marker", new[] { Noise.Marker }, new[] { Noise.Marker, Noise.OldMarker }, true },
        { "only an old marker", new[] { Noise.OldMarker }, new string[0], false },
    };

    [Theory, MemberData(nameof(ClockCases))]
    public void Walking_into_the_clock_rings_it_and_follows_the_hearing_spots_marker_rule(string _, string[] before, string[] after, bool madeHere)
    {
        var s = Scene.Build();
        foreach (var n in before)
        {
            // Put well away from the clock, so that a marker's position tells whether the clock
            // made it.
            var m = s.World.Instantiate(s.Marker, new Vector3(-8, 0, 0), Quaternion.Identity);
            m.Name = n;
        }
        // Sound and animation sit on this object, apart from the volume, which reaches it through
        // ljudHolder.
        var ringer = s.World.CreateObject("KlockaRinger");
        ringer.AddComponent<AudioSource>();
        var anim = ringer.AddComponent<AnimationPlayer>();
        anim.AddClip(AnimationClip.Create("Klocka", 1f));
        var ring = ringer.AddComponent<KlockaRinger>();
        ring.klockljud = new AudioClip("ring", new float[100]);
        var volume = s.World.CreateObject("KlockaTrigger");
        volume.Transform.Position = new Vector3(3, 1, 3);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = volume.AddComponent<KlockaTrigger>();
        trigger.spawnObject = s.Marker;
        trigger.ljudHolder = ringer;
        var player = s.World.CreateObject("Player");
        player.Tag = "Player";
        // Five units from the volume, so the player starts outside and the move below is a real
        // entry.
        player.Transform.Position = new Vector3(3, 1, 8);
        player.AddComponent<BoxCollider>();
        player.AddComponent<PhysicsBody>().IsKinematic = true;
        s.World.FlushPending();
        s.Forget();
        s.Step(0.1f);

        player.Transform.Position = new Vector3(3, 1, 3);
        s.Step(0.1f);
        Assert.True(s.Ai.kreldaHearObject);
        Assert.Equal(4f, s.Ai.timerSearch);          // the clock leaves her search timer alone
        // Compared as sorted lists, since order does not matter. A current marker is renamed to
        // old and a new one added; a lone old marker is removed and nothing takes its place.
        Assert.Equal(after.OrderBy(n => n), s.Markers.Select(m => m.Name).OrderBy(n => n));
        Assert.Equal(madeHere, s.Markers.Any(m => m.Transform.Position == volume.Transform.Position));
        Assert.True(anim.IsPlaying("Klocka"));
    }

    [Fact]
    public void A_vase_on_a_shelf_stands_still_until_the_player_bumps_it()
    {
        var s = Scene.Build();
        var vase = s.Thing<DisableKinematic>(new Vector3(0, 2, 0), name: "Vas");
        vase.SceneObject.SetActive(true);
        // Nothing supports the vase at y 2, so staying there shows that its body is kinematic.
        s.Step(0.5f);
        Assert.Equal(2f, vase.Transform.Position.Y, 3);
        var player = s.World.CreateObject("Player");
        player.Tag = "Player";
        // The player's near side is at x 0.2, inside the listening box that ends at 0.3, which
        // counts as a bump.
        player.Transform.Position = new Vector3(0.6f, 2, 0);
        player.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2, 0.8f);
        s.World.FlushPending();
        s.Step(0.1f);
        Assert.False(vase.GetComponent<PhysicsBody>().IsKinematic);
        Assert.True(vase.done);
        // Moved away so the player cannot hold the vase up or push it as it falls.
        player.Transform.Position = new Vector3(8, 2, 0);
        s.Step(1f);
        Assert.True(vase.Transform.Position.Y < 0.5f, $"fell to {vase.Transform.Position.Y}");
    }
}
