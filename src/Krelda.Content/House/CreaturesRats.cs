using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// The rats of nightmare mode in the cellar (the figures are built with Krelda's nightmare decorations): each
/// gets its walker, its two clips (a sniffing idle and a scurry), the bite volume before its snout with the
/// point its noise drops from, and the template of that noise (a pebble that clatters to the floor).
/// </summary>
public sealed partial class HouseBuilder
{
    public const float RatWanderRadius = 8f, RatPauseSeconds = 2.5f;

    public static void BuildRats(SceneBuilder b, IEnumerable<SceneObject> rats)
    {
        foreach (var rat in rats)
        {
            var agent = rat.AddComponent<NavAgent>();
            agent.Speed = 4.5f; agent.Acceleration = 20f; agent.AngularSpeed = 480f; agent.Radius = 0.25f; agent.Height = 0.6f; agent.StoppingDistance = 0.2f;
            rat.AddComponent<AudioSource>();
            var anim = rat.AddComponent<AnimationPlayer>();
            anim.AddClip(AnimationClip.Create("ratIdle", 1.6f).Looping()
                .Rotate("RatBody", 0, 0, 0, 0).Rotate("RatBody", 0.4f, -8, 6, 0).Rotate("RatBody", 0.8f, 0, 0, 0).Rotate("RatBody", 1.2f, -6, -6, 0).Rotate("RatBody", 1.6f, 0, 0, 0)
                .Rotate("RatTail", 0, 0, 0, 0).Rotate("RatTail", 0.8f, 0, 15, 0).Rotate("RatTail", 1.6f, 0, 0, 0).Smooth());
            var run = AnimationClip.Create("ratRun", 0.24f).Looping();
            for (int i = 0; i <= 4; i++)
            {
                float t = 0.06f * i, s = i % 2 == 0 ? 1 : -1;
                run.Move("RatBody", t, 0, 0.2f + 0.04f * (i % 2), 0).Rotate("RatBody", t, 5 * s, 0, 0).Rotate("RatTail", t, 0, 25 * s, 0);
            }
            anim.AddClip(run);
            var machine = rat.AddComponent<AnimationStateMachine>();
            machine.TransitionLength = 0.08f;
            machine.AddState("Idle", "ratIdle");
            machine.AddState("Run", "ratRun");
            var snout = b.Create(rat.Name + "Bite", rat.Transform, new(0, 0.3f, 0.45f), layer: HouseLayers.Creatures);
            b.Collider(snout, Vector3.Zero, new(0.8f, 0.8f, 0.8f), trigger: true);
            snout.AddComponent<AudioSource>();
            b.Create(rat.Name + "NoiseDrop", rat.Transform, new(0, 0.9f, 0.5f));
        }
        if (b.World.GetTemplate("RatNoiseObject") != null) return;
        var pebble = b.Template("RatNoiseObject", layer: HouseLayers.Items);
        b.Visual("RatNoisePebble", pebble.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.35f, 0.33f, 0.3f)), Vector3.Zero, new(0.15f));
        b.Collider(pebble, Vector3.Zero, new(0.15f, 0.15f, 0.15f));
        b.Collider(pebble, Vector3.Zero, new(0.3f, 0.3f, 0.3f), trigger: true);
        pebble.AddComponent<PhysicsBody>();
        pebble.AddComponent<AudioSource>();
        b.World.RegisterTemplate("RatNoiseObject", pebble);
    }

    void BuildRats() => BuildRats(b, new[] { Index.Get("Rat1"), Index.Get("Rat2") });
}
