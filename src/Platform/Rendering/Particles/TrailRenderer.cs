using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>
/// A ribbon left behind by its moving object: a new point whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, each dropped <see cref="Time"/> seconds after
/// it was laid. Width and colour run along the trail by age, 0 at the object and 1 where a point
/// expires (<see cref="WidthCurve"/> × <see cref="WidthMultiplier"/>, <see cref="ColorGradient"/>),
/// so the tail thins and fades out instead of popping. Points are kept in the world, or, for an
/// object under a canvas (with a <see cref="RectTransform"/>), in the root canvas's space, drawn
/// in canvas order. The buffer holds <see cref="MaxPoints"/>; a full trail drops its oldest point.
/// </summary>
public sealed class TrailRenderer : Component
{
    private static readonly List<TrailRenderer> s_all = [];

    private TrailPoint[] _points = [];
    private int _first;
    private int _count;
    private float _clock;
    private bool _registered;
    private int _maxPoints = 256;
    private Transform? _frame;
    private bool _frameDirty = true;
    private ParticleCanvasGraphic? _graphic;

    static TrailRenderer()
    {
        Engine.RegisterReset(s_all.Clear);
        Engine.RegisterSystem(new TrailFrameSystem());
    }

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Width by age along the trail (0 at the object, 1 at the oldest end).</summary>
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour by age along the trail (0 at the object, 1 at the oldest end).</summary>
    public Gradient ColorGradient { get; set; } = Gradient.Fade(Color.White);

    /// <summary>How far the object moves before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Laying new points; when off, the trail left so far fades away.</summary>
    public bool Emitting { get; set; } = true;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Runs on real time (trails of the interface while paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            _maxPoints = value;
        }
    }

    /// <summary>Every trail that exists, for the hosts' drawing.</summary>
    public static IReadOnlyList<TrailRenderer> All => s_all;

    /// <summary>Laid points, oldest first (the object's own position follows as the head, see <see cref="HeadPosition"/>).</summary>
    public int PointCount => _count;

    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Seconds since the point was laid.</summary>
    public float AgeOf(int index) => _clock - GetPoint(index).BirthTime;

    /// <summary>Where the object is now, in the trail's space: the ribbon runs from the newest point to here while emitting.</summary>
    public Vector3 HeadPosition => ToFrame(Transform.Position);

    /// <summary>The root canvas whose space the points are in, or null for a world trail.</summary>
    public Canvas? Canvas
    {
        get
        {
            RefreshFrame();
            return _frame?.SceneObject.GetComponent<Canvas>();
        }
    }

    public bool IsScreenSpace
    {
        get
        {
            RefreshFrame();
            return _frame is not null;
        }
    }

    /// <summary>Maps the points to world positions.</summary>
    public Matrix4x4 FrameToWorld
    {
        get
        {
            RefreshFrame();
            return _frame?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        }
    }

    /// <summary>Drops every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Advances the trail's clock: expires old points and lays a new one if the object moved far enough.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) return;
        _clock += dt;
        float life = MathF.Max(Time, 0f);
        while (_count > 0 && _clock - _points[_first].BirthTime >= life)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        Vector3 here = HeadPosition;
        if (_count > 0)
        {
            TrailPoint last = GetPoint(_count - 1);
            float min = MinVertexDistance;
            if (Vector3.DistanceSquared(last.Position, here) < min * min) return;
        }
        Add(new TrailPoint(here, _clock));
    }

    internal override void RunCreation()
    {
        base.RunCreation();
        if (_registered) return;
        _registered = true;
        s_all.Add(this);
    }

    internal override void RunDestroy()
    {
        if (!_registered) return;
        _registered = false;
        s_all.Remove(this);
    }

    internal override void OnTransformParentChanged() => _frameDirty = true;

    internal override void OnActiveInHierarchyChanged() => _frameDirty = true;

    private void Add(TrailPoint point)
    {
        if (_points.Length != _maxPoints)
        {
            _points = new TrailPoint[_maxPoints];
            _first = 0;
            _count = 0;
        }
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = point;
        _count++;
    }

    private Vector3 ToFrame(Vector3 world)
    {
        RefreshFrame();
        return _frame is null ? world : Vector3.Transform(world, _frame.WorldToLocalMatrix);
    }

    private void RefreshFrame()
    {
        if (!_frameDirty) return;
        _frameDirty = false;
        _frame = CanvasFrame.Find(this);
    }

    private sealed class TrailFrameSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterLate;

        // After the camera brain (so effects on a camera-placed object start from where it is drawn)
        // and before the canvas update (so a screen-space effect that appears or empties is in this frame's draw data).
        public int Order => 50;

        public void Run()
        {
            for (int i = 0; i < s_all.Count; i++)
            {
                TrailRenderer trail = s_all[i];
                if (!trail.SceneObject.ActiveInHierarchy) continue;
                // A canvas may have come or gone above it since the last frame.
                trail._frameDirty = true;
                trail.Simulate(trail.UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);
                CanvasFrame.Sync(trail, ref trail._graphic, trail.IsScreenSpace, trail._count > 0);
            }
        }
    }
}
