using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Util;

namespace brenvo.ReplayViewing;

/// <summary>
/// The replay viewer's free camera: it circles the player's car at a distance and height the watcher
/// turns with a mouse drag (the wheel comes nearer or goes further), the keys W A S D (Q and E for the
/// distance) or the gamepad's right stick (the triggers for the distance). It works while the run is
/// held too. While it is on, the run's own cameras are off; turned off, the run's chosen one is back.
/// </summary>
[RunsWhilePaused]
public sealed class OrbitCamera : Component
{
    public const float MinDistance = 3f;
    public const float MaxDistance = 40f;
    public const float MinPitch = -5f;
    public const float MaxPitch = 80f;

    /// <summary>Degrees a second the keys and a full stick turn it.</summary>
    public const float TurnRate = 90f;

    /// <summary>Degrees a pixel of drag turns it.</summary>
    public const float DragRate = 0.3f;

    private bool _on;

    public float Yaw { get; set; } = 30f;
    public float Pitch { get; set; } = 20f;
    public float Distance { get; set; } = 9f;

    /// <summary>The run's cameras, switched off while the orbit is on.</summary>
    public Func<CameraSwitcher?>? Cameras { get; set; }

    /// <summary>The orbit's own camera object (built inactive).</summary>
    public SceneObject? View { get; set; }

    public bool IsOn
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            View?.SetActive(value);
            if (!value && Cameras?.Invoke() is { } cameras) cameras.EnableCamera(cameras.currentCamera);
        }
    }

    protected override void LateUpdate()
    {
        if (!_on || View is null) return;
        if (Cameras?.Invoke() is { } cameras)
            for (var i = 0; i < cameras.CameraList.Count; i++)
                if (cameras.CameraList[i] is { IsDestroyed: false, ActiveSelf: true } rig) rig.SetActive(false);
        Steer(Runtime.Input(), Runtime.Time.UnscaledDeltaTime);
        if (Runtime.FindWithTag(Tags.Player) is not { } car) return;
        var target = car.Transform.Position + new Vector3(0f, 1f, 0f);
        var yaw = Yaw * MathF.PI / 180f;
        var pitch = Pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        View.Transform.SetPositionAndRotation(target + offset, Rotations.LookRotation(-offset));
    }

    private void Steer(InputSystem input, float dt)
    {
        var turn = 0f;
        var tilt = 0f;
        var zoom = 0f;
        if (input.GetKey(Key.A)) turn -= 1f;
        if (input.GetKey(Key.D)) turn += 1f;
        if (input.GetKey(Key.W)) tilt += 1f;
        if (input.GetKey(Key.S)) tilt -= 1f;
        if (input.GetKey(Key.Q)) zoom -= 1f;
        if (input.GetKey(Key.E)) zoom += 1f;
        if (input.Gamepad.IsConnected)
        {
            turn += input.Gamepad.GetAxis(GamepadAxis.RightStickX);
            tilt += input.Gamepad.GetAxis(GamepadAxis.RightStickY);
            zoom += input.Gamepad.GetAxis(GamepadAxis.RightTrigger) - input.Gamepad.GetAxis(GamepadAxis.LeftTrigger);
        }
        Yaw += turn * TurnRate * dt;
        Pitch += tilt * TurnRate * dt;
        if (input.GetMouseButton(0) || input.GetMouseButton(1))
        {
            Yaw -= input.MouseDelta.X * DragRate;
            Pitch += input.MouseDelta.Y * DragRate;
        }
        Distance *= MathF.Pow(1.6f, zoom * dt) * MathF.Pow(0.9f, input.MouseScrollDelta.Y);
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        Yaw %= 360f;
    }
}
