namespace Zorv.Template.Services;

/// <summary>Destroys its own scene object a little later.</summary>
public sealed class DestroySelf : MonoAction
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float delay = 0.5f;

    public override void Execute() => Destroy(SceneObject, delay);
}
