using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.UI;

/// <summary>
/// A scroll view: a pointer dragged over <see cref="Viewport"/> moves <see cref="Content"/>
/// (its anchored position) on the enabled axes. Let go, the content glides on with the drag's
/// velocity, slowing by <see cref="DecelerationRate"/> each second (<see cref="Inertia"/>); past
/// an end it is held back while dragged and springs back when let go (<see cref="ScrollMovementType.Elastic"/>,
/// a critically damped spring of <see cref="Elasticity"/> seconds), or stops at the end
/// (<see cref="ScrollMovementType.Clamped"/>). <see cref="NormalizedPosition"/> reads and writes
/// the scroll position, 0 to 1 per axis: 0 shows the content's left or bottom end, 1 its right
/// or top end. Movement runs in the late step on unscaled time, so a paused game still scrolls.
/// <para>
/// Setting a viewport gives it a <see cref="RectMask"/> (content outside it is neither drawn nor
/// clickable) and, if it has no graphic, a <see cref="RaycastArea"/>, so a drag that starts
/// between the cells scrolls too. Buttons in the content keep working: a press on one that turns
/// into a drag past the threshold becomes the scroll view's, and the button does not click.
/// </para>
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const int NoPointer = int.MinValue;

    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private int _dragPointer = NoPointer;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;

    /// <summary>The moving rect: usually a child of the viewport, as large as what it holds.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window onto the content; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value is null) return;
            SceneObject obj = value.SceneObject;
            if (obj.GetComponent<RectMask>() is null) obj.AddComponent<RectMask>();
            if (obj.GetComponent<Graphic>() is null) obj.AddComponent<RaycastArea>();
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring takes to bring the content back from past an end (elastic movement).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content glides on after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second (0.135: it stops quickly; 0: no glide).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The content's speed in canvas units per second (its anchored position's).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>A pointer is dragging the content now.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Fires with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The scroll position on both axes, 0 to 1.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>0 with the content's left end at the viewport's left, 1 with its right end at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the viewport's top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => _viewport ?? RectTransform.Of(SceneObject);

    /// <summary>Stops the glide (and any spring back) where the content is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A finger landing on a gliding list stops it.
        if (!_dragging) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_dragging || Content is null) return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out _pointerStartLocal)) return;
        UpdateBounds();
        _contentStartPosition = Content.AnchoredPosition;
        _dragPointer = eventData.PointerId;
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.PointerId != _dragPointer || Content is null) return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out Vector2 local)) return;
        UpdateBounds();
        Vector2 position = _contentStartPosition + (local - _pointerStartLocal);
        // Past an end the content follows the finger less and less.
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _dragPointer) return;
        _dragging = false;
        _dragPointer = NoPointer;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _dragPointer = NoPointer;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        RectTransform? content = Content;
        if (content is null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float at = Get(position, axis);
                float speed = Get(_velocity, axis);
                float off = Get(offset, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    float end = at + off;
                    at = SmoothDamp(at, end, ref speed, Elasticity, dt);
                    // Close enough to be still: settle on the end itself rather than creep towards it.
                    if (MathF.Abs(end - at) < 0.05f && MathF.Abs(speed) < 1f)
                    {
                        at = end;
                        speed = 0f;
                    }
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    at += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                Set(ref position, axis, at);
                Set(ref _velocity, axis, speed);
            }
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            Vector2 frameVelocity = (content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = content.AnchoredPosition;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = Get(_contentBounds.Size, axis);
        float viewSize = Get(_viewBounds.Size, axis);
        float contentMin = Get(_contentBounds.Position, axis);
        float viewMin = Get(_viewBounds.Position, axis);
        // Content no larger than the view: at one end or the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        RectTransform? content = Content;
        if (content is null) return;
        UpdateBounds();
        float hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        float wantedMin = Get(_viewBounds.Position, axis) - value * hidden;
        float move = wantedMin - Get(_contentBounds.Position, axis);
        if (MathF.Abs(move) < 1e-4f) return;
        Vector2 position = content.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + move);
        SetContentPosition(position);
        UpdateBounds();
    }

    private void SetContentPosition(Vector2 position)
    {
        RectTransform content = Content!;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition) return;
        content.AnchoredPosition = position;
        UpdateBounds();
        if (OnValueChanged.ListenerCount > 0) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The view's rect and the content's bounds in the viewport's space; content smaller than the view is widened to it about its pivot.</summary>
    private void UpdateBounds()
    {
        RectTransform view = ViewRect;
        _viewBounds = view.Rect;
        RectTransform? content = Content;
        if (content is null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Matrix4x4 toView = view.Transform.WorldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        Vector2 size = max - min;
        Vector2 excess = _viewBounds.Size - size;
        Vector2 pivot = content.Pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        _contentBounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to leave no gap at an end (zero when unrestricted).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.Position;
        Vector2 max = min + _contentBounds.Size;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>How far content pulled <paramref name="overStretching"/> past an end shows: less and less, never more than the view's size.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
