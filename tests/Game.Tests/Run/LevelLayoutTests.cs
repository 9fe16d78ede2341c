using Zorv.FameWalk.Run;
using Zorv.RunnerExtension;

namespace Zorv.FameWalk.Tests.Run;

public sealed class LevelLayoutTests
{
    [Fact]
    public void Three_dances_at_the_defaults_give_rows_at_10_15_20_collectables_before_each_and_the_arena_at_30()
    {
        var layout = new LevelLayout(new LevelCreatorData(), 3);
        Assert.Equal(40f, layout.NominalLength);
        Assert.Equal([10f, 15f, 20f], [layout.DoorDistance(0), layout.DoorDistance(1), layout.DoorDistance(2)]);
        Assert.Equal([7.5f, 12.5f, 17.5f], [layout.CollectableDistance(0, 1), layout.CollectableDistance(1, 1), layout.CollectableDistance(2, 1)]);
        Assert.Equal(30f, layout.BattleArenaDistance);
    }

    [Theory]
    [InlineData(0, 25f, 15f)]
    [InlineData(1, 30f, 20f)]
    [InlineData(6, 55f, 45f)]
    public void The_road_is_as_long_as_its_rows_arena_and_finish_need(int dances, float length, float arena)
    {
        var layout = new LevelLayout(new LevelCreatorData(), dances);
        Assert.Equal(length, layout.NominalLength);
        Assert.Equal(arena, layout.BattleArenaDistance);
        Assert.Equal(length - 10f, layout.BattleArenaDistance);
    }

    [Fact]
    public void Several_collectables_per_row_share_the_gap_before_it_evenly()
    {
        var layout = new LevelLayout(new LevelCreatorData { DoorSpawnCollectableAmount = 4 }, 2);
        Assert.Equal([14f, 13f, 12f, 11f], Enumerable.Range(1, 4).Select(j => layout.CollectableDistance(1, j)));
    }

    private static List<PathPartData> Plan(float length, params int[] draws)
    {
        int i = 0;
        var parts = new List<PathPartData>();
        PathPlanner.Plan(length, 20f, 10f, () => draws[i++ % draws.Length], parts);
        return parts;
    }

    private static string Describe(List<PathPartData> parts) =>
        string.Join(" ", parts.Select(p => p.direction.ToString()[0] + p.distance.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    // The defaults' 40: a straight 20, then a right of corner 10 and straight 10.
    [InlineData(40f, new[] { 2 }, "F20 R10")]
    // Twice the corner exactly is still a turn; one less is merged into the part before.
    [InlineData(39f, new[] { 2 }, "F39")]
    // A forward draw lengthens the last part.
    [InlineData(40f, new[] { 1 }, "F40")]
    // A too-short piece after a right lengthens the right and keeps it a right.
    [InlineData(55f, new[] { 2, 0 }, "F20 R25")]
    [InlineData(60f, new[] { 0, 1, 2 }, "F20 L30")]
    // A right drawn right after a right is drawn again.
    [InlineData(80f, new[] { 2, 2, 0, 2 }, "F20 R10 L10 R10")]
    // After a merge the next turn is still checked against the turn laid last.
    [InlineData(80f, new[] { 2, 1, 2, 0 }, "F20 R30 L10")]
    // Shorter than one path part: one straight of its length, not no road at all.
    [InlineData(12f, new[] { 2 }, "F12")]
    [InlineData(0f, new[] { 2 }, "")]
    public void The_road_is_cut_into_a_straight_and_alternating_turns(float length, int[] draws, string expected)
    {
        Assert.Equal(expected, Describe(Plan(length, draws)));
    }

    [Fact]
    public void Random_plans_never_turn_the_same_way_twice_in_a_row_and_cover_the_length()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            float length = 20f + random.Next(200);
            var parts = new List<PathPartData>();
            PathPlanner.Plan(length, 20f, 10f, () => random.Next(3), parts);
            Assert.Equal(PathDirection.Forward, parts[0].direction);
            for (int i = 2; i < parts.Count; i++) Assert.NotEqual(parts[i - 1].direction, parts[i].direction);
            // Each turn's corner counts as its corner size of the length.
            float covered = parts.Sum(p => p.distance) + 10f * (parts.Count - 1);
            Assert.Equal(length, covered, 3);
        }
    }
}
