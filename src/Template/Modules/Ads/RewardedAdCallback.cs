namespace Zorv.Template.Modules.Ads;

/// <summary>Called once, from the ads module's frame step, when a rewarded ad granted its reward.</summary>
public delegate void RewardedAdCallback(RewardedAdReward reward);
