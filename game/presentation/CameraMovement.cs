using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.Game.Presentation;

/// <summary>
/// A free-look camera for mouse and keyboard, active only while left Alt is held: the left button turns
/// it, the middle button pans it, the right button and the scroll wheel move it along its view direction.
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
        if (!Input.GetKey(KeyCode.LeftAlt)) return;

        if (Input.GetMouseButton(MouseButton.Left))
        {
            yaw += lookSpeedH * Input.GetAxis(InputState.MouseX);
            pitch -= lookSpeedV * Input.GetAxis(InputState.MouseY);
            Transform.Rotation = EulerAngles.ToRotation(pitch, yaw);
        }

        if (Input.GetMouseButton(MouseButton.Middle))
        {
            float dt = Time.DeltaTime;
            Transform.TranslateLocal(new Vector3(
                -Input.GetAxisRaw(InputState.MouseX) * dt * dragSpeed,
                -Input.GetAxisRaw(InputState.MouseY) * dt * dragSpeed,
                0f));
        }

        if (Input.GetMouseButton(MouseButton.Right))
            Transform.TranslateLocal(new Vector3(0f, 0f, Input.GetAxisRaw(InputState.MouseX) * zoomSpeed * 0.07f));

        Transform.TranslateLocal(new Vector3(0f, 0f, Input.GetAxis(InputState.MouseScrollWheel) * zoomSpeed));
    }
}
