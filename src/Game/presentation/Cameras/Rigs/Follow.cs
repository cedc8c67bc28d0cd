using System.Numerics;
using Platform.Objects;

/// <summary>
/// Puts its object at the point behind and above its target each frame, per axis (an axis not
/// followed keeps its own value), with no easing; the rotation is left alone. It runs per frame, so it
/// follows the target as drawn in that frame: a car moved per physics step then holds still on screen.
/// </summary>
public sealed class Follow : Component
{
    private float _height;
    private float _distance;
    private Transform? _target;
    private bool _followXAxis = true;
    private bool _followYAxis = true;
    private bool _followZAxis = true;
    private Vector3 _point;
    private Vector3 _position;

    public float Height { get => _height; set => _height = value; }
    public float Distance { get => _distance; set => _distance = value; }
    public bool FollowXAxis { get => _followXAxis; set => _followXAxis = value; }
    public bool FollowYAxis { get => _followYAxis; set => _followYAxis = value; }
    public bool FollowZAxis { get => _followZAxis; set => _followZAxis = value; }
    public Transform? Target => _target;

    public void SetTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SetTarget(target.Transform);
    }

    public void SetTarget(Transform target)
    {
        _target = target;
        UpdatePosition();
    }

    public Vector3 GetTargetPosition()
    {
        _position = Transform.Position;
        _point = CameraPoint.BehindDrawn(_target!, _distance, _height);
        return new Vector3(_followXAxis ? _point.X : _position.X, _followYAxis ? _point.Y : _position.Y, _followZAxis ? _point.Z : _position.Z);
    }

    public void UpdatePosition()
    {
        if (_target is null || _target.SceneObject.IsDestroyed) return;
        Transform.Position = GetTargetPosition();
    }

    protected override void OnEnable() => UpdatePosition();

    protected override void Update() => UpdatePosition();
}
