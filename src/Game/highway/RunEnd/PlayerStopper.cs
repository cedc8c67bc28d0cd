using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;

/// <summary>
/// Brings the player's car to a standstill when told to: after <see cref="Stop"/> its velocity decays
/// each frame by min(1, <see cref="StopSpeed"/> × frame time) of what is left; <see cref="Continue"/>
/// lets it roll on with whatever velocity it has.
/// </summary>
public sealed class PlayerStopper : Component
{
    private string _playerTag = Tags.Player;
    private float _stopSpeed = 10f;
    private bool _isStopping;
    private Rigidbody? _playerRigidbody;

    /// <summary>Authored: the tag of the player's car.</summary>
    public string PlayerTag { get => _playerTag; set => _playerTag = value; }

    /// <summary>Authored: how fast the velocity decays (per second).</summary>
    public float StopSpeed { get => _stopSpeed; set => _stopSpeed = value; }

    public bool IsStopping => _isStopping;

    public void Stop()
    {
        _playerRigidbody = Runtime.FindWithTag(_playerTag)?.GetComponent<Rigidbody>();
        _isStopping = true;
    }

    public void Continue() => _isStopping = false;

    protected override void Update()
    {
        if (!_isStopping || _playerRigidbody is null || _playerRigidbody.IsDestroyed) return;
        var velocity = _playerRigidbody.Velocity;
        _playerRigidbody.Velocity = velocity + (Vector3.Zero - velocity) * MathF.Min(1f, _stopSpeed * Runtime.Time.DeltaTime);
    }
}
