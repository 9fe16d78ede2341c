using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Rendering;

namespace Zorv.RunnerExtension;

/// <summary>How a level's road looks: the slab, its rails and the barrier rows beside it.</summary>
public sealed class RoadData : DataAsset
{
    /// <summary>Sampling resolution of every extrusion and of the barriers' rasterized path.</summary>
    public int resolution;
    public bool optimize;
    public bool isStatic = true;
    public float angleThreshold;
    public bool hardEdges;
    public KeepAspectMode keepAspectUV;

    public Material? roadMaterial;
    public Material? roadCapMaterial;
    public int roadLayer;
    public Vector3 roadShapeTranspose;
    public float roadHeight;
    public float roadWidth;

    public bool doRoadPartObjects;
    public Blueprint? roadStartCapBlueprint;
    public Blueprint? roadEndCapBlueprint;

    public bool doRails;
    public float railHeight;
    public float railWidth;
    public Material? railMaterial;
    public Material? railCapMaterial;
    public int railLayer;

    /// <summary>Offset of the right rail's cross-section; the left rail mirrors x.</summary>
    public Vector3 railMeshTranspose;

    public bool doBarrier;
    public Blueprint? barrier;

    /// <summary>Gap after each barrier along the path, world units.</summary>
    public float barrierSpacing;

    /// <summary>Barrier offset from the path: x sideways (left row at -x), y up, z along.</summary>
    public Vector3 translation;
}

/// <summary>The graph nodes every road part shares.</summary>
public sealed class RoadEssentialModules
{
    public SplinePathInput? path;
    public SplineShapeInput? pathShape;
    public SplineShapeInput? railShape;
    public ObjectInput? railObjectInput;
    public RasterizedPath? rasterPath;
    public CreateMesh? createRailMesh;
}

/// <summary>The seventeen nodes of one road part.</summary>
public sealed class RoadPartModules
{
    public ShapeTransform? roadShapeTrs, railLTrs, railRTrs;
    public ShapeExtrusion? roadExtrusion, railLExtrusion, railRExtrusion;
    public VolumeMesh? roadMesh, railLMesh, railRMesh;
    public VolumeCaps? roadCaps, railLCaps, railRCaps;
    public VolumeSpots? barrierLSpots, barrierRSpots;
    public CreateMesh? createRoadMesh;
    public CreateObjects? railObjectLCreate, railObjectRCreate;

    public IEnumerable<GeneratorNode?> All()
    {
        yield return roadShapeTrs; yield return railLTrs; yield return railRTrs;
        yield return roadExtrusion; yield return railLExtrusion; yield return railRExtrusion;
        yield return roadMesh; yield return railLMesh; yield return railRMesh;
        yield return roadCaps; yield return railLCaps; yield return railRCaps;
        yield return barrierLSpots; yield return barrierRSpots;
        yield return createRoadMesh;
        yield return railObjectLCreate; yield return railObjectRCreate;
    }
}
