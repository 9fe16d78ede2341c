/*
 * Builds one stretch of road as a chain of generator nodes and keeps their settings in step with
 * RoadData. Init comes first: it adds the nodes, links them and ends in UpdateRoadPart, which can
 * then be called again to push changed data into the same nodes without relinking. The path, the
 * cross-sections, the rail mesh output and the barrier inputs come from RoadEssentialModules and
 * are not owned here, while the nodes in modules belong to this part alone. Optional start and end
 * objects are placed from the spline directly, outside the node chain. ReCreate and Delete remove
 * the part's own nodes and objects and leave the essential ones in place.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;

namespace Zorv.RunnerExtension;

/// <summary>
/// One stretch of the road, from <see cref="startPosition"/> for <see cref="roadLenght"/> world
/// units along the road spline: its slab, rails and barrier rows as seventeen graph nodes.
/// </summary>
public sealed class RoadPart : GeneratorPartBase
{
    public GeneratorGraph? generatorGraph;
    public RoadGenerator? roadGenerator;

    /// <summary>Start and end object (only with <see cref="RoadData.doRoadPartObjects"/>).</summary>
    public SceneObject[]? objects;

    public RoadPartModules modules = new();
    /// <summary>
    /// Gates UpdateRoadPart, which would otherwise reach for nodes that Init has not added yet.
    /// </summary>
    public bool initialized;

    /// <summary>World units along the spline where the part begins.</summary>
    public float startPosition;

    /// <summary>
    /// World units along the spline; a stretch that runs past the spline's end is cut off there
    /// when the range is computed.
    /// </summary>
    public float roadLenght;
    /// <summary>
    /// Applied by UpdateObjects on each update, so a change shows only after the next
    /// UpdateRoadPart.
    /// </summary>
    public bool doRoadPartObjectStart = true;
    public bool doRoadPartObjectEnd = true;

    /// <summary>
    /// Falls back to 1 without a generator, because callers divide by it; a generator may still
    /// report zero, which UpdateRoadPart handles itself.
    /// </summary>
    public float MaxSplineLenght => roadGenerator?.GetSplineLenght() ?? 1f;

    /// <summary>
    /// Adds the full set of nodes even when rails or barriers are off; those options only decide
    /// which nodes get linked. Since modules is replaced here, nodes from an earlier Init must be
    /// deleted beforehand, or this part loses its references to them.
    /// </summary>
    public void Init(GeneratorGraph generatorGraph, RoadEssentialModules essentialModules, RoadData roadData, RoadGenerator roadGenerator)
    {
        this.generatorGraph = generatorGraph;
        this.roadGenerator = roadGenerator;
        GeneratorGraph g = generatorGraph;
        modules = new RoadPartModules
        {
            roadShapeTrs = g.AddNode<ShapeTransform>(),
            railLTrs = g.AddNode<ShapeTransform>(),
            railRTrs = g.AddNode<ShapeTransform>(),
            roadExtrusion = g.AddNode<ShapeExtrusion>(),
            railLExtrusion = g.AddNode<ShapeExtrusion>(),
            railRExtrusion = g.AddNode<ShapeExtrusion>(),
            roadMesh = g.AddNode<VolumeMesh>(),
            railLMesh = g.AddNode<VolumeMesh>(),
            railRMesh = g.AddNode<VolumeMesh>(),
            roadCaps = g.AddNode<VolumeCaps>(),
            railLCaps = g.AddNode<VolumeCaps>(),
            railRCaps = g.AddNode<VolumeCaps>(),
            barrierLSpots = g.AddNode<VolumeSpots>(),
            barrierRSpots = g.AddNode<VolumeSpots>(),
            createRoadMesh = g.AddNode<CreateMesh>(),
            railObjectLCreate = g.AddNode<CreateObjects>(),
            railObjectRCreate = g.AddNode<CreateObjects>(),
        };

        WireRoad(essentialModules);
        if (roadData.doBarrier) WireBarriers(essentialModules, roadData);
        if (roadData.doRails) WireRails(essentialModules);
        initialized = true;
        // Must precede the update below, which positions and orients the new objects in the same
        // pass. The initialized flag is already set for the same reason: without it the update
        // returns at once.
        if (roadData.doRoadPartObjects) MakeObjects(roadData);
        UpdateRoadPart(essentialModules, roadData);
    }

    /// <summary>
    /// Sends the shared cross-section through the part's own transform before extruding it along
    /// the path. Surface and caps both branch from that one extrusion, then meet again in a single
    /// mesh output.
    /// </summary>
    private void WireRoad(RoadEssentialModules e)
    {
        RoadPartModules m = modules;
        m.roadExtrusion!.PathInput.Link(e.path!.Output);
        m.roadShapeTrs!.ShapeInput.Link(e.pathShape!.Output);
        m.roadExtrusion.ShapeInput.Link(m.roadShapeTrs.Output);
        m.roadMesh!.VolumeInput.Link(m.roadExtrusion.Output);
        m.roadCaps!.VolumeInput.Link(m.roadExtrusion.Output);
        m.createRoadMesh!.MeshInput.Link(m.roadMesh.Output);
        m.createRoadMesh.MeshInput.Link(m.roadCaps.Output);
    }

    /// <summary>
    /// The rasterized path and the object input are created by whichever part first needs them and
    /// stored in the essential modules, so later parts link to the same two nodes.
    /// </summary>
    private void WireBarriers(RoadEssentialModules e, RoadData data)
    {
        // Leaves the barrier nodes unlinked; the rest of Init goes on, and UpdateRoadPart still
        // writes settings to them.
        if (data.barrier is null)
        {
            Log.Warning("Add Barrier Blueprint");
            return;
        }

        GeneratorGraph g = generatorGraph!;
        if (e.rasterPath is null)
        {
            e.rasterPath = g.AddNode<RasterizedPath>(ModuleNames.RasterPath);
            e.rasterPath.PathInput.Link(e.path!.Output);
        }
        e.railObjectInput ??= g.AddNode<ObjectInput>(ModuleNames.BarrierPlacerInput);
        // The input is shared, so only an empty list is filled; otherwise each further part would
        // add the same blueprint again.
        if (e.railObjectInput.Objects.Count == 0)
        {
            e.railObjectInput.Objects.Add(new InputObject(data.barrier));
            e.railObjectInput.MarkDirty();
        }

        // Covers a rasterized path that already existed but has no source; one created just above
        // is linked and skips this.
        if (e.rasterPath.PathInput.LinkCount == 0) e.rasterPath.PathInput.Link(e.path!.Output);
        Side(modules.railObjectLCreate!, modules.barrierLSpots!);
        Side(modules.railObjectRCreate!, modules.barrierRSpots!);

        // The object input feeds both nodes: the spots need its bounds to space the barriers, the
        // creator needs the objects to place on those spots.
        void Side(CreateObjects create, VolumeSpots spots)
        {
            create.ObjectsInput.Link(e.railObjectInput.Output);
            spots.PathInput.Link(e.rasterPath.Output);
            spots.BoundsInput.Link(e.railObjectInput.Output);
            create.SpotsInput.Link(spots.Output);
        }
    }

    /// <summary>
    /// Both rails start from one shared shape but have separate transforms, which lets
    /// UpdateRoadPart mirror them.
    /// </summary>
    private void WireRails(RoadEssentialModules e)
    {
        RoadPartModules m = modules;
        m.railLTrs!.ShapeInput.Link(e.railShape!.Output);
        m.railRTrs!.ShapeInput.Link(e.railShape.Output);
        m.railLExtrusion!.ShapeInput.Link(m.railLTrs.Output);
        m.railRExtrusion!.ShapeInput.Link(m.railRTrs.Output);
        m.railLExtrusion.PathInput.Link(e.path!.Output);
        m.railRExtrusion.PathInput.Link(e.path.Output);
        m.railLMesh!.VolumeInput.Link(m.railLExtrusion.Output);
        m.railLCaps!.VolumeInput.Link(m.railLExtrusion.Output);
        m.railRMesh!.VolumeInput.Link(m.railRExtrusion.Output);
        m.railRCaps!.VolumeInput.Link(m.railRExtrusion.Output);
        // This output is shared too: each part with rails adds four links, two surfaces and two
        // caps, to the same node.
        CreateMesh rails = e.createRailMesh!;
        rails.MeshInput.Link(m.railLMesh.Output);
        rails.MeshInput.Link(m.railRMesh.Output);
        rails.MeshInput.Link(m.railLCaps.Output);
        rails.MeshInput.Link(m.railRCaps.Output);
    }

    // Start and end objects live under the road mesh node's graph object; old ones go first.
    private void MakeObjects(RoadData data)
    {
        DestroyObjects();
        Transform parent = generatorGraph!.Transform;
        // Order matters: UpdateObjects treats index 0 as the start and index 1 as the end. Without
        // a blueprint a bare named object fills the slot, so the array still has two entries.
        objects =
        [
            data.roadStartCapBlueprint?.Instantiate(parent) ?? new SceneObject("Road Part Start", parent),
            data.roadEndCapBlueprint?.Instantiate(parent) ?? new SceneObject("Road Part End", parent),
        ];
    }

    private void DestroyObjects()
    {
        if (objects is null) return;
        // Objects already destroyed elsewhere are skipped; clearing the array afterwards makes
        // UpdateObjects return early.
        foreach (SceneObject obj in objects) if (EngineObject.Exists(obj)) DestroyImmediate(obj);
        objects = null;
    }

    public void UpdateRoadPart(RoadEssentialModules essentialModules, RoadData roadData)
    {
        if (!initialized) return;
        RoadPartModules m = modules;
        RoadEssentialModules e = essentialModules;

        // A spline of no length would make every range NaN; count it as 1 like a missing spline.
        float length = MaxSplineLenght;
        if (!(length > 0f)) length = 1f;
        // Nodes take their range as a share of the spline. With length 200, start 150 and a
        // stretch of 80, from is 0.75 and to would be 1.15, so it is capped at 1.
        float from = startPosition / length;
        float to = MathF.Min(1f, (startPosition + roadLenght) / length);

        m.roadShapeTrs!.Translation = roadData.roadShapeTranspose;
        SetExtrusion(m.roadExtrusion!, from, to, roadData);
        e.pathShape?.SetRectangle(roadData.roadWidth, roadData.roadHeight);
        m.roadMesh!.SetMaterial(0, roadData.roadMaterial);
        m.roadMesh.SetKeepAspect(0, roadData.keepAspectUV);
        m.roadCaps!.StartMaterial = roadData.roadCapMaterial;
        m.createRoadMesh!.MakeMeshCollider = true;
        m.createRoadMesh.Combine = true;
        m.createRoadMesh.IsStatic = roadData.isStatic;
        m.createRoadMesh.Layer = roadData.roadLayer;

        UpdateObjects(roadData);

        if (roadData.doRails)
        {
            m.railRTrs!.Translation = roadData.railMeshTranspose;
            // Only the right offset is configured; the left one flips X and keeps Y and Z, so (3,
            // 1, 0) becomes (-3, 1, 0).
            m.railLTrs!.Translation = roadData.railMeshTranspose with { X = -roadData.railMeshTranspose.X };
            foreach (VolumeMesh mesh in new[] { m.railLMesh!, m.railRMesh! })
            {
                mesh.SetMaterial(0, roadData.railMaterial);
                mesh.SetKeepAspect(0, roadData.keepAspectUV);
            }
            m.railLCaps!.StartMaterial = roadData.railCapMaterial;
            m.railRCaps!.StartMaterial = roadData.railCapMaterial;
            SetExtrusion(m.railLExtrusion!, from, to, roadData);
            SetExtrusion(m.railRExtrusion!, from, to, roadData);
            e.railShape?.SetRectangle(roadData.railWidth, roadData.railHeight);
            if (e.createRailMesh is { } rails)
            {
                rails.MakeMeshCollider = false;
                rails.Combine = true;
                rails.IsStatic = roadData.isStatic;
                rails.Layer = roadData.railLayer;
            }
        }

        if (roadData.doBarrier)
        {
            // Set here, not with the rails: barriers without rails are static too.
            m.railObjectLCreate!.IsStatic = roadData.isStatic;
            m.railObjectRCreate!.IsStatic = roadData.isStatic;
            // Null when WireBarriers stopped for want of a blueprint and no other part created it.
            if (e.rasterPath is { } raster)
            {
                raster.Resolution = roadData.resolution;
                raster.Optimize = roadData.optimize;
                raster.AngleThreshold = roadData.angleThreshold;
            }
            SetSpots(m.barrierLSpots!, -roadData.translation.X, from, to, roadData);
            SetSpots(m.barrierRSpots!, roadData.translation.X, from, to, roadData);
        }
    }

    /// <summary>
    /// Slab and rails share these values, so their ends and their sampling along the path match.
    /// </summary>
    private static void SetExtrusion(ShapeExtrusion extrusion, float from, float to, RoadData data)
    {
        extrusion.SetRange(from, to);
        extrusion.Resolution = data.resolution;
        extrusion.Optimize = data.optimize;
        extrusion.AngleThreshold = data.angleThreshold;
        extrusion.HardEdges = data.hardEdges;
    }

    /// <summary>
    /// Expects the node to have a first group with a first item already. The sideways offset is a
    /// separate argument because the two rows differ only in its sign: a translation X of 2 gives
    /// -2 left and 2 right.
    /// </summary>
    private static void SetSpots(VolumeSpots spots, float sideways, float from, float to, RoadData data)
    {
        SpotGroup group = spots.Groups[0];
        group.Items[0].Index = 0;
        group.SpaceAfter = data.barrierSpacing;
        group.TranslationX = sideways;
        group.TranslationY = data.translation.Y;
        group.TranslationZ = data.translation.Z;
        spots.LastRepeatingGroup = 1;
        spots.SetRange(from, to);
    }

    private void UpdateObjects(RoadData data)
    {
        if (objects is null) return;
        // Switching the option off hides the objects instead of destroying them, so switching it
        // on again can reuse them.
        if (!data.doRoadPartObjects)
        {
            foreach (SceneObject obj in objects) if (EngineObject.Exists(obj)) obj.SetActive(false);
            return;
        }
        if (objects.Length != 2 || !EngineObject.Exists(objects[0])) return;
        Spline? spline = roadGenerator?.RoadSpline;
        if (!EngineObject.Exists(spline)) return;

        objects[0].SetActive(true);
        objects[1].SetActive(true);
        float a = spline.DistanceToRelative(startPosition);
        float b = MathF.Min(1f, spline.DistanceToRelative(startPosition + roadLenght));
        Vector3 ta = spline.GetTangentAtRelative(a, SplineSpace.Spline);
        Vector3 tb = spline.GetTangentAtRelative(b, SplineSpace.Spline);
        // The start object looks back along the road and the end object forward, so both face away
        // from the stretch: for a tangent of (0, 0, 1) they look along (0, 0, -1) and (0, 0, 1).
        objects[0].Transform.Rotation = MathUtil.LookRotation(-ta, Vector3.UnitY);
        objects[1].Transform.Rotation = MathUtil.LookRotation(tb, Vector3.UnitY);
        objects[0].SetActive(doRoadPartObjectStart);
        objects[1].SetActive(doRoadPartObjectEnd);
        objects[0].Transform.Position = spline.GetPositionAtRelative(a, SplineSpace.Spline);
        objects[1].Transform.Position = spline.GetPositionAtRelative(b, SplineSpace.Spline);
    }

    public void Refresh()
    {
        foreach (GeneratorNode? node in modules.All()) node?.Refresh();
    }

    /// <summary>Takes the part's nodes out of the graph and forgets its start and end objects.</summary>
    public void ReCreate(GeneratorGraph? generatorGraph)
    {
        DeleteNodes(generatorGraph);
        DestroyObjects();
    }

    public void Delete(GeneratorGraph? generatorGraph)
    {
        DeleteNodes(generatorGraph);
        DestroyObjects();
        initialized = false;
        DestroyImmediate(this);
    }

    /// <summary>
    /// Removes the nodes held by this part and swaps in an empty holder, so nothing here keeps a
    /// deleted node. With a null graph the nodes are only forgotten.
    /// </summary>
    private void DeleteNodes(GeneratorGraph? graph)
    {
        foreach (GeneratorNode? node in modules.All()) graph?.DeleteNode(node);
        modules = new RoadPartModules();
    }

    /// <summary>
    /// Hands the request to the generator instead of calling Delete directly; without a generator
    /// it does nothing.
    /// </summary>
    public override void DeletePart() => roadGenerator?.DeletePart(this);
}
