using System.Numerics;
using Krelda.Engine;

namespace Krelda.Engine.Tests.Fixtures;

/// <summary>A door built by <see cref="TestScenes.Door"/>: a hinge node turning about Y, and under it the leaf
/// (box collider, renderer and carving obstacle). Closed, the leaf fills its doorway.</summary>
public sealed class TestDoor
{
    public SceneObject Root, Hinge, Leaf;
    public NavObstacle Obstacle;
    /// <summary>On the root: clips "InnerdoorOpen" and "InnerdoorClose" turn the hinge over <see cref="ClipLength"/>.</summary>
    public AnimationPlayer Player;
    public const string OpenClip = "InnerdoorOpen", CloseClip = "InnerdoorClose";
    public const float ClipLength = 1f;
    public BoxCollider Collider;
    public float ClosedYaw;
    /// <summary>Degrees the hinge turns to open.</summary>
    public float OpenAngle = 90f;

    /// <summary>Swings the leaf open (or shut) at once, without the clips.</summary>
    public void Open() => Hinge.Transform.LocalRotation = MathUtil.Euler(0f, ClosedYaw + OpenAngle, 0f);
    public void Close() => Hinge.Transform.LocalRotation = MathUtil.Euler(0f, ClosedYaw, 0f);
}

/// <summary>The two-storey fixture: rooms "RoomA" and "RoomB" on the ground floor joined by a doorway with a
/// door, stairs in room B up to the upper room "RoomC" above it.</summary>
public sealed class TwoStoreyHouse
{
    public SceneObject Root;
    public TestDoor Door;
    public Vector3 RoomACentre = new(3f, 0f, 4f);
    public Vector3 RoomBCentre = new(8f, 0f, 4f);
    /// <summary>The middle of the doorway between rooms A and B, on the floor.</summary>
    public Vector3 Doorway = new(6f, 0f, 4f);
    public Vector3 StairsBottom = new(11.15f, 0f, 0.6f);
    public Vector3 StairsTop = new(11.15f, 3.2f, 6.2f);
    public Vector3 UpperRoomPoint = new(8f, 3.2f, 6.5f);
    public const float FloorHeight = 3.2f;
}

/// <summary>Scene builders for tests and benchmarks: boxes with colliders and renderers, rooms with doorways,
/// stairs and doors. Positions are world metres; floors have their top at the given height.</summary>
public static class TestScenes
{
    public const float WallThickness = 0.2f;
    public const float SlabThickness = 0.2f;

