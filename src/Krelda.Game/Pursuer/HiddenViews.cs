using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The view from under a bed. Once Krelda bends down to look under it, the view turns to her face and the
/// player can no longer look away.
/// </summary>
public abstract class BedView : Behaviour
{
    public bool lookAtKrelda;
    public Transform krelda;
    public float speed;
    public Behaviour playerStopscript;
    public SceneObject playerStop;

    /// <summary>The bed camera whose look-around this view stops.</summary>
    protected abstract string CameraName { get; }

    protected override void OnCreate()
    {
        Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        playerStop = Find(CameraName);
        playerStopscript = playerStop?.GetComponent<HiddenLook>();
    }

    protected override void OnTick()
    {
        if (!lookAtKrelda) return;
        if (krelda != null)
        {
            var to = krelda.Position - Transform.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                var dir = EnemyAIKrelda.RotateTowards(Vector3.Normalize(Transform.Forward), Vector3.Normalize(to), speed * Time.DeltaTime);
                Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            }
        }
        if (playerStopscript != null) playerStopscript.Enabled = false;
    }
}

/// <summary>The view from under bed 1.</summary>
public class BedEyes : BedView { protected override string CameraName => "BedCam1"; }
/// <summary>The view from under bed 2.</summary>
public class BedEyes2 : BedView { protected override string CameraName => "BedCam2"; }
/// <summary>The view from under bed 3.</summary>
public class BedEyes3 : BedView { protected override string CameraName => "BedCam3"; }

/// <summary>
/// Looking around from a hiding place: the look area turns the hidden view within a limited arc around where
/// it faced when the player got in (a head under a bed or in a coffin does not turn all the way round).
/// </summary>
public class HiddenLook : Behaviour
{
    public TouchPad RotateJoystick;
    public SceneObject senseHolder;
    public float yawLimit = 60f;
    public float pitchLimit = 30f;

    float yaw, pitch;
    bool fresh = true;
    Quaternion rest;
    Linked<SaveSensitivityData> sens;

    protected override void OnEnabled() => fresh = true;

    protected override void OnTick()
    {
        // The rest pose is the one the hide button gave the camera; it sets it after showing the view.
        if (fresh)
        {
            rest = Transform.LocalRotation;
            yaw = pitch = 0f;
            fresh = false;
        }
        if (RotateJoystick == null) return;
        float rate = (sens.On(senseHolder)?.sliderValue ?? SceneValues.HiddenLookDefaultSpeed) * 5f * Time.DeltaTime;
        yaw = Math.Clamp(yaw + RotateJoystick.GetAxis("Horizontal") * rate, -yawLimit, yawLimit);
        pitch = Math.Clamp(pitch + RotateJoystick.GetAxis("Vertical") * rate * 0.5f, -pitchLimit, pitchLimit);
        Transform.LocalRotation = rest * MathUtil.Euler(-pitch, yaw, 0f);
    }
}

/// <summary>The sound a bed makes when Krelda drags the player out from under it.</summary>
public class SoundEffectsBeds : Behaviour
{
    public AudioClip caughtSound;

    public void playerCaught() => Platform.PlayAt(World, caughtSound, Transform.Position);
}
