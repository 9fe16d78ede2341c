using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// The template's interface module: a registry of elements keyed by <see cref="UIElementType"/>,
/// shown and hidden with a fade or a motion, after a delay and with an automatic hide; the
/// click delegates through which the game accepts Start, Restart, Next and Skip; the main menu,
/// settings and dialog buttons. Its timing is unscaled: a paused game does not stop the interface.
/// The level-end menus, fades and celebration are in the other parts of this class.
/// </summary>
public partial class UIModule : Behaviour
{
    public const float UI_ELEMENTS_DEFAULT_TOGGLE_DURATION = -0.25f;
    public const float DEFAULT_FADE_DURATION = 0.25f;

    /// <summary>A click handler: true when the game accepted the click.</summary>
    public delegate bool ButtonClickDelegate();

    public delegate void UIElementDelegate(UIElementType type);

    /// <summary>The elements as authored; entries without a handler are dropped at creation.</summary>
    public UIElement[] uiElements = [];

    private readonly Dictionary<UIElementType, UIElement> uiElementsDictionary = new(16, UIElement.Comparer.Instance);

    public ButtonClickDelegate? StartLevelButtonClicked;
    public ButtonClickDelegate? RestartLevelButtonClicked;
    public ButtonClickDelegate? NextLevelButtonClicked;
    public ButtonClickDelegate? SkipLevelButtonClicked;
    public UIElementDelegate? OnUIElementShown;

    // Labels the module writes for the game.
    public Label? swipeTutorialText;
    public Label? tapToDoStuffTutorialText;
    public Label? topCurrentLevelText;
    public Label? calloutText;


    // What the game wrote, kept for a screen without that label.
    private string _swipeTutorialText = "";
    private string _tapToDoStuffTutorialText = "";
    private string _topCurrentLevelText = "";
    private string _calloutText = "";

    public int ShopPrecedingSceneIndex { get; set; }


    public string SwipeTutorialLabel
    {
        get => swipeTutorialText?.Text ?? _swipeTutorialText;
        set
        {
            _swipeTutorialText = value;
            if (swipeTutorialText is not null) swipeTutorialText.Text = value;
        }
    }

    public string TapToDoStuffTutorialLabel
    {
        get => tapToDoStuffTutorialText?.Text ?? _tapToDoStuffTutorialText;
        set
        {
            _tapToDoStuffTutorialText = value;
            if (tapToDoStuffTutorialText is not null) tapToDoStuffTutorialText.Text = value;
        }
    }

    public string TopCurrentLevelLabel
    {
        get => topCurrentLevelText?.Text ?? _topCurrentLevelText;
        set
        {
            _topCurrentLevelText = value;
            if (topCurrentLevelText is not null) topCurrentLevelText.Text = value;
        }
    }

    public string CalloutLabel
    {
        get => calloutText?.Text ?? _calloutText;
        set
        {
            _calloutText = value;
            if (calloutText is not null) calloutText.Text = value;
        }
    }

    public float SwipeTutorialYPosition
    {
        get => TutorialRect(UIElementType.SwipeTutorial)?.AnchoredPosition.Y ?? 0f;
        set => SetTutorialY(UIElementType.SwipeTutorial, value);
    }

    public float TapToDoStuffTutorialYPosition
    {
        get => TutorialRect(UIElementType.TapToDoStuffTutorial)?.AnchoredPosition.Y ?? 0f;
        set => SetTutorialY(UIElementType.TapToDoStuffTutorial, value);
    }

    /// <summary>The registered element of <paramref name="type"/>, or null.</summary>
    public UIElement? GetElement(UIElementType type) => uiElementsDictionary.GetValueOrDefault(type);

    protected override void Awake()
    {
        BuildRegistry();
        WireMainMenu();
        WireLevelEndMenus();
        AwakeFade();
        InitializeHud();
    }

    private void BuildRegistry()
    {
        var byCanvas = new Dictionary<Canvas, List<UIElement>>();
        var canvases = new List<Canvas>();
        int length = uiElements.Length;
        for (int i = 0; i < length; i++)
        {
            UIElement element = uiElements[i];
            if (element?.NavigationHandler is null)
            {
                uiElements[i] = uiElements[length - 1];
                length--;
                i--;
                continue;
            }
            if (FindRootCanvasOf(element.NavigationHandler) is { } canvas)
            {
                if (!byCanvas.TryGetValue(canvas, out List<UIElement>? list))
                {
                    byCanvas[canvas] = list = new List<UIElement>(2);
                    canvases.Add(canvas);
                }
                list.Add(element);
            }
            uiElementsDictionary[element.Type] = element;
        }
        if (length != uiElements.Length) Array.Resize(ref uiElements, length);

        for (int c = 0; c < canvases.Count; c++)
        {
            UIElement[] elements = byCanvas[canvases[c]].ToArray();
            var holder = new UIElementCanvas(canvases[c], elements);
            for (int i = 0; i < elements.Length; i++) elements[i].Initialize(holder);
        }
    }

