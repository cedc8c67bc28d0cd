using System.Numerics;
using Platform.Objects;
using Platform.Util;

/// <summary>
/// A short shake of the camera it sits on, for a crash: each frame, after the rigs and the occlusion
/// guard have placed and aimed the camera, it tips the view by a random small angle that dies away
/// over <see cref="Duration"/>. It turns the view rather than moving the camera, so it can never push
/// the camera into what the guard kept it out of, and the rig's next aim removes it without a trace.
/// Its own random numbers keep it from changing the traffic's draws.
/// </summary>
[ExecutionOrder(CameraOrder.Shake)]
public sealed class CameraShake : Component
{
    private readonly GameRandom _random = new(0x5AC3UL);
    private float _left;
    private float _strength;

    /// <summary>Degrees of tip at full strength.</summary>
    public float MaxAngle { get; set; } = 2.2f;

    /// <summary>Seconds a shake lasts.</summary>
    public float Duration { get; set; } = 0.45f;

    public bool IsShaking => _left > 0f;

    /// <summary>The current shake's strength, 0..1, before it dies away.</summary>
    public float Strength => _strength;

    /// <summary>Starts a shake of <paramref name="strength"/> (0..1); a stronger one replaces a weaker one.</summary>
    public void Shake(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (IsShaking && strength < _strength * (_left / Duration)) return;
        _strength = strength;
        _left = Duration;
    }

    protected override void LateUpdate()
    {
        if (!IsShaking) return;
        _left -= Runtime.Time.DeltaTime;
        var fade = MathF.Max(0f, _left / Duration);
        var angle = MaxAngle * _strength * fade * (MathF.PI / 180f);
        var tip = Quaternion.CreateFromYawPitchRoll(_random.Range(-angle, angle), _random.Range(-angle, angle), _random.Range(-angle, angle) * 0.5f);
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * tip);
    }
}
