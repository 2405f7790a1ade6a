using System.Diagnostics.CodeAnalysis;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>
/// What an area's wiring reads its scene through: objects by name, templates, sound clips, and the
/// components it adds. Every name asked for is remembered, so the content check tests exactly the names
/// the wiring needs. <see cref="HouseLinks"/> serves the built house; <see cref="SmallSceneLinks"/> a test's
/// small scene.
/// </summary>
public abstract class LinkSource
{
    readonly SortedSet<string> names = new(StringComparer.Ordinal);
    readonly SortedSet<string> templates = new(StringComparer.Ordinal);
    readonly List<string> problems = new();
    readonly List<Behaviour> attached = new();

    protected LinkSource(World world) { World = world; }

    public World World { get; }

    /// <summary>Every object name the wiring asked for, required or optional.</summary>
    public IReadOnlyCollection<string> AskedNames => names;
    public IReadOnlyCollection<string> AskedTemplates => templates;
    public IReadOnlyList<string> Problems => problems;

    /// <summary>The object the wiring links to under this name.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "An object of the scene, as a scene editor's object field names it; every area's wiring reads links.Object(\"Name\").")]
    public SceneObject Object(string name)
    {
        names.Add(name);
        return Lookup(name) ?? Missing(name);
    }

    public Transform Transform(string name) => Object(name).Transform;

    /// <summary>The object that plays a role a behaviour field names ("door1", "loda3") where the house's own
    /// name for it differs (several drawers are all "Loda").</summary>
    public SceneObject Role(string role)
    {
        roles.Add(role);
        return LookupRole(role) ?? Missing(role);
    }
    readonly SortedSet<string> roles = new(StringComparer.Ordinal);
    public IReadOnlyCollection<string> AskedRoles => roles;
    protected virtual SceneObject? LookupRole(string role) => Lookup(role);

    /// <summary>The object if the scene has it, else null (nothing is reported).</summary>
    public SceneObject? Optional(string name)
    {
        names.Add(name);
        return Lookup(name);
    }

    public SceneObject? Template(string name)
    {
        templates.Add(name);
        return World.GetTemplate(name) ?? MissingTemplate(name);
    }

    public abstract AudioClip Clip(string name);

    /// <summary>Every variant of a surface's footstep.</summary>
    public AudioClip[] Footsteps(string surface)
        => Enumerable.Range(1, SoundBank.FootstepVariants).Select(v => Clip(SoundBank.Footstep(surface, v))).ToArray();

    /// <summary>False for the stand-ins a missing name gets: checks on their contents would only repeat
    /// that the object is missing.</summary>
    public bool InScene(SceneObject o) => o.World == World;

    /// <summary>The component the behaviours expect the scene to have made.</summary>
    public T? Need<T>(SceneObject o) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c == null && InScene(o)) Lacking(o, typeof(T).Name);
        return c;
    }

    /// <summary>The component, added when the scene left it out (and remembered when it is a behaviour).</summary>
    public TComponent Ensure<TComponent>(SceneObject o) where TComponent : Component, new()
    {
        var c = o.GetComponent<TComponent>();
        if (c != null) return c;
        c = o.AddComponent<TComponent>();
        if (c is Behaviour b && InScene(o)) attached.Add(b);
        return c;
    }

    public void Problem(string what) => problems.Add(what);

    /// <summary>Ends the pass: null when nothing was missing, else the report of what was.</summary>
    public virtual string? Finish()
    {
        if (problems.Count == 0) return null;
        // A half-built scene stays walkable and nothing runs on links that go nowhere.
        foreach (var b in attached) b.Enabled = false;
        return "The house lacks what the game's behaviours need, so they are switched off:\n  " + string.Join("\n  ", problems.Distinct());
    }

    protected abstract SceneObject? Lookup(string name);

    protected virtual SceneObject Missing(string name)
    {
        problems.Add($"no object \"{name}\"");
        // A stand-in outside the scene keeps the pass going so the report is complete.
        scratch ??= new World(0);
        return scratch.CreateObject(name);
    }
    World? scratch;

    protected virtual SceneObject? MissingTemplate(string name)
    {
        problems.Add($"no template \"{name}\"");
        return null;
    }

    protected virtual void Lacking(SceneObject o, string component) => problems.Add($"\"{o.Name}\" has no {component}");
}

/// <summary>The built house's objects, by the index the builder kept (inactive ones included); the
/// synthesized sound bank's clips.</summary>
public sealed class HouseLinks(World world, HouseIndex house) : LinkSource(world)
{
    protected override SceneObject? Lookup(string name) => house.Has(name) ? house.Get(name) : null;
    protected override SceneObject? LookupRole(string role) => house.HasRole(role) ? house.Role(role) : Lookup(role);
    public override AudioClip Clip(string name) => SoundBank.Get(name);
}

/// <summary>
/// A test's small scene: the objects the test built are found by name; any other name the wiring asks for
/// becomes a plain active object at the root, a missing template an empty one, and clips are silent. A
/// component the test left out stays out (the scene has only what its tests need). Anything else the wiring
/// finds wrong is a fault of the fixture and throws.
/// </summary>
public sealed class SmallSceneLinks(World world) : LinkSource(world)
{
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    protected override SceneObject? Lookup(string name)
        => World.FindAllIncludingInactive(name).FirstOrDefault(o => !o.IsTemplate && !o.IsDestroyed);

    protected override SceneObject Missing(string name) => World.CreateObject(name);
    protected override SceneObject? MissingTemplate(string name)
    {
        var t = World.CreateTemplate(name);
        World.RegisterTemplate(name, t);
        return t;
    }
    protected override void Lacking(SceneObject o, string component) { }

    public override AudioClip Clip(string name)
    {
        if (!clips.TryGetValue(name, out var c)) clips[name] = c = new AudioClip(name, new float[64]);
        return c;
    }

    public override string? Finish()
    {
        if (Problems.Count > 0) throw new InvalidOperationException("The small scene lacks what the wiring needs:\n  " + string.Join("\n  ", Problems));
        return null;
    }

    /// <summary>The one object of this name in the scene, active or not.</summary>
    public SceneObject this[string name] => Lookup(name) ?? throw new KeyNotFoundException($"the small scene has no \"{name}\"");
}
