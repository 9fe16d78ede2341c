using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.RunnerExtension;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Lays a level out from a dance theme: a road long enough for the theme's door rows, the arena
/// and the finish, generated on the road generator; then door rows, collectables, the arena,
/// roadside objects on both sides and the finish at their distances along it, all under one
/// "Level Objects" parent that the next build removes. Draws come from <see cref="Seed"/>, so a
/// level is laid out the same every time. <see cref="CurrentDanceTheme"/> is the level's theme
/// for the run.
/// </summary>
[ExecutionOrder(-1)]
public sealed class LevelCreator : SingletonBehaviour<LevelCreator>
{
    public const string PREFS_DANCE_THEME = "LevelCreatorDanceTheme";
    public const string LEVEL_PARENT_NAME = "Level Objects";

    public DanceTheme? CurrentDanceTheme;

    /// <summary>When set, every build uses this theme.</summary>
    public DanceTheme? TargetDanceTheme;

    public LevelCreatorData? levelCreatorData;

    /// <summary>All themes: builds without a target theme take them in turn; wrong doors draw from the others.</summary>
    public List<DanceTheme> DanceThemes = [];

    public RoadGenerator? roadGenerator;

    public Transform? LevelParent;

    /// <summary>Seeds every draw of a build: path turns, wrong dances, door order, collectables.</summary>
    public int Seed;

    private readonly List<PathPartData> _parts = new(8);
    private readonly List<DanceTheme> _candidates = new(8);
    private readonly List<DanceType> _dances = new(8);
    private Random _random = new(0);

    public Spline? RoadSpline => roadGenerator?.RoadSpline;

    /// <summary>The road's real length once built (corners make it longer than the nominal length).</summary>
    public float RoadLength => RoadSpline is { } s ? s.Length : 0f;

    public LevelLayout Layout => new(levelCreatorData ?? new LevelCreatorData(), CurrentDanceTheme?.Dances.Count ?? 0);

    public void Create()
    {
        Destroy();
        LevelParent = new SceneObject(LEVEL_PARENT_NAME).Transform;
        _random = new Random(Seed);
        AttachDanceTheme();
        DanceTheme? theme = CurrentDanceTheme;
        if (theme is null || levelCreatorData is null)
        {
            Log.Error("LevelCreator: " + (theme is null ? "no dance theme" : "no level creator data") + ", nothing is laid out.");
            return;
        }
        CreateSpline(theme);
        CreateDoors(theme);
        CreateBattleArena(theme);
        CreateCollectables(theme);
        CreateEnvironments(theme);
        CreateFinish(theme);
    }

    /// <summary>Removes the previous build: its objects and the generated road.</summary>
    public void Destroy()
    {
        SceneObject? previous = SceneObject.Find(LEVEL_PARENT_NAME);
        if (previous is not null) DestroyImmediate(previous);
        LevelParent = null;
        RoadGenerator? road = roadGenerator;
        if (road is null) return;
        road.objectGenerator?.DeleteAll();
        road.pathGenerator?.DeleteAll();
    }

    /// <summary>Takes the target theme, or the stored one of the list in turn; the stored index advances either way.</summary>
    public void AttachDanceTheme()
    {
        int count = DanceThemes.Count;
        int i = Preferences.GetInt(PREFS_DANCE_THEME, 0);
        // A list that shrank since the index was stored wraps round instead of failing.
        if (count > 0) i = ((i % count) + count) % count;
        CurrentDanceTheme = TargetDanceTheme ?? (count > 0 ? DanceThemes[i] : null);
        if (count > 0) Preferences.SetInt(PREFS_DANCE_THEME, (i + 1) % count);
    }

    /// <summary>A theme other than the current one, drawn uniformly; null (logged) when there is none.</summary>
    public DanceTheme? GetWrongDanceTheme()
    {
        _candidates.Clear();
        foreach (DanceTheme t in DanceThemes)
        {
            if (t is not null && !ReferenceEquals(t, CurrentDanceTheme)) _candidates.Add(t);
        }
        if (_candidates.Count == 0)
        {
            Log.Warning("LevelCreator: no theme besides the level's own to draw wrong doors from.");
            return null;
        }
        return _candidates[_random.Next(_candidates.Count)];
    }

    /// <summary>
    /// A dance for a row's wrong doors: from a wrong theme, and never one the level's theme also
    /// has (that door would be right). Other themes are tried when the drawn one has none; null when no theme has one.
    /// </summary>
    public DanceType? GetWrongDance(DanceTheme theme)
    {
        DanceTheme? first = GetWrongDanceTheme();
        if (first is null) return null;
        DanceType? dance = DrawForeignDance(first, theme);
        if (dance is not null) return dance;
        foreach (DanceTheme other in _candidates)
        {
            if (ReferenceEquals(other, first)) continue;
            dance = DrawForeignDance(other, theme);
            if (dance is not null) return dance;
        }
        Log.Warning("LevelCreator: no foreign dance for the wrong doors of " + theme.Name + ".");
        return null;
    }

