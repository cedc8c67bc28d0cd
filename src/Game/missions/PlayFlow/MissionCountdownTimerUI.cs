using Platform.Objects;

namespace brenvo.UI;

/// <summary>
/// Binds the play scene's countdown label to the level's countdown once the level is in: the level's
/// countdown is on the active object tagged <see cref="CountdownTimerTag"/>.
/// </summary>
public sealed class MissionCountdownTimerUI : Component
{
    public const string DefaultTag = "Mission";

    public string CountdownTimerTag { get; set; } = DefaultTag;

    public void OnLevelLoaded()
    {
        var timer = Runtime.FindWithTag(CountdownTimerTag)?.GetComponent<CountdownTimer>();
        if (timer is not null && GetComponent<CountdownTimerUI>() is { } label) label.SetCountdownTimer(timer);
    }
}
