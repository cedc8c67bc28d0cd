using Platform.Objects;

/// <summary>
/// On a skid-trail template: once the trail hangs under the top-level detached-trail object, it is
/// removed after <see cref="m_PersistTime"/> seconds (so a left trail goes after the smaller of that and
/// the wheel effects' 10 seconds).
/// </summary>
public sealed class SkidTrail : Component
{
    /// <summary>Seconds a detached trail stays.</summary>
    public float m_PersistTime;

    private bool _started;
    private bool _scheduled;

    protected override void Update()
    {
        // The check starts the frame after the trail is first enabled.
        if (!_started) { _started = true; return; }
        if (_scheduled) return;
        if (Transform.Parent is { Parent: null })
        {
            _scheduled = true;
            Runtime.Destroy(SceneObject, m_PersistTime);
        }
    }
}
