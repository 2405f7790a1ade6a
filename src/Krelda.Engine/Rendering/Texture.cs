namespace Krelda.Engine;

/// <summary>A picture made in code: RGBA pixels, row by row from the top. Shared, not copied per renderer.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name; Width = width; Height = height;
        Pixels = pixels ?? new Color[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size");
    }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public bool Repeat = true;
    /// <summary>Set on a round button's face: the word it stands for. A window draws such a face itself, as
    /// a disc with the word, at the size it is drawn (the pixels are only a stand-in where nothing draws).</summary>
    public string? Word { get; init; }
    public int Version { get; private set; }
    public void Touch() => Version++;
    public Color this[int x, int y] { get => Pixels[y * Width + x]; set => Pixels[y * Width + x] = value; }
}
