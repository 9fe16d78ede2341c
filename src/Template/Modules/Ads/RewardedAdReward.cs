namespace Zorv.Template.Modules.Ads;

/// <summary>What a finished rewarded ad grants, as the ad network reports it.</summary>
public readonly record struct RewardedAdReward(string currency, int amount);
