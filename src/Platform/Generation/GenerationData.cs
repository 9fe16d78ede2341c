using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Generation;

/// <summary>Enum values are authored data: keep the numbers.</summary>
public enum KeepAspectMode
{
    /// <summary>u runs 0..1 round the cross-section, v is the distance along in world units.</summary>
    Off = 0,
    /// <summary>u is the distance round the cross-section in world units.</summary>
    ScaleU = 1,
    /// <summary>v is the distance along divided by the cross-section's perimeter (square tiles).</summary>
    ScaleV = 2,
}

/// <summary>A spline to follow, and when rasterized its samples.</summary>
public sealed class PathData
{
    public Spline? Spline { get; init; }
    public List<PathSample>? Samples { get; init; }
}

/// <summary>A point along a path with its frame; <see cref="Distance"/> is the arc length from the start.</summary>
public struct PathSample
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public Vector3 Right;
    public float Distance;
    /// <summary>Sideways stretch at a sharp corner so the cross-section keeps its width.</summary>
    public float Miter;
}

/// <summary>A cross-section outline in the XY plane, counter-clockwise.</summary>
public sealed class ShapeData
{
    public required Vector2[] Points { get; init; }
    public bool Closed { get; init; }
}

/// <summary>A cross-section swept along path samples.</summary>
public sealed class VolumeData
{
    public required ShapeData Shape { get; init; }
    public required List<PathSample> Samples { get; init; }
    public bool HardEdges { get; init; }
}

/// <summary>A built mesh and the material it is drawn with.</summary>
public sealed class MeshData
{
    public required Mesh Mesh { get; init; }
    public Material? Material { get; init; }
}

/// <summary>The meshes one node hands on.</summary>
public sealed class MeshSet : List<MeshData>
{
}
