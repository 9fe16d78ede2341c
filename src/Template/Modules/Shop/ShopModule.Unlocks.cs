using System.Collections;
using System.Globalization;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.UI;
using Zorv.Template.Services;
using RankData = Zorv.Template.Modules.Shop.ShopConfiguration.RankData;
using TabHolder = Zorv.Template.Modules.Shop.ShopConfiguration.TabHolder;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// The shop's other ways to items: random unlocks revealed by a highlight hopping over the
/// locked cells, the free next unlock earned step by step, the rank ladder climbed by
/// purchases, and the rewarded-ad buttons (dormant: no ad network answers). Everything here
/// that runs while the shop waits or blocks input counts real time, so a paused game cannot
/// freeze the shop.
/// </summary>
public sealed partial class ShopModule
{
    /// <summary>Fewest hops of a random unlock before it settles on its item.</summary>
    public const int RANDOM_UNLOCK_MIN_HOPS = 15;
    public const float RANDOM_UNLOCK_FASTEST_HOP = 0.1f;
    public const float RANDOM_UNLOCK_SLOWEST_HOP = 0.5f;

    /// <summary>Rank bar units per second: one purchase fills in about 0.653 s.</summary>
    public const float RANK_BAR_SPEED = 1.5313935f;
    public const float RANK_UP_HOLD = 1f;
    public const string RANK_UP_STATE = "ShopRankUpText";
    public const float REWARDED_AD_CHECK_INTERVAL = 0.5f;
    public const string REWARDED_SHOP_PURCHASE_PLACEMENT = "rewarded_shop_purchase";
    public const string REWARDED_SHOP_COIN_PLACEMENT = "rewarded_shop_coin";

    // Authored: the hop pacing and the rank area.
    public AnimationCurve randomUnlockSwapCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public SceneObject? rankProgressRoot;
    public Image? rankIcon;
    public Label? rankText;
    public Image? nextRankProgress;
    public ClipPlayer? rankUpAnim;

    /// <summary>Optional: the purchases into the rank and the rank's length, as "2 / 5".</summary>
    public Label? rankProgressText;

    private readonly List<ShopItem> lockedItems = new(32);
    private Routine? randomUnlockRoutine;
    private Routine? rankUpRoutine;
    private Routine? videoAdCheckAvailabilityRoutine;
    private bool randomUnlockRunning;
    private bool rewardedAdsEnabled;
    private int videoAdReward;
    private Color rankBarColor = Color.White;
    private bool rankBarColorRead;

    /// <summary>A random unlock is being revealed; the shop ignores tabs, items and buying meanwhile.</summary>
    public bool IsRandomUnlockRunning => randomUnlockRunning;

    /// <summary>A rank-up is being shown; the shop takes no input meanwhile.</summary>
    public bool IsRankingUp => rankUpRoutine is { IsFinished: false };

    /// <summary>Hops of the last random unlock.</summary>
    public int RandomUnlockHopCount { get; private set; }

    /// <summary>Coins a rewarded ad would give.</summary>
    public int VideoAdReward => videoAdReward;

    protected override void Start() => rewardedAdsEnabled = false;

    /// <summary>A locked item of the selected tab, cheaper ones proportionally likelier (weight 1 ÷ price); none when all are unlocked.</summary>
    public CustomizationItem? GetRandomUnlockItem()
    {
        if (GetActiveTab() is not { } tab) return null;
        float sum = 0f;
        CustomizationItem? last = null;
        foreach (CustomizationItem? item in tab.Items)
        {
            if (item is null || IsCustomizationUnlocked(item)) continue;
            sum += 1f / item.Price;
            last = item;
        }
        if (last is null) return null;

        float r = EngineRandom.Range(0f, sum);
        foreach (CustomizationItem? item in tab.Items)
        {
            if (item is null || IsCustomizationUnlocked(item)) continue;
            float weight = 1f / item.Price;
            if (r <= weight) return item;
            r -= weight;
        }
        return last;
    }

