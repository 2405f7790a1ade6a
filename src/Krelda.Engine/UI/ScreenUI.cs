namespace Krelda.Engine;

// Shell of the screen controls model. Implementation fills it.

public sealed class ScreenUI
{
    readonly World world;
    internal ScreenUI(World world) { this.world = world; }
    internal void ProcessInput() { }
    internal void Update(float scaledDt, float unscaledDt) { }
}
