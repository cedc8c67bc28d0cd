using Platform.Text;

namespace brenvo.MissionSystem;

/// <summary>
/// One mission: the level scene it plays, whether it is open from the start, and the reward paid on
/// each completion. Its two flags live in the store under its unique key K: K holds 1 once completed,
/// K + "unl" holds 1 once unlocked (otherwise the authored flag decides). Nothing is kept in memory.
/// </summary>
public sealed class MissionData : SO_UniqueKey
{
    public const string UnlockSuffix = "unl";

    private readonly string _sceneName = "";
    private readonly bool _isUnlocked;
    private readonly PurchaseUnitList _rewardUnits = new();

    public string SceneName { get => _sceneName; init => _sceneName = value ?? ""; }

    /// <summary>Authored: open whatever the store holds (the first mission of the campaign).</summary>
    public bool AuthoredUnlocked { get => _isUnlocked; init => _isUnlocked = value; }

    public PurchaseUnitList RewardUnits { get => _rewardUnits; init => _rewardUnits = value ?? new PurchaseUnitList(); }

    /// <summary>What the selection screen shows: the level's title and a line about its objective.</summary>
    public string Title { get; init; } = "";
    public string Briefing { get; init; } = "";

    /// <summary>The title's and the briefing's forms in other languages, where the level's file gives them.</summary>
    public LocalText? TitleForms { get; init; }
    public LocalText? BriefingForms { get; init; }

    /// <summary>The title in <paramref name="language"/> (a language the file does not write shows the default's).</summary>
    public string TitleIn(string? language) => language is null ? Title : TitleForms?.In(language) ?? Title;

    public string BriefingIn(string? language) => language is null ? Briefing : BriefingForms?.In(language) ?? Briefing;

    /// <summary>The level's countdown in seconds, shown before the start.</summary>
    public float TimeLimit { get; init; }

    public string UnlockKey => UniqueKey + UnlockSuffix;

    /// <summary>True exactly when the store holds 1 under the completion key.</summary>
    public bool IsCompleted
    {
        get => Preferences.GetInt(UniqueKey, 0) == 1;
        set => Preferences.SetInt(UniqueKey, value ? 1 : 0);
    }

    /// <summary>True when the store holds 1 under the unlock key; otherwise the authored flag.</summary>
    public bool IsUnlocked
    {
        get => Preferences.GetInt(UnlockKey, 0) == 1 || _isUnlocked;
        set => Preferences.SetInt(UnlockKey, value ? 1 : 0);
    }
}
