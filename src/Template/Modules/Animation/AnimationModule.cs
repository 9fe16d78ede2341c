using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Modules.Animation;

/// <summary>
/// The template's animation module: it advances every registered <see cref="IAnimationSystem"/>
/// once per frame in unscaled time, so its jobs keep moving while the time scale is 0. While
/// enabled it answers a scene change by discarding jobs whose objects are gone.
/// Systems live for the whole process and register on creation, even before any module exists,
/// so the registry is shared; the module that runs it is <see cref="Current"/>, the most
/// recently enabled one that is still enabled.
/// Not to be confused with the engine's <see cref="Platform.Animation.Animator"/> (a character's
/// parameter store, which these jobs do not drive) or <see cref="Core.Animations"/> (the names of
/// that animator's parameters).
/// </summary>
public class AnimationModule : Behaviour
{
    /// <summary>A scene change discards invalid jobs only.</summary>
    public const bool POOL_INVALID_ANIMATIONS_ON_SCENE_CHANGE = true;

    private static readonly List<IAnimationSystem> animationSystems = new(8);
    private static readonly List<AnimationModule> s_enabled = new(2);

    private readonly Action<Scene, Scene> _onActiveSceneChanged;

    static AnimationModule() => Engine.RegisterReset(static () =>
    {
        animationSystems.Clear();
        s_enabled.Clear();
    });

    public AnimationModule()
    {
        _onActiveSceneChanged = OnActiveSceneChanged;
    }

    /// <summary>The module that advances the systems, or null while none is enabled.</summary>
    public static AnimationModule? Current => s_enabled.Count > 0 ? s_enabled[^1] : null;

    /// <summary>The registered systems, in registration order.</summary>
    public static IReadOnlyList<IAnimationSystem> Systems => animationSystems;

    /// <summary>Adds a system to the registry (once); a missing one is ignored.</summary>
    public void RegisterAnimationSystem(IAnimationSystem? system) => RegisterSystem(system);

    public void UnregisterAnimationSystem(IAnimationSystem? system)
    {
        if (system is not null) animationSystems.Remove(system);
    }

    /// <summary>Clears every system, last registered first, completing the valid jobs.</summary>
    public void Clear(bool invalidAnimationsOnly = false)
    {
        for (int i = animationSystems.Count - 1; i >= 0; i--)
        {
            if (i >= animationSystems.Count) continue;
            animationSystems[i].Clear(invalidAnimationsOnly, completeAnimations: true);
        }
    }

    // The systems' constructors register here without needing a module or the template root.
    internal static void RegisterSystem(IAnimationSystem? system)
    {
        // Registered twice, a system would run twice a frame.
        if (system is not null && !animationSystems.Contains(system)) animationSystems.Add(system);
    }

    protected override void OnEnable()
    {
        s_enabled.Remove(this);
        s_enabled.Add(this);
        SceneManager.ActiveSceneChanged += _onActiveSceneChanged;
    }

    protected override void OnDisable()
    {
        SceneManager.ActiveSceneChanged -= _onActiveSceneChanged;
        s_enabled.Remove(this);
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Current, this)) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        for (int i = animationSystems.Count - 1; i >= 0; i--)
        {
            if (i >= animationSystems.Count) continue;
            animationSystems[i].Execute(dt);
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (ReferenceEquals(Current, this)) Clear(POOL_INVALID_ANIMATIONS_ON_SCENE_CHANGE);
    }
}
