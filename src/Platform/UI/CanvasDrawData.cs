using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// What one sorting canvas (a root canvas, or a nested one with override sorting) draws: its
/// graphics in drawing order (hierarchy order, depth first) as <see cref="Items"/>, their
/// triangles in one vertex and index buffer in root-canvas space (colours already multiplied by
/// the canvas groups' alpha), and <see cref="Batches"/> of consecutive triangles sharing a
/// texture and a clip. Rebuilt only when something in it changed; <see cref="Version"/> grows
/// each time, so a renderer that keeps GPU buffers refills them only then. Graphics the host
/// draws itself (<see cref="Graphic.IsDrawnByHost"/>) take a batch of their own in that order.
/// <para>
/// Root-canvas space is the root canvas's own space: for an overlay its centre is the middle of
/// the screen and <see cref="CanvasToWorld"/> takes it to screen pixels from the bottom-left.
/// Clip rects are in the same space as the vertices, so a shader can discard outside them in any
/// render mode; <see cref="CanvasToScreenRect"/> gives the scissor rectangle on screen.
/// </para>
/// </summary>
public sealed class CanvasDrawData
{
    private UiVertex[] _vertices = new UiVertex[64];
    private int[] _indices = new int[96];
    private UiDrawItem[] _items = new UiDrawItem[16];
    private UiBatch[] _batches = new UiBatch[4];
    private int _vertexCount;
    private int _indexCount;
    private int _itemCount;
    private int _batchCount;
    private bool _dirty = true;
    private Transform _root = null!;
    private bool _screenSpace;
    private Rect _screenRect;

    internal CanvasDrawData(Canvas canvas) => Canvas = canvas;

    /// <summary>The canvas that sorts: the root canvas, or a nested canvas with override sorting.</summary>
    public Canvas Canvas { get; }

    /// <summary>The canvas whose space the vertices are in.</summary>
    public Canvas RootCanvas => Canvas.RootCanvas;

    public RenderMode RenderMode => Canvas.EffectiveRenderMode;

    /// <summary>The camera that sees this canvas (null for an overlay).</summary>
    public Camera? Camera => Canvas.EventCamera;

    public int SortingOrder => Canvas.SortingOrder;

    /// <summary>Root-canvas space to world space (for an overlay, world space is screen pixels from the bottom-left).</summary>
    public Matrix4x4 CanvasToWorld => RootCanvas.Transform.LocalToWorldMatrix;

    /// <summary>Grows with every rebuild.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Three per triangle, into <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public ReadOnlySpan<UiBatch> Batches => _batches.AsSpan(0, _batchCount);