    public void Show(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f, float autoHideInSeconds = 0f)
    {
        if (delay > 0f)
        {
            AnimationSystem<UIElementSetVisibilityJob>.NewAnimation().Initialize(target, true, duration, autoHideInSeconds, delay);
            return;
        }
        if (!uiElementsDictionary.TryGetValue(target, out UIElement? element)) return;
        bool newShowing = !element.IsVisible;
        element.Show(duration);

        switch (target)
        {
            case UIElementType.MainMenu:
                OnMainMenuShown();
                break;
            case UIElementType.ShopMenu:
                if (!OpenMenu(element, "shop")) return;
                break;
            case UIElementType.GalleryMenu:
                if (!OpenMenu(element, "gallery")) return;
                break;
            case UIElementType.LevelCompletedMenu:
                OnLevelCompletedMenuShown(newShowing);
                break;
            case UIElementType.LevelFailedMenu:
                OnLevelFailedMenuShown(newShowing);
                break;
            case UIElementType.BonusLevelRewardMenu:
                OnBonusLevelRewardMenuShown();
                break;
            case UIElementType.TopRestartButton:
                if (topRestartLevelButton is not null) topRestartLevelButton.Interactable = true;
                break;
            case UIElementType.TopSkipLevelButton:
                if (topSkipLevelButton is not null) topSkipLevelButton.Interactable = true;
                break;
        }

        if (autoHideInSeconds > 0f) Hide(target, duration, autoHideInSeconds);
        OnUIElementShown?.Invoke(target);
    }

    public void Hide(UIElementType target, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, float delay = 0f)
    {
        if (delay > 0f)
        {
            AnimationSystem<UIElementSetVisibilityJob>.NewAnimation().Initialize(target, false, duration, 0f, delay);
            return;
        }
        if (!uiElementsDictionary.TryGetValue(target, out UIElement? element) || !element.IsVisible) return;
        element.Hide(duration);
        switch (target)
        {
            case UIElementType.Dialog:
                dialogYesButtonAction = null;
                dialogNoButtonAction = null;
                break;
            case UIElementType.LevelFailedMenu:
                StopLevelFailedCountdown();
                break;
            case UIElementType.ShopMenu:
                ShopMenuClosing();
                break;
        }
    }

    public bool IsVisible(UIElementType target) => uiElementsDictionary.TryGetValue(target, out UIElement? element) && element.IsVisible;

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

    /// <summary>The outermost canvas on the component's object or above it, or null.</summary>
    public static Canvas? FindRootCanvasOf(Component? component)
    {
        if (component is null) return null;
        Canvas? found = null;
        for (Transform? t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) found = canvas;
        }
        return found;
    }

    /// <summary>
    /// A click of the interface itself, with the player's sound setting. It does not follow
    /// <see cref="AudioModule.ButtonClickSoundEnabled"/>: the level start turns that off for
    /// clicks elsewhere, and the menus would otherwise fall silent for the rest of the run.
    /// </summary>
    public void PlayClickSound(ButtonState state) => ZorvTemplate.Audio?.PlayInterfaceClickAudio(state);

    /// <summary>
    /// Completes the interface's own tweens: the template root kills every tween when a level
    /// closes, and a panel killed half-way would stay half open.
    /// </summary>
    public void CompleteInterfaceTweens()
    {
        CompleteSettingsPanelTween();
        CompleteHudTweens();
    }

    /// <summary>The HUD's tweens to settle at level close (the coin counter's punch).</summary>
    partial void CompleteHudTweens();

    private RectTransform? TutorialRect(UIElementType type) =>
        uiElementsDictionary.TryGetValue(type, out UIElement? element) && element.NavigationHandler is { } handler
            ? handler.GetComponent<RectTransform>()
            : null;

    private void SetTutorialY(UIElementType type, float y)
    {
        if (TutorialRect(type) is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    /// <summary>
    /// A show or hide waiting for its delay. A show still waiting when the level closes (the
    /// root completes every job then) is dropped: the menu it would open belongs to the level
    /// that is going away. A pending hide still takes effect.
    /// </summary>
    public sealed class UIElementSetVisibilityJob : IAnimationJob
    {
        public UIElementType type;
        public bool shouldShow;
        public float duration;
        public float autoHideInSeconds;
        public float t;

        public void Initialize(UIElementType target, bool show, float toggleDuration, float autoHide, float delay)
        {
            type = target;
            shouldShow = show;
            duration = toggleDuration;
            autoHideInSeconds = autoHide;
            t = delay;
        }

        public bool Execute(float deltaTime)
        {
            t -= deltaTime;
            if (t > 0f) return true;
            UIModule? ui = ZorvTemplate.UI;
            if (ui is null) return false;
            if (shouldShow)
            {
                if (float.IsPositiveInfinity(deltaTime)) return false;
                ui.Show(type, duration, 0f, autoHideInSeconds);
            }
            else
            {
                ui.Hide(type, duration, 0f);
            }
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => false;

        public bool IsValid() => true;

        public void Clear()
        {
        }

        public override string ToString() => (shouldShow ? "delayed show of " : "delayed hide of ") + type;
    }
}
