using System.Numerics;
using System.Reflection;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

/// <summary>One openable as the house makes it: the leaf with its state tag, an animation player with the
/// member's clips, an audio source, a solid collider, a trigger volume a little larger and an obstacle; every
/// sound field of the script gets a clip of its own name, so a test can tell which one played.</summary>
sealed class DoorFixture
{
    public World World;
    public SceneObject Door;
    public Behaviour Script;
    public AnimationPlayer Anim;
    public BoxCollider Solid, Volume;
    public NavObstacle Obstacle;

    public const float ClipSeconds = 0.3f;
    /// <summary>Sounds last 0.05 s, so what plays now is what started in the last few frames.</summary>
    const int SoundSamples = 1100;

    public static DoorFixture Make(Type script, string tag, int difficulty = 0, Vector3 at = default)
    {
        var w = new World(3) { RethrowHookErrors = true };
        w.Settings.SetInt(SettingsKeys.DiffData, difficulty);
        var f = Add(w, script, tag, at);
        w.FlushPending();
        return f;
    }

    public static DoorFixture Add(World w, Type script, string tag, Vector3 at = default)
    {
        var f = new DoorFixture { World = w };
        f.Door = w.CreateObject("Door");
        f.Door.Tag = tag;
        f.Door.Transform.Position = at;
        f.Anim = f.Door.AddComponent<AnimationPlayer>();
        foreach (var clip in ClipsOf(script))
            f.Anim.AddClip(AnimationClip.Create(clip, ClipSeconds).Rotate("", 0, 0, 0, 0).Rotate("", ClipSeconds, 0, 10, 0));
        f.Door.AddComponent<AudioSource>();
        f.Solid = f.Door.AddComponent<BoxCollider>();
        f.Solid.Size = new Vector3(2f, 2f, 0.2f);
        f.Volume = f.Door.AddComponent<BoxCollider>();
        f.Volume.Size = new Vector3(2.4f, 2.2f, 1.2f);
        f.Volume.IsTrigger = true;
        f.Obstacle = f.Door.AddComponent<NavObstacle>();
        f.Obstacle.Carve = false;
        f.Script = (Behaviour)f.Door.AddComponent(script);
        foreach (var field in script.GetFields().Where(x => x.FieldType == typeof(AudioClip)))
            field.SetValue(f.Script, new AudioClip(field.Name, new float[SoundSamples]));
        if (script.GetField("Innerdoor") is { } carver) carver.SetValue(f.Script, f.Obstacle);
        return f;
    }

    public static DoorRow RowOf(Type script) => script.GetField("Table", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as DoorRow;

    static IEnumerable<string> ClipsOf(Type script)
    {
        if (RowOf(script) is { } row) return new[] { row.OpenClip, row.CloseClip, row.LockedClip, row.RattleClip }.Where(c => c != null);
        if (script == typeof(OpenCloseDoorV)) return OpenCloseDoorV.Sides.SelectMany(s => new[] { s.Open, s.Close }).Append(OpenCloseDoorV.SmashClip);
        return new[] { Lockerdoorscript.OpenClip, Lockerdoorscript.CloseClip };
    }

    public T Get<T>(string field) => (T)Script.GetType().GetField(field)!.GetValue(Script);
    public void Set(string field, object value) => Script.GetType().GetField(field)!.SetValue(Script, value);

    public void Play(string clip) => Anim.Play(clip);
    public void Seconds(float s, float dt = 1f / 60f) { for (float t = 0; t < s - 1e-4f; t += dt) World.Frame(dt); }
    public void Frame() => World.Frame(1f / 60f);

    /// <summary>Names of the sounds playing on the door now (started within the last few frames).</summary>
    public string[] Sounds => World.Audio.Voices.Where(v => v.Source?.SceneObject == Door).Select(v => v.Clip.Name).ToArray();
}
