using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The smallest scene the day cycle runs in, wired by the house's own wiring: what the house
/// authors and the day's tests look at (the title images under their holders, the black screen, Krelda's
/// eyes and agent, the start places, the teddy, the extra-day notice) is built here; every other object the
/// wiring asks for is a plain one.</summary>
sealed class DayFixture
{
    public World World;
    public SmallSceneLinks Links;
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

    public SceneObject this[string name] => Links[name];

    // Built switched off, as the house has them.
    static readonly string[] AuthoredOff =
    {
        "BloodOnBed", "BloodScreenDay4", "MomSpiderEyes", "Tavla", "TavelBitPlace1", "TavelBitPlace2", "TavelBitPlace3",
        "KreldaMessage", "BloodHanging", "Rats", "KnarrandeGolv", "KnarrandeGolvExtreme",
    };

    public static DayFixture Build(int seed = 7, Action<SettingsStore> settings = null, IAdvertisingService ads = null)
    {
        var f = new DayFixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        settings?.Invoke(w.Settings);
        if (ads != null) w.Ads = ads;
        w.BeginBuild();
        SceneObject O(string name, Transform parent = null) => w.CreateObject(name, parent);

        O("BlackScreen").AddComponent<Image>();
        foreach (var n in new[] { "Day1", "Day2", "Day3", "Day4", "Day5", "Day6", "Day5LastDay" })
            O(n, O(n + "Text").Transform).AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        foreach (var n in AuthoredOff) O(n).SetActive(false);
        var player = O("Player");
        player.Tag = "Player";
        f.Camera = O("Main Camera", player.Transform).AddComponent<Camera>();
        var krelda = O("KreldaParent");
        krelda.AddComponent<NavAgent>();
        O("KreldaEyes", krelda.Transform).AddComponent<MeshRenderer>().Material.Color = Color.Red;
        for (int i = 1; i <= 4; i++) O($"KreldaStartPos{i}").Transform.Position = new Vector3(i, 0, 0);
        O("SpiderMomStartPos").Transform.SetPositionAndRotation(new Vector3(0, -5, 3), MathUtil.Euler(0, 90, 0));
        O("TeddyPos").Transform.Position = new Vector3(5, 1, 5);
        var teddy = w.CreateTemplate("Teddy");
        teddy.Tag = "teddy";
        w.RegisterTemplate("Teddy", teddy);
        O("ExtraDayImage", O("PlayerGetExtraDay").Transform).AddComponent<Image>();
        O("JoystickKnob", O("Joystick", O("JoystickParent").Transform).Transform);

        var links = f.Links = new SmallSceneLinks(w);
        SceneWiring.Wire(links);
        f.Day = links["DayController"].GetComponent<StartNewDay>();
        f.Dead = links["GameController"].GetComponent<PlayerDead>();
        f.Controller = player.GetComponent<FpsControllerNew>();
        f.CamSteps = f.Camera.SceneObject.GetComponent<Footsteps>();
        f.Look = f.Camera.SceneObject.GetComponent<CameraFollowExample>();
        f.Ai = krelda.GetComponent<EnemyAIKrelda>();
        f.ExtraDayText = links["PlayerGetExtraDay"].GetComponent<KreldaGoneText>();
        f.HouseSound = links["HouseBackgroundSound"].GetComponent<BackgroundSound>();
        f.Sens = links["SensitivityHolder"].GetComponent<SaveSensitivityData>();
        f.Hunt = links["KreldaHuntMusicHolder"].GetComponent<FadeUpDownKreldaHunt>();
        f.HuntNightmare = links["KreldaHuntMusicHolderNightmare"].GetComponent<FadeUpDownKreldaHunt>();
        w.EndBuild();
        return f;
    }

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    /// <summary>The opening takes 5 + 2 + 2 + 1 + 11 s with the house's first fade speed of 0.5.</summary>
    public const float OpeningSeconds = 5f + 2f + 2f + 1f + 11f;

    public void RunOpening() => Run(OpeningSeconds + 0.5f);

    /// <summary>What endDay does once the house is reset: the new day runs on the starter's object.</summary>
    public Sequence StartNewDay() => Day.StartSequence(Day.newDay());

    public void AllPieces(bool on) { Day.tavelbit1 = Day.tavelbit2 = Day.tavelbit3 = Day.tavelbit4 = on; }
}
