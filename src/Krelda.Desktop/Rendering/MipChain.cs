using ETexture = Krelda.Engine.Texture;

namespace Krelda.Desktop.Rendering;

/// <summary>
/// A texture's RGBA8 bytes with every mipmap level after it, made on the CPU. The software rasterizer's own
/// mipmap pass (glGenerateMipmap) cost 80 ms on a 320×180 picture the first time, where the same levels
/// boxed down here take well under a millisecond.
/// </summary>
public static class MipChain
{
    /// <summary>Levels down to 1×1, the first being the picture itself.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int m = Math.Max(width, height); m > 1; m >>= 1) levels++;
        return levels;
    }

    /// <summary>Size of level <paramref name="level"/> (each halves, rounded down, never below 1).</summary>
    public static (int W, int H) LevelSize(int width, int height, int level)
        => (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The whole chain, level after level, as GL takes it.</summary>
    public static byte[] Build(ETexture t)
    {
        int levels = LevelCount(t.Width, t.Height);
        long total = 0;
        for (int l = 0; l < levels; l++) { var (w, h) = LevelSize(t.Width, t.Height, l); total += (long)w * h * 4; }
        var bytes = new byte[total];
        var pixels = t.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = GpuCache.ToByte(c.R); bytes[i * 4 + 1] = GpuCache.ToByte(c.G);
            bytes[i * 4 + 2] = GpuCache.ToByte(c.B); bytes[i * 4 + 3] = GpuCache.ToByte(c.A);
        }
        int src = 0, sw = t.Width, sh = t.Height;
        int dst = sw * sh * 4;
        for (int l = 1; l < levels; l++)
        {
            var (dw, dh) = LevelSize(t.Width, t.Height, l);
            for (int y = 0; y < dh; y++)
            for (int x = 0; x < dw; x++)
            {
                // The 2×2 block under this texel (an odd last row or column is left out); a side already one texel
                // wide is halved along the other only.
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                int o = dst + (y * dw + x) * 4;
                for (int k = 0; k < 4; k++)
                    bytes[o + k] = (byte)((bytes[a + k] + bytes[b + k] + bytes[c + k] + bytes[d + k] + 2) >> 2);
            }
            src = dst; sw = dw; sh = dh;
            dst += dw * dh * 4;
        }
        return bytes;
    }
}
