using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The spider cellar's volumes as the house builds and wires them: the player's feet probe and body
/// walked into each, the music holders and the mother spider watched. Also the set piece over her place.</summary>
public class SpiderCellarTriggerTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Far from the volumes, so moving here counts as leaving them.
    /// </summary>
    static readonly Vector3 Nowhere = new(-100, -50, -100);

    sealed class Fixture
    {
        public World World;
        public SmallSceneLinks Links;
        public SceneObject Probe, Player, Mom;
        public SceneObject this[string name] => Links[name];
        public BackgroundSound Fader(string name) => Links[name].GetComponent<BackgroundSound>();
        /// <summary>
        /// True only when both hunt music holders have been told, the normal and the nightmare one.
        /// </summary>
        public bool InCellar => Links["KreldaHuntMusicHolder"].GetComponent<FadeUpDownKreldaHunt>().playerSpiderCellar
            && Links["KreldaHuntMusicHolderNightmare"].GetComponent<FadeUpDownKreldaHunt>().playerSpiderCellar;
        public void Run(float seconds) { for (float t = 0; t < seconds; t += Dt) World.Frame(Dt); }

        /// <summary>The feet probe into a volume (and out of every other), as walking down the stair does.</summary>
        public void Feet(string volume)
        {
            // Going away first makes the next move an entry even when the probe already stood in
            // that volume.
            Probe.Transform.Position = Nowhere;
            Run(0.1f);
            Probe.Transform.Position = Links[volume].Transform.Position;
            Run(0.1f);
        }

        /// <summary>
        /// Moves the player and not the probe, which stays in whatever volume Feet last put it.
        /// </summary>
        public void Body(string volume)
        {
            Player.Transform.Position = Nowhere;
            Run(0.1f);
            Player.Transform.Position = Links[volume].Transform.Position;
            Run(0.1f);
        }

        /// <summary>The music as it stood before: nothing fading, the player upstairs.</summary>
        public void Settle()
        {
            // Clears only the flags, not the volumes, so a flag found set afterwards comes from
            // the next step.
            foreach (var n in new[] { "MusicHolder", "MusicHolderNightmare", "SpiderCellarMusicHolder" }) Fader(n).fadeUp = Fader(n).fadeDown = false;
        }
    }

    /// <summary>
    /// A music setting of 0 means on and 1 means off; a nightmare setting of 1 makes the nightmare
    /// holder the house's music. Both are written before the build.
    /// </summary>
    static Fixture Build(int music = 0, int nightmare = 0)
    {
        var f = new Fixture();
        var w = f.World = new World(2) { RethrowHookErrors = true };
        w.Settings.SetInt(SettingsKeys.musikOnOff, music);
        w.Settings.SetInt(SettingsKeys.NightMareOnOff, nightmare);
        w.BeginBuild();
        var b = new SceneBuilder(w);
        var cellar = b.Create("SpiderCellarGroup");
        var above = b.Create("CellarGroup");
        foreach (var n in new[] { "MusicHolder", "MusicHolderNightmare", "SpiderCellarMusicHolder", "HouseBackgroundSound" })
        {
            var o = w.CreateObject(n);
            var bg = o.AddComponent<BackgroundSound>();
            bg.audio = o.AddComponent<AudioSource>();
            // A few empty samples are enough, since the tests compare clips by name only.
            bg.HouseNoice = new AudioClip("houseAmbience", new float[64]);
            bg.SpiderNoice = new AudioClip("spiderCellarAmbience", new float[64]);
            bg.topVol = 0.3f; bg.fadeSpeed = 0.15f;
            bg.audio.Volume = n == "SpiderCellarMusicHolder" ? 0f : 0.3f;     // the house's music playing, the cellar's silent
        }
        foreach (var n in new[] { "KreldaHuntMusicHolder", "KreldaHuntMusicHolderNightmare" })
            w.CreateObject(n).AddComponent<FadeUpDownKreldaHunt>().Enabled = false;
        w.CreateObject("MomSpiderHuntMusic").AddComponent<AudioSource>();
        f.Mom = w.CreateObject("MomSpiderHeadParent");
        // A bare object without her behaviour: waking her means here that this object becomes
        // active.
        f.Mom.SetActive(false);
        // The set piece's objects the house makes elsewhere: the waking sound on her place, the volume by it.
        w.CreateObject("MomSound").SetActive(false);
        b.Trigger("StartCrawlMomTrigger", cellar.Transform, new(22, HouseBuilder.SpiderY + 2, 10), new(8, 4, 4)).SetActive(false);
        HouseBuilder.BuildSpiderCellarVolumes(b, cellar.Transform, above.Transform);
        HouseBuilder.BuildMomSetPiece(b, cellar.Transform, b.Create("HUDCanvas").Transform);
        f.Probe = b.Create("CheckResetFloor", null, Nowhere);
        // The box hangs from the probe's position down to 3.6 below it, so a probe placed at a
        // volume's centre overlaps that volume.
        b.Collider(f.Probe, new(0, -1.8f, 0), new(0.6f, 3.6f, 0.6f), trigger: true);
        f.Probe.AddComponent<PhysicsBody>().IsKinematic = true;
        f.Player = b.Create("Player", null, Nowhere, tag: "Player");
        f.Player.AddComponent<CharacterCapsule>();
        f.Links = new SmallSceneLinks(w);
        // Comes after every object it looks up by name has been made, and before the build ends.
        MomSpiderWiring.Wire(f.Links);
        f.Links.Finish();
        w.EndBuild();
        f.Run(0.1f);
        return f;
    }

    public static TheoryData<string, int, int, bool, string> FirstDescents => new()
    {
        // the house music that fades out with the music on; nothing fades with it off
        { "the stair's foot, music on", 0, 0, true, "MusicHolder" },
        { "the stair's foot, nightmare", 0, 1, true, "MusicHolderNightmare" },
        { "the stair's foot, music off", 1, 0, true, null },
        { "the lift's foot, music on", 0, 0, false, "MusicHolder" },
        { "the lift's foot, music off", 1, 0, false, null },
    };

    /// <summary>
    /// A row with null expects no fades and neither hunt holder told that the player is in the
    /// cellar, though she wakes all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstDescents))]
    public void The_first_step_into_the_cellar_wakes_her_and_turns_the_music(string _, int music, int nightmare, bool stair, string houseMusic)
    {
        var f = Build(music, nightmare);
        f.Feet(stair ? "StartMomSpiderTrigger" : "StartMomSpiderTrigger2");
        Assert.True(f.Mom.ActiveSelf);
        // The scare sound belongs to the stair; the lift wakes her without it.
        Assert.Equal(stair, f["MomScareSound"].ActiveSelf);
        Assert.Equal(houseMusic != null, f.Fader("SpiderCellarMusicHolder").fadeUp);
        Assert.Equal(houseMusic != null, f.InCellar);
        // Looks at both holders, so fading the wrong one fails as well.
        foreach (var n in new[] { "MusicHolder", "MusicHolderNightmare" })
            Assert.Equal(n == houseMusic, f.Fader(n).fadeDown);
    }

    [Theory]
    [InlineData("StartMomSpiderTrigger", false)]
    [InlineData("StartMomSpiderTrigger2", true)]
    public void Later_descents_bring_the_music_again_only_by_the_lift(string volume, bool musicAgain)
    {
        var f = Build();
        f.Feet(volume);
        f.Settle();
        // Put away by hand, so that her being active after the second entry shows that the volume
        // woke her again.
        f.Mom.SetActive(false);
        f.Feet(volume);
        Assert.True(f.Mom.ActiveSelf);
        // On the stair the later music is left to the volume at its top, which another test
        // covers; the lift has to bring it itself.
        Assert.Equal(musicAgain, f.Fader("SpiderCellarMusicHolder").fadeUp);
        Assert.Equal(musicAgain, f.Fader("MusicHolder").fadeDown);
    }

    [Fact]
    public void The_stairs_top_turns_the_house_music_out_and_after_the_first_scare_brings_her_and_her_cellars_music_at_once()
    {
        var f = Build();
        f.Feet("ChangeMusicSpidercellar");
        Assert.False(f.Mom.ActiveSelf);                               // the first time the foot of the stair wakes her
        Assert.False(f.Fader("SpiderCellarMusicHolder").fadeUp);
        Assert.True(f.Fader("MusicHolder").fadeDown);
        Assert.True(f.Fader("MusicHolderNightmare").fadeDown);
        Assert.True(f.InCellar);
        Assert.Equal("spiderCellarAmbience", f["HouseBackgroundSound"].GetComponent<AudioSource>().Clip.Name);
        Assert.True(f["PlaskTriggerSpiderCellar"].ActiveSelf);

        // The first wake-up at the foot is what lets the top of the stair bring her from then on.
        f.Feet("StartMomSpiderTrigger");
        f.Body("ChangeMusicFromSpidercellar");                        // back up
        Assert.False(f.Mom.ActiveSelf);
        Assert.True(f.Fader("MusicHolder").fadeUp);
        Assert.True(f.Fader("SpiderCellarMusicHolder").fadeDown);
        Assert.False(f["KreldaHuntMusicHolder"].GetComponent<FadeUpDownKreldaHunt>().playerSpiderCellar);
        Assert.Equal("houseAmbience", f["HouseBackgroundSound"].GetComponent<AudioSource>().Clip.Name);

        // Clears what the first descent and the way back set, so the fadeUp read below can only
        // come from this second descent.
        f.Settle();
        f.Feet("ChangeMusicSpidercellar");                            // down again
        Assert.True(f.Mom.ActiveSelf);
        Assert.True(f.Fader("SpiderCellarMusicHolder").fadeUp);
    }

    [Fact]
    public void The_lift_up_puts_her_away_and_the_body_not_the_feet_counts()
    {
        var f = Build();
        f.Feet("StartMomSpiderTrigger2");
        // The probe enters first and must change nothing; only then does the body, in the same
        // volume, put her away.
        f.Feet("ChangeMusicFromSpidercellarLift");
        Assert.True(f.Mom.ActiveSelf);                                // the probe below the feet is not the player
        f.Body("ChangeMusicFromSpidercellarLift");
        Assert.False(f.Mom.ActiveSelf);
    }

    [Fact]
    public void The_splash_sounds_once_a_descent()
    {
        var f = Build();
        // The top of the stair switches the splash volume on, so it has to be passed before the
        // body can set it off.
        f.Feet("ChangeMusicSpidercellar");
        var splash = f["PlaskTriggerSpiderCellar"];
        // Far longer than the 64 samples used elsewhere, so the voice is still active when the
        // list is searched.
        splash.GetComponent<PlaskTriggerSpiderCellar>().plaskljud = new AudioClip("plask", new float[44100]);
        f.Body("PlaskTriggerSpiderCellar");
        Assert.True(splash.GetComponent<PlaskTriggerSpiderCellar>().ljudSpelats);
        Assert.Contains(f.World.Audio.Voices, v => v.Active && v.IsOneShot && v.Source?.SceneObject == splash);
        // Hiding also clears the played flag, which lets the next descent sound the splash again.
        f.Run(PlaskTriggerSpiderCellar.HideAfter);
        Assert.False(splash.ActiveSelf);
        Assert.False(splash.GetComponent<PlaskTriggerSpiderCellar>().ljudSpelats);
        f.Feet("ChangeMusicSpidercellar");
        Assert.True(splash.ActiveSelf);
    }

    [Fact]
    public void By_her_place_the_hanging_spider_falls_dies_and_her_head_leaps_with_her_face_over_the_screen()
    {
        var f = Build();
        f["MomSound"].SetActive(true);                                // the book laid on her place
        // Built inactive, so it has to be switched on before the body enters it.
        f["StartCrawlMomTrigger"].SetActive(true);
        f.Body("StartCrawlMomTrigger");
        // Taken after Body has run its frames, so up to about 0.1 s after the fall itself; later
        // waits measured from it err on the long side.
        double fell = f.World.Time.Time;
        var crawl = f["MomCrawl"];
        Assert.True(crawl.ActiveSelf);
        Assert.False(f["MomHang"].ActiveSelf);
        Assert.False(f["StartCrawlMomTrigger"].ActiveSelf);
        f.Run(0.1f);
        Assert.True(crawl.GetComponent<AnimationPlayer>().IsPlaying("MomDie"));
        Assert.False(f["MomSound"].ActiveSelf);
        Assert.False(crawl.GetComponent<NavAgent>().Enabled);
        // Absent while she falls; it appears only after CarveAfter, once she lies in place.
        Assert.False(f["MomCrawlCarve"].ActiveSelf);
        f.Run(MomCrawl.CarveAfter);
        Assert.True(f["MomCrawlCarve"].ActiveSelf);

        var fly = f["MomFly"];
        var face = f["MomFaceScare"];
        // Stops in the frame the head appears, so the flash that follows is watched from its
        // start; the extra second only bounds the wait.
        for (float t = 0; t < StartMomHead.Delay + 1f && !fly.ActiveSelf; t += Dt) f.World.Frame(Dt);
        Assert.True(fly.ActiveSelf, "her head never leapt");
        bool flashed = false;
        // The face shows for less than the 0.3 s watched, so it is looked for in each frame and
        // must be gone again at the end.
        for (float t = 0; t < 0.3f; t += Dt) { f.World.Frame(Dt); flashed |= face.ActiveSelf; }
        Assert.True(flashed, "her face never flashed");
        Assert.False(face.ActiveSelf);
        Assert.True(fly.GetComponent<MomHead>().faceNot);
        f.Run(SelfDestructMomFly.Delay);
        Assert.True(fly.IsDestroyed);

        while (f.World.Time.Time - fell < MomCrawl.CarveAfter + MomCrawl.DyingSeconds + 0.1) f.World.Frame(Dt);
        // Checked after CarveAfter and DyingSeconds counted from the fall: the flat clip has taken
        // over and she is still there, until FlatSeconds more have passed.
        Assert.True(crawl.GetComponent<AnimationPlayer>().IsPlaying("MomPlatt"));
        Assert.False(crawl.IsDestroyed);
        f.Run(MomCrawl.FlatSeconds);
        Assert.True(crawl.IsDestroyed);
    }
}
