/*
 * Measures the physics engine with two independent BenchmarkDotNet classes, one for whole steps
 * and one for raycasts. In both, Setup runs once per parameter combination and builds a world from
 * fixed seeds, so the parameter values are compared on repeatable scenes. In the step benchmark
 * two behaviours drive the motion from inside the physics step, and the world is never reset, so
 * one call continues where the last one stopped. In the raycast benchmark the scene stands still
 * and only the ray index changes between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Krelda.Engine;

namespace Krelda.Bench;

/// <summary>One physics step of a house-sized scene (300 static colliders, 30 moving bodies, 100 trigger
/// volumes, the player's capsule walking) against a scene with a single body.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBench
{
    /// <summary>
    /// Only "OneBody" is tested for in Setup; another value would build the house.
    /// </summary>
    [Params("OneBody", "House")]
    public string Scene;

    [Params(true, false)]
    public bool Ccd;

    World world;

    /// <summary>
    /// Its capsule must be assigned before the first frame, because the hook uses it without a null
    /// check.
    /// </summary>
    sealed class Walker : Behaviour
    {
        public CharacterCapsule cap;
        protected internal override void OnPhysicsStep()
        {
            // The direction turns one radian per second of fixed time and its length stays 3, so a
            // full circle takes about 6.3 s and the player stays near the middle of the house.
            float t = (float)Time.FixedTime;
            cap.SimpleMove(new Vector3(MathF.Cos(t), 0, MathF.Sin(t)) * 3f);
        }
    }

    sealed class Stirrer : Behaviour
    {
        public PhysicsBody[] bodies;
        protected internal override void OnPhysicsStep()
        {
            // Keep the bodies moving (they would fall asleep otherwise): slow circles, each its own phase.
            float t = (float)Time.FixedTime;
            // Velocity is overwritten at each step, so what collisions did to it does not carry
            // over. Horizontal speed is 2 and the vertical part swings within ±0.6; index i shifts
            // the phase, so the bodies do not move as one block.
            for (int i = 0; i < bodies.Length; i++)
                bodies[i].Velocity = new Vector3(MathF.Cos(t + i), MathF.Sin(2f * t + i) * 0.3f, MathF.Sin(t + i)) * 2f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(7);
        world.Physics.ContinuousCollision = Ccd;
        var w = world;
        w.BeginBuild();
        // The draws below share this one sequence, so adding, removing or reordering a draw moves
        // what is placed after it and makes timings incomparable with earlier ones.
        var rnd = new Random(3);
        var bodies = new List<PhysicsBody>();
        if (Scene == "OneBody")
        {
            var o = w.CreateObject("Ball");
            o.AddComponent<SphereCollider>();
            var b = o.AddComponent<PhysicsBody>();
            b.UseGravity = false;
            bodies.Add(b);
        }
        else
        {
            // Three storeys 3 m apart, 20 × 20 m, with walls and furniture: 300 static boxes.
            int statics = 0;
            for (int storey = 0; storey < 3; storey++)
            {
                float y = storey * 3f;
                // The box is 0.2 thick and centred 0.1 below y, which puts its top face exactly at
                // the storey's height.
                Box(w, $"Floor{storey}", new Vector3(0, y - 0.1f, 0), new Vector3(20, 0.2f, 20), false).SceneObject.Tag = "golv";
                statics++;
                // One floor and 99 boxes make 100 statics a storey, 300 in all. The 33 with i
                // divisible by 3 are wall-sized, the rest furniture-sized.
                for (int i = 0; i < 99; i++, statics++)
                {
                    var p = new Vector3(rnd.NextSingle() * 18 - 9, y + 0.5f, rnd.NextSingle() * 18 - 9);
                    var size = i % 3 == 0 ? new Vector3(4, 2.8f, 0.2f) : new Vector3(0.4f + rnd.NextSingle(), 0.3f + rnd.NextSingle(), 0.4f + rnd.NextSingle());
                    var c = Box(w, "Static" + statics, p, size, false);
                    c.Transform.Rotation = MathUtil.Euler(0, rnd.NextSingle() * 360f, 0);
                }
            }
            for (int i = 0; i < 100; i++)
                Box(w, "Volume" + i, new Vector3(rnd.NextSingle() * 18 - 9, (i % 3) * 3f + 1f, rnd.NextSingle() * 18 - 9), new Vector3(1.5f, 2, 1.5f), true);
            for (int i = 0; i < 30; i++)
            {
                var o = w.CreateObject("Body" + i);
                o.Transform.Position = new Vector3(rnd.NextSingle() * 16 - 8, (i % 3) * 3f + 1.2f, rnd.NextSingle() * 16 - 8);
                if (i % 2 == 0) o.AddComponent<SphereCollider>().Radius = 0.2f;
                else o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.5f, 0.3f);
                // A trigger child that travels with its body, so the house has 30 moving triggers
                // beside the 100 fixed volumes.
                var noise = w.CreateObject("Noise", o.Transform);
                var nc = noise.AddComponent<SphereCollider>();
                nc.Radius = 0.4f;
                nc.IsTrigger = true;
                var b = o.AddComponent<PhysicsBody>();
                b.UseGravity = false;
                bodies.Add(b);
            }
            var player = w.CreateObject("Player");
            player.Transform.Position = new Vector3(0, 0.02f, 0);
            var cap = player.AddComponent<CharacterCapsule>();
            cap.Radius = 0.4f; cap.Height = 2f; cap.Center = new Vector3(0, 1, 0);
            player.AddComponent<Walker>().cap = cap;
        }
        // The array is copied from the list here, so a body added to the list later would not be
        // stirred.
        w.CreateObject("Stirrer").AddComponent<Stirrer>().bodies = bodies.ToArray();
        w.EndBuild();
        // Fifty steps run before measuring, so the cost of the first frames falls in the setup and
        // the bodies are already moving.
        for (int i = 0; i < 50; i++) w.Frame(GameTime.FixedStep);
    }

    static BoxCollider Box(World w, string name, Vector3 p, Vector3 size, bool trigger)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = p;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>One frame of exactly one physics step (the behaviours' physics hooks included).</summary>
    [Benchmark]
    public void Step() => world.Frame(GameTime.FixedStep);
}

/// <summary>A 5 m ray among 10 or 1,000 colliders.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsRaycastBench
{
    [Params(10, 1000)]
    public int Colliders;

    World world;
    (Vector3 origin, Vector3 dir)[] rays;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        // The side is the cube root of twice the count: about 2.7 m for 10 colliders and 12.6 m
        // for 1,000. The small cube's diagonal is only 4.7 m, so a 5 m ray started inside it ends
        // outside.
        world = new World(7);
        var rnd = new Random(5);
        world.BeginBuild();
        // Spread over a volume that keeps the density of a furnished house (about one collider per 2 m³).
        float side = MathF.Cbrt(Colliders * 2f);
        for (int i = 0; i < Colliders; i++)
        {
            var o = world.CreateObject("C" + i);
            o.Transform.Position = new Vector3(rnd.NextSingle(), rnd.NextSingle(), rnd.NextSingle()) * side;
            o.Transform.Rotation = MathUtil.Euler(0, rnd.NextSingle() * 360f, 0);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.5f + rnd.NextSingle());
            else o.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        world.EndBuild();
        rays = new (Vector3, Vector3)[64];
        for (int i = 0; i < rays.Length; i++)
        {
            var d = new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f);
            rays[i] = (new Vector3(rnd.NextSingle(), rnd.NextSingle(), rnd.NextSingle()) * side, Vector3.Normalize(d));
        }
        // One query before measuring, so that whatever the first raycast has to prepare is not
        // timed.
        world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1f);
    }

    [Benchmark]
    public bool Raycast5m()
    {
        // The mask works as a cheap modulo because 64 is a power of two: after ray 63 comes ray 0,
        // and the index stays in 0..63 even when the counter overflows to negative. Change it
        // together with the array's length.
        var (o, d) = rays[next++ & 63];
        return world.Physics.Raycast(o, d, out _, 5f);
    }
}
