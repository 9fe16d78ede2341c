using Zorv.Platform.Core;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.UI;

/// <summary>
/// Settings for a whole UI subtree: <see cref="Alpha"/> multiplies the alpha of every graphic
/// below (groups multiply down the tree), <see cref="Interactable"/> false makes the buttons
/// below unresponsive, <see cref="BlocksRaycasts"/> false lets pointer rays pass through the
/// graphics below. A group with <see cref="IgnoreParentGroups"/> starts afresh: the groups above
/// it no longer count for its subtree.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_alpha == value) return;
            _alpha = value;
            Changed();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Changed();
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            Changed();
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            Changed();
        }
    }

    /// <summary>The product of the enabled groups' alphas on <paramref name="t"/>'s object and above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        Resolve(t, out float alpha, out _, out _);
        return alpha;
    }

    /// <summary>False when an enabled group on <paramref name="t"/>'s object or above it is not interactable.</summary>
    public static bool IsInteractable(Transform t)
    {
        Resolve(t, out _, out bool interactable, out _);
        return interactable;
    }

    /// <summary>False when an enabled group on <paramref name="t"/>'s object or above it lets rays through.</summary>
    public static bool BlocksRaycastsAt(Transform t)
    {
        Resolve(t, out _, out _, out bool blocks);
        return blocks;
    }

    /// <summary>Folds in this group the way the groups below it see it.</summary>
    internal void Apply(ref float alpha, ref bool interactable, ref bool blocks)
    {
        if (_ignoreParentGroups)
        {
            alpha = _alpha;
            interactable = _interactable;
            blocks = _blocksRaycasts;
            return;
        }
        alpha *= _alpha;
        interactable &= _interactable;
        blocks &= _blocksRaycasts;
    }

    private static void Resolve(Transform t, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            CanvasGroup? group = x.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            alpha *= group._alpha;
            interactable &= group._interactable;
            blocks &= group._blocksRaycasts;
            if (group._ignoreParentGroups) break;
        }
    }

    private void Changed() => CanvasUpdate.MarkContentDirty(Transform);

    internal override void OnEngineEnable() => Changed();

    internal override void OnEngineDisable() => Changed();
}
