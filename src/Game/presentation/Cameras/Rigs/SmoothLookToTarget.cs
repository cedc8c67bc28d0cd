using System.Numerics;
using Platform.MathUtil;

/// <summary>A <see cref="LookToTarget"/> that also blends its rotation towards the target each frame.</summary>
public sealed class SmoothLookToTarget : LookToTarget
{
    private float _lookSpeed = 2f;

    public float LookSpeed { get => _lookSpeed; set => _lookSpeed = value; }

    protected override void Update()
    {
        if (!HasTarget) return;
        var t = GameMath.Clamp01(_lookSpeed * Runtime.Time.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, GetRotation(), t));
    }
}
