using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

public sealed partial class HouseBuilder
{
    /// <summary>The hide buttons' places: the button, its volume (centre, size), the hidden view and its camera,
    /// and where the player comes out (the capsule's centre, inside the volume).</summary>
    public static readonly (string Button, string Volume, Vector3 Centre, Vector3 Size, string View, string Camera, string Exit, Vector3 ExitAt)[] HidePlaces =
    {
        ("BedButton1", "BedTrigger1", new(3.8f, UpperY + 1.5f, 21.0f), new(7.4f, 3f, 5.2f), "BedCam1", "BedCam1", "PlayerBedPos1", new(4.0f, UpperY + 1f, 19.3f)),
        ("BedButton2", "BedTrigger2", new(6.0f, UpperY + 1.5f, 8.8f), new(7f, 3f, 5f), "BedCam2", "BedCam2", "PlayerBedPos2", new(6.0f, UpperY + 1f, 7.3f)),
        ("BedButton3", "BedTrigger3", new(7.6f, GroundY + 1.5f, 20.6f), new(4.6f, 3f, 6f), "BedCam3", "BedCam3", "PlayerBedPos3", new(8.8f, GroundY + 1f, 20.6f)),
        ("CoffinButton1", "CoffinTrigger1", new(30f, UpperY + 1.5f, 20.4f), new(7f, 3f, 3.4f), "coffinHead1", "CoffinCam1", "PlayerCoffinPos", new(30f, UpperY + 1f, 20.9f)),
        ("CoffinButton2", "CoffinTrigger2", new(4f, GroundY + 1.5f, 50.2f), new(7f, 3f, 3.4f), "coffinHead2", "CoffinCam2", "PlayerCoffinBYPos", new(4f, GroundY + 1f, 50.7f)),
        ("CarButton", "CarTrigger", new(48.6f, GroundY + 1.5f, 9f), new(3f, 3f, 5f), "CarHead", "CamInCar", "PlayerCarExitPos", new(48.4f, GroundY + 1f, 9f)),
    };

    /// <summary>Which way each under-bed view looks out (world yaw, degrees): toward where Krelda stands to
    /// look under that bed.</summary>
    static readonly float[] BedViewYaw = { 180f, 180f, 90f };

    /// <summary>The hole in the spider cellar's east wall that the hide trigger covers.</summary>
    public static readonly PlanRect SpiderCellarHole = new(33.2f, 14.4f, 36f, 16.8f);

    /// <summary>The hiding places: the hide buttons' volumes and exit points, the view from under each bed, the
    /// view from inside the two coffins with the crack of light under the lid, the driver's seat of the car,
    /// the volume beside the car where Krelda checks it, and the hole in the spider cellar.</summary>
    void BuildHidingPlaces()
    {
        var markers = Index.Get("Markers").Transform;
        var volumes = b.Create("HidingVolumes", markers, layer: HouseLayers.Triggers);
        foreach (var p in HidePlaces)
        {
            b.Trigger(p.Volume, volumes.Transform, p.Centre, p.Size, layer: HouseLayers.Triggers);
            if (!Index.Has(p.Exit)) b.Create(p.Exit, markers, p.ExitAt);
            else Index.Get(p.Exit).Transform.Position = p.ExitAt;
        }
        for (int i = 0; i < Beds.Length; i++) UnderBedView(i);
        CoffinView("Coffin", "coffinHead1", "CoffinCam1");
        CoffinView("CoffinBackyard", "coffinHead2", "CoffinCam2");
        CarSeatView();
        b.Trigger("KreldaStandCarTrigger", volumes.Transform, new(40.5f, GroundY + 1.5f, 9f), new(6f, 3f, 10f), layer: HouseLayers.Triggers);
        SpiderCellarHideHole(volumes.Transform);
        // The spray's hiss, which coming out of hiding silences (the weapons give it its sound); made once.
        if (!Index.Has("SpraySoundHolder")) b.Create("SpraySoundHolder").SetActive(false);
    }

