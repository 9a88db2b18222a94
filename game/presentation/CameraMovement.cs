using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Game.Presentation;

/// <summary>
/// A free-look camera for mouse and keyboard, active only while the free-look key (left Alt by default) is
/// held: the turn button (left) turns it, the pan button (middle) pans it, the move button (right) and the
/// scroll wheel move it along its view direction.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    // Tuning, set by the scene.
    internal float lookSpeedH = 2f;
    internal float lookSpeedV = 2f;
    internal float zoomSpeed = 2f;
    internal float dragSpeed = 3f;

    private float yaw;
    private float pitch;

    protected override void Start() => (pitch, yaw) = EulerAngles.PitchYaw(Transform.Rotation);

    protected override void Update()
    {
        if (!Input.IsHeld(Controls.FreeLook)) return;

        if (Input.IsHeld(Controls.FreeLookTurn))
        {
            yaw += lookSpeedH * Input.GetAxis(InputState.MouseX);
            pitch -= lookSpeedV * Input.GetAxis(InputState.MouseY);
            Transform.Rotation = EulerAngles.ToRotation(pitch, yaw);
        }

        if (Input.IsHeld(Controls.FreeLookPan))
        {
            float dt = Time.DeltaTime;
            Transform.TranslateLocal(new Vector3(
                -Input.GetAxisRaw(InputState.MouseX) * dt * dragSpeed,
                -Input.GetAxisRaw(InputState.MouseY) * dt * dragSpeed,
                0f));
        }

        if (Input.IsHeld(Controls.FreeLookMove))
            Transform.TranslateLocal(new Vector3(0f, 0f, Input.GetAxisRaw(InputState.MouseX) * zoomSpeed * 0.07f));

        Transform.TranslateLocal(new Vector3(0f, 0f, Input.GetAxis(InputState.MouseScrollWheel) * zoomSpeed));
    }
}
