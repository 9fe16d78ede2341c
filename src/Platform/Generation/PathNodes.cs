using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Generation;

/// <summary>Feeds a spline into the graph as a path.</summary>
public sealed class SplinePathInput : GeneratorNode
{
    private Spline? _spline;

    public SplinePathInput() => Output = new OutputSlot<PathData>(this, "Path");

    public OutputSlot<PathData> Output { get; }

    public Spline? Spline
    {
        get => _spline;
        set { _spline = value; Changed(); }
    }

    protected override long SourceKey() => EngineObject.Exists(_spline) ? _spline.Version + 1 : 0;

    protected override void Evaluate() =>
        Output.Value = EngineObject.Exists(_spline) ? new PathData { Spline = _spline } : null;
}

/// <summary>
/// Feeds a cross-section into the graph: the <see cref="Shape"/> when set (a rectangle, say),
/// otherwise the spline's control points read in its XY plane.
/// </summary>
public sealed class SplineShapeInput : GeneratorNode
{
    private Spline? _spline;
    private SplineShape? _shape;

    public SplineShapeInput() => Output = new OutputSlot<ShapeData>(this, "Shape");

    public OutputSlot<ShapeData> Output { get; }

    public Spline? Spline
    {
        get => _spline;
        set { _spline = value; Changed(); }
    }

    public SplineShape? Shape
    {
        get => _shape;
        set { _shape = value; Changed(); }
    }

    /// <summary>Gives the node a rectangle shape of this size, or resizes the one it has.</summary>
    public RectangleShape SetRectangle(float width, float height)
    {
        if (_shape is RectangleShape r)
        {
            r.Width = width;
            r.Height = height;
            return r;
        }
        r = new RectangleShape(width, height);
        Shape = r;
        return r;
    }

    protected override long SourceKey() =>
        (_shape?.Version + 1 ?? 0) * 65_537L + (EngineObject.Exists(_spline) ? _spline.Version + 1 : 0);

    protected override void Evaluate()
    {
        if (_shape is not null)
        {
            var points = new Vector2[_shape.PointCount];
            for (int i = 0; i < points.Length; i++) points[i] = _shape.GetPoint(i);
            Output.Value = new ShapeData { Points = points, Closed = _shape.Closed };
        }
        else if (EngineObject.Exists(_spline) && _spline.PointCount >= 2)
        {
            var points = new Vector2[_spline.PointCount];
            for (int i = 0; i < points.Length; i++)
            {
                Vector3 p = _spline.ControlPoints[i].LocalPosition;
                points[i] = new Vector2(p.X, p.Y);
            }
            Output.Value = new ShapeData { Points = points, Closed = false };
        }
        else
        {
            Output.Value = null;
        }
    }
}

/// <summary>Samples its input path once, for nodes that place things along it.</summary>
public sealed class RasterizedPath : GeneratorNode
{
    private int _resolution = 10;
    private float _angleThreshold = 1f;
    private bool _optimize;

    public RasterizedPath()
    {
        PathInput = Input(new InputSlot<PathData>("Path"));
        Output = new OutputSlot<PathData>(this, "Path");
    }

    public InputSlot<PathData> PathInput { get; }

    public OutputSlot<PathData> Output { get; }

    /// <summary>Samples per stretch between two control points.</summary>
    public int Resolution
    {
        get => _resolution;
        set { _resolution = value; Changed(); }
    }

    /// <summary>Degrees; with <see cref="Optimize"/>, smaller turns are dropped.</summary>
    public float AngleThreshold
    {
        get => _angleThreshold;
        set { _angleThreshold = value; Changed(); }
    }

    public bool Optimize
    {
        get => _optimize;
        set { _optimize = value; Changed(); }
    }

    protected override void Evaluate()
    {
        Spline? spline = PathInput.Value?.Spline;
        if (!EngineObject.Exists(spline))
        {
            Output.Value = null;
            return;
        }
        var samples = new List<PathSample>();
        PathSampler.Sample(spline, 0f, 1f, _resolution, _optimize, _angleThreshold, samples);
        Output.Value = new PathData { Spline = spline, Samples = samples };
    }
}
