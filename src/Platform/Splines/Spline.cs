using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Splines;

/// <summary>
/// A chain of control points joined by cubic Bézier or straight segments. Points live in the
/// object's local space ("spline space"); queries answer in either space.
/// Distances are arc lengths measured in spline space (the road spline's object is unscaled, so
/// they are world units too). An arc-length table turns distances into curve parameters; it is
/// rebuilt lazily on the first query after a point changed, stamped with <see cref="Version"/>.
/// Queries allocate nothing.
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Table samples per segment: chord error on a quarter turn stays below 1e-5 of the length.</summary>
    internal const int SamplesPerSegment = 128;

    private readonly List<SplineControlPoint> _points = new();
    private SplineInterpolation _interpolation = SplineInterpolation.Bezier;
    private float[] _distances = new float[1];
    private Vector3[] _samples = new Vector3[1];
    private int _tableVersion = -1;
    private float _length;

    public IReadOnlyList<SplineControlPoint> ControlPoints => _points;

    public int PointCount => _points.Count;

    public SplineInterpolation Interpolation
    {
        get => _interpolation;
        set { _interpolation = value; MarkChanged(); }
    }

    /// <summary>Bumped by every change of the spline or one of its points.</summary>
    public int Version { get; private set; }

    /// <summary>How many times the arc-length table was built (for checking it is not rebuilt needlessly).</summary>
    public int TableBuilds { get; private set; }

    public float Length
    {
        get { EnsureTable(); return _length; }
    }

    internal void MarkChanged() => Version++;

    /// <summary>Appends a point at a world position.</summary>
    public SplineControlPoint AddControlPoint(Vector3 worldPosition) =>
        AddLocal(Transform.InverseTransformPoint(worldPosition));

    /// <summary>Appends one point per local position, in order.</summary>
    public void AddControlPoints(ReadOnlySpan<Vector3> localPositions)
    {
        foreach (Vector3 p in localPositions) AddLocal(p);
    }

    /// <summary>Appends a point at a local position.</summary>
    public SplineControlPoint AddLocal(Vector3 localPosition)
    {
        var point = new SplineControlPoint(this, localPosition);
        _points.Add(point);
        MarkChanged();
        return point;
    }

    /// <summary>
    /// Removes a point. Without <paramref name="refresh"/> the table is left for the next query or
    /// <see cref="Refresh"/>, so deleting several points costs one rebuild.
    /// </summary>
    public bool DeleteControlPoint(SplineControlPoint point, bool refresh = true)
    {
        if (!_points.Remove(point)) return false;
        point.Spline = null;
        MarkChanged();
        if (refresh) Refresh();
        return true;
    }

    public void ClearControlPoints()
    {
        foreach (SplineControlPoint p in _points) p.Spline = null;
        _points.Clear();
        MarkChanged();
    }

    /// <summary>Sets automatic handles and rebuilds the table now if anything changed since the last build.</summary>
    public void Refresh() => EnsureTable();

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>Distance clamped to [0, Length] as a fraction of the length (0 for a zero-length spline).</summary>
    public float DistanceToRelative(float distance)
    {
        float length = Length;
        return length <= 0f ? 0f : Math.Clamp(distance, 0f, length) / length;
    }

    public float RelativeToDistance(float relative) => Math.Clamp(relative, 0f, 1f) * Length;

    public Vector3 GetPositionAtDistance(float distance, SplineSpace space = SplineSpace.World)
    {
        GetPositionAndTangentAtDistance(distance, out Vector3 position, out _, space);
        return position;
    }

    /// <summary>Unit direction of travel; see <see cref="GetPositionAndTangentAtDistance"/> for degenerate cases.</summary>
    public Vector3 GetTangentAtDistance(float distance, SplineSpace space = SplineSpace.World)
    {
        GetPositionAndTangentAtDistance(distance, out _, out Vector3 tangent, space);
        return tangent;
    }

    /// <summary>
    /// Position and unit tangent at a distance along (clamped to the spline). Where the curve's
    /// derivative vanishes (zero handles at an end) the tangent is the direction the curve leaves
    /// in; on a spline without length (no points, one point, or points on top of each other) the
    /// position is the first point (the object's origin when empty) and the tangent is the
    /// object's forward (+Z of spline space).
    /// </summary>
    public void GetPositionAndTangentAtDistance(float distance, out Vector3 position, out Vector3 tangent, SplineSpace space = SplineSpace.World)
    {
        EvaluateLocal(distance, out position, out tangent);
        if (space == SplineSpace.World) ToWorld(ref position, ref tangent);
    }

    public Vector3 GetPositionAtRelative(float relative, SplineSpace space = SplineSpace.World) =>
        GetPositionAtDistance(RelativeToDistance(relative), space);

    public Vector3 GetTangentAtRelative(float relative, SplineSpace space = SplineSpace.World) =>
        GetTangentAtDistance(RelativeToDistance(relative), space);

    /// <summary>
    /// Unit up of the curve: the spline object's up made perpendicular to the tangent (where the
    /// tangent is vertical, the object's back or forward turned up, so it never collapses).
    /// </summary>
    public Vector3 GetNormalAtDistance(float distance, SplineSpace space = SplineSpace.World)
    {
        EvaluateLocal(distance, out _, out Vector3 tangent);
        Vector3 normal = NormalFor(tangent);
        return space == SplineSpace.World ? Vector3.Normalize(Transform.TransformDirection(normal)) : normal;
    }

    public Vector3 GetNormalAtRelative(float relative, SplineSpace space = SplineSpace.World) =>
        GetNormalAtDistance(RelativeToDistance(relative), space);

    /// <summary>Rotation whose forward is the tangent and whose up is the normal.</summary>
    public Quaternion GetRotationAtDistance(float distance, SplineSpace space = SplineSpace.World)
    {
        EvaluateLocal(distance, out _, out Vector3 tangent);
        Quaternion local = MathUtil.LookRotation(tangent, NormalFor(tangent));
        return space == SplineSpace.World ? Quaternion.Normalize(Transform.Rotation * local) : local;
    }

    public Quaternion GetRotationAtRelative(float relative, SplineSpace space = SplineSpace.World) =>
        GetRotationAtDistance(RelativeToDistance(relative), space);

    /// <summary>
    /// The point of the spline nearest to a world position, in world space, with its distance
    /// along the spline. Where several parts are equally near (within 1e-6 of the squared
    /// distance, relative), the one earliest along the spline wins.
    /// </summary>
    public Vector3 GetNearestPoint(Vector3 worldPosition, out float distance)
    {
        EnsureTable();
        Vector3 local = Transform.InverseTransformPoint(worldPosition);
        int count = SampleCount;
        if (count < 2)
        {
            distance = 0f;
            Vector3 p = _points.Count > 0 ? _points[0].LocalPosition : Vector3.Zero;
            return Transform.TransformPoint(p);
        }
        float best = float.MaxValue;
        int bestIndex = 0;
        float bestFraction = 0f;
        for (int i = 0; i + 1 < count; i++)
        {
            Vector3 a = _samples[i], ab = _samples[i + 1] - a;
            float lengthSquared = ab.LengthSquared();
            float f = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(local - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(local, a + ab * f);
            if (d < best - 1e-6f * MathF.Max(best, 1e-6f))
            {
                best = d;
                bestIndex = i;
                bestFraction = f;
            }
        }
        distance = _distances[bestIndex] + (_distances[bestIndex + 1] - _distances[bestIndex]) * bestFraction;
        // The chord is within a hair of the curve; answer with the exact curve point there.
        EvaluateLocal(distance, out Vector3 onCurve, out _);
        return Transform.TransformPoint(onCurve);
    }

    // ---- table -----------------------------------------------------------------------------

    private int SegmentCount => Math.Max(0, _points.Count - 1);

    private int SampleCount => SegmentCount * SamplesPerSegment + 1;

    private void EnsureTable()
    {
        if (_tableVersion == Version) return;
        UpdateAutoHandles();
        int count = SampleCount;
        if (_distances.Length < count)
        {
            _distances = new float[count];
            _samples = new Vector3[count];
        }
        _samples[0] = _points.Count > 0 ? _points[0].LocalPosition : Vector3.Zero;
        _distances[0] = 0f;
        double sum = 0;
        for (int s = 0; s < SegmentCount; s++)
        {
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                int i = s * SamplesPerSegment + k;
                _samples[i] = SegmentPoint(s, (float)k / SamplesPerSegment);
                sum += Vector3.Distance(_samples[i - 1], _samples[i]);
                _distances[i] = (float)sum;
            }
        }
        _length = (float)sum;
        _tableVersion = Version;
        TableBuilds++;
    }

    private void UpdateAutoHandles()
    {
        int n = _points.Count;
        for (int i = 0; i < n; i++)
        {
            SplineControlPoint p = _points[i];
            if (!p.AutoHandles) continue;
            Vector3 here = p.LocalPosition;
            Vector3 prev = i > 0 ? _points[i - 1].LocalPosition : here;
            Vector3 next = i + 1 < n ? _points[i + 1].LocalPosition : here;
            Vector3 dir = next - prev;
            if (dir.LengthSquared() < 1e-12f)
            {
                p.SetAutoHandles(Vector3.Zero, Vector3.Zero);
                continue;
            }
            dir = Vector3.Normalize(dir);
            float f = p.AutoHandleDistance;
            p.SetAutoHandles(-dir * Vector3.Distance(here, prev) * f, dir * Vector3.Distance(here, next) * f);
        }
    }

    private Vector3 SegmentPoint(int segment, float t)
    {
        SplineControlPoint a = _points[segment], b = _points[segment + 1];
        Vector3 p0 = a.LocalPosition, p3 = b.LocalPosition;
        if (_interpolation == SplineInterpolation.Linear) return Vector3.Lerp(p0, p3, t);
        Vector3 p1 = p0 + a.OutHandle, p2 = p3 + b.InHandle;
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private Vector3 SegmentDerivative(int segment, float t)
    {
        SplineControlPoint a = _points[segment], b = _points[segment + 1];
        Vector3 p0 = a.LocalPosition, p3 = b.LocalPosition;
        if (_interpolation == SplineInterpolation.Linear) return p3 - p0;
        Vector3 p1 = p0 + a.OutHandle, p2 = p3 + b.InHandle;
        float u = 1f - t;
        Vector3 d = 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
        if (d.LengthSquared() > 1e-12f) return d;
        // A vanishing derivative (zero handle at an end): the curve still leaves towards the
        // next distinct control polygon point.
        d = t < 0.5f ? (p2 - p0) : (p3 - p1);
        if (d.LengthSquared() > 1e-12f) return d;
        return p3 - p0;
    }

    private void EvaluateLocal(float distance, out Vector3 position, out Vector3 tangent)
    {
        EnsureTable();
        if (_points.Count == 0)
        {
            position = Vector3.Zero;
            tangent = Vector3.UnitZ;
            return;
        }
        if (_length <= 0f)
        {
            position = _points[0].LocalPosition;
            tangent = Vector3.UnitZ;
            return;
        }
        distance = Math.Clamp(distance, 0f, _length);
        int count = SampleCount;
        // First sample whose distance is at least the target.
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] < distance) lo = mid + 1;
            else hi = mid;
        }
        int i = Math.Max(lo, 1);
        float d0 = _distances[i - 1], d1 = _distances[i];
        float f = d1 > d0 ? (distance - d0) / (d1 - d0) : 0f;
        int segment = Math.Min((i - 1) / SamplesPerSegment, SegmentCount - 1);
        float t = ((i - 1) - segment * SamplesPerSegment + f) / SamplesPerSegment;
        position = SegmentPoint(segment, t);
        Vector3 d = SegmentDerivative(segment, t);
        // A segment of zero length inside a longer spline: carry on in the direction of travel.
        tangent = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : FallbackTangent(segment);
    }

    private Vector3 FallbackTangent(int segment)
    {
        for (int s = segment + 1; s < SegmentCount; s++)
        {
            Vector3 d = _points[s + 1].LocalPosition - _points[s].LocalPosition;
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        for (int s = segment - 1; s >= 0; s--)
        {
            Vector3 d = _points[s + 1].LocalPosition - _points[s].LocalPosition;
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        return Vector3.UnitZ;
    }

    private static Vector3 NormalFor(Vector3 tangent)
    {
        Vector3 up = Vector3.UnitY - tangent * Vector3.Dot(Vector3.UnitY, tangent);
        if (up.LengthSquared() < 1e-8f) up = -Vector3.UnitZ * MathF.Sign(tangent.Y) - tangent * Vector3.Dot(-Vector3.UnitZ, tangent);
        return Vector3.Normalize(up);
    }

    private void ToWorld(ref Vector3 position, ref Vector3 tangent)
    {
        Transform t = Transform;
        position = t.TransformPoint(position);
        Vector3 dir = Vector3.TransformNormal(tangent, t.LocalToWorldMatrix);
        tangent = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : tangent;
    }
}
