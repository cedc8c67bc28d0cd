using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// An objective's own line on how it is going, which <see cref="MissionProgressUI"/> shows: each
/// kind of objective that has something to say adds one beside its controller. It speaks only on its
/// objective's reports, never per frame.
/// </summary>
public abstract class ObjectiveProgress : Component
{
    /// <summary>Starts reporting to <paramref name="show"/>, which it calls at once with the line to start with.</summary>
    public abstract void Attach(Action<string> show);

    /// <summary>Stops reporting.</summary>
    public abstract void Detach();
}
