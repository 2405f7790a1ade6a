using Raylib_cs;

namespace Krelda.Desktop.Rendering;

/// <summary>The one lit, fogged shader everything 3D is drawn with. Raylib falls back to its default shader
/// without a word when ours does not compile, so <see cref="Load"/> checks and throws instead.</summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Both vertex shaders place vertices by the same invariant sum, so the depth pass and the lit pass write
    // and test bit-equal depths.
    public const string VertexSource = @"#version 330
invariant gl_Position;
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 uvScale;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    // Our UVs start at the bottom of a picture; GL textures start at the first (top) row.
    fragTexCoord = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string FragmentSource = @"#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 tint;
uniform vec3 emission;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform int lightCount;
uniform vec3 lightPos[4];
uniform vec3 lightColor[4];
uniform float lightRange[4];
uniform int fogMode;
uniform vec3 fogColor;
uniform vec3 fogParams;
uniform float colorExponent;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * tint * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 light = ambient;
    for (int i = 0; i < 4; i++)
    {
        if (i >= lightCount) break;
        vec3 d = lightPos[i] - fragPosition;
        float dist = length(d);
        float k = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
        light += lightColor[i] * (k * k) * max(dot(n, d / max(dist, 0.0001)), 0.0);
    }
    vec3 c = albedo.rgb * light + emission;
    float dist = length(viewPos - fragPosition);
    float f = 1.0;
    if (fogMode == 1) { float e = fogParams.x * dist; f = exp(-e * e); }
    else if (fogMode == 2) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
    finalColor = vec4(pow(max(mix(fogColor, c, f), vec3(0.0)), vec3(colorExponent)), albedo.a);
}
";

    /// <summary>The depth pass: positions only and no colour, so the software rasterizer lays the depth of a
    /// view for a fraction of what lighting every layer costs.</summary>
    public const string DepthVertexSource = @"#version 330
invariant gl_Position;
in vec3 vertexPosition;
uniform mat4 mvp;
void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string DepthFragmentSource = @"#version 330
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.0);
}
";

    /// <summary>The depth-only shader (see <see cref="DepthVertexSource"/>); throws when it does not compile.</summary>
    public static Shader LoadDepth()
    {
        var shader = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || shader.Locs[(int)ShaderLocationIndex.MatrixMvp] < 0)
            throw new InvalidOperationException("The depth shader did not compile or link (see the GL messages above).");
        return shader;
    }

    /// <summary>The fragment shader with the light count and the fog mode fixed: the software rasterizer runs
    /// the shader for every pixel, and a fixed loop and no fog branch make it markedly cheaper there. The maths
    /// is the same as <see cref="FragmentSource"/>'s for that count and mode.</summary>
    public static string FragmentVariant(int lights, int fogMode)
    {
        var src = FragmentSource
            .Replace("#version 330\n", $"#version 330\n#define LIGHTS {lights}\n#define FOG {fogMode}\n")
            .Replace(@"    for (int i = 0; i < 4; i++)
    {
        if (i >= lightCount) break;", @"    for (int i = 0; i < LIGHTS; i++)
    {")
            .Replace(@"    float dist = length(viewPos - fragPosition);
    float f = 1.0;
    if (fogMode == 1) { float e = fogParams.x * dist; f = exp(-e * e); }
    else if (fogMode == 2) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
    finalColor = vec4(pow(max(mix(fogColor, c, f), vec3(0.0)), vec3(colorExponent)), albedo.a);", @"#if FOG == 0
    finalColor = vec4(pow(max(c, vec3(0.0)), vec3(colorExponent)), albedo.a);
#else
    float dist = length(viewPos - fragPosition);
#if FOG == 1
    float e = fogParams.x * dist; float f = exp(-e * e);
#else
    float f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
#endif
    finalColor = vec4(pow(max(mix(fogColor, c, f), vec3(0.0)), vec3(colorExponent)), albedo.a);
#endif");
        if (!src.Contains("LIGHTS;") || !src.Contains("#if FOG")) throw new InvalidOperationException("The lit shader's source no longer matches its variants.");
        return src;
    }

    /// <summary>Light count and fog mode of a variant, or null for the general shader.</summary>
    public (int Lights, int Fog)? Variant { get; private set; }

    public Shader Shader { get; private set; }
    public int Tint, Emission, Ambient, ColorExponent, ViewPos, LightCount, LightPos, LightColor, LightRange, FogMode, FogColor, FogParams, UvScale;

    LitShader() { }

    public static LitShader Load() => Load(null);

    public static LitShader LoadVariant(int lights, int fogMode) => Load((Math.Clamp(lights, 0, MaxLights), Math.Clamp(fogMode, 0, 2)));

    static LitShader Load((int Lights, int Fog)? variant)
    {
        var s = new LitShader { Variant = variant };
        var shader = Raylib.LoadShaderFromMemory(VertexSource, variant is { } v ? FragmentVariant(v.Lights, v.Fog) : FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile or link (see the GL messages above); refusing to draw with raylib's fallback.");
        s.Shader = shader;
        int Loc(string name)
        {
            int l = Raylib.GetShaderLocation(shader, name);
            // A variant drops what its count and mode do not use (GL ignores location -1).
            if (l < 0 && (variant == null || name is "tint" or "emission" or "ambient" or "colorExponent" or "uvScale"))
                throw new InvalidOperationException($"The lit shader has no uniform '{name}'.");
            return l;
        }
        s.Tint = Loc("tint"); s.Emission = Loc("emission"); s.Ambient = Loc("ambient"); s.ColorExponent = Loc("colorExponent"); s.ViewPos = Loc("viewPos");
        s.LightCount = Loc("lightCount"); s.LightPos = Loc("lightPos"); s.LightColor = Loc("lightColor"); s.LightRange = Loc("lightRange");
        s.FogMode = Loc("fogMode"); s.FogColor = Loc("fogColor"); s.FogParams = Loc("fogParams"); s.UvScale = Loc("uvScale");
        foreach (var (idx, name) in new[] { (ShaderLocationIndex.MatrixMvp, "mvp"), (ShaderLocationIndex.MatrixModel, "matModel"), (ShaderLocationIndex.MatrixNormal, "matNormal") })
            if (shader.Locs[(int)idx] < 0 && (variant == null || idx == ShaderLocationIndex.MatrixMvp)) throw new InvalidOperationException($"The lit shader lost its '{name}' matrix.");
        // Colour comes through our own 'tint' (floats, not bytes); keep DrawMesh from writing colDiffuse.
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        return s;
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