    static Camera HiddenCamera(SceneObject o)
    {
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 70; c.FarClip = 45; c.NearClip = 0.02f; c.Depth = 1;
        return c;
    }

    /// <summary>Under a bed: the camera lies on the floor under the frame; slats and a dusty floor above and
    /// below, the room beyond between the legs.</summary>
    void UnderBedView(int i)
    {
        var (name, r, fy) = Beds[i];
        var bed = Index.Get(name).Transform;
        var under = b.Create($"UnderBed{i + 1}Slats", bed, bed.InverseTransformPoint(new Vector3(r.Center.X, fy + 0.95f, r.Center.Y)));
        bool alongX = r.Width > r.Depth;
        var slat = SceneBuilder.Paint(new Color(0.30f, 0.21f, 0.13f), Textures.DarkWood);
        int n = (int)((alongX ? r.Width : r.Depth) / 0.6f);
        for (int k = 0; k < n; k++)
        {
            float t = (k + 0.5f) / n - 0.5f;
            var at = alongX ? new Vector3(t * r.Width, 0, 0) : new Vector3(0, 0, t * r.Depth);
            var size = alongX ? new Vector3(0.25f, 0.08f, r.Depth - 0.3f) : new Vector3(r.Width - 0.3f, 0.08f, 0.25f);
            b.Visual($"UnderBed{i + 1}Slat{k + 1}", under.Transform, Mesh.Box, slat, at, size);
        }
        b.Visual($"UnderBed{i + 1}Dust", under.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.22f, 0.2f, 0.18f), Textures.Fabric),
            new Vector3(0, -0.93f, 0), alongX ? new Vector3(r.Width - 0.6f, 0.01f, r.Depth - 0.6f) : new Vector3(r.Width - 0.6f, 0.01f, r.Depth - 0.6f));

        // The camera's holder turns so that the camera's own turn (-90) looks out toward Krelda's side.
        var holder = b.Create($"UnderBed{i + 1}", groups[fy < UpperY - 0.1f ? "Level_Ground" : "Level_Upper"].Transform,
            new Vector3(r.Center.X, fy + 0.42f, r.Center.Y), new Vector3(0, BedViewYaw[i] + 90f, 0));
        var cam = b.Create($"BedCam{i + 1}", holder.Transform, Vector3.Zero, new Vector3(0, -90, 0));
        HiddenCamera(cam);
        cam.SetActive(false);
    }

    /// <summary>Inside a coffin: lying with the head at the west end, looking up at the side where the lid
    /// does not quite shut; light falls in through that gap.</summary>
    void CoffinView(string coffin, string head, string camera)
    {
        var (_, r, fy) = Coffins.First(c => c.Name == coffin);
        var root = Index.Get(coffin).Transform;
        // Looking up toward the feet and the crack; the camera's own half turn is taken off the holder.
        var look = Vector3.Normalize(new Vector3(0.3f, 0.55f, 1f));
        var want = MathUtil.LookRotation(look, Vector3.UnitY);
        var h = b.Create(head, root, new Vector3(-r.Width * 0.5f + 0.8f, 0.5f, 0));
        h.Transform.Rotation = want * Quaternion.Inverse(MathUtil.Euler(0, -180, 0));
        var cam = b.Create(camera, h.Transform, Vector3.Zero, new Vector3(0, -180, 0));
        HiddenCamera(cam).FieldOfView = 80;
        var light = new Material(new Color(1f, 0.85f, 0.6f)) { Emission = new Color(0.9f, 0.75f, 0.5f) };
        var crack = b.Create(coffin + "Crack", h.Transform);
        crack.Transform.Position = root.Position + new Vector3(0.2f, 1.14f, r.Depth * 0.5f - 0.05f);
        crack.Transform.Rotation = Quaternion.Identity;
        b.Visual(coffin + "CrackLight", crack.Transform, Mesh.Box, light, Vector3.Zero, new Vector3(r.Width - 0.8f, 0.04f, 0.03f));
        // Dim warm light from the crack so the inside of the lid is not pitch black.
        b.Lamp(coffin + "CrackLamp", crack.Transform, new Vector3(-0.2f, -0.3f, -r.Depth * 0.3f), 3f, 0.8f, new Color(1f, 0.8f, 0.55f));
        h.SetActive(false);
    }

    /// <summary>The driver's seat: dashboard, wheel, door panels and roof inside the cabin, seen from the head
    /// the car already carries ("CarHead", which the runs jolt).</summary>
    void CarSeatView()
    {
        var car = Index.Get("RustyCar").Transform;
        var head = Index.Get("CarHead");
        var dark = SceneBuilder.Paint(new Color(0.12f, 0.1f, 0.09f), Textures.Fabric);
        var rust = SceneBuilder.Paint(new Color(0.38f, 0.24f, 0.16f), Textures.Metal);
        b.Visual("CarDashboard", car, Mesh.Box, dark, new Vector3(0, 2.25f, 1.35f), new Vector3(3.8f, 0.5f, 0.5f));
        b.Visual("CarSteeringWheel", car, Mesh.Cylinder, dark, new Vector3(-0.9f, 2.3f, 0.95f), new Vector3(0.6f, 0.04f, 0.6f), new Vector3(60, 0, 0));
        b.Visual("CarRoofInside", car, Mesh.Box, rust, new Vector3(0, 3.2f, -0.6f), new Vector3(3.9f, 0.06f, 4.3f));
        b.Visual("CarDoorInsideL", car, Mesh.Box, rust, new Vector3(-1.93f, 2.35f, -0.6f), new Vector3(0.06f, 0.7f, 4.3f));
        b.Visual("CarDoorInsideR", car, Mesh.Box, rust, new Vector3(1.93f, 2.35f, -0.6f), new Vector3(0.06f, 0.7f, 4.3f));
        b.Visual("CarSeatBack", car, Mesh.Box, dark, new Vector3(-0.9f, 2.6f, -1.6f), new Vector3(1.4f, 1.2f, 0.3f));
        var cam = b.Create("CamInCar", head.Transform);
        HiddenCamera(cam);
        head.SetActive(false);
    }

    /// <summary>A low hole in the spider cellar's east wall to crawl into: the hide trigger covers it, and the
    /// mother spider does not follow into it.</summary>
    void SpiderCellarHideHole(Transform volumes)
    {
        var r = SpiderCellarHole;
        float y = SpiderY, top = y + LowCeiling;
        var group = groups["Level_SpiderCellar"].Transform;
        var hole = b.Create("HideHoleSpiderCellar", group, new Vector3(r.Center.X, y, r.Center.Y));
        var stone = SceneBuilder.Paint(new Color(0.32f, 0.22f, 0.18f), Textures.Brick);
        var local = new Vector3(r.Center.X, y, r.Center.Y);
        void Slab(string n, Vector3 min, Vector3 max) => b.SolidBox(n, hole.Transform, stone, (min + max) * 0.5f - local, max - min);
        Slab("HideHoleWallS", new(r.X0, y, r.Z0 - 0.3f), new(r.X1, top, r.Z0));
        Slab("HideHoleWallN", new(r.X0, y, r.Z1), new(r.X1, top, r.Z1 + 0.3f));
        Slab("HideHoleLid", new(r.X0, top, r.Z0 - 0.3f), new(r.X1, top + 0.4f, r.Z1 + 0.3f));
        var noCrawl = b.Create("HideHoleSpiderCellarNoCrawl", hole.Transform, new Vector3(0, LowCeiling / 2f, 0));
        var ob = noCrawl.AddComponent<NavObstacle>();
        ob.Size = new Vector3(r.Width, LowCeiling, r.Depth);
        ob.Carve = true;
        b.Trigger("HideTrigger", volumes, new Vector3(r.Center.X + 0.2f, y + 1.3f, r.Center.Y), new Vector3(r.Width - 0.4f, 2.6f, r.Depth), layer: HouseLayers.Triggers);
    }
}
