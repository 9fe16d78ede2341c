using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;
using Zorv.Template.Services;

namespace Zorv.RunnerExtension;

/// <summary>
/// One link of the road's path: a corner turning off the incoming heading, then a straight.
/// Part <c>i</c> owns the road spline's control points <c>2i</c> (corner end) and <c>2i + 1</c>
/// (straight end); the corner's start is the previous part's straight end.
/// </summary>
public sealed class PathPart : GeneratorPartBase
{
    public PathPartData pathData = new();
    public PathGenerator? pathGenerator;
    public Spline? spline;

    /// <summary>The corner end P0 and the straight end P1; null until the first lay-out.</summary>
    public SplineControlPoint[]? controlPoints;

    /// <summary>The part's index at its last lay-out.</summary>
    public int index;

    // Quarter turns about up: +z turns to +x on the right.
    private readonly Quaternion _right = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private readonly Quaternion _left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    public PathPartData CurrentPathData => pathData;

    public void Init(Spline spline, int indexOfPart, PathPartData pathPartData, PathGenerator generator, ref Vector3 currentDirection)
    {
        this.spline = spline;
        pathGenerator = generator;
        pathData = new PathPartData();
        pathData.Copy(pathPartData);
        UpdatePart(ref currentDirection, indexOfPart);
    }

    /// <summary>Replaces the part's data; nothing moves until the chain is re-laid.</summary>
    public void UpdatePart(PathPartData pathPartData) => pathData.Copy(pathPartData);

    /// <summary>Lays the part out as part number <paramref name="indexOf"/>, reading the incoming heading and writing the outgoing one.</summary>
    public void UpdatePart(ref Vector3 currentDirection, int indexOf)
    {
        Spline road = spline ?? throw new InvalidOperationException("Path part has no spline; call Init first.");
        index = indexOf;
        // Only the first part runs straight on; a later "forward" would have no corner to lay.
        if (indexOf != 0 && pathData.direction == PathDirection.Forward) pathData.direction = PathDirection.Left;

        Vector3 d = currentDirection;
        // Rounded so that repeated quarter turns stay exact axis vectors.
        Vector3 n = pathData.direction switch
        {
            PathDirection.Right => Vector3.Transform(d, _right).Round(),
            PathDirection.Left => Vector3.Transform(d, _left).Round(),
            _ => d,
        };

        if (indexOf == 0)
        {
            pathData.direction = PathDirection.Forward;
            n = d;
            SplineControlPoint[] points = controlPoints ??= FirstPoints(road);
            points[0].Position = Vector3.Zero;
            points[1].Position = d * pathData.distance;
            points[0].InHandle = points[0].OutHandle = Vector3.Zero;
            points[1].InHandle = points[1].OutHandle = Vector3.Zero;
        }
        else
        {
            float turn = pathData.turnLenght;
            SplineControlPoint e = road.ControlPoints[2 * indexOf - 1];
            e.AutoHandles = false;
            e.AutoHandleDistance = 0f;
            e.OutHandle = d * turn * 0.5f;
            e.InHandle = Vector3.Zero;

            Vector3 p0 = e.Position + (n + d) * turn;
            Vector3 p1 = p0 + n * pathData.distance;
            if (controlPoints is { } points)
            {
                points[0].Position = p0;
                points[1].Position = p1;
            }
            else
            {
                controlPoints = points = [road.AddControlPoint(p0), road.AddControlPoint(p1)];
            }

            points[0].AutoHandles = false;
            points[0].AutoHandleDistance = 0f;
            points[0].InHandle = n * turn * -0.5f;
            points[0].OutHandle = Vector3.Zero;
        }

        currentDirection = n;
    }

    /// <summary>
    /// The first part adopts the two points a new road spline starts with. Any other leftover
    /// points are cleared, so that part i keeps owning points 2i and 2i + 1.
    /// </summary>
    private SplineControlPoint[] FirstPoints(Spline road)
    {
        if (road.PointCount == 2) return [road.ControlPoints[0], road.ControlPoints[1]];
        if (road.PointCount != 0) road.ClearControlPoints();
        road.AddControlPoints([Vector3.Zero, Vector3.Zero]);
        return [road.ControlPoints[0], road.ControlPoints[1]];
    }

    /// <summary>Takes the part's points off the spline (one refresh for both) and destroys the part now.</summary>
    public void Delete()
    {
        if (spline is not null && controlPoints is not null)
        {
            foreach (SplineControlPoint point in controlPoints) spline.DeleteControlPoint(point, refresh: false);
            spline.Refresh();
        }

        controlPoints = null;
        DestroyImmediate(this);
    }

    public override void DeletePart() => pathGenerator?.Delete(this);
}
