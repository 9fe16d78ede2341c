using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// One interface element of the UI module: its key, the component that stands for it (a canvas
/// group fades it, a <see cref="ClipPlayer"/> plays its show and hide clips, an <see cref="Animator"/> its show and hide states, anything else is
/// switched on and off), and its logical visibility, which changes at the call while the object
/// follows after the fade. Also the groups the hide-all operations walk.
/// </summary>
[Serializable]
public sealed class UIElement
{
    public static readonly UIElementType[] UI_HUD_ELEMENTS =
    [
        UIElementType.TotalCoinsText, UIElementType.Progressbar, UIElementType.CalloutText, UIElementType.FPSCounter,
        UIElementType.TopRestartButton, UIElementType.TopSkipLevelButton, UIElementType.TopCurrentLevelText,
    ];

    public static readonly UIElementType[] UI_TUTORIALS = [UIElementType.SwipeTutorial, UIElementType.TapToDoStuffTutorial];

    public static readonly UIElementType[] UI_MENUS =
    [
        UIElementType.MainMenu, UIElementType.ShopMenu, UIElementType.GalleryMenu, UIElementType.LevelFailedMenu,
        UIElementType.LevelCompletedMenu, UIElementType.BonusLevelRewardMenu, UIElementType.NextUnlockPanel, UIElementType.Dialog,
    ];

    public UIElementType m_type;
    public Component? m_navigationHandler;
    public string showAnimation = "";
    public string hideAnimation = "";
    public UIElementCanvas? canvasHolder;

    public UIElement()
    {
    }

    public UIElement(UIElementType type, Component? navigationHandler, string showAnimation = "", string hideAnimation = "")
    {
        m_type = type;
        m_navigationHandler = navigationHandler;
        this.showAnimation = showAnimation;
        this.hideAnimation = hideAnimation;
    }

    public UIElementType Type => m_type;

    public Component? NavigationHandler => m_navigationHandler;

    public bool IsVisible { get; private set; }

    /// <summary>Joins its canvas and starts hidden, its object (and the canvas, with nothing else shown) inactive.</summary>
    public void Initialize(UIElementCanvas canvas)
    {
        canvasHolder = canvas;
        IsVisible = true;
        Hide(0f);
    }

    public void Show(float duration)
    {
        if (IsVisible || m_navigationHandler is null) return;
        IsVisible = true;
        SceneObject obj = m_navigationHandler.SceneObject;
        AnimationSystem<SetActiveDelayedJob>.StopAnimation(obj, completeAnimations: false);
        obj.SetActive(true);
        if (canvasHolder?.Canvas is { } canvas)
        {
            AnimationSystem<SetActiveDelayedJob>.StopAnimation(canvas.SceneObject, completeAnimations: false);
            canvas.SceneObject.SetActive(true);
        }

        if (m_navigationHandler is CanvasGroup) HandleCanvasGroup(1f, duration);
        else if (!string.IsNullOrEmpty(showAnimation) && m_navigationHandler is ClipPlayer) HandleAnimation(showAnimation, duration);
        else if (!string.IsNullOrEmpty(showAnimation) && m_navigationHandler is Animator) HandleAnimator(showAnimation, duration);
    }

    public void Hide(float duration)
    {
        if (!IsVisible || m_navigationHandler is null) return;
        IsVisible = false;
        SceneObject obj = m_navigationHandler.SceneObject;

        float effective = 0f;
        if (duration != 0f)
        {
            if (m_navigationHandler is CanvasGroup) effective = HandleCanvasGroup(0f, duration);
            else if (!string.IsNullOrEmpty(hideAnimation) && m_navigationHandler is ClipPlayer) effective = HandleAnimation(hideAnimation, duration);
            else if (!string.IsNullOrEmpty(hideAnimation) && m_navigationHandler is Animator) effective = HandleAnimator(hideAnimation, duration);
        }
        SetActiveAfter(obj, effective);

        if (canvasHolder?.Canvas is { } canvas && !canvasHolder.AnyVisible()) SetActiveAfter(canvas.SceneObject, effective);
    }

    /// <summary>
    /// Fades the canvas group towards <paramref name="targetAlpha"/> over |<paramref name="duration"/>|
    /// (at once for 0) and returns that time. A fade starts from the opposite end, unless it
    /// interrupts another fade of this group: then it goes on from where that one had got to, so
    /// a quick hide and show never flashes.
    /// </summary>
    public float HandleCanvasGroup(float targetAlpha, float duration)
    {
        if (m_navigationHandler is not CanvasGroup group) return 0f;
        bool interrupted = CanvasGroupSetAlphaJob.IsFading(group);
        AnimationSystem<CanvasGroupSetAlphaJob>.StopAnimation(group, completeAnimations: false);
        group.BlocksRaycasts = targetAlpha > 0f;
        if (duration == 0f)
        {
            group.Alpha = targetAlpha;
            return 0f;
        }
        float seconds = MathF.Abs(duration);
        if (!interrupted) group.Alpha = 1f - targetAlpha;
        AnimationSystem<CanvasGroupSetAlphaJob>.NewAnimation().Initialize(group, targetAlpha, seconds);
        return seconds;
    }

