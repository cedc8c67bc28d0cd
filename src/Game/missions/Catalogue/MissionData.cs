using Platform.Text;

namespace brenvo.MissionSystem;

/// <summary>
/// One mission: the level scene it plays, whether it is open from the start, and the reward paid on
/// each completion. Its two flags live in the store under its unique key K: K holds 1 once completed,
/// K + "unl" holds 1 once unlocked (otherwise the authored flag decides). Its record lives there too:
/// K + "stars" the most stars a win earned (0 … 3), K + "best" the best winning time in milliseconds
/// (0 while there is none). Nothing is kept in memory.
/// </summary>
public sealed class MissionData : SO_UniqueKey
{
    public const string UnlockSuffix = "unl";
    public const string StarsSuffix = "stars";
    public const string BestTimeSuffix = "best";

    /// <summary>The longest time the record keeps, in milliseconds (a level's countdown is at most an hour).</summary>
    public const int LongestBestMilliseconds = 3_600_000;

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

    /// <summary>How fast a win earns three or two stars.</summary>
    public StarTimes StarTimes { get; init; } = new(0f, 0f);

    /// <summary>Paid once for each star the first time it is earned (the same for every mission).</summary>
    public PurchaseUnitList StarBonus { get; init; } = new();

    public string UnlockKey => UniqueKey + UnlockSuffix;
    public string StarsKey => UniqueKey + StarsSuffix;
    public string BestTimeKey => UniqueKey + BestTimeSuffix;

    /// <summary>The most stars a win of this mission has earned (0 before the first win).</summary>
    public int Stars
    {
        get => Preferences.GetIntWithin(StarsKey, 0, 0, StarTimes.Most);
        set => Preferences.SetInt(StarsKey, Math.Clamp(value, 0, StarTimes.Most));
    }

    /// <summary>The best winning time in seconds, or null before the first timed win.</summary>
    public float? BestTime
    {
        get
        {
            var ms = Preferences.GetIntWithin(BestTimeKey, 0, 0, LongestBestMilliseconds);
            return ms > 0 ? ms / 1000f : null;
        }
        set => Preferences.SetInt(BestTimeKey, value is { } s ? Math.Clamp((int)MathF.Round(s * 1000f), 1, LongestBestMilliseconds) : 0);
    }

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
