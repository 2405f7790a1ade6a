using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Krelda's return after a knock-out (on "GameController"): once her body has faded, a countdown by weapon and
/// difficulty, then she comes back at one of four start points, never the one on the player's floor. She comes
/// back at once when the player dies meanwhile.
/// </summary>
public class KreldaRestart : Behaviour
{
    public SceneObject Krelda;
    public SceneObject KreldaBody;
    public SceneObject KreldaEyeLock;
    public Transform KreldaStartPos1;
    public Transform KreldaStartPos2;
    public Transform KreldaStartPos3;
    public Transform KreldaStartPos4;
    public float timerCount;
    public bool startTimer;
    public bool startTimer2;
    public float RandomNR;
    public bool playerFallDead;
    public bool playerDead;
    public bool playerFloor_1;
    public bool playerFloor_2;
    public bool playerFloor_Cellar;
    public bool playerFloor_SideHouse;

    /// <summary>The return countdown after an arrow, the sauna, the freeze or the car (first) and after the gun,
    /// by stored difficulty 0..3; other values leave the countdown as it is.</summary>
    public static readonly (float Down, float Shot)[] ReturnSeconds = { (30f, 60f), (90f, 120f), (0f, 30f), (0f, 15f) };

    protected override void OnCreate() => playerFloor_2 = true;

    public void setTime()
    {
        int d = Settings.GetInt(SettingsKeys.DiffData);
        if (d >= 0 && d < ReturnSeconds.Length) timerCount = ReturnSeconds[d].Down;
    }

    public void setTime2()
    {
        int d = Settings.GetInt(SettingsKeys.DiffData);
        if (d >= 0 && d < ReturnSeconds.Length) timerCount = ReturnSeconds[d].Shot;
    }

    protected override void OnTick()
    {
        Count(ref startTimer);
        Count(ref startTimer2);
    }

    void Count(ref bool running)
    {
        if (!running) return;
        timerCount -= Time.DeltaTime;
        if (timerCount < 0f || playerFallDead || playerDead)
        {
            running = false;
            Respawn();
        }
    }

    /// <summary>Where she comes back for a draw of 1..4: each point has a stand-in for when the player is on its
    /// floor.</summary>
    public Transform StartPointFor(int draw) => draw switch
    {
        1 => playerFloor_Cellar ? KreldaStartPos2 : KreldaStartPos1,
        2 => playerFloor_2 ? KreldaStartPos3 : KreldaStartPos2,
        3 => playerFloor_1 ? KreldaStartPos4 : KreldaStartPos3,
        _ => playerFloor_SideHouse ? KreldaStartPos1 : KreldaStartPos4,
    };

    void Respawn()
    {
        if (Krelda == null) { World.Log.Warn($"{Name}: no Krelda to bring back"); return; }
        Krelda.SetActive(false);
        int draw = Random.Range(1, 5);
        RandomNR = draw;
        var at = StartPointFor(draw);
        if (at != null) Krelda.Transform.Position = at.Position;
        Krelda.SetActive(true);
        KreldaBody?.SetActive(true);
        playerFallDead = false;
        playerDead = false;
        noArrow();
    }

    public void noArrow()
    {
        var ai = Krelda?.GetComponent<EnemyAIKrelda>();
        if (ai == null) return;
        ai.hitByArrow = ai.hitByGun = ai.hitByCar = ai.freeze = ai.kreldaStandBesideCar = ai.bastuKilled = false;
        ai.ragdollSpawn = ai.kreldaInBastu = false;
        ai.bastuTimer = SceneValues.SaunaTimer;
        ai.bastuDoorTimer = SceneValues.SaunaDoorTimer;
        ai.bastuTimeOff = ai.huntPlayer = ai.kreldaIsFollow = ai.hitByPepperStart = ai.kreldaPepperReact = ai.hitByPepper = ai.seePlayer = false;
        ai.waypointStop = true;
        KreldaEyeLock?.SetActive(false);
        // The arrow, the car and the freeze took her tag: back in play she is Krelda again for every weapon,
        // trap and door that looks for her.
        Krelda.Tag = "krelda";
        if (ai.playerHaveTeddy)
        {
            if (ai.spiderIsDead)
            {
                ai.spiderIsDead = false;
                ai.playerHaveTeddy = false;
            }
            else ai.TeddyPace();
        }
        else ai.spiderIsDead = false;
    }
}

