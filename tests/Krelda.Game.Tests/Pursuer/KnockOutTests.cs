/*
 * Drives KreldaRestart through its public fields, either by calling its methods directly or by
 * stepping a small world at 60 frames a second. Fixture wires the restart to Krelda, her body and
 * four start points by hand, with the object creation between BeginBuild and EndBuild, and then
 * runs one frame. The stepped path is the one a knock-out takes: a fading body ends and starts one
 * of two timers, timerCount runs down, and the restart puts her back and clears her flags. The
 * notice test needs none of this and uses a bare world.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>Krelda's return after a knock-out: the countdown by weapon and difficulty, the start point that
/// avoids the player's floor, the body that fades first, the return at once when the player dies; the notice
/// by difficulty.</summary>
public class KnockOutReturnTests
{
    sealed class Fixture
    {
        public World World;
        public KreldaRestart Restart;
        public EnemyAIKrelda Ai;
        public SceneObject Krelda, Body;
        /// <summary>
        /// Index 0 holds start point 1, so a draw of n is compared with Starts[n - 1]. The
        /// positions all differ, which lets a test tell the points apart by position alone.
        /// </summary>
        public readonly Vector3[] Starts = { new(6, -5, 6), new(18, 5, 18), new(28, 0, 3), new(-16, 0, 12) };

        public Fixture(int difficulty = 0)
        {
            World = new World(9) { RethrowHookErrors = true };
            World.Settings.SetInt(SettingsKeys.DiffData, difficulty);
            World.BeginBuild();
            var gc = World.CreateObject("GameController");
            Restart = gc.AddComponent<KreldaRestart>();
            Krelda = World.CreateObject("KreldaParent");
            Ai = Krelda.AddComponent<EnemyAIKrelda>();
            // Her own behaviour is switched off so that stepping the world shows what the restart
            // does to her, not what her hunting does.
            Ai.Enabled = false;
            Body = World.CreateObject("KreldaBody", Krelda.Transform);
            Restart.Krelda = Krelda;
            Restart.KreldaBody = Body;
            Restart.KreldaEyeLock = World.CreateObject("KreldaEyeLock");
            var pts = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                pts[i] = World.CreateObject($"KreldaStartPos{i + 1}").Transform;
                pts[i].Position = Starts[i];
            }
            (Restart.KreldaStartPos1, Restart.KreldaStartPos2, Restart.KreldaStartPos3, Restart.KreldaStartPos4) = (pts[0], pts[1], pts[2], pts[3]);
            World.EndBuild();
            World.Frame(1 / 60f);
        }

        public void Step(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f); }
    }

    /// <summary>
    /// The starting 7 is a marker that none of the real countdowns uses. Difficulties 0 to 3
    /// replace it; 4 and -1 have no countdown of their own, so both methods leave timerCount as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, 60f)]
    [InlineData(1, 90f, 120f)]
    [InlineData(2, 0f, 30f)]
    [InlineData(3, 0f, 15f)]
    [InlineData(4, 7f, 7f)]
    [InlineData(-1, 7f, 7f)]
    public void The_return_countdown_goes_by_weapon_and_difficulty(int difficulty, float down, float shot)
    {
        var f = new Fixture(difficulty);
        f.Restart.timerCount = 7f;
        f.Restart.setTime();
        Assert.Equal(down, f.Restart.timerCount);
        f.Restart.timerCount = 7f;
        f.Restart.setTime2();
        Assert.Equal(shot, f.Restart.timerCount);
    }

    /// <summary>
    /// A draw gives its own point unless the player is on that point's floor; then the next one is
    /// used, and 4 wraps round to 1. With draw 4 and playerFloor_SideHouse set, the answer is point
    /// 1 at (6, -5, 6).
    /// </summary>
    public static TheoryData<int, string, int> Points => new()
    {
        { 1, null, 1 }, { 1, "playerFloor_Cellar", 2 },
        { 2, null, 2 }, { 2, "playerFloor_2", 3 },
        { 3, null, 3 }, { 3, "playerFloor_1", 4 },
        { 4, null, 4 }, { 4, "playerFloor_SideHouse", 1 },
    };

    [Theory, MemberData(nameof(Points))]
    public void The_start_point_gives_way_when_the_player_is_on_its_floor(int draw, string playerFloor, int expected)
    {
        var f = new Fixture();
        // All four floors are cleared first, so a row without a floor really means that none is
        // occupied, whatever the fields start as.
        f.Restart.playerFloor_1 = f.Restart.playerFloor_2 = f.Restart.playerFloor_Cellar = f.Restart.playerFloor_SideHouse = false;
        // The field is found by its name in the row, so renaming it breaks this at run time and
        // not at compile time.
        if (playerFloor != null) typeof(KreldaRestart).GetField(playerFloor)!.SetValue(f.Restart, true);
        Assert.Equal(f.Starts[expected - 1], f.Restart.StartPointFor(draw).Position);
    }

    [Fact]
    public void She_comes_back_with_every_knock_out_cleared_when_the_countdown_ends()
    {
        var f = new Fixture();
        f.Ai.hitByArrow = f.Ai.ragdollSpawn = f.Ai.huntPlayer = f.Ai.hitByPepper = true;
        f.Krelda.Tag = "Untagged";
        f.Body.SetActive(false);
        f.Restart.timerCount = 1f;
        f.Restart.startTimer = true;
        // The one-second countdown is looked at from both sides: after 0.9 seconds the body is
        // still hidden, after 1.1 she must be back.
        f.Step(0.9f);
        Assert.False(f.Body.ActiveSelf);
        f.Step(0.2f);
        Assert.False(f.Restart.startTimer);
        Assert.True(f.Body.ActiveSelf && f.Krelda.ActiveSelf);
        // The point is drawn at random, so only membership of the four can be checked.
        Assert.Contains(f.Krelda.Transform.Position, f.Starts);
        Assert.InRange(f.Restart.RandomNR, 1, 4);
        Assert.False(f.Ai.hitByArrow || f.Ai.ragdollSpawn || f.Ai.huntPlayer || f.Ai.hitByPepper);
        Assert.True(f.Ai.waypointStop);
        Assert.Equal("krelda", f.Krelda.Tag);
    }

    [Theory]
    [InlineData("playerDead")]
    [InlineData("playerFallDead")]
    public void She_comes_back_at_once_when_the_player_dies(string flag)
    {
        var f = new Fixture();
        f.Ai.hitByGun = f.Ai.ragdollSpawn = true;
        // Far more than the two frames stepped below, so only the death flag can end this wait.
        // The flag is used up in the process, or it would cut the next countdown short as well.
        f.Restart.timerCount = 100f;
        f.Restart.startTimer2 = true;
        typeof(KreldaRestart).GetField(flag)!.SetValue(f.Restart, true);
        f.Step(2 / 60f);
        Assert.False(f.Restart.startTimer2);
        Assert.False(f.Ai.hitByGun);
        Assert.False(f.Restart.playerDead || f.Restart.playerFallDead);
    }

    [Theory]
    [InlineData(false, 0, 30f)]
    [InlineData(true, 0, 60f)]
    [InlineData(true, 3, 15f)]
    public void A_body_fades_then_starts_her_countdown(bool shot, int difficulty, float countdown)
    {
        var f = new Fixture(difficulty);
        var t = f.World.CreateTemplate("Body");
        var fade = shot ? t.AddComponent<RagdollShotFade>() : t.AddComponent<RagdollFade>();
        var dress = f.World.CreateObject("Dress", t.Transform);
        dress.AddComponent<MeshRenderer>().Material = new Material(new Color(0.1f, 0.1f, 0.1f, 1f));
        fade.ragdollTexture = fade.rend = dress;
        var body = f.World.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        var mat = body.Transform.Find("Dress")!.SceneObject.GetComponent<MeshRenderer>().Material;
        f.Step(2f);
        Assert.Contains("Transparent", mat.Shader);
        // The alpha falls by about 0.2 a second, so two seconds take it from 1 to about 0.6.
        Assert.InRange(mat.Color.A, 0.55f, 0.65f);
        // The fade is over after five seconds, and this step ends at 5.1. The countdown has
        // therefore run for at most 0.1 seconds, which is the margin in the last check.
        f.Step(3.1f);
        Assert.True(body.IsDestroyed);
        // A shot body starts startTimer2 and the other kind startTimer; the one not in use must
        // stay off.
        Assert.Equal(shot, f.Restart.startTimer2);
        Assert.Equal(!shot, f.Restart.startTimer);
        Assert.InRange(f.Restart.timerCount, countdown - 0.1f, countdown);
    }

    [Theory]
    [InlineData(0, false, "kreldaGoneNormalText1")]
    [InlineData(0, true, "kreldaGoneNormalShotText")]
    [InlineData(1, false, "kreldaGoneEasyText1")]
    [InlineData(2, true, "kreldaGoneHardShotText")]
    [InlineData(3, false, "kreldaGoneExtremeText1")]
    [InlineData(5, true, "kreldaGoneExtremeShotText")]
    [InlineData(4, false, null)]
    [InlineData(4, true, null)]
    public void The_notice_goes_by_difficulty(int difficulty, bool shot, string notice)
    {
        var ai = new World(1).CreateObject("K").AddComponent<EnemyAIKrelda>();
        // Gives each notice field an object with the field's own name, so the name that GoneNotice
        // returns tells which field it picked. Difficulty 4 picks none and gives null, while 5 is
        // treated like 3.
        foreach (var field in typeof(EnemyAIKrelda).GetFields().Where(x => x.Name.StartsWith("kreldaGone")))
            field.SetValue(ai, ai.World.CreateObject(field.Name));
        Assert.Equal(notice, ai.GoneNotice(difficulty, shot)?.Name);
    }
}
