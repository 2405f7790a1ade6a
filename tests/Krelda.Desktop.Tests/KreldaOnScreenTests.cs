using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

/// <summary>
/// Krelda in the real house drawn by the program's renderer: her rounds, a noise she comes to, the player she
/// sees, a door she opens on a hunt, a locked door she rattles and the blow that takes a player who stands
/// still. Each beat is staged as the scenario tests stage it and must show her: the frame with her body and
/// the frame without it differ where she stands. With KRELDA_SHOTS set to a folder, each beat's frame is
/// written there as krelda-&lt;beat&gt;.png (640×360).
/// </summary>
[Collection(WindowCollection.Name)]
public class KreldaOnScreenTests
{
    readonly WindowFixture window;
    public KreldaOnScreenTests(WindowFixture window) { this.window = window; }

    sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new(GameContent.Register, 21);
        public EnemyAIKrelda Ai = null!;
        public SceneObject Krelda = null!, Player = null!, Body = null!, Watcher = null!;

        public Stage()
        {
            Host.LoadScene("Scene");
            Host.StepSeconds(22f);
            Krelda = Host.FindObject("KreldaParent");
            Ai = Krelda.GetComponent<EnemyAIKrelda>()!;
            Player = Host.FindObject("Player");
            Body = Host.FindObject("KreldaBody");
            Watcher = Host.World.CreateObject("Watcher");
            var cam = Watcher.AddComponent<Camera>();
            cam.Depth = 100; cam.FieldOfView = 65; cam.FarClip = 45;
            Watcher.SetActive(false);
        }

        /// <summary>Back to her rounds with the player out of play (as the end of a day leaves her).</summary>
        public void Calm()
        {
            Player.SetActive(false);
            var a = Ai;
            a.seePlayer = a.kreldaIsFollow = a.huntPlayer = a.seePlayerTimer = a.playerGetCaught = a.attackingPlayer = false;
            a.playerNearKrelda = a.KreldaGonnaSmack = a.kreldaHearObject = a.startTimerSearch = a.KreldaSearching = false;
            a.timerSearch = a.timerSee = a.beforeHitTimer = 0f;
            a.waypointStop = false;
            a.waypointStart = true;
            foreach (var name in new[] { NoiseMarker.Current, NoiseMarker.Old })
                foreach (var m in Host.World.FindAllIncludingInactive(name).ToList()) Host.World.Destroy(m);
            Host.Step(1);
        }

        public void PutKrelda(Vector3 feet, float yaw)
        {
            Krelda.Transform.Position = feet;
            Krelda.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        }

        public void PutPlayer(Vector3 feet, float yaw)
        {
            Player.Transform.Position = feet + Vector3.UnitY;
            Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
            Player.SetActive(true);
        }

        public void SendTo(int point) { Ai.number = 2 * point; Ai.newNav(); }

        /// <summary>Looks through the watcher at a spot (the HUD hidden), or through the player's eyes.</summary>
        public void Look(Vector3? at = null, float yaw = 0f, float pitch = 0f)
        {
            Watcher.SetActive(at != null);
            Host.FindObject("HUDCanvas").SetActive(at == null);
            if (at is { } p) { Watcher.Transform.Position = p; Watcher.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f); }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Draws the frame, and again without her body: she must show (enough pixels change).</summary>
    static void Shows(OffscreenView view, Stage s, string beat)
    {
        var with = view.Draw();
        s.Body.SetActive(false);
        var without = view.Draw();
        s.Body.SetActive(true);
        int changed = 0;
        for (int y = 0; y < with.Height; y++)
            for (int x = 0; x < with.Width; x++)
                if (MathF.Abs(Picture.Brightness(with[x, y]) - Picture.Brightness(without[x, y])) > 6f) changed++;
        var folder = Environment.GetEnvironmentVariable("KRELDA_SHOTS");
        if (!string.IsNullOrEmpty(folder)) { Directory.CreateDirectory(folder); with.Save(Path.Combine(folder, $"krelda-{beat}.png")); }
        Assert.True(changed > 400, $"{beat}: Krelda is hardly on screen ({changed} pixels)");
    }

