using System.Numerics;

namespace Zorv.Platform.Splines;

/// <summary>
/// One point of a <see cref="Spline"/>. Position and handles are in the spline's local space;
/// handles are offsets from the position. Every change bumps the owning spline's version, so its
/// arc-length table is rebuilt on the next query and only then.
/// </summary>
public sealed class SplineControlPoint
{
    /// <summary>Automatic handle length as a fraction of the distance to the neighbour it points at.</summary>
    public const float DefaultAutoHandleDistance = 1f / 3f;

    private Vector3 _position;
    private Vector3 _inHandle;
    private Vector3 _outHandle;
    private bool _autoHandles;
    private float _autoHandleDistance = DefaultAutoHandleDistance;

    internal SplineControlPoint(Spline spline, Vector3 localPosition)
    {
        Spline = spline;
        _position = localPosition;
    }

    /// <summary>The spline holding this point; null once deleted.</summary>
    public Spline? Spline { get; internal set; }

    public Vector3 LocalPosition
    {
        get => _position;
        set { _position = value; Changed(); }
    }

    public Vector3 Position
    {
        get => Spline is null ? _position : Spline.Transform.TransformPoint(_position);
        set => LocalPosition = Spline is null ? value : Spline.Transform.InverseTransformPoint(value);
    }

    /// <summary>In handle, local offset from the point (towards the previous point for a smooth curve).</summary>
    public Vector3 InHandle
    {
        get => _inHandle;
        set { _inHandle = value; Changed(); }
    }

    /// <summary>Out handle, local offset from the point (towards the next point).</summary>
    public Vector3 OutHandle
    {
        get => _outHandle;
        set { _outHandle = value; Changed(); }
    }

    /// <summary>
    /// While on, the spline sets both handles on refresh: along the line from the previous to the
    /// next point, each <see cref="AutoHandleDistance"/> times the distance to that neighbour.
    /// </summary>
    public bool AutoHandles
    {
        get => _autoHandles;
        set { _autoHandles = value; Changed(); }
    }

    public float AutoHandleDistance
    {
        get => _autoHandleDistance;
        set { _autoHandleDistance = value; Changed(); }
    }

    /// <summary>Sets handles without marking the spline changed (the spline's own refresh).</summary>
    internal void SetAutoHandles(Vector3 inHandle, Vector3 outHandle)
    {
        _inHandle = inHandle;
        _outHandle = outHandle;
    }

    private void Changed() => Spline?.MarkChanged();
}
