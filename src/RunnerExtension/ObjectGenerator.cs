/*
 * Keeps the object groups of one scene object and the two graph nodes they share, the object input
 * and the rasterized path. Init comes first: it stores the graph and the road and finds or adds
 * those nodes; Generate and an AddNew with no groups repeat it through ManualInit. Each group then
 * wires and refreshes its own nodes. After a single removal the remaining groups are updated,
 * because their positions in the shared input may have moved.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Generation;

namespace Zorv.RunnerExtension;

/// <summary>
/// Lines the road with object groups. All groups share one object input (one entry per distinct
/// blueprint) and one rasterized path of the road spline; each adds its own spots and creation nodes.
/// </summary>
public sealed class ObjectGenerator : GeneratorBase
{
    public GeneratorGraph? generator;
    public IRoadSource? roadGenerator;
    public ObjectInput? objectInput;
    public RasterizedPath? path;
    public List<ObjectGroup> objectGroups = new();

    /// <summary>Number of groups; kept equal to the list's length.</summary>
    public int objectGroupCount;

    /// <summary>
    /// Empties the group list but leaves objectGroupCount alone, which is how Generate still knows
    /// how many groups to rebuild.
    /// </summary>
    public void Init(GeneratorGraph generatorGraph, IRoadSource roadGenerator)
    {
        objectGroups = new List<ObjectGroup>();
        generator = generatorGraph;
        this.roadGenerator = roadGenerator;

        SplinePathInput? pathSpline = generatorGraph.FindNode<SplinePathInput>(ModuleNames.PathSpline);
        path = generatorGraph.FindNode<RasterizedPath>(ModuleNames.RasterPath);
        objectInput = generatorGraph.FindNode<ObjectInput>(ModuleNames.ObjectPlacerInput);
        objectInput ??= generatorGraph.AddNode<ObjectInput>(ModuleNames.ObjectPlacerInput);
        path ??= generatorGraph.AddNode<RasterizedPath>(ModuleNames.RasterPath);

        path.Resolution = roadGenerator.resolution;
        // The road's settings are copied, so this class picks up a later change in the road data
        // only through another Init.
        path.AngleThreshold = roadGenerator.angleThreshold;
        path.Optimize = roadGenerator.optimize;
        // The spline node is found only once the road generator's InitEssentials has added it;
        // before that the path gets no link here.
        if (pathSpline is not null) path.PathInput.Link(pathSpline.Output);
    }

    public void ManualInit()
    {
        GeneratorGraph graph = generator ?? throw new InvalidOperationException("Object generator has no generator graph.");
        IRoadSource road = roadGenerator ?? throw new InvalidOperationException("Object generator has no road generator.");
        Init(graph, road);
    }

    /// <summary>
    /// Leaves objectGroupCount to the caller: AddNewManual adds one, while Generate rebuilds up to
    /// a count already set.
    /// </summary>
    public ObjectGroup GenerateObjectGroup(int i, ObjectGroupData? data)
    {
        GeneratorGraph graph = generator ?? throw new InvalidOperationException("Object generator has no generator graph; call Init first.");
        ObjectGroup group = AddComponent<ObjectGroup>();
        objectGroups.Add(group);
        group.Init(graph, objectInput!, path!, this, data);
        return group;
    }

    public ObjectGroup AddNewManual(ObjectGroupData? data)
    {
        ObjectGroup group = GenerateObjectGroup(objectGroups.Count, data);
        objectGroupCount += 1;
        return group;
    }

    public override void AddNew()
    {
        // With no groups the shared nodes may be gone, since DeleteAll clears them. With groups
        // present, Init would empty the list that holds them.
        if (objectGroupCount == 0) ManualInit();
        AddNewManual(null);
    }

    public override void Generate()
    {
        // Init starts an empty list; without this the old groups' nodes stay in the graph and place twice.
        DeleteGroupComponents();
        ManualInit();
        objectInput!.Reset();
        // A count of 3 rebuilds three groups and stays 3; a count of 0 makes one group and becomes
        // 1. Null data gives each group default settings.
        if (objectGroupCount > 0)
        {
            for (int i = 0; i < objectGroupCount; i++) GenerateObjectGroup(i, null);
        }
        else
        {
            GenerateObjectGroup(0, null);
            objectGroupCount = 1;
        }
    }

    public override void AutoUpdate()
    {
        foreach (ObjectGroup group in objectGroups) group.UpdateObjectGroupData();
    }

    public void Delete(ObjectGroup group)
    {
        // Off the list first, so the update loop below does not reach this group, whose spots node
        // is gone by then and would make the update throw.
        objectGroups.Remove(group);
        group.Delete(generator);
        DestroyImmediate(group);
        objectGroupCount -= 1;
        // Taking out an entry shifts the later ones: with entries A, B, C, removing A moves B from
        // 1 to 0, so each group must look up its index again.
        foreach (ObjectGroup remaining in objectGroups) remaining.UpdateObjectGroupData();
    }

    public override void RemoveLast()
    {
        if (objectGroupCount > 0) Delete(objectGroups[objectGroupCount - 1]);
    }

    public override void DeleteAll()
    {
        DeleteGroupComponents();
        objectGroupCount = 0;
        objectGroups = new List<ObjectGroup>();
        generator?.DeleteNode(objectInput);
        generator?.DeleteNode(path);
        objectInput = null;
        path = null;
    }

    public float GetSplineLenght() => roadGenerator?.GetSplineLenght() ?? 0f;

    /// <summary>Every group on this object, listed or left behind by an earlier Init.</summary>
    private void DeleteGroupComponents()
    {
        var groups = new List<ObjectGroup>();
        SceneObject.GetComponents(groups);
        // Adds listed groups the component search did not return; the Contains check keeps a group
        // from being deleted twice.
        foreach (ObjectGroup group in objectGroups) if (!groups.Contains(group)) groups.Add(group);
        foreach (ObjectGroup group in groups)
        {
            group.Delete(generator);
            if (Exists(group)) DestroyImmediate(group);
        }
    }
}