    /// <summary>The selected tab's random-unlock price, grown by its multiplier for every priced item already unlocked.</summary>
    public long CalculateRandomUnlockPrice()
    {
        if (GetActiveTab() is not { } tab) return 0;
        double price = tab.RandomUnlockPrice;
        foreach (CustomizationItem? item in tab.Items)
        {
            if (item is { Price: > 0 } && IsCustomizationUnlocked(item)) price *= tab.RandomUnlockPriceMultiplier;
        }
        return (long)price;
    }

    /// <summary>
    /// Hops of a random unlock over <paramref name="cellCount"/> cells ending on the one at
    /// <paramref name="targetIndex"/>: whole passes until at least 15, then on to the target.
    /// </summary>
    public static int RandomUnlockHops(int cellCount, int targetIndex)
    {
        if (cellCount <= 0) return 0;
        int hops = 0;
        while (hops < RANDOM_UNLOCK_MIN_HOPS) hops += cellCount;
        return hops + targetIndex + 1;
    }

    /// <summary>Reveals <paramref name="item"/>: the highlight hops over the locked cells, slowing down, and stops on it.</summary>
    public IEnumerator UnlockRandomItemRoutine(CustomizationItem item)
    {
        randomUnlockRunning = true;
        lockedItems.Clear();
        ShopItem? target = null;
        int targetIndex = -1;
        for (int k = 0; k < shopItemCount && k < shopItems.Count; k++)
        {
            ShopItem cell = shopItems[k];
            if (!cell.SceneObject.ActiveSelf || cell.CustomizationItem is not { } shown) continue;
            if (ReferenceEquals(shown, item))
            {
                target = cell;
                targetIndex = lockedItems.Count;
                lockedItems.Add(cell);
            }
            else if (!IsCustomizationUnlocked(shown))
            {
                lockedItems.Add(cell);
            }
        }

        RandomUnlockHopCount = 0;
        if (target is not null && lockedItems.Count >= 2)
        {
            int hops = RandomUnlockHops(lockedItems.Count, targetIndex);
            RandomUnlockHopCount = hops;
            for (int i = 0; i < hops; i++)
            {
                ShopItem cell = lockedItems[i % lockedItems.Count];
                MoveHighlightTo(cell);
                ZorvTemplate.UI?.PlayClickSound(ButtonState.Neutral);
                Haptics.Play(HapticFeedback.Selection);
                KeepInView(cell);
                float wait = Lerp(RANDOM_UNLOCK_FASTEST_HOP, RANDOM_UNLOCK_SLOWEST_HOP, randomUnlockSwapCurve.Evaluate((float)i / hops));
                yield return BetterWaitForSeconds.WaitRealtime(wait);
            }
        }
        FinishRandomUnlock(item, target);
    }

    /// <summary>
    /// The item the free unlock works towards (chosen when there is none: the cheapest locked
    /// item of a tab, starting at a random tab), or none when everything is unlocked. With a
    /// total of 0 or less the progress comes from the saved steps; with <paramref name="shouldProgress"/>
    /// one step is made, and the step that completes the interval unlocks the item. The current and
    /// total given back are those before the step.
    /// </summary>
    public CustomizationItem? GetNextFreeCustomizationItem(bool shouldProgress, ref int unlockProgressCurrent, ref int unlockProgressTotal)
    {
        if (configuration is null) return null;
        if (unlockProgressTotal <= 0)
        {
            configuration.GetFreeUnlockProgress(saveData.nextFreeUnlockProgress, out unlockProgressCurrent, out unlockProgressTotal);
        }

        bool changed = false;
        CustomizationItem? candidate = null;
        if (!string.IsNullOrEmpty(saveData.nextFreeUnlock) && !unlockedItemsSet.Contains(saveData.nextFreeUnlock))
        {
            candidate = GetCustomizationByID(saveData.nextFreeUnlock);
        }
        if (candidate is null)
        {
            candidate = ChooseNextFreeItem();
            if (candidate is null) return null;
            saveData.nextFreeUnlock = candidate.ID;
            changed = true;
        }

        if (shouldProgress)
        {
            if (saveData.nextFreeUnlockProgress < MaxFreeUnlockProgress) saveData.nextFreeUnlockProgress++;
            changed = true;
            if (unlockProgressCurrent + 1 >= unlockProgressTotal)
            {
                UnlockCustomizationItem(candidate, AutoSaveFreeUnlockProgress);
                ZorvTemplate.Analytics?.ContentUnlockedEvent(candidate.Category + "_" + candidate.Name, 0, ZorvTemplate.Gallery?.ActiveLevelIndex ?? 0);
                return candidate;
            }
        }
        if (AutoSaveFreeUnlockProgress && changed) SaveSettings();
        return candidate;
    }

