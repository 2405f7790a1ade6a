using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Desktop.Rendering;
using Krelda.Engine;
using Krelda.Game;
using Picture = Krelda.Desktop.Tests.Picture;

namespace Krelda.Desktop.Tests;

/// <summary>Drawing less for the same picture: the rooms the camera cannot see through openings are left out,
/// and so are the faces of walls and slabs that always lie against another box.</summary>
[Collection(WindowCollection.Name)]
public class CellCullingTests(WindowFixture window)
{
    static int Differing(Picture a, Picture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y]; var q = b[x, y];
                if (p.R != q.R || p.G != q.G || p.B != q.B) n++;
            }
        return n;
    }

    static int RedPixels(Picture p)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) { var c = p[x, y]; if (c.R > 2 * c.G + 20 && c.R > 2 * c.B + 20) n++; }
        return n;
    }

    /// <summary>Two rooms side by side (x 0..10 and 10..20) with a wall at x 10 that has a doorway at z 4..6, a
    /// red crate in the far room, the camera in the near one.</summary>
    static (World World, MeshRenderer Crate, SceneObject Camera) TwoRooms()
    {
        var w = new World(1);
        w.Render.Ambient = new Color(0.6f, 0.6f, 0.6f, 1f);
        var cam = w.CreateObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.Background = Color.Black; c.FarClip = 100; c.FieldOfView = 60;
        var house = w.CreateObject("House");
        var cells = house.AddComponent<RoomCells>();
        cells.Cells.Add((new(0, 0, 0), new(10, 5, 10)));
        cells.Cells.Add((new(10, 0, 0), new(20, 5, 10)));
        // The building's box holds the rooms with a margin, so nothing inside reaches outside.
        cells.Buildings.Add((new(-1, -1, -1), new(21, 6, 11)));
        Assert.NotNull(cells.AddPortal("doorway", new(9.8f, 0, 4), new(10.2f, 3.5f, 6)));
        void Box(string name, Vector3 min, Vector3 max, Color color)
        {
            var o = w.CreateObject(name, house.Transform);
            o.Transform.Position = (min + max) * 0.5f;
            o.Transform.LocalScale = max - min;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box; r.Material = new Material(color);
        }
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        Box("WallSouth", new(9.8f, 0, -0.2f), new(10.2f, 5, 4), grey);
        Box("WallNorth", new(9.8f, 0, 6), new(10.2f, 5, 10.2f), grey);
        Box("Lintel", new(9.8f, 3.5f, 4), new(10.2f, 5, 6), grey);
        Box("FarWall", new(19.8f, 0, -0.2f), new(20.2f, 5, 10.2f), new Color(0.2f, 0.3f, 0.8f, 1f));
        var crate = w.CreateObject("Crate", house.Transform);
        crate.Transform.Position = new(15, 1, 5);
        crate.Transform.LocalScale = new(2, 2, 2);
        var cr = crate.AddComponent<MeshRenderer>();
        cr.Mesh = Mesh.Box; cr.Material = new Material(new Color(0.9f, 0.1f, 0.1f, 1f));
        return (w, cr, cam);
    }

    public static TheoryData<string, Vector3, float, bool> TwoRoomViews => new()
    {
        // Straight through the doorway: the crate shows.
        { "through the doorway", new(3, 1.5f, 5), 90, true },
        // Facing the wall beside the doorway, the doorway out of the picture: the far room is left out.
        { "at the wall, doorway out of view", new(7, 1.5f, 1.5f), 90, false },
        // Standing in the doorway itself, it reaches behind the eye: nothing is cut.
        { "in the doorway", new(10, 1.5f, 5), 90, true },
    };

    [WindowTheory]
    [MemberData(nameof(TwoRoomViews))]
    public void A_room_is_drawn_only_where_its_doorway_shows_it(string view, Vector3 eye, float yaw, bool crateDrawn)
    {
        Assert.True(window.Open);
        Picture Shot(bool cells, out RenderStats stats)
        {
            var (w, _, cam) = TwoRooms();
            cam.Transform.Position = eye;
            cam.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            using var v = new OffscreenView(w, 320, 180);
            v.Host.Renderer.CellCulling = cells;
            v.Host.Renderer.Batches.Enabled = false;
            var pic = v.Draw();
            stats = v.Host.Renderer.Stats;
            return pic;
        }
        var culled = Shot(true, out var withCells);
        var plain = Shot(false, out var without);
        Assert.True(Differing(culled, plain) == 0, $"{view}: {Differing(culled, plain)} pixels differ");
        Assert.Equal(0, without.CellCulled);
        if (crateDrawn) Assert.True(RedPixels(culled) > 50, $"{view}: the crate should show through the doorway");
        else Assert.True(withCells.CellCulled >= 2, $"{view}: the crate and the far wall should be left out (cut {withCells.CellCulled})");
    }

    [WindowFact]
    public void A_room_seen_through_a_doorway_is_narrowed_to_it()
    {
        // Looking past the doorway's edge: the crate sits behind the wall, inside the frustum but not inside
        // the doorway's part of the screen.
        var (w, crate, cam) = TwoRooms();
        crate.Transform.Position = new(13, 1, 1.5f);
        cam.Transform.Position = new(4, 1.5f, 5);
        cam.Transform.Rotation = MathUtil.Euler(0, 110, 0);
        using var v = new OffscreenView(w, 320, 180);
        v.Host.Renderer.Batches.Enabled = false;
        var culled = v.Draw();
        var stats = v.Host.Renderer.Stats;
        Assert.Equal(2, stats.CellsSeen);
        Assert.True(stats.CellCulled >= 1, $"the crate behind the wall should be left out (cut {stats.CellCulled})");
        v.Host.Renderer.CellCulling = false;
        var plain = v.Draw();
        Assert.Equal(0, Differing(culled, plain));
    }

    /// <summary>From a free spot in every room of the house, in four directions and looking up and down, and
    /// from every view spot: the picture with rooms left out is the picture with everything drawn. A few pixels may differ
    /// where the seam between two boxes (a wall's top under a ceiling) lets specks of what lies behind through;
    /// a room wrongly left out shows as a whole doorway or window of difference, hundreds of pixels here.</summary>
    [WindowFact]
    public void Every_room_of_the_house_looks_the_same_with_the_unseen_rooms_left_out()
    {
        Assert.True(window.Open);
        var w = new World(5, SettingsStore.InMemory());
        GameContent.Register(w);
        w.LoadScene("Scene");
        for (int i = 0; i < 60; i++) w.Frame(1 / 60f);
        var cam = ViewSpots.Apply(w, "0,0,0,0,0")!;
        using var v = new OffscreenView(w, 960, 540);
        v.Host.Renderer.Batches.Enabled = false;
        w.Application.QualityLevel = 2;
        var failures = new List<string>();
        int cutSomewhere = 0, count = 0;
        var views = HouseBuilder.StandPoints
            .SelectMany(p => new[] { (0f, 0f), (90f, 0f), (180f, 0f), (270f, 0f), (45f, -35f), (225f, 35f) }
                .Select(d => (Name: $"{p.Room} yaw {d.Item1} pitch {d.Item2}", Eye: p.Point + new Vector3(0, 2.8f, 0), Yaw: d.Item1, Pitch: d.Item2)))
            // The view spots add the yard, the façades, the roof and the outbuildings.
            .Concat(ViewSpots.Spots.Select(s => (Name: $"view {s.Key}", Eye: s.Value.Position, s.Value.Yaw, s.Value.Pitch)));
        foreach (var (name, eye, yaw, pitch) in views)
        {
            cam.Transform.Position = eye;
            cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
            v.Host.Renderer.CellCulling = true;
            var culled = v.Draw();
            var stats = v.Host.Renderer.Stats;
            v.Host.Renderer.CellCulling = false;
            var plain = v.Draw();
            int differ = Differing(culled, plain);
            count++;
            if (stats.CellCulled > 0) cutSomewhere++;
            if (differ > culled.Width * culled.Height / 1000)
            {
                failures.Add($"{name}: {differ} pixels");
                culled.Save(Path.Combine(AppContext.BaseDirectory, $"cells-{name.Replace(' ', '-')}-culled.png"));
                plain.Save(Path.Combine(AppContext.BaseDirectory, $"cells-{name.Replace(' ', '-')}-all.png"));
            }
        }
        Assert.True(failures.Count == 0, "rooms left out that show:\n" + string.Join("\n", failures));
        // Walls hide much of the house from most places: a culling that cuts nothing would pass the above.
        Assert.True(cutSomewhere > count / 2, $"rooms were left out in only {cutSomewhere} of {count} views");
    }

    /// <summary>The house from every view spot and a spot in every room, built with and without the faces its
    /// walls and slabs hide inside themselves: the same picture. (A façade's inner face shows from the yard
    /// through the gap under the eaves, where the room behind it is not drawn: it must stay.)</summary>
    [WindowFact]
    public void The_house_looks_the_same_without_its_covered_faces()
    {
        Assert.True(window.Open);
        World Load(bool keep)
        {
            HouseBuilder.KeepHiddenFaces = keep;
            try
            {
                var w = new World(5, SettingsStore.InMemory());
                GameContent.Register(w);
                w.LoadScene("Scene");
                for (int i = 0; i < 60; i++) w.Frame(1 / 60f);
                w.Find("KreldaParent")?.SetActive(false);   // she walks: the two houses would differ by her
                return w;
            }
            finally { HouseBuilder.KeepHiddenFaces = false; }
        }
        var lean = Load(false);
        var full = Load(true);
        var spots = ViewSpots.Spots.Select(s => (s.Key, s.Value.Position, s.Value.Yaw, s.Value.Pitch))
            .Concat(HouseBuilder.StandPoints.Select(p => (p.Room, p.Point + new Vector3(0, 2.8f, 0), 30f, -20f)));
        var failures = new List<string>();
        using var lv = new OffscreenView(lean, 960, 540);
        using var fv = new OffscreenView(full, 960, 540);
        var lcam = ViewSpots.Apply(lean, "0,0,0,0,0")!;
        var fcam = ViewSpots.Apply(full, "0,0,0,0,0")!;
        lean.Application.QualityLevel = full.Application.QualityLevel = 2;
        lv.Host.Renderer.Batches.Enabled = fv.Host.Renderer.Batches.Enabled = false;
        int leanTriangles = 0, fullTriangles = 0;
        foreach (var (name, eye, yaw, pitch) in spots)
        {
            foreach (var cam in new[] { lcam, fcam }) { cam.Transform.Position = eye; cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0); }
            var a = lv.Draw();
            var b = fv.Draw();
            leanTriangles += lv.Host.Renderer.Stats.Triangles;
            fullTriangles += fv.Host.Renderer.Stats.Triangles;
            int differ = Differing(a, b);
            if (differ > a.Width * a.Height / 1000)
            {
                failures.Add($"{name}: {differ} pixels");
                a.Save(Path.Combine(AppContext.BaseDirectory, $"faces-{name}-lean.png"));
                b.Save(Path.Combine(AppContext.BaseDirectory, $"faces-{name}-full.png"));
            }
        }
        Assert.True(failures.Count == 0, "covered faces that show:\n" + string.Join("\n", failures));
        Assert.True(leanTriangles < fullTriangles, $"{leanTriangles} triangles drawn without the covered faces, {fullTriangles} with");
    }

    /// <summary>A wall of two skins with a door and a window, an outer wall with only its room side, and a
    /// two-half slab with a stair hole, built by the house's own builders; lit by a lamp.</summary>
    static (World World, int Triangles) Shell(bool keepHidden)
    {
        var w = new World(1);
        w.Render.Ambient = new Color(0.3f, 0.3f, 0.3f, 1f);
        var cam = w.CreateObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.Background = Color.Black; c.FarClip = 100; c.FieldOfView = 70;
        var lamp = w.CreateObject("Lamp");
        lamp.Transform.Position = new(3, 3, 3);
        var l = lamp.AddComponent<PointLight>();
        l.Color = Color.White; l.Range = 15; l.Intensity = 1.2f;
        var g = new GeometryBatch("Shell") { KeepHiddenFaces = keepHidden };
        var red = new Surface("Red", new Color(0.8f, 0.3f, 0.3f));
        var blue = new Surface("Blue", new Color(0.3f, 0.4f, 0.8f));
        var floor = new Surface("Floor", new Color(0.6f, 0.5f, 0.3f));
        var ceiling = new Surface("Ceiling", new Color(0.7f, 0.7f, 0.7f));
        Architecture.Wall(g, new Vector2(0, 6), new Vector2(12, 6), 0, 4.6f, red, blue, Opening.Door(2), Opening.Window(7));
        Architecture.Wall(g, new Vector2(12, 0), new Vector2(12, 12), 0, 4.6f, blue, null);
        Architecture.Slab(g, new PlanRect(0, 0, 12, 12), 0, 0.4f, floor, ceiling, new PlanRect(8, 1, 10, 4));
        g.Build(new SceneBuilder(w), w.CreateObject("House").Transform, "ShellColliders");
        return (w, g.TriangleCount);
    }

    public static TheoryData<string, Vector3, float, float> ShellViews => new()
    {
        { "the red side, through the door and window", new(6, 2.5f, 1.5f), 0, 0 },
        { "the blue side, along the wall", new(1, 2.5f, 11), 150, 10 },
        { "the jamb of the door edge-on", new(3, 2, 2), 20, 0 },
        { "the floor from above", new(6, 4, 3), 0, 50 },
        { "the ceiling from below, through the stair hole", new(9, -3, 2.5f), 0, -60 },
        { "the outer wall's open back", new(15, 2.5f, 6), 270, 0 },
    };

    [WindowTheory]
    [MemberData(nameof(ShellViews))]
    public void The_faces_walls_and_slabs_hide_inside_themselves_are_left_out_and_nothing_changes(string view, Vector3 eye, float yaw, float pitch)
    {
        Assert.True(window.Open);
        Picture Shot(bool keepHidden, out int triangles)
        {
            var (w, tri) = Shell(keepHidden);
            triangles = tri;
            var cam = w.Find("Main Camera")!.Transform;
            cam.Position = eye;
            cam.Rotation = MathUtil.Euler(pitch, yaw, 0);
            using var v = new OffscreenView(w, 320, 180);
            v.Host.Renderer.Batches.Enabled = false;
            return v.Draw();
        }
        var lean = Shot(false, out int leanTriangles);
        var full = Shot(true, out int fullTriangles);
        Assert.True(leanTriangles < fullTriangles * 0.9f, $"{leanTriangles} of {fullTriangles} triangles kept");
        int lit = 0;
        for (int y = 0; y < lean.Height; y++) for (int x = 0; x < lean.Width; x++) if (Picture.Brightness(lean[x, y]) > 8) lit++;
        Assert.True(lit > lean.Width * lean.Height / 10, $"{view}: the shell is barely on screen ({lit} pixels)");
        Assert.True(Differing(lean, full) == 0, $"{view}: {Differing(lean, full)} pixels differ");
    }
}
