using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>Instantiates a blueprint as a child of a spawn point; does nothing while either is missing.</summary>
public sealed class SpawnBlueprint : MonoAction
{
    public Transform? spawnPoint;

    public Blueprint? blueprint;

    public override void Execute()
    {
        if (blueprint is null || !Exists(spawnPoint)) return;
        blueprint.Instantiate(spawnPoint);
    }
}
