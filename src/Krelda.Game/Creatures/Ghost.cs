using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The ghost figure by the cradle: from the moment it is first shown it fades in and out twice, its motes die
/// away and it removes itself, 21 s in all. Its body and its hair each carry the material whose alpha fades.
/// (The class is not named SyrvinaAppear: its own flag of that name would share the class's name.)
/// </summary>
public class SyrvinaAppearFigure : Behaviour
{
    public bool SyrvinaAppear;
    public bool fadeUpDown;
    public float fadeSpeed;
    public SceneObject syrvinaTexture;
    public SceneObject syrvinaHairTexture;
    public SceneObject particleSys;

    /// <summary>Alpha per second per unit of <see cref="fadeSpeed"/>.</summary>
    public const float AlphaRate = 0.01f;
    public const float FirstIn = 5f, FirstOut = 4f, SecondIn = 5f, SecondOut = 3f, MotesDie = 4f;

    protected override void OnCreate() => StartSequence(Appear());

    protected override void OnTick()
    {
        if (!SyrvinaAppear) return;
        float step = AlphaRate * fadeSpeed * Time.DeltaTime * (fadeUpDown ? -1f : 1f);
        Fade(syrvinaTexture, step);
        Fade(syrvinaHairTexture, step);
    }

    // Unclamped on purpose: the figure runs on past clear in its last seconds, as the fade's sums say.
    static void Fade(SceneObject part, float step)
    {
        if (part?.GetComponent<MeshRenderer>() is not { Material: { } m }) return;
        var c = m.Color;
        m.Color = new Color(c.R, c.G, c.B, c.A + step);
    }

    IEnumerator Appear()
    {
        SyrvinaAppear = true;
        yield return new Wait(FirstIn);
        fadeUpDown = true;
        yield return new Wait(FirstOut);
        fadeUpDown = false;
        yield return new Wait(SecondIn);
        fadeUpDown = true;
        yield return new Wait(SecondOut);
        StopParticles();
        yield return new Wait(MotesDie);
        World.Destroy(SceneObject);
    }

    /// <summary>No more motes: a spray stops emitting, and a drifting mote finishes the drift it is on and
    /// stays where it ends (it fades with the figure).</summary>
    void StopParticles()
    {
        if (particleSys == null) return;
        foreach (var spray in particleSys.GetComponentsInChildren<ParticleSpray>(includeInactive: true)) spray.Emitting = false;
        foreach (var anim in particleSys.GetComponentsInChildren<AnimationPlayer>(includeInactive: true))
            foreach (var state in anim.States) state.Wrap = WrapMode.Once;
    }
}

/// <summary>The volume round the ghost: the player walking into her makes her vanish.</summary>
public class DeactivateSyrvina : Behaviour
{
    public SceneObject syrvina;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) syrvina?.SetActive(false);
    }
}
