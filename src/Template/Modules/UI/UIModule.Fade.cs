using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Core;
using Zorv.Template.Services;

namespace Zorv.Template.Modules.UI;

public partial class UIModule
{
    public const float FADE_OVERLAY_TOGGLE_DURATION = 0.25f;
    private const float FadeSettle = 0.02f;

    /// <summary>The overlay that covers the screen while scenes change; it lives with the module, so it outlasts the load.</summary>
    public UIElement? fadeOverlay;

    private void AwakeFade()
    {
        celebrationParticlesRoot?.SetActive(false);
        if (fadeOverlay?.NavigationHandler is not { } handler) return;
        if (FindRootCanvasOf(handler) is { } canvas) fadeOverlay.Initialize(new UIElementCanvas(canvas, [fadeOverlay]));
    }

    /// <summary>Whether the fade overlay covers (or is coming over) the screen.</summary>
    public bool FadeOverlayVisible => fadeOverlay?.IsVisible ?? false;

    public void FadeIn(float duration = DEFAULT_FADE_DURATION) => fadeOverlay?.Hide(duration);

    public void FadeOut(float duration = DEFAULT_FADE_DURATION) => fadeOverlay?.Show(duration);

    public IEnumerator FadeInRoutine(float duration = DEFAULT_FADE_DURATION)
    {
        fadeOverlay?.Hide(FADE_OVERLAY_TOGGLE_DURATION);
        yield return BetterWaitForSeconds.WaitRealtime(duration);
    }

    public IEnumerator FadeOutRoutine(float duration = DEFAULT_FADE_DURATION)
    {
        fadeOverlay?.Show(FADE_OVERLAY_TOGGLE_DURATION);
        yield return BetterWaitForSeconds.WaitRealtime(duration + FadeSettle);
    }

    public void FadeToScene(string sceneName, float duration = DEFAULT_FADE_DURATION) => StartRoutine(FadeToSceneRoutine(sceneName, duration));

    public void FadeToScene(int sceneBuildIndex, float duration = DEFAULT_FADE_DURATION) => StartRoutine(FadeToSceneRoutine(sceneBuildIndex, duration));

    public IEnumerator FadeToSceneRoutine(string sceneName, float duration = DEFAULT_FADE_DURATION) => FadeToSceneRoutine(sceneName, -1, duration);

    public IEnumerator FadeToSceneRoutine(int sceneBuildIndex, float duration = DEFAULT_FADE_DURATION) => FadeToSceneRoutine(null, sceneBuildIndex, duration);

    /// <summary>Covers the screen, closes the level, loads the scene, and uncovers it again.</summary>
    private IEnumerator FadeToSceneRoutine(string? sceneName, int sceneBuildIndex, float duration)
    {
        duration = MathF.Abs(duration);
        fadeOverlay?.Show(duration);
        yield return BetterWaitForSeconds.WaitRealtime(duration + FadeSettle);
        ZorvBehaviour.TriggerLevelClosed();
        if (sceneName is not null) SceneManager.LoadScene(sceneName);
        else SceneManager.LoadScene(sceneBuildIndex);
        fadeOverlay?.Hide(duration);
        if (duration > 0f) yield return BetterWaitForSeconds.WaitRealtime(duration);
    }

    /// <summary>
    /// The celebration: a particle system (played with its children) under a canvas of its own,
    /// so it draws over the menus in screen space; its root is active only while it plays.
    /// </summary>
    public ParticleSystem? celebrationParticles;

    public SceneObject? celebrationParticlesRoot;

    /// <summary>Plays the celebration over the picture; its root switches off again once every particle has gone.</summary>
    public void PlayCelebrationParticles()
    {
        if (celebrationParticles is null || celebrationParticlesRoot is null) return;
        AnimationSystem<DeactivateOnParticlesStopJob>.StopAnimation(celebrationParticlesRoot, completeAnimations: false);
        celebrationParticlesRoot.SetActive(true);
        celebrationParticles.Play(withChildren: true);
        AnimationSystem<DeactivateOnParticlesStopJob>.NewAnimation().Initialize(celebrationParticlesRoot, celebrationParticles);
    }

    public void ClearCelebrationParticles()
    {
        if (celebrationParticles is null) return;
        celebrationParticles.Stop(withChildren: true, clear: true);
        celebrationParticlesRoot?.SetActive(false);
    }

    /// <summary>Switches the celebration's root off once its particles have all gone.</summary>
    public sealed class DeactivateOnParticlesStopJob : IAnimationJob
    {
        public SceneObject? target;
        public ParticleSystem? particles;

        public void Initialize(SceneObject root, ParticleSystem system)
        {
            target = root;
            particles = system;
        }

        public bool Execute(float deltaTime)
        {
            // Completed early (a level closing), it ends the celebration at once.
            if (!float.IsPositiveInfinity(deltaTime) && particles is not null && particles.IsAlive(withChildren: true)) return true;
            if (EngineObject.Exists(target)) target.SetActive(false);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, target);

        public bool IsValid() => EngineObject.Exists(target) && EngineObject.Exists(particles);

        public void Clear()
        {
            target = null;
            particles = null;
        }

        public override string ToString() => "celebration of " + target;
    }
}
