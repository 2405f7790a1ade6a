namespace Krelda.Engine;

// Shell of the audio model (state only; the desktop program makes the sound). Implementation fills it.

public sealed class AudioSystem
{
    readonly World world;
    internal AudioSystem(World world) { this.world = world; }
    internal void Update(float realDt) { }
}
