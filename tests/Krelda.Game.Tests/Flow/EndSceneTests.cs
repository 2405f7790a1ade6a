/*
 * Plays the end scene in a World and checks which ending StartEndScene picks from the stored teddy
 * and difficulty, when its events fall, and how it hands over to the menu. Build stores the
 * settings and loads "EndScene"; the load calls Populate, which makes the objects and points the
 * Fixture at them. A test then advances the world with Run and reads the state around the moment
 * it is about. Settings outlive a scene load, so one ending can affect the next.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class EndSceneTests
{
    sealed class Fixture
    {
        public World World;
        public StartEndScene End;
        public readonly Dictionary<string, SceneObject> Objects = new();
        public SceneObject this[string name] => Objects[name];
        public MeshRenderer Ghost => this["Syrvina"].GetComponent<MeshRenderer>();

        /// <summary>
        /// Steps in frames of 0.05 s. The 1e-4 margin absorbs rounding in the summed t: Run(0.2f)
        /// gives four frames, where a sum landing just under 0.2 would otherwise give a fifth.
        /// </summary>
        public void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 0.05f) World.Frame(0.05f); }
    }

    /// <summary>
    /// Names the ending test checks one by one. Each must also be made in Populate, or the
    /// Fixture's indexer throws; a name used in Endings but absent here would go unchecked.
    /// </summary>
    static readonly string[] Shown = { "krelda1", "krelda2", "krelda2Gone", "krelda3Home", "KreldaGoneTeddy", "teddy", "cam1", "cam2", "theEndText1", "theEndText2" };

    /// <summary>The end scene with every figure, camera and text as a plain object, built from the stored
    /// settings of <paramref name="world"/> (a world of its own when none is given).</summary>
    static Fixture Build(int diff, int teddyInPlace, World world = null)
    {
        var f = new Fixture();
        var w = f.World = world ?? new World(5) { RethrowHookErrors = true };
        if (world == null)
        {
            w.Scenes.Register(StartEndScene.MenuSceneName, mw => mw.CreateObject("MenuMark"));
            w.Scenes.Register("EndScene", ew => Populate(f, ew));
        }
        // Both settings go in before the load, because the tests read the chosen ending as soon as
        // LoadScene returns, with no frame run in between.
        w.Settings.SetInt(SettingsKeys.DiffData, diff);
        w.Settings.SetInt(SettingsKeys.teddyInPlace, teddyInPlace);
        w.LoadScene("EndScene");
        return f;
    }

    static void Populate(Fixture f, World w)
    {
        f.World = w;
        // A second load of EndScene runs this again on the same Fixture, so the names have to be
        // rebound to the new objects.
        f.Objects.Clear();
        SceneObject O(string name, bool active)
        {
            var o = w.CreateObject(name);
            o.SetActive(active);
            f.Objects[name] = o;
            return o;
        }
        var e = f.End = w.CreateObject("EndSceneController").AddComponent<StartEndScene>();
        var black = w.CreateObject("BlackScreen").AddComponent<Image>();
        black.Opacity = 1f;
        e.blackScreen = black;
        // krelda2Gone is the one figure built switched on; the Practice ending with the teddy
        // expects it off, so there the scene has to hide it itself.
        e.krelda1 = O("krelda1", false); e.krelda2 = O("krelda2", false); e.krelda2Gone = O("krelda2Gone", true);
        e.krelda3Home = O("krelda3Home", false); e.KreldaGoneTeddy = O("KreldaGoneTeddy", false); e.teddy = O("teddy", false);
        e.cam1 = O("cam1", false); e.cam2 = O("cam2", false);
        e.theEndText1 = O("theEndText1", false); e.theEndText2 = O("theEndText2", false);
        e.soundEffects = O("soundEffects", false);
        e.krelda1Anim = O("krelda1Anim", true);
        e.krelda1Anim.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("KreldaMoveCamera", 4f).Move("", 0, 0, 0, 0).Move("", 4, 0, 0, 5));
        e.kreldaAnim = O("kreldaAnim", true);
        e.kreldaAnim.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create("idle", 2f).Move("", 0, 0, 0, 0).Move("", 2, 0, 0.1f, 0).Looping());
        e.syrvinaTexture = O("Syrvina", true);
        e.syrvinaTexture.AddComponent<MeshRenderer>().Material = new Material(new Color(1, 1, 1, 1), "Transparent");
        e.fadeSpeed = 0.5f;
    }

    // teddy in the cradle, difficulty, shown at the start, ending time in seconds
    public static TheoryData<int, int, string[], float> Endings => new()
    {
        { 0, Difficulty.Normal, ["krelda1", "krelda2Gone", "cam1", "theEndText1"], 17f },
        { 0, Difficulty.Practice, ["krelda2Gone", "krelda3Home", "cam1", "theEndText2"], 22f },
        { 1, Difficulty.Hard, ["krelda2", "krelda2Gone", "teddy", "cam2", "theEndText1"], 17f },
        { 1, Difficulty.Practice, ["krelda2", "KreldaGoneTeddy", "krelda3Home", "cam2", "theEndText2"], 23f },
    };

    [Theory, MemberData(nameof(Endings))]
    public void The_teddy_chooses_the_ending_and_both_end_in_the_menu(int teddy, int diff, string[] shown, float length)
    {
        var f = Build(diff, teddy);
        Assert.True(f.End.playerWon);
        // Compares both ways: a listed object that is off fails, and so does an unlisted one that
        // is on.
        foreach (var name in Shown) Assert.True(shown.Contains(name) == f[name].ActiveSelf, $"{name} shown: {f[name].ActiveSelf}");
        f.Run(3f);
        Assert.Equal(0f, f.End.blackScreen.GetAlpha(), 3);

        // Brings the clock to 0.2 s before the end: for 17 s, 3 + 13.8 = 16.8, with the scene
        // still loaded and the screen black again.
        f.Run(length - 3f - 0.2f);
        Assert.Equal("EndScene", f.World.CurrentScene);
        Assert.Equal(1f, f.End.blackScreen.GetAlpha(), 3);
        f.World.Time.TimeScale = 0.5f;      // whatever the scale, the menu gets it back at 1
        // Even if the half scale turns these 0.8 s into 0.4 s of game time, the clock passes the
        // end: 16.8 + 0.4 = 17.2.
        f.Run(0.8f);
        Assert.Equal(StartEndScene.MenuSceneName, f.World.CurrentScene);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0, f.World.Settings.GetInt(SettingsKeys.teddyInPlace));
    }

    [Fact]
    public void Krelda_comes_for_the_camera_after_nine_seconds_and_screams_a_second_later()
    {
        var f = Build(Difficulty.Normal, 0);
        f.Run(8.9f);
        Assert.False(f["krelda1Anim"].GetComponent<AnimationPlayer>().IsPlaying("KreldaMoveCamera"));
        f.Run(0.2f);
        Assert.True(f["krelda1Anim"].GetComponent<AnimationPlayer>().IsPlaying("KreldaMoveCamera"));
        Assert.True(f["kreldaAnim"].GetComponent<AnimationPlayer>().IsPlaying("idle"));
        Assert.False(f["soundEffects"].ActiveSelf);
        f.Run(1f);
        Assert.True(f["soundEffects"].ActiveSelf);
    }

    [Fact]
    public void In_practice_nobody_comes_for_the_camera()
    {
        var f = Build(Difficulty.Practice, 0);
        // 20 s is well past the moments Krelda would come and scream, but short of this ending's
        // 22 s, so the end scene is still the one being read.
        f.Run(20f);
        Assert.False(f["krelda1Anim"].GetComponent<AnimationPlayer>().IsPlaying("KreldaMoveCamera"));
        Assert.False(f["soundEffects"].ActiveSelf);
    }

    [Fact]
    public void The_ghost_fades_from_seven_seconds_on_at_its_rate_and_the_teddy_is_cleared_three_seconds_later()
    {
        var f = Build(Difficulty.Normal, 1);
        f.Run(6.9f);
        Assert.Equal(1f, f.Ghost.Material.Color.A);
        Assert.False(f.End.syrvinaFade);
        f.Run(0.2f);
        Assert.True(f.End.syrvinaFade);
        float a0 = f.Ghost.Material.Color.A;
        f.Run(2f);
        // 0.3 × fadeSpeed (0.5) per second
        Assert.Equal(a0 - 0.3f, f.Ghost.Material.Color.A, 2);
        // The clock is at 9.1 s here and at 10.1 s after the next run, on either side of the
        // clearing at 10 s.
        Assert.Equal(1, f.World.Settings.GetInt(SettingsKeys.teddyInPlace));
        f.Run(1f);
        Assert.Equal(0, f.World.Settings.GetInt(SettingsKeys.teddyInPlace));
    }

    [Fact]
    public void After_a_win_with_the_teddy_the_next_win_without_it_plays_the_first_ending()
    {
        var f = Build(Difficulty.Normal, 1);
        Assert.True(f["cam2"].ActiveSelf);
        f.Run(17.5f);
        Assert.Equal(StartEndScene.MenuSceneName, f.World.CurrentScene);
        // The test writes no setting in between: the ending itself cleared the teddy, and this
        // load reads that 0.
        f.World.LoadScene("EndScene");
        Assert.True(f["cam1"].ActiveSelf);
        Assert.False(f["cam2"].ActiveSelf);
    }

    [Fact]
    public void The_first_ending_leaves_the_teddy_stored()
    {
        var world = new World(2) { RethrowHookErrors = true };
        // This Fixture gets its World from Populate, so the scene must load before Run is called.
        var f = new Fixture();
        world.Scenes.Register(StartEndScene.MenuSceneName, mw => mw.CreateObject("MenuMark"));
        world.Scenes.Register("EndScene", ew => Populate(f, ew));
        world.Settings.SetInt(SettingsKeys.teddyInPlace, 2);    // not 1: the first ending, which clears nothing
        world.LoadScene("EndScene");
        Assert.True(f["cam1"].ActiveSelf);
        f.Run(17.5f);
        Assert.Equal(StartEndScene.MenuSceneName, world.CurrentScene);
        Assert.Equal(2, world.Settings.GetInt(SettingsKeys.teddyInPlace));
    }
}
