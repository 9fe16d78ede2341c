using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Run;

/// <summary>What a level is built from and the distances along the road (world units) at which its pieces stand.</summary>
public sealed class LevelCreatorData : DataAsset
{
    public Blueprint? DoorsHolderBlueprint;
    public Blueprint? BattleArenaBlueprint;
    public Blueprint? FinishBlueprint;

    /// <summary>One is drawn for each collectable spot.</summary>
    public List<Blueprint> CollectableBlueprints = [];

    public float FirstDoorSpawnDistance = 10f;

    /// <summary>Road kept after the arena for the finish.</summary>
    public float FinishSpawnDistance = 10f;

    /// <summary>From the last door row to the arena.</summary>
    public float BattleArenaSpawnDistance = 10f;

    public float DoorsBetweenSpawnDistance = 5f;

    /// <summary>Longest path part handed to the path generator.</summary>
    public float PathPartMaxDistance = 20f;

    /// <summary>Corner size of every path part.</summary>
    public float PathPartTurnLength = 10f;

    public float EnvironmentSpawnDistance = 10f;

    /// <summary>Collectables placed before each door row.</summary>
    public int DoorSpawnCollectableAmount = 1;

    /// <summary>Offset of the roadside objects from the road; the second row is mirrored across it.</summary>
    public Vector3 EnvironmentTranslation;

    public Material? CorrectDoorMaterial;
    public Material? WrongDoorMaterial;
}
