using System.Globalization;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;

namespace Zorv.Template.Kit;

/// <summary>
/// An upgrade panel bought with coins or, without enough of them, with a rewarded ad. Its level
/// is kept in the preferences store under "IdleUpgradeMonitor_" + the type's number (saved at
/// once, as the coins paid for it are). The costs per level come from the remote value
/// "IDLE_UPGRADES_COST_ORDER" (such as "[100,200,400,600]"); past the last the last one repeats.
/// </summary>
public class IdleUpgradeMonitor : Behaviour
{
    public const string PREFS_KEY_PREFIX = "IdleUpgradeMonitor_";
    public const string REMOTE_COST_ORDER = "IDLE_UPGRADES_COST_ORDER";
    public const string DEFAULT_COST_ORDER = "[100,200,400,600]";
    public const string ANIMATOR_TRIGGER_NAME = "Upgrade";
    public const string REWARDED_AD_IDENTIFIER = "UPGRADE_BUTTON";

    /// <summary>The cost of a part of the remote order that is not a whole number of 0 or more.</summary>
    public const int FALLBACK_COST = 100;

    public Animator? animator;

    /// <summary>The hash of the "Upgrade" trigger.</summary>
    public int ANIMATOR_TRIGGER_UPGRADE;

    public IdleUpgradeType UpgradeType;

    public Label? Text_Level;

    public Label? Text_Cost;

    public Label? Text_UpgradeButton;

    public SceneObject? Image_UpgradeAdIcon;

    public int[] costOrder = [100, 200, 300];

    private readonly Action _refresh;
    private readonly RewardedAdCallback _onReward;
    private Modules.Shop.ShopModule? _subscribedShop;

    public IdleUpgradeMonitor()
    {
        _refresh = RefreshLabels;
        _onReward = OnRewardGranted;
    }

    /// <summary>The preferences key of an upgrade type's level.</summary>
    public static string PrefsKey(IdleUpgradeType type) =>
        (uint)type < (uint)s_keys.Length ? s_keys[(int)type] : PREFS_KEY_PREFIX + ((int)type).ToString(CultureInfo.InvariantCulture);

    // The defined types' keys, made once: games read the levels every frame.
    private static readonly string[] s_keys = [PREFS_KEY_PREFIX + "0", PREFS_KEY_PREFIX + "1"];

    /// <summary>The stored level of an upgrade type; 0 when none (or a damaged negative one) is stored.</summary>
    public static int GetLevel(IdleUpgradeType type) => Math.Max(0, Preferences.GetInt(PrefsKey(type), 0));

    public int Level => GetLevel(UpgradeType);

    /// <summary>The cost of the next upgrade: the cost at the level, or the last one past the end.</summary>
    public int Cost => CostAt(costOrder, Level);

    public bool EnoughCoins => EngineObject.Exists(ZorvTemplate.Shop) && ZorvTemplate.Shop.Coins >= Cost;

    public static int CostAt(int[] costs, int level)
    {
        if (costs.Length == 0) return FALLBACK_COST;
        return costs[Math.Clamp(level, 0, costs.Length - 1)];
    }

    /// <summary>
    /// "[50,abc,70]" gives 50, 100, 70: the brackets go, the rest splits at commas, and a part
    /// that is not a whole number of 0 or more costs <see cref="FALLBACK_COST"/>.
    /// </summary>
    public static int[] ParseCostOrder(string? text)
    {
        string[] parts = (text ?? "").Replace("[", "").Replace("]", "").Split(',');
        var costs = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // A negative cost would pay the player for the upgrade.
            costs[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost) && cost >= 0 ? cost : FALLBACK_COST;
        }
        return costs;
    }

    protected override void Awake()
    {
        string order = EngineObject.Exists(ZorvTemplate.Analytics)
            ? ZorvTemplate.Analytics.GetRemoteStringValue(REMOTE_COST_ORDER, DEFAULT_COST_ORDER)
            : DEFAULT_COST_ORDER;
        costOrder = ParseCostOrder(order);
        animator ??= GetComponent<Animator>();
        ANIMATOR_TRIGGER_UPGRADE = Animator.StringToHash(ANIMATOR_TRIGGER_NAME);
        RefreshLabels();
    }

    protected override void OnEnable()
    {
        if (EngineObject.Exists(ZorvTemplate.Shop))
        {
            _subscribedShop = ZorvTemplate.Shop;
            _subscribedShop.IncrementCoinEvent += _refresh;
        }
        RefreshLabels();
    }

    protected override void OnDisable()
    {
        if (_subscribedShop is not null) _subscribedShop.IncrementCoinEvent -= _refresh;
        _subscribedShop = null;
    }

    public void RefreshLabels()
    {
        bool enough = EnoughCoins;
        if (EngineObject.Exists(Text_Level)) Text_Level.Text = "LEVEL " + ((long)Level + 1).ToString(CultureInfo.InvariantCulture);
        if (EngineObject.Exists(Text_Cost)) Text_Cost.Text = Cost.ToString(CultureInfo.InvariantCulture);
        if (EngineObject.Exists(Text_UpgradeButton)) Text_UpgradeButton.Text = enough ? "UPGRADE" : "GET";
        if (EngineObject.Exists(Image_UpgradeAdIcon)) Image_UpgradeAdIcon.SetActive(!enough);
    }

    /// <summary>The upgrade button: pays with coins when there are enough, else offers a rewarded ad.</summary>
    public void ButtonUpgrade()
    {
        if (EnoughCoins)
        {
            Modules.Shop.ShopModule shop = ZorvTemplate.Shop!;
            shop.IncrementCoins(-Cost, true);
            if (ZorvTemplate.UI is { } ui && EngineObject.Exists(ui)) ui.SetTotalCoins(shop.Coins, true);
            Upgrade();
        }
        else if (EngineObject.Exists(ZorvTemplate.Ads))
        {
            ZorvTemplate.Ads.ShowRewardedAd(_onReward, REWARDED_AD_IDENTIFIER);
        }
    }

    public void Upgrade()
    {
        if (EngineObject.Exists(animator)) animator.SetTrigger(ANIMATOR_TRIGGER_UPGRADE);
        if (ZorvTemplate.UI is { } ui && EngineObject.Exists(ui)) ui.PlayCelebrationParticles();
        Haptics.Play(HapticFeedback.Success);
        int level = Level;
        Preferences.SetInt(PrefsKey(UpgradeType), level == int.MaxValue ? level : level + 1);
        // Saved now: the coins spent on it are already on disk.
        Preferences.Save();
        RefreshLabels();
    }

    // The ad ends frames later; the panel may be gone by then, and the upgrade is still earned
    // (every step of it skips what no longer exists).
    private void OnRewardGranted(RewardedAdReward reward) => Upgrade();
}
