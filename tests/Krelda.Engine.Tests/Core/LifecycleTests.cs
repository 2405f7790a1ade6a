/*
 * Pins down the order in which World runs behaviour hooks, and the rules for finds, templates,
 * scene loads, sequences and random draws. Most tests attach a small nested behaviour that writes
 * to a list, drive the world by hand with Frame, and compare the list with an exact expected
 * order. A component added outside a build stays pending until FlushPending or the next Frame, so
 * tests that start sequences flush first. Frame lengths are chosen so that the number of steps and
 * the elapsed game time can be worked out by hand.
 */
using System.Collections;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The log has no initial value, so both fields must be set before any hook runs, or log.Add
    /// throws on null. The tests do this inside a build, inside a scene builder, or before the next
    /// frame.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public List<string> log;
        public string id;
        protected internal override void OnCreate() => log.Add(id + ":create");
        protected internal override void OnEnabled() => log.Add(id + ":enable");
        protected internal override void OnDisabled() => log.Add(id + ":disable");
        protected internal override void OnTick() => log.Add(id + ":tick");
        protected internal override void OnPhysicsStep() => log.Add(id + ":step");
    }

    [Fact]
    public void Build_batch_runs_all_creation_hooks_before_enable_hooks_then_steps_before_ticks()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        // Between BeginBuild and EndBuild no hook runs, which leaves time to fill in the fields.
        // EndBuild then goes through the whole batch twice, first for creation and then for
        // enabling, so b exists before a is enabled.
        w.BeginBuild();
        var a = w.CreateObject("A").AddComponent<Recorder>(); a.log = log; a.id = "a";
        var b = w.CreateObject("B").AddComponent<Recorder>(); b.log = log; b.id = "b";
        w.EndBuild();
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable" }, log);
        log.Clear();
        // A first frame of 0.02 s holds one physics step. Both objects step before either ticks,
        // so the order goes by phase and not by object.
        w.Frame(0.02f);
        Assert.Equal(new[] { "a:step", "b:step", "a:tick", "b:tick" }, log);
    }

    [Fact]
    public void Component_added_outside_a_build_waits_for_next_frame_so_its_fields_can_be_set()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        var r = w.CreateObject("A").AddComponent<Recorder>();
        r.log = log; r.id = "a"; // would throw inside OnCreate if hooks had run already
        // At 0.01 s the frame is too short for a physics step, which is why no "a:step" is
        // expected. Creation, enabling and the first tick all fall in this one frame.
        w.Frame(0.01f);
        Assert.Equal(new[] { "a:create", "a:enable", "a:tick" }, log);
    }

    [Fact]
    public void Deactivating_runs_disable_hook_and_reactivating_does_not_create_again()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        w.BeginBuild();
        var parent = w.CreateObject("P");
        var child = w.CreateObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>(); r.log = log; r.id = "c";
        w.EndBuild();
        log.Clear();
        // Only the parent's own flag changes. The child keeps ActiveSelf true but is inactive
        // through its parent, which is enough to run its disable hook and hide it from Find.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Null(w.Find("C"));
        parent.SetActive(true);
        Assert.Equal(new[] { "c:disable", "c:enable" }, log);
        Assert.Same(child, w.Find("C"));
    }

    sealed class Seq : Behaviour
    {
        public List<string> log = new();
        public IEnumerator Run(string id, float wait)
        {
            log.Add(id + ":start");
            yield return new Wait(wait);
            log.Add(id + ":end");
        }
    }

    [Fact]
    public void Sequences_wait_in_scaled_time_and_stop_with_their_object()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var s = w.CreateObject("S").AddComponent<Seq>();
        // Creates the component now rather than in the next frame, so that sequences can be
        // started on it straight away.
        w.FlushPending();
        s.StartSequence(s.Run("a", 0.5f));
        s.StartSequence(s.Run("b", 1.0f));
        // StartSequence runs a routine up to its first yield before it returns, so both starts are
        // logged although no frame has run.
        Assert.Equal(new[] { "a:start", "b:start" }, s.log);
        w.Time.TimeScale = 0f;
        // These 100 frames are 10 s of real time but no game time, so neither wait may move on.
        for (int i = 0; i < 100; i++) w.Frame(0.1f);
        Assert.Equal(2, s.log.Count);
        w.Time.TimeScale = 1f;
        // Six frames of 0.1 s bring game time to 0.6 s, past the 0.5 s wait and short of the 1.0 s
        // one.
        for (int i = 0; i < 6; i++) w.Frame(0.1f);
        Assert.Contains("a:end", s.log);
        Assert.DoesNotContain("b:end", s.log);
        // Deactivating drops the waiting sequence for good. Reactivating does not bring it back,
        // though the next ten frames would carry it to 1.6 s, well past its wait.
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        for (int i = 0; i < 10; i++) w.Frame(0.1f);
        Assert.DoesNotContain("b:end", s.log);
    }

    sealed class Holder : Behaviour { public SceneObject child; public Holder other; public int value; }

    [Fact]
    public void Instantiate_names_clone_and_points_inner_references_at_the_copy()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateTemplate("Vase");
        var inner = w.CreateObject("Shard", t.Transform);
        var outside = w.CreateObject("Outside");
        // The references cover three cases: down to a child of the template, up to a component on
        // its root, and out to an object that is not part of it. The first two must follow the
        // copy, while the last must stay as it is.
        var h = t.AddComponent<Holder>(); h.child = inner; h.value = 7;
        var h2 = inner.AddComponent<Holder>(); h2.other = h; h2.child = outside;
        Assert.Null(w.Find("Vase"));
        var copy = w.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Vase(Clone)", copy.Name);
        var ch = copy.GetComponent<Holder>();
        Assert.NotSame(h, ch);
        Assert.Equal(7, ch.value);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, ch.child);
        var ch2 = ch.child.GetComponent<Holder>();
        Assert.Same(ch, ch2.other);
        Assert.Same(outside, ch2.child);
        // No frame or flush has run since Instantiate, so the copy's components were created
        // within that call, unlike those from a plain AddComponent.
        Assert.True(ch.IsCreated);
        Assert.Same(copy, w.Find("Vase(Clone)"));
    }

    [Fact]
    public void Each_copy_of_a_template_owns_its_materials()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateTemplate("Lamp");
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material.Color = Color.White;
        var a = w.Instantiate(t).GetComponent<MeshRenderer>();
        var b = w.Instantiate(t).GetComponent<MeshRenderer>();
        // Checks both directions of sharing: painting one copy must change neither its sibling nor
        // the template they came from.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.White, b.Material.Color);
        Assert.Equal(Color.White, r.Material.Color);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        var w = new World(1);
        var o = w.CreateObject("X");
        w.Destroy(o);
        // Destroy only marks the object for removal, so code later in the same frame can still
        // find it.
        Assert.Same(o, w.Find("X"));
        w.Frame(0.01f);
        Assert.Null(w.Find("X"));
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-20f, 170f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(80f, 200f, 33f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        var q2 = MathUtil.Euler(e);
        // Compares the rotations and not the three angles, because different angle triples can
        // describe the same rotation and ToEuler may return another one than it was given.
        Assert.True(MathUtil.QuaternionAngle(q, q2) < 0.01f, $"{e}");
    }

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_looks_down()
    {
        var w = new World(1);
        var o = w.CreateObject("O");
        // Forward is +Z when unturned, so a yaw of 90 points it along +X. A pitch of 30 below
        // gives Y = -sin 30 = -0.5, under the -0.4 limit.
        o.Transform.EulerAngles = new(0, 90, 0);
        Assert.True(System.Numerics.Vector3.Distance(o.Transform.Forward, System.Numerics.Vector3.UnitX) < 1e-4f);
        o.Transform.EulerAngles = new(30, 0, 0);
        Assert.True(o.Transform.Forward.Y < -0.4f);
    }

    // ---------------------------------------------------------------- finding, names and tags

    [Fact]
    public void Finds_skip_inactive_objects_keep_creation_order_and_see_them_again_once_active()
    {
        var w = new World(1);
        var first = w.CreateObject("Key");
        first.Tag = "key";
        var second = w.CreateObject("Key");
        second.Tag = "key";
        var parent = w.CreateObject("Drawer");
        // The third key stays active itself and is hidden only through the drawer, so the finds
        // must look at the whole hierarchy and not at the object's own flag.
        var third = w.CreateObject("Key", parent.Transform);
        third.Tag = "key";

        Assert.Same(first, w.Find("Key"));
        first.SetActive(false);
        parent.SetActive(false);
        Assert.Same(second, w.Find("Key"));
        Assert.Same(second, w.FindWithTag("key"));
        Assert.Equal(new[] { second }, w.FindAllWithTag("key"));
        Assert.Equal(3, w.FindAllIncludingInactive("Key").Count());

        parent.SetActive(true);   // a child under an inactive parent reappears with it
        first.SetActive(true);
        // The first key was reactivated last but still leads the list, so becoming active again
        // must not move an object to the end.
        Assert.Equal(new[] { first, second, third }, w.FindAllWithTag("key"));
        Assert.Same(first, w.Find("Key"));
        Assert.Null(w.Find("key"));   // names are case-sensitive
        Assert.Null(w.FindWithTag("Key"));
    }

    [Fact]
    public void Renaming_and_retagging_move_an_object_between_finds_even_while_inactive()
    {
        var w = new World(1);
        var older = w.CreateObject("TempNavObjects(Clone)");
        var newer = w.CreateObject("Other");
        // The noise marker pattern: the old marker is renamed, a new one takes the name.
        older.Name = "TempNavObjects(Clone)Old";
        // Takes the name the older object has just given up. Find must drop the old name and learn
        // the new one at once, without a frame in between.
        newer.Name = "TempNavObjects(Clone)";
        Assert.Same(newer, w.Find("TempNavObjects(Clone)"));
        Assert.Same(older, w.Find("TempNavObjects(Clone)Old"));
        Assert.Null(w.Find("Other"));
        // Renamed back, the older object comes first again (creation order, not rename order).
        older.Name = "TempNavObjects(Clone)";
        Assert.Same(older, w.Find("TempNavObjects(Clone)"));

        var door = w.CreateObject("Door");
        door.Tag = "closedDoor";
        door.SetActive(false);
        // Both changes happen while the door cannot be found, so they must be recorded anyway and
        // show as soon as it is active again.
        door.Tag = "openDoor";
        door.Name = "OpenedDoor";
        Assert.Null(w.FindWithTag("openDoor"));
        door.SetActive(true);
        Assert.Same(door, w.FindWithTag("openDoor"));
        Assert.Same(door, w.Find("OpenedDoor"));
        Assert.Empty(w.FindAllWithTag("closedDoor"));
        // Setting null does not leave the tag empty: it reads back as "Untagged" and can be
        // searched for under that name.
        door.Tag = null;
        Assert.Equal("Untagged", door.Tag);
        Assert.Contains(door, w.FindAllWithTag("Untagged"));
    }

    // ---------------------------------------------------------------- scenes

    [Fact]
    public void Kept_objects_survive_scene_loads_with_their_state_and_are_not_created_again()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        Recorder holder = null;
        // LoadScene holds hooks back until the builder has returned, so the builder may set fields
        // after AddComponent. The log shows this: both creations come first, then both enables.
        w.Scenes.Register("Menu", world =>
        {
            var sens = world.CreateObject("SensHolder");
            world.CreateObject("Knob", sens.Transform);
            holder = sens.AddComponent<Recorder>(); holder.log = log; holder.id = "holder";
            // Keeping the root keeps what hangs under it, which is why "Knob" is still found after
            // the next load.
            world.KeepAcrossLoads(sens);
            var m = world.CreateObject("MenuOnly").AddComponent<Recorder>(); m.log = log; m.id = "menu";
        });
        w.Scenes.Register("Scene", world => world.CreateObject("House"));

        w.LoadScene("Menu");
        var menuOnly = w.Find("MenuOnly");
        Assert.Equal(new[] { "holder:create", "menu:create", "holder:enable", "menu:enable" }, log);
        log.Clear();
        w.Time.TimeScale = 0.5f;
        w.LoadScene("Scene");
        // Only the dropped object hears of the change. The kept one gets no disable, create or
        // enable, so it must not count on hooks to notice a new scene.
        Assert.Equal(new[] { "menu:disable" }, log);
        Assert.True(menuOnly.IsDestroyed);
        Assert.Null(w.Find("MenuOnly"));
        Assert.Same(holder.SceneObject, w.Find("SensHolder"));
        Assert.NotNull(w.Find("Knob"));
        Assert.NotNull(w.Find("House"));
        Assert.Equal("Scene", w.CurrentScene);
        // Time scale belongs to the world and not to the scene, so a load leaves it as it was.
        Assert.Equal(0.5f, w.Time.TimeScale);
        log.Clear();
        w.Frame(0.01f);
        Assert.Equal(new[] { "holder:tick" }, log);
    }

    [Fact]
    public void A_scenes_look_does_not_leak_into_the_next_scene_but_the_players_brightness_stays()
    {
        var w = new World(1) { RethrowHookErrors = true };
        w.Scenes.Register("Dark", world =>
        {
            world.Render.Gamma = 1.9f;
            world.Render.Fog = true;
            world.Render.Ambient = new Color(0.5f, 0.4f, 0.3f);
        });
        w.Scenes.Register("Plain", world => world.CreateObject("Nothing"));
        w.Application.Brightness = 1.4f;
        w.LoadScene("Dark");
        Assert.Equal(1.9f, w.Render.Gamma);
        w.LoadScene("Plain");
        // Compares with a fresh RenderSettings rather than fixed numbers, so the test still holds
        // if the defaults are changed.
        var d = new RenderSettings();
        Assert.Equal((d.Gamma, d.Fog, d.Ambient), (w.Render.Gamma, w.Render.Fog, w.Render.Ambient));
        Assert.Equal(1.4f, w.Application.Brightness);
        // Brightness scales the scene's gamma; silly values are held to a usable range.
        w.Render.Gamma = 2f;
        // Gamma 2 times brightness 1.4 is 2.8, giving the exponent 1/2.8. Brightness 100 would
        // give 1/200, but the result stops at 1/8.
        Assert.Equal(1f / 2.8f, w.Render.ColorExponent(1.4f), 5);
        Assert.Equal(1f / 8f, w.Render.ColorExponent(100f), 5);
    }

    sealed class Loader : Behaviour
    {
        public string scene;
        public bool foundOldInSameFrame;
        protected internal override void OnTick()
        {
            // Clearing the name makes the request happen once. The search after it runs in the
            // same tick, so finding "Old" proves that the load has not yet begun.
            if (scene == null) return;
            World.LoadScene(scene);
            scene = null;
            foundOldInSameFrame = World.Find("Old") != null;
        }
    }

    [Fact]
    public void Loading_a_scene_inside_a_frame_waits_for_the_end_of_that_frame()
    {
        var w = new World(1) { RethrowHookErrors = true };
        w.Scenes.Register("A", world => { world.CreateObject("Old"); world.CreateObject("Loader").AddComponent<Loader>().scene = "B"; });
        w.Scenes.Register("B", world => world.CreateObject("New"));
        // Outside a frame the load is done before the call returns, so the loader can be fetched
        // on the next line. The reference is kept because its object is gone once "B" has loaded.
        w.LoadScene("A");
        var loader = w.Find("Loader").GetComponent<Loader>();
        w.Frame(0.01f);
        Assert.True(loader.foundOldInSameFrame);
        Assert.Null(w.Find("Old"));
        Assert.NotNull(w.Find("New"));
        // An unknown name is refused at the call itself, not later when the load would run.
        Assert.Throws<ArgumentException>(() => w.LoadScene("Nowhere"));
    }

    // ---------------------------------------------------------------- sequences

    sealed class Timeline : Behaviour
    {
        public List<string> log = new();
        public double At => World.Time.Time;
        /// <summary>
        /// Logs the game time at which each wait ends, so the expected lists show both the order
        /// and the moment of every wake-up.
        /// </summary>
        public IEnumerator Waits(string id, params float[] waits)
        {
            foreach (var s in waits) { yield return new Wait(s); log.Add($"{id}@{At:0.00}"); }
        }
        public IEnumerator Realtime(string id, float s) { yield return new WaitRealtime(s); log.Add(id + ":real"); }
        public IEnumerator Outer(Sequence other)
        {
            yield return Waits("inner", 0.1f);   // runs inline to its end
            log.Add("outer:after-inner");
            yield return other;                  // waits for another sequence
            log.Add("outer:after-other");
        }
    }

    static void RunFrames(World w, int n, float dt = 0.05f) { for (int i = 0; i < n; i++) w.Frame(dt); }

    [Fact]
    public void Several_sequences_run_side_by_side_in_scaled_time_and_realtime_waits_ignore_time_scale_zero()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateObject("GameController").AddComponent<Timeline>();
        w.FlushPending();
        var slow = t.StartSequence(t.Waits("slow", 0.5f, 0.5f));
        t.StartSequence(t.Waits("fast", 0.2f, 0.2f, 0.2f));
        t.StartSequence(t.Realtime("r", 0.3f));
        t.StartSequence(t.Outer(slow));   // a later start does not cancel the earlier ones
        RunFrames(w, 4);                  // 0.2 s
        w.Time.TimeScale = 0f;
        RunFrames(w, 20);                 // 1 s of real time, none of game time
        // The inner routine ends at 0.10 and the outer one goes on in that same frame. The 0.3 s
        // realtime wait has 0.1 s left when game time stops, and ends during the paused frames.
        Assert.Equal(new[] { "inner@0.10", "outer:after-inner", "fast@0.20", "r:real" }, t.log);
        w.Time.TimeScale = 1f;
        t.Enabled = false;                // disabling the behaviour does not stop its sequences
        // One more second brings game time to 1.2 s. The slow sequence ends at 1.00 and releases
        // the outer one waiting for it. Disabling the behaviour leaves all this running, whereas
        // deactivating its object would stop it.
        RunFrames(w, 20);
        Assert.Equal(new[] { "inner@0.10", "outer:after-inner", "fast@0.20", "r:real", "fast@0.40", "slow@0.50", "fast@0.60", "slow@1.00", "outer:after-other" }, t.log);
        Assert.False(slow.IsRunning);
        Assert.Equal(0, w.Sequences.Count);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object_and_says_so()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateObject("Hidden").AddComponent<Timeline>();
        t.SceneObject.SetActive(false);
        // A refused start returns null and writes to the log instead of throwing, so callers that
        // keep the result must expect null.
        Assert.Null(t.StartSequence(t.Waits("x", 0.1f)));
        Assert.True(w.Log.Contains("'Hidden' is inactive"));
        RunFrames(w, 5);
        Assert.Empty(t.log);
    }

    // ---------------------------------------------------------------- random

    [Theory]
    [InlineData(1, 33)]
    [InlineData(1, 5)]
    [InlineData(-3, 2)]
    [InlineData(0, 1)]
    public void Integer_draws_cover_lo_up_to_but_never_hi(int lo, int hi)
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        // With at most 32 possible values, 4000 draws give about 125 for each, so a missing value
        // points to a wrong range and not to bad luck. The fixed seed makes the outcome
        // repeatable.
        for (int i = 0; i < 4000; i++)
        {
            int v = r.Range(lo, hi);
            Assert.InRange(v, lo, hi - 1);
            seen.Add(v);
        }
        Assert.Equal(hi - lo, seen.Count);
        // An empty or reversed range does not throw but gives back its first argument: Range(5, 5)
        // is 5, and Range(33, 1) is 33.
        Assert.Equal(lo, r.Range(lo, lo));
        Assert.Equal(hi, r.Range(hi, lo));
    }

    [Fact]
    public void Float_draws_stay_within_lo_and_hi_inclusive()
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(2.5f, 4f), 2.5f, 4f);
        Assert.Equal(1f, r.Range(1f, 1f));
    }

    sealed class Drawer : Behaviour
    {
        public List<int> draws = new();
        protected internal override void OnCreate() => draws.Add(Random.Range(1, 5));
        protected internal override void OnTick() => draws.Add(Random.Range(1, 33));
        /// <summary>
        /// The draw stays within 0 to 1, so -1 is not added. What counts is that a number is used
        /// up in every step, so a change in how steps and ticks interleave would shift the later
        /// draws.
        /// </summary>
        protected internal override void OnPhysicsStep() { if (Random.Range(0f, 1f) > 2f) draws.Add(-1); }
    }

    static List<int> Replay(int seed)
    {
        var w = new World(seed) { RethrowHookErrors = true };
        var d = w.CreateObject("D").AddComponent<Drawer>();
        // Mixed frame lengths make the number of physics steps differ from frame to frame, so the
        // replay also depends on the step timing.
        for (int i = 0; i < 200; i++) w.Frame(i % 3 == 0 ? 0.03f : 0.016f);
        return d.draws;
    }

    [Fact]
    public void The_same_seed_replays_a_game_exactly_and_another_seed_does_not()
    {
        var a = Replay(2024);
        // One draw from creation and one from each of the 200 ticks.
        Assert.Equal(201, a.Count);
        Assert.Equal(a, Replay(2024));
        Assert.NotEqual(a, Replay(2025));
        var r1 = new GameRandom(9); var r2 = new GameRandom(1);
        // Reseeding must put the generator in the same state as a new one with that seed, so the
        // first numbers agree.
        r2.Reseed(9);
        Assert.Equal(r1.NextUInt(), r2.NextUInt());
        Assert.Equal(9, r2.Seed);
    }

    // ---------------------------------------------------------------- creation on first activation

    [Fact]
    public void Creation_hook_waits_for_the_first_activation_and_for_the_behaviour_to_be_enabled()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var log = new List<string>();
        w.BeginBuild();
        var hiddenObj = w.CreateObject("KreldaMessage");
        var hidden = hiddenObj.AddComponent<Recorder>(); hidden.log = log; hidden.id = "hidden";
        // Hidden before EndBuild, so the batch passes over it. The other object is active but its
        // behaviour is disabled, and either condition alone holds creation back.
        hiddenObj.SetActive(false);
        var off = w.CreateObject("Krelda").AddComponent<Recorder>(); off.log = log; off.id = "off";
        off.Enabled = false;
        w.EndBuild();
        w.Frame(0.01f);
        Assert.Empty(log);
        Assert.False(hidden.IsCreated);

        hiddenObj.SetActive(true);
        // The hooks run inside SetActive itself, with no frame needed, and creation still comes
        // before enabling.
        Assert.Equal(new[] { "hidden:create", "hidden:enable" }, log);
        off.Enabled = true;
        Assert.Equal(new[] { "hidden:create", "hidden:enable", "off:create", "off:enable" }, log);
        hiddenObj.SetActive(false);
        hiddenObj.SetActive(true);
        Assert.Equal(1, log.Count(l => l == "hidden:create"));

        // An inactive template's copy is made inactive and is created when first shown.
        var t = w.CreateTemplate("BearTrap");
        // The copy takes over the id and refers to the same list, so its hooks write to the log
        // checked below.
        var tr = t.AddComponent<Recorder>(); tr.id = "trap"; tr.log = log;
        t.SetActive(false);
        var copy = w.Instantiate(t);
        Assert.False(copy.ActiveSelf);
        Assert.DoesNotContain("trap:create", log);
        copy.SetActive(true);
        Assert.Equal(new[] { "trap:create", "trap:enable" }, log.TakeLast(2));
    }
}
