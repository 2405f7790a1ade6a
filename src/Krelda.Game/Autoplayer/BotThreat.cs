using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>What the bot makes of Krelda from what a player at the screen and the speakers would: her figure
/// drawn in the view along an open line, her footsteps (a step sound that is not the player's own, loud
/// enough to hear), and the hunt track swelling or fading. Nothing of her inner state is read. Call
/// <see cref="Update"/> once a frame.</summary>
public sealed class BotThreat
{
    /// <summary>How far a figure in the dark house still reads as her.</summary>
    public const float SightRange = 30f;
    /// <summary>A step this near the listener is the player's own.</summary>
    const float OwnStepRadius = 2f;
    /// <summary>The quietest step (0..1 of full loudness) the bot still counts as heard.</summary>
    public const float HearingThreshold = 0.04f;
    /// <summary>How long a step stays "heard" after it sounded (steps come about twice a second).</summary>
    public const float StepMemorySeconds = 1.5f;
    /// <summary>Heights on her figure the bot looks for (chest, head).</summary>
    static readonly float[] FigureHeights = { 1.5f, 2.8f };
    /// <summary>What stops the bot's own view of her: the house, its doors and furniture. Her body, items,
    /// trigger volumes and the player's own body do not.</summary>
    static readonly int ViewBlockers = ~(SceneValues.KreldaSightIgnoreLayers | (1 << SceneValues.PlayerLayer));

    readonly World world;
    float lastVolume, loudBefore, lastMomVolume;
    int momRising;
    /// <summary>The mother spider's own hunt music (a player in the spider cellar knows whose it is).</summary>
    const string MomHuntClip = "momSpiderHuntMusic";
    double loudAt = double.NegativeInfinity;
    int rising;

    public BotThreat(World world) => this.world = world;

    /// <summary>Her figure is in the drawn view now, along an open line from the eye.</summary>
    public bool Seen { get; private set; }
    /// <summary>Where her feet were when last seen; null until she has been.</summary>
    public Vector3? SeenAt { get; private set; }
    public double SeenTime { get; private set; } = double.NegativeInfinity;
    /// <summary>Her footsteps sound now (within <see cref="StepMemorySeconds"/>).</summary>
    public bool Heard { get; private set; }
    /// <summary>Where the last step of hers came from, and how loud it was (0..1).</summary>
    public Vector3? HeardAt { get; private set; }
    public float HeardLoudness { get; private set; }
    public double HeardTime { get; private set; } = double.NegativeInfinity;
    /// <summary>Her steps grow louder: over the last second or so she has come nearer.</summary>
    public bool Approaching { get; private set; }
    /// <summary>The hunt track plays and is not fading out: she is after the player.</summary>
    public bool HuntMusicUp { get; private set; }
    /// <summary>The hunt track is still heard, going down.</summary>
    public bool HuntMusicFading { get; private set; }
    public float HuntVolume { get; private set; }

    /// <summary>The mother spider's figure is in the drawn view now (awake in the spider cellar), along an open line.</summary>
    public bool MomSeen { get; private set; }
    /// <summary>Where her body was when last seen; null until she has been.</summary>
    public Vector3? MomSeenAt { get; private set; }
    public double MomSeenTime { get; private set; } = double.NegativeInfinity;
    /// <summary>Her own hunt music plays and is not fading: she is after the player.</summary>
    public bool MomHunting { get; private set; }
    public float MomHuntVolume { get; private set; }

    /// <summary>Where she is believed to be: seen if seen lately, else heard, else null.</summary>
    public Vector3? LastKnown => SeenTime >= HeardTime ? SeenAt ?? HeardAt : HeardAt ?? SeenAt;
    public double LastKnownTime => Math.Max(SeenTime, HeardTime);

    public double Now => world.Time.Time;
    public float SinceSeen => (float)(Now - SeenTime);
    public float SinceHeard => (float)(Now - HeardTime);

    /// <summary>The eye the bot looks through: the drawn camera (a hidden view while hiding).</summary>
    public Transform Eye => Camera.Current(world)?.Transform;

    public void Update()
    {
        Look();
        LookForMom();
        Listen();
    }

    /// <summary>Heights on the mother spider's body the bot looks for (her back, her raised front).</summary>
    static readonly float[] MomHeights = { 1.2f, 2.4f };

    void LookForMom()
    {
        MomSeen = false;
        var mom = world.Find("MomSpiderHeadParent");
        if (mom is not { ActiveInHierarchy: true }) return;
        var cam = Camera.Current(world);
        if (cam == null) return;
        var body = world.Find("MomSpiderBodyPivot")?.Transform.Position ?? mom.Transform.Position;
        var feet = new Vector3(body.X, mom.Transform.Position.Y, body.Z);
        foreach (float h in MomHeights)
        {
            if (!InView(cam, feet + new Vector3(0f, h, 0f))) continue;
            MomSeen = true;
            MomSeenAt = feet;
            MomSeenTime = Now;
            return;
        }
    }

