using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

/// <summary>A fresh engine on a 540 × 960 screen, with builders for canvases and rects and exact-rectangle checks.</summary>
public abstract class UiTestBase : IDisposable
{
    protected const float Tolerance = 1e-3f;

    protected UiTestBase() => Screen.SetSize(540, 960);

    protected EngineHost Host { get; } = new();

    /// <summary>An overlay canvas scaled from the game's 1080 × 1920 reference.</summary>
    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var obj = new SceneObject(name);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/>: fixed size at the parent's centre unless anchors are given.</summary>
    protected static RectTransform NewRect(string name, Component parent, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        RectTransform rt = RectTransform.Of(new SceneObject(name, parent.Transform));
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMax = anchorMax ?? rt.AnchorMin;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    protected static T AddUnder<T>(string name, Component parent, Vector2 size, Vector2? position = null) where T : Component, new() =>
        NewRect(name, parent, size, position).SceneObject.AddComponent<T>();

    /// <summary>The rect's bounds in world space; on an overlay canvas these are screen pixels from the bottom-left.</summary>
    protected static Rect WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        Vector3 min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
        Vector3 max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The rect in its parent's space (its own rect moved to where its pivot sits).</summary>
    protected static Rect ParentSpaceRect(RectTransform rt)
    {
        Rect r = rt.Rect;
        Vector3 p = rt.Transform.LocalPosition;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }

    protected static void AssertRect(Rect expected, Rect actual)
    {
        bool close = MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    protected static void AssertVector(Vector2 expected, Vector2 actual)
    {
        bool close = Vector2.Distance(expected, actual) < Tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    public virtual void Dispose() => Host.Dispose();
}
