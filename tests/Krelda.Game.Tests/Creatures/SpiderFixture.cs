using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The attic spider's corner as the house builds it (den, hatch, nest, plate, zones, the spider) on a
/// bare floor, wired by the house's own creature wiring, with a player capsule that is put where a test wants
/// it, Krelda's record, the capture's flags and the hurt screen.</summary>
sealed class SpiderFixture
{
    public World World;
    public SmallSceneLinks Links;
    public SpiderControll Spider;
    public SceneObject Player;
    public PlayerCaught Caught;
    public EnemyAIKrelda Krelda;
    public KreldaRestart Restart;
    public ShootSpiderButton Button;

    public const float Dt = 1f / 60f;
    /// <summary>Where the player stands clear of every zone: west of the nest's room.</summary>
    public static readonly Vector3 Away = new(18f, HouseBuilder.AtticY, 5f);

    public SceneObject this[string name] => Links[name];

    public static SpiderFixture Build(int seed = 3)
    {
        var f = new SpiderFixture();
        var w = f.World = new World(seed) { RethrowHookErrors = true };
        w.BeginBuild();
        var b = new SceneBuilder(w);
        var attic = b.Create("Attic");
        b.SolidBox("Floor", attic.Transform, new Material(Color.White), new(18, HouseBuilder.AtticY - 0.2f, 12), new(40, 0.4f, 30));
        f.Player = w.CreateObject("Player");
        f.Player.Tag = "Player";
        f.Player.Layer = SceneValues.PlayerLayer;
        f.Player.AddComponent<CharacterCapsule>();
        f.Caught = f.Player.AddComponent<PlayerCaught>();
        f.Caught.Enabled = false;
        var krelda = w.CreateObject("KreldaParent");
        f.Krelda = krelda.AddComponent<EnemyAIKrelda>();
        f.Krelda.Enabled = false;
        var gc = w.CreateObject("GameController");
        f.Restart = gc.AddComponent<KreldaRestart>();
        gc.AddComponent<PlayerInBeartrap>();
        w.CreateObject("PlayerHukarSigButton").AddComponent<PlayerCrawl>().Enabled = false;
        HouseBuilder.BuildSpiderArea(b, attic.Transform, f.Player.Transform);
        f.Links = new SmallSceneLinks(w);
        CreaturesWiring.Wire(f.Links);
        f.Links.Finish();
        f.Spider = f["Spider"].GetComponent<SpiderControll>();
        f.Button = f["SpiderLuckaButton"].GetComponent<ShootSpiderButton>();
        f.PutPlayer(Away);
        w.EndBuild();
        f.Run(0.2f);
        return f;
    }

    public void PutPlayer(Vector3 feet) => Player.Transform.Position = feet + new Vector3(0, 1.02f, 0);

    public void Run(float seconds) { for (float t = 0; t < seconds; t += Dt) World.Frame(Dt); }

    /// <summary>Runs until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (float t = 0; t < maxSeconds; t += Dt)
        {
            if (done()) return true;
            World.Frame(Dt);
        }
        return done();
    }

    public Vector3 SpiderAt => Spider.Transform.Position;
    public bool Shown(string name) => this[name].ActiveSelf;
    public string SpiderState => this["SpiderModel"].GetComponent<AnimationStateMachine>().CurrentState;

    /// <summary>Steps into the nest's zone, then holds there or runs off (the spider chases from the den).</summary>
    public static readonly Vector3 InZone = new(29.5f, HouseBuilder.AtticY, 17f);
}
