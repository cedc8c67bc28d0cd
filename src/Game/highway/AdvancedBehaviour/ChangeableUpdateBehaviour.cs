using Platform.Objects;

namespace brenvo.AdvancedBehaviour;

/// <summary>
/// A behaviour whose one update, <see cref="OnUpdate"/>, runs each frame, each physics step or after
/// the frame's updates, as <see cref="UpdateType"/> says; exactly one of the three hooks fires it.
/// </summary>
public abstract class ChangeableUpdateBehaviour : Component
{
    private UpdateType _updateType = UpdateType.EveryFrame;

    /// <summary>Authored: when <see cref="OnUpdate"/> runs.</summary>
    public UpdateType UpdateType { get => _updateType; set => _updateType = value; }

    protected override void Update()
    {
        if (_updateType == UpdateType.EveryFrame) OnUpdate();
    }

    protected sealed override void FixedUpdate()
    {
        if (_updateType == UpdateType.EveryPhysicsStep) OnUpdate();
    }

    protected sealed override void LateUpdate()
    {
        if (_updateType == UpdateType.AfterFrameUpdates) OnUpdate();
    }

    public abstract void OnUpdate();
}
