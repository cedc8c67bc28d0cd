using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;

/// <summary>
/// Brings the player's car to a standstill when told to: after <see cref="Stop"/> its velocity decays
/// each frame by min(1, <see cref="StopSpeed"/> × frame time) of what is left; <see cref="Continue"/>
/// lets it roll on with whatever velocity it has. Stopping also takes the car out of the player's hands:
/// its driver input lets go of every control (the keys now work the screen the game ended on) and the
/// minimum-speed aid, which would keep forcing throttle, is switched off; <see cref="Continue"/> gives
/// both back.
/// </summary>
public sealed class PlayerStopper : Component
{
    private string _playerTag = Tags.Player;
    private float _stopSpeed = 10f;
    private bool _isStopping;
    private Rigidbody? _playerRigidbody;
    private CarInputController? _driver;
    private MinSpeedLimiter? _pausedLimiter;

    /// <summary>Authored: the tag of the player's car.</summary>
    public string PlayerTag { get => _playerTag; set => _playerTag = value; }

    /// <summary>Authored: how fast the velocity decays (per second).</summary>
    public float StopSpeed { get => _stopSpeed; set => _stopSpeed = value; }

    public bool IsStopping => _isStopping;

    public void Stop()
    {
        var player = Runtime.FindWithTag(_playerTag);
        _playerRigidbody = player?.GetComponent<Rigidbody>();
        _isStopping = true;
        _driver = player?.GetComponent<CarInputController>();
        if (_driver is not null) _driver.HandsOff = true;
        if (player?.GetComponent<MinSpeedLimiter>() is { Enabled: true } limiter)
        {
            limiter.Enabled = false;
            _pausedLimiter = limiter;
        }
    }

    public void Continue()
    {
        _isStopping = false;
        if (_driver is { IsDestroyed: false }) _driver.HandsOff = false;
        if (_pausedLimiter is { IsDestroyed: false }) _pausedLimiter.Enabled = true;
        _driver = null;
        _pausedLimiter = null;
    }

    protected override void Update()
    {
        if (!_isStopping || _playerRigidbody is null || _playerRigidbody.IsDestroyed) return;
        var velocity = _playerRigidbody.Velocity;
        _playerRigidbody.Velocity = velocity + (Vector3.Zero - velocity) * MathF.Min(1f, _stopSpeed * Runtime.Time.DeltaTime);
    }
}