    /// <summary>A box: node at <paramref name="center"/> scaled to <paramref name="size"/>, a unit box collider
    /// and a box renderer.</summary>
    public static SceneObject Box(World w, string name, Vector3 center, Vector3 size, Transform parent = null,
        Quaternion? rotation = null, string tag = null, bool renderer = true)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = center;
        if (rotation is { } r) o.Transform.Rotation = r;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>();
        if (renderer) o.AddComponent<MeshRenderer>().Mesh = Mesh.Box;
        if (tag != null) o.Tag = tag;
        return o;
    }

    /// <summary>A floor slab whose top is at <paramref name="top"/> over [min, max] in XZ.</summary>
    public static SceneObject Slab(World w, string name, float minX, float minZ, float maxX, float maxZ, float top, Transform parent = null, string tag = "golv")
        => Box(w, name, new Vector3((minX + maxX) / 2f, top - SlabThickness / 2f, (minZ + maxZ) / 2f),
            new Vector3(maxX - minX, SlabThickness, maxZ - minZ), parent, tag: tag);

    /// <summary>A slab with a rectangular hole (a stairwell): four boxes around the hole.</summary>
    public static void SlabWithHole(World w, string name, float minX, float minZ, float maxX, float maxZ, float top,
        float holeMinX, float holeMinZ, float holeMaxX, float holeMaxZ, Transform parent = null)
    {
        if (holeMinZ > minZ) Slab(w, name + "S", minX, minZ, maxX, holeMinZ, top, parent);
        if (holeMaxZ < maxZ) Slab(w, name + "N", minX, holeMaxZ, maxX, maxZ, top, parent);
        if (holeMinX > minX) Slab(w, name + "W", minX, holeMinZ, holeMinX, holeMaxZ, top, parent);
        if (holeMaxX < maxX) Slab(w, name + "E", holeMaxX, holeMinZ, maxX, holeMaxZ, top, parent);
    }

    /// <summary>A straight wall centred on the line from a to b (XZ, a and b on one axis), from floor
    /// <paramref name="bottom"/> up <paramref name="height"/>, with doorway gaps given as (from, to) distances
    /// along the wall; each gap has a lintel above <paramref name="doorHeight"/>.</summary>
    public static void Wall(World w, string name, Vector2 a, Vector2 b, float bottom, float height,
        Transform parent = null, float doorHeight = 2.2f, params (float From, float To)[] doorways)
    {
        var dir = b - a;
        float len = dir.Length();
        if (len <= 0f) throw new ArgumentException("A wall needs two different ends.");
        dir /= len;
        bool alongX = MathF.Abs(dir.X) > MathF.Abs(dir.Y);
        var gaps = doorways.OrderBy(g => g.From).ToList();
        float at = 0f;
        int piece = 0;
        void Piece(float from, float to, float lo, float hi)
        {
            if (to - from <= 1e-4f || hi - lo <= 1e-4f) return;
            var mid = a + dir * ((from + to) / 2f);
            var size = alongX ? new Vector3(to - from, hi - lo, WallThickness) : new Vector3(WallThickness, hi - lo, to - from);
            Box(w, $"{name}_{piece++}", new Vector3(mid.X, (lo + hi) / 2f, mid.Y), size, parent);
        }
        foreach (var (from, to) in gaps)
        {
            Piece(at, from, bottom, bottom + height);
            Piece(from, to, bottom + doorHeight, bottom + height);
            at = to;
        }
        Piece(at, len, bottom, bottom + height);
    }

    /// <summary>Stairs of <paramref name="steps"/> solid step boxes rising along +Z from (x0..x1, z0) at floor
    /// height <paramref name="bottom"/>; each step is <paramref name="rise"/> up and <paramref name="run"/> deep.</summary>
    public static void Stairs(World w, string name, float x0, float x1, float z0, float bottom, int steps, float rise, float run, Transform parent = null)
    {
        for (int i = 0; i < steps; i++)
        {
            float top = bottom + rise * (i + 1);
            Box(w, $"{name}_{i}", new Vector3((x0 + x1) / 2f, (bottom + top) / 2f, z0 + run * (i + 0.5f)),
                new Vector3(x1 - x0, top - bottom, run), parent, tag: "golv");
        }
    }

    /// <summary>A ramp: one box tilted about X, rising along +Z from (x0..x1, z0, bottom) to height
    /// bottom + <paramref name="rise"/> over <paramref name="length"/> horizontally.</summary>
    public static SceneObject Ramp(World w, string name, float x0, float x1, float z0, float bottom, float rise, float length, Transform parent = null)
    {
        float slopeLen = MathF.Sqrt(rise * rise + length * length);
        float angle = MathF.Atan2(rise, length) * MathUtil.Rad2Deg;
        const float thick = 0.2f;
        // The top face runs from (z0, bottom) to (z0 + length, bottom + rise); the box centre sits half a
        // thickness below the middle of that face. A positive turn about X tips +Z down, so tilt by -angle.
        var up = new Vector3(0f, MathF.Cos(angle * MathUtil.Deg2Rad), -MathF.Sin(angle * MathUtil.Deg2Rad));
        var mid = new Vector3((x0 + x1) / 2f, bottom + rise / 2f, z0 + length / 2f) - up * (thick / 2f);
        return Box(w, name, mid, new Vector3(x1 - x0, thick, slopeLen), parent, MathUtil.Euler(-angle, 0f, 0f), tag: "golv");
    }

    /// <summary>A door hung at <paramref name="hinge"/> (floor level) whose closed leaf runs
    /// <paramref name="width"/> along the direction <paramref name="closedYaw"/> (0 = +Z). The leaf carries a
    /// carving obstacle (on) and a box collider; the root an animation player with the open and close clips.
    /// Opening turns the leaf by +90° about Y (toward +X for a leaf along +Z).</summary>
    public static TestDoor Door(World w, string name, Vector3 hinge, float width, float height = 2.1f, float closedYaw = 0f,
        Transform parent = null, float thickness = 0.06f)
    {
        var root = w.CreateObject(name, parent);
        root.Transform.Position = hinge;
        var hingeNode = w.CreateObject(name + "Hinge", root.Transform);
        hingeNode.Transform.LocalRotation = MathUtil.Euler(0f, closedYaw, 0f);
        var leaf = w.CreateObject(name + "Leaf", hingeNode.Transform);
        leaf.Transform.LocalPosition = new Vector3(0f, height / 2f, width / 2f);
        var col = leaf.AddComponent<BoxCollider>();
        col.Size = new Vector3(thickness, height, width);
        var mr = leaf.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Box;
        var obs = leaf.AddComponent<NavObstacle>();
        obs.Size = new Vector3(thickness, height, width);
        var door = new TestDoor { Root = root, Hinge = hingeNode, Leaf = leaf, Obstacle = obs, Collider = col, ClosedYaw = closedYaw };
        var player = root.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        string path = hingeNode.Name;
        player.AddClip(AnimationClip.Create(TestDoor.OpenClip, TestDoor.ClipLength)
            .Rotate(path, 0f, MathUtil.Euler(0f, closedYaw, 0f)).Rotate(path, TestDoor.ClipLength, MathUtil.Euler(0f, closedYaw + door.OpenAngle, 0f)));
        player.AddClip(AnimationClip.Create(TestDoor.CloseClip, TestDoor.ClipLength)
            .Rotate(path, 0f, MathUtil.Euler(0f, closedYaw + door.OpenAngle, 0f)).Rotate(path, TestDoor.ClipLength, MathUtil.Euler(0f, closedYaw, 0f)));
        door.Player = player;
        return door;
    }

    /// <summary>Room A (x 0..6) and room B (x 6..12), z 0..8, joined by a 1.2 m doorway at z 3.4..4.6 holding a
    /// door (closed, carving off); 16 steps in room B along the east wall up to room C above B. Call
    /// <see cref="BuildNavigation"/> after it.</summary>
    public static TwoStoreyHouse TwoStorey(World w)
    {
        const float h = 3f, up = TwoStoreyHouse.FloorHeight;
        var root = w.CreateObject("House");
        var t = root.Transform;
        w.BeginBuild();
        try
        {
            Slab(w, "Floor", 0f, 0f, 12f, 8f, 0f, t);
            Wall(w, "WallS", new(0f, 0f), new(12f, 0f), 0f, h, t);
            Wall(w, "WallN", new(0f, 8f), new(12f, 8f), 0f, h, t);
            Wall(w, "WallW", new(0f, 0f), new(0f, 8f), 0f, h, t);
            Wall(w, "WallE", new(12f, 0f), new(12f, 8f), 0f, h, t);
            Wall(w, "WallAB", new(6f, 0f), new(6f, 8f), 0f, h, t, 2.2f, (3.4f, 4.6f));
            Slab(w, "CeilingA", 0f, 0f, 6f, 8f, up, t);
            // Stairs x 10.4..11.9 from z 1.0 to 5.8, then room C's floor with the stairwell open above them.
            Stairs(w, "Stairs", 10.4f, 11.9f, 1.0f, 0f, 16, 0.2f, 0.3f, t);
            SlabWithHole(w, "FloorC", 6f, 0f, 12f, 8f, up, 10.4f, 0.9f, 11.9f, 5.8f, t);
            Wall(w, "WallCS", new(6f, 0f), new(12f, 0f), up, h, t);
            Wall(w, "WallCN", new(6f, 8f), new(12f, 8f), up, h, t);
            Wall(w, "WallCW", new(6f, 0f), new(6f, 8f), up, h, t);
            Wall(w, "WallCE", new(12f, 0f), new(12f, 8f), up, h, t);
            Slab(w, "CeilingC", 6f, 0f, 12f, 8f, up + h + SlabThickness, t);
            var door = Door(w, "DoorAB", new Vector3(6f, 0f, 3.4f), 1.2f, parent: t);
            door.Obstacle.Carve = false;
            return new TwoStoreyHouse { Root = root, Door = door };
        }
        finally { w.EndBuild(); }
    }

    /// <summary>One closed room (x and z from <paramref name="origin"/> to origin + size) with floor, walls and
    /// ceiling.</summary>
    public static SceneObject Room(World w, string name, float size = 6f, float height = 3f, Vector2 origin = default)
    {
        var root = w.CreateObject(name);
        var t = root.Transform;
        float x0 = origin.X, z0 = origin.Y, x1 = x0 + size, z1 = z0 + size;
        w.BeginBuild();
        try
        {
            Slab(w, name + "Floor", x0, z0, x1, z1, 0f, t);
            Wall(w, name + "WallS", new(x0, z0), new(x1, z0), 0f, height, t);
            Wall(w, name + "WallN", new(x0, z1), new(x1, z1), 0f, height, t);
            Wall(w, name + "WallW", new(x0, z0), new(x0, z1), 0f, height, t);
            Wall(w, name + "WallE", new(x1, z0), new(x1, z1), 0f, height, t);
            Slab(w, name + "Ceiling", x0, z0, x1, z1, height + SlabThickness, t);
        }
        finally { w.EndBuild(); }
        return root;
    }

    /// <summary>A house of <paramref name="floors"/> storeys, <paramref name="size"/> metres square, cut into
    /// 5 m rooms joined by 1.2 m doorways. The two corner columns hold stair halls (two rooms long, no wall
    /// between them): the ground floor's flight in the north-east hall, the next in the south-west one, and so
    /// on; each flight is 16 steps of 0.25 m rising north. A trip to the top floor crosses the house.</summary>
    public static SceneObject BigHouse(World w, float size = 40f, int floors = 3, float roomSize = 5f)
    {
        const float h = 3f;
        float storey = h + SlabThickness;
        int rooms = Math.Max(2, (int)MathF.Round(size / roomSize));
        float rs = size / rooms;
        var root = w.CreateObject("BigHouse");
        var t = root.Transform;
        // Flight from storey level up: x0..x1 and z0..z0 + 4 m.
        (float x0, float x1, float z0) Flight(int level) => level % 2 == 0
            ? (size - 1.6f, size - 0.1f, size - 2f * rs + 1.5f)
            : (rs - 1.6f, rs - 0.1f, 1.5f);
        w.BeginBuild();
        try
        {
            for (int f = 0; f < floors; f++)
            {
                float y0 = f * storey;
                if (f == 0) Slab(w, $"F{f}Floor", 0f, 0f, size, size, y0, t);
                else
                {
                    var (hx0, hx1, hz0) = Flight(f - 1);
                    SlabWithHole(w, $"F{f}Floor", 0f, 0f, size, size, y0, hx0, hz0, hx1, hz0 + 16 * 0.25f, t);
                }
                if (f < floors - 1)
                {
                    var (sx0, sx1, sz0) = Flight(f);
                    Stairs(w, $"F{f}Stairs", sx0, sx1, sz0, y0, 16, storey / 16f, 0.25f, t);
                }
                (float, float)[] Doorways(float from, float to) => Enumerable.Range(0, rooms)
                    .Select(k => (k * rs + rs / 2f - 0.6f - from, k * rs + rs / 2f + 0.6f - from))
                    .Where(g => g.Item1 >= 0f && g.Item2 <= to - from).ToArray();
                for (int i = 0; i <= rooms; i++)
                {
                    float c = i * rs;
                    bool outer = i == 0 || i == rooms;
                    // Along X at z = c; the stair halls have no wall across their middle.
                    float xa = i == 1 ? rs : 0f, xb = i == rooms - 1 ? size - rs : size;
                    Wall(w, $"F{f}WallX{i}", new(xa, c), new(xb, c), y0, h, t, 2.2f, outer ? Array.Empty<(float, float)>() : Doorways(xa, xb));
                    Wall(w, $"F{f}WallZ{i}", new(c, 0f), new(c, size), y0, h, t, 2.2f, outer ? Array.Empty<(float, float)>() : Doorways(0f, size));
                }
            }
            Slab(w, "Roof", 0f, 0f, size, size, floors * storey, t);
        }
        finally { w.EndBuild(); }
        return root;
    }

    /// <summary>Builds the navigation grid with the settings the fixtures are made for.</summary>
    public static void BuildNavigation(World w, NavBuildSettings settings = null) => w.Navigation.Build(settings ?? new NavBuildSettings());

    /// <summary>An agent object at <paramref name="position"/> (its feet).</summary>
    public static NavAgent Agent(World w, Vector3 position, string name = "Agent", float speed = 3.5f)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position;
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        w.FlushPending();
        return a;
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="until"/> holds or the time runs out;
    /// true when it held.</summary>
    public static bool RunUntil(World w, Func<bool> until, float seconds, float dt = 1f / 60f)
    {
        for (float t = 0f; t < seconds; t += dt)
        {
            w.Frame(dt);
            if (until()) return true;
        }
        return until();
    }

    /// <summary>The arrival test the game's behaviours use.</summary>
    public static bool Arrived(NavAgent a)
        => !a.PathPending && a.RemainingDistance <= a.StoppingDistance && (!a.HasPath || a.Velocity == Vector3.Zero);
}