    /// <summary>The rank the purchases have reached and the purchases counted into it; the index is the ladder's length once every rank is passed.</summary>
    public void GetRankProgress(out int rankIndex, out int rankProgress)
    {
        rankIndex = 0;
        rankProgress = purchasedItemCount;
        RankData[] ranks = configuration?.Ranks ?? [];
        while (rankIndex < ranks.Length && rankProgress >= ranks[rankIndex].ProgressToNext)
        {
            rankProgress -= ranks[rankIndex].ProgressToNext;
            rankIndex++;
        }
    }

    /// <summary>Shows the rank's icon and name; with <paramref name="updateBar"/> its bar too.</summary>
    public void UpdateRank(bool updateBar)
    {
        RankData[] ranks = configuration?.Ranks ?? [];
        if (ranks.Length == 0) return;
        GetRankProgress(out int index, out int progress);
        RankData rank = ranks[Math.Clamp(index, 0, ranks.Length - 1)];
        if (rankIcon is not null) rankIcon.Sprite = rank.Icon;
        if (rankText is not null) rankText.Text = rank.Name;
        bool everything = purchasedItemCount >= totalPurchasableItemCount;
        if (nextRankProgress is not null)
        {
            if (!rankBarColorRead)
            {
                rankBarColorRead = true;
                rankBarColor = nextRankProgress.Color;
            }
            nextRankProgress.Color = everything ? configuration!.MaxRankColor : rankBarColor;
        }
        if (rankProgressText is not null)
        {
            rankProgressText.Text = everything || index >= ranks.Length ? ""
                : progress.ToString(CultureInfo.InvariantCulture) + " / " + ranks[index].ProgressToNext.ToString(CultureInfo.InvariantCulture);
        }
        if (!updateBar) return;
        float fill = everything ? 1f
            : index < ranks.Length && ranks[index].ProgressToNext > 0 ? (float)progress / ranks[index].ProgressToNext
            : 0f;
        SetRankFill(fill);
    }

    /// <summary>One purchase on the rank bar: it fills from <paramref name="current"/> towards the next step, and a full bar is a new rank.</summary>
    public IEnumerator RankUpRoutine(int current, int total)
    {
        SetShopInput(false);
        rankText?.SceneObject.SetActive(true);
        rankUpAnim?.SceneObject.SetActive(false);
        float p = current;
        int target = Math.Min(current + 1, total);
        float t = Math.Max(1, total);
        SetRankFill(p / t);
        while (p < target)
        {
            SetRankFill(p / t);
            yield return null;
            p += RANK_BAR_SPEED * Time.UnscaledDeltaTime;
        }
        SetRankFill(target / t);
        if (target >= total)
        {
            SetRankFill(1f);
            rankText?.SceneObject.SetActive(false);
            rankProgressText?.SceneObject.SetActive(false);
            if (rankUpAnim is not null)
            {
                rankUpAnim.SceneObject.SetActive(true);
                rankUpAnim.Play(RANK_UP_STATE);
            }
            UpdateRank(false);
            ZorvTemplate.UI?.PlayCelebrationParticles();
            yield return BetterWaitForSeconds.WaitRealtime(RANK_UP_HOLD);
            rankText?.SceneObject.SetActive(true);
            rankProgressText?.SceneObject.SetActive(true);
            rankUpAnim?.SceneObject.SetActive(false);
            if (purchasedItemCount < totalPurchasableItemCount) SetRankFill(0f);
        }
        else
        {
            UpdateRank(false);
        }
        SetShopInput(true);
        rankUpRoutine = null;
    }

