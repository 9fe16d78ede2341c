/*
 * Owns the generator graph of a road, the nodes its parts share, and the optional child objects
 * that lay out the path and place roadside objects. Generate is the entry point: it makes the
 * graph if needed, has InitEssentials fill in missing shared nodes and splines, then restores lost
 * parts or rebuilds the listed ones. AutoUpdate and AddNew do nothing until both graph and road
 * data exist. The path generator edits the road spline made here, and the object generator reads
 * its length and sampling settings through IRoadSource.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;

namespace Zorv.RunnerExtension;

/// <summary>
/// Turns the road spline into the walkable road by building a generator graph: shared input nodes
/// (road spline, road and rail cross-sections) and seventeen nodes per road part that extrude,
/// mesh, cap and place barriers along the part's stretch. The graph does the geometry.
/// </summary>
public sealed class RoadGenerator : GeneratorBase, IRoadSource
{
    public RoadData? roadData;

    /// <summary>The generator graph; made by <see cref="Generate"/> when absent.</summary>
    public GeneratorGraph? generator;

    /// <summary>The child object generator, once created.</summary>
    public ObjectGenerator? objectGenerator;

    public PathGenerator? pathGenerator;

    /// <summary>
    /// A null node here is what makes InitEssentials add it; pathShape and railShape are added only
    /// together with path.
    /// </summary>
    public RoadEssentialModules roadEssentialModules = new();

    public List<RoadPart> roadParts = new();

    /// <summary>Number of parts; equals <c>roadParts.Count</c> except when authored data lost parts.</summary>
    public int roadPartCount;

    protected override void Awake()
    {
        // The list can arrive null despite its initialiser, and the other methods use it
        // unchecked.
        roadParts ??= new List<RoadPart>();
        generator?.Refresh();
    }

    public override void Generate()
    {
        if (generator is null)
        {
            var graphObject = new SceneObject("Generator Graph", Transform);
            generator = graphObject.AddComponent<GeneratorGraph>();
        }

        // Checked after the graph is made, so a road without data still ends up with an empty
        // graph that a later call reuses.
        if (roadData is null)
        {
            Log.Warning("Assign Road Data");
            return;
        }

        generator.Refresh();
        InitEssentials();

        // Restoring replaces the rebuild for this call: parts still in the list are not
        // re-created.
        if (roadParts.Count < roadPartCount)
        {
            RestoreParts();
            return;
        }

        if (roadParts.Count == 0)
        {
            RoadPart first = AddComponent<RoadPart>();
            roadParts.Add(first);
            first.Init(generator, roadEssentialModules, roadData, this);
            // Measured after InitEssentials has given the spline its points, so the part gets the
            // length of the whole road.
            first.roadLenght = GetSplineLenght();
            roadPartCount++;
        }

        foreach (RoadPart part in roadParts)
        {
            part.ReCreate(generator);
            part.Init(generator, roadEssentialModules, roadData, this);
        }
    }

    // Appends only the parts the list lost; re-adding the last surviving one would leave its
    // nodes twice in the graph.
    private void RestoreParts()
    {
        // The count is the target and stays as it is: with 2 parts listed and a count of 5, i runs
        // over 2, 3 and 4 and adds three parts.
        for (int i = roadParts.Count; i < roadPartCount; i++)
        {
            RoadPart part = AddComponent<RoadPart>();
            roadParts.Add(part);
            part.Init(generator!, roadEssentialModules, roadData!, this);
            part.roadLenght = GetSplineLenght();
            part.UpdateRoadPart(roadEssentialModules, roadData!);
        }
    }

    public override void AutoUpdate()
    {
        if (generator is null || roadData is null) return;
        foreach (RoadPart part in roadParts) part.UpdateRoadPart(roadEssentialModules, roadData);
    }

    public override void DeleteAll()
    {
        if (generator is not null)
        {
            generator.DeleteNode(roadEssentialModules.railObjectInput);
            generator.DeleteNode(roadEssentialModules.rasterPath);
            generator.DeleteNode(roadEssentialModules.createRailMesh);
        }

        // Cleared so that the next InitEssentials adds these nodes again. The path and shape
        // inputs are kept, and the road spline with them.
        roadEssentialModules.railObjectInput = null;
        roadEssentialModules.rasterPath = null;
        roadEssentialModules.createRailMesh = null;
        foreach (RoadPart part in roadParts) part.Delete(generator);
        roadPartCount = 0;
        roadParts = new List<RoadPart>();
    }

    public override void AddNew()
    {
        if (generator is null || roadData is null) return;
        InitEssentials();
        RoadPart part = AddComponent<RoadPart>();
        roadParts.Add(part);
        part.Init(generator, roadEssentialModules, roadData, this);
        part.roadLenght = GetSplineLenght();
        part.UpdateRoadPart(roadEssentialModules, roadData);
        roadPartCount++;
    }

    public override void RemoveLast()
    {
        // The second test covers a list shorter than the count: with a count of 3 and 2 parts
        // listed, index 2 does not exist and nothing is removed.
        if (roadPartCount > 0 && roadPartCount - 1 < roadParts.Count) DeletePart(roadParts[roadPartCount - 1]);
    }

    /// <summary>
    /// The part must be one from roadParts, because the count drops by one without checking the
    /// list.
    /// </summary>
    public void DeletePart(RoadPart part)
    {
        roadPartCount--;
        roadParts.Remove(part);
        part.Delete(generator);
    }

    /// <summary>
    /// Can be called repeatedly: it adds only what is missing, so Generate and AddNew both run it
    /// before they touch a part.
    /// </summary>
    public void InitEssentials()
    {
        GeneratorGraph graph = generator ?? throw new InvalidOperationException("The road generator has no graph; call Generate first.");
        RoadEssentialModules m = roadEssentialModules;
        m.railObjectInput ??= graph.AddNode<ObjectInput>(ModuleNames.BarrierPlacerInput);
        // ObjectGenerator.Init looks for a raster path under this same name and adds one only if
        // it finds none.
        m.rasterPath ??= graph.AddNode<RasterizedPath>(ModuleNames.RasterPath);
        m.createRailMesh ??= graph.AddNode<CreateMesh>();

        // The three inputs are made together, so testing path alone covers the two shapes, which
        // are used below without a null check.
        if (m.path is null)
        {
            m.path = graph.AddNode<SplinePathInput>(ModuleNames.PathSpline);
            m.pathShape = graph.AddNode<SplineShapeInput>(ModuleNames.PathShape);
            m.railShape = graph.AddNode<SplineShapeInput>(ModuleNames.RailShape);
        }

        if (!EngineObject.Exists(m.path.Spline))
        {
            // Nodes have no objects of their own: each input's spline sits on a child of the
            // graph named after the node, where the path generator looks it up.
            Spline road = new SceneObject(ModuleNames.PathSpline, graph.Transform).AddComponent<Spline>();
            road.Interpolation = SplineInterpolation.Bezier;
            m.path.Spline = road;
            m.pathShape!.Spline = NewShapeSpline(graph, ModuleNames.PathShape);
            // The rectangle needs the spline assigned just above. Sizes are read only when the
            // splines are made, so later calls leave the shapes as they are; without road data
            // each side is 1.
            m.pathShape.SetRectangle(roadData?.roadWidth ?? 1f, roadData?.roadHeight ?? 1f);
            m.railShape!.Spline = NewShapeSpline(graph, ModuleNames.RailShape);
            m.railShape.SetRectangle(roadData?.railWidth ?? 1f, roadData?.railHeight ?? 1f);
        }

        Spline spline = m.path.Spline!;
        // Also refills a spline emptied by deleting all path parts. Two points are what the first
        // path part adopts as its own; it clears any other non-zero number.
        if (spline.PointCount == 0)
        {
            spline.AddControlPoint(Vector3.Zero);
            spline.AddControlPoint(Vector3.UnitZ * 25f);
        }
    }

    private static Spline NewShapeSpline(GeneratorGraph graph, string name)
    {
        Spline shape = new SceneObject(name, graph.Transform).AddComponent<Spline>();
        shape.Interpolation = SplineInterpolation.Linear;
        // The four points start at the origin; the caller's SetRectangle follows once the spline
        // is assigned to its input.
        for (int i = 0; i < 4; i++) shape.AddControlPoint(Vector3.Zero);
        return shape;
    }

    /// <summary>The road spline's length; 1 when there is no spline.</summary>
    public float GetSplineLenght()
    {
        Spline? spline = roadEssentialModules.path?.Spline;
        return EngineObject.Exists(spline) ? spline.Length : 1f;
    }

    /// <summary>The road spline, once <see cref="InitEssentials"/> made it.</summary>
    public Spline? RoadSpline => roadEssentialModules.path?.Spline;

    /// <summary>
    /// Without road data the three settings fall back to 0, 0 and false, and ObjectGenerator.Init
    /// copies them as they are at that moment.
    /// </summary>
    public int resolution => roadData?.resolution ?? 0;

    public float angleThreshold => roadData?.angleThreshold ?? 0f;

    public bool optimize => roadData?.optimize ?? false;

    public void AddObjectPlacer()
    {
        if (objectGenerator is not null || generator is null) return;
        var obj = new SceneObject("Object Generator", Transform);
        objectGenerator = obj.AddComponent<ObjectGenerator>();
        objectGenerator.Init(generator, this);
    }

    public void RemoveObjectPlacer()
    {
        if (objectGenerator is null) return;
        // The groups' nodes live in the graph, not under this child, so destroying the child alone
        // would leave them there.
        objectGenerator.DeleteAll();
        DestroyImmediate(objectGenerator.SceneObject);
        objectGenerator = null;
    }

    /// <summary>
    /// InitEssentials must have run on the graph, since PathGenerator.Init searches the graph
    /// object's children for the road spline and throws if it finds none.
    /// </summary>
    public void AddPathCreator()
    {
        if (pathGenerator is not null || generator is null) return;
        var obj = new SceneObject("Path Creator", Transform);
        pathGenerator = obj.AddComponent<PathGenerator>();
        pathGenerator.Init(generator.SceneObject, this);
    }

    public void RemovePathCreator()
    {
        if (pathGenerator is null) return;
        // Takes the parts' control points off the road spline, which sits under the graph and
        // outlives this child.
        pathGenerator.DeleteAll();
        DestroyImmediate(pathGenerator.SceneObject);
        pathGenerator = null;
    }
}
