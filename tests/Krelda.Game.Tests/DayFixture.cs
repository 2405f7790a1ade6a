using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The smallest game scene the day cycle runs in: every link of StartNewDay set to a plain object,
/// the player, Krelda with her (disabled) behaviour and agent, the title images and the end-scene holder.</summary>
sealed class DayFixture
{
    public World World;
    public StartNewDay Day;
    public FpsControllerNew Controller;
    public Footsteps CamSteps;
    public PlayerDead Dead;
    public EnemyAIKrelda Ai;
    public KreldaGoneText ExtraDayText;
    public BackgroundSound HouseSound;
    public FadeUpDownKreldaHunt Hunt, HuntNightmare;
    public Camera Camera;
    public CameraFollowExample Look;
    public SaveSensitivityData Sens;
    public readonly Dictionary<string, SceneObject> Objects = new();

    public SceneObject this[string name] => Objects[name];

    public static DayFixture Build(int seed = 7, Action<SettingsStore> settings = null, IAdvertisingService ads = null)
    {
        var f = new DayFixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        settings?.Invoke(w.Settings);
        if (ads != null) w.Ads = ads;
        w.BeginBuild();
        SceneObject O(string name, bool active = true, Transform parent = null)
        {
            var o = w.CreateObject(name, parent);
            if (!active) o.SetActive(false);
            f.Objects[name] = o;
            return o;
        }
        Image Title(string name)
        {
            var holder = O(name + "Text");
            var img = holder.AddComponent<Image>();
            img.Color = Color.White.WithAlpha(0f);
            return img;
        }

        var controllerObj = O("GameController");
        var day = controllerObj.AddComponent<StartNewDay>();
        f.Day = day;
        f.Dead = controllerObj.AddComponent<PlayerDead>();
        day.gameController = controllerObj;
        day.fadeTextSpeed = 0.5f;
        day.blackScreenTexture = O("blackScreen").AddComponent<Image>();
        day.bloodOnBed = O("bloodOnBed", false);
        day.bloodscreenDay4 = O("bloodscreenDay4", false);
        day.day1 = Title("day1"); day.day2 = Title("day2"); day.day3 = Title("day3"); day.day4 = Title("day4");
        day.day5 = Title("day5"); day.day6 = Title("day6"); day.day5LastDay = Title("day5LastDay");
        day.day1Text = f["day1Text"]; day.day2Text = f["day2Text"]; day.day3Text = f["day3Text"]; day.day4Text = f["day4Text"];
        day.day5Text = f["day5Text"]; day.day6Text = f["day6Text"]; day.day5LastDayText = f["day5LastDayText"];
        day.animationHolder = O("animationHolder");
        day.playerInBed = O("playerInBed");
        var player = O("Player", false);
        player.Tag = "Player";
        f.Controller = player.AddComponent<FpsControllerNew>();
        player.AddComponent<PlayerCaught>();
        day.Player = player;
        var cam = O("Main Camera", true, player.Transform);
        f.CamSteps = cam.AddComponent<Footsteps>();
        f.Camera = cam.AddComponent<Camera>();
        f.Look = cam.AddComponent<CameraFollowExample>();
        f.Look.Enabled = false;
        day.playerCam = cam.Transform;
        day.clipPlaneHolder = cam;
        day.joystick = O("joystick", false);
        day.crouchButtonParent = O("crouchButtonParent", false);
        day.crouchButton = O("crouchButton", false);
        day.optionButton = O("optionButton", false);
        day.allBedButtons = O("allBedButtons", false);
        day.mittPrick = O("mittPrick", false);
        var krelda = O("Krelda");
        f.Ai = krelda.AddComponent<EnemyAIKrelda>();
        f.Ai.Enabled = false;
        krelda.AddComponent<NavAgent>().Enabled = false;
        day.Krelda = krelda;
        var eyes = O("KreldaEyeColor", true, krelda.Transform);
        eyes.AddComponent<MeshRenderer>().Material.Color = Color.Red;
        day.KreldaEyeColor = eyes;
        var mom = O("SpiderMom");
        mom.AddComponent<MomSpiderHead>().Enabled = false;
        day.SpiderMom = mom;
        day.SpiderMomEyes = O("SpiderMomEyes", false);
        day.KreldaStartPos1 = O("KreldaStartPos1").Transform; day.KreldaStartPos1.Position = new Vector3(1, 0, 0);
        day.KreldaStartPos2 = O("KreldaStartPos2").Transform; day.KreldaStartPos2.Position = new Vector3(2, 0, 0);
        day.KreldaStartPos3 = O("KreldaStartPos3").Transform; day.KreldaStartPos3.Position = new Vector3(3, 0, 0);
        day.KreldaStartPos4 = O("KreldaStartPos4").Transform; day.KreldaStartPos4.Position = new Vector3(4, 0, 0);
        day.SpiderMomStartPos = O("SpiderMomStartPos").Transform;
        day.SpiderMomStartPos.SetPositionAndRotation(new Vector3(0, -5, 3), MathUtil.Euler(0, 90, 0));
        day.soundHolder = O("soundHolder");
        day.soundHolder.AddComponent<AudioSource>();
        day.soundHolder.AddComponent<SoundEffectsPlayerInBed>();
        day.soundHolder2 = O("soundHolder2");
        var bgSource = day.soundHolder2.AddComponent<AudioSource>();
        f.HouseSound = day.soundHolder2.AddComponent<BackgroundSound>();
        f.HouseSound.audio = bgSource;
        bgSource.Volume = 0f;
        f.HouseSound.topVol = 0.5f;
        f.HouseSound.fadeSpeed = 0.1f;
        day.musicHolder = O("musicHolder", false);
        day.musicHolderNightmare = O("musicHolderNightmare", false);
        day.kliverUrBedLjud = O("kliverUrBedLjud", false);
        day.KnarrandeGolv = O("KnarrandeGolv", false);
        day.KnarrandeGolvExtreme = O("KnarrandeGolvExtreme", false);
        day.savedValue = O("savedValue");
        f.Sens = day.savedValue.AddComponent<SaveSensitivityData>();
        f.Look.senseHolder = day.savedValue;
        foreach (var n in PlacementLayout.Groups.SelectMany(g => g)) O(n, false);
        day.OP1 = f["OP1"]; day.OP1_2 = f["OP1_2"]; day.OP1_3 = f["OP1_3"]; day.OP1_4 = f["OP1_4"]; day.OP1_5 = f["OP1_5"]; day.OP1_6 = f["OP1_6"]; day.OP1_7 = f["OP1_7"];
        day.OP2 = f["OP2"]; day.OP2_2 = f["OP2_2"]; day.OP2_3 = f["OP2_3"]; day.OP2_4 = f["OP2_4"]; day.OP2_5 = f["OP2_5"];
        day.OP3 = f["OP3"]; day.OP3_2 = f["OP3_2"]; day.OP3_3 = f["OP3_3"]; day.OP3_4 = f["OP3_4"]; day.OP3_5 = f["OP3_5"]; day.OP3_6 = f["OP3_6"];
        day.OP4 = f["OP4"]; day.OP4_2 = f["OP4_2"]; day.OP4_3 = f["OP4_3"]; day.OP4_4 = f["OP4_4"]; day.OP4_5 = f["OP4_5"]; day.OP4_6 = f["OP4_6"]; day.OP4_7 = f["OP4_7"];
        day.OP5 = f["OP5"]; day.OP5_2 = f["OP5_2"]; day.OP5_3 = f["OP5_3"]; day.OP5_4 = f["OP5_4"]; day.OP5_5 = f["OP5_5"]; day.OP5_6 = f["OP5_6"]; day.OP5_7 = f["OP5_7"];
        day.tavla = O("tavla", false);
        var extra = O("playerGetExtraDay");
        f.ExtraDayText = extra.AddComponent<KreldaGoneText>();
        f.ExtraDayText.text = O("extraDayImage").AddComponent<Image>();
        f.ExtraDayText.text.Enabled = false;
        day.playerGetExtraDay = extra;
        day.tavelBitPlace1 = O("tavelBitPlace1", false);
        day.tavelBitPlace2 = O("tavelBitPlace2", false);
        day.tavelBitPlace3 = O("tavelBitPlace3", false);
        var teddy = w.CreateTemplate("Teddy");
        teddy.Tag = "teddy";
        day.Teddy = teddy;
        day.TeddyPos = O("TeddyPos").Transform;
        day.TeddyPos.Position = new Vector3(5, 1, 5);
        day.KreldaMessage = O("KreldaMessage", false);
        day.bloodHanging = O("bloodHanging", false);
        day.rats = O("rats", false);
        day.gallercollider = O("gallercollider");
        day.MomCrawl = O("MomCrawl");
        day.kreldaHuntMusicHolder = O("kreldaHuntMusicHolder");
        f.Hunt = day.kreldaHuntMusicHolder.AddComponent<FadeUpDownKreldaHunt>();
        day.kreldaHuntMusicHolderNightmare = O("kreldaHuntMusicHolderNightmare");
        f.HuntNightmare = day.kreldaHuntMusicHolderNightmare.AddComponent<FadeUpDownKreldaHunt>();
        w.EndBuild();
        return f;
    }

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    /// <summary>The opening takes 5 + 2 + 2 + 1 + 11 s with the fixture's first fade speed of 0.5.</summary>
    public const float OpeningSeconds = 5f + 2f + 2f + 1f + 11f;

    public void RunOpening() => Run(OpeningSeconds + 0.5f);

    /// <summary>What endDay does once the house is reset: the new day runs on the starter's object.</summary>
    public Sequence StartNewDay() => Day.StartSequence(Day.newDay());

    public void AllPieces(bool on) { Day.tavelbit1 = Day.tavelbit2 = Day.tavelbit3 = Day.tavelbit4 = on; }
}
