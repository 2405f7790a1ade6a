/*
 * Builds the house's movable pieces from one table. BuildMovableFurniture walks MovableFurniture
 * and, for each row, creates an empty home marker and the piece itself at the same spot, then lets
 * the row's FurnitureShape pick the meshes and the one box collider the piece gets. The marker
 * keeps the starting pose while the piece is moved about. Names in the table are also lookup keys:
 * BuildNoiseProps fetches the standing candlesticks by name to add parts to them, so these must be
 * built first and keep their names.
 */
using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// Picks the look and collider size in BuildMovableFurniture. Painting and SmallPainting share one
/// case there, and a value added here without a case of its own is built by the default branch, as
/// a tree that starts switched off.
/// </summary>
public enum FurnitureShape { Painting, SmallPainting, FloorLamp, TableLamp, Candlestick, SideTable, Chair, CoatStand, Plate, Grating, Box, Pedestal, Dummy, Jar, Tree }

public sealed partial class HouseBuilder
{
    /// <summary>The furniture that can be knocked about and is put back each morning: name, home marker name,
    /// where it stands, its yaw, its shape, and whether it has a (kinematic) body.</summary>
    public static readonly (string Name, string Home, Vector3 Position, float Yaw, FurnitureShape Shape, bool Body)[] MovableFurniture =
    {
        ("bordVR", "bordVRPos", new(10, GroundY, 10), 0, FurnitureShape.SideTable, false),
        ("lampaVR", "lampaVRPos", new(1, GroundY, 1), 0, FurnitureShape.FloorLamp, false),
        ("TavlaVR", "TavlaVRPos", new(0.25f, GroundY + 2.8f, 4), 90, FurnitureShape.Painting, true),
        ("TavlaRumBV", "TavlaRumBVPos", new(11.75f, GroundY + 2.8f, 17), -90, FurnitureShape.Painting, true),
        ("LampaRumBV", "LampaRumBVPos", new(10.4f, GroundY + 2.0f, 23.4f), 0, FurnitureShape.TableLamp, false),
        ("LjusstakeHall", "LjusstakeHallPos", new(13.3f, GroundY + 2.7f, 0.8f), 0, FurnitureShape.Candlestick, true),
        ("LjusstakeHall2", "LjusstakeHallPos2", new(22.8f, GroundY + 3.9f, 0.7f), 0, FurnitureShape.Candlestick, true),
        ("LjusstakeCellar", "LjusstakeCellarPos", new(4.6f, CellarY + 1.8f, 23.1f), 0, FurnitureShape.Candlestick, true),
        ("LitenTavla1", "LitenTavla1Pos", new(12.25f, GroundY + 2.6f, 8.2f), 90, FurnitureShape.SmallPainting, true),
        ("LitenTavla2", "LitenTavla2Pos", new(23.75f, UpperY + 2.6f, 20.5f), -90, FurnitureShape.SmallPainting, true),
        ("LitenTavla3", "LitenTavla3Pos", new(23.75f, GroundY + 3.2f, 14), -90, FurnitureShape.SmallPainting, true),
        ("ChairSR1", "ChairSR1Pos", new(9, UpperY, 17), 200, FurnitureShape.Chair, false),
        ("Galge", "GalgePos", new(23.2f, GroundY, 8.6f), 0, FurnitureShape.CoatStand, true),
        ("LampaSR2", "LampaSR2Pos", new(7.3f, UpperY + 2.6f, 0.7f), 0, FurnitureShape.TableLamp, false),
        ("LitetBordSR3", "LitetBordSR3Pos", new(34.3f, UpperY, 14.4f), 0, FurnitureShape.SideTable, false),
        ("TavlaSR3", "TavlaSR3Pos", new(33, UpperY + 2.8f, 12.25f), 0, FurnitureShape.Painting, true),
        ("TavlaKitchen", "TavlaKitchenPos", new(24.25f, GroundY + 2.8f, 9), 90, FurnitureShape.Painting, true),
        ("Tallrik1", "Tallrik1Pos", new(27.6f, GroundY + 1.62f, 5.6f), 0, FurnitureShape.Plate, true),
        ("Tallrik2", "Tallrik2Pos", new(30.4f, GroundY + 1.62f, 7.4f), 0, FurnitureShape.Plate, true),
        ("Tallrik3", "Tallrik3Pos", new(30.4f, GroundY + 1.62f, 5.6f), 0, FurnitureShape.Plate, true),
        ("GallerDoor", "GallerDoorPos", new(9.5f, CellarY, 11.2f), 0, FurnitureShape.Grating, false),
        ("WoodenBox", "WoodenBoxPos", new(18, AtticY, 20), 15, FurnitureShape.Box, false),
        ("Pedistal", "PedistalPos", new(8.5f, AtticY, 18), 0, FurnitureShape.Pedestal, false),
        ("Manikin", "ManikinPos", new(5.5f, AtticY, 14), 160, FurnitureShape.Dummy, false),
        ("BurkOH", "BurkOHPos", new(-23, GroundY + 2.2f, 7.4f), 0, FurnitureShape.Jar, true),
        ("TavlaOH", "TavlaOHPos", new(-23.75f, GroundY + 2.8f, 16), 90, FurnitureShape.Painting, true),
        ("christmasTree", "christmasTreePos", new(10.5f, GroundY, 1.6f), 0, FurnitureShape.Tree, false),
    };

