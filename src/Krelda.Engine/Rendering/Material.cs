namespace Krelda.Engine;

/// <summary>Colour, main texture and shader by name. Each renderer owns its material instance, so setting
/// one renderer's colour leaves the others alone.</summary>
public sealed class Material : ICloneableForInstance
{
    public Material(Color color, string shader = "Standard") { Color = color; Shader = shader; }

    public Color Color;
    public Texture? MainTexture;
    /// <summary>UV repeat of the main texture.</summary>
    public float TextureScaleX = 1f, TextureScaleY = 1f;
    public string Shader;
    /// <summary>Emission adds light of its own (lamps, eyes).</summary>
    public Color Emission = Color.Black;

    /// <summary>Shaders whose name says "Transparent" (and "Fade") blend; everything else is opaque.</summary>
    public bool IsTransparent =>
        Shader != null && (Shader.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || Shader.Contains("Fade", StringComparison.OrdinalIgnoreCase));

    public Material Clone() => (Material)MemberwiseClone();
    public object CloneForInstance() => Clone();
}
