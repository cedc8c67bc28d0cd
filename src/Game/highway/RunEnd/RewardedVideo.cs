/// <summary>
/// The rewarded video a finished run can be doubled with: whether one is ready now, and showing it
/// with a callback that runs once, on the main thread, only when the player has earned the reward.
/// </summary>
public interface IRewardedVideo
{
    bool IsReady();

    void Show(Action onRewarded);
}

/// <summary>The game's advertising service as the run's rewarded video.</summary>
public sealed class AdServiceRewardedVideo : IRewardedVideo
{
    public static readonly AdServiceRewardedVideo Instance = new();

    private AdServiceRewardedVideo() { }

    public bool IsReady() => ReklamScript.RewardedReklamHazirMi();

    /// <summary>The reward's contents are not used: earning it is what counts.</summary>
    public void Show(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        ReklamScript.RewardedReklamGoster(_ => onRewarded());
    }
}