    /// <summary>
    /// Sizes below are local to each piece. Paintings have their origin at the picture's middle,
    /// while the other shapes have it at the base, so a row's height means the centre of a picture
    /// but the supporting surface for a lamp, plate or jar.
    /// </summary>
    void BuildMovableFurniture()
    {
        // Made once, before the loop, and handed to each shape that needs them, so a change of
        // tone here shows on many pieces. Colours used by a single shape are made inside its case.
        var wood = Wood(0.8f); var dark = Wood(0.5f); var brass = SceneBuilder.Paint(new Color(0.6f, 0.48f, 0.2f));
        // The emission gives lampshades a faint warm glow of their own; no light source is added
        // to the lamps in this method.
        var china = SceneBuilder.Paint(new Color(0.8f, 0.78f, 0.7f)); var shade = new Material(new Color(0.7f, 0.55f, 0.35f)) { Emission = new Color(0.25f, 0.15f, 0.05f) };
        // Counts table rows, not paintings, and only feeds the canvas tint. Adding or removing a
        // row therefore changes the tint of paintings further down the table.
        int n = 0;
        foreach (var (name, home, p, yaw, shape, body) in MovableFurniture)
        {
            // The group is looked up from a point 0.3 above the piece's position rather than from
            // the position itself, which for many rows is exactly floor height. Marker and piece
            // both go under the group found.
            var parent = GroupAt(p + new Vector3(0, 0.3f, 0));
            // A sibling of the piece, not its child: as a child it would be carried along when the
            // piece moves and the starting pose would be lost.
            b.Create(home, parent, p, new Vector3(0, yaw, 0));
            var o = b.Create(name, parent, p, new Vector3(0, yaw, 0));
            Vector3 box;
            switch (shape)
            {
                case FurnitureShape.Painting:
                case FurnitureShape.SmallPainting:
                {
                    // Frame width and height; the canvas, figure and collider below are all
                    // derived from these two.
                    float w = shape == FurnitureShape.Painting ? 2.2f : 1.1f, h = shape == FurnitureShape.Painting ? 1.6f : 0.9f;
                    b.Visual(name + "Frame", o.Transform, Mesh.Box, SceneBuilder.Paint(new Color(0.4f, 0.3f, 0.12f)), Vector3.Zero, new(w, h, 0.08f));
                    // Dim old portraits and landscapes: a dark field with a paler shape.
                    var tone = new Color(0.18f + 0.05f * (n % 3), 0.16f, 0.13f + 0.04f * (n % 2));
                    // The frame's face is at z -0.04 and the canvas, 0.04 deep around -0.03,
                    // reaches -0.05. It stands 0.01 proud of the frame, so it isn't hidden inside
                    // it. Its width and height leave a 0.1 border of frame on each side.
                    b.Visual(name + "Canvas", o.Transform, Mesh.Box, SceneBuilder.Paint(tone), new(0, 0, -0.03f), new(w - 0.2f, h - 0.2f, 0.04f));
                    b.Visual(name + "Figure", o.Transform, Mesh.Sphere, SceneBuilder.Paint(tone * 1.8f), new(0, 0.05f, -0.05f), new(w * 0.3f, h * 0.45f, 0.02f));
                    // Deeper than the 0.08 frame, so the box also takes in the canvas, whose front
                    // is at -0.05.
                    box = new(w, h, 0.1f);
                    b.Collider(o, Vector3.Zero, box);
                    break;
                }
                case FurnitureShape.FloorLamp:
                    // Cylinders here are placed at a height equal to their Y scale to stand on the
                    // origin, as the mesh is two units tall: the pole at 1.6 with scale 1.6 runs
                    // from 0 to 3.2. Box meshes are one unit, so their scale is their full size.
                    b.Visual(name + "Foot", o.Transform, Mesh.Cylinder, dark, new(0, 0.05f, 0), new(0.6f, 0.05f, 0.6f));
                    b.Visual(name + "Pole", o.Transform, Mesh.Cylinder, brass, new(0, 1.6f, 0), new(0.08f, 1.6f, 0.08f));
                    b.Visual(name + "Shade", o.Transform, Mesh.Cone, shade, new(0, 3.0f, 0), new(0.9f, 0.6f, 0.9f));
                    b.Collider(o, new(0, 1.7f, 0), new(0.6f, 3.4f, 0.6f));
                    break;
                case FurnitureShape.TableLamp:
                    b.Visual(name + "Foot", o.Transform, Mesh.Cylinder, brass, new(0, 0.25f, 0), new(0.12f, 0.25f, 0.12f));
                    b.Visual(name + "Shade", o.Transform, Mesh.Cone, shade, new(0, 0.45f, 0), new(0.55f, 0.4f, 0.55f));
                    b.Collider(o, new(0, 0.42f, 0), new(0.5f, 0.85f, 0.5f));
                    break;
                // The parts stack without a gap: the stem runs from 0.03 to 0.57 and the candle
                // from there to 0.93. BuildNoiseProps later adds a trigger box 0.56 wide between
                // heights 0.2 and 0.6, which must stay wider than the 0.3 solid box to touch the
                // floor when the stick lies down.
                case FurnitureShape.Candlestick:
                    b.Visual(name + "Base", o.Transform, Mesh.Cylinder, brass, new(0, 0.03f, 0), new(0.3f, 0.03f, 0.3f));
                    b.Visual(name + "Stem", o.Transform, Mesh.Cylinder, brass, new(0, 0.3f, 0), new(0.07f, 0.27f, 0.07f));
                    b.Visual(name + "Candle", o.Transform, Mesh.Cylinder, china, new(0, 0.75f, 0), new(0.1f, 0.18f, 0.1f));
                    b.Collider(o, new(0, 0.45f, 0), new(0.3f, 0.9f, 0.3f));
                    break;
                case FurnitureShape.SideTable:
                    b.Visual(name + "Top", o.Transform, Mesh.Cylinder, wood, new(0, 1.25f, 0), new(1.3f, 0.05f, 1.3f));
                    b.Visual(name + "Leg", o.Transform, Mesh.Cylinder, dark, new(0, 0.62f, 0), new(0.15f, 0.6f, 0.15f));
                    // One box from 0 to 1.3, level with the table top, so the space around the leg
                    // is solid as well.
                    b.Collider(o, new(0, 0.65f, 0), new(1.2f, 1.3f, 1.2f));
                    break;
                case FurnitureShape.Chair:
                    b.Visual(name + "Seat", o.Transform, Mesh.Box, wood, new(0, 1.05f, 0), new(1.4f, 0.12f, 1.4f));
                    // The four legs reach from 0 to 1.0, just into the underside of the seat at
                    // 0.99. They share one name, so a leg can't be told apart by it.
                    foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
                        b.Visual(name + "Leg", o.Transform, Mesh.Box, dark, new(x, 0.5f, z), new(0.12f, 1.0f, 0.12f));
                    b.Visual(name + "Back", o.Transform, Mesh.Box, wood, new(0, 1.85f, 0.64f), new(1.4f, 1.5f, 0.1f));
                    // Covers the chair up to the top of its back at 2.6, including the empty space
                    // above the seat.
                    b.Collider(o, new(0, 1.3f, 0), new(1.4f, 2.6f, 1.4f));
                    break;
                case FurnitureShape.CoatStand:
                    b.Visual(name + "Pole", o.Transform, Mesh.Cylinder, dark, new(0, 2.0f, 0), new(0.12f, 2.0f, 0.12f));
                    b.Visual(name + "Foot", o.Transform, Mesh.Cylinder, dark, new(0, 0.05f, 0), new(0.8f, 0.05f, 0.8f));
                    b.Visual(name + "Coat", o.Transform, Mesh.Capsule, SceneBuilder.Paint(new Color(0.18f, 0.16f, 0.14f), Textures.Fabric), new(0, 2.6f, 0.2f), new(0.7f, 0.8f, 0.3f));
                    b.Collider(o, new(0, 2.0f, 0), new(0.8f, 4.0f, 0.8f));
                    break;
                case FurnitureShape.Plate:
                    b.Visual(name + "Dish", o.Transform, Mesh.Cylinder, china, new(0, 0.02f, 0), new(0.55f, 0.02f, 0.55f));
                    b.Collider(o, new(0, 0.03f, 0), new(0.55f, 0.06f, 0.55f));
                    break;
                case FurnitureShape.Grating:
                    // Six bars at x -1.0, -0.6, -0.2, 0.2, 0.6 and 1.0, leaving gaps of 0.32
                    // between them. The collider below is a single slab, so the gaps can be seen
                    // through but are solid.
                    for (int i = 0; i < 6; i++)
                        b.Visual(name + "Bar", o.Transform, Mesh.Box, MetalPaint(0.5f), new(-1.0f + i * 0.4f, 1.5f, 0), new(0.08f, 3.0f, 0.08f));
                    b.Visual(name + "Rail", o.Transform, Mesh.Box, MetalPaint(0.5f), new(0, 2.8f, 0), new(2.2f, 0.1f, 0.1f));
                    b.Collider(o, new(0, 1.5f, 0), new(2.2f, 3.0f, 0.2f));
                    break;
                case FurnitureShape.Box:
                    b.Visual(name + "Body", o.Transform, Mesh.Box, PaleWoodPaint(), new(0, 0.6f, 0), new(1.6f, 1.2f, 1.1f));
                    b.Collider(o, new(0, 0.6f, 0), new(1.6f, 1.2f, 1.1f));
                    break;
                case FurnitureShape.Pedestal:
                    b.Visual(name + "Column", o.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.6f, 0.58f, 0.55f), Textures.Plaster), new(0, 1.0f, 0), new(0.7f, 1.0f, 0.7f));
                    b.Visual(name + "Bust", o.Transform, Mesh.Sphere, SceneBuilder.Paint(new Color(0.65f, 0.63f, 0.6f)), new(0, 2.35f, 0), new(0.5f, 0.65f, 0.5f));
                    // Reaches 2.6, which takes in the column (0 to 2.0) and nearly all of the bust
                    // on top of it.
                    b.Collider(o, new(0, 1.3f, 0), new(0.8f, 2.6f, 0.8f));
                    break;
                case FurnitureShape.Dummy:
                    b.Visual(name + "Stand", o.Transform, Mesh.Cylinder, dark, new(0, 0.9f, 0), new(0.08f, 0.9f, 0.08f));
                    b.Visual(name + "Body", o.Transform, Mesh.Capsule, SceneBuilder.Paint(new Color(0.55f, 0.5f, 0.42f), Textures.Fabric), new(0, 2.3f, 0), new(0.75f, 0.55f, 0.5f));
                    b.Visual(name + "Neck", o.Transform, Mesh.Cylinder, dark, new(0, 3.0f, 0), new(0.12f, 0.12f, 0.12f));
                    b.Collider(o, new(0, 1.6f, 0), new(0.8f, 3.2f, 0.6f));
                    break;
                case FurnitureShape.Jar:
                    // The fourth colour value is the opacity, which takes effect through the
                    // "Transparent" material kind.
                    b.Visual(name + "Glass", o.Transform, Mesh.Cylinder, new Material(new Color(0.5f, 0.55f, 0.45f, 0.6f), "Transparent"), new(0, 0.3f, 0), new(0.35f, 0.3f, 0.35f));
                    b.Visual(name + "Lid", o.Transform, Mesh.Cylinder, MetalPaint(), new(0, 0.62f, 0), new(0.36f, 0.03f, 0.36f));
                    b.Collider(o, new(0, 0.3f, 0), new(0.35f, 0.65f, 0.35f));
                    break;
                // Handles Tree, along with any shape that has no case above.
                default:
                    b.Visual(name + "Trunk", o.Transform, Mesh.Cylinder, SceneBuilder.Paint(new Color(0.3f, 0.2f, 0.12f)), new(0, 0.4f, 0), new(0.2f, 0.4f, 0.2f));
                    b.Visual(name + "Needles", o.Transform, Mesh.Cone, SceneBuilder.Paint(new Color(0.08f, 0.25f, 0.1f)), new(0, 0.7f, 0), new(1.8f, 3.2f, 1.8f));
                    b.Collider(o, new(0, 1.8f, 0), new(1.6f, 3.6f, 1.6f));
                    // The tree is built with the rest but stays unseen and without collision until
                    // something activates it; its home marker is left active.
                    o.SetActive(false);
                    break;
            }
            // Kinematic bodies aren't moved by gravity or pushes, so pictures high on a wall stay
            // there until other code clears the flag. Rows with false get no PhysicsBody at all,
            // so code handling these pieces can't assume there is one.
            if (body) o.AddComponent<PhysicsBody>().IsKinematic = true;
            n++;
        }
    }
}
