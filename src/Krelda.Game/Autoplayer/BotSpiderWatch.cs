using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>What the bot makes of the mother spider from what a player in the spider cellar would: her figure
/// in the view along an open line, the sting she wakes with, her scream, her steps and her hunt track swelling.
/// Nothing of her inner state is read. Call <see cref="Update"/> once a frame while the bot is down there.</summary>
public sealed class BotSpiderWatch
{
    /// <summary>Heights on her body the bot looks for (her legs' knees, her back).</summary>
    static readonly float[] FigureHeights = { 0.8f, 1.8f };
    /// <summary>How long a scream stays "she is after me" once heard.</summary>
    const float ScreamMemory = 3f;

    readonly World world;
    readonly BotThreat eyes;
    float lastVolume;
    int rising;

    public BotSpiderWatch(World world, BotThreat eyes)
    {
        this.world = world;
        this.eyes = eyes;
    }

    /// <summary>She has shown herself this game (seen, or her sting, scream or hunt heard): from then on the bot
    /// goes down carefully.</summary>
    public bool Known { get; private set; }
    public bool Seen { get; private set; }
    public Vector3? SeenAt { get; private set; }
    public double SeenTime { get; private set; } = double.NegativeInfinity;
    public double ScreamTime { get; private set; } = double.NegativeInfinity;
    public float HuntVolume { get; private set; }
    /// <summary>She hunts: her scream lately, or her track swelling or holding.</summary>
    public bool Hunting => Now - ScreamTime < ScreamMemory || (HuntVolume > 0f && rising > 0);
    public float SinceSeen => (float)(Now - SeenTime);

    double Now => world.Time.Time;

    public void Update()
    {
        Look();
        Listen();
    }

    void Look()
    {
        Seen = false;
        var mom = world.Find("MomSpiderHeadParent");
        if (mom is not { ActiveInHierarchy: true }) return;
        var cam = Camera.Current(world);
        if (cam == null) return;
        var feet = mom.Transform.Position;
        foreach (float h in FigureHeights)
        {
            if (!eyes.InView(cam, feet + new Vector3(0f, h, 0f))) continue;
            Seen = Known = true;
            SeenAt = feet;
            SeenTime = Now;
            return;
        }
    }

    void Listen()
    {
        float hunt = 0f;
        foreach (var v in world.Audio.Voices)
        {
            if (v.Paused || v.Clip == null) continue;
            float gain = world.Audio.MasterGainFor(v) * v.Volume;
            if (gain <= 0f) continue;
            switch (v.Clip.Name)
            {
                case "momSpiderHuntMusic": hunt = Math.Max(hunt, gain); break;
                case "momSpiderScream": ScreamTime = Now; Known = true; break;
                case "momScare": Known = true; break;
            }
        }
        if (hunt > lastVolume + 1e-5f || (hunt > 0f && MathF.Abs(hunt - lastVolume) <= 1e-5f)) rising = Math.Min(rising + 1, 3);
        else if (hunt < lastVolume - 1e-5f) rising = Math.Max(rising - 1, -3);
        if (hunt <= 0f) rising = 0;
        if (hunt > 0f) Known = true;
        HuntVolume = hunt;
        lastVolume = hunt;
    }

    public override string ToString()
        => $"{(Seen ? $"seen at ({SeenAt.Value.X:0.0}, {SeenAt.Value.Z:0.0})" : SeenAt is { } p ? $"last seen {SinceSeen:0} s ago at ({p.X:0.0}, {p.Z:0.0})" : "not seen")}"
           + (Hunting ? ", hunting" : "");
}
