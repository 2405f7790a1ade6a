/*
 * Drives the mother spider frame by frame through a cellar made by the house's own builder and
 * wiring, then reads her flags, target, speed, sounds and clips. Build makes a new Fixture for
 * each test, with the player far off and the spider not yet woken. A test then calls Wake, or
 * WakeStanding to get past her first dash, places the player with PutPlayer and lets time pass
 * with Run or RunUntil. Several tests write her public fields by hand in place of the hiding
 * zones, the shotgun or the end of the day. The player never moves by himself, so distances and
 * lines of sight change only through PutPlayer and her own walking.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The mother spider as the house builds and wires her, on the spider cellar's bare floor with a wall
/// to hide behind, a player capsule with its head and camera ball, Krelda's record (the teddy) and the
/// cellar's music: her round, her sight, the hunt and the catch, giving up, a shot, the teddy, the escape.</summary>
public class MomSpiderTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Height of the floor's top face; the player's feet and her own position are given at this
    /// height.
    /// </summary>
    static readonly float Y = HouseBuilder.SpiderY;
    /// <summary>A wall across the vault from z 9 to 15 at x 12..12.4: the player east of it at x 8 is out of sight.</summary>
    static readonly Vector3 BehindWall = new(8f, Y, 12f);
    /// <summary>Beyond her sight from anywhere in the vault.</summary>
    static readonly Vector3 FarAway = new(-40f, Y, 45f);

    sealed class Fixture
    {
        public World World;
        public SmallSceneLinks Links;
        public MomSpiderHead Mom;
        public MomSpiderEyes Eyes;
        public SceneObject Player;
        public PlayerCaught Caught;
        public EnemyAIKrelda Krelda;
        public MomSpiderSounds Music;
        public BackgroundSound Cellar;
        public SceneObject this[string name] => Links[name];

        /// <summary>
        /// Rounds up to whole frames, so the world may run up to a frame longer than asked.
        /// </summary>
        public void Run(float seconds) { for (float t = 0; t < seconds; t += Dt) World.Frame(Dt); }

        /// <summary>
        /// Steps before it asks, so a condition that already holds still costs one frame, and the
        /// caller sees the state of the very frame in which it came true.
        /// </summary>
        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (float t = 0; t < seconds; t += Dt) { World.Frame(Dt); if (done()) return true; }
            return false;
        }

        /// <summary>
        /// Takes the feet, while the capsule's position is its centre, 1.02 higher.
        /// </summary>
        public void PutPlayer(Vector3 feet, float yaw = 0f)
        {
            Player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
            Player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        }

        /// <summary>Shows her at <paramref name="at"/> facing along <paramref name="yaw"/>, as the stair's volume does.</summary>
        public void Wake(Vector3 at, float yaw)
        {
            // Placed before she is switched on, so that her first frame already starts from here.
            Mom.SceneObject.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, yaw, 0));
            Mom.SceneObject.SetActive(true);
            World.FlushPending();
        }

        /// <summary>Her first dash done and her eyes open: she stands at <paramref name="at"/> with no destination
        /// but where she is.</summary>
        public void WakeStanding(Vector3 at, float yaw)
        {
            Wake(at, yaw);
            // Lets the wake-up time run out first; during it she is dashing and her eyes are not
            // yet open, so a sighting could not be tested.
            Run(MomSpiderEyes.WakeSeconds + 0.1f);
            // The dash has carried her off, so she is put back where the test wants her.
            Mom.SceneObject.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, yaw, 0));
            Mom.target = Mom.navigations[0];
            // Moves the first patrol point itself under her feet, which leaves her nowhere to go.
            // The point stays moved for the rest of the test, and her target counts as one of her
            // navigations until a hunt replaces it.
            Mom.target.Position = at;
            Mom.agent.Speed = MomSpiderHead.PatrolSpeed;
            // Clears a sighting made during the dash, so that a later one comes from where the
            // test puts the player.
            Mom.seePlayer = false;
            World.Frame(Dt);
        }
    }

    /// <summary>
    /// The seed fixes her random draws, so a run repeats. The order matters: settings first, then
    /// the objects, then the wiring that looks them up by name, then the walkable mesh, and
    /// EndBuild last.
    /// </summary>
    static Fixture Build(int difficulty = Difficulty.Normal, int seed = 4)
    {
        var f = new Fixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        w.Settings.SetInt(SettingsKeys.DiffData, difficulty);
        w.BeginBuild();
        var b = new SceneBuilder(w);
        var cellar = b.Create("SpiderCellarGroup");
        // The centre lies 0.2 below Y and the box is 0.4 high, so its top is exactly at Y; it
        // reaches from x -14 to 46 and z -8 to 32.
        b.SolidBox("SpiderCellarFloor", cellar.Transform, new Material(Color.White), new(16, Y - 0.2f, 12), new(60, 0.4f, 40), tag: "golv");
        // Spans x 12 to 12.4 and z 9 to 15, and rises 4.6 from the floor. The tests wake her on
        // its +x side, and BehindWall lies on the other.
        b.SolidBox("Wall", cellar.Transform, new Material(Color.White), new(12.2f, Y + 2.3f, 12), new(0.4f, 4.6f, 6f));
        f.Player = w.CreateObject("Player");
        f.Player.Tag = "Player";
        f.Player.Layer = SceneValues.PlayerLayer;
        f.Player.AddComponent<CharacterCapsule>();
        f.Caught = f.Player.AddComponent<PlayerCaught>();
        // Switched off so that being eaten does not play out; the tests only read the flag she
        // sets on it.
        f.Caught.Enabled = false;
        var head = w.CreateObject("PlayerHead");
        head.Transform.SetParent(f.Player.Transform, keepWorld: false);
        // Relative to the capsule's centre, hence the 1.02 taken off: the head ends up HeadHeight
        // above the feet.
        head.Transform.LocalPosition = new Vector3(0, HouseBuilder.HeadHeight - 1.02f, 0);
        var cam = w.CreateObject("Main Camera");
        cam.Layer = SceneValues.PlayerCameraLayer;
        cam.Transform.SetParent(head.Transform, keepWorld: false);
        cam.AddComponent<SphereCollider>().Radius = 0.3f;
        f.Krelda = w.CreateObject("KreldaParent").AddComponent<EnemyAIKrelda>();
        // Only a record here: the teddy test writes playerHaveTeddy on it, and her hunt reads it
        // from there.
        f.Krelda.Enabled = false;
        var gc = w.CreateObject("GameController");
        var cellarMusic = w.CreateObject("SpiderCellarMusicHolder");
        f.Cellar = cellarMusic.AddComponent<BackgroundSound>();
        f.Cellar.audio = cellarMusic.AddComponent<AudioSource>();
        f.Cellar.topVol = 1f;
        f.Cellar.fadeSpeed = 0.5f;
        w.CreateObject("SpiderMomEndPos").Transform.SetPositionAndRotation(new Vector3(-10, Y, 12), MathUtil.Euler(0, 270, 0));
        w.CreateObject("MomLookAtPointPlayerEscape").Transform.Position = new Vector3(-38, Y + 1.7f, 12);
        HouseBuilder.BuildMomSpider(b, cellar.Transform, gc.Transform);
        f.Links = new SmallSceneLinks(w);
        MomSpiderWiring.Wire(f.Links);
        f.Links.Finish();
        // Comes after the floor and the wall exist, so that her paths lead round the wall.
        w.Navigation.Build(new NavBuildSettings { AgentRadius = 0.5f, AgentHeight = 2.9f, CellSize = 0.25f });
        w.EndBuild();
        f.Mom = f["MomSpiderHeadParent"].GetComponent<MomSpiderHead>();
        f.Eyes = f["MomSpiderEyes"].GetComponent<MomSpiderEyes>();
        f.Music = f["MomSpiderHuntMusic"].GetComponent<MomSpiderSounds>();
        // Moved away before the first frames, so that she does not meet a player left at the place
        // where he was created.
        f.PutPlayer(FarAway);
        f.Run(0.1f);
        return f;
    }

    [Fact]
    public void Woken_she_dashes_to_a_first_place_then_walks_her_round_waiting_at_each_point()
    {
        var f = Build();
        f.Wake(HouseBuilder.MomStart, 270);
        // Either of two places may be drawn for the first dash, so the test takes both.
        Assert.Contains(f.Mom.target, new[] { f.Mom.dest1, f.Mom.dest2 });
        Assert.Equal(MomSpiderHead.FirstRunSpeed, f.Mom.agent.Speed);

        var visited = new List<Transform>();
        var waits = new List<double>();
        // The time she began to wait at the current target, or -1 while she is still on her way.
        double arrived = -1;
        Transform last = f.Mom.target;
        for (float t = 0; t < 120f; t += Dt)
        {
            f.World.Frame(Dt);
            Assert.False(f.Mom.Hunting, $"she hunted a player she cannot see, at {t:0.0} s");
            // Only the first waiting frame is kept; later ones would shorten the measured wait.
            if (f.Mom.waiting && arrived < 0) arrived = f.World.Time.Time;
            // The rest of the loop runs only in a frame where she has chosen a new target, which
            // ends the wait at the old one.
            if (f.Mom.target == last) continue;
            Assert.Contains(f.Mom.target, f.Mom.navigations);
            Assert.Equal(MomSpiderHead.PatrolSpeed, f.Mom.agent.Speed);
            Assert.True(arrived >= 0, "she left for a new point before she reached the last");
            waits.Add(f.World.Time.Time - arrived);
            // Reset for the next leg, so that the check above fails if she changes target on the
            // way.
            arrived = -1;
            visited.Add(f.Mom.target);
            last = f.Mom.target;
        }
        Assert.True(visited.Distinct().Count() >= 3, $"only {visited.Distinct().Count()} patrol points in two minutes");
        Assert.All(waits, s => Assert.InRange(s, MomSpiderHead.WaitMin - 0.1, MomSpiderHead.WaitMaxExclusive));
        // Neighbours in the list must differ: she may come back to a point, but not draw the one
        // she stands at.
        for (int i = 1; i < visited.Count; i++) Assert.NotSame(visited[i - 1], visited[i]);
    }

    /// <summary>
    /// Offsets are from her eye, and at yaw 270 ahead is -x. The flank row, (-1, 0, -8), is about
    /// 83 degrees off straight ahead and still seen; straight ahead, 12 is within reach and 26 is
    /// not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Sightings => new()
    {
        // where the player stands, relative to her eye's spot (she faces west), and whether she sees it
        { "ahead, 12 away", new(-12, 0, 0), 0f, true },
        { "to the side, ahead of her flank", new(-1, 0, -8), 0f, true },
        { "ahead, beyond her sight's reach", new(-26, 0, 0), 0f, false },
        { "behind her", new(14, 0, 0), 0f, false },
        { "behind the wall", new(0, 0, 0), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void What_she_sees(string where, Vector3 offset, float _, bool seen)
    {
        var f = Build();
        // At z 19 she looks past the end of the wall, which stops at z 15, so it does not disturb
        // the rows ahead of her. The line to BehindWall at (8, 12) crosses x 12 at a z of about 14
        // and is blocked.
        var at = new Vector3(22, Y, 19);
        f.WakeStanding(at, 270);
        // The wall row is picked by its name and takes a fixed place; the others are measured from
        // the eye, which need not be above her own position.
        var feet = where == "behind the wall" ? BehindWall : new Vector3(f.Mom.spiderMomEye.Position.X, Y, f.Mom.spiderMomEye.Position.Z) + offset;
        f.PutPlayer(feet, 90);
        f.Run(0.3f);
        Assert.Equal(seen, f.Eyes.seePlayer);
        Assert.Equal(seen, f.Mom.Hunting);
        Assert.Equal(seen, f["SpiderMomScream"].ActiveSelf);
    }

    /// <summary>
    /// The last row gives a setting of 9 and expects the general follow speed instead of a figure
    /// of its own.
    /// </summary>
    public static TheoryData<int, float> HuntSpeeds => new()
    {
        { Difficulty.Normal, 4.8f }, { Difficulty.Easy, 3.4f }, { Difficulty.Hard, 5.5f }, { Difficulty.Extreme, 8.5f }, { Difficulty.Practice, 4.8f }, { 9, SceneValues.MomFollowSpeed },
    };

    [Theory]
    [MemberData(nameof(HuntSpeeds))]
    public void On_sight_she_screams_hunts_at_her_difficultys_speed_and_eats_the_player_she_reaches(int difficulty, float speed)
    {
        var f = Build(difficulty);
        f.WakeStanding(new Vector3(24, Y, 12), 270);
        // Ten ahead of her and on her side of the wall, so nothing hides him. Even at 3.4 a second
        // she covers that in about 3 s, well inside the 10 s allowed below.
        f.PutPlayer(new Vector3(14, Y, 12), 90);
        f.Run(0.2f);
        Assert.True(f.Mom.Hunting);
        Assert.Same(f.Mom.player, f.Mom.target);
        Assert.Equal(speed, f.Mom.agent.Speed);
        Assert.True(f["SpiderMomScream"].ActiveSelf);
        Assert.True(f.Music.fadeUp);
        Assert.True(f.Cellar.fadeDown);

        Assert.True(f.RunUntil(() => f.Mom.playerCaught, 10f), "she never reached a player standing still");
        Assert.True(f.Mom.targetDistance < MomSpiderHead.CatchDistance);
        Assert.True(f["SpiderMomCatchSound"].ActiveSelf);
        Assert.False(f.Caught.momSpiderEat);                     // she turns to the head first
        // The eating flag follows the catch by EatTurnDelay; the 0.05 on top is three frames of
        // slack.
        f.Run(MomSpiderHead.EatTurnDelay + 0.05f);
        Assert.True(f.Caught.momSpiderEat);
        var anim = f.Mom.SceneObject.GetComponent<AnimationPlayer>();
        Assert.True(anim.IsPlaying("eat"));
        Assert.Equal(MomSpiderHead.EatClipSpeed, anim["eat"].Speed);
        // Her hunting speed has to be gone by now, or she would push on into the player while
        // eating.
        Assert.Equal(0f, f.Mom.agent.Speed);
        Assert.True(f.Music.fadeDown);
    }

    [Fact]
    public void A_player_in_a_hiding_spot_at_her_feet_is_not_caught_and_after_ten_seconds_she_walks_off_and_leaves_it_be()
    {
        var f = Build();
        f.WakeStanding(new Vector3(24, Y, 12), 270);
        f.PutPlayer(new Vector3(18, Y, 12), 90);
        f.Run(0.2f);
        Assert.True(f.Mom.Hunting);
        f.Mom.playerInHidingSpot = true;     // what the hiding zones say
        // In the with expression the left Y is the vector's height and the right one the floor's,
        // so the feet land on the floor 2 ahead of her eye, close enough that only the flag keeps
        // him from being caught.
        f.PutPlayer(f.Mom.spiderMomEye.Position with { Y = Y } + new Vector3(-2f, 0, 0), 90);
        f.Run(5f);
        Assert.False(f.Mom.playerCaught);
        // With the 5 s already run this allows 11 s in all, a little over her ten seconds.
        Assert.True(f.RunUntil(() => !f.Mom.Hunting, 6f), "she kept hunting a hidden player");
        Assert.False(f.Mom.playerCaught);
        // Losing a hidden player sends her straight on to a patrol point; losing one out of sight
        // leaves keepGoing false and startWait true, and she stands for a while first.
        Assert.True(f.Mom.keepGoing);
        Assert.Contains(f.Mom.target, f.Mom.navigations);
        Assert.Equal(MomSpiderHead.PatrolSpeed, f.Mom.agent.Speed);
        Assert.True(f.Music.fadeDown);
        Assert.True(f.Cellar.fadeUp);
        f.Run(3f);
        Assert.False(f.Mom.Hunting);          // still seen in the spot, still left alone
    }

    [Fact]
    public void Out_of_sight_for_ten_seconds_she_gives_up_stands_and_later_walks_on()
    {
        var f = Build();
        f.WakeStanding(new Vector3(24, Y, 16), 270);
        f.PutPlayer(new Vector3(16, Y, 16), 90);
        f.Run(0.2f);
        Assert.True(f.Mom.Hunting);
        // From (24, 16) the line to (8, 12) meets the wall at a z of about 13, well inside its 9
        // to 15.
        f.PutPlayer(BehindWall);
        f.Mom.agent.Speed = 0f;                // hold her where the wall hides the player
        // Both speeds have to be zero: the agent's stops her now, and this one is what the hunt
        // sets the agent's speed from.
        f.Mom.spiderMomFollowSpeed = 0f;
        double start = f.World.Time.Time;
        Assert.True(f.RunUntil(() => !f.Mom.Hunting, 12f));
        // Measured from the moment he went out of sight, not from the first sighting.
        Assert.InRange(f.World.Time.Time - start, MomSpiderHead.GiveUpSeconds - 0.5f, MomSpiderHead.GiveUpSeconds + 0.5f);
        Assert.True(f.Mom.startWait);
        Assert.False(f.Mom.keepGoing);
        Assert.True(f.Music.fadeDown);
        Assert.True(f.Cellar.fadeUp);
        // Her target was the player during the hunt, so finding a patrol point there again means
        // that she has drawn a new one.
        Assert.True(f.RunUntil(() => f.Mom.navigations.Contains(f.Mom.target), MomSpiderHead.WaitMaxExclusive + 1f), "she never walked on");
        Assert.Equal(MomSpiderHead.PatrolSpeed, f.Mom.agent.Speed);
    }

    /// <summary>
    /// Run once with her unaware of the player and once in the middle of a hunt; both must end in
    /// the same hunt.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_stops_her_shrieking_then_she_hunts(bool wasHunting)
    {
        var f = Build();
        f.WakeStanding(new Vector3(24, Y, 12), 270);
        if (wasHunting)
        {
            f.PutPlayer(new Vector3(14, Y, 19), 90);
            f.Run(0.2f);
            Assert.True(f.Mom.Hunting);
        }
        // Out of sight in both cases, so in the unaware one the hunt at the end can only come from
        // the shot.
        f.PutPlayer(BehindWall);
        f.Mom.getShot = true;                 // what the shotgun's ray does
        f.Run(0.5f);
        Assert.Equal(0f, f.Mom.agent.Speed);
        Assert.True(f.Mom.SceneObject.GetComponent<AnimationPlayer>().IsPlaying("gethit"));
        Assert.True(f["SpiderMomGetShotScream"].ActiveSelf);
        // Her head must not follow the player while the hit clip plays.
        Assert.Equal(0f, f["MomSpiderHead"].GetComponent<HeadLookAt>().Weight);
        // With the 0.5 s above this makes HitSeconds - 0.2, still held by the shot; the next 0.4 s
        // takes it to HitSeconds + 0.2, when she is free.
        f.Run(MomSpiderHead.HitSeconds - 0.7f);
        Assert.True(f.Mom.getShot);
        f.Run(0.4f);
        Assert.False(f.Mom.getShot);
        Assert.True(f.Mom.Hunting);
        Assert.Same(f.Mom.player, f.Mom.target);
        Assert.Equal(SceneValues.MomFollowSpeed, f.Mom.agent.Speed);
        Assert.True(f.Mom.momHaveScreamed);
    }

    [Fact]
    public void With_the_teddy_she_homes_in_unseen_and_a_shot_holds_her_off_for_its_time()
    {
        var f = Build();
        f.WakeStanding(new Vector3(30, Y, 12), 270);
        f.Mom.spiderMomFollowSpeed = 1f;       // slow, so the chase outlasts her give-up time
        // The wall stands right between them at z 12, so what brings her on is the teddy and not
        // her eyes.
        f.PutPlayer(BehindWall);
        f.Krelda.playerHaveTeddy = true;
        f.Run(0.2f);
        Assert.False(f.Eyes.seePlayer);
        Assert.True(f.Mom.Hunting);
        Assert.True(f.Music.fadeUp);
        float from = f.Mom.playerDistance;
        f.Run(12f);                            // longer than her give-up: the teddy keeps her on
        Assert.True(f.Mom.Hunting);
        Assert.False(f.Eyes.seePlayer);
        // At a speed of 1 she walks at most about 12 in this time; asking for 6 leaves room for
        // the way round the wall.
        Assert.True(f.Mom.playerDistance < from - 6f, $"from {from} only to {f.Mom.playerDistance}");

        f.Mom.getShot = true;
        f.Run(1f);
        Assert.Equal(0f, f.Mom.agent.Speed);
        Assert.False(f.Mom.playerCaught);
        f.Run(MomSpiderHead.HitSeconds);
        Assert.False(f.Mom.getShot);
        // She takes up the follow speed set on her above, not a constant.
        Assert.Equal(1f, f.Mom.agent.Speed);
    }

    [Fact]
    public void When_the_escape_plays_she_stands_at_her_place_looking_at_the_ladder_with_her_music_down()
    {
        var f = Build();
        f.WakeStanding(new Vector3(24, Y, 12), 270);
        f.PutPlayer(new Vector3(14, Y, 12), 90);
        f.Run(0.2f);
        // Lights the red eyes first, so that their being off after the escape means something.
        f.Mom.redEyeOn = true;
        f.Run(0.1f);
        Assert.True(f["MomSpiderRedEyes"].ActiveSelf);
        f.Mom.playerEscape = true;
        f.Run(0.5f);
        Assert.False(f.Mom.Hunting);
        Assert.False(f.Mom.playerCaught);
        // SpiderMomEndPos is 34 from where she woke, too far to walk in half a second: she is put
        // there.
        Assert.True(Vector3.Distance(f.Mom.standPointEndScene.Position, f.Mom.Transform.Position) < 0.01f, $"she is at {f.Mom.Transform.Position}");
        var look = f["MomSpiderHead"].GetComponent<HeadLookAt>();
        Assert.Same(f.Mom.momLookAtPointPlayerEscape, look.Target);
        Assert.Equal(1f, look.Weight);
        Assert.False(f["MomSpiderRedEyes"].ActiveSelf);
        Assert.False(f.Music.fadeUp);
        Assert.Equal(0f, f["MomSpiderHuntMusic"].GetComponent<AudioSource>().Volume);
        var target = f.Mom.target;
        // Called directly, since in play it would come only after a wait; the target has to stay
        // as it was.
        f.Mom.newNav();                        // no new round while the escape plays
        Assert.Same(target, f.Mom.target);
    }

    [Fact]
    public void After_the_night_reset_she_patrols_again_rather_than_eating()
    {
        var f = Build();
        f.WakeStanding(new Vector3(24, Y, 12), 270);
        f.PutPlayer(new Vector3(20, Y, 12), 90);
        Assert.True(f.RunUntil(() => f.Mom.playerCaught, 5f));
        // Lets the eating get under way, so that the clip and the zero speed are there to be
        // undone.
        f.Run(3f);                              // she eats until the night comes
        // What the end of the day writes on her, then the morning's placing and the stair's volume.
        f.Mom.playerCaught = f.Mom.playerClose = f.Mom.Hunting = f.Mom.seePlayer = f.Mom.keepGoing = f.Mom.LookingAtPlayer = false;
        // The one flag set to true: it is the state in which she stands before walking on, as
        // after giving up a hunt.
        f.Mom.startWait = true;
        f.Mom.momHaveScreamed = false;
        // Wake switches her on again, and that needs her to be off first; only then does her
        // waking run a second time.
        f.Mom.SceneObject.SetActive(false);
        f.PutPlayer(BehindWall);
        f.Wake(HouseBuilder.MomStart, 270);
        Assert.False(f.RunUntil(() => f.Mom.Hunting, 3f), "she hunted a player she cannot see");
        Assert.True(f.RunUntil(() => f.Mom.navigations.Contains(f.Mom.target), 15f), "she never went back to her round");
        Assert.Equal(MomSpiderHead.PatrolSpeed, f.Mom.agent.Speed);
        Assert.False(f.Mom.SceneObject.GetComponent<AnimationPlayer>().IsPlaying("eat"));
    }

    [Fact]
    public void A_second_sighting_after_she_walked_on_screams_again()
    {
        var f = Build();
        f.WakeStanding(new Vector3(24, Y, 16), 270);
        f.PutPlayer(new Vector3(16, Y, 16), 90);
        f.Run(0.2f);
        var scream = f["SpiderMomScream"].GetComponent<AudioSource>();
        Assert.True(scream.IsPlaying);
        f.PutPlayer(FarAway);
        // Covers the ten seconds until she gives up and the wait that follows.
        Assert.True(f.RunUntil(() => f.Mom.navigations.Contains(f.Mom.target), 25f), "she never gave up and walked on");
        f.Run(3f);                              // the first scream is long over
        Assert.False(scream.IsPlaying);
        // The flag is cleared once she is back on her round; left set, it would keep the next
        // sighting silent.
        Assert.False(f.Mom.momHaveScreamed);
        var eye = f.Mom.spiderMomEye.Position;
        // Her place and heading are wherever the round has taken her, so the player is put 8 ahead
        // of her as she now stands.
        f.PutPlayer(new Vector3(eye.X, Y, eye.Z) + f.Mom.Transform.Forward * 8f);
        Assert.True(f.RunUntil(() => f.Mom.Hunting, 1f));
        Assert.True(f.RunUntil(() => scream.IsPlaying, 0.5f), "the second scream of the day was silent");
    }

    [Fact]
    public void A_round_of_one_point_is_taken_rather_than_drawn_for_ever()
    {
        var f = Build();
        f.Mom.navigations = new[] { f.Mom.navigations[2] };
        // Already at the only index, so a draw repeated until it gives a different one would never
        // end; newNav has to take the single point.
        f.Mom.indexNumber = 0;
        f.Mom.newNav();
        Assert.Same(f.Mom.navigations[0], f.Mom.target);
    }
}
