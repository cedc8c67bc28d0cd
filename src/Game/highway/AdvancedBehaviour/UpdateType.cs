namespace brenvo.AdvancedBehaviour;

/// <summary>When a <see cref="ChangeableUpdateBehaviour"/> runs its update.</summary>
public enum UpdateType
{
    EveryFrame = 0,
    EveryPhysicsStep = 1,
    /// <summary>After all frame updates of the frame.</summary>
    AfterFrameUpdates = 2,
}