/// <summary>Her body after an arrow, the sauna or the car: it fades out, then her return countdown starts.</summary>
public class RagdollFade : Behaviour
{
    public SceneObject gameController;
    public bool ragdollFade = true;
    public string shader2;
    public SceneObject rend;
    public SceneObject ragdollTexture, leg1Texture, leg2Texture, Hair, Eyes, Tand, Bat, ChristmasHat;
    public float fadeStartTime;
    public float timerCount = 5f;

    public const string FadeShader = "Legacy Shaders/Transparent/VertexLit";
    /// <summary>How long an Extreme body lies before it fades.</summary>
    public const float ExtremeWait = 15f;
    public const float AlphaPerSecond = 0.2f;

    protected virtual bool Shot => false;

    protected override void OnCreate()
    {
        gameController = Find("GameController");
        shader2 = FadeShader;
        StartSequence(Lie());
    }

    System.Collections.IEnumerator Lie()
    {
        yield return new Wait(Settings.GetInt(SettingsKeys.DiffData) == 3 ? ExtremeWait : fadeStartTime);
        ragdollFade = true;
    }

    protected override void OnTick()
    {
        var restart = gameController?.GetComponent<KreldaRestart>();
        if (restart is { playerFallDead: true }) ragdollFade = true;
        if (!ragdollFade) return;
        float dt = Time.DeltaTime;
        timerCount -= dt;
        foreach (var o in new[] { Bat, Eyes, Tand, leg1Texture, leg2Texture }) o?.SetActive(false);
        if (rend?.GetComponent<MeshRenderer>() is { Material: { } m }) m.Shader = shader2;
        foreach (var o in new[] { ragdollTexture, Hair })
            if (o?.GetComponent<MeshRenderer>() is { Material: { } mat })
            {
                if (!mat.Shader.Contains("Transparent")) mat.Shader = shader2;
                var c = mat.Color;
                mat.Color = new Color(c.R, c.G, c.B, MathF.Max(0f, c.A - AlphaPerSecond * dt));
            }
        if (timerCount >= 0f) return;
        ragdollFade = false;
        if (restart != null)
        {
            if (Shot) { restart.setTime2(); restart.startTimer2 = true; }
            else { restart.setTime(); restart.startTimer = true; }
        }
        World.Destroy(SceneObject);
    }
}

/// <summary>Her body after the shotgun: the same fade, then the gun's longer return countdown.</summary>
public class RagdollShotFade : RagdollFade
{
    protected override bool Shot => true;
}

/// <summary>The sensor round a blinded Krelda's head: the player walking into her ends her blindness.</summary>
public class KreldaCloseSensor : Behaviour
{
    public SceneObject krelda;
    public SceneObject kreldaEye;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        if (krelda?.GetComponent<Collider>() is { } c) c.Enabled = true;
        if (kreldaEye?.GetComponent<EnemyEye>() is { } eye) eye.Enabled = true;
        if (krelda?.GetComponent<EnemyAIKrelda>() is { } ai) ai.hitByPepper = false;
        SceneObject.SetActive(false);
    }
}

/// <summary>A storey's volume: the player walking in says which floor the player is on (so her return avoids
/// it). One behaviour per volume, as the house names them.</summary>
public abstract class CheckPlayerFloor : Behaviour
{
    public SceneObject gameController;

    protected abstract void Mark(KreldaRestart r);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || gameController?.GetComponent<KreldaRestart>() is not { } r) return;
        r.playerFloor_1 = r.playerFloor_2 = r.playerFloor_Cellar = r.playerFloor_SideHouse = false;
        Mark(r);
    }
}

public class CheckPlayerFloor1 : CheckPlayerFloor { protected override void Mark(KreldaRestart r) => r.playerFloor_1 = true; }
public class CheckPlayerFloor2 : CheckPlayerFloor { protected override void Mark(KreldaRestart r) => r.playerFloor_2 = true; }
public class CheckPlayerFloorCellar : CheckPlayerFloor { protected override void Mark(KreldaRestart r) => r.playerFloor_Cellar = true; }
public class CheckPlayerFloorSideHouse : CheckPlayerFloor { protected override void Mark(KreldaRestart r) => r.playerFloor_SideHouse = true; }