    public void CreateSpline(DanceTheme danceTheme)
    {
        LevelCreatorData data = levelCreatorData!;
        RoadGenerator? road = roadGenerator;
        if (road is null)
        {
            Log.Error("LevelCreator: no road generator authored, the level has no road.");
            return;
        }
        road.Generate();
        road.AddPathCreator();
        PathGenerator? path = road.pathGenerator;
        if (path is null) return;
        float length = new LevelLayout(data, danceTheme.Dances.Count).NominalLength;
        PathPlanner.Plan(length, data.PathPartMaxDistance, data.PathPartTurnLength, () => _random.Next(3), _parts);
        foreach (PathPartData part in _parts) path.AddNewManual(part);
        RoadSpline?.Refresh();

        float real = road.GetSplineLenght();
        int pieces = Math.Max(1, _parts.Count);
        while (road.roadPartCount < pieces) road.AddNew();
        for (int i = 0; i < road.roadParts.Count; i++)
        {
            road.roadParts[i].startPosition = real * i / pieces;
            road.roadParts[i].roadLenght = real / pieces;
        }
        road.AddObjectPlacer();
        road.AutoUpdate();
        road.generator?.Refresh();
    }

    public void CreateDoors(DanceTheme danceTheme)
    {
        LevelCreatorData data = levelCreatorData!;
        LevelLayout layout = new(data, danceTheme.Dances.Count);
        if (layout.DanceCount == 0) return;
        if (data.DoorsHolderBlueprint is null)
        {
            Log.Error("LevelCreator: no door row blueprint, the level has no doors.");
            return;
        }
        for (int k = 0; k < layout.DanceCount; k++)
        {
            SceneObject row = Place(data.DoorsHolderBlueprint, layout.DoorDistance(k));
            DoorsHolder? holder = row.GetComponentInChildren<DoorsHolder>();
            if (holder is null)
            {
                Log.Error("LevelCreator: the door row blueprint has no DoorsHolder.");
                continue;
            }
            holder.AssignAllDoors(danceTheme.Dances[k], GetWrongDance(danceTheme), data, _random);
        }
    }

    public void CreateBattleArena(DanceTheme danceTheme)
    {
        LevelCreatorData data = levelCreatorData!;
        if (data.BattleArenaBlueprint is null) return;
        Place(data.BattleArenaBlueprint, new LevelLayout(data, danceTheme.Dances.Count).BattleArenaDistance);
    }

    public void CreateCollectables(DanceTheme danceTheme)
    {
        LevelCreatorData data = levelCreatorData!;
        LevelLayout layout = new(data, danceTheme.Dances.Count);
        if (data.CollectableBlueprints.Count == 0)
        {
            if (layout.DanceCount > 0 && layout.CollectablesPerRow > 0) Log.Warning("LevelCreator: no collectable blueprints, the road stays empty.");
            return;
        }
        for (int k = 0; k < layout.DanceCount; k++)
        {
            for (int j = 1; j <= layout.CollectablesPerRow; j++)
            {
                Blueprint blueprint = data.CollectableBlueprints[_random.Next(data.CollectableBlueprints.Count)];
                Place(blueprint, layout.CollectableDistance(k, j));
            }
        }
    }

    /// <summary>Two rows of the theme's roadside object the whole road long, one on each side, both facing the road.</summary>
    public void CreateEnvironments(DanceTheme danceTheme)
    {
        LevelCreatorData data = levelCreatorData!;
        ObjectGenerator? objects = roadGenerator?.objectGenerator;
        if (danceTheme.EnvironmentObject is null || objects is null) return;
        objects.ManualInit();
        float length = RoadLength;
        Vector3 side = data.EnvironmentTranslation;
        AddRow(objects, danceTheme.EnvironmentObject, new ObjectGroupData(length, data.EnvironmentSpawnDistance, true, side, Vector3.Zero));
        // Mirrored across the road, not only turned round: turned alone, both rows stood on one side.
        var mirrored = new Vector3(-side.X, side.Y, side.Z);
        AddRow(objects, danceTheme.EnvironmentObject, new ObjectGroupData(length, data.EnvironmentSpawnDistance, true, mirrored, new Vector3(0f, 180f, 0f)));
        objects.AutoUpdate();
        roadGenerator?.generator?.Refresh();
    }

    public void CreateFinish(DanceTheme danceTheme)
    {
        LevelCreatorData data = levelCreatorData!;
        if (data.FinishBlueprint is null) return;
        Place(data.FinishBlueprint, RoadLength);
    }

    /// <summary>The road's position and tangent at a distance from its start.</summary>
    public void GetPositionAndTangentByDistance(float distance, out Vector3 position, out Vector3 tangent, SplineSpace space = SplineSpace.World)
    {
        if (RoadSpline is { } spline)
        {
            spline.GetPositionAndTangentAtDistance(distance, out position, out tangent, space);
            return;
        }
        position = new Vector3(0f, 0f, distance);
        tangent = Vector3.UnitZ;
    }

    private SceneObject Place(Blueprint blueprint, float distance)
    {
        GetPositionAndTangentByDistance(distance, out Vector3 position, out Vector3 tangent);
        SceneObject obj = blueprint.Instantiate();
        obj.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(tangent, Vector3.UnitY));
        obj.Transform.SetParent(LevelParent, keepWorldPlacement: true);
        return obj;
    }

    private static void AddRow(ObjectGenerator objects, Blueprint blueprint, ObjectGroupData data)
    {
        ObjectGroup group = objects.AddNewManual(data);
        group.blueprint = blueprint;
        // Roadside scenery stands still, so the level's static batching may merge it.
        if (group.EssentialModules.createObjects is { } create) create.IsStatic = true;
        group.UpdateObjectGroupData();
    }

    private DanceType? DrawForeignDance(DanceTheme from, DanceTheme own)
    {
        _dances.Clear();
        foreach (DanceType d in from.Dances)
        {
            if (d is not null && !own.Contains(d)) _dances.Add(d);
        }
        return _dances.Count == 0 ? null : _dances[_random.Next(_dances.Count)];
    }
}
