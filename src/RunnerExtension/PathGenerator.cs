using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;

namespace Zorv.RunnerExtension;

/// <summary>
/// Lays out the road spline as a chain of path parts on a grid of four headings: a straight from
/// the origin, then corner-and-straight parts each a quarter turn off the last heading. Any
/// change re-lays the chain from the start.
/// </summary>
public sealed class PathGenerator : GeneratorBase
{
    /// <summary>The object holding the generator graph; the road spline is its module named <see cref="ModuleNames.PathSpline"/>.</summary>
    public SceneObject? generatorGraph;

    public Spline? spline;

    /// <summary>The owner (the road generator) that created this path generator.</summary>
    public GeneratorBase? roadGenerator;

    /// <summary>The chain; a part's position here is its index.</summary>
    public List<PathPart> pathParts = new();

    /// <summary>Running heading while the chain is laid; after a re-lay, the heading the last part leaves.</summary>
    public Vector3 currentDirection = Vector3.UnitZ;

    /// <summary>Template that <see cref="AddNew"/> appends.</summary>
    public PathPartData partData = new();

    /// <summary>
    /// Takes the road spline from the graph: the <see cref="Spline"/> on the graph object's
    /// descendant named <see cref="ModuleNames.PathSpline"/> (the spline-path module keeps its
    /// spline on or under its own object).
    /// </summary>
    public void Init(SceneObject generator, GeneratorBase roadGenerator)
    {
        Spline found = FindModuleSpline(generator.Transform, ModuleNames.PathSpline)
            ?? throw new InvalidOperationException("The generator graph has no spline module named \"" + ModuleNames.PathSpline + "\".");
        Init(found, roadGenerator);
        generatorGraph = generator;
    }

    /// <summary>Lays out the given spline directly, for owners that hold the road spline themselves.</summary>
    public void Init(Spline roadSpline, GeneratorBase? roadGenerator)
    {
        pathParts = new List<PathPart>();
        spline = roadSpline;
        this.roadGenerator = roadGenerator;
    }

    private static Spline? FindModuleSpline(Transform root, string moduleName)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.SceneObject.Name == moduleName)
            {
                Spline? spline = child.GetComponent<Spline>() ?? child.GetComponentInChildren<Spline>(includeInactive: true);
                if (spline is not null) return spline;
            }

            Spline? deeper = FindModuleSpline(child, moduleName);
            if (deeper is not null) return deeper;
        }

        return null;
    }

    /// <summary>Appends a part laid out from <paramref name="pathPartData"/>, then re-lays the chain.</summary>
    public void AddNewManual(PathPartData pathPartData)
    {
        Spline road = spline ?? throw new InvalidOperationException("Path generator has no spline; call Init first.");
        PathPart part = AddComponent<PathPart>();
        pathParts.Add(part);
        part.Init(road, pathParts.Count - 1, pathPartData, this, ref currentDirection);
        UpdatePaths();
    }

    public override void AddNew() => AddNewManual(partData);

    /// <summary>Re-lays every part from the origin, in chain order.</summary>
    public void UpdatePaths()
    {
        currentDirection = Vector3.UnitZ;
        for (int i = 0; i < pathParts.Count; i++) pathParts[i].UpdatePart(ref currentDirection, i);
    }

    public override void AutoUpdate() => UpdatePaths();

    /// <summary>Takes the part out of the chain, deletes it and re-lays what is left.</summary>
    public void Delete(PathPart pathPart)
    {
        pathParts.Remove(pathPart);
        pathPart.Delete();
        UpdatePaths();
    }

    public override void RemoveLast()
    {
        if (pathParts.Count > 0) Delete(GetLast());
    }

    /// <summary>Deletes every part and resets the heading; nothing is re-laid.</summary>
    public override void DeleteAll()
    {
        foreach (PathPart part in pathParts) part.Delete();
        currentDirection = Vector3.UnitZ;
        pathParts = new List<PathPart>();
    }

    /// <summary>The last part; the chain must not be empty.</summary>
    public PathPart GetLast() =>
        pathParts.Count > 0 ? pathParts[^1] : throw new InvalidOperationException("The path has no parts.");
}
