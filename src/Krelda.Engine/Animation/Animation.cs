namespace Krelda.Engine;

// Shell of animation: clips, the player, state machines, head look-at. Implementation fills it.

public sealed class AnimationSystem
{
    readonly World world;
    internal AnimationSystem(World world) { this.world = world; }
    internal void Update(float dt) { }
}
