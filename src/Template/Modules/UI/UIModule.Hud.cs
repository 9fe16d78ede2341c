using System.Collections;
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// The heads-up display of the UI module: the coin counter with its punch, the flying coins that
/// carry earned coins to it, the top bar's restart and skip buttons, the stage progress bar and
/// its stage numbers, and the next-unlock panel. The shop's balance changes at once; the number
/// on screen grows as each coin lands.
/// </summary>
public partial class UIModule
{
    public const int SPAWNED_COINS_POOL_SIZE = 16;
    public const float COINS_PUNCH_SCALE = 1.25f;
    public const float COINS_PUNCH_DURATION = 0.133f;
    public const int COINS_PUNCH_LOOPS = 2;
    public const float TOP_BUTTONS_REENABLE_DELAY = 2f;
    public const float STAGE_TEXTS_UPDATE_DELAY = 1.3f;
    public const float NEXT_UNLOCK_START_DELAY = 1f;

    /// <summary>Progress steps per second of the next-unlock fill: one step takes about 1.653 s.</summary>
    public const float NEXT_UNLOCK_FILL_SPEED = 0.6049607f;

    public const string NEXT_UNLOCK_UNLOCKED_STATE = "ItemUnlockedText";

    // Authored: the counter, the flying coins and their parent.
    public Label? totalCoinsText;
    public RectTransform? totalCoinsTextAnim;
    public Label? mainMenuCoinsText;
    public AnimationCurve collectedCoinsScaleCurve = AnimationCurve.Smooth((0f, 0.6f), (0.25f, 1.15f), (0.8f, 1f), (1f, 0.7f));
    public Blueprint? spawnedCoinBlueprint;
    public RectTransform? spawnedCoinParent;

    // Authored: the top bar (made interactable when shown, taken away by the level-end menus).
    public Button? topRestartLevelButton;
    public Button? topSkipLevelButton;

    // Authored: the stage progress bar.
    public Label? currentStageText;
    public Label? nextStageText;
    public Image[] progressbarSlots = [];
    public Sprite? progressbarInactive;
    public Sprite? progressbarInactiveBonus;
    public Sprite? progressbarActive;

    // Authored: the next-unlock panel.
    public Image? nextUnlockIcon;
    public SlicedFilledImage? nextUnlockProgress;
    public Label? nextUnlockProgressText;
    public ClipPlayer? nextUnlockUnlockedAnim;
    public SceneObject? nextUnlockLockIcon;
    public Button? nextUnlockEquipButton;

    private readonly List<SpawnedCoin> activeSpawnedCoins = new(SPAWNED_COINS_POOL_SIZE);
    private SimplePool<SpawnedCoin>? spawnedCoinsPool;
    private SpawnedCoin.AnimationFinishedDelegate? coinLanded;
    private CustomizationItem? nextUnlock;
    private Routine? nextUnlockRoutine;
    private Routine? stageTextsRoutine;
    private Vector3 coinsRestScale = Vector3.One;
    private bool hudInitialized;

    /// <summary>The number the counter shows; −1 until the first <see cref="SetTotalCoins"/>. Setting it does not redraw.</summary>
    public long DisplayedTotalCoins { get; set; } = -1;

    /// <summary>Coins in flight now, in the order they were launched.</summary>
    public IReadOnlyList<SpawnedCoin> SpawnedCoinsInFlight => activeSpawnedCoins;

    /// <summary>
    /// Where the next-unlock panel asks for the next free item and equips it: the shop, unless
    /// something else is set here.
    /// </summary>
    public IFreeUnlockSource? FreeUnlockSource { get; set; }

    /// <summary>The item the next-unlock panel is filling towards.</summary>
    public CustomizationItem? NextUnlock => nextUnlock;

    /// <summary>True while the next-unlock panel fills.</summary>
    public bool IsNextUnlockFilling => nextUnlockRoutine is { IsFinished: false };

    private IFreeUnlockSource? UnlockSource => FreeUnlockSource ?? ZorvTemplate.Shop;

    /// <summary>The HUD's part of the module's creation: top-bar and equip buttons, the coin pool with its parent off.</summary>
    internal void InitializeHud()
    {
        if (hudInitialized) return;
        hudInitialized = true;
        topRestartLevelButton?.OnClick.AddListener(OnTopRestartClicked);
        topSkipLevelButton?.OnClick.AddListener(OnTopSkipClicked);
        nextUnlockEquipButton?.OnClick.AddListener(OnNextUnlockEquipClicked);
        if (totalCoinsTextAnim is not null) coinsRestScale = totalCoinsTextAnim.Transform.LocalScale;

        spawnedCoinParent?.SceneObject.SetActive(false);
        coinLanded = OnCoinLanded;
        spawnedCoinsPool = new SimplePool<SpawnedCoin>(0, CreateSpawnedCoin, OnSpawnedCoinPushed, OnSpawnedCoinPopped);
        spawnedCoinsPool.Populate(SPAWNED_COINS_POOL_SIZE);
        DisplayedTotalCoins = -1;
    }

