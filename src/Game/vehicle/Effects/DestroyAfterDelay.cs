using Platform.Objects;

/// <summary>
/// Destroys its scene object after a delay of game time. Added to an object to schedule its removal;
/// when several are scheduled the earliest wins. The timer lives and dies with the object.
/// </summary>
public sealed class DestroyAfterDelay : Component
{
    private float _delay;

    /// <summary>Schedules <paramref name="target"/> to be destroyed <paramref name="seconds"/> of game time from now.</summary>
    public static void Schedule(SceneObject target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) return;
        target.AddComponent(new DestroyAfterDelay { _delay = seconds });
    }

    protected override void OnCreate() => Invoke(DestroyNow, _delay);

    private void DestroyNow() => Runtime.Destroy(SceneObject);
}
