/*
 * Defines the shared palette of surfaces as static readonly fields, each pairing a name and tint
 * with an optional texture. Several entries reuse one texture under different tints, so a change
 * to a shared texture reaches all of them. Entries meant to be seen through need both an alpha
 * below 1 and the "Transparent" argument.
 */
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The house's palette: dark, old, wooden.</summary>
public static class HouseSurfaces
{
    public static readonly Surface Floorboards = new("Floorboards", new Color(0.85f, 0.78f, 0.70f), Textures.WoodPlanks, 4f);
    public static readonly Surface DarkFloor = new("DarkFloor", new Color(0.9f, 0.85f, 0.8f), Textures.DarkWood, 3f);
    public static readonly Surface KitchenTiles = new("KitchenTiles", new Color(0.8f, 0.78f, 0.72f), Textures.Tiles, 3f);
    public static readonly Surface Wallpaper = new("Wallpaper", new Color(0.9f, 0.85f, 0.8f), Textures.Wallpaper, 3f);
    public static readonly Surface WallpaperGreen = new("WallpaperGreen", new Color(0.9f, 0.9f, 0.85f), Textures.WallpaperGreen, 3f);
    public static readonly Surface Plaster = new("Plaster", new Color(0.8f, 0.77f, 0.72f), Textures.Plaster, 4f);
    /// <summary>
    /// Shares the Plaster texture but has a darker tint, 0.62 red against 0.8, so ceilings stand
    /// apart from plastered walls.
    /// </summary>
    public static readonly Surface Ceiling = new("Ceiling", new Color(0.62f, 0.58f, 0.52f), Textures.Plaster, 5f);
    public static readonly Surface Concrete = new("Concrete", new Color(0.75f, 0.75f, 0.72f), Textures.Concrete, 4f);
    /// <summary>
    /// Same texture as Concrete; green is the highest channel (0.52 against 0.5 and 0.48), which
    /// gives the faint damp cast.
    /// </summary>
    public static readonly Surface DampConcrete = new("DampConcrete", new Color(0.5f, 0.52f, 0.48f), Textures.Concrete, 4f);
    public static readonly Surface Brick = new("Brick", new Color(0.85f, 0.8f, 0.75f), Textures.Brick, 3f);
    public static readonly Surface OldBrick = new("OldBrick", new Color(0.55f, 0.5f, 0.45f), Textures.Brick, 3f);
    public static readonly Surface Planks = new("Planks", new Color(0.8f, 0.72f, 0.62f), Textures.WoodPlanks, 4f);
    public static readonly Surface Beams = new("Beams", new Color(0.7f, 0.62f, 0.55f), Textures.DarkWood, 2f);
    public static readonly Surface Roof = new("Roof", new Color(0.8f, 0.75f, 0.72f), Textures.RoofTiles, 3f);
    public static readonly Surface Grass = new("Grass", new Color(0.8f, 0.85f, 0.8f), Textures.Grass, 5f);
    public static readonly Surface Gravel = new("Gravel", new Color(0.85f, 0.85f, 0.85f), Textures.Gravel, 3f);
    public static readonly Surface Dirt = new("Dirt", new Color(0.8f, 0.8f, 0.8f), Textures.Dirt, 4f);
    /// <summary>
    /// Alpha 0.85 keeps the water mostly opaque.
    /// </summary>
    public static readonly Surface Water = new("Water", new Color(0.5f, 0.6f, 0.65f, 0.85f), Textures.Water, 4f, "Transparent");
    /// <summary>
    /// The null texture leaves only the flat colour, and alpha 0.35 lets most of the background
    /// through.
    /// </summary>
    public static readonly Surface Glass = new("Glass", new Color(0.25f, 0.3f, 0.4f, 0.35f), null, 4f, "Transparent");
    public static readonly Surface Metal = new("Metal", new Color(0.7f, 0.7f, 0.7f), Textures.Metal, 2f);
    /// <summary>
    /// Reuses the Metal texture; the rusty look comes from the tint alone, with red 0.55 well above
    /// blue 0.2.
    /// </summary>
    public static readonly Surface Rust = new("Rust", new Color(0.55f, 0.32f, 0.2f), Textures.Metal, 2f);
    public static readonly Surface Fabric = new("Fabric", new Color(0.8f, 0.75f, 0.75f), Textures.Fabric, 2f);
    public static readonly Surface Linen = new("Linen", new Color(0.62f, 0.6f, 0.55f), Textures.Fabric, 2f);
    public static readonly Surface Furniture = new("Furniture", new Color(0.75f, 0.62f, 0.5f), Textures.DarkWood, 2f);
    public static readonly Surface PaleWood = new("PaleWood", new Color(0.85f, 0.75f, 0.6f), Textures.WoodPlanks, 2f);
    /// <summary>
    /// White adds no tint, so the texture supplies the colour.
    /// </summary>
    public static readonly Surface Bark = new("Bark", Color.White, Textures.Bark, 2f);
    public static readonly Surface Leaves = new("Leaves", Color.White, Textures.Leaves, 3f);
    /// <summary>
    /// The faintest see-through entry, at alpha 0.25 against 0.35 for Glass.
    /// </summary>
    public static readonly Surface Cobweb = new("Cobweb", new Color(0.8f, 0.8f, 0.78f, 0.25f), null, 4f, "Transparent");
    /// <summary>
    /// Emission is set apart from the tint, in a dimmer orange, so the shade has a glow colour of
    /// its own.
    /// </summary>
    public static readonly Surface LampShade = new("LampShade", new Color(0.9f, 0.7f, 0.4f)) { Emission = new Color(0.6f, 0.4f, 0.15f) };
    public static readonly Surface NightSky = new("NightSky", new Color(0.02f, 0.025f, 0.04f));
}
