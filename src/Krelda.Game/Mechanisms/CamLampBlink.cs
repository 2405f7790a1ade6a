using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The prison camera's red lamp: once the camera has seen the player it blinks and beeps until something
/// silences it (Krelda at the cell, the door broken loose, the last of the camera's calls). The camera, its sound
/// and its lamp each carry one; the camera's and the sound's pass what they are told on to the lamp's.
/// </summary>
public class CamLampBlink : Behaviour
{
    public bool startBlink;
    public bool soundOff;
    /// <summary>The lamp whose blinker does the blinking (itself on the lamp).</summary>
    public SceneObject lamp;
    public AudioClip beep;

    public const float Period = 1f;

    float timer;
    bool lit = true;

    protected override void OnTick()
    {
        if (lamp != null && lamp != SceneObject && lamp.GetComponent<CamLampBlink>() is { } own)
        {
            own.startBlink |= startBlink;
            own.soundOff |= soundOff;
            return;
        }
        if (!startBlink) return;
        if (soundOff) { if (!lit) Light(true); return; }
        timer += Time.DeltaTime;
        if (timer < Period / 2) return;
        timer = 0f;
        Light(!lit);
        if (lit) Platform.PlayOneShot(GetComponent<AudioSource>(), beep);
    }

    protected override void OnDisabled() => Light(true);

    void Light(bool on)
    {
        lit = on;
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>()) r.Enabled = on;
    }
}
