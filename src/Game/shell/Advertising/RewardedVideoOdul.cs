using Platform.Ads;

/// <summary>The reward callback of a rewarded video: called with the reward the network reports.</summary>
public delegate void RewardedVideoOdul(AdReward odul);
