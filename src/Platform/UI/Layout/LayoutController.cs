using Zorv.Platform.Core;

namespace Zorv.Platform.UI.Layout;

/// <summary>
/// A component that sets rect transforms: a layout group placing its children, or a content
/// size fitter sizing its own object. It runs only when marked dirty (its rect, its children or
/// their layout sizes changed), in the canvas update, parents before children.
/// </summary>
public abstract class LayoutController : Behaviour
{
    private bool _queued;
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>Asks for the layout to run at the next canvas update.</summary>
    public void SetDirty()
    {
        if (_queued) return;
        _queued = true;
        CanvasUpdate.QueueLayout(this);
    }

    /// <summary>Depth in the hierarchy when it was taken off the queue.</summary>
    internal int Depth { get; private set; }

    /// <summary>Among controllers on one object: lower runs first.</summary>
    internal abstract int Order { get; }

    internal void TakeFromQueue()
    {
        _queued = false;
        int depth = 0;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent) depth++;
        Depth = depth;
    }

    internal abstract void ApplyLayout();

    internal override void OnEngineEnable()
    {
        _ = RectTransform;
        SetDirty();
        LayoutRebuilder.MarkParentLayoutForRebuild(Transform);
    }

    internal override void OnEngineDisable() => LayoutRebuilder.MarkParentLayoutForRebuild(Transform);
}
