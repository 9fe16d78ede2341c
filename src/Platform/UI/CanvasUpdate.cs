using Zorv.Platform.Core;
using Zorv.Platform.UI.Layout;

namespace Zorv.Platform.UI;

/// <summary>
/// Owns the UI's per-frame work, run after the late stage (and on demand through
/// <see cref="Canvas.ForceUpdateCanvases"/>): screen-space root canvases follow the screen size and
/// their scalers, queued rect transforms and layout controllers are resolved (parents first),
/// and each sorting canvas rebuilds its draw data if something in it changed. Everything here is
/// driven by dirty flags set where the change happened; a frame where nothing changed walks the
/// drawn graphics once to compare versions and allocates nothing. The first canvas also brings
/// the <see cref="EventSystem"/>'s dispatch to the input stage.
/// </summary>
internal static class CanvasUpdate
{
    private const int MaxLayoutPasses = 16;

    private static readonly List<Canvas> s_canvases = [];
    private static readonly List<CanvasDrawData> s_drawList = [];
    private static readonly List<RectTransform> s_rectQueue = [];
    private static readonly List<LayoutController> s_layoutQueue = [];
    private static readonly List<LayoutController> s_layoutWork = [];
    private static readonly Comparison<CanvasDrawData> s_drawOrder = CompareDrawOrder;
    private static readonly Comparison<LayoutController> s_layoutOrder = CompareLayoutOrder;
    private static bool s_treeDirty;
    private static bool s_running;
    private static long s_enableSequence;

    static CanvasUpdate()
    {
        Engine.RegisterReset(Reset);
        Engine.RegisterSystem(new CanvasUpdateSystem());
        EventSystem.EnsureRegistered();
    }

    /// <summary>The sorting canvases' draw data in drawing order.</summary>
    public static List<CanvasDrawData> DrawList => s_drawList;

    /// <summary>Grows whenever the draw list's order or any canvas's draw data changed.</summary>
    public static int Version { get; private set; }

    /// <summary>True while a layout controller sets rects: the sizes it sets are its own doing, not news for it.</summary>
    public static bool ApplyingLayout { get; private set; }

    public static void Run()
    {
        if (s_running) return;
        s_running = true;
        try
        {
            if (s_treeDirty) RefreshTree();
            for (int i = 0; i < s_canvases.Count; i++)
            {
                Canvas c = s_canvases[i];
                if (c.SortingCanvas == c && c.IsRootCanvas) c.PlaceOnScreen();
            }
            Layout();
            for (int i = 0; i < s_drawList.Count; i++)
            {
                if (s_drawList[i].Refresh()) Version++;
            }
        }
        finally
        {
            s_running = false;
        }
    }

    public static long NextEnableSequence() => ++s_enableSequence;

    public static void AddCanvas(Canvas canvas)
    {
        if (!s_canvases.Contains(canvas)) s_canvases.Add(canvas);
        s_treeDirty = true;
    }

    public static void RemoveCanvas(Canvas canvas)
    {
        s_canvases.Remove(canvas);
        s_treeDirty = true;
    }

    /// <summary>Canvases appeared, moved or changed how they sort: recompute which canvas draws what.</summary>
    public static void MarkTreeDirty() => s_treeDirty = true;

    /// <summary>
    /// Something at <paramref name="t"/> changes what its canvas draws (a graphic came or went, a
    /// group or mask changed): the canvas holding it rebuilds, and so do canvases sorting on their
    /// own below it, which inherit its groups and masks.
    /// </summary>
    public static void MarkContentDirty(Transform t)
    {
        if (s_treeDirty) return;
        Canvas? canvas = Canvas.FindFor(t);
        canvas?.SortingCanvas?.DrawData?.MarkDirty();
        for (int i = 0; i < s_drawList.Count; i++)
        {
            CanvasDrawData data = s_drawList[i];
            if (IsBelow(data.Canvas.Transform, t)) data.MarkDirty();
        }
    }

