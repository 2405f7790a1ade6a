/*
 * Loads the real house with chosen settings in a headless host and checks what the start of the
 * scene makes of them: the locks on the front door, the layout of the code note and battery, and
 * Krelda's absence in practice. It then follows an opened door into the end scene and on to the
 * menu, and checks the links of the end scene loaded by itself. Settings must be written before
 * the scene loads, since the house is laid out from them as it starts. Each test owns and disposes
 * its host, so no case sees another's state.
 */
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The front door of the real house and the end scene it leads to, headless.</summary>
public class FrontDoorScenarioTests
{
    static HeadlessHost Start(int diff, int twoLocks = 0, int randomNR = 0, int teddy = 0)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.Settings.SetInt(SettingsKeys.DiffData, diff);
        host.Settings.SetInt(SettingsKeys.twoLocksOnOff, twoLocks);
        host.Settings.SetInt(SettingsKeys.randomNR, randomNR);
        host.Settings.SetInt(SettingsKeys.teddyInPlace, teddy);
        host.LoadScene("Scene");
        // A "The house lacks" line in the log fails the test here with the whole log as its
        // message, before a later lookup can fail with less to go on.
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        return host;
    }

    /// <summary>
    /// Inactive objects are searched too, so a lock that is switched off can still be asked about.
    /// Single throws when the name is missing and also when two objects share it.
    /// </summary>
    static SceneObject Obj(HeadlessHost h, string name) => h.World.FindAllIncludingInactive(name).Single();

    [Theory]
    [InlineData(Difficulty.Easy, 0, false, false, false, false)]
    [InlineData(Difficulty.Normal, 0, true, false, false, false)]
    [InlineData(Difficulty.Normal, 1, true, true, true, false)]
    [InlineData(Difficulty.Hard, 0, true, true, false, false)]
    [InlineData(Difficulty.Extreme, 0, true, true, true, true)]
    public void The_house_puts_the_locks_of_the_difficulty_on_the_front_door(int diff, int option, bool code, bool battery, bool lever, bool grating)
    {
        using var host = Start(diff, option);
        // ActiveInHierarchy also counts the parents: a lock that is on under a parent that is off
        // is not on the door. For example, Normal with option 0 expects only ExtraLock, while
        // option 1 adds ExtraLockHard and ExtraLockExtreme.
        Assert.Equal(code, Obj(host, "ExtraLock").ActiveInHierarchy);
        Assert.Equal(battery, Obj(host, "ExtraLockHard").ActiveInHierarchy);
        Assert.Equal(lever, Obj(host, "ExtraLockExtreme").ActiveInHierarchy);
        Assert.Equal(grating, Obj(host, "GallerHole").ActiveInHierarchy);
        // The base locks are always there, shut.
        foreach (var name in new[] { "Planka1", "Planka2", "Hanglock", "BlueKabel", "BlueKabelCellar", "LampaDoor1", "LampaDoor2" })
            Assert.True(Obj(host, name).ActiveInHierarchy, name);
        Assert.Equal(HouseBuilder.LampShut, Obj(host, "LampaDoor1").GetComponent<MeshRenderer>().Material.Color);
        Assert.Equal(HouseBuilder.OldMomHome, Obj(host, "OldMom").Transform.Position);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void The_code_note_and_battery_lie_in_the_layout_the_game_plays(int storedBefore, int layout)
    {
        // The day cycle turns the stored layout on at the start; the door reads it after (4 is stored as 0: the fifth).
        using var host = Start(Difficulty.Hard, 1, storedBefore);
        // All five layouts are looked at, so a second note or battery left on fails as surely as a
        // missing one. A stored 2 must show L3 and hide L1, L2, L4 and L5.
        for (int l = 1; l <= 5; l++)
        {
            Assert.Equal(l == layout, Obj(host, $"padlockCode_L{l}").ActiveInHierarchy);
            Assert.Equal(l == layout, Obj(host, $"battery_L{l}").ActiveInHierarchy);
        }
    }

    [Fact]
    public void Practice_takes_Krelda_out_of_the_house()
    {
        using var host = Start(Difficulty.Practice);
        Assert.False(Obj(host, "KreldaParent").GetComponent<Collider>().Enabled);
        Assert.False(Obj(host, "KreldaBody").ActiveSelf);
    }

    [Theory]
    [InlineData(0, "cam1")]
    [InlineData(1, "cam2")]
    public void Through_the_front_door_into_the_end_scene_and_back_to_the_menu(int teddy, string cam)
    {
        using var host = Start(Difficulty.Normal, 0, 0, teddy);
        host.StepSeconds(23f);
        var door = host.Get<CheckExitDoor>("DayController");
        // The flags are set by hand instead of working each lock, and the door's own sequence is
        // started directly, so only what follows the opening is under test.
        door.lampa1ok = door.lampa2ok = door.planka1Bort = door.planka2Bort = door.hangLockBort = door.DpadlockBort = true;
        door.StartSequence(door.openExitdoor());
        // These checks must come before the scene changes, because they look up objects of the
        // house.
        host.StepSeconds(0.3f);
        Assert.False(host.Get<EnemyAIKrelda>("KreldaParent").Enabled);
        Assert.False(host.FindObject("JoystickParent").ActiveSelf);
        Assert.Equal(1f, host.Get<Image>("BlackScreen").GetAlpha(), 3);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "EndScene", maxSeconds: 5.5f));

        var end = host.Get<StartEndScene>("EndSceneController");
        Assert.True(end.playerWon);
        Assert.True(host.FindObject(cam).ActiveSelf);
        // An active camera object need not be the one in use, so the current camera is compared as
        // well.
        Assert.Same(host.FindObject(cam).GetComponent<Camera>(), Camera.Current(host.World));
        host.StepSeconds(3.5f);
        Assert.Equal(0f, end.blackScreen.GetAlpha(), 3);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "Menu", maxSeconds: 16f));
        // Only the row with teddy 1 proves a reset here; in the other row the value was 0 from the
        // start.
        Assert.Equal(0, host.Settings.GetInt(SettingsKeys.teddyInPlace));
    }

    [Fact]
    public void Every_link_of_the_end_scene_is_set()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 5);
        host.LoadScene("EndScene");
        var end = host.Get<StartEndScene>("EndSceneController");
        // GetFields without flags returns public fields, and the filter keeps those holding a
        // scene object or component, so a link added later is covered without touching the test.
        // Names are collected so that a failure lists every empty link at once.
        var empty = typeof(StartEndScene).GetFields()
            .Where(f => typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
            .Where(f => f.GetValue(end) == null).Select(f => f.Name).ToList();
        Assert.Empty(empty);
        Assert.NotNull(end.krelda1Anim.GetComponent<AnimationPlayer>().GetClip("KreldaMoveCamera"));
        Assert.NotNull(end.kreldaAnim.GetComponent<AnimationPlayer>().GetClip("idle"));
        Assert.NotNull(end.syrvinaTexture.GetComponent<MeshRenderer>());
        Assert.True(end.soundEffects.GetComponent<AudioSource>().PlayOnAwake);
    }
}
