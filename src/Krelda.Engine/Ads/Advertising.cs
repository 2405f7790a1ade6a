namespace Krelda.Engine;

// Shell of the advertising service. Implementation fills it.

public interface IAdvertisingService { }

public sealed class LocalAdvertisingService : IAdvertisingService
{
    readonly World world;
    public LocalAdvertisingService(World world) { this.world = world; }
}
