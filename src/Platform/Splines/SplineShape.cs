using System.Numerics;

namespace Zorv.Platform.Splines;

/// <summary>
/// A cross-section in the XY plane for extrusion along a spline: X to the spline's side, Y up.
/// <see cref="Version"/> changes with every edit so a consumer can tell when to rebuild.
/// </summary>
public abstract class SplineShape
{
    public abstract int PointCount { get; }

    /// <summary>Whether the last point joins back to the first.</summary>
    public abstract bool Closed { get; }

    public int Version { get; protected set; }

    public abstract Vector2 GetPoint(int index);

    /// <summary>Length round the outline (including the closing edge when closed).</summary>
    public float Perimeter
    {
        get
        {
            int n = PointCount;
            float sum = 0f;
            for (int i = 1; i < n; i++) sum += Vector2.Distance(GetPoint(i - 1), GetPoint(i));
            if (Closed && n > 2) sum += Vector2.Distance(GetPoint(n - 1), GetPoint(0));
            return sum;
        }
    }
}

/// <summary>A closed rectangle centred on the origin, corners counter-clockwise from bottom left.</summary>
public sealed class RectangleShape : SplineShape
{
    private float _width;
    private float _height;

    public RectangleShape(float width = 1f, float height = 1f)
    {
        _width = width;
        _height = height;
    }

    public float Width
    {
        get => _width;
        set { _width = value; Version++; }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Version++; }
    }

    public override int PointCount => 4;

    public override bool Closed => true;

    public override Vector2 GetPoint(int index)
    {
        float x = _width * 0.5f, y = _height * 0.5f;
        return index switch
        {
            0 => new Vector2(-x, -y),
            1 => new Vector2(x, -y),
            2 => new Vector2(x, y),
            3 => new Vector2(-x, y),
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
    }
}

/// <summary>An open or closed polyline through the given points.</summary>
public sealed class LinearShape : SplineShape
{
    private readonly List<Vector2> _points = new();
    private bool _closed;

    public LinearShape(bool closed = false, params Vector2[] points)
    {
        _closed = closed;
        _points.AddRange(points);
    }

    public override int PointCount => _points.Count;

    public override bool Closed => _closed;

    public void SetClosed(bool closed)
    {
        _closed = closed;
        Version++;
    }

    public override Vector2 GetPoint(int index) => _points[index];

    public void SetPoint(int index, Vector2 point)
    {
        _points[index] = point;
        Version++;
    }

    public void Add(Vector2 point)
    {
        _points.Add(point);
        Version++;
    }

    public void Clear()
    {
        _points.Clear();
        Version++;
    }
}