    /// <summary>
    /// Plays the named clip: stretched to last <paramref name="duration"/> when positive, at its
    /// own pace when negative, posed at its end for 0. Returns the time until it ends.
    /// </summary>
    public float HandleAnimation(string animation, float duration)
    {
        if (m_navigationHandler is not ClipPlayer player) return 0f;
        float length = player.GetClip(animation)?.Length ?? 0f;
        player.Play(animation, duration > 0f && length > 0f ? length / duration : 1f);
        if (duration == 0f) player.NormalizedTime = 1f;
        return duration >= 0f ? duration : length;
    }

    /// <summary>
    /// The animator form of <see cref="HandleAnimation"/>: plays the named state on layer 0 (from
    /// its end for 0), enters it at once, and sets the animator's speed to stretch the state's
    /// length to a positive duration. Returns the time until it ends.
    /// </summary>
    public float HandleAnimator(string animation, float duration)
    {
        if (m_navigationHandler is not Animator animator) return 0f;
        animator.Play(animation, 0, duration == 0f ? 1f : 0f);
        animator.Update(0f);
        float length = animator.GetCurrentAnimatorStateInfo(0).Length;
        animator.Speed = duration > 0f && length > 0f ? length / duration : 1f;
        return duration >= 0f ? duration : length;
    }

    private static void SetActiveAfter(SceneObject obj, float seconds)
    {
        if (seconds <= 0f)
        {
            AnimationSystem<SetActiveDelayedJob>.StopAnimation(obj, completeAnimations: false);
            obj.SetActive(false);
            return;
        }
        AnimationSystem<SetActiveDelayedJob>.StopAnimation(obj, completeAnimations: false);
        AnimationSystem<SetActiveDelayedJob>.NewAnimation().Initialize(obj, false, seconds);
    }

    /// <summary>Equality of element types by their number, for the registry.</summary>
    public sealed class Comparer : IEqualityComparer<UIElementType>
    {
        public static readonly Comparer Instance = new();

        public bool Equals(UIElementType x, UIElementType y) => x == y;

        public int GetHashCode(UIElementType obj) => (int)obj;
    }

    /// <summary>Sets an object's active flag once its time has run out.</summary>
    public sealed class SetActiveDelayedJob : IAnimationJob
    {
        public SceneObject? sceneObject;
        public bool shouldActivate;
        public float t;

        public void Initialize(SceneObject obj, bool activate, float seconds)
        {
            sceneObject = obj;
            shouldActivate = activate;
            t = seconds;
        }

        public bool Execute(float deltaTime)
        {
            t -= deltaTime;
            if (t > 0f) return true;
            if (EngineObject.Exists(sceneObject)) sceneObject.SetActive(shouldActivate);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, sceneObject);

        public bool IsValid() => EngineObject.Exists(sceneObject);

        public void Clear() => sceneObject = null;

        public override string ToString() => "set active of " + sceneObject;
    }

    /// <summary>Moves a canvas group's alpha linearly to a target.</summary>
    public sealed class CanvasGroupSetAlphaJob : IAnimationJob
    {
        public CanvasGroup? canvasGroup;
        public float initialAlpha;
        public float targetAlpha;
        public float speed;
        public float t;

        public void Initialize(CanvasGroup group, float target, float duration)
        {
            canvasGroup = group;
            initialAlpha = group.Alpha;
            targetAlpha = target;
            speed = 1f / duration;
            t = 0f;
        }

        /// <summary>Whether a fade of <paramref name="group"/> is running now.</summary>
        public static bool IsFading(CanvasGroup group)
        {
            AnimationSystem<CanvasGroupSetAlphaJob>? system = AnimationSystem<CanvasGroupSetAlphaJob>.Instance;
            if (system is null) return false;
            for (int i = 0; i < system.RunningCount; i++)
            {
                if (ReferenceEquals(system.GetRunning(i).canvasGroup, group)) return true;
            }
            return false;
        }

        public bool Execute(float deltaTime)
        {
            if (canvasGroup is null) return false;
            t += speed * deltaTime;
            if (t < 1f)
            {
                canvasGroup.Alpha = initialAlpha + (targetAlpha - initialAlpha) * t;
                return true;
            }
            canvasGroup.Alpha = targetAlpha;
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, canvasGroup);

        public bool IsValid() => EngineObject.Exists(canvasGroup);

        public void Clear() => canvasGroup = null;

        public override string ToString() => "alpha fade of " + canvasGroup;
    }
}