    /// <summary>Keeps the watch-video buttons in step with whether an ad is ready, every half second.</summary>
    public IEnumerator CheckForRewardedAdAvailabilityRoutine()
    {
        while (true)
        {
            bool available = ZorvTemplate.Ads?.IsRewardedAdAvailable() ?? false;
            if (watchVideoAdButton is not null && watchVideoAdButton.Interactable != available)
            {
                watchVideoAdButton.Interactable = available;
                if (watchVideoAdForCoinsButton is not null) watchVideoAdForCoinsButton.Interactable = available;
            }
            yield return BetterWaitForSeconds.WaitRealtime(REWARDED_AD_CHECK_INTERVAL);
        }
    }

    private CustomizationItem? ChooseNextFreeItem()
    {
        TabHolder[] tabs = Tabs;
        int n = shopTabs.Length > 0 ? shopTabs.Length : tabs.Length;
        n = Math.Min(n, tabs.Length);
        if (n == 0) return null;
        int start = EngineRandom.Range(0, n);
        for (int visited = 0; visited < n; visited++)
        {
            TabHolder tab = tabs[(start + visited) % n];
            CustomizationItem? cheapest = null;
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is null || IsCustomizationUnlocked(item)) continue;
                if (cheapest is null || item.Price < cheapest.Price) cheapest = item;
                else if (item.Price == cheapest.Price && EngineRandom.Value < 0.5f) cheapest = item;
            }
            if (cheapest is not null) return cheapest;
        }
        return null;
    }

    private void StartRandomUnlock(CustomizationItem item)
    {
        randomUnlockRunning = true;
        Routine routine = IsActiveAndEnabled ? StartRoutine(UnlockRandomItemRoutine(item)) : default;
        // A routine that cannot run (or ended at once) has already finished the unlock.
        randomUnlockRoutine = randomUnlockRunning ? routine : null;
        if (randomUnlockRunning && !IsActiveAndEnabled) FinishRandomUnlock(item, null);
    }

    private void FinishRandomUnlock(CustomizationItem item, ShopItem? target)
    {
        randomUnlockRunning = false;
        randomUnlockRoutine = null;
        EquipCustomizationItem(item, saveChanges: false);
        if (target is not null)
        {
            target.Initialize(item, true, false);
            OnShopItemClicked(target);
        }
        Haptics.Play(HapticFeedback.Success);
        ZorvTemplate.UI?.PlayClickSound(ButtonState.Positive);
        ZorvTemplate.UI?.PlayCelebrationParticles();
        RefreshBuyButtons();
    }

    private void StopRandomUnlock()
    {
        if (randomUnlockRoutine is { } routine) StopRoutine(routine);
        randomUnlockRoutine = null;
        randomUnlockRunning = false;
    }

    private void StartRankUp(int current, int total)
    {
        if (rankUpRoutine is { } previous) StopRoutine(previous);
        rankUpRoutine = null;
        if (!IsActiveAndEnabled) return;
        rankUpRoutine = StartRoutine(RankUpRoutine(current, total));
    }

    // A rank-up cut short by closing leaves the rank area as it stands and the shop usable.
    private void StopRankUp()
    {
        if (rankUpRoutine is not { } routine) return;
        StopRoutine(routine);
        rankUpRoutine = null;
        rankText?.SceneObject.SetActive(true);
        rankProgressText?.SceneObject.SetActive(true);
        rankUpAnim?.SceneObject.SetActive(false);
        UpdateRank(true);
        SetShopInput(true);
    }

    private void InitializeRankArea()
    {
        bool ranks = configuration is { Ranks.Length: > 0 };
        rankProgressRoot?.SetActive(ranks);
        if (ranks) UpdateRank(true);
    }

    private void SetRankFill(float fill)
    {
        if (nextRankProgress is not null) nextRankProgress.FillAmount = fill;
    }

    private void SetShopInput(bool on)
    {
        if (shopCanvasGroup is null) return;
        shopCanvasGroup.BlocksRaycasts = on;
        shopCanvasGroup.Interactable = on;
    }

    // The highlight out of the scroll view's window: scroll so the cell shows.
    private void KeepInView(ShopItem cell)
    {
        if (itemsScrollView is null || itemsHolder is null) return;
        RectTransform view = RectTransform.Of(itemsScrollView.SceneObject);
        RectTransform cellRect = RectTransform.Of(cell.SceneObject);
        Platform.Rect viewRect = view.GetScreenRect();
        if (viewRect.Contains(cellRect.GetScreenRect().Center)) return;
        float height = RectTransform.Of(itemsHolder.SceneObject).Rect.Height;
        if (height <= 0f) return;
        float y = cell.Transform.LocalPosition.Y;
        itemsScrollView.VerticalNormalizedPosition = 1f - Math.Clamp(y * (-1f / height), 0f, 1f);
    }

    private void InitializeRewardedAdCoins()
    {
        if (configuration is null) return;
        videoAdReward = ZorvTemplate.Analytics?.GetRemoteIntValue(configuration.VideoAdForCoinsRemoteKey, configuration.VideoAdForCoinsDefaultAmount)
            ?? configuration.VideoAdForCoinsDefaultAmount;
        if (watchVideoAdForCoinsButtonText is not null) IntegerText.SetText(watchVideoAdForCoinsButtonText, videoAdReward, "+", null);
    }

    private void StartRewardedAdAvailabilityCheck()
    {
        StopRewardedAdAvailabilityCheck();
        if (IsActiveAndEnabled) videoAdCheckAvailabilityRoutine = StartRoutine(CheckForRewardedAdAvailabilityRoutine());
    }

    private void StopRewardedAdAvailabilityCheck()
    {
        if (videoAdCheckAvailabilityRoutine is { } routine) StopRoutine(routine);
        videoAdCheckAvailabilityRoutine = null;
    }

    private void OnWatchVideoAdClicked()
    {
        if (ZorvTemplate.Ads is { } ads && ads.IsRewardedAdAvailable())
        {
            ads.ShowRewardedAd(_ =>
            {
                BuyItem(viaRewardedAd: true);
                RefreshBuyButtons();
            }, REWARDED_SHOP_PURCHASE_PLACEMENT);
            return;
        }
        if (watchVideoAdButton is not null) ExtensionFunctions.ButtonNotFunctionalFeedback(watchVideoAdButton);
        ZorvTemplate.UI?.PlayClickSound(ButtonState.Negative);
    }

    private void OnWatchVideoAdForCoinsClicked()
    {
        if (ZorvTemplate.Ads is { } ads && ads.IsRewardedAdAvailable())
        {
            ads.ShowRewardedAd(_ =>
            {
                watchVideoAdForCoinsButton?.SceneObject.SetActive(false);
                IncrementCoins(videoAdReward, saveChanges: true);
                ShowCoins();
                RefreshBuyButtons();
                OnShopItemClicked(selectedItem);
                ZorvTemplate.Analytics?.TransactionEvent("shop", "coin", ZorvTemplate.Gallery?.ActiveLevelIndex ?? 0, videoAdReward, saveData.coins, "rewarded_ad_coins");
            }, REWARDED_SHOP_COIN_PLACEMENT);
            return;
        }
        if (watchVideoAdForCoinsButton is not null) ExtensionFunctions.ButtonNotFunctionalFeedback(watchVideoAdForCoinsButton);
        ZorvTemplate.UI?.PlayClickSound(ButtonState.Negative);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
