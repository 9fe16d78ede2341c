using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// What the shop offers and how it looks: tabs of items, the rank ladder, free-unlock steps, an
/// optional scene of its own and the rewarded-ad coin amount. Installed with
/// <see cref="ShopModule.SetConfiguration"/>.
/// </summary>
public sealed partial class ShopConfiguration : DataAsset
{
    /// <summary>Rank bar colour once everything is bought.</summary>
    public static readonly Color DefaultMaxRankColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    private TabHolder[] m_tabs = [];
    private float m_shopItemWidth = 150f;
    private RankData[] m_ranks = [];
    private Color m_maxRankColor = DefaultMaxRankColor;
    private int[] freeUnlockIntervals = [4, 8, 12];
    private bool m_autoSaveFreeUnlockProgress = true;
    private string m_shopScene = "";
    private bool shopSceneValidated;
    private string m_videoAdForCoinsAmountRemoteKey = "shop_reward";
    private int m_videoAdForCoinsDefaultAmount = 500;

    /// <summary>The tabs, in display order.</summary>
    public TabHolder[] Tabs
    {
        get => m_tabs;
        init => m_tabs = value ?? [];
    }

    /// <summary>Width of one item cell in the grid.</summary>
    public float ShopItemWidth
    {
        get => m_shopItemWidth;
        init => m_shopItemWidth = value;
    }

    /// <summary>The rank ladder; empty means no ranks.</summary>
    public RankData[] Ranks
    {
        get => m_ranks;
        init => m_ranks = value ?? [];
    }

    public Color MaxRankColor
    {
        get => m_maxRankColor;
        init => m_maxRankColor = value;
    }

    /// <summary>Progress steps between free unlocks.</summary>
    public int[] FreeUnlockIntervals
    {
        get => freeUnlockIntervals;
        init => freeUnlockIntervals = value ?? [];
    }

    /// <summary>Free-unlock progress is saved as it changes.</summary>
    public bool AutoSaveFreeUnlockProgress
    {
        get => m_autoSaveFreeUnlockProgress;
        init => m_autoSaveFreeUnlockProgress = value;
    }

    /// <summary>
    /// The scene that hosts the shop, or empty when the shop is a menu of the current scene. A
    /// name missing from the build is logged on the first read and cleared.
    /// </summary>
    public string ShopScene
    {
        get
        {
            if (!shopSceneValidated)
            {
                shopSceneValidated = true;
                if (m_shopScene.Length > 0 && SceneManager.BuildIndexOf(m_shopScene) < 0)
                {
                    Log.Error("ZorvTemplate.UI has the following 'Shop Scene' but it is not added to the Build Settings: " + m_shopScene);
                    m_shopScene = "";
                }
            }
            return m_shopScene;
        }
        init
        {
            m_shopScene = value ?? "";
            shopSceneValidated = false;
        }
    }

    /// <summary>Remote-value key of the coins given for a rewarded ad.</summary>
    public string VideoAdForCoinsRemoteKey
    {
        get => m_videoAdForCoinsAmountRemoteKey;
        init => m_videoAdForCoinsAmountRemoteKey = value ?? "";
    }

    /// <summary>Coins for a rewarded ad when the remote value is absent.</summary>
    public int VideoAdForCoinsDefaultAmount
    {
        get => m_videoAdForCoinsDefaultAmount;
        init => m_videoAdForCoinsDefaultAmount = value;
    }

    /// <summary>Gives item j of every tab price j, for j below both lengths.</summary>
    public void UpdatePrices(long[] prices)
    {
        ArgumentNullException.ThrowIfNull(prices);
        foreach (TabHolder tab in m_tabs)
        {
            CustomizationItem[] items = tab.Items;
            int n = Math.Min(items.Length, prices.Length);
            for (int j = 0; j < n; j++) items[j]?.UpdatePrice(prices[j]);
        }
    }

    /// <summary>
    /// Where <paramref name="totalProgress"/> steps stand within the free-unlock intervals: the
    /// steps into the current interval and its length. The last interval repeats; an empty list
    /// or an interval below 1 counts as intervals of 1, so the walk always ends.
    /// </summary>
    public void GetFreeUnlockProgress(int totalProgress, out int current, out int total)
    {
        int[] intervals = freeUnlockIntervals;
        int remaining = Math.Max(0, totalProgress);
        if (intervals.Length == 0)
        {
            current = 0;
            total = 1;
            return;
        }
        int i = 0;
        int interval = Math.Max(1, intervals[0]);
        while (remaining >= interval)
        {
            if (i == intervals.Length - 1)
            {
                // Only the last interval is left: skip its whole repeats at once.
                remaining %= interval;
                break;
            }
            remaining -= interval;
            i++;
            interval = Math.Max(1, intervals[i]);
        }
        current = remaining;
        total = interval;
    }
}
