using System.Reflection;
using Krelda.Engine;
using ETexture = Krelda.Engine.Texture;

namespace Krelda.Desktop.Rendering;

/// <summary>
/// Puts a scene's pictures on the GPU when it loads rather than in the frame one first shows: an upload with
/// its mipmaps takes tens of milliseconds on a software rasterizer, so a title fading in or a panel opening
/// would stall the frame it appears in. The scene's textures are touched again now and then, so the cache's
/// sweep of unused textures does not drop a hidden panel's pictures before it opens.
/// </summary>
public sealed class TextureWarmUp
{
    public const int TouchEveryFrames = 300;

    readonly List<ETexture> textures = new();
    bool pending;
    int sinceTouch;

    public int Count => textures.Count;

    /// <summary>A scene was loaded: its textures go up in the next drawn frame.</summary>
    public void SceneLoaded() => pending = true;

    /// <summary>Called while drawing (the GL context is current).</summary>
    public void BeforeDraw(World world, GpuCache cache)
    {
        if (pending)
        {
            pending = false;
            textures.Clear();
            textures.AddRange(SceneTextures(world));
            sinceTouch = TouchEveryFrames;
        }
        if (++sinceTouch < TouchEveryFrames) return;
        sinceTouch = 0;
        foreach (var t in textures) cache.Get(t);
    }

    /// <summary>Every texture the scene's objects hold, shown or hidden: pictures, materials, and the ones
    /// behaviours keep to swap in later.</summary>
    public static IEnumerable<ETexture> SceneTextures(World world)
    {
        var seen = new HashSet<ETexture>(ReferenceEqualityComparer.Instance);
        foreach (var c in world.AllComponents<Component>(includeInactive: true))
        {
            switch (c)
            {
                case Image { Sprite: { } s }: seen.Add(s); break;
                case MeshRenderer r:
                    foreach (var m in r.Materials) if (m?.MainTexture is { } t) seen.Add(t);
                    break;
                case Behaviour b:
                    foreach (var f in TextureFields(b.GetType())) if (f.GetValue(b) is ETexture t) seen.Add(t);
                    break;
            }
        }
        // Faces drawn as vectors need no upload.
        return seen.Where(t => t.Word == null);
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    static FieldInfo[] TextureFields(Type type)
    {
        lock (fieldsByType)
        {
            if (!fieldsByType.TryGetValue(type, out var fields))
                fieldsByType[type] = fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(f => f.FieldType == typeof(ETexture)).ToArray();
            return fields;
        }
    }
}
