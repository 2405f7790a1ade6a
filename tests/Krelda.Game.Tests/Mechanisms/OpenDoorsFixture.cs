/*
 * Builds the small world in which the open-door tests run and steps it for them. A test calls Make
 * with a callback that adds its targets, then mixes Click, Frame and Seconds and reads Sounds and
 * ButtonShown. Targets stand on the ray to be looked at; holders stand aside and carry clips that
 * a press on something else sets off.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

/// <summary>The open-door controller on a ray holder at eye height looking along +Z, with its button, its
/// game controller (inventory, coffins, iron doors), Krelda's record, the player and the hurt screen.</summary>
sealed class OpenDoorsFixture
{
    public World World;
    public OpenDoors Doors;
    public PressOpenDoor Press;
    public SceneObject Button, GameController, Player;
    public InventoryController Inventory;
    public EnemyAIKrelda Krelda;

    public static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    public static OpenDoorsFixture Make(Action<OpenDoorsFixture> scene = null)
    {
        var f = new OpenDoorsFixture();
        var w = f.World = new World(9) { RethrowHookErrors = true };
        var ray = w.CreateObject("DoorRay");
        ray.Transform.Position = Eye;
        ray.AddComponent<AudioSource>();
        f.Doors = ray.AddComponent<OpenDoors>();
        f.Button = w.CreateObject("OpenDoorButton");
        f.Button.SetActive(false);
        f.Press = f.Button.AddComponent<PressOpenDoor>();
        f.Press.doorScriptHolder = ray;
        f.GameController = w.CreateObject("GameController");
        f.Inventory = f.GameController.AddComponent<InventoryController>();
        f.GameController.AddComponent<CoffinsController>();
        f.GameController.AddComponent<CheckIronDoors>();
        f.Player = w.CreateObject("Player");
        f.Player.AddComponent<FpsControllerNew>().Enabled = false;
        var k = w.CreateObject("KreldaParent");
        f.Krelda = k.AddComponent<EnemyAIKrelda>();
        f.Krelda.Enabled = false;
        var d = f.Doors;
        d.doorRay = ray;
        d.openDoorButton = f.Button;
        d.gameController = f.GameController;
        d.player = f.Player;
        d.krelda = k;
        d.layerMask = 1 << 8;          // the player's layer, skipped
        // Each public AudioClip field gets a clip carrying the field's own name, so a test can
        // tell by a name such as "fingerFan" which field was played.
        foreach (var field in typeof(OpenDoors).GetFields().Where(x => x.FieldType == typeof(AudioClip)))
            field.SetValue(d, new AudioClip(field.Name, new float[1100]));
        // The callback runs after the shared links are set but before pending work is flushed, so
        // it can add to them or replace them.
        scene?.Invoke(f);
        w.FlushPending();
        return f;
    }

    /// <summary>A box in view at <paramref name="distance"/> along the ray, with a tag and clips.</summary>
    public SceneObject Target(string name, string tag, float distance = 2f, params string[] clips)
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        // The distance is to the box's centre; its front face is 0.1 nearer, so 2 puts the face
        // 1.9 from the eye.
        o.Transform.Position = Eye + new Vector3(0, 0, distance);
        o.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0.2f);
        var a = o.AddComponent<AnimationPlayer>();
        foreach (var c in clips) a.AddClip(AnimationClip.Create(c, 0.3f));
        return o;
    }

    public SceneObject Holder(string name, params string[] clips)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = new Vector3(20, 0, 0);
        var a = o.AddComponent<AnimationPlayer>();
        foreach (var c in clips) a.AddClip(AnimationClip.Create(c, 0.3f));
        o.AddComponent<AudioSource>();
        return o;
    }

    public void Frame() => World.Frame(1f / 60f);
    /// <summary>
    /// The small tolerance stops rounding in the summed steps from adding a frame: 0.5 s gives 30
    /// frames.
    /// </summary>
    public void Seconds(float s) { for (float t = 0; t < s - 1e-4f; t += 1f / 60f) Frame(); }
    /// <summary>
    /// The frame after the press lets the controller act on it, so its effects can be checked as
    /// soon as Click returns.
    /// </summary>
    public void Click() { Press.TaskOnClick(); Frame(); }
    /// <summary>
    /// Keeps only voices from a source on the ray holder, so sounds made by a target or a holder
    /// are left out.
    /// </summary>
    public string[] Sounds => World.Audio.Voices.Where(v => v.Source?.SceneObject == Doors.SceneObject).Select(v => v.Clip.Name).ToArray();
    public bool ButtonShown => Button.ActiveSelf;
}