    /// <summary>Shows <paramref name="totalCoins"/> on the counters; the HUD counter punches when asked and visible.</summary>
    public void SetTotalCoins(long totalCoins, bool animate)
    {
        if (totalCoins == DisplayedTotalCoins) return;
        DisplayedTotalCoins = totalCoins;
        if (mainMenuCoinsText is not null) IntegerText.SetText(mainMenuCoinsText, totalCoins);
        if (totalCoinsText is null) return;
        IntegerText.SetText(totalCoinsText, totalCoins);
        if (!animate || totalCoinsTextAnim is null || !totalCoinsTextAnim.SceneObject.ActiveSelf) return;

        Transform punched = totalCoinsTextAnim.Transform;
        punched.KillTweens(complete: true);
        // A punch killed without completing (a level closing) must not become the new resting size.
        punched.LocalScale = coinsRestScale;
        punched.TweenScale(coinsRestScale * COINS_PUNCH_SCALE, COINS_PUNCH_DURATION)
            .SetLoops(COINS_PUNCH_LOOPS, LoopType.Yoyo)
            .SetUpdate(unscaledTime: true);
    }

    /// <summary>
    /// Sends <paramref name="spawnedCoins"/> coins from <paramref name="screenPos"/> (pixels on the
    /// coins' overlay canvas) to the counter; together they carry exactly <paramref name="gainedCoins"/>.
    /// </summary>
    public void SpawnCollectedCoins(Vector2 screenPos, int spawnedCoins, int gainedCoins, float scaleMultiplier = 1f, float spread = 30f)
    {
        if (spawnedCoins <= 0 || totalCoinsText is null || spawnedCoinParent is null || spawnedCoinsPool is null)
        {
            // Nothing to fly (or nowhere to fly to): the counter takes the coins at once.
            if (gainedCoins != 0) SetTotalCoins(Math.Max(0, DisplayedTotalCoins + gainedCoins), true);
            return;
        }

        if (!spawnedCoinParent.SceneObject.ActiveSelf) spawnedCoinParent.SceneObject.SetActive(true);
        if (!spawnedCoinParent.SceneObject.ActiveInHierarchy)
        {
            // The HUD is hidden, so coins would hang there unseen: the counter takes them at once.
            if (activeSpawnedCoins.Count == 0) spawnedCoinParent.SceneObject.SetActive(false);
            if (gainedCoins != 0) SetTotalCoins(Math.Max(0, DisplayedTotalCoins + gainedCoins), true);
            return;
        }
        Vector3 destination = totalCoinsText.Transform.Position;
        int share = gainedCoins / spawnedCoins;
        for (int i = 0; i < spawnedCoins; i++)
        {
            SpawnedCoin? coin = spawnedCoinsPool.Pop();
            int reward = i < spawnedCoins - 1 ? share : gainedCoins - share * (spawnedCoins - 1);
            if (coin is null)
            {
                // No blueprint to make coins from: the reward still reaches the counter.
                SetTotalCoins(Math.Max(0, DisplayedTotalCoins + reward), true);
                continue;
            }
            Vector2 start = i == 0 ? screenPos : screenPos + EngineRandom.InsideUnitCircle * spread;
            coin.Animate(new Vector3(start, 0f), destination, collectedCoinsScaleCurve,
                EngineRandom.Range(0.7f, 1.2f) * scaleMultiplier, EngineRandom.Range(0.78f, 1f), reward);
        }
    }

    /// <summary>
    /// Paints the stage bar: the first <paramref name="currentCheckpoint"/> segments active; a
    /// checkpoint of 0 after a completed stage shows a full bar first and the new stage 1.3 s later.
    /// </summary>
    public void SetProgress(int currentStage, int currentCheckpoint, bool immediately = false)
    {
        if (stageTextsRoutine is { } running)
        {
            // A newer state wins over a pending reset of the previous stage.
            StopRoutine(running);
            stageTextsRoutine = null;
        }
        if (currentCheckpoint > 0)
        {
            int active = Math.Min(currentCheckpoint, progressbarSlots.Length);
            for (int i = 0; i < progressbarSlots.Length; i++)
            {
                if (progressbarSlots[i] is not { } slot) continue;
                slot.Sprite = i < active ? progressbarActive : InactiveSprite(i);
            }
            WriteStageTexts(currentStage);
        }
        else if (immediately)
        {
            ResetProgressSlots();
            WriteStageTexts(currentStage);
        }
        else
        {
            foreach (Image? slot in progressbarSlots)
            {
                if (slot is not null) slot.Sprite = progressbarActive;
            }
            stageTextsRoutine = StartRoutine(UpdateHUDStageTextsRoutine(currentStage));
        }
    }

