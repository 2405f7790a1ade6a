using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The sauna's own behaviours: the room's volume, the bar knocked loose by the door, the bar's thud
/// heard inside. (The switch and the bar are the open-door controller's, DoorsWiring.)</summary>
public static class SaunaWiring
{
    public static void Wire(LinkSource links)
    {
        var krelda = links.Object("KreldaParent");
        links.Ensure<BastuTrigger>(links.Object("BastuTrigger")).krelda = krelda;

        var knock = links.Ensure<BomDestroyTrigger>(links.Object("BomDestroyTrigger"));
        knock.krelda = krelda;
        knock.taBortPlanka = links.Clip("thud2");
        links.Ensure<AudioSource>(knock.SceneObject);

        var thud = links.Object("NoiceObjectBastu");
        var noise = links.Ensure<SaunaBarNoise>(thud);
        noise.krelda = krelda;
        noise.marker = links.Template(NoiseMarker.TemplateKey);
    }
}
