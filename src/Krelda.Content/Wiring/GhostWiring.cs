using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The ghost child by the cradle (shown by the cradle, MechanismsWiring) and the volume round her.</summary>
public static class GhostWiring
{
    public static void Wire(LinkSource links)
    {
        var ghost = links.Object("Syrvina");
        var fig = links.Ensure<SyrvinaAppearFigure>(ghost);
        fig.fadeSpeed = SceneValues.GhostFadeSpeed;
        fig.syrvinaTexture = links.Object("SyrvinaTexture");
        fig.syrvinaHairTexture = links.Object("SyrvinaHairTexture");
        fig.particleSys = links.Object("SyrvinaParticles");
        links.Ensure<DeactivateSyrvina>(links.Object("SyrvinaTrigger")).syrvina = ghost;
    }
}