    /// <summary>Fills the next-unlock panel one step towards the next free item; a call while it fills is ignored.</summary>
    public void PlayNextUnlockAnimation(int unlockProgressCurrent = 0, int unlockProgressTotal = 0)
    {
        if (IsNextUnlockFilling) return;
        nextUnlockRoutine = StartRoutine(PlayNextUnlockAnimationRoutine(unlockProgressCurrent, unlockProgressTotal));
    }

    /// <summary>
    /// The HUD's part of a level closing: a running punch ends at the resting size, coins still in
    /// flight are counted now and recycled (so none lands later on top of the next level's
    /// total), and a next-unlock fill stops with the next-level button given back.
    /// </summary>
    internal void CloseLevelHud()
    {
        CompleteHudTweens();
        long pending = 0;
        for (int i = activeSpawnedCoins.Count - 1; i >= 0; i--)
        {
            if (i >= activeSpawnedCoins.Count) continue;
            SpawnedCoin coin = activeSpawnedCoins[i];
            pending += coin.rewardAmount;
            coin.rewardAmount = 0;
            spawnedCoinsPool?.Push(coin);
        }
        if (pending != 0) SetTotalCoins(Math.Max(0, DisplayedTotalCoins + pending), false);

        if (nextUnlockRoutine is { } fill)
        {
            StopRoutine(fill);
            nextUnlockRoutine = null;
            if (levelCompletedNextLevelButton is not null) levelCompletedNextLevelButton.Interactable = true;
        }
    }

    // The punch ends at rest before the template root kills every tween.
    partial void CompleteHudTweens()
    {
        if (totalCoinsTextAnim is null) return;
        totalCoinsTextAnim.Transform.KillTweens(complete: true);
        totalCoinsTextAnim.Transform.LocalScale = coinsRestScale;
    }

    private void WriteStageTexts(int currentStage)
    {
        if (currentStageText is not null) IntegerText.SetText(currentStageText, currentStage);
        if (nextStageText is not null) IntegerText.SetText(nextStageText, currentStage + 1);
    }

    private Sprite? InactiveSprite(int slot) => slot == progressbarSlots.Length - 1 ? progressbarInactiveBonus : progressbarInactive;

    private void ResetProgressSlots()
    {
        for (int i = 0; i < progressbarSlots.Length; i++)
        {
            if (progressbarSlots[i] is { } slot) slot.Sprite = InactiveSprite(i);
        }
    }

    private IEnumerator UpdateHUDStageTextsRoutine(int currentStage)
    {
        yield return BetterWaitForSeconds.WaitRealtime(STAGE_TEXTS_UPDATE_DELAY);
        WriteStageTexts(currentStage);
        ResetProgressSlots();
        stageTextsRoutine = null;
    }

