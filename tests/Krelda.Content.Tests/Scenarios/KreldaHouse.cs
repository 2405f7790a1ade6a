using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The real house after the day-one wake-up, with Krelda's record, eyes and agent at hand.</summary>
sealed class KreldaHouse : IDisposable
{
    public const float Opening = 22f;

    public readonly HeadlessHost Host;
    public readonly EnemyAIKrelda Ai;
    public readonly EnemyEye Eye;
    public readonly NavAgent Agent;
    public readonly SceneObject Krelda, Player;

    KreldaHouse(HeadlessHost host)
    {
        Host = host;
        Krelda = host.FindObject("KreldaParent");
        Ai = Krelda.GetComponent<EnemyAIKrelda>();
        Agent = Krelda.GetComponent<NavAgent>();
        Eye = host.Get<EnemyEye>("KreldaEyePoint");
        Player = host.FindObject("Player");
    }

    public static KreldaHouse Start(int seed = 5, int difficulty = 0, int layout = 0)
    {
        var host = new HeadlessHost(GameContent.Register, seed);
        host.Settings.SetInt(SettingsKeys.DiffData, difficulty);
        if (layout > 0) host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening);
        var k = new KreldaHouse(host);
        Assert.True(k.Ai.Enabled && k.Agent.Enabled, "the wake-up enables her");
        k.Calm();
        return k;
    }

    public World World => Host.World;
    public float Now => (float)Host.Time;

    /// <summary>The player out of play (as under a bed): her sight lines find nothing to look at.</summary>
    public void HidePlayer() => Player.SetActive(false);

    /// <summary>Each test starts from her rounds: the player, who may have met her on getting up, is taken out
    /// of play and whatever she had begun (a hunt, a strike, a search) is cleared as the end of a day clears it.</summary>
    public void Calm()
    {
        HidePlayer();
        var a = Ai;
        a.seePlayer = a.kreldaIsFollow = a.huntPlayer = a.seePlayerTimer = a.playerGetCaught = a.attackingPlayer = false;
        a.playerNearKrelda = a.KreldaGonnaSmack = a.kreldaHearObject = a.startTimerSearch = a.KreldaSearching = false;
        a.timerSearch = a.timerSee = a.beforeHitTimer = 0f;
        a.waypointStop = false;
        a.waypointStart = true;
        var caught = Player.GetComponent<PlayerCaught>();
        caught.kreldaTakePlayer = caught.startFOV = false;
        Host.Get<FadeUpDownKreldaHunt>("KreldaHuntMusicHolder").startFade = false;
        foreach (var name in new[] { NoiseMarker.Current, NoiseMarker.Old })
            foreach (var m in World.FindAllIncludingInactive(name).ToList()) World.Destroy(m);
        a.number = World.Random.Range(1, 33);
        a.newNav();
        Host.Step(1);
    }

    /// <summary>The player standing at <paramref name="feet"/> (back in play if hidden).</summary>
    public void PutPlayer(Vector3 feet)
    {
        Player.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        if (!Player.ActiveSelf) Player.SetActive(true);
    }

    /// <summary>Krelda standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public void PutKrelda(Vector3 feet, float yaw)
    {
        Krelda.Transform.Position = feet;
        Krelda.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    /// <summary>Sends her to patrol point <paramref name="k"/> as her own choice would.</summary>
    public void SendTo(int k)
    {
        Ai.number = 2 * k;
        Ai.newNav();
    }

    /// <summary>The patrol point farthest from where she stands.</summary>
    public int FarthestPoint()
    {
        var here = Krelda.Transform.Position;
        return Enumerable.Range(1, 16).OrderByDescending(i => Vector3.Distance(here, Host.FindObject("Nav" + i).Transform.Position)).First();
    }

    /// <summary>She neither walks nor hunts on: every speed she may be given is 0.</summary>
    public void RootKrelda()
    {
        Ai.walkSpeed = Ai.kreldasFollowSpeed = 0f;
        Agent.Speed = 0f;
    }

    public SceneObject Door(string name) => Host.FindObject(name);
    public AnimationPlayer DoorClips(string name) => Door(name).GetComponent<AnimationPlayer>();

    public bool OnWalkGrid(Vector3 p) => World.Navigation.IsWalkable(p) || World.Navigation.SamplePosition(p, out _, 0.4f);

    public void Dispose() => Host.Dispose();
}
