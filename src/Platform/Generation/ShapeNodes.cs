/*
 * Shapes a 2D cross-section and sweeps it along a path into the volume data that VolumeMesh and
 * VolumeCaps turn into geometry. ShapeTransform's output can feed the cross-section input of
 * ShapeExtrusion, which adds samples taken along the path. Each Evaluate reads its linked inputs
 * and writes a new result, or null when an input is missing, so null travels down the chain and
 * the later nodes output null too. Property setters store the value and call Changed.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Generation;

/// <summary>Scales, rotates (about Z, degrees) and then moves a cross-section.</summary>
public sealed class ShapeTransform : GeneratorNode
{
    private Vector3 _translation;
    private float _rotation;
    private Vector2 _scale = Vector2.One;

    public ShapeTransform()
    {
        ShapeInput = Input(new InputSlot<ShapeData>("Shape"));
        Output = new OutputSlot<ShapeData>(this, "Shape");
    }

    public InputSlot<ShapeData> ShapeInput { get; }

    public OutputSlot<ShapeData> Output { get; }

    /// <summary>x sideways, y up (z is ignored: a cross-section has no depth).</summary>
    public Vector3 Translation
    {
        get => _translation;
        set { _translation = value; Changed(); }
    }

    public float Rotation
    {
        get => _rotation;
        set { _rotation = value; Changed(); }
    }

    public Vector2 Scale
    {
        get => _scale;
        set { _scale = value; Changed(); }
    }

    protected override void Evaluate()
    {
        ShapeData? shape = ShapeInput.Value;
        if (shape is null)
        {
            Output.Value = null;
            return;
        }
        float radians = _rotation * (MathF.PI / 180f);
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        // The points go into a new array because the input shape belongs to the node that produced
        // it and may feed other nodes as well.
        var points = new Vector2[shape.Points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // Scaling comes before rotation, so it acts along the section's own axes. With scale
            // (2, 1), rotation 90 and translation (0, 3), point (1, 0) becomes (2, 0), then (0,
            // 2), then (0, 5).
            Vector2 p = shape.Points[i] * _scale;
            points[i] = new Vector2(p.X * c - p.Y * s + _translation.X, p.X * s + p.Y * c + _translation.Y);
        }
        // A mirroring scale turns the outline clockwise; keep it counter-clockwise.
        if (_scale.X * _scale.Y < 0f) Array.Reverse(points);
        // Open outlines are reversed too, since VolumeMesh takes their outward side from the point
        // order. Two negative factors amount to a half turn, give a positive product and leave the
        // order alone.
        Output.Value = new ShapeData { Points = points, Closed = shape.Closed };
    }
}

/// <summary>Sweeps a cross-section along a stretch (relative positions <see cref="From"/>..<see cref="To"/>) of a path.</summary>
public sealed class ShapeExtrusion : GeneratorNode
{
    private float _from;
    private float _to = 1f;
    private int _resolution = 10;
    private bool _optimize;
    private float _angleThreshold = 1f;
    private bool _hardEdges;

    public ShapeExtrusion()
    {
        PathInput = Input(new InputSlot<PathData>("Path"));
        ShapeInput = Input(new InputSlot<ShapeData>("Cross Section"));
        Output = new OutputSlot<VolumeData>(this, "Volume");
    }

    public InputSlot<PathData> PathInput { get; }

    public InputSlot<ShapeData> ShapeInput { get; }

    public OutputSlot<VolumeData> Output { get; }

    public float From
    {
        get => _from;
        set { _from = value; Changed(); }
    }

    public float To
    {
        get => _to;
        set { _to = value; Changed(); }
    }

    public void SetRange(float from, float to)
    {
        From = from;
        To = to;
    }

    /// <summary>Samples per stretch between two control points.</summary>
    public int Resolution
    {
        get => _resolution;
        set { _resolution = value; Changed(); }
    }

    public bool Optimize
    {
        get => _optimize;
        set { _optimize = value; Changed(); }
    }

    /// <summary>Degrees; with <see cref="Optimize"/>, smaller turns are dropped.</summary>
    public float AngleThreshold
    {
        get => _angleThreshold;
        set { _angleThreshold = value; Changed(); }
    }

    /// <summary>Split the surface at every cross-section corner so each side is lit flat.</summary>
    public bool HardEdges
    {
        get => _hardEdges;
        set { _hardEdges = value; Changed(); }
    }

    protected override void Evaluate()
    {
        Spline? spline = PathInput.Value?.Spline;
        ShapeData? shape = ShapeInput.Value;
        // A sweep needs at least one edge, hence two points.
        if (!EngineObject.Exists(spline) || shape is null || shape.Points.Length < 2)
        {
            Output.Value = null;
            return;
        }
        var samples = new List<PathSample>();
        PathSampler.Sample(spline, _from, _to, _resolution, _optimize, _angleThreshold, samples);
        // One sample gives a single ring with nothing to join it to, so fewer than two yield null.
        // VolumeCaps relies on this when it reads the first and last sample unchecked. The shape
        // is passed on by reference, not copied.
        Output.Value = samples.Count >= 2 ? new VolumeData { Shape = shape, Samples = samples, HardEdges = _hardEdges } : null;
    }
}