    public static void QueueRect(RectTransform rect) => s_rectQueue.Add(rect);

    public static void QueueLayout(LayoutController controller) => s_layoutQueue.Add(controller);

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (Transform? x = t.Parent; x is not null; x = x.Parent)
        {
            if (x == ancestor) return true;
        }
        return false;
    }

    private static void RefreshTree()
    {
        s_treeDirty = false;
        s_drawList.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            Canvas c = s_canvases[i];
            c.NestingDepth = 0;
            for (Canvas? p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c.NestingDepth++;
            // A canvas nested under another is laid out by its rect like any element.
            if (c.NestingDepth > 0) c.RectTransform.SetDrivenByCanvas(false);
            bool sorts = c.NestingDepth == 0 || c.OverrideSorting;
            c.SortingCanvas = sorts ? c : null;
            if (!sorts) continue;
            c.DrawData ??= new CanvasDrawData(c);
            c.DrawData.MarkDirty();
            s_drawList.Add(c.DrawData);
        }
        for (int i = 0; i < s_canvases.Count; i++)
        {
            Canvas c = s_canvases[i];
            if (c.SortingCanvas is not null) continue;
            Canvas? p = c.ParentCanvas;
            while (p is not null && p.SortingCanvas != p) p = p.ParentCanvas;
            c.SortingCanvas = p;
        }
        s_drawList.Sort(s_drawOrder);
        Version++;
    }

    private static void Layout()
    {
        for (int pass = 0; pass < MaxLayoutPasses; pass++)
        {
            ResolveRects();
            if (s_layoutQueue.Count == 0) return;
            s_layoutWork.AddRange(s_layoutQueue);
            s_layoutQueue.Clear();
            for (int i = 0; i < s_layoutWork.Count; i++) s_layoutWork[i].TakeFromQueue();
            s_layoutWork.Sort(s_layoutOrder);
            for (int i = 0; i < s_layoutWork.Count; i++)
            {
                LayoutController c = s_layoutWork[i];
                if (!c.IsActiveAndEnabled) continue;
                ApplyingLayout = true;
                try
                {
                    c.ApplyLayout();
                }
                finally
                {
                    ApplyingLayout = false;
                }
            }
            s_layoutWork.Clear();
        }
        ResolveRects();
    }

    private static void ResolveRects()
    {
        // Resolving a rect queues its children; they are taken in the same loop.
        for (int i = 0; i < s_rectQueue.Count; i++)
        {
            RectTransform rect = s_rectQueue[i];
            rect.Dequeued();
            if (!rect.IsDestroyed) rect.Resolve();
        }
        s_rectQueue.Clear();
    }

    // World canvases, then camera canvases, then overlays; by sorting order; parents before nested; then by enabling.
    private static int CompareDrawOrder(CanvasDrawData a, CanvasDrawData b)
    {
        int c = ModeRank(a.Canvas).CompareTo(ModeRank(b.Canvas));
        if (c != 0) return c;
        c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
        if (c != 0) return c;
        c = a.Canvas.NestingDepth.CompareTo(b.Canvas.NestingDepth);
        return c != 0 ? c : a.Canvas.EnableSequence.CompareTo(b.Canvas.EnableSequence);
    }

    private static int ModeRank(Canvas c) => c.EffectiveRenderMode switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    // Parents before children; on one object the fitter (which sizes it) before the group (which places its children).
    private static int CompareLayoutOrder(LayoutController a, LayoutController b)
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private static void Reset()
    {
        s_canvases.Clear();
        s_drawList.Clear();
        s_rectQueue.Clear();
        s_layoutQueue.Clear();
        s_layoutWork.Clear();
        s_treeDirty = false;
        s_running = false;
        ApplyingLayout = false;
        Version = 0;
    }

    private sealed class CanvasUpdateSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterLate;

        // After the camera brain (order 0): screen points of world objects read the placed camera.
        public int Order => 100;

        public void Run() => CanvasUpdate.Run();
    }
}
