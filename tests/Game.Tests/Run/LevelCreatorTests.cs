/*
 * Generates levels with LevelCreator from simple marker blueprints and reads the result back from
 * the scene. Data and Creator assemble the inputs; after Create, Placed finds pieces by name under
 * the level parent, DistanceOf turns a position into a distance along the road, and Snapshot
 * condenses a level into comparable text. Those readers use LevelParent or RoadSpline without a
 * null check, so Create must have run first. The theme turn is kept in Preferences, so it carries
 * from one call to the next within a test.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.RunnerExtension;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class LevelCreatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so every
    /// test gets its own engine host.
    /// </summary>
    private readonly EngineHost _host = new();
    private readonly Material _correct = new("Correct", new Color(0f, 1f, 0f, 1f));
    private readonly Material _wrong = new("Wrong", new Color(1f, 0f, 0f, 1f));

    public void Dispose() => _host.Dispose();

    private static readonly DanceType A = AnimatorFixture.Dance("A", 1f);
    private static readonly DanceType B = AnimatorFixture.Dance("B", 1f);
    private static readonly DanceType C = AnimatorFixture.Dance("C", 1f);
    private static readonly DanceType X = AnimatorFixture.Dance("X", 1f);
    private static readonly DanceType Y = AnimatorFixture.Dance("Y", 1f);

    /// <summary>
    /// Builds a new dance list on each call, so one dance can sit in several themes, as A does in
    /// Disco and Pop below.
    /// </summary>
    private static DanceTheme Theme(string name, params DanceType[] dances)
    {
        var theme = new DanceTheme { Name = name, ThemeName = name };
        theme.Dances.AddRange(dances);
        return theme;
    }

    /// <summary>
    /// The mesh filter also serves the lookup in the roadside test, which finds its lamps through
    /// that component.
    /// </summary>
    private static SceneObject Marker(string name, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(Vector3.One);
        return obj;
    }

    /// <summary>
    /// Built anew for each call, so a test may change its distances freely. The two door materials
    /// differ, which lets tests tell right doors from wrong ones by their panels.
    /// </summary>
    private LevelCreatorData Data() => new()
    {
        DoorsHolderBlueprint = new Blueprint("Door Row", parent =>
        {
            SceneObject row = Marker("Door Row", parent);
            DoorsHolder holder = row.AddComponent<DoorsHolder>();
            // Three doors per row leave one for the right dance and two for a wrong one.
            for (int i = 0; i < 3; i++)
            {
                var door = new SceneObject("Door " + i, row.Transform);
                Door d = door.AddComponent<Door>();
                d.InDoor = new SceneObject("In Door", door.Transform).AddComponent<MeshRenderer>();
                holder.Doors.Add(d);
            }
            return row;
        }),
        BattleArenaBlueprint = new Blueprint("Arena", parent => Marker("Arena", parent)),
        FinishBlueprint = new Blueprint("Finish", parent => Marker("Finish", parent)),
        CollectableBlueprints = [new Blueprint("Item", parent => Marker("Item", parent))],
        EnvironmentTranslation = new Vector3(3f, 0f, 0f),
        CorrectDoorMaterial = _correct,
        WrongDoorMaterial = _wrong,
    };

    /// <summary>
    /// Data, themes and road generator are all set here, but Create is left to the caller, who may
    /// still choose a target theme or a seed.
    /// </summary>
    private static LevelCreator Creator(LevelCreatorData data, params DanceTheme[] themes)
    {
        var obj = new SceneObject("Level Creator");
        LevelCreator creator = obj.AddComponent<LevelCreator>();
        creator.levelCreatorData = data;
        creator.DanceThemes.AddRange(themes);
        RoadGenerator road = new SceneObject("Road Generator").AddComponent<RoadGenerator>();
        road.roadData = new RoadData { Name = "Test Road", resolution = 4, roadWidth = 4f, roadHeight = 0.3f, roadMaterial = new Material("Road", Color.White) };
        creator.roadGenerator = road;
        return creator;
    }

    private static List<SceneObject> Placed(LevelCreator creator, string name)
    {
        var found = new List<SceneObject>();
        Transform parent = creator.LevelParent!;
        // Looks at direct children alone and keeps their order, so the results come in the order
        // the pieces were parented.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name) found.Add(parent.GetChild(i).SceneObject);
        }
        return found;
    }

    private static float DistanceOf(LevelCreator creator, SceneObject obj)
    {
        // Projects the piece onto the road's spline; for something standing beside the road this
        // is the distance of the nearest road point.
        creator.RoadSpline!.GetNearestPoint(obj.Transform.Position, out float distance);
        return distance;
    }

    [Fact]
    public void Three_dances_lay_rows_collectables_arena_and_finish_at_their_distances_on_a_generated_road()
    {
        LevelCreator creator = Creator(Data(), Theme("Disco", A, B, C), Theme("Pop", X, Y));
        creator.TargetDanceTheme = creator.DanceThemes[0];
        creator.Create();

        Assert.True(creator.RoadLength >= 40f);
        // Rows start at 10 and stand 5 apart, with a collectable 2.5 before each one. The arena
        // follows 10 after the last row and the finish stands at the road's very end. Rounding
        // absorbs the small error of the nearest-point search, and the comparison checks the order
        // as well.
        Assert.Equal([10f, 15f, 20f], Placed(creator, "Door Row").Select(o => MathF.Round(DistanceOf(creator, o), 2)));
        Assert.Equal([7.5f, 12.5f, 17.5f], Placed(creator, "Item").Select(o => MathF.Round(DistanceOf(creator, o), 2)));
        Assert.Equal(30f, DistanceOf(creator, Placed(creator, "Arena").Single()), 2);
        Assert.Equal(creator.RoadLength, DistanceOf(creator, Placed(creator, "Finish").Single()), 2);

        // Each placed piece looks along the road there.
        SceneObject row = Placed(creator, "Door Row")[1];
        creator.GetPositionAndTangentByDistance(15f, out _, out Vector3 tangent);
        // For unit vectors a dot product above 0.999 means they point within about 2.6 degrees of
        // each other.
        Assert.True(Vector3.Dot(row.Transform.Forward, Vector3.Normalize(tangent)) > 0.999f);
    }

    [Fact]
    public void Each_row_offers_its_theme_dance_behind_one_door_and_a_foreign_dance_behind_the_others_never_a_shared_one()
    {
        // Pop shares A with Disco: a wrong door showing A would in truth be right.
        DanceTheme disco = Theme("Disco", A, B, C);
        DanceTheme pop = Theme("Pop", A, X);
        DanceTheme rock = Theme("Rock", Y);
        // Door positions and wrong dances depend on the seed, so a single layout could pass by
        // luck; twelve seeds make that far less likely.
        for (int seed = 0; seed < 12; seed++)
        {
            LevelCreator creator = Creator(Data(), disco, pop, rock);
            creator.TargetDanceTheme = disco;
            creator.Seed = seed;
            creator.Create();
            List<SceneObject> rows = Placed(creator, "Door Row");
            Assert.Equal(3, rows.Count);
            for (int k = 0; k < 3; k++)
            {
                List<Door> doors = rows[k].GetComponent<DoorsHolder>()!.Doors;
                // Dance and material must agree on the same door: exactly one door in row k shows
                // the theme's dance k on the correct material.
                Assert.Single(doors, d => d.DanceType == disco.Dances[k] && d.InDoor!.SharedMaterial == _correct);
                List<Door> wrong = doors.Where(d => d.InDoor!.SharedMaterial == _wrong).ToList();
                Assert.Equal(2, wrong.Count);
                // Both wrong doors of a row offer the same dance, so the player cannot find the
                // right one by avoiding a repeat.
                Assert.Single(wrong.Select(d => d.DanceType).Distinct());
                // Pop may be drawn as the wrong theme, but its A belongs to Disco as well, which
                // leaves X or Y.
                Assert.False(disco.Contains(wrong[0].DanceType));
            }
            // The generator, the creator and the level parent are separate roots, so all three are
            // destroyed before the next seed builds its own.
            EngineObject.DestroyImmediate(creator.roadGenerator!.SceneObject);
            EngineObject.DestroyImmediate(creator.SceneObject);
            EngineObject.DestroyImmediate(creator.LevelParent!.SceneObject);
        }
    }

    [Fact]
    public void A_level_shorter_than_one_path_part_still_gets_a_road_of_its_length()
    {
        LevelCreatorData data = Data();
        data.PathPartMaxDistance = 30f;
        data.FinishSpawnDistance = 6f;
        // A theme without dances gives no rows or collectables, which leaves the shortest level:
        // the arena at 15 and the finish 6 further on, at 21, below the path part limit of 30.
        LevelCreator creator = Creator(data, Theme("Empty"), Theme("Other", X));
        creator.TargetDanceTheme = creator.DanceThemes[0];
        creator.Create();

        Assert.Equal(21f, creator.RoadLength, 2);
        Assert.Empty(Placed(creator, "Door Row"));
        Assert.Empty(Placed(creator, "Item"));
        Assert.Equal(15f, DistanceOf(creator, Placed(creator, "Arena").Single()), 2);
        Assert.Equal(21f, DistanceOf(creator, Placed(creator, "Finish").Single()), 2);
    }

    [Fact]
    public void The_roadside_rows_stand_on_opposite_sides_of_the_road()
    {
        DanceTheme theme = Theme("Disco", A, B, C);
        theme.EnvironmentObject = new Blueprint("Lamp", parent => Marker("Lamp", parent));
        LevelCreator creator = Creator(Data(), theme, Theme("Pop", X));
        creator.TargetDanceTheme = theme;
        creator.Create();

        var lamps = new List<MeshFilter>();
        // Searches the whole scene, so the check does not depend on which object the lamps are
        // parented to.
        SceneObject.FindAll(lamps);
        // Along the first straight the road runs up z from the origin: one row each side of x = 0.
        List<float> xs = lamps.Where(m => m.SceneObject.Name == "Lamp" && m.Transform.Position.Z < 18f).Select(m => m.Transform.Position.X).ToList();
        Assert.Contains(xs, x => x > 1f);
        Assert.Contains(xs, x => x < -1f);
        // Equal counts show that the rows mirror each other, where the two checks above would
        // accept a single stray lamp on one side.
        Assert.Equal(xs.Count(x => x > 0f), xs.Count(x => x < 0f));
    }

    [Fact]
    public void The_same_seed_lays_the_same_level_and_a_second_build_replaces_the_first()
    {
        LevelCreator creator = Creator(Data(), Theme("Disco", A, B, C, X), Theme("Pop", Y));
        creator.TargetDanceTheme = creator.DanceThemes[0];
        creator.Seed = 7;
        creator.Create();
        // Taken before the second Create, which replaces the pieces it describes.
        string first = Snapshot(creator);
        creator.Create();

        Assert.Equal(first, Snapshot(creator));
        var parents = new List<Transform>();
        SceneObject.FindAll(parents);
        // A second build that left the first behind would show two level parents here.
        Assert.Single(parents, t => t.SceneObject.Name == LevelCreator.LEVEL_PARENT_NAME);
        // Four dances make four rows; a build added on top of the first would give eight.
        Assert.Equal(4, Placed(creator, "Door Row").Count);
    }

    /// <summary>
    /// Records the road length and, row by row, which door has which dance; materials and
    /// collectables are left out. The invariant culture keeps the number's text independent of the
    /// machine's settings, and a door without a dance gives an empty name.
    /// </summary>
    private static string Snapshot(LevelCreator creator) =>
        creator.RoadLength.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " | " + string.Join(" ", Placed(creator, "Door Row").Select(row =>
            string.Join(",", row.GetComponent<DoorsHolder>()!.Doors.Select(d => d.SceneObject.Name + "=" + d.DanceType?.Name))));

    [Fact]
    public void Themes_are_taken_in_turn_the_target_still_advances_the_turn_and_a_shrunk_or_empty_list_never_fails()
    {
        DanceTheme disco = Theme("Disco", A), pop = Theme("Pop", X), rock = Theme("Rock", Y);
        LevelCreator creator = Creator(Data(), disco, pop, rock);
        var used = new List<string>();
        // The fourth call wraps round to the first theme, which leaves the stored turn at 1.
        for (int i = 0; i < 4; i++)
        {
            creator.AttachDanceTheme();
            used.Add(creator.CurrentDanceTheme!.Name);
        }
        Assert.Equal(["Disco", "Pop", "Rock", "Disco"], used);

        creator.TargetDanceTheme = rock;
        creator.AttachDanceTheme();
        Assert.Same(rock, creator.CurrentDanceTheme);
        // The target is used instead of the theme whose turn it was, yet the turn still moves on
        // from 1 to 2.
        Assert.Equal(2, Preferences.GetInt(LevelCreator.PREFS_DANCE_THEME));

        creator.TargetDanceTheme = null;
        // A stored turn of 5 lies past the two themes that remain after the removal, and must
        // still lead to one of them, here the second.
        Preferences.SetInt(LevelCreator.PREFS_DANCE_THEME, 5);
        creator.DanceThemes.RemoveAt(2);
        creator.AttachDanceTheme();
        Assert.Same(pop, creator.CurrentDanceTheme);

        // One theme alone: no other theme to draw wrong doors from, and no endless draw.
        creator.DanceThemes.RemoveAt(1);
        // Create picks the theme itself, so Disco becomes current without a separate
        // AttachDanceTheme call.
        creator.Create();
        Assert.Same(disco, creator.CurrentDanceTheme);
        Assert.Null(creator.GetWrongDanceTheme());
        Door[] doors = [.. Placed(creator, "Door Row").Single().GetComponent<DoorsHolder>()!.Doors];
        // With no wrong theme to draw from, the other doors must not show the right dance either.
        Assert.Single(doors, d => d.DanceType == A);

        creator.DanceThemes.Clear();
        // With no themes at all, Create still makes a level parent but places nothing under it.
        creator.Create();
        Assert.Null(creator.CurrentDanceTheme);
        Assert.Equal(0, creator.LevelParent!.ChildCount);
    }
}
