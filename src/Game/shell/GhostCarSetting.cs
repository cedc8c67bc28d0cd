using Platform.Objects;
using Platform.Persistence;
using Platform.UI;

/// <summary>
/// The Settings switch for racing the best run as a ghost: shows the stored choice
/// (<see cref="brenvo.GhostRace.ShownKey"/>) and stores each change at once, so it holds in the next run
/// and the next start.
/// </summary>
public sealed class GhostCarSetting : Component
{
    /// <summary>Authored: the switch.</summary>
    public Toggle? Toggle { get; set; }

    protected override void OnCreate() => Toggle?.OnValueChanged.AddListener(Set);

    protected override void OnEnable() => Toggle?.SetIsOnWithoutNotify(IsOn);

    public bool IsOn => Runtime.RequireService<IPreferenceStore>().Get(brenvo.GhostRace.ShownKey);

    public void Set(bool on)
    {
        Runtime.RequireService<IPreferenceStore>().Set(brenvo.GhostRace.ShownKey, on);
        Runtime.Log.Info(on ? "Ghost car on." : "Ghost car off.");
    }
}
