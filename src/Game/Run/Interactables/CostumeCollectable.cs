using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>A costume lying on the road: collected, it changes fame like any item and the player puts it on with a spin.</summary>
public sealed class CostumeCollectable : Collectable
{
    /// <summary>Shows the costume's mesh on the road.</summary>
    public MeshFilter? meshFilter;

    private Costume? _targetCostume;

    public Costume? TargetCostume => _targetCostume;

    protected override void Start()
    {
        DanceTheme? theme = LevelCreator.Instance?.CurrentDanceTheme;
        List<Costume>? costumes = IsGood ? theme?.GoodCostumes : theme?.BadCostumes;
        if (costumes is null || costumes.Count == 0)
        {
            Log.Warning("CostumeCollectable " + Name + ": no " + (IsGood ? "good" : "bad") + " costumes in the level theme.");
            return;
        }
        _targetCostume = costumes[EngineRandom.Range(0, costumes.Count)];
        if (meshFilter is not null) meshFilter.SharedMesh = _targetCostume.mesh;
    }

    protected override bool Triggered(SceneObject other)
    {
        base.Triggered(other);
        CostumeController? wardrobe = other.GetComponentInParent<CostumeController>();
        if (wardrobe is null) return true;
        EnvironmentBehavior? crowd = EnvironmentBehavior.Instance;
        if (IsGood) crowd?.PlayLikeParticles();
        else crowd?.PlayDislikeParticles();
        wardrobe.EquipCostume(_targetCostume, doSpin: true);
        return true;
    }
}
