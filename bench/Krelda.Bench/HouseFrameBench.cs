using System.Numerics;
using BenchmarkDotNet.Attributes;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Bench;

/// <summary>One frame of game logic (World.Frame at 60 fps) in the whole house, headless, after the wake-up:
/// the player standing still, and the player walking with the joystick held forward. Compare with the
/// scene load in <see cref="HouseLoadBench"/>; the studio's budget is 1 ms a frame.</summary>
[MemoryDiagnoser]
public class HouseFrameBench
{
    public const float WakeUpSeconds = 25f;
    World standing, walking;

    [GlobalSetup]
    public void Setup()
    {
        standing = Awake(walk: false);
        walking = Awake(walk: true);
    }

    /// <summary>The house past its opening: the player out of bed, controls shown, Krelda about.</summary>
    public static World Awake(bool walk, int seed = 7)
    {
        var w = new World(seed, SettingsStore.InMemory());
        GameContent.Register(w);
        w.LoadScene(HouseScene.Name);
        for (int i = 0; i < WakeUpSeconds * 60; i++) w.Frame(1 / 60f);
        var player = w.FindComponent<FpsControllerNew>();
        if (player == null || !player.SceneObject.ActiveInHierarchy) throw new InvalidOperationException($"the player is not up after {WakeUpSeconds} s");
        if (walk)
        {
            var js = w.FindComponent<NewJoystickScript>() ?? throw new InvalidOperationException("no joystick");
            var r = w.Screen.ToScreenRect(js.SceneObject);
            w.Screen.Steer(js, new Vector2(0, -0.5f * MathF.Min(r.Width, r.Height)));
        }
        var from = player.Transform.Position;
        for (int i = 0; i < 60; i++) w.Frame(1 / 60f);
        float moved = Vector3.Distance(from, player.Transform.Position);
        if (walk ? moved < 1f : moved > 0.1f) throw new InvalidOperationException($"the player moved {moved:F2} in a second ({(walk ? "walking" : "standing")})");
        return w;
    }

    [Benchmark(Baseline = true)]
    public void Standing() => standing.Frame(1 / 60f);

    [Benchmark]
    public void Walking() => walking.Frame(1 / 60f);
}
