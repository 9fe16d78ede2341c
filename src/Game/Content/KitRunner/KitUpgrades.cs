using Zorv.Template.Kit;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>What the two idle upgrades buy: a bigger crowd at the start (health) and more coins per coin (power).</summary>
public static class KitUpgrades
{
    public const IdleUpgradeType Crowd = IdleUpgradeType.Health;
    public const IdleUpgradeType Coins = IdleUpgradeType.Power;

    public const int BaseCrowd = 3;
    public const int CrowdPerLevel = 2;

    public static int CrowdLevel => IdleUpgradeMonitor.GetLevel(Crowd);

    public static int CoinsLevel => IdleUpgradeMonitor.GetLevel(Coins);

    public static int StartCrowd(int level) => (int)Math.Min(int.MaxValue, BaseCrowd + (long)CrowdPerLevel * level);

    public static int CoinValue(int level) => level >= int.MaxValue ? int.MaxValue : 1 + level;
}
