using System.Collections;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Services;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// The template's interface module. Until the interface itself is built, its members keep the
/// values they are given and show nothing; the scene change behind <see cref="FadeToScene(string, float)"/>
/// is real (level closed, then the load), without the overlay.
/// </summary>
public partial class UIModule : Behaviour
{
    public const float UI_ELEMENTS_DEFAULT_TOGGLE_DURATION = -0.25f;
    public const float DEFAULT_FADE_DURATION = 0.25f;

    /// <summary>A click handler: true when the game accepted the click.</summary>
    public delegate bool ButtonClickDelegate();

    public delegate void UIElementDelegate(UIElementType type);

    public enum LevelCompleteMenu
    {
        ShowButtons = 0,
        ShowTextThenFadeOut = 1,
        DirectFadeOut = 2,
    }

    public enum LevelFailedMenu
    {
        RestartOnly = 0,
        AllowSkip = 1,
    }

    public enum BonusLevelRewardMenu
    {
        RotatingStick = 0,
        PredefinedMultiplier = 1,
    }

    public ButtonClickDelegate? StartLevelButtonClicked;
    public ButtonClickDelegate? RestartLevelButtonClicked;
    public ButtonClickDelegate? NextLevelButtonClicked;
    public ButtonClickDelegate? SkipLevelButtonClicked;
    public UIElementDelegate? OnUIElementShown;

    public int ShopPrecedingSceneIndex { get; set; }

    public LevelCompleteMenu LevelCompleteMenuType { get; set; } = LevelCompleteMenu.DirectFadeOut;

    public LevelFailedMenu LevelFailedMenuType { get; set; } = LevelFailedMenu.RestartOnly;

    public BonusLevelRewardMenu BonusLevelRewardMenuType { get; set; } = BonusLevelRewardMenu.RotatingStick;

    public string TopCurrentLevelLabel { get; set; } = "";

    public long DisplayedTotalCoins { get; private set; } = -1;

    public void Show(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f, float autoHideInSeconds = 0f)
    {
    }

    public void Hide(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f)
    {
    }

    public bool IsVisible(UIElementType target) => false;

    public void HideAllHUDElements(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        for (int i = 0; i < UIElement.UI_HUD_ELEMENTS.Length; i++) Hide(UIElement.UI_HUD_ELEMENTS[i], duration, 0f);
    }

    public void HideAllTutorials(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        for (int i = 0; i < UIElement.UI_TUTORIALS.Length; i++) Hide(UIElement.UI_TUTORIALS[i], duration, 0f);
    }

    public void HideAllMenus(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        for (int i = 0; i < UIElement.UI_MENUS.Length; i++) Hide(UIElement.UI_MENUS[i], duration, 0f);
    }

    public void HideAllUIElements(float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        HideAllHUDElements(duration);
        HideAllTutorials(duration);
        HideAllMenus(duration);
    }

    public void SetTotalCoins(long totalCoins, bool animate) => DisplayedTotalCoins = totalCoins;

    public void SpawnCollectedCoins(Vector2 screenPos, int spawnedCoins, int gainedCoins, float scaleMultiplier = 1f, float spread = 30f)
    {
    }

    public void PlayCelebrationParticles()
    {
    }

    public void ClearCelebrationParticles()
    {
    }

    public void FadeToScene(string sceneName, float duration = DEFAULT_FADE_DURATION) => StartRoutine(FadeToSceneRoutine(sceneName, duration));

    public void FadeToScene(int sceneBuildIndex, float duration = DEFAULT_FADE_DURATION) =>
        StartRoutine(FadeToSceneRoutine(SceneManager.GetSceneNameByBuildIndex(sceneBuildIndex), duration));

    /// <summary>Waits the fade's length in real time, closes the level, then loads the scene.</summary>
    public IEnumerator FadeToSceneRoutine(string sceneName, float duration = DEFAULT_FADE_DURATION)
    {
        if (duration > 0f) yield return BetterWaitForSeconds.WaitRealtime(duration);
        ZorvBehaviour.TriggerLevelClosed();
        SceneManager.LoadScene(sceneName);
    }
}
