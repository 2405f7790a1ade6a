using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The look: the touch area's "Horizontal" axis turns the body about the vertical, "Vertical" tilts
/// the head, at speeds that follow the stored sensitivity.</summary>
public class CameraFollowExample : Behaviour
{
    public TouchPad RotateJoystick;
    public float PitchSpeed = 10f;
    public float YawSpeed = 10f;
    public Transform player;
    public Transform playerHead;
    public float rotationx;
    public Transform _transformCache;
    public Transform _parentTransformCache;
    public SceneObject playerActive;
    public SceneObject senseHolder;
    public SaveSensitivityData SensData;

    Linked<SaveSensitivityData> sens;

    protected override void OnCreate()
    {
        SensData = sens.On(senseHolder);
        if (SensData != null)
        {
            PitchSpeed = SensData.sliderValue * 0.5f;
            YawSpeed = SensData.sliderValue;
        }
        _transformCache = Transform;
        _parentTransformCache = Transform.Parent;
    }

    protected override void OnTick()
    {
        // Uses the yaw speed of the last frame: a sensitivity change reaches the pitch one frame later.
        PitchSpeed = playerActive != null && playerActive.ActiveInHierarchy ? YawSpeed * 0.5f : 0f;
        SensData = sens.On(senseHolder);
        if (SensData != null) YawSpeed = SensData.sliderValue;
        if (RotateJoystick == null) return;

        float h = RotateJoystick.GetAxis("Horizontal");
        float v = RotateJoystick.GetAxis("Vertical");
        float dt = Time.DeltaTime;
        rotationx += dt * v * PitchSpeed * 5f;
        player?.Rotate(Vector3.UnitY, dt * h * YawSpeed * 5f, worldSpace: true);
        rotationx = MathUtil.Clamp(rotationx, -80f, 80f);
        if (playerHead != null)
        {
            // The head's old yaw goes into the third angle, not its roll: that is how the game has always set it.
            var e = playerHead.LocalEulerAngles;
            playerHead.LocalEulerAngles = new Vector3(-rotationx, 0f, e.Y);
        }
    }
}
