using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The menu scene's objects by name (active or not) and the sound bank's clips, so the menu is wired
/// the way the house is: a missing name is reported and the menu's behaviours are switched off.</summary>
public sealed class MenuLinks(World world) : LinkSource(world)
{
    protected override SceneObject? Lookup(string name)
        => World.FindAllIncludingInactive(name).FirstOrDefault(o => !o.IsTemplate && !o.IsDestroyed);

    public override AudioClip Clip(string name) => SoundBank.Get(name);
}