    [WindowFact]
    public void Krelda_on_her_rounds_at_a_noise_on_a_hunt_at_doors_and_striking()
    {
        using var s = new Stage();
        using var view = new OffscreenView(s.Host.World, 640, 360);
        var ai = s.Ai;

        // Her rounds: down the stair hall toward the hall, seen from the hall's south end.
        s.Calm();
        s.PutKrelda(new Vector3(18f, 0f, 21f), 180f);
        s.SendTo(1);
        s.Look(new Vector3(18f, 2.8f, 1.2f), 0f, 6f);
        Assert.True(s.Host.RunUntil(() => s.Krelda.Transform.Position.Z < 8f, 10f), "she did not walk her round");
        Assert.True(s.Krelda.GetComponent<AnimationPlayer>()!.IsPlaying("Walk"));
        Shows(view, s, "patrol");

        // A creaking board in the hall: she comes and searches there, turning her head.
        s.Calm();
        s.PutKrelda(new Vector3(18f, 0f, 20f), 0f);
        var board = s.Host.FindObject("KnarrandeGolvHall").Transform.Position;
        s.PutPlayer(new Vector3(board.X, 0f, board.Z), 0f);
        s.Host.Step(2);
        s.Player.SetActive(false);
        Assert.True(ai.kreldaHearObject);
        Assert.True(s.Host.RunUntil(() => ai.KreldaSearching, 20f), "she never came to the noise");
        s.Host.StepSeconds(1.2f);
        Assert.True(s.Krelda.GetComponent<AnimationPlayer>()!.IsPlaying("Look"));
        s.Look(new Vector3(14.5f, 2.8f, 1.2f), 40f, 8f);
        Shows(view, s, "hears");

        // She sees the player down the stair hall and comes on, her head turned to the player.
        s.Calm();
        s.PutKrelda(new Vector3(18f, 0f, 21f), 180f);
        s.PutPlayer(new Vector3(18f, 0f, 9f), 0f);
        s.Look();
        Assert.True(s.Host.RunUntil(() => ai.kreldaIsFollow, 1f), "she never saw the player");
        s.Host.StepSeconds(1.2f);
        Assert.True(ai.huntPlayer && ai.seePlayer);
        Shows(view, s, "sees");

        // Hunting, she opens the kitchen door the player fled behind and comes through.
        s.Calm();
        s.PutKrelda(new Vector3(19f, 0f, 5f), 90f);
        s.PutPlayer(new Vector3(21.5f, 0f, 9f), 180f);
        Assert.True(s.Host.RunUntil(() => ai.kreldaIsFollow, 1f), "she never saw the player");
        s.PutPlayer(new Vector3(30f, 0f, 5f), 270f);
        var door = s.Host.FindObject("InnerDoor1");
        Assert.True(s.Host.RunUntil(() => door.Tag == "innerdoorOpen" && s.Krelda.Transform.Position.X > 23.5f, 15f), "she never came through the door");
        Shows(view, s, "door");

        // A locked door: she rattles the steel door on her way to a noise in the fuse room.
        s.Calm();
        var marker = s.Host.World.Instantiate(s.Host.World.GetTemplate(NoiseMarker.TemplateKey)!, new Vector3(30f, -5f, 6f), Quaternion.Identity);
        s.PutKrelda(new Vector3(20.5f, -5f, 5.8f), 90f);
        NoiseMarker.Alert(ai);
        var steel = s.Host.FindObject("SteelDoor").GetComponent<AnimationPlayer>()!;
        Assert.True(s.Host.RunUntil(() => steel.IsPlaying("InnerdoorLocked"), 5f), "she never tried the steel door");
        Assert.Same(marker.Transform, ai.target);
        s.Host.StepSeconds(0.15f);                       // mid-rattle
        s.Look(new Vector3(16.5f, -2.3f, 9.5f), 115f, 10f);
        Shows(view, s, "locked");

        // A player who stands still in her reach: the blow.
        s.Calm();
        s.PutKrelda(new Vector3(18f, 0f, 14f), 180f);
        s.PutPlayer(new Vector3(18f, 0f, 11.2f), 0f);
        s.Look();
        Assert.True(s.Host.RunUntil(() => ai.playerGetCaught, 2f), "she never struck");
        s.Host.StepSeconds(0.3f);
        Assert.True(s.Krelda.GetComponent<AnimationPlayer>()!.IsPlaying("Hit"));
        Shows(view, s, "strike");
    }
}
