using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>Krelda, the mother spider and the hunt music.</summary>
public static class PursuerWiring
{
    public static void Wire(LinkSource links)
    {
        var krelda = links.Object("KreldaParent");
        var ai = links.Ensure<EnemyAIKrelda>(krelda);
        ai.bastuTimer = SceneValues.SaunaTimer;
        ai.bastuDoorTimer = SceneValues.SaunaDoorTimer;
        ai.Enabled = false;             // both wait for the get-up
        var agent = krelda.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;

        links.Ensure<MomSpiderHead>(links.Object("MomSpiderHeadParent")).Enabled = false;

        foreach (var (holder, music) in new[] { ("KreldaHuntMusicHolder", "MusicHolder"), ("KreldaHuntMusicHolderNightmare", "MusicHolderNightmare") })
        {
            var o = links.Object(holder);
            var src = links.Ensure<AudioSource>(o);
            src.Clip = links.Clip("huntMusic");
            src.Loop = true;
            src.Volume = SceneValues.HuntMusicStartVolume;
            src.SpatialBlend = 0f;
            links.Ensure<FadeUpDownKreldaHunt>(o).MusicHolder = links.Object(music);
        }
    }
}
