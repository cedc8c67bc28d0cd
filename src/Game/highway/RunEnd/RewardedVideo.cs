/// <summary>
/// The rewarded video a finished run can be doubled with: whether one is ready now, and showing it
/// with a callback that runs once, on the main thread, only when the player has earned the reward.
/// </summary>
public interface IRewardedVideo
{
    bool RewardedReklamHazirMi();

    void RewardedReklamGoster(Action onRewarded);
}

/// <summary>The game's advertising service as the run's rewarded video.</summary>
public sealed class ReklamRewardedVideo : IRewardedVideo
{
    public static readonly ReklamRewardedVideo Instance = new();

    private ReklamRewardedVideo() { }

    public bool RewardedReklamHazirMi() => ReklamScript.RewardedReklamHazirMi();

    /// <summary>The reward's contents are not used: earning it is what counts.</summary>
    public void RewardedReklamGoster(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        ReklamScript.RewardedReklamGoster(_ => onRewarded());
    }
}
