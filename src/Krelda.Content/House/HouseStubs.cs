/*
 * Declares build steps of HouseBuilder with empty bodies, so these versions create no objects.
 */
namespace Krelda.Content;
public sealed partial class HouseBuilder
{
    void BuildMechanisms() { }
    void BuildMarkers() { }
    void BuildLamps() { }
    void BuildGameHolders() { }
    void BuildPlayer() { }
    void BuildHud() { }
    void BuildKrelda() { }
    void BuildMotherSpider() { }
}
