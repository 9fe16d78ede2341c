/*
 * Once at start, picks a random model matching the sign of the item's fame and parents it under
 * the item, so the inherited spin turns it too.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>A plain good or bad item whose look is drawn from the level theme's models at first frame.</summary>
public sealed class NormalCollectable : Collectable
{
    protected override void Start()
    {
        DanceTheme? theme = LevelCreator.Instance?.CurrentDanceTheme;
        if (theme is null)
        {
            Log.Error("NormalCollectable " + Name + ": no level theme, it stays without a model.");
            return;
        }
        // An amount of exactly 0 is not good, so it draws from the bad models.
        List<Blueprint> models = IsGood ? theme.GoodCollectableBlueprints : theme.BadCollectableBlueprints;
        if (models.Count == 0)
        {
            Log.Warning("NormalCollectable " + Name + ": the theme " + theme.Name + " has no " + (IsGood ? "good" : "bad") + " models.");
            return;
        }
        // The first child, when there is one, carries the model, so its own offset and scale
        // apply.
        Transform holder = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        SceneObject model = models[EngineRandom.Range(0, models.Count)].Instantiate(holder);
        // Drops any offset the blueprint brought, centring the model on its holder; rotation and
        // scale stay.
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
