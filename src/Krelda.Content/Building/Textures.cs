/*
 * Paints surface textures pixel by pixel and hands them out by name. Get is the way in: the first
 * request for a name picks a painter and its settings, and later requests return the same stored
 * object. The painters turn pixel position into a brightness factor, mostly through Hash, Value
 * and Fbm, and Shade applies that factor to a base colour. They depend only on their arguments and
 * constants, so the order in which textures are requested does not change them.
 */
using Krelda.Engine;

namespace Krelda.Content.Building;

/// <summary>The house's surface pictures, made in code. Each is small (64 or 128 px), tiles seamlessly and is
/// the same on every run (a fixed hash, no random source). Made once per process and shared: textures are
/// never written after they are made.</summary>
public static class Textures
{
    static readonly Dictionary<string, Texture> Cache = new();

    public const string WoodPlanks = "WoodPlanks", DarkWood = "DarkWood", Wallpaper = "Wallpaper", WallpaperGreen = "WallpaperGreen",
        Plaster = "Plaster", Concrete = "Concrete", Brick = "Brick", Grass = "Grass", Gravel = "Gravel", Dirt = "Dirt",
        Water = "Water", RoofTiles = "RoofTiles", Metal = "Metal", Fabric = "Fabric", Tiles = "Tiles", Bark = "Bark", Leaves = "Leaves";

    /// <summary>
    /// Keep this list in step with the constants and the switch in Get: a name without a case there
    /// throws when requested.
    /// </summary>
    public static IEnumerable<string> Names => new[] { WoodPlanks, DarkWood, Wallpaper, WallpaperGreen, Plaster, Concrete, Brick, Grass, Gravel,
        Dirt, Water, RoofTiles, Metal, Fabric, Tiles, Bark, Leaves };

