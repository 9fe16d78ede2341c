namespace Zorv.FameWalk.Run;

/// <summary>
/// Where a level's pieces stand along the road, from the data and the number of dances: the
/// door rows, the collectables before each row, the arena, and the nominal road length, which
/// leaves the finish its stretch at the end.
/// </summary>
public readonly struct LevelLayout(LevelCreatorData data, int danceCount)
{
    public int DanceCount { get; } = Math.Max(0, danceCount);

    /// <summary>First row, the gaps between rows, the arena and the finish stretch. Without dances the missing row gap is taken off, as the sum has it.</summary>
    public float NominalLength =>
        data.FinishSpawnDistance + data.FirstDoorSpawnDistance + data.BattleArenaSpawnDistance + data.DoorsBetweenSpawnDistance * (DanceCount - 1);

    public float DoorDistance(int row) => data.FirstDoorSpawnDistance + data.DoorsBetweenSpawnDistance * row;

    public float BattleArenaDistance =>
        data.BattleArenaSpawnDistance + data.FirstDoorSpawnDistance + data.DoorsBetweenSpawnDistance * (DanceCount - 1);

    public int CollectablesPerRow => Math.Max(0, data.DoorSpawnCollectableAmount);

    /// <summary>The <paramref name="index"/>-th (from 1) collectable before row <paramref name="row"/>, evenly spaced in the gap before it.</summary>
    public float CollectableDistance(int row, int index)
    {
        float step = data.DoorsBetweenSpawnDistance / (CollectablesPerRow + 1);
        return DoorDistance(row) - step * index;
    }
}