    private IEnumerator PlayNextUnlockAnimationRoutine(int current, int total)
    {
        IFreeUnlockSource? source = UnlockSource;
        nextUnlock = source?.GetNextFreeCustomizationItem(true, ref current, ref total);
        if (nextUnlock is null)
        {
            Hide(UIElementType.NextUnlockPanel, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
            nextUnlockRoutine = null;
            yield break;
        }
        Show(UIElementType.NextUnlockPanel, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        IEnumerator fill = ShowNextUnlockRoutine(current, total);
        while (fill.MoveNext()) yield return fill.Current;
        nextUnlockRoutine = null;
    }

    private IEnumerator ShowNextUnlockRoutine(int current, int total)
    {
        if (levelCompletedNextLevelButton is not null) levelCompletedNextLevelButton.Interactable = false;
        nextUnlockProgressText?.SceneObject.SetActive(true);
        nextUnlockUnlockedAnim?.SceneObject.SetActive(false);
        nextUnlockEquipButton?.SceneObject.SetActive(false);
        nextUnlockLockIcon?.SetActive(true);

        float progress = current;
        int next = Math.Min(current + 1, total);
        if (nextUnlockIcon is not null) nextUnlockIcon.Sprite = nextUnlock?.Icon;
        SetNextUnlockFill(progress / total);

        if (progress >= total)
        {
            nextUnlockProgressText?.SceneObject.SetActive(false);
        }
        else
        {
            yield return BetterWaitForSeconds.WaitRealtime(NEXT_UNLOCK_START_DELAY);
            while (progress < next)
            {
                SetNextUnlockFill(progress / total);
                yield return null;
                // Real time: a paused game must not keep the next-level button locked.
                progress += NEXT_UNLOCK_FILL_SPEED * Time.UnscaledDeltaTime;
            }
        }

        SetNextUnlockFill((float)next / total);
        if (next >= total)
        {
            SetNextUnlockFill(1f);
            nextUnlockProgressText?.SceneObject.SetActive(false);
            if (nextUnlockUnlockedAnim is not null)
            {
                nextUnlockUnlockedAnim.SceneObject.SetActive(true);
                nextUnlockUnlockedAnim.Play(NEXT_UNLOCK_UNLOCKED_STATE);
            }
            PlayCelebrationParticles();
            nextUnlockLockIcon?.SetActive(false);
            if (nextUnlockEquipButton is not null)
            {
                nextUnlockEquipButton.Interactable = true;
                nextUnlockEquipButton.SceneObject.SetActive(true);
            }
        }
        if (levelCompletedNextLevelButton is not null) levelCompletedNextLevelButton.Interactable = true;
    }

    private void SetNextUnlockFill(float amount)
    {
        if (nextUnlockProgress is null) return;
        nextUnlockProgress.fillAmount = amount;
        if (nextUnlockProgressText is not null) IntegerText.SetText(nextUnlockProgressText, (int)(nextUnlockProgress.fillAmount * 100f), null, "%");
    }

    private void OnNextUnlockEquipClicked()
    {
        if (nextUnlockEquipButton is null) return;
        nextUnlockEquipButton.Interactable = false;
        if (nextUnlock is not null && UnlockSource is { } source) source.EquipCustomizationItem(nextUnlock, source.AutoSaveFreeUnlockProgress);
        PlayClickSound(ButtonState.Positive);
    }

    private void OnTopRestartClicked()
    {
        if (topRestartLevelButton is not { } restart || !restart.Interactable) return;
        if (RestartLevelButtonClicked is not { } accept || !accept()) return;
        restart.Interactable = false;
        if (topSkipLevelButton is not null) topSkipLevelButton.Interactable = false;
        PlayClickSound(ButtonState.Neutral);
    }

    private void OnTopSkipClicked()
    {
        if (topSkipLevelButton is not { } skip || !skip.Interactable) return;
        if (SkipLevelButtonClicked is not { } accept || !accept()) return;
        skip.Interactable = false;
        if (topRestartLevelButton is not null) topRestartLevelButton.Interactable = false;
        StartRoutine(ReEnableTopButtonsRoutine());
        PlayClickSound(ButtonState.Positive);
    }

    private IEnumerator ReEnableTopButtonsRoutine()
    {
        yield return BetterWaitForSeconds.WaitRealtime(TOP_BUTTONS_REENABLE_DELAY);
        if (topRestartLevelButton is not null) topRestartLevelButton.Interactable = true;
        if (topSkipLevelButton is not null) topSkipLevelButton.Interactable = true;
    }

    private SpawnedCoin? CreateSpawnedCoin()
    {
        if (spawnedCoinBlueprint is null || spawnedCoinParent is null) return null;
        SceneObject obj = spawnedCoinBlueprint.Instantiate(spawnedCoinParent.Transform);
        SpawnedCoin coin = obj.GetComponent<SpawnedCoin>() ?? obj.AddComponent<SpawnedCoin>();
        coin.Module = this;
        coin.OnAnimationFinished = coinLanded;
        return coin;
    }

    private void OnSpawnedCoinPushed(SpawnedCoin coin)
    {
        coin.SceneObject.SetActive(false);
        bool wasFlying = activeSpawnedCoins.Remove(coin);
        if (wasFlying && activeSpawnedCoins.Count == 0) spawnedCoinParent?.SceneObject.SetActive(false);
    }

    private void OnSpawnedCoinPopped(SpawnedCoin coin)
    {
        coin.SceneObject.SetActive(true);
        activeSpawnedCoins.Add(coin);
    }

    private void OnCoinLanded(SpawnedCoin coin) => spawnedCoinsPool?.Push(coin);
}

/// <summary>The shop's side of the next-unlock panel: the next free item and equipping it.</summary>
public interface IFreeUnlockSource
{
    /// <summary>
    /// The next free item, or none. With a total of 0 or less the progress comes from the saved
    /// free-unlock progress; with <paramref name="shouldProgress"/> it advances one step.
    /// </summary>
    CustomizationItem? GetNextFreeCustomizationItem(bool shouldProgress, ref int unlockProgressCurrent, ref int unlockProgressTotal);

    void EquipCustomizationItem(CustomizationItem item, bool saveChanges);

    bool AutoSaveFreeUnlockProgress { get; }
}