    /// <summary>The texture of that name; an unknown name is a content error.</summary>
    public static Texture Get(string name)
    {
        // The lock is held while painting too, so two threads asking for the same new name get one
        // texture, not two.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = name switch
            {
                WoodPlanks => Planks(name, new Color(0.36f, 0.24f, 0.15f), 4),
                DarkWood => Planks(name, new Color(0.20f, 0.13f, 0.08f), 2),
                Wallpaper => Paper(name, new Color(0.45f, 0.36f, 0.30f), new Color(0.33f, 0.24f, 0.20f)),
                WallpaperGreen => Paper(name, new Color(0.30f, 0.34f, 0.27f), new Color(0.21f, 0.25f, 0.19f)),
                Plaster => Noisy(name, 64, new Color(0.55f, 0.52f, 0.47f), 0.10f, 8),
                Concrete => Noisy(name, 64, new Color(0.38f, 0.38f, 0.37f), 0.14f, 4),
                Brick => Bricks(name),
                Grass => Noisy(name, 64, new Color(0.16f, 0.25f, 0.10f), 0.25f, 2),
                Gravel => Noisy(name, 64, new Color(0.42f, 0.40f, 0.37f), 0.35f, 1),
                Dirt => Noisy(name, 64, new Color(0.26f, 0.19f, 0.13f), 0.20f, 4),
                Water => Noisy(name, 64, new Color(0.08f, 0.13f, 0.15f), 0.15f, 8),
                RoofTiles => Roof(name),
                Metal => Noisy(name, 64, new Color(0.35f, 0.33f, 0.30f), 0.12f, 16),
                Fabric => Weave(name),
                Tiles => Checker(name),
                Bark => Noisy(name, 64, new Color(0.17f, 0.12f, 0.09f), 0.3f, 2),
                Leaves => Noisy(name, 64, new Color(0.07f, 0.12f, 0.06f), 0.4f, 2),
                _ => throw new ArgumentException($"No house texture named '{name}'.", nameof(name)),
            };
            // Stored only once painting has finished, so an unknown name throws above and leaves
            // no entry behind.
            Cache[name] = t;
            return t;
        }
    }

    // ------------------------------------------------------------ noise

    /// <summary>A 0..1 hash of integer coordinates (wrapped so the picture tiles).</summary>
    internal static float Hash(int x, int y, int seed)
    {
        // The products are meant to overflow and wrap; in a checked context they would throw, as
        // would casting a negative coordinate to uint.
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps the low 24 bits, which a float holds exactly, so both 0 and 1 can come out.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise with period <paramref name="size"/>, cells of <paramref name="cell"/> px.</summary>
    static float Value(int x, int y, int size, int cell, int seed)
    {
        // Corner numbers wrap at n cells per side, which makes the noise tile. With size 64 and
        // cell 16, n is 4: pixel 63 lies between corners 3 and 4, and 4 wraps to 0, the corner
        // pixel 0 starts from. This needs cell to divide size.
        int n = Math.Max(1, size / cell);
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Smoothstep flattens the slope at both ends of a cell, so cell borders show no creases;
        // 0.25 becomes about 0.16.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = Hash(Mod(x0, n), Mod(y0, n), seed), b = Hash(Mod(x0 + 1, n), Mod(y0, n), seed);
        float c = Hash(Mod(x0, n), Mod(y0 + 1, n), seed), d = Hash(Mod(x0 + 1, n), Mod(y0 + 1, n), seed);
        return (a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * ty;
    }

    /// <summary>
    /// C#'s % keeps the sign of a, so the second step brings negatives into 0..n-1: -1 with n = 4
    /// gives 3.
    /// </summary>
    static int Mod(int a, int n) => ((a % n) + n) % n;

    /// <summary>
    /// Sums up to three layers of Value, each with half the cell and half the weight of the last,
    /// then divides by the total weight to stay in 0..1. Cell 4 uses cells 4, 2 and 1 with weights
    /// 0.5, 0.25 and 0.125; cell 1 stops after one layer.
    /// </summary>
    static float Fbm(int x, int y, int size, int cell, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < 3 && cell >= 1; o++, cell /= 2, amp *= 0.5f)
        {
            sum += amp * Value(x, y, size, cell, seed + o * 17);
            norm += amp;
        }
        return norm > 0 ? sum / norm : 0.5f;
    }

    /// <summary>
    /// Clamps each channel, so a large k can shift the hue, and sets alpha to 1 whatever c had.
    /// </summary>
    static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), 1);

    // ------------------------------------------------------------ pictures

    static Texture Noisy(string name, int size, Color baseColor, float amount, int cell)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A larger cell gives broader blotches: at size 64, cell 1 starts Fbm at 4 px and
                // cell 8 at 32 px. The seed is the name's length, so renaming a texture can change
                // its picture.
                float n = Fbm(x, y, size, Math.Max(1, size / Math.Max(1, 16 / cell)), name.Length) * 0.6f + Hash(x, y, 99) * 0.4f;
                // n in 0..1 becomes a factor of 1 - amount to 1 + amount, so 0.10 gives 0.9 to
                // 1.1.
                t[x, y] = Shade(baseColor, 1 + (n - 0.5f) * 2 * amount);
            }
        return t;
    }

    static Texture Planks(string name, Color wood, int planks)
    {
        const int Size = 128;
        var t = new Texture(name, Size, Size);
        int w = Size / planks;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int p = x / w;
                // Each plank has its own tone and a butt joint at its own height.
                float tone = 0.8f + 0.35f * Hash(p, 0, 7);
                int joint = (int)(Hash(p, 1, 7) * Size);
                // The noise bends the sine's lines by up to 6 px, seeded by plank so the grain
                // differs between neighbours.
                float grain = MathF.Sin((x + Value(x, y, Size, 16, p) * 6f) * 0.9f) * 0.06f + (Value(x, y, Size, 8, 3) - 0.5f) * 0.12f;
                float k = tone + grain;
                if (x % w == 0 || x % w == w - 1) k *= 0.45f;
                // The remainder carries a joint at row 127 over to row 0.
                if (y == joint || y == (joint + 1) % Size) k *= 0.5f;
                t[x, y] = Shade(wood, k);
            }
        return t;
    }

    static Texture Paper(string name, Color a, Color b)
    {
        const int Size = 64;
        var t = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Vertical stripes with a small diamond motif, faded and stained.
                bool stripe = (x / 8) % 2 == 0;
                int cx = x % 16 - 8, cy = y % 16 - 8;
                bool motif = !stripe && Math.Abs(cx) + Math.Abs(cy) < 4;
                var c = stripe ? a : b;
                if (motif) c = Shade(a, 1.1f);
                float stain = Fbm(x, y, Size, 32, 5);
                // Brightness runs from about 0.77 to 1.18: broad stains from Fbm plus fine
                // speckle.
                t[x, y] = Shade(c, 0.8f + stain * 0.35f + (Hash(x, y, 3) - 0.5f) * 0.06f);
            }
        return t;
    }

    static Texture Bricks(string name)
    {
        const int Size = 64;
        var t = new Texture(name, Size, Size);
        var mortar = new Color(0.33f, 0.31f, 0.28f);
        var brick = new Color(0.42f, 0.18f, 0.12f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int row = y / 8;
                // Odd rows shift by half a 16 px brick. Wrapping keeps a brick cut by the
                // picture's edge in one tone: in row 1, x = 56 and x = 0 both fall in brick 0.
                int bx = (x + (row % 2) * 8) % Size;
                bool isMortar = y % 8 == 0 || bx % 16 == 0;
                float k = 0.8f + 0.4f * Hash(bx / 16, row, 11) + (Hash(x, y, 12) - 0.5f) * 0.15f;
                t[x, y] = isMortar ? Shade(mortar, 0.9f + Hash(x, y, 2) * 0.2f) : Shade(brick, k);
            }
        return t;
    }

    static Texture Roof(string name)
    {
        const int Size = 64;
        var t = new Texture(name, Size, Size);
        var tile = new Color(0.22f, 0.12f, 0.10f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int row = y / 8;
                int bx = (x + (row % 2) * 4) % Size;
                // Climbs from 0 to 0.875 within a row and drops back at the next, so each row of
                // tiles stands out from its neighbour.
                float edge = (y % 8) / 8f;
                float k = 0.7f + edge * 0.4f + (Hash(bx / 8, row, 4) - 0.5f) * 0.3f;
                if (bx % 8 == 0) k *= 0.6f;
                t[x, y] = Shade(tile, k);
            }
        return t;
    }

    static Texture Weave(string name)
    {
        const int Size = 64;
        var t = new Texture(name, Size, Size);
        var c = new Color(0.40f, 0.30f, 0.28f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Diagonal bands two pixels wide; their period of 4 divides 64, so they meet
                // across the edges.
                float k = ((x + y) % 4 < 2 ? 1.0f : 0.85f) + (Hash(x, y, 8) - 0.5f) * 0.1f;
                t[x, y] = Shade(c, k);
            }
        return t;
    }

    static Texture Checker(string name)
    {
        const int Size = 64;
        var t = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Four squares per side, an even number, so dark and light still alternate where
                // copies meet.
                bool dark = ((x / 16) + (y / 16)) % 2 == 0;
                bool grout = x % 16 == 0 || y % 16 == 0;
                var c = grout ? new Color(0.25f, 0.24f, 0.22f) : dark ? new Color(0.22f, 0.22f, 0.20f) : new Color(0.55f, 0.53f, 0.48f);
                t[x, y] = Shade(c, 0.9f + Hash(x, y, 21) * 0.2f);
            }
        return t;
    }
}
