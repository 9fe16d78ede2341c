using Zorv.Platform.Core;

namespace Zorv.Template.Core;

/// <summary>
/// A <see cref="ZorvBehaviour"/> with one static <see cref="Instance"/> per concrete type. A second
/// instance destroys its own component (not its object) at once, in its creation step, so none
/// of its later steps (enable, first frame, every frame) run, and it is not registered. Once the
/// instance is destroyed it counts as absent, and the next one created takes its place.
/// </summary>
public abstract class SingletonBehaviour<T> : ZorvBehaviour where T : SingletonBehaviour<T>
{
    private static T? s_instance;

    static SingletonBehaviour() => Engine.RegisterReset(() => s_instance = null);

    /// <summary>The live instance, or null when there is none (never set, or destroyed).</summary>
    public static T? Instance => EngineObject.Exists(s_instance) ? s_instance : null;

    protected override void Awake()
    {
        if (Instance is null)
        {
            s_instance = (T)this;
            base.Awake();
        }
        else if (!ReferenceEquals(s_instance, this))
        {
            // Deferred, it would live to its first frame and take over what the instance set up.
            EngineObject.DestroyImmediate(this);
        }
    }
}