    /// <summary>Every active graphic of the canvas in drawing order (bottom first), drawn or not.</summary>
    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, _itemCount);

    /// <summary>A root-canvas point on the screen, in pixels from the bottom-left.</summary>
    public Vector2 CanvasToScreenPoint(Vector3 canvasPoint)
    {
        Vector3 world = Vector3.Transform(canvasPoint, CanvasToWorld);
        return RectTransformUtility.WorldToScreenPoint(Camera, world);
    }

    /// <summary>The screen bounds (pixels from the bottom-left) of a root-canvas rectangle, for scissor clipping.</summary>
    public Rect CanvasToScreenRect(Rect canvasRect)
    {
        Vector2 a = CanvasToScreenPoint(new Vector3(canvasRect.XMin, canvasRect.YMin, 0f));
        Vector2 b = CanvasToScreenPoint(new Vector3(canvasRect.XMin, canvasRect.YMax, 0f));
        Vector2 c = CanvasToScreenPoint(new Vector3(canvasRect.XMax, canvasRect.YMax, 0f));
        Vector2 d = CanvasToScreenPoint(new Vector3(canvasRect.XMax, canvasRect.YMin, 0f));
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A screen point in root-canvas space, seen through the canvas's camera; false when the view ray misses the canvas plane.</summary>
    public bool ScreenToCanvasPoint(Vector2 screenPoint, out Vector2 canvasPoint) =>
        RectTransformUtility.ScreenPointToLocalPoint(RootCanvas.RectTransform, screenPoint, Camera, out canvasPoint);

    internal void MarkDirty() => _dirty = true;

    /// <summary>Rebuilds when marked, or when a graphic was refilled or moved against the root canvas since the last build.</summary>
    internal bool Refresh()
    {
        if (!_dirty && !AnyItemChanged()) return false;
        Rebuild();
        return true;
    }

    private bool AnyItemChanged()
    {
        bool changed = false;
        for (int i = 0; i < _itemCount; i++)
        {
            ref readonly UiDrawItem item = ref _items[i];
            Graphic g = item.Graphic;
            // Every graphic refills now, so none is left dirty behind an early change.
            if (g.Rebuild() || g.Version != item.GraphicVersion || PathStamp(g.Transform, _root) != item.Stamp) changed = true;
        }
        return changed;
    }

    private static long PathStamp(Transform t, Transform root)
    {
        long stamp = 0;
        for (Transform? x = t; x is not null && x != root; x = x.Parent) stamp = Math.Max(stamp, x.ChangeStamp);
        return stamp;
    }

    private void Rebuild()
    {
        _dirty = false;
        Version++;
        _vertexCount = 0;
        _indexCount = 0;
        _itemCount = 0;
        _batchCount = 0;
        if (Canvas.ReservedVertices > _vertices.Length)
        {
            int vertices = Canvas.ReservedVertices;
            EnsureCapacity(ref _vertices, vertices);
            EnsureCapacity(ref _indices, vertices * 3 / 2);
            EnsureCapacity(ref _items, vertices / 4);
            EnsureCapacity(ref _batches, vertices / 256);
        }
        Canvas root = RootCanvas;
        _root = root.Transform;
        _screenSpace = root.EffectiveRenderMode != RenderMode.WorldSpace;
        _screenRect = root.RectTransform.Rect;

        Transform start = Canvas.Transform;
        var state = new WalkState { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        Matrix4x4 m = Matrix4x4.Identity;
        if (start != _root)
        {
            // A nested canvas that sorts on its own still sits under the groups and masks above it.
            m = LocalToAncestor(start, _root);
            InheritAbove(start.Parent, ref state);
            state.Stamp = PathStamp(start, _root);
        }
        else if (start.Parent is not null)
        {
            InheritGroups(start.Parent, ref state);
        }
        Walk(start, m, state, isStart: true);
    }

    private struct WalkState
    {
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public bool IsClipped;
        public Rect Clip;
        public long Stamp;
    }

    private void Walk(Transform t, Matrix4x4 m, WalkState state, bool isStart)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        List<Component> components = obj.Components;
        Graphic? graphic = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isStart && nested.IsActiveAndEnabled && nested.SortingCanvas == nested:
                    return; // it has draw data of its own
                case CanvasGroup group when group.IsActiveAndEnabled:
                    group.Apply(ref state.Alpha, ref state.Interactable, ref state.BlocksRaycasts);
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    Rect r = CanvasBounds(mask.RectTransform.Rect, m);
                    state.Clip = state.IsClipped ? Intersect(state.Clip, r) : r;
                    state.IsClipped = true;
                    break;
                case Graphic g when g.IsActiveAndEnabled:
                    graphic ??= g;
                    break;
            }
        }
        if (graphic is not null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled) AddItem(g, m, state);
            }
        }
        List<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            WalkState childState = state;
            childState.Stamp = Math.Max(state.Stamp, child.ChangeStamp);
            Walk(child, LocalMatrix(child) * m, childState, isStart: false);
        }
    }

    private void AddItem(Graphic g, Matrix4x4 m, in WalkState state)
    {
        g.Rebuild();
        UiMesh mesh = g.Mesh;
        ReadOnlySpan<UiVertex> source = mesh.Vertices;
        int vertexStart = _vertexCount;
        int indexStart = _indexCount;
        EnsureCapacity(ref _vertices, _vertexCount + source.Length);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float maxAlpha = 0f;
        Color tint = g.StateTint;
        bool tinted = tint != Color.White;
        for (int i = 0; i < source.Length; i++)
        {
            UiVertex v = source[i];
            v.Position = Vector3.Transform(v.Position, m);
            if (tinted) v.Color *= tint;
            v.Color = v.Color with { A = v.Color.A * state.Alpha };
            maxAlpha = MathF.Max(maxAlpha, v.Color.A);
            min = Vector2.Min(min, new Vector2(v.Position.X, v.Position.Y));
            max = Vector2.Max(max, new Vector2(v.Position.X, v.Position.Y));
            _vertices[_vertexCount + i] = v;
        }
        Rect bounds = source.Length == 0 ? default : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        bool drawn = source.Length > 0 && mesh.IndexCount > 0 && maxAlpha > 0f
            && (!state.IsClipped || Overlaps(bounds, state.Clip))
            && (!_screenSpace || Overlaps(bounds, _screenRect));
        int vertexCount = 0, indexCount = 0;
        if (drawn && g.IsDrawnByHost)
        {
            if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
            _batches[_batchCount++] = new UiBatch(null, _indexCount, 0, state.IsClipped, state.IsClipped ? state.Clip : default)
            {
                FirstItem = _itemCount,
                HostGraphic = g,
            };
        }
        else if (drawn)
        {
            vertexCount = source.Length;
            indexCount = mesh.IndexCount;
            _vertexCount += vertexCount;
            ReadOnlySpan<int> indices = mesh.Indices;
            EnsureCapacity(ref _indices, _indexCount + indexCount);
            for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = indices[i] + vertexStart;
            _indexCount += indexCount;
            AddToBatch(g.MainTexture, indexStart, indexCount, state);
        }
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new UiDrawItem(g, m, state.Alpha, state.Interactable, state.BlocksRaycasts, state.IsClipped, state.Clip,
            bounds, drawn, vertexStart, vertexCount, indexStart, indexCount, g.Version, state.Stamp);
        if (drawn) _batches[_batchCount - 1] = _batches[_batchCount - 1] with { ItemCount = _itemCount - _batches[_batchCount - 1].FirstItem };
    }

    private void AddToBatch(Texture texture, int indexStart, int indexCount, in WalkState state)
    {
        if (_batchCount > 0)
        {
            ref UiBatch last = ref _batches[_batchCount - 1];
            if (last.Texture == texture && last.IsClipped == state.IsClipped && (!state.IsClipped || last.ClipRect == state.Clip))
            {
                last = last with { IndexCount = last.IndexCount + indexCount };
                return;
            }
        }
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new UiBatch(texture, indexStart, indexCount, state.IsClipped, state.IsClipped ? state.Clip : default)
        {
            FirstItem = _itemCount,
        };
    }

    // Groups and masks between a nested sorting canvas and its root; groups above the root too.
    private void InheritAbove(Transform? from, ref WalkState state)
    {
        if (from is null) return;
        InheritGroups(from, ref state);
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            RectMask? mask = t.SceneObject.GetComponent<RectMask>();
            if (mask is not null && mask.IsActiveAndEnabled)
            {
                Rect r = CanvasBounds(mask.RectTransform.Rect, LocalToAncestor(t, _root));
                state.Clip = state.IsClipped ? Intersect(state.Clip, r) : r;
                state.IsClipped = true;
            }
            if (t == _root) break;
        }
    }

    private static void InheritGroups(Transform from, ref WalkState state)
    {
        state.Alpha = CanvasGroup.EffectiveAlpha(from);
        state.Interactable = CanvasGroup.IsInteractable(from);
        state.BlocksRaycasts = CanvasGroup.BlocksRaycastsAt(from);
    }

    /// <summary>The local matrix of <paramref name="t"/> times its parents' up to, not including, <paramref name="ancestor"/>.</summary>
    internal static Matrix4x4 LocalToAncestor(Transform t, Transform ancestor)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (Transform? x = t; x is not null && x != ancestor; x = x.Parent) m *= LocalMatrix(x);
        return m;
    }

    internal static Matrix4x4 LocalMatrix(Transform t)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        local.Translation = t.LocalPosition;
        return local;
    }

    internal static Rect CanvasBounds(Rect local, Matrix4x4 m)
    {
        Vector3 a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), m);
        Vector3 b = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), m);
        Vector3 c = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m);
        Vector3 d = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // Strict on both sides: a graphic that only touches the clip's edge shows nothing.
    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (count > array.Length) Array.Resize(ref array, Math.Max(array.Length * 2, count));
    }
}
