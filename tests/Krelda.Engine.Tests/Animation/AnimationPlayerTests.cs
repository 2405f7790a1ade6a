/*
 * Pins down how an AnimationPlayer turns clips and stepped frame time into poses and play state. A
 * typical test hands clips to a Rig, drives the player through Play, CrossFade or writes to a
 * clip's state, steps the world's frames and then compares transforms, times and weights. The
 * usual clip moves x linearly from 0 to 10 over one second, so x reads back as ten times the clip
 * time. Frames of 1/64 s are exact in binary floats, so summed times meet a clip's end without
 * drift. Names passed to Play must match the names the clips were created with.
 */
using System.Numerics;
using static Krelda.Engine.MathUtil;

namespace Krelda.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    // x runs 0 → 10 over one second on the player's own object.
    static AnimationClip Slide(string name = "Slide", WrapMode wrap = WrapMode.Once)
        => AnimationClip.Create(name, 1f, wrap).Move("", 0f, 0, 0, 0).Move("", 1f, 10, 0, 0);

    /// <summary>
    /// One key gives the same x at any clip time, so in a blend x shows the weights directly: 0 and
    /// 10 at half weight each give 5.
    /// </summary>
    static AnimationClip Hold(string name, float x)
        => AnimationClip.Create(name, 1f, WrapMode.Loop).Move("", 0f, x, 0, 0);

    /// <summary>
    /// Smooth eases as t²(3 − 2t): at 0.25 that is 0.0625 × 2.5 = 0.15625, hence x = 1.5625 against
    /// 2.5 for Linear. Both modes meet at the midpoint, so the 0.25 rows are the ones that tell
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    public void Pose_between_keys_follows_the_interpolation(KeyInterpolation mode, float at, float expectedX)
    {
        var clip = Slide();
        clip.Interpolation = mode;
        var rig = new Rig(clip);
        rig.Player.Play("Slide");
        rig.Run(at);
        Assert.Equal(expectedX, rig.X, 3);
        // Interpolation bends the pose only; the clip's time still advances evenly.
        Assert.Equal(at, rig.Player["Slide"].Time, 4);
    }

    [Fact]
    public void Tracks_reach_descendants_by_path_and_rotations_slerp()
    {
        // Paths are relative to the player's object, with "/" between levels. Run to 0.5 s, the
        // hinge stands halfway to 90° and the leaf's scale halfway from 1 to 3.
        var clip = AnimationClip.Create("InnerdoorOpen", 1f)
            .Rotate("Hinge", 0f, Euler(0, 0, 0)).Rotate("Hinge", 1f, Euler(0, 90, 0))
            .Scale("Hinge/Leaf", 0f, 1f).Scale("Hinge/Leaf", 1f, 3f)
            .Move("Hinge/Leaf", 0.5f, 0, 2, 0);
        var rig = new Rig(clip);
        // Starts the leaf away from the key's value, so (0, 2, 0) at the end can come only from
        // the position track.
        rig.Leaf.Transform.LocalPosition = new Vector3(5, 5, 5);
        rig.Player.Play("InnerdoorOpen");
        rig.Run(0.5f);
        Assert.Equal(45f, Angles.Yaw(rig.Hinge.Transform.Forward), 2);
        Assert.Equal(2f, rig.Leaf.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(0, 2, 0), rig.Leaf.Transform.LocalPosition); // a single key holds its value
        Assert.Equal(Vector3.Zero, rig.Door.Transform.LocalPosition);        // no track for the object itself
    }

    [Fact]
    public void Missing_path_is_reported_once_and_the_other_tracks_still_play()
    {
        // No object under Door matches this path, while the "" track of the same clip is valid and
        // must still reach x = 5.
        var clip = Slide().Move("Nope/Gone", 0f, 1, 1, 1);
        var rig = new Rig(clip);
        rig.Player.Play("Slide");
        rig.Run(0.5f);
        Assert.Equal(5f, rig.X, 3);
        // Assert.Single fails on zero matches as well as on two, so over the 32 frames run the
        // report must appear exactly once.
        Assert.Single(rig.World.Log.Lines, l => l.Contains("Nope/Gone"));
    }

    /// <summary>
    /// Loop wraps 1.25 to 0.25, so x = 2.5. PingPong turns at 1 and stands 0.25 before the end, so
    /// x = 7.5. Once and ClampForever both rest at 10 and differ only in whether the clip still
    /// counts as playing.
    /// </summary>
    [Theory]
    // After 1.25 s of a 1 s clip: whether it still plays, and where x stands.
    [InlineData(WrapMode.Once, false, 10f)]
    [InlineData(WrapMode.ClampForever, true, 10f)]
    [InlineData(WrapMode.Loop, true, 2.5f)]
    [InlineData(WrapMode.PingPong, true, 7.5f)]
    public void End_of_clip_depends_on_wrap(WrapMode wrap, bool stillPlaying, float expectedX)
    {
        var rig = new Rig(Slide(wrap: wrap));
        rig.Player.Play("Slide");
        rig.Run(1.25f);
        Assert.Equal(stillPlaying, rig.Player.IsPlaying("Slide"));
        Assert.Equal(stillPlaying, rig.Player.IsPlayingAny);
        Assert.Equal(expectedX, rig.X, 3);
    }

    [Fact]
    public void Once_clip_keeps_its_last_frame_and_is_no_longer_playing_from_the_frame_it_ends()
    {
        var rig = new Rig(Slide());
        rig.Player.Play("Slide");
        // 63 frames leave the clip one frame short of its end; the single frame that follows
        // brings the time to exactly 1.
        rig.Run(63f / 64f);
        Assert.True(rig.Player.IsPlaying("Slide"));
        rig.World.Frame(1f / 64f);
        Assert.False(rig.Player.IsPlaying("Slide"));
        Assert.Equal(10f, rig.X, 4);
        Assert.Equal(0f, rig.Player["Slide"].Time); // a stopped clip starts over
        // A hand-written position shows whether the ended clip still writes: if it did, x would go
        // back to 10.
        rig.Door.Transform.LocalPosition = new Vector3(-3, 0, 0);
        rig.Run(0.5f);
        Assert.Equal(-3f, rig.X); // nothing plays, nothing writes
    }

    [Fact]
    public void Play_makes_the_clip_playing_at_once_and_stops_the_others()
    {
        var rig = new Rig(Slide("A"), Slide("B"));
        rig.Player.Play("A");
        // Checked before any frame has run: the play state changes inside Play itself, and scripts
        // can rely on it at once.
        Assert.True(rig.Player.IsPlaying("A"));
        rig.Run(0.25f);
        Assert.True(rig.Player.Play("B"));
        Assert.True(rig.Player.IsPlaying("B"));
        Assert.False(rig.Player.IsPlaying("A"));
        // Being stopped by another clip's Play also resets the time; A had reached 0.25.
        Assert.Equal(0f, rig.Player["A"].Time);
    }

    [Fact]
    public void Playing_a_clip_that_plays_does_not_rewind_it_but_a_finished_once_clip_starts_over()
    {
        var rig = new Rig(Slide());
        rig.Player.Play("Slide");
        rig.Run(0.5f);
        // Time stands at 0.5 here. Left alone it reaches 0.75 and x = 7.5; a rewind would give
        // 2.5.
        rig.Player.Play("Slide");
        rig.Run(0.25f);
        Assert.Equal(7.5f, rig.X, 3);

        // From 0.75 another half second passes the end, so the next Play starts from zero.
        rig.Run(0.5f); // ended
        Assert.False(rig.Player.IsPlaying("Slide"));
        rig.Player.Play("Slide");
        rig.Run(0.25f);
        Assert.Equal(2.5f, rig.X, 3);

        // Rewind sends a playing clip from 0.25 back to 0 without stopping it, so the next quarter
        // second gives 2.5 again rather than 5.
        rig.Player.Rewind("Slide");
        rig.Run(0.25f);
        Assert.Equal(2.5f, rig.X, 3);
    }

    [Fact]
    public void Large_negative_speed_from_the_start_snaps_to_the_first_frame_in_one_frame()
    {
        var rig = new Rig(Slide("PlayerInBed"));
        rig.Player.Play("PlayerInBed");
        rig.Run(1.5f);
        Assert.Equal(10f, rig.X, 4); // lying at the last frame

        // The clip has ended, so Play starts it at time 0 while the object still lies at x = 10.
        rig.Player.Play("PlayerInBed");
        // One frame moves the time by −50/60, about −0.83. That is below zero, so the clip is held
        // at its first frame, x = 0, and ends in the same frame.
        rig.Player["PlayerInBed"].Speed = -50f;
        Assert.True(rig.Player.IsPlaying("PlayerInBed"));
        rig.World.Frame(1f / 60f);
        Assert.Equal(0f, rig.X, 4);
        Assert.False(rig.Player.IsPlaying("PlayerInBed"));
    }

    [Fact]
    public void Once_clip_played_backward_from_its_end_runs_down_to_time_zero_and_stops()
    {
        var rig = new Rig(Slide());
        var s = rig.Player["Slide"];
        // Written before Play, and Play must keep it: a start from 0 at negative speed would end
        // at once. From 1, a quarter second back gives 0.75 and x = 7.5.
        s.NormalizedTime = 1f;
        s.Speed = -1f;
        rig.Player.Play("Slide");
        rig.Run(0.25f);
        Assert.Equal(7.5f, rig.X, 3);
        Assert.True(rig.Player.IsPlaying("Slide"));
        // Only 0.75 s of clip is left, so a full second runs past zero, where a Once clip played
        // backward stops.
        rig.Run(1f);
        Assert.Equal(0f, rig.X, 4);
        Assert.False(rig.Player.IsPlaying("Slide"));
    }

    [Fact]
    public void Cross_fade_blends_weights_linearly_and_stops_the_faded_clip()
    {
        var rig = new Rig(Hold("idle", 0f), Hold("Walk", 10f));
        rig.Player.Play("idle");
        rig.Run(0.25f);
        rig.Player.CrossFade("Walk", 1f);
        Assert.True(rig.Player.IsPlaying("Walk"));
        // Half of the one-second fade: the weights are 0.5 each and x = 0.5 × 0 + 0.5 × 10 = 5.
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.Player["idle"].Weight, 4);
        Assert.Equal(0.5f, rig.Player["Walk"].Weight, 4);
        Assert.Equal(5f, rig.X, 3);
        // The outgoing clip counts as playing until its weight reaches zero, half a second later.
        Assert.True(rig.Player.IsPlaying("idle"));
        rig.Run(0.5f);
        Assert.False(rig.Player.IsPlaying("idle"));
        Assert.Equal(1f, rig.Player["Walk"].Weight);
        Assert.Equal(10f, rig.X, 4);
    }

    [Fact]
    public void Cross_fade_from_nothing_blends_from_the_pose_held_when_it_began()
    {
        var rig = new Rig(Hold("Walk", 10f));
        // No clip is playing, so the part of the weight Walk has not yet taken goes to this pose:
        // halfway, 0.5 × 4 + 0.5 × 10 = 7.
        rig.Door.Transform.LocalPosition = new Vector3(4, 0, 0);
        rig.Player.CrossFade("Walk", 1f);
        rig.Run(0.5f);
        Assert.Equal(7f, rig.X, 3);
        rig.Run(0.5f);
        Assert.Equal(10f, rig.X, 4);
    }

    [Fact]
    public void Cross_fading_again_to_the_clip_that_plays_changes_nothing()
    {
        var rig = new Rig(Slide("Walk", WrapMode.Loop), Hold("idle", 0f));
        rig.Player.Play("Walk");
        // Scripts may ask for the same clip each frame. Sixteen frames of 1/64 s must add up to
        // 0.25; a restart on each call would hold the time near one frame's length.
        for (int i = 0; i < 16; i++) { rig.Player.CrossFade("Walk"); rig.World.Frame(1f / 64f); }
        Assert.Equal(0.25f, rig.Player["Walk"].Time, 4);
        Assert.Equal(1f, rig.Player["Walk"].Weight);
        Assert.False(rig.Player.IsPlaying("idle"));
    }

    [Fact]
    public void Normalised_time_written_jumps_the_pose_and_counts_on_from_there()
    {
        var rig = new Rig(AnimationClip.Create("Slide", 2f).Move("", 0f, 0, 0, 0).Move("", 2f, 20, 0, 0));
        var s = rig.Player["Slide"];
        rig.Player.Play("Slide");
        rig.Run(0.25f);
        // Normalised time is a share of the clip's length: 0.75 × 2 s = 1.5 s.
        s.NormalizedTime = 0.75f;
        Assert.Equal(1.5f, s.Time);
        // Sample writes the pose for the current times without a frame, so x becomes 15 with the
        // time unmoved. The next quarter second counts on to 1.75 s, which is x = 17.5 and 0.875
        // normalised.
        rig.Player.Sample();
        Assert.Equal(15f, rig.X, 3);
        rig.Run(0.25f);
        Assert.Equal(17.5f, rig.X, 3);
        Assert.Equal(0.875f, s.NormalizedTime, 4);
        s.NormalizedTime = 3f; // once clips hold within their length
        Assert.Equal(2f, s.Time);
    }

    [Fact]
    public void Speed_scales_time_and_time_scale_zero_holds_everything()
    {
        var rig = new Rig(Slide());
        rig.Player["Slide"].Speed = 2f;
        rig.Player.Play("Slide");
        rig.Run(0.25f);
        Assert.Equal(5f, rig.X, 3);
        // Two ways to freeze are tried in turn, first time scale zero, then a disabled player with
        // time running. Each must leave x at 5, and neither stops the clip.
        rig.World.Time.TimeScale = 0f;
        rig.Run(0.25f);
        Assert.Equal(5f, rig.X, 3);
        rig.Player.Enabled = false;
        rig.World.Time.TimeScale = 1f;
        rig.Run(0.25f);
        Assert.Equal(5f, rig.X, 3);
        Assert.True(rig.Player.IsPlaying("Slide"));
    }

    [Fact]
    public void Inactive_object_plays_nothing_without_error_and_deactivation_stops_its_clips()
    {
        var rig = new Rig(Slide());
        // On an inactive object Play and CrossFade return false and log nothing, unlike a call
        // with an unknown clip name, which is reported.
        rig.Door.SetActive(false);
        Assert.False(rig.Player.Play("Slide"));
        Assert.False(rig.Player.CrossFade("Slide"));
        Assert.False(rig.Player.IsPlaying("Slide"));
        Assert.Empty(rig.World.Log.Lines);

        rig.Door.SetActive(true);
        rig.Player.Play("Slide");
        rig.Run(0.5f);
        rig.Door.SetActive(false);
        Assert.False(rig.Player.IsPlaying("Slide"));
        Assert.Equal(5f, rig.X, 3); // the pose stays
        // The world's count falls to zero although the component still exists: a deactivated
        // player is no longer counted.
        Assert.Equal(0, rig.World.Animation.PlayerCount);
    }

    [Fact]
    public void Default_clip_plays_on_activation_when_asked()
    {
        var rig = new Rig(Slide("idle", WrapMode.Loop));
        var second = rig.World.CreateObject("Other");
        var p = second.AddComponent<AnimationPlayer>();
        p.AddClip(Slide("idle", WrapMode.Loop));
        p.DefaultClip = "idle";
        // Same default clip as the rig's player but with the flag off, so the flag alone decides
        // that this one stays silent.
        p.PlayAutomatically = false;
        rig.Player.DefaultClip = "idle";
        // The Rig constructor has already flushed, before DefaultClip was set, so switching the
        // object off and on gives the player a new activation to react to.
        rig.Door.SetActive(false);
        rig.Door.SetActive(true);
        rig.World.Frame(1f / 64f);
        Assert.True(rig.Player.IsPlaying("idle"));
        Assert.False(p.IsPlaying("idle"));
    }

    [Fact]
    public void Unknown_clip_is_reported_once_and_the_indexer_names_the_clips_there_are()
    {
        var rig = new Rig(Slide("InnerdoorOpen"));
        Assert.False(rig.Player.Play("InnerdoorClose"));
        // The second failing call must return false again without adding a second log line.
        Assert.False(rig.Player.Play("InnerdoorClose"));
        Assert.False(rig.Player.IsPlaying("InnerdoorClose"));
        Assert.Single(rig.World.Log.Lines, l => l.Contains("InnerdoorClose"));
        // Play only reports an unknown name, but the indexer has no state to return and throws,
        // listing the known clips in quotes.
        var e = Assert.Throws<KeyNotFoundException>(() => rig.Player["InnerdoorClose"]);
        Assert.Contains("\"InnerdoorOpen\"", e.Message);
    }

    [Fact]
    public void Instantiated_copies_hold_the_clips_with_their_own_play_state()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var t = w.CreateTemplate("Drawer");
        var tp = t.AddComponent<AnimationPlayer>();
        tp.AddClip(Slide("Loda2Open"));
        // Speed set on the template's state must carry over to the copies, while the state objects
        // themselves must not be shared.
        tp["Loda2Open"].Speed = 2f;
        var a = w.Instantiate(t).GetComponent<AnimationPlayer>();
        var b = w.Instantiate(t).GetComponent<AnimationPlayer>();
        w.FlushPending();
        Assert.NotSame(a["Loda2Open"], b["Loda2Open"]);
        Assert.Equal(2f, a["Loda2Open"].Speed);
        a.Play("Loda2Open");
        // Sixteen frames are 0.25 s, and at the copied speed of 2 the clip stands at 0.5, so x =
        // 5. The other copy and the template must not move along with it.
        for (int i = 0; i < 16; i++) w.Frame(1f / 64f);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
        Assert.False(b.IsPlaying("Loda2Open"));
        Assert.Equal(0f, b.Transform.LocalPosition.X);
        Assert.False(tp.IsPlaying("Loda2Open"));
    }

    [Fact]
    public void Bad_clip_input_throws_with_the_clip_name()
    {
        // A key at 1.5 s lies outside the one-second clip. Assert.Throws accepts the exact
        // exception type only, so a base or derived type would fail these checks too.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("Klocka", 1f).Move("", 1.5f, Vector3.One));
        Assert.Contains("Klocka", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("Klocka", -1f));
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("", 1f));
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("Klocka", 1f).Event(0.5f, ""));
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_a_repeated_time_replaces_its_key()
    {
        // Time 1 is given twice and the later value, 20, must win: the midpoint is then 10, where
        // keeping the first would give 5.
        var clip = AnimationClip.Create("Slide", 1f).Move("", 1f, 10, 0, 0).Move("", 0f, 0, 0, 0).Move("", 1f, 20, 0, 0);
        var track = clip.GetTrack("");
        Assert.Equal(new[] { 0f, 1f }, track.PositionKeys.Select(k => k.Time));
        Assert.Equal(10f, track.PositionAt(0.5f).X, 4);
    }

    /// <summary>
    /// Presses the door from inside a tick, as game scripts do, and notes what that same tick sees.
    /// </summary>
    sealed class DoorScript : Behaviour
    {
        /// <summary>
        /// A one-time request: the tick that acts on it clears it, so the clip is not asked for
        /// again after it ends.
        /// </summary>
        public bool press;
        /// <summary>
        /// Gains one entry per tick, so an index in the list is a frame number.
        /// </summary>
        public readonly List<bool> seen = new();
        protected internal override void OnTick()
        {
            var anim = GetComponent<AnimationPlayer>();
            if (press) { press = false; anim.Play("InnerdoorOpen"); }
            seen.Add(anim.IsPlaying("InnerdoorOpen"));
        }
    }

    [Fact]
    public void Ticks_see_the_clip_playing_from_the_frame_it_is_played_until_the_frame_after_it_ends()
    {
        // 0.5 s is four frames of 0.125 s, hence four true entries. One frame before the press and
        // eight from it on make the nine entries expected.
        var rig = new Rig(AnimationClip.Create("InnerdoorOpen", 0.5f).Rotate("Hinge", 0f, Euler(0, 0, 0)).Rotate("Hinge", 0.5f, Euler(0, 90, 0)));
        var door = rig.Door.AddComponent<DoorScript>();
        rig.World.FlushPending();
        rig.World.Frame(0.125f);
        door.press = true;
        rig.Run(1f, 0.125f);
        // press frame, then 0.125, 0.25, 0.375 s in; the clip ends in the frame of the press + 4
        Assert.Equal(new[] { false, true, true, true, true, false, false, false, false }, door.seen);
        Assert.Equal(90f, Angles.Yaw(rig.Hinge.Transform.Forward), 2);
    }
}
