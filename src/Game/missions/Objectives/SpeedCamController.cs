using brenvo.CollisionDetection;
using brenvo.MethodExtensions;
using Platform.Events;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.MissionSystem.Missions;

/// <summary>
/// A speed camera: every accepted entry into its trigger is measured (whole km/h of the entering
/// collider's body) and passes at or above <see cref="MinSpeed"/>. It remembers no earlier pass.
/// </summary>
public sealed class SpeedCamController : Component
{
    public sealed class SpeedCamEvent : ListenerListBase<Action<int>>
    {
        public void Invoke(int speed)
        {
            var s = BeginInvoke();
            try { for (var i = 0; i < s.Count; i++) s.Items[i](speed); }
            finally { EndInvoke(); }
        }
    }

    public float MinSpeed { get; set; }
    public TriggerEnter? Trigger { get; set; }

    public SpeedCamEvent OnCompleted { get; } = new();
    public SpeedCamEvent OnFailed { get; } = new();

    protected override void OnCreate() => Trigger?.OnTrigger.AddListener(OnTrigger_Handler);

    public void OnTrigger_Handler(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // A collider without a body is still at a standstill as far as the camera can tell.
        var speed = other.AttachedRigidbody?.GetSpeed_KPH() ?? 0;
        if (MinSpeed <= speed) OnCompleted.Invoke(speed);
        else OnFailed.Invoke(speed);
    }
}