    void Look()
    {
        Seen = false;
        // Her figure first: with her out of the house the camera search (every object) is not needed.
        var krelda = world.Find("KreldaParent");
        var body = krelda == null ? null : world.Find("KreldaBody");
        if (body is not { ActiveInHierarchy: true } || !body.Transform.IsChildOf(krelda.Transform)) return;
        var cam = Camera.Current(world);
        if (cam == null) return;
        var feet = krelda.Transform.Position;
        foreach (float h in FigureHeights)
        {
            if (!InView(cam, feet + new Vector3(0f, h, 0f))) continue;
            Seen = true;
            SeenAt = feet;
            SeenTime = Now;
            return;
        }
    }

    /// <summary>Whether a point is inside the view's frame, within sight range, along an open line.</summary>
    public bool InView(Camera cam, Vector3 point)
    {
        var eye = cam.Transform;
        var to = point - eye.Position;
        float d = to.Length();
        if (d < 1e-3f || d > Math.Min(SightRange, cam.FarClip)) return false;
        // The point in the view's own axes (the camera looks along its forward).
        float z = Vector3.Dot(to, eye.Forward);
        if (z <= cam.NearClip) return false;
        float halfV = cam.FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float aspect = world.Screen.ScreenWidth / (float)world.Screen.ScreenHeight;
        float tanV = MathF.Tan(halfV), tanH = tanV * aspect;
        if (MathF.Abs(Vector3.Dot(to, eye.Up)) > z * tanV || MathF.Abs(Vector3.Dot(to, eye.Right)) > z * tanH) return false;
        return !world.Physics.Linecast(eye.Position, point, ViewBlockers);
    }

    void Listen()
    {
        var ear = (world.Audio.Listener?.Transform ?? Eye)?.Position;
        float hunt = 0f, momHunt = 0f;
        bool stepNow = false;
        foreach (var v in world.Audio.Voices)
        {
            if (v.Paused || v.Clip == null) continue;
            float gain = world.Audio.MasterGainFor(v) * v.Volume;
            if (v.Clip.Name == "huntMusic") { hunt = Math.Max(hunt, gain); continue; }
            if (v.Clip.Name == MomHuntClip) { momHunt = Math.Max(momHunt, gain); continue; }
            if (ear == null || !v.Clip.Name.StartsWith("footstep", StringComparison.Ordinal)) continue;
            float d = Vector3.Distance(v.Position, ear.Value);
            if (d < OwnStepRadius) continue;
            float loud = gain * Rolloff(v, d);
            if (loud < HearingThreshold) continue;
            if (!stepNow || loud > HeardLoudness) { HeardAt = v.Position; HeardLoudness = loud; }
            stepNow = true;
        }
        if (stepNow)
        {
            // Loudness a second ago against now, step by step.
            if (Now - loudAt >= 0.8) { Approaching = HeardLoudness > loudBefore + 0.03f && SinceHeard < 1.2f; loudBefore = HeardLoudness; loudAt = Now; }
            HeardTime = Now;
        }
        Heard = SinceHeard <= StepMemorySeconds;
        if (!Heard) { Approaching = false; loudBefore = 0f; }

        // A player hears the track swell, hold or fade; a few frames of falling volume make it a fade.
        if (hunt > lastVolume + 1e-5f || (hunt > 0f && MathF.Abs(hunt - lastVolume) <= 1e-5f)) rising = Math.Min(rising + 1, 3);
        else if (hunt < lastVolume - 1e-5f) rising = Math.Max(rising - 1, -3);
        if (hunt <= 0f) rising = 0;
        HuntVolume = hunt;
        HuntMusicUp = hunt > 0f && rising > 0;
        HuntMusicFading = hunt > 0f && rising <= 0;
        lastVolume = hunt;

        // Hers rises as she hunts and falls once she has given up.
        if (momHunt > lastMomVolume + 1e-5f || (momHunt > 0f && MathF.Abs(momHunt - lastMomVolume) <= 1e-5f)) momRising = Math.Min(momRising + 1, 3);
        else if (momHunt < lastMomVolume - 1e-5f) momRising = Math.Max(momRising - 1, -3);
        if (momHunt <= 0f) momRising = 0;
        MomHuntVolume = momHunt;
        MomHunting = momHunt > 0f && momRising > 0;
        lastMomVolume = momHunt;
    }

    /// <summary>Full up to the voice's near distance, falling linearly to silence at its far distance (as the
    /// speakers play it); a voice without space is heard alike everywhere.</summary>
    static float Rolloff(AudioVoice v, float d)
    {
        if (v.SpatialBlend <= 0f) return 1f;
        float near = v.MinDistance, far = Math.Max(v.MaxDistance, near + 1e-3f);
        float r = d <= near ? 1f : d >= far ? 0f : 1f - (d - near) / (far - near);
        return 1f - v.SpatialBlend + v.SpatialBlend * r;
    }

    public override string ToString()
    {
        var parts = new List<string>();
        if (Seen) parts.Add($"seen at {Fmt(SeenAt.Value)}");
        if (Heard) parts.Add($"heard near {Fmt(HeardAt.Value)} ({HeardLoudness:0.00})");
        if (HuntMusicUp) parts.Add($"hunt music up ({HuntVolume:0.00})");
        else if (HuntMusicFading) parts.Add($"hunt music fading ({HuntVolume:0.00})");
        if (MomSeen) parts.Add($"the mother spider seen at {Fmt(MomSeenAt.Value)}");
        if (MomHunting) parts.Add($"the mother spider hunting ({MomHuntVolume:0.00})");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    static string Fmt(Vector3 p) => $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";
}
