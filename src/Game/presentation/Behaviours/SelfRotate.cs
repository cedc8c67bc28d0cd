using Platform.MathUtil;
using Platform.Objects;

/// <summary>Spins its object about its own up axis at <see cref="Speed"/> degrees per second of game time.</summary>
public sealed class SelfRotate : Component
{
    private float _speed;

    public float Speed { get => _speed; set => _speed = value; }

    protected override void Update() =>
        Transform.Rotation *= Rotations.AngleAxis(_speed * Runtime.Time.DeltaTime, Rotations.Up);
}
