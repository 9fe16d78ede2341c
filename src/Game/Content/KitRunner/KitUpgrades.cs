using Zorv.Platform.Runtime;
using Zorv.Template.Kit;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>What the two idle upgrades buy: a bigger crowd at the start (health) and more coins per coin (power).</summary>
public static class KitUpgrades
{
    public const IdleUpgradeType Crowd = IdleUpgradeType.Health;
    public const IdleUpgradeType Coins = IdleUpgradeType.Power;

    public const int BaseCrowd = 3;
    public const int CrowdPerLevel = 2;

    // The keys once: the menu reads the levels every frame.
    private static readonly string s_crowdKey = IdleUpgradeMonitor.PrefsKey(Crowd);
    private static readonly string s_coinsKey = IdleUpgradeMonitor.PrefsKey(Coins);

    public static int CrowdLevel => Math.Max(0, Preferences.GetInt(s_crowdKey, 0));

    public static int CoinsLevel => Math.Max(0, Preferences.GetInt(s_coinsKey, 0));

    public static int StartCrowd(int level) => (int)Math.Min(int.MaxValue, BaseCrowd + (long)CrowdPerLevel * level);

    public static int CoinValue(int level) => level >= int.MaxValue ? int.MaxValue : 1 + level;
}
